using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // Short blocks (a few milliseconds a side) in many pairs: a pair the machine's other work disturbed is one of many
    // and falls outside the median, where a few long blocks would each carry some of it.
    private const int Frames = 120;
    private const int Pairs = 41;
    // One process reads steadily from pair to pair, but two processes on the same build read far apart (where the
    // code and the objects landed, which core it ran on): each round runs in a process of its own and the figure is
    // the rounds' median.
    private const int Rounds = 21;
    // The passes are compiled fully optimised from the start and the components' callbacks run a hundred thousand
    // times a block, so the compiler has settled well within this; the time goes to more rounds instead.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private const string RoundVariable = "TARNHOLD_CORE_ROUND";

    public static int Run()
    {
        if (Environment.GetEnvironmentVariable(RoundVariable) == "1") return RunRoundAndPrint();
        Console.WriteLine($"clock: {(ThreadClock.Available ? "the thread's processor time" : "wall time")}; {Rounds} rounds of {Pairs} pairs of {Frames} frames");
        var engine = new List<double>();
        var plain = new List<double>();
        var ratios = new List<double>();
        var checksum = 0.0;
        var collections = 0;
        for (var round = 0; round < Rounds; round++)
        {
            if (RunRoundProcess() is not { } result)
            {
                Console.WriteLine($"round {round + 1} gave no result");
                return 1;
            }
            engine.Add(result.Engine);
            plain.Add(result.Plain);
            ratios.Add(result.Ratio);
            checksum += result.Checksum;
            collections += (int)result.Collections;
        }
        Console.WriteLine($"engine: {PairedRuns.Spread(engine, "F3")} ms for {Frames} frames of {Objects * ComponentsPerObject} components");
        Console.WriteLine($"plain loop: {PairedRuns.Spread(plain, "F3")} ms (checksum {checksum:E3})");
        Console.WriteLine($"collections while timing: {collections}");
        Console.WriteLine($"round ratios: {string.Join(", ", ratios.Select(r => r.ToString("F2")))}");
        Console.WriteLine($"core update ratio: {PairedRuns.Median(ratios):F2} (min {ratios.Min():F2}, max {ratios.Max():F2})");
        return 0;
    }

    private readonly record struct RoundResult(double Ratio, double Engine, double Plain, double Checksum, double Collections);

    private const string ResultPrefix = "round result:";

    private static RoundResult? RunRoundProcess()
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Tarnhold.Bench.dll", the entry assembly goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(CoreUpdateBenchmark).Assembly.Location);
        start.ArgumentList.Add("core");
        start.Environment[RoundVariable] = "1";
        using var child = Process.Start(start);
        if (child is null) return null;
        RoundResult? result = null;
        // The round's other lines (its warm-up) are shown only when it gives no result.
        var other = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal))
            {
                other.Add(line);
                continue;
            }
            var parts = line[ResultPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            if (parts.Length == 5) result = new RoundResult(parts[0], parts[1], parts[2], parts[3], parts[4]);
        }
        child.WaitForExit();
        if (child.ExitCode == 0 && result is not null) return result;
        foreach (var line in other) Console.WriteLine(line);
        return null;
    }

    private static int RunRoundAndPrint()
    {
        var runs = RunRound(out var checksum, out var collections);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ResultPrefix} {PairedRuns.Median(runs.Ratios):R} {PairedRuns.Median(runs.First):R} {PairedRuns.Median(runs.Second):R} {checksum:R} {collections}"));
        return 0;
    }

    /// <summary>One round on a scene of its own: warm-up, then the two sides in alternating pairs.</summary>
    private static PairedRuns RunRound(out double checksum, out int collections)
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
        // Neither side allocates while timed, so the objects stay where this collection packs them, with what was
        // thrown away while the scene was built gone from between them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var collectionsBefore = GC.CollectionCount(0);

        // Physics steps and drawing are not part of this measurement.
        runtime.Time.PhysicsStep = 0;
        // Each block starts with one untimed frame, so neither side pays for reloading what the other side's block
        // pushed out of the cache.
        var runs = Timing.Compare(
            () =>
            {
                host.Step(1, 1.0 / 60.0);
                var start = ThreadClock.Now();
                host.Step(Frames, 1.0 / 60.0);
                return ThreadClock.Since(start);
            },
            () =>
            {
                RunPlain(plain, 1);
                var start = ThreadClock.Now();
                RunPlain(plain, Frames);
                return ThreadClock.Since(start);
            },
            Pairs,
            WarmUp);
        collections = GC.CollectionCount(0) - collectionsBefore;
        checksum = workers.Sum(w => (double)w.Value) + plain.Sum(p => (double)p.Value);
        return runs;
    }

    // Compiled the way the engine compiles its per-frame passes, so the ratio compares the two loops' work and not
    // which of them the tiered compiler happened to optimise further.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunPlain(PlainWork[] plain, int frames)
    {
        for (var f = 0; f < frames; f++)
            for (var i = 0; i < plain.Length; i++) plain[i].Update();
    }

    /// <summary>
    /// The time the thread itself ran, where the system can tell it: on a machine shared with other work, a block the
    /// scheduler set aside for a while would otherwise count the other work's time on whichever side it fell.
    /// </summary>
    private static class ThreadClock
    {
        private const int ThreadCpuTimeClock = 3;

        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        public static readonly bool Available = OperatingSystem.IsLinux() && TryRead(out _);

        private static bool TryRead(out double milliseconds)
        {
            milliseconds = 0;
            try
            {
                if (ClockGetTime(ThreadCpuTimeClock, out var t) != 0) return false;
                milliseconds = t.Seconds * 1e3 + t.Nanoseconds * 1e-6;
                return true;
            }
            catch (DllNotFoundException) { return false; }
            catch (EntryPointNotFoundException) { return false; }
        }

        public static double Now() =>
            Available && TryRead(out var ms) ? ms : Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;

        public static double Since(double start) => Now() - start;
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
