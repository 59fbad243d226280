using System.Collections;

namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    private const float BasePhysicsStep = 0.02f;

    /// <summary>Slow (or fast) motion that eases back to normal speed over about |1 - factor| x Duration real seconds.</summary>
    public static IEnumerator ModifyGameSpeed(float SpeedFactor, float Duration, float Delay)
    {
        var time = ToolkitState.Runtime.Time;
        if (time.TimeScale != 1f) yield break;
        if (Delay > 0) yield return Wait.Seconds(Delay);
        // A content duration of 0 or less would never ease back and leave the game frozen: return to normal at once.
        if (Duration <= 0)
        {
            SetGameSpeed(1f);
            yield break;
        }
        var written = SetGameSpeed(MathF.Max(SpeedFactor, 0f));
        if (written == 1f) yield break;
        while (true)
        {
            yield return Wait.EndOfFrame;
            // Another writer (the game's pause) owns the clock now; stop easing rather than undo its choice.
            if (time.TimeScale != written)
            {
                time.PhysicsStep = BasePhysicsStep;
                yield break;
            }
            var step = 1f / Duration * time.RealFrameDelta;
            var scale = time.TimeScale;
            scale = scale < 1f ? MathF.Max(MathF.Min(scale + step, 1f), 0f) : MathF.Max(scale - step, 1f);
            written = SetGameSpeed(scale);
            if (scale == 1f) yield break;
        }
    }

    private static float SetGameSpeed(float scale)
    {
        var time = ToolkitState.Runtime.Time;
        time.TimeScale = scale;
        // At scale 0 the step is 0 too, which the engine reads as "no physics steps" until the speed returns.
        time.PhysicsStep = BasePhysicsStep * scale;
        return time.TimeScale;
    }
}
