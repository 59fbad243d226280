/*
 * Ties the shared collider registry to the 2D solver by supplying the steps that depend on it:
 * creating and removing solver bodies, dropping fixtures, and passing overlap phases on as
 * callbacks. New solver bodies take their pose from the owner's transform, converted to solver
 * units through the world. Later movement is not handled here but by the world's sync.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private readonly Registry registry;

    /// <summary>The shared registry bound to the 2D solver.</summary>
    private sealed class Registry(PhysicsWorld2D world, PoseWatch watch) : ColliderRegistry<PhysicsWorld2D, Collider2D, Body2D, Body, OverlapPair2D>(world, watch)
    {
        protected override bool IsTrigger(Collider2D c) => c.IsTrigger;

        /// <summary>
        /// Shared with the world's rebuilds, so a removed collider also has its probe's build count
        /// raised.
        /// </summary>
        protected override void RemoveShapes(Collider2D c) => RemoveFixtures(c);

        /// <summary>
        /// A collider without a Body2D gets a static solver body of its own, which SyncStandalone
        /// moves when the transform changes. The owner must still exist here.
        /// </summary>
        protected override Body CreateOwnBody(Collider2D c)
        {
            var (pos, angle) = PoseOf(c.OwnerOrNull!.TransformUnchecked);
            return World.Solver.CreateBody(World.ToSolver(pos), angle, BodyType.Static);
        }

        protected override void RemoveFromSolver(Body body) => World.Solver.Remove(body);

        protected override void AddSolverBody(Body2D b)
        {
            var (pos, angle) = PoseOf(b.OwnerOrNull!.TransformUnchecked);
            b.Solver = World.Solver.CreateBody(World.ToSolver(pos), angle, SolverType(b.Type));
            b.Solver.Tag = b;
            b.Solver.FixedRotation = b.FixedRotation;
        }

        protected override void RemoveSolverBody(Body2D b)
        {
            // The field is cleared after removal, which makes ApplyType return early and a second
            // removal do nothing.
            if (b.Solver is not null) World.Solver.Remove(b.Solver);
            b.Solver = null;
        }

        // The rebuilt fixtures take the new sensor flag at the next sync.
        protected override void TriggerSwitching(Collider2D c) => World.MarkDirty();

        protected override bool Receives(Component c) => c is IOverlap2DCallbacks;

        protected override void Notify(Component receiver, OverlapPair2D p, bool sideA, PairPhase phase)
        {
            if (receiver is not IOverlap2DCallbacks r) return;
            // The receiver hears about the opposite side: one on side A is given B, and one on
            // side B is given A.
            var other = sideA ? p.B : p.A;
            switch (phase)
            {
                case PairPhase.Began: r.Overlap2DBegan(other); break;
                case PairPhase.Stayed: r.Overlap2DStayed(other); break;
                default: r.Overlap2DEnded(other); break;
            }
        }

        protected override string CallbackName(PairPhase phase) => $"2D {phase} overlap";
    }
}
