using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Bench;

/// <summary>
/// The drawing gather headless: 200 walking humanoids (17-part rigs) seen by a street camera at the crowd's edge and in
/// its middle, their renderers one by one and in a group per rig, each timed against no camera, so the difference is
/// what gathering their renderers costs, with its garbage per renderer; and
/// 10,000 merged static boxes with no camera at all, against none, so the difference is what watching the batches costs.
/// </summary>
public static class GatherBenchmark
{
    private const int Pedestrians = 200;
    private const float Spread = 120f;
    private const int StaticBoxes = 10_000;
    private const int Frames = 300;
    private const int Pairs = 7;

    /// <summary>Where the street camera stands: at the crowd's edge looking across it, or in its middle.</summary>
    private enum View
    {
        None,
        Edge,
        Middle,
    }

    public static int Run()
    {
        var renderers = Pedestrians * 17;
        Console.WriteLine($"rigs: {Pedestrians} humanoids, {renderers} renderers, {Frames} frames a run");
        var noCamera = 0.0;
        foreach (var view in (ReadOnlySpan<View>)[View.Edge, View.Middle])
        {
            var grouped = Timing.Compare(() => RunRigs(view, grouped: true), () => RunRigs(View.None, grouped: true), Pairs);
            var single = Timing.Compare(() => RunRigs(view, grouped: false), () => RunRigs(View.None, grouped: false), Pairs);
            noCamera = PairedRuns.Median(single.Second);
            var name = view == View.Edge ? "camera at the crowd's edge" : "camera in the crowd's middle";
            Console.WriteLine($"{name}: {Seen(view)} renderers drawn a frame");
            Console.WriteLine($"  one by one: {PairedRuns.Spread(single.First, "F3")} ms a frame, gather {PairedRuns.Median(single.First) - noCamera:F3} ms");
            Console.WriteLine($"  in groups: {PairedRuns.Spread(grouped.First, "F3")} ms a frame, gather {PairedRuns.Median(grouped.First) - PairedRuns.Median(grouped.Second):F3} ms");
            Console.WriteLine($"  gather allocations: one by one {(RigBytes(view, false) - RigBytes(View.None, false)) / renderers:F1}, in groups {(RigBytes(view, true) - RigBytes(View.None, true)) / renderers:F1} bytes per renderer a frame");
            Console.WriteLine(grouped.RatioLine($"  {view.ToString().ToLowerInvariant()} grouped camera/no camera ratio"));
            Console.WriteLine(single.RatioLine($"  {view.ToString().ToLowerInvariant()} one-by-one camera/no camera ratio"));
        }
        Console.WriteLine($"rigs without camera: {noCamera:F3} ms a frame");
        // Any change of parent anywhere makes every renderer look up its group again.
        var moving = Timing.Compare(() => RunRigs(View.Middle, grouped: true, reparenting: true), () => RunRigs(View.Middle, grouped: true), Pairs);
        Console.WriteLine($"groups with an object changing parent every frame: {PairedRuns.Spread(moving.First, "F3")} ms a frame, {PairedRuns.Median(moving.First) - PairedRuns.Median(moving.Second):F3} ms more");
        var boxes = Timing.Compare(() => RunBoxes(StaticBoxes), () => RunBoxes(0), Pairs);
        Console.WriteLine($"static boxes without camera: {PairedRuns.Spread(boxes.First, "F3")} ms a frame, none {PairedRuns.Spread(boxes.Second, "F3")}");
        Console.WriteLine($"batch watch: {PairedRuns.Median(boxes.First) - PairedRuns.Median(boxes.Second):F3} ms a frame");
        return 0;
    }

    private static HeadlessHost Rigs(View view, bool grouped, bool reparenting = false)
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
            // The rig comes with its group; switched off, its renderers are gathered one by one.
            rig.Object.Get<RendererGroup>()!.Enabled = grouped;
        }
        if (reparenting) runtime.CreateObject("Mover").Add<Reparent>();
        if (view != View.None)
        {
            var eye = runtime.CreateObject("MainCamera").Add<Camera>();
            var z = view == View.Edge ? -Spread / 2f : 0f;
            eye.Transform.Position = new Vector3(0f, 1.7f, z);
            eye.Transform.LookAt(new Vector3(0f, 1.7f, z + 10f));
            eye.FarPlane = 300f;
            eye.IsMain = true;
        }
        host.Step(10);
        return host;
    }

    private static int Seen(View view) => Rigs(view, grouped: false).Runtime.Renderer!.LastFrameFigures.VisibleRenderers;

    private static double RunRigs(View view, bool grouped, bool reparenting = false)
    {
        var host = Rigs(view, grouped, reparenting);
        return Timing.Milliseconds(() => host.Step(Frames)) / Frames;
    }

    /// <summary>Bytes allocated a frame once warmed up.</summary>
    private static double RigBytes(View view, bool grouped)
    {
        var host = Rigs(view, grouped);
        host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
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

    /// <summary>Moves its object under another parent every frame, as a pool taking back what it lent would.</summary>
    private sealed class Reparent : Component
    {
        private Transform? a, b;

        protected override void OnStarted()
        {
            a = Runtime.CreateObject("A").Transform;
            b = Runtime.CreateObject("B").Transform;
        }

        protected override void Tick() => Transform.SetParent(Transform.Parent == a ? b : a);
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
