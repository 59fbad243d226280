using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// Launching an ability's objects: the main one and one per additional start point, each placed, turned, given its
// travel and its projectile component, and its colliders switched on as configured.
public sealed partial class Trov_Ability
{
    private const float LaunchDelaySlice = 0.2f;
    private const float ColliderKeyPressGrace = 0.3f;
    private const float ColliderKeyPressDelay = 0.1f;
    private const float WeaponTrailTail = 0.4f;
    private const float UnchangedSpeed = 100f;

    // Whether a bad setting was already reported, so a bad record is logged once, not at every launch.
    private bool unknownTravelKindReported;
    internal bool unknownLayerReported;

    /// <summary>Launches the main ability object, then each additional one after its delay; a routine for the shared host.</summary>
    public IEnumerator InitiateProjectile(Trov_IEntity Originator)
    {
        if (EffectiveTravelType == TravelType.Crosshair && !crossHairRecordTargetOnActivation) rayCastTargetPosition = GetCrosshairRayCastPosition(Originator);
        Trov_Utilities.StartOnHost(CreateProjectile(Originator, CalculateProjectileStartPosition(Originator, null), startingPositionOffset,
            startingPositionForwardOffset, startingPositionRightOffset, GetStartingPositionObject(Originator, AbilityStartPositionType.StartPosition, null),
            startingRotation, initiatingUseWeaponTrail, initiatingWeaponTrailGraphicIteration));
        var showsInitiatingGraphic = abilityType == AbilityType.Melee && initiatingAestheticActivateWithAbility;
        if (showsInitiatingGraphic) ActivateGraphic(Originator, AbilityGraphicType.Initiating, false, 0);
        for (var i = 0; i < additionalStartingPositions.Count; i++)
        {
            var entry = additionalStartingPositions[i];
            if (entry.startingDelayType == AbilityInitiationDelayType.AfterDelay)
            {
                for (var d = ModifyTimeByInitiatingAdjustments(Originator, entry.startingDelay); d > 0f;)
                {
                    yield return Wait.Seconds(MathF.Min(d, LaunchDelaySlice));
                    if (abilityActivationInterrupted) yield break;
                    // A hit stop holds the next launch back for as long as it lasts.
                    if (!hitStopCurrentlyActive) d -= LaunchDelaySlice;
                }
            }
            else yield return WaitForInitiatingProgress(Originator, entry.startingDelayInitiatingAnimationPercentage);
            if (EffectiveTravelType == TravelType.NearestTag && travelNearestTagRandomiseSearch) RandomiseTagTargets();
            if (abilityActivationInterrupted) yield break;
            Trov_Utilities.StartOnHost(CreateProjectile(Originator, CalculateProjectileStartPosition(Originator, entry), entry.startingPositionOffset,
                entry.startingPositionForwardOffset, entry.startingPositionRightOffset,
                GetStartingPositionObject(Originator, AbilityStartPositionType.AdditionalStartPosition, entry), entry.startingRotation, entry.useWeaponTrail,
                entry.weaponTrailGraphicIteration));
            if (entry.repeatInitiatingGraphic && showsInitiatingGraphic) ActivateGraphic(Originator, AbilityGraphicType.InitiatingAdditionalStartingPosition, false, i);
        }
    }

    // Waits frame by frame for the initiating animation to reach the percentage. The wait is bounded: a percentage
    // beyond the end is read as the end, and it stops once the clip has had its time or no longer plays, so a clip
    // that never gets there cannot hold the launch for ever.
    private IEnumerator WaitForInitiatingProgress(Trov_IEntity originator, float percentage)
    {
        if (!EngineObject.Alive(originator.animator)) yield break;
        var goal = Math.Clamp(percentage, 0f, MaxProgress);
        var clip = initiatingAnimationRunnerClip.AnimationClip;
        var runner = clip is null ? null : originator.animationRunner;
        var limit = Now + InitiatingClipTime(originator, clip);
        while (!abilityActivationInterrupted && Now < limit)
        {
            var progress = runner is null ? LayerProgress(originator.animator) : runner.GetCurrentAnimationProgress();
            if (progress >= goal || (runner is not null && !runner.IsAnimationRunning(clip))) yield break;
            yield return Wait.NextFrame;
        }
    }

    private const float MaxProgress = 99.9f;

    private float InitiatingClipTime(Trov_IEntity originator, AnimationClip? clip)
    {
        if (clip is not null) return initiatingAnimationRunnerClipDelay + initiatingAnimationRunnerClipDuration;
        var state = originator.animator!.CurrentState(0);
        return state.Speed > 0f && state.Length > 0f ? state.Length / state.Speed : 0f;
    }

    private static float LayerProgress(Animator animator)
    {
        var t = animator.CurrentState(0).NormalisedTime;
        return (t - MathF.Floor(t)) * 100f;
    }

