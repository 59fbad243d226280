namespace Tarnhold.Packages.DailyRewards;

/// <summary>What one day of the calendar gives: an amount of a unit ("Coins").</summary>
public sealed class DailyReward
{
    public string Unit = "";
    public int Amount;
}
