namespace Tarnhold.Game.Play;

/// <summary>
/// On the state machine that carries it: entering picks a random integer from <see cref="minRange"/> to
/// <see cref="maxRange"/>, both included, for the animator's parameter; leaving sets it back to 0.
/// </summary>
public sealed class AnimatorRandomState : StateBehaviour
{
    public string animationTransitionName = "";
    public int minRange;
    public int maxRange;

    public override void MachineEntered(Animator animator, string machine, int layer) =>
        animator.SetParam(animationTransitionName, Pick(animator.Runtime.Random));

    public override void MachineExited(Animator animator, string machine, int layer) => animator.SetParam(animationTransitionName, 0);

    /// <summary>A range given upside down is read the right way round, so the pick stays between the two values.</summary>
    internal int Pick(RandomSource random) =>
        minRange <= maxRange ? random.NextIntInclusive(minRange, maxRange) : random.NextIntInclusive(maxRange, minRange);
}
