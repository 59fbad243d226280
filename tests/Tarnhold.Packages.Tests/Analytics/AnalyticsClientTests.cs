/*
 * Checks the analytics front ends against the sink they share: which events arrive, with which
 * parameter kinds, and how often. Events are logged through the client, progress or engine front
 * end and read back from the runtime's sink. The readiness test instead watches on which thread
 * the answer arrives.
 */
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Packages.Tests.Analytics;

public sealed class AnalyticsClientTests : PackagesFixture
{
    [Fact]
    public void Collection_off_drops_client_events_but_not_the_other_sinks()
    {
        Runtime.AnalyticsClient.SetCollectionEnabled(false);
        Runtime.AnalyticsClient.LogEvent("dropped", "n", 3L);
        Runtime.ProgressAnalytics.Progression(ProgressionStatus.Complete, "kept");
        // The int 4 must arrive as Integer and the float 0.5 as Number.
        Runtime.EngineAnalytics.CustomEvent("engine", new Dictionary<string, object> { ["level_index"] = 4, ["f"] = 0.5f });

        var events = Runtime.AnalyticsSink.Latest();
        Assert.Equal(["progression kept", "engine engine"], events.Select(e => $"{e.Sink} {e.Name}"));
        Assert.Equal([EventParameterKind.Integer, EventParameterKind.Number], events[1].Parameters.Select(p => p.Kind));
    }

    [Fact]
    public async Task The_readiness_check_completes_off_the_main_thread_with_the_configured_status()
    {
        Runtime.AnalyticsClient.Readiness = ClientStatus.Missing;
        var onPool = false;

        // The continuation is asked to run synchronously on the completing thread, so the flag
        // tells where the check finished. An ordinary await could resume elsewhere.
        var status = await Runtime.AnalyticsClient.CheckReadyAsync().ContinueWith(t => { onPool = Thread.CurrentThread.IsThreadPoolThread; return t.Result; },
            TaskContinuationOptions.ExecuteSynchronously);

        Assert.Equal(ClientStatus.Missing, status);
        Assert.True(onPool);
    }

    [Fact]
    public void Listening_to_impressions_writes_one_line_per_paid_impression_even_when_asked_twice()
    {
        var ads = Runtime.AdNetwork;
        Runtime.ProgressAnalytics.ListenToImpressions(ads);
        // A second subscription would write the banner's one impression twice.
        Runtime.ProgressAnalytics.ListenToImpressions(ads);
        ads.PlaceView(AdView.Banner, "sim-banner", AdPosition.TopRight);
        StepSeconds(1.0);

        var impression = Assert.Single(Runtime.AnalyticsSink.Latest(), e => e.Sink == "impression");
        Assert.Contains(impression.Parameters, p => p.Name == "ad_unit" && p.Text == "sim-banner");
    }
}
