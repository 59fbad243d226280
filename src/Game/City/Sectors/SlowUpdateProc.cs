namespace Tarnhold.Game.City;

/// <summary>
/// Runs a callback at a period from the physics step: the owner calls <see cref="ProceedOnFixedUpdate(float)"/> each
/// step. The first call runs the callback at once.
/// </summary>
public sealed class SlowUpdateProc
{
    public SlowUpdateDelegate? slowUpdate;
    public float updateTime;
    public float updateCurrentTime;

    public SlowUpdateProc(SlowUpdateDelegate slowUpdate, float updateTime)
    {
        this.slowUpdate = slowUpdate;
        this.updateTime = updateTime;
    }

    public float UpdateTime
    {
        get => updateTime;
        set => updateTime = value;
    }

    /// <summary>The time since the last run (the whole period before the first).</summary>
    public float DeltaTime => updateTime - updateCurrentTime;

    /// <summary>Advances by the running physics step.</summary>
    public void ProceedOnFixedUpdate() => ProceedOnFixedUpdate(EngineRuntime.Current?.Time.FrameDelta ?? 0f);

    /// <summary>Advances by <paramref name="step"/> seconds, running the callback first when it is due.</summary>
    public void ProceedOnFixedUpdate(float step)
    {
        if (updateCurrentTime <= 0f)
        {
            slowUpdate?.Invoke();
            // The callback may change the period; the next run is timed by the new one.
            updateCurrentTime += updateTime;
        }
        updateCurrentTime -= step;
    }
}
