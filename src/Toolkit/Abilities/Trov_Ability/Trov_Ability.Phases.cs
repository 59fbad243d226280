using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// The phases of an activation: preparing, initiating (with its optional wait for an input), the launch delay, the
// payment, the launch itself and the cooldown. Long waits are cut into slices so an interruption is noticed soon.
public sealed partial class Trov_Ability
{
    private const float PrepareSlice = 0.2f;
    private const float HoldCheckStart = 0.3f;
    private const float ShortLaunchDelay = 0.3f;
    private const float InitiationDelaySlice = 1f;
    private const float InitiatingKeyFirstWait = 0.1f;
    private const float HighestLaunchPercentage = 99.9f;
    private const float TimeLeftTolerance = 1e-4f;

    /// <summary>A routine: the preparing phase, for the prepare time or, when the trigger must be held, until it is released.</summary>
    public IEnumerator StartPreparing(Trov_IEntity Originator)
    {
        if (abilityActivationInterrupted) yield break;
        var startPosition = Originator.transform.Position;
        abilityCurrentPrepareTimeAdjustment = ignoreGlobalPrepareTimeAdjustments ? 100f : Originator.GetAbilityGlobalPrepareTimeAdjustment();
        SendProjectilesToStart(Originator, ProjectileToStartType.Preparing, abilityCurrentPrepareTimeAdjustment);
        TurnToTargetWhilePreparing(Originator);
        var prepare = GetAbilityPrepareTime();
        if (prepare <= 0f) yield break;
        var graphic = usePreparingAesthetics ? StartPreparingAesthetics(Originator) : null;
        Trov_Utilities.StartOnHost(ActivatePreparingGUI(Originator));
        if (Originator.RecordsDiagnosticLog) Originator.AddToDiagnosticLog("Preparing to activate " + name);
        LogAbility(Originator, LoggingType.Preparing, "Preparing ", name);
        var started = Now;
        abilitySecondsPrepared = started;
        yield return PrepareUntilDone(Originator, started + prepare, startPosition, graphic);
        abilitySecondsPrepared = Now - started;
        if (Originator.RecordsDiagnosticLog) Originator.AddToDiagnosticLog(name + " was preparing for: " + Fmt.F(abilitySecondsPrepared) + " seconds");
        LogAbility(Originator, LoggingType.Preparing, "Preparing ", name);
        if (usePreparingAesthetics) EndPreparingAesthetics(Originator);
    }

    // Waits out the preparation in slices. The end is kept as a time, not a count of slices, so waits that each overrun
    // by a frame do not add up; a held preparation past its time goes on slice by slice until the trigger is released.
    private IEnumerator PrepareUntilDone(Trov_IEntity Originator, float ends, Vector3 startPosition, SceneObject? graphic)
    {
        var started = Now;
        var hold = prepareTriggerHoldRequied && !IgnoreHoldPreparation;
        while (ends - Now > TimeLeftTolerance || hold)
        {
            var left = ends - Now;
            yield return Wait.Seconds(left > TimeLeftTolerance ? MathF.Min(left, PrepareSlice) : PrepareSlice);
            if (abilityActivationInterrupted || MovedTooFarToPrepare(Originator, startPosition))
            {
                InterruptPreparation(Originator, graphic);
                yield break;
            }
            if (!hold || Now - started <= HoldCheckStart) continue;
            if (!ButtonPressed(AbilityButtonPressState.AbilityTrigger, AbillityButtonPressType.Hold))
            {
                hold = false;
                ends = Now;
            }
            else if (ends - Now <= PrepareSlice) ends = Now + PrepareSlice;
        }
    }

    private bool MovedTooFarToPrepare(Trov_IEntity Originator, Vector3 startPosition) =>
        moveInteruptPreparation && Vector3.Distance(Originator.transform.Position, startPosition) > distanceInteruptPreparation;

    // An error while turning the fighter must not cost it the activation.
    private void TurnToTargetWhilePreparing(Trov_IEntity Originator)
    {
        try
        {
            RotateOriginatorToTarget(Originator);
        }
        catch (Exception)
        {
            Log.Error("RotateOriginatorToTarget-crash");
        }
    }

