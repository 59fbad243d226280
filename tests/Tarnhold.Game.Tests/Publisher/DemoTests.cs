/*
 * Runs the demo and sample components from outside, as a scene would: coins for a rewarded ad,
 * timed scene loading, moving through the build scenes, cloud preferences, the ad test screen and
 * the native bridge. Each test builds the objects its component needs, then drives it by direct
 * calls and Host.Step. Outcomes are read from preferences, on-screen values, raised events and the
 * log. Two nested helpers serve single tests: one makes web requests fail, the other compares
 * rotations with a tolerance.
 */
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class DemoTests : PublisherFixture
{
    /// <summary>
    /// The first ad is closed without being completed and must pay nothing. The second is completed
    /// before it is closed, and that order is what earns the 100 coins.
    /// </summary>
    [Fact]
    public void The_rewarded_demo_adds_100_coins_only_for_a_completed_watch()
    {
        AdsManager();
        var coins = Runtime.CreateObject("Coins").Add<Text>();
        var demo = Make<Qel_Demo_Script>("Demo", d => d.coinsText = coins);
        demo.ShowRewarded();
        RealSeconds(1.0);
        Ads.CloseShowing();
        Assert.Equal(0, Prefs.ReadInt("dummycoins", 0));

        RealSeconds(1.2);
        demo.ShowRewarded();
        Ads.CompleteShowing();
        Ads.CloseShowing();

        Assert.Equal(100, Prefs.ReadInt("dummycoins", 0));
        Assert.Equal("Total Coins: 100", coins.Value);
    }

    [Fact]
    public void The_scene_loader_without_an_ad_manager_waits_and_does_nothing_and_with_one_raises_the_hook()
    {
        Make<SceneLoaderScript>("Loader", l => l.sceneLoadingTime = 1f);
        // Ten steps of 0.25 s give 2.5 s, well past the loading time of 1 s, so silence here isn't
        // just a timer still running.
        Host.Step(10, 0.25);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);

        AdsManager();
        var raised = 0;
        QelAdsManager.loadNextScene += () => raised++;
        Make<SceneLoaderScript>("Loader 2", l => l.sceneLoadingTime = 1f);
        Host.Step(10, 0.25);
        // The first loader is still in the scene, so a count of 1 covers both loaders together.
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Registration order gives the build order, One then Two. A load takes effect at the following
    /// step, hence the step before each check.
    /// </summary>
    [Fact]
    public void LoadScene_moves_to_the_next_build_scene_and_from_the_last_does_nothing()
    {
        Runtime.Scenes.Register("One", r => r.CreateObject("In One"));
        Runtime.Scenes.Register("Two", r => r.CreateObject("In Two"));
        Runtime.Scenes.LoadScene("One");
        Host.Step();
        var plugin = Make<PluginCallbacksTest>("Plugin");
        plugin.LoadScene();
        Host.Step();
        Assert.Equal("Two", Runtime.Scenes.ActiveScene.Name);

        plugin.LoadScene();
        Host.Step();
        Assert.Equal("Two", Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(Runtime.FindByName("In Two"));
    }

    /// <summary>
    /// Both storage forms must restore the same values; only the JSON form writes the "myAppKey"
    /// entry, which the last assertion uses to tell them apart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cloud_preferences_demo_loads_what_it_saved(bool json)
    {
        var name = Runtime.CreateObject("Name").Add<TextField>();
        var slider = Runtime.CreateObject("Volume").Add<Slider>();
        var levels = Enumerable.Range(1, 3).Select(i => Runtime.CreateObject("Level " + i).Add<Button>()).ToList();
        var demo = Make<UIBindings>("UIBindings", b =>
        {
            b.saveViaJson = json;
            b.nameField = name;
            b.volumeSlider = slider;
            b.levelButtons = levels;
        });
        Host.Step();
        name.Value = "Ada";
        slider.Value = 0.75f;
        levels[2].Click();
        demo.Save();

        // Every saved value is overwritten before Load, so values merely left over can't pass.
        // Level 3 was pressed before saving and level 1 after, and Load must bring back 3 with
        // that button disabled.
        name.Value = "";
        slider.Value = 0f;
        levels[0].Click();
        demo.Load();

        Assert.Equal("Ada", name.Value);
        Assert.Equal(0.75f, slider.Value);
        Assert.Equal(3, demo.levelPressed);
        Assert.False(levels[2].Interactable);
        Assert.Equal(json, Prefs.Contains("myAppKey"));
    }

    [Fact]
    public void The_test_screen_shows_the_latest_log_line_and_reports_an_unreachable_internet()
    {
        Runtime.Http.Responder = new Offline();
        Assets.Register(WebsiteSettings.AssetPath, new WebsiteSettings());
        var text = Runtime.CreateObject("Debug Text").Add<Text>();
        var testing = Make<TestingAds>("TestingAds", t => t.debugText = text);
        testing.CheckInternet();
        // The failed request comes back outside the frame loop, so each pass waits, for at most
        // ten seconds, before stepping. Twenty steps of 0.25 s allow 5 s of game time for the
        // result to reach the text.
        for (var i = 0; i < 20; i++)
        {
            Runtime.Http.WaitUntilPosted(TimeSpan.FromSeconds(10));
            Host.Step(1, 0.25);
        }

        // Exact equality shows that the text holds the latest log line alone, not a growing list.
        Assert.Equal("\n======================================\n========== Internet Not Available ==========", text.Value);
    }

    private sealed class Offline : IHttpResponder
    {
        public Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation) =>
            Task.FromException<HttpResponse>(new HttpRequestException("offline"));

        public void ClearCookies() { }
    }

    /// <summary>
    /// One step of 0.1 s turns the cube away from identity, and an equal step after
    /// RotateDownCallBack must bring it back. The bridge call yields 0 although 5 is passed in, and
    /// logs an error.
    /// </summary>
    [Fact]
    public void The_bridge_demo_turns_its_object_either_way_and_the_bridge_reports_not_supported()
    {
        var cube = Runtime.CreateObject("Cube");
        var demo = Make<iOSPluginCallBacks>("Bridge", b => b.rotatorObject = cube.Transform);
        Host.Step(1, 0.1);
        var up = cube.Transform.Rotation;
        demo.RotateDownCallBack();
        Host.Step(1, 0.1);

        Assert.NotEqual(System.Numerics.Quaternion.Identity, up);
        Assert.Equal(System.Numerics.Quaternion.Identity, cube.Transform.Rotation, new QuaternionNear());
        Assert.Equal(0, iOSPlugin.cloudGetIntValue("k", 5));
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Message == "{NOT_SUPPORTED}");
    }

    private sealed class QuaternionNear : IEqualityComparer<System.Numerics.Quaternion>
    {
        /// <summary>
        /// The absolute value is taken because q and -q are the same rotation. A limit of 0.9999
        /// tolerates about 1.6 degrees of rounding drift.
        /// </summary>
        public bool Equals(System.Numerics.Quaternion a, System.Numerics.Quaternion b) => MathF.Abs(System.Numerics.Quaternion.Dot(a, b)) > 0.9999f;

        /// <summary>
        /// A constant hash keeps the contract that equal items share a hash, which near-equality
        /// could not otherwise meet.
        /// </summary>
        public int GetHashCode(System.Numerics.Quaternion q) => 0;
    }
}
