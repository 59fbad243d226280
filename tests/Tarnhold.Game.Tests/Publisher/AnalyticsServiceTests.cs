/*
 * Drives analytics start-up from the internet probes through the client check to the remote
 * configuration fetch, and checks the events and log lines that result. Manager installs a fake
 * web responder and builds the component, and Settle alternates between waiting for background
 * work and stepping frames, since results are taken up on the main thread. The remote
 * configuration server must be set before the component that fetches from it starts. The ad
 * manager and the second start-up component have their own shorter wait-and-step loops.
 */
using Tarnhold.Game.Publisher;


namespace Tarnhold.Game.Tests.Publisher;

public sealed class AnalyticsServiceTests : PublisherFixture
{
    /// <summary>
    /// Passes each fetch on to the inner server and counts it; the interlocked increment keeps the
    /// count right if fetches come from several threads.
    /// </summary>
    private sealed class CountingServer(IRemoteConfigServer inner) : IRemoteConfigServer
    {
        public int Fetches;

        public Task<RemoteFetchAnswer> FetchAsync()
        {
            Interlocked.Increment(ref Fetches);
            return inner.FetchAsync();
        }
    }

    /// <summary>
    /// Status 0 stands for no connection and gives a failed task; other values come back as an
    /// ordinary HTTP answer with that status.
    /// </summary>
    private sealed class Answering(int status) : IHttpResponder
    {
        public Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation) =>
            status == 0 ? Task.FromException<HttpResponse>(new HttpRequestException("offline")) : Task.FromResult(new HttpResponse(status, "body"));

