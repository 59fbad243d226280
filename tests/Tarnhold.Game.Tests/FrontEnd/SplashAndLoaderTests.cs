/*
 * Steps the clock by hand to check the timing of the splash screen, the loading bar with its
 * app-open ad, and the typed-out hints. Scene changes are observed through counters that the
 * registered scene builders raise, and ad requests through log lines and the Ads simulator. Frame
 * lengths and counts are chosen to land just before or just after a deadline, so changing a delay
 * in the game code means recalculating them. Game time and real time are kept apart, because an ad
 * or a time scale of 0 stops only the former.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Tests.Publisher;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class SplashAndLoaderTests : PublisherFixture
{
    private const string AppOpenUnit = "sim-app-open";

    /// <summary>
    /// The two counters go up when a scene is actually built, not when its load is requested, so
    /// the tests must leave a frame or more between the two.
    /// </summary>
    private int menuLoads;
    private int loaderLoads;

    public SplashAndLoaderTests()
    {
        // Registration order sets the build index: Loader comes second and so has index 1, which
        // is the scene the splash loads.
        Runtime.Scenes.Register("Splash", _ => { });
        Runtime.Scenes.Register("Loader", _ => loaderLoads++);
        Runtime.Scenes.Register("MainMenu", _ => menuLoads++);
    }

    private IEnumerable<string> Errors => Logged.Where(e => e.Kind == LogKind.Error).Select(e => e.Message);

    private int StartupAdLines => Messages.Count(m => m.Contains(Splash_Loading.StartupAdLine));

    [Fact]
    public void The_splash_loads_build_index_1_five_seconds_after_its_first_frame_not_earlier()
    {
        Make<SplashScene>("Splash");
        // The first frame starts the splash's wait, so the time before it does not count. The next
        // 499 frames bring the wait to 4.99 s.
        Host.Step(1, 0.01);
        Host.Step(499, 0.01);
        // Had the load been asked at 4.99 s or before, it would have finished within these two short frames.
        Host.Step(2, 0.001);
        Assert.Equal(0, loaderLoads);

        // The two short frames made 4.992 s, and 0.008 s more reaches 5 s. Two further frames give
        // the load time to finish.
        Host.Step(1, 0.008);
        Host.Step(2, 0.001);

        Assert.Equal(1, loaderLoads);
        Assert.Equal("Loader", Runtime.Scenes.ActiveScene.Name);
    }

    private Splash_Loading Loader(string next = "MainMenu", Text? version = null) => Make<Splash_Loading>("Splash_Loading", l =>
    {
        l.LoadingBar = Runtime.CreateObject("Bar").Add<Image>();
        l.loadingDelayTime = 3f;
        l.SceneNext = next;
        l.versionText = version;
    });

    [Fact]
    public void The_loader_asks_for_the_app_open_ad_once_when_the_bar_is_full_and_loads_the_menu_0_6_s_of_game_time_after_the_ad_closes()
    {
        AdsManager();
        var version = Runtime.CreateObject("Version").Add<Text>();
        version.Value = "v1.0";
        // Time is measured from here because creating the ad manager may already have used some
        // game time.
        var start = Runtime.Time.GameTime;
        var loader = Loader(version: version);
        Assert.Equal("", version.Value);

        // 40 frames of 0.1 s allow 4 s for a bar that needs 3. The upper bound of 3.25 leaves room
        // for the frame in which the full bar is noticed.
        Assert.True(Host.StepUntil(() => Ads.Showing is not null, 40, 0.1));
        Assert.InRange(Runtime.Time.GameTime - start, 3.0, 3.25);
        Assert.Equal(1f, loader.LoadingBar!.Fill);
        Assert.Equal(1, StartupAdLines);
        // The ad holds the game's clock, so the loader waits behind it however long it stays up.
        RealSeconds(5);
        Assert.Equal(0, menuLoads);

        Ads.CompleteShowing();
        Ads.CloseShowing();
        // Five frames make 0.5 s, still short of the 0.6 s wait; two more make 0.7 s and pass it.
        Host.Step(5, 0.1);
        Assert.Equal(0, menuLoads);
        Host.Step(2, 0.1);

        Assert.Equal(1, menuLoads);
        Assert.Equal(1, StartupAdLines);
        Assert.Equal(1, Ads.StateOf(AppOpenUnit)!.Shows);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_an_ad_manager_the_loader_skips_the_ad_and_still_waits_0_6_s()
    {
        Loader();

        // Frames of an exact binary length: full at 3 s, read full a frame later, the menu 0.6 s after that.
        Assert.True(Host.StepUntil(() => menuLoads > 0, 100, 0.125));

        // Noticed full at 3.125 s, the wait ends at 3.725 s, which falls in the frame ending at
        // 3.75 s. The scene is built one frame later, at 3.875 s.
        Assert.Equal(3.875, Runtime.Time.GameTime, 6);

        Assert.Equal(1, menuLoads);
        Assert.Equal(0, StartupAdLines);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_time_scale_of_0_holds_the_loader_bar_ad_and_load()
    {
        AdsManager();
        Runtime.Time.TimeScale = 0f;
        // One frame runs at scale 0 before the loader exists, so the loader does not meet a frame
        // that still has game time in it.
        Host.Step(1, 0.1);
        var loader = Loader();

        RealSeconds(20);

        Assert.Equal(0f, loader.LoadingBar!.Fill);
        Assert.Null(Ads.Showing);
        Assert.Equal(0, menuLoads);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void A_loader_toward_a_scene_not_in_the_build_says_so_and_asks_for_no_ad(string next)
    {
        // The ad manager is present here, so the absence of an ad comes from the scene check and
        // not from having nothing to ask.
        AdsManager();
        var loader = Loader(next);

        RealSeconds(10);

        var error = Assert.Single(Errors);
        Assert.Contains(nameof(Splash_Loading), error);
        Assert.Contains(nameof(Splash_Loading.SceneNext), error);
        Assert.Equal(0, StartupAdLines);
        Assert.Null(Ads.Showing);
        Assert.True(loader.IsAlive);
        Assert.Equal(0, menuLoads);
    }

    /// <summary>
    /// The second hint carries a colour tag, so its test row requires the markup to arrive whole in
    /// the text value.
    /// </summary>
    private static readonly string[] Hints = ["Hint zero", "Hint <color=#ffcc00>one</color>", "Hint two", "Hint three", "Hint four"];

    private LoadingText HintsOn(out Text text, List<string>? strings = null)
    {
        // A lambda cannot capture an out parameter, so the text is also kept in a local for the
        // callback.
        var target = text = Runtime.CreateObject("Hint").Add<Text>();
        return Make<LoadingText>("LoadingText", l =>
        {
            l.text = target;
            l.loadingStrings = strings ?? [.. Hints];
        });
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.4, 0)]
    [InlineData(2.6, 1)]
    [InlineData(4.1, 2)]
    [InlineData(5.6, 3)]
    [InlineData(7.1, 4)]
    [InlineData(30.0, 4)]
    public void The_hints_type_out_one_every_1_5_s_and_stop_on_text_4(double seconds, int shown)
    {
        var hints = HintsOn(out var text);

        // Rounding keeps a quotient that lands slightly under a whole number from losing a frame.
        // Hint n is typed from 1.5n to 1.5n + 1 seconds: at 2.6 s hint 1, typed from 1.5 to 2.5 s,
        // is complete and hint 2 has not begun.
        Host.Step((int)Math.Round(seconds / 0.05), 0.05);

        Assert.Equal(Hints[shown], text.Value);
        // Once the last hint is done, count equals the number of hints, one past the last index.
        if (seconds > 8) Assert.Equal(Hints.Length, hints.count);
    }

    [Fact]
    public void A_hint_is_typed_out_over_a_second_from_an_empty_text()
    {
        HintsOn(out var text);

        // Text 2 is typed from 3 s to 4 s.
        Host.Step(70, 0.05);

        // 70 frames of 0.05 s reach 3.5 s, halfway through hint 2, so the text must be a true
        // prefix: neither empty nor complete.
        Assert.NotEqual(Hints[2], text.Value);
        Assert.StartsWith(text.Value, Hints[2]);
        Assert.NotEqual("", text.Value);
    }

    [Fact]
    public void Hints_without_a_text_or_without_strings_warn_once_and_show_nothing()
    {
        Make<LoadingText>("No Text");
        HintsOn(out var text, strings: []);

        Host.Step(100, 0.1);

        // One warning comes from the component without a text and one from the component without
        // strings, and 100 frames add no more.
        Assert.Equal(2, Warnings.Count(w => w.Contains(nameof(LoadingText))));
        Assert.Equal("", text.Value);
    }
}
