/*
 * Exercises the character shop: stepping through characters, buying them with coins, and choosing
 * one to load the next scene with. The tests call Wallet before Store, then drive the screen
 * through leftRightState, buyProduct and selectedPlayer. Results are read from the screen's
 * objects, the log and the preferences, where "UnlockedPlayer" plus an index marks ownership and
 * "currentSelectedPlayer" holds the choice. Indices start at 0, while analytics names start at 1.
 */
using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Game.Tests.FrontEnd;

public sealed class CharacterStoreTests : WalletFixture
{
    [Fact]
    public void A_fresh_store_owns_character_0_and_shows_every_other_price_and_buy()
    {
        Wallet();
        var store = Store();

        // Opening the store itself records character 0 as owned, since nothing was written
        // beforehand.
        Assert.Equal(1, Runtime.Preferences.ReadInt("UnlockedPlayer0", 0));
        Assert.True(store.selectPlayer!.IsActiveSelf);
        Assert.False(store.buyPlayer!.IsActiveSelf);
        Assert.True(store.objectSelected[0].IsActiveSelf);
        Assert.True(store.statsSelected[0].IsActiveSelf);
        Assert.Equal("0", store.UserCoinsText!.Value);
        // Each step right must hide the character before it and show the next with its own price;
        // the loop covers indices 1 to 4.
        for (var i = 1; i < 5; i++)
        {
            store.leftRightState(true);
            Assert.True(store.buyPlayer.IsActiveSelf);
            Assert.False(store.selectPlayer.IsActiveSelf);
            Assert.Equal(Prices[i].ToString(), store.costOfPlayerText!.Value);
            Assert.False(store.objectSelected[i - 1].IsActiveSelf);
            Assert.True(store.objectSelected[i].IsActiveSelf);
        }
    }

    /// <summary>
    /// Character 2 costs 3000. An exact balance buys it and leaves 0, one coin less spends nothing
    /// and opens the panel, and 10000 leaves 7000.
    /// </summary>
    [Theory]
    [InlineData(3000, 0, true, false)]
    [InlineData(2999, 2999, false, true)]
    [InlineData(10000, 7000, true, false)]
    public void Buying_spends_exactly_the_price_or_shows_the_panel_over_a_hidden_character(int balance, int after, bool owned, bool panel)
    {
        var wallet = Wallet();
        wallet.setTotalEarnedCoins(balance);
        var store = Store(start: 2);

        store.buyProduct();

        Assert.Equal(after, Balance);
        // Ownership is checked by the key being present, so a refused purchase must not write the
        // key at all.
        Assert.Equal(owned, Runtime.Preferences.Contains("UnlockedPlayer2"));
        Assert.Equal(panel, store.notEnoughCoins!.IsActiveSelf);
        Assert.Equal(!panel, store.objectSelected[2].IsActiveSelf);
        Assert.Equal(owned, store.selectPlayer!.IsActiveSelf);
        Assert.Equal(after.ToString(), store.UserCoinsText!.Value);
        // BackPanel must leave the panel closed and the character visible in both cases, including
        // when the panel was never opened.
        store.BackPanel();
        Assert.False(store.notEnoughCoins.IsActiveSelf);
        Assert.True(store.objectSelected[2].IsActiveSelf);
    }

    [Fact]
    public void An_owned_character_is_never_bought_again_and_one_not_owned_is_never_chosen()
    {
        var wallet = Wallet();
        wallet.setTotalEarnedCoins(20000);
        var store = Store(start: 1);
        store.buyProduct();
        // Character 1 costs 1500, so 20000 drops to 18500, which must hold through the attempts
        // that follow.
        Assert.Equal(18500, Balance);

        // Tries the character just bought, then steps left to character 0, owned from the start,
        // and tries that one too.
        store.buyProduct();
        store.leftRightState(false);
        store.buyProduct();
        Assert.Equal(18500, Balance);

        // Two steps right from 0 reach character 2, which was not bought, so selecting it must
        // neither store a choice nor open the loading panel.
        store.leftRightState(true);
        store.leftRightState(true);
        store.selectedPlayer();
        Assert.False(Runtime.Preferences.Contains("currentSelectedPlayer"));
        Assert.False(store.LoadingPanel!.IsActiveSelf);
        // One warning for each refusal: two repeated purchases and one choice of a character not
        // owned.
        Assert.Equal(3, Warnings.Count(w => w.Contains("character")));
    }

