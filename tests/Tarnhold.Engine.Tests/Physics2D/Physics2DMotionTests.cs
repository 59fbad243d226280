/*
 * Tests 2D motion and what follows from it: bounce, fall, pushes by a kinematic body, and triggers
 * carried by a parent. Each test builds its objects with Thing, adds colliders, steps the host by
 * Dt and then reads transforms or the overlap lines that Listen gathers in the shared list. Tests
 * in which weight would blur the result set gravity to zero first.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Physics2D;

/// <summary>Bounce, gravity scale, kinematic pushes, triggers under turning parents and re-parented colliders.</summary>
public sealed class Physics2DMotionTests : EngineFixture
{
    private const double Dt = 0.02;
    private readonly List<string> lines = [];

    private PhysicsWorld2D World => Runtime.Physics2D;

    /// <summary>
    /// The parent is set before the world position is written, so at is a world place even for a
    /// child. Without a body type no Body2D is added, and a collider put on the object stands on
    /// its own.
    /// </summary>
    private SceneObject Thing(string name, Vector2 at, BodyType2D? body = null, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.Position = new Vector3(at, 0f);
        if (body is { } type) obj.Add<Body2D>().Type = type;
        return obj;
    }

    /// <summary>
    /// The log goes on the same object as the given component, to receive that object's callbacks;
    /// the label tells its lines apart in the list.
    /// </summary>
    private void Listen(Component on, string label)
    {
        var log = on.Object.Add<OverlapLog2D>();
        log.Lines = lines;
        log.Label = label;
    }

    [Fact]
    public void A_ball_with_half_bounciness_rebounds_below_its_drop_height_and_above_the_floor()
    {
        Thing("Floor", new Vector2(0, -50)).Add<BoxCollider2D>().Size = new Vector2(2000, 100);
        var ball = Thing("Ball", new Vector2(0, 500), BodyType2D.Dynamic);
        var circle = ball.Add<CircleCollider2D>();
        circle.Radius = 20f;
        circle.Bounciness = 0.5f;
        // Runs to the first rebound, when the velocity turns upward; the loop below then follows
        // the ball until it starts to sink again.
        Host.StepUntil(() => ball.Get<Body2D>()!.Velocity.Y > 0f, 200, Dt);
        var peak = 0f;
        for (var i = 0; i < 60 && ball.Get<Body2D>()!.Velocity.Y >= 0f; i++)
        {
            Host.Step(Dt);
            peak = MathF.Max(peak, ball.Transform.Position.Y);
        }
        // The floor's top is y = 0, so the centre falls from 500 to 20, a drop of 480. Half the
        // speed gives a quarter of the height, 120, and a peak near 140; the wide range only rules
        // out no bounce and a full one.
        Assert.InRange(peak, 60f, 480f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Gravity_scale_sets_how_far_a_body_falls(float scale, float fractionOfFullFall)
    {
        // Half of g times t squared, where 50 steps of 0.02 make t = 1: 490.5.
        var full = 0.5f * 981f * 1f * 1f;
        var body = Thing("Faller", new Vector2(0, 1000), BodyType2D.Dynamic).Get<Body2D>()!;
        body.Object.Add<CircleCollider2D>().Radius = 10f;
        body.GravityScale = scale;
        Host.Step(50, Dt);
        var fallen = 1000f - body.Transform.Position.Y;
        // Ten percent either way allows for stepwise integration. The extra 0.01 keeps the range
        // open at scale 0, where both products are zero.
        Assert.InRange(fallen, fractionOfFullFall * full * 0.9f - 0.01f, fractionOfFullFall * full * 1.1f + 0.01f);
    }

    [Fact]
    public void A_turning_kinematic_arm_pushes_a_dynamic_circle()
    {
        World.Gravity = Vector2.Zero;
        var arm = Thing("Arm", Vector2.Zero, BodyType2D.Kinematic);
        var box = arm.Add<BoxCollider2D>();
        box.Size = new Vector2(300, 20);
        // Shifted by half its length, the box reaches from the pivot at x = 0 to x = 300 and
        // sweeps like a clock hand. It starts clear of the ball and meets it after about 8
        // degrees, in the fifth step.
        box.Offset = new Vector2(150, 0);
        var ball = Thing("Ball", new Vector2(200, 60), BodyType2D.Dynamic);
        ball.Add<CircleCollider2D>().Radius = 20f;
        for (var i = 0; i < 40; i++)
        {
            arm.Transform.Rotate(Vector3.UnitZ, 2f);
            Host.Step(Dt);
        }
        var moved = ball.Transform.Position - new Vector3(200, 60, 0);
        Assert.True(moved.Length() > 20f, $"the ball moved {moved}");
    }

    [Fact]
    public void Pins_under_a_turning_parent_enter_and_leave_a_static_trigger()
    {
        World.Gravity = Vector2.Zero;
        var pointer = Thing("Pointer", new Vector2(0, 200));
        var zone = pointer.Add<BoxCollider2D>();
        zone.Size = new Vector2(20, 40);
        zone.IsTrigger = true;
        Listen(zone, "p");
        var wheel = Thing("Wheel", Vector2.Zero);
        for (var k = 0; k < 4; k++)
        {
            var pin = Thing("Pin" + k, Vector2.Zero, parent: wheel.Transform);
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 2f);
            // Replaces the world position given above: the pins sit 200 from the hub at 0, 90, 180
            // and 270 degrees, the same distance as the pointer's zone.
            pin.Transform.LocalPosition = new Vector3(200 * cos, 200 * sin, 0);
            var c = pin.Add<CircleCollider2D>();
            c.Radius = 5f;
            c.IsTrigger = true;
        }
        // 90 steps of 5 degrees make 450, more than a full turn. Pin1 needs that: it starts at the
        // pointer but is turned out of the zone before the first step, and comes round again only
        // at step 72.
        for (var i = 0; i < 90; i++)
        {
            wheel.Transform.Rotate(Vector3.UnitZ, 5f);
            Host.Step(Dt);
        }
        foreach (var pin in new[] { "Pin0", "Pin1", "Pin2", "Pin3" })
        {
            Assert.Contains($"p.In:{pin}", lines);
            Assert.Contains($"p.Out:{pin}", lines);
        }
    }

    [Fact]
    public void A_trigger_moved_under_a_kinematic_body_joins_it_and_still_enters_a_static_trigger()
    {
        World.Gravity = Vector2.Zero;
        var zone = Thing("Zone", new Vector2(400, 0)).Add<BoxCollider2D>();
        zone.Size = new Vector2(100, 100);
        zone.IsTrigger = true;
        Listen(zone, "z");
        var carrier = Thing("Carrier", Vector2.Zero, BodyType2D.Kinematic);
        carrier.Add<CircleCollider2D>().Radius = 5f;
        var knife = Thing("Knife", new Vector2(0, 0));
        var blade = knife.Add<BoxCollider2D>();
        blade.Size = new Vector2(10, 30);
        blade.IsTrigger = true;
        // Steps once while the knife is still free, so that joining the carrier is a change to an
        // existing collider rather than its first setup.
        Host.Step(Dt);
        Assert.Null(blade.AttachedBody);

        knife.Transform.SetParent(carrier.Transform, keepWorld: true);
        Host.Step(Dt);
        Assert.Same(carrier.Get<Body2D>(), blade.AttachedBody);

        // The carrier covers 600 in all, while the zone spans x = 350 to 450; the blade, 5 to each
        // side, reaches it around step 35.
        for (var i = 0; i < 60; i++)
        {
            carrier.Transform.Position += new Vector3(10, 0, 0);
            Host.Step(Dt);
        }
        Assert.Contains("z.In:Knife", lines);
    }
}
