/*
 * Tests a knife throw from start to claim: the knife rises, sticks in the first piece it meets,
 * the wheel slows to a stop and the pop-up offers that piece. The other tests cover contacts after
 * the hit, a miss with its refund, the reset after a claim and a refused second throw. Rig steps
 * once before a test takes hold of the knife, which the game replaces after a miss or a claim.
 */
using System.Numerics;
using Tarnhold.MiniGames.HitReward;

namespace Tarnhold.MiniGames.Tests.HitReward;

public sealed class KnifeHitTests : MiniGameFixture
{
    private const double Step = 0.02;

    private KnifeRig Rig(Vector2 wheelAt = default)
    {
        var rig = new KnifeRig(Runtime, wheelAt);
        Host.Step(Step);
        return rig;
    }

    [Fact]
    public void A_throw_sticks_in_the_first_piece_met_the_wheel_slows_through_one_backward_step_and_pays_that_piece()
    {
        var rig = Rig();
        var knife = rig.Knife;
        rig.Game.HitReward();
        Assert.True(Host.StepUntil(() => !knife.move, 200, Step));
        var stuckAt = knife.Transform.Position;
        var piece = knife.Object.FindInSelfOrParents<Piece>()!;
        Assert.Same(piece.Transform, knife.Transform.Parent);
        Assert.Equal(0, knife.Transform.SiblingIndex);
        Assert.True(rig.Board.GetBool("isKnifeHit"));

        // The speed falls by 40 at a time, eight times from 290 to −30, so the last step turns the
        // wheel backward before it stops. Only changes are recorded, as one speed lasts for many
        // frames.
        var speeds = new List<float> { rig.Game.turningSpeed };
        var angles = new List<float>();
        var start = Runtime.Time.RealTimeSinceStart;
        while (rig.Game.turnWheel)
        {
            Host.Step(Step);
            if (speeds[^1] != rig.Game.turningSpeed) speeds.Add(rig.Game.turningSpeed);
            angles.Add(rig.Game.wheelParent!.Transform.EulerAngles.Z);
        }
        Assert.Equal([290f, 250f, 210f, 170f, 130f, 90f, 50f, 10f, -30f], speeds);
        // Nine waits of 0.3 s, each resuming on the first frame at or after its end.
        Assert.InRange(Runtime.Time.RealTimeSinceStart - start, 2.7 - Step, 2.7 + 10 * Step);
        Assert.False(rig.Board.GetBool("isKnifeHit"));
        Assert.True(Vector3.Distance(stuckAt, knife.Transform.Position) > 0.1f, "the knife turns with the wheel");

        Seconds(0.15, Step);
        Assert.True(rig.Popup.IsActiveSelf);
        Assert.Equal(piece.index, rig.Game.rewardIndex);
        Assert.Equal(KnifeRig.Eight[piece.index].Item2.ToString(), rig.Game.rewardTextPopup!.Value);
    }

    [Fact]
    public void The_knife_is_drawn_where_it_was_when_it_sticks_and_later_contacts_only_log()
    {
        var rig = Rig();
        var knife = rig.Knife;
        rig.Game.HitReward();
        Vector3 before = default;
        Assert.True(Host.StepUntil(() =>
        {
            before = knife.Transform.Position;
            return !knife.move;
        }, 200, Step));
        // It sticks in the physics step after its last rise, where that rise left it.
        Assert.True(Vector3.Distance(before, knife.Transform.Position) < 0.05f);
        var parent = knife.Transform.Parent;
        var other = Make("Other wedge").Add<BoxCollider2D>();
        other.IsTrigger = true;
        other.Transform.Position = knife.Transform.Position;
        // The second wedge lies right on the knife but under another parent, so a knife that moved
        // to it would show a changed parent.
        other.Transform.SetParent(Make("Elsewhere").Transform, keepWorld: true);
        Host.Step(Step);
        // The text must match the game's log message letter for letter, spelling and double space
        // included.
        Assert.Contains("OnTriiger Enter  Other wedge", Messages);
        Assert.Same(parent, knife.Transform.Parent);
    }

    [Fact]
    public void A_knife_that_misses_the_wheel_is_refunded_and_replaced_and_the_button_comes_back()
    {
        // The knife rises along x 0, so a wheel moved 10 to the side is never met.
        var rig = Rig(wheelAt: new Vector2(10f, 0f));
        var first = rig.Game.knife!;
        rig.Game.HitReward();
        Assert.Equal(85, Prefs.ReadInt("totalGold"));
        Assert.True(Host.StepUntil(() => !EngineObject.Alive(first), 400, Step));
        Assert.Contains(Warnings, w => w.Contains("passed the board without meeting the wheel"));
        Assert.Equal(100, rig.Game.totalGold);
        Assert.Equal(100, Prefs.ReadInt("totalGold"));
        Assert.True(rig.Game.hitButton!.Interactable);
        Assert.True(EngineObject.Alive(rig.Game.knife));
        Assert.NotSame(first, rig.Game.knife);
        rig.Game.HitReward();
        Assert.Equal(85, rig.Game.totalGold);
    }

    [Fact]
    public void A_claim_pays_the_piece_stores_the_throw_and_resets_with_a_new_knife_at_full_speed()
    {
        var rig = Rig();
        var knife = rig.Knife;
        rig.Game.HitReward();
        Assert.True(Host.StepUntil(() => rig.Popup.IsActiveSelf, 400, Step));
        // Taken before the claim, which resets the game for the next throw.
        var reward = KnifeRig.Eight[rig.Game.rewardIndex];
        rig.Game.DoubleReward();
        Host.Step(Step);
        Assert.False(EngineObject.Alive(knife));
        Assert.True(EngineObject.Alive(rig.Game.knife));
        Assert.Equal(MiniGameController.FullSpeed, rig.Game.turningSpeed);
        Assert.True(rig.Game.turnWheel);
        var key = reward.Item1 == RewardEnum.Gold ? "totalGold" : "total" + reward.Item1;
        // The throw left 85. Doubled, the first piece gives 85 + 60 = 145 gold, while 3 Energy
        // gives 6 from a start of 0.
        var expected = (reward.Item1 == RewardEnum.Gold ? 85 : 0) + 2 * reward.Item2;
        Assert.Equal(expected, Prefs.ReadInt(key));
        // Whatever the prize, taking its gold off must leave 85: the claim does not give the cost
        // back.
        Assert.Equal(85, Prefs.ReadInt("totalGold") - (reward.Item1 == RewardEnum.Gold ? 2 * reward.Item2 : 0));
    }

    [Fact]
    public void A_second_throw_while_the_knife_flies_is_refused()
    {
        var rig = Rig();
        rig.Game.HitReward();
        // The button is forced on so that the refusal has to come from the game itself; a second
        // charge would leave 70.
        rig.Game.hitButton!.Interactable = true;
        rig.Game.HitReward();
        Assert.Equal(85, rig.Game.totalGold);
    }
}
