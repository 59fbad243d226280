/*
 * Turns sprint, dodge and roll input into motor state, animation and velocity during free flight.
 * SprintInput feeds Sprint, and the methods that start and finish a sprint move the motor's
 * IsSprinting flag, the events and the capsule together, so a change to sprinting should go
 * through them. EscapeInput and SprintRollInput only start an animation and charge stamina; once
 * its tag shows, the physics step calls UpdateEscapeMovement or UpdateSprintRollMovement in place
 * of normal movement. CheckCrash runs with normal movement and hands a solid obstacle to Crash,
 * which may end the flight.
 */
using System.Numerics;

namespace Tarnhold.Game.Hero;

public partial class kvFreeFlying
{
    public virtual void SprintInput()
    {
        if (Motor is not { } m || (m.SprintOnlyFree && m.IsStrafing)) return;
        // Continuous mode passes true once per press, hold mode on every frame the button is down.
        Sprint(m.UseContinuousSprint ? sprintInput.GetButtonDown() : sprintInput.GetButton());
    }

    public virtual void Sprint(bool hasSprintInput)
    {
        if (Motor is not { } m) return;
        var strafeSpeedOk = !m.IsStrafing || (m.HorizontalSpeed > -0.5f && m.HorizontalSpeed < 0.5f && m.VerticalSpeed > 0.1f);
        var stop = m.CurrentStamina <= 0f || m.CustomAction || !strafeSpeedOk;
        if (hasSprintInput && !stop)
        {
            if (!m.UseContinuousSprint)
            {
                if (!m.IsSprinting) StartSprinting(m);
                return;
            }
            // With the default limit of 3, successive presses set the count to 1, 2 and 3, and the
            // fourth ends the sprint.
            if (!m.IsSprinting)
            {
                StartSprinting(m);
                multiSprintCount.current = 1;
            }
            else if (multiSprintCount.origin > 0 && multiSprintCount.current < multiSprintCount.origin)
            {
                multiSprintCount.current = Math.Min(multiSprintCount.current + 1, multiSprintCount.origin);
                Anim?.BlendToFixed("FlyingToSprint", 0.25f);
                OnStartSprinting.Raise();
            }
            // No boost left: the sprint ends while its flag still says so, so its end is heard once.
            else FinishSprint();
            return;
        }
        // Release ends a hold-mode sprint only; a continuous one runs on without input unless stop
        // is set.
        if (m.IsSprinting && (stop || (!m.UseContinuousSprint && !sprintInput.GetButton()))) FinishSprint();
    }

    private void StartSprinting(kvThirdPersonMotor m)
    {
        m.IsSprinting = true;
        OnStartSprinting.Raise();
        SetCapsuleCollider();
    }

    /// <summary>
    /// Boosts scale the free sprint speed from the second on: with the defaults, count 1 gives 10,
    /// count 2 gives 1.2 * 2 * 10 = 24 and count 3 gives 36. Hold mode adds no boosts, so it gets
    /// 10.
    /// </summary>
    public virtual void BeginSprint()
    {
        if (Motor is not { } m) return;
        if (m.IsStrafing) currentMoveSpeed = strafeSprintSpeed.moveSpeed;
        else if (multiSprintCount.origin >= 1 && multiSprintCount.current >= 2 && multiSprintCount.current <= multiSprintCount.origin)
            currentMoveSpeed = multiSprintSpeedMultiplier * multiSprintCount.current * freeSprintSpeed.moveSpeed;
        else currentMoveSpeed = freeSprintSpeed.moveSpeed;
        SetCapsuleCollider();
    }

    public virtual void FinishSprint()
    {
        // Cleared ahead of the guard, so the count goes back to 0 even when no sprint runs.
        multiSprintCount.current = 0;
        if (Motor is not { IsSprinting: true } m) return;
        m.IsSprinting = false;
        OnFinishSprinting.Raise();
        SetCapsuleCollider();
    }

    /// <summary>Takes off straight into a sprint, or ends the sprint in flight; true when it handled a press.</summary>
    public virtual bool ImmediateSprintToggleInput()
    {
        if (Motor is not { } m) return false;
        var pressed = flyingSubInput.KeyboardName.Length > 0 ? flyingSubInput.GetButton() && sprintInput.GetButtonDown() : immediateSprintInput.GetButtonDown();
        if (!pressed) return false;
        // In flight the press only ends a sprint, and returning true makes OnUpdate skip the rest
        // of the frame, so SprintInput does not read the same press and start it again.
        if (IsOnAction)
        {
            FinishSprint();
            return true;
        }
        if (m.CurrentStamina <= 0f || m.CurrentStamina < m.SprintStamina + sprintStamina || !ImmediateSprintFlyingStartCondition()) return false;
        CheckChainedAction();
        StartSprintImmediately();
        return true;
    }

    public virtual void StartSprintImmediately()
    {
        if (Motor is not { } m || m.IsSprinting) return;
        EnterActionState(false);
        // Without this check a take-off that did not happen would still set the sprint flag and
        // raise the event.
        if (!IsOnAction) return;
        m.IsSprinting = true;
        multiSprintCount.current = 1;
        OnStartSprinting.Raise();
        SetCapsuleCollider();
    }

