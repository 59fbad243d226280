using System.Diagnostics;

namespace Tarnhold.Bench;

/// <summary>Side-by-side timing of two pieces of work: both warmed up until the compiler has settled, then timed in pairs.</summary>
public static class Timing
{
    // The tiered compiler recompiles a method fully optimised only after 30 calls and a tenth of a second in which
    // nothing new was compiled, and does so on a background thread; a warm-up of a few short runs could end before
    // that for the cheaper side. Everything the timed parts call often is recompiled well within this; what is still
    // compiled later is called about once a run (set-up and teardown) and costs nothing measurable.
    private const int MinWarmUpRounds = 3;
    private static readonly TimeSpan MinWarmUp = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Warms both sides up, then runs them side by side the given number of times. Each side sets up its own work and
    /// returns the milliseconds of the part it times (see <see cref="Milliseconds"/>). Work that builds a whole scene
    /// in each run keeps the compiler busy longer and asks for a longer <paramref name="minWarmUp"/>.
    /// </summary>
    public static PairedRuns Compare(Func<double> first, Func<double> second, int pairs, TimeSpan? minWarmUp = null)
    {
        WarmUp(first, second, minWarmUp ?? MinWarmUp);
        var a = new double[pairs];
        var b = new double[pairs];
        // Alternating which side goes first spreads any drift in machine load, and anything one side leaves behind
        // for the next, over both sides alike.
        for (var i = 0; i < pairs; i++)
        {
            if (i % 2 == 0)
            {
                a[i] = first();
                b[i] = second();
            }
            else
            {
                b[i] = second();
                a[i] = first();
            }
        }
        return new PairedRuns(a, b);
    }

    /// <summary>The milliseconds the work takes, timed after a full collection so no earlier garbage is collected inside it.</summary>
    public static double Milliseconds(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var watch = Stopwatch.StartNew();
        work();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void WarmUp(Func<double> first, Func<double> second, TimeSpan minWarmUp)
    {
        var watch = Stopwatch.StartNew();
        var rounds = 0;
        while (rounds < MinWarmUpRounds || watch.Elapsed < minWarmUp)
        {
            first();
            second();
            rounds++;
        }
        Console.WriteLine($"warm-up: {rounds} rounds of both sides in {watch.Elapsed.TotalSeconds:F1} s");
    }
}
