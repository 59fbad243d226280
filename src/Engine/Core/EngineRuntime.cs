using System.Collections.Concurrent;

namespace Tarnhold.Engine;

/// <summary>The one engine runtime of the process: objects, components, clocks, scheduling and services.</summary>
public sealed partial class EngineRuntime
{
    private int lastInstanceId;
    private readonly Dictionary<int, EngineObject> liveObjects = [];
    private readonly Dictionary<Type, ComponentTypeInfo> typeInfos = [];
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private List<(long Frame, Action Action)> nextFrameActions = [];
    // Trades places with the queue each frame, so work queued every frame costs no new list.
    private List<(long Frame, Action Action)>? spareNextFrameActions = [];
    // By the stage's number: the frame runs every stage, some once per physics step.
    private readonly List<Action>?[] stages = new List<Action>?[Enum.GetValues<FrameStage>().Length];
    private readonly List<(double Due, EngineObject Target)> timedDestroys = [];

    /// <summary>The current runtime; each host (and each test) creates a fresh one.</summary>
    public static EngineRuntime? Current { get; private set; }

    /// <summary>The current runtime, or an exception when none was created.</summary>
    internal static EngineRuntime Require => Current ?? throw new InvalidOperationException("No engine runtime has been created.");

    public Logger Logger { get; } = new();

    public EngineTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public ComponentTypeRegistry ComponentTypes { get; } = new();

    /// <summary>The names content gives the layers.</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>The engine's seedable random source.</summary>
    public RandomSource Random { get; } = new();

    /// <summary>Where preferences, saves and logs live.</summary>
    public string DataFolder { get; }

