namespace Tarnhold.Engine.Tweening;

/// <summary>
/// Runs the runtime's tweens once a frame, after routines resume. Scaled tweens move by the frame's game delta (so
/// they rest at time scale 0), unscaled ones by real time.
/// </summary>
public sealed class Tweener
{
    private readonly EngineRuntime runtime;
    private readonly List<Tween> tweens = [];

    private Tweener(EngineRuntime runtime) => this.runtime = runtime;

    internal static Tweener GetOrInstall(EngineRuntime runtime)
    {
        if (runtime.GetService<Tweener>() is { } existing) return existing;
        var tweener = new Tweener(runtime);
        runtime.SetService(tweener);
        runtime.AddStageHandler(FrameStage.Tweens, tweener.Advance);
        return tweener;
    }

    /// <summary>The current runtime's tween runner.</summary>
    public static Tweener Current => EngineRuntime.Require.Tweens;

    public int RunningCount => tweens.Count;

    /// <summary>Starts a tween feeding eased progress 0..1 to apply; it replaces (without completing) a running one on the same target and property.</summary>
    public Tween Start(object? target, string property, float duration, Action<float> apply)
    {
        if (target is not null)
            foreach (var running in tweens)
                if (ReferenceEquals(running.Target, target) && running.Property == property) running.Kill();
        var tween = new Tween(target, property, duration, apply);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween of a plain float from one value to another.</summary>
    public Tween Float(object? target, string property, float from, float to, float duration, Action<float> set) =>
        Start(target, property, duration, p => set(MathX.LerpUnclamped(from, to, p)));

    /// <summary>Kills every tween on the target (any property).</summary>
    public void KillAll(object target)
    {
        foreach (var tween in tweens)
            if (ReferenceEquals(tween.Target, target)) tween.Kill();
    }

    private void Advance()
    {
        if (tweens.Count == 0) return;
        var scaled = runtime.Time.FrameDelta;
        var real = runtime.Time.RealFrameDelta;
        foreach (var tween in tweens.ToArray())
        {
            var dt = tween.Unscaled ? real : scaled;
            if (!tween.Unscaled && dt <= 0f && tween.IsRunning && !tween.TargetGone) continue;
            if (!tween.Advance(dt)) tweens.Remove(tween);
        }
    }
}
