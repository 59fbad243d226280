namespace Tarnhold.Engine.Animation;

/// <summary>
/// Code attached to a state or a sub-machine: entered when a transition into the state starts, updated every
/// evaluation while it is current or targeted, exited when fully left; a sub-machine's behaviours also hear the
/// machine entered and exited. Each state callback comes in two forms, called one after the other: the plain
/// one and one that also receives the running controller.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void StateEntered(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateUpdated(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateExited(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void StateEntered(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void StateUpdated(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void StateExited(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void MachineEntered(Animator animator, string machine, int layer) { }

    public virtual void MachineExited(Animator animator, string machine, int layer) { }
}
