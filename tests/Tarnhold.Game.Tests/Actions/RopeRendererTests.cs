/*
 * Tests the two rope renderers and the spring that makes one of them wave. The spring rope is
 * thrown and released, and its line and end point then change as frames run. The simple rope sets
 * its points during the throw itself, moves to the target over later frames and calls back on
 * arrival. Two helpers build each rope on an inactive object, and the tests read the resulting
 * LineStrip, the end position and the logged errors or warnings.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class RopeRendererTests : ActionFixture
{
    /// <summary>
    /// The object stays inactive until everything is set, so the rope starts up with its line, hand
    /// and quality in place. A null hand or withLine set to false leaves that part out for the
    /// error tests.
    /// </summary>
    private kvSpringRope SpringRope(Transform? hand, Action<kvSpringRope>? configure = null, bool withLine = true)
    {
        var obj = Runtime.CreateObject("Rope");
        obj.SetActive(false);
        if (withLine) obj.Add<LineStrip>();
        var rope = obj.Add<kvSpringRope>();
        if (hand is not null) rope.SetThrowTransform(hand);
        configure?.Invoke(rope);
        obj.SetActive(true);
        return rope;
    }

    private Transform Hand(Vector3 position) => Make<Marker>("Hand", position: position).Transform;

    [Fact]
    public void Spring_steps_match_the_worked_values()
    {
        var spring = new kvSpring();
        spring.SetStrength(100f);
        spring.SetDamper(3f);
        spring.SetVelocity(60f);
        // The values fit a step that updates velocity first and then moves by the new velocity,
        // with a pull toward 0. Step one: 60 - 3 * 60 / 60 = 57, and 57 / 60 = 0.95. Step two: 57
        // - (100 * 0.95 + 3 * 57) / 60 = 52.5667, which adds 0.876111 and gives 1.826111.
        float[] expected = [0.95f, 1.826111f, 2.607691f];
        foreach (var value in expected)
        {
            spring.Update(1f / 60f);
            Assert.Equal(value, spring.Value, 4);
        }
        spring.Reset();
        Assert.Equal(0f, spring.Value);
        Assert.Equal(0f, spring.velocity);
    }

    [Fact]
    public void First_throw_frame_sets_every_point_and_kicks_the_spring_once()
    {
        var rope = SpringRope(Hand(new Vector3(0, 1.5f, 0)));
        Frames();
        rope.Throw(new Vector3(0, 1.5f, 10));
        Frames();
        var line = rope.Get<LineStrip>()!;
        // A quality of 500 counts segments, so the line has one point more.
        Assert.Equal(501, line.PointCount);
        Assert.Equal(500, rope.releaseQuality);
        Assert.Equal(0.95f, rope.spring.Value, 4);
        Frames();
        // This is the spring's plain second step from the worked values. Setting the velocity to
        // 60 again on this frame would give about 1.8736 instead, so the match shows a single
        // kick.
        Assert.Equal(1.826111f, rope.spring.Value, 4);
        Assert.Equal(new Vector3(0, 1.5f, 0), line.GetPoint(0));
        Assert.Equal(rope.currentGrapplePosition.Z, line.GetPoint(500).Z, 4);
    }

    [Fact]
    public void Immediate_release_clears_the_line_and_returns_the_end_to_the_hand()
    {
        var hand = Hand(new Vector3(1, 1.5f, 0));
        var rope = SpringRope(hand);
        rope.Throw(new Vector3(1, 1.5f, 10));
        Frames(5);
        Assert.NotEqual(hand.Position, rope.currentGrapplePosition);
        rope.Release(true);
        // The target is cleared within the call, but the line, the end position and the spring are
        // reset on the next frame, hence the frame before the remaining asserts.
        Assert.Equal(Vector3.Zero, rope.targetPosition);
        Frames();
        Assert.Equal(0, rope.Get<LineStrip>()!.PointCount);
        Assert.Equal(hand.Position, rope.currentGrapplePosition);
        Assert.Equal(0f, rope.spring.Value);
    }

    [Fact]
    public void Slow_release_keeps_drawing_toward_the_hand_with_the_release_quality()
    {
        var hand = Hand(new Vector3(0, 1.5f, 0));
        var rope = SpringRope(hand, r => r.quality = 40);
        rope.Throw(new Vector3(0, 1.5f, 10));
        Frames(10);
        var before = Vector3.Distance(hand.Position, rope.currentGrapplePosition);
        rope.Release(false);
        Frames(3);
        // The line still has 40 + 1 points three frames after the release, while its end has come
        // nearer to the hand but has not been snapped to it.
        Assert.Equal(41, rope.Get<LineStrip>()!.PointCount);
        Assert.True(Vector3.Distance(hand.Position, rope.currentGrapplePosition) < before);
    }

    [Fact]
    public void Throw_without_a_throw_point_logs_the_error_and_draws_nothing()
    {
        var rope = SpringRope(null);
        rope.Throw(new Vector3(0, 0, 10));
        Frames(2);
        // The whole error list is compared, so the message must appear once and not again on the
        // second frame.
        Assert.Equal(["[Dask-GrapplingRope]throwTransform must be set"], Errors);
        Assert.False(rope.isOnAction);
        Assert.Equal(0, rope.Get<LineStrip>()!.PointCount);
    }

    [Fact]
    public void Rope_without_a_line_reports_once_and_draws_nothing()
    {
        var rope = SpringRope(Hand(Vector3.Zero), withLine: false);
        rope.Throw(new Vector3(0, 0, 10));
        // Three frames run after the throw, so an error logged on each frame would fail the
        // single-error check.
        Frames(3);
        Assert.Single(Errors);
        Assert.Null(rope.lineRenderer);
    }

    /// <summary>
    /// The allowed range is 1 to 500: 0 and -5 become 1, and 900 becomes 500. The rope is thrown
    /// twice, so the single warning also shows that the second throw does not repeat it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(900, 500)]
    public void Quality_outside_the_line_is_clamped_with_one_warning(int quality, int used)
    {
        var rope = SpringRope(Hand(Vector3.Zero), r => r.quality = quality);
        rope.Throw(new Vector3(0, 0, 10));
        Frames(3);
        rope.Release(true);
        Frames();
        rope.Throw(new Vector3(0, 0, 10));
        Frames();
        Assert.Equal(used + 1, rope.Get<LineStrip>()!.PointCount);
        Assert.Single(Warnings);
    }

    private kvRope SimpleRope(Transform hand, kvRope.RESOLUTION resolution)
    {
        var obj = Runtime.CreateObject("Simple rope");
        obj.SetActive(false);
        obj.Add<LineStrip>();
        var rope = obj.Add<kvRope>();
        rope.ropeResolution = resolution;
        rope.SetThrowTransform(hand);
        obj.SetActive(true);
        return rope;
    }

    /// <summary>
    /// The point count grows with length: 4, 8, 12 or 16 points per metre from Low to Ultra, so 10
    /// m at Normal gives 80. The wave count stays 8.5 at each resolution.
    /// </summary>
    [Theory]
    [InlineData(kvRope.RESOLUTION.Low, 40)]
    [InlineData(kvRope.RESOLUTION.Normal, 80)]
    [InlineData(kvRope.RESOLUTION.High, 120)]
    [InlineData(kvRope.RESOLUTION.Ultra, 160)]
    public void Simple_rope_over_ten_metres_has_the_points_of_its_resolution(kvRope.RESOLUTION resolution, int points)
    {
        var rope = SimpleRope(Hand(Vector3.Zero), resolution);
        Frames();
        rope.ThrowRope(new Vector3(0, 0, 10), null);
        Assert.Equal(points, rope.Get<LineStrip>()!.PointCount);
        Assert.Equal(8.5f, rope.waveCount, 4);
    }

    [Fact]
    public void Simple_rope_reaches_its_target_and_calls_back_once()
    {
        var rope = SimpleRope(Hand(Vector3.Zero), kvRope.RESOLUTION.Normal);
        Frames();
        var calls = 0;
        rope.ThrowRope(new Vector3(0, 0, 10), () => calls++);
        Frames(40);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(0, 0, 10), rope.currentRopePosition);
    }

    [Fact]
    public void Second_throw_stops_the_first_without_its_callback()
    {
        var rope = SimpleRope(Hand(Vector3.Zero), kvRope.RESOLUTION.Normal);
        Frames();
        var first = 0;
        var second = 0;
        rope.ThrowRope(new Vector3(0, 0, 10), () => first++);
        // Five frames leave the first throw in flight. The second must replace it: 5 m at 8 points
        // per metre gives 40 points at once, and the first callback must stay silent through the
        // 60 frames that follow.
        Frames(5);
        rope.ThrowRope(new Vector3(0, 0, 5), () => second++);
        Assert.Equal(40, rope.Get<LineStrip>()!.PointCount);
        Frames(60);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Update_and_remove_draw_a_straight_line_or_nothing()
    {
        var hand = Hand(new Vector3(0, 1, 0));
        var rope = SimpleRope(hand, kvRope.RESOLUTION.Normal);
        Frames();
        // The target is set without a throw, so UpdateRope alone has to draw the line from hand to
        // target. Passing false clears both the line and the target.
        rope.targetPosition = new Vector3(0, 1, 4);
        rope.UpdateRope(true);
        var line = rope.Get<LineStrip>()!;
        Assert.Equal([hand.Position, new Vector3(0, 1, 4)], [line.GetPoint(0), line.GetPoint(1)]);
        rope.UpdateRope(false);
        Assert.Equal(0, line.PointCount);
        Assert.Equal(Vector3.Zero, rope.targetPosition);
        var called = false;
        rope.ThrowRope(new Vector3(0, 0, 10), () => called = true);
        rope.RemoveRope();
        // A 10 m throw arrives within 40 frames, as another test shows, so 60 are enough to prove
        // that the removed rope does not call back.
        Frames(60);
        Assert.False(called);
        Assert.Equal(0, line.PointCount);
    }
}
