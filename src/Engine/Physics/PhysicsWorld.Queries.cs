using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Unlimited casts still need a finite box to gather candidates.</summary>
    private const float FarCast = 1e5f;

    /// <summary>A sweep meeting a shape no further along than this may have started inside it.</summary>
    private const float StartContact = 1e-3f;

    /// <summary>How far a candidate's own bounds must stay from a cast's swept bounds to be passed over: well over the rounding of the general test.</summary>
    private const float SweepClearance = 1e-3f;
    private const float SweepClearancePerMetre = 1e-5f;

    /// <summary>Shapes this close count as touching.</summary>
    private const float TouchSlop = 1e-4f;

    /// <summary>Finds at least this share of the registry (one in so many) are picked out of it rather than sorted.</summary>
    private const int ShareForPicking = 8;

    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<PhysicsHit> hitScratch = [];
    private readonly List<Collider> overlapScratch = [];
    private readonly List<long> overlapSerials = [];
    // Each query takes a new number and marks the colliders it reports with it, so it reports each one once.
    private long queryNumber;

    // Cached delegates: sorting through a comparer object would allocate one per call.
    private static readonly Comparison<PhysicsHit> HitOrder = CompareHits;

    private static int CompareHits(PhysicsHit a, PhysicsHit b)
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Entry.Serial.CompareTo(b.Collider.Entry.Serial);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Accepts(Collider c, int mask, TriggerRule rule, Collider? exclude)
    {
        if (c.World is null || ReferenceEquals(c, exclude)) return false;
        if ((mask & (1 << c.OwnerOrNull!.Layer)) == 0) return false;
        if (!c.IsTrigger) return true;
        return (rule == TriggerRule.Default ? DefaultTriggerRule : rule) != TriggerRule.Exclude;
    }

    private bool ValidDirection(ref Vector3 direction, string query)
    {
        if (!direction.IsFinite())
        {
            WarnOnce(query + ".nan", $"{query}: direction {direction} is not a number; no hit.");
            return false;
        }
        direction = direction.NormalizedOrZero();
        return direction != Vector3.Zero;
    }

    private bool ValidRadius(float radius, string query)
    {
        if (radius >= 0 && float.IsFinite(radius)) return true;
        WarnOnce(query + ".radius", $"{query}: radius {radius} is not allowed; no hit.");
        return false;
    }

    private readonly Stack<int> treeWalk = new();

    /// <summary>
    /// Fills the candidates with every shape whose padded bounds in the solver's tree touch the box. The tree is walked
    /// here, compiled fully from the first call, rather than by the solver's own query, which runs in the quick first
    /// tier through a scene's first seconds at several times the cost.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherCandidates(in JBoundingBox box)
    {
        candidates.Clear();
        var tree = Solver.DynamicTree;
        var nodes = tree.Nodes;
        var root = tree.Root;
        if ((uint)root >= (uint)nodes.Length) return;
        var min = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, 0f);
        var max = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 0f);
        treeWalk.Clear();
        treeWalk.Push(root);
        while (treeWalk.TryPop(out var at))
        {
            ref readonly var node = ref nodes[at];
            // Apart when any of x, y and z (the fourth lane is not part of the box) keeps the boxes apart.
            var apart = Vector128.LessThan(node.ExpandedBox.VectorMax, min) | Vector128.GreaterThan(node.ExpandedBox.VectorMin, max);
            if ((apart.ExtractMostSignificantBits() & 0b111) != 0) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is { } proxy) candidates.Add(proxy);
                continue;
            }
            treeWalk.Push(node.Right);
            treeWalk.Push(node.Left);
        }
    }

    private static float Reach(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0 ? 0 : MathF.Min(maxDistance, FarCast);

    /// <summary>Keeps the first (nearest) hit of each collider, in ascending distance.</summary>
    /// <summary>The query's hits nearest first, without repeats, as a new array (the allocating forms).</summary>
    private PhysicsHit[] SortedHits()
    {
        SortAndDedupe();
        return ToArray(hitScratch);
    }

    /// <summary>The query's hits nearest first, without repeats, copied into the caller's buffer (the forms that allocate nothing).</summary>
    private int SortedHitsInto(Span<PhysicsHit> buffer)
    {
        SortAndDedupe();
        return CopyHits(buffer);
    }

    private void SortAndDedupe()
    {
        hitScratch.Sort(HitOrder);
        var query = ++queryNumber;
        var write = 0;
        for (var i = 0; i < hitScratch.Count; i++)
        {
            var entry = hitScratch[i].Collider.Entry;
            if (entry.FoundAt == query) continue;
            entry.FoundAt = query;
            hitScratch[write++] = hitScratch[i];
        }
        hitScratch.RemoveRange(write, hitScratch.Count - write);
    }

    private int CopyHits(Span<PhysicsHit> buffer)
    {
        var n = Math.Min(buffer.Length, hitScratch.Count);
        for (var i = 0; i < n; i++) buffer[i] = hitScratch[i];
        return n;
    }

    private static PhysicsHit[] ToArray(List<PhysicsHit> hits) => hits.Count == 0 ? [] : hits.ToArray();

    // ---- Rays ----

    private void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerRule rule, Collider? exclude, Body? excludeBody = null)
    {
        hitScratch.Clear();
        if (!origin.IsFinite()) { WarnOnce("ray.origin", $"Ray origin {origin} is not a number; no hit."); return; }
        if (!ValidDirection(ref direction, "Ray")) return;
        SyncTransforms();
        var reach = Reach(maxDistance);
        var end = origin + direction * reach;
        var box = new JBoundingBox(Vector3.Min(origin, end).J(), Vector3.Max(origin, end).J());
        GatherCandidates(box);
        foreach (var proxy in candidates)
        {
            if (!TryGetOwner(proxy, out var c) || !Accepts(c, mask, rule, exclude)) continue;
            if (excludeBody is not null && ReferenceEquals(c.Entry.Host, excludeBody)) continue;
            var shape = (RigidBodyShape)proxy;
            var rb = shape.RigidBody!;
            var q = rb.Orientation;
            var localOrigin = JVector.ConjugatedTransform(origin.J() - rb.Position, q);
            var localDir = JVector.ConjugatedTransform(direction.J(), q);
            if (!shape.LocalRayCast(localOrigin, localDir, out var localNormal, out var lambda)) continue;
            // A ray starting inside a collider never reports it.
            if (lambda <= 0 || localNormal.LengthSquared() < 1e-12f || lambda > reach) continue;
            var normal = JVector.Transform(localNormal, q).V();
            hitScratch.Add(new PhysicsHit(origin + direction * lambda, normal, lambda, c));
        }
    }

    /// <summary>The nearest collider along the ray (origin-inside colliders are skipped).</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out PhysicsHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers, null);
        return Nearest(out hit);
    }

    /// <summary>The ray's nearest hit, ignoring one collider (a caster's own).</summary>
    internal bool CastRayExcluding(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerRule triggers, Collider? exclude, Body? excludeBody, out PhysicsHit hit)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers, exclude, excludeBody);
        return Nearest(out hit);
    }

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public PhysicsHit[] CastRayAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers, null);
        return SortedHits();
    }

    /// <summary>Fills the buffer with the nearest hits along the ray and returns how many; allocates nothing.</summary>
    public int CastRayInto(Vector3 origin, Vector3 direction, Span<PhysicsHit> buffer, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers, null);
        return SortedHitsInto(buffer);
    }

    /// <summary>The nearest collider between two points.</summary>
    public bool CastSegment(Vector3 from, Vector3 to, out PhysicsHit hit, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        var delta = to - from;
        var length = delta.Length();
        if (!(length > Vectors.NormaliseEpsilon)) { hit = default; return false; }
        return CastRay(from, delta / length, out hit, length, layerMask, triggers);
    }

    private bool Nearest(out PhysicsHit hit)
    {
        hit = default;
        if (hitScratch.Count == 0) return false;
        var best = 0;
        for (var i = 1; i < hitScratch.Count; i++)
            if (CompareHits(hitScratch[i], hitScratch[best]) < 0) best = i;
        hit = hitScratch[best];
        return true;
    }

    // ---- Shape casts ----

    /// <summary>A round cast's axis, half its straight part and its radius, for the exact landing on boxes.</summary>
    private readonly record struct RoundCast(Vector3 Axis, float Half, float Radius);

    private void CollectSweep<T>(in T shape, Vector3 centre, Quaternion orientation, Vector3 halfBox, Vector3 direction, float maxDistance,
        int mask, TriggerRule rule, Collider? exclude, bool skipStartOverlaps, RoundCast? round = null) where T : ISupportMappable
    {
        var reach = Reach(maxDistance);
        var end = centre + direction * reach;
        var box = new JBoundingBox((Vector3.Min(centre, end) - halfBox).J(), (Vector3.Max(centre, end) + halfBox).J());
        GatherCandidates(box);
        var ori = orientation.J();
        var pos = centre.J();
        var velocity = direction.J();
        var still = JVector.Zero;
        var clearance = SweepClearance + SweepClearancePerMetre * (Collider.MaxAbs(centre) + reach + Collider.MaxAbs(halfBox));
        foreach (var proxy in candidates)
        {
            if (!TryGetOwner(proxy, out var c) || !Accepts(c, mask, rule, exclude)) continue;
            var target = (RigidBodyShape)proxy;
            if (Apart(box, target.WorldBoundingBox, clearance)) continue;
            if (round is { } r && BoxLanding.TrySweep(target, centre, r.Axis, r.Half, r.Radius, direction, out var lands, out var at, out var where, out var facing))
            {
                if (lands && at <= reach) hitScratch.Add(new PhysicsHit(where, facing, at, c));
                continue;
            }
            var rb = target.RigidBody!;
            var targetOri = rb.Orientation;
            var targetPos = rb.Position;
            if (!skipStartOverlaps && NarrowPhase.Overlap(shape, target, ori, targetOri, pos, targetPos))
            {
                // Where the cast starts is the only point such a hit has; the world origin would read as a real meeting.
                hitScratch.Add(new PhysicsHit(centre, -direction, 0f, c));
                continue;
            }
            if (!NarrowPhase.Sweep(shape, target, ori, targetOri, pos, targetPos, velocity, still,
                    out _, out var pointB, out var normal, out var lambda)) continue;
            // A sweep that misses, or first meets the target a clear way off, did not start inside it, so a caster
            // skipping what it starts in needs the overlap test only for a meeting at the very start.
            if (skipStartOverlaps && lambda <= StartContact && NarrowPhase.Overlap(shape, target, ori, targetOri, pos, targetPos))
            {
                // Starting inside or touching is no hit, so a caster can leave what it starts in; but a move heading
                // into it (feet resting on the floor moving down) is stopped where it stands, or it would sink through.
                if (HeadsInto(c, centre, direction, out var away)) hitScratch.Add(new PhysicsHit(c.ClosestPoint(centre), away, 0f, c));
                continue;
            }
            if (!(lambda >= 0) || lambda > reach) continue;
            var n = -normal.V();
            if (n == Vector3.Zero) n = -direction;
            hitScratch.Add(new PhysicsHit(pointB.V(), n, lambda, c));
        }
    }

    /// <summary>
    /// A candidate comes from the tree's padded bounds; one whose own bounds stay clear of everything the cast sweeps
    /// through, by more than the general test's rounding, can neither be met nor started in.
    /// </summary>
    private static bool Apart(in JBoundingBox swept, in JBoundingBox target, float clearance) =>
        swept.Min.X > target.Max.X + clearance || target.Min.X > swept.Max.X + clearance ||
        swept.Min.Y > target.Max.Y + clearance || target.Min.Y > swept.Max.Y + clearance ||
        swept.Min.Z > target.Max.Z + clearance || target.Min.Z > swept.Max.Z + clearance;

    // Whether a move from the centre along the direction goes toward the collider's surface, and the way out of it;
    // a centre inside the collider has no way out and never counts as heading in.
    internal static bool HeadsInto(Collider collider, Vector3 centre, Vector3 direction, out Vector3 away)
    {
        away = (centre - collider.ClosestPoint(centre)).NormalizedOrZero();
        return away != Vector3.Zero && Vector3.Dot(direction, away) < -1e-3f;
    }

    private bool PrepareSphere(Vector3 origin, float radius, ref Vector3 direction, string query)
    {
        hitScratch.Clear();
        if (!origin.IsFinite() || !ValidRadius(radius, query) || !ValidDirection(ref direction, query)) return false;
        SyncTransforms();
        return true;
    }

    private void SphereSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, TriggerRule rule)
    {
        if (!PrepareSphere(origin, radius, ref direction, "Sphere cast")) return;
        var shape = new SphereSupport(radius);
        CollectSweep(shape, origin, Quaternion.Identity, new Vector3(radius), direction, maxDistance, mask, rule, null, false, new RoundCast(direction, 0f, radius));
    }

    /// <summary>The first collider a sphere meets moving from origin along direction; one overlapping at the start is hit where the cast starts, at distance 0.</summary>
    public bool CastSphere(Vector3 origin, float radius, Vector3 direction, out PhysicsHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        SphereSweep(origin, radius, direction, maxDistance, layerMask, triggers);
        return Nearest(out hit);
    }

    public PhysicsHit[] CastSphereAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        SphereSweep(origin, radius, direction, maxDistance, layerMask, triggers);
        return SortedHits();
    }

    /// <summary>Fills the buffer with the nearest sphere-cast hits; allocates nothing.</summary>
    public int CastSphereInto(Vector3 origin, float radius, Vector3 direction, Span<PhysicsHit> buffer, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        SphereSweep(origin, radius, direction, maxDistance, layerMask, triggers);
        return SortedHitsInto(buffer);
    }

    private void BoxSweep(Vector3 centre, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, int mask, TriggerRule rule)
    {
        hitScratch.Clear();
        if (!centre.IsFinite() || !halfExtents.IsFinite() || halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0)
        {
            WarnOnce("box cast.size", $"Box cast: half extents {halfExtents} are not allowed; no hit.");
            return;
        }
        if (!ValidDirection(ref direction, "Box cast")) return;
        SyncTransforms();
        var shape = new BoxSupport(halfExtents.J());
        CollectSweep(shape, centre, Quaternion.Normalize(orientation), new Vector3(halfExtents.Length()), direction, maxDistance, mask, rule, null, false);
    }

    public bool CastBox(Vector3 centre, Vector3 halfExtents, Vector3 direction, Quaternion orientation, out PhysicsHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        BoxSweep(centre, halfExtents, direction, orientation, maxDistance, layerMask, triggers);
        return Nearest(out hit);
    }

    public PhysicsHit[] CastBoxAll(Vector3 centre, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        BoxSweep(centre, halfExtents, direction, orientation, maxDistance, layerMask, triggers);
        return SortedHits();
    }

    public int CastBoxInto(Vector3 centre, Vector3 halfExtents, Vector3 direction, Quaternion orientation, Span<PhysicsHit> buffer,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        BoxSweep(centre, halfExtents, direction, orientation, maxDistance, layerMask, triggers);
        return SortedHitsInto(buffer);
    }

    private static (Vector3 Centre, Quaternion Orientation, float Half) CapsuleFrame(Vector3 p1, Vector3 p2)
    {
        var axis = p2 - p1;
        var length = axis.Length();
        var orientation = length > 1e-6f ? Rotations.FromToRotation(Vectors.Up, axis / length) : Quaternion.Identity;
        return ((p1 + p2) * 0.5f, orientation, length * 0.5f);
    }

    internal void CapsuleSweep(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, int mask, TriggerRule rule,
        Collider? exclude = null, bool skipStartOverlaps = false, bool sync = true)
    {
        hitScratch.Clear();
        if (!p1.IsFinite() || !p2.IsFinite() || !ValidRadius(radius, "Capsule cast") || !ValidDirection(ref direction, "Capsule cast")) return;
        if (sync) SyncTransforms();
        var (centre, orientation, half) = CapsuleFrame(p1, p2);
        var shape = new CapsuleSupport(radius, half);
        CollectSweep(shape, centre, orientation, new Vector3(radius + half), direction, maxDistance, mask, rule, exclude, skipStartOverlaps,
            new RoundCast(Vector3.Transform(Vectors.Up, orientation), half, radius));
    }

    internal bool NearestScratch(out PhysicsHit hit) => Nearest(out hit);

    public bool CastCapsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out PhysicsHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        CapsuleSweep(p1, p2, radius, direction, maxDistance, layerMask, triggers);
        return Nearest(out hit);
    }

    public PhysicsHit[] CastCapsuleAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        CapsuleSweep(p1, p2, radius, direction, maxDistance, layerMask, triggers);
        return SortedHits();
    }

    public int CastCapsuleInto(Vector3 p1, Vector3 p2, float radius, Vector3 direction, Span<PhysicsHit> buffer,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        CapsuleSweep(p1, p2, radius, direction, maxDistance, layerMask, triggers);
        return SortedHitsInto(buffer);
    }

    // ---- Overlaps ----

    // The loops over every candidate of an overlap are compiled fully from the first call: the quick first tier runs
    // them several times slower through a scene's first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectOverlaps<T>(in T shape, Vector3 centre, Quaternion orientation, Vector3 halfBox, int mask, TriggerRule rule)
        where T : ISupportMappable, IOverlapShortcut
    {
        overlapScratch.Clear();
        SyncTransforms();
        var box = new JBoundingBox((centre - halfBox).J(), (centre + halfBox).J());
        GatherCandidates(box);
        var ori = orientation.J();
        var pos = centre.J();
        var query = ++queryNumber;
        foreach (var proxy in candidates)
        {
            if (!TryGetOwner(proxy, out var c) || c.Entry.FoundAt == query || !Accepts(c, mask, rule, null)) continue;
            if (!Overlaps(shape, (RigidBodyShape)proxy, ori, pos)) continue;
            c.Entry.FoundAt = query;
            overlapScratch.Add(c);
        }
        InRegistrationOrder(query);
    }

    /// <summary>
    /// Puts the query's finds in registration order: by picking them out of the registry, which keeps that order, when
    /// they are a good share of it, else by sorting their serials as plain keys rather than calling back per comparison.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InRegistrationOrder(long query)
    {
        var found = overlapScratch.Count;
        if (found < 2) return;
        var registered = registry.Colliders;
        if (found * ShareForPicking >= registered.Count)
        {
            overlapScratch.Clear();
            foreach (var c in registered)
                if (c.Entry.FoundAt == query) overlapScratch.Add(c);
            return;
        }
        overlapSerials.Clear();
        foreach (var c in overlapScratch) overlapSerials.Add(c.Entry.Serial);
        CollectionsMarshal.AsSpan(overlapSerials).Sort(CollectionsMarshal.AsSpan(overlapScratch));
    }

    private static bool Overlaps<T>(in T shape, RigidBodyShape target, in JQuaternion ori, in JVector pos) where T : ISupportMappable, IOverlapShortcut
    {
        if (shape.TryDecide(pos, target, out var overlaps)) return overlaps;
        var rb = target.RigidBody!;
        return NarrowPhase.Overlap(shape, target, ori, rb.Orientation, pos, rb.Position);
    }

    private int CopyOverlaps(Span<Collider> buffer)
    {
        var n = Math.Min(buffer.Length, overlapScratch.Count);
        for (var i = 0; i < n; i++) buffer[i] = overlapScratch[i];
        return n;
    }

    private bool SphereOverlaps(Vector3 centre, float radius, int mask, TriggerRule rule)
    {
        overlapScratch.Clear();
        if (!centre.IsFinite() || !ValidRadius(radius, "Sphere overlap")) return false;
        var r = radius + TouchSlop;
        CollectOverlaps(new SphereSupport(r), centre, Quaternion.Identity, new Vector3(r), mask, rule);
        return true;
    }

    /// <summary>Every collider touching the sphere, in registration order.</summary>
    public Collider[] FindInSphere(Vector3 centre, float radius, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default) =>
        SphereOverlaps(centre, radius, layerMask, triggers) && overlapScratch.Count > 0 ? overlapScratch.ToArray() : [];

    /// <summary>Fills the buffer with colliders touching the sphere, in registration order; allocates nothing.</summary>
    public int FindInSphereInto(Vector3 centre, float radius, Span<Collider> buffer, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default) =>
        SphereOverlaps(centre, radius, layerMask, triggers) ? CopyOverlaps(buffer) : 0;

    private bool BoxOverlaps(Vector3 centre, Vector3 halfExtents, Quaternion orientation, int mask, TriggerRule rule)
    {
        overlapScratch.Clear();
        if (!centre.IsFinite() || !halfExtents.IsFinite() || halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0)
        {
            WarnOnce("box overlap.size", $"Box overlap: half extents {halfExtents} are not allowed; nothing found.");
            return false;
        }
        var h = halfExtents + new Vector3(TouchSlop);
        CollectOverlaps(new BoxSupport(h.J()), centre, Quaternion.Normalize(orientation), new Vector3(h.Length()), mask, rule);
        return true;
    }

    /// <summary>Every collider touching the box (a flat box still finds what it cuts), in registration order.</summary>
    public Collider[] FindInBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default) =>
        BoxOverlaps(centre, halfExtents, orientation, layerMask, triggers) && overlapScratch.Count > 0 ? overlapScratch.ToArray() : [];

    public int FindInBoxInto(Vector3 centre, Vector3 halfExtents, Quaternion orientation, Span<Collider> buffer, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default) =>
        BoxOverlaps(centre, halfExtents, orientation, layerMask, triggers) ? CopyOverlaps(buffer) : 0;

    /// <summary>Fills the buffer with colliders touching the capsule between p1 and p2, in registration order.</summary>
    public int FindInCapsuleInto(Vector3 p1, Vector3 p2, float radius, Span<Collider> buffer, int layerMask = Layers.DefaultQueryMask, TriggerRule triggers = TriggerRule.Default)
    {
        overlapScratch.Clear();
        if (!p1.IsFinite() || !p2.IsFinite() || !ValidRadius(radius, "Capsule overlap")) return 0;
        var (centre, orientation, half) = CapsuleFrame(p1, p2);
        var r = radius + TouchSlop;
        CollectOverlaps(new CapsuleSupport(r, half), centre, orientation, new Vector3(r + half), layerMask, triggers);
        return CopyOverlaps(buffer);
    }
}
