/*
 * Checks plain values that need no runtime: the min/max range, the origin pairs and
 * DaskMath.Remap.
 */
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Traversal;

public sealed class SupportValueTests
{
    [Theory]
    [InlineData(10f, true)]
    [InlineData(300f, true)]
    [InlineData(150f, true)]
    [InlineData(9.99f, false)]
    [InlineData(300.01f, false)]
    public void A_range_is_inclusive_at_both_ends(float value, bool inside)
    {
        Assert.Equal(inside, new FloatMinMax(10f, 300f, 0f).IsInRange(value));
    }

    [Fact]
    public void A_range_keeps_its_current_value_as_given()
    {
        var range = new FloatMinMax(10f, 300f, 0f);
        Assert.Equal(0f, range.current);
        // The current value 0 lies below the minimum of 10, so the constructor neither clamps nor
        // rejects it.
        Assert.False(range.IsInRange(range.current));
        var origin = new FloatOrigin(2f, 3f);
        var count = new IntOrigin(1, 4);
        Assert.Equal((2f, 3f, 1, 4), (origin.origin, origin.current, count.origin, count.current));
    }

    /// <summary>
    /// Remapping 2 from 0..10 to 1..0 gives 1 + 0.2 × (0 - 1) = 0.8, so a reversed target works.
    /// With a source of 3..3 there is no width to divide by: 3 and above give the target maximum,
    /// and 2.9 gives the minimum.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 0f, 10f, 1f, 0f, 0.8f)]
    [InlineData(3f, 3f, 3f, -1f, 1f, 1f)]
    [InlineData(4f, 3f, 3f, -1f, 1f, 1f)]
    [InlineData(2.9f, 3f, 3f, -1f, 1f, -1f)]
    public void Remap_is_linear_and_unclamped_and_a_zero_width_source_steps(float value, float fromMin, float fromMax, float toMin, float toMax,
        float expected)
    {
        Assert.Equal(expected, DaskMath.Remap(value, fromMin, fromMax, toMin, toMax), 5);
    }
}
