namespace Tarnhold.Engine.Animation;

/// <summary>The running state machine a behaviour belongs to, as handed to the second form of its callbacks.</summary>
public readonly struct ControllerHandle(Animator animator)
{
    public Animator Animator { get; } = animator;

    /// <summary>The controller the animator runs now, or null when it has none.</summary>
    public AnimatorController? Controller => EngineObject.Alive(Animator) ? Animator.Controller : null;

    /// <summary>False once the animator is destroyed or has no controller.</summary>
    public bool IsValid => Controller is not null;
}
