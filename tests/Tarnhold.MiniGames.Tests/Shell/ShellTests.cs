/*
 * Puts the same checks to the games through GameCase, which gives them a common way to build, play
 * and read labels. They cover the starting balances, the half-second count-up of labels, the cost
 * check before a play and the limits on balances. Stored values are written before the build where
 * the game has to start from them, and frames are run where the opening count must be over first.
 */
namespace Tarnhold.MiniGames.Tests.Shell;

public sealed class ShellTests : MiniGameFixture
{
    public static TheoryData<string> AllGames => ["TreasureHunt", "SlotMachine", "LuckyWheel", "KnifeHit", "CoinDrop", "ClawMachine"];

    public static TheoryData<string> PaidGames => ["SlotMachine", "LuckyWheel", "KnifeHit", "CoinDrop", "ClawMachine"];

    [Theory]
    [MemberData(nameof(AllGames))]
    public void An_empty_store_gets_exactly_the_games_keys_and_the_labels_count_up_to_them(string name)
    {
        var game = GameCase.Build(name, Runtime);
        var label = game.LabelOf(game.PlayKey)!;
        // Right after the build no frame has run, so the count is still at its start.
        Assert.Equal("0", label.Value);

        foreach (var key in GameCase.WalletKeys) Assert.Equal(game.Keys.Contains(key), Prefs.Contains(key));
        // Gold and coins start at 100, the game's other currencies at 0.
        foreach (var key in game.Keys) Assert.Equal(key is "totalGold" or "totalCoin" ? 100 : 0, Prefs.ReadInt(key));
        Host.Step(30, 1.0 / 60.0);
        Host.Step(2, 1.0 / 60.0);
        Assert.Equal("100", label.Value);
    }

    /// <summary>
    /// The count lasts 0.5 seconds: 100 to 40 at 0.25 is 100 - 30 = 70, and 0 to 7 at 0.49 is 6.86,
    /// shown as 6.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0.25f, 50)]
    [InlineData(100, 40, 0.25f, 70)]
    [InlineData(0, 7, 0.49f, 6)]
    [InlineData(0, 7, 0.5f, 7)]
    [InlineData(5, 5, 0.1f, 5)]
    public void The_count_shows_the_floor_of_the_way_from_previous_to_total(int previous, int total, float elapsed, int shown) =>
        Assert.Equal(shown, MiniGameShell.CountValue(previous, total, elapsed));

    [Fact]
    public void The_slot_machine_leaves_labels_whose_total_did_not_change_alone()
    {
        var game = GameCase.Build("SlotMachine", Runtime);
        Host.Step(40, 1.0 / 60.0);
        var diamonds = game.LabelOf("totalDiamond")!;
        // A text the game would not write itself, so that any write to the label shows.
        diamonds.Value = "untouched";
        game.Play();
        // 15 frames are 0.25 seconds, half of the way from 100 to 90, hence 95.
        Host.Step(15, 1.0 / 60.0);
        Assert.Equal("untouched", diamonds.Value);
        Assert.Equal("95", game.LabelOf("totalCoin")!.Value);
        Host.Step(25, 1.0 / 60.0);
        // At the end of the count the unchanged label is written too.
        Assert.Equal("0", diamonds.Value);
        Assert.Equal("90", game.LabelOf("totalCoin")!.Value);
    }

    [Theory]
    [MemberData(nameof(PaidGames))]
    public void A_total_equal_to_the_cost_plays_and_is_stored_at_once(string name)
    {
        var key = name == "SlotMachine" ? "totalCoin" : "totalGold";
        Prefs.WriteInt(key, name switch { "SlotMachine" => 10, "LuckyWheel" => 20, "KnifeHit" => 15, "CoinDrop" => 10, _ => 25 });
        var game = GameCase.Build(name, Runtime);
        Host.Step(40, 1.0 / 60.0);
        game.Play();
        Assert.Equal(0, Prefs.ReadInt(key));
        Assert.DoesNotContain(MiniGameShell.NotEnoughGold, Warnings);
    }

    [Theory]
    [MemberData(nameof(PaidGames))]
    public void A_total_below_the_cost_warns_stores_nothing_and_leaves_the_controls_usable(string name)
    {
        var key = name == "SlotMachine" ? "totalCoin" : "totalGold";
        var cost = name switch { "SlotMachine" => 10, "LuckyWheel" => 20, "KnifeHit" => 15, "CoinDrop" => 10, _ => 25 };
        Prefs.WriteInt(key, cost - 1);
        var game = GameCase.Build(name, Runtime);
        Host.Step(40, 1.0 / 60.0);
        // Written after the start as a marker: a refused play that stored its total would replace
        // it.
        Prefs.WriteInt(key, -7);
        game.Play();
        Assert.Contains(MiniGameShell.NotEnoughGold, Warnings);
        Assert.Equal(-7, Prefs.ReadInt(key));
        Assert.True(game.ControlsUsable());
    }

    [Fact]
    public void A_negative_stored_total_reads_as_zero_with_a_warning_naming_the_key()
    {
        Prefs.WriteInt("totalGem3", -50);
        var game = GameCase.Build("TreasureHunt", Runtime);
        Assert.Contains(Warnings, w => w.Contains("\"totalGem3\"") && w.Contains("-50"));
        Host.Step(40, 1.0 / 60.0);
        Assert.Equal(0, Prefs.ReadInt("totalGem3"));
        Assert.Equal(0, game.Shell["Gem3"].Total);
    }

    [Fact]
    public void A_credit_past_the_largest_balance_stops_there()
    {
        // The credit of 10 x 2 is 15 more than the room left, and a plain int sum would wrap to a
        // negative balance.
        Prefs.WriteInt("totalGold", int.MaxValue - 5);
        var game = GameCase.Build("CoinDrop", Runtime);
        game.Shell.RewardMultiplier = 2;
        game.Shell.Credit(game.Shell["Gold"], 10);
        Assert.Equal(int.MaxValue, game.Shell["Gold"].Total);
    }

    [Fact]
    public void A_negative_cost_or_amount_in_scene_data_is_taken_as_zero_with_a_warning()
    {
        var obj = Runtime.CreateObject("Broken wheel");
        // Kept inactive while the fields are set, so the check made on activation sees the scene
        // data.
        obj.SetActive(false);
        var wheel = obj.Add<MiniGames.FortuneWheel.MiniGameController>();
        wheel.turnCost = -20;
        wheel.PiecesOfWheel = [.. Enumerable.Range(0, 8).Select(i => new MiniGames.FortuneWheel.PieceFeatures { rewardAmount = i == 2 ? -5 : 1 })];
        obj.SetActive(true);
        Assert.Equal(0, wheel.turnCost);
        Assert.Equal(0, wheel.PiecesOfWheel[2].rewardAmount);
        Assert.Contains(Warnings, w => w.Contains("Broken wheel: turnCost is -20"));
        Assert.Contains(Warnings, w => w.Contains("Broken wheel: PiecesOfWheel[2].rewardAmount is -5"));
    }
}
