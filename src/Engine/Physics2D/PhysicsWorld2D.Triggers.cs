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
    private SweepBox[] boxes = [];
    // For each place in the sweep, the first place at or after it that holds a trigger (the count when none does).
    private int[] nextTrigger = [];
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
        if (boxes.Length < sweep.Count) boxes = new SweepBox[2 * sweep.Count];
        if (nextTrigger.Length <= sweep.Count) nextTrigger = new int[2 * sweep.Count + 1];
        for (var i = 0; i < sweep.Count; i++) boxes[i] = new SweepBox(sweep[i].Probe.Box, sweep[i].IsTrigger);
        nextTrigger[sweep.Count] = sweep.Count;
        for (var i = sweep.Count - 1; i >= 0; i--) nextTrigger[i] = boxes[i].Trigger ? i : nextTrigger[i + 1];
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
            var circle = c.Fixtures.Count == 1 ? c.Fixtures[0].Shape as CircleShape : null;
            p.Radius = circle?.Radius ?? -1f;
            if (circle is not null) p.Centre = AetherTransform.Multiply(circle.Position, ref pose);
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
            ref readonly var a = ref boxes[i];
            // A solid pairs only with triggers, so it steps from one to the next past the solids between.
            for (var j = Following(i, a.Trigger); j < sweep.Count; j = Following(j, a.Trigger))
            {
                ref readonly var b = ref boxes[j];
                if (b.Box.LowerBound.X > a.Box.UpperBound.X) break;
                if (b.Box.LowerBound.Y > a.Box.UpperBound.Y || b.Box.UpperBound.Y < a.Box.LowerBound.Y) continue;
                Offer(sweep[i], sweep[j]);
            }
        }
    }

    /// <summary>The next place after the given one in the sweep: any collider for a trigger, the next trigger for a solid.</summary>
    private int Following(int at, bool trigger) => trigger ? at + 1 : nextTrigger[at + 1];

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
            var overlaps = trusted && !p.Moved && !other.Probe.Moved ? p.Partners.Contains(other) : Test(t, other);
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

    private static bool Test(Collider2D a, Collider2D b)
    {
        var (pa, pb) = (a.Probe, b.Probe);
        if (pa.Radius >= 0f && pb.Radius >= 0f && CirclesClearly(pa.Centre, pa.Radius, pb.Centre, pb.Radius) is { } clear) return clear;
        return Overlaps(a, b);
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
        var clear = (a, b) switch
        {
            (CircleShape ca, CircleShape cb) => CirclesClearly(AetherTransform.Multiply(ca.Position, ref xa), ca.Radius, AetherTransform.Multiply(cb.Position, ref xb), cb.Radius),
            (CircleShape ca, PolygonShape pb) => CirclePolygonClearly(AetherTransform.Multiply(ca.Position, ref xa), ca.Radius, pb, ref xb),
            (PolygonShape pa, CircleShape cb) => CirclePolygonClearly(AetherTransform.Multiply(cb.Position, ref xb), cb.Radius, pa, ref xa),
            _ => null,
        };
        if (clear is { } verdict) return verdict;
        for (var i = 0; i < a.ChildCount; i++)
            for (var j = 0; j < b.ChildCount; j++)
                if (CollisionTests.TestOverlap(a, i, b, j, ref xa, ref xb)) return true;
        return false;
    }

    /// <summary>Whether two circles overlap, when they are clearly apart or clearly into each other; null near touching, for the exact test.</summary>
    private static bool? CirclesClearly(AetherVector2 a, float ra, AetherVector2 b, float rb)
    {
        var gap = (a - b).Length() - ra - rb;
        return gap > Margin ? false : gap < -Margin ? true : null;
    }

    /// <summary>Whether a circle and a convex polygon (with its skin) overlap, when clearly so or clearly not; null near touching.</summary>
    private static bool? CirclePolygonClearly(AetherVector2 centre, float radius, PolygonShape polygon, ref AetherTransform xf)
    {
        var local = AetherTransform.Divide(centre, ref xf);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var outside = float.MinValue;
        for (var i = 0; i < vertices.Count; i++) outside = MathF.Max(outside, Dot(normals[i], local - vertices[i]));
        // A centre inside the outline is no distance from it; one outside is as far as the nearest edge.
        var distance = outside <= 0f ? 0f : float.MaxValue;
        for (var i = 0; i < vertices.Count && distance > 0f; i++) distance = MathF.Min(distance, SegmentDistance(local, vertices[i], vertices[(i + 1) % vertices.Count]));
        var gap = distance - radius - polygon.Radius;
        return gap > Margin ? false : gap < -Margin ? true : null;
    }

    private static float SegmentDistance(AetherVector2 p, AetherVector2 a, AetherVector2 b)
    {
        var edge = b - a;
        var along = Math.Clamp(Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
        return (p - (a + edge * along)).Length();
    }

    private static float Dot(AetherVector2 a, AetherVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>A collider's box in the sweep, beside whether it is a trigger, read without going to the collider.</summary>
    private readonly record struct SweepBox(AABB Box, bool Trigger);

    internal void TriggerSwitched(Collider2D c) => registry.TriggerSwitched(c);
}
