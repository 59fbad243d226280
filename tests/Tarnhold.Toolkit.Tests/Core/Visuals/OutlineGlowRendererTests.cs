/*
 * Checks the outline glow by reading back the command buffer it records, so the assertions are
 * about commands, targets and values, not pixels. Each test places a camera at the origin and an
 * object, switches the glow on through Trov_Utilities, and then calls Host.Step to run frames.
 * Everything must be configured before that step, because the buffer is inspected only for what
 * the step recorded. Some tests instead hook a camera's BeforeRender event, since the buffer is on
 * a camera only during its draw and has gone by the time Host.Step returns.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class OutlineGlowRendererTests : ToolkitFixture
{
    private const int FloodPass = Trov_OutlineGlowRenderer.SHADER_PASS_JFA_FLOOD_SINGLE_AXIS;

    /// <summary>A camera at the origin looking along +Z, or away from it.</summary>
    private Camera CameraLooking(string name, bool away = false)
    {
        var camera = Runtime.CreateObject(name).Add<Camera>();
        if (away) camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return camera;
    }

    private SceneObject Target(Vector3 position)
    {
        var obj = Runtime.CreateObject("Target");
        obj.Transform.Position = position;
        obj.Add<MeshRenderer>();
        return obj;
    }

    /// <summary>
    /// The toggle has to come first, because the component fetched on the next line is expected to
    /// exist only through it. Width is set afterwards and still counts, as callers step the host
    /// later.
    /// </summary>
    private Trov_OutlineGlowRenderer Glow(SceneObject obj, Colour colour, float width)
    {
        Trov_Utilities.ToggleOutlineGlow(obj, true, colour);
        var glow = obj.Get<Trov_OutlineGlowRenderer>()!;
        glow.outlinePixelWidth = width;
        return glow;
    }

    /// <summary>
    /// The steps are powers of two plus a half, largest first: width 10 gives 8+0.5, 4+0.5, 2+0.5
    /// and 1+0.5, so four pairs and eight flood blits. Width 0 gives no steps at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, new[] { 1.5f })]
    [InlineData(10f, 4, new[] { 8.5f, 4.5f, 2.5f, 1.5f })]
    [InlineData(0f, 0, new float[0])]
    public void The_flood_runs_one_pair_of_single_axis_passes_per_power_of_two_of_the_width(float width, int pairs, float[] steps)
    {
        CameraLooking("Eye");
        var glow = Glow(Target(new Vector3(0, 0, 5)), Colour.Green, width);
        Host.Step();

        var cb = glow.cb!;
        Assert.Equal(pairs * 2, cb.CountOf(RenderCommandKind.Blit, FloodPass));
        var axes = cb.Commands.Where(c => c.Kind == RenderCommandKind.SetGlobalVector).Select(c => c.Vector).ToList();
        // The comparison is ordered: each step must set the x axis and then the y axis before the
        // next smaller step. For width 1 that is (1.5, 0, 0, 0), then (0, 1.5, 0, 0).
        Assert.Equal(steps.SelectMany(s => new[] { new Vector4(s, 0, 0, 0), new Vector4(0, s, 0, 0) }), axes);
        Assert.Equal(width <= 0, cb.IsEmpty);
    }

    [Fact]
    public void A_visible_outline_records_the_whole_pass_chain_on_the_cameras_size()
    {
        var eye = CameraLooking("Eye");
        eye.MultisampleCount = 0;
        var obj = Target(new Vector3(0, 0, 5));
        Child(obj, "Arm").Add<MeshRenderer>();
        var hidden = Child(obj, "Hidden");
        hidden.Add<MeshRenderer>();
        hidden.SetActive(false);
        var glow = Glow(obj, new Colour(1f, 0.5f, 0f, 0.8f), 3f);
        Host.Step();

        var cb = glow.cb!;
        Assert.Equal("Trov_OutlineGlowRenderer: Target", cb.Name);
        // The object and its active child "Arm" make two; the inactive child must be left out, and
        // each later per-renderer pass count follows from this number.
        Assert.Equal(2, cb.Renderers.Count);
        Assert.DoesNotContain(hidden.Get<MeshRenderer>(), cb.Renderers);
        Assert.Equal(2, cb.CountOf(RenderCommandKind.DrawRenderer, Trov_OutlineGlowRenderer.SHADER_PASS_INTERIOR_STENCIL));
        Assert.Equal(2, cb.CountOf(RenderCommandKind.DrawRenderer, Trov_OutlineGlowRenderer.SHADER_PASS_SILHOUETTE_BUFFER_FILL));
        Assert.Equal(1, cb.CountOf(RenderCommandKind.Blit, Trov_OutlineGlowRenderer.SHADER_PASS_JFA_INIT));
        Assert.Equal(1, cb.CountOf(RenderCommandKind.Blit, Trov_OutlineGlowRenderer.SHADER_PASS_JFA_OUTLINE));
        Assert.Equal(Shaders.Outline, glow.outlineMat!.Shader);

        var targets = cb.Commands.Where(c => c.Kind == RenderCommandKind.GetTemporaryTarget).Select(c => c.Layout).ToList();
        Assert.Equal([TargetFormat.R8, TargetFormat.RG16SignedNormalised, TargetFormat.RG16SignedNormalised], targets.Select(t => t.Format));
        Assert.All(targets, t => Assert.Equal(eye.PixelSize, (t.Width, t.Height)));
        // The camera was given a multisample count of 0, yet the silhouette target must ask for 1
        // sample.
        Assert.Equal(1, targets[0].Samples);
        // One release for each of the three targets obtained above.
        Assert.Equal(3, cb.Commands.Count(c => c.Kind == RenderCommandKind.ReleaseTemporaryTarget));

        var colour = cb.Commands.Single(c => c.Kind == RenderCommandKind.SetGlobalColour);
        Assert.Equal(Material.PropertyId("_OutlineColor"), colour.PropertyId);
        // The colour reaches the shader in linear space: sRGB 0.5 becomes about 0.2140, while 0
        // and 1 map to themselves and alpha stays 0.8. Green is rounded to four places so that the
        // exact comparison holds.
        Assert.Equal(new Colour(1f, 0.2140f, 0f, 0.8f), colour.Colour with { G = MathF.Round(colour.Colour.G, 4) });
        Assert.Equal(3f, cb.Commands.Single(c => c.Kind == RenderCommandKind.SetGlobalFloat).Value);
    }

    /// <summary>
    /// An alpha of 1/255 counts as invisible just like 0, and a negative width behaves like zero.
    /// The buffer and material still exist in these cases; only the commands are absent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f / 255f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, -2f)]
    public void An_invisible_colour_or_no_width_leaves_the_buffer_empty(float alpha, float width)
    {
        CameraLooking("Eye");
        var glow = Glow(Target(new Vector3(0, 0, 5)), Colour.Green.WithAlpha(alpha), width);
        Host.Step();
        Assert.True(glow.cb!.IsEmpty);
        Assert.NotNull(glow.outlineMat);
    }

    [Fact]
    public void The_buffer_is_attached_only_while_a_camera_that_sees_the_object_draws()
    {
        var seeing = CameraLooking("Seeing");
        var away = CameraLooking("Away", away: true);
        away.Depth = 1;
        var obj = Target(new Vector3(0, 0, 5));
        var glow = Glow(obj, Colour.Green, 2f);
        var attachedWhileDrawing = new List<string>();
        // Reads glow.cb at call time, during the draw, which is the only moment an attachment can
        // be observed.
        void Note(Camera c)
        {
            if (c.CommandBuffersAt(Trov_OutlineGlowRenderer.BufferPoint).Contains(glow.cb)) attachedWhileDrawing.Add(c.Name);
        }
        seeing.BeforeRender += Note;
        away.BeforeRender += Note;

        Host.Step(2);
        // Two frames give two entries from the camera facing the object; the one turned half round
        // has it behind and never appears.
        Assert.Equal(["Seeing", "Seeing"], attachedWhileDrawing);
        Assert.Equal(0, seeing.CommandBufferCount + away.CommandBufferCount);
        Assert.Null(glow.bufferCam);

        Trov_Utilities.ToggleOutlineGlow(obj, false, Colour.Green);
        Host.Step();
        // The list accumulates over the whole test, so an unchanged count of 2 shows that the
        // extra frame attached nothing.
        Assert.Equal(2, attachedWhileDrawing.Count);
    }

    [Fact]
    public void Switching_off_while_a_camera_draws_takes_the_buffer_off_that_camera()
    {
        var eye = CameraLooking("Eye");
        var obj = Target(new Vector3(0, 0, 5));
        var glow = Glow(obj, Colour.Green, 2f);
        // Starts at -1 so that the test fails if the handler never runs, which a start value of 0
        // would hide.
        var countAfterSwitch = -1;
        eye.BeforeRender += c =>
        {
            glow.Enabled = false;
            // Counted inside the handler, so disabling must detach the buffer at once rather than
            // when the camera finishes drawing.
            countAfterSwitch = c.CommandBufferCount;
        };
        Host.Step();
        Assert.Equal(0, countAfterSwitch);
        Assert.Null(glow.bufferCam);
    }

    [Fact]
    public void An_object_without_active_meshes_reports_it_and_builds_nothing()
    {
        var eye = CameraLooking("Eye");
        var obj = Runtime.CreateObject("Empty");
        var off = Child(obj, "Off");
        off.Add<MeshRenderer>();
        off.SetActive(false);
        var glow = Glow(obj, Colour.Green, 2f);
        Host.Step();
        Assert.Contains("No Active Meshes Found", Messages);
        // Unlike the invisible colour case, no buffer is created at all here, so code using cb
        // must allow for null.
        Assert.Null(glow.cb);
        Assert.Equal(0, eye.CommandBufferCount);
    }
}
