/*
 * Checks scalar maths helpers, with rows chosen at the edges: reversed or empty ranges, exact
 * halves, angle wrap-around and values near zero. The SmoothTowards tests treat it as a critically
 * damped spring whose state is the returned value plus the velocity passed by ref. Callers feed
 * both back on the next step, so the tests check the two together where frame splitting or zero
 * time is concerned.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Maths;

public class MathXTests
{
    [Theory]
    [InlineData(-1f, 0f, -10f)]
    [InlineData(0.25f, 2.5f, 2.5f)]
    [InlineData(2f, 10f, 20f)]
    public void Lerp_clamps_t_and_the_unclamped_form_extrapolates(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathX.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, MathX.LerpUnclamped(0f, 10f, t));
    }

    /// <summary>
    /// A reversed range works by sign: (2.5 - 10) / (0 - 10) = 0.75. Equal ends give 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathX.InverseLerp(a, b, value));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_at_most_max_delta_and_never_passes(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    /// <summary>
    /// 2.25, 0.375 and 0.125 are exact in binary, so these are true halves: 2.25 goes down to 2.2
    /// and 0.375 up to 0.38. 1.26 is no half and rounds to the nearest digit.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(2.25f, 1, 2.2f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(1.26f, 1, 1.3f)]
    public void RoundHalfEven_sends_exact_halves_to_the_even_digit(float value, int decimals, float expected) =>
        Assert.Equal(expected, MathX.RoundHalfEven(value, decimals));

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.51f, 3)]
    public void RoundToIntHalfEven_sends_exact_halves_to_the_even_integer(float value, int expected) =>
        Assert.Equal(expected, MathX.RoundToIntHalfEven(value));

    /// <summary>
    /// Negative input wraps upwards, so -10 gives 350. For -1e-6, adding 360 rounds to 360 itself
    /// in float, which is outside the allowed range, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(-720f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-1e-6f, 0f)]
    public void Repeat_wraps_into_zero_up_to_but_excluding_the_length(float value, float expected) =>
        Assert.Equal(expected, MathX.Repeat(value, 360f), 3);

    /// <summary>
    /// From 10 to 350 the raw difference of 340 becomes 340 - 360 = -20. An exact half turn is
    /// reported as +180, also when a full turn is added, as with 540.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -90f, -90f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 3);

    /// <summary>
    /// A gap of 0.5 passes at one million, where it is 5e-7 of the value, while 0.001 fails at 1.
    /// Near zero a relative tolerance alone would shrink to nothing, so the 1e-7 row needs an
    /// absolute floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(0f, 1e-7f, true)]
    [InlineData(0f, 1e-4f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, MathX.Approximately(a, b));

    [Fact]
    public void SmoothTowards_approaches_from_rest_without_overshoot_and_settles()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            value = MathX.SmoothTowards(value, 1f, ref velocity, 0.05f, 1f / 60f);
            // Using the previous value as the lower bound catches any step backwards, and the
            // upper bound of 1 catches overshoot.
            Assert.InRange(value, previous, 1f);
            previous = value;
        }
        Assert.Equal(1f, value, 4);
    }

    [Fact]
    public void SmoothTowards_does_not_depend_on_how_time_is_split_into_frames()
    {
        float oneStepVelocity = 2f, manyStepsVelocity = 2f;
        var oneStep = MathX.SmoothTowards(-3f, 5f, ref oneStepVelocity, 0.05f, 0.1f);
        var manySteps = -3f;
        // Ten steps of 0.01 must land where one of 0.1 does, starting from the same velocity. That
        // holds for an exact solution of the spring, but a per-frame approximation would drift
        // with the frame rate.
        for (var i = 0; i < 10; i++) manySteps = MathX.SmoothTowards(manySteps, 5f, ref manyStepsVelocity, 0.05f, 0.01f);
        Assert.Equal(oneStep, manySteps, 4);
        Assert.Equal(oneStepVelocity, manyStepsVelocity, 3);
    }

    [Fact]
    public void SmoothTowards_has_no_speed_cap()
    {
        var velocity = 0f;
        // Over one smooth time a critically damped spring from rest covers 1 - 3/e^2 (about 59%) of any distance.
        var value = MathX.SmoothTowards(0f, 1000f, ref velocity, 0.05f, 0.05f);
        // With a stiffness of 2 / smooth time, the share left after one smooth time is (1 + 2) *
        // e^-2, about 0.406, so about 594 of the 1000 is covered in a single step. A speed limit
        // would make it less.
        Assert.Equal(1000f * (1f - 3f * MathF.Exp(-2f)), value, 2);
    }

    [Fact]
    public void SmoothTowards_with_no_elapsed_time_changes_nothing()
    {
        var velocity = 4f;
        // Zero elapsed time must not lead to a division by it; value and velocity are compared
        // exactly.
        Assert.Equal(1f, MathX.SmoothTowards(1f, 9f, ref velocity, 0.05f, 0f));
        Assert.Equal(4f, velocity);
    }

    [Fact]
    public void SmoothTowards_on_vectors_matches_the_float_form_per_axis()
    {
        var velocity = new Vector3(1f, -2f, 0.5f);
        // The starting speeds are copied first because the vector call overwrites velocity through
        // its ref parameter.
        var xVelocity = velocity.X;
        var zVelocity = velocity.Z;
        var result = MathX.SmoothTowards(new Vector3(0f, 3f, -1f), new Vector3(4f, 0f, 2f), ref velocity, 0.05f, 0.02f);
        Assert.Equal(MathX.SmoothTowards(0f, 4f, ref xVelocity, 0.05f, 0.02f), result.X, 5);
        Assert.Equal(MathX.SmoothTowards(-1f, 2f, ref zVelocity, 0.05f, 0.02f), result.Z, 5);
        Assert.Equal(xVelocity, velocity.X, 4);
        Assert.Equal(zVelocity, velocity.Z, 4);
    }
}
