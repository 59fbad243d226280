/*
 * Runs NavAgent objects through the fixture's Host and checks where they walk, when they search
 * for a path again and who gives way. A test builds a NavMesh from boxes, assigns it to Nav.Mesh
 * before adding any agents, sets destinations, and then advances the simulation with Host.Step or
 * Host.StepUntil. Movement is read from Transform.Position, searching from the mesh's SearchCount,
 * and refused values from the fixture's Logged list. Several StepUntil conditions also measure or
 * assert while they wait, so they are part of the test and not just a stop signal.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Navigation;

/// <summary>Agents among agents: code moves, avoidance, areas by box and what a scene load leaves.</summary>
public sealed class CrowdTests : EngineFixture
{
    private NavigationWorld Nav => Runtime.Navigation;

    private NavAgent Agent(Vector3 at, string name = "Walker")
    {
        var obj = Runtime.CreateObject(name);
        // The position is set before NavAgent is added, so the component starts where the agent
        // stands and not at the origin.
        obj.Transform.Position = at;
        return obj.Add<NavAgent>();
    }

    /// <summary>
    /// Measures in the ground plane only, so the result can be compared directly with the sum of
    /// two radii.
    /// </summary>
    private static float Apart(NavAgent a, NavAgent b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    /// <summary>
    /// A mesh point of any area within 1e-3 counts as standing on the mesh, which leaves room for
    /// rounding at the edges.
    /// </summary>
    private bool OnMesh(NavAgent a) => Nav.NearestPoint(a.Transform.Position, 1e-3f, NavMesh.AnyArea, out _);

    [Fact]
    public void An_agent_moved_by_code_inside_its_corridor_keeps_its_path_and_only_a_move_out_of_it_plans_again()
    {
        // An L of streets: along z at x 0..10, then along x at z 40..50; blocks fill the rest.
        var mesh = NavMesh.FromBoxes("Streets", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(60, 0, 50)),
            [Bounds.FromMinMax(new Vector3(10, 0, 0), new Vector3(60, 3, 40))]);
        Nav.Mesh = mesh;
        var agent = Agent(new Vector3(5, 0, 2));
        Assert.True(agent.SetDestination(new Vector3(55, 0, 45)));
        // Read after SetDestination has done its own search, so any later rise means the path was
        // planned again.
        var searches = mesh.SearchCount;

        for (var i = 0; i < 40; i++)
        {
            // Over 40 frames this adds 0.4 in x and 12 in z on top of the agent's own walking,
            // which keeps it within the first street.
            agent.Transform.Position += new Vector3(0.01f, 0f, 0.3f);
            Host.Step();
        }

        Assert.Equal(searches, mesh.SearchCount);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(new Vector3(55, 0, 45), agent.Path.Corners[^1]);
        // Both positions lie inside the L, so the existing route is to be shortened without a
        // search: it now starts at (30, 0, 49) and runs straight to the goal, leaving two corners.
        agent.Transform.Position = new Vector3(5, 0, 45);
        agent.Transform.Position = new Vector3(30, 0, 49);
        Host.Step();
        Assert.Equal(searches, mesh.SearchCount);
        Assert.Equal(new Vector3(30, 0, 49), agent.Path.Corners[0]);
        Assert.Equal(2, agent.Path.Corners.Count);
        Assert.True(Host.StepUntil(() => agent.RemainingDistance < 1e-3f, 1200));
    }

    [Fact]
    public void A_move_by_code_off_the_corridor_plans_a_new_path_from_there()
    {
        // The block leaves two gaps, z 0 to 2 and z 18 to 20. The first path runs straight through
        // the lower one, so a jump to z 19 lands well outside its corridor.
        var mesh = NavMesh.FromBoxes("Yard", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(20, 0, 20)),
            [Bounds.FromMinMax(new Vector3(8, 0, 2), new Vector3(12, 3, 18))]);
        Nav.Mesh = mesh;
        var agent = Agent(new Vector3(2, 0, 1));
        agent.SetDestination(new Vector3(18, 0, 1));
        var searches = mesh.SearchCount;

        agent.Transform.Position = new Vector3(2, 0, 19);
        Host.Step();

        // Exactly one more search is allowed; planning again on later frames or twice for one move
        // would fail here.
        Assert.Equal(searches + 1, mesh.SearchCount);
        Assert.Equal(new Vector3(2, 0, 19), agent.Path.Corners[0]);
    }

    [Fact]
    public void Two_agents_walking_head_on_in_a_corridor_pass_each_other_without_overlapping()
    {
        // Both agents start on the centre line of a corridor 3 wide, so they must swerve to pass,
        // and their centres must stay on the mesh while they do.
        Nav.Mesh = NavMesh.FromBoxes("Corridor", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(30, 0, 3)), []);
        var east = Agent(new Vector3(2, 0, 1.5f), "East");
        var west = Agent(new Vector3(28, 0, 1.5f), "West");
        east.SetDestination(new Vector3(28, 0, 1.5f));
        west.SetDestination(new Vector3(2, 0, 1.5f));
        var closest = float.MaxValue;

        // Besides testing for arrival, the condition records the smallest distance seen and
        // asserts that both agents are on the mesh each time it runs.
        var arrived = Host.StepUntil(() =>
        {
            closest = MathF.Min(closest, Apart(east, west));
            Assert.True(OnMesh(east) && OnMesh(west), "an agent left the mesh");
            return east.RemainingDistance < 0.05f && west.RemainingDistance < 0.05f;
        }, 1200);

        Assert.True(arrived);
        // With the default radius of 0.5 each, the centres may come no closer than 1.0, less 1e-3
        // for rounding.
        Assert.True(closest >= east.Radius + west.Radius - 1e-3f, $"they came within {closest}");
        Assert.True(east.Transform.Position.X > 27.9f && west.Transform.Position.X < 2.1f);
    }

    [Fact]
    public void A_crowd_of_thirty_crossing_a_square_reaches_its_goals_keeping_apart()
    {
        Nav.Mesh = NavMesh.FromBoxes("Square", Bounds.FromMinMax(new Vector3(-20, -1, -20), new Vector3(20, 0, 20)), []);
        var crowd = new List<(NavAgent Agent, Vector3 Goal)>();
        for (var i = 0; i < 30; i++)
        {
            // The walkers stand 12 degrees apart on a circle of radius 14 and each heads for the
            // point opposite, so all the straight routes meet at the centre.
            var angle = i * MathF.Tau / 30f;
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 14f;
            var agent = Agent(at, $"Walker {i}");
            agent.Radius = 0.4f;
            agent.SetDestination(-at);
            crowd.Add((agent, -at));
        }
        // Counts per pair, filled only where i < j so that no pair is counted twice.
        var overlapFrames = new int[30, 30];

        var arrived = Host.StepUntil(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                Assert.True(OnMesh(crowd[i].Agent), $"walker {i} left the mesh");
                // 0.8 is the sum of two radii of 0.4.
                for (var j = i + 1; j < 30; j++)
                    if (Apart(crowd[i].Agent, crowd[j].Agent) < 0.8f - 1e-3f) overlapFrames[i, j]++;
            }
            return crowd.All(c => Vector3.Distance(c.Agent.Transform.Position, c.Goal) < 0.6f);
        }, 3000);

        Assert.True(arrived, "not every walker reached its goal");
        // The counts add up over the whole run, so a pair may overlap on at most 5 checks in
        // total, whether in a row or not.
        var worst = overlapFrames.Cast<int>().Max();
        Assert.True(worst <= 5, $"a pair stayed closer than their radii for {worst} frames");
    }

    /// <summary>
    /// A lower number is more important: at 50 against 10 the 50 gives way. At equal priority the
    /// agent with avoidance switched off holds its line and the other one swerves.
    /// </summary>
    [Theory]
    [InlineData(50, true, 10, true, "East")]
    [InlineData(50, false, 50, true, "West")]
    [InlineData(10, true, 50, true, "West")]
    public void The_agent_that_gives_way_is_the_less_important_one_or_the_one_still_avoiding(int eastPriority, bool eastAvoids, int westPriority, bool westAvoids, string yielder)
    {
        Nav.Mesh = NavMesh.FromBoxes("Corridor", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(30, 0, 6)), []);
        var east = Agent(new Vector3(2, 0, 3), "East");
        var west = Agent(new Vector3(28, 0, 3), "West");
        (east.Priority, east.AvoidanceEnabled, west.Priority, west.AvoidanceEnabled) = (eastPriority, eastAvoids, westPriority, westAvoids);
        east.SetDestination(new Vector3(28, 0, 3));
        west.SetDestination(new Vector3(2, 0, 3));
        var swerve = new Dictionary<string, float> { ["East"] = 0f, ["West"] = 0f };

        Host.StepUntil(() =>
        {
            // Keeps the largest sideways departure from z = 3, the line both agents would follow
            // if nothing stood in the way.
            swerve["East"] = MathF.Max(swerve["East"], MathF.Abs(east.Transform.Position.Z - 3f));
            swerve["West"] = MathF.Max(swerve["West"], MathF.Abs(west.Transform.Position.Z - 3f));
            return east.RemainingDistance < 0.05f && west.RemainingDistance < 0.05f;
        }, 1200);

        Assert.True(swerve[yielder] > 0.5f, $"{yielder} swerved only {swerve[yielder]}");
        // The agent with right of way must not share the swerve; it stays on its line to three
        // decimals.
        Assert.Equal(0f, swerve[yielder == "East" ? "West" : "East"], 3);
    }

    [Theory]
    [InlineData("Radius", 0f)]
    [InlineData("Radius", -1f)]
    [InlineData("Radius", float.NaN)]
    [InlineData("Speed", -2f)]
    [InlineData("Speed", float.NaN)]
    public void A_size_or_speed_that_is_not_allowed_is_refused_with_a_warning(string member, float value)
    {
        Nav.Mesh = NavMesh.FromBoxes("Square", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(10, 0, 10)), []);
        var agent = Agent(new Vector3(5, 0, 5));

        // NaN has its own rows because every ordered comparison with it is false, so a test such
        // as value < 0 alone would let it through.
        if (member == "Radius") agent.Radius = value;
        else agent.Speed = value;

        // A refused value leaves the setting as it was, here at the defaults of 0.5 and 3.5.
        Assert.Equal((0.5f, 3.5f), (agent.Radius, agent.Speed));
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains(member));
    }

    [Fact]
    public void An_agent_of_speed_zero_stands_still_on_its_path()
    {
        Nav.Mesh = NavMesh.FromBoxes("Square", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(10, 0, 10)), []);
        var agent = Agent(new Vector3(1, 0, 1));
        // Zero is a valid speed, unlike a zero radius: the path is still planned and kept, and no
        // error is logged.
        agent.Speed = 0f;
        Assert.True(agent.SetDestination(new Vector3(9, 0, 9)));

        Host.Step(30);

        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Area_boxes_mark_pavement_and_road_so_a_pavement_mask_keeps_off_the_road()
    {
        const int pavement = 3, road = 4;
        var ground = Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(20, 0, 20));
        // A road across the middle (z 6..14) with a crossing at x 0..2; pavement on both sides.
        NavAreaBox[] boxes =
        [
            new(Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(20, 0, 20)), pavement),
            new(Bounds.FromMinMax(new Vector3(2, 0, 6), new Vector3(20, 0, 14)), road),
        ];
        var mesh = NavMesh.FromBoxes("Street", ground, [], boxes, area: 0);
        mesh.SetAreaCost(road, 5f);
        Nav.Mesh = mesh;

        // Masks hold one bit per area number, so 1 << 3 admits pavement alone and forces a detour
        // through the crossing at x 0 to 2.
        var path = Nav.FindPath(new Vector3(18, 0, 2), new Vector3(18, 0, 18), areaMask: 1 << pavement);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        for (var i = 1; i < path.Corners.Count; i++)
            for (var s = 0f; s <= 1f; s += 0.05f)
            {
                // Samples every twentieth of a segment; the 0.01 margins let the path touch the
                // road's edge where it bends around a corner.
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], s);
                Assert.False(p.X > 2.01f && p.Z is > 6.01f and < 13.99f, $"the path crosses the road at {p}");
            }
        Assert.True(Nav.NearestPoint(new Vector3(18, 0, 10), 0.01f, 1 << road, out _));
        Assert.False(Nav.NearestPoint(new Vector3(18, 0, 10), 0.01f, 1 << pavement, out _));
    }

    [Fact]
    public void A_scene_load_clears_the_mesh_and_the_paths_of_agents_kept_across_it_and_the_new_scene_sets_its_own()
    {
        var second = NavMesh.FromBoxes("Second", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(10, 0, 10)), []);
        // Bare sets no mesh, so a null afterwards proves that the load itself clears it. Second
        // assigns its mesh in its own callback, which has to outlast that clearing.
        Runtime.Scenes.Register("First", _ => { });
        Runtime.Scenes.Register("Bare", _ => { });
        Runtime.Scenes.Register("Second", r => r.Navigation.Mesh = second);
        Nav.Mesh = NavMesh.FromBoxes("First", Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(20, 0, 20)), []);
        var agent = Agent(new Vector3(1, 0, 1));
        // Without this mark the agent would not be kept across the load, and there would be no
        // leftover path to check.
        Runtime.Scenes.MarkPersistent(agent.Object);
        agent.SetDestination(new Vector3(19, 0, 19));

        Runtime.Scenes.LoadScene("Bare");
        Host.Step();

        Assert.Null(Nav.Mesh);
        Assert.False(agent.HasPath);
        Runtime.Scenes.LoadScene("Second");
        Host.Step();
        Assert.Same(second, Nav.Mesh);
    }
}
