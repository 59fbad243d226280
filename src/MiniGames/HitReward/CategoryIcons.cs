namespace Tarnhold.MiniGames.HitReward;

/// <summary>The icon shown for a category.</summary>
public sealed class CategoryIcons
{
    public RewardEnum category;

    public Texture? rewardIcon;
}
