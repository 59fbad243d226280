namespace Tarnhold.Packages.Analytics;

/// <summary>The last whole lines of the analytics record, oldest first, and how many lines were torn or malformed.</summary>
public sealed record AnalyticsReadBack(IReadOnlyList<AnalyticsLine> Lines, int Skipped);
