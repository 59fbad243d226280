/*
 * Plays the coin drop up to its result, then claims, doubles or answers the ad in different orders
 * and checks the stored gold. Result builds the rig on its first call, wires the two pop-up
 * buttons to the game, then drops a coin and reports a slot contact. The rig field carries over
 * between calls within a test, so a second Result plays another round on the same wallet.
 */
using Tarnhold.MiniGames.DropGame;
using Tarnhold.MiniGames.Tests.DropGame;

namespace Tarnhold.MiniGames.Tests.Shell;

/// <summary>Claims once or doubled through the rewarded-ad seam, each result paid exactly once (on the coin drop: a 10 gold slot).</summary>
public sealed class ClaimTests : MiniGameFixture
{
    private const double Step = 0.02;
    private DropRig rig = null!;

    private MiniGames.DropGame.MiniGameController Game => rig.Game;

    private Button Claim => rig.Popup.Transform.FindChild("Claim")!.Object.Get<Button>()!;

    private Button Double => rig.Popup.Transform.FindChild("Double")!.Object.Get<Button>()!;

    /// <summary>Drops the coin and lands it in the first slot (Gold 10): 90 in the wallet, 10 to claim.</summary>
    private void Result()
    {
        // A test may call this twice, or set the rig itself first; in that last case no buttons
        // are wired here and the game's methods are called directly.
        if (rig is null)
        {
            rig = new DropRig(Runtime);
            var claim = Make("Claim", rig.Popup.Transform).Add<Button>();
            claim.OnClick.Bind(Game, g => g.ClaimReward());
            var dbl = Make("Double", rig.Popup.Transform).Add<Button>();
            dbl.OnClick.Bind(Game, g => g.CallRewardedAd());
            Seconds(0.6, Step);
        }
        Game.DropCoin();
        // The contact is delivered by calling the callback, so the result opens without waiting
        // for physics.
        var slot = Make("slot").AddTagged("Slot01");
        ((IOverlap2DCallbacks)Game.coinObject!.Get<CoinObject>()!).Overlap2DBegan(slot);
        Assert.True(rig.Popup.IsActiveSelf);
    }

    private int Gold => Prefs.ReadInt("totalGold");

    [Fact]
    public void A_doubled_claim_pays_twice_once_and_the_next_claim_is_single_again()
    {
        var ad = InstallAd();
        Result();
        Double.Click();
        ad.Reward();
        // 100 - 10 for the drop + 2 x 10 = 110.
        Assert.Equal(110, Gold);
        Assert.Contains("Rewards multiplier setted as 2", Messages);
        Result();
        Claim.Click();
        // 110 - 10 + 10; a multiplier left at 2 would give 120.
        Assert.Equal(110, Gold);
    }

    [Fact]
    public void An_ad_closed_early_claims_once_and_a_late_answer_pays_nothing_more()
    {
        var ad = InstallAd();
        Result();
        Double.Click();
        Assert.False(Claim.Interactable);
        Assert.False(Double.Interactable);
        ad.Decline();
        Assert.Equal(100, Gold);
        Assert.False(rig.Popup.IsActiveSelf);
        // The decline has settled the result, so neither a late answer nor a click may add to 90 +
        // 10.
        ad.Reward();
        ad.Decline();
        Claim.Click();
        Assert.Equal(100, Gold);
        Assert.DoesNotContain("Rewards multiplier setted as 2", Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_ad_the_hook_warns_and_the_pop_up_stays(bool installedButNotReady)
    {
        if (installedButNotReady) InstallAd(ready: false);
        Result();
        Double.Click();
        Double.Click();
        Assert.Equal(2, Warnings.Count(w => w == MiniGameShell.AdHookWarning));
        Assert.True(rig.Popup.IsActiveSelf);
        Assert.True(Claim.Interactable);
        Assert.Equal(90, Gold);
    }

    /// <summary>
    /// The last text has no case of its own and runs the default branch, as would a text that no
    /// longer matches its case.
    /// </summary>
    public static TheoryData<string> Repeats => ["claim with the pop-up closed", "two clicks in a frame", "claim then a late ad", "double twice while the ad shows", "ad after the game is gone"];

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_result_is_paid_exactly_once(string how)
    {
        var ad = InstallAd();
        switch (how)
        {
            case "claim with the pop-up closed":
                rig = new DropRig(Runtime);
                Seconds(0.6, Step);
                // No result is open yet, so the starting 100 must stay.
                Game.ClaimReward();
                Game.DoubleReward();
                Assert.Equal(100, Gold);
                Result();
                Game.ClaimReward();
                Game.ClaimReward();
                Assert.Equal(100, Gold);
                return;
            case "two clicks in a frame":
                Result();
                Claim.Click();
                Claim.Click();
                Game.DoubleReward();
                break;
            case "claim then a late ad":
                Result();
                Game.CallRewardedAd();
                Game.ClaimReward();
                ad.Reward();
                break;
            case "double twice while the ad shows":
                Result();
                Game.CallRewardedAd();
                Game.CallRewardedAd();
                Assert.Equal(1, ad.Shown);
                ad.Reward();
                ad.Reward();
                // 90 + 2 x 10, from the first answer alone.
                Assert.Equal(110, Gold);
                return;
            default:
                Result();
                Game.CallRewardedAd();
                Runtime.Destroy(Game.Object);
                Host.Step(Step);
                ad.Reward();
                // 90 is the balance after the drop: an answer to a destroyed game pays nothing.
                Assert.Equal(90, Gold);
                return;
        }
        Assert.Equal(100, Gold);
    }
}
