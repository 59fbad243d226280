/*
 * Turns a tween's linear progress into eased progress; input outside 0..1 is clamped first, and an
 * unlisted ease acts as linear.
 */
namespace Tarnhold.Engine.Tweening;

/// <summary>The easing functions: each maps progress 0..1 to eased progress with 0 -> 0 and 1 -> 1.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = MathX.Clamp01(t);
        // OutBack overshoots before settling: t = 0.5 gives 1 - 0.338 + 0.425, about 1.09.
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
            _ => t,
        };
    }
}
