namespace Tarnhold.Engine;

/// <summary>A list of calls wired to an event: entries bound by content (kept when cloned, targets remapped) and handlers added at run time.</summary>
public sealed class EventList
{
    internal readonly List<(EngineObject? Target, Action<EngineObject?> Call)> Persistent = [];
    private readonly List<Action> handlers = [];

    /// <summary>Binds a content entry; it is skipped once its target is destroyed.</summary>
    public void Bind<T>(T target, Action<T> call) where T : EngineObject =>
        Persistent.Add((target, t => call((T)t!)));

    /// <summary>Binds a content entry with no target object.</summary>
    public void Bind(Action call) => Persistent.Add((null, _ => call()));

    public void AddHandler(Action handler) => handlers.Add(handler);

    public void RemoveHandler(Action handler) => handlers.Remove(handler);

    /// <summary>Removes the run-time handlers only.</summary>
    public void RemoveAllHandlers() => handlers.Clear();

    public int Count => Persistent.Count + handlers.Count;

    /// <summary>Calls the content entries, then the run-time handlers, in the order they were added.</summary>
    public void Raise()
    {
        foreach (var (target, call) in Persistent.ToArray())
        {
            if (target is not null && !target.IsAlive) continue;
            Invoke(() => call(target));
        }
        foreach (var handler in handlers.ToArray()) Invoke(handler);
    }

    private static void Invoke(Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, "Event list entry"); }
    }

    /// <summary>A copy whose entries point at the remapped targets (used when cloning).</summary>
    internal EventList CloneWith(Func<EngineObject, EngineObject?> remap)
    {
        var copy = new EventList();
        foreach (var (target, call) in Persistent)
            copy.Persistent.Add((target is null ? null : remap(target), call));
        return copy;
    }
}
