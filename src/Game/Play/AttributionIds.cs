namespace Tarnhold.Game.Play;

/// <summary>
/// The play scene's fixed attribution event ids: one table of ten per mission event (by completed missions, 0 to
/// 9), one per enemy kind's kill count, and one id per open-world button.
/// </summary>
internal static class AttributionIds
{
    public const string OpenWorldPause = "ow7p1c";
    public const string OpenWorldRestart = "ow7r2s";
    public const string OpenWorldHome = "ow7h3m";
    public const string SizedBig = "cs4b9g";
    public const string SizedSmall = "cs4s1m";

    private static readonly Dictionary<string, string> MissionPrefixes = new(StringComparer.Ordinal)
    {
        ["_call_ignored"] = "mi",
        ["_call_btn_rejected"] = "mr",
        ["_call_accepted"] = "ma",
        ["_play"] = "mp",
        ["_complete"] = "mc",
        ["_fail_death"] = "md",
        ["_fail_water"] = "mw",
        ["_fail_range"] = "mg",
        ["_call_accept_time_fail"] = "mt",
    };

    /// <summary>The id of a mission event by its suffix and the completed missions; null for a suffix without a table or a count outside 0-9.</summary>
    public static string? Mission(string suffix, int completed) =>
        MissionPrefixes.TryGetValue(suffix, out var prefix) && completed is >= 0 and <= 9 ? $"{prefix}{completed}x4k" : null;

    /// <summary>The id of a kill count by enemy kind 0 to 8, else null.</summary>
    public static string? Kills(int kind) => kind is >= 0 and <= 8 ? $"ek{kind}q7z" : null;
}
