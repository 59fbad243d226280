/*
 * Checks how canvases placed in the scene reach the draw backend. Each test builds plates, steps
 * the host once and reads what the recording backend, handed to the host in the constructor, has
 * collected. The camera stands at z -10 and looks along +z, so a plate with a larger z is farther
 * away and one below -10 is behind it.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Rendering;

namespace Tarnhold.Engine.Tests.UI;

public class WorldCanvasTests
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly Camera camera;

    public WorldCanvasTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        camera = host.Runtime.CreateObject("eye").Add<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>A world canvas at the position, 200 x 50 units of 0.01, holding a panel with a label.</summary>
    private Canvas Plate(string name, Vector3 position, string label)
    {
        var canvas = host.Runtime.CreateObject(name).Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.Transform.Position = position;
        var panel = host.Runtime.CreateObject(name + " panel");
        // Without keepWorld the panel keeps its local placement and so moves and turns with the
        // canvas.
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        panel.Add<UiRect>().Stretch();
        panel.Add<Image>().Colour = Colour.Blue;
        var text = host.Runtime.CreateObject(name + " label");
        text.Transform.SetParent(panel.Transform, keepWorld: false);
        text.Add<UiRect>().Stretch();
        var t = text.Add<Text>();
        t.Value = label;
        t.Size = 20f;
        return canvas;
    }

    /// <summary>
    /// Carries a point of the flat layout into the world through the draw's placement matrix; z is
    /// 0 because the layout is a plane.
    /// </summary>
    private static Vector3 Flat(WorldUiDraw draw, float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), draw.Placement);

    [Fact]
    public void A_world_canvas_is_drawn_in_the_scene_at_its_transform_and_not_on_the_screen()
    {
        var canvas = Plate("plate", new Vector3(1f, 2f, 3f), "<color=#ff0000>Hero</color>");
        canvas.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        host.Step();

        Assert.Empty(backend.Quads);
        Assert.Empty(backend.Texts);
        var draws = backend.WorldUi;
        Assert.Equal(2, draws.Count);
        var quad = draws[0].Quad!.Value;
        Assert.Equal(Colour.Blue, quad.Colour);
        // Flat layout has y down from the canvas's top edge: the panel's top-left corner is the canvas's top-left.
        Assert.Equal((-100f, -25f, 200f, 50f), (quad.X, quad.Y, quad.Width, quad.Height));
        // Turned a quarter about y, the canvas's right runs along world -z and its up stays up.
        AssertNear(new Vector3(1f, 2.25f, 4f), Flat(draws[0], quad.X, quad.Y));
        // The opposite corner is 100 units right and 25 down from the centre. At 0.01 per unit
        // that is 1 along -z and 0.25 down, so (1, 2, 3) becomes (1, 1.75, 2).
        AssertNear(new Vector3(1f, 1.75f, 2f), Flat(draws[0], quad.X + quad.Width, quad.Y + quad.Height));
        var text = draws[1].Text!.Value;
        Assert.Equal("Hero", text.Text);
        Assert.Equal((20f, Colour.Red), (text.Size, text.Colour));
    }

    [Fact]
    public void World_canvases_draw_farthest_first_and_only_when_the_camera_sees_them()
    {
        Plate("near", new Vector3(0f, 0f, 0f), "near");
        Plate("far", new Vector3(0f, 0f, 20f), "far");
        Plate("behind", new Vector3(0f, 0f, -30f), "behind");
        // Only the canvas's own object moves to layer 3, the bit cleared from the mask below, and
        // that must keep its label out too.
        Plate("hidden layer", new Vector3(0f, 0f, 5f), "hidden").Object.Layer = 3;
        camera.CullingMask = ~(1 << 3);

        host.Step();

        // Filtering on text leaves one entry per drawn plate: far at 30 units from the camera,
        // then near at 10.
        Assert.Equal(["far", "near"], backend.WorldUi.Where(d => d.Text is not null).Select(d => d.Text!.Value.Text));
    }

    [Fact]
    public void Group_alpha_reaches_world_canvases_and_disabled_canvases_draw_nothing()
    {
        var shown = Plate("shown", Vector3.Zero, "shown");
        shown.Object.Add<UiGroup>().Alpha = 0.5f;
        Plate("off", new Vector3(1f, 0f, 0f), "off").Enabled = false;

        host.Step();

        // A single quad also proves that the disabled plate drew none.
        var quad = Assert.Single(backend.WorldUi, d => d.Quad is not null).Quad!.Value;
        Assert.Equal(0.5f, quad.Colour.A, 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
