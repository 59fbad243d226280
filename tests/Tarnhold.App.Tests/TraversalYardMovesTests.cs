/*
 * Puts the yard's hero at a chosen place, presses the keys of one move and reads the state of that
 * move's component. Load comes first in each test, since it builds the scene, fills the hero field
 * and starts collecting warnings and errors. After that the tests alternate input with counted
 * frames, because a key has an effect only when the host steps. Positions come from YardMoves, so
 * the tests follow the yard when its places are moved. The lines written to the output are there
 * to explain a failure and decide nothing.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Hero;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests;

/// <summary>Each traversal move driven by its keys on the yard's own hero and places.</summary>
public class TraversalYardMovesTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the moves start from a
    /// fresh host and an empty problem list.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];
    private SceneObject hero = null!;

    /// <summary>
    /// Collects from the first log line on, loads the yard and then moves the hero. A yaw of 0
    /// faces him along +Z, which is why the tests measure progress in Z. Call it once per test, as
    /// a second call would add a second log handler and double each problem.
    /// </summary>
    private void Load(Vector3 feet, float yaw)
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        hero = host.Runtime.FindByName(HeroTemplate.Name)!;
        hero.Transform.Position = feet;
        hero.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // Twenty frames let him settle after the jump to his new place, before a test reads his
        // position or presses a key.
        host.Step(20, Frame);
    }

    /// <summary>
    /// Holds the key for two frames and lets go for one, three frames in all. State checked
    /// straight after a tap is therefore the state three frames after the key went down.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(2, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    [Fact]
    public void The_yard_runs_600_frames_walking_with_every_move_on_the_hero_and_nothing_logged()
    {
        Load(new Vector3(0f, 0.1f, 0f), 0f);
        host.Input.Hold(KeyCode.W);
        host.Step(600, Frame);
        output.WriteLine($"at {hero.Transform.Position}");
        Assert.True(hero.Transform.Position.Z > 10f);
        Assert.Empty(problems);
    }

    [Fact]
    public void E_before_the_low_wall_starts_a_climb_and_W_carries_him_up_it()
    {
        // Half a unit in front of the wall's face, looking at it along +Z, puts the wall within
        // reach of E.
        Load(YardMoves.LowWallFace - new Vector3(0f, 0f, 0.5f), 0f);
        var climb = hero.Get<kvFreeClimb>()!;
        Tap(KeyCode.E);
        Assert.True(climb.IsClimbing);
        var start = hero.Transform.Position.Y;
        host.Input.Hold(KeyCode.W);
        host.Step(60, Frame);
        output.WriteLine($"from {start} to {hero.Transform.Position}");
        // Still climbing after a second of W shows that the height was gained on the wall and not
        // by some other way up.
        Assert.True(climb.IsClimbing);
        Assert.True(hero.Transform.Position.Y > start + 0.5f);
        Assert.Empty(problems);
    }

    [Fact]
    public void Dropped_into_the_pool_he_swims_at_the_surface_and_LeftControl_dives()
    {
        Load(YardMoves.PoolCentre + new Vector3(0f, 0.5f, 0f), 0f);
        var swim = hero.Get<kvSwimming>()!;
        Assert.True(host.StepUntil(() => swim.IsSwimming, 240, Frame));
        // Checked again a second later, so that swimming is proved to last and is not just a
        // passing state while he drops in. Being at the surface here also makes the dive below a
        // real change.
        host.Step(60, Frame);
        Assert.True(swim.IsSwimming);
        Assert.False(swim.IsUnderWater);
        host.Input.Hold(KeyCode.LeftControl);
        // The result is kept and asserted after the output line, so a failed dive still reports
        // his position and depth.
        var dove = host.StepUntil(() => swim.IsUnderWater, 240, Frame);
        output.WriteLine($"at {hero.Transform.Position}, depth {swim.CharacterDepth}");
        Assert.True(dove);
        Assert.Empty(problems);
    }

    /// <summary>In the pool W swims him to the wall rising out of it; E takes the wall and W climbs him out over it.</summary>
    [Fact]
    public void He_swims_across_the_pool_to_its_wall_and_climbs_out()
    {
        Load(YardMoves.PoolCentre + new Vector3(0f, 0.5f, -3f), 0f);
        var swim = hero.Get<kvSwimming>()!;
        var climb = hero.Get<kvFreeClimb>()!;
        Assert.True(host.StepUntil(() => swim.IsSwimming, 240, Frame));
        // Measured once he swims, so the fall into the pool adds nothing to the distance.
        var start = hero.Transform.Position;
        host.Input.Hold(KeyCode.W);
        host.Step(240, Frame);
        host.Input.Release(KeyCode.W);
        output.WriteLine($"swam from {start} to {hero.Transform.Position}");
        Assert.True(hero.Transform.Position.Z > start.Z + 5f);
        Tap(KeyCode.E);
        Assert.True(climb.IsClimbing);
        host.Input.Hold(KeyCode.W);
        // The three conditions belong together: having let go of the wall could also mean that he
        // fell back into the pool. 900 frames give him 15 seconds.
        var outOfTheWater = host.StepUntil(() => !climb.IsClimbing && !swim.InTheWater && hero.Transform.Position.Y > 0f, 900, Frame);
        host.Input.Release(KeyCode.W);
        output.WriteLine($"out at {hero.Transform.Position}");
        Assert.True(outOfTheWater);
        Assert.Empty(problems);
    }

    /// <summary>Dropped into the lake he swims on with W at swim speed, half the lake in ten seconds.</summary>
    [Fact]
    public void He_swims_across_the_lake()
    {
        // He starts 20 units before the centre, so the 25 units asked for below carry him at least
        // 5 beyond it.
        Load(YardMoves.LakeCentre + new Vector3(0f, YardMoves.LakeDepth + 0.5f, -20f), 0f);
        var swim = hero.Get<kvSwimming>()!;
        Assert.True(host.StepUntil(() => swim.IsSwimming, 240, Frame));
        var start = hero.Transform.Position;
        host.Input.Hold(KeyCode.W);
        host.Step(600, Frame);
        output.WriteLine($"swam from {start} to {hero.Transform.Position}");
        Assert.True(swim.IsSwimming);
        Assert.True(hero.Transform.Position.Z > start.Z + 25f);
        Assert.Empty(problems);
    }

    [Fact]
    public void T_at_the_marked_spot_throws_the_rope_and_pulls_him_to_the_wall_behind_the_thin_post()
    {
        Load(YardMoves.RopeSpot + new Vector3(4f, 0.1f, 0f), 0f);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var states = new HashSet<GrapplingRopeStateType>();
        host.Input.Hold(KeyCode.T);
        // The frames run one at a time so that short states are caught as well. T goes up after
        // the third step, and the set keeps whatever states the rope passes through in four
        // seconds.
        for (var i = 0; i < 240; i++)
        {
            host.Step(1, Frame);
            if (i == 2) host.Input.Release(KeyCode.T);
            states.Add(rope.GrapplingRopeState);
        }
        output.WriteLine($"states {string.Join(",", states)}, at {hero.Transform.Position}, ropes {rope.ropeAmount}");
        Assert.Contains(GrapplingRopeStateType.GrapplingMove, states);
        // Exactly one rope is spent by a throw that succeeds; a second throw in the same run would
        // fail here.
        Assert.Equal(HeroActions.StartRopes - 1, rope.ropeAmount);
        Assert.True(hero.Transform.Position.Z > YardMoves.RopeSpot.Z + 5f);
        Assert.Empty(problems);
    }

    [Fact]
    public void After_a_pull_he_walks_in_the_locomotion_state_again()
    {
        Load(YardMoves.RopeSpot + new Vector3(4f, 0.1f, 0f), 0f);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var animator = hero.Get<Animator>()!;
        Tap(KeyCode.T);
        // The pull is awaited before its end, because the state is also None after a press that
        // finds no target. Waiting for None alone could not tell the two apart.
        Assert.True(host.StepUntil(() => rope.GrapplingRopeState == GrapplingRopeStateType.GrapplingMove, 240, Frame));
        Assert.True(host.StepUntil(() => rope.GrapplingRopeState == GrapplingRopeStateType.None, 600, Frame));
        // A second is left for the animator to leave the pull's state and blend back.
        host.Step(60, Frame);
        output.WriteLine($"after the pull: {animator.CurrentState(0).Name} at {hero.Transform.Position}");
        Assert.Equal(HeroStateTable.Locomotion, animator.CurrentState(0).Name);
        Assert.Empty(problems);
    }

    /// <summary>A restart tears the hero down in the middle of a move; nothing is left to free and nothing is logged.</summary>
    [Theory]
    [InlineData("rope")]
    [InlineData("swim")]
    [InlineData("climb")]
    public void Restarting_the_yard_mid_move_logs_nothing(string move)
    {
        // Each case stops while its move is still going and asserts that it is, so the reload
        // below does interrupt something.
        switch (move)
        {
            case "rope":
                Load(YardMoves.RopeSpot + new Vector3(4f, 0.1f, 0f), 0f);
                Tap(KeyCode.T);
                // With the three frames of the tap this is 18 frames after the press, when the
                // rope is in its throw.
                host.Step(15, Frame);
                Assert.Equal(GrapplingRopeStateType.Throw, hero.Get<kvGrapplingRopeMelee>()!.GrapplingRopeState);
                break;
            case "swim":
                Load(YardMoves.PoolCentre + new Vector3(0f, 0.5f, 0f), 0f);
                Assert.True(host.StepUntil(() => hero.Get<kvSwimming>()!.IsSwimming, 240, Frame));
                break;
            default:
                Load(YardMoves.LowWallFace - new Vector3(0f, 0f, 0.5f), 0f);
                Tap(KeyCode.E);
                Assert.True(hero.Get<kvFreeClimb>()!.IsClimbing);
                break;
        }
        // Loads the scene directly and not through Load, which would register the content again
        // and add a second log handler. The first handler is still attached, so warnings from the
        // teardown are collected. The hero field still holds the old hero and must not be used
        // from here on.
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(10, Frame);
        Assert.Empty(problems);
    }

    [Fact]
    public void F_at_the_take_off_spot_lifts_him_in_a_gust_that_moves_the_loose_things_and_F_again_lands_him()
    {
        Load(YardMoves.TakeOffSpot + new Vector3(0f, 0.1f, 0f), 0f);
        var flying = hero.Get<kvFreeFlyingMelee>()!;
        var loose = host.Runtime.FindAll<kvWindForceTarget>();
        // The positions are copied out before the take-off; the comparison below pairs them with
        // the same list by index, so the list must keep its order.
        var before = loose.Select(t => t.Transform.Position).ToArray();
        Tap(KeyCode.F);
        Assert.Equal(FreeFlyingState.Flying, flying.FlyingState);
        host.Input.Hold(KeyCode.Space);
        host.Step(60, Frame);
        host.Input.Release(KeyCode.Space);
        var height = hero.Transform.Position.Y;
        // A thing counts as moved beyond 0.3 units, which keeps slight settling out of the count.
        var moved = loose.Where((t, i) => Vector3.Distance(t.Transform.Position, before[i]) > 0.3f).Count();
        output.WriteLine($"height {height}, moved {moved} of {loose.Count}");
        Assert.True(height > 2f);
        Assert.True(moved >= 5);
        Tap(KeyCode.F);
        // State and ground contact are both awaited, since the flight's state alone does not show
        // that he stands.
        Assert.True(host.StepUntil(() => flying.FlyingState == FreeFlyingState.None && hero.Get<kvThirdPersonController>()!.IsGrounded, 600, Frame));
        Assert.Empty(problems);
    }

    [Fact]
    public void Each_anchor_post_takes_the_rope()
    {
        Load(new Vector3(0f, 0.1f, 0f), 0f);
        foreach (var d in YardMoves.AnchorDistances)
        {
            // The ray starts 3 units to the side of the post at half its height and runs 5 units
            // back along X, so it ends 2 units beyond the post's line.
            var from = YardMoves.RopeSpot + new Vector3(3f, YardMoves.AnchorHeight / 2f, d);
            // The mask 1 << 0 admits layer 0 alone, so a post moved to another layer is missed and
            // fails the test.
            Assert.True(host.Runtime.Physics.CastRay(from, -Vector3.UnitX, out var hit, 5f, 1 << 0), $"post {d}");
            Assert.Equal($"Anchor Post {d}", hit.Object.Name);
        }
    }

    /// <summary>A press at nothing in reach aims and ends in one frame: the red reticle and the line stay long enough to read.</summary>
    [Fact]
    public void T_at_nothing_in_reach_shows_the_red_reticle_and_says_so()
    {
        // The yaw of 180 turns him away from the posts and the wall that the rope reaches at yaw
        // 0.
        Load(YardMoves.RopeSpot + new Vector3(0f, 0.1f, 0f), 180f);
        host.Step(30, Frame);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var cues = host.Runtime.FindFirst<YardRopeCues>()!;
        var dot = cues.reticles!.Transform.FindChild("Dot")!.Object.Get<Image>()!;
        Tap(KeyCode.T);
        Assert.Equal(GrapplingRopeStateType.None, rope.GrapplingRopeState);
        Assert.True(cues.ReticleShown);
        Assert.Equal(YardRopeHud.Invalid, dot.Colour);
        Assert.Equal(YardRopeCues.NoTarget, cues.Line);
        // Counted from the press, the reticle is checked at 3 and 33 frames and must be gone at
        // 93; the text must be gone at 153.
        host.Step(30, Frame);
        Assert.True(cues.ReticleShown);
        host.Step(60, Frame);
        Assert.False(cues.ReticleShown);
        host.Step(60, Frame);
        Assert.Equal("", cues.Line);
        // A press without a target costs no rope.
        Assert.Equal(HeroActions.StartRopes, rope.ropeAmount);
        Assert.Empty(problems);
    }

    /// <summary>
    /// On a target the reticle turns green and stays through the wait before the throw and a moment after, also
    /// right after a press that found nothing.
    /// </summary>
    [Fact]
    public void T_at_the_thin_post_shows_the_green_reticle_through_the_throw()
    {
        Load(YardMoves.RopeSpot + new Vector3(4f, 0.1f, 0f), 0f);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var cues = host.Runtime.FindFirst<YardRopeCues>()!;
        var dot = cues.reticles!.Transform.FindChild("Dot")!.Object.Get<Image>()!;
        var reach = rope.distanceLimit;
        // The reach is cut to between 1 and 2 units, so the same post he is facing turns into a
        // miss. The old value is put back before the second press.
        rope.distanceLimit = new FloatMinMax(1f, 2f, 0f);
        Tap(KeyCode.T);
        Assert.Equal(YardRopeHud.Invalid, dot.Colour);
        rope.distanceLimit = reach;
        // After the tap and these 90 frames the reticle of the miss has gone, as the test before
        // this one checks, so the green one must be shown anew.
        host.Step(90, Frame);
        Tap(KeyCode.T);
        Assert.Equal(GrapplingRopeStateType.Aiming, rope.GrapplingRopeState);
        Assert.Equal(YardRopeHud.Valid, dot.Colour);
        host.Step(30, Frame);
        // By now the aim is over, so the reticle seen next is the one that outlasts it.
        Assert.NotEqual(GrapplingRopeStateType.Aiming, rope.GrapplingRopeState);
        Assert.True(cues.ReticleShown);
        Assert.Equal("", cues.Line);
        Assert.True(host.StepUntil(() => !cues.ReticleShown, 120, Frame));
    }

    /// <summary>At 5/10 the 6-rope pick-up stays and says the bag is full.</summary>
    [Fact]
    public void A_pick_up_that_does_not_fit_says_the_bag_is_full()
    {
        Load(YardMoves.RopeSpot + new Vector3(-12f, 0.1f, 0f), 0f);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        var cues = host.Runtime.FindFirst<YardRopeCues>()!;
        // Walked up to it, as the other pick-up tests do.
        hero.Transform.Position = YardMoves.RopeSpot + new Vector3(-8f, 0.1f, 0f);
        // He needs some frames beside the pick-up before E, so that it can notice him.
        host.Step(10, Frame);
        Tap(KeyCode.E);
        // The bag holds 5 of 10, and 5 + 6 = 11 does not fit, so the count stays and the pick-up
        // is not removed.
        Assert.Equal(HeroActions.StartRopes, rope.ropeAmount);
        Assert.NotNull(host.Runtime.FindByName("Rope Pick-up 6"));
        output.WriteLine(cues.Line);
        Assert.StartsWith("Rope bag full: 5/10", cues.Line);
        Assert.Contains("holds 6", cues.Line);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Take-off, five seconds up, then forward with three boosts, the three sprint rolls and a dodge, and F with the
    /// keys let go: F starts the landing at once, whatever the frame rate, and the flight's locks are gone after it.
    /// </summary>
    [Theory]
    [InlineData(60, 1)]
    [InlineData(20, 1)]
    [InlineData(144, 2)]
    public void F_after_boosts_rolls_and_a_dodge_always_starts_the_landing(int framesPerSecond, int tapFrames)
    {
        Load(YardMoves.TakeOffSpot + new Vector3(0f, 0.1f, 0f), 0f);
        var dt = 1.0 / framesPerSecond;
        var flying = hero.Get<kvFreeFlyingMelee>()!;
        var cc = hero.Get<kvThirdPersonController>()!;
        // Turns seconds into whole frames at the row's rate: 0.3 s is 18 frames at 60, 6 at 20 and
        // 43 at 144 (43.2 rounded).
        void Seconds(double s) => host.Step((int)Math.Round(s / dt), dt);
        // Differs from Tap in that the hold follows the row's tapFrames and 0.3 s pass afterwards,
        // which brings the next press at about the same moment at any frame rate.
        void Key(KeyCode key)
        {
            host.Input.Hold(key);
            host.Step(tapFrames, dt);
            host.Input.Release(key);
            Seconds(0.3);
        }
        Key(KeyCode.F);
        Assert.Equal(FreeFlyingState.Flying, flying.FlyingState);
        host.Input.Hold(KeyCode.Space);
        Seconds(5);
        host.Input.Release(KeyCode.Space);
        host.Input.Hold(KeyCode.W);
        Seconds(0.3);
        foreach (var key in new[] { KeyCode.LeftShift, KeyCode.LeftShift, KeyCode.LeftShift, KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.Q }) Key(key);
        host.Input.Release(KeyCode.W);
        Seconds(0.3);
        // Without this the landing check below would prove nothing, because it also accepts a
        // flight whose action has ended.
        Assert.True(flying.IsOnAction);
        host.Input.Hold(KeyCode.F);
        host.Step(tapFrames, dt);
        host.Input.Release(KeyCode.F);
        output.WriteLine($"F at {hero.Transform.Position.Y:F1} m: {flying.FlyingState}, gravity {cc.Body.UseGravity}, movement locked {cc.LockMovement}");
        // Either he is in the hard landing or the action is already over; both mean that F was
        // taken at once.
        Assert.True(flying.FlyingState == FreeFlyingState.HardLanding || !flying.IsOnAction);
        Assert.True(cc.Body.UseGravity);
        Assert.False(cc.LockMovement);
        // The limit is twelve seconds in frames of the row's length, 720 of them at 60 a second.
        Assert.True(host.StepUntil(() => flying.FlyingState == FreeFlyingState.None && cc.IsGrounded, (int)(12 / dt), dt));
        Assert.False(cc.LockMovement);
        Assert.Empty(problems);
    }

    /// <summary>A press of the on-screen button with this label, through the pointer, held for the given frames.</summary>
    private void Press(string label, int frames = 2)
    {
        // Single makes a missing or doubled label throw here instead of pressing the wrong button.
        var button = host.Runtime.FindAll<TouchButton>().Single(b => b.Object.Name == label);
        var rect = button.Object.Get<UiRect>()!.ScreenRect;
        // The pointer goes to the middle of the button's screen rectangle, so the press passes
        // through the same hit test as a finger or mouse.
        host.Input.PointAt(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f)).SetPointerButton(0, true);
        host.Step(frames, Frame);
        // Checked while the pointer is still down; a button that is covered or off the screen
        // fails here under its own label.
        Assert.True(button.IsPressed, label);
        host.Input.SetPointerButton(0, false);
        host.Step(1, Frame);
    }

    [Fact]
    public void The_on_screen_buttons_fly_him_up_and_down_and_pick_up_ropes()
    {
        Load(YardMoves.TakeOffSpot + new Vector3(0f, 0.1f, 0f), 0f);
        var flying = hero.Get<kvFreeFlyingMelee>()!;
        Press("Fly");
        Assert.Equal(FreeFlyingState.Flying, flying.FlyingState);
        host.Step(60, Frame);
        var hover = hero.Transform.Position.Y;
        // Held for a second so that the climb is clear of the 0.5 units asked for; Down gets the
        // same time.
        Press("Up", 60);
        var up = hero.Transform.Position.Y;
        Press("Down", 60);
        var down = hero.Transform.Position.Y;
        output.WriteLine($"hovering at {hover}, up to {up}, down to {down}");
        Assert.True(up > hover + 0.5f);
        Assert.True(down < up - 0.5f);
        Press("Fly");
        Assert.True(host.StepUntil(() => flying.FlyingState == FreeFlyingState.None, 600, Frame));

        // He is moved only after the flight has ended, and ten frames pass before the press so
        // that the pick-up can notice him.
        hero.Transform.Position = YardMoves.RopeSpot + new Vector3(-3f, 0.1f, 0f);
        host.Step(10, Frame);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        Press("Pick up");
        Assert.Equal(HeroActions.StartRopes + 1, rope.ropeAmount);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_on_screen_jump_jumps_and_a_press_on_it_leaves_the_freed_pointer_free()
    {
        Load(YardMoves.TakeOffSpot + new Vector3(0f, 0.1f, 0f), 0f);
        host.Input.Hold(KeyCode.Escape);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.Escape);
        host.Step(1, Frame);
        // Sets up the last check: the pointer has to be free before the press for it to mean
        // anything that it is free afterwards.
        Assert.Equal(CursorMode.Free, host.Runtime.Input.CursorMode);
        var cc = hero.Get<kvThirdPersonController>()!;
        var feet = hero.Transform.Position.Y;
        var highest = feet;
        Press("Jump");
        // Press has already run three frames, so the peak is sought over the next 30, one by one,
        // as he may be down again at the end.
        for (var i = 0; i < 30; i++)
        {
            host.Step(1, Frame);
            highest = MathF.Max(highest, hero.Transform.Position.Y);
        }
        Assert.True(highest > feet + 0.5f, $"rose to {highest} from {feet}");
        Assert.Equal(CursorMode.Free, host.Runtime.Input.CursorMode);
        Assert.Empty(problems);
    }
}
