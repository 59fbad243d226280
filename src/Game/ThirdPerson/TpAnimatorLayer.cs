using Tarnhold.Engine;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The animator layer: feeds the motor's state to the animator each frame, links the state-tag listeners and
/// gathers root motion for the next physics step (it never moves the object itself).
/// </summary>
public class TpAnimatorLayer : kvThirdPersonMotor, IRootMotionHandler
{
    public const string ActionStateParameter = "ActionState";

    protected override void OnEnabled() => OnEnableAnimator();

    /// <summary>The enable step: every state-tag listener on the animator's states reports to this motor.</summary>
    public virtual void OnEnableAnimator()
    {
        var a = Animator;
        if (a is null) return;
        foreach (var listener in a.BehavioursOf<TpStateTagBehaviour>()) listener.Motor = this;
    }

    public override void StartMotor()
    {
        base.StartMotor();
        OnEnableAnimator();
    }

    /// <summary>The frame's animator parameters; nothing while animation updates are off.</summary>
    public virtual void UpdateAnimator()
    {
        if (DisableAnimations) return;
        SetAnimatorParameter("InputHorizontal", InputSmooth.X);
        SetAnimatorParameter("InputVertical", InputSmooth.Z);
        // Eased, so stopping blends the stride into the idle instead of snapping out of it.
        SetAnimatorParameterDamped("InputMagnitude", IsSprinting ? 1.5f : InputMagnitude, FreeAnimationSmooth);
        SetAnimatorParameter("RotationMagnitude", RotationMagnitude);
        SetAnimatorParameter("VerticalVelocity", VerticalVelocity);
        SetAnimatorParameter("GroundDistance", GroundDistance);
        SetAnimatorParameter("IsGrounded", IsGrounded);
        SetAnimatorParameter("IsCrouching", IsCrouching);
        SetAnimatorParameter("IsStrafing", IsStrafing);
        SetAnimatorParameter("IsSprinting", IsSprinting);
        SetAnimatorParameter("IsSliding", IsSliding);
        SetAnimatorParameter("IsDead", IsDead);
    }

    /// <summary>Back to standing still on the ground: sprint, slide and crouch off, the inputs 0.</summary>
    public virtual void ResetInputAnimatorParameters()
    {
        SetAnimatorParameter("IsSprinting", false);
        SetAnimatorParameter("IsSliding", false);
        SetAnimatorParameter("IsCrouching", false);
        SetAnimatorParameter("IsGrounded", true);
        SetAnimatorParameter("GroundDistance", 0f);
        SetAnimatorParameter("InputHorizontal", 0f);
        SetAnimatorParameter("InputVertical", 0f);
        SetAnimatorParameter("InputMagnitude", 0f);
    }

    /// <summary>The package action playing, by number (0 = none).</summary>
    public int ActionState
    {
        get => Animator is { Controller: not null } a && a.HasParam(ActionStateParameter) ? a.GetInt(ActionStateParameter) : 0;
        set => SetAnimatorParameter(ActionStateParameter, value);
    }



    public void ApplyRootMotion(Animator animator) => AddRootDisplacement(animator.RootDeltaPosition);
}
