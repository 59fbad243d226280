using System.Diagnostics;

namespace Tarnhold.Bench;

/// <summary>Warm-up, then the median of several timed runs.</summary>
public static class Timing
{
    /// <summary>
    /// Times two pieces of work in alternation (so drifts in machine load hit both alike) and returns the
    /// median milliseconds of each.
    /// </summary>
    public static (double First, double Second) MedianPair(Action first, Action second, int warmups = 3, int runs = 15)
    {
        for (var i = 0; i < warmups; i++) { first(); second(); }
        var a = new double[runs];
        var b = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            a[i] = Time(first);
            b[i] = Time(second);
        }
        Array.Sort(a);
        Array.Sort(b);
        return (a[runs / 2], b[runs / 2]);
    }

    private static double Time(Action work)
    {
        var sw = Stopwatch.StartNew();
        work();
        return sw.Elapsed.TotalMilliseconds;
    }
}
