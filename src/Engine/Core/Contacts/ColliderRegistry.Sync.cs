namespace Tarnhold.Engine;

internal abstract partial class ColliderRegistry<TWorld, TCollider, TBody, TSolverBody, TPair>
{
    // Comparisons rather than comparers: sorting with a comparer makes a delegate each time.
    private static readonly Comparison<TBody> BodyOrder = static (x, y) => x.Entry.Serial.CompareTo(y.Entry.Serial);
    private static readonly Comparison<TCollider> ColliderOrder = static (x, y) => x.Entry.Serial.CompareTo(y.Entry.Serial);

    private long pickNumber;
    private long noteRound = 1;
    private readonly List<TBody> notedBodies = [];
    private readonly List<TCollider> notedColliders = [];

    /// <summary>The bodies the world's sync visits, oldest first, as the last <see cref="ChooseToSync"/> found them.</summary>
    public readonly List<TBody> BodiesToSync = [];

    /// <summary>The colliders with solver bodies of their own the world's sync visits, oldest first.</summary>
    public readonly List<TCollider> StandaloneToSync = [];

    /// <summary>
    /// Works out which parts a sync visits. Visiting a part whose transforms and settings the solver already holds does
    /// nothing, so only these need it: the parts on or below a transform written since <see cref="ClearWritten"/> when
    /// asked for the written ones, and those with a setting, a shape or a new body to bring in when asked for the
    /// flagged ones (every change of which body carries a collider flags the parts it touches).
    /// </summary>
    public void ChooseToSync(bool written, bool flagged)
    {
        pickNumber++;
        BodiesToSync.Clear();
        StandaloneToSync.Clear();
        if (written) PickWritten();
        if (flagged && !NotesFlags)
        {
            ListInOrder();
            return;
        }
        if (flagged) PickNoted();
        if (BodiesToSync.Count > 1) BodiesToSync.Sort(BodyOrder);
        if (StandaloneToSync.Count > 1) StandaloneToSync.Sort(ColliderOrder);
    }

    /// <summary>
    /// Whether the world notes every part whose settings it changes (<see cref="Noted(TCollider)"/>), so a sync looks
    /// for flagged parts among those noted rather than over every part.
    /// </summary>
    protected virtual bool NotesFlags => false;

    /// <summary>The collider may have a setting, a shape or a solver body to bring in at the next sync.</summary>
    public void Noted(TCollider c)
    {
        if (!NotesFlags || c.Entry.NotedAt == noteRound) return;
        c.Entry.NotedAt = noteRound;
        notedColliders.Add(c);
    }

    /// <summary>The body may have a setting, a shape or a solver body to bring in at the next sync.</summary>
    public void Noted(TBody b)
    {
        if (!NotesFlags || b.Entry.NotedAt == noteRound) return;
        b.Entry.NotedAt = noteRound;
        notedBodies.Add(b);
    }

    /// <summary>Picks the noted parts still in the world that are flagged; a noted collider on a body stands for the body.</summary>
    private void PickNoted()
    {
        foreach (var b in notedBodies)
            if (ReferenceEquals(b.Entry.World, World) && Flagged(b)) Pick(b);
        foreach (var c in notedColliders)
        {
            if (!ReferenceEquals(c.Entry.World, World)) continue;
            if (c.Entry.Host is { } host) { if (Flagged(host)) Pick(host); }
            else if (Flagged(c)) Pick(c);
        }
        notedBodies.Clear();
        notedColliders.Clear();
        noteRound++;
    }

    /// <summary>Lists the picked parts and the flagged ones by going over the registry, which keeps its order.</summary>
    private void ListInOrder()
    {
        BodiesToSync.Clear();
        StandaloneToSync.Clear();
        foreach (var b in Bodies)
            if (b.Entry.PickedAt == pickNumber || Flagged(b)) BodiesToSync.Add(b);
        foreach (var c in Colliders)
            if (c.Entry.Host is null && (c.Entry.PickedAt == pickNumber || Flagged(c))) StandaloneToSync.Add(c);
    }

    /// <summary>Forgets the transforms written so far: the sync just visited every part below them.</summary>
    public void ClearWritten() => watch.Clear();

    /// <summary>Poses pulled out of the solver are already its own: the writes of the pull are not listed.</summary>
    public void BeginPull() => watch.Paused = true;

    public void EndPull() => watch.Paused = false;

    /// <summary>
    /// A body's pose was pulled out of the solver. Its own colliders sit relative to it, so only other parts below it
    /// (a body or a character controller on a child) can have fallen behind the solver: then the transform is listed.
    /// </summary>
    public void Pulled(TBody b)
    {
        var t = b.OwnerOrNull!.TransformUnchecked;
        if (t.Watched[watch.Slot] > 1 + b.Entry.Colliders.Count) watch.NoteAlways(t);
    }

    private static bool Flagged(TBody b)
    {
        var e = b.Entry;
        if (e.ShapesDirty || e.PoseSignature == long.MinValue) return true;
        foreach (var c in e.Colliders)
            if (c.Entry.BuiltVersion != c.Entry.ShapeVersion) return true;
        return false;
    }

    private static bool Flagged(TCollider c) => c.Entry.BuiltVersion != c.Entry.ShapeVersion || c.Entry.PoseSignature == long.MinValue;

    private void PickWritten()
    {
        var written = watch.Written;
        for (var i = 0; i < written.Count; i++) PickUnder(written[i]);
    }

    private void PickUnder(Transform t)
    {
        if (t.Watched[watch.Slot] == 0 || t.OwnerOrNull is not { } obj) return;
        PickOn(obj.ComponentList);
        foreach (var child in t.ChildList) PickUnder(child);
    }

    /// <summary>
    /// Picks this world's colliders and bodies among an object's components. A world whose part types are known where
    /// it is written tests them there: the test of a type parameter here is a slow cast, paid for every component of
    /// every written object at every sync.
    /// </summary>
    protected virtual void PickOn(List<Component> components)
    {
        foreach (var comp in components)
        {
            if (comp is TCollider c) PickIfOurs(c);
            else if (comp is TBody b) PickIfOurs(b);
        }
    }

    protected void PickIfOurs(TCollider c)
    {
        if (ReferenceEquals(c.Entry.World, World)) Pick(c);
    }

    protected void PickIfOurs(TBody b)
    {
        if (ReferenceEquals(b.Entry.World, World)) Pick(b);
    }

    private void Pick(TCollider c)
    {
        if (c.Entry.Host is { } host)
        {
            Pick(host);
            return;
        }
        if (c.Entry.PickedAt == pickNumber) return;
        c.Entry.PickedAt = pickNumber;
        StandaloneToSync.Add(c);
    }

    private void Pick(TBody b)
    {
        if (b.Entry.PickedAt == pickNumber) return;
        b.Entry.PickedAt = pickNumber;
        BodiesToSync.Add(b);
    }
}
