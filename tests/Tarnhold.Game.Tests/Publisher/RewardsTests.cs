/*
 * Runs the ad flows against the simulated network: rewarded ads through Reward_Manager, timed
 * interstitials through AdsGamePlay, the loading panel through EnableAdsLoading, and the medium
 * rectangle through Ads_Handler. A test that needs a failed load changes AdScript before
 * AdsManager(), because that builder starts the loads and steps 1.2 s past their 1 s fill time.
 * The test then makes the component under test, steps frames of a chosen length and reads the
 * outcome from the log, the fake hub's calls or the time scale.
 */
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Tests.Publisher;

public sealed class RewardsTests : PublisherFixture
{
    /// <summary>
    /// The panel is created hidden and assigned inside Make, while the broker's own object is still
    /// inactive, so the broker already has it when it becomes active.
    /// </summary>
    private Reward_Manager Broker(out SceneObject panel)
    {
        var notAvailable = Runtime.CreateObject("ads_not_availabale_panel");
        notAvailable.SetActive(false);
        panel = notAvailable;
        return Make<Reward_Manager>("Reward_Manager", r => r.ads_not_availabale_panel = notAvailable);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void With_no_ad_ready_the_panel_shows_for_3_real_seconds_whatever_the_time_scale_and_the_first_end_hides_it(float timeScale)
    {
        AdScript.rewardedLoads = ["NoFill"];
        AdsManager();
        var broker = Broker(out var panel);
        Runtime.Time.TimeScale = timeScale;
        var ran = false;

        broker.show_rewarded(() => ran = true);
        RealSeconds(1.0);
        // The second request at 1.0 s must not extend the first. The panel is still up at 1.0 +
        // 1.9 = 2.9 s and gone at 3.1 s, although three seconds from the second request would last
        // until 4.0 s.
        broker.show_rewarded(() => ran = true);
        RealSeconds(1.9);
        Assert.True(panel.IsActiveSelf);
        RealSeconds(0.2);

        Assert.False(panel.IsActiveSelf);
        Assert.False(ran);
    }

    [Fact]
    public void Without_an_ad_manager_no_ad_counts_as_ready_and_the_panel_shows()
    {
        var broker = Broker(out var panel);

        broker.show_rewarded(() => { });

        Assert.True(panel.IsActiveSelf);
    }

    [Fact]
    public void Only_the_completion_state_runs_the_action()
    {
        var ads = AdsManager();
        var broker = Broker(out _);
        var runs = 0;
        broker.show_rewarded(() => runs++);
        // Invokes the callback that show_rewarded left on the manager, by hand and with a closed
        // state, while the simulated ad is still open. Getting this callback must not count as a
        // reward.
        ads.tmpOnRewardedComplete!("incentivized_result_closed", "Qel_rewardedReceiveReward");
        Assert.Equal(0, runs);

        Ads.CompleteShowing();
        Ads.CloseShowing();
        // Completion and close both happen before this check, so it proves one run for the whole
        // ad, not which of the two steps caused it.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_second_broker_destroys_its_own_object_while_the_first_lives()
    {
        var first = Broker(out _);
        // This broker gets no panel, as it is expected to give way to the first. The frame after
        // it lets the destruction take effect before IsAlive is read.
        var second = Make<Reward_Manager>("Second Broker");
        Host.Step();

        Assert.Same(first, Reward_Manager.instance);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void The_first_attempt_comes_at_the_first_frame_past_the_interval_and_a_reset_postpones_it_a_full_interval()
    {
        AdScript.interstitialLoads = ["NoFill"];
        AdsManager();
        var timer = Make<AdsGamePlay>("gpAds");
        Assert.Equal(60f, timer.interval);
        Logged.Clear();

        // 236 frames of 0.25 s are 59 s, one short of the 60 s interval. After the reset, 236 + 3
        // frames make 59.75 s without an attempt, and the 240th brings exactly 60 s. A quarter
        // second is exact in binary, so the sum carries no rounding error.
        Host.Step(236, 0.25);
        timer.resetAdTime();
        Host.Step(236, 0.25);
        Assert.DoesNotContain("Ad is not ready yet", Messages);
        Host.Step(3, 0.25);
        Assert.DoesNotContain("Ad is not ready yet", Messages);
        Host.Step(1, 0.25);
        Assert.Single(Messages, m => m == "Ad is not ready yet");
        // The attempt found no ad, yet the count starts again from zero, so the next try is a full
        // interval away.
        Assert.Equal(0f, timer.timer);
    }

    [Fact]
    public void The_interval_counts_from_the_close_of_another_full_screen_ad_and_stands_still_while_a_dialog_is_open()
    {
        AdScript.interstitialLoads = ["NoFill"];
        var ads = AdsManager();
        var timer = Make<AdsGamePlay>("gpAds");
        // These 50 s are lost once the rewarded ad has been shown, and the 100 s spent under the
        // dialog do not count. That is why a whole 240 frames are needed after the dialog closes.
        Host.Step(200, 0.25);
        ads.ShowRewardedVideo(PlaceholderName.MainMenuRewarded, null);
        Assert.NotNull(Ads.Showing);
        Host.Step(20, 0.25);
        Ads.CompleteShowing();
        Ads.CloseShowing();
        var dialog = Make<ModalDialog>("Rate Dialog");
        Host.Step(400, 0.25);
        dialog.Object.SetActive(false);
        Logged.Clear();

        Host.Step(239, 0.25);
        Assert.DoesNotContain("Ad is not ready yet", Messages);
        Host.Step(1, 0.25);
        Assert.Single(Messages, m => m == "Ad is not ready yet");
        Assert.Equal(0f, timer.timer);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_ready_interstitial_holds_the_game_behind_the_panel_and_switches_off_only_a_ridden_helicopters_crosshair(bool helicopter, bool riding, bool switched)
    {
        var ads = AdsManager(m => m.GamePlayAdValue = 10f);
        var hub = Make<FakeHub>("Hub");
        var vehicle = Make<FakeVehicle>("Vehicle", v => v.Helicopter = helicopter);
        hub.UsedAICar = vehicle.Object;
        hub.isRiding = riding;
        Make<AdsGamePlay>("gpAds");

        // 40 frames of 0.25 s make 10 s, the GamePlayAdValue set above, in place of the 60 s seen
        // without it.
        Host.Step(40, 0.25);

        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.True(hub.AdsLoadingPanel!.IsActiveSelf);
        Assert.Equal(["hide"], hub.Calls);
        // The HUD is hidden in all three cases, but the vehicle gets its single false only when it
        // is a helicopter and is being ridden.
        Assert.Equal(switched ? [false] : [], vehicle.Crosshair);
        // The ad is still loaded because the timer just pauses the game and opens the panel;
        // showing it is left to ShowAds.
        Assert.True(ads.IsInterstitialLoaded);
    }

    [Fact]
    public void ShowAds_shows_the_interstitial_and_half_a_second_after_it_closes_the_event_goes_out_the_panel_closes_and_the_HUD_returns()
    {
        Make<QelAnalysisManager>("QelAnalysisManager");
        AdsManager();
        var hub = Make<FakeHub>("Hub");
        hub.AdsLoadingPanel!.SetActive(true);
        // With game time stopped, the half-second wait can finish only if it runs on real time.
        Runtime.Time.TimeScale = 0f;
        var loading = Make<EnableAdsLoading>("Loading Panel Script");

        loading.ShowAds();
        Assert.NotNull(Ads.Showing);
        // Five seconds with the ad open leave the panel up, so the wait is counted from the close:
        // nothing at 0.4 s, done by 0.6 s.
        RealSeconds(5.0);
        Assert.True(hub.AdsLoadingPanel.IsActiveSelf);
        Ads.CloseShowing();
        Host.Step(4, 0.1);
        Assert.Empty(hub.Calls);
        Host.Step(2, 0.1);

        Assert.Equal(["show"], hub.Calls);
        Assert.False(hub.AdsLoadingPanel.IsActiveSelf);
        Assert.Contains(Runtime.AnalyticsSink.Latest(), e => e.Name == "Interstitial_ad_watched" && e.Sink == "progression");
    }

    [Fact]
    public void ShowAds_without_an_ad_manager_still_closes_the_panel_and_brings_the_HUD_back()
    {
        var hub = Make<FakeHub>("Hub");
        hub.AdsLoadingPanel!.SetActive(true);
        Runtime.Time.TimeScale = 0f;
        var loading = Make<EnableAdsLoading>("Loading Panel Script");

        loading.ShowAds();
        // No ad opens here, so the 0.6 s run from the ShowAds call itself, and the time scale must
        // still return from 0 to 1.
        Host.Step(6, 0.1);

        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.False(hub.AdsLoadingPanel.IsActiveSelf);
        Assert.Equal(["show"], hub.Calls);
    }

    [Fact]
    public void The_handler_shows_the_medium_rectangle_while_enabled_and_the_stub_adds_1000_cash()
    {
        var ads = AdsManager();
        var handler = Make<Ads_Handler>("Ads_Handler");
        Assert.True(ads.isMRecAvailable);
        handler.Object.SetActive(false);
        Assert.False(ads.isMRecAvailable);

        var stub = Make<rewarded>("rewarded");
        Host.Step();
        stub.rewarded_main();
        Assert.Equal(1000, Prefs.ReadInt("CASH", 0));
    }
}
