namespace Tarnhold.Engine;

/// <summary>Code attached to a state: entered when a transition into it starts, updated every evaluation while current or targeted, exited when fully left.</summary>
public abstract class StateBehaviour
{
    public virtual void StateEntered(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateUpdated(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateExited(Animator animator, AnimatorStateInfo info, int layer) { }
}
