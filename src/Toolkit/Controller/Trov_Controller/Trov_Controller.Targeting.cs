using System.Numerics;

namespace Tarnhold.Toolkit;

// Targets: the hard and soft target, world picks, the pick requests of abilities, deselection and confirmation.
public partial class Trov_Controller
{
    // A pick without a hit looks for a fighter this far along the ray.
    private const float LeewayRayLength = 50f;

    /// <summary>The hard target, or null when there is none or it was destroyed.</summary>
    public SceneObject? GetCurrentTarget() => EngineObject.Alive(targetObject) ? targetObject : null;

    public SceneObject? GetCurrentSoftTarget() => EngineObject.Alive(softTarget) ? softTarget : null;

    private SceneObject FighterObj => meEntity.gameObject;

    private Vector3 FighterPosition => (meTransform ?? Transform).Position;

    /// <summary>
    /// Makes the object the soft target (when asked or when a pick request wants one) or the hard target; refuses a
    /// dead object, one out of range unless the range is ignored, a carried object, and a hard target whose targeter
    /// limit is full unless the limits are bypassed.
    /// </summary>
    public bool SetTarget(SceneObject Target, bool SoftTargetEnabled, bool IgnoreRange, bool BypassTargeterLimits)
    {
        if (IsDead(Target) || (!IgnoreRange && !InRange(Target, targetSelectRange)) || AbilityObjects.IsCarried(Target)) return false;
        if (SoftTargetEnabled || softTargetOverride)
        {
            ShowSoftTargetIndicator(false, null);
            softTarget = Target;
            ShowSoftTargetIndicator(true, Target);
            if (softTargetSetRaiseEvent) meEntity.RaiseSoftTargetSetEvent(Target);
            TargetLine(logSoftTargetSelection, "Selecting " + Target.Name + " please press " + ConfirmInputName() + " to confirm Target");
            return true;
        }
        var handle = Trov_Utilities.GetStaticTrovEntity(Target);
        if (!BypassTargeterLimits && !handle.CanBeTargetedByObject(FighterObj))
        {
            if (ReferenceEquals(Target, GetCurrentTarget())) RemoveTarget(false);
            AINavigationMoveAwayFromDestination(true);
            TargetLine(true, "Unable to target: " + Target.Name + " as the entity already has the limited amount of targeters");
            return false;
        }
        AINavigationSetStoppingDistance(true);
        if (GetCurrentSoftTarget() is not null) RemoveSoftTarget(false);
        ShowTargetIndicator(false, null);
        LeaveTargeterTracker();
        targetObject = Target;
        if (!BypassTargeterLimits) handle.AddObjectToTargeterTracker(FighterObj);
        ShowTargetIndicator(true, Target);
        if (targetSelectRaiseEvent) meEntity.RaiseTargetSetEvent(Target);
        TargetLine(logTargetSelection, "Selected Target: " + Target.Name);
        waitingOnNewTarget = false;
        return true;
    }

    private void TargetLine(bool toAbilityLog, string line)
    {
        if (toAbilityLog) StartRoutine(AddToAbilityLog(line));
        AddToDiagnosticLog(line);
    }

    private string ConfirmInputName() => softTargetConfirmInputType == InputType.Button ? softTargetConfirmButton : softTargetConfirmKey.ToString();

    private void LeaveTargeterTracker()
    {
        if (GetCurrentTarget() is { } current) Trov_Utilities.GetStaticTrovEntity(current).RemoveObjectFromTargeterTracker(FighterObj);
    }

    /// <summary>Makes an active object the hard target whatever its distance.</summary>
    public void SetNewTarget(SceneObject Target)
    {
        if (Target.IsActiveInHierarchy) SetTarget(Target, false, true, false);
    }

    /// <summary>Drops the hard target; while deselection is off or an ability activates, only when the restrictions are bypassed.</summary>
    public void RemoveTarget(bool BypassRestrictions)
    {
        if (!BypassRestrictions && RemovalRestricted()) return;
        ShowTargetIndicator(false, null);
        LeaveTargeterTracker();
        targetObject = null;
        if (targetSelectRaiseEvent) meEntity.RaiseTargetSetEvent(null);
    }

