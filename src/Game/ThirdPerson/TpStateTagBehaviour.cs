using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>
/// Put on an animator state by content: while the state plays it sets the motor's flags its tags name
/// ("CustomAction", "LockAnimMovement", "LockAnimRotation") and clears them when the state is left.
/// </summary>
public sealed class TpStateTagBehaviour : StateBehaviour
{
    public List<string> Tags { get; } = [];

    public TpMotor? Motor { get; set; }

    public override void StateEntered(Animator animator, AnimatorStateInfo info, int layer) => Apply(animator, true);

    public override void StateExited(Animator animator, AnimatorStateInfo info, int layer) => Apply(animator, false);

    private void Apply(Animator animator, bool on)
    {
        var motor = Motor ??= animator.Object.FindInSelfOrParents<TpMotor>();
        if (motor is null) return;
        foreach (var tag in Tags)
        {
            switch (tag)
            {
                case "CustomAction": motor.CustomAction = on; break;
                case "LockAnimMovement": motor.LockAnimMovement = on; break;
                case "LockAnimRotation": motor.LockAnimRotation = on; break;
            }
        }
    }
}
