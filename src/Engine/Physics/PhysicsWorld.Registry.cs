using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Registry registry;

    /// <summary>The shared registry bound to the 3D solver.</summary>
    private sealed class Registry(PhysicsWorld world, PoseWatch watch) : ColliderRegistry<PhysicsWorld, Collider, Body, RigidBody, ContactPair>(world, watch)
    {
        protected override bool IsTrigger(Collider c) => c.IsTrigger;

        // Every setting this world brings into its solver notes the part it belongs to (see MarkDirty).
        protected override bool NotesFlags => true;

        // A character controller moves itself: it never becomes part of a body.
        protected override bool MayJoinBody(Collider c) => c is not CharacterController;

        protected override void PickOn(List<Component> components)
        {
            foreach (var comp in components)
            {
                if (comp is Collider c) PickIfOurs(c);
                else if (comp is Body b) PickIfOurs(b);
            }
        }

        protected override void Leaving(Collider c) => World.ClearIgnoresOf(c);

        protected override void RemoveShapes(Collider c) => World.RemoveShapes(c);

        // Solver bodies of colliders that left, without shapes, kept in the solver for the next collider that needs one:
        // a pooled character switched on and off would otherwise make a solver body each time.
        private readonly Stack<RigidBody> spareBodies = new();
        private TimeSpan? defaultDeactivation;

        protected override RigidBody CreateOwnBody(Collider c)
        {
            if (!spareBodies.TryPop(out var rb))
            {
                rb = World.Solver.CreateRigidBody();
                defaultDeactivation ??= rb.DeactivationTime;
            }
            rb.Tag = c;
            rb.Damping = (0f, 0f);
            rb.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            rb.DeactivationTime = c is CharacterController ? TimeSpan.FromDays(3650) : defaultDeactivation!.Value;
            if (c is CharacterController) rb.SetActivationState(true);
            return rb;
        }

        // Its collider's shapes are gone already, so the body touches nothing while it waits.
        protected override void RemoveFromSolver(RigidBody body)
        {
            Park(body);
            spareBodies.Push(body);
        }

        protected override void AddSolverBody(Body b)
        {
            var rb = b.ParkedRigid ?? World.Solver.CreateRigidBody();
            b.ParkedRigid = null;
            rb.Tag = b;
            rb.Damping = (0f, 0f);
            rb.AffectedByGravity = b.UseGravity;
            b.Rigid = rb;
            World.ApplyMotionType(b);
            World.ApplyFreeze(b);
        }

        // Its colliders' shapes are gone already. A body switched off (a projectile going back to its pool) keeps its
        // solver body parked for when it is switched on again; a destroyed one's leaves the solver.
        protected override void RemoveSolverBody(Body b)
        {
            if (b.Rigid is { } rb)
            {
                if (b.IsAlive && rb.Shapes.Count == 0)
                {
                    Park(rb);
                    b.ParkedRigid = rb;
                }
                else World.Solver.Remove(rb);
            }
            b.Rigid = null;
        }

        private static void Park(RigidBody rb)
        {
            rb.Tag = null;
            if (rb.MotionType == MotionType.Static) return;
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            rb.MotionType = MotionType.Static;
        }

        // The solver never sees the switch itself: the rebuilt shapes drop the contacts it keeps, and the bodies
        // touching wake, since a sleeping one is not tested again.
        protected override void TriggerSwitching(Collider c)
        {
            World.WakeTouching(c);
            StructureDirty = true;
        }

        protected override void Deliver(ContactPair p, PairPhase phase)
        {
            Refresh(p, phase);
            base.Deliver(p, phase);
        }

        // Collision pairs the solver did not test because everything involved sleeps still touch. A pair a
        // controller's move met is the moves' to keep: a controller and a static collider both count as resting.
        protected override bool StillTouching(ContactPair p) =>
            p.HeldByMove || (!p.IsTrigger && !p.FromMoves && Resting(p.A) && Resting(p.B));

        protected override bool Receives(Component c) => c is IContactCallbacks;

        protected override void Notify(Component receiver, ContactPair p, bool sideA, PairPhase phase) =>
            PhysicsWorld.Notify(receiver, p, sideA, phase);

        protected override string CallbackName(PairPhase phase) => $"{phase} contact";
    }
}
