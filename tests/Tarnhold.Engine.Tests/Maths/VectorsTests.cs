/*
 * Checks the Vector3 helpers against values worked out by hand, including zero vectors, opposite
 * directions and t outside 0 to 1. Exact equality is used where a helper must hand back an input
 * or an end point, and a tolerance where the arithmetic rounds.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Maths;

public class VectorsTests
{
    /// <summary>
    /// A length of 1e-5 counts as zero, while 2e-5 is already scaled up to a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(1e-5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -2e-5f, 0f, 0f, -1f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    public void NormalizedOrZero_gives_zero_at_or_below_the_threshold(float x, float y, float z, float ex, float ey, float ez) =>
        MathAssert.Close(new Vector3(ex, ey, ez), new Vector3(x, y, z).NormalizedOrZero(), 1e-6f);

    [Fact]
    public void MoveTowards_steps_along_the_line_and_lands_exactly_on_the_target()
    {
        var target = new Vector3(3f, 0f, 4f);
        // The target is 5 away, so a step of 2 covers two fifths of each component.
        MathAssert.Close(new Vector3(1.2f, 0f, 1.6f), Vector3.Zero.MoveTowards(target, 2f), 1e-6f);
        Assert.Equal(target, Vector3.Zero.MoveTowards(target, 5f));
        Assert.Equal(target, new Vector3(0.1f, 0.2f, 0.3f).MoveTowards(target, 50f));
    }

    [Fact]
    public void ProjectOnPlane_removes_the_normal_part_whatever_the_normal_length()
    {
        // The dot product is 10 and the normal's squared length 25, so 10/25 of the normal, (0, 2,
        // 0), is removed.
        MathAssert.Close(new Vector3(1f, 0f, 3f), new Vector3(1f, 2f, 3f).ProjectOnPlane(new Vector3(0f, 5f, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f).ProjectOnPlane(Vector3.Zero));
    }

    /// <summary>
    /// In the last row the cosine rounds to 1 in single precision, so an arccosine would report 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(2f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1e-4f, 0f, 0.0057296f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, new Vector3(ax, ay, az).Angle(new Vector3(bx, by, bz)), 4);

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(-1f, 0f, 0f, 1f, -90f)]
    [InlineData(1f, 0f, 0f, -1f, -90f)]
    [InlineData(0f, 0f, -1f, 1f, 180f)]
    public void SignedAngle_is_positive_clockwise_about_the_axis(float tx, float ty, float tz, float axisY, float expected) =>
        Assert.Equal(expected, Vectors.Forward.SignedAngle(new Vector3(tx, ty, tz), new Vector3(0f, axisY, 0f)), 4);

    [Fact]
    public void Lerp_clamps_t()
    {
        Assert.Equal(new Vector3(2f, 0f, 0f), Vector3.Zero.Lerp(new Vector3(2f, 0f, 0f), 3f));
        Assert.Equal(Vector3.Zero, Vector3.Zero.Lerp(new Vector3(2f, 0f, 0f), -1f));
    }

    [Fact]
    public void Slerp_turns_along_the_arc_and_interpolates_the_length()
    {
        var half = Vectors.Right.Slerp(new Vector3(0f, 0f, 3f), 0.5f);
        // The lengths 1 and 3 blend to 2, along the diagonal between +X and +Z.
        MathAssert.Close(new Vector3(1f, 0f, 1f) / MathF.Sqrt(2f) * 2f, half);
        MathAssert.Close(new Vector3(0f, 0f, 3f), Vectors.Right.Slerp(new Vector3(0f, 0f, 3f), 5f));
    }

    [Fact]
    public void Slerp_between_opposite_directions_passes_through_a_perpendicular()
    {
        // A straight blend would be the zero vector here. Any perpendicular will do, so only
        // length and right angle are checked.
        var half = Vectors.Forward.Slerp(Vectors.Back, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(half, Vectors.Forward), 4);
    }
}
