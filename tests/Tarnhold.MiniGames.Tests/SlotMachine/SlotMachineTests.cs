/*
 * Tests the slot machine from the weighted choice of a symbol, through the turning reels, to the
 * payout. Rig builds a machine and runs one frame so it has started; FixedTurns sets how many
 * positions the reels move, which makes the outcome known in advance. A pull through CheckResults
 * takes the cost and starts the reels, UntilStopped waits for them, and a few more frames bring up
 * the pop-up before the claim. Some tests start the reels directly instead.
 */
using Tarnhold.MiniGames.SlotMachine;

namespace Tarnhold.MiniGames.Tests.SlotMachine;

public sealed class SlotMachineTests : MiniGameFixture
{
    private const double Tenth = 0.1;

    private SlotRig Rig(int chanceRatio = 30, int pullCost = 10, (RewardEnum, int, int)[]? symbols = null, int rows = 7)
    {
        var rig = new SlotRig(Runtime, chanceRatio, pullCost, symbols, rows);
        Host.Step(Frame);
        return rig;
    }

    /// <summary>
    /// Both the reels and the game's own round flag must have settled; the wait is limited to 400
    /// frames of 0.1, or 40 seconds.
    /// </summary>
    private void UntilStopped(SlotRig rig) =>
        Assert.True(Host.StepUntil(() => rig.Reels.All(r => r.ColumnStopped) && !rig.Game.gameStarted, 400, Tenth));

    [Fact]
    public void A_forced_pull_from_every_start_triple_stops_every_reel_on_the_chosen_symbol()
    {
        var rig = Rig();
        rig.Game.nextSlotSelected = true;
        for (var a = 0; a < 7; a++)
            for (var b = 0; b < 7; b++)
                for (var c = 0; c < 7; c++)
                {
                    // Mixes the starts so that c from 0 to 6 reaches all seven targets for each a
                    // and b: 1, 2, 3 gives 16 % 7 = 2.
                    var target = (a * 3 + b * 5 + c) % 7;
                    rig.Game.nextSlotIndex = target;
                    SlotRig.Place(rig.Reels[0], a);
                    SlotRig.Place(rig.Reels[1], b);
                    SlotRig.Place(rig.Reels[2], c);
                    foreach (var reel in rig.Reels) reel.StartRotating();
                    Assert.True(Host.StepUntil(() => rig.Reels.All(r => r.ColumnStopped), 400, Tenth));
                    Assert.All(rig.Reels, r => Assert.Equal(target, r.currentSlot));
                }
    }

    /// <summary>
    /// A threshold is the last draw that still belongs to its symbol: 49 gives 0, 50 gives 1, and
    /// 100 lies above all three, so nothing is chosen.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(79, 1)]
    [InlineData(80, 2)]
    [InlineData(99, 2)]
    [InlineData(100, null)]
    public void The_weighted_choice_takes_the_first_threshold_at_or_above_the_draw(int r, int? expected) =>
        Assert.Equal(expected, WeightedChoice.FirstAtOrAbove([49, 79, 99], r));

    [Fact]
    public void A_draw_above_every_threshold_keeps_the_previous_symbol()
    {
        // Chances of -1 leave no symbol for the draw to land on, even though a ratio of 100 forces
        // a choice.
        var rig = Rig(chanceRatio: 100, symbols: [(RewardEnum.Coin, 10, -1), (RewardEnum.Coin, 20, -1)], rows: 2);
        rig.Game.nextSlotIndex = 1;
        rig.Game.CheckResults();
        Assert.Equal(1, rig.Game.nextSlotIndex);
        Assert.False(rig.Game.rewardSelected);
    }

    [Fact]
    public void The_step_from_the_last_position_wraps_to_the_first_without_moving_down()
    {
        var rig = Rig();
        rig.FixedTurns(1);
        var reel = rig.Reels[0];
        SlotRig.Place(reel, 6);
        reel.StartRotating();
        // The jump back to the first position happens inside StartRotating, before a frame runs.
        Assert.Equal(0f, reel.Transform.LocalPosition.Y);
        UntilStopped(rig);
        Assert.Equal(0, reel.currentSlot);
    }

