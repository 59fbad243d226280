/*
 * Runs the 2D simulation by mirroring bodies and colliders into the solver and copying the results
 * back. Each fixed step goes through a strict order: Sync pushes changed transforms and shapes in,
 * PrepareBody sets velocities and forces, the solver advances, PullBodies writes dynamic poses
 * back, and overlaps are then found and dispatched. Change counters and pose signatures decide
 * what is pushed, so a pose the solver itself produced is not mistaken for a move made from
 * outside. Positions cross the boundary through ToSolver and FromSolver, while angles stay in
 * radians on both sides.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tarnhold.Engine.Physics2D;

/// <summary>
/// The runtime's 2D physics in scene units: bodies and colliders mirrored into the solver at a fixed unit scale,
/// one solver step per fixed step, transforms pushed in before the step and dynamic poses pulled out after it,
/// then our own trigger pass.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    // Kinematic moves longer than this (solver units per step) are set directly: the solver would clamp them.
    private const float MaxSweptMove = 1.9f;

    private readonly EngineRuntime runtime;
    internal readonly World Solver;
    /// <summary>
    /// Shared by the AddFixtures calls and cleared at the start of each, so its contents are good
    /// only within one call.
    /// </summary>
    private readonly List<ShapePart2D> partScratch = [];
    /// <summary>
    /// At 0.01, a length of 250 scene units is 2.5 solver units, and the default gravity of −981
    /// becomes −9.81.
    /// </summary>
    private float unitScale = 0.01f;
    private Vector2 gravity = new(0f, -981f);
    private bool dirty = true;
    /// <summary>
    /// The runtime's transform write count when the solver and the transforms last agreed. While it
    /// matches and nothing is dirty, Sync has nothing to push.
    /// </summary>
    private long syncedWrites = -1;
    private long seenParentChanges;

    internal PhysicsWorld2D(EngineRuntime runtime)
    {
        this.runtime = runtime;
        // The registry is made before the solver, so its overrides reach the solver through the
        // world when they are called and do not capture it here.
        registry = new Registry(this, runtime.AddPoseWatch());
        Solver = new World(ToSolver(gravity));
        runtime.AddStageHandler(FrameStage.PhysicsStep, Step);
    }

    /// <summary>World gravity in scene units per second squared, default (0, −981).</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { Log.Warning($"2D gravity {value} is not allowed; keeping {gravity}."); return; }
            gravity = value;
            Solver.Gravity = ToSolver(value);
        }
    }

    /// <summary>Solver units per scene unit (default 1/100, so canvas-sized scenes fit the solver's tolerances); set it before adding colliders.</summary>
    public float UnitScale
    {
        get => unitScale;
        set
        {
            // Written as a negated comparison so that NaN is refused along with zero and negative
            // values.
            if (!(value > 0) || !float.IsFinite(value)) { Log.Warning($"2D unit scale {value} is not allowed; keeping {unitScale}."); return; }
            // Existing fixtures and body positions were converted with the current scale, and a
            // later change would leave them out of proportion with new ones.
            if (registry.Colliders.Count > 0 || registry.Bodies.Count > 0) { Log.Warning("The 2D unit scale is set before any 2D body or collider exists; keeping it."); return; }
            unitScale = value;
            // The solver holds gravity in its own units, so it must be converted again at the new
            // scale.
            Solver.Gravity = ToSolver(gravity);
        }
    }

    /// <summary>2D colliders currently in the world.</summary>
    public int ColliderCount => registry.Colliders.Count;

    internal AetherVector2 ToSolver(Vector2 v) => new(v.X * unitScale, v.Y * unitScale);

    internal Vector2 FromSolver(AetherVector2 v) => new(v.X / unitScale, v.Y / unitScale);

    /// <summary>
    /// Makes the next Sync run even if no transform was written, which a change of setting alone
    /// would not cause.
    /// </summary>
    internal void MarkDirty() => dirty = true;

    // ---- Registration ----

    internal void Register(Collider2D c) => registry.Add(c);

    internal void Unregister(Collider2D c) => registry.Remove(c);

    internal void Register(Body2D b) => registry.Add(b);

    internal void Unregister(Body2D b) => registry.Remove(b);

    private static BodyType SolverType(BodyType2D type) => type switch
    {
        BodyType2D.Static => BodyType.Static,
        BodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    /// <summary>
    /// Switches a body that is already in the solver; without a solver body it does nothing, as
    /// AddSolverBody reads the type on creation. Velocities are zeroed so the old motion does not
    /// carry over. Shapes are marked dirty because the rebuild is where a dynamic body gets its
    /// mass, and the pose signature is reset so the transform is pushed again.
    /// </summary>
    internal void ApplyType(Body2D b)
    {
        var rb = b.Solver;
        if (rb is null) return;
        rb.BodyType = SolverType(b.Type);
        rb.LinearVelocity = AetherVector2.Zero;
        rb.AngularVelocity = 0f;
        rb.Awake = true;
        b.Entry.ShapesDirty = true;
        b.Entry.PoseSignature = long.MinValue;
        dirty = true;
    }

    private static void RemoveFixtures(Collider2D c)
    {
        // A fixture that no longer belongs to a body has nothing to be removed from, hence the
        // null check.
        foreach (var f in c.Fixtures) f.Body?.Remove(f);
        c.Fixtures.Clear();
        // The trigger pass compares this count with the last one it saw, so it tests the collider
        // anew even at an unchanged pose.
        c.Probe.Builds++;
        c.Entry.BuiltVersion = -1;
    }

    // ---- Transform sync ----

    /// <summary>The object's 2D pose: world x and y, and the turn about the view axis in radians.</summary>
    internal static (Vector2 Position, float Angle) PoseOf(Transform t)
    {
        var p = t.Position;
        // The angle is read from where the rotation sends the x axis: a quarter turn about z sends
        // (1, 0) to (0, 1), giving π/2. Tilt about the other axes is not kept.
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return (new Vector2(p.X, p.Y), MathF.Atan2(right.Y, right.X));
    }

    private static Vector2 ScaleOf(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Brings the solver up to date with the scene before a step. Structure is rebuilt first,
    /// because the bodies and colliders to sync depend on which collider belongs to which body.
    /// </summary>
    private void Sync()
    {
        registry.ForgetDestroyed(runtime.Destructions);
        // A collider (or an ancestor) moved under another parent may now belong to another body.
        if (runtime.ParentChanges != seenParentChanges)
        {
            seenParentChanges = runtime.ParentChanges;
            if (registry.Colliders.Count > 0) registry.StructureDirty = true;
        }
        if (registry.StructureDirty)
        {
            registry.RebuildStructure();
            dirty = true;
        }
        // Nothing was written anywhere since the last sync: every pose and shape is still in the solver.
        var written = runtime.TransformWrites != syncedWrites;
        if (!dirty && !written) return;
        // A setting changed has every transform written so far looked at as well.
        registry.ChooseToSync(written: true, flagged: dirty);
        foreach (var b in registry.BodiesToSync) SyncBody(b);
        foreach (var c in registry.StandaloneToSync) SyncStandalone(c);
        registry.ClearWritten();
        dirty = false;
        syncedWrites = runtime.TransformWrites;
    }

    /// <summary>
    /// Rebuilds the body's fixtures if a collider changed its shape, scale or pose relative to the
    /// body, then places the body if its own pose changed. Fixtures are fixed in the body's frame,
    /// so a child collider that moves with its body needs no rebuild.
    /// </summary>
    private void SyncBody(Body2D b)
    {
        var rb = b.Solver!;
        var t = b.OwnerOrNull!.TransformUnchecked;
        foreach (var c in b.Entry.Colliders)
        {
            var ct = c.OwnerOrNull!.TransformUnchecked;
            if (c.Entry.BuiltVersion != c.Entry.ShapeVersion || c.BuiltScale != ScaleOf(ct)) b.Entry.ShapesDirty = true;
            if (ReferenceEquals(ct, t)) continue;
            var sig = PoseSignature.Of(ct, t);
            if (sig != c.Entry.PoseSignature) { c.Entry.PoseSignature = sig; b.Entry.ShapesDirty = true; }
        }
        if (b.Entry.ShapesDirty) RebuildBodyShapes(b);
        var signature = PoseSignature.Of(t, null);
        if (signature == b.Entry.PoseSignature) return;
        b.Entry.PoseSignature = signature;
        // Kinematic bodies are driven to the transform in the step; the others are placed there now.
        if (b.Type == BodyType2D.Kinematic) return;
        var (pos, angle) = PoseOf(t);
        rb.SetTransform(ToSolver(pos), angle);
        // A sleeping body would otherwise stay asleep at its new place, and FinishBody skips
        // sleeping bodies.
        if (b.Type == BodyType2D.Dynamic) rb.Awake = true;
    }

    private void RebuildBodyShapes(Body2D b)
    {
        b.Entry.ShapesDirty = false;
        var rb = b.Solver!;
        var bt = b.OwnerOrNull!.TransformUnchecked;
        var (bodyPos, bodyAngle) = PoseOf(bt);
        foreach (var c in b.Entry.Colliders)
        {
            RemoveFixtures(c);
            var ct = c.OwnerOrNull!.TransformUnchecked;
            var (pos, angle) = PoseOf(ct);
            // The collider's offset is turned back into the body's frame. With the body at (100,
            // 0) turned a quarter turn and the collider at (100, 50), the offset (0, 50) becomes
            // (50, 0).
            var rel = Rotate(pos - bodyPos, -bodyAngle);
            AddFixtures(rb, c, ct, rel, angle - bodyAngle);
            c.Entry.PoseSignature = ReferenceEquals(ct, bt) ? 0 : PoseSignature.Of(ct, bt);
        }
        if (b.Entry.Colliders.Count == 0 && !b.WarnedNoCollider)
        {
            Log.Warning($"2D body on '{b.Name}' has no collider; it touches nothing.");
            b.WarnedNoCollider = true;
        }
        if (b.Type == BodyType2D.Dynamic)
        {
            // The reset works out mass from the fixtures, which have a density of 1, so the body's
            // own mass must be set after it.
            rb.ResetMassData();
            rb.Mass = b.Mass;
        }
    }

    /// <summary>
    /// Syncs a collider that has its own static body. Its fixtures sit at the body's origin with no
    /// relative turn, so a move only sets the body's transform and needs no rebuild.
    /// </summary>
    private void SyncStandalone(Collider2D c)
    {
        var rb = c.Entry.OwnBody;
        if (rb is null) return;
        var t = c.OwnerOrNull!.TransformUnchecked;
        if (c.Entry.BuiltVersion != c.Entry.ShapeVersion || c.BuiltScale != ScaleOf(t))
        {
            RemoveFixtures(c);
            AddFixtures(rb, c, t, Vector2.Zero, 0f);
            // Forces the pose to be set below even if the transform itself did not change.
            c.Entry.PoseSignature = long.MinValue;
        }
        var sig = PoseSignature.Of(t, null);
        if (sig == c.Entry.PoseSignature) return;
        c.Entry.PoseSignature = sig;
        var (pos, angle) = PoseOf(t);
        rb.SetTransform(ToSolver(pos), angle);
    }

    /// <summary>
    /// Builds the collider's parts at its current scale and attaches them to the body at the given
    /// relative pose. It only adds, so callers must remove the old fixtures first.
    /// </summary>
    private void AddFixtures(Body rb, Collider2D c, Transform ct, Vector2 relPos, float relAngle)
    {
        var scale = ScaleOf(ct);
        partScratch.Clear();
        c.BuildParts(scale, partScratch);
        foreach (var part in partScratch)
        {
            Shape shape;
            if (part.Polygon is { } polygon)
            {
                var vertices = new Vertices(polygon.Length);
                // Points are turned, then shifted, then scaled to solver units: (10, 0) with no
                // turn and an offset of (50, 0) ends at (0.6, 0) at the default scale.
                foreach (var v in polygon) vertices.Add(ToSolver(Rotate(v, relAngle) + relPos));
                shape = new PolygonShape(vertices, 1f);
            }
            else shape = new CircleShape(part.Radius * unitScale, 1f) { Position = ToSolver(Rotate(part.Centre, relAngle) + relPos) };
            var fixture = rb.CreateFixture(shape);
            fixture.IsSensor = c.IsTrigger;
            // Our trigger pass finds a trigger's overlaps; the solver would only test its pairs again each step and
            // drop the answer. It stays in the solver's tree for the pass's own query.
            if (c.IsTrigger) fixture.CollisionCategories = Category.None;
            fixture.Friction = c.Friction;
            fixture.Restitution = c.Bounciness;
            // OrderAsQueried uses the tag to get from a fixture found by the solver's query back
            // to its collider.
            fixture.Tag = c;
            c.Fixtures.Add(fixture);
        }
        c.Probe.Builds++;
        c.Entry.BuiltVersion = c.Entry.ShapeVersion;
        // The sync checks compare this with the current scale, since scale is baked into the
        // shapes and cannot be applied by moving the body.
        c.BuiltScale = scale;
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // ---- The step ----

    private void Step()
    {
        var dt = runtime.Time.PhysicsStep;
        // The negated comparison also skips a NaN step length.
        if (!(dt > 0) || (registry.Colliders.Count == 0 && registry.Bodies.Count == 0)) return;
        try
        {
            Sync();
            foreach (var b in registry.Bodies) PrepareBody(b, dt);
            Solver.Step(dt);
            PullBodies();
            // PullBodies has just written transforms itself; taking the count again keeps those
            // writes from causing a sync next step.
            syncedWrites = runtime.TransformWrites;
            // The same number stamps the pairs found and is given to Dispatch, so it must advance
            // before both.
            stepNumber++;
            FindOverlaps(stepNumber);
            registry.Dispatch(stepNumber);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "2D physics step");
        }
    }

    private void PrepareBody(Body2D b, float dt)
    {
        var rb = b.Solver!;
        switch (b.Type)
        {
            case BodyType2D.Kinematic:
                DriveKinematic(b, rb, dt);
                break;
            case BodyType2D.Dynamic:
                if (b.PendingImpulse != Vector2.Zero)
                {
                    // An impulse divided by mass is a change of velocity: 50 on a mass of 2 adds
                    // 25 scene units per second, or 0.25 in the solver at the default scale. It is
                    // cleared so that it acts once.
                    rb.LinearVelocity += ToSolver(b.PendingImpulse / b.Mass);
                    b.PendingImpulse = Vector2.Zero;
                    rb.Awake = true;
                }
                // The solver has no per-body gravity factor: scaled gravity is applied here as a force.
                rb.IgnoreGravity = b.GravityScale != 1f;
                // The awake check matters because applying a force wakes a body, so a scaled body
                // could never come to rest. A gravity scale of zero needs no force at all.
                if (rb.IgnoreGravity && b.GravityScale != 0f && rb.Awake) rb.ApplyForce(ToSolver(gravity * (b.GravityScale * b.Mass)));
                break;
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocity that carries it from its solver pose to its transform in
    /// exactly one step.
    /// </summary>
    private void DriveKinematic(Body2D b, Body rb, float dt)
    {
        var (pos, angle) = PoseOf(b.OwnerOrNull!.TransformUnchecked);
        var target = ToSolver(pos);
        var move = target - rb.Position;
        var turn = Remainder(angle - rb.Rotation);
        // Already there: the velocity from the last step must be cleared, or the body would drift
        // on past its target.
        if (move.LengthSquared() < 1e-14f && MathF.Abs(turn) < 1e-7f)
        {
            rb.LinearVelocity = AetherVector2.Zero;
            rb.AngularVelocity = 0f;
            return;
        }
        // At the default scale this is a move of more than 190 scene units in one step, which
        // jumps to the target without sweeping.
        if (move.Length() > MaxSweptMove)
        {
            rb.SetTransform(target, angle);
            rb.LinearVelocity = AetherVector2.Zero;
            rb.AngularVelocity = 0f;
            return;
        }
        // Moving at the matching velocity lets the solver push dynamic bodies out of the way.
        rb.LinearVelocity = new AetherVector2(move.X / dt, move.Y / dt);
        rb.AngularVelocity = turn / dt;
    }

    /// <summary>
    /// Brings an angle into the range −π to π so that a body turns the short way round: a
    /// difference of 350 degrees becomes −10, and −350 becomes 10.
    /// </summary>
    private static float Remainder(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI) angle -= MathF.Tau;
        else if (angle < -MathF.PI) angle += MathF.Tau;
        return angle;
    }

    private void PullBodies()
    {
        registry.BeginPull();
        try
        {
            foreach (var b in registry.Bodies) FinishBody(b);
        }
        finally { registry.EndPull(); }
    }

    /// <summary>
    /// Copies a body's result out after the step. Kinematic bodies follow their transform, so
    /// theirs is only corrected in the solver; awake dynamic bodies write theirs to the transform.
    /// </summary>
    private void FinishBody(Body2D b)
    {
        var rb = b.Solver!;
        var t = b.OwnerOrNull!.TransformUnchecked;
        if (b.Type == BodyType2D.Kinematic)
        {
            b.StoredVelocity = FromSolver(rb.LinearVelocity);
            var (pos, angle) = PoseOf(t);
            var target = ToSolver(pos);
            // Removes what the step left between the body and its target. The first threshold is a
            // squared length, so it stands for a distance of 1e-5 solver units.
            if ((rb.Position - target).LengthSquared() > 1e-10f || MathF.Abs(Remainder(rb.Rotation - angle)) > 1e-5f) rb.SetTransform(target, angle);
            return;
        }
        if (b.Type != BodyType2D.Dynamic || !rb.Awake) return;
        var p = FromSolver(rb.Position);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            if (b.WarnedBrokenPose) return;
            b.WarnedBrokenPose = true;
            Log.Warning($"2D body on '{b.Name}' was given a position that is not a number by the solver; its object stays where it was.");
            return;
        }
        // The solver knows no depth, so the object's z is carried over. The rotation becomes a
        // pure turn about z, dropping any tilt.
        var z = t.Position.Z;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rb.Rotation);
        t.Position = new Vector3(p.X, p.Y, z);
        // Recorded after both writes, so the next SyncBody sees no change and does not push the
        // pose back and wake the body.
        b.Entry.PoseSignature = PoseSignature.Of(t, null);
        registry.Pulled(b);
    }
}
