using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using CollisionTests = nkast.Aether.Physics2D.Collision.Collision;


namespace Tarnhold.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private readonly List<Fixture> candidates = [];
    private readonly HashSet<Collider2D> tested = new(ReferenceEqualityComparer.Instance);
    private QueryReportFixtureDelegate? collect;
    private long stepNumber;

    // ---- Finding overlaps: every trigger against everything its box touches, whatever the body types ----

    private void FindOverlaps(long step)
    {
        collect ??= f => { candidates.Add(f); return true; };
        foreach (var t in registry.Triggers)
        {
            if (t.Fixtures.Count == 0) continue;
            var box = BoundsOf(t);
            candidates.Clear();
            tested.Clear();
            Solver.QueryAABB(collect, ref box);
            foreach (var f in candidates)
            {
                if (f.Tag is not Collider2D other || ReferenceEquals(other, t) || other.World != this || !tested.Add(other)) continue;
                // Two triggers are tested once, by the older one.
                if (other.IsTrigger && other.Entry.Serial < t.Entry.Serial) continue;
                if (t.Entry.Host is not null && ReferenceEquals(t.Entry.Host, other.Entry.Host)) continue;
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

    internal void TriggerSwitched(Collider2D c) => registry.TriggerSwitched(c);

    private OverlapPair2D GetPair(Collider2D a, Collider2D b)
    {
        if (registry.Pairs.TryGet(a, b, out var pair)) return pair;
        pair = new OverlapPair2D(a, b);
        registry.Pairs.Add(pair);
        return pair;
    }
}
