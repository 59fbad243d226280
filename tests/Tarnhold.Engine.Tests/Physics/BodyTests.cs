/*
 * Checks how a Body answers forces, drag, mass, freezing, sleep and shifts of its centre of mass
 * in a running physics world. The tests build objects with the fixture's Box and Sphere helpers,
 * change properties between steps, then call Steps and read the result, because a queued force
 * shows in the velocity only once a step has run. FreeBody switches gravity and angular drag off,
 * so that what is read back comes from the input under test. Expected numbers rest on a step of
 * 0.02 s, and tolerances are chosen to tell the right rule from a near miss.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Maths;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsFixture
{
    /// <summary>
    /// Gravity is switched off for the whole World, so anything else the test adds floats too. The
    /// default mass of 2 makes modes that divide by mass give half of those that do not; at mass 1
    /// the two would look alike.
    /// </summary>
    private Body FreeBody(float mass = 2f)
    {
        World.Gravity = Vector3.Zero;
        var b = Box("Body", Vector3.Zero, Vector3.One, body: true).Object.Get<Body>()!;
        b.Mass = mass;
        b.AngularDrag = 0;
        return b;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 / 2 * 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 * 0.02
    [InlineData(ForceMode.Impulse, 5f)]          // 10 / 2
    [InlineData(ForceMode.VelocityDelta, 10f)]
    public void Force_modes_change_velocity_at_the_next_step(ForceMode mode, float expected)
    {
        var b = FreeBody();
        Steps(1);
        b.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the push: the velocity read straight after it is still 0, and the
        // change comes with the next step.
        Assert.Equal(0f, b.Velocity.X);
        Steps(1);
        Assert.Equal(expected, b.Velocity.X, 3);
    }

    [Fact]
    public void Drag_scales_velocity_each_step()
    {
        var b = FreeBody();
        b.Drag = 5f;
        Steps(1);
        b.Velocity = new Vector3(10, 0, 0);
        Steps(1);
        // Drag takes a linear share per step: 10 * (1 - 5 * 0.02) = 9. An exponential decay would
        // leave about 9.05, which three decimals would reject.
        Assert.Equal(9f, b.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_stores_velocity_ignores_forces_and_resumes_from_it()
    {
        var b = FreeBody();
        b.IsKinematic = true;
        Steps(1);
        b.Velocity = new Vector3(3, 0, 0);
        // The velocity is kept for later, the push is not. Had this push been stored as well, the
        // body would resume at about 103 instead of 3.
        b.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityDelta);
        Steps(10);
        // Ten steps at speed 3 would have carried a dynamic body 0.6 along X; a kinematic one
        // stays, and it must not fall asleep while it waits.
        Assert.Equal(0f, b.Position.X, 4);
        Assert.False(b.IsSleeping);
        b.IsKinematic = false;
        Steps(1);
        Assert.Equal(3f, b.Velocity.X, 2);
        Assert.True(b.Position.X > 0);
    }

    [Fact]
    public void A_moving_body_switched_to_kinematic_holds_its_place_and_pushes_nothing()
    {
        var mover = FreeBody(1f);
        mover.Velocity = new Vector3(5, 0, 0);
        // Twenty steps at speed 5 take the mover about 2 units along, so its unit box is clear of
        // the sphere of radius 0.3 that is placed at the origin next.
        Steps(20);
        // Where the mover started: a kinematic body replaying the way from there would strike this.
        var bystander = Sphere("Bystander", Vector3.Zero, 0.3f, body: true).Object.Get<Body>()!;
        Steps(3);
        var at = mover.Position;
        mover.IsKinematic = true;
        Steps(2);
        Assert.True(Vector3.Distance(at, mover.Position) < 1e-4f, $"mover at {mover.Position}, was {at}");
        Assert.True(bystander.Position.Length() < 1e-4f, $"bystander pushed to {bystander.Position}");
    }

    [Fact]
    public void A_mass_set_on_a_body_at_rest_counts_in_its_next_collision()
    {
        World.Gravity = Vector3.Zero;
        var target = Box("Target", Vector3.Zero, Vector3.One, body: true).Object.Get<Body>()!;
        var bullet = Box("Bullet", new Vector3(-3, 0, 0), Vector3.One, body: true).Object.Get<Body>()!;
        // This step settles the target in the simulation with its old mass, so the change below
        // has to reach a body that already exists there and is not moving.
        Steps(1);
        target.Mass = 1000f;
        bullet.Velocity = new Vector3(5, 0, 0);
        Steps(60);
        // The faces are 2 apart, so at speed 5 the bullet arrives after about 20 of the 60 steps.
        // With equal masses even a fully inelastic hit would leave the target at 2.5; only the new
        // mass keeps it under 0.1.
        Assert.InRange(target.Velocity.X, 0f, 0.1f);
    }

    [Fact]
    public void A_body_under_a_moved_and_turned_parent_moves_as_one_at_the_root_does()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var parent = Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = turn;
        var child = Box("Child", Vector3.Zero, Vector3.One, body: true);
        // Passing false keeps the child's local pose, so the parent's place and turn carry over to
        // it. It then differs from the root box only by the offset of 10, and velocities given in
        // world space must move both alike.
        child.Transform.SetParent(parent.Transform, false);
        var root = Box("Root", Vector3.Zero, Vector3.One, body: true);
        root.Transform.Rotation = turn;
        foreach (var b in new[] { child.Object.Get<Body>()!, root.Object.Get<Body>()! })
        {
            b.Velocity = new Vector3(1, 2, 0);
            b.AngularVelocity = new Vector3(0, 0, 3);
        }
        Steps(10);
        Assert.True(Vector3.Distance(child.Transform.Position - new Vector3(10, 0, 0), root.Transform.Position) < 1e-3f,
            $"child at {child.Transform.Position}, root at {root.Transform.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.99999 allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(child.Transform.Rotation, root.Transform.Rotation)) > 0.99999f, $"child turned {child.Transform.Rotation}, root {root.Transform.Rotation}");
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_force_wakes_it()
    {
        Ground();
        var b = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true).Object.Get<Body>()!;
        // The wait is bounded: StepUntil gives up after 200 steps, 4 s of simulated time, and the
        // assertion then fails instead of looping on.
        Assert.True(Host.StepUntil(() => b.IsSleeping, 200, Dt));
        b.AddForce(Vector3.UnitY, ForceMode.Impulse);
        Steps(1);
        Assert.False(b.IsSleeping);
    }

    [Fact]
    public void A_trigger_on_a_body_adds_no_weight_until_it_turns_solid()
    {
        var b = FreeBody();
        var sensor = Runtime.CreateObject("Front sensor");
        sensor.Transform.SetParent(b.Transform, false);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 4);
        var box = sensor.Add<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        Steps(1);
        // The sensor has eight times the volume of the solid box and sits at z 4, so any weight
        // given to it would pull the centre forward. Once solid, it must move the centre past z 1.
        Assert.Equal(0f, b.CenterOfMass.Z, 4);
        // A push at the solid box's centre moves the body without turning it: the sensor adds no inertia about it either.
        b.AddForceAt(new Vector3(10, 0, 0), b.WorldCenterOfMass, ForceMode.Impulse);
        Steps(1);
        Assert.Equal(0f, b.AngularVelocity.Length(), 4);

        box.IsTrigger = false;
        Steps(1);
        Assert.True(b.CenterOfMass.Z > 1f, $"centre {b.CenterOfMass}");
    }

    [Fact]
    public void The_centre_of_mass_can_be_moved_without_moving_the_object()
    {
        var b = FreeBody();
        Steps(1);
        Assert.Equal(Vector3.Zero, b.CenterOfMass);
        b.CenterOfMass = new Vector3(0, -2, 0);
        Steps(1);
        Assert.Equal(new Vector3(0, -2, 0), b.WorldCenterOfMass);
        Assert.Equal(Vector3.Zero, b.Position);
        // A push at the centre of mass moves without turning; the same push at the origin turns.
        b.AddForceAt(new Vector3(10, 0, 0), b.WorldCenterOfMass, ForceMode.Impulse);
        Steps(1);
        Assert.Equal(0f, b.AngularVelocity.Length(), 4);
        // The centre of mass is 2 below the origin, so this impulse of 10 has an arm of 2 and an
        // angular impulse of 20 about Z.
        b.AddForceAt(new Vector3(10, 0, 0), Vector3.Zero, ForceMode.Impulse);
        Steps(1);
        Assert.True(b.AngularVelocity.Length() > 0.1f);
        b.ResetCenterOfMass();
        Assert.Equal(Vector3.Zero, b.CenterOfMass);
    }

    [Fact]
    public void A_centre_of_mass_moved_in_place_behaves_as_one_built_there_and_a_sub_millimetre_move_is_none()
    {
        World.Gravity = Vector3.Zero;
        // The three unequal sides give a different inertia about each axis, so a mistake in one
        // axis shows up in the spin.
        Body Crate(string name, float x)
        {
            var box = Box(name, new Vector3(x, 0, 0), new Vector3(1f, 0.5f, 2f), body: true);
            return box.Object.Get<Body>()!;
        }
        var moved = Crate("Moved", 0f);
        var built = Crate("Built", 10f);
        var target = new Vector3(0.3f, -0.2f, 0.4f);
        moved.CenterOfMass = new Vector3(0, -0.5f, 0);
        built.CenterOfMass = target;
        Steps(1);
        // One body gets its centre before its first step, the other is shifted here after a step.
        // The getter answers at once, and the step that follows must not displace the object by
        // the shift.
        moved.CenterOfMass = target;
        Assert.Equal(target, moved.CenterOfMass);
        Assert.Equal(moved.Object.Get<BoxCollider>()!.Bounds.Size, built.Object.Get<BoxCollider>()!.Bounds.Size);
        Steps(1);
        Assert.Equal(Vector3.Zero, moved.Position);
        Assert.Equal(built.Position - new Vector3(10, 0, 0), moved.Position);
        foreach (var b in new[] { moved, built })
            b.AddForceAt(new Vector3(0, 0, 50f), b.Position + new Vector3(0.5f, 0.25f, 1f), ForceMode.Impulse);
        Steps(10);
        MathAssert.Close(built.Velocity, moved.Velocity, 1e-4f);
        MathAssert.Close(built.AngularVelocity, moved.AngularVelocity, 1e-4f);
        MathAssert.Close(built.Position - new Vector3(10, 0, 0), moved.Position, 1e-4f);

        // A move of 0.9 mm is dropped entirely: the getter still returns the earlier target
        // exactly, not a value close to it.
        moved.CenterOfMass = target + new Vector3(0.0009f, 0, 0);
        Assert.Equal(target, moved.CenterOfMass);
    }

    // A unit box at the origin: its face nearest a centre on +X is at x 0.5.
    [Theory]
    [InlineData(4.5f, 10f, 0f, 6f, -1f, 0f)]       // d = 4 of 10: 60 %
    [InlineData(4.5f, 0f, 0f, 10f, -1f, 0f)]       // radius 0: full force
    [InlineData(20.5f, 10f, 0f, 0f, 0f, 0f)]       // beyond the radius: nothing
    [InlineData(0f, 10f, 0f, 10f, 0f, 1f)]         // centre inside: full force, straight up
    [InlineData(4.5f, 10f, 4f, 6f, -0.7071f, 0.7071f)] // lifted by the upwards modifier
    public void Blast_force_follows_the_one_definition(float centreX, float radius, float modifier, float speed, float dirX, float dirY)
    {
        // With mass 1 the impulse equals the resulting speed. In the first row the nearest face is
        // 4 away, so 10 * (1 - 4 / 10) = 6. The last row keeps that 6 and changes only the
        // direction: a centre lowered by 4 lies 4 beside and 4 below the point (0.5, 0), which
        // gives 45 degrees.
        var b = FreeBody(1f);
        Steps(1);
        b.AddBlastForce(10f, new Vector3(centreX, 0, 0), radius, modifier, ForceMode.Impulse);
        Steps(1);
        Assert.Equal(speed, b.Velocity.Length(), 2);
        // A body that was not pushed has no direction; normalizing its zero velocity would give
        // NaN.
        if (speed == 0) return;
        var dir = Vector3.Normalize(b.Velocity);
        Assert.Equal(dirX, dir.X, 2);
        Assert.Equal(dirY, dir.Y, 2);
    }

    [Fact]
    public void Freezing_position_axes_keeps_them()
    {
        var b = FreeBody();
        b.Freeze = Freeze.PositionX | Freeze.Rotation;
        Steps(1);
        b.Velocity = new Vector3(1, 1, 0);
        Steps(10);
        Assert.Equal(0f, b.Position.X, 3);
        // Ten steps at speed 1 cover about 0.2 on the free Y axis, while the same speed given on
        // the frozen X axis must move nothing.
        Assert.True(b.Position.Y > 0.1f);
    }

    [Fact]
    public void A_body_without_a_collider_warns_once_and_the_step_goes_on()
    {
        World.Gravity = Vector3.Zero;
        var obj = Runtime.CreateObject("Bare");
        obj.Add<Body>();
        Steps(5);
        // Five steps meet the same bare body, yet the warning that names it comes a single time
        // and nothing is logged as an error.
        Assert.Equal(1, Logged.Count(e => e.Kind == LogKind.Warning && e.Message.Contains("'Bare'")));
        Assert.Empty(Errors);
    }
}
