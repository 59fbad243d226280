using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tarnhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The solver's tree keeps every pair of boxes that overlap and tests them all at every step. Pairs the rules refuse
    // for good are kept out of it: a trigger's (its overlaps are found by a query of their own), a controller's that is
    // not solid, two layers kept apart, two static shapes. A rule that may refuse a pair only for a while (an ignored
    // pair) is left to the contact filter, which sees the rules at every step.
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> mayPair;
    private readonly List<Collider> toRepair = [];
    private bool pairsStale;
    private long pairedLayerWrites;
    // Whether anything in the world (a trigger, a layer rule, a controller that is not solid) may refuse a pair.
    private bool rulesMayRefuse = true;

    /// <summary>How many pairs of overlapping boxes the solver's broad phase keeps for its contact tests.</summary>
    public int BroadPhasePairs => Solver.DynamicTree.HashSetInfo.Count;

    // What the pair rule needs to know of a collider, kept in one number: its object's layer, whether it pairs with
    // nothing (a trigger, a controller that is not solid), whether it stands (a static shape of its own).
    private const int LayerBits = 31;
    private const int PairsWithNothing = 1 << 5;
    private const int Stands = 1 << 6;
    // A body whose colliders differ: each shape's own collider is looked up.
    internal const int MixedPairClass = -1;
    private const int UnknownPairClass = -2;

    // The solver asks again about every pair it keeps at every step, so this stays to a few field reads: each solver
    // body's tag holds the class of its shapes.
    private bool MayPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var (ra, rb) = (sa.RigidBody, sb.RigidBody);
        // Shapes of one solver body never pair, as the solver's own filter has it.
        if (ReferenceEquals(ra, rb)) return false;
        if (ra is null || rb is null) return true;
        // With nothing in the world that refuses a pair, the classes need no look: a crowd of shells pairs as it likes
        // (two static shapes too, which the solver never tests and soon drops).
        if (!rulesMayRefuse) return true;
        var (ka, kb) = (PairClassOf(sa, ra), PairClassOf(sb, rb));
        if (ka < 0 || kb < 0) return true;
        if (((ka | kb) & PairsWithNothing) != 0 || (ka & kb & Stands) != 0) return false;
        return (layerMatrix[ka & LayerBits] & (1u << (kb & LayerBits))) != 0;
    }

    private int PairClassOf(RigidBodyShape shape, RigidBody body) => body.Tag switch
    {
        Body { PairClass: >= 0 } b => b.PairClass,
        Collider own => own.PairClass,
        _ => owners.TryGetValue(shape.ShapeId, out var c) ? c.PairClass : UnknownPairClass,
    };

    private static int PairClassOf(Collider c) =>
        c.OwnerOrNull!.Layer |
        (c.IsTrigger || c is CharacterController { SolidToOthers: false } ? PairsWithNothing : 0) |
        (c.Entry.Host is null && c is not CharacterController ? Stands : 0);

    /// <summary>The class a body's shapes pair by: its colliders' when they share one.</summary>
    private static void ClassifyBody(Body b)
    {
        var shared = MixedPairClass;
        foreach (var c in b.Entry.Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            if (shared == MixedPairClass) shared = c.PairClass;
            else if (shared != c.PairClass) return;
        }
        b.PairClass = shared;
    }

    /// <summary>The collider's class as its layer and flags stand now (its body's follows once all the body's shapes are in).</summary>
    private static void Classify(Collider c)
    {
        c.PairedLayer = c.OwnerOrNull!.Layer;
        c.PairClass = PairClassOf(c);
    }

    /// <summary>A rule the collider's pairs go by changed (a controller made solid or not): they are looked for again before the next step.</summary>
    internal void RepairLater(Collider c) => toRepair.Add(c);

    /// <summary>Two layers may collide again: every pair is looked for again before the next step.</summary>
    private void RepairAllPairs() => pairsStale = true;

    /// <summary>Brings the broad phase's pairs up to the rules as they stand, where a rule changed since the last step.</summary>
    private void RefreshBroadPhase()
    {
        // A rule lifted since is taken care of below or by the rebuilt shapes; one added refuses at the next look.
        rulesMayRefuse = registry.Triggers.Count != 0 || !Array.TrueForAll(layerMatrix, static row => row == uint.MaxValue) ||
            controllers.Exists(static c => c is CharacterController { SolidToOthers: false });
        if (pairedLayerWrites != runtime.LayerWrites)
        {
            pairedLayerWrites = runtime.LayerWrites;
            foreach (var c in registry.Colliders)
                if (c.Shapes.Count > 0 && c.OwnerOrNull!.Layer != c.PairedLayer) toRepair.Add(c);
        }
        foreach (var c in toRepair)
        {
            if (!c.IsAlive || !c.IsRegistered) continue;
            Classify(c);
            if (c.Entry.Host is { } host) ClassifyBody(host);
        }
        if (pairsStale)
        {
            pairsStale = false;
            toRepair.Clear();
            // Setting the filter has the tree work out its pairs again for every shape.
            Solver.DynamicTree.Filter = mayPair;
            return;
        }
        if (toRepair.Count == 0) return;
        foreach (var c in toRepair) Repair(c);
        toRepair.Clear();
    }

    // Taken out of the tree and put back, each shape is paired afresh with every box it overlaps.
    private void Repair(Collider c)
    {
        if (!c.IsAlive || !c.IsRegistered) return;
        var tree = Solver.DynamicTree;
        foreach (var shape in c.Shapes)
        {
            var node = ((IDynamicTreeProxy)shape).NodePtr;
            if ((uint)node >= (uint)tree.Nodes.Length || !ReferenceEquals(tree.Nodes[node].Proxy, shape)) continue;
            var active = tree.IsActive(shape);
            tree.RemoveProxy(shape);
            tree.AddProxy(shape, active);
        }
    }
}
