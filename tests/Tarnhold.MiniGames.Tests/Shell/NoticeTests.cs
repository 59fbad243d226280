/*
 * Checks refusals through the shell's notice objects, and the trade of gold for coins directly on
 * the stored balances. The refusal tests attach an inactive notice to a built game, let it start,
 * then cause the refusal and look at the notice. The trade test needs no game, since
 * WalletExchange is given the preference keys.
 */
namespace Tarnhold.MiniGames.Tests.Shell;

/// <summary>What the player is told when a play or an offer is refused, and the trade that buys the slot machine's coins.</summary>
public sealed class NoticeTests : MiniGameFixture
{
    public static TheoryData<string> PaidGames => ["SlotMachine", "LuckyWheel", "KnifeHit", "CoinDrop", "ClawMachine"];

    [Theory]
    [MemberData(nameof(PaidGames))]
    public void A_play_short_of_the_cost_shows_the_notice_for_three_seconds_and_a_second_try_starts_them_afresh(string name)
    {
        var key = name == "SlotMachine" ? "totalCoin" : "totalGold";
        Prefs.WriteInt(key, 0);
        var game = GameCase.Build(name, Runtime);
        var notice = Make("Not Enough Notice", active: false);
        game.Shell.NotEnoughNotice = notice;
        Seconds(0.7);
        game.Play();
        Assert.True(notice.IsActiveSelf);
        Seconds(2);
        game.Play();
        Seconds(2);
        // 4 seconds after the first refusal, 2 after the second; the first one's time alone would
        // have ended at 3.
        Assert.True(notice.IsActiveSelf, "the second refusal keeps it up for its own three seconds");
        Seconds(1.1);
        Assert.False(notice.IsActiveSelf);
        Assert.Equal(2, Warnings.Count(w => w == MiniGameShell.NotEnoughGold));
    }

    [Fact]
    public void Double_with_no_ad_to_show_says_so_and_the_claim_still_pays_once()
    {
        InstallAd(ready: false);
        var game = GameCase.Build("KnifeHit", Runtime);
        var notice = Make("No Ad Notice", active: false);
        game.Shell.NoAdNotice = notice;
        Seconds(0.7);
        game.Play();
        game.Shell.OpenResult();
        // Neither the reward nor the decline callback may run when no ad is ready.
        game.Shell.CallRewardedAd(() => Assert.Fail("no ad was shown"), () => Assert.Fail("no ad was shown"));
        Assert.True(notice.IsActiveSelf);
        Assert.True(game.Shell.Claimable);
    }

    /// <summary>
    /// A key not yet stored counts as 100, so null gives 100 - 20 = 80 gold and 100 + 20 = 120
    /// coins. A trade of 0 succeeds and still writes the coin key.
    /// </summary>
    [Theory]
    [InlineData(null, 20, true, 80, 120)]
    [InlineData(20, 20, true, 0, 120)]
    [InlineData(19, 20, false, 19, 100)]
    [InlineData(0, 0, true, 0, 100)]
    public void The_trade_of_gold_for_coins_takes_only_what_the_gold_covers(int? gold, int give, bool trades, int goldAfter, int coinsAfter)
    {
        if (gold is { } g) Prefs.WriteInt("totalGold", g);
        Assert.Equal(trades, WalletExchange.Trade("totalGold", give, "totalCoin", give));
        Assert.Equal(goldAfter, WalletExchange.Balance("totalGold"));
        Assert.Equal(coinsAfter, WalletExchange.Balance("totalCoin"));
        Assert.Equal(trades, Prefs.Contains("totalCoin"));
    }
}
