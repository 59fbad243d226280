namespace Tarnhold.Game.City;

/// <summary>
/// A pool of driver copies kept switched off under the pooler: each enabling makes <see cref="maxObjects"/> more.
/// It takes back only the drivers it handed out.
/// </summary>
public sealed class NPCDriverPooler : Component
{
    public SceneObject? objectPrefab;
    public int maxObjects;
    public List<SceneObject> availableObjects = [];
    public List<SceneObject> inUseObjects = [];

    /// <summary>The pooler of the running scene, as stored.</summary>
    public static NPCDriverPooler? _Instance
    {
        get => DriverPoolState.Current.Pooler.Value;
        set => DriverPoolState.Current.Pooler.Value = value;
    }

    /// <summary>The stored pooler, or the first one found in the scene (then stored).</summary>
    public static NPCDriverPooler? Instance
    {
        get
        {
            if (EngineRuntime.Current is not { } runtime) return null;
            return _Instance ??= runtime.FindFirst<NPCDriverPooler>();
        }
    }

    protected override void OnCreated() => _Instance ??= this;

    protected override void OnEnabled() => Initialize();

    public void Initialize()
    {
        if (objectPrefab is not { IsAlive: true } template)
        {
            if (maxObjects > 0) Log.Warning($"{nameof(NPCDriverPooler)} on '{Name}': no driver template; the pool stays empty.");
            return;
        }
        for (var i = 0; i < maxObjects; i++)
        {
            var copy = Runtime.Clone(template, Transform);
            copy.SetActive(false);
            availableObjects.Add(copy);
        }
    }

    public SceneObject? GetObject()
    {
        availableObjects.RemoveAll(o => o is not { IsAlive: true });
        if (availableObjects.Count == 0)
        {
            Log.Info("No available objects in the pool.");
            return null;
        }
        var driver = availableObjects[0];
        availableObjects.RemoveAt(0);
        driver.SetActive(true);
        inUseObjects.Add(driver);
        return driver;
    }

    /// <summary>Takes back a driver it handed out; any other object is left alone.</summary>
    public void ReturnObject(SceneObject? obj)
    {
        if (obj is null || !inUseObjects.Remove(obj)) return;
        obj.Transform.SetParent(Transform, keepWorld: true);
        obj.SetActive(false);
        availableObjects.Add(obj);
    }
}
