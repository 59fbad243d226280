using System.Numerics;
using Jitter2.Dynamics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A dynamic body turned through its transform between steps (a traffic car steering itself), a little or a lot:
/// queries see the turned pose at once, and the body keeps its velocity, its resting contacts and its heading.
/// </summary>
public sealed class TurnedBodyTests : PhysicsFixture
{
    // A plank 4 m long along x, its centre at the origin, moving along x: floating, or sliding on slick ground.
    private Body Plank(bool grounded)
    {
        var slick = new PhysicsMaterial(Friction: 0f);
        if (grounded) Ground().Material = slick;
        var plank = Box("Plank", new Vector3(0, 0.1f, 0), new Vector3(4f, 0.2f, 0.2f), body: true);
        plank.Material = slick;
        var body = plank.Object.Get<Body>()!;
        body.UseGravity = grounded;
        body.Velocity = new Vector3(1f, 0f, 0f);
        Steps(5);
        return body;
    }

    private static Quaternion Turned(Body body, float degrees) =>
        body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    private string? HitAt(Vector3 at) =>
        World.CastRay(at with { Y = 5f }, Vectors.Down, out var hit, 10f) ? hit.Object.Name : null;

    // The solver's saved contact points, which carry its impulses from step to step.
    private static bool HoldsContactPoints(Body body)
    {
        foreach (var arbiter in body.Rigid!.Contacts)
            if ((arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0) return true;
        return false;
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    [InlineData(90f)]
    public void A_turned_body_is_found_where_its_transform_puts_it_and_keeps_its_velocity(float degrees)
    {
        var body = Plank(grounded: false);
        var velocity = body.Velocity;
        var centre = body.Position;
        var tip = Vector3.Transform(new Vector3(1.95f, 0f, 0f), body.Rotation);
        Assert.Equal("Plank", HitAt(centre + tip));

        body.Rotation = Turned(body, degrees);
        var turnedTip = Vector3.Transform(new Vector3(1.95f, 0f, 0f), body.Rotation);
        Assert.Equal("Plank", HitAt(centre + turnedTip));
        Assert.Null(HitAt(centre + tip));
        Assert.Equal(velocity, body.Velocity);

        var heading = body.Rotation;
        Steps(1);
        Assert.True(MathF.Abs(Quaternion.Dot(heading, body.Rotation)) > 0.9999f);
        Assert.True(body.Position.X > centre.X);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_standing_collider_moved_and_turned_at_once_is_found_where_it_went()
    {
        var plank = Box("Plank", new Vector3(0, 0.5f, 0), new Vector3(4f, 1f, 1f));
        Steps(1);
        plank.Transform.Position = new Vector3(0.1f, 0.5f, 0);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Its ends now lie along z.
        Assert.Equal("Plank", HitAt(new Vector3(0.1f, 0, 1.8f)));
        Assert.Null(HitAt(new Vector3(1.8f, 0, 0)));
        Steps(1);
        Assert.Equal("Plank", HitAt(new Vector3(0.1f, 0, -1.8f)));
    }

    [Fact]
    public void A_walker_moved_and_turned_at_once_is_found_where_it_went()
    {
        var walker = Runtime.CreateObject("Walker");
        var cc = walker.Add<CharacterController>();
        (cc.Radius, cc.Height) = (0.5f, 2f);
        Steps(1);
        walker.Transform.Position = new Vector3(3f, 0, 0);
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.Equal("Walker", HitAt(new Vector3(3f, 0, 0)));
        Assert.Null(HitAt(Vector3.Zero));
    }

    [Fact]
    public void A_body_turned_a_little_every_step_keeps_its_ground_contact()
    {
        var body = Plank(grounded: true);
        var log = Listen(body, "Plank");
        Lines.Clear();
        var kept = 0;
        for (var i = 0; i < 30; i++)
        {
            // The solver itself now and then drops a point that slid away; the turn drops none.
            var held = HoldsContactPoints(body);
            body.Rotation = Turned(body, 1f);
            World.SyncTransforms();
            Assert.Equal(held, HoldsContactPoints(body));
            if (held) kept++;
            Steps(1);
        }
        Assert.True(kept > 20);
        Assert.DoesNotContain(Lines, l => l.Contains("Ended"));
        Assert.True(MathF.Abs(body.Position.Y - 0.1f) < 0.02f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitX, body.Rotation), Vector3.UnitX) < 0.9f);
        Assert.NotNull(log.LastContact);
        Assert.Empty(Errors);
    }
}
