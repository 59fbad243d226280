namespace Tarnhold.Engine;

/// <summary>The runtime's clocks: scaled game time, real time, frame counting and the fixed physics step.</summary>
public sealed class EngineTime
{
    /// <summary>One hitch cannot advance timers by more than this (applied to real dt before scaling).</summary>
    public const double MaxFrameDelta = 0.333;

    /// <summary>At most this many physics steps run in one frame; the excess time is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 50;

    private float timeScale = 1f;
    private float physicsStep = 0.02f;
    private bool warnedStepCap;

    internal bool InPhysicsPass { get; set; }
    internal double PhysicsClock { get; set; }
    internal double PhysicsAccumulator { get; set; }
    internal double FrameGameTime { get; private set; }
    internal float FrameScaledDelta { get; private set; }

    /// <summary>Scaled seconds since the first frame; inside the physics pass it reads the physics clock.</summary>
    public double GameTime => InPhysicsPass ? PhysicsClock : FrameGameTime;

    /// <summary>Scaled, capped frame delta; inside the physics pass it reads the physics step.</summary>
    public float FrameDelta => InPhysicsPass ? physicsStep : FrameScaledDelta;

    /// <summary>Capped real frame delta (not scaled).</summary>
    public float RealFrameDelta { get; private set; }

    /// <summary>Exponential mean of the real frame delta.</summary>
    public float SmoothedFrameDelta { get; private set; } = 1f / 60f;

    /// <summary>Uncapped real seconds since the runtime started.</summary>
    public double RealTimeSinceStart { get; private set; }

    public long FrameNumber { get; private set; }

    /// <summary>Number of physics steps run so far (routines waiting for the next step compare against it).</summary>
    public long PhysicsStepNumber { get; internal set; }

    /// <summary>Game time at which the active scene was loaded.</summary>
    internal double SceneLoadTime { get; set; }

    public double TimeSinceSceneLoad => FrameGameTime - SceneLoadTime;

    /// <summary>Target frame rate the desktop host paces to.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Scale applied to game time; negative values are clamped to 0. A change applies from the next frame's delta.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                Log.Warning($"Time scale {value} is not allowed; using 0.");
                value = 0;
            }
            var old = timeScale;
            timeScale = value;
            if (old != value) RaiseTimeScaleChanged(old, value);
        }
    }

    /// <summary>
    /// Raised after a write that changed <see cref="TimeScale"/>, with the old and the new value, so a mode that set its
    /// own scale (slow motion, say) learns when someone else ends it.
    /// </summary>
    public event Action<float, float>? TimeScaleChanged;

    // One failing listener must not keep the others from hearing of the change, nor fail the write.
    private void RaiseTimeScaleChanged(float old, float now)
    {
        if (TimeScaleChanged is not { } listeners) return;
        foreach (var handler in listeners.GetInvocationList())
        {
            try { ((Action<float, float>)handler)(old, now); }
            catch (Exception ex) { Log.Exception(ex, "EngineTime.TimeScaleChanged"); }
        }
    }

    /// <summary>Fixed physics step in scaled seconds; 0 or less means no physics steps at all.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            physicsStep = float.IsNaN(value) ? 0 : value;
            if (physicsStep <= 0) PhysicsAccumulator = 0;
        }
    }

    /// <summary>
    /// How far game time has run past the last physics step, in steps: 0 right on a step, toward 1 just before the
    /// next (read after the frame's steps, as drawing does). A pose kept per physics step is drawn between its last two
    /// values by this fraction; 0 without steps.
    /// </summary>
    public float PhysicsInterpolationFraction =>
        physicsStep > 0 ? (float)Math.Clamp(PhysicsAccumulator / physicsStep, 0d, 1d) : 0f;

    /// <summary>The physics step in real seconds.</summary>
    public float RealPhysicsStep => timeScale > 0 ? physicsStep / timeScale : physicsStep;

    /// <summary>The wall clock the local and universal time are read from: the system's unless a test sets its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The local date and time now, by <see cref="Clock"/>.</summary>
    public DateTime Now => Clock.GetLocalNow().DateTime;

    /// <summary>The universal date and time now, by <see cref="Clock"/>.</summary>
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Advances every clock by one frame of the given real seconds.</summary>
    internal void Advance(double realDt)
    {
        if (double.IsNaN(realDt) || realDt < 0) realDt = 0;
        RealTimeSinceStart += realDt;
        var capped = Math.Min(realDt, MaxFrameDelta);
        RealFrameDelta = (float)capped;
        SmoothedFrameDelta += (RealFrameDelta - SmoothedFrameDelta) * 0.1f;
        FrameScaledDelta = (float)(capped * timeScale);
        FrameGameTime += FrameScaledDelta;
        FrameNumber++;
        if (physicsStep > 0) PhysicsAccumulator += FrameScaledDelta;
        else PhysicsAccumulator = 0;
    }

    /// <summary>How many physics steps this frame runs; the time beyond the cap is dropped with one warning.</summary>
    internal int TakePhysicsSteps()
    {
        if (physicsStep <= 0) { PhysicsAccumulator = 0; return 0; }
        var steps = (int)Math.Floor(PhysicsAccumulator / physicsStep + 1e-9);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            if (!warnedStepCap)
            {
                warnedStepCap = true;
                Log.Warning($"Physics fell behind: {steps} steps were due in one frame; running {MaxPhysicsStepsPerFrame}.");
            }
            steps = MaxPhysicsStepsPerFrame;
            PhysicsAccumulator = steps * (double)physicsStep;
        }
        PhysicsAccumulator -= steps * (double)physicsStep;
        if (PhysicsAccumulator < 0) PhysicsAccumulator = 0;
        return steps;
    }

    /// <summary>Keeps the physics clock in line with game time once the frame's steps are done.</summary>
    internal void SyncPhysicsClock() => PhysicsClock = Math.Max(PhysicsClock, FrameGameTime - PhysicsAccumulator);
}
