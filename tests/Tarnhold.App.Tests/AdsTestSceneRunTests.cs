/*
 * Drives the ad test scenes headless with the network replaced by a responder that fails every
 * request. One test follows a rewarded ad from showing to the saved coins and analytics lines, one
 * follows the splash into the test scene, and one clicks through a cloned rate dialog. In each,
 * the responder is set before content is registered and a scene loaded, so no request made while
 * loading gets past it.
 */
using Tarnhold.Content;
using Tarnhold.Content.Publisher;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.App.Tests;

public sealed class AdsTestSceneRunTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance per test, so each test has its own folder, deleted
    /// again in Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-ads-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_ad_test_scene_runs_600_frames_without_an_error_and_a_full_rewarded_watch_pays_100_coins_into_the_analytics_file()
    {
        var host = new HeadlessHost(folder);
        var errors = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e.Message); };
        host.Runtime.Http.Responder = new Offline();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(AdsTestScene.Name);
        host.Step(600);
        Assert.Empty(errors);
        Assert.True(host.Runtime.Logger.LogEnabled);

        host.Runtime.FindFirst<Qel_Demo_Script>()!.ShowRewarded();
        Assert.Equal("REWARDED", host.Runtime.AdNetwork.Showing?.Kind);
        // The ad is left showing for 360 frames before it is closed, so that it counts as fully
        // watched; the extra step after closing comes before the results are read.
        host.Step(6 * 60);
        host.Runtime.AdNetwork.CloseShowing();
        host.Step();
        host.Quit();

        // The fallback of 0 makes a coin balance that was never written fail the check.
        Assert.Equal(100, host.Runtime.Preferences.ReadInt("dummycoins", 0));
        // Read after Quit, since one of the expected lines is the quit event itself.
        var lines = host.Runtime.AnalyticsSink.ReadLastLines(int.MaxValue).Lines;
        Assert.Contains(lines, l => l.Sink == "client" && l.Name == "ad_impression" && l.ParamsJson.Contains("\"sim-rewarded\""));
        Assert.Contains(lines, l => l.Sink == "impression");
        Assert.Contains(lines, l => l.Name == "OnApplicationQuit");
        Assert.Empty(errors);
    }

    [Fact]
    public void The_splash_leads_to_the_ad_test_scene_and_the_persistent_objects_are_made_once()
    {
        var host = new HeadlessHost();
        host.Runtime.Http.Responder = new Offline();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(AdsSplashScene.Name);
        host.Step(5 * 60);

        Assert.Equal(AdsTestScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Single(host.Runtime.FindAll<QelAdsManager>());
        Assert.Single(host.Runtime.FindAll<QelAnalyticsManager>());
        // An index above 0 means the splash is listed but is not the first scene; a missing name
        // would give -1 and fail too.
        Assert.True(GameContent.SceneNames.ToList().IndexOf(AdsSplashScene.Name) > 0);
    }

    [Fact]
    public void The_rate_dialog_template_wires_its_stars_and_buttons_to_its_own_copy()
    {
        var host = new HeadlessHost();
        host.Runtime.Http.Responder = new Offline();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(AdsTestScene.Name);
        host.Step(2);

        var dialog = host.Runtime.Clone(Assets.Load<SceneObject>(PluginCallbacksTest.LandscapeRateDialog)!);
        host.Step();
        var listener = dialog.Get<NativeAndroidRateDialogListener>()!;
        // The open dialog holds game time at 0; the check after the rate click shows that closing
        // it restores 1.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        dialog.FindAllInSelfOrChildren<Button>().Single(b => b.Object.Name == "3").Click();
        Assert.True(listener.finalPanel!.IsActiveSelf);
        listener.rateButton!.Click();
        host.Step();

        Assert.False(dialog.IsAlive);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(AdConstants.shouldDisplayRateMenu());
    }

    /// <summary>Every probe fails as with no network, so no test reaches out of the machine.</summary>
    private sealed class Offline : IHttpResponder
    {
        /// <summary>
        /// Returns a failed task instead of throwing at the call, so the error reaches the caller
        /// when it awaits, as a real connection failure would.
        /// </summary>
        public Task<HttpResponse> GetAsync(Uri url, long maxBodyBytes, CancellationToken cancellation) =>
            Task.FromException<HttpResponse>(new HttpRequestException("offline"));

        public void ClearCookies() { }
    }
}
