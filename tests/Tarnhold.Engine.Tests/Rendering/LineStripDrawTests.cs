/*
 * Checks that LineStrip reuses its storage: redrawing a long line must add almost no garbage, and
 * changing its length or widths must refresh the same strip. Rope supplies a camera and a line in
 * a headless host, and BytesPerFrame measures allocation while frames run.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class LineStripDrawTests
{
    private readonly HeadlessHost host = new(drawBackend: new RecordingBackend { SurfaceSize = (800, 600) });

    private EngineRuntime Runtime => host.Runtime;

    private LineStrip Rope()
    {
        var camera = Runtime.CreateObject("eye").Add<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -10f);
        return Runtime.CreateObject("rope").Add<LineStrip>();
    }

    /// <summary>Bytes the main thread allocates per frame over the frames, the line rewritten in full before each.</summary>
    private long BytesPerFrame(LineStrip line, int frames)
    {
        void Frame(int f)
        {
            for (var i = 0; i < line.PointCount; i++) line.SetPoint(i, new Vector3(i * 0.02f, MathF.Sin(i * 0.1f + f), 0f));
            host.Step();
        }
        // Thirty unmeasured frames let buffers grow and code compile first, so one-time costs stay
        // out of the average.
        for (var f = 0; f < 30; f++) Frame(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++) Frame(f);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    [Fact]
    public void A_long_line_rewritten_every_frame_draws_without_garbage()
    {
        var line = Rope();
        line.PointCount = LineStrip.MaxPoints;
        var drawn = BytesPerFrame(line, 120);
        line.PointCount = 0;
        var idle = BytesPerFrame(line, 120);
        // Subtracting the idle figure removes what a frame costs without the line. Copying 501
        // points of 12 bytes would take over 6000 bytes, far above the limit of 64.
        Assert.True(drawn - idle < 64, $"{drawn} bytes a frame drawn against {idle} idle");
    }

    [Fact]
    public void Shorter_and_longer_lines_keep_their_room_and_redraw_what_changed()
    {
        var line = Rope();
        line.PointCount = 300;
        for (var i = 0; i < 300; i++) line.SetPoint(i, new Vector3(i, 0, 0));
        line.PointCount = 3;
        Assert.Equal(new Vector3(2, 0, 0), line.GetPoint(2));
        line.PointCount = 5;
        // Index 4 held (4, 0, 0) before the line shrank, so a grown line must clear its regained
        // points; the bounds check below would otherwise see x = 4.
        Assert.Equal(Vector3.Zero, line.GetPoint(4));
        Assert.Equal(new Vector3(2, 0, 0), line.Bounds.Max);
        line.WidthStart = 0.4f;
        line.WidthEnd = 0f;
        var list = new SceneDrawList();
        line.Gather(list, default);
        var strip = Assert.Single(list.Strips);
        Assert.Equal((5, 0.4f, 0f), (strip.Count, strip.Widths[0], strip.Widths[4]));
        line.WidthEnd = 0.4f;
        line.Gather(list, default);
        // The list was not cleared, so the second gather lands at index 1.
        Assert.Same(strip, list.Strips[1]);
        Assert.Equal(0.4f, strip.Widths[4]);
    }
}
