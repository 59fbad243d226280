/*
 * Casts rays, segments and a sphere at mesh, heightfield and box colliders and checks the reported
 * point, distance, normal and object against values worked out by hand. Gravity is off, and each
 * test builds its scene, steps once so that the parts have joined the world, and only then casts.
 * Terrain builds the heightfields; the boxes and the stepping come from the base fixture.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class MeshColliderTests : PhysicsFixture
{
    public MeshColliderTests() => World.Gravity = Vector3.Zero;

    /// <summary>
    /// Heights run row by row, x fastest: with 3 columns, the fourth value is the first one of the
    /// second row along z.
    /// </summary>
    private HeightfieldCollider Terrain(Vector3 origin, float[] heights, int columns, int rows, float cell)
    {
        var obj = Runtime.CreateObject("terrain");
        obj.Transform.Position = origin;
        var field = obj.Add<HeightfieldCollider>();
        field.SetHeights(heights, columns, rows, cell);
        return field;
    }

    [Fact]
    public void A_ray_meets_a_mesh_collider_on_its_triangle_with_the_faces_normal()
    {
        var obj = Runtime.CreateObject("ramp");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        // A ramp rising 2 over 4 along z, 4 wide.
        obj.Add<MeshCollider>().SetMesh(
            [new(-2f, 0f, 0f), new(2f, 0f, 0f), new(2f, 2f, 4f), new(-2f, 2f, 4f)],
            [0, 3, 2, 0, 2, 1]);
        Steps(1);

        // The ramp climbs 0.5 per unit of z, so at z = 2 it stands 1 above its object's y of 1:
        // the hit is at y = 2, 8 below the start.
        Assert.True(World.CastRay(new Vector3(0.5f, 10f, 2f), Vectors.Down, out var hit));
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.Equal(8f, hit.Distance, 3);
        var expectedNormal = Vector3.Normalize(new Vector3(0f, 2f, -1f));
        // The absolute value accepts a normal on either side of the triangle.
        Assert.True(MathF.Abs(Vector3.Dot(expectedNormal, hit.Normal)) > 0.999f, $"normal {hit.Normal}");
        Assert.False(World.CastRay(new Vector3(3f, 10f, 2f), Vectors.Down, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2f, 0f, 2f)]
    [InlineData(1f, 0f, 1.5f)]
    [InlineData(1f, 1f, 2.5f)]
    [InlineData(3f, 1f, 3.5f)]
    public void A_heightfield_stands_at_its_heights_from_its_origin(float x, float z, float expectedHeight)
    {
        // 3 x 2 grid, 2 apart: heights 0, 1, 2 along x in the first row and 2, 3, 4 in the second, raised by 1; the
        // middle of a cell lies on its diagonal, halfway between the corners it joins.
        Terrain(new Vector3(-2f, 1f, 0f), [0f, 1f, 2f, 2f, 3f, 4f], 3, 2, 2f);
        Steps(1);

        // The 0.001 shift keeps the ray off grid lines and corners; it raises the surface by only
        // 0.0015, which rounding to two decimals hides.
        Assert.True(World.CastRay(new Vector3(x - 2f + 0.001f, 20f, z + 0.001f), Vectors.Down, out var hit));
        Assert.Equal(expectedHeight, hit.Point.Y, 2);
    }

    [Fact]
    public void A_heightfield_with_a_broken_grid_collides_with_nothing_and_warns()
    {
        // A 2 x 2 grid needs four heights and gets three.
        Terrain(Vector3.Zero, [1f, 2f, 3f], 2, 2, 1f);
        Steps(1);

        Assert.False(World.CastRay(new Vector3(0.5f, 10f, 0.5f), Vectors.Down, out _));
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("invalid grid"));
    }

    [Fact]
    public void A_segment_cast_finds_the_nearest_collider_between_its_ends_only()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        Box("far wall", new Vector3(0f, 0f, 9f), new Vector3(4f, 4f, 1f));
        Steps(1);

        // The wall is 1 thick around z = 5, so its near face is at 4.5; the segment ending at z =
        // 4 stops short of it.
        Assert.True(World.CastSegment(Vector3.Zero, new Vector3(0f, 0f, 20f), out var hit));
        Assert.Equal(("wall", 4.5f), (hit.Object.Name, MathF.Round(hit.Distance, 3)));
        Assert.False(World.CastSegment(Vector3.Zero, new Vector3(0f, 0f, 4f), out _));
        Assert.False(World.CastSegment(Vector3.One, Vector3.One, out _));
        // Cast from the other end, the far wall's face at z = 9.5 comes first.
        Assert.True(World.CastSegment(new Vector3(0f, 0f, 20f), Vector3.Zero, out var back));
        Assert.Equal("far wall", back.Object.Name);
    }

    [Fact]
    public void A_cast_meeting_several_triangles_of_one_mesh_reports_it_once_nearest_first()
    {
        // A flat square of two triangles under a box standing on its diagonal: a sphere coming down meets both
        // triangles at once, then the box.
        Runtime.CreateObject("floor").Add<MeshCollider>().SetMesh(
            [new(-2f, 0f, -2f), new(2f, 0f, -2f), new(2f, 0f, 2f), new(-2f, 0f, 2f)],
            [0, 2, 1, 0, 3, 2]);
        Box("crate", new Vector3(0f, -1f, 0f), Vector3.One);
        Steps(1);

        var hits = World.CastSphereAll(new Vector3(0f, 5f, 0f), 0.3f, Vectors.Down, 20f);
        Assert.Equal(["floor", "crate"], hits.Select(h => h.Object.Name));
        // The sphere's centre stops one radius above the floor, 5 - 0.3 = 4.7; the crate's top at
        // y = -0.5 comes later, at 5.2.
        Assert.Equal(4.7f, hits[0].Distance, 2);
    }
}
