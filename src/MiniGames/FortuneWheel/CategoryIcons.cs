namespace Tarnhold.MiniGames.FortuneWheel;

/// <summary>The icon shown for a category.</summary>
public sealed class CategoryIcons
{
    public RewardEnum category;

    public Texture? rewardIcon;
}
