/*
 * Checks the traffic car's physics in its two modes. In wheel mode a command from OnAIUpdate ends
 * up as steering, motor and brake torque on the wheels, while UpdateEngineRevs turns wheel speed
 * into revs, gear and sound pitch. In simple mode a physics step follows the command, and the
 * tests read the body's velocity, rotation and centre of mass or the sound's pitch. The theory
 * rows hold the expected numbers, with values on both sides of several limits.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles;

public sealed class TrafficSimpleCarTests : TrafficCarFixture
{
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 0.45f)]
    [InlineData(0f, 0f, 0f, 0f, 0.45f)]
    [InlineData(1f, 0f, 1500f, 0f, 0.45f)]
    [InlineData(-1f, 1f, 0f, 1500f, 1f)]
    [InlineData(0f, 1f, 0f, 1500f, 1f)]
    [InlineData(1f, 1f, 1500f, 1500f, 1f)]
    public void Wheel_mode_turns_a_command_into_steer_motor_and_brake(float throttle, float brakeCommand, float motor, float brakeTorque, float brakeAfter)
    {
        var car = Car(simple: false);
        car.brake = 0.5f;
        car.mySpeed = 10f;
        car.OnAIUpdate(0.5f, brakeCommand, throttle, false);
        // Half of the 55 degree full lock is 27.5. Motor torque is 1500 times the throttle, with
        // negative throttle giving none, and brake torque is 1500 times the brake command.
        Assert.All(car.FrontWheels, w => Assert.Equal((27.5f, brakeTorque), (w.SteerAngle, w.BrakeTorque)));
        Assert.All(car.BackWheels, w => Assert.Equal((motor, brakeTorque), (w.MotorTorque, w.BrakeTorque)));
        Assert.All(car.aditionalBrakeWheels, w => Assert.Equal((0f, brakeTorque), (w.MotorTorque, w.BrakeTorque)));
        // With no brake command the stored brake drops from 0.5 by 0.05; a full command sets it to
        // 1.
        Assert.Equal(brakeAfter, car.brake, 5);

        // At the top speed the engine gives nothing.
        car.mySpeed = car.maxSpeed;
        car.OnAIUpdate(0f, 0f, 1f, false);
        Assert.All(car.BackWheels, w => Assert.Equal(0f, w.MotorTorque));
    }

    [Theory]
    [InlineData(0, 300f, 300f, 1050f, 0)]
    [InlineData(3, 2000f, 2000f, 3000f, 4)]
    [InlineData(3, 1999f, 1999f, 2998.5f, 3)]
    [InlineData(4, 1000f, 1000f, 1000f, 3)]
    [InlineData(4, 1001f, 1001f, 1001f, 4)]
    public void Revs_are_the_back_wheels_running_mean_times_the_ratio_and_shift_at_the_limits(int gear, float eachWheel, float rpm, float engineRpm, int gearAfter)
    {
        var car = Car(simple: false);
        // The mean takes in the previous RPM, so it must start from zero for the rows to hold.
        car.RPM = 0f;
        car.CurrentGear = gear;
        car.UpdateEngineRevs(2 * eachWheel, 2);
        // In the second row 2000 × 1.5 = 3000 shifts up to 4, yet EngineRPM still holds the value
        // from the old gear. Shifting up begins at 3000 and down at 1000, since 2998.5 and 1001
        // stay put.
        Assert.Equal((rpm, engineRpm, gearAfter), (car.RPM, car.EngineRPM, car.CurrentGear));
        Assert.Equal(MathF.Min(engineRpm / 3000f + 0.75f, 2f), car.audioSource!.Pitch, 4);
    }

    [Fact]
    public void A_traffic_body_under_the_cars_root_drives_the_roots_body()
    {
        var root = Runtime.CreateObject("Car");
        var rootBody = root.Add<Body>();
        rootBody.UseGravity = false;
        var car = Car(under: root.Transform);
        Assert.Same(rootBody, car.body);
        Assert.Same(rootBody, car.bodies[0]);
    }

    [Fact]
    public void Without_back_wheels_the_revs_are_zero_and_the_pitch_idles()
    {
        var car = Car(simple: false, backWheels: 0);
        Steps(5);
        Assert.Equal((0f, 0f), (car.RPM, car.EngineRPM));
        // Zero revs leave 0 / 3000 + 0.75.
        Assert.Equal(0.75f, car.audioSource!.Pitch);
    }

    [Fact]
    public void In_simple_mode_addBrake_makes_the_car_coast_with_no_force_at_all()
    {
        var car = Car();
        var body = BodyOf(car);
        body.Velocity = new Vector3(3f, 0f, 10f);
        car.addBrake = true;
        var turn = car.Transform.Rotation;
        for (var i = 0; i < 10; i++)
        {
            // Full steering, brake and throttle are sent before each step, and the velocity must
            // still come out exactly unchanged.
            car.OnAIUpdate(1f, 1f, 1f, false);
            Steps(1);
        }
        Assert.Equal(new Vector3(3f, 0f, 10f), body.Velocity);
        Assert.Equal(turn, car.Transform.Rotation);

        car.addBrake = false;
        car.OnAIUpdate(1f, 0f, 1f, false);
        Steps(1);
        Assert.NotEqual(turn, car.Transform.Rotation);
        Assert.True(MathF.Abs(body.Velocity.X) < 3f, "the grip works against the slide");
    }

    [Theory]
    [InlineData(49f, true)]
    [InlineData(50f, false)]
    public void The_engine_pushes_only_below_top_speed(float speed, bool pushes)
    {
        var car = Car();
        BodyOf(car).Velocity = new Vector3(0f, 0f, speed);
        car.OnAIUpdate(0f, 0f, 1f, false);
        Steps(1);
        Assert.Equal(pushes, BodyOf(car).Velocity.Z > speed + 0.01f);
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 3f)]
    public void A_car_turns_by_a_fixed_angle_a_step_only_above_the_turning_speed(float speed, float degrees)
    {
        var car = Car();
        BodyOf(car).Velocity = new Vector3(0f, 0f, speed);
        car.OnAIUpdate(1f, 0f, 0f, false);
        Steps(1);
        Assert.Equal(degrees, car.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0.2857f)]
    [InlineData(10f, 0f)]
    [InlineData(45f, -1f)]
    [InlineData(80f, -2f)]
    [InlineData(120f, -2f)]
    public void The_centre_of_mass_sinks_with_speed(float speed, float height)
    {
        var car = Car();
        // Coasting keeps the speed at the row's value while the step runs.
        car.addBrake = true;
        BodyOf(car).Velocity = new Vector3(0f, 0f, speed);
        Steps(1);
        // The rows fit (10 - speed) / 35 with a floor of -2: 45 gives -1, 80 gives -2 and 120
        // stays there.
        Assert.Equal(height, BodyOf(car).CenterOfMass.Y, 3);
        Assert.Equal(height, TrafficSimpleCar.CentreOfMassHeight(speed), 3);
    }

    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(25f, 1.25f)]
    [InlineData(100f, 2f)]
    public void The_simple_mode_pitch_follows_the_speed_share_and_stops_at_two(float speed, float pitch)
    {
        var car = Car();
        car.addBrake = true;
        BodyOf(car).Velocity = new Vector3(0f, 0f, speed);
        Steps(2);
        // The rows fit 0.75 + speed / 50, so 25 gives 1.25, and 100 would give 2.75 but is held at
        // 2.
        Assert.Equal(pitch, car.audioSource!.Pitch, 3);
    }

    [Fact]
    public void The_wheel_models_spin_with_the_speed_and_the_front_ones_steer()
    {
        var front = Runtime.CreateObject("FrontModel").Transform;
        var rear = Runtime.CreateObject("RearModel").Transform;
        var car = Car(configure: c => { c.frontWheels.Add(front); c.rearWheels.Add(rear); });
        front.SetParent(car.Transform, false);
        rear.SetParent(car.Transform, false);
        car.mySpeed = 10f;
        car.OnAIUpdate(0.5f, 0f, 0f, false);
        // This is 0.32 radians, or about 18.3 degrees. No step follows the command, so the models
        // must turn within OnAIUpdate itself.
        var spin = 10f * 1.6f * Step * 57.29578f;
        AssertSameTurn(Rotations.FromEuler(new Vector3(spin, 27.5f, 0f)), front.LocalRotation);
        AssertSameTurn(Rotations.FromEuler(new Vector3(spin, 0f, 0f)), rear.LocalRotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value; 0.9999 allows
    /// about 1.6 degrees.
    /// </summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} vs {actual}");
}
