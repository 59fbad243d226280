/*
 * Checks the car controller on a simulated road: commands go in as held keys, virtual axes or
 * Drive calls, and the results are read from its speed, gear and pedals and from the torques and
 * angles it writes to the wheels. The fixture fills Wheels front pair first, so index 0 is a
 * steered wheel and index 2 a driven one with the handbrake. A test has to start the engine before
 * it expects drive, because a killed engine brakes all the wheels and passes on no throttle.
 */
using System.Numerics;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Packages.Tests.Vehicles;

public sealed class VehicleControllerTests : CarFixture
{
    [Fact]
    public void W_drives_forward_S_brakes_to_a_stop_and_then_reverses()
    {
        var car = Car();
        car.StartEngine();
        Host.Input.Hold(KeyCode.W);
        Steps(150);
        Host.Input.Release(KeyCode.W);
        var forward = car.SpeedKmh;
        Assert.True(forward > 15f, $"speed {forward}");
        Assert.True(car.Gear >= 1);
        Assert.All(Wheels.Skip(2), w => Assert.Equal(0f, w.BrakeTorque));

        Host.Input.Hold(KeyCode.S);
        // While the car still rolls forward S means brake, so within one step the throttle is zero
        // and all four wheels brake.
        Steps(1);
        Assert.True(car.Braking);
        Assert.Equal(0f, car.Throttle);
        Assert.All(Wheels, w => Assert.True(w.BrakeTorque > 0));
        var stopped = false;
        for (var i = 0; i < 400 && !stopped; i++)
        {
            Steps(1);
            // The signed speed also passes this test when negative, so a car that slips straight
            // into reverse between two steps still counts as stopped.
            stopped = car.SpeedKmh < 0.5f;
        }
        Assert.True(stopped, $"speed {car.SpeedKmh}");

        // S has been held throughout; after the stop the same key drives backwards, so Braking is
        // off and the gear is -1.
        Steps(150);
        Assert.True(car.SpeedKmh < -5f, $"speed {car.SpeedKmh}");
        Assert.True(car.SpeedKmh >= -car.ReverseSpeedKmh - 2f);
        Assert.Equal(-1, car.Gear);
        Assert.False(car.Braking);
    }

    [Fact]
    public void SpeedKmh_is_the_signed_speed_along_the_nose_times_three_point_six()
    {
        var car = Car(settle: false);
        var body = BodyOf(car);
        // A quarter turn about Y points the nose along +x, so of the velocity (10, 0, 3) only the
        // 10 counts: 10 * 3.6 = 36. The sideways 3 is ignored.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.Velocity = new Vector3(10f, 0f, 3f);
        Assert.Equal(36f, car.SpeedKmh, 3);
        body.Velocity = new Vector3(-5f, 0f, 0f);
        Assert.Equal(-18f, car.SpeedKmh, 3);
    }

    [Fact]
    public void A_killed_engine_holds_the_car_on_a_ten_degree_slope_until_started()
    {
        var car = Car(slopeDegrees: 10f, settle: false);
        // Killed before the first step, so the car settles on the slope already braked; the start
        // position is taken only after that second.
        car.KillEngine();
        Steps(50);
        var start = car.Transform.Position;
        Host.Input.Hold(KeyCode.W);
        Steps(250);
        var crept = Vector3.Distance(start, car.Transform.Position);
        Assert.True(crept < 0.3f, $"crept {crept} m");
        // A killed engine puts the handbrake torque on all four wheels, not just the rear pair,
        // and the held W yields no motor torque.
        Assert.All(Wheels, w => Assert.Equal(car.HandbrakeTorque, w.BrakeTorque));
        Assert.All(Wheels, w => Assert.Equal(0f, w.MotorTorque));

        Host.Input.Release(KeyCode.W);
        car.StartEngine();
        Steps(100);
        Assert.True(car.SpeedKmh < -2f, $"released, it rolls back: {car.SpeedKmh}");
    }

