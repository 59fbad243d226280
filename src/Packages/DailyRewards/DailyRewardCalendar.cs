namespace Tarnhold.Packages.DailyRewards;

/// <summary>The content record of the calendar: one reward per day, seven days.</summary>
public sealed class DailyRewardCalendar
{
    /// <summary>Where content registers the calendar.</summary>
    public const string AssetPath = "DailyRewards/Calendar";

    public List<DailyReward> Days = [];
}
