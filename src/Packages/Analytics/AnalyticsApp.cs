namespace Tarnhold.Packages.Analytics;

/// <summary>The analytics client's application instance.</summary>
public sealed record AnalyticsApp(string Name);
