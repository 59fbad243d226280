/*
 * Picks a pooled or newly made graphic, works out where it goes and how long it lives, and runs
 * its showing and hand-back as routines on the host. ActivateGraphic chooses the object for a
 * phase and starts EnableGraphic, which looks up place and timing, waits, attaches the object to
 * its anchor and starts DestroyObject unless the graphic stays. ActivateGraphicAtPosition is the
 * shorter path for a bare point, with no delay, anchor or entry in activeGraphics. Pool choice,
 * place and timing are separate switches over the same type, so a new phase needs a case in all
 * three.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// The pooled graphics of an activation's phases and of points it reaches, placed at their anchors and handed back in time.
public sealed partial class Trov_Ability
{
    /// <summary>
    /// Life of a graphic whose type has no timing case, or whose additional start index is out of
    /// range.
    /// </summary>
    private const float DefaultGraphicLife = 2f;
    /// <summary>
    /// Added only when the life follows the prepare time, so the graphic outlasts the preparation:
    /// 1.5 seconds of preparing gives a life of 1.8.
    /// </summary>
    private const float PreparingGraphicOverrun = 0.3f;
    /// <summary>
    /// Keeps the hand-back just after the detach: a strike of 0.5 seconds detaches at 0.5 and ends
    /// its life at 0.55.
    /// </summary>
    private const float MeleeGraphicOverrun = 0.05f;

    /// <summary>How long a shown graphic lives and how it goes: these are the arguments of its hand-back.</summary>
    internal readonly record struct GraphicTiming(float LifeTime, bool Stays, float Delay, bool PauseOnHitStop, bool Detach, float DetachDelay);

    /// <summary>
    /// Fallback place, on the fighter itself without offsets, for the same cases that fall back to
    /// the default life.
    /// </summary>
    private static readonly StartSetting DefaultGraphicPlace = new(StartingPosition.Self, new Trov_GameObjectReference(), null, Vector3.Zero, 0f, 0f);

    /// <summary>Takes a free graphic of the phase from its pool, records it and shows it (after its delay); null when there is none.</summary>
    public SceneObject? ActivateGraphic(Trov_IEntity Originator, AbilityGraphicType GraphicType, bool IgnoreDelay, int AdditionalStartPositionIteration)
    {
        var persistentScroll = scrollAbilityAestheticDurationType == DurationType.Persistant;
        // Arm order matters: a persistent scroll graphic reuses its one kept object while that is
        // alive, and otherwise falls through to the pool. Deactivation has an arm only under the
        // persistent setting, so with any other duration type it yields null and shows nothing.
        var obj = GraphicType switch
        {
            AbilityGraphicType.Preparing => PickFree(preparingPool) ?? CreatePreparingObjects(true),
            AbilityGraphicType.Initiating => PickFree(initiatingPool) ?? CreateInitiatingObjects(true),
            AbilityGraphicType.Reloading => PickFree(reloadAbilityPool) ?? CreateReloadingObjects(true),
            AbilityGraphicType.ScrollAbilityActivation when persistentScroll && EngineObject.Alive(scrollAbilityAesthetic) => scrollAbilityAesthetic,
            AbilityGraphicType.ScrollAbilityActivation => PickFree(scrollActivatePool) ?? CreateScrollActivateObjects(true),
            AbilityGraphicType.ScrollAbilityDeactivation when persistentScroll =>
                EngineObject.Alive(scrollAbilityAesthetic) ? scrollAbilityAesthetic : PickFree(scrollActivatePool) ?? CreateScrollActivateObjects(true),
            AbilityGraphicType.InitiatingAdditionalStartingPosition => PickFree(initiatingAdditionalPool) ?? CreateInitiatingAdditionalObjects(true),
            _ => null,
        };
        if (obj is null) return null;
        var isScroll = GraphicType is AbilityGraphicType.ScrollAbilityActivation or AbilityGraphicType.ScrollAbilityDeactivation;
        // Under the persistent setting scroll graphics stay out of activeGraphics, even one taken
        // from the pool because the kept object was gone.
        if (!(isScroll && persistentScroll)) activeGraphics.Add(obj);
        // The routine is started, not waited for, so with a delay the caller receives an object
        // that is not yet placed or shown.
        Trov_Utilities.StartOnHost(EnableGraphic(obj, Originator, GraphicType, IgnoreDelay, AdditionalStartPositionIteration));
        return obj;
    }

    /// <summary>A routine: after the phase's delay, places the graphic at its anchor, shows it, and hands it back after its life time.</summary>
    public IEnumerator EnableGraphic(SceneObject? GraphicObj, Trov_IEntity Originator, AbilityGraphicType GraphicType, bool IgnoreDelay, int AdditionalStartPositionIteration)
    {
        if (GraphicObj is null) yield break;
        // Place settings and timing are read before the wait, but the anchor is looked up after
        // it, so a delayed graphic appears where the anchor is by then.
        var place = GraphicPlaceOf(GraphicType, AdditionalStartPositionIteration);
        var timing = GraphicTimingOf(Originator, GraphicType, AdditionalStartPositionIteration);
        if (timing.Delay > 0f && !IgnoreDelay) yield return Wait.Seconds(timing.Delay);
        // The object can be destroyed during the wait, so it is checked again before its transform
        // is touched.
        if (!EngineObject.Alive(GraphicObj)) yield break;
        var (position, anchor) = GraphicPoint(Originator, place);
        var t = GraphicObj.Transform;
        t.Position = position;
        t.SetParent(anchor.Transform, true);
        t.Rotation = anchor.Transform.Rotation;
        GraphicObj.SetActive(true);
        // A graphic that stays gets no hand-back here, and its life time of 0 is never used.
        if (!timing.Stays)
            Trov_Utilities.StartOnHost(DestroyObject(GraphicObj, timing.LifeTime, timing.PauseOnHitStop, timing.Detach, timing.DetachDelay));
    }

    /// <summary>A found anchor gives its point with the offsets; a missing one leaves the graphic on the fighter, without offsets.</summary>
    private (Vector3 Position, SceneObject Anchor) GraphicPoint(Trov_IEntity Originator, StartSetting place)
    {
        if (FindAnchor(Originator, place) is { } anchor) return (anchor.Offset(place), anchor.Object);
        return (Originator.transform.Position, Originator.gameObject);
    }

    private StartSetting GraphicPlaceOf(AbilityGraphicType type, int iteration)
    {
        switch (type)
        {
            case AbilityGraphicType.Preparing:
                return new(preparingStartPosition, preparingPositionOnObject, preparingPositionOnTag, preparingAestheticsPositionOffset, preparingAestheticsPositionForwardOffset, preparingAestheticsPositionRightOffset);
            case AbilityGraphicType.Initiating:
                return new(initiatingStartPosition, initiatingPositionOnObject, initiatingPositionOnTag, initiatingAestheticsPositionOffset, initiatingAestheticsPositionForwardOffset, initiatingAestheticsPositionRightOffset);
            case AbilityGraphicType.Reloading:
                return new(reloadAbilityStartPosition, reloadAbilityPositionOnObject, reloadAbilityPositionOnTag, reloadAbilityAestheticsPositionOffset, reloadAbilityAestheticsPositionForwardOffset, reloadAbilityAestheticsPositionRightOffset);
            case AbilityGraphicType.ScrollAbilityActivation:
                return new(scrollAbilityStartPosition, scrollAbilityPositionOnObject, scrollAbilityPositionOnTag, scrollAbilityAestheticsPositionOffset, scrollAbilityAestheticsPositionForwardOffset, scrollAbilityAestheticsPositionRightOffset);
            case AbilityGraphicType.ScrollAbilityDeactivation:
                // The inactive state has its own start position but shares the three offsets of
                // the activation.
                return new(scrollAbilityPersistantAestheticInactivePosition, scrollAbilityPersistantAestheticInactivePositionOnObject, scrollAbilityPersistantAestheticInactivePositionOnTag,
                    scrollAbilityAestheticsPositionOffset, scrollAbilityAestheticsPositionForwardOffset, scrollAbilityAestheticsPositionRightOffset);
            // An index outside the list fails this guard and falls to the default place. A valid
            // one takes its position from the entry and its offsets from the initiating settings.
            case AbilityGraphicType.InitiatingAdditionalStartingPosition when AdditionalStartAt(iteration) is { } extra:
                return new(extra.startingPosition, extra.startingPositionOnObject, extra.startingPositionOnTag, initiatingAestheticsPositionOffset, initiatingAestheticsPositionForwardOffset, initiatingAestheticsPositionRightOffset);
            default:
                return DefaultGraphicPlace;
        }
    }

    /// <summary>The life, delay and hand-back settings of a phase graphic; initiating times follow the initiation speed.</summary>
    internal GraphicTiming GraphicTimingOf(Trov_IEntity Originator, AbilityGraphicType type, int iteration)
    {
        switch (type)
        {
            case AbilityGraphicType.Preparing:
                var life = preparingAestheticDurationUsePrepareTime ? GetAbilityPrepareTime() + PreparingGraphicOverrun : preparingAestheticDuration;
                return new(life, false, 0f, false, false, 0f);
            case AbilityGraphicType.Initiating:
                return InitiatingTiming(Originator, initiatingAestheticDelay);
            case AbilityGraphicType.InitiatingAdditionalStartingPosition when AdditionalStartAt(iteration) is { } extra:
                // The entry's own delay replaces the general initiating delay; the rest of the
                // timing is shared with the first start position.
                return InitiatingTiming(Originator, extra.repeatInitiatingGraphicDelay);
            case AbilityGraphicType.Reloading:
                return new(reloadAbilityAestheticDuration, false, 0f, false, false, 0f);
            case AbilityGraphicType.ScrollAbilityActivation:
                // Only the Duration type with a time above 0 ends by itself. Duration with 0
                // seconds counts as untimed, so the graphic stays.
                var timed = scrollAbilityAestheticDurationType == DurationType.Duration && scrollAbilityAestheticDuration > 0f;
                return new(timed ? scrollAbilityAestheticDuration : 0f, !timed, scrollAbilityGraphicActivateDelay, false, false, 0f);
            case AbilityGraphicType.ScrollAbilityDeactivation:
                return new(0f, true, scrollAbilityGraphicDeactivateDelay, false, false, 0f);
            default:
                return new(DefaultGraphicLife, false, 0f, false, false, 0f);
        }
    }

    private GraphicTiming InitiatingTiming(Trov_IEntity Originator, float delay)
    {
        // Both conditions are needed; a melee graphic not activated with the ability uses the
        // ordinary initiating times below.
        if (abilityType == AbilityType.Melee && initiatingAestheticActivateWithAbility)
        {
            // Shown with the melee ability object: it lives as long as the strike and leaves its parent when the strike ends.
            var strike = ModifyTimeByInitiatingAdjustments(Originator, duration);
            // The delay passed in is dropped here, so the graphic starts at once, for an
            // additional start position too.
            return new(strike + MeleeGraphicOverrun, false, 0f, true, true, strike);
        }
        // Life, delay and detach delay all go through the same adjustment, so they keep step with
        // one another when the initiation speed changes.
        return new(ModifyTimeByInitiatingAdjustments(Originator, initiatingAestheticDuration), false, ModifyTimeByInitiatingAdjustments(Originator, delay), true,
            initiatingAestheticDetachFromParentAfterDelay, ModifyTimeByInitiatingAdjustments(Originator, initiatingAestheticDetachDelay));
    }

    /// <summary>
    /// Null for a negative index or one past the end, which makes the guarded cases above fall to
    /// their defaults.
    /// </summary>
    private AdditionalStartingPosition? AdditionalStartAt(int iteration) =>
        iteration >= 0 && iteration < additionalStartingPositions.Count ? additionalStartingPositions[iteration] : null;

    /// <summary>Shows a graphic at a point: the end graphic (for its duration) or the spawned object (until its pool takes it back).</summary>
    public SceneObject? ActivateGraphicAtPosition(AbilityPositionGraphicType GraphicType, Vector3 Position, Quaternion Rotation)
    {
        SceneObject? obj;
        if (GraphicType == AbilityPositionGraphicType.End)
        {
            // Checked before the pool, so a switched-off end graphic neither takes nor creates an
            // object.
            if (!useAbilityEndAesthetics) return null;
            obj = PickFree(abEndPool) ?? CreateAbilityEndObjects(true);
            if (obj is not null && scaleAbilityEndGraphic) obj.Transform.LocalScale = new Vector3(abilityEndGraphicScale);
        }
        else if (GraphicType == AbilityPositionGraphicType.SpawnObject && spawnObject) obj = PickFree(spawnPool) ?? CreateSpawnedObjects(true);
        else return null;
        if (obj is null) return null;
        // Unparented before it is placed, so the graphic stays at the given point instead of
        // following a parent left from earlier use.
        obj.Transform.SetParent(null, true);
        obj.Transform.SetPositionAndRotation(Position, Rotation);
        obj.SetActive(true);
        // Only the end graphic gets a timed hand-back here; it has no parent, so detaching is off.
        if (GraphicType == AbilityPositionGraphicType.End) Trov_Utilities.StartOnHost(DestroyObject(obj, abEndAestheticDuration, false, false, 0f));
        return obj;
    }
}