    /// <summary>Where an ability object starts: at the target for abilities that do not travel to it, else at its start point.</summary>
    public Vector3 CalculateProjectileStartPosition(Trov_IEntity Originator, AdditionalStartingPosition? AdditionalStartPosition)
    {
        if (!targetTravel && EffectiveTravelType is TravelType.SelectedTarget or TravelType.Self or TravelType.ToWorld or TravelType.Mouse2D
                or TravelType.Crosshair or TravelType.MouseTarget or TravelType.NearestTag)
            return GetTargetPosition(Originator);
        return AdditionalStartPosition is null
            ? GetStartingPosition(Originator, AbilityStartPositionType.StartPosition, null)
            : GetStartingPosition(Originator, AbilityStartPositionType.AdditionalStartPosition, AdditionalStartPosition);
    }

    /// <summary>Takes, places and starts one ability object; a routine that completes in its first step.</summary>
    public IEnumerator CreateProjectile(Trov_IEntity Originator, Vector3 StartingPosition, Vector3 StartingPositionOffset, float StartingPositionForwardOffset,
        float StartingPositionRightOffset, SceneObject StartingPositionObject, Vector3 StartingRotation, bool ActivateWeaponTrail, int WeaponTrailGraphicIteration)
    {
        // No free object and none to make (the pool reported why): nothing is launched.
        if (GetAbilityObject(Originator, StartingPosition, false) is not { } obj) yield break;
        var melee = abilityType == AbilityType.Melee;
        if (melee && !abilityActivationInterrupted) Originator.AddToActiveMeleeAbilities(this, obj);
        Trov_Utilities.StartOnHost(ActivateAbilityColliders(obj));
        var anchor = StartingPositionObject.Transform;
        var own = obj.Transform;
        own.Rotation = anchor.Rotation * Rotations.FromEuler(StartingRotation);
        if (setEulerRotation) own.LocalEulerAngles = anchor.LocalEulerAngles + StartingRotation;
        if ((travelWithCaster && EffectiveTravelType == TravelType.NoTravel) || melee) own.SetParent(anchor, true);
        if (abilityToggle != AbilityToggle.Off) ToggleOn(Originator, obj);
        ActivateTravelScript(obj, Originator, StartingPositionObject, StartingPositionOffset, StartingPositionForwardOffset, StartingPositionRightOffset);
        ActivateProjectileScript(obj, Originator);
        obj.SetActive(true);
        if (melee && ActivateWeaponTrail)
        {
            var b = GetAbilityInitiatingBaseSpeedAdjustment(Originator);
            Originator.ActivateEquippedWeaponTrail(Trov_Utilities.ModifyTimeByPercentage(b, duration) + Trov_Utilities.ModifyTimeByPercentage(b, WeaponTrailTail), 0f,
                WeaponTrailGraphicIteration, this);
        }
        if (limitActiveAtOnce && GetActiveCount(Originator) > maxActiveAtOnce) DestroyLongestActive(Originator);
        yield break;
    }

