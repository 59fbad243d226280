namespace Tarnhold.Game.Hero;

/// <summary>
/// The traversal add-on's clock: while the game's time scale is changed and <see cref="UseUnscaledTime"/> is on, it
/// reads real time, so actions keep their pace in slow motion. Also sets a motion time scale that scales the physics
/// step with it, so physics stays smooth.
/// </summary>
public static class kvTime
{
    private static TraversalUtilityState State => TraversalUtilityState.Current;

    private static EngineTime Clock => TraversalUtilityState.Runtime.Time;

    public static bool UseUnscaledTime
    {
        get => State.UseUnscaledTime;
        set => State.UseUnscaledTime = value;
    }

    /// <summary>True only while the time scale differs from 1 and the switch is on.</summary>
    public static bool IsUnscaledTime => Clock.TimeScale != 1f && UseUnscaledTime;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float deltaTime => IsUnscaledTime ? Clock.RealFrameDelta : Clock.FrameDelta;

    public static float smoothDeltaTime => IsUnscaledTime ? Clock.RealFrameDelta : Clock.SmoothedFrameDelta * Clock.TimeScale;

    /// <summary>The physics step; read unscaled while <see cref="IsUnscaledTime"/>, always set as the engine's step.</summary>
    public static float fixedDeltaTime
    {
        get => IsUnscaledTime ? Clock.RealPhysicsStep : Clock.PhysicsStep;
        set => Clock.PhysicsStep = value;
    }

    public static float time => (float)(IsUnscaledTime ? Clock.RealTimeSinceStart : Clock.GameTime);

    /// <summary>
    /// Sets the time scale and the physics step to the step before the first change times the new scale, so repeated
    /// calls do not compound. A scale of 0 leaves the step alone: no physics step runs while time stands still anyway.
    /// </summary>
    public static void SetMotionTimeScale(float newTimeScale)
    {
        var state = State;
        state.BasePhysicsStep ??= Clock.PhysicsStep;
        timeScale = newTimeScale;
        if (newTimeScale > 0f) Clock.PhysicsStep = state.BasePhysicsStep.Value * newTimeScale;
    }

    /// <summary>Puts back the physics step from before the first motion time scale, and a time scale of 1.</summary>
    public static void ResetMotionTimeScale()
    {
        var state = State;
        if (state.BasePhysicsStep is { } step) Clock.PhysicsStep = step;
        state.BasePhysicsStep = null;
        timeScale = 1f;
    }

    /// <summary>
    /// The normalised time within the current loop of the layer's state (the next one during a transition), in
    /// [0, 1) before rounding, rounded to <paramref name="decimals"/> with ties to even. 0 without an animator.
    /// </summary>
    public static float GetNormalizedTime(Animator? animator, int layer, int decimals)
    {
        if (animator is null || !animator.IsAlive) return 0f;
        var info = animator.InTransition(layer) ? animator.NextState(layer) : animator.CurrentState(layer);
        var loop = info.NormalisedTime - MathF.Floor(info.NormalisedTime);
        return (float)Math.Round(loop, Math.Clamp(decimals, 0, 15), MidpointRounding.ToEven);
    }
}
