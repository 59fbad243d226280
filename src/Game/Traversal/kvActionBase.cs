using System.Collections;
using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>
/// What every traversal action shares: availability, the on-action flag, start and finish events, and the start-up
/// routine that binds the action to the player input after the first frame.
/// </summary>
public abstract class kvActionBase : Component
{
    public bool isAvailable;
    public bool isOnAction;
    public bool debugMode;
    protected kvThirdPersonInput? tpInput;

    public event Action? OnStartAction;

    public event Action? OnFinishAction;

    /// <summary>The tag that starts this action's refusal warnings, such as "[Dask-MultiJump] ".</summary>
    protected abstract string LogTag { get; }

    /// <summary>Hooks the per-frame event of the input.</summary>
    protected virtual bool HooksFrame => false;

    /// <summary>Hooks the per-physics-step event of the input.</summary>
    protected virtual bool HooksPhysicsStep => false;

    public virtual bool IsAvailable
    {
        get => isAvailable;
        set { if (isAvailable != value) isAvailable = value; }
    }

    public bool IsOnAction
    {
        get => isOnAction;
        set { if (isOnAction != value) isOnAction = value; }
    }

    public kvThirdPersonInput? TpInput => tpInput;

    /// <summary>The hero's chain from the add-on's motor layer up, as the player input drives it; none before start-up.</summary>
    protected kvThirdPersonMotor? Motor => tpInput?.Motor;

    /// <summary>The same object seen from the controller layer, for the commands the input gives (jump, strafe, roll).</summary>
    protected TpController? Controller => tpInput?.cc;

    /// <summary>Ends the other running actions this one was allowed to take over from.</summary>
    public virtual void CheckChainedAction() { }

    private Routine? startUp;
    private bool startUpPending;

    protected override void OnStarted()
    {
        startUpPending = true;
        startUp = StartRoutine(StartUp(), "StartUp");
    }

    /// <summary>Switching the object off before the start-up ran ends its routine; it runs on the next switch-on.</summary>
    protected override void OnEnabled()
    {
        if (startUpPending && startUp is not { IsRunning: true }) startUp = StartRoutine(StartUp(), "StartUp");
    }

    /// <summary>Waits for the end of the first frame, so the package's own start-up has run.</summary>
    private IEnumerator StartUp()
    {
        yield return Wait.EndOfFrame;
        startUpPending = false;
        tpInput = Object.Get<kvThirdPersonInput>();
        if (tpInput is null)
        {
            Log.Warning($"{LogTag}'{Object.Name}' has no player input; the action stays unavailable.");
            yield break;
        }
        if (!FindCompanions()) yield break;
        Hook();
        IsAvailable = AvailableAfterStartUp;
    }

    /// <summary>The other components the action needs; false (after one warning) keeps it unavailable.</summary>
    protected virtual bool FindCompanions() => true;

    protected virtual bool AvailableAfterStartUp => true;

    /// <summary>Remove, then add: a second start-up never doubles a hook.</summary>
    protected void Hook()
    {
        if (tpInput is null) return;
        if (HooksFrame) { tpInput.FrameStepped -= OnUpdate; tpInput.FrameStepped += OnUpdate; }
        if (HooksPhysicsStep) { tpInput.PhysicsStepped -= OnFixedUpdate; tpInput.PhysicsStepped += OnFixedUpdate; }
    }

    protected override void OnDestroyed()
    {
        if (tpInput is null) return;
        tpInput.FrameStepped -= OnUpdate;
        tpInput.PhysicsStepped -= OnFixedUpdate;
    }

    public virtual void OnUpdate() { }

    public virtual void OnFixedUpdate() { }

    protected void RaiseStartAction() => OnStartAction?.Invoke();

    protected void RaiseFinishAction() => OnFinishAction?.Invoke();

    /// <summary>A warning with the action's tag, only while debugging.</summary>
    protected void DebugWarning(string message)
    {
        if (debugMode) Log.Warning(LogTag + message);
    }

    /// <summary>Warns once, always: a missing companion is a set-up error, not a refusal.</summary>
    protected bool Require<T>(out T? companion) where T : class
    {
        companion = Object.Get<T>();
        if (companion is not null) return true;
        Log.Warning($"{LogTag}'{Object.Name}' has no {typeof(T).Name}; the action stays unavailable.");
        return false;
    }
}
