/*
 * Runs the preparing bar and the initiation as two independent routines that yield on waits, so
 * the fields they read can change between steps. Both poll abilityActivationInterrupted after
 * waiting instead of being stopped from outside. The initiation starts movement and gravity
 * changes as separate routines, gathers the runners and animators it drives into lists, and hands
 * those lists to a timing routine that ends them. It compares abilityActivationTime with its own
 * start time to notice that a later activation has taken over. Configured durations stay unscaled
 * until they reach ModifyTimeByInitiatingAdjustments.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// The feedback of the preparing and initiating phases: the preparing bar, and the routine that runs the initiation's
// movement, graphics and animations and times their end.
public sealed partial class Trov_Ability
{
    private const float FullBar = 100f;
    /// <summary>
    /// From this value on, a held bar is set back to HeldBarValue, which must stay below FullBar or
    /// the fill loop would end while the trigger is still held.
    /// </summary>
    private const float HeldBarCeiling = 99f;
    private const float HeldBarValue = 99.99f;
    private const float BarCloseDelay = 0.5f;
    /// <summary>
    /// Added only when the stop time is derived from the animation times, so the hold slightly
    /// outlasts the longer animation.
    /// </summary>
    private const float StopTimeMargin = 0.07f;
    private const float AnimatorSpeedRestoreDelay = 0.1f;
    private const float HandIKReturnDelay = 0.3f;
    /// <summary>
    /// Slack on top of the stop distance, so a fighter standing almost at its stopping point does
    /// not start a tiny move.
    /// </summary>
    private const float MoveToTargetMargin = 0.5f;

    /// <summary>A routine: fills the fighter's preparing bar over the prepare time on the physics clock, held full while a hold ability is held.</summary>
    public IEnumerator ActivatePreparingGUI(Trov_IEntity Originator)
    {
        var prepare = GetAbilityPrepareTime();
        var elapsed = 0f;
        if (!showPrepareTimeOnGUI || !EngineObject.Alive(Originator._entityTrov)) yield break;
        var label = Originator.preparingGUIText;
        var bar = Originator.preparingGUIBar;
        if (EngineObject.Alive(label))
        {
            label!.Value = name;
            Show(label, true);
        }
        // Without a live bar the fill loop is skipped, so a label alone shows only for the closing
        // delay.
        if (EngineObject.Alive(bar))
        {
            bar!.MaxValue = FullBar;
            bar.Value = 0f;
            Show(bar, true);
            // Read once, before the loop: a change to IgnoreHoldPreparation during the fill does
            // not affect a bar already running.
            var holdRequired = prepareTriggerHoldRequied && !IgnoreHoldPreparation;
            while (bar.Value < FullBar)
            {
                // Time is added before the first wait, so the bar already shows one step when
                // first drawn. With a prepare time of 2 and a physics step of 0.02, each pass adds
                // 1 and the bar fills in about 100 passes.
                elapsed += ToolkitState.Runtime.Time.PhysicsStep;
                // No time to prepare is a full bar at once.
                bar.Value = prepare > 0f ? Math.Clamp(elapsed / prepare, 0f, 1f) * FullBar : FullBar;
                yield return Wait.NextPhysicsStep;
                if (holdRequired)
                {
                    // Letting go of the trigger ends the fill at its current value; the bar then
                    // closes through the same delay as a completed one.
                    if (!ButtonPressed(AbilityButtonPressState.AbilityTrigger, AbillityButtonPressType.Hold)) break;
                    // Each pass recomputes the value from elapsed time, so a finished hold reaches
                    // 100 again and is pulled back to 99.99 here, before the loop condition sees
                    // it. The loop then ends only on release or interruption.
                    if (bar.Value >= HeldBarCeiling) bar.Value = HeldBarValue;
                }
                if (abilityActivationInterrupted)
                {
                    if (EngineObject.Alive(label)) label!.Value = "Activation interrupted!!";
                    break;
                }
            }
        }
        // Keeps the full bar or the interruption message readable for a moment. Both parts are
        // tested again afterwards because they may have been destroyed during the wait.
        yield return Wait.Seconds(BarCloseDelay);
        if (EngineObject.Alive(bar)) Show(bar!, false);
        if (EngineObject.Alive(label)) Show(label!, false);
    }

    /// <summary>
    /// Switches the object as well as the component, since an enabled component on an inactive
    /// object would still not show.
    /// </summary>
    private static void Show(Component part, bool shown)
    {
        part.Object.SetActive(shown);
        part.Enabled = shown;
    }

    /// <summary>
    /// A routine: the initiation's feedback. It turns the fighter, holds or moves it, shows the initiating graphics, starts
    /// the initiating animations and ends each when its time is up (paused by hit stop); an interrupted initiation hands
    /// its graphics back and releases the fighter. A newer activation of the same ability ends it without touching its animations.
    /// </summary>
    public IEnumerator ActivateInitiatingAesthetics(Trov_IEntity Originator)
    {
        if (abilityActivationInterrupted) yield break;
        // Stands outside the aesthetics test below, so these objects are sent even when the
        // ability uses no initiating aesthetics.
        SendProjectilesToStart(Originator, ProjectileToStartType.Initiating, abilityCurrentInitiationSpeedAdjustment);
        var graphics = new List<SceneObject>();
        if (useInitiatingAesthetics && !abilityActivationInterrupted)
        {
            if (Originator.RecordsDiagnosticLog) Originator.AddToDiagnosticLog("Initiating " + name);
            RotateOriginatorToTarget(Originator);
            var hasClip = initiatingAnimationRunnerClip.AnimationClip is not null;
            var hasParameter = !string.IsNullOrEmpty(initiatingAnimatorParameter);
            // The runner delay counts even without a clip, whereas the animator side counts as
            // zero without a parameter.
            var runnerTime = (hasClip ? initiatingAnimationRunnerClipDuration : 0f) + initiatingAnimationRunnerClipDelay;
            var animatorTime = hasParameter ? initiatingAnimatorDuration : 0f;
            // A positive configured duration wins; otherwise the longer animation side decides. A
            // clip of 1.2 with a delay of 0.1 against an animator time of 0.8 gives 1.3 + 0.07 =
            // 1.37, still unscaled, because the called method applies the speed adjustments.
            HoldAndMoveWhileInitiating(Originator, stopMovementOnInitiateDuration > 0f ? stopMovementOnInitiateDuration : MathF.Max(runnerTime, animatorTime) + StopTimeMargin);
            // A melee ability set to show its graphic with the ability gets it from
            // InitiateProjectile, so showing it here too would double it. The list then stays
            // empty and an interruption has no graphics to hand back.
            if (!(abilityType == AbilityType.Melee && initiatingAestheticActivateWithAbility)) ShowInitiatingGraphics(Originator, graphics);
            var runners = InitiatingRunners(Originator);
            var animators = InitiatingAnimators(Originator);
            foreach (var runner in runners) StartAnimationRunner(AbilityAnimationState.Initiate, runner);
            foreach (var animator in animators) StartAnimation(AbilityAnimationState.Initiate, animator);
            // Taken after the animations start. It marks this run: a later abilityActivationTime
            // means a newer activation, and both ModifyAnimatorSpeed calls pass the same value.
            var started = Now;
            // A toggle that repeats its animation while on leaves it running.
            if (abilityToggle != AbilityToggle.Off && !canCastWhenToggled && repeatInitiatingAnimationWhilstToggled) yield break;
            // The base adjustment is applied to 1 and the current one to that result, so the two
            // compound instead of adding up.
            var speed = Trov_Utilities.PercentageOfValue(abilityCurrentInitiationSpeedAdjustment, Trov_Utilities.PercentageOfValue(GetAbilityInitiatingBaseSpeedAdjustment(Originator), 1f));
            Originator.ModifyAnimatorSpeed(started, speed);
            // Both times are scaled here because the clock counts real waiting time. The two flags
            // tell it which side has no animation to end.
            var clock = new InitiatingAnimationClock(ModifyTimeByInitiatingAdjustments(Originator, runnerTime), ModifyTimeByInitiatingAdjustments(Originator, animatorTime), !hasClip, !hasParameter);
            yield return TimeInitiatingAnimations(clock, runners, animators, started);
            // A newer activation of this ability has taken the animations over.
            if (abilityActivationTime > started) yield break;
            if (abilityActivationInterrupted) ReleaseAfterInitiating(Originator);
            yield return Wait.Seconds(AnimatorSpeedRestoreDelay);
            Originator.ModifyAnimatorSpeed(started, 1f);
            if (!persistIK) Trov_Utilities.StartOnHost(Originator.ToggleIK(abilityActivationTime, true, HandIKReturnDelay));
        }
        // Also reached when the aesthetics are off, so the interruption is still logged and a self
        // move stopped. The early exits above, for a repeating toggle and for a newer activation,
        // bypass it.
        if (abilityActivationInterrupted) EndInterruptedInitiation(Originator, graphics);
    }

    /// <summary>Ends each side of the initiating animations once its time is used up; a hit stop pauses the clock, an interruption runs it out.</summary>
    private IEnumerator TimeInitiatingAnimations(InitiatingAnimationClock clock, List<Trov_AnimationsRunner> runners, List<Animator> animators, float started)
    {
        while (clock.Remaining > 0f && !abilityActivationInterrupted)
        {
            var slice = clock.NextWait();
            yield return Wait.Seconds(slice);
            // A slice that finishes during a hit stop is not counted at all, so the animations end
            // later by that slice as well as by the stop itself.
            if (hitStopCurrentlyActive)
            {
                while (hitStopCurrentlyActive) yield return Wait.Seconds(HitStopSlice);
                yield return Wait.EndOfFrame;
            }
            else clock.Advance(slice);
            // Must come before the endings below: the newer activation drives the same runners and
            // animators, and ending them here would cut its animations short.
            if (abilityActivationTime > started) yield break;
            // Running the clock out before the two tests lets both sides end in this same pass;
            // the loop condition would otherwise leave with the animations still playing.
            if (abilityActivationInterrupted) clock.RunOut();
            if (clock.RunnerEnds()) foreach (var runner in runners) EndAnimationRunner(AbilityAnimationState.Initiate, runner, 0f);
            if (clock.AnimatorEnds()) foreach (var animator in animators) EndAnimation(AbilityAnimationState.Initiate, animator);
        }
    }

    // The travel-to-start objects of the phase that sends them: one for the main start and one for each additional start.
    private void SendProjectilesToStart(Trov_IEntity Originator, ProjectileToStartType phase, float timeAdjustment)
    {
        if (!useProjectileToStartPosition || projectileToStartType != phase) return;
        // There is nothing to send when no graphic is set and the ability's original projectile is
        // not used in its place.
        if (projToStartPosGraphic.GameObject is null && !useOriginalProjectilePTS) return;
        // One scaled delay serves the main start and the additional ones; an additional start's
        // own launch delay plays no part here.
        var delay = Trov_Utilities.ModifyTimeByPercentage(timeAdjustment, projToStartDelay);
        var main = GetStartingPositionObject(Originator, AbilityStartPositionType.StartPosition, null);
        Trov_Utilities.StartOnHost(SendProjectileToStartPosition(Originator, main, startingPositionOffset, startingPositionForwardOffset, startingPositionRightOffset, delay));
        foreach (var extra in additionalStartingPositions)
        {
            var start = GetStartingPositionObject(Originator, AbilityStartPositionType.AdditionalStartPosition, extra);
            Trov_Utilities.StartOnHost(SendProjectileToStartPosition(Originator, start, extra.startingPositionOffset, extra.startingPositionForwardOffset, extra.startingPositionRightOffset, delay));
        }
    }

    private void HoldAndMoveWhileInitiating(Trov_IEntity Originator, float stopTime)
    {
        // Expects an unscaled stop time. Scaling it once here keeps the movement hold and the
        // raised event on the same length, and each of the two has its own switch.
        var stop = ModifyTimeByInitiatingAdjustments(Originator, stopTime);
        if (stopMovementOnInitiate)
            Trov_Utilities.StartOnHost(ToggleOriginatorsMovement(Originator, false, stopMovementOnInitiateFreezePosition, stopMovementOnInitiateDisableComponents, stop));
        if (stopMovementOnInitiateRaiseEvent) Trov_Utilities.StartOnHost(RaiseOriginatorsToggleMovementEvent(Originator, false, stop));
        if (defyGravityInitiating && defyGravityInitiatingDuration > 0f)
            Trov_Utilities.StartOnHost(Originator.DefyOriginatorGravity(ModifyTimeByInitiatingAdjustments(Originator, defyGravityInitiatingDuration),
                ModifyTimeByInitiatingAdjustments(Originator, defyGravityInitiatingDelay), defyGravityInitiatingRaiseEvent));
        if (moveSelfWhenInitiating)
            Trov_Utilities.StartOnHost(Originator.MoveSelfByOffset(moveSelfInitiatingOffset, moveSelfInitiatingForwardOffset, moveSelfInitiatingRightOffset,
                ModifyTimeByInitiatingAdjustments(Originator, moveSelfInitiatingDuration), ModifyTimeByInitiatingAdjustments(Originator, moveSelfInitiatingDelay), false));
        if (moveSelfToTargetWhenInitiating) MoveToTargetWhileInitiating(Originator);
    }

    /// <summary>
    /// Keeps the fighter's own height, so a pointer position above or below it cannot lift or sink
    /// it. Whether a move started does not matter to this phase.
    /// </summary>
    private void MoveToTargetWhileInitiating(Trov_IEntity Originator) =>
        MoveSelfToTarget(Originator, new(moveSelfToTargetInitiatingDelay, moveSelfToTargetInitiatingDuration, moveSelfToTargetInitiatingStopDistance,
            moveSelfToTargetInitiatingOffset, moveSelfToTargetInitiatingForwardOffset, moveSelfToTargetInitiatingRightOffset), true);

    /// <summary>The settings of a phase's move toward the target.</summary>
    private readonly record struct SelfMoveToTarget(float Delay, float Duration, float StopDistance, Vector3 Offset, float ForwardOffset, float RightOffset);

    /// <summary>
    /// Moves the fighter toward the activation's target, else its own target or soft target, else (when it turns to the
    /// pointer) toward the pointer; true when a move started. A fighter already within the stop distance does not move.
    /// </summary>
    private bool MoveSelfToTarget(Trov_IEntity Originator, SelfMoveToTarget move, bool keepOwnHeight)
    {
        // The activation's target comes first, so a fighter that has since selected someone else
        // still moves toward the one this activation was aimed at.
        var destination = EngineObject.Alive(target) ? target : HasTarget(Originator) ? Originator.target : HasSoftTarget(Originator) ? Originator.softTarget : null;
        var moveFor = ModifyTimeByInitiatingAdjustments(Originator, move.Duration);
        var after = ModifyTimeByInitiatingAdjustments(Originator, move.Delay);
        var own = Originator.transform.Position;
        if (destination is null)
        {
            if (noTargetRotateBehaviour != AbilityNoTargetRotateBehaviour.MousePosition) return false;
            var pointer = GetMousePosition(Originator);
            // Height is kept only for the pointer; a move toward an object leaves its height to
            // the fighter's own move routine.
            if (keepOwnHeight) pointer.Y = own.Y;
            Trov_Utilities.StartOnHost(Originator.MoveSelfToPosition(pointer, move.Offset, move.ForwardOffset, move.RightOffset, moveFor, after));
            return true;
        }
        // Measured in all three dimensions. With a stop distance of 2, a fighter 2.4 away stays
        // put and one 2.6 away moves; the move itself gets the plain stop distance, without the
        // margin.
        if (Vector3.Distance(own, destination.Transform.Position) <= move.StopDistance + MoveToTargetMargin) return false;
        Trov_Utilities.StartOnHost(Originator.MoveSelfToObject(destination, move.StopDistance, move.Offset, move.ForwardOffset, move.RightOffset, moveFor, after));
        return true;
    }

    /// <summary>
    /// Collects only graphics that were really activated, so that an interruption can hand back
    /// exactly these. The index passed for an additional start selects its entry in
    /// additionalStartingPositions.
    /// </summary>
    private void ShowInitiatingGraphics(Trov_IEntity Originator, List<SceneObject> graphics)
    {
        if (ActivateGraphic(Originator, AbilityGraphicType.Initiating, false, 0) is { } main) graphics.Add(main);
        for (var i = 0; i < additionalStartingPositions.Count; i++)
            if (additionalStartingPositions[i].repeatInitiatingGraphic && ActivateGraphic(Originator, AbilityGraphicType.InitiatingAdditionalStartingPosition, false, i) is { } extra)
                graphics.Add(extra);
    }

    private List<Trov_AnimationsRunner> InitiatingRunners(Trov_IEntity Originator) =>
        PhaseRunners(Originator, initiatingAnimationRunnerOnEntity, initiatingAnimationRunnerOnScrollGraphic, initiatingAnimationRunnerOnWeapon);

    private List<Animator> InitiatingAnimators(Trov_IEntity Originator) =>
        PhaseAnimators(Originator, initiatingAnimateOnEntity, initiatingAnimateOnScrollGraphic, initiatingAnimateOnWeapon);

    /// <summary>
    /// Builds a new list at each call, from the sources that are switched on and present. An empty
    /// list is valid: the loops over it then do nothing.
    /// </summary>
    private List<Trov_AnimationsRunner> PhaseRunners(Trov_IEntity Originator, bool onEntity, bool onScrollGraphic, bool onWeapon)
    {
        var runners = new List<Trov_AnimationsRunner>();
        if (onEntity && Originator.animationRunner is { } own) runners.Add(own);
        if (onScrollGraphic && GetCurrentScrollAbilityAnimationRunner(Originator) is { } scroll) runners.Add(scroll);
        if (onWeapon) runners.AddRange(Originator.GetCurrentEquippedWeaponAnimationRunners());
        return runners;
    }

    /// <summary>
    /// Matches PhaseRunners, but the fighter's own animator must also be alive, as it may have been
    /// destroyed while the reference remains.
    /// </summary>
    private List<Animator> PhaseAnimators(Trov_IEntity Originator, bool onEntity, bool onScrollGraphic, bool onWeapon)
    {
        var animators = new List<Animator>();
        if (onEntity && Originator.animator is { } own && EngineObject.Alive(own)) animators.Add(own);
        if (onScrollGraphic && GetCurrentScrollAbilityAnimator(Originator) is { } scroll) animators.Add(scroll);
        if (onWeapon) animators.AddRange(Originator.GetCurrentEquippedWeaponAnimators());
        return animators;
    }

    /// <summary>
    /// Passes zero instead of the stop time, so an interrupted fighter gets its movement back
    /// without waiting for the planned hold to end. The freeze and component settings repeat those
    /// of the hold, so the same things are released.
    /// </summary>
    private void ReleaseAfterInitiating(Trov_IEntity Originator)
    {
        Trov_Utilities.StartOnHost(ToggleOriginatorsMovement(Originator, true, stopMovementOnInitiateFreezePosition, stopMovementOnInitiateDisableComponents, 0f));
        Trov_Utilities.StartOnHost(RaiseOriginatorsToggleMovementEvent(Originator, true, 0f));
    }

    /// <summary>
    /// Leaves animations and movement alone, since the calling routine has dealt with them by then;
    /// this part covers the graphics, the log entry and the move by offset.
    /// </summary>
    private void EndInterruptedInitiation(Trov_IEntity Originator, List<SceneObject> graphics)
    {
        foreach (var graphic in graphics) Trov_Utilities.StartOnHost(DestroyObject(graphic, 0f, false, false, 0f));
        LogAbility(Originator, LoggingType.AbilityInterruption, "initiating interupted " + name + " will not fire");
        if (moveSelfWhenInitiating) Originator.StopMoveSelf();
    }
}
