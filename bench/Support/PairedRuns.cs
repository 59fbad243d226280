namespace Tarnhold.Bench;

/// <summary>The timings of two sides run side by side, pair by pair, and the ratio of each pair.</summary>
public sealed class PairedRuns(double[] first, double[] second)
{
    /// <summary>The first side's figure of each pair.</summary>
    public IReadOnlyList<double> First { get; } = first;

    /// <summary>The second side's figure of each pair.</summary>
    public IReadOnlyList<double> Second { get; } = second;

    /// <summary>First over second, pair by pair: load that changes between pairs cancels out of each.</summary>
    public IReadOnlyList<double> Ratios { get; } = first.Zip(second, (a, b) => a / b).ToArray();

    /// <summary>The middle value (the upper middle of an even count).</summary>
    public static double Median(IReadOnlyList<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>"median (range min-max)" of one side, with the given format.</summary>
    public static string Spread(IReadOnlyList<double> values, string format) =>
        $"{Median(values).ToString(format)} (range {values.Min().ToString(format)}-{values.Max().ToString(format)})";

    /// <summary>The ratio line: the median of the pairs' ratios with its minimum and maximum beside it.</summary>
    public string RatioLine(string name) =>
        $"{name}: {Median(Ratios):F2} (min {Ratios.Min():F2}, max {Ratios.Max():F2})";
}
