namespace Tarnhold.Game.FrontEnd;

public enum UserRewardType
{
    Coins = 0,
    Gems = 1,
}

/// <summary>One slot of the reward box: what it pays and how much.</summary>
public sealed class UserReward
{
    public UserRewardType RewardType;
    public Texture? Icon;
    public int Amount;
}
