namespace Tarnhold.Engine;

/// <summary>
/// The colliders and bodies of one physics world, which body carries each collider, and the pairs they form: the
/// book-keeping the 3D and 2D worlds share. Each world's solver binding supplies what touches its solver.
/// </summary>
internal abstract partial class ColliderRegistry<TWorld, TCollider, TBody, TSolverBody, TPair>(TWorld world, PoseWatch watch)
    where TWorld : class
    where TCollider : Component, IRegistered<ColliderEntry<TWorld, TBody, TSolverBody>>
    where TBody : Component, IRegistered<BodyEntry<TWorld, TCollider>>
    where TSolverBody : class
    where TPair : ColliderPair<TCollider>
{
    private static readonly Comparer<TCollider> BySerial = Comparer<TCollider>.Create(static (x, y) => x.Entry.Serial.CompareTo(y.Entry.Serial));
    private static readonly Comparer<TBody> ByBodySerial = Comparer<TBody>.Create(static (x, y) => x.Entry.Serial.CompareTo(y.Entry.Serial));

    private long nextSerial;
    private long nextBodySerial;
    private long forgottenAt = -1;
    private long structurePass;
    // Transforms below which a part joined or a body joined or left since the last rebuild of the structure.
    private readonly List<Transform> changedRoots = [];
    private readonly List<TCollider> rehosted = [];
    private readonly List<TCollider> leaving = [];

    /// <summary>The world's colliders, in registration order.</summary>
    public readonly List<TCollider> Colliders = [];

    /// <summary>The world's trigger colliders, in registration order: the overlap pass visits only these.</summary>
    public readonly List<TCollider> Triggers = [];

    /// <summary>The world's bodies, in registration order.</summary>
    public readonly List<TBody> Bodies = [];

    public readonly PairTable<TCollider, TPair> Pairs = new();

    /// <summary>
    /// Set when a part joins or leaves, or its world asks: the next sync works out again which body carries each collider
    /// that may have another one now.
    /// </summary>
    public bool StructureDirty;

    protected TWorld World => world;

    // ---- What the solver binding does ----

    protected abstract bool IsTrigger(TCollider c);

    /// <summary>Whether the collider may be carried by a body at all.</summary>
    protected virtual bool MayJoinBody(TCollider c) => true;

    /// <summary>Forgets whatever else the world keeps about a collider that leaves it.</summary>
    protected virtual void Leaving(TCollider c) { }

    /// <summary>Takes the collider's shapes out of the solver and marks them unbuilt.</summary>
    protected abstract void RemoveShapes(TCollider c);

    /// <summary>A solver body of its own for a collider no body carries.</summary>
    protected abstract TSolverBody CreateOwnBody(TCollider c);

    protected abstract void RemoveFromSolver(TSolverBody body);

    /// <summary>Gives a body that joins the world its solver body.</summary>
    protected abstract void AddSolverBody(TBody b);

    /// <summary>Takes the solver body of a body that leaves the world out of the solver.</summary>
    protected abstract void RemoveSolverBody(TBody b);

    // ---- Joining and leaving ----

    public void Add(TCollider c)
    {
        var e = c.Entry;
        if (e.World is not null) return;
        e.World = world;
        e.Serial = ++nextSerial;
        e.BuiltVersion = -1;
        e.PoseSignature = long.MinValue;
        watch.Count(c.OwnerOrNull!.TransformUnchecked, 1);
        Colliders.Add(c);
        if (IsTrigger(c)) Triggers.Add(c);
        changedRoots.Add(c.OwnerOrNull!.TransformUnchecked);
        Noted(c);
        StructureDirty = true;
    }

    public void Remove(TCollider c)
    {
        var e = c.Entry;
        if (e.World != world) return;
        Pairs.DropPairsOf(c);
        Leaving(c);
        Detach(c);
        RemoveOwnBody(c);
        RemoveInOrder(Colliders, c, BySerial);
        RemoveInOrder(Triggers, c, BySerial);
        watch.Count(c.OwnerOrNull!.TransformUnchecked, -1);
        e.World = null;
        StructureDirty = true;
    }

    public void Add(TBody b)
    {
        var e = b.Entry;
        if (e.World is not null) return;
        e.World = world;
        e.Serial = ++nextBodySerial;
        e.ShapesDirty = true;
        e.PoseSignature = long.MinValue;
        watch.Count(b.OwnerOrNull!.TransformUnchecked, 1);
        Bodies.Add(b);
        AddSolverBody(b);
        changedRoots.Add(b.OwnerOrNull!.TransformUnchecked);
        Noted(b);
        StructureDirty = true;
    }

    public void Remove(TBody b)
    {
        var e = b.Entry;
        if (e.World != world) return;
        leaving.AddRange(e.Colliders);
        foreach (var c in leaving)
        {
            Pairs.DropPairsOf(c);
            Detach(c);
        }
        leaving.Clear();
        e.Colliders.Clear();
        RemoveSolverBody(b);
        RemoveInOrder(Bodies, b, ByBodySerial);
        watch.Count(b.OwnerOrNull!.TransformUnchecked, -1);
        changedRoots.Add(b.OwnerOrNull!.TransformUnchecked);
        e.World = null;
        StructureDirty = true;
    }

    // The lists keep registration order, which serials follow, so a part is found by halving rather than by a walk.
    private static void RemoveInOrder<T>(List<T> list, T item, Comparer<T> order) where T : class
    {
        var at = list.BinarySearch(item, order);
        if (at >= 0 && ReferenceEquals(list[at], item)) list.RemoveAt(at);
    }

    /// <summary>
    /// Destroyed parts leave the world at the next sync instead of at teardown, so from then on nothing pairs with
    /// them, is pushed by them or finds them (contact dispatch itself drops their pairs at once). Syncs come before
    /// every query, so the parts are looked over only when the runtime's count of destroyed components has moved on;
    /// false when it has not.
    /// </summary>
    public bool ForgetDestroyed(long destructions)
    {
        if (destructions == forgottenAt) return false;
        forgottenAt = destructions;
        for (var i = Colliders.Count - 1; i >= 0; i--)
            if (!Colliders[i].IsAlive) Remove(Colliders[i]);
        for (var i = Bodies.Count - 1; i >= 0; i--)
            if (!Bodies[i].IsAlive) Remove(Bodies[i]);
        return true;
    }

    // ---- Structure: which collider belongs to which body ----

    /// <summary>
    /// Puts every collider on the nearest registered body at or above its object, or on a solver body of its own. Only
    /// colliders below a transform where a part joined, a body left or a parent changed can have another answer than
    /// last time; they are visited in registration order, as a walk over every collider would.
    /// </summary>
    public void RebuildStructure()
    {
        StructureDirty = false;
        structurePass++;
        foreach (var t in changedRoots) GatherUnder(t);
        var moved = watch.Moved;
        for (var i = 0; i < moved.Count; i++) GatherUnder(moved[i]);
        changedRoots.Clear();
        watch.ClearMoved();
        if (rehosted.Count > 1) rehosted.Sort(ColliderOrder);
        foreach (var c in rehosted)
        {
            var e = c.Entry;
            var host = MayJoinBody(c) ? FindHost(c) : null;
            if (!ReferenceEquals(host, e.Host))
            {
                Detach(c);
                if (host is not null) Attach(c, host);
            }
            if (e.Host is null && e.OwnBody is null)
            {
                e.OwnBody = CreateOwnBody(c);
                e.BuiltVersion = -1;
                e.PoseSignature = long.MinValue;
                Noted(c);
            }
        }
        rehosted.Clear();
    }

    private void GatherUnder(Transform t)
    {
        if (t.Watched[watch.Slot] == 0 || t.OwnerOrNull is not { } obj) return;
        foreach (var comp in obj.ComponentList)
        {
            if (comp is not TCollider c || !ReferenceEquals(c.Entry.World, world) || c.Entry.StructurePass == structurePass) continue;
            c.Entry.StructurePass = structurePass;
            rehosted.Add(c);
        }
        foreach (var child in t.ChildList) GatherUnder(child);
    }

    private static TBody? FindHost(TCollider c)
    {
        for (var t = c.OwnerOrNull!.TransformUnchecked; t is not null; t = t.ParentUnchecked)
            foreach (var comp in t.OwnerObject.ComponentList)
                if (comp is TBody b && b.Entry.World is not null) return b;
        return null;
    }

    private void Attach(TCollider c, TBody host)
    {
        RemoveOwnBody(c);
        c.Entry.Host = host;
        var carried = host.Entry.Colliders;
        carried.Add(c);
        carried.Sort(BySerial);
        host.Entry.ShapesDirty = true;
        Noted(host);
    }

    private void RemoveOwnBody(TCollider c)
    {
        var e = c.Entry;
        if (e.OwnBody is null) return;
        RemoveFromSolver(e.OwnBody);
        e.OwnBody = null;
    }

    private void Detach(TCollider c)
    {
        RemoveShapes(c);
        Noted(c);
        var e = c.Entry;
        if (e.Host is null) return;
        e.Host.Entry.Colliders.Remove(c);
        e.Host.Entry.ShapesDirty = true;
        Noted(e.Host);
        e.Host = null;
    }
}
