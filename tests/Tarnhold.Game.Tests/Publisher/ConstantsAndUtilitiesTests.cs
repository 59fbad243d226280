/*
 * Covers the publisher's helper code: name-to-enum lookups, per-runtime flags, the event log,
 * counters, coroutine loops, step flows, singleton bases and tap detection. Lookups are called
 * directly, while whatever runs over time is started and then moved on with Host.Step, so expected
 * counts follow from the frames stepped. Flags and log state belong to the current runtime, and
 * making a new HeadlessHost replaces that runtime for the static members. The small nested
 * components exist to give the generic bases and the flow something concrete to run on.
 */
using System.Globalization;
using Tarnhold.Game.Publisher;
using Tarnhold.Game.Publisher.Wyn_Logger;
using Logger = Tarnhold.Game.Publisher.Wyn_Logger.Logger;
using Tarnhold.Game.Publisher.Wynkit;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class ConstantsAndUtilitiesTests : PublisherFixture, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets a folder of its own, which
    /// Dispose deletes afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-game-").FullName;

    public ConstantsAndUtilitiesTests() : base() { }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Matching respects case, so "networka" gives NONE, and so does NetworkF despite its regular
    /// form.
    /// </summary>
    [Theory]
    [InlineData("NetworkA", AdNetworkName.NetworkA)]
    [InlineData("QelAds", AdNetworkName.QelAds)]
    [InlineData("NetworkG", AdNetworkName.NetworkG)]
    [InlineData("NetworkF", AdNetworkName.NONE)]
    [InlineData("networka", AdNetworkName.NONE)]
    public void Network_names_map_to_their_values_except_the_one_never_recognised(string name, AdNetworkName value) =>
        Assert.Equal(value, QelUtils.GetNetworkName(name));

    /// <summary>
    /// Some texts are aliases, such as GamePlayFail for Game_Over; an unknown text gives NONE
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("GamePlayFail", PlaceholderName.Game_Over)]
    [InlineData("MainMenuPlay", PlaceholderName.MainMenu)]
    [InlineData("RewardedLocation3", PlaceholderName.RewardedLocation3)]
    [InlineData("Quit", PlaceholderName.NONE)]
    public void Placement_texts_map_to_placements(string text, PlaceholderName placement) => Assert.Equal(placement, QelUtils.GetPlaceholderName(text));

    /// <summary>
    /// The last case shows both fallbacks: an unknown position becomes Top and an unknown size
    /// becomes Banner.
    /// </summary>
    [Theory]
    [InlineData("TopCentre", BannerPosition.Top, "Leaderboard", BannerSize.Leaderboard)]
    [InlineData("BottomCentre", BannerPosition.Bottom, "SmartBanner", BannerSize.SmartBanner)]
    [InlineData("Center", BannerPosition.Top, "Huge", BannerSize.Banner)]
    public void Positions_and_sizes_map_with_their_fallbacks(string position, BannerPosition p, string size, BannerSize s)
    {
        Assert.Equal(p, QelUtils.GetBannerPosition(position));
        Assert.Equal(s, QelUtils.GetBannerSize(size));
    }

    [Theory]
    [InlineData(false, "<color=green>online</color>")]
    [InlineData(true, "<color=green><b>online</b></color>")]
    public void Colorize_wraps_the_text_in_colour_and_bold_markup(bool bold, string markup) =>
        Assert.Equal(markup, AdConstants.Colorize("online", "green", bold));

    [Fact]
    public void The_generic_singleton_is_made_on_demand_named_after_its_type_and_a_later_copy_destroys_its_own_object()
    {
        var first = AnalyticsManager.Instance;
        Assert.Equal("AnalyticsManager", first.Object.Name);
        Assert.True(first.Object.Scene!.IsPersistent);

        // The later copy removes itself, which takes effect only once a frame has been stepped.
        var later = Runtime.CreateObject("Later").Add<AnalyticsManager>();
        Host.Step();

        Assert.False(later.IsAlive);
        Assert.Same(first, AnalyticsManager.Instance);
    }

    [Fact]
    public void The_flags_start_at_their_values_and_belong_to_one_runtime()
    {
        Assert.True(AdConstants.showBannerAd);
        Assert.Equal(3, AdConstants.maxTryForInternet);
        AdConstants.limitAds = true;
        Assert.True(AdConstants.limitAds);

        // Constructing a host makes its runtime the current one, so the static property now reads
        // fresh state and the value set above is no longer seen.
        _ = new HeadlessHost();
        Assert.False(AdConstants.limitAds);
    }

    [Fact]
    public void The_event_log_writes_nothing_while_off_and_one_line_per_entry_in_order_while_on()
    {
        // Must come before the Logger calls, because the log's state belongs to whichever runtime
        // is current.
        var host = new HeadlessHost(folder);
        var path = Logger.FilePath;
        Logger.IsActivated = false;
        Logger.Log<ConstantsAndUtilitiesTests>("hidden");
        Assert.False(File.Exists(path));

        var previous = CultureInfo.CurrentCulture;
        // The time stamp follows the current culture, and en-GB fixes the day/month/year order
        // expected below. The finally block puts the old culture back so that other tests on this
        // thread are not affected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            // Set before logging is switched on, so both entries carry the same known time.
            LoggingState.Current.EventLogClock = new FixedLocalClock(new DateTime(2025, 6, 1, 9, 30, 12));
            // Adding the settings component switches the log on and leaves an empty file, even
            // before the first entry.
            host.Runtime.CreateObject("Log Settings").Add<LogSettings>();
            Assert.Equal("", File.ReadAllText(path));
            Logger.Log<ConstantsAndUtilitiesTests>("first");
            Logger.Log<AdConstantsState>("second");
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        var nl = Environment.NewLine;
        Assert.Equal("[01/06/2025 09:30:12]Tarnhold.Game.Tests.Publisher.ConstantsAndUtilitiesTests - first" + nl +
                     "[01/06/2025 09:30:12]Tarnhold.Game.Publisher.AdConstantsState - second" + nl, File.ReadAllText(path));
        // 0xEF is the first byte of a UTF-8 byte order mark. ReadAllText strips such a mark, so
        // the comparison above could not notice one.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
    }

    private sealed class FixedLocalClock(DateTime local) : TimeProvider
    {
        /// <summary>
        /// Converts the wanted wall-clock time to UTC with this machine's own offset, so that
        /// turning it back into local time gives 09:30:12 in whatever zone the test runs.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(local, LocalTimeZone.GetUtcOffset(local)).ToUniversalTime();
    }

    [Fact]
    public void A_counter_of_0_seconds_completes_inside_Start()
    {
        var done = false;
        // No frame is stepped: the callback must run before Start returns.
        new TimeCounter(() => done = true, 0f, 0, realTime: true).Start(true);
        Assert.True(done);
    }

    [Fact]
    public void A_paused_counter_extended_by_5_resumes_where_it_stopped_and_ends_5_ticks_later()
    {
        var done = false;
        var counter = new TimeCounter(() => done = true, 3f, 0, realTime: true);
        counter.Start(true);
        Host.Step(2, 1.0);
        Assert.Equal(2, counter.incr);
        counter.Pause();
        // Moves the end from 3 to 8 ticks while the counter is paused.
        counter.Plus(5);
        Host.Step(10, 1.0);
        // The tick already under way at the pause still counts, taking 2 to 3; the other nine
        // seconds add nothing.
        Assert.Equal(3, counter.incr);
        counter.Play();
        Host.Step(5, 1.0);
        Assert.False(done);
        // Five seconds after resuming add four ticks, since the first step only gets the counter
        // going again. The sixth step reaches 8 and completes it.
        Assert.Equal(7, counter.incr);
        Host.Step(1, 1.0);
        Assert.True(done);
        Assert.Equal(8, counter.incr);
    }

    /// <summary>
    /// Two formats show the count one ahead: minsecs turns 59 into 60 s, and the inverse one shows
    /// 100 - (9 + 1) = 90 s as 01 : 30. The secs format shows 7 as it is, and an undefined format
    /// falls back to the bare count.
    /// </summary>
    [Theory]
    [InlineData(TimeCounter.Format.minsecs, 59, 0f, "01 : 00")]
    [InlineData(TimeCounter.Format.milisces, 1500, 0f, "001")]
    [InlineData(TimeCounter.Format.milesecesInverse, 9, 100f, "01 : 30")]
    [InlineData(TimeCounter.Format.secs, 7, 0f, "07")]
    [InlineData((TimeCounter.Format)9, 12, 0f, "12")]
    public void Output_writes_the_count_in_each_format(TimeCounter.Format format, int incr, float seconds, string text)
    {
        var counter = new TimeCounter(null, seconds, 0, false) { incr = incr };
        Assert.Equal(text, counter.Output(format));
        Assert.Equal(text, counter.resultString);
    }

    [Fact]
    public void WaitLoop_whose_condition_holds_never_acts_and_one_without_delay_acts_once_a_frame()
    {
        var acted = 0;
        // The condition says when to stop, not when to act, and it is tested before the first
        // action.
        CoroutineHandler.WaitLoop(() => acted++, () => true, 1f, false);
        Host.Step(5);
        Assert.Equal(0, acted);

        var stop = false;
        CoroutineHandler.WaitLoop(() => acted++, () => stop, 0f, false);
        // The first action happens inside the call itself, so three more frames make four.
        Assert.Equal(1, acted);
        Host.Step(3);
        Assert.Equal(4, acted);
        stop = true;
        Host.Step(3);
        Assert.Equal(4, acted);
    }

    [Fact]
    public void A_second_callback_on_an_interval_is_called_too_and_removing_the_last_stops_it()
    {
        var calls = new List<string>();
        // Kept in variables because removal needs the same delegates, along with the same
        // interval, that were registered.
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        CoroutineHandler.DoUpdate(a, 0.5f);
        CoroutineHandler.DoUpdate(b, 0.5f);
        // 40 frames of 0.05 s make 2 s, enough for several rounds of the 0.5 s interval.
        Host.Step(40, 0.05);
        Assert.Contains("a", calls);
        Assert.Contains("b", calls);

        CoroutineHandler.RemoveUpdate(a, 0.5f);
        CoroutineHandler.RemoveUpdate(b, 0.5f);
        calls.Clear();
        Host.Step(40, 0.05);
        Assert.Empty(calls);
        // Removing the last callback must also drop the interval's entry, not merely leave it with
        // nothing to call.
        Assert.Empty(CoroutineHandler.updator!.updateCoroutines);
    }

    [Fact]
    public void Steps_run_in_turn_and_an_empty_flow_ends_at_once()
    {
        var order = new List<int>();
        var go = false;
        var host = Runtime.CreateObject("Flow Host").Add<FlowProbe>();
        FlowBehaviour.Builder(host).AfterWait(() => order.Add(1), 1f, true).AfterWait(() => order.Add(2), () => go);
        // Builder leaves the flow it is building in the static instance, which is started here.
        var flow = FlowBehaviour.instance!.Start();
        // 1.2 s is past the first step's wait of 1 s; the second step then holds until its
        // condition turns true.
        Host.Step(12, 0.1);
        Assert.Equal([1], order);
        go = true;
        Host.Step();
        Assert.Equal([1, 2], order);
        Assert.False(flow.IsRunning);

        Assert.False(FlowBehaviour.Builder(host).Start().IsRunning);
    }

    public sealed class FlowProbe : Component;

    /// <summary>
    /// Each component names itself as the type argument, so each base is tested through a closed
    /// type of its own and the recorded instances do not mix.
    /// </summary>
    public sealed class PlainSingleton : Singleton<PlainSingleton>;
    public sealed class SceneSingleton : SingletonScene<SceneSingleton>;
    public sealed class ProSingleton : SingletonPro<ProSingleton>;
    public sealed class SceneProSingleton : SingletonScenePro<SceneProSingleton>;
    public sealed class InternalSingleton : SingletonInternal<InternalSingleton>;

    /// <summary>
    /// The bases that persist across scenes are also those that destroy a later copy; with the
    /// others, both copies stay alive. In each case the first copy remains the recorded one.
    /// </summary>
    [Theory]
    [InlineData("Singleton", true, true)]
    [InlineData("SingletonScene", false, false)]
    [InlineData("SingletonPro", true, true)]
    [InlineData("SingletonScenePro", false, false)]
    [InlineData("SingletonInternal", false, false)]
    public void Each_singleton_base_keeps_its_first_copy_as_its_table_says(string kind, bool laterDestroyed, bool persistent)
    {
        var (first, later, recorded) = kind switch
        {
            "Singleton" => Pair<PlainSingleton>(() => PlainSingleton.instance),
            "SingletonScene" => Pair<SceneSingleton>(() => SceneSingleton.instance),
            "SingletonPro" => Pair<ProSingleton>(() => ProSingleton.instance),
            "SingletonScenePro" => Pair<SceneProSingleton>(() => SceneProSingleton.instance),
            _ => Pair<InternalSingleton>(() => InternalSingleton.instance),
        };

        Assert.Same(first, recorded);
        Assert.Equal(laterDestroyed, !later.IsAlive);
        Assert.Equal(persistent, first.Object.Scene!.IsPersistent);
    }

    /// <summary>
    /// The recorded instance comes in as a delegate because a static member cannot be reached
    /// through T, and it is read after the frame so that both copies have had their say.
    /// </summary>
    private (Component, Component, Component?) Pair<T>(Func<T?> recorded) where T : Component, new()
    {
        var first = Runtime.CreateObject("First").Add<T>();
        var later = Runtime.CreateObject("Later").Add<T>();
        Host.Step();
        return (first, later, recorded());
    }

    [Fact]
    public void A_singleton_asked_for_with_none_anywhere_is_made_on_an_object_named_after_its_type()
    {
        var made = PlainSingleton.Instance;
        Assert.Equal(nameof(PlainSingleton), made.Object.Name);
        Assert.Same(made, PlainSingleton.Instance);
        // Asking for the handler creates it, and its updator must then exist as well.
        Assert.NotNull(CoroutineHandler.Instance);
        Assert.NotNull(CoroutineHandler.updator);
    }

    [Fact]
    public void A_one_finger_touch_that_ends_within_15_percent_of_the_screen_height_logs_a_tap_and_a_drag_does_not()
    {
        var settings = Runtime.CreateObject("Log Settings").Add<LogSettings>();
        Host.Step();
        // 15 percent of a 1080-pixel screen height is 162.
        Assert.Equal(162f, settings.DragThreshold);

        // Moves 150 across and 100 down, about 180 in a straight line. That is over 162 and still
        // a tap, so the straight-line distance is not what is compared.
        Drag(new System.Numerics.Vector2(500f, 500f), new System.Numerics.Vector2(650f, 400f));
        Assert.Single(Messages, m => m == "Tap");
        // 200 along one axis exceeds the threshold, so the count of taps stays at one.
        Drag(new System.Numerics.Vector2(500f, 500f), new System.Numerics.Vector2(500f, 700f));
        Assert.Single(Messages, m => m == "Tap");
    }

    /// <summary>
    /// Press, move and release each get a frame of their own, so the input code sees the touch
    /// begin, travel and end as separate states.
    /// </summary>
    private void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        Host.Input.PointAt(from).SetPointerButton(0, true);
        Host.Step();
        Host.Input.PointAt(to);
        Host.Step();
        Host.Input.SetPointerButton(0, false);
        Host.Step();
    }
}
