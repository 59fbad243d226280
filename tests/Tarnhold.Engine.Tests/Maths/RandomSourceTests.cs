/*
 * Draws from RandomSource under fixed seeds and compares the results with bounds, expected shares
 * and means. Each test builds its own generator, so a run repeats the same numbers and a tolerance
 * that holds once keeps holding until the generator's sequence changes. The range tests collect
 * thousands of draws into a set or array and check its extremes or exact contents. The two sphere
 * tests also pass their points to AssertCentred, which catches a lopsided spread.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Maths;

public class RandomSourceTests
{
    /// <summary>
    /// The integer rows allow at most five values, so 4000 draws practically never miss one and the
    /// sets can be compared exactly.
    /// </summary>
    private const int Draws = 4000;

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(42);
        // ToArray takes the 20 draws now; left lazy, the query would run later, against the
        // reseeded generator.
        var first = Enumerable.Range(0, 20).Select(_ => a.Next01()).ToArray();
        a.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Next01()));
        var b = new RandomSource(43);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => b.Next01()));
    }

    // Expected: every integer from low to high (inclusive) comes up, and nothing else does.
    [Theory]
    [InlineData(0, 5, 0, 4)]
    [InlineData(-1, -4, -3, -1)]
    [InlineData(3, 4, 3, 3)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(4, 3, 4, 4)]
    [InlineData(-2, 2, -2, 1)]
    public void NextInt_excludes_the_max_bound_and_with_reversed_bounds_the_lower_one(int min, int max, int low, int high)
    {
        var random = new RandomSource(1);
        var seen = Enumerable.Range(0, Draws).Select(_ => random.NextInt(min, max)).ToHashSet();
        // The second argument is the one left out: (-1, -4) gives -3 to -1, while equal bounds
        // give that single value.
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(1, 3, 1, 3)]
    [InlineData(3, 1, 1, 3)]
    [InlineData(-5, -5, -5, -5)]
    public void NextIntInclusive_includes_both_bounds(int min, int max, int low, int high)
    {
        var random = new RandomSource(2);
        var seen = Enumerable.Range(0, Draws).Select(_ => random.NextIntInclusive(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), seen);
    }

    [Fact]
    public void Integer_draws_survive_the_full_int_range()
    {
        var random = new RandomSource(3);
        for (var i = 0; i < 100; i++)
        {
            // The span between these bounds is 2^32 - 1, too large for an int, so a plain max -
            // min would overflow.
            Assert.NotEqual(int.MaxValue, random.NextInt(int.MinValue, int.MaxValue));
            Assert.NotEqual(int.MinValue, random.NextInt(int.MaxValue, int.MinValue));
            random.NextIntInclusive(int.MinValue, int.MaxValue);
        }
    }

    [Fact]
    public void NextInt_is_even_across_its_values()
    {
        var random = new RandomSource(4);
        var counts = new int[4];
        for (var i = 0; i < 40000; i++) counts[random.NextInt(0, 4)]++;
        // Each value expects 10000 of the 40000 draws, with a standard deviation near 87.
        Assert.All(counts, count => Assert.InRange(count, 9500, 10500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, 100f)]
    [InlineData(10f, 20f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 2f)]
    public void Between_stays_within_both_bounds_and_spans_the_range(float a, float b)
    {
        var random = new RandomSource(5);
        var values = Enumerable.Range(0, Draws).Select(_ => random.Between(a, b)).ToArray();
        // For 10 to 20 the slack is 0.1; for equal bounds it is 0, so each draw must be exactly 2.
        float low = MathF.Min(a, b), high = MathF.Max(a, b), slack = (high - low) * 0.01f;
        Assert.All(values, v => Assert.InRange(v, low, high));
        Assert.InRange(values.Min(), low, low + slack);
        Assert.InRange(values.Max(), high - slack, high);
    }

    [Fact]
    public void Next01_has_a_mean_of_one_half()
    {
        var random = new RandomSource(6);
        Assert.Equal(0.5, Enumerable.Range(0, 20000).Average(_ => random.Next01()), 1);
    }

    [Fact]
    public void PointInUnitSphere_fills_the_ball()
    {
        var random = new RandomSource(8);
        var points = Enumerable.Range(0, Draws).Select(_ => random.PointInUnitSphere()).ToArray();
        Assert.All(points, p => Assert.True(p.Length() <= 1f));
        // Half the ball's volume lies beyond radius 0.5^(1/3) (about 0.794).
        var outer = points.Count(p => p.Length() > MathF.Cbrt(0.5f)) / (float)points.Length;
        // A radius drawn evenly from 0 to 1 would put only about 21 % of the points out here.
        Assert.InRange(outer, 0.45f, 0.55f);
        AssertCentred(points);
    }

    [Fact]
    public void OnUnitSphere_lies_on_the_surface_in_every_direction()
    {
        var random = new RandomSource(9);
        var points = Enumerable.Range(0, Draws).Select(_ => random.OnUnitSphere()).ToArray();
        Assert.All(points, p => Assert.Equal(1f, p.Length(), 4));
        AssertCentred(points);
    }

    /// <summary>
    /// Opposite directions cancel in the sum, so an even spread averages near zero; a ball filled
    /// on one side only would average 0.375 off centre.
    /// </summary>
    private static void AssertCentred(Vector3[] points)
    {
        var mean = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Length;
        Assert.True(mean.Length() < 0.05f, $"mean {mean} is off centre");
    }
}
