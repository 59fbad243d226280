using System.Numerics;

namespace Tarnhold.Game.City;

/// <summary>
/// A pool of copies of templates, one pool per template name. A request hands out the last stored copy (or makes one
/// on the spot); an emptied pool is refilled in the background, one copy a second in all, up to
/// <see cref="PoolConfig.MaximumCount"/> copies in use per template.
/// <code>
/// poolObject.Add&lt;PoolManager&gt;();                                    // one per scene
/// var copy = PoolManager.Instance?.GetFromPool(template, parent);    // switched on under parent, or null
/// PoolManager.Instance?.ReturnToPool(copy);                          // switched off under "name_Pool"; false if not ours
/// </code>
/// <see cref="ObjectRespawner"/> holders take their copies this way as the sector grid switches their sectors.
/// </summary>
public sealed class PoolManager : Component
{
    private const string NoSuchPool = "No such pool named ";

    public bool IsDebug;

    /// <summary>Debug: the copies in use, refreshed every second.</summary>
    public List<SceneObject> DebugArray = [];

    private readonly Stack<PoolFillRequest> spareRequests = new();
    private readonly List<SceneObject> goneInUse = [];

    /// <summary>The pool of the running scene (null before one is created).</summary>
    public static PoolManager? instance
    {
        get => CitySectorState.Current?.Pool.Value;
        set { if (CitySectorState.Current is { } state) state.Pool.Value = value; }
    }

    /// <summary>The pool; logs "PoolManager is not initialized" and gives null before one exists.</summary>
    public static PoolManager? Instance => CitySectorState.Reported(instance, nameof(PoolManager));

    /// <summary>Copies ever made.</summary>
    public int TotalItemsCount { get; private set; }

    /// <summary>Copies in use, all templates together.</summary>
    public int ItemInUseCount { get; private set; }

    /// <summary>The stored (switched-off) copies by pool name.</summary>
    public Dictionary<string, List<SceneObject>> storage { get; } = new(StringComparer.Ordinal);

    /// <summary>The copies handed out, with their pool names.</summary>
    public Dictionary<SceneObject, string> itemsInUse { get; } = [];

    /// <summary>Debug: when each copy in use was handed out, in seconds since the scene loaded.</summary>
    public Dictionary<SceneObject, double> debugItemsInUse { get; } = [];

    public Dictionary<string, PoolConfig> poolConfigsByName { get; } = new(StringComparer.Ordinal);

    /// <summary>The refill queue, served from its head.</summary>
    public List<PoolFillRequest> fillRequests { get; } = [];

    public SlowUpdateProc slowUpdateProc { get; }
    public SlowUpdateProc autoFillUpdateProc { get; }

    public PoolManager()
    {
        slowUpdateProc = new SlowUpdateProc(DebugSlowUpdate, 1f);
        autoFillUpdateProc = new SlowUpdateProc(AutoFillSlowUpdate, 1f);
    }

    protected override void OnCreated() => instance ??= this;

    protected override void PhysicsTick()
    {
        var step = Runtime.Time.FrameDelta;
        slowUpdateProc.ProceedOnFixedUpdate(step);
        autoFillUpdateProc.ProceedOnFixedUpdate(step);
    }

    /// <summary>True while <paramref name="copy"/> is one of this pool's copies handed out.</summary>
    public bool IsInUse(SceneObject? copy) => copy is not null && itemsInUse.ContainsKey(copy);

    /// <summary>A copy of <paramref name="template"/> at the world's root, switched on; null when none can be had.</summary>
    public SceneObject? GetFromPool(SceneObject? template) => GetFromPool(template, null);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> at its origin, switched on; null when none can be had.</summary>
    public SceneObject? GetFromPool(SceneObject? template, Transform? parent)
    {
        if (!EngineObject.Alive(template))
        {
            Log.Error($"PoolManager '{Object.Name}': a copy was asked for without a template.");
            return null;
        }
        InitPoolingPrefab(template, 1);
        return storage.ContainsKey(template.Name) ? GetFromPoolNotInitable(template.Name, parent) : null;
    }

