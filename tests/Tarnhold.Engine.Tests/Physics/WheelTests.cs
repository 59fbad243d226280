/*
 * Drives a four-wheeled car over a flat road and checks its suspension, motor, brakes, steering,
 * sleep and ground mask through the state of the body and its wheels. Each test calls Car() first:
 * it builds the road and the car, fills the shared wheels list and lets the car settle. The list
 * order matters from then on: the first two entries are the front wheels at z = 1.4, the last two
 * the rear ones, so Skip(2) picks the rear pair and Take(2) the front.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class WheelTests : PhysicsFixture
{
    private readonly List<Wheel> wheels = [];

    /// <summary>
    /// The road is 1 thick with its centre at -0.5, so its surface lies at y = 0. The wheels mount
    /// at 0.8 - 0.1 = 0.7 above it at the start, and the 50 steps let the springing settle before a
    /// test measures anything.
    /// </summary>
    private Body Car()
    {
        Box("Road", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var car = Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 0.8f, 0);
        var box = car.Add<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);
        var body = car.Add<Body>();
        body.Mass = 1000f;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = Runtime.CreateObject("Wheel");
            // Parented without keeping the world pose and before the Wheel is added, so the local
            // position below is the mount point on the car.
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, -0.1f, z);
            wheels.Add(w.Add<Wheel>());
        }
        Steps(50);
        return body;
    }

    private float ForwardSpeed(Body b) => Vector3.Dot(b.Velocity, b.Transform.Forward);

    [Fact]
    public void The_car_rests_on_its_wheels()
    {
        var car = Car();
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Position.Y, 0.4f, 1.2f);
        Assert.True(car.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void Motor_torque_accelerates_and_brakes_stop_it()
    {
        var car = Car();
        foreach (var w in wheels.Skip(2)) w.MotorTorque = 800f;
        Steps(100);
        var speed = ForwardSpeed(car);
        Assert.True(speed > 2f, $"speed {speed}");
        Assert.True(wheels[2].Rpm > 0);
        // The motor must go off as the brake comes on, or the two torques would work against each
        // other and the final speed would not show the brake alone.
        foreach (var w in wheels) { w.MotorTorque = 0; w.BrakeTorque = 3000f; }
        Steps(100);
        Assert.True(ForwardSpeed(car) < 0.3f);
    }

    [Fact]
    public void Steering_the_front_wheels_turns_the_car()
    {
        var car = Car();
        foreach (var w in wheels.Skip(2)) w.MotorTorque = 600f;
        Steps(50);
        foreach (var w in wheels.Take(2)) w.SteerAngle = 25f;
        Steps(100);
        var yaw = car.Transform.EulerAngles.Y;
        // The lower bound rejects a car that went straight on despite its steered wheels.
        Assert.InRange(yaw, 10f, 180f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_disabled_wheel_gives_no_force_and_spins_down_even_with_its_motor_on(int disabled)
    {
        var car = Car();
        // Taken before the motors start, as the height that four working wheels hold.
        var restingHeight = car.Position.Y;
        foreach (var w in wheels.Skip(2)) w.MotorTorque = 800f;
        Steps(100);
        // Takes wheels from the end of the list: 1 gives Skip(3), one driven rear wheel; 4 gives
        // Skip(0), the whole car, with the front pair spinning only because it rolls.
        var off = wheels.Skip(4 - disabled).ToList();
        var before = off.Select(w => w.Rpm).ToList();
        // The wheels must spin well beforehand, or the tenth allowed below would prove nothing:
        // from 60 rpm a wheel has to drop to 6 or less.
        Assert.All(before, rpm => Assert.True(rpm > 50f, $"rpm {rpm}"));
        foreach (var w in off) w.Enabled = false;
        Steps(150);
        for (var i = 0; i < off.Count; i++)
        {
            Assert.False(off[i].IsGrounded);
            Assert.InRange(off[i].Rpm, 0f, before[i] * 0.1f);
        }
        // With every wheel off nothing holds the car up: it sinks onto its own box.
        if (disabled == 4) Assert.True(car.Position.Y < restingHeight - 0.2f, $"height {car.Position.Y} of {restingHeight}");
    }

    [Theory]
    [InlineData(DestroyStage.PhysicsTick)]
    [InlineData(DestroyStage.EndOfFrame)]
    public void A_destroyed_wheel_leaves_at_once_and_the_rest_of_the_car_goes_on(DestroyStage stage)
    {
        var car = Car();
        foreach (var w in wheels.Skip(2)) w.MotorTorque = 800f;
        var destroyer = car.Object.Add<Destroyer>();
        destroyer.Stage = stage;
        // One of the two driven wheels goes, so the speed checked at the end has to come from
        // wheels[2] alone.
        destroyer.Target = wheels[3].Object;
        destroyer.Arm();
        Steps(50);
        Assert.Empty(Errors);
        Assert.True(ForwardSpeed(car) > 1f, $"speed {ForwardSpeed(car)}");
    }

    [Fact]
    public void A_car_at_rest_falls_asleep_keeps_its_contacts_and_wakes_when_pushed_or_driven()
    {
        var car = Car();
        Steps(100);
        Assert.True(car.IsSleeping, $"speed {car.Velocity.Length()}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded && w.GroundContact.Force > 0));
        var height = car.Position.Y;
        Steps(100);
        Assert.True(car.IsSleeping);
        // Compared exactly, with no tolerance: a sleeping car must not creep on its springs.
        Assert.Equal(height, car.Position.Y);

        // On a mass of 1000 this is an acceleration of about 20, so one step shows clearly whether
        // the force woke the car.
        car.AddForce(new Vector3(0, 0, 20000f));
        Steps(1);
        Assert.False(car.IsSleeping);
        Assert.True(car.Velocity.Z > 0.1f, $"speed {car.Velocity}");
        foreach (var w in wheels) w.BrakeTorque = 2000f;
        Steps(100);
        Assert.True(car.IsSleeping, "it rests again once stopped");
        foreach (var w in wheels) w.BrakeTorque = 0f;

        // No WakeUp call here: the motor torque itself has to wake the sleeping car.
        foreach (var w in wheels.Skip(2)) w.MotorTorque = 800f;
        Steps(50);
        Assert.False(car.IsSleeping);
        Assert.True(ForwardSpeed(car) > 1f, $"speed {ForwardSpeed(car)}");
    }

    [Fact]
    public void A_sleeping_car_wakes_when_its_ground_goes()
    {
        var car = Car();
        Steps(100);
        Assert.True(car.IsSleeping);
        // The road is reached through a wheel's contact, which works only because a sleeping car
        // keeps its contacts.
        var ground = wheels[0].GroundContact.Collider!;
        Runtime.Destroy(ground.Object);
        Steps(20);
        Assert.False(car.IsSleeping);
        Assert.True(car.Velocity.Y < -1f, $"velocity {car.Velocity}");
    }

    [Fact]
    public void A_wheel_ignores_colliders_outside_its_ground_mask()
    {
        var car = Car();
        var restingHeight = car.Position.Y;
        // Someone lying under the front left wheel, on a layer of their own.
        var mount = wheels[0].Transform.Position;
        // The box is 0.3 high with its centre at 0.15, so it stands on the road right below the
        // wheel mount.
        var walker = Box("Walker", new Vector3(mount.X, 0.15f, mount.Z), new Vector3(0.4f, 0.3f, 0.4f), layer: 9);
        car.WakeUp();
        Steps(2);
        Assert.Same(walker, wheels[0].GroundContact.Collider);
        // A mask holds one bit per layer; clearing bit 9 hides the walker and leaves the road, on
        // its own layer, visible.
        foreach (var w in wheels) w.GroundMask = Layers.DefaultQueryMask & ~(1 << 9);
        car.WakeUp();
        Steps(50);
        Assert.All(wheels, w => Assert.NotSame(walker, w.GroundContact.Collider));
        // The wheel must find the road beneath the walker, not merely lose its contact, and the
        // car must return to its old height.
        Assert.True(wheels[0].IsGrounded);
        Assert.InRange(car.Position.Y, restingHeight - 0.05f, restingHeight + 0.05f);
    }
}
