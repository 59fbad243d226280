namespace Tarnhold.Engine;

/// <summary>
/// Registered scene builders, the loaded scenes, the persistent scene and scene loading. A builder builds in one go,
/// or is a routine yielding its progress (0..1) that is moved on one step a frame, so a big scene is built over
/// several frames and its asynchronous load reports that progress; its objects come alive together once it ends.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly List<(string Name, Func<EngineRuntime, IEnumerator<float>?> Build, bool Stepped)> buildList = [];
    private readonly List<SceneBuild> building = [];
    private readonly List<Scene> loaded = [];
    private readonly List<SceneObject> allObjects = [];
    private readonly List<SceneLoadOperation> pendingOps = [];
    private (string Name, long Frame)? pendingSingleLoad;
    private Scene? buildingScene;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("Persistent", -1, persistent: true) { IsLive = true };
        ActiveScene = new Scene("Untitled", -1, persistent: false) { IsLive = true };
        loaded.Add(ActiveScene);
    }

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The always-loaded scene of objects marked persistent.</summary>
    public Scene Persistent { get; }

    public int BuildSceneCount => buildList.Count;

    /// <summary>Raised once a scene's builder has finished and its objects are live (static batching listens).</summary>
    internal event Action<Scene>? SceneBuilt;

    /// <summary>Loaded scenes (the persistent one excluded), in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Adds a scene builder to the build list; its build index is its position.</summary>
    public int Register(string name, Action<EngineRuntime> build)
    {
        buildList.Add((name, runtime => { build(runtime); return null; }, false));
        return buildList.Count - 1;
    }

    /// <summary>Adds a builder routine that yields its progress as it goes; it is moved on one step a frame until it ends.</summary>
    public int Register(string name, Func<EngineRuntime, IEnumerator<float>> build)
    {
        buildList.Add((name, build, true));
        return buildList.Count - 1;
    }

    /// <summary>A scene whose builder routine has not ended yet, with the load waiting on it.</summary>
    private sealed class SceneBuild(Scene scene, IEnumerator<float> steps, SceneLoadOperation? operation)
    {
        public Scene Scene { get; } = scene;
        public IEnumerator<float> Steps { get; } = steps;
        public SceneLoadOperation? Operation { get; } = operation;
    }

    /// <summary>True while the named scene's builder routine is still building it.</summary>
    public bool IsBuilding(string name) => building.Exists(b => b.Scene.Name == name);

    public string? SceneNameAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Name : null;

    public int BuildIndexOf(string name) => buildList.FindIndex(b => b.Name == name);

    // ---- Loading ----

    /// <summary>Replaces every non-persistent scene with the named one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (BuildIndexOf(name) < 0) { Log.Error($"Scene '{name}' is not in the build list."); return; }
        pendingSingleLoad = (name, runtime.Time.FrameNumber);
    }

    public void LoadScene(int buildIndex)
    {
        var name = SceneNameAt(buildIndex);
        if (name is null) { Log.Error($"No scene has build index {buildIndex}."); return; }
        LoadScene(name);
    }

    public SceneLoadOperation LoadSceneAsync(string name, bool additive = false)
    {
        var op = new SceneLoadOperation(name, additive, unload: false, runtime.Time.FrameNumber);
        if (BuildIndexOf(name) < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            runtime.RunNextFrame(op.Complete);
            return op;
        }
        pendingOps.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex, bool additive = false)
    {
        var name = SceneNameAt(buildIndex);
        if (name is not null) return LoadSceneAsync(name, additive);
        Log.Error($"No scene has build index {buildIndex}.");
        var op = new SceneLoadOperation("", additive, unload: false, runtime.Time.FrameNumber);
        runtime.RunNextFrame(op.Complete);
        return op;
    }

    /// <summary>Tears the named scene's objects down at the next frame boundary.</summary>
    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, additive: true, unload: true, runtime.Time.FrameNumber);
        pendingOps.Add(op);
        return op;
    }

    /// <summary>Runs at the frame's end: moves builder routines on a step, completes due asynchronous operations, then a pending single load.</summary>
    internal void ProcessPendingLoads()
    {
        var frame = runtime.Time.FrameNumber;
        // Builds started below take their next step in the next frame.
        AdvanceBuilds();
        if (pendingOps.Count > 0)
        {
            foreach (var op in pendingOps.ToArray())
            {
                // A stepped builder starts at once, so the load's progress is the builder's own from the first frame.
                var stepped = !op.IsUnload && BuildIndexOf(op.SceneName) is var at && at >= 0 && buildList[at].Stepped;
                if (op.Progress < 0.9f && !stepped) { op.SetProgress(0.9f); continue; }
                pendingOps.Remove(op);
                if (op.IsUnload) Unload(op.SceneName);
                else if (op.Additive) Build(op.SceneName, makeActive: false, op);
                else LoadSingleNow(op.SceneName, op);
                if (!building.Exists(b => ReferenceEquals(b.Operation, op))) op.Complete();
            }
        }
        if (pendingSingleLoad is { } single)
        {
            pendingSingleLoad = null;
            LoadSingleNow(single.Name);
        }
    }

    /// <summary>Raised by a single load once every scene is unloaded, before the new one is built: services holding state of a scene clear it here.</summary>
    public event Action? SingleLoadStarting;

    private void LoadSingleNow(string name, SceneLoadOperation? op = null)
    {
        foreach (var scene in loaded.ToArray()) Unload(scene);
        try { SingleLoadStarting?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, "Clearing for a scene load"); }
        Build(name, makeActive: true, op);
    }

    private void Unload(string name)
    {
        var scene = loaded.Find(s => s.Name == name);
        if (scene is null) { Log.Warning($"Scene '{name}' is not loaded; nothing to unload."); return; }
        Unload(scene);
    }

    private void Unload(Scene scene)
    {
        foreach (var stopped in building.FindAll(b => ReferenceEquals(b.Scene, scene)))
        {
            building.Remove(stopped);
            stopped.Steps.Dispose();
            stopped.Operation?.Complete();
        }
        foreach (var root in scene.RootObjects.ToArray()) runtime.Lifecycle.DestroyImmediate(root);
        scene.IsLoaded = false;
        scene.IsLive = false;
        loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
            ActiveScene = loaded.Count > 0 ? loaded[0] : NewEmptyScene();
        CompactObjects();
    }

    private Scene NewEmptyScene()
    {
        var s = new Scene("Untitled", -1, persistent: false) { IsLive = true };
        loaded.Add(s);
        return s;
    }

    private void Build(string name, bool makeActive, SceneLoadOperation? op = null)
    {
        var index = BuildIndexOf(name);
        var scene = new Scene(name, index, persistent: false);
        if (makeActive)
        {
            loaded.RemoveAll(s => s.RootObjects.Count == 0 && s.BuildIndex < 0);
            ActiveScene = scene;
            runtime.Time.SceneLoadTime = runtime.Time.GameTime;
        }
        loaded.Add(scene);
        IEnumerator<float>? steps = null;
        InScene(scene, () => steps = buildList[index].Build(runtime), $"Building scene '{name}'");
        if (steps is not null)
        {
            var build = new SceneBuild(scene, steps, op);
            if (Step(build)) { building.Add(build); return; }
        }
        Finish(scene);
    }

    /// <summary>Runs the work with new objects joining the scene; an exception is logged and ends only the work.</summary>
    private void InScene(Scene scene, Action work, string what)
    {
        var previous = buildingScene;
        buildingScene = scene;
        try { work(); }
        catch (Exception ex) { Log.Exception(ex, what); }
        finally { buildingScene = previous; }
    }

    /// <summary>Runs one step of a builder routine and passes its progress on; false once the routine has ended.</summary>
    private bool Step(SceneBuild build)
    {
        var more = false;
        InScene(build.Scene, () => more = build.Steps.MoveNext(), $"Building scene '{build.Scene.Name}'");
        if (!more) return false;
        var progress = build.Steps.Current;
        if (build.Operation is { } op && float.IsFinite(progress)) op.SetProgress(Math.Clamp(progress, 0f, 1f) * 0.9f);
        return true;
    }

    private void AdvanceBuilds()
    {
        foreach (var build in building.ToArray())
        {
            if (!building.Contains(build) || Step(build)) continue;
            building.Remove(build);
            build.Steps.Dispose();
            Finish(build.Scene);
            build.Operation?.Complete();
        }
    }

    /// <summary>Brings a built scene's objects alive together and tells the listeners it is built.</summary>
    private void Finish(Scene scene)
    {
        var name = scene.Name;
        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray()) runtime.Lifecycle.RefreshActivation(root);
        try { SceneBuilt?.Invoke(scene); }
        catch (Exception ex) { Log.Exception(ex, $"After building scene '{name}'"); }
    }

    // ---- Objects ----

    /// <summary>The scene a newly created object joins: the one being built, else the active scene.</summary>
    internal Scene TargetScene => buildingScene ?? ActiveScene;

    internal void Track(SceneObject obj) => allObjects.Add(obj);

    internal void CompactObjects() => allObjects.RemoveAll(o => o.State == LifeState.Gone);

    /// <summary>Every tracked object in creation order (templates included; callers filter).</summary>
    internal List<SceneObject> AllObjects => allObjects;

    /// <summary>Moves an object's whole root hierarchy into the persistent scene; it survives single loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        obj.AssertUsable();
        var root = obj.TransformUnchecked.Root.OwnerObject;
        if (!ReferenceEquals(root, obj))
            Log.Warning($"'{obj.Name}' is not a root object; its root '{root.Name}' is made persistent instead.");
        if (root.Scene is null) { Log.Warning($"Template '{root.Name}' cannot be made persistent."); return; }
        if (root.Scene.IsPersistent) return;
        var fromSceneInBuild = !root.Scene.IsLive;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetSceneRecursive(root, Persistent);
        // An object made while a scene is built waits for that scene to go live; moved out of it, it would never start.
        if (fromSceneInBuild) runtime.Lifecycle.RefreshActivation(root);
    }

    internal void MoveToScene(SceneObject obj, Scene? scene)
    {
        if (scene is null || ReferenceEquals(obj.Scene, scene)) return;
        SetSceneRecursive(obj, scene);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.TransformUnchecked.ChildList) SetSceneRecursive(child.OwnerObject, scene);
    }

    internal bool InLoadedScene(SceneObject obj) => obj.Scene is { IsLoaded: true };
}