    public void RemoveSoftTarget(bool BypassRestrictions)
    {
        if (!BypassRestrictions && RemovalRestricted()) return;
        ShowSoftTargetIndicator(false, null);
        softTarget = null;
        if (softTargetSetRaiseEvent) meEntity.RaiseSoftTargetSetEvent(null);
    }

    private bool RemovalRestricted() => disableDeselect || IsActivatingAbility();

    public void RemoveWorldTarget(bool BypassRestrictions = false)
    {
        worldTargetObject = null;
        worldTargetPosition = Vector3.Zero;
    }

    public void SetWorldTarget(SceneObject? Target, Vector3 Pos)
    {
        worldTargetObject = Target;
        worldTargetPosition = Pos;
        TargetLine(logWorldSelection, "World Selected at: " + Pos);
    }

    /// <summary>An ability asks for a pick of that kind; the flag stays until the pick is made.</summary>
    public void SelectNewTarget(TargetType Type, bool SoftTargetOverride)
    {
        softTargetOverride = SoftTargetOverride;
        switch (Type)
        {
            case TargetType.Target: waitingOnNewTarget = true; break;
            case TargetType.Mouse: waitingOnNewMouseTarget = true; break;
            case TargetType.World: waitingOnNewWorldTarget = true; break;
        }
    }

    public bool NewTargetSelected(TargetType Type) => Type switch
    {
        TargetType.Target => !waitingOnNewTarget,
        TargetType.Mouse => !waitingOnNewMouseTarget,
        TargetType.World => !waitingOnNewWorldTarget,
        _ => true,
    };

    public bool WaitingForNewTarget() => waitingOnNewTarget || waitingOnNewMouseTarget || waitingOnNewWorldTarget;

    public bool InRange(SceneObject Target, float RangeMax) => Vector3.Distance(FighterPosition, Target.Transform.Position) <= RangeMax;

    /// <summary>Whether the fighter faces the target: the direction to it within about 73 degrees of the fighter's forward.</summary>
    public bool FacingTargetCheck(SceneObject Target)
    {
        var offset = Target.Transform.Position - FighterPosition;
        var direction = offset.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
        return Vector3.Dot(direction, (meTransform ?? Transform).Forward) >= 0.3f;
    }

    private static bool IsDead(SceneObject obj)
    {
        var handle = Trov_Utilities.GetStaticTrovEntity(obj);
        return handle.HasTrovStateManager() && handle.healthValue <= 0f;
    }

    // Inactive, out of range or dead: a target the fighter can no longer keep.
    private bool Lost(SceneObject obj) => !obj.IsActiveInHierarchy || !InRange(obj, targetSelectRange) || IsDead(obj);

    /// <summary>Picks on a click of the target input (and on hover when asked), or answers an ability's pick request.</summary>
    public void TargetSelectHandler()
    {
        if (SystemInputsRestricted) return;
        var clicked = ButtonPressed(ControllerButtonPressState.TargetClick, ControllerButtonPressType.Press);
        if (targetSelectType != TargetSelectType.None)
        {
            if ((clickForTarget || waitingOnNewTarget) && clicked) GetTarget("click", targetSelectType);
            if (hoverForTarget && !waitingOnNewTarget) GetTarget("hover", targetSelectType);
        }
        else if (WaitingForNewTarget() && clicked) GetTarget("click", TargetSelectType.Mouse);
    }

