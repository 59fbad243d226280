/*
 * Checks the internet sweep and the watchdog that freezes the game while offline. Sites registers
 * the addresses, whose last path part tells ScriptedProbes how to answer, and Run steps time in
 * quarter seconds while letting posted answers arrive. Network sweeps report through a callback,
 * whereas the watchdog is judged by the time scale, its alert and the number of requests. Setting
 * the shared Outcome during a test changes the answers of later probes, which is how a connection
 * comes back.
 */
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class ConnectivityTests : PublisherFixture
{
    /// <summary>Answers by the address's last path part: "ok" 200, "fail" refused, "timeout" timed out, "down" 503.</summary>
    private sealed class ScriptedProbes : IHttpResponder
    {
        public int Requests;
        /// <summary>
        /// Turns false at the first request whose token can never be cancelled, and stays false, so
        /// one probe sent without a timeout is enough to fail the test.
        /// </summary>
        public bool AllHaveTimeouts = true;
        /// <summary>
        /// While empty, each address decides its own answer; any other text overrides them all.
        /// </summary>
        public string Outcome = "";

        public Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation)
        {
            Interlocked.Increment(ref Requests);
            if (!cancellation.CanBeCanceled) AllHaveTimeouts = false;
            var kind = Outcome.Length > 0 ? Outcome : url.Segments[^1];
            return kind switch
            {
                "ok" => Task.FromResult(new HttpResponse(200, "<html>ignored</html>")),
                "down" => Task.FromResult(new HttpResponse(503, "")),
                "timeout" => Task.FromException<HttpResponse>(new OperationCanceledException()),
                _ => Task.FromException<HttpResponse>(new HttpRequestException("refused")),
            };
        }

        public void ClearCookies() { }
    }

    private readonly ScriptedProbes probes = new();

    public ConnectivityTests()
    {
        Runtime.Http.Responder = probes;
    }

    /// <summary>
    /// Called with no kinds, it registers an empty list, which differs from not calling it at all:
    /// then the asset is missing and a warning is expected.
    /// </summary>
    private void Sites(params string[] kinds) =>
        Assets.Register(WebsiteSettings.AssetPath, new WebsiteSettings { websitesToPing = [.. kinds.Select(k => "https://example.com/probe/" + k)] });

    private void Run(double seconds)
    {
        // Run(1.5) makes six frames. The small margin keeps rounding in the running sum from
        // adding an extra one. Waiting before each frame makes the result independent of how fast
        // the background answers arrive.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.25)
        {
            Runtime.Http.WaitUntilPosted(TimeSpan.FromSeconds(10));
            Host.Step(1, 0.25);
        }
    }

    [Theory]
    [InlineData("ok,fail", "Working")]
    [InlineData("fail,ok", "Working")]
    [InlineData("ok,ok", "Working,Working")]
    [InlineData("fail,down", "CannotReachWebsite")]
    [InlineData("timeout,fail", "CannotReachWebsite")]
    [InlineData("", "")]
    public void A_sweep_reports_working_per_answer_and_one_failure_once_all_probes_failed(string sites, string expected)
    {
        // Splitting an empty string gives one empty entry, not none, so the empty list needs its
        // own branch.
        Sites(sites.Length == 0 ? [] : sites.Split(','));
        var reports = new List<ConnectionResult>();
        Network.IsAvailable(reports.Add);
        Run(1.5);
        // A failure is held back: it must not be out after 1.5 s but must be there by 2.5 s. A 503
        // answer counts as a failed probe.
        Assert.DoesNotContain(ConnectionResult.CannotReachWebsite, reports);
        Run(1.0);

        Assert.Equal(expected, string.Join(",", reports));
        Assert.True(probes.AllHaveTimeouts);
    }

    [Fact]
    public void Without_the_address_list_nothing_is_probed_or_reported_and_that_is_said_once()
    {
        var reports = new List<ConnectionResult>();
        Network.IsAvailable(reports.Add);
        Network.IsAvailableInternet(_ => reports.Add(ConnectionResult.Working));
        Run(3);

        Assert.Empty(reports);
        Assert.Equal(0, probes.Requests);
        Assert.Single(Warnings, w => w.Contains(WebsiteSettings.AssetPath) && w.Contains("never probed"));
    }

    [Fact]
    public void Overlapping_sweeps_keep_their_own_counts()
    {
        Sites("fail", "fail");
        var reports = new List<ConnectionResult>();
        Network.IsAvailable(reports.Add);
        Run(0.5);
        // Starts while the first sweep has not yet reported. A failure count shared by both would
        // spoil one of the two reports expected here.
        Network.IsAvailable(reports.Add);
        Run(4);

        Assert.Equal([ConnectionResult.CannotReachWebsite, ConnectionResult.CannotReachWebsite], reports);
    }

    private Internet_Check_Script Watchdog() => Make<Internet_Check_Script>("Internet_Check_Script");

    [Fact]
    public void Offline_the_watchdog_freezes_once_under_one_alert_and_the_first_answer_gives_back_the_scale_it_found()
    {
        Sites("fail");
        // A scale other than 1 shows that the found value is restored, not a fixed one.
        Runtime.Time.TimeScale = 0.5f;
        var watchdog = Watchdog();
        Run(5);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        var alert = watchdog.alert!;
        Assert.Equal(("No Internet Connection", "Check Your Internet Connection And Try Again."), (alert.Title, alert.Message));
        // Game time stands still here, yet the later recovery must be noticed, so the watchdog
        // cannot wait on the scaled clock.
        Run(20);
        Assert.Same(alert, watchdog.alert);
        Assert.Equal(0, Runtime.NativeDialogs.Waiting);

        probes.Outcome = "ok";
        Run(8);
        Assert.Equal(0.5f, Runtime.Time.TimeScale);
        Assert.Null(Runtime.NativeDialogs.Open);
        Assert.True(probes.AllHaveTimeouts);
    }

    [Fact]
    public void Dismissing_the_alert_keeps_the_freeze_and_opens_no_second_alert()
    {
        Sites("fail");
        var watchdog = Watchdog();
        Run(5);
        // Closing the alert does not count as being online again: the scale stays 0 until a probe
        // answers.
        watchdog.alert!.Complete();
        Run(10);

        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.Null(Runtime.NativeDialogs.Open);
    }

    [Fact]
    public void Online_the_watchdog_leaves_a_pause_it_did_not_cause_and_sweeps_only_after_the_last_one_ended()
    {
        Sites("ok");
        Watchdog();
        Runtime.Time.TimeScale = 0.01f;
        Run(20);

        Assert.Equal(0.01f, Runtime.Time.TimeScale);
        // With one address, each request is one sweep, so 20 s of real time hold four or five
        // sweeps even at a scale of 0.01.
        Assert.InRange(probes.Requests, 4, 5);
    }

    [Fact]
    public void A_reloaded_watchdog_destroys_its_own_object_and_a_switched_off_one_never_probes()
    {
        Sites("ok");
        var first = Watchdog();
        Host.Step();
        var second = Watchdog();
        Host.Step();
        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);

        Runtime.Destroy(first.Object);
        Host.Step();
        // The count is taken once the first watchdog is gone, so a rise during the next 10 s could
        // come only from the switched-off one.
        var requests = probes.Requests;
        Make<Internet_Check_Script>("Off", w => w.internet_Check = InterNetStatus.Off);
        Run(10);
        Assert.Equal(requests, probes.Requests);
    }
}
