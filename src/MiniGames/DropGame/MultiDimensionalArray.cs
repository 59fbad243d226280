namespace Tarnhold.MiniGames.DropGame;

/// <summary>One slot at the bottom of the board: what it pays, its reward picture, icon and confetti.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardType;

    /// <summary>The reward picture put at the slot; a child holds the animator with the flag "isRewardFly".</summary>
    public SceneObject? rewardTemplate;

    public Texture? icon;

    public Texture? confetiIcon;

    public int rewardAmount;
}
