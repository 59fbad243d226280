namespace Tarnhold.MiniGames.ClawMachine;

/// <summary>A prize in the box: counted once, on its own entry, when it rests inside the claw at the top.</summary>
public sealed class Reward : Component, IOverlap2DCallbacks
{
    public const string InsideTag = "clawInside";

    public RewardEnum rewardType;
    public bool collisitonDetected;

    /// <summary>The entry of the reward table this prize was placed from.</summary>
    public int rewardIndex;

    void IOverlap2DCallbacks.Overlap2DStayed(Collider2D other)
    {
        if (collisitonDetected || !other.Object.HasTag(InsideTag)) return;
        if (MiniGameController.ins is not { rewardsCollected: true } game) return;
        collisitonDetected = true;
        // A catch counts on the entry the prize came from, so two entries of one type are not both paid.
        if (rewardIndex >= 0 && rewardIndex < game.Rewards.Length) game.Rewards[rewardIndex].rewardAmount++;
    }
}
