/*
 * Tests the 2D world's resting contacts, trigger callbacks, destruction, body type changes and
 * handling of bad input. Box and Circle build the scene, Listen attaches a log to an object, and
 * Steps advances the host one Dt per frame. Callbacks arrive as text in the one shared list, so a
 * test can compare their exact order and number, and clears the list when only later events count.
 * Silence is checked as closely as speech: several tests require that no Out line appears.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Core;
using Tarnhold.Engine.Tests.Physics;

namespace Tarnhold.Engine.Tests.Physics2D;

public sealed class Physics2DTests : EngineFixture
{
    /// <summary>
    /// One physics step. Frames given a multiple of it run several steps, which some tests use to
    /// look at what happens between the steps of a single frame.
    /// </summary>
    private const double Dt = 0.02;
    private readonly List<string> lines = [];

    private PhysicsWorld2D World => Runtime.Physics2D;

    private void Steps(int n) => Host.Step(n, Dt);

    /// <summary>
    /// The position is the box's centre and the size its full extent, so a box 100 high at y = -50
    /// has its top at 0. A null body leaves the collider without a Body2D.
    /// </summary>
    private BoxCollider2D Box(string name, Vector2 at, Vector2 size, BodyType2D? body = null, bool trigger = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0f);
        var box = obj.Add<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (body is { } type) obj.Add<Body2D>().Type = type;
        return box;
    }

    private CircleCollider2D Circle(string name, Vector2 at, float radius, BodyType2D? body = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0f);
        var circle = obj.Add<CircleCollider2D>();
        circle.Radius = radius;
        if (body is { } type) obj.Add<Body2D>().Type = type;
        return circle;
    }

    /// <summary>
    /// Listeners all write to one list, so lines from two objects keep the order in which their
    /// callbacks ran.
    /// </summary>
    private void Listen(Component on, string label)
    {
        var log = on.Object.Add<OverlapLog2D>();
        log.Lines = lines;
        log.Label = label;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dynamic_box_comes_to_rest_on_a_static_one_and_sleeps(bool floorHasBody)
    {
        Box("Floor", new Vector2(0, -50), new Vector2(1000, 100), floorHasBody ? BodyType2D.Static : null);
        var crate = Box("Crate", new Vector2(0, 300), new Vector2(100, 100), BodyType2D.Dynamic);
        Steps(200);
        // The crate is 100 high on a floor whose top is y = 0, so its centre rests at 50.
        Assert.InRange(crate.Transform.Position.Y, 48f, 52f);
        Assert.InRange(crate.Transform.Position.X, -1f, 1f);
        Assert.True(crate.Object.Get<Body2D>()!.IsSleeping);
    }

    [Theory]
    [InlineData(BodyType2D.Kinematic)]
    [InlineData(null)]
    [InlineData(BodyType2D.Dynamic)]
    public void A_collider_moving_through_a_bodiless_trigger_enters_stays_and_leaves(BodyType2D? kind)
    {
        World.Gravity = Vector2.Zero;
        var zone = Box("Zone", Vector2.Zero, new Vector2(200, 200), trigger: true);
        var mover = Circle("Mover", new Vector2(-300, 0), 20, kind);
        Listen(zone, "z");
        Listen(mover, "m");
        for (var i = 0; i < 60; i++)
        {
            // 500 per second over 0.02 is 10 a step, the same pace as the transform write below.
            // Either way the circle goes from -300 to 300 and overlaps the zone between about -120
            // and 120.
            if (kind == BodyType2D.Dynamic) mover.Object.Get<Body2D>()!.Velocity = new Vector2(500, 0);
            else mover.Transform.Position += new Vector3(10, 0, 0);
            Steps(1);
        }
        // Distinct folds the many Stay lines into one and keeps the order of first appearance. It
        // would also hide a repeated In or Out, which the two counts below check on the mover's
        // side.
        Assert.Equal(["z.In:Mover", "z.Stay:Mover", "z.Out:Mover"], lines.Where(l => l.StartsWith("z.")).Distinct());
        Assert.Equal(1, lines.Count(l => l == "m.In:Zone"));
        Assert.Equal(1, lines.Count(l => l == "m.Out:Zone"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_receiver_added_while_an_overlap_goes_on_hears_it_begin_at_the_next_step(bool onTheTrigger)
    {
        World.Gravity = Vector2.Zero;
        var zone = Box("Zone", Vector2.Zero, new Vector2(200, 200), trigger: true);
        var coin = Circle("Coin", Vector2.Zero, 20, BodyType2D.Kinematic);
        // Lets the overlap begin with nobody listening, so the receiver added next has missed its
        // start.
        Steps(3);

        Listen(onTheTrigger ? zone : coin, "new");
        Steps(2);
        coin.Transform.Position = new Vector3(0, 1000, 0);
        Steps(2);

        var other = onTheTrigger ? "Coin" : "Zone";
        // Two steps after joining give In and Stay. Of the two after the coin leaves, the first
        // gives Out and the second nothing, so the list must match exactly.
        Assert.Equal([$"new.In:{other}", $"new.Stay:{other}", $"new.Out:{other}"], lines);
    }

    [Fact]
    public void A_concave_polygon_trigger_switched_on_over_an_existing_overlap_enters_and_its_notch_stays_empty()
    {
        // An L: the square notch at the top right is inside the outline's hull but not inside the outline.
        var obj = Runtime.CreateObject("Claw");
        var claw = obj.Add<PolygonCollider2D>();
        claw.Points = [new(0, 0), new(200, 0), new(200, 100), new(100, 100), new(100, 200), new(0, 200)];
        claw.IsTrigger = true;
        // Switched off before the first step, so the world has not seen the claw overlap anything
        // until it is enabled below.
        claw.Enabled = false;
        Listen(claw, "c");
        Circle("Prize", new Vector2(50, 150), 10);
        Circle("InNotch", new Vector2(160, 160), 10);
        Steps(3);
        Assert.Empty(lines);
        claw.Enabled = true;
        Steps(1);
        Assert.Equal(["c.In:Prize"], lines);
    }

    [Fact]
    public void Deactivating_drops_the_overlap_silently_and_reactivating_enters_again()
    {
        var zone = Box("Zone", Vector2.Zero, new Vector2(200, 200), trigger: true);
        var coin = Circle("Coin", Vector2.Zero, 10, BodyType2D.Kinematic);
        Listen(zone, "z");
        Steps(3);
        // The kinematic coin does not fall, so it is still inside the zone when it comes back and
        // must enter anew.
        coin.Object.SetActive(false);
        Steps(3);
        Assert.DoesNotContain(lines, l => l.Contains("Out"));
        lines.Clear();
        coin.Object.SetActive(true);
        Steps(1);
        Assert.Equal(["z.In:Coin"], lines);
    }

    [Fact]
    public void Switching_a_trigger_to_solid_drops_its_overlap_silently_and_switching_back_enters_at_the_next_step()
    {
        var zone = Box("Zone", Vector2.Zero, new Vector2(200, 200), trigger: true);
        Circle("Coin", Vector2.Zero, 10, BodyType2D.Kinematic);
        Listen(zone, "z");
        Steps(3);
        // Drops the In and Stay lines of the first steps, so that the empty list below proves
        // there was no Out.
        lines.Clear();
        zone.IsTrigger = false;
        Steps(3);
        Assert.Empty(lines);
        zone.IsTrigger = true;
        // Writing the same value again must neither undo the switch nor add a second In.
        zone.IsTrigger = true;
        Steps(1);
        Assert.Equal(["z.In:Coin"], lines);
    }

    [Fact]
    public void A_trigger_leaves_the_solver_no_pair_to_test_and_once_switched_to_solid_pushes_what_it_overlaps()
    {
        World.Gravity = Vector2.Zero;
        var zone = Box("Zone", Vector2.Zero, new Vector2(200, 200), trigger: true);
        var crate = Box("Crate", new Vector2(50, 0), new Vector2(50, 50), BodyType2D.Dynamic);
        Listen(zone, "z");
        Steps(3);
        Assert.Equal(["z.In:Crate", "z.Stay:Crate", "z.Stay:Crate"], lines);
        // The overlap is reported although the solver holds no contact for it, and the exact
        // position below shows that the trigger did not push the crate at all.
        Assert.Equal(0, World.Solver.ContactCount);
        Assert.Equal(new Vector3(50, 0, 0), crate.Transform.Position);
        zone.IsTrigger = false;
        Steps(3);
        Assert.Equal(1, World.Solver.ContactCount);
        // The way out is shortest to the right: 75 along x against 125 along y, as the crate's
        // centre lies right of the zone's.
        Assert.True(crate.Transform.Position.X > 51f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(DestroyStage.PhysicsTick, false)]
    [InlineData(DestroyStage.PhysicsTick, true)]
    [InlineData(DestroyStage.StayCallback, false)]
    [InlineData(DestroyStage.StayCallback, true)]
    [InlineData(DestroyStage.EndOfFrame, false)]
    [InlineData(DestroyStage.EndOfFrame, true)]
    public void Destroying_a_collider_drops_its_overlaps_silently_at_the_call(DestroyStage stage, bool wholeObject)
    {
        var zone = Box("Zone", Vector2.Zero, new Vector2(200, 200), trigger: true);
        var coin = Circle("Coin", Vector2.Zero, 10, BodyType2D.Kinematic);
        // Before the log, so a destruction during dispatch must silence the rest of that dispatch too.
        var destroyer = zone.Object.Add<Destroyer>();
        destroyer.Stage = stage;
        // Destroying the component alone leaves its object alive; both ways must end the overlap
        // alike.
        destroyer.Target = wholeObject ? coin.Object : coin;
        destroyer.Lines = lines;
        Listen(zone, "z");
        Listen(coin, "c");
        // Frames of two steps: a callback of the first step is followed by a second step in the same frame.
        Host.Step(3, 2 * Dt);
        // The overlap must be running before the destroyer is armed, or silence afterwards would
        // mean nothing.
        Assert.Contains("z.Stay:Coin", lines);
        destroyer.Arm();
        Host.Step(3, 2 * Dt);
        // Skips up to the mark, then the mark itself; what remains are callbacks that came after
        // the destruction.
        Assert.Empty(lines.SkipWhile(l => l != Destroyer.Mark).Skip(1));
        // Needed beside the check above, which would also pass on an empty remainder if the mark
        // had not been written.
        Assert.Contains(Destroyer.Mark, lines);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_body_the_solver_sends_to_no_number_warns_once_and_its_object_stays_put()
    {
        var crate = Box("Broken Crate", new Vector2(0, 50), new Vector2(100, 100), BodyType2D.Dynamic);
        Steps(2);
        var before = crate.Transform.Position;
        // Writes into the solver's own body, past the component, to stand for a simulation that
        // has gone wrong.
        crate.Object.Get<Body2D>()!.Solver!.Position = new nkast.Aether.Physics2D.Common.Vector2(float.NaN, 0f);
        Steps(5);
        Assert.Equal(before, crate.Transform.Position);
        // Five steps run with the bad position, yet just one warning may name the crate.
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("Broken Crate"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_floor_destroyed_early_in_a_long_frame_stops_holding_what_rests_on_it_within_that_frame()
    {
        var floor = Box("Floor", new Vector2(0, -50), new Vector2(1000, 100));
        var crate = Box("Crate", new Vector2(0, 50), new Vector2(100, 100), BodyType2D.Dynamic);
        Steps(20);
        var resting = crate.Transform.Position.Y;
        var destroyer = floor.Object.Add<Destroyer>();
        destroyer.Target = floor.Object;
        destroyer.Arm();
        // One frame of ten steps: the first step's callback destroys the floor, the other nine let the crate fall.
        Host.Step(10 * Dt);
        // Nine steps of free fall are 0.18 seconds, a drop of roughly 16 at a gravity of 981, so 5
        // leaves ample room.
        Assert.True(crate.Transform.Position.Y < resting - 5f, $"crate at {crate.Transform.Position.Y}, resting at {resting}");
    }

    [Fact]
    public void Switching_a_kinematic_body_to_dynamic_keeps_its_place_starts_at_rest_then_takes_impulses()
    {
        World.Gravity = Vector2.Zero;
        var coin = Circle("Coin", new Vector2(0, 780), 20, BodyType2D.Kinematic);
        var body = coin.Object.Get<Body2D>()!;
        body.Mass = 2f;
        coin.Transform.Position = new Vector3(0, 790, 0);
        Steps(2);
        // A kinematic body ignores impulses: the coin must stay exactly where its transform was
        // put, and the impulse must not be saved up for the switch to dynamic.
        body.AddImpulse(new Vector2(100, 0));
        Steps(1);
        Assert.Equal(new Vector3(0, 790, 0), coin.Transform.Position);
        body.Type = BodyType2D.Dynamic;
        Assert.Equal(Vector2.Zero, body.Velocity);
        Steps(1);
        Assert.Equal(790f, coin.Transform.Position.Y, 3);
        body.AddImpulse(new Vector2(100, 0));
        // The impulse is held until the next step, so the velocity has not changed yet. That step
        // then applies it: 100 over a mass of 2 gives 50.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Steps(1);
        Assert.Equal(50f, body.Velocity.X, 2);
    }

    /// <summary>
    /// Each row must cause exactly one warning. That is why the impulse row adds a collider first:
    /// a body without one warns by itself, as the last row shows. The "points" row lies on one line
    /// and so encloses no area.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> BadInput => new()
    {
        { "radius", o => o.Add<CircleCollider2D>().Radius = -5 },
        { "size", o => o.Add<BoxCollider2D>().Size = new Vector2(float.NaN, 10) },
        { "points", o => o.Add<PolygonCollider2D>().Points = [new(0, 0), new(10, 10), new(20, 20)] },
        { "crossed outline", o => o.Add<PolygonCollider2D>().Points = [new(0, 0), new(40, 0), new(10, 30), new(30, 30), new(5, -10), new(20, 40), new(35, -10)] },
        { "impulse", o => { o.Add<CircleCollider2D>(); o.Add<Body2D>().AddImpulse(new Vector2(float.NaN, 0)); } },
        { "no collider", o => o.Add<Body2D>() },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_warns_once_naming_the_object_and_the_step_goes_on(string what, Action<SceneObject> build)
    {
        var obj = Runtime.CreateObject("Odd " + what);
        build(obj);
        // Several steps, so that a warning repeated at each of them would fail the check for a
        // single one.
        Steps(5);
        // The object's name holds the row's label, so this finds only warnings that name the
        // object at fault.
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("Odd " + what));
        Assert.Empty(Errors);
    }
}
