/*
 * Exercises nearest-point queries, path searches and a single NavAgent that walks, warps or is
 * moved by code. Most tests start with UseMesh, which installs a fresh yard on Runtime.Navigation,
 * and then either query Nav directly or create an agent and step the Host. West and East face each
 * other across the wall at z 10, so a route between them has to round one of its ends. Failures
 * are read from statuses, return values and the fixture's log lists, as these calls are expected
 * to report problems and not to throw.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Navigation;

/// <summary>A flat 20 × 20 m plane with box obstacles; the default one is a wall across the middle with gaps at both ends.</summary>
public sealed class NavigationTests : EngineFixture
{
    /// <summary>
    /// The walkable surface is the top of this box, at y = 0, which is why found points and path
    /// corners have that height.
    /// </summary>
    private static readonly Bounds Ground = Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(20, 0, 20));
    /// <summary>
    /// Leaves a gap 2 m wide at each end, z 0 to 2 and z 18 to 20.
    /// </summary>
    private static readonly Bounds Wall = Bounds.FromMinMax(new Vector3(8, 0, 2), new Vector3(12, 3, 18));
    private static readonly Vector3 West = new(2, 0, 10);
    private static readonly Vector3 East = new(18, 0, 10);

    private NavigationWorld Nav => Runtime.Navigation;

    /// <summary>
    /// No arguments means the default wall, not an empty yard; blocks passed in replace that wall.
    /// </summary>
    private void UseMesh(params Bounds[] blocks) => Nav.Mesh = NavMesh.FromBoxes("Yard", Ground, blocks.Length == 0 ? [Wall] : blocks);

    /// <summary>
    /// The wall is shrunk by 1e-3 on each side, because tight paths bend exactly on its corners and
    /// touching a face must not count as crossing. Height is ignored.
    /// </summary>
    private static bool InsideWall(Vector3 p) => p.X > Wall.Min.X + 1e-3f && p.X < Wall.Max.X - 1e-3f && p.Z > Wall.Min.Z + 1e-3f && p.Z < Wall.Max.Z - 1e-3f;

    private static void AssertClearOfWall(IReadOnlyList<Vector3> corners)
    {
        // Walks each segment in steps of a fiftieth, since two clear corners may still have the
        // wall between them.
        for (var i = 1; i < corners.Count; i++)
            for (var s = 0f; s <= 1f; s += 0.02f)
                Assert.False(InsideWall(Vector3.Lerp(corners[i - 1], corners[i], s)), $"segment {i} crosses the wall");
    }

    private NavAgent Agent(Vector3 at, float stoppingDistance = 0f)
    {
        var obj = Runtime.CreateObject("Walker");
        obj.Transform.Position = at;
        var agent = obj.Add<NavAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    [Theory]
    [InlineData(5f, 0.5f, 5f, 1f, -1, true, 5f, 5f)]
    [InlineData(9f, 0f, 10f, 1.5f, -1, true, 8f, 10f)]
    [InlineData(9f, 0f, 10f, 0.5f, -1, false, 9f, 10f)]
    [InlineData(5f, 0f, 5f, 1f, 2, false, 5f, 5f)]
    [InlineData(5f, 0f, 5f, -1f, -1, false, 5f, 5f)]
    public void Nearest_point_keeps_to_the_radius_and_the_area_mask(float x, float y, float z, float radius, int mask, bool found, float ex, float ez)
    {
        UseMesh();
        // (9, 0, 10) lies inside the wall, 1 m from its face at x = 8: a radius of 1.5 reaches (8,
        // 0, 10), while 0.5 finds nothing and hands back the x and z asked for. A mask of 2 admits
        // area 1 only, which this yard lacks; -1 has every bit set.
        Assert.Equal(found, Nav.NearestPoint(new Vector3(x, y, z), radius, mask, out var p));
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ez, p.Z, 3);
        if (found) Assert.Equal(0f, p.Y, 3);
        // Only the row with a negative radius warns; an ordinary miss stays silent.
        Assert.Equal(radius < 0 ? 1 : 0, Logged.Count(e => e.Kind == LogKind.Warning && e.Message.Contains("Yard")));
    }

    [Fact]
    public void A_path_around_the_wall_is_complete_tight_and_clear_and_an_open_one_is_straight()
    {
        UseMesh();
        var around = Nav.FindPath(West, East);
        Assert.Equal(NavPathStatus.Complete, around.Status);
        Assert.Equal(West, around.Corners[0]);
        Assert.Equal(East, around.Corners[^1]);
        // Start, two wall corners and end. Both ways round are 24 m long, so the next check
        // accepts the corners of either end.
        Assert.Equal(4, around.Corners.Count);
        Assert.All(around.Corners.Skip(1).SkipLast(1), c => Assert.True(c.X is 8f or 12f && c.Z is 2f or 18f, $"corner {c} is not a wall corner"));
        AssertClearOfWall(around.Corners);
        var open = Nav.FindPath(new Vector3(1, 0, 1), new Vector3(19, 0, 1));
        // At z = 1 the line runs through the gap, so the path must not keep extra corners where it
        // crosses from one triangle to the next.
        Assert.Equal([new Vector3(1, 0, 1), new Vector3(19, 0, 1)], open.Corners);
    }

    /// <summary>
    /// Each row gives a label, the block, the target and the expected end. A target at x = 40 lies
    /// beyond the plane's edge, so its path ends at x = 20.
    /// </summary>
    public static TheoryData<string, Bounds, Vector3, Vector3> Unreachable => new()
    {
        // The wall runs past both edges, so the far side is another island.
        { "island", Bounds.FromMinMax(new Vector3(8, 0, -1), new Vector3(12, 3, 21)), East, new Vector3(8, 0, 10) },
        { "off the mesh", Wall, new Vector3(40, 0, 10), new Vector3(20, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point(string why, Bounds wall, Vector3 target, Vector3 end)
    {
        UseMesh(wall);
        var path = Nav.FindPath(West, target);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(end, path.Corners[^1]) < 1e-3f, $"{why}: ends at {path.Corners[^1]}");
    }

    [Fact]
    public void Paths_respect_area_masks_and_a_start_off_the_mesh_is_invalid()
    {
        // Three 1 m squares in a row; the middle one is area 1.
        var verts = new List<Vector3>();
        // Adds vertices in pairs, so column x owns indices 2x (z = 0) and 2x + 1 (z = 1). Square q
        // then uses 2q to 2q + 3 for its two triangles.
        for (var x = 0; x <= 3; x++) { verts.Add(new Vector3(x, 0, 0)); verts.Add(new Vector3(x, 0, 1)); }
        var indices = new List<int>();
        for (var q = 0; q < 3; q++) indices.AddRange([q * 2, q * 2 + 1, q * 2 + 3, q * 2, q * 2 + 3, q * 2 + 2]);
        // The last list holds one area per triangle, so the third and fourth entries mark the
        // middle square.
        Nav.Mesh = NavMesh.FromTriangles("Strip", verts, indices, [0, 0, 1, 1, 0, 0]);
        var from = new Vector3(0.5f, 0, 0.5f);
        var to = new Vector3(2.5f, 0, 0.5f);
        Assert.Equal(NavPathStatus.Complete, Nav.FindPath(from, to).Status);
        // A mask of 1 admits area 0 only, so the path stops at x = 1, where the middle square
        // begins.
        var masked = Nav.FindPath(from, to, areaMask: 1);
        Assert.Equal(NavPathStatus.Partial, masked.Status);
        Assert.Equal(1f, masked.Corners[^1].X, 3);
        Assert.Equal(NavPathStatus.Invalid, Nav.FindPath(new Vector3(9, 0, 9), to).Status);
        Assert.Equal(NavPathStatus.Invalid, Nav.FindPath(new Vector3(-9, 0, 9), to).Status);
        // Two searches started off the mesh, yet only one warning may be logged between them.
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("off the mesh"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_around_the_wall_and_stops_within_its_stopping_distance(float stop)
    {
        UseMesh();
        var agent = Agent(West, stop);
        Assert.True(agent.SetDestination(East));
        Assert.False(agent.PathPending);
        // The straight distance is 16 and the route about 24, so this shows that the distance is
        // measured along the path.
        Assert.True(agent.RemainingDistance > 16f);
        var arrived = Host.StepUntil(() =>
        {
            Assert.False(InsideWall(agent.Transform.Position));
            return agent.RemainingDistance <= stop && agent.Velocity == Vector3.Zero;
        }, 1200);
        Assert.True(arrived);
        // The agent must halt at the stopping distance itself, so with 1.5 it may rest neither
        // nearer than 1.49 nor farther than 1.51.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, East), stop - 0.01f, stop + 0.01f);
    }

    [Fact]
    public void Warp_snaps_onto_the_mesh_and_plans_again_from_there()
    {
        UseMesh();
        var agent = Agent(West);
        agent.SetDestination(East);
        // The point is half a metre above the ground and gets lowered onto it. From there East is
        // in plain view, hence a path of two corners.
        Assert.True(agent.Warp(new Vector3(15, 0.5f, 2)));
        Assert.Equal(new Vector3(15, 0, 2), agent.Transform.Position);
        Assert.Equal(new Vector3(15, 0, 2), agent.Path.Corners[0]);
        Assert.Equal(2, agent.Path.Corners.Count);
        // A warp to a point 10 m beyond the edge is refused and must leave the agent where it was.
        Assert.False(agent.Warp(new Vector3(30, 0, 10)));
        Assert.Equal(new Vector3(15, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void A_transform_moved_by_code_becomes_the_agent_position_and_the_path_is_planned_again()
    {
        UseMesh();
        var agent = Agent(West);
        agent.SetDestination(East);
        Host.Step(30);
        // The new position floats 0.3 above the ground, but the path planned from it has to start
        // on the surface, at y = 0.
        agent.Transform.Position = new Vector3(5, 0.3f, 19);
        Host.Step(1);
        Assert.Equal(new Vector3(5, 0, 19), agent.Path.Corners[0]);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        AssertClearOfWall(agent.Path.Corners);
        Assert.True(Host.StepUntil(() => agent.RemainingDistance < 1e-3f, 1200));
    }

    [Fact]
    public void An_agent_off_the_mesh_reports_it_and_refuses_destinations()
    {
        UseMesh();
        var agent = Agent(new Vector3(40, 0, 40));
        Assert.False(agent.IsOnMesh);
        Assert.False(agent.SetDestination(East));
        Assert.Equal(2, Errors.Count(e => e.Message.Contains("Walker")));
        // Stepping must not pull a stranded agent onto the mesh or move it at all.
        Host.Step(3);
        Assert.Equal(new Vector3(40, 0, 40), agent.Transform.Position);
    }

    [Fact]
    public void A_mesh_with_no_triangles_warns_once_and_finds_nothing()
    {
        Nav.Mesh = NavMesh.FromTriangles("Nothing", [], []);
        // Checked before any query runs, so the warning must come from setting up the empty mesh
        // and not from searching it.
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("Nothing"));
        Assert.Equal(NavPathStatus.Invalid, Nav.FindPath(West, East).Status);
        Assert.False(Nav.NearestPoint(West, 100f, NavMesh.AnyArea, out _));
    }
}
