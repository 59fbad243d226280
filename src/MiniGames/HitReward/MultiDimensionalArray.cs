namespace Tarnhold.MiniGames.HitReward;

/// <summary>One piece of the knife's wheel: what it pays, its look and its confetti.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardCategory;

    public Colour backgroundColor = Colour.White;

    public Texture? backgroundSprite;

    public Texture? rewardIcon;

    public int rewardAmount;

    public Texture? confetiIcon;
}
