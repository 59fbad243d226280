namespace Tarnhold.MiniGames.FortuneWheel;

/// <summary>One piece of the wheel: what it pays, its look, its threshold in the weighted choice, its confetti.</summary>
public sealed class PieceFeatures
{
    public RewardEnum rewardCategory;

    public Colour backgroundColor = Colour.White;

    public Texture? backgroundSprite;

    public Texture? rewardIcon;

    public int rewardAmount;

    public int rewardChance;

    public Texture? confetiIcon;
}
