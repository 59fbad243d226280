/*
 * Drives QelAdsManager against simulated ads, whose load results and timing come from AdScript.
 * Tests create the manager through the fixture, call its show and hide methods, and then finish or
 * close the ad on screen through Ads, reading unit states and views to see the result. Loads take
 * real time, so many tests step RealSeconds between a request and its check. Passing load: false
 * returns the manager before its ads are loaded, which the tests of retries and early calls depend
 * on.
 */
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Platform;


namespace Tarnhold.Game.Tests.Publisher;

public sealed class AdsManagerTests : PublisherFixture
{
    /// <summary>
    /// The flag ends up true in all three rows. In the last one a false flag keeps the ready ad
    /// away, but the refused call itself sets it back to true, so a later call is free to show.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    public void ShowAppOpen_shows_only_a_ready_ad_while_no_other_is_marked_open_and_marks_it_closed_after(bool ready, bool adClosed, bool shown, bool closedAfter)
    {
        if (!ready) AdScript.appOpenLoads = ["NoFill"];
        var ads = AdsManager();
        ads.isAdClosed = adClosed;

        ads.ShowAppOpen();

        Assert.Equal(shown, Ads.Showing?.Kind == "APPOPEN");
        Assert.Equal(closedAfter, ads.isAdClosed);
        // Asking for an ad that failed to load starts another load instead of only giving up.
        if (!ready) Assert.Equal(AdUnitStatus.Loading, Ads.StateOf("sim-app-open")!.Status);
    }

    [Fact]
    public void An_app_open_ad_asked_for_while_a_dialog_is_open_waits_until_it_is_answered()
    {
        var ads = AdsManager();
        var dialog = Make<ModalDialog>("Consent Dialog");

        // Two requests made during the dialog must collapse into one waiting show, which the count
        // of 1 at the end confirms.
        ads.ShowAppOpen();
        ads.ShowAppOpen();
        RealSeconds(1.0);
        Assert.Null(Ads.Showing);

        dialog.Object.SetActive(false);
        Host.Step(2, 0.1);

        Assert.Equal("APPOPEN", Ads.Showing?.Kind);
        Assert.Equal(1, Ads.StateOf("sim-app-open")!.Shows);
    }

    [Fact]
    public void Show_after_destroy_places_the_banner_again_where_it_stood()
    {
        var ads = AdsManager(m => m.bannerPosition = AdPosition.BottomCentre);
        ads.showBanner();
        ads.destroyBanner();
        Assert.False(Ads.IsViewOnScreen("sim-banner"));

        // Destroying removed the view, so showing has to create and load a banner again; the wait
        // gives that load time to finish.
        ads.showBanner();
        RealSeconds(1.2);

        Assert.True(Ads.IsViewOnScreen("sim-banner"));
    }

    [Fact]
    public void ShowAppOpen_does_nothing_while_an_app_open_ad_is_on_screen()
    {
        var ads = AdsManager();
        ads.ShowAppOpen();
        // The count is taken with the first ad already up, so any second show would raise it.
        var shows = Ads.StateOf("sim-app-open")!.Shows;
        RealSeconds(1.2);
        ads.ShowAppOpen();

        Assert.Equal(shows, Ads.StateOf("sim-app-open")!.Shows);
        Assert.True(ads.isShowingAppOpenAd);
    }

    [Fact]
    public void The_resume_after_an_interstitial_shows_no_app_open_ad_and_leaves_the_ad_marked_closed()
    {
        var ads = AdsManager();
        ads.ShowInterstitial(PlaceholderName.Game_Over);
        // An interstitial marks an ad as open, which is what keeps the app open ad from appearing
        // on the resume when it closes.
        Assert.False(ads.isAdClosed);
        Ads.CompleteShowing();
        Ads.CloseShowing();

        Assert.Null(Ads.Showing);
        Assert.True(ads.isAdClosed);
        Assert.Equal(0, Ads.StateOf("sim-app-open")!.Shows);
    }

    [Fact]
    public void An_app_open_ad_hides_the_wanted_banner_and_backdrop_and_both_come_back_but_a_hidden_medium_rectangle_stays_hidden()
    {
        var backdrop = Backdrop();
        var ads = AdsManager(m => m.bannerImage = backdrop);
        ads.showBanner();
        ads.ShowMRec();
        // The rectangle is hidden before the app open ad appears. Restoring must follow what was
        // wanted, not bring back whatever had once been shown.
        ads.HideMRec();
        Assert.True(Ads.IsViewOnScreen("sim-banner"));

        ads.ShowAppOpen();
        Assert.False(Ads.IsViewOnScreen("sim-banner"));
        Assert.False(backdrop.IsActiveSelf);
        Ads.CompleteShowing();
        Ads.CloseShowing();

        Assert.True(Ads.IsViewOnScreen("sim-banner"));
        Assert.True(backdrop.IsActiveSelf);
        Assert.False(Ads.IsViewOnScreen("sim-mrec"));
    }