        public void ClearCookies() { }
    }

    /// <summary>
    /// Responder and address list are in place before the component is made, because its start-up
    /// probes them. The default WebsiteSettings holds two addresses, which is why a working
    /// connection is reported twice.
    /// </summary>
    private QelAnalyticsManager Manager(bool clientEnabled = true, bool remote = true, int probeStatus = 200)
    {
        Runtime.Http.Responder = new Answering(probeStatus);
        Assets.Register(WebsiteSettings.AssetPath, new WebsiteSettings());
        return Make<QelAnalyticsManager>("QelAnalyticsManager", m =>
        {
            m.ClientEnabled = clientEnabled;
            m.UseRemoteConfig = remote;
            m.DebugMode = true;
        });
    }

    /// <summary>Lets the probes, the client check and the remote configuration finish, stepping frames between.</summary>
    private void Settle()
    {
        // Each stage starts the next, so one wait is not enough: 40 rounds of 0.25 s give 10 s of
        // game time. ReadyCheck is null until the manager has begun it, hence the null-conditional
        // calls.
        for (var i = 0; i < 40; i++)
        {
            Runtime.Http.WaitUntilPosted(TimeSpan.FromSeconds(10));
            Runtime.RemoteConfig.WaitUntilSettled(TimeSpan.FromSeconds(10));
            QelAnalyticsManager.Instance?.ReadyCheck?.Wait(TimeSpan.FromSeconds(10));
            Host.Step(1, 0.25);
        }
    }

    /// <summary>
    /// The sign is dropped without overflow: int.MinValue has no positive int counterpart, yet must
    /// give 2147483648. Names without a number ignore the argument, and an undefined enum value
    /// gives "unrecognized" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(QelAnalyticsEvent.LevelPlay, -3, "level_3_play")]
    [InlineData(QelAnalyticsEvent.VehicleSelect, 7, "vehicle_7_selected")]
    [InlineData(QelAnalyticsEvent.InAppPurchased, int.MinValue, "iap_bundle_2147483648_purchased")]
    [InlineData(QelAnalyticsEvent.HelpBtn, 0, "help_ban_click")]
    [InlineData(QelAnalyticsEvent.OnApplicationQuit, 0, "OnApplicationQuit")]
    [InlineData((QelAnalyticsEvent)99, 1, "unrecognized")]
    public void Standard_events_are_sent_by_their_names_with_the_number_unsigned(QelAnalyticsEvent e, int n, string name) =>
        Assert.Equal(name, QelAnalyticsManager.EventName(e, n));

    /// <summary>
    /// The argument is the average frame time in seconds, so the rate is its inverse: 9.5 rounds to
    /// 10, and 8.4 rounds to 8 and is padded to 08.
    /// </summary>
    [Theory]
    [InlineData(1 / 9.5f, "FPS_10")]
    [InlineData(1 / 8.4f, "FPS_08")]
    [InlineData(1 / 60f, "FPS_60")]
    public void The_frame_rate_event_names_the_rounded_rate(float average, string name) =>
        Assert.Equal(name, QelAnalyticsManager.FpsEventName(average));

    [Fact]
    public void Two_answering_addresses_report_twice_but_the_client_starts_and_fetches_once()
    {
        var server = new CountingServer(RemoteConfigServers.Answering(new Dictionary<string, string> { ["Play_Btn_Ad"] = "true" }));
        Runtime.RemoteConfig.Server = server;
        Manager();
        Settle();

        Assert.Equal(2, Messages.Count(m => m.EndsWith("------Internet Available------", StringComparison.Ordinal)));
        // Both probes report a connection, but the second report must not start the client or the
        // fetch again.
        Assert.Equal(1, server.Fetches);
        Assert.True(QelAnalyticsManager.isClientReady);
        Assert.Contains(Messages, m => m.EndsWith("Fetch completed successfully!", StringComparison.Ordinal));
        Assert.Contains(Messages, m => m.EndsWith("DesireKey Doen't exists", StringComparison.Ordinal));
        Assert.Contains(Messages, m => m.Contains("Remote config: online values"));

        QelAnalyticsManager.Instance!.LogEvent("GameLaunch");
        Assert.Contains(Runtime.AnalyticsSink.Latest(), e => e.Sink == "client" && e.Name == "GameLaunch");
    }

    [Fact]
    public void Offline_the_fetch_fails_with_the_local_values_message_and_initialisation_still_runs()
    {
        Manager(probeStatus: 0);
        Settle();

        // Two addresses fail, yet the failure is reported once for the whole sweep, unlike
        // successes, which are reported per answer.
        Assert.Single(Messages, m => m.EndsWith("------No Internet Available------", StringComparison.Ordinal));
        Assert.Contains(Messages, m => m.EndsWith("Fetch encountered an error.", StringComparison.Ordinal));
        Assert.Contains(Messages, m => m.Contains("Remote config: local values"));
        Assert.Contains(Messages, m => m.EndsWith("Fetch failed for unknown reason", StringComparison.Ordinal));
        Assert.True(QelAnalyticsManager.isClientReady);
    }

    [Fact]
    public void A_throttled_fetch_logs_the_local_values_message_and_its_end_time()
    {
        Runtime.RemoteConfig.Server = RemoteConfigServers.ThrottledUntil(new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        Manager();
        Settle();

        // The end time is written in UTC in the round-trip form, with seven decimals and a closing
        // Z, so it does not vary with the machine's culture or time zone.
        Assert.Contains(Messages, m => m.EndsWith("Fetch throttled until 2025-06-01T10:00:00.0000000Z", StringComparison.Ordinal));
        Assert.Null(QelAnalyticsManager.Instance!.fetchValue);
    }

    [Fact]
    public void A_pending_fetch_says_so()
    {
        Runtime.RemoteConfig.Server = RemoteConfigServers.StillPending();
        Manager();
        Settle();

        Assert.Contains(Messages, m => m.EndsWith("Latest Fetch call still pending.", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_client_disabled_nothing_is_probed_and_every_event_says_analytics_are_disabled()
    {
        var manager = Manager(clientEnabled: false);
        Host.Step();
        manager.LogEvent("a");
        manager.LogEvent(QelAnalyticsEvent.PlayBtn);

        Assert.Null(ConnectionManager.instance);
        // Two of the three messages come from the two LogEvent overloads; the remaining one is
        // logged while the manager starts up.
        Assert.Equal(3, Messages.Count(m => m.EndsWith("Analytics are disabled", StringComparison.Ordinal)));
        Assert.Empty(Runtime.AnalyticsSink.Latest());
    }

    [Fact]
    public void An_event_before_the_manager_was_created_is_refused()
    {
        var obj = Runtime.CreateObject("Not Yet");
        // Deactivated before the component is added, so its start-up code does not run.
        // ClientEnabled is then set to true so that the refusal comes from the missing start-up
        // and not from the disabled switch.
        obj.SetActive(false);
        var manager = obj.Add<QelAnalyticsManager>();
        manager.ClientEnabled = true;

        manager.LogEvent("early");

        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Message.EndsWith("LOAD SPLASH SCREEN ANALYTICS NOT WORKING...", StringComparison.Ordinal));
    }

    /// <summary>
    /// NaN and Infinity parse as floats, so parsing alone is not enough to accept a value. Those
    /// two, 5 (below the minimum of 10) and the unparsable "lots" leave the interval at 60.
    /// </summary>
    [Theory]
    [InlineData("45", 45f)]
    [InlineData("5", 60f)]
    [InlineData("NaN", 60f)]
    [InlineData("Infinity", 60f)]
    [InlineData("lots", 60f)]
    public void The_ad_managers_remote_interval_is_taken_only_as_a_number_of_at_least_10_s_read_after_activation(string remote, float interval)
    {
        Runtime.RemoteConfig.Server = RemoteConfigServers.Answering(new Dictionary<string, string>
        {
            ["Play_Btn_Ad"] = "true",
            ["Setting_AD"] = "false",
            ["GamePlayAdValue"] = remote,
        });
        var ads = AdsManager();
        ads.FetchRemoteKeys();
        // The fetched values are applied in a frame after the fetch has settled, so waiting and
        // stepping alternate.
        for (var i = 0; i < 5; i++)
        {
            Runtime.RemoteConfig.WaitUntilSettled(TimeSpan.FromSeconds(10));
            Host.Step();
        }

        Assert.True(ads.Play_Btn_Ad);
        Assert.Equal(interval, ads.GamePlayAdValue);
        Assert.Contains("[Qel] ----------------------Play_Btn_Ad-----------------------True", Messages);
        // The warning must appear exactly when the remote value was refused; 60 marks those cases
        // because no accepted case uses it.
        Assert.Equal(interval == 60f, Warnings.Any(w => w.Contains("GamePlayAdValue")));
    }

    [Fact]
    public void The_second_start_up_sets_the_local_defaults_and_reads_the_two_flags_after_activation()
    {
        Runtime.RemoteConfig.Server = RemoteConfigServers.Answering(new Dictionary<string, string> { ["Setting_AD"] = "true" });
        var config = Make<QelRemoteConfig>("QelRemoteConfig");
        for (var i = 0; i < 8; i++)
        {
            Runtime.RemoteConfig.WaitUntilSettled(TimeSpan.FromSeconds(10));
            Host.Step();
        }

        Assert.True(config.Setting_AD);
        // The server's answer lacks this key, so the value can come only from the local defaults.
        Assert.Equal("default local string", Runtime.RemoteConfig.GetValue("config_test_string").AsString);
        // The two flags are written with nothing between them: the one the server left out stays
        // False, and Setting_AD gives True.
        Assert.Contains("Game-Implemented the Remote configFalseTrue", Messages);
    }

    [Fact]
    public void Quitting_sends_the_quit_event()
    {
        Manager();
        // Start-up is finished first, so the quit event meets a client that is ready.
        Settle();
        Host.Quit();

        Assert.Contains(Runtime.AnalyticsSink.Latest(), e => e.Name == "OnApplicationQuit");
    }
}
