using Tarnhold.Engine;

namespace Tarnhold.Bench;

/// <summary>The engine's per-frame dispatch against a plain loop of virtual calls doing the same work.</summary>
public static class CoreUpdateBenchmark
{
    private const int Objects = 1000;
    private const int ComponentsPerObject = 10;
    private const int Frames = 600;

    public static int Run()
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench"));
        var runtime = host.Runtime;
        var workers = new List<Worker>();
        for (var i = 0; i < Objects; i++)
        {
            var obj = runtime.CreateObject("obj" + i);
            for (var j = 0; j < ComponentsPerObject; j++) workers.Add(obj.Add<Worker>());
        }
        host.Step();

        var plain = new PlainWork[workers.Count];
        for (var i = 0; i < plain.Length; i++) plain[i] = new PlainWorker();

        // Physics steps and drawing are not part of this measurement.
        runtime.Time.PhysicsStep = 0;
        var engineMs = Timing.MedianMilliseconds(() => host.Step(Frames, 1.0 / 60.0));
        var plainMs = Timing.MedianMilliseconds(() =>
        {
            for (var f = 0; f < Frames; f++)
                for (var i = 0; i < plain.Length; i++) plain[i].Update();
        });

        var checksum = workers.Sum(w => (double)w.Value) + plain.Sum(p => (double)p.Value);
        Console.WriteLine($"engine: {engineMs:F2} ms for {Frames} frames of {workers.Count} components");
        Console.WriteLine($"plain loop: {plainMs:F2} ms (checksum {checksum:E3})");
        Console.WriteLine($"core update ratio: {engineMs / plainMs:F2}");
        return 0;
    }

    private static float Step(float v) => v * 0.999f + 0.5f;

    private sealed class Worker : Component
    {
        public float Value;
        protected override void Tick() => Value = Step(Value);
    }

    private abstract class PlainWork
    {
        public float Value;
        public abstract void Update();
    }

    private sealed class PlainWorker : PlainWork
    {
        public override void Update() => Value = Step(Value);
    }
}