    /// <summary>
    /// A free move passes even at zero stamina; otherwise the cost may use up exactly what is left,
    /// so 10 of 10 is allowed.
    /// </summary>
    private bool CanSpend(float cost) => Motor is { } m && (cost == 0f || cost <= m.CurrentStamina);

    private void Spend(float cost)
    {
        if (Motor is not { } m) return;
        m.StaminaRecoveryDelay = staminaRecoveryDelay;
        m.ReduceStamina(cost, true);
    }

    public virtual void EscapeInput()
    {
        if (Motor is not { } m || !HasInput || m.IsSprinting || m.CustomAction || !CanSpend(escapeStamina) || !escapeInput.GetButtonDown()) return;
        // Z is tested before X, so a strafing lean of X 0.8 and Z 0.2 dodges forward.
        var (direction, state) = m.IsStrafing ? StrafeEscape(m.Input) : (Transform.Forward, "F");
        flyingEscapeDirection = direction;
        if (state is null) return;
        Anim?.BlendToFixed("FlyingEscape_" + state, 0.25f);
        Spend(escapeStamina);
    }

    /// <summary>The dodge while strafing goes the way the stick leans; no clear lean, no dodge.</summary>
    private (Vector3, string?) StrafeEscape(Vector3 input) =>
        input.Z > 0.1f ? (Transform.Forward, "F")
        : input.Z < -0.1f ? (-Transform.Forward, "B")
        : input.X > 0.1f ? (Transform.Right, "R")
        : input.X < -0.1f ? (-Transform.Right, "L")
        : (Vector3.Zero, null);

    public virtual void SprintRollInput()
    {
        if (Motor is not { } m || !HasInput || !m.IsSprinting || m.CustomAction || !CanSpend(sprintRollStamina)) return;
        var state = sprintRollLeftInput.GetButtonDown() ? "L" : sprintRollRightInput.GetButtonDown() ? "R" : sprintRollUpInput.GetButtonDown() ? "U" : null;
        if (state is null) return;
        Anim?.BlendToFixed("FlyingSprintRoll_" + state, 0.25f);
        Spend(sprintRollStamina);
    }

    public virtual void UpdateEscapeMovement() => MoveByAnimation(useFlyingEscapeRootMotion, flyingEscapeSpeedMultiplier);

    public virtual void UpdateSprintRollMovement() => MoveByAnimation(useFlyingSprintRollRootMotion, flyingSprintRollSpeedMultiplier);

    /// <summary>The dodge and the roll move by the animation (or the stored direction), slowed as an obstacle nears.</summary>
    private void MoveByAnimation(bool rootMotion, float multiplier)
    {
        if (Motor is not { Capsule: { } c } m) return;
        var step = Time.FrameDelta;
        DaskRaycast.CheckMoveStopWeight(m.Body, c, moveStopLayerMask, out _, ref moveStopWeight, maxMoveStopCheckDistance, Speed.movementSmooth, false);
        var d = rootMotion && Anim is { } a ? a.RootDeltaPosition * multiplier : flyingEscapeDirection * (step * currentMoveSpeed * multiplier);
        // Dividing by the frame step turns a displacement into a velocity, hence the guard against
        // a zero step. With the stored direction, step 0.02, speed 6 and multiplier 2 give 0.24 /
        // 0.02 = 12, and a stop weight of 0.25 cuts that to 9.
        m.Body.Velocity = step > 0f ? d / step * (1f - moveStopWeight) : Vector3.Zero;
    }

    /// <summary>A sprint into an obstacle, head-on enough and fast enough, ragdolls the hero or ends the flight.</summary>
    private void CheckCrash()
    {
        if (Motor is not { IsSprinting: true, Capsule: { } c } m) return;
        foreach (var hit in c.Hits)
        {
            if (hit.Collider.IsTrigger || (obstacleLayerMask & (1 << hit.Object.Layer)) == 0) continue;
            Crash(m, c);
            return;
        }
    }

    public virtual void Crash(kvThirdPersonMotor m, CharacterController c)
    {
        if (IsFlyingEscape && noRagdolOnEscape || IsFlyingSprintRoll && noRagdollOnSprintRoll) return;
        if (!DaskRaycast.CheckForwardRayCollision(Transform, Transform.Forward, c, out var hit, obstacleLayerMask, 1f, true)) return;
        var forward = Transform.Forward;
        // Head-on gives 90 and a graze along the wall gives 0: a heading 30 degrees off the normal
        // gives 60, inside the default 40 to 90, while 60 degrees off gives 30 and no crash. A
        // zero vector has no angle and counts as head-on.
        crashAngle.current = forward == Vector3.Zero || hit.Normal == Vector3.Zero ? 90f : MathF.Abs(90f - Vectors.Angle(forward, -hit.Normal));
        crashVelocity.current = m.Body.Velocity.Length();
        if (!crashAngle.IsInRange(crashAngle.current) || crashVelocity.current < crashVelocity.origin) return;
        // The ragdoll comes first; without it autoCancelFlying decides, and its default of false
        // lets the flight go on.
        if (activeRagdollOnSprintCrash && ragdoll is not null)
        {
            ragdoll.ActivateRagdoll();
            ExitActionState();
        }
        else if (autoCancelFlying) ExitActionState();
    }
}