    /// <summary>Creates the template's pool with <paramref name="initialCount"/> copies unless its name has one.</summary>
    public void InitPoolingPrefab(SceneObject template, int initialCount)
    {
        if (storage.ContainsKey(template.Name)) return;
        if (template.Name.Contains("(Clone)", StringComparison.Ordinal))
        {
            Log.Error("Prefab based objects are only allowed");
            return;
        }
        InitCustomConfig(new PoolConfig { Prefab = template, InitialCount = initialCount });
    }

    /// <summary>Creates a pool from a config: its "_Pool" parent, its list and its first copies.</summary>
    public void InitCustomConfig(PoolConfig config)
    {
        if (!EngineObject.Alive(config.Prefab))
        {
            Log.Error($"PoolManager '{Object.Name}': a pool was configured without a template.");
            return;
        }
        var name = config.Prefab.Name;
        if (storage.ContainsKey(name))
        {
            Log.Warning($"PoolManager: pool {name} exists already; its first config stays.");
            return;
        }
        if (config.InitialCount < 0)
        {
            Log.Warning($"PoolManager: pool {name} asked for {config.InitialCount} first copies; it makes none.");
            config.InitialCount = 0;
        }
        if (config.MaximumCount < 1)
        {
            Log.Warning($"PoolManager: pool {name} allowed {config.MaximumCount} copies in use; it allows one.");
            config.MaximumCount = 1;
        }
        var wrapper = Runtime.CreateObject(name + "_Pool");
        wrapper.Transform.SetParent(Transform, false);
        wrapper.Transform.LocalPosition = Vector3.Zero;
        config.wrapper = wrapper;
        var list = new List<SceneObject>(config.InitialCount);
        storage[name] = list;
        poolConfigsByName[name] = config;
        for (var i = 0; i < config.InitialCount; i++)
            if (InitObject(config) is { } copy) list.Add(copy);
        // Room to hand out every copy made now without the in-use table growing later.
        itemsInUse.EnsureCapacity(TotalItemsCount);
    }

    /// <summary>A new stored copy of the config's template (switched off under its wrapper); null when it cannot be made.</summary>
    public SceneObject? InitObject(PoolConfig config)
    {
        var name = config.Prefab?.Name ?? "?";
        if (!EngineObject.Alive(config.Prefab) || !EngineObject.Alive(config.wrapper))
        {
            Log.Error($"PoolManager: pool {name} cannot make a copy: its template or its \"_Pool\" parent is gone.");
            return null;
        }
        SceneObject copy;
        try { copy = Runtime.Clone(config.Prefab, config.wrapper.Transform); }
        catch (Exception ex)
        {
            Log.Error($"PoolManager: pool {name} cannot make a copy: {ex.Message}");
            return null;
        }
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(false);
        TotalItemsCount++;
        return copy;
    }

    /// <summary>A copy from the existing pool <paramref name="poolName"/> under <paramref name="parent"/>; null (logged) when none can be had.</summary>
    public SceneObject? GetFromPoolNotInitable(string poolName, Transform? parent)
    {
        if (poolName is null || !storage.TryGetValue(poolName, out var list) || !poolConfigsByName.TryGetValue(poolName, out var config))
        {
            Log.Error(NoSuchPool + poolName);
            return null;
        }
        if (parent is not null && !parent.IsAlive)
        {
            Log.Error($"PoolManager: pool {poolName} was asked for a copy under a destroyed parent.");
            return null;
        }
        DropGone(list);
        if (list.Count == 0)
        {
            var request = RentRequest(list, config);
            CompleteRequest(request);
            spareRequests.Push(request);
        }
        if (list.Count == 0)
        {
            // At the maximum; any other cause was logged where the copy failed.
            if (config.itemsInUse >= config.MaximumCount) Log.Error(NoSuchPool + poolName);
            return null;
        }
        var copy = list[^1];
        list.RemoveAt(list.Count - 1);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        itemsInUse[copy] = poolName;
        if (IsDebug) debugItemsInUse[copy] = Runtime.Time.TimeSinceSceneLoad;
        if (list.Count == 0) fillRequests.Add(RentRequest(list, config));
        config.itemsInUse++;
        copy.SetActive(true);
        ItemInUseCount++;
        return copy;
    }

