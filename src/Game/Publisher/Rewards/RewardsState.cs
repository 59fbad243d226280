namespace Tarnhold.Game.Publisher;

/// <summary>The reward manager and the rewarded stand-in of one engine runtime.</summary>
internal sealed class RewardsState
{
    public readonly LivingSlot<Reward_Manager> RewardManager = new();
    public readonly LivingSlot<rewarded> RewardedStub = new();

    public static RewardsState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new RewardsState());
}