    /// <summary>Switches the object's colliders off, then on again at once, after a delay, or when the collider key is pressed.</summary>
    public IEnumerator ActivateAbilityColliders(SceneObject AbilityObj)
    {
        if (!addAbilityCollider) yield break;
        Trov_Utilities.StartOnHost(ToggleObjectColliders(AbilityObj, false, 0f, false));
        if (!colliderTimeDelay && !colliderKeyPressDelay)
        {
            Trov_Utilities.StartOnHost(ToggleObjectColliders(AbilityObj, true, 0f, false));
            yield break;
        }
        var timed = colliderTimeDelay ? Trov_Utilities.StartOnHost(ToggleObjectColliders(AbilityObj, true, colliderDelayTime, true)) : null;
        if (!colliderKeyPressDelay) yield break;
        yield return Wait.Seconds(ColliderKeyPressGrace);
        while (EngineObject.Alive(AbilityObj) && AbilityObj.Get<Collider>() is { Enabled: false })
        {
            if (ButtonPressed(AbilityButtonPressState.ColliderDelayTrigger, AbillityButtonPressType.Press))
            {
                timed?.Stop();
                Trov_Utilities.StartOnHost(ToggleObjectColliders(AbilityObj, true, ColliderKeyPressDelay, true));
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>After the delay, switches every collider of the object and its descendants (inactive ones included); nothing when the object is gone.</summary>
    public IEnumerator ToggleObjectColliders(SceneObject? Obj, bool Enabled, float Delay, bool SetAsTrigger)
    {
        if (Delay > 0f) yield return Wait.Seconds(Delay);
        if (!EngineObject.Alive(Obj)) yield break;
        foreach (var c in AbilityObjects.CollidersUnder(Obj))
        {
            c.Enabled = Enabled;
            if (SetAsTrigger) c.IsTrigger = true;
        }
    }

    /// <summary>Fills the object's travel component from the ability and its targets, then enables it.</summary>
    public void ActivateTravelScript(SceneObject AbilityObj, Trov_IEntity Originator, SceneObject? StartingPositionObject, Vector3 StartingPositionOffset,
        float StartingPositionForwardOffset, float StartingPositionRightOffset)
    {
        if (AbilityObj.Get<Trov_ProjectileTravel>() is not { } travel) return;
        travel.travelType = EffectiveTravelType;
        travel.travelSpeed = travelSpeed;
        travel.travelPhysics = travelPhysics.ToString();
        travel.applyTravelDuration = applyTravelDuration;
        travel.travelDurationOriginatorTagsRequired = Trov_Utilities.ConvertTags(Originator, travelDurationOriginatorTagsRequired);
        travel.travelDurationTime = travelDurationTime;
        travel.travelDurationStopSuddenly = travelDurationStopSuddenly;
        travel.travelDelay = travelDelay;
        travel.originator = Originator.gameObject;
        travel.startingPositionObject = StartingPositionObject;
        travel.startingPositionOffset = StartingPositionOffset;
        travel.startingPositionForwardOffset = StartingPositionForwardOffset;
        travel.startingPositionRightOffset = StartingPositionRightOffset;
        travel.boomerangMode = boomerangMode;
        travel.boomerangDelay = boomerangDelay;
        travel.continuouslyTurnToDestination = continuouslyTurnToDestination;
        travel.seekTargetDelay = seekTargetDelay;
        travel.targetOffset = selectedTargetOffset + GetMissChancePositionOffset(Originator);
        travel.targetForwardOffset = selectedTargetForwardOffset;
        travel.targetRightOffset = selectedTargetRightOffset;
        AimTravel(travel, AbilityObj, Originator);
        travel.Enabled = true;
    }

    private void AimTravel(Trov_ProjectileTravel travel, SceneObject abilityObj, Trov_IEntity originator)
    {
        switch (EffectiveTravelType)
        {
            case TravelType.SelectedTarget: Aim(travel, target, Vector3.Zero); break;
            case TravelType.Self: Aim(travel, originator.gameObject, Vector3.Zero); break;
            case TravelType.ToWorld: Aim(travel, worldTarget, worldTargetPosition); break;
            case TravelType.Mouse2D:
                var mouse = GetMousePosition(originator);
                Aim(travel, null, new Vector3(mouse.X, mouse.Y, abilityObj.Transform.Position.Z));
                break;
            case TravelType.Crosshair: travel.targetPosition = rayCastTargetPosition; break;
            case TravelType.CustomScript: EnableCustomTravel(abilityObj, originator); break;
            case TravelType.MouseTarget: Aim(travel, null, GetMousePosition(originator)); break;
            case TravelType.NearestTag: Aim(travel, tagTargets.Count > 0 ? tagTargets[0] : null, Vector3.Zero); break;
        }
    }

    private static void Aim(Trov_ProjectileTravel travel, SceneObject? targetObject, Vector3 targetPosition)
    {
        travel.targetObject = targetObject;
        travel.targetPosition = targetPosition;
    }

    private void EnableCustomTravel(SceneObject abilityObj, Trov_IEntity originator)
    {
        if (customTravelScript.Object is null) return;
        var kind = customTravelScript.refName;
        if (TravelComponentKinds.Current.TryFind(abilityObj, kind, out var component))
        {
            if (component is not null) component.Enabled = true;
            return;
        }
        if (!AbilityObjects.FirstReport(ref unknownTravelKindReported)) return;
        Log.Warning($"{originator.gameObject.Name}: ability {name} names the custom travel '{kind}', which is no travel component kind; its objects get no custom travel.");
    }

    /// <summary>Fills the object's projectile component (adding one when missing) for this launch, then enables it.</summary>
    public void ActivateProjectileScript(SceneObject AbilityObj, Trov_IEntity Originator)
    {
        var projectile = AbilityObj.Get<Trov_Projectile>();
        if (projectile is null)
        {
            projectile = AbilityObj.Add<Trov_Projectile>();
            // Filled first, enabled after: its enabling steps read what is filled in here.
            projectile.Enabled = false;
        }
        projectile.ability = this;
        projectile.originator = Originator;
        if (EffectiveTravelType == TravelType.Self) projectile.targetObj = Originator.gameObject;
        else if (tagTargets.Count > 0) projectile.targetObj = tagTargets[0];
        else if (EngineObject.Alive(target)) projectile.targetObj = target;
        projectile.timeActivated = Now;
        projectile.launchOrder = ++launchCount;
        projectile.surroundingObjects = surroundingObjects;
        var melee = abilityType == AbilityType.Melee;
        projectile.initiationBaseSpeedAdjustment = melee ? GetAbilityInitiatingBaseSpeedAdjustment(Originator) : UnchangedSpeed;
        projectile.initiationGlobalSpeedAdjustment = melee ? abilityCurrentInitiationSpeedAdjustment : UnchangedSpeed;
        projectile.Enabled = true;
    }
}