    [Fact]
    public void A_disabled_controller_writes_nothing_to_its_wheels()
    {
        var car = Car();
        car.StartEngine();
        car.Drive(1f, 1f, 0f, false);
        Steps(5);
        car.Enabled = false;
        // Marker values that a controller still at work would overwrite, given the earlier Drive
        // call and the keys held below.
        foreach (var w in Wheels) (w.MotorTorque, w.BrakeTorque, w.SteerAngle) = (11f, 22f, 3f);
        Host.Input.Hold(KeyCode.W).Hold(KeyCode.D);
        Steps(20);
        Assert.All(Wheels, w => Assert.Equal((11f, 22f, 3f), (w.MotorTorque, w.BrakeTorque, w.SteerAngle)));
    }

    [Theory]
    [InlineData(VehicleControllerType.Keyboard, 0f)]
    [InlineData(VehicleControllerType.Mobile, 1f)]
    public void Only_the_mobile_type_reads_the_on_screen_pedal_and_wheel(VehicleControllerType type, float expected)
    {
        var car = Car();
        VehicleSettings.Of(Runtime).ControllerType = type;
        car.StartEngine();
        // Each object serves as the owner of one virtual axis, so the pedal can be released later
        // without touching the wheel.
        object pedal = new(), wheel = new();
        Runtime.Input.SetVirtualAxis(pedal, InputBindings.Vertical, 1f);
        Runtime.Input.SetVirtualAxis(wheel, InputBindings.Horizontal, -1f);
        Steps(30);
        Assert.Equal(expected, car.Throttle);
        Assert.Equal(-expected, car.Steer);
        // Keys drive either type.
        Runtime.Input.ReleaseVirtual(pedal);
        Host.Input.Hold(KeyCode.W);
        Steps(2);
        Assert.Equal(1f, car.Throttle);
    }

    [Fact]
    public void Steering_narrows_with_speed_and_the_handbrake_holds_only_its_wheels()
    {
        var car = Car();
        car.StartEngine();
        // The arguments are throttle, steer, brake and handbrake, in that order.
        car.Drive(0f, 1f, 0f, true);
        Steps(1);
        Assert.Equal(car.MaxSteerAngle, Wheels[0].SteerAngle, 2);
        Assert.Equal(0f, Wheels[2].SteerAngle);
        // With the engine running the handbrake reaches only the rear wheels, unlike the hold of a
        // killed engine.
        Assert.Equal((0f, car.HandbrakeTorque), (Wheels[0].BrakeTorque, Wheels[2].BrakeTorque));

        car.Drive(1f, 0f, 0f, false);
        // Four seconds of full throttle build up speed, so the same full steer now gives an angle
        // at least 3 degrees below the standstill maximum.
        Steps(200);
        car.Drive(1f, 1f, 0f, false);
        Steps(1);
        Assert.InRange(Wheels[0].SteerAngle, car.SteerAtTopSpeed, car.MaxSteerAngle - 3f);
    }

    [Fact]
    public void Engine_sound_lights_and_revs_follow_the_engine_and_the_brake()
    {
        // Not settled yet, so the sound and lights are attached and the engine killed before the
        // controller's first step.
        var car = Car(settle: false);
        var sound = car.Object.Add<AudioSource>();
        sound.Clip = AudioClip.Tone("hum", 110f, 1f);
        sound.Loop = true;
        var head = Runtime.CreateObject("Head").Add<Light>();
        var brake = Runtime.CreateObject("Brake").Add<MeshRenderer>();
        (car.EngineSound, car.Headlights, car.BrakeLights) = (sound, [head], [brake]);
        car.KillEngine();
        Steps(50);
        Assert.False(sound.IsPlaying);
        Assert.False(head.Enabled);

        car.StartEngine();
        car.Drive(1f, 0f, 0f, false);
        Steps(5);
        Assert.True(sound.IsPlaying);
        Assert.True(head.Enabled);
        Assert.False(brake.Enabled);
        // Taken early in the run, so that the rise in revs over the next 60 steps must show as a
        // higher pitch.
        var lowPitch = sound.Pitch;
        Steps(60);
        Assert.True(car.Rpm > car.IdleRpm);
        Assert.True(sound.Pitch > lowPitch, $"pitch {lowPitch} -> {sound.Pitch}");

        car.Drive(0f, 0f, 1f, false);
        Steps(1);
        Assert.True(brake.Enabled);
        car.KillEngine();
        // No step lies between KillEngine and these checks: the sound and brake lights go off
        // within the call.
        Assert.False(sound.IsPlaying);
        Assert.False(brake.Enabled);
    }
}
