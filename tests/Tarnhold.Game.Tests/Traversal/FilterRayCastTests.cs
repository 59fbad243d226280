/*
 * Tests the casts and overlaps of kvFilterRayCast against unrotated boxes in a fresh runtime. Cast
 * picks a query by shape name and sends it from Origin along +z, where WallAt puts walls, so an
 * expected distance is the wall's near face minus the shape's Reach. A query answers with a hit
 * count, the nearest hit, and the static buffer kvFilterRayCast.hits, which tests read straight
 * after the cast. The overlaps fill an array owned by the caller instead.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Traversal;

public sealed class FilterRayCastTests : TraversalUtilityFixture
{
    /// <summary>
    /// Height 1 is also the centre height of WallAt's walls, so a cast from here meets them in the
    /// middle.
    /// </summary>
    private static readonly Vector3 Origin = new(0, 1, 0);
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>Rejects the colliders of one object and its children, as the hero's filter skips his own.</summary>
    private sealed class ObjectFilter(SceneObject ignored) : IDaskColliderFilter
    {
        /// <summary>
        /// True means reject. The collider's topmost parent is compared with the ignored object's
        /// own transform, so the ignored object must itself be a root; if it had a parent, nothing
        /// would match.
        /// </summary>
        public bool FilterCollider(Collider collider) => ReferenceEquals(collider.Object.Transform.Root, ignored.Transform);
    }

    /// <summary>
    /// The sphere and capsule have radius 0.1 and the box is given 0.1 on each axis, which is what
    /// Reach relies on; change them together. Any name other than ray, sphere or box falls through
    /// to the capsule, so a misspelt name would silently test that.
    /// </summary>
    private static int Cast(string shape, Vector3 origin, Vector3 direction, out PhysicsHit hit, float maxDistance = 5f,
        IDaskColliderFilter? filter = null, float backOffset = kvFilterRayCast.BACK_OFFSET)
    {
        var up = new Vector3(0, 0.3f, 0);
        return shape switch
        {
            "ray" => kvFilterRayCast.Raycast(origin, direction, out hit, maxDistance, LayerZero, filter: filter, backOffset: backOffset),
            "sphere" => kvFilterRayCast.SphereCast(origin, 0.1f, direction, out hit, maxDistance, LayerZero, filter: filter, backOffset: backOffset),
            "box" => kvFilterRayCast.BoxCast(origin, new Vector3(0.1f), direction, Quaternion.Identity, out hit, maxDistance, LayerZero,
                filter: filter, backOffset: backOffset),
            _ => kvFilterRayCast.CapsuleCast(origin - up, origin + up, 0.1f, direction, out hit, maxDistance, LayerZero,
                filter: filter, backOffset: backOffset),
        };
    }

    /// <summary>Where the cast shape's front is when the origin is at <see cref="Origin"/>: rays have none.</summary>
    private static float Reach(string shape) => shape == "ray" ? 0f : 0.1f;

    /// <summary>
    /// The back-off must not leak into the result. For a sphere the wall face is at 0.3 + 0.1 =
    /// 0.4, so its front travels 0.3; a sweep begun 0.5 further back would measure 0.8 and has to
    /// have the 0.5 taken off again.
    /// </summary>
    [Theory]
    [InlineData("ray", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.5f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("ray", 0.2f)]
    [InlineData("sphere", 0.2f)]
    [InlineData("box", 0.2f)]
    [InlineData("capsule", 0.2f)]
    [InlineData("ray", 0f)]
    public void A_wall_ahead_is_reported_at_its_distance_from_the_origin_whatever_the_back_off(string shape, float backOffset)
    {
        var wall = WallAt("Wall", 0.3f + Reach(shape));
        var count = Cast(shape, Origin, Forward, out var hit, backOffset: backOffset);
        Assert.Equal(1, count);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(0.3f, hit.Distance, 3);
        // The buffer entry must carry the corrected distance too, not just the hit handed out.
        Assert.Equal(0.3f, kvFilterRayCast.hits[0].Distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it_and_reports_the_wall_beyond()
    {
        // The crate spans z -1 to 1 around the start. Neither of its faces may be reported, which
        // leaves the wall at 3 as the one hit.
        Box("Crate", Origin, new Vector3(2, 2, 2));
        var wall = WallAt("Wall", 3f);
        var count = Cast("ray", Origin, Forward, out var hit);
        Assert.Equal(1, count);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_shape_starting_inside_a_collider_rejects_it(string shape)
    {
        Box("Crate", Origin, new Vector3(2, 2, 2));
        var count = Cast(shape, Origin, Forward, out var hit);
        // Unlike the ray, a shape that starts in overlap yields no hit for that collider, and with
        // nothing else in the scene the hit is left without a collider.
        Assert.Equal(0, count);
        Assert.Null(hit.Collider);
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("sphere")]
    public void A_filter_rejecting_the_heros_colliders_gives_the_next_hit(string shape)
    {
        var hero = Runtime.CreateObject("Hero");
        var body = hero.Add<BoxCollider>();
        body.Size = new Vector3(0.6f, 1.8f, 0.6f);
        hero.Transform.Position = Origin;
        var shield = Box("Shield", new Vector3(0, 1, 0.6f), new Vector3(1, 1, 0.1f));
        // Being a child of the hero gives the shield the hero's transform as its root, so
        // ObjectFilter rejects it along with the body.
        shield.Transform.SetParent(hero.Transform);
        var wall = WallAt("Wall", 2f);

        Cast(shape, Origin, Forward, out var unfiltered);
        // Without a filter the shield, with its near face at 0.55, comes first. The hero's body is
        // not reported because the cast starts inside it.
        Assert.Same(shield, unfiltered.Collider);

        var count = Cast(shape, Origin, Forward, out var hit, filter: new ObjectFilter(hero));
        // Rejected colliders are left out of the count as well, and the sphere's distance to the
        // wall is 2 - 0.1 = 1.9.
        Assert.Equal(1, count);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(2f - Reach(shape), hit.Distance, 3);
    }

    [Fact]
    public void More_than_eight_surfaces_along_a_cast_leave_the_eight_nearest_in_the_buffer()
    {
        // Ten thin plates have near faces from 0.5 to 5.0, all within the 10 unit range, so the
        // buffer's size is the one limit. The eighth plate is at 8 × 0.5 = 4.0.
        var plates = Enumerable.Range(1, 10).Select(i => WallAt("Plate" + i, i * 0.5f, 0.05f)).ToArray();
        var count = Cast("ray", Origin, Forward, out var hit, maxDistance: 10f);
        Assert.Equal(8, count);
        Assert.Same(plates[0], hit.Collider);
        // Comparing the whole buffer in sequence checks that it holds exactly eight entries,
        // sorted nearest first.
        Assert.Equal(plates.Take(8), kvFilterRayCast.hits.Select(h => (BoxCollider)h.Collider));
        Assert.Equal(4f, kvFilterRayCast.hits[7].Distance, 3);
    }

    [Theory]
    [InlineData("ray")]
    [InlineData("sphere")]
    [InlineData("box")]
    public void A_surface_behind_the_origin_is_not_reported_by_a_cast_pointing_away(string shape)
    {
        // The plate fills z -0.25 to -0.20, clear of even the 0.1 shapes at the origin. A sweep
        // that starts further back passes through it, so such hits must be dropped.
        WallAt("Behind", -0.25f, 0.05f);
        var count = Cast(shape, Origin, Forward, out var hit);
        Assert.Equal(0, count);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_surface_touching_the_origin_is_still_found()
    {
        // The near face lies exactly at the ray's start. This is the boundary between the two
        // cases above: distance 0 counts as a hit, not as starting inside or behind.
        var wall = WallAt("Wall", Origin.Z);
        var count = Cast("ray", Origin, Forward, out var hit);
        Assert.Equal(1, count);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(0f, hit.Distance, 3);
    }

    [Fact]
    public void Overlaps_keep_every_collider_without_a_filter_and_pack_the_kept_ones_with_one()
    {
        var hero = Box("Hero", Origin, new Vector3(0.6f, 1.8f, 0.6f));
        var crate = Box("Crate", Origin + new Vector3(0.6f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var results = new Collider[8];

        Assert.Equal(2, kvFilterRayCast.OverlapBox(Origin, Vector3.One, results, Quaternion.Identity, LayerZero));
        // Compared as sets, because the order in which an overlap finds colliders is not part of
        // what is tested.
        Assert.Equal(new Collider[] { hero, crate }.ToHashSet(), results.Take(2).ToHashSet());

        var up = new Vector3(0, 0.5f, 0);
        Assert.Equal(1, kvFilterRayCast.OverlapCapsule(Origin - up, Origin + up, 1f, results, LayerZero, filter: new ObjectFilter(hero.Object)));
        // The kept collider must sit at index 0, with no gap where the hero was rejected, since
        // callers read the first count entries.
        Assert.Same(crate, results[0]);
    }

    [Fact]
    public void No_query_allocates()
    {
        WallAt("Wall", 1f);
        Box("Crate", Origin, Vector3.One);
        var results = new Collider[8];
        // The filter is created once, outside Run, and its object has no colliders, so it is
        // consulted without rejecting anything.
        var filter = new ObjectFilter(Runtime.CreateObject("Nobody"));
        void Run()
        {
            var up = new Vector3(0, 0.3f, 0);
            kvFilterRayCast.Raycast(Origin, Forward, out _, 5f, LayerZero, filter: filter);
            kvFilterRayCast.SphereCast(Origin, 0.1f, Forward, out _, 5f, LayerZero, filter: filter);
            kvFilterRayCast.BoxCast(Origin, new Vector3(0.1f), Forward, Quaternion.Identity, out _, 5f, LayerZero, filter: filter);
            kvFilterRayCast.CapsuleCast(Origin - up, Origin + up, 0.1f, Forward, out _, 5f, LayerZero, filter: filter);
            kvFilterRayCast.OverlapBox(Origin, Vector3.One, results, Quaternion.Identity, LayerZero, filter: filter);
            kvFilterRayCast.OverlapCapsule(Origin - up, Origin + up, 1f, results, LayerZero, filter: filter);
        }
        // Two warm-up runs take one-time costs such as JIT compilation and static initialisation
        // out of the measurement.
        Run();
        Run();
        // The counter covers this thread alone, so tests on other threads cannot disturb it. Run
        // is called directly and not through a delegate, so its captured variables need no heap
        // object. The 50 rounds make 300 queries, and a single byte in total fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
