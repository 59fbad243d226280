/*
 * Checks keyframe curves by evaluating them at times whose values can be worked out by hand from
 * cubic Hermite interpolation. The curves come from the EaseInOut and Linear factories, from
 * explicit keys, or from AddKey calls. Outside the keys the nearest end value is expected, and bad
 * edits must leave the curve as it was.
 */
namespace Tarnhold.Engine.Tests.Maths;

public class CurveTests
{
    [Fact]
    public void An_empty_curve_is_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        // The slopes of 5 must not carry the curve away from 7 on either side of the key.
        var single = new Curve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.All(new[] { -10f, 2f, 40f }, t => Assert.Equal(7f, single.Evaluate(t)));
    }

    /// <summary>
    /// With flat ends the fall is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, leaving
    /// 0.84375. NaN yields the first key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.84375f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void EaseInOut_is_flat_at_both_ends_and_held_outside(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0f, 1f, 1f, 0f).Evaluate(t), 5);

    /// <summary>
    /// The span of 2 shows whether tangents are scaled by the distance between keys. At 0.5 the
    /// scaled form gives 2.5, whereas unscaled slopes of 5 would give about 2.03.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(1.9f, 9.5f)]
    [InlineData(3f, 10f)]
    public void Linear_is_a_straight_line_over_a_span_longer_than_one(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 0f, 2f, 10f).Evaluate(t), 4);

    [Fact]
    public void Tangents_leave_by_the_out_slope_and_arrive_by_the_in_slope()
    {
        // The 9s are tangents on the far side of each key and must not matter.
        var leaving = new Curve(new Keyframe(0f, 0f, 9f, 2f), new Keyframe(1f, 0f, 0f, 9f));
        // Both key values are 0, so the tangent alone lifts the midpoint: its Hermite weight there
        // is 0.125, and 0.125 * 2 = 0.25. For the arriving slope the weight is -0.125, times -2.
        Assert.Equal(0.25f, leaving.Evaluate(0.5f), 5);
        var arriving = new Curve(new Keyframe(0f, 0f, 9f, 0f), new Keyframe(1f, 0f, -2f, 9f));
        Assert.Equal(0.25f, arriving.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_untangented_keys_are_flat()
    {
        var curve = new Curve();
        curve.AddKey(2f, 0f);
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 1f);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Two_keys_at_the_same_time_make_a_step()
    {
        // The time span between the two middle keys is zero, so evaluation must not divide by it.
        // At exactly 1 the later key wins.
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));
        Assert.Equal(0f, curve.Evaluate(0.999f), 3);
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Bad_keys_and_indices_are_refused_with_a_logged_error()
    {
        // The curve is not handed this runtime, yet its errors are expected on this logger, so the
        // runtime and the handler must be in place before the bad calls.
        var runtime = new EngineRuntime(Path.Combine(Path.GetTempPath(), "tarnhold-curve-tests"));
        var errors = new List<LogEntry>();
        runtime.Logger.LogReceived += entry => { if (entry.Kind == LogKind.Error) errors.Add(entry); };
        var curve = Curve.Linear(0f, 0f, 1f, 1f);

        Assert.Equal(-1, curve.AddKey(float.NaN, 3f));
        curve.RemoveKey(5);

        Assert.Equal(2, curve.Keys.Count);
        Assert.Equal(2, errors.Count);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }
}
