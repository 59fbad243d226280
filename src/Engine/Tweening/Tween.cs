namespace Tarnhold.Engine.Tweening;

/// <summary>
/// One running change of a value over time: waits its delay, then feeds eased progress 0..1 to its setter and calls
/// <see cref="OnComplete"/> at the end. Scaled time unless <see cref="Unscaled"/>; a destroyed target ends it silently.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private float elapsed;

    internal Tween(object? target, string property, float duration, Action<float> apply)
    {
        Target = target;
        Property = property;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
        this.apply = apply;
    }

    /// <summary>What the tween changes; a new tween on the same target and property replaces this one.</summary>
    public object? Target { get; }

    public string Property { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True when the tween runs on real time, so it goes on at time scale 0.</summary>
    public bool Unscaled { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsComplete { get; private set; }

    private Action? onComplete;

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => IsRunning = false;

    internal bool TargetGone => Target is EngineObject obj && !obj.IsAlive;

    /// <summary>Moves on by dt seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsRunning) return false;
        if (TargetGone) { IsRunning = false; return false; }
        elapsed += dt;
        if (elapsed < Delay) return true;
        var progress = Duration <= 0f ? 1f : MathX.Clamp01((elapsed - Delay) / Duration);
        try { apply(Easing.Apply(Ease, progress)); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Tween of {Property}");
            IsRunning = false;
            return false;
        }
        if (progress < 1f) return true;
        IsRunning = false;
        IsComplete = true;
        try { onComplete?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, $"Completion of the tween of {Property}"); }
        return false;
    }
}
