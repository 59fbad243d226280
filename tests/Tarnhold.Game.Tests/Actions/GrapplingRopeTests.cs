/*
 * Checks the grappling rope through its states: a press aims, a short wait leads to the throw,
 * then comes the pull, and an arrival or a cancel leads back to None. Roper builds the scene and
 * records the rope's events in a shared list, and ThrowAndPull takes the hero to the start of the
 * pull. The tests call ThrowRope and ReadyToGrappleRope themselves, in that order, in place of the
 * throw animation. Other tests cover the ways out of the action, the choice of target, the rope
 * count with its display, and the pick-ups.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Actions;

public class GrapplingRopeTests : TraversalFixture
{
    /// <summary>
    /// The camera and the anchors share this height, so a camera looking straight ahead hits the
    /// middle of the wall.
    /// </summary>
    private const float EyeHeight = 1.6f;

    private sealed record Rig(kvThirdPersonController Cc, kvThirdPersonInput Input, kvGrapplingRopeBasic Rope, Camera Camera);

    private readonly List<string> events = [];

    /// <summary>
    /// The integer mirrors the rope's state: 1 for aiming, 2 for the throw, 3 for the pull and 0
    /// when idle.
    /// </summary>
    private static Action<SceneObject> RopeAnimator() => WithAnimator(
        (kvGrapplingRope.StateParameter, AnimatorParameterKind.Int), ("IsCrouching", AnimatorParameterKind.Bool));

    /// <summary>
    /// By default a wall stands 15 ahead. Tests that place their own targets or want empty sky turn
    /// it off, and configure changes the rope's settings before the handlers are attached.
    /// </summary>
    private Rig Roper(Action<kvGrapplingRopeBasic>? configure = null, Action<SceneObject>? extras = null, bool anchor = true, int? heroLayer = null)
    {
        Floor();
        if (anchor) Anchor(15f);
        var cameraObject = Runtime.CreateObject("Main camera");
        cameraObject.Transform.Position = new Vector3(0, EyeHeight, -0.5f);
        var camera = cameraObject.Add<Camera>();
        camera.IsMain = true;
        var (cc, input) = Hero(new Vector3(0, 0.05f, 0), All(WithRope(configure), RopeAnimator(), extras ?? (_ => { })));
        if (heroLayer is { } layer) cc.Object.Layer = layer;
        Frames(3);
        // The rope is read from the controller after three frames. The handlers follow, so events
        // from those frames are not in the list.
        var rope = (kvGrapplingRopeBasic)cc.daskGrapplingRope!;
        rope.OnStartAction += () => events.Add("start");
        rope.OnCancelAction += () => events.Add("cancel");
        rope.OnFinishAction += () => events.Add("finish");
        rope.OnRopeEmpty += () => events.Add("empty");
        return new Rig(cc, input, rope, camera);
    }

    /// <summary>A wall straight ahead of the camera whose near face is at z.</summary>
    private SceneObject Anchor(float z, float width = 4f) => Box($"Anchor {z}", new Vector3(0, EyeHeight, z + 0.5f), new Vector3(width, 4, 1));

    private int AnimatorState(Rig rig) => rig.Cc.Animator!.GetInt(kvGrapplingRope.StateParameter);

    /// <summary>A press on a valid target, through to the pull, with the throw's events called directly.</summary>
    private void ThrowAndPull(Rig rig)
    {
        Press(KeyCode.T);
        // A quarter of a second is enough for the wait between aiming and throwing to run out.
        Seconds(0.25f);
        Assert.Equal(GrapplingRopeStateType.Throw, rig.Rope.GrapplingRopeState);
        // The order matters: without ThrowRope first, ReadyToGrappleRope leaves the state at
        // Throw.
        rig.Rope.ThrowRope();
        rig.Rope.ReadyToGrappleRope();
        Assert.Equal(GrapplingRopeStateType.GrapplingMove, rig.Rope.GrapplingRopeState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Valid_throw_runs_from_aim_to_arrival(bool withAnalytics)
    {
        var hub = InstallHub();
        if (withAnalytics) Runtime.CreateObject("QelAnalysisManager").Add<QelAnalysisManager>();
        // Five ropes are held, and the throw spends one, which the display shows below as 4/10.
        var rig = Roper(r => { r.useUnlimitedRope = false; r.ropeAmount = 5; });
        var display = Runtime.CreateObject("Rope display").Add<kvGrapplingRopeUI>();
        display.amountText = display.Object.Add<Text>();
        var rope = rig.Rope;

        Press(KeyCode.T);
        Assert.Equal(GrapplingRopeStateType.Aiming, rope.GrapplingRopeState);
        Assert.Equal(1, AnimatorState(rig));
        // A press on a valid target raises the start event twice, while a press at empty sky
        // raises it once before the cancel.
        Assert.Equal(["start", "start"], events);
        Assert.True(rig.Input.LockInput);
        Assert.True(rig.Cc.IsGrapplingRopeOnAction);
        Assert.False(rig.Cc.IsGrapplingRopeOnMoveAction);

        Seconds(0.25f);
        Assert.Equal(GrapplingRopeStateType.Throw, rope.GrapplingRopeState);
        Assert.Equal(2, AnimatorState(rig));
        // The analytics event is logged once when the manager exists, and its absence must not
        // stop the throw.
        Assert.Equal(withAnalytics ? 1 : 0, Logged.Count(e => e.Message == kvGrapplingRope.AnalyticsEvent));

        // The rope is spent here and not at the key press, so a throw cancelled earlier costs
        // nothing.
        rope.ThrowRope();
        Assert.Equal("4/10", display.amountText.Value);
        Assert.True(rope.springRope!.isOnAction);

        rope.ReadyToGrappleRope();
        Assert.Equal(3, AnimatorState(rig));
        // For the pull, gravity is off, the hero crouches and the rope's camera state is
        // requested. All three are checked again after the arrival.
        Assert.False(rig.Cc.Body.UseGravity);
        Assert.True(rig.Cc.IsCrouching);
        Assert.Equal(rope.cameraState, rig.Input.CustomCameraState);
        Assert.True(rig.Cc.IsGrapplingRopeOnMoveAction);

        Assert.True(Host.StepUntil(() => events.Contains("finish"), 300));
        Assert.Equal(GrapplingRopeStateType.None, rope.GrapplingRopeState);
        Assert.Equal(0, AnimatorState(rig));
        Assert.False(rig.Input.LockInput || rig.Cc.LockMovement || rig.Cc.LockRotation || rig.Cc.IsCrouching);
        Assert.True(rig.Cc.Body.UseGravity);
        Assert.Equal("", rig.Input.CustomCameraState);
        Assert.True(hub.Shown(kvGrapplingRope.RollButton));
        // The two buttons come back at different times: roll is shown on arrival, while the rope
        // button still has no value and is shown once another 2.1 seconds have passed.
        Assert.Null(hub.Shown(kvGrapplingRope.RopeButton));
        Seconds(2.1f);
        Assert.True(hub.Shown(kvGrapplingRope.RopeButton));
    }

    [Fact]
    public void Empty_sky_aims_and_cancels_in_one_frame()
    {
        var rig = Roper(anchor: false);
        // This event is hooked up here alone, so the other tests' lists do not contain it. It
        // comes after the cancel, when the rope has already let go.
        rig.Rope.OnNoTarget += () => events.Add("no target");
        Press(KeyCode.T);
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
        Assert.Equal(["start", "cancel", "no target"], events);
        Assert.False(rig.Rope.isOnAction);
        Assert.False(rig.Input.LockInput);
    }

    [Fact]
    public void Cancel_key_while_throwing_interrupts()
    {
        var rig = Roper();
        Press(KeyCode.T);
        Seconds(0.25f);
        // Y is the cancel key, and it must leave the same log entry as a direct call to Interrupt.
        Press(KeyCode.Y);
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
        Assert.Contains(Logged, e => e.Message == kvGrapplingRope.InterruptLog);
    }

    [Theory]
    [InlineData(GrapplingRopeStateType.Aiming)]
    [InlineData(GrapplingRopeStateType.Throw)]
    [InlineData(GrapplingRopeStateType.GrapplingMove)]
    public void Interrupt_in_any_active_state_frees_the_hero_without_finishing(GrapplingRopeStateType at)
    {
        var rig = Roper();
        Press(KeyCode.T);
        // Aiming is tested straight after the press. The two later states first need the wait to
        // run out.
        if (at != GrapplingRopeStateType.Aiming) Seconds(0.25f);
        if (at == GrapplingRopeStateType.GrapplingMove)
        {
            rig.Rope.ThrowRope();
            rig.Rope.ReadyToGrappleRope();
        }
        Assert.Equal(at, rig.Rope.GrapplingRopeState);
        rig.Rope.Interrupt();
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
        Assert.False(rig.Rope.isOnAction || rig.Rope.isOnMoveAction || rig.Rope.isThrowing);
        Assert.False(rig.Input.LockInput || rig.Cc.LockMovement || rig.Cc.LockRotation);
        Assert.True(rig.Cc.Body.UseGravity);
        Assert.DoesNotContain("finish", events);
        // One interrupt logs one entry, whichever state it came in.
        Assert.Single(Logged, e => e.Message == kvGrapplingRope.InterruptLog);
        // The spring rope must be off as well, including in the rows where it had not been thrown
        // yet.
        Assert.False(rig.Rope.springRope!.isOnAction);
    }

    /// <summary>
    /// Crosses the three active states with three ways out, which gives nine cases.
    /// </summary>
    public static TheoryData<GrapplingRopeStateType, string> WaysOut => new()
    {
        { GrapplingRopeStateType.Aiming, "death" }, { GrapplingRopeStateType.Throw, "death" }, { GrapplingRopeStateType.GrapplingMove, "death" },
        { GrapplingRopeStateType.Aiming, "object off" }, { GrapplingRopeStateType.Throw, "object off" }, { GrapplingRopeStateType.GrapplingMove, "object off" },
        { GrapplingRopeStateType.Aiming, "rope off" }, { GrapplingRopeStateType.Throw, "rope off" }, { GrapplingRopeStateType.GrapplingMove, "rope off" },
    };

    /// <summary>
    /// A death (revived as the play scene does: off, health back, on) or a switch-off in any state of the rope leaves
    /// nothing set: no state, throw flag or lock, so the next press aims and throws again.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_the_rope_leaves_it_ready_for_the_next_press(GrapplingRopeStateType at, string way)
    {
        var rig = Roper();
        var rope = rig.Rope;
        Press(KeyCode.T);
        // After 0.05 seconds the hero is still aiming. After 0.3 the wait is over and the throw
        // has begun.
        Seconds(at == GrapplingRopeStateType.Aiming ? 0.05f : 0.3f);
        if (at == GrapplingRopeStateType.GrapplingMove)
        {
            rope.ThrowRope();
            rope.ReadyToGrappleRope();
            // Two frames let the pull really move the hero before it is broken off.
            Frames(2);
        }
        Assert.Equal(at, rope.GrapplingRopeState);
        switch (way)
        {
            case "death":
                rig.Cc.CurrentHealth = 0f;
                // The rope gets two frames to notice the death before the object is switched off
                // and the health restored.
                Frames(2);
                rig.Cc.Object.SetActive(false);
                rig.Cc.ResetHealth();
                rig.Cc.Object.SetActive(true);
                break;
            case "object off":
                rig.Cc.Object.SetActive(false);
                rig.Cc.Object.SetActive(true);
                break;
            default:
                // Just the rope component is switched here, while the hero's object stays active
                // throughout.
                rope.Enabled = false;
                rope.Enabled = true;
                break;
        }
        Frames(2);
        Assert.Equal(GrapplingRopeStateType.None, rope.GrapplingRopeState);
        Assert.False(rope.isOnAction || rope.isOnMoveAction || rope.isThrowing || rope.isAiming);
        Assert.False(rig.Input.LockInput || rig.Input.LockBasicInput || rig.Cc.LockMovement || rig.Cc.LockRotation);
        Assert.True(rig.Cc.Body.UseGravity);

        // A pull may have moved or turned the hero, so he goes back to the start, where the same
        // wall is in front of him for the next press.
        rig.Cc.Transform.Position = new Vector3(0, 0.05f, 0);
        rig.Cc.Transform.Rotation = Quaternion.Identity;
        Frames(2);
        Press(KeyCode.T);
        Assert.Equal(GrapplingRopeStateType.Aiming, rope.GrapplingRopeState);
        Seconds(0.25f);
        Assert.Equal(GrapplingRopeStateType.Throw, rope.GrapplingRopeState);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void Interrupt_when_idle_does_nothing_and_logs_nothing()
    {
        var rig = Roper();
        // With nothing to interrupt, neither an event nor the log entry may appear.
        rig.Rope.Interrupt();
        Assert.Empty(events);
        Assert.DoesNotContain(Logged, e => e.Message == kvGrapplingRope.InterruptLog);
    }

    [Fact]
    public void Aim_takes_the_nearest_hit_that_is_not_the_hero()
    {
        var rig = Roper(anchor: false, heroLayer: 0);
        // The camera stands two metres behind the hero at 1.2 high, so its line of sight passes
        // through his body.
        rig.Camera.Transform.Position = new Vector3(0, 1.2f, -2f);
        rig.Rope.SetAimingMode(true, false);
        rig.Rope.UpdateAimPosition();
        // With nobody but the hero in the way there must be no target. Without this check, a hit
        // on him could go unnoticed.
        Assert.False(rig.Rope.isValidTarget);

        Box("Wall", new Vector3(0, 1.2f, 9.5f), new Vector3(6, 4, 1));
        // The post is 0.1 deep and centred at 4, so its near face is at 3.95, well before the
        // wall's face at 9.
        Box("Post", new Vector3(0, 1.2f, 4f), new Vector3(0.1f, 4, 0.1f));
        Frames(1);
        rig.Rope.UpdateAimPosition();
        Assert.True(rig.Rope.isValidTarget);
        Assert.Equal(3.95f, rig.Rope.aimPosition.Z, 2);
    }

    /// <summary>
    /// The target lies 8 metres away in both rows, so the angle alone decides: 90 degrees is
    /// accepted and 120 is not.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(120f, false)]
    public void Aim_while_climbing_stays_within_the_angle_of_the_wall(float yaw, bool valid)
    {
        var rig = Roper(anchor: false, extras: With<kvFreeClimb>());
        var direction = Vector3.Transform(Vectors.Forward, Rotations.FromEuler(0, yaw, 0));
        Box("Target", rig.Camera.Transform.Position + direction * 8f, new Vector3(2, 2, 2));
        rig.Camera.Transform.Rotation = Rotations.LookRotation(direction);
        Frames(1);
        // The flag is set right before the direct call, so no frame in between can change it.
        rig.Cc.kvdaskFreeClimb!.IsClimbing = true;
        rig.Rope.UpdateAimPosition();
        Assert.Equal(valid, rig.Rope.isValidTarget);
    }

    [Fact]
    public void Pull_over_twenty_metres_arrives_within_the_collider_radius_and_follows_its_height()
    {
        var rig = Roper(anchor: false);
        // With its near face at 19.3, the wall gives a pull of about twenty metres.
        Anchor(19.3f);
        Frames(1);
        var moves = 0;
        rig.Rope.OnMoving += () => moves++;
        ThrowAndPull(rig);
        Assert.InRange(rig.Rope.targetDistance, 19f, 21f);
        Assert.True(rig.Cc.IgnoreDamageGrapplingRope());
        var start = Runtime.Time.GameTime;
        var highest = 0f;
        // The condition runs on each step, so the hero's pitch is checked and his highest point
        // gathered all along the way, not just at the end.
        Assert.True(Host.StepUntil(() =>
        {
            highest = MathF.Max(highest, rig.Cc.Transform.Position.Y);
            Assert.Equal(0f, rig.Cc.Transform.EulerAngles.X, 3);
            return events.Contains("finish");
        }, 200));
        Assert.True(Runtime.Time.GameTime - start < 2.05);
        Assert.True(Vector3.Distance(rig.Cc.Transform.Position, rig.Rope.targetPosition) <= rig.Rope.colliderRadius + 0.01f);
        // The recorded height has to keep up with the pull, give or take a centimetre.
        Assert.True(rig.Cc.HeightReached >= highest - 0.01f);
        Assert.True(moves > 10);
        Assert.False(rig.Cc.IgnoreDamageGrapplingRope());
    }

    /// <summary>
    /// Aiming and throwing leave the hero open to damage, and the protection begins with the pull
    /// itself.
    /// </summary>
    [Fact]
    public void Pull_protects_the_hero_only_while_he_is_pulled()
    {
        var rig = Roper();
        Press(KeyCode.T);
        Assert.False(rig.Cc.IgnoreDamageGrapplingRope());
        Seconds(0.25f);
        Assert.False(rig.Cc.IgnoreDamageGrapplingRope());
        rig.Rope.ThrowRope();
        rig.Rope.ReadyToGrappleRope();
        Assert.True(rig.Cc.IgnoreDamageGrapplingRope());
    }

    [Fact]
    public void Pull_ends_when_the_stamina_runs_out()
    {
        // At speed 4 the pull of about 15 metres would take more than three seconds, so the
        // stamina is gone first.
        var rig = Roper(r => r.moveSpeed = 4f);
        ThrowAndPull(rig);
        // The range below expects 30 stamina to last about 1.5 seconds, which is a drain of
        // roughly 20 a second.
        rig.Cc.CurrentStamina = 30f;
        var start = Runtime.Time.GameTime;
        Assert.True(Host.StepUntil(() => events.Contains("finish"), 300));
        Assert.InRange(Runtime.Time.GameTime - start, 1.45, 1.6);
        // More than a metre is still missing, which shows that stamina ended the pull and not the
        // arrival.
        Assert.True(Vector3.Distance(rig.Cc.Transform.Position, rig.Rope.targetPosition) > 1f);
    }

    [Fact]
    public void Death_ends_the_pull_at_the_next_physics_step()
    {
        var rig = Roper(r => r.moveSpeed = 4f);
        ThrowAndPull(rig);
        Frames(5);
        rig.Cc.CurrentHealth = 0f;
        // Makes sure that the single frame below contains a physics step, since that is where the
        // pull notices the death.
        Runtime.Time.PhysicsStep = 1f / 60f;
        Frames(1);
        Assert.False(rig.Rope.isOnMoveAction);
        // Ending the pull must also empty the drawn line, or the rope would stay visible in the
        // scene.
        Assert.Equal(0, rig.Rope.springRope!.Get<LineStrip>()!.PointCount);
    }

    [Fact]
    public void Progress_past_the_end_retracts_the_rope()
    {
        // A single low key keeps the hero's movement slow, so the pull's timer can run out before
        // he gets there.
        var rig = Roper(r => r.moveSpeedCurve = new Curve(new Keyframe(0f, 0.1f)));
        // A narrow arrival, so the pull's time runs out a step before the hero is there.
        rig.Rope.colliderRadius = 0.01f;
        ThrowAndPull(rig);
        Assert.True(Host.StepUntil(() => !rig.Rope.springRope!.isOnAction, 200));
        // The rope lets go while the pull itself is still on: running out of time retracts the
        // rope but does not finish the action.
        Assert.True(rig.Rope.isOnMoveAction);
        // The full time is the distance divided by the speed, and 0.03 seconds are allowed for the
        // size of a step.
        Assert.True(rig.Rope.timer >= rig.Rope.targetDistance / rig.Rope.moveSpeed - 0.03f);
    }

    /// <summary>
    /// Distance over speed gives no usable time here: infinite for 0 and negative for -3. The
    /// position must stay finite all the same, and the rope must be let go.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Pull_without_speed_arrives_rather_than_leaving_the_hero_nowhere(float speed)
    {
        var rig = Roper(r => r.moveSpeed = speed);
        ThrowAndPull(rig);
        Frames(3);
        Assert.True(rig.Cc.Transform.Position.IsFinite());
        Assert.True(rig.Rope.springRope!.isOnAction is false);
    }

    [Fact]
    public void Dead_hero_lets_go_once_and_the_hud_stays_as_the_death_left_it()
    {
        var hub = InstallHub();
        var rig = Roper();
        Press(KeyCode.T);
        rig.Cc.CurrentHealth = 0f;
        // Three seconds outlast both the wait before the throw and the delay of the rope button,
        // so a late second cancel or button switch would show up.
        Seconds(3f);
        Assert.Equal(["start", "start", "cancel"], events);
        Assert.Equal(1, hub.Switches.Count(s => s.Name == "btn_jump" && s.Active));

        // A second hero who has not used his rope dies as well. The lists are cleared first,
        // because both rigs write to the same ones, and his death must add nothing.
        var idle = Roper();
        events.Clear();
        hub.Switches.Clear();
        idle.Cc.CurrentHealth = 0f;
        Seconds(3f);
        Assert.Empty(events);
        Assert.Empty(hub.Switches);
    }

    [Fact]
    public void Late_pull_event_after_a_cancel_does_not_pull_the_hero()
    {
        var rig = Roper();
        Press(KeyCode.T);
        Seconds(0.25f);
        rig.Rope.ThrowRope();
        rig.Rope.Interrupt();
        var at = rig.Cc.Transform.Position;
        // The throw's events can still arrive after a cancel. They are called here in reverse
        // order too, and neither may bring the action back.
        rig.Rope.ReadyToGrappleRope();
        rig.Rope.ThrowRope();
        Frames(10);
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
        Assert.False(rig.Input.LockInput);
        Assert.True(rig.Cc.Body.UseGravity);
        // A small allowance covers the hero settling on the floor, while a pull over ten frames
        // would move him much further.
        Assert.True(Vector3.Distance(at, rig.Cc.Transform.Position) < 0.2f);
    }

    [Fact]
    public void Pull_event_needs_this_throws_rope_to_have_left_the_hand()
    {
        var rig = Roper();
        Press(KeyCode.T);
        Seconds(0.25f);
        // ThrowRope has not been called for this throw, so the pull event is ignored and the state
        // stays as it was.
        rig.Rope.ReadyToGrappleRope();
        Assert.Equal(GrapplingRopeStateType.Throw, rig.Rope.GrapplingRopeState);
    }

    [Fact]
    public void Cancel_during_the_wait_before_the_throw_is_not_undone()
    {
        var rig = Roper(r => { r.useUnlimitedRope = false; r.ropeAmount = 3; });
        Press(KeyCode.T);
        rig.Rope.Interrupt();
        // Half a second is twice the time that otherwise leads to the throw, so a wait still
        // running after the cancel would show here.
        Seconds(0.5f);
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
        Assert.False(rig.Input.LockInput);
        rig.Rope.ThrowRope();
        // A throw event after the cancel must not spend a rope either, so the count stays at 3.
        Assert.Equal(3, rig.Rope.ropeAmount);
    }

    [Fact]
    public void Throw_whose_pull_never_starts_is_given_up()
    {
        var rig = Roper();
        Press(KeyCode.T);
        Seconds(0.25f);
        rig.Rope.ThrowRope();
        // The limit lies near two seconds after the rope leaves the hand: at 1.8 the throw still
        // waits, and at 2.1 it has been given up and the input is free.
        Seconds(1.8f);
        Assert.Equal(GrapplingRopeStateType.Throw, rig.Rope.GrapplingRopeState);
        Seconds(0.3f);
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
        Assert.False(rig.Input.LockInput);
    }

    [Fact]
    public void Last_rope_reads_zero_then_the_button_only_says_empty()
    {
        var rig = Roper(r => { r.useUnlimitedRope = false; r.ropeAmount = 1; });
        var display = Runtime.CreateObject("Rope display").Add<kvGrapplingRopeUI>();
        display.amountText = display.Object.Add<Text>();
        ThrowAndPull(rig);
        Assert.Equal("0/10", display.amountText.Value);
        rig.Rope.Interrupt();
        events.Clear();
        Frames(2);
        Press(KeyCode.T);
        // With no rope left the press raises the empty event alone. There is no start, so the
        // action is not entered.
        Assert.Equal(["empty"], events);
        Assert.Equal(GrapplingRopeStateType.None, rig.Rope.GrapplingRopeState);
    }

    private kvGrapplingRopeCollectable PickUp(int amount, Vector3 at)
    {
        var pick = Box($"Ropes x{amount}", at, new Vector3(1.5f, 2, 1.5f), trigger: true).Add<kvGrapplingRopeCollectable>();
        pick.Object.Layer = 2;
        pick.amount = amount;
        // SetAmount adds to what is held, so 9 and 1 make 10. When no hero is in reach the rope is
        // null and nothing is given.
        pick.onCollected.Bind(pick, p => p.grapplingRope?.SetAmount(p.amount));
        return pick;
    }

    /// <summary>
    /// The most a hero can hold is 10. With 9 held, 2 more would make 11, so the pick-up is refused
    /// whole, stays in the scene and reports the full load once. One more fits exactly.
    /// </summary>
    [Theory]
    [InlineData(2, 9, false, 9)]
    [InlineData(1, 9, true, 10)]
    public void Pick_up_gives_its_ropes_only_when_they_fit(int amount, int held, bool collected, int after)
    {
        var rig = Roper(r => { r.useUnlimitedRope = false; r.ropeAmount = held; });
        var pick = PickUp(amount, new Vector3(0, 1, 0));
        var full = 0;
        pick.onReachedMaxAmount.Bind(() => full++);
        // The trigger needs a few frames to find the hero standing in it before the pick-up can be
        // collected.
        Frames(3);
        pick.CollectGrapplingRope();
        Frames(1);
        Assert.Equal(after, rig.Rope.ropeAmount);
        Assert.Equal(!collected, pick.IsAlive);
        Assert.Equal(collected ? 0 : 1, full);
    }

    [Fact]
    public void Leaving_a_pick_up_disarms_it()
    {
        var rig = Roper(r => { r.useUnlimitedRope = false; r.ropeAmount = 2; });
        var pick = PickUp(3, new Vector3(0, 1, 0));
        Frames(3);
        // Confirms that the pick-up was armed, so the refusal below is due to the hero leaving and
        // not to him never having been noticed.
        Assert.Same(rig.Rope, pick.grapplingRope);
        // Twenty metres is far outside the trigger, and the frames that follow let it register
        // that he has left.
        rig.Cc.Transform.Position = new Vector3(20, 0.05f, 0);
        Frames(3);
        pick.CollectGrapplingRope();
        Assert.Equal(2, rig.Rope.ropeAmount);
        // The pick-up must survive the failed attempt, so that the hero can come back for it.
        Assert.True(pick.IsAlive);
    }
}
