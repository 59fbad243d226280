using Tarnhold.Packages.Ads;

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
    private readonly HashSet<IAdMediation> listened = new(ReferenceEqualityComparer.Instance);

    public ProgressAnalytics(AnalyticsSink sink) => this.sink = sink;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void Progression(ProgressionStatus status, string name) => sink.Record(ProgressionSink, name, StatusParameters[(int)status]);

    /// <summary>Reports every paid impression of the mediation from now on; listening twice to one mediation is once.</summary>
    public void ListenToImpressions(IAdMediation mediation)
    {
        if (!listened.Add(mediation)) return;
        foreach (var view in Enum.GetValues<AdView>()) mediation.Events(view).PaidImpression += Report;
        foreach (var kind in Enum.GetValues<FullScreenAd>()) mediation.Events(kind).PaidImpression += Report;
    }

    private void Report(AdInfo info) => sink.Record(ImpressionSink, "ad_revenue",
    [
        new EventParameter("network", info.Network),
        new EventParameter("ad_unit", info.Unit),
        new EventParameter("ad_format", info.Kind),
        new EventParameter("revenue", info.Revenue),
    ]);
}
