/*
 * Keeps two lists of callbacks, entries bound to an engine object and plain handlers, and calls
 * both with one value. A raise runs the bound entries first, then the handlers, each in the order
 * added. Cloning carries over only the bound entries.
 */
namespace Tarnhold.Engine;

/// <summary>An event list whose calls receive one argument.</summary>
public sealed class EventList<TArg> : IEventListCopy
{
    internal readonly List<(EngineObject? Target, Action<EngineObject?, TArg> Call)> Persistent = [];
    private readonly List<Action<TArg>> handlers = [];

    public void Bind<T>(T target, Action<T, TArg> call) where T : EngineObject =>
        Persistent.Add((target, (t, a) => call((T)t!, a)));

    /// <summary>Binds an entry that ignores the raised value and passes a constant instead.</summary>
    public void Bind<T, TConst>(T target, Action<T, TConst> call, TConst constant) where T : EngineObject =>
        Persistent.Add((target, (t, _) => call((T)t!, constant)));

    public void AddHandler(Action<TArg> handler) => handlers.Add(handler);

    public void RemoveHandler(Action<TArg> handler) => handlers.Remove(handler);

    public void RemoveAllHandlers() => handlers.Clear();

    public int Count => Persistent.Count + handlers.Count;

    public void Raise(TArg value)
    {
        foreach (var (target, call) in Persistent.ToArray())
        {
            // A null target still gets its call; a destroyed one is skipped but stays listed and
            // counted.
            if (target is not null && !target.IsAlive) continue;
            try { call(target, value); }
            catch (Exception ex) { Log.Exception(ex, "Event list entry"); }
        }
        // Copied after the bound entries ran, so handlers they add or remove already count in this
        // raise.
        foreach (var handler in handlers.ToArray())
        {
            try { handler(value); }
            catch (Exception ex) { Log.Exception(ex, "Event list entry"); }
        }
    }

    object IEventListCopy.CloneWith(Func<EngineObject, EngineObject?> remap) => CloneWith(remap);

    internal EventList<TArg> CloneWith(Func<EngineObject, EngineObject?> remap)
    {
        var copy = new EventList<TArg>();
        // The delegate takes its target as an argument, so both lists can share it; remap must
        // return the bound type or null.
        foreach (var (target, call) in Persistent)
            copy.Persistent.Add((target is null ? null : remap(target), call));
        return copy;
    }
}
