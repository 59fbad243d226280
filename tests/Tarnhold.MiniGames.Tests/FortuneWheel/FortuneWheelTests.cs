/*
 * Tests the fortune wheel: which piece a stop angle pays, how a turn is timed and eased, how
 * pieces are drawn, what a claim pays and when a turn is refused. Rig stores the gold before it
 * builds the wheel and steps one frame so the game can start; Turn then plays until the pop-up
 * opens. A turn ends in two stages, first isStarted goes false and then the pop-up shows, and a
 * claim readies the wheel for the next turn.
 */
using System.Numerics;
using Tarnhold.MiniGames.FortuneWheel;

namespace Tarnhold.MiniGames.Tests.FortuneWheel;

public sealed class FortuneWheelTests : MiniGameFixture
{
    private WheelRig Rig((RewardEnum, int, int)[]? pieces = null, bool controlled = false, int gold = 100_000)
    {
        Prefs.WriteInt("totalGold", gold);
        var rig = new WheelRig(Runtime, pieces, controlled: controlled);
        Host.Step(Frame);
        return rig;
    }

    private void Turn(WheelRig rig, double frame = 0.05)
    {
        rig.Game.TurnWheel();
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 200, frame));
    }

    [Fact]
    public void Every_piece_at_five_six_and_seven_turns_stops_as_itself_and_is_paid()
    {
        var rig = Rig();
        for (var k = 0; k < 8; k++)
            foreach (var turns in new[] { 5, 6, 7 })
            {
                // The remainder keeps its sign in C#, so whole turns drop out: −45 after 5 turns
                // is −1845, and −1845 % 360 is −45 again.
                rig.Game.startAngle = (rig.Game.sectorsAngles[k] - 360f * turns) % 360f;
                rig.Game.GiveAwardByAngle();
                Assert.Equal(k, rig.Game.rewardIndex);
            }
        // A full turn is the exception: −360 comes back as 0, so a piece at −360 has to be found
        // at 0 as well.
        Assert.Equal(0f, (-360f - 360f * 5) % 360f, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_easing_starts_at_the_start_angle_and_ends_on_the_final_one(int easing)
    {
        Assert.Equal(-30f, MiniGameController.AngleAt(-30f, -2000f, 0f, easing), 3);
        Assert.Equal(-2000f, MiniGameController.AngleAt(-30f, -2000f, 1f, easing), 3);
    }

    [Fact]
    public void A_turn_lasts_two_and_a_half_seconds_of_real_time_and_shows_piece_six_in_the_header_first()
    {
        var rig = Rig();
        var start = Runtime.Time.RealTimeSinceStart;
        rig.Game.TurnWheel();
        Assert.True(rig.Game.rewardImageHeader!.Object.IsActiveSelf);
        // This is the amount at index 6 of WheelRig.Eight, one Gem2.
        Assert.Equal("1", rig.Game.rewardTextHeader!.Value);
        Assert.True(Host.StepUntil(() => !rig.Game.isStarted, 400, Frame));
        Assert.InRange(Runtime.Time.RealTimeSinceStart - start, 2.45, 2.55);
        Seconds(0.12);
        Assert.True(rig.Popup.IsActiveSelf);
    }

    [Fact]
    public void A_second_turn_starts_where_the_first_ended_so_the_wheel_never_jumps()
    {
        var rig = Rig();
        var angles = new List<float>();
        for (var turn = 0; turn < 2; turn++)
        {
            rig.Game.TurnWheel();
            while (rig.Game.isStarted || !rig.Popup.IsActiveSelf)
            {
                Host.Step(Frame);
                angles.Add(rig.WheelAngle);
            }
            rig.Game.ClaimReward();
        }
        for (var i = 1; i < angles.Count; i++)
        {
            // Folds the difference into −180 to 180, so passing 0 is no jump: from 350 to 10 is
            // −340, plus 540 is 200, less 180 is a step of 20.
            var step = MathF.Abs(((angles[i] - angles[i - 1]) % 360f + 540f) % 360f - 180f);
            Assert.True(step < 60f, $"frame {i}: the wheel jumped from {angles[i - 1]} to {angles[i]}");
        }
    }

    [Fact]
    public void Uniform_picks_come_up_about_one_in_eight_each()
    {
        var rig = Rig();
        var counts = new int[8];
        for (var i = 0; i < 400; i++)
        {
            // Frames of 0.25 s keep the 400 turns short, about ten frames for each spin of 2.5 s.
            Turn(rig, 0.25);
            counts[rig.Game.rewardIndex]++;
            rig.Game.ClaimReward();
        }
        // 400 / 8 gives 50 expected for each piece; the standard deviation is about 6.6, so the
        // range allows roughly three either way.
        Assert.All(counts, c => Assert.InRange(c, 30, 72));
    }

    [Fact]
    public void A_weighted_draw_above_every_threshold_repeats_the_previous_result()
    {
        // With each threshold at −1 no draw can fall under one, so the earlier index 5 stays.
        var rig = Rig(pieces: [.. WheelRig.Eight.Select(p => (p.Category, p.Amount, -1))], controlled: true);
        rig.Game.selectedRewardIndex = 5;
        Assert.Equal(5, rig.Game.GetRewardIndex());
    }

    [Fact]
    public void Claims_pay_the_piece_in_its_category_once_or_doubled()
    {
        // All the pieces pay 2 Life, so the result does not depend on where the wheel stops: a
        // doubled claim gives 4, then a single one makes 6.
        var rig = Rig(pieces: [.. WheelRig.Eight.Select(p => (RewardEnum.Life, 2, p.Chance))]);
        Turn(rig);
        rig.Game.DoubleReward();
        Assert.Equal(4, Prefs.ReadInt("totalLife"));
        Turn(rig);
        rig.Game.ClaimReward();
        Assert.Equal(6, Prefs.ReadInt("totalLife"));
        Assert.True(rig.Game.turnButton!.Interactable);
    }

    [Fact]
    public void An_angle_outside_the_table_logs_and_leaves_the_button_off()
    {
        var rig = Rig();
        for (var i = 0; i < 8; i++) rig.Game.sectorsAngles[i] = -100f;
        rig.Game.TurnWheel();
        // 3 s outlasts the 2.5 s turn, so the missing pop-up means that no piece was found, not
        // that the wheel still turns.
        Seconds(3);
        Assert.Contains(MiniGameController.NoRewardForAngle, Messages);
        Assert.False(rig.Popup.IsActiveSelf);
        Assert.False(rig.Game.turnButton!.Interactable);
    }

    [Fact]
    public void Too_little_gold_warns_and_gives_the_button_back_and_a_second_turn_while_turning_is_refused()
    {
        var poor = Rig(gold: 10);
        poor.Game.TurnWheel();
        Assert.Contains(MiniGameShell.NotEnoughGold, Warnings);
        Assert.True(poor.Game.turnButton!.Interactable);
        Assert.False(poor.Game.isStarted);

        Prefs.WriteInt("totalGold", 100);
        // The first wheel is destroyed, with a frame for that to take effect, before a second one
        // is built in the same runtime.
        Runtime.Destroy(poor.Game.Object);
        Host.Step(Frame);
        var rig = Rig(gold: 100);
        rig.Game.TurnWheel();
        rig.Game.TurnWheel();
        Assert.Equal(80, rig.Game.totalGold);
    }

    [Fact]
    public void A_wheel_short_of_eight_pieces_warns_and_does_not_turn()
    {
        var rig = Rig(pieces: [.. WheelRig.Eight.Take(5)]);
        Assert.Contains(Warnings, w => w.Contains("PiecesOfWheel has 5 pieces"));
        rig.Game.TurnWheel();
        Assert.False(rig.Game.isStarted);
        Assert.Equal(100_000, rig.Game.totalGold);
    }

    [Fact]
    public void Pins_passing_the_pointer_set_its_flag_and_header_and_leaving_clears_the_flag()
    {
        var rig = Rig();
        Runtime.Physics2D.Gravity = Vector2.Zero;
        var pointer = Make("Pointer");
        pointer.Transform.Position = new Vector3(0f, 200f, 0f);
        var zone = pointer.Add<BoxCollider2D>();
        zone.Size = new Vector2(20f, 40f);
        zone.IsTrigger = true;
        var flag = TestAnimators.WithFlags(pointer, "isPlay");
        pointer.Add<Stopper>();
        // Index 3 is one Life, hence the header text 1 checked below; the pin itself carries only
        // the tag.
        var piece = Runtime.CreateObject("Piece 4").Add<PieceObject>();
        piece.index = 3;
        var pin = Make("Pin", piece.Transform);
        pin.Tag = Stopper.PinTag;
        pin.Transform.Position = new Vector3(-100f, 200f, 0f);
        var c = pin.Add<CircleCollider2D>();
        c.Radius = 5f;
        c.IsTrigger = true;

        var sawPlay = false;
        // The pin goes from x −100 to 100 in steps of 10. With radius 5 it meets the zone, 10
        // either side of 0, only at −10, 0 and 10, so sawPlay keeps the brief flag for the check
        // after the loop.
        for (var i = 0; i < 20; i++)
        {
            pin.Transform.Position += new Vector3(10f, 0f, 0f);
            Host.Step(0.02);
            sawPlay |= flag.GetBool("isPlay");
        }
        Assert.True(sawPlay);
        Assert.Equal("1", rig.Game.rewardTextHeader!.Value);
        Assert.False(flag.GetBool("isPlay"));
    }
}
