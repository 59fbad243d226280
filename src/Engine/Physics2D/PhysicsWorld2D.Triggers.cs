using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using CollisionTests = nkast.Aether.Physics2D.Collision.Collision;

namespace Tarnhold.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    // Solver units. Boxes are grown by this so shapes within the exact test's tolerance of touching still pair up,
    // and circles closer to touching than this go to the exact test; it is far above that tolerance and the
    // rounding of the distances measured.
    private const float Margin = 1e-3f;

    private static readonly Comparison<Collider2D> ByLeftEdge = static (x, y) => x.Probe.Box.LowerBound.X.CompareTo(y.Probe.Box.LowerBound.X);

    private readonly List<Collider2D> sweep = [];
    private readonly List<Collider2D> newlyFound = [];
    private readonly List<Fixture> candidates = [];
    private QueryReportFixtureDelegate? collect;
    private long stepNumber;
    private long finishedStep = -1;

    // ---- Finding overlaps: every trigger against everything it touches, whatever the body types ----

    /// <summary>
    /// Sweeps the colliders' boxes for the pairs with a trigger whose boxes touch, then tests each pair, unless
    /// neither side moved nor changed its shapes since the last pass, which found out already. Pairs begin in the
    /// order of their triggers, and a trigger's new pairs in the order the solver's own query finds them.
    /// </summary>
    private void FindOverlaps(long step)
    {
        // After a pass that did not finish, or a step without one, nothing found before is trusted.
        var trusted = finishedStep == step - 1;
        UpdateSweep(trusted);
        Sweep();
        foreach (var t in registry.Triggers) Settle(t, step, trusted);
        finishedStep = step;
    }

    /// <summary>Lists the colliders with solver shapes, each with its box brought up to date, by the left edge of the box.</summary>
    private void UpdateSweep(bool trusted)
    {
        var kept = 0;
        for (var i = 0; i < sweep.Count; i++)
        {
            var c = sweep[i];
            if (Usable(c, trusted)) sweep[kept++] = c;
            else c.Probe.Listed = false;
        }
        sweep.RemoveRange(kept, sweep.Count - kept);
        foreach (var c in registry.Colliders)
        {
            if (c.Probe.Listed || !Usable(c, trusted)) continue;
            c.Probe.Listed = true;
            sweep.Add(c);
        }
        if (sweep.Count > kept) sweep.Sort(ByLeftEdge);
        else SortByLeftEdge();
    }

    /// <summary>Whether the collider has solver shapes in this world, at a pose the solver has not lost to a non-number.</summary>
    private bool Usable(Collider2D c, bool trusted) => c.World == this && c.Fixtures.Count > 0 && Look(c, trusted);

    /// <summary>Notes whether the collider moved since the last pass and brings its box up to date; false when the box is not a number.</summary>
    private static bool Look(Collider2D c, bool trusted)
    {
        var p = c.Probe;
        c.Fixtures[0].Body.GetTransform(out AetherTransform pose);
        p.Moved = p.Take(pose) || !trusted;
        if (p.Moved)
        {
            p.Box = BoundsOf(c);
            p.Box.LowerBound -= new AetherVector2(Margin);
            p.Box.UpperBound += new AetherVector2(Margin);
        }
        return p.Box.IsValid();
    }

    // From one step to the next the list is nearly in order already.
    private void SortByLeftEdge()
    {
        for (var i = 1; i < sweep.Count; i++)
        {
            var c = sweep[i];
            var left = c.Probe.Box.LowerBound.X;
            var j = i - 1;
            for (; j >= 0 && sweep[j].Probe.Box.LowerBound.X > left; j--) sweep[j + 1] = sweep[j];
            sweep[j + 1] = c;
        }
    }

    /// <summary>Hands every pair with a trigger whose boxes overlap to the side that tests it.</summary>
    private void Sweep()
    {
        for (var i = 0; i < sweep.Count; i++)
        {
            var a = sweep[i];
            var box = a.Probe.Box;
            for (var j = i + 1; j < sweep.Count; j++)
            {
                var b = sweep[j];
                ref readonly var other = ref b.Probe.Box;
                if (other.LowerBound.X > box.UpperBound.X) break;
                if (other.LowerBound.Y > box.UpperBound.Y || other.UpperBound.Y < box.LowerBound.Y) continue;
                if (a.IsTrigger || b.IsTrigger) Offer(a, b);
            }
        }
    }

    private static void Offer(Collider2D a, Collider2D b)
    {
        // Parts of one body do not overlap each other.
        if (a.Entry.Host is not null && ReferenceEquals(a.Entry.Host, b.Entry.Host)) return;
        // Two triggers are tested once, by the older one.
        var aTests = a.IsTrigger && (!b.IsTrigger || a.Entry.Serial < b.Entry.Serial);
        if (aTests) a.Probe.Candidates.Add(b);
        else b.Probe.Candidates.Add(a);
    }

    /// <summary>Tests the trigger's candidates (or takes the last verdict of a pair neither side of which moved) and marks its pairs seen.</summary>
    private void Settle(Collider2D t, long step, bool trusted)
    {
        var p = t.Probe;
        var found = p.Next;
        found.Clear();
        foreach (var other in p.Candidates)
        {
            var overlaps = trusted && !p.Moved && !other.Probe.Moved ? p.Partners.Contains(other) : Overlaps(t, other);
            if (overlaps) found.Add(other);
        }
        p.Candidates.Clear();
        (p.Partners, p.Next) = (found, p.Partners);
        newlyFound.Clear();
        foreach (var other in found)
        {
            if (registry.Pairs.TryGet(t, other, out var pair)) pair.StepSeen = step;
            else newlyFound.Add(other);
        }
        if (newlyFound.Count > 1) OrderAsQueried(t, newlyFound);
        foreach (var other in newlyFound) registry.Pairs.Add(new OverlapPair2D(t, other) { StepSeen = step });
    }

    /// <summary>Puts the colliders in the order the solver's query over the trigger's box meets them.</summary>
    private void OrderAsQueried(Collider2D t, List<Collider2D> found)
    {
        collect ??= f => { candidates.Add(f); return true; };
        var box = BoundsOf(t);
        candidates.Clear();
        Solver.QueryAABB(collect, ref box);
        var placed = 0;
        foreach (var f in candidates)
        {
            var at = f.Tag is Collider2D other ? found.IndexOf(other, placed) : -1;
            if (at < 0) continue;
            (found[placed], found[at]) = (found[at], found[placed]);
            placed++;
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
                if (Overlaps(fa.Shape, ref xa, fb.Shape, ref xb)) return true;
            }
        }
        return false;
    }

    private static bool Overlaps(Shape a, ref AetherTransform xa, Shape b, ref AetherTransform xb)
    {
        // Two circles clearly apart or clearly overlapping need no exact test.
        if (a is CircleShape ca && b is CircleShape cb)
        {
            var gap = (AetherTransform.Multiply(ca.Position, ref xa) - AetherTransform.Multiply(cb.Position, ref xb)).Length() - ca.Radius - cb.Radius;
            if (gap > Margin) return false;
            if (gap < -Margin) return true;
        }
        for (var i = 0; i < a.ChildCount; i++)
            for (var j = 0; j < b.ChildCount; j++)
                if (CollisionTests.TestOverlap(a, i, b, j, ref xa, ref xb)) return true;
        return false;
    }

    internal void TriggerSwitched(Collider2D c) => registry.TriggerSwitched(c);
}
