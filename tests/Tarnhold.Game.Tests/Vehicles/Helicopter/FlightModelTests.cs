/*
 * Pins down the helicopter's flight model by setting its inputs, stepping the physics and
 * comparing the outcome with numbers worked out by hand. The tests follow the engine force into
 * rotors, sound and panel, then lift, turn and tilt, then the ground search and ground contact,
 * and lastly a helicopter without its model. Most start high up with gravity off, so that nothing
 * but the tested force moves the body. The engine has to be switched on after the build, since
 * enabling the controller switches it off.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Helicopter;

public sealed class FlightModelTests : HelicopterFixture
{
    /// <summary>
    /// Raising stops once the force has passed 100, so it may end a little over, while lowering
    /// ends at 8 exactly. The 500 steps are ten seconds, enough to reach either end and stay there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 100.2f)]
    [InlineData(50f, -1f, 8f)]
    public void Holding_raise_or_lower_stops_just_past_the_ceiling_or_at_eight(float start, float input, float end)
    {
        var heli = Helicopter(new Vector3(0, 150, 0), configure: h => h.isStartEngine = true);
        heli.EngineForce = start;
        // Enabling clears isStartEngine, as Enabling_stops_the_engine checks, so it is set here,
        // once the helicopter is live.
        heli.isStartEngine = true;
        Stick(InputBindings.DownSmooth, input);
        Steps(500);
        Assert.Equal(end, heli.EngineForce, 3);
    }

    /// <summary>
    /// The rows fit a main rotor at force * 100 and a tail rotor at force * 60, both capped at
    /// 3000, and a pitch of force / 40 capped at 1.5. For 20.7 that is 2070, 1242 and 0.5175. The
    /// panel text drops the fraction, so 20.7 reads 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false, "Engine value [ 0 ] ")]
    [InlineData(100f, 3000f, 3000f, 1.5f, true, "Engine value [ 100 ] ")]
    [InlineData(20.7f, 2070f, 1242f, 0.5175f, true, "Engine value [ 20 ] ")]
    public void Setting_the_engine_force_drives_rotors_sound_blur_and_panel(float force, float main, float tail, float pitch, bool blur, string text)
    {
        var panel = Runtime.CreateObject("Engine Panel").Add<UIGameController>();
        panel.EngineForceView = Runtime.CreateObject("Engine Text").Add<Text>();
        var heli = Helicopter(new Vector3(0, 150, 0));
        // Moves the force off its resting 0 first, so the row with 0 is a real change and has to
        // bring everything back down.
        heli.EngineForce = 40f;
        heli.EngineForce = force;
        Assert.Equal(main, heli.MainRotorController!.RotarSpeed, 3);
        Assert.Equal(tail, heli.SubRotorController!.RotarSpeed, 3);
        Assert.Equal(pitch, heli.HelicopterSound!.Pitch, 4);
        Assert.Equal(blur, heli.RotorAlpha!.IsActiveSelf);
        Assert.Equal(text, panel.EngineForceView.Value);
        Assert.Equal(force, heli.EngineForce);
    }

    [Fact]
    public void A_stopped_engine_is_silent_and_heard_again_as_the_force_rises()
    {
        var heli = Helicopter(new Vector3(0, 150, 0));
        var sound = heli.HelicopterSound!;
        sound.Clip = AudioClip.Tone("Rotor", 110f, 1f);
        sound.Loop = true;
        sound.Play();
        Steps(2);
        Assert.Equal(0f, heli.EngineForce);
        Assert.Equal(0f, Heard.LastGain);
        // The silence comes from the gain and not from stopping the source, which is why raising
        // the force is heard without another Play.
        Assert.True(sound.IsPlaying);
        heli.EngineForce = 40f;
        Steps(2);
        Assert.Equal(1f, Heard.LastGain);
        heli.EngineForce = 0f;
        Steps(2);
        Assert.Equal(0f, Heard.LastGain);
    }

    [Fact]
    public void Parts_gone_from_the_helicopter_leave_the_engine_force_working()
    {
        var heli = Helicopter(new Vector3(0, 150, 0));
        // The blur object itself goes, but for the sound and main rotor their child objects do.
        // The setter must get past all three and still reach the tail rotor: 30 * 60 = 1800.
        Runtime.Destroy(heli.RotorAlpha!);
        Runtime.Destroy(heli.HelicopterSound!.Object);
        Runtime.Destroy(heli.MainRotorController!.Object);
        Steps(1);
        heli.EngineForce = 30f;
        Assert.Equal(30f, heli.EngineForce);
        Assert.Equal(1800f, heli.SubRotorController!.RotarSpeed);
    }

    [Fact]
    public void Enabling_stops_the_engine()
    {
        var heli = Helicopter(new Vector3(0, 150, 0));
        heli.isStartEngine = true;
        heli.EngineForce = 60f;
        heli.Enabled = false;
        heli.Enabled = true;
        Assert.False(heli.isStartEngine);
        Assert.Equal(0f, heli.EngineForce);
        Assert.False(heli.RotorAlpha!.IsActiveSelf);
    }

    /// <summary>
    /// The share is 1 - height / 100, held between 0 and 1: height 50 gives 0.5, so a force of 20
    /// adds 20 * 0.5 * 0.02 = 0.2 of upward speed in one step. Below ground the share stays 1 and
    /// above 100 it stays 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    public void Lift_fades_out_towards_the_effective_height(float height, float share)
    {
        var heli = Helicopter(new Vector3(0, height, 0));
        heli.isStartEngine = true;
        heli.EngineForce = 20f;
        Steps(1);
        // One step of force F on mass m adds F/m·dt: here the engine force times the share times the step.
        var body = heli.HelicopterModel!;
        Assert.Equal(20f * share * Step, body.Velocity.Y, 3);
    }

    /// <summary>
    /// The rows fit 3 * lerp(side, side * (1.5 - |forward|), max(0, forward)). For 0.5 and 0.25,
    /// side moves a quarter of the way from 0.5 to 0.625, giving 0.53125, and times 3 that is
    /// 1.59375. Full forward halves the turn to 1.5; pulling back leaves it at 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f)]
    [InlineData(-1f, 0f, -3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 1.5f)]
    [InlineData(1f, 0.5f, 3f)]
    [InlineData(0.5f, 0.25f, 1.59375f)]
    [InlineData(1f, -1f, 3f)]
    public void Turn_torque_follows_the_side_input_scaled_while_moving_forward(float side, float forward, float turn)
    {
        var heli = Helicopter(new Vector3(0, 150, 0));
        heli.isStartEngine = true;
        // On the ground the stick keeps its last reading, so the table's input stays as set.
        heli.hMove = new Vector2(side, forward);
        Steps(1);
        // From rest, hTurn covers the share Step * TurnForce of the way to the full turn in one
        // step.
        Assert.Equal(turn * Step * heli.TurnForce, heli.hTurn, 4);
        Assert.Equal(new Vector2(side, forward), heli.hMove);
    }

    [Fact]
    public void Pulling_back_pitches_the_model_back_without_a_backward_push()
    {
        var heli = Helicopter(new Vector3(0, 150, 0));
        heli.isStartEngine = true;
        heli.hMove = new Vector2(0, -1);
        Steps(50);
        var body = heli.HelicopterModel!;
        Assert.InRange(Vector3.Dot(body.Velocity, body.Transform.Forward), -1e-4f, 1e-4f);
        Assert.True(heli.hTilt.Y < -5f, $"pitch {heli.hTilt.Y}");
        // hTilt.Y is the pitch and hTilt.X the roll, which enters negated. Yaw is 0 because there
        // was no side input. Half a degree of slack is allowed for the body.
        var expected = Rotations.FromEuler(heli.hTilt.Y, 0f, -heli.hTilt.X);
        Assert.True(Rotations.Angle(expected, body.Transform.LocalRotation) < 0.5f);

        heli.hMove = new Vector2(0, 1);
        Steps(10);
        Assert.True(Vector3.Dot(body.Velocity, body.Transform.Forward) > 1f);
    }

    [Fact]
    public void Engine_off_applies_nothing_and_ignores_input()
    {
        var heli = Helicopter(new Vector3(0, 20, 0));
        heli.EngineForce = 50f;
        Stick(InputBindings.Horizontal, 1f);
        Stick(InputBindings.Vertical, 1f);
        Stick(InputBindings.DownSmooth, 1f);
        // In the air the stick is read, as the next test shows, so a zero hMove here is down to
        // the stopped engine.
        heli.IsOnGround = false;
        Steps(30);
        var body = heli.HelicopterModel!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(50f, heli.EngineForce);
        Assert.Equal(Vector2.Zero, heli.hMove);
        Assert.Equal(Vector2.Zero, heli.hTilt);
    }

    [Fact]
    public void Airborne_input_reads_the_stick_and_flies()
    {
        var heli = Helicopter(new Vector3(0, 20, 0));
        heli.isStartEngine = true;
        heli.IsOnGround = false;
        Stick(InputBindings.Horizontal, 1f);
        Stick(InputBindings.Vertical, 0.5f);
        Steps(5);
        Assert.Equal(new Vector2(1f, 0.5f), heli.hMove);
        Assert.True(heli.hTilt.X > 0f && heli.hTilt.Y > 0f);
    }

    [Fact]
    public void After_leaving_the_ground_search_parks_the_helicopter_a_second_after_finding_ground()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        // The floor's top is at 0 and the check point hangs 0.5 below the root, so the search
        // starts 0.05 above the floor while the box does not yet touch it.
        var heli = Helicopter(new Vector3(0, 0.55f, 0));
        Steps(1);
        heli.checkGroundOnExit = true;
        Steps(1);
        Assert.True(heli.isGrounded);
        Assert.False(heli.checkGroundOnExit);
        Assert.Equal(1, Count("found ground"));
        Assert.Equal(1, Count("checking ground"));
        // 0.9 seconds fall short of the one-second delay, and 0.2 more go past it, so the body
        // must turn kinematic in between.
        Seconds(0.9);
        Assert.False(heli.HelicopterModel!.IsKinematic);
        Seconds(0.2);
        Assert.True(heli.HelicopterModel.IsKinematic);
        Assert.Equal(1, Count("checking ground"));
    }

    [Fact]
    public void The_ground_search_sees_through_triggers_and_keeps_looking()
    {
        // Same size and place as the floor in the parking test, so the trigger flag alone makes
        // the difference. The search logs once a step, hence 20 messages for 20 steps.
        Box("Water", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), trigger: true);
        var heli = Helicopter(new Vector3(0, 0.55f, 0));
        heli.checkGroundOnExit = true;
        Steps(20);
        Assert.False(heli.isGrounded);
        Assert.True(heli.checkGroundOnExit);
        Assert.Equal(20, Count("checking ground"));
        Assert.Equal(0, Count("found ground"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void Only_ground_layers_set_and_clear_on_ground(int layer, bool grounded)
    {
        Box("Pad", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), layer);
        // The box's underside starts at 1 above the pad, so under ordinary gravity it lands well
        // within the second.
        var heli = Helicopter(new Vector3(0, 1.5f, 0), gravity: true, configure: h => h.IsOnGround = false);
        Seconds(1);
        Assert.Equal(grounded, heli.IsOnGround);

        // Lifting the body away ends the contact, and the short wait lets that be noticed.
        heli.HelicopterModel!.Position = new Vector3(0, 30, 0);
        Seconds(0.1);
        Assert.False(heli.IsOnGround);
    }

    [Fact]
    public void A_helicopter_without_its_model_warns_once_and_does_not_fly()
    {
        // The root still carries a body though HelicopterModel is null, so its velocity can show
        // that nothing pushes it. Switching Enabled off and on runs the enabling code again, which
        // must not repeat the warning.
        var heli = Helicopter(new Vector3(0, 20, 0), model: false);
        Stick(InputBindings.DownSmooth, 1f);
        heli.Enabled = false;
        heli.Enabled = true;
        heli.isStartEngine = true;
        heli.EngineForce = 50f;
        Steps(10);
        Assert.Single(Warnings, w => w.Contains(nameof(HelicopterController.HelicopterModel)));
        Assert.Equal(Vector3.Zero, heli.Object.Get<Body>()!.Velocity);
        Assert.Equal(50f, heli.EngineForce);
    }
}
