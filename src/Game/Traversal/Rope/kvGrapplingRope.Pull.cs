/*
 * Carries a grappling throw from the rope leaving the hand to the hero being free again. Two
 * animation events drive the start: ThrowRope sends the rope, then ReadyToGrappleRope takes the
 * controller's locks and turns the pull on. PhysicsTick then places the hero step by step until he
 * arrives, tires or dies, while Interrupt can end any phase early. GrapplingRopeState, isThrowing,
 * ropeLeftHand and isOnMoveAction tell these methods which phase is on. Both endings give the
 * locks back in FreeTheHero and pass the HUD to StartHudRoutines.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Hero;

public partial class kvGrapplingRope
{
    /// <summary>
    /// The rope button is in this list too, so ShowGroundButtons brings it back with the rest.
    /// </summary>
    public static readonly string[] GroundButtons = ["btn_rope", "btn_jump", "btn_scale_player", "btn_roll", "btn_punch", "AbilityControls", "phoneCallButtonOpen"];
    public const string RopeButton = "btn_rope";
    public const string RopeEndButton = "btn_rope_end";
    public const string RollButton = "btn_roll";
    public const float GroundButtonsDelay = 0.2f;
    public const float RopeButtonDelay = 2f;

    /// <summary>Animation event: the rope leaves the hand. Only a throw in progress spends a rope.</summary>
    public void ThrowRope()
    {
        if (GrapplingRopeState != GrapplingRopeStateType.Throw || springRope is null) return;
        if (!useUnlimitedRope)
        {
            ropeAmount = Math.Max(ropeAmount - 1, 0);
            GrapplingRopeUI?.UpdateAmount(ropeAmount, ropeMaxAmount);
        }
        isThrowing = true;
        // ReadyToGrappleRope refuses to pull until this is set; ThrowRoutine clears it at the
        // start of each throw.
        ropeLeftHand = true;
        PlaySound(acThrowRope);
        springRope.Throw(aimPosition);
    }

    /// <summary>Animation event: the pull begins. Only the rope this throw sent can pull the hero.</summary>
    public virtual void ReadyToGrappleRope()
    {
        if (GrapplingRopeState != GrapplingRopeStateType.Throw || !ropeLeftHand || cc is null || tpInput is null || springRope is null) return;
        // The pull event has come, so the routine that would give the throw up is no longer
        // needed.
        StopThrowRoutine();
        CheckChainedAction();
        tpInput.LockInput = true;
        if (autoTransitToFreeClimb) cc.Input = cc.Input with { Z = 1f };
        // Grounded is forced and the ground check switched off for the flight; FreeTheHero
        // switches the check, the animations and gravity back on.
        cc.IsGrounded = true;
        cc.DisableCheckGround = true;
        cc.DisableAnimations = true;
        cc.ResetInputAnimatorParameters();
        cc.Body.UseGravity = false;
        PlaySound(acStartGrappling);
        GrapplingRopeState = GrapplingRopeStateType.GrapplingMove;
        cc.Animator?.BlendToFixed(MoveState, 0.1f);
        startPosition = Transform.Position;
        timer = 0f;
        // The hero aims one capsule height above the hook: a hook at height 5 and a capsule of 1.8
        // give 6.8.
        targetPosition = springRope.targetPosition + Vector3.UnitY * (cc.Capsule?.Height ?? 0f);
        targetDistance = Vector3.Distance(startPosition, targetPosition);
        isThrowing = false;
        isOnMoveAction = true;
        cc.IsCrouching = true;
        if (cc.Animator is { Controller: not null } a && a.HasParam("IsCrouching")) a.SetParam("IsCrouching", true);
        tpInput.ChangeCameraState(cameraState, true);
    }

    protected override void PhysicsTick()
    {
        if (!isOnMoveAction || cc is null) return;
        // HandleDeath may already have set the state to None, but it leaves isOnMoveAction on, so
        // the pull of a dead hero is closed here.
        if (cc.IsDead)
        {
            FinishGrapplingMove(false);
            return;
        }
        var position = Transform.Position;
        if (position.Y > cc.HeightReached) cc.HeightReached = position.Y;
        remainDistance = Vector3.Distance(position, targetPosition);
        var step = Time.FrameDelta;
        timer += step;
        // Arrival means within one capsule radius of the target, measured before this step's move.
        if (remainDistance <= colliderRadius)
        {
            FinishGrapplingMove(false);
            return;
        }
        // A cost of zero or less turns stamina off for the pull; otherwise running dry drops the
        // hero midway.
        if (grapplingStamina > 0f)
        {
            if (cc.CurrentStamina <= 0f)
            {
                FinishGrapplingMove(false);
                return;
            }
            cc.ReduceStamina(grapplingStamina, true);
            cc.StaminaRecoveryDelay = staminaRecoveryDelay;
        }
        var progress = PullProgress();
        // Each step starts again from the fixed start point, so the speed curve's lead does not
        // add up. Over 20 units at speed 10, progress 0.95 gives 19 units; a step of 0.02 at curve
        // value 1.5 adds 0.3, placing him at 19.3.
        newPosition = Vector3.Lerp(startPosition, targetPosition, MathX.Clamp01(progress));
        newPosition = newPosition.MoveTowards(targetPosition, step * moveSpeed * moveSpeedCurve.Evaluate(progress));
        newPosition += Vector3.UnitY * offsetYCurve.Evaluate(progress);
        Transform.Position = newPosition;
        // The rope alone places the hero; a velocity left from before would carry him off the path.
        cc.Body.Velocity = Vector3.Zero;
        // Only the rope is let go here; the pull itself ends on a later step, when the distance
        // check finds the hero within reach.
        if (progress >= 1f) ReleaseHook(false);
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
        OnMoving?.Invoke();
    }

    /// <summary>The pull's progress over its nominal time; a pull with no time to take (no speed, no distance) has arrived.</summary>
    private float PullProgress()
    {
        // With 20 units at speed 10 the pull lasts 2 seconds, so a timer of 0.5 gives 0.25. Float
        // division by a zero speed yields infinity or NaN instead of throwing, and the next check
        // catches both.
        var duration = targetDistance / moveSpeed;
        if (!float.IsFinite(duration) || duration <= 0f) return 1f;
        return DaskMath.Remap(timer, 0f, duration, 0f, 1f);
    }

    protected override void LateTick()
    {
        if (IsAvailable && IsOnAction && allowFromFreeClimb && IsClimbing) headTrack?.UpdateHeadTrack();
    }

    public virtual void ReleaseHook(bool immediate) => springRope?.Release(immediate);

    /// <summary>
    /// Without a pull under way this changes at most remainDistance, so a second call raises no
    /// second finish event.
    /// </summary>
    public virtual void FinishGrapplingMove(bool immediate)
    {
        if (immediate) remainDistance = colliderRadius;
        if (!isOnMoveAction || cc is null) return;
        // Cleared before SetAimingMode, which on an inactive hero shows the ground buttons at
        // once; ShowGroundButtons refuses while a pull is on.
        isOnMoveAction = false;
        // The cancel flag makes this raise OnCancelAction, so listeners hear it after a completed
        // pull as well.
        SetAimingMode(false, true);
        ReleaseHook(true);
        isThrowing = false;
        audioSource?.Stop();
        IsOnAction = false;
        GrapplingRopeState = GrapplingRopeStateType.None;
        FreeTheHero();
        // Only a finished pull sets these two; Interrupt leaves them as they are.
        cc.IsGrounded = true;
        cc.LockAnimMovement = false;
        Hub?.SetButtonActive(RollButton, !IsClimbing);
        StartHudRoutines(ropeButton: true);
        RaiseFinishAction();
    }

    /// <summary>Ends aiming, throwing or pulling at once; nothing when the rope is idle.</summary>
    public virtual void Interrupt()
    {
        // A death seen before the pull's own step leaves the pull to that step with the state already none.
        if (GrapplingRopeState == GrapplingRopeStateType.None && !isOnMoveAction && !isThrowing) return;
        GrapplingRopeState = GrapplingRopeStateType.None;
        // ThrowRoutine clears its own handle before calling Interrupt on a timeout, so it is not
        // asked to stop itself here.
        StopThrowRoutine();
        IsOnAction = false;
        audioSource?.Stop();
        remainDistance = colliderRadius;
        ReleaseHook(true);
        isThrowing = false;
        isOnMoveAction = false;
        // Raises OnCancelAction and already schedules the rope button, which is why the HUD call
        // below leaves that button out.
        SetAimingMode(false, true);
        FreeTheHero();
        Log.Info(InterruptLog);
        StartHudRoutines(ropeButton: false);
        tpInput?.ResetCameraState();
    }

    /// <summary>What both ends of a rope give back: the locks, flags, gravity and camera the pull took.</summary>
    private void FreeTheHero()
    {
        // HandleDeath calls this too, so it must also suit a hero who was never pulled. A new lock
        // taken in ReadyToGrappleRope needs its release here.
        if (cc is null) return;
        cc.IsCrouching = false;
        cc.IsJumping = false;
        cc.IsSprinting = false;
        cc.IsStrafing = false;
        if (tpInput is not null)
        {
            tpInput.LockInput = false;
            tpInput.LockMoveInput = false;
        }
        cc.LockMovement = false;
        cc.LockRotation = false;
        cc.DisableAnimations = false;
        cc.DisableCheckGround = false;
        cc.ResetInputAnimatorParameters();
        cc.Body.UseGravity = true;
        tpInput?.ResetCameraState();
    }

    /// <summary>
    /// Adds to the count and does not cap it; the pick-up compares the sum with the maximum before
    /// raising its event, so 8 held plus 3 against 10 is refused there.
    /// </summary>
    public void SetAmount(int amount)
    {
        ropeAmount += amount;
        GrapplingRopeUI?.UpdateAmount(ropeAmount, ropeMaxAmount);
        OnRopeCollected?.Invoke(amount);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is null || audioSource is null) return;
        // The default range of 0.2 gives a pitch between 0.8 and 1.2, so repeated throws do not
        // sound identical.
        audioSource.Pitch = Runtime.Random.Between(1f - pitchRange, 1f + pitchRange);
        audioSource.PlayLayered(clip);
    }

    private IHubButtons? Hub => Runtime.GetService<IHubButtons>();

    /// <summary>
    /// The HUD's ground buttons, and after a while the rope button; skipped without a hub. A hero switched off
    /// runs no routines, so his buttons come back at once.
    /// </summary>
    private void StartHudRoutines(bool ropeButton)
    {
        if (Hub is not { } hub) return;
        if (!Object.IsActiveInHierarchy)
        {
            ShowGroundButtons();
            if (ropeButton) hub.SetButtonActive(RopeButton, true);
            return;
        }
        StartRoutine(GroundAbilities());
        if (ropeButton) StartRoutine(RopeButtonAgain());
    }

    private IEnumerator GroundAbilities()
    {
        yield return Wait.Seconds(GroundButtonsDelay);
        ShowGroundButtons();
    }

    private void ShowGroundButtons()
    {
        // Checked after the delay, so an aim begun in the meantime keeps the ground buttons from
        // coming back over it.
        if (Hub is not { } hub || isOnMoveAction || hub.HubPlayerIsClimbing || IsOnAction) return;
        hub.SetButtonActive(RopeEndButton, false);
        foreach (var button in GroundButtons) hub.SetButtonActive(button, true);
    }

    private IEnumerator RopeButtonAgain()
    {
        yield return Wait.Seconds(RopeButtonDelay);
        Hub?.SetButtonActive(RopeButton, true);
    }
}
