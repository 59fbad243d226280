using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Analytics;

/// <summary>The game-analytics service: progression steps and, once listening, every paid ad impression, written to the analytics sink.</summary>
public sealed class ProgressAnalytics
{
    public const string ProgressionSink = "progression";
    public const string ImpressionSink = "impression";

    // One parameter array per status, so a progression step allocates nothing.
    private static readonly EventParameter[][] StatusParameters =
        [.. Enum.GetValues<ProgressionStatus>().Select(s => new[] { new EventParameter("status", s.ToString()) })];

    private readonly AnalyticsSink sink;
    private readonly HashSet<IPaidImpressions> listened = new(ReferenceEqualityComparer.Instance);

    public ProgressAnalytics(AnalyticsSink sink) => this.sink = sink;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void Progression(ProgressionStatus status, string name) => sink.Record(ProgressionSink, name, StatusParameters[(int)status]);

    /// <summary>Reports every paid impression of the source (the ad mediation) from now on; listening twice to one source is once.</summary>
    public void ListenToImpressions(IPaidImpressions source)
    {
        if (!listened.Add(source)) return;
        source.OnPaidImpression(Report);
    }

    private void Report(string network, string unit, string format, double revenue) => sink.Record(ImpressionSink, "ad_revenue",
    [
        new EventParameter("network", network),
        new EventParameter("ad_unit", unit),
        new EventParameter("ad_format", format),
        new EventParameter("revenue", revenue),
    ]);
}
