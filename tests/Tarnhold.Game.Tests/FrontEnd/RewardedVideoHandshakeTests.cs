/*
 * Follows a rewarded video from the click to the payment and checks that one click pays 500 coins
 * at most once. A click on the store screen is marked only after a short wait, a completed video
 * then pays and removes the mark, and a reward that arrives without a mark pays nothing. The last
 * test drives RewardedVideoHandshake directly, with a bare component as its screen.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class RewardedVideoHandshakeTests : WalletFixture
{
    public enum Watch { NoBroker, NoAdReady, Full, CompletionTwice, ClosedEarly, ScreenDisabledFirst, TwoClicksOneAd }

    [Theory]
    [InlineData(Watch.NoBroker, 0)]
    [InlineData(Watch.NoAdReady, 0)]
    [InlineData(Watch.Full, 500)]
    [InlineData(Watch.CompletionTwice, 500)]
    [InlineData(Watch.ClosedEarly, 0)]
    [InlineData(Watch.ScreenDisabledFirst, 0)]
    [InlineData(Watch.TwoClicksOneAd, 500)]
    public void One_click_on_the_character_screen_pays_at_most_500_once(Watch watch, int paid)
    {
        // Set before AdsManager is called, so that the ad it loads already fails.
        if (watch == Watch.NoAdReady) AdScript.rewardedLoads = ["NoFill"];
        var ads = AdsManager();
        if (watch != Watch.NoBroker) Make<Reward_Manager>("Reward_Manager");
        Wallet();
        var store = Store();

        store.RewardedAdCC();
        if (watch == Watch.TwoClicksOneAd) store.RewardedAdCC();
        // The mark is not set at the click itself but after a wait that the 0.2 s below covers.
        Assert.False(store.isRewardedVideoClicked);
        RealSeconds(0.2);
        Assert.Equal(watch is not (Watch.NoBroker or Watch.NoAdReady), store.isRewardedVideoClicked);
        if (watch == Watch.ScreenDisabledFirst) store.Enabled = false;
        if (watch == Watch.ClosedEarly) Ads.CloseShowing();
        else Ads.CompleteShowing();
        Ads.CloseShowing();
        // Repeats the completion, and the line below calls the reward directly. Both find the mark
        // already used, so the total stays 500.
        if (watch == Watch.CompletionTwice) ads.tmpOnRewardedComplete?.Invoke(QelAdsManager.RewardCompleteState, "again");
        if (watch == Watch.CompletionTwice) store.GiveReward();
        RealSeconds(0.2);

        Assert.Equal(paid, Balance);
        Assert.Equal(paid.ToString(), store.UserCoinsText!.Value);
        // A watch closed early leaves the click marked until the screen changes, as a late completion would still pay it once.
        Assert.Equal(watch == Watch.ClosedEarly, store.isRewardedVideoClicked);
    }

    [Fact]
    public void Enabling_the_screen_clears_a_click_left_from_before()
    {
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        Wallet();
        var store = Store();
        store.RewardedAdCC();
        RealSeconds(0.2);
        store.Object.SetActive(false);
        store.Object.SetActive(true);

        // Plays the part of a reward arriving late, after the screen was closed and reopened.
        store.GiveReward();

        Assert.Equal(0, Balance);
    }

    [Fact]
    public void A_power_refill_skips_the_wait_and_a_destroyed_screen_is_never_written()
    {
        AdsManager();
        Make<Reward_Manager>("Reward_Manager");
        var screen = Make<Probe>("Screen");
        var handshake = new RewardedVideoHandshake();

        handshake.Request(screen, () => { }, delayed: false);
        Assert.True(handshake.isRewardedVideoClicked);

        Ads.CloseShowing();
        // Clears the mark of the first request, so the final check speaks only for the second.
        handshake.Clear();
        handshake.Request(screen, () => { });
        // The screen goes while the second request is still waiting, and 0.3 s is long enough for
        // that wait to have ended.
        Runtime.Destroy(screen.Object);
        RealSeconds(0.3);
        Assert.False(handshake.isRewardedVideoClicked);
    }

    private sealed class Probe : Component;
}
