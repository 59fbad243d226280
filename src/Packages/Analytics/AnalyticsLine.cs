namespace Tarnhold.Packages.Analytics;

/// <summary>One whole line read back from the analytics file: its four keys, the parameters as their JSON text, and the line itself.</summary>
public sealed record AnalyticsLine(string Time, string Sink, string Name, string ParamsJson, string Text);