    private void InterruptPreparation(Trov_IEntity Originator, SceneObject? graphic)
    {
        InterruptAbilityActivation(Originator, false);
        var line = "Preparation interrupted " + name + " will not activate";
        Refuse(Originator, line, LoggingType.AbilityInterruption, line);
        if (graphic is not null) Trov_Utilities.StartOnHost(DestroyObject(graphic, 0f, false, false, 0f));
        if (moveSelfWhenPreparing) Originator.StopMoveSelf();
    }

    /// <summary>Holds or moves the fighter while it prepares, shows the preparing graphic and starts the animations; answers the graphic.</summary>
    private SceneObject? StartPreparingAesthetics(Trov_IEntity Originator)
    {
        var holdFor = ModifyTimeByInitiatingAdjustments(Originator, stopMovementOnPreparingDuration);
        if (stopMovementOnPreparing)
            Trov_Utilities.StartOnHost(ToggleOriginatorsMovement(Originator, false, stopMovementOnPreparingFreezePosition, stopMovementOnPreparingDisableComponents, holdFor));
        if (stopMovementOnPreparingRaiseEvent) Trov_Utilities.StartOnHost(RaiseOriginatorsToggleMovementEvent(Originator, false, holdFor));
        if (defyGravityPreparing && defyGravityPreparingDuration > 0f)
        {
            Trov_Utilities.mbSurrogate.StopRoutine("DefyOriginatorGravity");
            Trov_Utilities.mbSurrogate.StartRoutine(Originator.DefyOriginatorGravity(ModifyTimeByInitiatingAdjustments(Originator, defyGravityPreparingDuration),
                ModifyTimeByInitiatingAdjustments(Originator, defyGravityPreparingDelay), defyGravityPreparingRaiseEvent), "DefyOriginatorGravity");
        }
        if (moveSelfWhenPreparing)
            Trov_Utilities.StartOnHost(Originator.MoveSelfByOffset(moveSelfPreparingOffset, moveSelfPreparingForwardOffset, moveSelfPreparingRightOffset,
                ModifyTimeByInitiatingAdjustments(Originator, moveSelfPreparingDuration), ModifyTimeByInitiatingAdjustments(Originator, moveSelfPreparingDelay), false));
        var animate = true;
        if (moveSelfToTargetWhenPreparing)
        {
            var moving = MoveSelfToTarget(Originator, new(moveSelfToTargetPreparingDelay, moveSelfToTargetPreparingDuration, moveSelfToTargetPreparingStopDistance,
                moveSelfToTargetPreparingOffset, moveSelfToTargetPreparingForwardOffset, moveSelfToTargetPreparingRightOffset), false);
            animate = moving || !moveSelfToTargetActivatePreparingAnimationOnlyWhenMoving;
        }
        var graphic = ActivateGraphic(Originator, AbilityGraphicType.Preparing, false, 0);
        if (animate)
        {
            foreach (var runner in PreparingRunners(Originator)) StartAnimationRunner(AbilityAnimationState.Preparation, runner);
            foreach (var animator in PreparingAnimators(Originator)) StartAnimation(AbilityAnimationState.Preparation, animator);
        }
        return graphic;
    }

    private void EndPreparingAesthetics(Trov_IEntity Originator)
    {
        foreach (var runner in PreparingRunners(Originator)) EndAnimationRunner(AbilityAnimationState.Preparation, runner, 0f);
        foreach (var animator in PreparingAnimators(Originator)) EndAnimation(AbilityAnimationState.Preparation, animator);
        var release = stopMovementOnPreparingDuration == 0f || abilityActivationInterrupted;
        if (stopMovementOnPreparing && release)
            Trov_Utilities.StartOnHost(ToggleOriginatorsMovement(Originator, true, stopMovementOnPreparingFreezePosition, stopMovementOnPreparingDisableComponents, 0f));
        if (stopMovementOnPreparingRaiseEvent && release) Trov_Utilities.StartOnHost(RaiseOriginatorsToggleMovementEvent(Originator, true, 0f));
    }

    private List<Trov_AnimationsRunner> PreparingRunners(Trov_IEntity Originator) =>
        PhaseRunners(Originator, preparingAnimationRunnerOnEntity, preparingAnimationRunnerOnScrollGraphic, preparingAnimationRunnerOnWeapon);

    private List<Animator> PreparingAnimators(Trov_IEntity Originator) =>
        PhaseAnimators(Originator, preparingAnimateOnEntity, preparingAnimateOnScrollGraphic, preparingAnimateOnWeapon);

