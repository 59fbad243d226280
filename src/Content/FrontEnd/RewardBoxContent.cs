using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The reward box's content: the six slots of a cycle and the minutes a full box stays closed.</summary>
public static class RewardBoxContent
{
    public static readonly (UserRewardType Type, int Amount)[] Rewards =
    [
        (UserRewardType.Coins, 100),
        (UserRewardType.Gems, 5),
        (UserRewardType.Coins, 250),
        (UserRewardType.Gems, 10),
        (UserRewardType.Coins, 500),
        (UserRewardType.Coins, 1000),
    ];

    public const double WaitMinutes = 60;

    public const string NoMoreRewardsText = "Come back later for new rewards";

    /// <summary>Gives a box its rewards (with the icon of each kind) and its wait.</summary>
    public static void Configure(RewardBox box, Texture? coinIcon = null, Texture? gemIcon = null)
    {
        box.userRewards = [.. Rewards.Select(r => new UserReward { RewardType = r.Type, Amount = r.Amount, Icon = r.Type == UserRewardType.Gems ? gemIcon : coinIcon })];
        box.waitTimeToActivateRewards = WaitMinutes;
    }
}
