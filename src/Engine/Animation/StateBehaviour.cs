namespace Tarnhold.Engine;

/// <summary>
/// Code attached to a state or a sub-machine: entered when a transition into the state starts, updated every
/// evaluation while it is current or targeted, exited when fully left; a sub-machine's behaviours also hear the
/// machine entered and exited.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void StateEntered(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateUpdated(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateExited(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void MachineEntered(Animator animator, string machine, int layer) { }

    public virtual void MachineExited(Animator animator, string machine, int layer) { }
}
