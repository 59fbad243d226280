/*
 * Picks a target from the fighters within targetSelectRange in two ways, both ending in at most
 * one SetTarget call. Tab targeting refreshes CurrentTabTargets, a list that outlives the press,
 * finds the present target in it and steps forwards or backwards. Automatic targeting keeps no
 * list: it queries the range again, first settles whether the present targets are dropped, then
 * takes the first candidate that passes its filters. Each way has its own flag choosing whether
 * the soft or the hard target is set.
 */
namespace Tarnhold.Toolkit;

// Tab targeting through the fighters in range, and automatic targeting of the nearest one.
public partial class Trov_Controller
{
    /// <summary>On the next or previous input: walks the fighters in range from the current target and targets the first that qualifies.</summary>
    public void TabTargetsHandler()
    {
        if (SystemInputsRestricted) return;
        int step;
        if (ButtonPressed(ControllerButtonPressState.NextTarget, ControllerButtonPressType.Press)) step = 1;
        else if (ButtonPressed(ControllerButtonPressState.PreviousTarget, ControllerButtonPressType.Press)) step = -1;
        else return;
        var hard = GetCurrentTarget();
        var soft = GetCurrentSoftTarget();
        // Tabbing moves on from a target already held; with neither kind held the input does
        // nothing.
        if (hard is null && soft is null) return;
        RefreshTabTargets();
        var candidates = CurrentTabTargets;
        if (candidates.Count == 0)
        {
            AddToDiagnosticLog("Tab Targetting: no potential tab targets found using range: " + Fmt.F(targetSelectRange));
            return;
        }
        // With tabSoftTarget on and no soft target yet, the hard target is not looked up and the
        // walk counts from index 0.
        var start = hard is not null && !tabSoftTarget ? IndexOfTab(hard) : soft is not null ? IndexOfTab(soft) : 0;
        var count = candidates.Count;
        // A target found in the list is left out of its own walk; one not in the list (-1) lets
        // the walk visit all entries, from the first going forwards or the last going backwards.
        var visits = start < 0 ? count : count - 1;
        var first = start < 0 ? (step > 0 ? 0 : count - 1) : start + step;
        for (var visited = 0; visited < visits; visited++)
        {
            // The double modulo keeps negative positions in range: with 3 entries, start 0 and
            // step -1, the positions -1 and -2 become 2 and 1.
            var entry = candidates[((first + step * visited) % count + count) % count];
            var obj = entry.gameObject;
            // Kept as the game has it: an unseen candidate ends the walk rather than being passed over.
            if (tabTargetInCamera && obj.Get<Renderer>() is not null && !FirstRendererVisible(obj)) return;
            if (tabTargetTagOnly && !TagsMatch(obj, tabTargetTags)) continue;
            SetTarget(obj, tabSoftTarget, false, false);
            return;
        }
    }

    private int IndexOfTab(SceneObject obj) => CurrentTabTargets.FindIndex(e => ReferenceEquals(e.gameObject, obj));

    // The list is kept between presses: new fighters in range join at the end, those gone out of range leave.
    private void RefreshTabTargets()
    {
        var inRange = Trov_Utilities.GetAllTrovEntitiesInRange(FighterPosition, targetSelectRange, false);
        var self = FighterObj;
        foreach (var entity in inRange)
        {
            // Skipping known entries keeps their order, so repeated presses step through a steady
            // sequence.
            if (CurrentTabTargets.Contains(entity)) continue;
            var obj = entity.gameObject;
            if (ReferenceEquals(obj, self) != tabTargetToSelf) continue;
            if (!obj.IsActiveInHierarchy || AbilityObjects.IsActiveTerrain(obj) || AbilityObjects.IsCarried(obj) || !entity.HasTrovStateManager()) continue;
            CurrentTabTargets.Add(entity);
        }
        CurrentTabTargets.RemoveAll(e => !inRange.Contains(e));
    }

    /// <summary>
    /// Judges by the first renderer found, inactive ones included; an object with none counts as
    /// visible.
    /// </summary>
    private static bool FirstRendererVisible(SceneObject obj) => obj.FindInSelfOrChildren<Renderer>(includeInactive: true) is not { } renderer || renderer.WasVisible;

    /// <summary>Automatic targeting: the nearest fighter in range that qualifies becomes the target, by the auto-target type's input rule.</summary>
    public void AutoTargetHandler()
    {
        var hasTarget = GetCurrentTarget() is not null || GetCurrentSoftTarget() is not null;
        var pressed = ButtonPressed(ControllerButtonPressState.AutoTarget, ControllerButtonPressType.Press);
        if (autoTargetType == AutoTargetType.Hold && hasTarget && !ButtonPressed(ControllerButtonPressState.AutoTarget, ControllerButtonPressType.Hold))
            DropBothTargets();
        if (autoTargetType == AutoTargetType.Press && hasTarget && pressed)
        {
            DropBothTargets();
            // Leaving here keeps the press that dropped the targets from picking a new one at
            // once.
            return;
        }
        // Read again because releasing a Hold input may just have dropped the targets.
        hasTarget = GetCurrentTarget() is not null || GetCurrentSoftTarget() is not null;
        if ((hasTarget && !autoTargetSwapClosest) || (autoTargetType != AutoTargetType.Auto && !pressed)) return;
        var compared = autoTargetSoftTarget ? GetCurrentSoftTarget() : GetCurrentTarget();
        foreach (var entity in Trov_Utilities.GetAllTrovEntitiesInRange(FighterPosition, targetSelectRange, true))
        {
            var obj = entity.gameObject;
            if (!AutoCandidate(entity, obj)) continue;
            // A held target at distance 4 rules out a candidate at 6, unless both facing options
            // are on and the fighter is not facing the held one.
            if (autoTargetSwapClosest && compared is not null && Distance(compared) < Distance(obj) &&
                !(autoTargetSelfFacing && autoTargetSwapClosestPrioritiseSelfFacing && !FacingTargetCheck(compared))) continue;
            if (autoTargetTagOnly && !TagsMatch(obj, autoTargetTags)) continue;
            if (autoTargetSelfFacing && !FacingTargetCheck(obj)) continue;
            if (autoTargetInCamera && !FirstRendererVisible(obj)) continue;
            SetTarget(obj, autoTargetSoftTarget, false, false);
            return;
        }
    }

    private void DropBothTargets()
    {
        RemoveSoftTarget(true);
        RemoveTarget(true);
    }

    private float Distance(SceneObject obj) => System.Numerics.Vector3.Distance(FighterPosition, obj.Transform.Position);

    /// <summary>
    /// Both present targets are excluded, so a swap cannot choose what is already held.
    /// </summary>
    private bool AutoCandidate(Trov_IEntity entity, SceneObject obj) =>
        !IsDead(obj) && !ReferenceEquals(obj, FighterObj) && !ReferenceEquals(obj, GetCurrentTarget()) && !ReferenceEquals(obj, GetCurrentSoftTarget()) &&
        obj.IsActiveInHierarchy && !AbilityObjects.IsActiveTerrain(obj) && !AbilityObjects.IsCarried(obj) && entity.HasTrovStateManager();
}
