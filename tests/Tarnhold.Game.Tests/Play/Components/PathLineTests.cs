/*
 * Checks the line that NavmeshPathDraw lays along a navigation path, and the keys that stop and
 * draw it. PathLine builds the yard, the walker and the flag; each test then steps the host and
 * reads the points back from the LineStrip. PathLine also fills the flag field, so a test must
 * call it before moving the flag.
 */
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class PathLineTests : ComponentsFixture
{
    private SceneObject flag = null!;

    /// <summary>A 10 m slab whose top is the ground at height 0 (its own position is 5 m below), a block in the middle, a flag beyond it.</summary>
    private NavmeshPathDraw PathLine()
    {
        var ground = Thing("Ground", new Vector3(0f, -5f, 0f));
        ground.Add<BoxCollider>().Size = new Vector3(40f, 10f, 40f);
        // The second argument is a half size: the slab's (20, 5, 20) matches the collider's full
        // 40 by 10 by 40. The block thus spans X -4 to 4 and Z -2 to 2, across the straight way
        // from Z -15 to 15.
        var block = Bounds.FromCentre(new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 2f));
        Runtime.Navigation.Mesh = NavMesh.FromBoxes("Yard", Bounds.FromCentre(new Vector3(0f, -5f, 0f), new Vector3(20f, 5f, 20f)), [block]);
        flag = Thing("Flag", new Vector3(0f, 1f, 15f));
        return Make<NavmeshPathDraw>("Walker", p =>
        {
            p.Transform.Position = new Vector3(0f, 1f, -15f);
            p.Object.Add<LineStrip>();
            p.destination = flag.Transform;
        });
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{actual} is not {expected}");

    private static Vector3[] Points(LineStrip line) => [.. Enumerable.Range(0, line.PointCount).Select(line.GetPoint)];

    [Fact]
    public void The_line_runs_round_the_block_on_the_ground_surface_where_the_rays_hit_not_at_the_ground_objects_height()
    {
        var draw = PathLine();
        var points = Points(draw.line!);
        Assert.True(points.Length >= 3, $"the line has {points.Length} points");
        Assert.All(points, p => Assert.Equal(0f, p.Y, 0.05f));
        Near(new Vector3(0f, 0f, -15f), points[0]);
        Near(new Vector3(0f, 0f, 15f), points[^1]);
        // A point at X 4 or beyond lies at or past the block's side, so the line went round it.
        Assert.Contains(points, p => MathF.Abs(p.X) >= 4f);
        Assert.Empty(Problems);
    }

    [Fact]
    public void After_stop_the_line_is_empty_and_is_not_redrawn_until_draw_which_starts_the_redraws_again()
    {
        var draw = PathLine();
        Host.Step();
        draw.Stop();
        Assert.True(draw.stopped);
        Assert.Equal(0, draw.line!.PointCount);
        flag.Transform.Position = new Vector3(8f, 1f, 15f);
        // A running redraw follows the flag within 0.2 s, as the end of this test shows, so a full
        // second would reveal one that Stop had left going.
        Seconds(1);
        Assert.Equal(0, draw.line.PointCount);

        draw.Draw();
        Assert.False(draw.stopped);
        // No step runs between Draw and this check, so Draw has to fill the line itself.
        Near(new Vector3(8f, 0f, 15f), Points(draw.line)[^1]);
        flag.Transform.Position = new Vector3(-8f, 1f, 15f);
        Seconds(0.2);
        Near(new Vector3(-8f, 0f, 15f), Points(draw.line)[^1]);
    }

    [Fact]
    public void The_keys_stop_it_with_s_and_draw_it_with_a()
    {
        var draw = PathLine();
        Make<DrawAndStopInputs>("Keys", k => k.navmeshDraw = draw);
        Host.Input.Tap(KeyCode.S);
        Host.Step();
        Assert.True(draw.stopped);
        Assert.Equal(0, draw.line!.PointCount);
        Host.Input.Tap(KeyCode.A);
        Host.Step();
        Assert.False(draw.stopped);
        Assert.True(draw.line.PointCount >= 3);
    }
}
