using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Bench;

/// <summary>
/// The drawing gather headless: 200 walking humanoids (17-part rigs) around a street camera, timed with the camera
/// against without it, so the difference is what gathering their renderers costs, with its garbage per renderer; and
/// 10,000 merged static boxes with no camera at all, against none, so the difference is what watching the batches costs.
/// </summary>
public static class GatherBenchmark
{
    private const int Pedestrians = 200;
    private const float Spread = 120f;
    private const int StaticBoxes = 10_000;
    private const int Frames = 300;
    private const int Pairs = 7;

    public static int Run()
    {
        var rigs = Timing.Compare(() => RunRigs(camera: true), () => RunRigs(camera: false), Pairs);
        var (withBytes, withoutBytes, renderers) = (RigBytes(camera: true), RigBytes(camera: false), Pedestrians * 17);
        var boxes = Timing.Compare(() => RunBoxes(StaticBoxes), () => RunBoxes(0), Pairs);
        Console.WriteLine($"rigs: {Pedestrians} humanoids, {renderers} renderers ({Seen()} drawn a frame), {Frames} frames a run");
        Console.WriteLine($"rigs with camera: {PairedRuns.Spread(rigs.First, "F3")} ms a frame");
        Console.WriteLine($"rigs without camera: {PairedRuns.Spread(rigs.Second, "F3")} ms a frame");
        Console.WriteLine($"gather: {PairedRuns.Median(rigs.First) - PairedRuns.Median(rigs.Second):F3} ms a frame");
        Console.WriteLine($"gather allocations: {(withBytes - withoutBytes) / renderers:F1} bytes per renderer a frame");
        Console.WriteLine($"static boxes without camera: {PairedRuns.Spread(boxes.First, "F3")} ms a frame, none {PairedRuns.Spread(boxes.Second, "F3")}");
        Console.WriteLine($"batch watch: {PairedRuns.Median(boxes.First) - PairedRuns.Median(boxes.Second):F3} ms a frame");
        Console.WriteLine(rigs.RatioLine("camera/no camera ratio"));
        return 0;
    }

    private static HeadlessHost Rigs(bool camera)
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        var random = new Random(5);
        var locomotion = HumanoidRig.Locomotion();
        for (var i = 0; i < Pedestrians; i++)
        {
            var start = new Vector3(((float)random.NextDouble() - 0.5f) * Spread, 0f, ((float)random.NextDouble() - 0.5f) * Spread);
            var rig = HumanoidRig.Build(runtime, "Pedestrian", start, new Colour(0.8f, 0.6f, 0.5f), new Colour(0.2f, 0.3f, 0.6f));
            rig.Controller = locomotion;
            rig.SetParam("Speed", 1.4f);
            var walk = rig.Object.Add<Stroll>();
            walk.Centre = start;
            walk.Phase = (float)random.NextDouble() * MathF.Tau;
        }
        if (camera)
        {
            var eye = runtime.CreateObject("MainCamera").Add<Camera>();
            eye.Transform.Position = new Vector3(0f, 1.7f, -Spread / 2f);
            eye.Transform.LookAt(new Vector3(0f, 1.7f, 0f));
            eye.FarPlane = 300f;
            eye.IsMain = true;
        }
        host.Step(10);
        return host;
    }

    private static int Seen()
    {
        var host = Rigs(camera: true);
        return host.Runtime.Renderer!.LastFrameFigures.VisibleRenderers;
    }

    private static double RunRigs(bool camera)
    {
        var host = Rigs(camera);
        return Timing.Milliseconds(() => host.Step(Frames)) / Frames;
    }

    /// <summary>Bytes allocated a frame once warmed up.</summary>
    private static double RigBytes(bool camera)
    {
        var host = Rigs(camera);
        host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Console.WriteLine($"rigs {(camera ? "with" : "without")} camera: {bytes:F0} bytes a frame");
        return bytes;
    }

    private static double RunBoxes(int count)
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Scenes.Register("boxes", rt =>
        {
            var stone = new Material(Colour.White);
            for (var i = 0; i < count; i++)
            {
                var obj = rt.CreateObject("Box");
                obj.Transform.Position = new Vector3(i % 100 * 10f, 0f, i / 100 * 10f);
                var r = obj.Add<MeshRenderer>();
                r.Material = stone;
                r.IsStatic = true;
            }
        });
        runtime.Scenes.LoadScene("boxes");
        host.Step(10);
        return Timing.Milliseconds(() => host.Step(Frames)) / Frames;
    }

    /// <summary>Walks its rig round a small circle, turning it to face the way it goes.</summary>
    private sealed class Stroll : Component
    {
        public Vector3 Centre;
        public float Phase;

        protected override void Tick()
        {
            Phase += Time.FrameDelta * 0.3f;
            Transform.Position = Centre + new Vector3(MathF.Cos(Phase), 0f, MathF.Sin(Phase)) * 4f;
            Transform.Forward = new Vector3(-MathF.Sin(Phase), 0f, MathF.Cos(Phase));
        }
    }
}
