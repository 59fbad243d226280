using System.Runtime.CompilerServices;
using Tarnhold.Engine;

namespace Tarnhold.Bench;

/// <summary>
/// The engine's per-frame dispatch against a plain loop of virtual calls doing the same work. Each of an
/// object's ten components is of its own type, on both sides, as in a real scene: with a single type the
/// compiler would turn the plain loop's virtual call into an inlined direct one, and the figure would
/// measure that instead of the engine's overhead.
/// </summary>
public static class CoreUpdateBenchmark
{
    private const int Objects = 1000;
    private const int ComponentsPerObject = 10;
    private const int Frames = 600;
    private const int Pairs = 21;

    public static int Run()
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench"));
        var runtime = host.Runtime;
        var workers = new List<Worker>();
        for (var i = 0; i < Objects; i++)
        {
            var obj = runtime.CreateObject("obj" + i);
            for (var j = 0; j < ComponentsPerObject; j++) workers.Add(AddWorker(obj, j));
        }
        host.Step();

        var plain = new PlainWork[workers.Count];
        for (var i = 0; i < plain.Length; i++) plain[i] = NewPlain(i % ComponentsPerObject);

        // Physics steps and drawing are not part of this measurement.
        runtime.Time.PhysicsStep = 0;
        var runs = Timing.Compare(
            () => Timing.Milliseconds(() => host.Step(Frames, 1.0 / 60.0)),
            () => Timing.Milliseconds(() => RunPlain(plain)),
            Pairs);

        var checksum = workers.Sum(w => (double)w.Value) + plain.Sum(p => (double)p.Value);
        Console.WriteLine($"engine: {PairedRuns.Spread(runs.First, "F2")} ms for {Frames} frames of {workers.Count} components");
        Console.WriteLine($"plain loop: {PairedRuns.Spread(runs.Second, "F2")} ms (checksum {checksum:E3})");
        Console.WriteLine(runs.RatioLine("core update ratio"));
        return 0;
    }

    // Compiled the way the engine compiles its per-frame passes, so the ratio compares the two loops' work and not
    // which of them the tiered compiler happened to optimise further.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunPlain(PlainWork[] plain)
    {
        for (var f = 0; f < Frames; f++)
            for (var i = 0; i < plain.Length; i++) plain[i].Update();
    }

    private static float Step(float v) => v * 0.999f + 0.5f;

    private static Worker AddWorker(SceneObject obj, int kind) => kind switch
    {
        0 => obj.Add<W0>(), 1 => obj.Add<W1>(), 2 => obj.Add<W2>(), 3 => obj.Add<W3>(), 4 => obj.Add<W4>(),
        5 => obj.Add<W5>(), 6 => obj.Add<W6>(), 7 => obj.Add<W7>(), 8 => obj.Add<W8>(), _ => obj.Add<W9>(),
    };

    private static PlainWork NewPlain(int kind) => kind switch
    {
        0 => new P0(), 1 => new P1(), 2 => new P2(), 3 => new P3(), 4 => new P4(),
        5 => new P5(), 6 => new P6(), 7 => new P7(), 8 => new P8(), _ => new P9(),
    };

    private abstract class Worker : Component
    {
        public float Value;
    }

    private sealed class W0 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W1 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W2 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W3 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W4 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W5 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W6 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W7 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W8 : Worker { protected override void Tick() => Value = Step(Value); }
    private sealed class W9 : Worker { protected override void Tick() => Value = Step(Value); }

    private abstract class PlainWork
    {
        public float Value;
        public abstract void Update();
    }

    private sealed class P0 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P1 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P2 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P3 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P4 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P5 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P6 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P7 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P8 : PlainWork { public override void Update() => Value = Step(Value); }
    private sealed class P9 : PlainWork { public override void Update() => Value = Step(Value); }
}
