using System.Collections;

namespace Tarnhold.Engine;

/// <summary>Behaviour attached to a scene object; the engine calls it through the lifecycle callbacks below.</summary>
public abstract partial class Component : EngineObject
{
    // Kept small on purpose: per-frame passes walk thousands of components, so everything but the
    // owner and one byte of flags lives elsewhere (type facts in the runtime's table, routines in the scheduler).
    private SceneObject? owner;
    private Flag flags = Flag.Enabled;
    internal LifeState State;

    [Flags]
    private enum Flag : byte
    {
        Enabled = 1,
        CreatedRan = 2,
        StartedRan = 4,
        StartQueued = 8,
        EnableDelivered = 16,
        Runnable = 32,
        HostsRoutines = 64,
    }

    private bool Has(Flag f) => (flags & f) != 0;

    private void Set(Flag f, bool on) => flags = on ? flags | f : flags & ~f;

    internal bool CreatedRan { get => Has(Flag.CreatedRan); set => Set(Flag.CreatedRan, value); }
    internal bool StartedRan { get => Has(Flag.StartedRan); set => Set(Flag.StartedRan, value); }
    internal bool StartQueued { get => Has(Flag.StartQueued); set => Set(Flag.StartQueued, value); }

    /// <summary>True between a delivered enable callback and the matching disable callback.</summary>
    internal bool EnableDelivered { get => Has(Flag.EnableDelivered); set => Set(Flag.EnableDelivered, value); }

    /// <summary>Started, enabled, active in hierarchy and alive: the pass lists give the component its slot only while this holds.</summary>
    internal bool Runnable { get => (flags & Flag.Runnable) != 0; set => Set(Flag.Runnable, value); }

    /// <summary>True while the scheduler keeps routines for this component (it holds the list; the flag spares the look-up).</summary>
    internal bool HostsRoutines { get => (flags & Flag.HostsRoutines) != 0; set => Set(Flag.HostsRoutines, value); }

    protected Component() { }

    /// <summary>For the engine's stand-ins that belong to no object: they take the given id, not one from the runtime.</summary>
    private protected Component(int instanceId) : base(instanceId) { }

    internal ComponentTypeInfo TypeInfo => Runtime.InfoFor(GetType());

    /// <summary>The object this component belongs to.</summary>
    public SceneObject Object
    {
        get
        {
            AssertUsable();
            return owner!;
        }
    }

    /// <summary>The owning object, readable even after destruction (null before it is attached).</summary>
    internal SceneObject? OwnerOrNull => owner;

    public Transform Transform => Object.Transform;