    /// <summary>Makes at most one copy toward the request; the number made.</summary>
    public int CompleteRequest(PoolFillRequest request)
    {
        var config = request.Config;
        if (config.itemsInUse >= config.MaximumCount) DropGoneInUse();
        if (config.itemsInUse >= config.MaximumCount)
        {
            Log.Warning(string.Format("PoolManager: pool, named {0} exceed maximum object count {1}", config.Prefab?.Name, config.MaximumCount));
            return 0;
        }
        var stored = request.VacantObjects;
        var limit = Math.Min(config.MaximumCount, config.itemsInUse + stored.Count + 1);
        var made = 0;
        while (made < limit - config.itemsInUse - stored.Count)
        {
            if (InitObject(config) is not { } copy) break;
            stored.Add(copy);
            made++;
        }
        return made;
    }

    /// <summary>Gives a copy back: switched off under its pool's "_Pool" parent. False (logged) for anything the pool did not hand out.</summary>
    public bool ReturnToPool(SceneObject? o)
    {
        if (o is not null && o.IsAlive && itemsInUse.TryGetValue(o, out var poolName))
        {
            var config = poolConfigsByName[poolName];
            config.itemsInUse--;
            itemsInUse.Remove(o);
            debugItemsInUse.Remove(o);
            storage[poolName].Add(o);
            // Off before it moves, so the copy is not switched on for a moment under the active "_Pool" parent.
            o.SetActive(false);
            if (EngineObject.Alive(config.wrapper)) o.Transform.SetParent(config.wrapper.Transform, false);
            o.Transform.LocalPosition = Vector3.Zero;
            ItemInUseCount--;
            return true;
        }
        var inUse = o is not null && itemsInUse.ContainsKey(o);
        var parent = o is { IsAlive: true } ? o.Transform.Parent?.Object.Name : null;
        Log.Error("Object Return Failed " + (o?.Name ?? "null") + " Item In Use" + (inUse ? "True" : "False") + " Parent ---> " + (parent ?? "null"));
        if (inUse) ForgetInUse(o!);
        return false;
    }

    /// <summary>Every second: serves the head of the refill queue.</summary>
    private void AutoFillSlowUpdate()
    {
        while (fillRequests.Count > 0)
        {
            var request = fillRequests[0];
            var made = CompleteRequest(request);
            request.ToFillCount -= made;
            // A request held at the maximum is met by a returned copy: the queue behind it moves on.
            var met = request.ToFillCount <= 0 || (made == 0 && request.VacantObjects.Count > 0);
            var dead = made == 0 && !EngineObject.Alive(request.Config.Prefab);
            if (!met && !dead) return;
            fillRequests.RemoveAt(0);
            spareRequests.Push(request);
            if (made > 0) return;
        }
    }

    private void DebugSlowUpdate()
    {
        if (!IsDebug) return;
        DebugArray.Clear();
        DebugArray.AddRange(debugItemsInUse.Keys);
    }

    private PoolFillRequest RentRequest(List<SceneObject> list, PoolConfig config)
    {
        var request = spareRequests.Count > 0 ? spareRequests.Pop() : new PoolFillRequest();
        request.VacantObjects = list;
        request.Config = config;
        request.ToFillCount = 1;
        return request;
    }

    // Destroyed copies are skipped and dropped.
    private static void DropGone(List<SceneObject> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (!list[i].IsAlive) list.RemoveAt(i);
    }

    private void DropGoneInUse()
    {
        goneInUse.Clear();
        foreach (var (copy, _) in itemsInUse)
            if (!copy.IsAlive) goneInUse.Add(copy);
        foreach (var copy in goneInUse) ForgetInUse(copy);
        goneInUse.Clear();
    }

    private void ForgetInUse(SceneObject copy)
    {
        if (!itemsInUse.Remove(copy, out var poolName)) return;
        debugItemsInUse.Remove(copy);
        if (poolConfigsByName.TryGetValue(poolName, out var config)) config.itemsInUse--;
        ItemInUseCount--;
    }
}
