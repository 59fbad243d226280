using System.Numerics;

namespace Tarnhold.Engine.Tweening;

/// <summary>Tweens of a transform: uniform scale and position.</summary>
public static class TransformTweens
{
    /// <summary>Scales uniformly from the current scale to the target over the duration.</summary>
    public static Tween ScaleTo(this Transform transform, float target, float duration)
    {
        var from = transform.LocalScale;
        var to = new Vector3(target);
        return Tweener.Current.Start(transform, "scale", duration, p => transform.LocalScale = Vector3.Lerp(from, to, p));
    }

    /// <summary>Moves the local position from where it is to the target.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 target, float duration)
    {
        var from = transform.LocalPosition;
        return Tweener.Current.Start(transform, "position", duration, p => transform.LocalPosition = Vector3.Lerp(from, target, p));
    }
}
