namespace Tarnhold.Game.Publisher;

/// <summary>Which service the facade's further operations report to.</summary>
public enum AnalyticsType
{
    EngineAnalytics = 0,
    AnalyticsClient = 1,
    SocialAnalytics = 2,
    NONE = 3,
}
