/*
 * Plays the claw machine from pull to claim on a ClawRig and checks what is caught, shown and
 * paid. A typical test places prizes by hand, calls PullReward, steps until the pop-up opens and
 * then claims or doubles, reading the payout from Prefs. Entries with counts of 0 and 0 place no
 * heap, so the hand-placed prizes are the only ones there. The other tests cover the claw's
 * movement, the heaps, a stopped clock and refused pulls.
 */
using System.Numerics;
using Tarnhold.MiniGames.ClawMachine;

namespace Tarnhold.MiniGames.Tests.ClawMachine;

public sealed class ClawMachineTests : MiniGameFixture
{
    private const double Step = 0.02;

    private ClawRig Rig(params (RewardEnum, int, int)[] entries)
    {
        var rig = new ClawRig(Runtime, entries);
        // One step lets the freshly made components start before a test acts on them.
        Host.Step(Step);
        return rig;
    }

    /// <summary>
    /// The centre of the inside area while the claw rests: 300 less the 60 it hangs below.
    /// </summary>
    private static readonly Vector2 InsideAtTop = new(0f, 240f);

    /// <summary>
    /// Returns once the results are open, and fails if that takes over 2000 steps, 40 s.
    /// </summary>
    private void PullToPopup(ClawRig rig)
    {
        rig.Game.PullReward();
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 2000, Step));
    }

    [Fact]
    public void A_prize_inside_the_claw_at_the_top_counts_once_on_its_own_entry()
    {
        // Both entries are of the same type, so only the prize's index can lead the count to the
        // second one.
        var rig = Rig((RewardEnum.Gold, 0, 0), (RewardEnum.Gold, 0, 0));
        rig.PrizeAt(1, InsideAtTop);
        PullToPopup(rig);
        Assert.Equal(0, rig.Game.Rewards[0].rewardAmount);
        Assert.Equal(1, rig.Game.Rewards[1].rewardAmount);
        var line = Assert.Single(rig.Lines());
        Assert.Equal("1", line.rewardAmount!.Value);
        Assert.False(rig.Inside.Enabled, "counting stops once the lines are built");
        rig.Game.ClaimRewards();
        // The starting gold of 100, less the pull cost of 25, plus the one gold prize caught.
        Assert.Equal(100 - 25 + 1, Prefs.ReadInt("totalGold"));
    }

    [Fact]
    public void A_prize_that_falls_away_before_the_top_is_not_counted()
    {
        var rig = Rig((RewardEnum.Gold, 0, 0));
        // With gravity left on, the prize drops from y 100, while the inside area of the claw at
        // the top spans 200 to 280.
        rig.PrizeAt(0, new Vector2(0f, 100f), floats: false);
        PullToPopup(rig);
        Assert.Equal(0, rig.Game.Rewards[0].rewardAmount);
        Assert.Empty(rig.Lines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pop_up_says_a_win_only_over_a_catch_and_that_nothing_was_caught_otherwise(bool catches)
    {
        var rig = Rig((RewardEnum.Star, 0, 0));
        rig.Game.wonTitle = Make("Won Title", rig.Popup.Transform);
        // This text starts hidden, so the case without a catch passes only if the game shows it.
        rig.Game.nothingCaughtText = Make("Nothing Caught", rig.Popup.Transform, active: false);
        if (catches) rig.PrizeAt(0, InsideAtTop);
        PullToPopup(rig);
        Assert.Equal(catches, rig.Game.wonTitle.IsActiveSelf);
        Assert.Equal(!catches, rig.Game.nothingCaughtText.IsActiveSelf);
        Assert.Equal(catches ? 1 : 0, rig.Lines().Count());
    }

    [Fact]
    public void A_prize_sliding_in_after_the_results_is_neither_paid_nor_shown()
    {
        var rig = Rig((RewardEnum.Star, 0, 0));
        PullToPopup(rig);
        // The prize lands in the very spot that counts in the other tests, but only after the
        // results were built.
        rig.PrizeAt(0, InsideAtTop);
        Host.Step(60, Step);
        Assert.Equal(0, rig.Game.Rewards[0].rewardAmount);
        rig.Game.ClaimRewards();
        Assert.Equal(0, Prefs.ReadInt("totalStar"));
    }

    [Theory]
    [InlineData(RewardEnum.Life, "totalLife")]
    [InlineData(RewardEnum.Star, "totalStar")]
    [InlineData(RewardEnum.Gem2, "totalGem2")]
    public void A_caught_prize_pays_into_its_own_key_and_doubles(RewardEnum type, string key)
    {
        var rig = Rig((type, 0, 0));
        rig.PrizeAt(0, InsideAtTop);
        PullToPopup(rig);
        rig.Game.DoubleReward();
        Assert.Equal(2, Prefs.ReadInt(key));
        // The payout empties the entry's amount, so the same catch is not left there to be paid
        // again.
        Assert.Equal(0, rig.Game.Rewards[0].rewardAmount);
    }

    [Fact]
    public void An_empty_box_ends_the_descent_at_the_floor_and_the_claim_resets_the_claw()
    {
        var rig = Rig((RewardEnum.Gold, 0, 0));
        rig.Game.PullReward();
        var lowest = float.MaxValue;
        Assert.True(Host.StepUntil(() =>
        {
            // The lowest point is noted inside the step condition, because the claw has moved back
            // up by the time the pop-up opens.
            lowest = MathF.Min(lowest, rig.Claw.Transform.LocalPosition.Y);
            return rig.Popup.IsActiveSelf;
        }, 2000, Step));
        // At seven a frame from 300 the claw is at -246 after 78 frames and at -253 after 79, the
        // first position beyond its limit of -250. The range allows one such stride of overshoot.
        Assert.InRange(lowest, -257f, -250f);
        rig.Game.ClaimRewards();
        Assert.Equal(new Vector3(0f, 300f, 0f), rig.Claw.Transform.LocalPosition);
        Assert.True(rig.Claw.pullButton!.Get<Button>()!.Interactable);
    }

    [Fact]
    public void The_claw_is_not_stopped_by_its_own_arms()
    {
        var rig = Rig((RewardEnum.Gold, 0, 0));
        var arm = rig.Claw.clawArmL!;
        // This puts the arm's box across the claw's touch circle, so the descent would end at once
        // if the claw's own arms counted as a touch.
        arm.Transform.LocalPosition = Vector3.Zero;
        rig.Game.PullReward();
        Host.Step(10, Step);
        Assert.True(rig.Claw.isPull);
        // Ten frames of seven take the claw to about 230, clear of the 250 asked for.
        Assert.True(rig.Claw.Transform.LocalPosition.Y < 300f - 50f);
    }

    [Fact]
    public void Held_move_controls_step_ten_a_frame_within_the_bounds()
    {
        var rig = Rig((RewardEnum.Gold, 0, 0));
        // One call is like holding the button down: the claw goes on moving on later frames
        // without another call.
        rig.Claw.ControlButtons("Right");
        Host.Step(3, Step);
        Assert.Equal(30f, rig.Claw.Transform.LocalPosition.X);
        Host.Step(100, Step);
        // Another 100 frames of ten would reach 1030, so the stop at 350 is the rig's xMaxValue at
        // work.
        Assert.Equal(350f, rig.Claw.Transform.LocalPosition.X);
        rig.Claw.ControlButtons("Up");
        rig.Claw.ControlButtons("Left");
        Host.Step(200, Step);
        Assert.Equal(-350f, rig.Claw.Transform.LocalPosition.X);
        rig.Claw.ControlButtonPointUp();
        Host.Step(3, Step);
        Assert.Equal(-350f, rig.Claw.Transform.LocalPosition.X);
    }

    [Fact]
    public void Heaps_place_a_count_in_min_to_max_with_small_upward_jolts()
    {
        var jolts = new HashSet<float>();
        for (var seed = 0; seed < 12; seed++)
        {
            Runtime.Random.Seed(seed);
            var rig = Rig((RewardEnum.Gold, 3, 6), (RewardEnum.Energy, 2, 4));
            for (var i = 0; i < 40; i++)
            {
                Host.Step(Step);
                jolts.Add(rig.Game.jump.Y);
            }
            // The maximum itself is not drawn: 3 to 5 gold and 2 to 3 energy make 5 to 8 in all.
            Assert.InRange(rig.Prizes, 5, 8);
            // The old controller is destroyed and a step run before the next seed, so that two
            // games don't place prizes at the same time.
            Runtime.Destroy(rig.Game.Object);
            Host.Step(Step);
        }
        // The first argument is the set of allowed values, and the next assertion names those that
        // must turn up. Zero is allowed but not demanded.
        Assert.Subset(new HashSet<float> { -3f, -2f, -1f, 0f }, jolts);
        Assert.Superset(new HashSet<float> { -3f, -2f, -1f }, jolts);
    }

    [Fact]
    public void At_time_scale_zero_placing_the_claw_and_the_count_up_stand_still()
    {
        var rig = Rig((RewardEnum.Gold, 3, 4));
        Runtime.Time.TimeScale = 0f;
        var placed = rig.Prizes;
        rig.Game.PullReward();
        Host.Step(Step);
        // The label is read after one frame, so the comparison below covers only the 100 frames at
        // scale zero.
        var label = rig.Game.totalGoldText!.Value;
        Host.Step(100, Step);
        Assert.Equal(placed, rig.Prizes);
        // The claw takes its first stride of seven and then stays there for the rest of the
        // stopped time.
        Assert.Equal(300f - 7f, rig.Claw.Transform.LocalPosition.Y);
        Assert.Equal(label, rig.Game.totalGoldText.Value);
        Runtime.Time.TimeScale = 1f;
        Host.Step(40, Step);
        Assert.Equal("75", rig.Game.totalGoldText.Value);
    }

    [Fact]
    public void A_second_pull_while_the_claw_is_down_is_refused_and_too_little_gold_warns()
    {
        var rig = Rig((RewardEnum.Gold, 0, 0));
        rig.Game.PullReward();
        rig.Game.PullReward();
        // Only one cost of 25 was taken from the 100; a second accepted pull would have left 50.
        Assert.Equal(75, rig.Game.totalGold);
        rig.Game.totalGold = 10;
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 2000, Step));
        // The first round has to be claimed before the next pull, so that the refusal comes from
        // the 10 gold, below the cost of 25, and not from a busy claw.
        rig.Game.ClaimRewards();
        rig.Game.PullReward();
        Assert.Contains(MiniGameShell.NotEnoughGold, Warnings);
        Assert.False(rig.Claw.IsBusy);
    }

    [Fact]
    public void Minimum_above_maximum_is_reported_and_places_nothing()
    {
        var rig = Rig((RewardEnum.Gold, 5, 2));
        Host.Step(30, Step);
        Assert.Contains(Warnings, w => w.Contains("Rewards[0].minCount 5 is above maxCount 2"));
        Assert.Equal(0, rig.Prizes);
    }
}