    /// <summary>Casts the pick ray and sets the world target and the target from what it meets, skipping toolkit-made objects.</summary>
    public void GetTarget(string ClickType, TargetSelectType SelectType)
    {
        var ray = PickRay(SelectType);
        if (waitingOnNewMouseTarget)
        {
            waitingOnNewMouseTarget = false;
            return;
        }
        var hits = ray is { } r ? Runtime.Physics.CastRayAll(r.Origin, r.Direction, float.PositiveInfinity, targetSelectLayerMask) : [];
        var first = Array.FindIndex(hits, h => !ToolkitMade(h.Transform.Object));
        SceneObject? picked = first >= 0 ? hits[first].Transform.Object : null;
        if (ray is { } cast && targetSelectLeeway && (picked is null || !Trov_Utilities.GetStaticTrovEntity(picked).HasTrovStateManager()))
            picked = LeewayPick(hits, first >= 0 ? hits[first].Point : cast.Origin + cast.Direction * LeewayRayLength) ?? picked;
        var clearsOnMiss = ClearsOnMiss(ClickType);
        if (first >= 0) SetWorldTarget(hits[first].Transform.Object, hits[first].Point);
        else if (clearsOnMiss) RemoveWorldTarget();
        if (waitingOnNewWorldTarget)
        {
            waitingOnNewWorldTarget = false;
            return;
        }
        if (picked is not null && (!selectTargetTagOnly || TagsMatch(picked, selectTargetTags))) SetTarget(picked, selectSoftTarget, false, false);
        else if (clearsOnMiss) RemoveTarget(false);
    }

    // A zero ray, for no selection type, meets nothing.
    private Ray? PickRay(TargetSelectType selectType)
    {
        if (selectType == TargetSelectType.None || meEntity.Camera is not { } camera) return null;
        if (selectType == TargetSelectType.Mouse)
        {
            var pointer = Trov_InputManager.GetMousePosition();
            return camera.ScreenPointToRay(new Vector2(pointer.X, pointer.Y));
        }
        return camera.RayThroughViewport(new Vector2(crosshairPositionX, crosshairPositionY));
    }

    private bool ClearsOnMiss(string clickType)
    {
        var kind = clickType.ToUpperInvariant();
        return (kind == "CLICK" && clickForTarget) || (kind == "HOVER" && !clickForTarget);
    }

    private static bool ToolkitMade(SceneObject obj) => AbilityObjects.IsMarked(obj.Transform.Root.Object);

    // A near miss: the first living fighter along the ray, else the first living fighter close to where the ray ended.
    private SceneObject? LeewayPick(PhysicsHit[] hits, Vector3 point)
    {
        foreach (var hit in hits)
            if (LeewayCandidate(hit.Transform.Object)) return hit.Transform.Object;
        foreach (var entity in Trov_Utilities.GetAllTrovEntitiesInRange(point, targetSelectLeewayRadius, false))
            if (LeewayCandidate(entity.gameObject)) return entity.transform.Object;
        return null;
    }

    private bool LeewayCandidate(SceneObject obj)
    {
        if (ReferenceEquals(obj, FighterObj) || ToolkitMade(obj)) return false;
        var handle = Trov_Utilities.GetStaticTrovEntity(obj);
        return handle.HasTrovStateManager() && handle.healthValue > 0f;
    }

    private bool TagsMatch(SceneObject obj, List<string> tags) => Trov_Utilities.ObjectHasTag(obj, Trov_Utilities.ConvertTags(meEntity, tags));

    /// <summary>Drops a hard target that became inactive, left the range or died.</summary>
    public void TargetDeselectHandler()
    {
        if (GetCurrentTarget() is { } current && Lost(current)) RemoveTarget(false);
    }

    /// <summary>
    /// The soft target: a confirm press with a hard target drops the hard one; a lost soft target is dropped; a
    /// confirm press makes the soft target the hard one.
    /// </summary>
    public void SoftTargetHandler()
    {
        var confirmed = ButtonPressed(ControllerButtonPressState.ConfirmSoftTarget, ControllerButtonPressType.Press);
        if (!enableAI && confirmed && GetCurrentTarget() is not null && !waitingOnNewTarget)
        {
            RemoveTarget(false);
            return;
        }
        if (GetCurrentSoftTarget() is not { } soft) return;
        if (Lost(soft)) RemoveSoftTarget(false);
        if (SystemInputsRestricted || !confirmed) return;
        if (GetCurrentSoftTarget() is not { } stillSoft) return;
        softTargetOverride = false;
        SetTarget(stillSoft, false, false, false);
    }
}
