/*
 * Follows command buffers from recording to the picture they stand for. A test records commands
 * into a buffer, attaches it to a camera at a draw point and steps the host; the backend then
 * holds one list of steps for each camera, with the draws that camera can't see left out. The
 * playback tests feed such a list to BufferPlayback, which turns it into hull and mesh draws, and
 * the last test checks the hull's size by itself. Log entries are gathered from the constructor
 * on, since bad commands are reported there and not thrown.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class CommandBufferTests
{
    /// <summary>
    /// These ids only name temporary targets within a buffer; they have to differ from each other,
    /// as both targets are alive at once.
    /// </summary>
    private const int Silhouette = 11;
    private const int Flood = 12;

    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly List<LogEntry> logged = [];
    private readonly Material outline = new(Colour.White, Shaders.Outline);

    public CommandBufferTests()
    {
        host = new HeadlessHost(drawBackend: backend);
        Runtime.Logger.LogReceived += logged.Add;
    }

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// The query runs anew at each use, so it also sees errors logged after an earlier look.
    /// </summary>
    private IEnumerable<LogEntry> Errors => logged.Where(e => e.Kind == LogKind.Error);

    /// <summary>A camera at the origin looking along +Z, or along -Z.</summary>
    private Camera AddCamera(string name, float depth, bool lookingBack = false)
    {
        var camera = Runtime.CreateObject(name).Add<Camera>();
        camera.Depth = depth;
        // Half a turn about Y carries the forward axis from +Z to -Z and leaves up as it was.
        if (lookingBack) camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return camera;
    }

    private MeshRenderer Box(string name, Vector3 position)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        return obj.Add<MeshRenderer>();
    }

    /// <summary>The outline chain in short: mask on the picture, fill a silhouette, copy it through a flood target, blit the outline back.</summary>
    private CommandBuffer OutlineOf(params Renderer[] renderers)
    {
        var cb = new CommandBuffer("outline");
        cb.SetTarget(RenderTargetId.Camera);
        foreach (var r in renderers) cb.DrawRenderer(r, outline, 0, 0);
        cb.GetTemporaryTarget(Silhouette, new TemporaryTarget(64, 32, TargetFormat.R8));
        cb.SetTarget(RenderTargetId.Temporary(Silhouette));
        // The clear has to come before the fill, as a silhouette cleared afterwards gives no
        // outline.
        cb.ClearTarget(false, true, Colour.Clear);
        foreach (var r in renderers) cb.DrawRenderer(r, outline, 0, 1);
        cb.SetGlobalColour(BufferPlayback.OutlineColourId, Colour.Yellow);
        cb.SetGlobalFloat(BufferPlayback.OutlineWidthId, 4f);
        cb.GetTemporaryTarget(Flood, new TemporaryTarget(64, 32, TargetFormat.RG16SignedNormalised));
        cb.Blit(RenderTargetId.Temporary(Silhouette), RenderTargetId.Temporary(Flood), outline, 2);
        cb.Blit(RenderTargetId.Temporary(Flood), RenderTargetId.Camera, outline, 5);
        // Both releases wait until the last blit that reads the targets; a blit from a released
        // target is left out with an error.
        cb.ReleaseTemporaryTarget(Silhouette);
        cb.ReleaseTemporaryTarget(Flood);
        return cb;
    }

    /// <summary>
    /// Three of the five draws are good. A box has no sub-mesh 1 and null is no renderer, so those
    /// two add an error each and no command. Renderer a is drawn twice but listed once, and two of
    /// the good draws use pass 1.
    /// </summary>
    [Fact]
    public void Recording_keeps_each_drawn_renderer_once_and_leaves_out_bad_draws_with_an_error()
    {
        var a = Box("a", Vector3.Zero);
        var b = Box("b", Vector3.Zero);
        var cb = new CommandBuffer("test");
        cb.DrawRenderer(a, outline, 0, 0);
        cb.DrawRenderer(b, outline, 0, 1);
        cb.DrawRenderer(a, outline, 0, 1);
        cb.DrawRenderer(b, outline, subMesh: 1);
        cb.DrawRenderer(null!, outline);

        Assert.Equal([a, b], cb.Renderers);
        Assert.Equal(3, cb.Count);
        Assert.Equal(2, cb.CountOf(RenderCommandKind.DrawRenderer, 1));
        Assert.Equal(2, Errors.Count());

        cb.Clear();
        Assert.True(cb.IsEmpty);
        Assert.Empty(cb.Renderers);
    }

    [Fact]
    public void A_temporary_target_of_no_size_is_made_at_least_one_pixel_with_a_warning()
    {
        var cb = new CommandBuffer("test");
        // Zero and negative sizes and a sample count of zero are all raised to 1, and the format
        // is left alone.
        cb.GetTemporaryTarget(1, new TemporaryTarget(0, -5, TargetFormat.R8, Samples: 0));
        var layout = cb.Commands.Single().Layout;
        Assert.Equal((1, 1, 1, TargetFormat.R8), (layout.Width, layout.Height, layout.Samples, layout.Format));
        Assert.Contains(logged, e => e.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_camera_keeps_one_attachment_per_point_and_removes_only_what_it_holds()
    {
        var camera = AddCamera("eye", 0);
        var first = new CommandBuffer("first");
        var second = new CommandBuffer("second");
        camera.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, first);
        camera.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, second);
        // The same buffer at the same point again neither adds an entry nor moves the first one
        // behind the second. At another point it counts separately, which gives 2 + 1 = 3.
        camera.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, first);
        camera.AddCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, first);

        Assert.Equal([first, second], camera.CommandBuffersAt(CameraDrawPoint.AfterTransparentGeometry));
        Assert.Equal(3, camera.CommandBufferCount);
        // Held by the camera, but not at this point, so nothing is removed and the answer is
        // false.
        Assert.False(camera.RemoveCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, second));
        Assert.True(camera.RemoveCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, first));
        camera.RemoveCommandBuffers(CameraDrawPoint.AfterOpaqueGeometry);
        Assert.Equal([second], camera.CommandBuffersAt(CameraDrawPoint.AfterTransparentGeometry));
        Assert.Equal(1, camera.CommandBufferCount);
    }

    [Fact]
    public void Each_camera_draws_only_the_buffers_renderers_inside_its_own_view()
    {
        var front = AddCamera("front", 0);
        var back = AddCamera("back", 1, lookingBack: true);
        var ahead = Box("ahead", new Vector3(0, 0, 5));
        var behind = Box("behind", new Vector3(0, 0, -5));
        var off = Box("off", new Vector3(0, 0, 6));
        // It stands at z = 6, well within the front camera's view, so only being switched off can
        // keep it out.
        off.Enabled = false;
        var cb = OutlineOf(ahead, behind, off);
        front.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, cb);
        back.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, cb);

        host.Step();

        // A kept renderer appears twice, once for the mask and once for the fill, and Distinct
        // folds the two into one place.
        static List<Vector3> Drawn(List<BufferCommand> steps) =>
            steps.Where(s => s.Mesh is not null).Select(s => s.Mesh!.Value.World.Translation).Distinct().ToList();
        Assert.Equal(2, backend.BufferSteps.Count);
        Assert.Equal([new Vector3(0, 0, 5)], Drawn(backend.BufferSteps[0]));
        Assert.Equal([new Vector3(0, 0, -5)], Drawn(backend.BufferSteps[1]));
        // Everything but the left-out draws reaches both cameras, in recorded order.
        var kept = cb.Commands.Count - 4;
        // Of the 17 commands 6 are draws, and each camera keeps the 2 of the one box it sees: 11 +
        // 2 = 13, the same as 17 - 4.
        Assert.All(backend.BufferSteps, steps => Assert.Equal(kept, steps.Count));
        Assert.Equal(cb.Commands.Where(c => c.Kind != RenderCommandKind.DrawRenderer).Select(c => c.Kind),
            backend.BufferSteps[0].Where(s => s.Command.Kind != RenderCommandKind.DrawRenderer).Select(s => s.Command.Kind));
    }

    [Fact]
    public void A_destroyed_renderer_and_an_empty_buffer_add_no_steps()
    {
        var camera = AddCamera("eye", 0);
        var gone = Box("gone", new Vector3(0, 0, 5));
        var cb = new CommandBuffer("draws");
        cb.DrawRenderer(gone, outline);
        camera.AddCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, cb);
        camera.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, new CommandBuffer("empty"));
        // Destroyed after recording, so the buffer still holds the draw and the frame has to leave
        // it out.
        Runtime.Destroy(gone.Object);

        host.Step();

        // The camera still gets its one list of steps, with nothing in it.
        Assert.Empty(Assert.Single(backend.BufferSteps));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// There are three faults: target 5 was never made, target 6 is read after its release, and
    /// target 6 is released twice. Only the first get and release survive, and three frames still
    /// log three errors because a fault is reported once and not once a frame.
    /// </summary>
    [Fact]
    public void Steps_on_a_temporary_target_that_is_not_alive_are_left_out_with_one_error_per_fault()
    {
        var camera = AddCamera("eye", 0);
        var cb = new CommandBuffer("faulty");
        cb.SetTarget(RenderTargetId.Temporary(5));
        cb.GetTemporaryTarget(6, new TemporaryTarget(8, 8));
        cb.ReleaseTemporaryTarget(6);
        cb.Blit(RenderTargetId.Temporary(6), RenderTargetId.Camera, outline, 5);
        cb.ReleaseTemporaryTarget(6);
        camera.AddCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, cb);

        host.Step(3);

        Assert.All(backend.BufferSteps, steps => Assert.Equal(
            [RenderCommandKind.GetTemporaryTarget, RenderCommandKind.ReleaseTemporaryTarget], steps.Select(s => s.Command.Kind)));
        Assert.Equal(3, Errors.Count());
    }

    [Fact]
    public void Buffers_run_at_their_point_opaque_before_transparent_whatever_the_attaching_order()
    {
        var camera = AddCamera("eye", 0);
        var late = new CommandBuffer("late");
        late.SetGlobalFloat(1, 2f);
        var early = new CommandBuffer("early");
        early.SetGlobalFloat(1, 1f);
        camera.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, late);
        camera.AddCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, early);

        host.Step();

        // One camera's list runs through its draw points in turn, so both buffers are in the first
        // list, and their names tell the steps apart.
        Assert.Equal(["early", "late"], backend.BufferSteps[0].Select(s => s.Buffer));
    }

    /// <summary>
    /// The two silhouettes come out as hulls with the recorded yellow and width 4, while the mask
    /// draws on the camera's picture give nothing. The plain red draw comes last as an ordinary
    /// mesh with width 0.
    /// </summary>
    [Fact]
    public void Playback_draws_the_silhouettes_meshes_as_hulls_in_the_global_colour_and_width_and_masks_nothing()
    {
        var camera = AddCamera("eye", 0);
        var a = Box("a", new Vector3(0, 0, 5));
        var b = Box("b", new Vector3(1, 0, 5));
        var cb = OutlineOf(a, b);
        // The chain last set the silhouette as its target, so the camera has to be set again for
        // the red box to land in the picture.
        cb.SetTarget(RenderTargetId.Camera);
        cb.DrawRenderer(b, new Material(Colour.Red), 0, 0);
        camera.AddCommandBuffer(CameraDrawPoint.AfterTransparentGeometry, cb);
        host.Step();

        var playback = new BufferPlayback();
        playback.BeginCamera();
        // The list covers the whole camera, and a run takes only the steps of the point it is
        // given; nothing was attached at this one.
        Assert.Empty(playback.Run(backend.BufferSteps[0], CameraDrawPoint.AfterOpaqueGeometry));
        var draws = playback.Run(backend.BufferSteps[0], CameraDrawPoint.AfterTransparentGeometry);

        Assert.Equal(
            [(BufferDrawKind.Hull, new Vector3(0, 0, 5), Colour.Yellow, 4f), (BufferDrawKind.Hull, new Vector3(1, 0, 5), Colour.Yellow, 4f),
             (BufferDrawKind.Mesh, new Vector3(1, 0, 5), Colour.Red, 0f)],
            draws.Select(d => (d.Kind, d.Mesh.World.Translation, d.Colour, d.WidthPixels)));
    }

    [Fact]
    public void Playback_shows_no_outline_for_a_silhouette_cleared_after_filling_or_a_plain_blit()
    {
        var camera = AddCamera("eye", 0);
        var a = Box("a", new Vector3(0, 0, 5));
        var cb = new CommandBuffer("cleared");
        cb.GetTemporaryTarget(Silhouette, new TemporaryTarget(8, 8));
        cb.SetTarget(RenderTargetId.Temporary(Silhouette));
        cb.DrawRenderer(a, outline, 0, 1);
        // Without the outline material this copy must show nothing, even though the silhouette is
        // filled at this moment.
        cb.Blit(RenderTargetId.Temporary(Silhouette), RenderTargetId.Camera);
        // No target is set again after the blit, so the clear must still reach the silhouette and
        // empty it before the outline blit.
        cb.ClearTarget(false, true, Colour.Clear);
        cb.Blit(RenderTargetId.Temporary(Silhouette), RenderTargetId.Camera, outline, 5);
        camera.AddCommandBuffer(CameraDrawPoint.AfterOpaqueGeometry, cb);
        host.Step();

        var playback = new BufferPlayback();
        playback.BeginCamera();
        Assert.Empty(playback.Run(backend.BufferSteps[0], CameraDrawPoint.AfterOpaqueGeometry));
    }

    /// <summary>
    /// The hull must stand out by the same number of pixels near or far, so its growth in world
    /// units rises with depth. A width of 4 takes about 0.043 units at depth 10 and about 0.171 at
    /// depth 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(4f, 10f)]
    [InlineData(4f, 40f)]
    public void A_hull_stands_out_by_its_width_in_pixels_at_any_distance(float width, float depth)
    {
        var view = new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 1000f, Colour.Black, true);
        // Twice as wide as high, so that growing by one common factor would push the sides out
        // further than the top and fail one of the two checks.
        var box = new MeshDraw(PrimitiveShape.Box, Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(0, 0, depth), Colour.White);
        var grown = OutlineHull.Grown(box, width, view, 1080);

        // Half of the 60 degree view is 30 degrees; at depth 10 the 1080 pixels cover about 11.55
        // units, some 93.5 pixels each.
        var pixelsPerUnit = 1080 / (2f * depth * MathF.Tan(MathX.Deg2Rad * 30f));
        // The unscaled box ends at 0.5, which the scale turns into 1 along X and leaves at 0.5
        // along Y; what lies beyond is the hull's share.
        Assert.Equal(width, (Vector3.Transform(new Vector3(0.5f, 0, 0), grown).X - 1f) * pixelsPerUnit, 3);
        Assert.Equal(width, (Vector3.Transform(new Vector3(0, 0.5f, 0), grown).Y - 0.5f) * pixelsPerUnit, 3);
    }
}
