using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxPointsPerPair = 8;

    // Shape pairs below this many are never swept: a small world keeps every verdict it worked out.
    private const int SweepFloor = 1024;

    private readonly HashSet<long> ignoredPairs = [];
    // Each collider's partners in ignored pairs, so one leaving forgets its own pairs without a look at everyone's.
    private readonly Dictionary<Collider, List<Collider>> ignoredWith = new(ReferenceEqualityComparer.Instance);
    // Emptied partner lists, for the next collider to ignore one: a projectile ignores its shooter at every shot.
    private readonly Stack<List<Collider>> sparePartners = new();
    private readonly Dictionary<(ulong Low, ulong High), ShapePair> shapePairs = [];
    private readonly Stack<ShapePair> spareShapePairs = new();
    private readonly Stack<ContactPair> sparePairs = new();
    private readonly List<SolidContact> stepContacts = [];
    private int sweepAt = SweepFloor;
    // Shapes that left the world since the last sweep: their pairs hold their colliders, and through them a whole
    // unloaded scene, until swept.
    private int shapesLeft;
    private long filterVersion;
    private long filterStamp = -1;
    private long refusalStamp = -1;
    private bool mayRefuse = true;
    private readonly List<IDynamicTreeProxy> triggerCandidates = [];
    // Marks the colliders one trigger has already tested this step, however many of their shapes it met.
    private long triggerMark;
    private readonly List<Mover> movers = [];
    private float moversWidest;
    private bool moversGathered;
    // The world's character controllers: they count as moving without a body.
    private readonly List<Collider> controllers = [];
    private long stepNumber;
    private readonly uint[] layerMatrix = new uint[32];

    private static long PairKey(Collider a, Collider b) => PairTable<Collider, ContactPair>.KeyOf(a, b);

    // ---- Layers, the collision matrix and ignored pairs ----

    private void InitLayers()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
    }

    /// <summary>Whether contacts between the two layers happen (symmetric; all pairs collide by default; queries ignore this).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) { Log.Warning($"Layer pair {a}, {b} is outside 0..31."); return; }
        if (collide && (layerMatrix[a] & (1u << b)) == 0) RepairAllPairs();
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        FilterChanged();
    }

    public bool GetLayerCollision(int a, int b) =>
        a is >= 0 and < 32 && b is >= 0 and < 32 && (layerMatrix[a] & (1u << b)) != 0;

    /// <summary>The layers one layer collides with, as a mask.</summary>
    public int CollisionMaskOf(int layer) => layer is >= 0 and < 32 ? (int)layerMatrix[layer] : 0;

    /// <summary>Suppresses (or restores) contacts between two colliders; queries still see both. Cleared when either leaves the world.</summary>
    public void IgnorePair(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        var key = PairKey(a, b);
        if (ignore)
        {
            if (!a.IsRegistered || !b.IsRegistered) return;
            if (ignoredPairs.Add(key))
            {
                PartnersOf(a).Add(b);
                PartnersOf(b).Add(a);
                VerdictsOfChanged(a, b);
                // The first rule that may refuse a contact: every pair is looked at from the next step on.
                if (!mayRefuse) FilterChanged();
            }
            if (registry.Pairs.TryGet(a, b, out var pair)) registry.Pairs.Drop(pair);
        }
        else if (ignoredPairs.Remove(key))
        {
            Unpartner(a, b);
            Unpartner(b, a);
            VerdictsOfChanged(a, b);
        }
    }

    // A projectile ignores its shooter at every shot: only the verdicts of the two colliders' own shapes together are
    // worked out again (spare shapes included, which a collider switched on again takes back with their ids).
    private void VerdictsOfChanged(Collider a, Collider b)
    {
        if (shapePairs.Count == 0) return;
        ForgetVerdicts(a.Shapes, b);
        ForgetVerdicts(a.SpareShapes, b);
    }

    private void ForgetVerdicts(List<RigidBodyShape> shapes, Collider b)
    {
        foreach (var sa in shapes)
        {
            ForgetVerdicts(sa, b.Shapes);
            ForgetVerdicts(sa, b.SpareShapes);
        }
    }

    private void ForgetVerdicts(RigidBodyShape sa, List<RigidBodyShape> others)
    {
        foreach (var sb in others)
        {
            var key = sa.ShapeId < sb.ShapeId ? (sa.ShapeId, sb.ShapeId) : (sb.ShapeId, sa.ShapeId);
            if (shapePairs.TryGetValue(key, out var shapes)) shapes.Stamp = -1;
        }
    }

    private List<Collider> PartnersOf(Collider c)
    {
        if (!ignoredWith.TryGetValue(c, out var partners)) ignoredWith.Add(c, partners = sparePartners.TryPop(out var spare) ? spare : []);
        return partners;
    }

    private void Unpartner(Collider c, Collider other)
    {
        if (!ignoredWith.TryGetValue(c, out var partners)) return;
        partners.Remove(other);
        if (partners.Count > 0) return;
        ignoredWith.Remove(c);
        sparePartners.Push(partners);
    }

    public bool IsPairIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    private void ClearIgnoresOf(Collider c)
    {
        if (ignoredPairs.Count == 0 || !ignoredWith.Remove(c, out var partners)) return;
        foreach (var other in partners)
        {
            ignoredPairs.Remove(PairKey(c, other));
            Unpartner(other, c);
            VerdictsOfChanged(c, other);
        }
        partners.Clear();
        sparePartners.Push(partners);
    }

    /// <summary>
    /// Something every contact verdict may depend on changed: a layer rule, a trigger or solidity flag, or the first
    /// rule that may refuse a contact. Object layers are counted by the runtime; a collider's own changes move its
    /// <see cref="Collider.VerdictEpoch"/>.
    /// </summary>
    internal void FilterChanged() => filterVersion++;

    /// <summary>Takes the rules as they stand into the coming solver step.</summary>
    private void BeginFiltering()
    {
        // Both counters only grow, so their sum changes whenever either does.
        filterStamp = filterVersion + runtime.LayerWrites;
        if (refusalStamp == filterStamp) return;
        refusalStamp = filterStamp;
        mayRefuse = !Array.TrueForAll(layerMatrix, static row => row == uint.MaxValue) || ignoredPairs.Count != 0 ||
            registry.Triggers.Count != 0 || registry.Colliders.Exists(static c => c is CharacterController { SolidToOthers: false });
    }

    private bool MayTouch(Collider a, Collider b)
    {
        var la = a.OwnerOrNull!.Layer;
        var lb = b.OwnerOrNull!.Layer;
        if ((layerMatrix[la] & (1u << lb)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    // ---- Recording ----

    private ContactPair GetPair(Collider a, Collider b, bool isTrigger)
    {
        if (registry.Pairs.TryGet(a, b, out var pair))
        {
            if (pair.IsTrigger == isTrigger) return pair;
            registry.Pairs.Drop(pair);
        }
        // A pooled projectile meets a new target at every shot: the pairs of earlier hits serve again.
        pair = sparePairs.TryPop(out var spare) ? spare.Reused(a, b, isTrigger) : new ContactPair(a, b, isTrigger);
        registry.Pairs.Add(pair);
        return pair;
    }

    // The solver asks about every touching shape pair at every step. While no rule could refuse a contact, the contact
    // is only noted, to be booked after the step; otherwise one look-up by the two shapes finds the verdict worked out
    // for them under the current rules.
    private bool RecordCollision(RigidBodyShape sa, RigidBodyShape sb, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        var swapped = sa.ShapeId > sb.ShapeId;
        var (low, high) = swapped ? (sb.ShapeId, sa.ShapeId) : (sa.ShapeId, sb.ShapeId);
        ShapePair? shapes = null;
        if (mayRefuse)
        {
            shapes = ShapePairOf(low, high);
            shapes.Seen = stepNumber;
            if (!Accepted(shapes)) return false;
        }
        stepContacts.Add(new SolidContact(shapes, low, high, swapped, (pointA.V() + pointB.V()) * 0.5f, normal.V(), penetration));
        return true;
    }

    private bool Accepted(ShapePair shapes)
    {
        var lowEpoch = shapes.Low?.VerdictEpoch ?? 0;
        var highEpoch = shapes.High?.VerdictEpoch ?? 0;
        if (shapes.Stamp != filterStamp || shapes.LowEpoch != lowEpoch || shapes.HighEpoch != highEpoch)
        {
            shapes.Accepted = Accepts(shapes.Low, shapes.High);
            (shapes.Stamp, shapes.LowEpoch, shapes.HighEpoch) = (filterStamp, lowEpoch, highEpoch);
            VerdictsWorkedOut++;
        }
        return shapes.Accepted;
    }

    /// <summary>How many contact verdicts were worked out (not taken from the cache) so far.</summary>
    internal long VerdictsWorkedOut { get; private set; }

    private ShapePair ShapePairOf(ulong low, ulong high)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(shapePairs, (low, high), out var known);
        if (!known)
        {
            slot = spareShapePairs.TryPop(out var spare) ? spare : new ShapePair();
            slot.Reset(owners.GetValueOrDefault(low), owners.GetValueOrDefault(high));
        }
        return slot!;
    }

    private bool Accepts(Collider? a, Collider? b)
    {
        if (a is null || b is null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a is CharacterController { SolidToOthers: false } || b is CharacterController { SolidToOthers: false }) return false;
        return MayTouch(a, b);
    }

    /// <summary>
    /// Books the step's contacts into their pairs, in the order the solver found them. This waits until the step is
    /// over so the solver's working memory and the pairs' do not evict each other at every contact.
    /// </summary>
    private void BookContacts()
    {
        foreach (ref readonly var contact in CollectionsMarshal.AsSpan(stepContacts))
        {
            var shapes = contact.Shapes ?? ShapePairOf(contact.Low, contact.High);
            shapes.Seen = stepNumber;
            // Contacts of shapes the engine does not know push but are not reported.
            if (shapes.Low is null || shapes.High is null) continue;
            var (ca, cb) = contact.Swapped ? (shapes.High, shapes.Low) : (shapes.Low, shapes.High);
            if (shapes.Pair is not { Dropped: false } pair || pair.Generation != shapes.PairGeneration)
            {
                shapes.Pair = pair = GetPair(ca, cb, false);
                shapes.PairGeneration = pair.Generation;
            }
            Book(pair, ca, contact);
        }
        stepContacts.Clear();
        if (shapePairs.Count > sweepAt || shapesLeft >= Math.Max(SweepFloor, shapePairs.Count)) SweepShapePairs();
    }

    private void Book(ContactPair pair, Collider ca, in SolidContact contact)
    {
        if (pair.StepSeen != stepNumber)
        {
            pair.StepSeen = stepNumber;
            pair.ForA.PointList.Clear();
            pair.ForB.PointList.Clear();
        }
        if (pair.ForA.PointList.Count >= MaxPointsPerPair) return;
        // The solver's normal points from shape A to shape B; each receiver gets it pointing at itself.
        var towardB = contact.TowardB;
        var swap = !ReferenceEquals(pair.A, ca);
        pair.ForA.PointList.Add(new ContactPoint(contact.Point, swap ? towardB : -towardB, -contact.Penetration));
        pair.ForB.PointList.Add(new ContactPoint(contact.Point, swap ? -towardB : towardB, -contact.Penetration));
    }

    /// <summary>
    /// Forgets the shape pairs the solver did not ask about in the last step: those of shapes gone, and of shapes apart or
    /// asleep, which are worked out again if they touch. Sweeping only once the table has doubled keeps it cheap.
    /// </summary>
    private void SweepShapePairs()
    {
        foreach (var (key, shapes) in shapePairs)
        {
            if (shapes.Seen == stepNumber) continue;
            shapePairs.Remove(key);
            // No step's contact holds it any more: it serves the next two shapes that touch.
            shapes.Reset(null, null);
            spareShapePairs.Push(shapes);
        }
        sweepAt = Math.Max(SweepFloor, shapePairs.Count * 2);
        shapesLeft = 0;
    }

    /// <summary>
    /// Two touching solver shapes, lower id first: their colliders, the verdict and the stamp and colliders' epochs it
    /// was worked out under, the pair they book into.
    /// </summary>
    private sealed class ShapePair
    {
        public Collider? Low { get; private set; }
        public Collider? High { get; private set; }
        public long Stamp = -1;
        public int LowEpoch, HighEpoch;
        public bool Accepted;
        public ContactPair? Pair;
        public int PairGeneration;
        public long Seen;

        public void Reset(Collider? low, Collider? high)
        {
            (Low, High) = (low, high);
            (Stamp, LowEpoch, HighEpoch, Accepted, Pair, Seen) = (-1, 0, 0, false, null, 0);
        }
    }

    /// <summary>
    /// A contact the solver kept: its shape pair when it was looked up during the step, the pair's shape ids (swapped
    /// when the solver named the higher id first), the midpoint, the normal from the solver's first shape to its second,
    /// the depth.
    /// </summary>
    private readonly record struct SolidContact(ShapePair? Shapes, ulong Low, ulong High, bool Swapped, Vector3 Point, Vector3 TowardB, float Penetration);

    /// <summary>Receives every contact the solver finds; triggers and filtered pairs are dropped before they push.</summary>
    private sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            world.RecordCollision(shapeA, shapeB, pointA, pointB, normal, penetration);
    }

    // ---- Controller moves ----

    /// <summary>
    /// Books what a controller's move met as contacts of the coming step, on both sides. The solver reports none where
    /// the other side has no dynamic body, so without this a wall or a pedestrian never hears the controller. The pairs
    /// the move no longer meets are let go; one met again goes on, so a touch begins and ends once however many moves
    /// and steps it lasts. Allocates only when a new pair begins.
    /// </summary>
    internal void ControllerMoved(CharacterController cc, List<ControllerHit> hits)
    {
        foreach (var p in registry.Pairs.PairsOf(cc))
        {
            if (ReferenceEquals(p.A, cc)) p.HeldByA = false;
            else p.HeldByB = false;
        }
        if (cc.IsTrigger) return;
        foreach (var hit in CollectionsMarshal.AsSpan(hits))
        {
            var other = hit.Collider;
            if (other is null || !other.IsAlive || !other.IsRegistered || other.IsTrigger || ReferenceEquals(other, cc)) continue;
            if (!MayTouch(cc, other)) continue;
            var pair = GetPair(cc, other, false);
            pair.FromMoves = true;
            var sideA = ReferenceEquals(pair.A, cc);
            if (sideA) pair.HeldByA = true;
            else pair.HeldByB = true;
            if (pair.StepSeen != stepNumber)
            {
                pair.StepSeen = stepNumber;
                pair.ForA.PointList.Clear();
                pair.ForB.PointList.Clear();
            }
            if (pair.ForA.PointList.Count >= MaxPointsPerPair) continue;
            // The hit's normal points from the surface met toward the controller.
            var towardA = sideA ? hit.Normal : -hit.Normal;
            pair.ForA.PointList.Add(new ContactPoint(hit.Point, towardA, 0f));
            pair.ForB.PointList.Add(new ContactPoint(hit.Point, -towardA, 0f));
        }
    }

    // ---- Trigger switches ----

    internal void TriggerSwitched(Collider c)
    {
        registry.TriggerSwitched(c);
        // A trigger weighs nothing, so its body's mass and centre are weighed again.
        c.Entry.Host?.ShapesChanged();
        FilterChanged();
    }

    /// <summary>Wakes the collider's own body and the bodies of everything it touches or overlaps.</summary>
    private void WakeTouching(Collider c)
    {
        c.Entry.Host?.WakeUp();
        foreach (var p in registry.Pairs.PairsOf(c)) (ReferenceEquals(p.A, c) ? p.B : p.A).Entry.Host?.WakeUp();
    }

    // ---- After the step ----

    private void FinishContacts()
    {
        var current = stepNumber - 1;
        FindTriggerOverlaps(current);
        registry.Dispatch(current);
    }

    private static bool Resting(Collider c) => c.Entry.Host is not { } host || host.IsSleeping || host.IsKinematic;

    private static bool CountsAsMoving(Collider c) => c.Entry.Host is not null || c is CharacterController;

    /// <summary>
    /// Finds every overlap of a trigger with a collider it may meet. A trigger that counts as moving asks the solver's
    /// tree for everything its box touches. One that stands (no body, no controller) can only meet colliders that
    /// count as moving, so it looks only among those: a city's hundreds of zones and sensors stand among thousands of
    /// static shapes, and a handful of bodies and walkers move.
    /// </summary>
    private void FindTriggerOverlaps(long step)
    {
        moversGathered = false;
        foreach (var t in registry.Triggers)
        {
            if (t.Shapes.Count == 0) continue;
            var box = t.Shapes[0].WorldBoundingBox;
            for (var i = 1; i < t.Shapes.Count; i++) JBoundingBox.CreateMerged(box, t.Shapes[i].WorldBoundingBox, out box);
            var mark = ++triggerMark;
            if (CountsAsMoving(t))
            {
                foreach (var proxy in CandidatesNear(t, box, step))
                    if (TryGetOwner(proxy, out var other)) TestTriggerPair(t, other, mark, step);
                continue;
            }
            GatherMovers();
            var span = CollectionsMarshal.AsSpan(movers);
            // The movers go by the left edge of their boxes: only those starting within the widest mover's width left of
            // this box, and not right of it, can reach it.
            var from = FirstMoverFrom(span, box.Min.X - moversWidest);
            for (var i = from; i < span.Length && span[i].Box.Min.X <= box.Max.X; i++)
            {
                ref readonly var m = ref span[i];
                if (m.Box.Max.X < box.Min.X || m.Box.Max.Y < box.Min.Y || m.Box.Min.Y > box.Max.Y ||
                    m.Box.Max.Z < box.Min.Z || m.Box.Min.Z > box.Max.Z) continue;
                TestTriggerPair(t, m.Collider, mark, step);
            }
        }
    }

    /// <summary>
    /// What the solver's tree holds within the trigger's box, in the tree's order. A car carries more than one trigger:
    /// its body asks the tree once for the box round all of them, and each trigger takes the leaves its own box meets.
    /// </summary>
    private List<IDynamicTreeProxy> CandidatesNear(Collider t, in JBoundingBox box, long step)
    {
        var tree = Solver.DynamicTree;
        triggerCandidates.Clear();
        if (t.Entry.Host is { } host && (host.TriggerCandidatesStep == step || LookRoundTriggers(host, step)))
        {
            foreach (var proxy in host.TriggerCandidates)
                if (!JBoundingBox.Disjoint(proxy.WorldBoundingBox, box)) triggerCandidates.Add(proxy);
            return triggerCandidates;
        }
        var sink = new ProxySink(triggerCandidates);
        tree.Query(ref sink, box);
        return triggerCandidates;
    }

    /// <summary>Asks the tree for the box round the shapes of all the body's triggers; false when it has fewer than two.</summary>
    private bool LookRoundTriggers(Body b, long step)
    {
        var box = default(JBoundingBox);
        var (triggers, shapes) = (0, 0);
        foreach (var c in b.Entry.Colliders)
        {
            if (!c.IsTrigger || c.Shapes.Count == 0) continue;
            triggers++;
            foreach (var shape in c.Shapes)
            {
                if (shapes++ == 0) box = shape.WorldBoundingBox;
                else JBoundingBox.CreateMerged(box, shape.WorldBoundingBox, out box);
            }
        }
        if (triggers < 2) return false;
        b.TriggerCandidatesStep = step;
        b.TriggerCandidates.Clear();
        var sink = new ProxySink(b.TriggerCandidates);
        Solver.DynamicTree.Query(ref sink, box);
        return true;
    }

    private void TestTriggerPair(Collider t, Collider other, long mark, long step)
    {
        if (ReferenceEquals(other, t) || other.TriggerMark == mark) return;
        other.TriggerMark = mark;
        if (other.IsTrigger && other.Entry.Serial < t.Entry.Serial) return;
        if (t.Entry.Host is not null && ReferenceEquals(t.Entry.Host, other.Entry.Host)) return;
        if (!CountsAsMoving(t) && !CountsAsMoving(other)) return;
        if (!MayTouch(t, other) || !ShapesOverlap(t, other)) return;
        GetPair(t, other, true).StepSeen = step;
    }

    /// <summary>The boxes of every shape that counts as moving (a body's or a controller's), by their left edge, once per step.</summary>
    private void GatherMovers()
    {
        if (moversGathered) return;
        moversGathered = true;
        movers.Clear();
        moversWidest = 0f;
        foreach (var b in registry.Bodies)
            foreach (var c in b.Entry.Colliders)
                AddMover(c);
        // A destroyed controller leaves the registry at a sync without passing through here.
        controllers.RemoveAll(static c => !c.IsRegistered);
        foreach (var c in controllers) AddMover(c);
        if (movers.Count > 1) movers.Sort(static (x, y) => x.Box.Min.X.CompareTo(y.Box.Min.X));
    }

    private void AddMover(Collider c)
    {
        foreach (var shape in c.Shapes)
        {
            var box = shape.WorldBoundingBox;
            movers.Add(new Mover(box, c));
            moversWidest = MathF.Max(moversWidest, box.Max.X - box.Min.X);
        }
    }

    private static int FirstMoverFrom(ReadOnlySpan<Mover> span, float minX)
    {
        var (lo, hi) = (0, span.Length);
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (span[mid].Box.Min.X < minX) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private readonly record struct Mover(JBoundingBox Box, Collider Collider);

    private static bool ShapesOverlap(Collider a, Collider b)
    {
        foreach (var sa in a.Shapes)
        {
            var ra = sa.RigidBody!;
            var oa = ra.Orientation;
            var pa = ra.Position;
            foreach (var sb in b.Shapes)
            {
                var rb = sb.RigidBody!;
                var ob = rb.Orientation;
                var pb = rb.Position;
                if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return true;
            }
        }
        return false;
    }

    /// <summary>Brings both sides' contacts up to date for the event: no points once it ended, the velocities of the step.</summary>
    private static void Refresh(ContactPair p, PairPhase phase)
    {
        if (phase == PairPhase.Ended)
        {
            p.ForA.PointList.Clear();
            p.ForB.PointList.Clear();
        }
        if (p.IsTrigger) return;
        var relative = VelocityOf(p.A) - VelocityOf(p.B);
        p.ForA.RelativeVelocity = relative;
        p.ForB.RelativeVelocity = -relative;
    }

    private static Vector3 VelocityOf(Collider c) => c switch
    {
        { Entry.Host: { } b } => b.Velocity,
        CharacterController cc => cc.Velocity,
        _ => Vector3.Zero,
    };

    private static void Notify(Component receiver, ContactPair p, bool sideA, PairPhase phase)
    {
        if (receiver is not IContactCallbacks r) return;
        var other = sideA ? p.B : p.A;
        var contact = sideA ? p.ForA : p.ForB;
        switch (phase)
        {
            case PairPhase.Began when p.IsTrigger: r.OverlapBegan(other); break;
            case PairPhase.Stayed when p.IsTrigger: r.OverlapStayed(other); break;
            case PairPhase.Ended when p.IsTrigger: r.OverlapEnded(other); break;
            case PairPhase.Began: r.ContactBegan(contact); break;
            case PairPhase.Stayed: r.ContactStayed(contact); break;
            default: r.ContactEnded(contact); break;
        }
    }
}
