namespace Tarnhold.Game.FrontEnd;

/// <summary>The reward box's run state of one engine runtime: the cycle's index, the reward being paid, and the box's counters.</summary>
internal sealed class RewardBoxState
{
    public int CurrentRewardIndex;
    public UserReward? CurrentReward;

    public bool CountersRead;
    public int Coins;
    public int Gems;

    public static RewardBoxState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The reward box needs a running engine.")).Service(_ => new RewardBoxState());
}
