using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using CollisionTests = nkast.Aether.Physics2D.Collision.Collision;


namespace Tarnhold.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private readonly PairTable<Collider2D, OverlapPair2D> pairs = new();
    private readonly List<Fixture> candidates = [];
    private readonly HashSet<Collider2D> tested = new(ReferenceEqualityComparer.Instance);
    private QueryReportFixtureDelegate? collect;
    private long stepNumber;

    // ---- Finding overlaps: every trigger against everything its box touches, whatever the body types ----

    private void FindOverlaps(long step)
    {
        collect ??= f => { candidates.Add(f); return true; };
        foreach (var t in colliders)
        {
            if (!t.IsTrigger || t.Fixtures.Count == 0) continue;
            var box = BoundsOf(t);
            candidates.Clear();
            tested.Clear();
            Solver.QueryAABB(collect, ref box);
            foreach (var f in candidates)
            {
                if (f.Tag is not Collider2D other || ReferenceEquals(other, t) || other.World != this || !tested.Add(other)) continue;
                // Two triggers are tested once, by the older one.
                if (other.IsTrigger && other.Serial < t.Serial) continue;
                if (t.Host is not null && ReferenceEquals(t.Host, other.Host)) continue;
                if (!Overlaps(t, other)) continue;
                GetPair(t, other).StepSeen = step;
            }
        }
    }

    private static AABB BoundsOf(Collider2D c)
    {
        var first = true;
        var box = new AABB();
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var piece, ref xf, child);
                if (first) { box = piece; first = false; }
                else box.Combine(ref piece);
            }
        }
        return box;
    }

    private static bool Overlaps(Collider2D a, Collider2D b)
    {
        foreach (var fa in a.Fixtures)
        {
            fa.Body.GetTransform(out AetherTransform xa);
            foreach (var fb in b.Fixtures)
            {
                fb.Body.GetTransform(out AetherTransform xb);
                for (var i = 0; i < fa.Shape.ChildCount; i++)
                    for (var j = 0; j < fb.Shape.ChildCount; j++)
                        if (CollisionTests.TestOverlap(fa.Shape, i, fb.Shape, j, ref xa, ref xb)) return true;
            }
        }
        return false;
    }

    private OverlapPair2D GetPair(Collider2D a, Collider2D b)
    {
        if (pairs.TryGet(a, b, out var pair)) return pair;
        pair = new OverlapPair2D(a, b);
        pairs.Add(pair);
        return pair;
    }

    // ---- Dropping pairs silently ----

    internal void DropPairsOf(Collider2D c) => pairs.DropPairsOf(c);

    // ---- Dispatch: exits, then enters, then stays, each in pair-creation order ----

    private Action<OverlapPair2D, PairPhase>? deliver;

    private void Dispatch(long step) => pairs.Dispatch(step, deliver ??= Deliver);

    private static void Deliver(OverlapPair2D p, PairPhase phase)
    {
        DeliverSide(p, p.A, p.B, phase);
        if (!p.Silenced(phase)) DeliverSide(p, p.B, p.A, phase);
    }

    private static void DeliverSide(OverlapPair2D p, Collider2D self, Collider2D other, PairPhase phase)
    {
        var obj = self.OwnerOrNull!;
        DeliverTo(obj, p, other, phase);
        var host = self.Host?.OwnerOrNull;
        if (host is not null && !ReferenceEquals(host, obj)) DeliverTo(host, p, other, phase);
    }

    private static void DeliverTo(SceneObject obj, OverlapPair2D p, Collider2D other, PairPhase phase)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            // A receiver switched off earlier in this dispatch hears nothing more.
            if (!obj.IsActiveInHierarchy) return;
            if (p.Silenced(phase)) return;
            var c = list[i];
            if (c.State != LifeState.Alive || c is not IOverlap2DCallbacks receiver) continue;
            try
            {
                switch (phase)
                {
                    case PairPhase.Began: receiver.Overlap2DBegan(other); break;
                    case PairPhase.Stayed: receiver.Overlap2DStayed(other); break;
                    default: receiver.Overlap2DEnded(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"2D {phase} overlap callback of {c.DisplayName}");
            }
        }
    }
}
