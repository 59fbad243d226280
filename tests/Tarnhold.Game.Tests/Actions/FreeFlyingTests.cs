/*
 * Checks the free flight action: take-off, landing, sprint boosts, escapes, crashes, and the drag,
 * capsule and input smoothing that go with them. The generic Flyer builds the scene and the hero
 * and records the flight's events in a shared list, which the assertions read in order. PressAt
 * sets the ground distance that a key press sees, so nearly every test uses it to get airborne.
 * After that a test either steps frames or writes the inputs by hand and calls one flight method
 * directly, so that no update in between changes the values.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public partial class FreeFlyingTests : TraversalFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty. Tests that care
    /// about later events clear it after the take-off.
    /// </summary>
    private readonly List<string> events = [];

    /// <summary>
    /// Shorthand for the basic input and flight kinds. The default puts the feet just above the
    /// floor, and a higher value starts the hero in the air.
    /// </summary>
    private (kvThirdPersonController Cc, kvThirdPersonInput Input, kvFreeFlyingBasic Flight) Flyer(float feet = 0.02f, Action<SceneObject>? extras = null) =>
        Flyer<kvThirdPersonInput, kvFreeFlyingBasic>(feet, extras);

    /// <summary>A flying hero of the given input and flight kinds, with its flight's events recorded.</summary>
    private (kvThirdPersonController Cc, TInput Input, TFlight Flight) Flyer<TInput, TFlight>(float feet = 0.02f, Action<SceneObject>? extras = null)
        where TInput : kvThirdPersonInput, new()
        where TFlight : kvFreeFlying, new()
    {
        Floor();
        var camera = Runtime.CreateObject("Main camera");
        camera.Transform.Position = new Vector3(0, 2, -4);
        camera.Add<Camera>().IsMain = true;
        // The selector pairs the input with the controller found on the same object. Missing
        // extras become an empty action, so the set-up steps can be combined without a null check.
        var (cc, input) = Hero<TInput, (kvThirdPersonController, TInput)>(new Vector3(0, feet, 0), (o, i) => (o.Get<kvThirdPersonController>()!, i), All(o =>
        {
            var flight = o.Add<TFlight>();
            flight.flyingSubInput = new TpInputBinding("");
            // Enter and exit share F, so the same press takes off or lands depending on whether
            // the hero is already flying.
            flight.enterFlyingInput = flight.exitFlyingInput = new TpInputBinding("F");
            flight.immediateSprintInput = new TpInputBinding("V");
        }, With<TpRagdoll>(), extras ?? (_ => { })));
        Frames(3);
        // The flight is read from the controller after the first frames, and the cast fails at
        // once if another kind is there. Events raised during those frames are not recorded, since
        // the handlers are added below.
        var f = (TFlight)cc.daskFreeFlying!;
        f.OnStartActionOnGround.AddHandler(() => events.Add("ground"));
        f.OnStartActionOnAir.AddHandler(() => events.Add("air"));
        f.OnFinishAction += () => events.Add("finish");
        f.OnStartLanding.AddHandler(() => events.Add("landing"));
        f.OnFinishLanding.AddHandler(() => events.Add("landed"));
        f.OnStartSprinting.AddHandler(() => events.Add("sprint"));
        f.OnFinishSprinting.AddHandler(() => events.Add("sprint end"));
        return (cc, input, f);
    }

    /// <summary>A press in a frame with no physics step, so the ground distance the press reads is the one set here.</summary>
    private void PressAt(kvThirdPersonController cc, float groundDistance, KeyCode key = KeyCode.F)
    {
        Frames(1);
        var step = Runtime.Time.PhysicsStep;
        // A step of ten seconds is far longer than a frame, so physics does not run and cannot
        // measure the ground distance again before the press reads it.
        Runtime.Time.PhysicsStep = 10f;
        cc.GroundDistance = groundDistance;
        Press(key);
        // Later frames need the normal step back, or the hero would stop moving.
        Runtime.Time.PhysicsStep = step;
    }

    /// <summary>
    /// The limit is inclusive: 0.15 still raises the ground event, while 0.16 raises the air event.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "ground")]
    [InlineData(0.16f, "air")]
    public void Take_off_counts_as_from_the_ground_up_to_its_height(float distance, string raised)
    {
        var (cc, _, flight) = Flyer();
        PressAt(cc, distance);
        Assert.Equal(FreeFlyingState.Flying, flight.FlyingState);
        Assert.True(cc.IsFreeFlyingOnAction);
        Assert.Equal([raised], events);
    }

    /// <summary>
    /// Each row breaks one condition alone: no health with plenty of stamina, then full health with
    /// 1.9 stamina.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(100f, 1.9f)]
    public void Take_off_is_refused_when_dead_or_short_of_stamina(float health, float stamina)
    {
        var (cc, _, flight) = Flyer();
        cc.CurrentHealth = health;
        cc.CurrentStamina = stamina;
        PressAt(cc, 0f);
        Assert.Equal(FreeFlyingState.None, flight.FlyingState);
        Assert.Empty(events);
    }

    /// <summary>
    /// At 9.9 the press simply finishes the flight. At 10 it starts a hard landing, which raises
    /// its own event and has not finished yet.
    /// </summary>
    [Theory]
    [InlineData(9.9f, FreeFlyingState.None, "finish")]
    [InlineData(10f, FreeFlyingState.HardLanding, "landing")]
    public void Landing_from_high_enough_is_a_hard_landing(float distance, FreeFlyingState after, string raised)
    {
        var (cc, input, flight) = Flyer();
        PressAt(cc, 0.5f);
        // Drops the take-off event, so that the list compared below holds what the second press
        // raised.
        events.Clear();
        PressAt(cc, distance);
        Assert.Equal(after, flight.FlyingState);
        Assert.Equal([raised], events);
        // A hard landing keeps both the flight's lock and the input's basic lock on, while a plain
        // finish leaves both off.
        Assert.Equal(after == FreeFlyingState.HardLanding, flight.lockInput);
        Assert.Equal(after == FreeFlyingState.None, !input.LockBasicInput);
    }

    [Fact]
    public void Running_out_of_stamina_ends_the_flight_in_the_same_frame()
    {
        var (cc, _, flight) = Flyer();
        PressAt(cc, 0.5f);
        // A sliver of stamina is left instead of zero, and the single frame that follows must
        // still end the flight.
        cc.CurrentStamina = 0.01f;
        Frames(1);
        Assert.Equal(FreeFlyingState.None, flight.FlyingState);
        Assert.Contains("finish", events);
    }

    [Fact]
    public void Hard_landing_ends_on_the_ground_with_no_fall_damage()
    {
        var (cc, _, flight) = Flyer();
        // Turns a counted fall into lost health, so the comparison at the end can notice one.
        cc.FallDamagePerMeter = 10f;
        PressAt(cc, 0.5f);
        cc.Transform.Position = new Vector3(0, 14, 0);
        Frames(3);
        // F is held for a normal frame here and not through PressAt, so the ground distance is
        // measured from the hero's real height, close to 14 and above the limit of 10.
        Keys.Hold(KeyCode.F);
        Frames(1);
        Keys.Release(KeyCode.F);
        Assert.Equal(FreeFlyingState.HardLanding, flight.FlyingState);
        var health = cc.CurrentHealth;
        Assert.True(Host.StepUntil(() => flight.FlyingState == FreeFlyingState.None, 300));
        Assert.Equal(["air", "landing", "landed", "finish"], events);
        // Thirty more frames give late fall damage time to show before the health is compared.
        Frames(30);
        Assert.Equal(health, cc.CurrentHealth);
        Assert.False(flight.lockInput);
    }

    [Fact]
    public void Hard_landing_on_a_surface_the_ground_check_misses_still_ends()
    {
        var (cc, input, flight) = Flyer();
        // The deck is 1 thick and centred at 5, so its top is at 5.5. The height range of 5 to 6
        // below shows that the hero came to rest on it and not on the floor.
        var deck = Box("Deck", new Vector3(0, 5, 0), new Vector3(10, 1, 10));
        deck.Layer = 3;
        PressAt(cc, 0.5f);
        cc.Transform.Position = new Vector3(0, 18, 0);
        Frames(3);
        // The ground distance is written by hand, so the landing is hard whatever the ground check
        // makes of the deck.
        PressAt(cc, 12f);
        Assert.Equal(FreeFlyingState.HardLanding, flight.FlyingState);
        Assert.True(Host.StepUntil(() => flight.FlyingState == FreeFlyingState.None, 400));
        Assert.InRange(cc.Transform.Position.Y, 5f, 6f);
        Assert.False(flight.lockInput);
        Assert.False(input.LockBasicInput);
        Assert.Contains("landed", events);
    }

    [Fact]
    public void Take_off_pops_along_where_the_hero_faces()
    {
        var (cc, _, flight) = Flyer();
        // A quarter turn points the hero along X. A pop along the world's Z axis would then fail
        // both checks on the sideways movement.
        cc.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var before = cc.Transform.Position;
        PressAt(cc, 0f);
        Frames(2);
        var moved = cc.Transform.Position - before;
        Assert.True(moved.Y > 1f);
        Assert.True(moved.X > 0.03f);
        Assert.Equal(0f, moved.Z, 2);
    }

    [Fact]
    public void Flight_gives_back_the_drag_it_found()
    {
        var (cc, _, flight) = Flyer();
        // An unusual drag is set before the take-off, so giving back the found value can be told
        // from writing a fixed one.
        cc.Body.Drag = 0.3f;
        PressAt(cc, 0.5f);
        Assert.Equal(1f, cc.Body.Drag);
        flight.ExitActionState();
        Assert.Equal(0.3f, cc.Body.Drag);
    }

    /// <summary>
    /// Inputs of 0.05 and 0.55 pass unchanged, 0.3 is lifted to 0.5 and 0.7 to 1. The same 0.7
    /// gives 1.5 when sprinting.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, 0.05f)]
    [InlineData(0.3f, false, 0.5f)]
    [InlineData(0.55f, false, 0.55f)]
    [InlineData(0.7f, false, 1f)]
    [InlineData(0.7f, true, 1.5f)]
    public void Animator_magnitude_steps_up_small_and_large_inputs(float input, bool sprinting, float magnitude) =>
        Assert.Equal(magnitude, kvFreeFlying.AnimatorMagnitude(input, sprinting), 4);

    [Fact]
    public void Boosts_raise_the_sprint_speed_and_the_press_after_the_last_ends_the_sprint_once()
    {
        var (cc, _, flight) = Flyer();
        PressAt(cc, 0.5f);
        var speeds = new List<float>();
        // Three presses climb through the speeds 10, 24 and 36, and each speed is read after
        // BeginSprint has been called for that press.
        for (var press = 0; press < 3; press++)
        {
            flight.Sprint(true);
            flight.BeginSprint();
            speeds.Add(flight.currentMoveSpeed);
        }
        Assert.Equal([10f, 24f, 36f], speeds);
        Assert.Equal(3, flight.multiSprintCount.current);
        // The fourth press finds no boost left, so it ends the sprint, raises the end event once
        // and puts the count back to 0.
        flight.Sprint(true);
        Assert.False(cc.IsSprinting);
        Assert.Equal(1, events.Count(e => e == "sprint end"));
        Assert.Equal(0, flight.multiSprintCount.current);
    }

    /// <summary>
    /// Supplies just the state names the flight looks for, with the four escapes tagged. No
    /// transitions are added, so a change of state has to come from the flight's own code.
    /// </summary>
    private static Action<SceneObject> FlightAnimator() => o =>
    {
        var controller = new AnimatorController("Flyer");
        var layer = controller.AddLayer("Base");
        layer.AddState(kvFreeFlying.FreeFlyingAnimatorState, null);
        foreach (var name in new[] { "F", "B", "R", "L" }) layer.AddState("FlyingEscape_" + name, null).Tag = kvFreeFlying.EscapeTag;
        o.Add<Animator>().Controller = controller;
    };

    /// <summary>
    /// The first four rows lean fully one way. In the last, 0.05 on both axes is too slight a lean,
    /// so no direction is set and no animation starts.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "F")]
    [InlineData(0f, -1f, "B")]
    [InlineData(1f, 0f, "R")]
    [InlineData(-1f, 0f, "L")]
    [InlineData(0.05f, 0.05f, null)]
    public void Escape_while_strafing_goes_the_way_the_stick_leans(float x, float z, string? way)
    {
        var (cc, _, flight) = Flyer(extras: FlightAnimator());
        PressAt(cc, 0.5f);
        Frames(20);
        cc.IsStrafing = true;
        Keys.Hold(KeyCode.Q);
        Frames(1);
        // The stick is written after the frame, since the frame's own input reading would replace
        // it. Q is still held, so the direct call below sees the key.
        flight.inputSqrt = 1f;
        cc.Input = new Vector3(x, 0, z);
        flight.EscapeInput();
        Keys.Release(KeyCode.Q);
        // The directions are relative to the hero, not to the world or the camera.
        var expected = way switch
        {
            "F" => cc.Transform.Forward,
            "B" => -cc.Transform.Forward,
            "R" => cc.Transform.Right,
            "L" => -cc.Transform.Right,
            _ => Vector3.Zero,
        };
        Assert.Equal(expected, flight.flyingEscapeDirection);
        Assert.Equal(way is null ? null : "FlyingEscape_" + way, cc.Animator!.NextState(0).Name);
    }

    /// <summary>
    /// The first row crashes, and each of the others changes one thing: 60 degrees off head-on, a
    /// speed of 2, or an escape under way.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, false, true)]
    [InlineData(60f, 3f, false, false)]
    [InlineData(10f, 2f, false, false)]
    [InlineData(10f, 3f, true, false)]
    public void Sprint_into_a_wall_head_on_and_fast_ragdolls_the_hero(float offHeadOn, float speed, bool escaping, bool crashes)
    {
        var (cc, _, flight) = Flyer(feet: 3f, extras: FlightAnimator());
        PressAt(cc, 3f);
        cc.IsSprinting = true;
        Box("Wall", new Vector3(0, 4, 0.75f), new Vector3(4, 6, 0.2f), Rotations.FromEuler(0, offHeadOn, 0));
        Frames(1);
        // Place, facing and velocity are set after the frame, so that the direct call to Crash
        // gets exact values and not what physics left behind.
        cc.Transform.Position = new Vector3(0, 3f, 0);
        cc.Transform.Rotation = Quaternion.Identity;
        cc.Body.Velocity = new Vector3(0, 0, speed);
        // A blend time of zero puts the animator in the escape state at once, before Crash looks
        // at it.
        if (escaping) cc.Animator!.BlendToFixed("FlyingEscape_F", 0f);
        flight.Crash(cc, cc.Capsule!);
        Assert.Equal(crashes, cc.IsRagdolled);
        Assert.Equal(crashes ? FreeFlyingState.None : FreeFlyingState.Flying, flight.FlyingState);
    }

    [Fact]
    public void Capsule_follows_the_flight()
    {
        var (cc, _, flight) = Flyer();
        var capsule = cc.Capsule!;
        var height = cc.DefaultCapsuleHeight;
        PressAt(cc, 0.5f);
        Assert.Equal((CapsuleAxis.Upright, height), (capsule.Axis, capsule.Height));
        // Full input stands for moving flight and halves the upright capsule. The sprint below
        // lays it forward at full height with a centre of its own, and leaving flight restores the
        // defaults.
        flight.inputSqrt = 1f;
        flight.SetCapsuleCollider();
        Assert.Equal(height / 2f, capsule.Height);
        flight.Sprint(true);
        Assert.Equal((CapsuleAxis.Forward, flight.capsuleColliderCenterOnSprint, height), (capsule.Axis, capsule.Center, capsule.Height));
        flight.ExitActionState();
        Assert.Equal((CapsuleAxis.Upright, cc.DefaultCapsuleCenter, height), (capsule.Axis, capsule.Center, capsule.Height));
    }

    /// <summary>
    /// At a distance of 100 the downward part is dropped. At 99 it stays: a unit direction of (1,
    /// -1, 0) at speed 10 falls at 10 / √2 = 7.0711.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(99f, -7.0711f)]
    public void High_above_the_ground_the_flight_keeps_level(float groundDistance, float vertical)
    {
        var (cc, _, flight) = Flyer();
        PressAt(cc, 0.5f);
        flight.targetDirection = Vector3.Normalize(new Vector3(1, -1, 0));
        flight.currentMoveSpeed = 10f;
        cc.GroundDistance = groundDistance;
        flight.UpdateMovement();
        Assert.Equal(vertical, cc.Body.Velocity.Y, 3);
    }

    [Fact]
    public void Input_smooths_per_frame_at_the_physics_rate_whatever_the_frame_time()
    {
        var (cc, _, flight) = Flyer();
        // Takes off, holds W for two frames of the given length and leaves flight again, so the
        // second run starts afresh. The smoothed value is read before the exit.
        float SmoothAfterTwo(double frame)
        {
            PressAt(cc, 0.5f);
            Keys.Hold(KeyCode.W);
            Host.Step(2, frame);
            Keys.Release(KeyCode.W);
            var smooth = cc.InputSmooth.Z;
            flight.ExitActionState();
            return smooth;
        }
        var atSixty = SmoothAfterTwo(1.0 / 60.0);
        // Guards against an empty match: two runs that never moved the input would also be equal.
        Assert.True(atSixty > 0.1f);
        Assert.Equal(atSixty, SmoothAfterTwo(1.0 / 30.0), 4);
    }

    /// <summary>A flight holds no routine, so a switch-off and on leaves it whole: F still lands the hero.</summary>
    [Fact]
    public void Flight_switched_off_and_on_still_lands_on_F()
    {
        var (cc, input, flight) = Flyer();
        PressAt(cc, 0.02f);
        Assert.True(flight.IsOnAction);
        Frames(30);
        cc.Object.SetActive(false);
        cc.Object.SetActive(true);
        Frames(5);
        Assert.True(flight.IsOnAction);
        // A distance of 2 is well below the hard landing limit, so the press ends the flight at
        // once and the gravity and locks can be checked straight away.
        PressAt(cc, 2f);
        Assert.False(flight.IsOnAction);
        Assert.True(cc.Body.UseGravity);
        Assert.False(cc.LockMovement || input.LockBasicInput);
    }
}
