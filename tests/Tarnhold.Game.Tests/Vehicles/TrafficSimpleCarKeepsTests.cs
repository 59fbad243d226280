/*
 * Fixes exact results of the traffic car's rev averaging, player steering, simple-mode turning and
 * brake lights, so that a change in them fails a test. The tests set fields on a car from the
 * fixture, call its methods or advance a step, and compare the values left behind. Player input
 * comes in through virtual axes, and driver commands through OnAIUpdate.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles;

/// <summary>Behaviour that stays as it always was, odd as some of it looks.</summary>
public sealed class TrafficSimpleCarKeepsTests : TrafficCarFixture
{
    [Fact]
    public void The_running_rpm_mean_takes_the_previous_value_in()
    {
        var car = Car(simple: false);
        car.RPM = 100f;
        car.UpdateEngineRevs(600f, 2);
        // The old 100 is added to the sum before dividing: (100 + 600) / 2 = 350, where the wheels
        // alone would give 300.
        Assert.Equal(350f, car.RPM);
    }

    [Theory]
    [InlineData(0f, 1f, 1500f, 55f)]
    [InlineData(25f, 1f, 1500f, 27.5f)]
    [InlineData(50f, 1f, -300f, 2.75f)]
    public void A_player_controlled_wheel_car_reads_the_axes_with_full_steering_reset_and_narrowed_by_speed(float speed, float pedal, float motor, float steer)
    {
        var car = Car(simple: false, withAI: false, configure: c => { c.playerControlled = true; c.maxSteering = 30f; });
        car.brake = 1f;
        object pedalControl = new(), wheelControl = new();
        Runtime.Input.SetVirtualAxis(pedalControl, InputBindings.Vertical, pedal);
        Runtime.Input.SetVirtualAxis(wheelControl, InputBindings.Horizontal, 1f);
        BodyOf(car).Velocity = new Vector3(0f, 0f, speed);
        Host.Step(Step);
        // The 30 set in configure is overwritten with 55, and the expected steering follows from
        // that: 27.5 is half of it at speed 25, and 2.75 is a twentieth at 50.
        Assert.Equal(55f, car.maxSteering);
        Assert.All(car.BackWheels, w => Assert.Equal((motor, 0f), (w.MotorTorque, w.BrakeTorque)));
        Assert.All(car.FrontWheels, w => Assert.Equal((steer, 0f), (w.SteerAngle, w.BrakeTorque), new ToleranceComparer()));
        Assert.Equal(0.95f, car.brake, 4);
    }

    [Fact]
    public void The_simple_turn_is_a_fixed_angle_per_step_whatever_the_step_length()
    {
        var car = Car();
        Runtime.Time.PhysicsStep = 0.01f;
        BodyOf(car).Velocity = new Vector3(0f, 0f, 5f);
        for (var i = 0; i < 2; i++)
        {
            car.OnAIUpdate(1f, 0f, 0f, false);
            Host.Step(0.01);
        }
        // Two steps of 3 degrees, the same angle a 0.02 step gives; scaling by time would give
        // half.
        Assert.Equal(6f, car.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Brake_lights_change_only_when_called_and_only_while_allowed()
    {
        var lamp = Runtime.CreateObject("Lamp").Add<MeshRenderer>();
        lamp.Enabled = false;
        var car = Car(configure: c => c.brakeLigths.Add(lamp));
        // Braking lights nothing by itself: only a bound call does, while allowed.
        car.OnAIUpdate(0f, 1f, 0f, false);
        Steps(2);
        Assert.False(lamp.Enabled);
        car.BrakeLight(1f);
        Assert.False(lamp.Enabled);
        car.enableDisableBrakeLights = true;
        // The lamp lights on 0 and goes dark on 1 below, so the argument is not a brightness.
        car.BrakeLight(0f);
        Assert.True(lamp.Enabled);
        car.brake = 0f;
        car.BrakeLight(1f);
        Assert.False(lamp.Enabled);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Values within tolerance must share a hash, and a constant guarantees it.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