    [Fact]
    public void A_banner_that_loads_after_hideBanner_stays_hidden_and_showBanner_shows_the_backdrop_before_the_load()
    {
        var backdrop = Backdrop();
        var ads = AdsManager(m => m.bannerImage = backdrop, load: false);
        // Two frames let start-up begin, and the hide comes before the banner has loaded. The load
        // that finishes during the next wait must respect it.
        Host.Step(2);
        ads.hideBanner();
        RealSeconds(1.2);
        Assert.False(Ads.IsViewOnScreen("sim-banner"));
        Assert.False(backdrop.IsActiveSelf);

        ads.ShowBannerAdwithPosition(AdPosition.BottomCentre);
        ads.showBanner();
        // The backdrop answers at once, while the banner at its new position is still loading and
        // not yet on screen.
        Assert.True(backdrop.IsActiveSelf);
        Assert.False(Ads.IsViewOnScreen("sim-banner"));
        RealSeconds(1.2);
        Assert.True(Ads.IsViewOnScreen("sim-banner"));
    }

    [Fact]
    public void A_banner_placed_by_a_screen_before_the_ads_are_set_up_keeps_its_place()
    {
        var backdrop = Backdrop();
        // The configured place is at the top. The screen's call comes before set-up, which must
        // not put the configured value back over it.
        var ads = AdsManager(m => { m.bannerImage = backdrop; m.bannerPosition = AdPosition.TopRight; }, load: false);

        ads.ShowBannerAdwithPosition(AdPosition.BottomCentre);
        RealSeconds(1.2);

        Assert.True(backdrop.Transform.ChildAt(1).Object.IsActiveSelf, "the banner went back to its default place at the top");
        Assert.False(backdrop.Transform.ChildAt(0).Object.IsActiveSelf);
    }

    /// <summary>
    /// Positions 0 to 2 use the first child, the top strip, and 3 to 8 the second, the bottom one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 1)]
    public void The_backdrop_strip_follows_the_banner_position(int position, int strip)
    {
        var backdrop = Backdrop();
        var ads = AdsManager(m => m.bannerImage = backdrop);

        ads.ShowBannerAdwithPosition((AdPosition)position);

        Assert.True(backdrop.Transform.ChildAt(strip).Object.IsActiveSelf);
        // With two strips, 1 - strip is the index of the other one, so exactly one may be active.
        Assert.False(backdrop.Transform.ChildAt(1 - strip).Object.IsActiveSelf);
    }

    [Fact]
    public void Failed_interstitial_loads_retry_after_2_4_8_16_32_64_64_real_seconds_at_time_scale_0_and_a_success_resets_the_count()
    {
        AdScript.loadSeconds = 0.5f;
        // Seven failures come before the first fill. The delay after the nth failure is 2 to the
        // power n, held at 64 from the sixth on, so the seventh waits 64 s and not 128.
        AdScript.interstitialLoads = ["NoFill", "NoFill", "NoFill", "NoFill", "NoFill", "NoFill", "NoFill", "Fill", "NoFill"];
        var ads = AdsManager(load: false);
        // At scale 0 game time stands still, so a retry timed by it would never come.
        Runtime.Time.TimeScale = 0f;
        // The first failure is awaited here, so the helper's first delay starts from a known
        // point.
        Assert.True(Host.StepUntil(() => ads.interstitialRetryAttempt == 1, 100, 0.1));

        AssertEachLoadComesAfter([2, 4, 8, 16, 32, 64, 64], "sim-interstitial", () => ads.IsInterstitialLoaded);
        Assert.Equal(0, ads.interstitialRetryAttempt);
        Assert.True(ads.IsInterstitialLoaded);
    }

    [Fact]
    public void Failed_rewarded_loads_take_the_same_retry_path_and_a_success_resets_the_count()
    {
        AdScript.loadSeconds = 0.5f;
        // Two failures give delays of 2 and 4 s, and the third load fills and clears the count.
        AdScript.rewardedLoads = ["NoFill", "NoFill", "Fill"];
        var ads = AdsManager(load: false);
        Runtime.Time.TimeScale = 0f;
        Assert.True(Host.StepUntil(() => ads.rewardedRetryAttempt == 1, 100, 0.1));

        AssertEachLoadComesAfter([2, 4], "sim-rewarded", ads.IsRewardedAdAvailable);
        Assert.Equal(0, ads.rewardedRetryAttempt);
        Assert.True(ads.IsRewardedAdAvailable());
    }

    // Each retry loads once, not before its delay in real seconds, then ends in a failure or a loaded ad.
    private void AssertEachLoadComesAfter(int[] delays, string unit, Func<bool> loaded)
    {
        var state = () => Ads.StateOf(unit)!;
        foreach (var delay in delays)
        {
            var loads = state().Loads;
            var failures = state().Failures;
            // The check brackets the delay by 0.2 s: for 2 s there is no new load at 1.8 s and
            // exactly one at 2.2 s.
            RealSeconds(delay - 0.2);
            Assert.Equal(loads, state().Loads);
            RealSeconds(0.4);
            Assert.Equal(loads + 1, state().Loads);
            // The load must settle before the next round, because the following delay runs from
            // its failure.
            Assert.True(Host.StepUntil(() => state().Failures > failures || loaded(), 100, 0.1));
        }
    }

