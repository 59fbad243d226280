namespace Tarnhold.MiniGames.SlotMachine;

/// <summary>One pay-table row: the symbol three times, its value and its currency.</summary>
public sealed class RewarTable
{
    public Image?[] rewardImages = [];

    public Text? rewardText;

    public Image? rewardCurrencyIcon;
}
