namespace Tarnhold.MiniGames;

/// <summary>One line of a results pop-up: an icon and an amount.</summary>
public sealed class PopupRewardItem : Component
{
    public Image? rewardIcon;

    public Text? rewardAmount;
}
