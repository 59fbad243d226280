using System.Collections;

namespace Tarnhold.Toolkit;

// One activation from the attempt to its end: the routine that finds the targets, runs the phases and always cleans up,
// interruption, linked abilities, the activation events, ending a toggle, and the initiation speed.
public sealed partial class Trov_Ability
{
    private const float BlockingPauseAfterActivation = 0.7f;

    /// <summary>One attempt: true when the activation started and its first step did not interrupt it.</summary>
    public bool Activate(Trov_IEntity Originator, bool IgnoreTriggerCheck, bool IgnoreActivationPermittedCheck, bool IgnoreComboCheck, bool IgnoreHoldPreparation)
    {
        if (!CanActivate(Originator, IgnoreTriggerCheck, IgnoreActivationPermittedCheck, IgnoreComboCheck)) return false;
        // Only an activation that starts uses up an automatic cast or stops a clip being topped up.
        autoCast = false;
        if (ReloadGivesWayToShot()) reloadInterrupted = true;
        Originator.StopWeaponBlocking();
        this.IgnoreHoldPreparation = IgnoreHoldPreparation;
        Trov_Utilities.StartOnHost(ActivateAbility(Originator));
        return !abilityActivationInterrupted;
    }

    /// <summary>A routine: the whole activation. Whatever phase ends it, even an interruption, the activation is cleaned up.</summary>
    public IEnumerator ActivateAbility(Trov_IEntity Originator)
    {
        abilityActivationTime = Now;
        abilitySecondsPrepared = 0f;
        Originator.AddToActivatingAbilities(this);
        if (abilityActivationRaiseEvent) RaiseOriginatorsAbilityActivationEvent(Originator);
        abilityActivationInterrupted = false;
        hitStopCurrentlyActive = false;
        hitStopCurrentTotalExtendDuration = 0f;
        ActivateLinkedAbilities(Originator);
        if (EffectiveTravelType == TravelType.Crosshair) rayCastTargetPosition = GetCrosshairRayCastPosition(Originator);
        yield return EstablishTargets(Originator, true, false);
        if (includeSurroundingObject) surroundingObjects = GetSurroundingObjects(Originator);
        if (abilityActivationInterrupted || RestrictedByHit(Originator))
        {
            Originator.ModifyAnimatorSpeed(Now, 1f);
            ReleaseActivationTargets();
            Originator.RemoveFromActivatingAbilities(this);
            yield break;
        }
        if (!persistIK) Trov_Utilities.StartOnHost(Originator.ToggleIK(abilityActivationTime, false, 0f));
        yield return StartPreparing(Originator);
        yield return StartInitiating(Originator);
        yield return InitiateAbility(Originator);
        EndActivation(Originator);
    }

    private void EndActivation(Trov_IEntity Originator)
    {
        if (tempAbilityActivationIntervalAdjustment != 0f)
            Originator.TemporarilyAdjustAbilityActivationInterval(ModifyTimeByInitiatingAdjustments(Originator, tempAbilityActivationIntervalAdjustment));
        ReleaseActivationTargets();
        Originator.EnableOriginatorsAbilitiesAfterEvent(abilityID, AbilityEvent.Activation);
        Originator.RemoveFromActivatingAbilities(this);
        if (!abilityActivationInterrupted && abilityActivationCompleteRaiseEvent && abilityActivationCompleteEventType == AbilityActivationCompleteEventType.AbilityInitiated)
            RaiseOriginatorsAbilityActivationCompleteEvent(Originator);
        Originator.PreventWeaponBlockingForDuration(BlockingPauseAfterActivation);
        // The hands get their IK back however the activation ended: an interrupted or plain initiation never returns it.
        if (!persistIK) Trov_Utilities.StartOnHost(Originator.ToggleIK(abilityActivationTime, true, HandIKReturnDelay));
    }

    // The forward shot of a target-seeking ability without a target was for this activation only.
    private void ReleaseActivationTargets()
    {
        noTargetStillTravelActivated = NoTargetStillTravelPreviousType.None;
        RemovePreActivatedProjectile(true, null);
        surroundingObjects.Clear();
    }

    /// <summary>Interrupts the running activation, unless a hit is told not to; the phases notice it at their next slice.</summary>
    public void InterruptAbilityActivation(Trov_IEntity Originator, bool HitInterrupted)
    {
        if (abilityActivationInterrupted || (HitInterrupted && hitPreventionWontInterruptActivation)) return;
        abilityActivationInterrupted = true;
        if (abilityType == AbilityType.Melee && (initiatingUseWeaponTrail || additionalStartingPositions.Exists(p => p.useWeaponTrail)))
            Originator.InterruptEquippedWeaponTrails();
        if (abilityActivationCompleteRaiseEvent) RaiseOriginatorsAbilityActivationCompleteEvent(Originator);
        if (stopMovementOnPreparingRaiseEvent || stopMovementOnInitiateRaiseEvent)
            Trov_Utilities.StartOnHost(RaiseOriginatorsToggleMovementEvent(Originator, true, 0f));
        Originator.ToggleMovement(Now, true, true, true);
    }

