/*
 * Drives the simulated ad network through loading, showing, closing and placed views, and checks
 * what the game notices meanwhile. Most full-screen tests go through LoadAndShow, which loads an
 * ad, waits for it and shows it, while Record and PauseWatcher write into the one list named seen.
 * That shared list makes the order of ad events and application pauses testable. Script replaces
 * the network's default outcomes and is called before the first load of a test.
 */
using System.Numerics;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Tests.Ads;

public sealed class SimulatedAdNetworkTests : PackagesFixture
{
    private readonly SimulatedAdNetwork ads;
    private readonly List<string> seen = [];

    public SimulatedAdNetworkTests()
    {
        ads = Runtime.AdNetwork;
    }

    /// <summary>
    /// Starts from a fresh config each time, so an edit changes only the fields it names. The
    /// network already exists by now and finds the config under its asset path.
    /// </summary>
    private void Script(Action<SimulatedAdConfig> edit)
    {
        var config = new SimulatedAdConfig();
        edit(config);
        Assets.Register(SimulatedAdConfig.AssetPath, config);
    }

    /// <summary>
    /// Subscribe before loading, or the loaded event is missed. The hidden entry stores the time
    /// scale at the moment of the event, which proves whether the game was already released by
    /// then.
    /// </summary>
    private void Record(FullScreenAd kind)
    {
        var e = ads.Events(kind);
        e.Loaded += i => seen.Add("loaded " + i.Unit);
        e.LoadFailed += (u, err) => seen.Add($"failed {u} {err.Code}");
        e.Displayed += _ => seen.Add("displayed");
        e.DisplayFailed += (err, _) => seen.Add("display failed " + err.Code);
        e.Hidden += _ => seen.Add($"hidden, time scale {Runtime.Time.TimeScale}");
        e.RewardEarned += (_, _) => seen.Add("reward");
        e.PaidImpression += _ => seen.Add("impression");
    }

    /// <summary>
    /// Writes into the same list as the ad events, so a test can see that the application resumes
    /// before the ad reports itself hidden.
    /// </summary>
    private sealed class PauseWatcher : Component
    {
        public List<string>? Seen;
        protected override void OnApplicationPaused(bool paused) => Seen?.Add(paused ? "paused" : "resumed");
    }

    /// <summary>
    /// The watcher and the handlers come first, so the list holds the whole story from the load on.
    /// One second is enough for a load with default settings, and the readiness check stops the
    /// test early if it is not.
    /// </summary>
    private void LoadAndShow(FullScreenAd kind, string unit)
    {
        Runtime.CreateObject("watcher").Add<PauseWatcher>().Seen = seen;
        Record(kind);
        ads.Load(kind, unit);
        StepSeconds(1.0);
        Assert.True(ads.IsReady(kind, unit));
        ads.Show(kind, unit, "test");
    }

    /// <summary>
    /// Three turns per row. "NoFill,Fill" fails once and then fills twice, since the last word
    /// repeats. An unknown word counts as NoFill, and an empty script fills every time.
    /// </summary>
    [Theory]
    [InlineData(FullScreenAd.Interstitial, "NoFill,Fill", "failed u NoFill|loaded u|loaded u")]
    [InlineData(FullScreenAd.Rewarded, "NetworkError,Timeout", "failed u NetworkError|failed u Timeout|failed u Timeout")]
    [InlineData(FullScreenAd.AppOpen, "Bogus", "failed u NoFill|failed u NoFill|failed u NoFill")]
    [InlineData(FullScreenAd.AppOpen, "", "loaded u|loaded u|loaded u")]
    public void Loads_end_after_the_scripted_time_with_the_kinds_outcomes_in_turn_the_last_repeating(FullScreenAd kind, string script, string expected)
    {
        // Splitting an empty text would give one empty word, so the empty script needs its own
        // branch to become an empty list.
        var words = script.Length == 0 ? new List<string>() : [.. script.Split(',')];
        Script(c =>
        {
            // A load takes two seconds, so nothing may have ended at 1.9 and exactly one outcome
            // must be there at 2.1.
            c.loadSeconds = 2f;
            switch (kind)
            {
                case FullScreenAd.Interstitial: c.interstitialLoads = words; break;
                case FullScreenAd.Rewarded: c.rewardedLoads = words; break;
                default: c.appOpenLoads = words; break;
            }
        });
        // Only the two load events are recorded here. With Record, the show and close at the end
        // of a turn would also add entries and upset the counts.
        ads.Events(kind).Loaded += i => seen.Add("loaded " + i.Unit);
        ads.Events(kind).LoadFailed += (u, err) => seen.Add($"failed {u} {err.Code}");
        for (var turn = 0; turn < 3; turn++)
        {
            // The second call comes while the first load is running and must not produce an
            // outcome of its own, as the count rises by one per turn.
            ads.Load(kind, "u");
            ads.Load(kind, "u");
            StepSeconds(1.9);
            Assert.Equal(turn, seen.Count);
            StepSeconds(0.2);
            Assert.Equal(turn + 1, seen.Count);
            // A show uses the loaded ad up, so the next load runs the script's next turn.
            if (ads.IsReady(kind, "u")) { ads.Show(kind, "u", ""); ads.CloseShowing(); }
        }
        Assert.Equal(expected.Split('|'), seen);
        // The unknown word is used in all three turns but is warned about only once.
        Assert.Equal(script == "Bogus" ? 1 : 0, Warnings.Count(w => w.Contains("\"Bogus\"")));
    }