    [Fact]
    public void The_reward_callback_runs_only_on_the_earned_reward_with_the_completion_state()
    {
        var ads = AdsManager();
        var calls = new List<string>();
        ads.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, (state, callback) => calls.Add(state + "/" + callback));
        // Closing after 2 s comes before the reward is earned, so the callback stays silent. The
        // second showing runs 5.2 s, long enough to earn it.
        RealSeconds(2);
        Ads.CloseShowing();
        Assert.Empty(calls);

        // The unit has to load its next ad before it can be shown again.
        RealSeconds(1.2);
        ads.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, (state, callback) => calls.Add(state + "/" + callback));
        RealSeconds(5.2);
        Ads.CloseShowing();

        Assert.Equal(["incentivized_result_complete/Qel_rewardedReceiveReward"], calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paid_impressions_are_reported_as_ad_impression_events_only_when_asked(bool sendAdPaidEvent)
    {
        var ads = AdsManager(m => m.sendAdPaidEvent = sendAdPaidEvent);
        ads.showBanner();
        ads.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, null);

        var events = Runtime.AnalyticsSink.Latest().Where(e => e.Name == "ad_impression").ToList();
        if (!sendAdPaidEvent)
        {
            Assert.Empty(events);
            return;
        }
        // Parameter 2 is the ad unit name, as the list below shows; it separates the rewarded ad's
        // event from the banner's.
        var rewarded = Assert.Single(events, e => e.Parameters[2].Text == "sim-rewarded");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], rewarded.Parameters.Select(p => p.Name));
        // The value has an empty text because it is sent as a number, which the next check on its
        // kind confirms.
        Assert.Equal(["simulated mediation", "Simulated", "sim-rewarded", "REWARDED", "", "USD"], rewarded.Parameters.Select(p => p.Text));
        Assert.Equal(EventParameterKind.Number, rewarded.Parameters[4].Kind);
        Assert.Contains(events, e => e.Parameters[2].Text == "sim-banner");
    }

    [Fact]
    public void Consent_is_passed_at_creation_only_after_the_player_accepted()
    {
        AdsManager();
        Assert.Null(Ads.Consent);

        // With nothing stored no consent is passed on. A stored 1 is read when a manager is
        // created, so a new one is needed to see it.
        Prefs.WriteInt("IsFirsttime", 1);
        Runtime.Destroy(QelAdsManager.Instance!.Object);
        // A frame passes so that the old manager's destruction takes effect before its successor
        // is made.
        Host.Step();
        AdsManager();
        Assert.True(Ads.Consent);
    }

    [Fact]
    public void Start_up_sets_the_target_frame_rate_and_the_key_and_takes_the_review_host()
    {
        // The review component is put on the manager's own object during configuration, so it is
        // there for the manager to pick up as iapInstance.
        var ads = AdsManager(m => m.Object.Add<InappReviewManager>());

        Assert.Equal(60, Runtime.Time.TargetFps);
        Assert.True(Ads.KeySet);
        Assert.NotNull(ads.iapInstance);
        Assert.Contains("[Qel] SDK Initialized", Messages);
        Assert.Contains("[Qel] Intersitial Initialized", Messages);
    }

    [Theory]
    [InlineData(DebugMode.Disable, false)]
    [InlineData(DebugMode.Enable, true)]
    public void The_publisher_root_lets_the_engine_log_only_in_debug_mode(DebugMode mode, bool logs)
    {
        Make<Qel_AdsRoot>("Qel_AdsRoot", r => r.debugMode = mode);
        // Clearing after the root is made leaves just what is logged from the manager's creation
        // on.
        Logged.Clear();
        AdsManager();

        Assert.Equal(logs, Logged.Count > 0);
    }

    [Fact]
    public void The_publisher_root_defaults_to_no_log_at_all()
    {
        // No mode is configured here, so the default decides, and creating the root is enough to
        // switch the logger off.
        var root = Make<Qel_AdsRoot>("Qel_AdsRoot");
        Assert.Equal(DebugMode.Disable, root.debugMode);
        Assert.False(Runtime.Logger.LogEnabled);
    }

    /// <summary>
    /// Builds the banner's backdrop under a canvas. The order of the two strips matters: the
    /// manager addresses them by child index, top as 0 and bottom as 1.
    /// </summary>
    private SceneObject Backdrop()
    {
        var holder = Runtime.CreateObject("Backdrop Canvas");
        holder.Add<Canvas>();
        var backdrop = Runtime.CreateObject("bannerImage");
        backdrop.Transform.SetParent(holder.Transform, false);
        Runtime.CreateObject("Top Strip").Transform.SetParent(backdrop.Transform, false);
        Runtime.CreateObject("Bottom Strip").Transform.SetParent(backdrop.Transform, false);
        return backdrop;
    }
}