    /// <summary>True while the frame loop runs (false in build-time tools).</summary>
    public bool IsRunning { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The transforms drawn between their last two physics poses.</summary>
    internal PoseInterpolation Interpolation { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }

    /// <summary>Creates the runtime and makes it current; its subsystems are installed by the host or made on first use.</summary>
    public EngineRuntime(string dataFolder)
    {
        DataFolder = dataFolder;
        Current = this;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
    }

    // ---- Registry ----

    internal int NextInstanceId() => ++lastInstanceId;

    internal void Register(EngineObject obj) => liveObjects[obj.InstanceId] = obj;

    internal void Unregister(EngineObject obj) => liveObjects.Remove(obj.InstanceId);

    /// <summary>The live object or component with this id, or null when it was destroyed or never existed.</summary>
    public EngineObject? FindObjectById(int id) =>
        liveObjects.TryGetValue(id, out var obj) && obj.IsAlive ? obj : null;

    internal ComponentTypeInfo InfoFor(Type type)
    {
        if (!typeInfos.TryGetValue(type, out var info)) typeInfos[type] = info = new ComponentTypeInfo(type);
        return info;
    }

    /// <summary>The by-name method table of a component's type, built on first use.</summary>
    internal MethodTable MethodsOf(Component c)
    {
        var info = InfoFor(c.GetType());
        if (info.Methods is null)
        {
            info.Methods = new MethodTable();
            c.DescribeMethodsInto(info.Methods);
        }
        return info.Methods;
    }

    /// <summary>Runs a callback, logging (never throwing) what it throws.</summary>
    internal void Guard(Component c, Action<Component> callback, string what)
    {
        try { callback(c); }
        catch (Exception ex) { Log.Exception(ex, $"{what} of {c.DisplayName}"); }
    }

    // ---- Objects ----

    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Engine objects belong to the main thread; debug builds catch a call from a worker thread.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    internal void AssertMainThread() =>
        System.Diagnostics.Debug.Assert(Environment.CurrentManagedThreadId == mainThreadId, "Engine objects are used from the main thread only; post work with PostToMainThread.");

    /// <summary>Creates an empty active object in the scene being built, or else the active scene.</summary>
    public SceneObject CreateObject(string name) => CreateIn(name, Scenes.TargetScene);

    /// <summary>Creates a template: kept outside every scene, never active, used only for cloning.</summary>
    public SceneObject CreateTemplate(string name) => CreateIn(name, null);

    internal SceneObject CreateIn(string name, Scene? scene)
    {
        AssertMainThread();
        var obj = new SceneObject(this, name, scene) { BuiltWithScene = scene is not null && !scene.IsLive };
        Scenes.Track(obj);
        if (scene is null) return obj;
        scene.AddRoot(obj);
        Lifecycle.RefreshActivation(obj);
        return obj;
    }

    /// <summary>Destroys an object (with its subtree) or a component: gone from every look-up now, torn down at the frame's end.</summary>
    public void Destroy(EngineObject? target)
    {
        AssertMainThread();
        switch (target)
        {
            case SceneObject obj: Lifecycle.Destroy(obj); break;
            case Component c: Lifecycle.Destroy(c); break;
        }
    }

    /// <summary>Destroys after a delay in game seconds; the delay runs on while the object is inactive.</summary>
    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || !target.IsAlive) return;
        if (delaySeconds <= 0) { Destroy(target); return; }
        timedDestroys.Add((Time.GameTime + delaySeconds, target));
    }

    /// <summary>The permanent shared routine host, created on first use.</summary>
    public RoutineHost SharedRoutineHost
    {
        get
        {
            if (sharedHost is { IsAlive: true }) return sharedHost;
            var obj = CreateIn("RoutineHost", Scenes.Persistent);
            obj.HiddenFromEnumeration = true;
            return sharedHost = obj.Add<RoutineHost>();
        }
    }

    private RoutineHost? sharedHost;

    /// <summary>Counts every transform pose or parent change in the run, so systems that mirror poses can skip work when nothing moved.</summary>
    public long TransformWrites { get; private set; }

    internal void CountTransformWrite() => TransformWrites++;

    /// <summary>How many times any object has changed parent; systems that look up owners by ancestry compare it.</summary>
    public long ParentChanges { get; private set; }

    internal void CountParentChange() => ParentChanges++;

    /// <summary>Counts every component destroyed in the run, so systems that keep components can skip looking for the dead ones.</summary>
    internal long Destructions { get; private set; }

    internal void CountDestruction() => Destructions++;

    /// <summary>Counts every change of an object's layer, so systems that cache what layers allow know when to look again.</summary>
    internal long LayerWrites { get; private set; }

    internal void CountLayerWrite() => LayerWrites++;

    /// <summary>Counts every component added in the run (clones' included).</summary>
    internal long ComponentAdds { get; private set; }

    internal void CountComponentAdd() => ComponentAdds++;

    /// <summary>Moves on whenever any object changes parent or any component is added or destroyed: what a cached walk of a subtree must look at again.</summary>
    internal long TreeChanges => ParentChanges + ComponentAdds + Destructions;

    // ---- Enabled sets ----

    private readonly List<IEnabledSet> enabledSets = [];

    /// <summary>The live set of enabled components of type T (a class or interface) on active objects, in registration order.</summary>
    public EnabledSet<T> EnabledOf<T>() where T : class
    {
        foreach (var existing in enabledSets)
            if (existing is EnabledSet<T> found) return found;
        var set = new EnabledSet<T>();
        enabledSets.Add(set);
        foreach (var o in Scenes.AllObjects)
            foreach (var c in o.ComponentList)
                // A component destroyed this frame has left its sets already and is not taken into a new one.
                if (c.EnableDelivered && c.State == LifeState.Alive && c is T) ((IEnabledSet)set).Add(c);
        return set;
    }

    /// <summary>The enabled sets a component of this type joins while it is enabled.</summary>
    // The lookup apart from the rare rebuild: a lambda capturing the type would make its closure on every call.
    internal IEnabledSet[] SetsFor(ComponentTypeInfo info, Type type) =>
        info.SetsVersion == enabledSets.Count ? info.Sets : RebuildSets(info, type);

    private IEnabledSet[] RebuildSets(ComponentTypeInfo info, Type type)
    {
        info.Sets = [.. enabledSets.Where(s => s.ComponentType.IsAssignableFrom(type))];
        info.SetsVersion = enabledSets.Count;
        return info.Sets;
    }

    // ---- Services ----

    private object?[] services = new object?[8];

    /// <summary>
    /// Registers the runtime's one instance of an engine subsystem (renderer, physics world, input layer). A second
    /// registration of the same type is refused: two instances of one subsystem would split its state.
    /// </summary>
    public void SetService<T>(T service) where T : class
    {
        var slot = ServiceSlot<T>.Index;
        if (slot >= services.Length) Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        if (services[slot] is not null)
            throw new InvalidOperationException($"The runtime already has a {typeof(T).Name}; a subsystem is registered once.");
        services[slot] = service;
    }

    /// <summary>The registered instance of a subsystem, or null when the host did not install one.</summary>
    public T? GetService<T>() where T : class
    {
        var slot = ServiceSlot<T>.Index;
        return slot < services.Length ? (T?)services[slot] : null;
    }

    /// <summary>
    /// Gives a registration back: clears the slot of <typeparamref name="T"/> when it holds this very instance, so an
    /// owner that goes away cannot remove the one that replaced it. True when it was removed.
    /// </summary>
    public bool RemoveService<T>(T service) where T : class
    {
        var slot = ServiceSlot<T>.Index;
        if (slot >= services.Length || !ReferenceEquals(services[slot], service)) return false;
        services[slot] = null;
        return true;
    }

    /// <summary>The registered instance of a subsystem, made and registered by <paramref name="create"/> on first use.</summary>
    public T Service<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (GetService<T>() is { } existing) return existing;
        var made = create(this);
        // Creating a subsystem may register it itself (it hooks into the frame as it is made).
        if (GetService<T>() is { } registered) return registered;
        SetService(made);
        return made;
    }

    // ---- Stages and dispatch ----

    /// <summary>Plugs a subsystem into a point of the frame; handlers run in the order they were added.</summary>
    public void AddStageHandler(FrameStage stage, Action handler)
    {
        if ((uint)stage >= (uint)stages.Length) throw new ArgumentOutOfRangeException(nameof(stage), stage, "Not a stage of the frame.");
        (stages[(int)stage] ??= []).Add(handler);
    }

    private void RunStage(FrameStage stage)
    {
        if (stages[(int)stage] is not { } list) return;
        foreach (var handler in list)
        {
            try { handler(); }
            catch (Exception ex) { Log.Exception(ex, $"{stage} stage"); }
        }
    }

    /// <summary>Queues work from any thread; it runs on the main thread before the next frame's per-frame callbacks.</summary>
    public void PostToMainThread(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Runs the action at a frame boundary at least one frame from now.</summary>
    public void RunNextFrame(Action action) => nextFrameActions.Add((Time.FrameNumber, action));

    // ---- The frame ----

    /// <summary>Runs one whole frame of the given real seconds.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        AssertMainThread();
        if (!IsRunning) Logger.EndStartup();
        IsRunning = true;
        Time.Advance(realDeltaSeconds);
        RunStage(FrameStage.Input);
        Lifecycle.JoinPending();
        Lifecycle.RunStartPass();
        RunPhysicsSteps();
        DrainMainThreadQueue();
        RunPass(Lifecycle.TickList, Pass.Tick);
        RunTimedDestroys();
        DelayedCalls.RunDue();
        Routines.ResumeFrameWaits();
        RunStage(FrameStage.Tweens);
        RunStage(FrameStage.Navigation);
        RunStage(FrameStage.Animation);
        RunPass(Lifecycle.LateTickList, Pass.LateTick);
        Lifecycle.RunTeardown();
        Interpolation.ShowInterpolated(Time.PhysicsInterpolationFraction);
        try { RunStage(FrameStage.Render); }
        finally { Interpolation.RestorePhysicsPoses(); }
        Routines.ResumeEndOfFrame();
        RunNextFrameActions();
        Scenes.ProcessPendingLoads();
        RunStage(FrameStage.Save);
    }

    private void RunPhysicsSteps()
    {
        var steps = Time.TakePhysicsSteps();
        if (steps == 0) return;
        Time.InPhysicsPass = true;
        try
        {
            for (var i = 0; i < steps; i++)
            {
                Time.PhysicsClock += Time.PhysicsStep;
                Interpolation.BeforeStep();
                RunPass(Lifecycle.PhysicsTickList, Pass.PhysicsTick);
                RunStage(FrameStage.PhysicsStep);
                Time.PhysicsStepNumber++;
                Routines.ResumePhysicsStep();
                Interpolation.AfterStep();
            }
        }
        finally { Time.InPhysicsPass = false; }
    }

    private enum Pass { Tick, LateTick, PhysicsTick, Gui }

    /// <summary>
    /// Calls one callback on every slot of a pass list; a component that cannot run has an empty slot, so nothing is
    /// tested per component. An exception is logged and the pass goes on with the next slot.
    /// </summary>
    private static void RunPass(PassList list, Pass pass)
    {
        var next = 0;
        while (true)
        {
            try
            {
                CallSlots(list.Slots, pass, ref next);
                return;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{pass} of {list.MemberAt(next).DisplayName}");
                next++;
            }
        }
    }

    /// <summary>
    /// The loop of a pass, from slot <paramref name="next"/> on, which tells the caller where an exception stopped it. The
    /// lists change length only between passes, so it runs over a span, and outside the try block, which would keep
    /// the index and the span in memory.
    /// </summary>
    // Compiled fully optimised from the start: in a real scene each pass calls many component types, so profile-guided
    // tiering only made the loop's speed depend on which types happened to run first.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void CallSlots(ReadOnlySpan<Component> slots, Pass pass, ref int next)
    {
        switch (pass)
        {
            case Pass.Tick:
                for (var i = next; i < slots.Length; i++) { next = i; slots[i].RunTick(); }
                break;
            case Pass.LateTick:
                for (var i = next; i < slots.Length; i++) { next = i; slots[i].RunLateTick(); }
                break;
            case Pass.PhysicsTick:
                for (var i = next; i < slots.Length; i++) { next = i; slots[i].RunPhysicsTick(); }
                break;
            default:
                for (var i = next; i < slots.Length; i++) { next = i; slots[i].RunGui(); }
                break;
        }
    }

    /// <summary>Runs the immediate-mode interface callbacks; the drawing stage calls this once per drawn frame.</summary>
    public void RunGuiPass() => RunPass(Lifecycle.GuiList, Pass.Gui);

    private void DrainMainThreadQueue()
    {
        while (mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, "Main-thread work"); }
        }
    }

    private void RunNextFrameActions()
    {
        if (nextFrameActions.Count == 0) return;
        var frame = Time.FrameNumber;
        var batch = SpareLists.TakeBatch(ref nextFrameActions, ref spareNextFrameActions);
        foreach (var (queued, action) in batch)
        {
            if (queued >= frame) { nextFrameActions.Add((queued, action)); continue; }
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, "Next-frame work"); }
        }
        SpareLists.KeepAsSpare(batch, ref spareNextFrameActions);
    }

    private void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        var now = Time.GameTime;
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due > now + 1e-9) continue;
            var target = timedDestroys[i].Target;
            timedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    // ---- Application events ----

    /// <summary>Sends the pause or resume callback to every component of every active object.</summary>
    public void SendApplicationPaused(bool paused) =>
        ForEachActiveComponent(c => c.RunApplicationPaused(paused), Component.Callbacks.OnApplicationPaused);

    /// <summary>Raised on quitting after every component's quitting callback and before the saving stage, for services that hold unwritten data.</summary>
    public event Action? Quitting;

    /// <summary>Sends the quitting callback to every component of every active object, raises <see cref="Quitting"/>, then runs the saving stage.</summary>
    public void SendApplicationQuitting()
    {
        ForEachActiveComponent(c => c.RunApplicationQuitting(), Component.Callbacks.OnApplicationQuitting);
        RaiseQuitting();
        RunStage(FrameStage.Save);
        IsRunning = false;
    }

    // One failing listener must not keep the others (or the preference flush) from running.
    private void RaiseQuitting()
    {
        if (Quitting is null) return;
        foreach (Action handler in Quitting.GetInvocationList())
        {
            try { handler(); }
            catch (Exception ex) { Log.Exception(ex, "EngineRuntime.Quitting"); }
        }
    }

    private void ForEachActiveComponent(Action<Component> call, string what)
    {
        foreach (var obj in Scenes.AllObjects.ToArray())
        {
            if (!obj.IsActiveInHierarchy) continue;
            foreach (var c in obj.ComponentList.ToArray())
            {
                if (c.State != LifeState.Alive) continue;
                try { call(c); }
                catch (Exception ex) { Log.Exception(ex, $"{what} of {c.DisplayName}"); }
            }
        }
    }
}