    [Fact]
    public void A_full_rewarded_watch_earns_once_when_the_countdown_ends_and_resumes_the_app_before_hidden()
    {
        LoadAndShow(FullScreenAd.Rewarded, "r");
        Assert.Equal(0f, Runtime.Time.TimeScale);
        // The countdown has to end between 4.8 and 5.2 seconds after the show. The three further
        // seconds would expose a second reward.
        StepSeconds(4.8);
        Assert.DoesNotContain("reward", seen);
        StepSeconds(0.4);
        Assert.Single(seen, "reward");
        StepSeconds(3.0);
        ads.CloseShowing();

        // The full order of a watched ad. The application resumes and the time scale is back at 1
        // before the hidden event reaches its listeners.
        Assert.Equal(["loaded r", "displayed", "paused", "impression", "reward", "resumed", "hidden, time scale 1"], seen);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_resumes_and_hides_it_without_a_reward()
    {
        LoadAndShow(FullScreenAd.Rewarded, "r");
        StepSeconds(2.0);
        ads.CloseShowing();
        // Waits well past the point where the countdown would have ended, to show that a closed ad
        // does not pay late.
        StepSeconds(6.0);

        Assert.DoesNotContain("reward", seen);
        Assert.Equal(["resumed", "hidden, time scale 1"], seen[^2..]);
        Assert.False(ads.IsReady(FullScreenAd.Rewarded, "r"));
    }

    /// <summary>
    /// The second row shows that an unusual scale such as 0.01 comes back exactly, not as 1. In the
    /// third row the game sets 0.5 while the ad is up, and closing must leave that value alone.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 1f)]
    [InlineData(0.01f, null, 0.01f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void The_game_is_held_at_time_scale_0_behind_an_ad_and_gets_its_scale_back_unless_someone_changed_it(float before, float? meanwhile, float after)
    {
        Runtime.Time.TimeScale = before;
        LoadAndShow(FullScreenAd.Interstitial, "i");
        Assert.Equal(0f, Runtime.Time.TimeScale);
        if (meanwhile is { } m) Runtime.Time.TimeScale = m;
        ads.CompleteShowing();
        ads.CloseShowing();

        Assert.Equal(after, Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_overlay_takes_the_pointer_from_a_game_button_under_it_and_game_keys_read_idle()
    {
        var hud = Runtime.CreateObject("HUD").Add<Canvas>();
        var rect = Runtime.CreateObject("Fire").Add<UiRect>();
        rect.Transform.SetParent(hud.Transform, false);
        rect.Stretch();
        rect.Object.Add<Image>();
        var clicks = 0;
        rect.Object.Add<Button>().OnClick.AddHandler(() => clicks++);
        // This first click proves that the button can be hit at this point, so the unchanged count
        // later is due to the ad.
        ClickAt(new Vector2(200f, 900f));
        Assert.Equal(1, clicks);

        LoadAndShow(FullScreenAd.Interstitial, "i");
        // The key is really held down on the host, yet the game must read it as idle, both by key
        // and by named button.
        Host.Input.Hold(KeyCode.Space);
        ClickAt(new Vector2(200f, 900f));

        Assert.Equal(1, clicks);
        Assert.False(Runtime.Input.KeyHeld(KeyCode.Space));
        Assert.False(Runtime.Input.ButtonHeld("Jump"));
        Assert.NotNull(ads.Showing);
    }

    [Fact]
    public void The_close_control_of_an_interstitial_works_only_after_its_countdown()
    {
        LoadAndShow(FullScreenAd.Interstitial, "i");
        // The control lies 200 below the point (960, 540), at (960, 340). The same click is tried
        // twice, during the countdown and after it, so only the time differs.
        var close = new Vector2(960f, 540f - 200f);
        ClickAt(close);
        Assert.NotNull(ads.Showing);

        StepSeconds(3.0);
        ClickAt(close);
        Assert.Null(ads.Showing);
        Assert.Equal("hidden, time scale 1", seen[^1]);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_focus_from_the_screen_below_and_Enter_closes_it_once_its_countdown_is_over()
    {
        var menu = Runtime.CreateObject("menu").Add<Canvas>();
        menu.Navigable = true;
        var play = Panels.Button(Runtime, "Play", menu.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 90f), "Play", Colour.Blue);
        // Focus is settled during a frame, hence the step before each look at it.
        Host.Step();
        Assert.Same(play, Runtime.Ui.Focused);

        LoadAndShow(FullScreenAd.Interstitial, "i");
        Host.Step();
        Assert.NotSame(play, Runtime.Ui.Focused);
        // Return is pressed during the countdown and must not close the ad.
        Host.Input.Hold(KeyCode.Return);
        Host.Step();
        Host.Input.Release(KeyCode.Return);
        Assert.NotNull(ads.Showing);

        // After 3.2 seconds the countdown is over and the close control has the focus, so the same
        // key now closes the ad. The play button must then get its focus back.
        StepSeconds(3.2);
        Assert.Equal("Close", Runtime.Ui.Focused?.Object.Name);
        Host.Input.Hold(KeyCode.Return);
        Host.Step();
        Host.Input.Release(KeyCode.Return);
        Host.Step(2);

        Assert.Null(ads.Showing);
        Assert.Same(play, Runtime.Ui.Focused);
    }

    [Fact]
    public void Each_time_a_loaded_view_comes_on_screen_is_one_paid_impression()
    {
        var impressions = 0;
        ads.Events(AdView.Banner).PaidImpression += _ => impressions++;
        // A banner comes on screen by itself once loaded, which is the first impression. Showing
        // it again while visible adds none, and neither does hiding it twice. The last show, after
        // a hide, is the second.
        ads.PlaceView(AdView.Banner, "b", AdPosition.TopRight);
        Assert.False(ads.IsViewOnScreen("b"));
        StepSeconds(1.0);
        Assert.True(ads.IsViewOnScreen("b"));
        ads.ShowView("b");
        ads.HideView("b");
        ads.HideView("b");
        ads.ShowView("b");

        Assert.Equal(2, impressions);
        Assert.Equal(2, ads.StateOf("b")!.Shows);
    }

    [Theory]
    [InlineData(AdPosition.CentreLeft, 0f, 0.5f)]
    [InlineData(AdPosition.Centred, 0.5f, 0.5f)]
    [InlineData(AdPosition.CentreRight, 1f, 0.5f)]
    [InlineData(AdPosition.TopRight, 1f, 1f)]
    [InlineData(AdPosition.BottomCentre, 0.5f, 0f)]
    public void A_view_sits_at_the_side_of_the_screen_its_position_names(AdPosition position, float x, float y)
    {
        ads.PlaceView(AdView.MediumRect, "m", position);
        // A medium rectangle does not appear by itself, so it has to be asked for. The request is
        // made before the load has ended and must still hold afterwards.
        ads.ShowView("m");
        StepSeconds(1.0);

        var rect = Runtime.FindByName("Ad View m")!.Get<UiRect>()!.ScreenRect;
        var (width, height) = ((float)Screen.Width, (float)Screen.Height);
        // The expected value picks which part of the view is measured: 0 the near edge, 0.5 the
        // centre, 1 the far edge, each as a share of the screen. TopRight, for example, needs its
        // right and top edges at 1. Two decimals are compared.
        Assert.Equal(x, x == 0.5f ? rect.Centre.X / width : x == 0f ? rect.X / width : (rect.X + rect.Width) / width, 2);
        Assert.Equal(y, y == 0.5f ? rect.Centre.Y / height : y == 0f ? rect.Y / height : (rect.Y + rect.Height) / height, 2);
    }

    [Fact]
    public void A_medium_rectangle_starts_hidden_and_a_missing_script_is_warned_about_once()
    {
        // The view and the rewarded ad both load without a registered script, and together they
        // may cause only one warning.
        ads.PlaceView(AdView.MediumRect, "m", AdPosition.CentreLeft);
        ads.Load(FullScreenAd.Rewarded, "r");
        StepSeconds(1.0);

        Assert.False(ads.IsViewOnScreen("m"));
        Assert.Equal(AdUnitStatus.Ready, ads.StateOf("m")!.Status);
        Assert.Single(Warnings, w => w.Contains("every load fills"));
    }

    [Fact]
    public void A_scripted_display_failure_uses_the_ad_up_and_holds_nothing()
    {
        // The first show fails by script. Time scale and input must be free afterwards, and the ad
        // counts as used although it was not seen.
        Script(c => c.shows = ["DisplayFailed", "Show"]);
        LoadAndShow(FullScreenAd.Interstitial, "i");

        Assert.Equal("display failed DisplayFailed", seen[^1]);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.False(Runtime.Input.GameInputSuspended);
        Assert.False(ads.IsReady(FullScreenAd.Interstitial, "i"));
    }

    [Fact]
    public void The_debugger_shows_the_set_up_without_the_key_and_each_units_state()
    {
        ads.SetSdkKey("very-secret-key");
        ads.SetConsent(false);
        ads.Initialise();
        Host.Step();
        Host.Step();
        // Only one frame passes between this load and the check, so the unit must still be listed
        // as loading.
        ads.Load(FullScreenAd.Interstitial, "sim-interstitial");
        ads.ShowDebugPanel();
        Host.Step();

        // Joins every text in the scene, so the key would be found wherever it were printed.
        var text = string.Join("\n", Runtime.FindAll<Text>().Select(t => t.Value));
        Assert.Contains("initialised: yes", text);
        Assert.Contains("key set: yes", text);
        Assert.Contains("consent: no", text);
        Assert.Contains("sim-interstitial: loading", text);
        Assert.DoesNotContain("very-secret-key", text);
        Assert.True(ads.IsInitialized);
    }
}
