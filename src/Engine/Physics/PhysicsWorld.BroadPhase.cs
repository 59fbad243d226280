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

    /// <summary>How many pairs of overlapping boxes the solver's broad phase keeps for its contact tests.</summary>
    public int BroadPhasePairs => Solver.DynamicTree.HashSetInfo.Count;

    // The solver asks again about every pair it keeps at every step, so this stays to a few field reads: the owner of a
    // shape comes from its solver body where that tells it.
    private bool MayPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var (ra, rb) = (sa.RigidBody, sb.RigidBody);
        // Shapes of one solver body never pair, as the solver's own filter has it.
        if (ReferenceEquals(ra, rb)) return false;
        if (ra is null || rb is null) return true;
        if (ra.MotionType == MotionType.Static && rb.MotionType == MotionType.Static) return false;
        if (OwnerOf(sa, ra) is not { } ca || OwnerOf(sb, rb) is not { } cb) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ca is CharacterController { SolidToOthers: false } || cb is CharacterController { SolidToOthers: false }) return false;
        return (layerMatrix[ca.OwnerOrNull!.Layer] & (1u << cb.OwnerOrNull!.Layer)) != 0;
    }

    private Collider? OwnerOf(RigidBodyShape shape, RigidBody body) => body.Tag switch
    {
        Collider own => own,
        Body { Entry.Colliders: [var only] } => only,
        _ => owners.GetValueOrDefault(shape.ShapeId),
    };

    /// <summary>A rule that kept the collider's pairs out of the broad phase was lifted: they are looked for again before the next step.</summary>
    internal void RepairLater(Collider c) => toRepair.Add(c);

    /// <summary>Two layers may collide again: every pair is looked for again before the next step.</summary>
    private void RepairAllPairs() => pairsStale = true;

    /// <summary>Brings the broad phase's pairs up to the rules as they stand, where a rule was lifted since the last step.</summary>
    private void RefreshBroadPhase()
    {
        if (pairsStale)
        {
            pairsStale = false;
            toRepair.Clear();
            pairedLayerWrites = runtime.LayerWrites;
            // Setting the filter has the tree work out its pairs again for every shape.
            Solver.DynamicTree.Filter = mayPair;
            return;
        }
        if (pairedLayerWrites != runtime.LayerWrites)
        {
            pairedLayerWrites = runtime.LayerWrites;
            foreach (var c in registry.Colliders)
                if (c.Shapes.Count > 0 && c.OwnerOrNull!.Layer != c.PairedLayer) toRepair.Add(c);
        }
        if (toRepair.Count == 0) return;
        foreach (var c in toRepair) Repair(c);
        toRepair.Clear();
    }

    // Taken out of the tree and put back, each shape is paired afresh with every box it overlaps.
    private void Repair(Collider c)
    {
        if (!c.IsAlive || !c.IsRegistered || c.OwnerOrNull is not { } owner) return;
        c.PairedLayer = owner.Layer;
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
