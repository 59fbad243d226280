namespace Tarnhold.Engine;

/// <summary>The live pairs of a physics world, found by their two colliders and kept in creation order for dispatch.</summary>
internal sealed class PairTable<TCollider, TPair> where TCollider : Component where TPair : ColliderPair<TCollider>
{
    private readonly Dictionary<long, TPair> byKey = [];
    private readonly List<TPair> order = [];
    private readonly List<TPair> ending = [];
    private readonly List<TPair> seen = [];

    /// <summary>The pairs, oldest first. Dropping goes through this table, never through the list.</summary>
    public IReadOnlyList<TPair> InOrder => order;

    /// <summary>One key for an unordered pair of engine objects.</summary>
    public static long KeyOf(EngineObject a, EngineObject b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public bool TryGet(TCollider a, TCollider b, out TPair pair) => byKey.TryGetValue(KeyOf(a, b), out pair!);

    public void Add(TPair pair)
    {
        byKey[KeyOf(pair.A, pair.B)] = pair;
        order.Add(pair);
    }

    /// <summary>Forgets a pair without any end event; holders of it see it as dropped.</summary>
    public void Drop(TPair pair)
    {
        if (!byKey.Remove(KeyOf(pair.A, pair.B))) return;
        pair.Dropped = true;
        order.Remove(pair);
    }

    /// <summary>Forgets every pair the collider is part of, without end events.</summary>
    public void DropPairsOf(TCollider c)
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var p = order[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            p.Dropped = true;
            byKey.Remove(KeyOf(p.A, p.B));
            order.RemoveAt(i);
        }
    }

    /// <summary>
    /// Delivers one step's events in pair-creation order: first the ends (pairs not seen this step, which are dropped),
    /// then the beginnings, then the stays. A pair seen the step before that still touches counts as seen. A pair
    /// dropped by a handler during dispatch hears nothing more, and one whose collider a handler destroyed is dropped
    /// silently.
    /// </summary>
    public void Dispatch(long step, Action<TPair, PairPhase> deliver, Func<TPair, bool> stillTouching)
    {
        ending.Clear();
        seen.Clear();
        // No handler can mark a pair seen, so one look at each pair splits them for all three rounds.
        foreach (var p in order)
        {
            if (p.StepSeen == step - 1 && stillTouching(p)) p.StepSeen = step;
            (p.StepSeen == step ? seen : ending).Add(p);
        }
        foreach (var p in ending)
        {
            if (p.Dropped) continue;
            var wasEntered = p.Entered;
            Drop(p);
            if (wasEntered && !p.Broken) deliver(p, PairPhase.Ended);
        }
        foreach (var p in seen)
        {
            if (!Live(p) || p.Entered) continue;
            p.Entered = true;
            p.EnteredStep = step;
            deliver(p, PairPhase.Began);
        }
        foreach (var p in seen)
        {
            if (!Live(p) || p.EnteredStep == step) continue;
            deliver(p, PairPhase.Stayed);
        }
        ending.Clear();
        seen.Clear();
    }

    private bool Live(TPair p)
    {
        if (p.Dropped) return false;
        if (!p.Broken) return true;
        Drop(p);
        return false;
    }
}