    /// <summary>A routine: the initiating phase up to its feedback; a carried fighter cannot also be the target.</summary>
    public IEnumerator StartInitiating(Trov_IEntity Originator)
    {
        if (abilityActivationInterrupted) yield break;
        abilityCurrentInitiationSpeedAdjustment = ignoreGlobalInitiatingSpeedAdjustments ? 100f : Originator.GetAbilityGlobalInitiationSpeedAdjustment();
        if (TargetIsCarried())
        {
            target = null;
            Originator.RemoveTarget();
            yield return EstablishTargets(Originator, false, true);
        }
        if (waitForKeyBeforeInitiating) yield return WaitForInitiatingKey(Originator);
        Trov_Utilities.StartOnHost(ActivateInitiatingAesthetics(Originator));
    }

    private bool TargetIsCarried() =>
        includeSurroundingObject && surroundingObjectTarget && target is not null && surroundingObjects.Contains(target)
        && (EffectiveTravelType is TravelType.SelectedTarget or TravelType.NearestTag || startingPosition == StartingPosition.Target);

    /// <summary>
    /// A routine: waits for the initiating input, letting the player change target, until there is something to aim at.
    /// A fighter no player steers has nobody to press the input: it goes on after the waits, or its activation ends when
    /// it has nothing to aim at, since nobody can choose a new target for it.
    /// </summary>
    public IEnumerator WaitForInitiatingKey(Trov_IEntity Originator)
    {
        yield return Wait.Seconds(InitiatingKeyFirstWait);
        if (waitForKeyBeforeInitiatingDelay > 0f) yield return Wait.Seconds(waitForKeyBeforeInitiatingDelay);
        while (true)
        {
            var steered = ChoosesTargets(Originator);
            if (!steered || InitiatingInputCounts())
            {
                if (waitForKeyAllowChangeOfTarget && EffectiveTravelType is TravelType.SelectedTarget or TravelType.ToWorld)
                    yield return EstablishTargets(Originator, false, false);
                if (HasSomethingToInitiateAt(Originator)) yield break;
                if (!steered)
                {
                    InterruptAbilityActivation(Originator, false);
                    yield break;
                }
                LogAbility(Originator, LoggingType.AbilityActivation, "Please select new target");
            }
            yield return Wait.NextFrame;
        }
    }

    private bool InitiatingInputCounts() =>
        abilityActivationInterrupted
        || (onKeyPress && ButtonPressed(AbilityButtonPressState.WaitBeforeInitiating, AbillityButtonPressType.Press))
        || (onKeyDown && !ButtonPressed(AbilityButtonPressState.WaitBeforeInitiating, AbillityButtonPressType.Hold));

    private bool HasSomethingToInitiateAt(Trov_IEntity Originator) =>
        EngineObject.Alive(target) || (EffectiveTravelType != TravelType.SelectedTarget && startingPosition != StartingPosition.Target) || abilityActivationInterrupted;

