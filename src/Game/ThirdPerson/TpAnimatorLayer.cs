using Tarnhold.Engine;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game;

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
        var a = Animator;
        if (DisableAnimations || a is null || a.Controller is null) return;
        Set(a, "InputHorizontal", InputSmooth.X);
        Set(a, "InputVertical", InputSmooth.Z);
        Set(a, "InputMagnitude", IsSprinting ? 1.5f : InputMagnitude);
        Set(a, "RotationMagnitude", RotationMagnitude);
        Set(a, "VerticalVelocity", VerticalVelocity);
        Set(a, "GroundDistance", GroundDistance);
        Set(a, "IsGrounded", IsGrounded);
        Set(a, "IsCrouching", IsCrouching);
        Set(a, "IsStrafing", IsStrafing);
        Set(a, "IsSprinting", IsSprinting);
        Set(a, "IsSliding", IsSliding);
        Set(a, "IsDead", IsDead);
    }

    /// <summary>Back to standing still on the ground: sprint, slide and crouch off, the inputs 0.</summary>
    public virtual void ResetInputAnimatorParameters()
    {
        var a = Animator;
        if (a is null || a.Controller is null) return;
        Set(a, "IsSprinting", false);
        Set(a, "IsSliding", false);
        Set(a, "IsCrouching", false);
        Set(a, "IsGrounded", true);
        Set(a, "GroundDistance", 0f);
        Set(a, "InputHorizontal", 0f);
        Set(a, "InputVertical", 0f);
        Set(a, "InputMagnitude", 0f);
    }

    /// <summary>The package action playing, by number (0 = none).</summary>
    public int ActionState
    {
        get => Animator is { Controller: not null } a && a.HasParam(ActionStateParameter) ? a.GetInt(ActionStateParameter) : 0;
        set { if (Animator is { Controller: not null } a) Set(a, ActionStateParameter, value); }
    }

    protected static void Set(Animator a, string name, float value) { if (a.HasParam(name)) a.SetParam(name, value); }

    protected static void Set(Animator a, string name, int value) { if (a.HasParam(name)) a.SetParam(name, value); }

    protected static void Set(Animator a, string name, bool value) { if (a.HasParam(name)) a.SetParam(name, value); }

    public void ApplyRootMotion(Animator animator) => AddRootDisplacement(animator.RootDeltaPosition);
}