    /// <summary>
    /// Positions are 150 apart: 375 / 150 = 2.5 rounds to 2, 525 / 150 = 3.5 to 4, and 450 is
    /// exactly 3.
    /// </summary>
    [Theory]
    [InlineData(-375f, 2)]
    [InlineData(-525f, 4)]
    [InlineData(-450f, 3)]
    public void A_stopped_reel_reads_its_position_rounding_halves_to_even(float y, int expected)
    {
        var rig = Rig();
        // With no turns to make, the reel only reads where it stands.
        rig.FixedTurns(0);
        var reel = rig.Reels[0];
        reel.Transform.LocalPosition = new System.Numerics.Vector3(0f, y, 0f);
        reel.StartRotating();
        Host.Step(Frame);
        Assert.Equal(expected, reel.currentSlot);
    }

    [Theory]
    [InlineData(0, "Here there is a still a change to give reward but it is not certain.")]
    [InlineData(100, "Give certanly a reward and select reward type acording to percentage from reward list.")]
    public void Chance_ratio_0_never_forces_and_100_always_does(int ratio, string log)
    {
        // Free pulls let all ten rounds run whatever they win.
        var rig = Rig(chanceRatio: ratio, pullCost: 0);
        for (var i = 0; i < 10; i++)
        {
            rig.Game.CheckResults();
            Assert.Equal(ratio == 100, rig.Game.nextSlotSelected);
            UntilStopped(rig);
            if (rig.Popup.IsActiveSelf || rig.Game.Shell.Claimable)
            {
                Host.Step(6, Tenth);
                rig.Game.ClaimReward();
            }
        }
        Assert.Equal(10, Messages.Count(m => m == log));
    }

    /// <summary>
    /// Position 3 pays 100 coins and position 6 pays 3 diamonds; the pull costs 10 coins either
    /// way, so it does not show in the diamond total.
    /// </summary>
    [Theory]
    [InlineData(3, false, "totalCoin", 100 - 10 + 100)]
    [InlineData(3, true, "totalCoin", 100 - 10 + 200)]
    [InlineData(6, false, "totalDiamond", 3)]
    [InlineData(6, true, "totalDiamond", 6)]
    public void Three_equal_reels_pay_the_symbol_in_its_currency_once_or_doubled(int position, bool doubled, string key, int stored)
    {
        var rig = Rig(chanceRatio: 0);
        rig.FixedTurns(position);
        rig.Game.CheckResults();
        UntilStopped(rig);
        Host.Step(6, Tenth);
        Assert.True(rig.Popup.IsActiveSelf);
        if (doubled) rig.Game.DoubleReward();
        else rig.Game.ClaimReward();
        Assert.Equal(stored, Prefs.ReadInt(key));
        Assert.Equal(1, rig.Game.rewardMultiplier);
        Assert.True(rig.Game.pullButton!.Interactable);
    }

    [Fact]
    public void An_unforced_win_pays_and_shows_the_symbol_on_the_reels_not_the_last_forced_choice()
    {
        var rig = Rig(chanceRatio: 0);
        // An old choice, different from position 4 where the reels will stop; the 200 must come
        // from the reels.
        rig.Game.nextSlotIndex = 0;
        rig.FixedTurns(4);
        rig.Game.CheckResults();
        UntilStopped(rig);
        Host.Step(6, Tenth);
        Assert.Equal("200", rig.Game.rewardTextPopup!.Value);
        rig.Game.ClaimReward();
        Assert.Equal(100 - 10 + 200, rig.Game.currentCoin);
    }

    [Fact]
    public void Reels_and_symbols_that_differ_in_number_are_reported_at_start()
    {
        Rig(rows: 6);
        // One warning for each of the three reels.
        Assert.Equal(3, Warnings.Count(w => w.Contains("rowImages has 6 images for 7 SlotTypes")));
    }

    [Fact]
    public void Too_few_coins_refuse_the_pull_with_the_warning_and_leave_the_controls_usable()
    {
        var rig = Rig(pullCost: 500);
        rig.Game.CheckResults();
        Assert.Contains(MiniGameShell.NotEnoughGold, Warnings);
        Assert.True(rig.Game.pullButton!.Interactable);
        Assert.True(rig.Game.pullHandle!.Interactable);
        Assert.Equal(100, rig.Game.currentCoin);
        Assert.False(rig.Game.gameStarted);
    }

    [Fact]
    public void A_second_pull_while_the_reels_turn_is_refused()
    {
        var rig = Rig(chanceRatio: 0);
        rig.Game.CheckResults();
        rig.Game.CheckResults();
        // One cost of 10 is taken; a second pull let through would leave 80.
        Assert.Equal(90, rig.Game.currentCoin);
    }
}