    /// <summary>A routine: the launch. After its delay the ability is paid for, cools down and casts its ray or launches its objects.</summary>
    public IEnumerator InitiateAbility(Trov_IEntity Originator)
    {
        if (ImpactFeedbackAllowed(Originator))
        {
            if (modifyGameSpeedOnInitiation)
                Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(modifyGameSpeedOnInitiationSpeedFactor, modifyGameSpeedOnInitiationDuration, modifyGameSpeedOnInitiationDelay));
            if (shakeCameraOnInitiation)
                Trov_Utilities.StartOnHost(Originator.ShakeCamera(shakeCameraOnInitiationDuration, shakeCameraOnInitiationAmount, shakeCameraOnInitiationSpeed, shakeCameraOnInitiationDelay));
        }
        if (intiatingProjectileDelayType == AbilityInitiationDelayType.AtAnimationPercentage) yield return WaitForLaunchPercentage(Originator);
        else yield return WaitLaunchDelay(Originator);
        if (abilityActivationInterrupted) yield break;
        LogAbility(Originator, LoggingType.Initiating, "initiating ", name);
        Pay(Originator);
        abilityOnCooldown = true;
        // A ray cast has no ability object whose end could start the cooldown.
        if (!startRecastAfterAbilityEnd || abilityType == AbilityType.RayCast) Trov_Utilities.StartOnHost(StartCooldown(Originator));
        RotateOriginatorToTarget(Originator);
        SetComboLock(null);
        LogAbility(Originator, LoggingType.AbilityActivation, "Activating ", name);
        if (Originator.RecordsDiagnosticLog) Originator.AddToDiagnosticLog("Activating Ability " + name);
        if (abilityType == AbilityType.RayCast) InitiateRayCast(Originator);
        else yield return InitiateProjectile(Originator);
    }

    private bool ImpactFeedbackAllowed(Trov_IEntity Originator) =>
        globalImpactRequiredTag.Count == 0
        || Trov_Utilities.ObjectHasTag(Originator.gameObject, Trov_Utilities.ConvertTags(Originator, globalImpactRequiredTag));

    private IEnumerator WaitLaunchDelay(Trov_IEntity Originator)
    {
        var delay = ModifyTimeByInitiatingAdjustments(Originator, delayBetweenInitiatingAndProjectile);
        if (delay <= 0f) yield break;
        if (delay < ShortLaunchDelay)
        {
            yield return Wait.Seconds(delay);
            yield break;
        }
        var launches = Now + delay;
        while (launches - Now > TimeLeftTolerance && !abilityActivationInterrupted)
            yield return Wait.Seconds(MathF.Min(launches - Now, InitiationDelaySlice));
    }

    /// <summary>
    /// Waits frame by frame for the initiating animation to reach the launch percentage. The wait is bounded: a clip
    /// that ends, is replaced or never gets there, or a frozen animator, launches once the animation's time is up.
    /// </summary>
    private IEnumerator WaitForLaunchPercentage(Trov_IEntity Originator)
    {
        var animator = Originator.animator;
        if (!EngineObject.Alive(animator)) yield break;
        var percentage = Math.Clamp(initiatingProjectileDelayAnimationPercentage, 0f, HighestLaunchPercentage);
        var clip = initiatingAnimationRunnerClip.AnimationClip;
        var runner = clip is not null ? Originator.animationRunner : null;
        var clipDelay = ModifyTimeByInitiatingAdjustments(Originator, initiatingAnimationRunnerClipDelay);
        var limit = runner is not null
            ? clipDelay + ModifyTimeByInitiatingAdjustments(Originator, initiatingAnimationRunnerClipDuration)
            : StatePassTime(animator!);
        var started = Now;
        while (!abilityActivationInterrupted && Now - started < limit)
        {
            if (runner is not null)
            {
                if (runner.GetCurrentAnimationProgress() >= percentage) yield break;
                if (Now - started > clipDelay && !runner.IsAnimationRunning(clip)) yield break;
            }
            else if (LayerProgress(animator!) >= percentage) yield break;
            yield return Wait.NextFrame;
        }
    }

    // One pass of the animator's current state at its speed; a frozen or empty state gives no time to wait.
    private static float StatePassTime(Animator animator)
    {
        var state = animator.CurrentState(0);
        var speed = MathF.Abs(state.Speed * animator.Speed);
        return state.Length > 0f && speed > 0f ? state.Length / speed : 0f;
    }

    // Costs were checked at the gate, possibly seconds ago; what the fighter no longer has is not taken below nothing.
    private void Pay(Trov_IEntity Originator)
    {
        Originator.AdjustMana(-AffordablePart(manaCost, Originator.manaValue));
        if (statCost > 0f)
            Originator.AdjustStatValue(statCostName, -AffordablePart(statCost, StatCostHeld(Originator)), statCostIntegrationType, AttributeStatKind);
        if (!UseAmmo) return;
        if (useEquippedWeaponAmmo) Originator.AdjustEquippedWeaponAmmo(-1, false);
        else AdjustAmmo(-1, Originator, false);
    }

    private static float AffordablePart(float cost, float held) => cost > 0f ? MathF.Min(cost, MathF.Max(held, 0f)) : cost;

    /// <summary>A routine: the cooldown for the recast in force; it is neither sliced nor interrupted.</summary>
    public IEnumerator StartCooldown(Trov_IEntity Originator)
    {
        abilityCooldownStartTime = Now;
        yield return Wait.Seconds(GetAbilityRecast(Originator));
        abilityOnCooldown = false;
        if (!Originator.RecordsDiagnosticLog && !Originator.LogInformationAbout(LoggingType.ReadyToCastAgain)) yield break;
        var line = name + " is ready to cast again";
        Refuse(Originator, line, LoggingType.ReadyToCastAgain, line);
    }
}
