namespace Tarnhold.Game.Hero;

/// <summary>
/// A state behaviour whose plain enter, update and exit callbacks are sealed and do nothing, so subclasses work
/// through the linked hooks of <see cref="SceneLinkedStateBehaviour{T}"/> instead.
/// </summary>
public abstract class SealedStateBehaviour : StateBehaviour
{
    public sealed override void StateEntered(Animator animator, AnimatorStateInfo info, int layer) { }

    public sealed override void StateUpdated(Animator animator, AnimatorStateInfo info, int layer) { }

    public sealed override void StateExited(Animator animator, AnimatorStateInfo info, int layer) { }
}
