/*
 * Checks casts and overlaps against a fixed column of colliders on the y axis. The constructor
 * builds that column with gravity off, so expected answers follow from heights and names by plain
 * arithmetic. Tests that need a turned box add one at x 10, clear of the column. The later tests
 * cover moved transforms, rejected arguments with their warnings, and allocation.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    public QueryTests()
    {
        World.Gravity = Vector3.Zero;
        Ground();                                                            // top at y 0
        Box("Low", new Vector3(0, 2, 0), Vector3.One);                       // 1.5 .. 2.5
        Sphere("Sensor", new Vector3(0, 5, 0), 0.5f, trigger: true);         // 4.5 .. 5.5
        Box("Layered", new Vector3(0, 8, 0), Vector3.One, layer: 5);         // 7.5 .. 8.5
        Box("Off", new Vector3(0, 11, 0), Vector3.One).Enabled = false;
        Box("Ignored", new Vector3(0, 14, 0), Vector3.One, layer: Layers.IgnoreQueries);
    }

    /// <summary>
    /// One string carries names, count and order together, so a missing, extra or misplaced hit
    /// fails the same comparison.
    /// </summary>
    private static string Names(IEnumerable<PhysicsHit> hits) => string.Join(",", hits.Select(h => h.Object.Name));

    [Theory]
    [InlineData(Layers.DefaultQueryMask, TriggerRule.Default, "Layered,Sensor,Low,Ground")]
    [InlineData(Layers.DefaultQueryMask, TriggerRule.Exclude, "Layered,Low,Ground")]
    [InlineData(Layers.AllLayers, TriggerRule.Include, "Ignored,Layered,Sensor,Low,Ground")]
    [InlineData(1 << 5, TriggerRule.Default, "Layered")]
    [InlineData(0, TriggerRule.Default, "")]
    public void Ray_all_hits_follow_mask_and_trigger_rule_nearest_first(int mask, TriggerRule rule, string expected)
    {
        var hits = World.CastRayAll(new Vector3(0, 20, 0), Vectors.Down, 100f, mask, rule);
        Assert.Equal(expected, Names(hits));
        // Each hit is paired with the one after it; equal distances pass, and with no hit or one
        // there are no pairs to fail.
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void Every_cast_reports_the_nearest_collider_with_point_normal_and_distance(string kind)
    {
        // Between Low's top at 2.5 and Sensor's bottom at 4.5. The capsule reaches highest, to 3.5
        // + 0.25 + 0.25 = 4, so no shape starts in touch with anything.
        var origin = new Vector3(0, 3.5f, 0);
        var down = Vectors.Down;
        PhysicsHit hit;
        var ok = kind switch
        {
            "ray" => World.CastRay(origin, down, out hit),
            "sphere" => World.CastSphere(origin, 0.25f, down, out hit),
            "box" => World.CastBox(origin, new Vector3(0.25f), down, Quaternion.Identity, out hit),
            _ => World.CastCapsule(origin, origin + Vectors.Up * 0.25f, 0.25f, down, out hit),
        };
        Assert.True(ok);
        Assert.Equal("Low", hit.Object.Name);
        // The ray covers 3.5 - 2.5 = 1; the others reach 0.25 below their start and so touch after
        // 0.75.
        var expectedDistance = kind == "ray" ? 1f : 0.75f;
        Assert.Equal(expectedDistance, hit.Distance, 2);
        Assert.Equal(2.5f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    // A turned, offset box ("Turned", 2 x 1 x 3 at (10, 1, 0), top at 1.5, its collider's centre shifted) met straight
    // down: over the top the meeting is worked out exactly, over the edge it is the general sweep's; both as geometry says.
    [Theory]
    [InlineData("sphere over the top", 0f, 0f, 1.7f)]
    [InlineData("capsule over the top", 0.4f, 0f, 1.7f)]
    [InlineData("capsule over the top near its corner", 0.4f, 0.05f, 1.7f)]
    [InlineData("sphere just past the top's edge, meeting the edge", 0f, 0.1f, 1.7032f)]
    [InlineData("sphere well past the top", 0f, 1.2f, float.NaN)]
    public void Casts_down_onto_a_turned_box_meet_it_where_it_is(string what, float half, float outward, float expected)
    {
        _ = what;
        var box = Box("Turned", new Vector3(10f, 1f, 0f), new Vector3(2f, 1f, 3f));
        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        box.Center = new Vector3(0.2f, 0f, -0.3f);
        var rotation = box.Transform.Rotation;
        // Center is in the box's own axes, so it is turned before it is added; half the height of
        // 1 then leads up to the top at y 1.5.
        var topCentre = box.Transform.Position + Vector3.Transform(box.Center, rotation) + new Vector3(0f, 0.5f, 0f);
        // From above the top's centre toward a corner (0.9 of 1 and 1.4 of 1.5), and further out by the given share.
        var across = Vector3.Transform(new Vector3(0.9f, 0f, 1.4f) * (1f + outward), rotation);
        // The lowest point starts 1.7 above the top, which is the expected distance while the
        // centre stays over it. With outward 0.1 the centre is at 0.99 of 1 and 1.54 of 1.5, so
        // 0.04 past one edge: the sphere sinks 0.25 - sqrt(0.25^2 - 0.04^2) = 0.0032 further,
        // giving 1.7032.
        var lead = topCentre + across + new Vector3(0f, 0.25f + 1.7f, 0f);
        PhysicsHit hit;
        var ok = half > 0f
            ? World.CastCapsule(lead, lead + Vectors.Up * (2f * half), 0.25f, Vectors.Down, out hit, 10f)
            : World.CastSphere(lead, 0.25f, Vectors.Down, out hit, 10f);
        if (float.IsNaN(expected))
        {
            // It falls past to the ground.
            Assert.True(ok);
            Assert.Equal("Ground", hit.Object.Name);
            return;
        }
        Assert.True(ok);
        Assert.Equal("Turned", hit.Object.Name);
        Assert.Equal(expected, hit.Distance, 3);
        // Past the top the contact lies on the edge with a tilted normal, so the checks for a flat
        // meeting apply only up to outward 0.05.
        if (outward > 0.06f) return;
        Assert.True(Vector3.Distance(lead with { Y = 1.5f }, hit.Point) < 1e-3f, $"{hit.Point}");
        Assert.True(hit.Normal.Y > 0.9999f, $"{hit.Normal}");
    }

    [Fact]
    public void A_cast_along_a_boxs_side_axis_meets_that_face()
    {
        var box = Box("Turned", new Vector3(10f, 1f, 0f), new Vector3(2f, 1f, 3f));
        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var rotation = box.Transform.Rotation;
        var outward = Vector3.Transform(Vector3.UnitX, rotation);
        var start = box.Transform.Position + outward * 4f;
        Assert.True(World.CastSphere(start, 0.25f, -outward, out var hit, 10f));
        Assert.Equal("Turned", hit.Object.Name);
        Assert.Equal(4f - 1f - 0.25f, hit.Distance, 3);
        Assert.True(Vector3.Distance(box.Transform.Position + outward, hit.Point) < 1e-3f, $"{hit.Point}");
        Assert.True(Vector3.Dot(hit.Normal, outward) > 0.9999f, $"{hit.Normal}");
    }

    [Fact]
    public void A_ray_never_reports_the_collider_containing_its_origin()
    {
        Assert.True(World.CastRay(new Vector3(0, 2, 0), Vectors.Down, out var hit));
        Assert.Equal("Ground", hit.Object.Name);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_cast_starting_inside_reports_its_start_point_distance_zero_and_reversed_normal(string kind)
    {
        // Off Low's centre on each axis, yet deep enough that the shapes start wholly inside, so a
        // hit point equal to start cannot be the centre by chance.
        var start = new Vector3(0.2f, 2.1f, -0.3f);
        var right = Vectors.Right;
        var hits = kind switch
        {
            "sphere" => World.CastSphereAll(start, 0.1f, right, 10f),
            "box" => World.CastBoxAll(start, new Vector3(0.1f), right, Quaternion.Identity, 10f),
            _ => World.CastCapsuleAll(start - Vectors.Up * 0.1f, start + Vectors.Up * 0.1f, 0.1f, right, 10f),
        };
        var hit = Assert.Single(hits);
        Assert.Equal("Low", hit.Object.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(start, hit.Point);
        Assert.Equal(Vectors.Left, hit.Normal);
    }

    [Fact]
    public void The_buffer_form_keeps_the_nearest_hits_up_to_its_length()
    {
        var buffer = new PhysicsHit[2];
        // Four colliders lie on this ray, as the default mask row above shows; the two nearest
        // must be kept whatever order the search meets them in.
        var n = World.CastRayInto(new Vector3(0, 20, 0), Vectors.Down, buffer, 100f);
        Assert.Equal(2, n);
        Assert.Equal("Layered,Sensor", Names(buffer));
    }

    [Fact]
    public void Overlaps_come_in_registration_order_and_touching_counts()
    {
        // The second vector holds half sizes: 4 - 4.5 to 4 + 4.5 covers y -0.5 to 8.5, from the
        // ground to Layered's top, short of Off and Ignored.
        var found = World.FindInBox(new Vector3(0, 4, 0), new Vector3(1, 4.5f, 1), Quaternion.Identity);
        Assert.Equal(["Ground", "Low", "Sensor", "Layered"], found.Select(c => c.Object.Name));
        // A flat box cuts the ground's top face.
        Assert.Single(World.FindInBox(new Vector3(5, 0, 5), new Vector3(1, 0, 1), Quaternion.Identity));
        // The sphere's lowest point is 3 - 0.5 = 2.5, exactly Low's top, so bare contact has to
        // count.
        Assert.Equal(["Low"], World.FindInSphere(new Vector3(0, 3, 0), 0.5f).Select(c => c.Object.Name));
    }

    [Fact]
    public void Code_moved_transforms_are_seen_by_the_next_query()
    {
        var low = World.FindInSphere(new Vector3(0, 2, 0), 0.1f)[0];
        low.Transform.Position = new Vector3(30, 2, 0);
        Assert.Empty(World.FindInSphere(new Vector3(0, 2, 0), 0.1f));
        Assert.Single(World.FindInSphere(new Vector3(30, 2, 0), 0.1f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false)]
    [InlineData(float.NaN, 0f, 0f, 1f, true)]
    [InlineData(0f, -1f, 0f, -1f, true)]
    public void Bad_arguments_give_no_hit_and_one_warning(float x, float y, float z, float radius, bool warns)
    {
        var dir = new Vector3(x, y, z);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(World.CastSphere(new Vector3(0, 20, 0), radius, dir, out _));
            if (radius < 0) Assert.Empty(World.FindInSphere(new Vector3(0, 2, 0), radius));
        }
        // The three rounds must not repeat a warning. A zero direction is refused silently, a NaN
        // one warns once for the cast, and radius -1 warns once for the cast and once for the
        // overlap, hence 2.
        Assert.Equal(warns ? (radius < 0 ? 2 : 1) : 0, Logged.Count(e => e.Kind == LogKind.Warning && (e.Message.StartsWith("Sphere cast") || e.Message.StartsWith("Sphere overlap"))));
    }

    [Fact]
    public void Buffer_forms_allocate_nothing()
    {
        var hits = new PhysicsHit[8];
        var found = new Collider[8];
        // Called directly and never turned into a delegate, so its captured variables need no heap
        // object that the count would pick up.
        void Run()
        {
            World.CastRayInto(new Vector3(0, 20, 0), Vectors.Down, hits, 100f);
            World.CastSphereInto(new Vector3(0, 20, 0), 0.3f, Vectors.Down, hits, 100f);
            World.CastBoxInto(new Vector3(0, 20, 0), new Vector3(0.3f), Vectors.Down, Quaternion.Identity, hits, 100f);
            World.FindInSphereInto(new Vector3(0, 2, 0), 3f, found);
            World.FindInCapsuleInto(new Vector3(0, 0, 0), new Vector3(0, 6, 0), 0.5f, found);
        }
        // Warm-up: compilation and any one-time growth happen here, outside the measured rounds.
        Run();
        Run();
        // Counts this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