    public string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => Object.Name = value;
    }

    public override string DisplayName => $"{owner?.Name ?? "?"} ({GetType().Name})";

    /// <summary>The runtime this component lives in (its object's), readable after destruction too.</summary>
    public EngineRuntime Runtime => owner?.Runtime ?? EngineRuntime.Require;

    /// <summary>The clocks of this component's runtime.</summary>
    protected EngineTime Time => Runtime.Time;

    /// <summary>The component's own switch, apart from its object's active flag.</summary>
    public bool Enabled
    {
        get => Has(Flag.Enabled);
        set
        {
            if (Enabled == value || State != LifeState.Alive) return;
            Set(Flag.Enabled, value);
            owner?.Runtime.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && State == LifeState.Alive && owner is not null && owner.IsActiveInHierarchy;

    /// <summary>Routines this component hosts, oldest first.</summary>
    public IReadOnlyCollection<Routine> Routines => Runtime.Routines.HostedBy(this);

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        State = LifeState.Alive;
    }

    internal void MarkDying()
    {
        State = LifeState.Dying;
        IsAlive = false;
    }

    internal void MarkGone() => State = LifeState.Gone;

    internal void SetState(LifeState state) => State = state;

    private void AssertUsable()
    {
        if (State is LifeState.Dying or LifeState.Gone) throw new MissingObjectException(this);
    }

    // ---- Lifecycle callbacks ----

    /// <summary>Once, when the component first exists on an active object.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Each time it stops being enabled on an active object (disable, deactivation or teardown).</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Once, in the first start pass after it is first enabled and active.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Every frame.</summary>
    protected virtual void Tick() { }

    /// <summary>Every frame, after animation has posed the bones.</summary>
    protected virtual void LateTick() { }

    /// <summary>Every fixed physics step.</summary>
    protected virtual void PhysicsTick() { }

    /// <summary>Once the immediate-mode interface pass of each drawn frame.</summary>
    protected virtual void OnGui() { }

    /// <summary>At teardown, if the creation callback ran.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>The application was paused (minimised) or resumed.</summary>
    protected virtual void OnApplicationPaused(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuitting() { }

    // The engine calls the callbacks through these, so every assembly overrides them alike, as protected.
    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunStarted() => OnStarted();
    internal void RunTick() => Tick();
    internal void RunLateTick() => LateTick();
    internal void RunPhysicsTick() => PhysicsTick();
    internal void RunGui() => OnGui();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunApplicationPaused(bool paused) => OnApplicationPaused(paused);
    internal void RunApplicationQuitting() => OnApplicationQuitting();

    /// <summary>The callbacks' names, for the type table's override checks and for log lines.</summary>
    internal static class Callbacks
    {
        public const string Tick = nameof(Component.Tick);
        public const string LateTick = nameof(Component.LateTick);
        public const string PhysicsTick = nameof(Component.PhysicsTick);
        public const string OnGui = nameof(Component.OnGui);
        public const string OnApplicationPaused = nameof(Component.OnApplicationPaused);
        public const string OnApplicationQuitting = nameof(Component.OnApplicationQuitting);
    }

    /// <summary>Names the methods that delayed calls, messages and routines may reach by name.</summary>
    protected virtual void DescribeMethods(MethodTable methods) { }

    internal void DescribeMethodsInto(MethodTable methods) => DescribeMethods(methods);

    // ---- Convenience look-ups on the owning object ----

    public T? Get<T>() where T : class => Object.Get<T>();

    public bool TryGet<T>(out T result) where T : class => Object.TryGet(out result);

    public T Add<T>() where T : Component, new() => Object.Add<T>();

    // ---- Routines ----

    /// <summary>Starts a routine hosted by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => Runtime.Routines.Start(this, body, name);

    /// <summary>Starts a routine by the name this type gave it in its method table.</summary>
    public Routine StartRoutine(string methodName)
    {
        var table = Runtime.MethodsOf(this);
        if (table.TryGetRoutine(methodName, out var start)) return StartRoutine(start(this), methodName);
        Log.Error($"{GetType().Name} has no routine named '{methodName}'.");
        return Routine.Dead;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of that name hosted here.</summary>
    public void StopRoutine(string name)
    {
        foreach (var r in Routines.ToArray())
            if (r.Name == name) r.Stop();
    }

    public void StopAllRoutines() => Runtime.Routines.StopAllOf(this);

    // ---- Delayed and repeating calls by name ----

    /// <summary>Calls the named method once after the delay in game seconds (never inside this call).</summary>
    public void CallLater(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, null);

    /// <summary>Calls the named method after the first delay, then every period.</summary>
    public void CallRepeating(string methodName, float firstDelay, float period) =>
        Runtime.DelayedCalls.Schedule(this, methodName, firstDelay, period);

    public void CancelCalls() => Runtime.DelayedCalls.Cancel(this, null);

    public void CancelCalls(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public bool HasPendingCall(string? methodName = null) => Runtime.DelayedCalls.HasPending(this, methodName);

    /// <summary>The delayed and repeating calls waiting on this component (name, due game time, period).</summary>
    public IReadOnlyList<(string Name, double Due, float? Period)> PendingCalls => [.. Runtime.DelayedCalls.PendingOf(this)];
}
