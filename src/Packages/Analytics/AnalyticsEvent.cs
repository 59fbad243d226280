namespace Tarnhold.Packages.Analytics;

/// <summary>One event as the sink recorded it: when (UTC), which sink, its name and its parameters in call order.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Sink, string Name, EventParameter[] Parameters);
