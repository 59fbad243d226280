/*
 * Checks that drawing and hit testing follow an element's transform, whatever moved it: code, a
 * tween, a parent, physics or a layout position. Tests build elements with Piece and Picture, run
 * frames with Step, and compare the recorded quads with a position worked out by hand through
 * Pixel. The canvas scale and screen size set in the constructor make a canvas unit one pixel, and
 * the expected numbers depend on that.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Rendering;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>Interface pieces are drawn, turned and hit where their transforms put them.</summary>
public class TransformPlacementTests
{
    /// <summary>
    /// In pixels: loose enough for float rounding, tight enough to catch a picture drawn one frame
    /// late.
    /// </summary>
    private const float Tolerance = 0.05f;
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly Canvas canvas;

    public TransformPlacementTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        canvas = host.Runtime.CreateObject("canvas").Add<Canvas>();
        // One world unit is 100 canvas units; on the 1920 x 1080 headless screen a canvas unit is a pixel.
        canvas.Transform.LocalScale = new Vector3(0.01f);
    }

    private SceneObject Piece(string name, Transform parent, Vector2 size)
    {
        var obj = host.Runtime.CreateObject(name);
        // Without keepWorld the local pose stays as it is, so the element starts at its parent's
        // centre at scale 1, in canvas units.
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Add<UiRect>().SizeOffset = size;
        return obj;
    }

    private SceneObject Picture(Transform parent)
    {
        var obj = Piece("picture", parent, new Vector2(100f, 50f));
        obj.Add<Image>();
        return obj;
    }

    /// <summary>
    /// A quad stores its top-left corner and size as they are before turning, so the centre is the
    /// corner plus half the size at any rotation.
    /// </summary>
    private static (Vector2 Centre, Vector2 Size, float Rotation) Drawn(ScreenQuad q) =>
        (new Vector2(q.X + q.Width / 2f, q.Y + q.Height / 2f), new Vector2(q.Width, q.Height), q.RotationDegrees);

    /// <summary>The pixel (top-left origin) of a point in canvas units about the canvas centre.</summary>
    private static Vector2 Pixel(float x, float y) => new(960f + x, 540f - y);

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, drawn at {actual}");

    public static TheoryData<string> Moves => ["by code", "turned 45", "scaled", "under a turning parent", "by a tween", "re-parented keeping the world pose"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_picture_is_drawn_where_its_transform_says(string move)
    {
        Transform holder = canvas.Transform;
        if (move is "under a turning parent" or "re-parented keeping the world pose")
        {
            var parent = Piece("parent", canvas.Transform, new Vector2(10f, 10f));
            // The parent sits 200 to the right and is turned 90 degrees, so a child's local (50,
            // 0) points up and lands at (200, 50) on the canvas.
            parent.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
            parent.Transform.Rotate(Vector3.UnitZ, 90f);
            holder = parent.Transform;
        }
        var picture = Picture(holder).Transform;
        // Each arm performs its move through Act and returns the expected centre, size and
        // rotation, so just the chosen move touches the picture.
        var (centre, size, rotation) = move switch
        {
            "by code" => Act(() => picture.LocalPosition = new Vector3(300f, 200f, 0f), Pixel(300f, 200f), new Vector2(100f, 50f), 0f),
            "turned 45" => Act(() => picture.Rotate(Vector3.UnitZ, 45f), Pixel(0f, 0f), new Vector2(100f, 50f), 45f),
            "scaled" => Act(() => picture.LocalScale = new Vector3(2f, 3f, 1f), Pixel(0f, 0f), new Vector2(200f, 150f), 0f),
            "under a turning parent" => Act(() => picture.LocalPosition = new Vector3(50f, 0f, 0f), Pixel(200f, 50f), new Vector2(100f, 50f), 90f),
            "by a tween" => Act(() => picture.MoveTo(new Vector3(300f, -200f, 0f), 0.5f), Pixel(300f, -200f), new Vector2(100f, 50f), 0f),
            _ => Act(() =>
            {
                picture.LocalPosition = new Vector3(50f, 0f, 0f);
                // Keeping the world pose must rewrite the local pose, so the picture stays at
                // (200, 50) turned 90 degrees under its new parent.
                picture.SetParent(canvas.Transform, keepWorld: true);
            }, Pixel(200f, 50f), new Vector2(100f, 50f), 90f),
        };
        // Forty frames outlast the half-second tween; the other moves are in place from the first
        // frame.
        host.Step(40);

        // The parent has no graphic, so the picture's quad is the only one even in the cases with
        // a holder.
        var drawn = Drawn(Assert.Single(backend.Quads));
        Near(centre, drawn.Centre);
        Near(size, drawn.Size);
        Assert.Equal(rotation, drawn.Rotation, 2);
    }

    /// <summary>
    /// Lets a move, which returns nothing, stand in a switch expression together with the result it
    /// should give.
    /// </summary>
    private static (Vector2, Vector2, float) Act(Action move, Vector2 centre, Vector2 size, float rotation)
    {
        move();
        return (centre, size, rotation);
    }

    [Fact]
    public void A_picture_carried_by_a_falling_body_is_drawn_at_the_body_every_frame()
    {
        host.Runtime.Physics2D.UnitScale = 1f;
        host.Runtime.Physics2D.Gravity = new Vector2(0f, -9.81f);
        var picture = Picture(canvas.Transform);
        // This is above the screen's top edge at 540, and the fall ends above it too, so the test
        // also needs quads outside the screen to be recorded.
        picture.Transform.LocalPosition = new Vector3(0f, 780f, 0f);
        picture.Add<CircleCollider2D>().Radius = 25f;
        picture.Add<Body2D>().Type = BodyType2D.Dynamic;

        for (var frame = 0; frame < 30; frame++)
        {
            host.Step(0.02);
            var local = picture.Transform.LocalPosition;
            // The transform is read after the step, so the frame must draw after physics has moved
            // the body; drawing first would leave the quad a frame behind.
            Near(Pixel(local.X, local.Y), Drawn(Assert.Single(backend.Quads)).Centre);
        }
        // The frames add up to 0.6 s, a fall of about 9.81 x 0.36 / 2 = 1.77 world units or 177
        // canvas units, from 780 to near 603.
        Assert.True(picture.Transform.LocalPosition.Y < 700f, "the body fell");
        // The canvas stands at the origin with a scale of 0.01, so local y is world y times 100.
        Assert.Equal(picture.Transform.Position.Y * 100f, picture.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_pointer_hits_a_turned_picture_in_its_corner_and_misses_outside_it()
    {
        var picture = Picture(canvas.Transform);
        picture.Transform.Rotate(Vector3.UnitZ, 45f);
        var ui = host.Runtime.Ui;
        // The 100 x 50 picture turned 45 degrees: its corner (50, 25) lies at (17.7, 53.0) about the centre.
        var corner = new Vector2(17.7f, 53.0f) * 0.95f;
        // Pointer coordinates have y pointing up, unlike drawn quads, so the corner is added as it
        // is. The factor 0.95 keeps the point just inside the edge.
        Assert.Same(picture, ui.HitTest(new Vector2(960f, 540f) + corner));
        // Inside the unturned rectangle (its corner region), outside the turned one.
        Assert.Null(ui.HitTest(new Vector2(960f + 45f, 540f - 22f)));
    }

    [Fact]
    public void A_piece_destroyed_between_frames_is_neither_drawn_nor_hit_and_breaks_nothing()
    {
        var errors = new List<string>();
        // Collects logged errors, so a failure that is reported without an exception still fails
        // the test.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e.Message); };
        var gone = Picture(canvas.Transform);
        var kept = Picture(canvas.Transform);
        kept.Transform.LocalPosition = new Vector3(300f, 0f, 0f);
        // Both pictures are drawn once before one is destroyed, so anything the interface
        // remembers from that frame is put to the test.
        host.Step();
        host.Runtime.Destroy(gone);
        host.Step();
        Assert.Empty(errors);
        Assert.Single(backend.Quads);
        Assert.Same(kept, host.Runtime.Ui.HitTest(new Vector2(1260f, 540f)));
    }

    [Fact]
    public void A_text_under_a_turned_parent_draws_turned_about_its_pivot()
    {
        var parent = Piece("parent", canvas.Transform, new Vector2(200f, 40f));
        parent.Transform.Rotate(Vector3.UnitZ, 30f);
        var label = Piece("label", parent.Transform, new Vector2(200f, 40f));
        label.Add<Text>().Value = "Gold";

        host.Step();

        var text = Assert.Single(backend.TextDraws);
        Assert.Equal(30f, text.RotationDegrees, 2);
        // Parent and label are both centred on the canvas, so the label's pivot stays at the
        // screen's middle however the parent turns.
        Near(new Vector2(960f, 540f), new Vector2(text.OriginX, text.OriginY));
    }

    [Fact]
    public void Position_and_transform_agree_both_ways_with_corner_anchors_after_a_resize()
    {
        var rect = Piece("corner", canvas.Transform, new Vector2(100f, 100f)).Get<UiRect>()!;
        rect.SetAnchor(new Vector2(1f, 1f));
        rect.Position = new Vector2(-60f, -40f);
        // The pivot (the top-right corner) is 60 left and 40 below the canvas's top-right corner.
        Assert.Equal(new Vector3(960f - 60f, 540f - 40f, 0f), rect.Transform.LocalPosition);

        rect.Transform.LocalPosition = new Vector3(800f, 400f, 0f);
        // Position counts from the anchor at (960, 540) and LocalPosition from the canvas centre:
        // 800 - 960 = -160 and 400 - 540 = -140.
        Assert.Equal(new Vector2(-160f, -140f), rect.Position);

        host.Runtime.Screen.Width = 2560;
        host.Runtime.Screen.Height = 1440;
        // After a resize the offset from the anchor is what holds, and the local position is
        // worked out again from it, with no frame run in between.
        Assert.Equal(new Vector2(-160f, -140f), rect.Position);
        var scale = canvas.ScaleFactorFor(2560, 1440);
        // The new screen is 4/3 of the reference both ways, so the scale is 4/3, the canvas still
        // measures 1920 x 1080 units and the result is (800, 400).
        Assert.Equal(new Vector3(2560f / scale / 2f - 160f, 1440f / scale / 2f - 140f, 0f), rect.Transform.LocalPosition);
    }
}
