using System.Collections;

namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>Plays one clip on the fighter's runner for its length; the count pauses while the animator is held nearly still.</summary>
    public static IEnumerator RunAnimationClip(Trov_IEntity Entity, AnimationClip? AnimationClip, bool InterruptCurrentAnimation)
    {
        var runner = Entity.animationRunner;
        if (AnimationClip is null || runner is null) yield break;
        if (!runner.StartAnimation(AnimationClip, 0, 1, null, InterruptCurrentAnimation, false, false, null)) yield break;
        yield return CountDownWhileAnimatorMoves(Entity, AnimationClip.Length);
        if (EngineObject.Alive(runner)) runner.EndAnimation(AnimationClip, 0);
    }

    /// <summary>
    /// Waits the duration in slices of at most 0.2 s; a slice counts only while the fighter's animator runs faster than 0.2,
    /// so a hit stop that holds the animator nearly still holds the count too.
    /// </summary>
    public static IEnumerator CountDownWhileAnimatorMoves(Trov_IEntity Entity, float Duration)
    {
        var remaining = Duration;
        while (remaining > 0)
        {
            yield return Wait.Seconds(MathF.Min(remaining, 0.2f));
            var animator = Entity.animator;
            if (!EngineObject.Alive(animator) || animator.Speed > 0.2f) remaining -= 0.2f;
        }
    }
}
