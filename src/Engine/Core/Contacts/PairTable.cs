using System.Runtime.InteropServices;

namespace Tarnhold.Engine;

/// <summary>The live pairs of a physics world, found by their two colliders and kept in creation order for dispatch.</summary>
internal sealed class PairTable<TCollider, TPair> where TCollider : Component where TPair : ColliderPair<TCollider>
{
    private readonly Dictionary<long, TPair> byKey = [];
    // Dropped pairs stay in the creation order until the next dispatch walks it, so a drop costs only its colliders' lists.
    private readonly List<TPair> order = [];
    private readonly Dictionary<TCollider, List<TPair>> byCollider = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<TPair>> spareLists = [];
    private readonly List<TPair> ending = [];
    private readonly List<TPair> seen = [];

    /// <summary>Told of each dropped pair as the table lets go of it for good, so its world may use it again.</summary>
    public Action<TPair>? Forgotten;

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
        ListOf(pair.A).Add(pair);
        ListOf(pair.B).Add(pair);
    }

    /// <summary>The live pairs the collider is part of, oldest first (empty when there are none).</summary>
    public ReadOnlySpan<TPair> PairsOf(TCollider c) => byCollider.TryGetValue(c, out var list) ? CollectionsMarshal.AsSpan(list) : [];

    /// <summary>Forgets a pair without any end event; holders of it see it as dropped.</summary>
    public void Drop(TPair pair)
    {
        if (!byKey.Remove(KeyOf(pair.A, pair.B))) return;
        pair.Dropped = true;
        Unlist(pair.A, pair);
        Unlist(pair.B, pair);
    }

    /// <summary>Forgets every pair the collider is part of, without end events.</summary>
    public void DropPairsOf(TCollider c)
    {
        if (!byCollider.Remove(c, out var list)) return;
        foreach (var p in list)
        {
            p.Dropped = true;
            byKey.Remove(KeyOf(p.A, p.B));
            Unlist(ReferenceEquals(p.A, c) ? p.B : p.A, p);
        }
        Recycle(list);
    }

    private List<TPair> ListOf(TCollider c)
    {
        if (byCollider.TryGetValue(c, out var list)) return list;
        list = spareLists.Count > 0 ? spareLists.Pop() : [];
        byCollider.Add(c, list);
        return list;
    }

    // A collider has few pairs at once, so its list is searched rather than indexed.
    private void Unlist(TCollider c, TPair pair)
    {
        if (!byCollider.TryGetValue(c, out var list)) return;
        list.Remove(pair);
        if (list.Count > 0) return;
        byCollider.Remove(c);
        Recycle(list);
    }

    private void Recycle(List<TPair> list)
    {
        list.Clear();
        spareLists.Push(list);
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
        // No handler can mark a pair seen, so one look at each pair splits them for all three rounds; the same walk
        // leaves the pairs dropped since the last dispatch behind.
        var kept = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var p = order[i];
            if (p.Dropped)
            {
                Forgotten?.Invoke(p);
                continue;
            }
            order[kept++] = p;
            if (p.StepSeen == step - 1 && stillTouching(p)) p.StepSeen = step;
            (p.StepSeen == step ? seen : ending).Add(p);
        }
        order.RemoveRange(kept, order.Count - kept);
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
