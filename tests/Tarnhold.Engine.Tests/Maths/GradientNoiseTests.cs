/*
 * Checks properties of a two-dimensional noise function instead of fixed sample values: range,
 * repeatability, smoothness, and variation between cells. Two of the tests sample the shared Grid
 * points; the others choose coordinates relative to the whole-number lattice, where the noise is
 * exactly 0.5.
 */
namespace Tarnhold.Engine.Tests.Maths;

public class GradientNoiseTests
{
    /// <summary>
    /// Yields 14,400 points, with x from about -10.4 to 10.2 and y from 982.5 to 1017.2. The uneven
    /// steps land at varying positions within the cells, on both sides of zero in x.
    /// </summary>
    private static IEnumerable<(float X, float Y)> Grid()
    {
        for (var i = -60; i < 60; i++)
        for (var j = -60; j < 60; j++)
            yield return (i * 0.173f, j * 0.291f + 1000f);
    }

    [Fact]
    public void Samples_stay_in_0_to_1_and_use_most_of_the_range()
    {
        var values = Grid().Select(p => GradientNoise.Sample(p.X, p.Y)).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.2f && values.Max() > 0.8f, $"range {values.Min()}..{values.Max()} is narrow");
    }

    [Fact]
    public void Samples_are_deterministic_and_vary_smoothly()
    {
        foreach (var (x, y) in Grid())
        {
            var here = GradientNoise.Sample(x, y);
            Assert.Equal(here, GradientNoise.Sample(x, y));
            Assert.True(MathF.Abs(GradientNoise.Sample(x + 1e-3f, y) - here) < 0.01f, $"jump at ({x}, {y})");
            Assert.True(MathF.Abs(GradientNoise.Sample(x, y + 1e-3f) - here) < 0.01f, $"jump at ({x}, {y})");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 17f)]
    [InlineData(250f, -1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void Lattice_points_and_non_finite_input_sit_at_the_middle(float x, float y) =>
        Assert.Equal(0.5f, GradientNoise.Sample(x, y));

    [Fact]
    public void Neighbouring_cells_differ()
    {
        // The offset inside the cell stays the same, so differences come from the cells
        // themselves; a few coincidences are tolerated.
        var centres = Enumerable.Range(0, 20).Select(i => GradientNoise.Sample(i + 0.3f, 0.7f)).Distinct().Count();
        Assert.True(centres > 15);
    }
}
