namespace Tarnhold.Engine;

/// <summary>
/// One watcher's (a physics world's, the static batches') lists of the transforms written, and of those moved to another
/// parent, since it last looked, kept only for transforms with some of its parts on them or below them, so writes elsewhere (bones,
/// interface pieces) cost one check.
/// </summary>
internal sealed class PoseWatch(int slot)
{
    private readonly List<Transform> written = [];
    private readonly List<Transform> moved = [];

    /// <summary>This world's place in every transform's counts.</summary>
    public int Slot { get; } = slot;

    /// <summary>While set, writes are not listed: the world is pulling poses it already holds out of its solver.</summary>
    public bool Paused { get; set; }

    /// <summary>The transforms written since the list was last cleared, each once.</summary>
    public IReadOnlyList<Transform> Written => written;

    /// <summary>The transforms with parts of this world below them that moved to another parent since the list was last cleared, each once.</summary>
    public IReadOnlyList<Transform> Moved => moved;

    private int WrittenBit => 1 << Slot;

    private int MovedBit => 1 << (WatchCounts.Slots + Slot);

    /// <summary>Counts one part of this world on t, in t and every ancestor (a negative delta takes it away).</summary>
    public void Count(Transform t, int delta)
    {
        for (var x = t; x is not null; x = x.ParentUnchecked) x.Watched[Slot] += delta;
    }

    /// <summary>Lists a written transform unless paused.</summary>
    public void Note(Transform t)
    {
        if (!Paused) NoteAlways(t);
    }

    /// <summary>Lists a transform whose parts below may have fallen behind, even while paused.</summary>
    public void NoteAlways(Transform t) => ListOnce(written, t, WrittenBit);

    /// <summary>Empties the list once the world has looked below every transform in it.</summary>
    public void Clear() => Empty(written, WrittenBit);

    /// <summary>Lists a transform whose parts may now sit under another body.</summary>
    public void NoteMoved(Transform t) => ListOnce(moved, t, MovedBit);

    /// <summary>Empties the list once the world has worked out again which body carries each part below them.</summary>
    public void ClearMoved() => Empty(moved, MovedBit);

    private static void ListOnce(List<Transform> list, Transform t, int bit)
    {
        if ((t.ListedIn & bit) != 0) return;
        t.ListedIn |= bit;
        list.Add(t);
    }

    private static void Empty(List<Transform> list, int bit)
    {
        foreach (var t in list) t.ListedIn &= ~bit;
        list.Clear();
    }
}
