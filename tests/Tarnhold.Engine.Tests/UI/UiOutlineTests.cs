/*
 * Checks what UiOutline adds to a graphic: four offset copies behind an image, two copies for a
 * text run, and nothing when disabled. Tests place one element on a canvas, step the host and read
 * the recorded draws, whose order is the painting order. One test uses a host of its own to
 * measure memory allocated for each frame.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Rendering;

namespace Tarnhold.Engine.Tests.UI;

public class UiOutlineTests
{
    private readonly RecordingBackend backend = new() { SurfaceSize = (1920, 1080) };
    private readonly HeadlessHost host;
    private readonly Canvas canvas;

    public UiOutlineTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        canvas = host.Runtime.CreateObject("hud").Add<Canvas>();
    }

    private SceneObject Rect(string name)
    {
        var obj = host.Runtime.CreateObject(name);
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = obj.Add<UiRect>();
        rect.SizeOffset = new Vector2(100f, 40f);
        return obj;
    }

    [Fact]
    public void An_outlined_image_draws_four_offset_copies_in_the_outline_colour_behind_it()
    {
        var obj = Rect("badge");
        obj.Add<Image>().Colour = Colour.Red;
        var outline = obj.Add<UiOutline>();
        outline.Colour = Colour.Green;
        outline.Distance = 3f;

        host.Step();

        Assert.Equal(5, backend.Quads.Count);
        // The copies come first, so the image, as the fifth quad, is painted over them.
        Assert.All(backend.Quads.Take(4), q => Assert.Equal(Colour.Green, q.Colour));
        var image = backend.Quads[4];
        Assert.Equal(Colour.Red, image.Colour);
        // Screen y points down, so the copies run top left, top right, bottom left, bottom right,
        // each 3 pixels away on both axes.
        Assert.Equal(
            [(image.X - 3f, image.Y - 3f), (image.X + 3f, image.Y - 3f), (image.X - 3f, image.Y + 3f), (image.X + 3f, image.Y + 3f)],
            backend.Quads.Take(4).Select(q => (q.X, q.Y)));
    }

    [Fact]
    public void An_outlined_image_is_drawn_frame_after_frame_without_garbage()
    {
        // This host is given no recording backend, so the lists a recorder fills do not count as
        // garbage of the frame.
        var still = new HeadlessHost(seed: 1);
        var card = still.Runtime.CreateObject("card");
        card.Transform.SetParent(still.Runtime.CreateObject("menu").Add<Canvas>().Transform, keepWorld: false);
        card.Add<UiRect>().SizeOffset = new Vector2(400f, 300f);
        card.Add<Image>();
        card.Add<UiOutline>().Distance = 8f;
        // Warm-up frames let buffers grow and code get compiled before the measurement starts.
        still.Step(300);

        // Counts allocations on this thread alone, so work done on other threads does not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        still.Step(600);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        // An average below one byte leaves room for a rare stray allocation, but one small object
        // in each frame would already fail.
        Assert.True(perFrame < 1.0, $"a still frame allocated {perFrame:F1} bytes");
    }

    [Fact]
    public void A_buttons_image_is_outlined_untinted_and_a_disabled_outline_draws_nothing()
    {
        var obj = Rect("play");
        var image = obj.Add<Image>();
        var button = obj.Add<Button>();
        button.TargetGraphic = image;
        // Gives the target image a tint that differs from the plain one, so a tint leaking into
        // the outline would show in the four copies.
        button.Interactable = false;
        var outline = obj.Add<UiOutline>();
        outline.Colour = Colour.Green;

        host.Step();
        Assert.Equal(5, backend.Quads.Count);
        Assert.All(backend.Quads.Take(4), q => Assert.Equal(Colour.Green, q.Colour));
        Assert.Equal(button.DisabledTint, backend.Quads[4].Colour);

        outline.Enabled = false;
        host.Step();
        // With the outline off, just the image's own quad remains.
        Assert.Single(backend.Quads);
    }

    [Fact]
    public void An_outlined_text_keeps_its_two_copies_per_run()
    {
        var obj = Rect("title");
        obj.Add<Text>().Value = "Hi";
        obj.Add<UiOutline>();

        host.Step();

        // Two outline copies and the text itself make three draws of the same run.
        Assert.Equal(["Hi", "Hi", "Hi"], backend.Texts);
        Assert.Empty(backend.Quads);
    }
}
