using System.Globalization;

namespace Tarnhold.Game.Play;

// The analytics event of a running mission: its enemy count, its level number and what happened.
public sealed partial class GameplayScript_Handler
{
    public const string TotalMissionsKey = "total_mission_number";

    /// <summary>
    /// Reports the running mission with the suffix: "Enemies_" + its enemy count + "_Level_" + (completed missions + 1)
    /// + the suffix, then the suffix's attribution id. The drowning revive passes <paramref name="readCount"/> false
    /// and reports the completed missions as last read.
    /// </summary>
    public void MissionEvent(string suffix, bool readCount = true)
    {
        var enemies = MissionOffer?.RunningQuestEnemyCount() ?? 0;
        if (readCount) total_mission_number = ReadCounter(TotalMissionsKey);
        var level = ((long)total_mission_number + 1).ToString(CultureInfo.InvariantCulture);
        var name = "Enemies_" + enemies.ToString(CultureInfo.InvariantCulture) + "_Level_" + level + suffix;
        Event(name, AttributionIds.Mission(suffix, total_mission_number));
    }

    /// <summary>A stored counter; a negative value (a damaged file) reads 0, with one warning naming the key.</summary>
    private int ReadCounter(string key)
    {
        var value = Prefs.ReadInt(key, 0);
        if (value >= 0) return value;
        WarnOnce("counter:" + key, $"{nameof(GameplayScript_Handler)}: \"{key}\" holds {value}; it reads 0.");
        return 0;
    }

    /// <summary>Adds one to a stored counter, held at the largest whole number; returns the new count.</summary>
    private int CountUp(string key)
    {
        var count = (int)Math.Min((long)ReadCounter(key) + 1, int.MaxValue);
        Prefs.WriteInt(key, count);
        return count;
    }

    /// <summary>The attribution id a mission event with this suffix sends at this count of completed missions, if any.</summary>
    internal static string? MissionAttributionId(string suffix, int completed) => AttributionIds.Mission(suffix, completed);
}
