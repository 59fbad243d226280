using System.Collections.Concurrent;

namespace Tarnhold.Engine;

/// <summary>The one engine runtime of the process: objects, components, clocks, scheduling and services.</summary>
public sealed partial class EngineRuntime
{
    private int lastInstanceId;
    private readonly Dictionary<int, EngineObject> liveObjects = [];
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly List<(long Frame, Action Action)> nextFrameActions = [];

    /// <summary>The current runtime; each host (and each test) creates a fresh one.</summary>
    public static EngineRuntime? Current { get; private set; }

    public Logger Logger { get; } = new();

    public EngineTime Time { get; } = new();

    /// <summary>Where preferences, saves and logs live.</summary>
    public string DataFolder { get; }

    public EngineRuntime(string dataFolder)
    {
        DataFolder = dataFolder;
        Current = this;
    }

    internal int NextInstanceId() => ++lastInstanceId;

    internal void Register(EngineObject obj) => liveObjects[obj.InstanceId] = obj;

    internal void Unregister(EngineObject obj) => liveObjects.Remove(obj.InstanceId);

    /// <summary>The live object or component with this id, or null when it was destroyed or never existed.</summary>
    public EngineObject? FindObjectById(int id) =>
        liveObjects.TryGetValue(id, out var obj) && obj.IsAlive ? obj : null;

    /// <summary>Queues work from any thread; it runs on the main thread before the next frame's per-frame callbacks.</summary>
    public void PostToMainThread(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Runs the action at a frame boundary at least one frame from now.</summary>
    public void RunNextFrame(Action action) => nextFrameActions.Add((Time.FrameNumber, action));
}
