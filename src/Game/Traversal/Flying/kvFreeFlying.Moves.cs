/*
 * Takes the hero into free flight, steers him through it and brings him out, directly or by way of
 * a hard landing. EnterActionState takes over the motor's locks and the body's gravity and drag,
 * and ExitActionState hands them back, so a lock added to one needs its release in the other.
 * MoveInput turns keys and camera into targetDirection and currentMoveSpeed, which UpdateRotation
 * and UpdateMovement apply to the transform and the body. A hard landing locks those two out, and
 * UpdateHardLanding has to run until it sees the landing done and calls ExitActionState.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

public partial class kvFreeFlying
{
    public virtual void EnterActionState(bool fromGround)
    {
        // Refusing a second entry also protects savedDrag: saved again in mid-flight, it would
        // hold the flight's own drag of 1, and the exit would restore that.
        if (IsOnAction || FlyingState != FreeFlyingState.None || !FlyingCondition() || Motor is not { } m || tpInput is null) return;
        CheckChainedAction();
        m.IsJumping = m.IsSprinting = false;
        m.IsCrouching = false;
        m.IsGrounded = true;
        ResetAnimatorInputs(grounded: true);
        tpInput.SetLockBasicInput(true);
        m.LockMovement = m.LockRotation = m.DisableCheckGround = m.LockSetMoveSpeed = true;
        m.VerticalVelocity = 0f;
        savedDrag = m.Body.Drag;
        m.Body.UseGravity = false;
        m.Body.Drag = 1f;
        if (m.Capsule is { } c) c.IsTrigger = false;
        m.StaminaRecoveryDelay = staminaRecoveryDelay;
        ResetPose(true);
        flightInputSmooth = Vector3.Zero;
        IsOnAction = true;
        FlyingState = FreeFlyingState.Flying;
        SetCapsuleCollider();
        Anim?.BlendToFixed(FreeFlyingAnimatorState, 0.25f);
        airTrailsObj?.SetActive(true);
        RaiseStartAction();
        if (!fromGround)
        {
            OnStartActionOnAir.Raise();
            return;
        }
        // Only a ground start gets a push. With moveSpeed 10 and flyJumpUpVelocity 1 the impulse
        // is 20 forward and 20 up, and the body's mass decides the speed it gives.
        m.Body.AddForce(2f * freeSpeed.moveSpeed * (TakeOffDirection() + new Vector3(0f, flyJumpUpVelocity, 0f)), ForceMode.Impulse);
        OnStartActionOnGround.Raise();
    }

    /// <summary>The take-off leans along where the hero faces, level with the ground.</summary>
    private Vector3 TakeOffDirection() => Transform.Forward.ProjectOnPlane(Vectors.Up).NormalizedOrZero();

    private void ResetAnimatorInputs(bool grounded)
    {
        if (Anim is not { Controller: not null } a) return;
        if (a.HasParam("IsGrounded")) a.SetParam("IsGrounded", grounded);
        foreach (var name in (ReadOnlySpan<string>)["InputHorizontal", "InputVertical", "HorizontalInput", "VerticalInput"])
            if (a.HasParam(name)) a.SetParam(name, 0f);
    }

    public virtual void ExitActionState()
    {
        // Either leftover, a phase or IsOnAction, is enough to run the cleanup; a call with
        // neither does nothing and raises no events.
        if (FlyingState == FreeFlyingState.None && !IsOnAction) return;
        if (Motor is not { } m)
        {
            FlyingState = FreeFlyingState.None;
            IsOnAction = false;
            return;
        }
        IsOnAction = false;
        // Has to be read before the next line clears the flag, or a sprint cut short by the exit
        // would never report its end.
        if (m.IsSprinting) OnFinishSprinting.Raise();
        m.IsJumping = m.IsSprinting = m.IsCrouching = m.IsGrounded = false;
        ResetAnimatorInputs(grounded: false);
        tpInput?.SetLockBasicInput(false);
        m.LockMovement = m.LockRotation = m.LockSetMoveSpeed = false;
        m.MoveSpeed = originalMoveSpeed;
        m.FreeRotationSpeed = originalRotationSpeed;
        m.DisableCheckGround = false;
        m.Body.UseGravity = true;
        // The body keeps the drag it had before the flight rather than none at all.
        m.Body.Drag = savedDrag;
        // Drops the flight's or the landing's speed, so the hero starts from rest when gravity
        // takes him again.
        m.Body.Velocity = Vector3.Zero;
        m.Body.AngularVelocity = Vector3.Zero;
        SetCapsuleCollider();
        ResetPose(true);
        multiSprintCount.current = 0;
        lockInput = lockMovement = lockRotation = false;
        FlyingState = FreeFlyingState.None;
        tpInput?.ResetCameraState();
        airTrailsObj?.SetActive(false);
        // Raised last, with IsOnAction and FlyingState already cleared, so a handler that starts a
        // new flight is not refused by those two checks.
        RaiseFinishAction();
    }

    public virtual void EnterHardLandingState()
    {
        if (Motor is not { } m) return;
        // With lockMovement set, UpdateMovement stops overwriting the velocity, so the downward
        // force can build up speed. ExitActionState clears all three locks.
        lockInput = lockMovement = lockRotation = true;
        // EnterActionState set IsGrounded by hand; left true, it would make UpdateHardLanding
        // finish on its first call.
        m.IsJumping = m.IsSprinting = m.IsCrouching = m.IsGrounded = false;
        m.DisableCheckGround = false;
        ResetAnimatorInputs(grounded: false);
        m.LockMovement = m.LockRotation = false;
        m.Body.UseGravity = true;
        SetCapsuleCollider();
        ResetPose(true);
        if (startEffectTemplate is not null) Runtime.Clone(startEffectTemplate, Transform.Position, Quaternion.Identity, Transform);
        hardLandingSince = Time.GameTime;
        FlyingState = FreeFlyingState.HardLanding;
        OnStartLanding.Raise();
    }

    /// <summary>
    /// Driven into the ground; the landing ends near the ground, and also when the motor is grounded, on a solid
    /// contact below, or after a while, so ground the check cannot see never keeps the hero locked.
    /// </summary>
    public virtual void UpdateHardLanding()
    {
        if (Motor is not { } m) return;
        // Acceleration mode ignores the body's mass and adds to the gravity that
        // EnterHardLandingState turned back on.
        m.Body.AddForce(new Vector3(0f, -hardLandingForce, 0f), ForceMode.Acceleration);
        var landed = m.GroundDistance < LandedGroundDistance || m.IsGrounded || TouchesBelow(m)
            || Time.GameTime - hardLandingSince >= MaxHardLandingSeconds;
        if (!landed) return;
        OnFinishLanding.Raise();
        // The landing can count as done while the hero is still above the ground, so the crater
        // goes at the ground level found below him; when none is found, there is no crater.
        if (craterEffectTemplate is not null && m.Capsule is { } c
            && DaskRaycast.CheckGroundLevel(Transform, c, out _, out var level, m.GroundDetectionDistance, 0f, m.GroundLayer, 0.1f, 0.5f, false))
            Runtime.Clone(craterEffectTemplate, new Vector3(Transform.Position.X, level, Transform.Position.Z), Quaternion.Identity);
        ExitActionState();
    }

    private bool TouchesBelow(kvThirdPersonMotor m)
    {
        if (m.Capsule is not { } c) return false;
        // For a unit normal, Y is the cosine of the slope, so 0.5 accepts surfaces less than 60
        // degrees from level and leaves out walls and ceilings.
        foreach (var hit in c.Hits)
            if (!hit.Collider.IsTrigger && hit.Normal.Y > 0.5f) return true;
        return false;
    }

    public virtual void MoveInput()
    {
        if (Motor is not { } m || tpInput is null) return;
        var s = Speed;
        var step = Time.PhysicsStep;
        m.Input = new Vector3(tpInput.MoveHorizontal.GetAxisRaw(), 0f, tpInput.MoveVertical.GetAxisRaw());
        // Smoothed per frame at the physics step's rate, as the flight always has; from the flight's own last value,
        // since the locked basic input eases the motor's toward zero on its own clock in between.
        flightInputSmooth = Vector3.Lerp(flightInputSmooth, m.Input, MathX.Clamp01(s.movementSmooth * step));
        // With movementSmooth 10 and a step of 0.02, each call closes a fifth of the gap: a key
        // held from rest gives 0.2, then 0.36.
        m.InputSmooth = flightInputSmooth;
        inputSqrt = m.Input.LengthSquared();
        inputSmoothSqrt = m.InputSmooth.LengthSquared();
        // Up wins when both buttons are held.
        upDownInput = straightUpInput.GetButton() ? 1f : straightDownInput.GetButton() ? -1f : 0f;
        upDownInputSmooth = MathX.Lerp(upDownInputSmooth, upDownInput, s.movementSmooth * step);
        upDownInputSmoothAbs = MathF.Abs(upDownInputSmooth);
        // Normalised, so it carries heading only; how fast the hero goes is left to
        // currentMoveSpeed.
        targetDirection = TargetDirection(m, s).NormalizedOrZero();
        UpdateAnimator(targetDirection);
        UpdateFlyingSpeed();
    }

    private Vector3 TargetDirection(kvThirdPersonMotor m, kvFreeFlyingSpeed s)
    {
        if (m.IsStrafing)
        {
            var right = Transform.Right;
            var forward = Vector3.Transform(right, Rotations.AngleAxis(-90f, Transform.Up));
            return right * m.InputSmooth.X + forward * m.InputSmooth.Z;
        }
        if (m.IsSprinting) return AimDirection;
        if (HasInput && (tpInput?.CameraMain ?? Camera.FindMain(Runtime)) is { } camera)
        {
            var right = camera.Transform.Right;
            // A quarter turn of right about the camera's up keeps the camera's pitch, so pushing
            // forward while it looks down heads the hero down.
            var forward = Vector3.Transform(right, Rotations.AngleAxis(-90f, camera.Transform.Up));
            return right * m.InputSmooth.X + forward * m.InputSmooth.Z;
        }
        var aim = AimDirection;
        // Without input the last heading eases toward the level part of the aim, so a hero who was
        // diving or climbing evens out.
        return Vector3.Lerp(targetDirection, new Vector3(aim.X, 0f, aim.Z), MathX.Clamp01(freeSpeed.movementSmooth * Time.FrameDelta));
    }

    public virtual void UpdateAnimator(Vector3 direction)
    {
        if (Motor is not { } m) return;
        if (lockInput)
        {
            m.InputMagnitude = 0f;
            return;
        }
        m.InputMagnitude = AnimatorMagnitude(m.InputSmooth.Length(), m.IsSprinting);
        if (Anim is not { Controller: not null } a) return;
        // The floor avoids dividing by zero; a smooth of 0 then gives a rate clamped to 1, and the
        // parameters jump straight to their targets.
        var smooth = MathF.Max(1e-4f, m.FreeAnimationSmooth);
        var rate = MathX.Clamp01(Time.PhysicsStep / smooth);
        if (a.HasParam("HorizontalInput")) a.SetParam("HorizontalInput", MathX.Lerp(a.GetFloat("HorizontalInput"), horizontalDelta, rate));
        if (a.HasParam("VerticalInput")) a.SetParam("VerticalInput", MathX.Lerp(a.GetFloat("VerticalInput"), verticalDelta, rate));
    }

    /// <summary>The animator's magnitude for an input: a small one plays at half, a large one in full, a sprint above.</summary>
    public static float AnimatorMagnitude(float m, bool sprinting)
    {
        // For example 0.3 becomes 0.5 and 0.7 becomes 1, while 0.05 and 0.55 pass unchanged;
        // sprinting then turns these into 1, 1.5, 0.55 and 1.05.
        if (m > 0.1f && m < 0.5f) m = 0.5f;
        else if (m > 0.6f) m = 1f;
        return sprinting ? Math.Clamp(m + 0.5f, 0f, 1.5f) : Math.Clamp(m, 0f, 1f);
    }

    public virtual void UpdateFlyingSpeed()
    {
        if (Motor is not { } m || m.IsSprinting) return;
        var step = Time.PhysicsStep;
        if (HasSmoothInput || upDownInputSmoothAbs > 0.1f)
        {
            // Input strength sets how quickly the speed rises, not the speed aimed for. From 0
            // toward 10 with a step of 0.02, full input adds 0.2 on the first call and half input,
            // squared to 0.25, adds 0.05.
            var k = HasSmoothInput ? inputSmoothSqrt : upDownInputSmoothAbs;
            currentMoveSpeed = MathX.Lerp(currentMoveSpeed, Speed.moveSpeed, k * step);
        }
        else currentMoveSpeed = MathX.Lerp(currentMoveSpeed, 0f, stopMoveSpeed * step);
    }

    public virtual void UpdateRotation()
    {
        if (lockRotation || Motor is not { } m || m.CustomAction) return;
        var step = Time.FrameDelta;
        if (m.IsStrafing)
        {
            targetRotation = Rotations.LookRotation(AimDirection.ProjectOnPlane(Vectors.Up));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, MathX.Clamp01(strafeSpeed.rotationSpeed * step));
            return;
        }
        // Between unit vectors the cross product's length is the sine of the angle, so the deltas
        // shrink to 0 as the hero lines up; a level turn of 30 degrees gives a horizontalDelta of
        // 0.5 in size.
        var cross = Vector3.Cross(Transform.Forward, targetDirection);
        (verticalDelta, horizontalDelta) = (cross.X, cross.Y);
        targetRotation = Rotations.LookRotation(targetDirection == Vector3.Zero ? Transform.Forward : targetDirection);
        if (m.IsSprinting)
        {
            // A turn past the threshold adds to the bank on each call, up to rolling.origin either
            // way; a straighter course eases it back to 0.
            rolling.current = MathF.Abs(horizontalDelta) < rollingThreshold
                ? MathX.Lerp(rolling.current, 0f, resetRollingSpeed * step)
                : Math.Clamp(rolling.current - horizontalDelta * rollingSpeed, -rolling.origin, rolling.origin);
            // Multiplied on the right, the roll turns about the hero's own forward axis and leaves
            // his heading alone.
            targetRotation *= Rotations.AngleAxis(rolling.current, Vectors.Forward);
        }
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, MathX.Clamp01(rotationSpeed.max * step));
    }

    public virtual void UpdateMovement()
    {
        if (lockMovement || Motor is not { } m || m.CustomAction) return;
        var slow = HasSlowInput ? slowModeMultiplier : 1f;
        var velocity = targetDirection * (currentMoveSpeed * slow);
        // A groundDistance.min of 0 or less switches the height limit off. At the limit the whole
        // vertical part goes, the buttons' share included; below it the buttons add their smoothed
        // value, except in a sprint.
        if (groundDistance.min > 0f && m.GroundDistance >= groundDistance.max) velocity.Y = 0f;
        else if (HasUpDownInput && !m.IsSprinting) velocity.Y += upDownInputSmooth;
        m.Body.Velocity = velocity;
    }
}
