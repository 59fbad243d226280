using System.Runtime.CompilerServices;

namespace Tarnhold.Engine;

/// <summary>
/// The ids the record serialiser gives content assets, so a text written in this session finds the same asset again.
/// Assets are held weakly: one that nothing else holds any more is gone, and its id then reads as null.
/// </summary>
internal sealed class AssetReferences(Func<int> nextId)
{
    private const int FirstPrune = 64;

    private readonly ConditionalWeakTable<object, StrongBox<int>> ids = new();
    private readonly Dictionary<int, WeakReference<object>> assets = [];
    private int pruneAt = FirstPrune;

    /// <summary>The asset's id, given on first use from the engine's instance ids, so no engine object ever has it too.</summary>
    public int IdOf(object asset)
    {
        if (ids.TryGetValue(asset, out var known)) return known.Value;
        var id = nextId();
        ids.Add(asset, new StrongBox<int>(id));
        assets[id] = new WeakReference<object>(asset);
        if (assets.Count >= pruneAt) Prune();
        return id;
    }

    /// <summary>The asset written under this id in this session, or null when it is gone or never was.</summary>
    public object? Find(int id) => assets.TryGetValue(id, out var held) && held.TryGetTarget(out var asset) ? asset : null;

    // Ids of collected assets are dropped now and then, so a long session that writes many short-lived assets stays flat.
    private void Prune()
    {
        foreach (var (id, held) in assets.ToArray())
            if (!held.TryGetTarget(out _)) assets.Remove(id);
        pruneAt = Math.Max(FirstPrune, assets.Count * 2);
    }
}
