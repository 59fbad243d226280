/*
 * Checks the coin wallet, StoreScriptHandler, and the stored character choice read by
 * CharacterChoice. Both treat Runtime.Preferences as the source of truth, so the tests write raw
 * values there between calls and expect the next call to see them. Invalid data is read as 0 with
 * a warning, and an invalid choice is also corrected in the store.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class WalletTests : WalletFixture
{
    [Fact]
    public void The_first_wallet_stays_registered_and_persistent_and_a_later_copy_goes()
    {
        var first = Wallet();
        var second = Wallet();
        // The later copy is gone only after a frame has run, so the checks wait for this step.
        Host.Step();

        Assert.Same(first, StoreScriptHandler.storeScript);
        Assert.False(second.IsAlive);
        Runtime.Scenes.Register("Elsewhere", _ => { });
        Runtime.Scenes.LoadScene("Elsewhere");
        Host.Step();
        Assert.Same(first, StoreScriptHandler.storeScript);
    }

    [Fact]
    public void A_direct_write_of_the_key_between_wallet_calls_is_kept()
    {
        var wallet = Wallet();
        wallet.setTotalEarnedCoins(100);
        Assert.Equal(100, wallet.getTotalEarnedCoins());

        // Simulates another part of the game writing the key. A wallet that kept its own total of
        // 100 would end at 600; 1100 + 500 = 1600 shows it reads the store again.
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 1100);
        wallet.setRewardforPlayer(500);

        Assert.Equal(1600, Balance);
        Assert.Equal(1600, wallet.getTotalEarnedCoins());
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, 3000);
        // Product 2 costs 3000, so a balance exactly equal to the price is enough.
        Assert.True(wallet.buyCurrentProduct(2));
    }

    [Theory]
    [InlineData(-50, 500, 500, true)]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue, false)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, false)]
    [InlineData(700, -20, 700, true)]
    [InlineData(700, 0, 700, false)]
    public void Credits_saturate_and_negative_balances_or_amounts_count_0_with_a_warning(int stored, int amount, int expected, bool warns)
    {
        var wallet = Wallet();
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, stored);

        // A stored -50 counts as 0, so adding 500 gives 500 and not 450. A balance of MaxValue -
        // 100 plus 500 would overflow and stops at int.MaxValue without a warning.
        wallet.setRewardforPlayer(amount);

        Assert.Equal(expected, Balance);
        Assert.Equal(warns, Warnings.Any());
        if (stored < 0) Assert.Contains(Warnings, w => w.Contains(StoreScriptHandler.CoinsKey));
    }

    [Fact]
    public void A_negative_stored_balance_reads_0_and_buys_nothing()
    {
        var wallet = Wallet();
        Runtime.Preferences.WriteInt(StoreScriptHandler.CoinsKey, -1);

        Assert.Equal(0, wallet.getTotalEarnedCoins());
        Assert.False(wallet.buyCurrentProduct(1));
        // Product 0 is free and succeeds even at balance 0. Product 1 costs 1500 and is refused,
        // and index 9 lies outside the five products and is refused without an exception.
        Assert.True(wallet.buyCurrentProduct(0));
        Assert.False(wallet.buyCurrentProduct(9));
        Assert.Contains(Warnings, w => w.Contains("TotalCoinsEarned") && w.Contains("-1"));
    }

    /// <summary>
    /// Each row gives the raw store contents, the expected choice among five characters and whether
    /// a warning is due. An empty store gives 0 silently. Indexes -1, 5 and 99 are out of range,
    /// and owning 99 does not help. Character 2 fails without an ownership flag and also with a
    /// flag of 2, while character 3 passes with a flag of 1.
    /// </summary>
    public static TheoryData<Action<PreferenceStore>, int, bool> Choices => new()
    {
        { _ => { }, 0, false },
        { p => { p.WriteInt("currentSelectedPlayer", 3); p.WriteInt("UnlockedPlayer3", 1); }, 3, false },
        { p => p.WriteInt("currentSelectedPlayer", -1), 0, true },
        { p => p.WriteInt("currentSelectedPlayer", 5), 0, true },
        { p => { p.WriteInt("currentSelectedPlayer", 99); p.WriteInt("UnlockedPlayer99", 1); }, 0, true },
        { p => p.WriteInt("currentSelectedPlayer", 2), 0, true },
        { p => { p.WriteInt("currentSelectedPlayer", 2); p.WriteInt("UnlockedPlayer2", 2); }, 0, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_choice_reads_back_only_when_it_is_a_character_and_owned_else_0_written_back(Action<PreferenceStore> stored, int expected, bool warns)
    {
        stored(Runtime.Preferences);

        Assert.Equal(expected, CharacterChoice.Read(5));

        Assert.Equal(warns, Warnings.Any(w => w.Contains("currentSelectedPlayer")));
        // The fallback -7 tells a 0 that was written back from a key that was merely removed.
        if (warns) Assert.Equal(0, Runtime.Preferences.ReadInt("currentSelectedPlayer", -7));
        // A second read must agree with the first, now that a bad choice has been replaced in the
        // store.
        Assert.Equal(expected, CharacterChoice.Read(5));
    }
}
