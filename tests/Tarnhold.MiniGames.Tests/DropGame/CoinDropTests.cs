/*
 * Tests the coin drop game through DropRig: which slot tag pays, how the coin sways, where it
 * lands, when its cost is refunded and when a drop is refused. Each test but the last builds a
 * rig, lets 0.6 s pass and then drives the game by hand. To place a coin exactly, a test raises
 * isDrop for one step, clears it, moves the coin and then calls DropCoin.
 */
using System.Numerics;
using Tarnhold.MiniGames.DropGame;

namespace Tarnhold.MiniGames.Tests.DropGame;

public sealed class CoinDropTests : MiniGameFixture
{
    private const double Step = 0.02;

    /// <summary>
    /// The animators sit under pictures that the game puts in place once it runs, so AnimatorsReady
    /// has to come after the 0.6 s.
    /// </summary>
    private DropRig Rig(bool hole = false, bool slots = true)
    {
        var rig = new DropRig(Runtime, hole, slots);
        Seconds(0.6, Step);
        rig.AnimatorsReady();
        return rig;
    }

    private static Collider2D Tagged(EngineRuntime runtime, string tag)
    {
        var o = runtime.CreateObject("Other " + tag);
        o.Tag = tag;
        return o.Add<CircleCollider2D>();
    }

    [Fact]
    public void Only_the_first_slot_tag_the_coin_enters_pays_and_other_tags_are_ignored()
    {
        var rig = Rig();
        // The contacts are reported by hand through the interface, so their order is fixed and no
        // physics step is needed.
        var coin = (IOverlap2DCallbacks)rig.Game.coinObject!.Get<CoinObject>()!;
        coin.Overlap2DBegan(Tagged(Runtime, "Peg"));
        coin.Overlap2DBegan(Tagged(Runtime, "Slot6"));
        Assert.False(rig.Popup.IsActiveSelf);
        coin.Overlap2DBegan(Tagged(Runtime, "Slot04"));
        coin.Overlap2DBegan(Tagged(Runtime, "Slot02"));
        // Slot04 has already won at index 3, its number less one; Slot02 would be index 1.
        Assert.Equal(3, rig.Game.CollectedRewardIndex);
        Assert.True(rig.Popup.IsActiveSelf);
        Assert.True(rig.Flies[3].GetBool("isRewardFly"));
        Assert.False(rig.Flies[1].GetBool("isRewardFly"));
    }

    /// <summary>
    /// Left raises x toward 400 and Right lowers it toward −400. At 399.5 the coin is near enough
    /// to the bound to turn in place, but at 398.5 it still takes its full step and ends at 408.5,
    /// past the bound.
    /// </summary>
    [Theory]
    [InlineData(390f, "Left", 400f, "Left")]
    [InlineData(400f, "Left", 400f, "Right")]
    [InlineData(-400f, "Right", -400f, "Left")]
    [InlineData(-390f, "Right", -400f, "Right")]
    [InlineData(399.5f, "Left", 399.5f, "Right")]
    [InlineData(398.5f, "Left", 408.5f, "Left")]
    public void The_sway_moves_ten_toward_its_bound_and_turns_there_without_moving(float x, string direction, float after, string directionAfter)
    {
        var rig = Rig();
        rig.Game.isDrop = true;
        Host.Step(Step);
        rig.Coin.LocalPosition = new Vector3(x, 780f, 0f);
        rig.Game.moveDirection = direction;
        rig.Game.SwayStep();
        Assert.Equal(after, rig.Coin.LocalPosition.X);
        Assert.Equal(directionAfter, rig.Game.moveDirection);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_coin_dropped_over_a_slot_lands_in_it_and_the_claim_pays_it(int slot)
    {
        var rig = Rig();
        rig.Game.isDrop = true;
        Host.Step(Step);
        rig.Game.isDrop = false;
        rig.Coin.LocalPosition = new Vector3(-400f + 200f * slot, 780f, 0f);
        rig.Game.DropCoin();
        Assert.Equal(90, Prefs.ReadInt("totalGold"));
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 500, Step));
        Assert.Equal(slot, rig.Game.CollectedRewardIndex);
        var (type, amount) = DropRig.Five[slot];
        rig.Game.ClaimReward();
        // Gold adds to the 90 left after the drop's cost of 10, so slot 4 gives 290; the other
        // totals start at 0, so slot 1 leaves totalEnergy at 3.
        Assert.Equal((type == RewardEnum.Gold ? 90 : 0) + amount, Prefs.ReadInt("total" + type));
        Assert.False(rig.Flies[slot].GetBool("isRewardFly"));
        Assert.True(rig.Game.dropButton!.Interactable);
        Assert.Equal(780f, rig.Coin.LocalPosition.Y);
    }

    [Theory]
    [InlineData(true, "left the board")]
    [InlineData(false, "outside the slots")]
    public void A_coin_that_never_reaches_a_slot_is_refunded_and_a_new_one_sways(bool hole, string how)
    {
        // With no slots nothing can pay: the coin falls through the gap in the floor at x 0 or
        // stays on the closed floor, and each ending has its own warning.
        var rig = Rig(hole, slots: false);
        var first = rig.Game.coinObject;
        rig.Game.isDrop = true;
        Host.Step(Step);
        rig.Game.isDrop = false;
        rig.Coin.LocalPosition = new Vector3(0f, 780f, 0f);
        rig.Game.DropCoin();
        Assert.True(Host.StepUntil(() => !EngineObject.Alive(first), 1500, Step));
        Assert.Contains(Warnings, w => w.Contains(how));
        Assert.Equal(100, Prefs.ReadInt("totalGold"));
        Assert.True(rig.Game.dropButton!.Interactable);
        Assert.False(rig.Game.isDrop);
        var x = rig.Coin.LocalPosition.X;
        Seconds(0.1, Step);
        Assert.NotEqual(x, rig.Coin.LocalPosition.X);
    }

    [Fact]
    public void Too_little_gold_warns_and_keeps_the_button_and_a_second_drop_while_falling_is_refused()
    {
        Prefs.WriteInt("totalGold", 25);
        var rig = Rig();
        rig.Game.DropCoin();
        rig.Game.DropCoin();
        // 25 − 10 = 15, so the second call cost nothing. After a reset the next drop leaves 5,
        // which is below the cost of 10.
        Assert.Equal(15, rig.Game.totalGold);
        rig.Game.ResetGame();
        rig.Game.DropCoin();
        Assert.Equal(5, rig.Game.totalGold);
        rig.Game.ResetGame();
        rig.Game.DropCoin();
        Assert.Contains(MiniGameShell.NotEnoughGold, Warnings);
        Assert.True(rig.Game.dropButton!.Interactable);
    }

    [Fact]
    public void A_slot_tagged_outside_the_five_is_reported_at_start()
    {
        var board = Make("Board");
        Make("Slot Six", board.Transform).AddTagged("Slot06");
        // Built inactive so that the board is set before the game starts and checks its slots.
        var obj = Make("Coin Drop", active: false);
        var game = obj.Add<MiniGameController>();
        game.coinContainer = board;
        obj.SetActive(true);
        Assert.Contains(Warnings, w => w.StartsWith("Slot Six: its tag \"Slot06\" is not one of", StringComparison.Ordinal));
    }
}