    /// <summary>
    /// Yields each valid position for one to three characters: (1,0), (2,0), (2,1), (3,0), (3,1)
    /// and (3,2).
    /// </summary>
    public static TheoryData<int, int> Positions()
    {
        var data = new TheoryData<int, int>();
        for (var count = 1; count <= 3; count++)
            for (var index = 0; index < count; index++) data.Add(count, index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void Each_arrow_shows_exactly_when_a_neighbour_exists_on_its_side(int count, int index)
    {
        Wallet(count);
        var store = Store(count);
        while (store.currentSelected < index) store.leftRightState(true);
        // Run after each move: the left arrow needs an index above 0, the right one an index below
        // the last, and exactly one character is visible. With a single character both arrows are
        // hidden.
        void Check()
        {
            Assert.Equal(store.currentSelected > 0, store.leftButton!.IsActiveSelf);
            Assert.Equal(store.currentSelected < count - 1, store.rightButton!.IsActiveSelf);
            Assert.Single(store.objectSelected, o => o.IsActiveSelf);
        }
        Assert.Equal(index, store.currentSelected);
        Check();
        // At the last character a step right changes nothing: with 3 characters, index 2 stays 2.
        store.leftRightState(true);
        Assert.Equal(Math.Min(index + 1, count - 1), store.currentSelected);
        Check();
        store.leftRightState(false);
        store.leftRightState(false);
        // Two steps left stop at 0 instead of going negative. From index 0 of 3 the moves go 1, 0,
        // 0; with three characters at most, the expected value is 0 in each row.
        Assert.Equal(Math.Max(Math.Min(index + 1, count - 1) - 2, 0), store.currentSelected);
        Check();
    }

    [Fact]
    public void The_screen_reports_its_opening_a_purchase_and_a_choice_by_character_number_from_1()
    {
        // The next scene must be known, because selectedPlayer refuses to go on without it.
        Runtime.Scenes.Register("Next", _ => { });
        // Created before the store, so that the report of the screen opening is caught as well.
        Make<Tarnhold.Game.Publisher.QelAnalysisManager>("QelAnalysisManager");
        Wallet().setTotalEarnedCoins(3000);
        var store = Store(start: 2);

        store.buyProduct();
        store.selectedPlayer();

        // Index 2 is reported as number 3, and the order must be opening, purchase, choice. The
        // preference below keeps the index, 2.
        Assert.Equal(["CharacterSelection", "Character_Unlocked_3", "Selected_Player_3"],
            Messages.Where(m => m is "CharacterSelection" || m.StartsWith("Character_Unlocked_") || m.StartsWith("Selected_Player_")));
        Assert.Equal(2, Runtime.Preferences.ReadInt("currentSelectedPlayer", -1));
    }

    [Fact]
    public void Characters_past_a_short_stats_or_price_list_show_and_step_but_leave_that_list_alone()
    {
        Wallet(3).setTotalEarnedCoins(20000);
        var store = Store();
        var stats = store.statsSelected;
        // Keeps the full list in stats while the store gets only the first two, so the objects cut
        // from its list can still be checked for being left off.
        store.statsSelected = stats.Take(2).ToList();
        for (var i = 0; i < 4; i++) store.leftRightState(true);

        Assert.Equal(4, store.currentSelected);
        Assert.True(store.objectSelected[4].IsActiveSelf);
        Assert.All(stats, s => Assert.False(s.IsActiveSelf));
        // No price of its own: the one of the last character with a price must not show as this one's.
        Assert.Equal("", store.costOfPlayerText!.Value);
        // The balance would cover any listed price, but without a price nothing is spent, and the
        // panel for too few coins stays shut.
        store.buyProduct();
        Assert.Equal(20000, Balance);
        Assert.False(store.notEnoughCoins!.IsActiveSelf);
        // Back at index 2, which has a price again but no stats entry, so the price returns and
        // both remaining stats objects stay off.
        store.leftRightState(false);
        store.leftRightState(false);
        Assert.Equal("3000", store.costOfPlayerText.Value);
        Assert.True(stats.Take(2).All(s => !s.IsActiveSelf));
    }

    [Fact]
    public void The_screen_starts_at_its_configured_character_not_the_stored_choice()
    {
        // Differs from the start index of 3, so the two sources cannot be confused.
        Runtime.Preferences.WriteInt("currentSelectedPlayer", 0);
        Wallet();
        var store = Store(start: 3);

        Assert.True(store.objectSelected[3].IsActiveSelf);
        Assert.False(store.objectSelected[0].IsActiveSelf);
    }

    [Fact]
    public void Select_stores_the_choice_and_loads_after_half_a_second_and_the_fill()
    {
        var loaded = false;
        Runtime.Scenes.Register("Next", _ => loaded = true);
        Wallet();
        var store = Store(start: 0);

        store.selectedPlayer();
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, Runtime.Preferences.ReadInt("currentSelectedPlayer", -1));
        Assert.True(store.LoadingPanel!.IsActiveSelf);
        Assert.False(store.objectSelected[0].IsActiveSelf);
        // The first 0.5 s is a plain wait with the bar at 0. The bar then fills over 1.5 s: after
        // 1 s it stands near 0.67, and 0.5 s later it is full. The scene loads only in the steps
        // after that.
        Host.Step(5, 0.1);
        Assert.Equal(0f, store.LoadingBar!.Fill);
        Host.Step(10, 0.1);
        Assert.InRange(store.LoadingBar.Fill, 0.6f, 0.7f);
        Host.Step(5, 0.1);
        Assert.Equal(1f, store.LoadingBar.Fill);
        Assert.False(loaded);
        Host.Step(2, 0.1);
        Assert.True(loaded);
    }

    [Fact]
    public void An_unknown_next_scene_is_refused_before_the_panel_shows_and_the_screen_stays_usable()
    {
        Wallet();
        var store = Store();

        // No scene "Next" was registered here, so the choice ends in an error naming the field and
        // the component to correct.
        store.selectedPlayer();

        Assert.False(store.LoadingPanel!.IsActiveSelf);
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Message.Contains("SceneNext") && e.Message.Contains("SelectionStoreHandler"));
        store.leftRightState(true);
        Assert.Equal(1, store.currentSelected);
    }
}
