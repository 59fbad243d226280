using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>The controller layer: the commands the input gives (move, rotate, crouch, strafe, sprint, jump, roll).</summary>
public class TpController : kvThirdPersonAnimator
{
    public const string RollingTag = "Rolling";

    /// <summary>How long a roll may last when its state never shows (no animator state of that tag).</summary>
    public float RollFallbackTime = 0.8f;

    private float referenceYaw;
    private TpStateWatch rollWatch;

    /// <summary>Move input relative to the reference's yaw (the camera), or the world when there is none.</summary>
    public void UpdateMoveDirection(Transform? reference)
    {
        var flat = new Vector3(Input.X, 0f, Input.Z);
        InputMagnitude = MathF.Min(1f, flat.Length());
        InputSmooth = Vector3.Lerp(InputSmooth, Input, MathF.Min(1f, Time.FrameDelta / MathF.Max(1e-3f, FreeAnimationSmooth)));
        if (reference is not null) referenceYaw = reference.EulerAngles.Y;
        MoveDirection = RelativeToReference(flat, reference);
    }

    /// <summary>A flat input turned by the reference's yaw (the camera), or by the last yaw seen when there is none.</summary>
    public Vector3 RelativeToReference(Vector3 flatInput, Transform? reference) =>
        Vector3.Transform(flatInput, Rotations.FromEuler(0f, reference?.EulerAngles.Y ?? referenceYaw, 0f));

    public override void UpdateMotor()
    {
        base.UpdateMotor();
        DrainSprint();
        RollStep();
        ControlRotationType();
    }

    /// <summary>Strafing faces the camera's yaw; free movement turns toward the move (the motor's step).</summary>
    public virtual void ControlRotationType()
    {
        if (!IsStrafing || LockRotation || CustomAction || IsRolling) return;
        var target = Rotations.FromEuler(0f, referenceYaw, 0f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathF.Min(1f, StrafeRotationSpeed * Time.FrameDelta));
    }

    /// <summary>Crouch only while grounded and without a custom action; stand up only where the head room allows.</summary>
    public virtual void ToggleCrouch()
    {
        if (!IsGrounded || CustomAction) return;
        if (IsCrouching && CanExitCrouch()) IsCrouching = false;
        else
        {
            IsCrouching = true;
            IsSprinting = false;
        }
    }

    public void Strafe() => IsStrafing = !IsStrafing;

    public void SetStrafeLocomotion(bool value) => IsStrafing = value;

    public virtual void Sprint(bool value)
    {
        var can = value && CurrentStamina > 0f && InputMagnitude > 0.1f && IsGrounded && !CustomAction
            && !(SprintOnlyFree && IsStrafing);
        if (can && IsCrouching)
        {
            if (!CanExitCrouch()) return;
            IsCrouching = false;
        }
        IsSprinting = can;
    }

    private void DrainSprint()
    {
        if (!IsSprinting) return;
        if (InputMagnitude > 0.1f) ReduceStamina(SprintStamina, true);
        if (CurrentStamina <= 0f) IsSprinting = false;
    }

    /// <summary>Jumps now, grounded or not (a multi-jump calls it in the air).</summary>
    public void Jump(bool consumeStamina)
    {
        if (consumeStamina) ReduceStamina(JumpStamina, false);
        StartJump();
        FireAnimatorTrigger("Jump");
    }

    public void Roll()
    {
        ReduceStamina(RollStamina, false);
        IsRolling = true;
        rollWatch.Start(Time.GameTime, RollFallbackTime);
        if (Animator is { Controller: not null } a) a.BlendToFixed("Roll", 0.1f);
    }

    /// <summary>A roll lasts while its tagged state plays, and never beyond the state's length and half a second.</summary>
    private void RollStep()
    {
        if (!IsRolling) return;
        var tagged = IsAnimatorTag(RollingTag);
        var length = 0f;
        if (tagged)
        {
            var a = Animator!;
            length = (a.CurrentState(0).HasTag(RollingTag) ? a.CurrentState(0) : a.NextState(0)).Length;
        }
        if (rollWatch.Done(Time.GameTime, tagged, length + 0.5f)) EndRoll();
    }
}
