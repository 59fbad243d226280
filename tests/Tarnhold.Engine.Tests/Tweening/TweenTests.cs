/*
 * Runs tweens on a headless host and checks where they stand after a given number of frames. Each
 * test starts a tween through a transform, an image, a text or the runtime's Tweens, then moves
 * time on with host.Step, as nothing advances between those calls. Expected values follow from
 * frames times frame length times time scale, with the scale left out for unscaled tweens.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Four frames make one second, and quarters are exact in binary, so the frame times add up
    /// without rounding.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.25 };

    private Transform NewTransform() => host.Runtime.CreateObject("target").Transform;

    [Theory]
    [InlineData(1f, false, 4, 2f)]
    [InlineData(0f, false, 4, 1f)]
    [InlineData(0f, true, 4, 2f)]
    [InlineData(0.5f, false, 4, 1.5f)]
    public void Scaled_tweens_rest_at_time_scale_zero_and_unscaled_ones_run_on(float timeScale, bool unscaled, int frames, float expectedScale)
    {
        host.Runtime.Time.TimeScale = timeScale;
        var t = NewTransform();
        var completed = 0;
        t.ScaleTo(2f, 1f).SetUnscaled(unscaled).OnComplete(() => completed++);
        host.Step(frames);
        // With time scale 0.5, four frames give 0.5 s of a 1 s tween, so the scale is halfway from
        // 1 to 2, at 1.5.
        Assert.Equal(expectedScale, t.LocalScale.X, 4);
        Assert.Equal(expectedScale == 2f ? 1 : 0, completed);
    }

    /// <summary>
    /// Each name must match an arm in both switches of StartKind; an unknown one would silently run
    /// as the float case.
    /// </summary>
    public static TheoryData<string> Kinds => ["alpha", "fill", "count", "type", "float"];

    /// <summary>Starts one kind of tween lasting a second and returns a reading of where it has got to, from 0 to 1.</summary>
    private Func<float> StartKind(string kind, bool unscaled)
    {
        // A new object per call keeps the scaled and unscaled tweens of one kind apart; on a
        // shared target the second would replace the first.
        var obj = host.Runtime.CreateObject(kind);
        var image = obj.Add<Image>();
        var text = obj.Add<Text>();
        var value = 0f;
        var tween = kind switch
        {
            "alpha" => image.AlphaTo(0f, 1f),
            "fill" => image.FillTo(0f, 1f),
            "count" => text.CountTo(100, 1f),
            "type" => text.TypeOut("<color=#ff0000>abcd</color>", 1f),
            _ => host.Runtime.Tweens.Float(obj, "value", 0f, 1f, 1f, v => value = v),
        };
        tween.SetUnscaled(unscaled);
        // Alpha and fill run from 1 down to 0, so they are inverted. A count of 50 reads as 0.5,
        // and text that is not a number reads as 0. Typed text is measured without its tags: two
        // of four letters give 0.5.
        return kind switch
        {
            "alpha" => () => 1f - image.Alpha,
            "fill" => () => 1f - image.Fill,
            "count" => () => int.TryParse(text.Value, out var shown) ? shown / 100f : 0f,
            "type" => () => RichText.Plain(text.Value).Length / 4f,
            _ => () => value,
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_tween_rests_at_time_scale_zero_unless_unscaled(string kind)
    {
        host.Runtime.Time.TimeScale = 0f;
        var scaled = StartKind(kind, unscaled: false);
        var unscaled = StartKind(kind, unscaled: true);
        host.Step(2);
        Assert.Equal(0f, scaled(), 4);
        Assert.Equal(0.5f, unscaled(), 4);
        host.Step(2);
        Assert.Equal(1f, unscaled(), 4);
    }

    [Fact]
    public void A_new_tween_on_the_same_target_and_property_replaces_the_old_without_completing_it()
    {
        var t = NewTransform();
        var first = 0;
        var firstTween = t.ScaleTo(3f, 1f).OnComplete(() => first++);
        host.Step(2);
        var second = t.ScaleTo(1f, 0.5f);
        // One second is long enough for either tween to finish, so a first tween still running
        // would have raised its count.
        host.Step(4);
        Assert.Equal(0, first);
        Assert.False(firstTween.IsRunning);
        Assert.True(second.IsComplete);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void Delay_holds_the_start_and_a_destroyed_target_ends_the_tween_silently()
    {
        var t = NewTransform();
        var done = false;
        t.MoveTo(new Vector3(4f, 0f, 0f), 1f).SetDelay(0.5f).OnComplete(() => done = true);
        // Two frames use up exactly the 0.5 s delay. The third is a quarter of the move, so x
        // becomes 1 of 4.
        host.Step(2);
        Assert.Equal(0f, t.LocalPosition.X);
        host.Step();
        Assert.Equal(1f, t.LocalPosition.X, 4);
        host.Runtime.Destroy(t.Object);
        // Runs well past the 0.75 s that remained, so a callback still pending would have fired.
        host.Step(10);
        Assert.False(done);
        Assert.Equal(0, host.Runtime.Tweens.RunningCount);
    }

    /// <summary>
    /// At 0.5, InQuad gives 0.5 squared, or 0.25, and OutQuad mirrors it to 0.75. OutBack
    /// overshoots on its way, so its end is checked to land on 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0f)]
    public void Eases_bend_progress_and_keep_their_ends(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 4);
}
