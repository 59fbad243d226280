/*
 * Turns an animator's raw enter, update and exit callbacks into finer hooks for subclasses to
 * override. Initialise has to run before a hook relies on the linked component, as that is where
 * it is assigned. StateUpdated then sorts each frame by whether the layer is in transition and by
 * two flags that record which one-time hooks have run. An uninterrupted visit gives enter,
 * transition-in updates, post-enter, settled updates, pre-exit, transition-out updates and exit.
 */
namespace Tarnhold.Game.Hero;

/// <summary>
/// A state behaviour linked to a component of the scene, with hooks for each phase of a visit: entered, the
/// transition in, once after it (post-enter), the updates without a transition, once when the exit transition
/// begins (pre-exit), the transition out, and exited. Each hook comes with and without the running controller.
/// </summary>
public abstract class SceneLinkedStateBehaviour<TLinked> : SealedStateBehaviour where TLinked : Component
{
    protected TLinked? linked;
    /// <summary>
    /// Despite its name, this turns true once post-enter has been raised and stays so until the
    /// state is entered again.
    /// </summary>
    protected bool isFirstFrame;
    /// <summary>
    /// True from the moment pre-exit is raised until the state is exited, which limits that hook to
    /// one call per visit.
    /// </summary>
    protected bool isLastFrame;

    /// <summary>Links every behaviour of this kind on the animator's states to the component, then starts it.</summary>
    public static void Initialise(Animator animator, TLinked linked)
    {
        // Each behaviour is started right after its own link is set, so an OnStart must not count
        // on the others being linked already.
        foreach (var behaviour in animator.BehavioursOf<SceneLinkedStateBehaviour<TLinked>>())
        {
            behaviour.linked = linked;
            behaviour.OnStart(animator);
        }
    }

    public sealed override void StateEntered(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller)
    {
        isFirstFrame = false;
        // For each phase the overload without the controller runs first; a subclass that overrides
        // both gets both calls.
        OnLinkedStateEnter(animator, info, layer);
        OnLinkedStateEnter(animator, info, layer, controller);
    }

    public sealed override void StateUpdated(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller)
    {
        // While the object is inactive no update hook runs and the flags stay as they are, so a
        // pending post-enter waits for a later update.
        if (!animator.Object.IsActiveInHierarchy) return;
        var inTransition = animator.InTransition(layer);
        // The state being updated is the one the transition leads to, so this is the way in. A
        // transition from a state to itself matches here and in the last check alike.
        if (inTransition && animator.NextState(layer).NameId == info.NameId)
        {
            OnLinkedTransitionToStateUpdate(animator, info, layer);
            OnLinkedTransitionToStateUpdate(animator, info, layer, controller);
        }
        // This check stands before the one that sets isFirstFrame, so the frame that raises
        // post-enter does not also count as a settled update; those begin one update later.
        if (!inTransition && isFirstFrame)
        {
            OnLinkedStateNoTransitionUpdate(animator, info, layer);
            OnLinkedStateNoTransitionUpdate(animator, info, layer, controller);
        }
        // Requiring isFirstFrame keeps the transition in from being taken for an exit. A visit cut
        // short before it settles therefore gets neither post-enter nor pre-exit, though
        // StateExited still raises the exit hook.
        if (inTransition && !isLastFrame && isFirstFrame)
        {
            isLastFrame = true;
            OnLinkedStatePreExit(animator, info, layer);
            OnLinkedStatePreExit(animator, info, layer, controller);
        }
        if (!inTransition && !isFirstFrame)
        {
            isFirstFrame = true;
            OnLinkedStatePostEnter(animator, info, layer);
            OnLinkedStatePostEnter(animator, info, layer, controller);
        }
        // On the first frame of the way out this follows pre-exit within the same update, so
        // pre-exit can prepare what the transition hook uses.
        if (inTransition && animator.CurrentState(layer).NameId == info.NameId)
        {
            OnLinkedTransitionFromStateUpdate(animator, info, layer);
            OnLinkedTransitionFromStateUpdate(animator, info, layer, controller);
        }
    }

    public sealed override void StateExited(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller)
    {
        isLastFrame = false;
        OnLinkedStateExit(animator, info, layer);
        OnLinkedStateExit(animator, info, layer, controller);
    }

    /// <summary>Called once the behaviour is linked.</summary>
    public virtual void OnStart(Animator animator) { }

    public virtual void OnLinkedStateEnter(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedStateEnter(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void OnLinkedTransitionToStateUpdate(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedTransitionToStateUpdate(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void OnLinkedStatePostEnter(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedStatePostEnter(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void OnLinkedStateNoTransitionUpdate(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedStateNoTransitionUpdate(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void OnLinkedStatePreExit(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedStatePreExit(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void OnLinkedTransitionFromStateUpdate(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedTransitionFromStateUpdate(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }

    public virtual void OnLinkedStateExit(Animator animator, AnimatorStateInfo info, int layer) { }

    public virtual void OnLinkedStateExit(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) { }
}
