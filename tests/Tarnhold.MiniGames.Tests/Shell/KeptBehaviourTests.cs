/*
 * Runs the slot machine, the coin drop and the claw through a round or a reset and checks what the
 * game leaves as it was. Each test builds its own rig, lets it start, drives the game's methods
 * and then reads its state.
 */
using System.Numerics;
using Tarnhold.MiniGames.Tests.ClawMachine;
using Tarnhold.MiniGames.Tests.DropGame;
using Tarnhold.MiniGames.Tests.SlotMachine;

namespace Tarnhold.MiniGames.Tests.Shell;

/// <summary>Behaviours the games keep as they are, pinned so a later change shows.</summary>
public sealed class KeptBehaviourTests : MiniGameFixture
{
    [Fact]
    public void The_slot_pop_up_keeps_its_icon_for_a_symbol_neither_coin_nor_diamond_and_pays_nothing_for_it()
    {
        // Symbol 2 becomes a None reward of 40 and keeps its chance; the other symbols are
        // unchanged.
        var rig = new SlotRig(Runtime, chanceRatio: 0, symbols: [.. SlotRig.Seven.Select((s, i) => i == 2 ? (MiniGames.SlotMachine.RewardEnum.None, 40, s.Chance) : s)]);
        Host.Step(Frame);
        var before = new Texture("before", 1, 1);
        rig.Game.rewardImagePopup!.Sprite = before;
        rig.FixedTurns(2);
        rig.Game.CheckResults();
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 400, 0.1));
        Assert.Same(before, rig.Game.rewardImagePopup.Sprite);
        Assert.Equal("40", rig.Game.rewardTextPopup!.Value);
        rig.Game.ClaimReward();
        Assert.Contains("Reward can not be given unless Reward Categorgy selected for this slot... Here slot index: 2", Warnings);
        // 100 - 10 for the pull, with the 40 shown in the pop-up not added.
        Assert.Equal(90, rig.Game.currentCoin);
    }

    [Fact]
    public void The_coins_sway_direction_carries_over_to_the_next_game()
    {
        var rig = new DropRig(Runtime);
        Seconds(0.6, 0.02);
        rig.Game.moveDirection = "Right";
        rig.Game.ResetGame();
        Host.Step(0.02);
        Assert.Equal("Right", rig.Game.moveDirection);
        // With Right carried over, the first frame takes the coin to a negative X.
        Assert.True(rig.Coin.LocalPosition.X < 0f);
    }

    [Fact]
    public void The_claw_remembers_it_came_back_up_once_through_every_reset()
    {
        var rig = new ClawRig(Runtime, [(MiniGames.ClawMachine.RewardEnum.Gold, 0, 0)]);
        Host.Step(0.02);
        Assert.False(rig.Game.RewardsCollected);
        rig.Game.PullReward();
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 2000, 0.02));
        rig.Game.ClaimRewards();
        Host.Step(0.02);
        // The claim puts the claw back up but leaves this flag set.
        Assert.True(rig.Game.RewardsCollected);
        Assert.Equal(new Vector3(0f, 300f, 0f), rig.Claw.Transform.LocalPosition);
    }
}
