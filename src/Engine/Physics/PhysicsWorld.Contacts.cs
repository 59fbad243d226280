using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxPointsPerPair = 8;

    private readonly HashSet<long> ignoredPairs = [];
    private readonly List<IDynamicTreeProxy> triggerCandidates = [];
    private readonly HashSet<Collider> triggerTested = new(ReferenceEqualityComparer.Instance);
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
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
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
            ignoredPairs.Add(key);
            if (registry.Pairs.TryGet(a, b, out var pair)) registry.Pairs.Drop(pair);
        }
        else ignoredPairs.Remove(key);
    }

    public bool IsPairIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    private void ClearIgnoresOf(Collider c)
    {
        if (ignoredPairs.Count == 0) return;
        var id = (long)c.InstanceId;
        ignoredPairs.RemoveWhere(k => (k >> 32) == id || (k & 0xFFFFFFFFL) == id);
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
        pair = new ContactPair(a, b, isTrigger);
        registry.Pairs.Add(pair);
        return pair;
    }

    private bool RecordCollision(RigidBodyShape sa, RigidBodyShape sb, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (!owners.TryGetValue(sa, out var ca) || !owners.TryGetValue(sb, out var cb)) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ca is CharacterController { SolidToOthers: false } || cb is CharacterController { SolidToOthers: false }) return false;
        if (!MayTouch(ca, cb)) return false;
        var pair = GetPair(ca, cb, false);
        if (pair.StepSeen != stepNumber)
        {
            pair.StepSeen = stepNumber;
            pair.ForA.PointList.Clear();
            pair.ForB.PointList.Clear();
        }
        if (pair.ForA.PointList.Count < MaxPointsPerPair)
        {
            var point = ((pointA.V() + pointB.V()) * 0.5f);
            // The solver's normal points from shape A to shape B; each receiver gets it pointing at itself.
            var towardB = normal.V();
            var swap = !ReferenceEquals(pair.A, ca);
            pair.ForA.PointList.Add(new ContactPoint(point, swap ? towardB : -towardB, -penetration));
            pair.ForB.PointList.Add(new ContactPoint(point, swap ? -towardB : towardB, -penetration));
        }
        return true;
    }

    /// <summary>Receives every contact the solver finds; triggers and filtered pairs are dropped before they push.</summary>
    private sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            world.RecordCollision(shapeA, shapeB, pointA, pointB, normal, penetration);
    }

    // ---- Trigger switches ----

    internal void TriggerSwitched(Collider c) => registry.TriggerSwitched(c);

    /// <summary>Wakes the collider's own body and the bodies of everything it touches or overlaps.</summary>
    private void WakeTouching(Collider c)
    {
        c.Entry.Host?.WakeUp();
        foreach (var p in registry.Pairs.InOrder)
        {
            if (ReferenceEquals(p.A, c)) p.B.Entry.Host?.WakeUp();
            else if (ReferenceEquals(p.B, c)) p.A.Entry.Host?.WakeUp();
        }
    }

    // ---- After the step ----

    private void FinishContacts()
    {
        var current = stepNumber - 1;
        // Collision pairs the solver did not test because everything involved sleeps still touch.
        foreach (var p in registry.Pairs.InOrder)
            if (!p.IsTrigger && p.StepSeen != current && p.StepSeen == current - 1 && Resting(p.A) && Resting(p.B)) p.StepSeen = current;
        FindTriggerOverlaps(current);
        registry.Dispatch(current);
    }

    private static bool Resting(Collider c) => c.Entry.Host is not { } host || host.IsSleeping || host.IsKinematic;

    private static bool CountsAsMoving(Collider c) => c.Entry.Host is not null || c is CharacterController;

    private void FindTriggerOverlaps(long step)
    {
        foreach (var t in registry.Triggers)
        {
            if (t.Shapes.Count == 0) continue;
            var box = t.Shapes[0].WorldBoundingBox;
            for (var i = 1; i < t.Shapes.Count; i++) JBoundingBox.CreateMerged(box, t.Shapes[i].WorldBoundingBox, out box);
            triggerCandidates.Clear();
            triggerTested.Clear();
            var sink = new ProxySink(triggerCandidates);
            Solver.DynamicTree.Query(ref sink, box);
            foreach (var proxy in triggerCandidates)
            {
                if (!owners.TryGetValue(proxy, out var other) || ReferenceEquals(other, t) || !triggerTested.Add(other)) continue;
                if (other.IsTrigger && other.Entry.Serial < t.Entry.Serial) continue;
                if (t.Entry.Host is not null && ReferenceEquals(t.Entry.Host, other.Entry.Host)) continue;
                if (!CountsAsMoving(t) && !CountsAsMoving(other)) continue;
                if (!MayTouch(t, other) || !ShapesOverlap(t, other)) continue;
                GetPair(t, other, true).StepSeen = step;
            }
        }
    }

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
