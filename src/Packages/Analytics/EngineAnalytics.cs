namespace Tarnhold.Packages.Analytics;

/// <summary>The engine's own analytics: a named event with a dictionary of values, written to the analytics sink.</summary>
public sealed class EngineAnalytics
{
    public const string SinkName = "engine";

    private readonly AnalyticsSink sink;

    public EngineAnalytics(AnalyticsSink sink) => this.sink = sink;

    /// <summary>Integers and numbers keep their kind; other values are written as their text, in the dictionary's order.</summary>
    public void CustomEvent(string name, IDictionary<string, object>? data = null) =>
        sink.Record(SinkName, name, data is null ? [] : [.. data.Select(pair => EventParameter.Of(pair.Key, pair.Value))]);
}
