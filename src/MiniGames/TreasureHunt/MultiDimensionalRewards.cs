namespace Tarnhold.MiniGames.TreasureHunt;

/// <summary>One reward of the hunt: what it pays, its pictures, and the box it lies in this game.</summary>
public sealed class MultiDimensionalRewards
{
    public RewardEnum rewardType;

    public Texture? icon;

    public Texture? confetiIcon;

    public int rewardAmount;

    public int lootboxId;
}
