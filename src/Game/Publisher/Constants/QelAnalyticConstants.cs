/*
 * Keeps the key texts as compile-time constants, each equal to its own identifier; renaming a
 * constant leaves its key alone, while editing the text changes the key.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>Key names of the analytics configuration record.</summary>
public static class QelAnalyticConstants
{
    public const string AnalyticsData = "AnalyticsData";
    public const string AnalyticsEnabled = "AnalyticsEnabled";
    public const string DebugMode = "DebugMode";
    public const string AnalyticsIDs = "AnalyticsIDs";
    public const string AnalyticsService = "AnalyticsService";
    public const string AnalyticsServiceID = "AnalyticsServiceID";
    public const string PushServiceID = "PushServiceID";
}
