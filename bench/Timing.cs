using System.Diagnostics;

namespace Tarnhold.Bench;

/// <summary>Warm-up, then the median of several timed runs.</summary>
public static class Timing
{
    public static double MedianMilliseconds(Action work, int warmups = 2, int runs = 7)
    {
        for (var i = 0; i < warmups; i++) work();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            work();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