    /// <summary>Whether the ability object of an interrupted melee attack should stop it.</summary>
    public bool MeleeAttackInterrupted(Trov_IEntity Originator) =>
        abilityType == AbilityType.Melee && abilityActivationInterrupted && hitsStopMeleeAttack;

    /// <summary>Forces the activation of every linked ability other than this one.</summary>
    public void ActivateLinkedAbilities(Trov_IEntity Originator)
    {
        if (!enableAbilityActivationLinks) return;
        foreach (var id in activationLinkAbilityIDs)
            if (id != abilityID) Originator.ForceAbilityActivation(id);
    }

    public void RaiseOriginatorsAbilityActivationEvent(Trov_IEntity Originator) => Originator.RaiseAbilityActivationEvent(name, abilityID);

    public void RaiseOriginatorsAbilityActivationCompleteEvent(Trov_IEntity Originator) => Originator.RaiseAbilityActivationCompleteEvent(name, abilityID);

    public void RaiseOriginatorsAbilityBeforeTargetEvent(Trov_IEntity Originator, bool Enabled) => Originator.RaiseAbilityBeforeTargetEvent(abilityID, Enabled);

    /// <summary>Ends a running toggle when the fighter asks for it (or when forced); true when it ended.</summary>
    public bool ToggleOff(Trov_IEntity Originator, bool ForceToggleOff)
    {
        if (!ForceToggleOff && !(isToggled() && (ToggleOffTriggered(Originator) || ScrollToggleLeftBehind(Originator)))) return false;
        toggled = false;
        foreach (var obj in toggledAbilityObj)
            if (EngineObject.Alive(obj) && obj.IsActiveInHierarchy) DestroyAbility(obj);
        toggledAbilityObj.Clear();
        LogAbility(Originator, LoggingType.AbilityActivation, name + " toggled off");
        if (!canCastWhenToggled && repeatInitiatingAnimationWhilstToggled) EndRepeatedInitiation(Originator);
        Originator.ToggledAbilityRestrictsAbilityActivation(false);
        return true;
    }

    // A scroll ability that holds the fighter's other abilities back cannot stay on once another scroll ability is equipped.
    private bool ScrollToggleLeftBehind(Trov_IEntity Originator) => scrollAbility && !IsCurrentScrollAbilityFor(Originator) && !canCastWhenToggled;

    private void EndRepeatedInitiation(Trov_IEntity Originator)
    {
        foreach (var runner in InitiatingRunners(Originator)) EndAnimationRunner(AbilityAnimationState.Initiate, runner, 0f);
        foreach (var animator in InitiatingAnimators(Originator)) EndAnimation(AbilityAnimationState.Initiate, animator);
        if (stopMovementOnInitiate)
            Trov_Utilities.StartOnHost(ToggleOriginatorsMovement(Originator, true, stopMovementOnInitiateFreezePosition, stopMovementOnInitiateDisableComponents, 0f));
        if (stopMovementOnInitiateRaiseEvent) Trov_Utilities.StartOnHost(RaiseOriginatorsToggleMovementEvent(Originator, true, 0f));
    }

    // ---- Time adjustments ----

    /// <summary>The prepare time at the fighter's prepare-time percentage.</summary>
    public float GetAbilityPrepareTime() => prepareTime / 100f * abilityCurrentPrepareTimeAdjustment;

    /// <summary>The ability's own initiation speed percentage, changed by the fighter's stat when set to.</summary>
    public float GetAbilityInitiatingBaseSpeedAdjustment(Trov_IEntity Originator)
    {
        var speed = abilityInitiatingBaseSpeedAdjustment;
        if (!modifyAbilityInitiatingBaseSpeedByStat) return speed;
        var mod = abilityInitiatingBaseSpeedStatModification;
        var m = mod.percentageValue / 100f * Originator.GetStatValue(mod.statName, mod.statIntegrationType, PlainStatKind);
        return mod.arithmeticOperator switch
        {
            ArithmeticOperators.Add => speed + m,
            ArithmeticOperators.Minus => speed - m,
            // A stat of 0 cannot divide the speed; it stays as configured.
            ArithmeticOperators.Divide => m == 0f ? speed : speed / m,
            _ => speed * m,
        };
    }

    /// <summary>A time at the ability's initiation speed and then at the fighter's global one, read anew; faster means shorter.</summary>
    public float ModifyTimeByInitiatingAdjustments(Trov_IEntity Originator, float Value) =>
        Trov_Utilities.ModifyTimeByPercentage(Originator.GetAbilityGlobalInitiationSpeedAdjustment(),
            Trov_Utilities.ModifyTimeByPercentage(GetAbilityInitiatingBaseSpeedAdjustment(Originator), Value));
}
