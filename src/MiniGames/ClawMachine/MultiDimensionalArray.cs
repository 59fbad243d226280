namespace Tarnhold.MiniGames.ClawMachine;

/// <summary>One kind of prize: its category, template, icon, how many go in the box, and how many were caught.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardType;

    /// <summary>The prize: a 2D body, a collider and a <see cref="Reward"/>.</summary>
    public SceneObject? rewardTemplate;

    public Texture? icon;

    public int minCount;

    public int maxCount;

    public int rewardAmount;
}
