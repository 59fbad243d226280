using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// The runtime's 3D physics: bodies and colliders mirrored into the solver, one solver step per fixed step,
/// transforms pushed in before every step and query and pulled out after each step, contacts and queries.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float SleepSeconds = 0.5f;

    internal readonly World Solver;
    // The solver reports shapes: this finds the collider each belongs to, by the shape's id, which is never reused.
    private readonly Dictionary<ulong, Collider> owners = [];
    private readonly EngineRuntime runtime;
    private readonly List<Wheel> wheels = [];
    private long wheelChanges;
    private (long, long, long) resolvedLayout = (-1, -1, -1);
    private readonly List<ShapePart> partScratch = [];
    private readonly List<(Collider Collider, RigidBodyShape Shape, Vector3 Pos, Quaternion Rot)> builtScratch = [];
    private readonly HashSet<string> warned = [];
    private long syncedWrites = -1;
    private bool dirty = true;
    private bool stepping;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        registry = new Registry(this, runtime.AddPoseWatch());
        registry.Pairs.Forgotten = p => sparePairs.Push(p.Released());
        Solver = new World { AllowDeactivation = true, Gravity = gravity.J() };
        Solver.NarrowPhaseFilter = new ContactRecorder(this);
        Solver.DynamicTree.Filter = mayPair = MayPair;
        InitLayers();
        runtime.AddStageHandler(FrameStage.PhysicsStep, Step);
    }

    /// <summary>World gravity, default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Gravity {value} is not allowed; keeping {gravity}."); return; }
            gravity = value;
            Solver.Gravity = value.J();
        }
    }

    /// <summary>Whether queries report triggers when they pass <see cref="TriggerRule.Default"/>.</summary>
    public TriggerRule DefaultTriggerRule { get; set; } = TriggerRule.Include;

    /// <summary>Colliders currently in the world, in registration order.</summary>
    public int ColliderCount => registry.Colliders.Count;

    /// <summary>A setting of the collider changed that the next sync must bring into the solver (a shape, a material).</summary>
    internal void MarkDirty(Collider c)
    {
        registry.Noted(c);
        dirty = true;
    }

    /// <summary>A setting of the body changed that the next sync must bring into the solver (a mass, a centre of mass).</summary>
    internal void MarkDirty(Body b)
    {
        registry.Noted(b);
        dirty = true;
    }

    internal void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    // ---- Registration ----

    internal void Register(Collider c)
    {
        if (c is CharacterController && !c.IsRegistered) controllers.Add(c);
        registry.Add(c);
        // Whatever changed while it was away is worked out again for its own pairs. Only a world where no rule could
        // refuse a contact must look again at all of them: the newcomer (a trigger, say) may bring the first rule.
        c.VerdictEpoch++;
        if (!mayRefuse) FilterChanged();
    }

    // A collider that leaves takes its shapes out of the solver: no other pair's verdict changes.
    internal void Unregister(Collider c)
    {
        if (c is CharacterController && c.IsRegistered) controllers.Remove(c);
        registry.Remove(c);
    }

    /// <summary>A destroyed body's parked solver body leaves the solver.</summary>
    internal void DropParked(Body b)
    {
        if (b.ParkedRigid is not { } rb) return;
        b.ParkedRigid = null;
        Solver.Remove(rb);
    }

    internal void Register(Body b)
    {
        registry.Add(b);
        WheelsChanged();
    }

    internal void Unregister(Body b)
    {
        registry.Remove(b);
        WheelsChanged();
    }

    internal void Register(Wheel w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
        WheelsChanged();
    }

    internal void Unregister(Wheel w)
    {
        wheels.Remove(w);
        WheelsChanged();
    }

    /// <summary>A wheel or body came, went or was switched: which body each wheel pushes is worked out again.</summary>
    internal void WheelsChanged() => wheelChanges++;

    /// <summary>
    /// Finds each wheel's body and counts every body's working wheels, only when a wheel or body came, went or was
    /// switched, or any object changed parent since the last time: the step itself then walks no hierarchy.
    /// </summary>
    private void ResolveWheels()
    {
        var layout = (wheelChanges, runtime.ParentChanges, runtime.Destructions);
        if (layout == resolvedLayout) return;
        resolvedLayout = layout;
        foreach (var w in wheels)
            if (w.ResolvedBody is { } old) old.WheelCount = 0;
        foreach (var w in wheels)
        {
            var body = w.IsAlive && w.Object.IsActiveInHierarchy ? w.FindBody() : null;
            w.ResolvedBody = body;
            if (body is not null && w.Enabled) body.WheelCount++;
        }
    }

    /// <summary>Marks the bodies whose wheels keep them awake this step (driven or still turning).</summary>
    private void StirWheeledBodies()
    {
        foreach (var w in wheels)
            if (w.ResolvedBody is { } b) b.WheelsStirring = false;
        foreach (var w in wheels)
            if (w.ResolvedBody is { } b && w.Enabled && w.Stirring) b.WheelsStirring = true;
    }

    /// <summary>Destroyed colliders, bodies and wheels leave the world at the next sync instead of at teardown.</summary>
    private void ForgetDestroyed()
    {
        if (!registry.ForgetDestroyed(runtime.Destructions)) return;
        for (var i = wheels.Count - 1; i >= 0; i--)
            if (!wheels[i].IsAlive) wheels.RemoveAt(i);
    }

    internal void ApplyMotionType(Body b)
    {
        if (b.Rigid is null) return;
        b.Rigid.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Kinematic bodies never fall asleep.
        b.Rigid.DeactivationTime = b.IsKinematic ? TimeSpan.FromDays(3650) : TimeSpan.FromSeconds(SleepSeconds);
        b.Rigid.SetActivationState(true);
        b.Entry.PoseSignature = long.MinValue;
        MarkDirty(b);
    }

    internal void ApplyFreeze(Body b)
    {
        if (b.Rigid is null) return;
        var f = b.Freeze;
        var axes = MotionAxes.All;
        if ((f & Freeze.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((f & Freeze.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((f & Freeze.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((f & Freeze.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((f & Freeze.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((f & Freeze.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        b.Rigid.AllowedMotion = axes;
    }

    private void RemoveShapes(Collider c)
    {
        shapesLeft += c.Shapes.Count;
        foreach (var s in c.Shapes)
        {
            owners.Remove(s.ShapeId);
            s.RigidBody?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        // Shapes built for the collider alone, still matching its settings, are kept for its next build.
        if (c.Shapes.Count > 0)
        {
            c.SpareShapes.Clear();
            if (c.Entry.Host is null && c.Entry.BuiltVersion == c.Entry.ShapeVersion)
            {
                c.SpareShapes.AddRange(c.Shapes);
                c.SpareVersion = c.Entry.BuiltVersion;
                c.SpareScale = c.BuiltScale;
            }
        }
        c.Shapes.Clear();
        c.Entry.BuiltVersion = -1;
    }

    // ---- Transform sync ----

    /// <summary>Pushes every transform written since the last sync into the solver (done before steps and queries).</summary>
    internal void SyncTransforms()
    {
        if (stepping) return;
        ForgetDestroyed();
        // With no transform written anywhere since the last sync, no parent chain can have changed: only shape
        // edits and first syncs need looking at.
        var structure = registry.StructureDirty;
        var written = structure || runtime.TransformWrites != syncedWrites;
        if (structure) registry.RebuildStructure();
        // With no setting changed either, every shape and pose is still the solver's: the parts need no visit at all.
        if (written || dirty)
        {
            registry.ChooseToSync(written, flagged: dirty || structure);
            foreach (var b in registry.BodiesToSync) SyncBody(b);
            foreach (var c in registry.StandaloneToSync) SyncStandalone(c);
            if (written) registry.ClearWritten();
            dirty = false;
        }
        syncedWrites = runtime.TransformWrites;
    }

    private void SyncBody(Body b)
    {
        var rb = b.Rigid!;
        var t = b.OwnerOrNull!.TransformUnchecked;
        foreach (var c in b.Entry.Colliders)
        {
            if (c.Entry.BuiltVersion != c.Entry.ShapeVersion || c.BuiltScale != c.OwnerOrNull!.TransformUnchecked.LossyScale) b.Entry.ShapesDirty = true;
            var ct = c.OwnerOrNull!.TransformUnchecked;
            if (!ReferenceEquals(ct, t))
            {
                var sig = PoseSignature.Of(ct, t);
                if (sig != c.Entry.PoseSignature) { c.Entry.PoseSignature = sig; b.Entry.ShapesDirty = true; }
            }
        }
        var signature = PoseSignature.Of(t, null);
        var first = b.Entry.PoseSignature == long.MinValue;
        if (b.Entry.ShapesDirty)
        {
            RebuildBodyShapes(b);
            TeleportBody(b);
        }
        else if (signature != b.Entry.PoseSignature)
        {
            if (!MoveInPlace(b)) TeleportBody(b);
            if (!b.IsKinematic) rb.SetActivationState(true);
        }
        if (first)
        {
            b.KinematicTarget = rb.Position.V();
            b.KinematicTargetRotation = rb.Orientation.Q();
        }
        b.Entry.PoseSignature = signature;
    }

    private static void TeleportBody(Body b)
    {
        var (position, rotation) = BodyPose(b);
        var rb = b.Rigid!;
        // Each set refits the body in the solver's tree and drops its cached contacts: a car turned about its upright
        // centre of mass keeps its position, so only what changed is set.
        var orientation = rotation.J();
        if (rb.Orientation != orientation) rb.Orientation = orientation;
        var at = position.J();
        if (rb.Position != at) rb.Position = at;
    }

    /// <summary>
    /// Moves an awake dynamic body a small way to its transforms' pose in place, as the solver moves it in a step: it
    /// keeps its contacts, and only a shape that left its box in the solver's tree is placed in the tree again. A
    /// traffic car turns itself a little every step; the solver's setters would take each shape out of the tree and put
    /// it back, and make the car find its ground contact again. False when the body must be teleported instead (a
    /// jump, a big turn, a body asleep, kinematic or with frozen axes, which shape the solver's own world inertia).
    /// </summary>
    private bool MoveInPlace(Body b)
    {
        var rb = b.Rigid!;
        if (b.IsKinematic || b.Freeze != Freeze.None || !rb.IsActive) return false;
        var (position, rotation) = BodyPose(b);
        ref var data = ref rb.Data;
        if (Vector3.DistanceSquared(data.Position.V(), position) > SmallMove * SmallMove ||
            MathF.Abs(Quaternion.Dot(data.Orientation.Q(), rotation)) < SmallTurnCosine) return false;
        var tree = Solver.DynamicTree;
        foreach (var shape in rb.Shapes)
            if ((uint)((IDynamicTreeProxy)shape).NodePtr >= (uint)tree.Nodes.Length) return false;
        data.Position = position.J();
        data.Orientation = rotation.J();
        data.InverseInertiaWorld = JSymmetricMatrix.Transform(rb.InverseInertia, JMatrix.CreateFromQuaternion(data.Orientation));
        foreach (var shape in rb.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
        }
        return true;
    }

    // Metres, and the cosine of half of about 5 degrees: a car's own turn in one step is well inside both.
    private const float SmallMove = 0.25f;
    private const float SmallTurnCosine = 0.999f;

    /// <summary>Where the transforms put a body's solver body: its centre of mass.</summary>
    private static (Vector3 Position, Quaternion Rotation) BodyPose(Body b)
    {
        var t = b.OwnerOrNull!.TransformUnchecked;
        var rot = t.Rotation;
        return (t.Position + Vector3.Transform(b.EffectiveCenterOfMass, rot), rot);
    }

    /// <summary>Where the transforms put the solver body carrying the collider's shapes.</summary>
    internal static (Vector3 Position, Quaternion Rotation) ShapePose(Collider c)
    {
        if (c.Entry.Host is { } host) return BodyPose(host);
        var t = c.OwnerOrNull!.TransformUnchecked;
        // The controller's centre is in the object's scaled space, as its moves and its shape's size take it.
        return c is CharacterController cc ? (t.Position + Vector3.Transform(cc.Center * t.LossyScale, t.Rotation), cc.ShapeRotation(t)) : (t.Position, t.Rotation);
    }

    private void SyncStandalone(Collider c)
    {
        var rb = c.Entry.OwnBody;
        if (rb is null) return;
        var t = c.OwnerOrNull!.TransformUnchecked;
        var scale = t.LossyScale;
        var sig = PoseSignature.Of(t, null);
        // A simple static collider its transform moves after it was placed (a walker without a body) roams from now on:
        // its shapes are built again loose, so its small moves need no refit of the solver's tree. A mesh keeps its
        // triangles as the solver knows them.
        if (!c.Roams && c is BoxCollider or SphereCollider or CapsuleCollider && rb.MotionType == MotionType.Static &&
            c.Entry.BuiltVersion == c.Entry.ShapeVersion &&
            c.Entry.PoseSignature != long.MinValue && sig != c.Entry.PoseSignature)
        {
            c.Roams = true;
            RemoveShapes(c);
            c.SpareShapes.Clear();
        }
        if (c.Entry.BuiltVersion != c.Entry.ShapeVersion || c.BuiltScale != scale)
        {
            RemoveShapes(c);
            if (c.SpareShapes.Count > 0 && c.SpareVersion == c.Entry.ShapeVersion && c.SpareScale == scale)
                foreach (var shape in c.SpareShapes) AddShape(rb, c, shape);
            else
            {
                partScratch.Clear();
                c.BuildParts(scale, c is CharacterController, partScratch);
                foreach (var part in partScratch) AddShape(rb, c, c.Roams ? Loose(part) : Wrap(part.Shape, part.Offset, part.Rotation));
            }
            c.SpareShapes.Clear();
            rb.Friction = c.Material.Friction;
            rb.Restitution = Math.Clamp(c.Material.Bounciness, 0f, 1f);
            c.Entry.BuiltVersion = c.Entry.ShapeVersion;
            c.BuiltScale = scale;
            c.Entry.PoseSignature = long.MinValue;
        }
        if (sig == c.Entry.PoseSignature) return;
        c.Entry.PoseSignature = sig;
        var (position, rotation) = ShapePose(c);
        // Each write refits the collision bounds in the solver's tree; a controller keeps its turn while it walks.
        var orientation = rotation.J();
        var at = position.J();
        if (c.Roams && MoveInSlack(c, rb, at, orientation)) return;
        if (rb.Orientation == orientation) rb.Position = at;
        else if (rb.Position == at) rb.Orientation = orientation;
        else
        {
            // A walker moves and turns at every step: the turn goes straight in, so only the move refits the bounds
            // (and drops the contacts and wakes what the collider touches, as either write does).
            ref var data = ref rb.Data;
            data.Orientation = orientation;
            data.InverseInertiaWorld = JSymmetricMatrix.Transform(rb.InverseInertia, JMatrix.CreateFromQuaternion(orientation));
            rb.Position = at;
        }
    }

    /// <summary>
    /// Moves a roaming static collider's solver body where its loose shapes' boxes still hold it, as the solver's own
    /// setters would but for the refit of the tree: its saved contacts go and the bodies it touches wake. False when a
    /// shape would leave its box (then the setters place it and its box anew).
    /// </summary>
    private bool MoveInSlack(Collider c, RigidBody rb, in JVector at, in JQuaternion orientation)
    {
        if (rb.MotionType != MotionType.Static) return false;
        var tree = Solver.DynamicTree;
        foreach (var shape in c.Shapes)
        {
            if (shape is not LooseShape loose) return false;
            var node = ((IDynamicTreeProxy)shape).NodePtr;
            if ((uint)node >= (uint)tree.Nodes.Length || !ReferenceEquals(tree.Nodes[node].Proxy, shape)) return false;
            loose.TightBox(orientation, at, out var box);
            if (!tree.Nodes[node].ExpandedBox.Contains(box) || shape.WorldBoundingBox.Contains(box) != JBoundingBox.ContainmentType.Contains) return false;
        }
        ref var data = ref rb.Data;
        data.Position = at;
        data.Orientation = orientation;
        // Woken before the contacts go: they are what tells which bodies it touches.
        foreach (var contact in rb.Contacts)
        {
            var other = ReferenceEquals(contact.Body1, rb) ? contact.Body2 : contact.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
        rb.ClearContactCache();
        return true;
    }

    private static LooseShape Loose(ShapePart part) =>
        new(part.Shape, part.Offset.J(), JMatrix.CreateFromQuaternion(Quaternion.Normalize(part.Rotation).J()));

    private bool TryGetOwner(IDynamicTreeProxy proxy, [NotNullWhen(true)] out Collider? owner)
    {
        owner = null;
        return proxy is RigidBodyShape shape && owners.TryGetValue(shape.ShapeId, out owner);
    }

    private void AddShape(RigidBody rb, Collider c, RigidBodyShape shape)
    {
        // The broad phase asks who owns the shape as soon as it enters the tree.
        owners[shape.ShapeId] = c;
        Classify(c);
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shapes.Add(shape);
    }

    private static RigidBodyShape Wrap(RigidBodyShape shape, Vector3 offset, Quaternion rotation, bool always = false)
    {
        if (!always && offset.LengthSquared() < 1e-14f && MathF.Abs(rotation.W) > 0.999999f) return shape;
        var matrix = JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).J());
        return new TransformedShape(shape, offset.J(), matrix);
    }

    /// <summary>
    /// The collider's parts as a body carries them: those it was last built with while its settings and scale are the
    /// same (a pooled projectile switched on again), else new ones. Taken back, they keep their solver ids, so the
    /// collider's own cached contact verdicts are worked out again.
    /// </summary>
    private List<ShapePart> BodyParts(Collider c, Vector3 scale)
    {
        var parts = c.BodyParts;
        if (c.BodyPartsVersion == c.Entry.ShapeVersion && c.BodyPartsScale == scale && parts.Count > 0)
        {
            foreach (var part in parts)
                if (part.Shape.RigidBody is not null) return Built(c, scale);
            c.VerdictEpoch++;
            return parts;
        }
        return Built(c, scale);
    }

    private static List<ShapePart> Built(Collider c, Vector3 scale)
    {
        var parts = c.BodyParts;
        parts.Clear();
        c.BuildParts(scale, true, parts);
        c.BodyPartsVersion = c.Entry.ShapeVersion;
        c.BodyPartsScale = scale;
        return parts;
    }

    private void RebuildBodyShapes(Body b)
    {
        b.Entry.ShapesDirty = false;
        var rb = b.Rigid!;
        var bt = b.OwnerOrNull!.TransformUnchecked;
        var inverse = Quaternion.Inverse(bt.Rotation);
        var bodyPos = bt.Position;
        var built = builtScratch;
        built.Clear();
        var weighted = Vector3.Zero;
        var totalMass = 0f;
        foreach (var c in b.Entry.Colliders)
        {
            RemoveShapes(c);
            var ct = c.OwnerOrNull!.TransformUnchecked;
            var relRot = inverse * ct.Rotation;
            var relPos = Vector3.Transform(ct.Position - bodyPos, inverse);
            foreach (var part in BodyParts(c, ct.LossyScale))
            {
                var pos = relPos + Vector3.Transform(part.Offset, relRot);
                var rot = relRot * part.Rotation;
                built.Add((c, part.Shape, pos, rot));
                // A sensor volume is no part of the body's weight: a car's front trigger must not drag its centre forward.
                if (c.IsTrigger) continue;
                part.Shape.CalculateMassInertia(out _, out var com, out var m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                weighted += (pos + Vector3.Transform(com.V(), rot)) * m;
                totalMass += m;
            }
            c.Entry.BuiltVersion = c.Entry.ShapeVersion;
            c.BuiltScale = ct.LossyScale;
            c.Entry.PoseSignature = ReferenceEquals(ct, bt) ? 0 : PoseSignature.Of(ct, bt);
        }
        b.AutoCenterOfMass = totalMass > 0 ? weighted / totalMass : Vector3.Zero;
        var centre = b.EffectiveCenterOfMass;
        b.BuiltCenterOfMass = centre;
        // A body with a centre of mass of its own may move it often: every shape is wrapped, so a move shifts them in place.
        var movable = b.HasCenterOfMassOverride;
        // Until all its shapes are in, the body's shapes are each looked up by their own collider.
        b.PairClass = MixedPairClass;
        foreach (var (c, shape, pos, rot) in built) AddShape(rb, c, Wrap(shape, pos - centre, rot, movable));
        ClassifyBody(b);
        var none = built.Count == 0;
        built.Clear();
        if (none)
        {
            if (!b.WarnedNoCollider) Log.Warning($"Body on '{b.Name}' has no collider; it touches nothing.");
            b.WarnedNoCollider = true;
            rb.SetMassInertia(JSymmetricMatrix.Identity, b.Mass);
        }
        else SetSolidMass(b, rb);
        var first = b.Entry.Colliders.Count > 0 ? b.Entry.Colliders[0].Material : PhysicsMaterial.Default;
        rb.Friction = first.Friction;
        rb.Restitution = Math.Clamp(first.Bounciness, 0f, 1f);
    }

    /// <summary>The body's mass spread over its solid shapes only (all of them when it has nothing but triggers).</summary>
    private static void SetSolidMass(Body b, RigidBody rb)
    {
        var inertia = default(JSymmetricMatrix);
        var total = 0f;
        var anyTrigger = false;
        foreach (var c in b.Entry.Colliders)
        {
            if (c.IsTrigger) { anyTrigger |= c.Shapes.Count > 0; continue; }
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var i, out _, out var m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                inertia += i;
                total += m;
            }
        }
        if (anyTrigger && total > 0f) rb.SetMassInertia(inertia * (b.Mass / total), b.Mass);
        else rb.SetMassInertia(b.Mass);
    }

    /// <summary>
    /// Moves a body's centre of mass by shifting its solver shapes in place, without building anything; false when its
    /// shapes are not built for it yet (the next sync rebuilds them).
    /// </summary>
    internal bool ShiftCentre(Body b)
    {
        if (stepping || b.Rigid is not { } rb || b.Entry.ShapesDirty) return false;
        foreach (var c in b.Entry.Colliders)
        {
            if (c.Entry.BuiltVersion != c.Entry.ShapeVersion) return false;
            foreach (var shape in c.Shapes)
                if (shape is not TransformedShape) return false;
        }
        var delta = (b.EffectiveCenterOfMass - b.BuiltCenterOfMass).J();
        b.BuiltCenterOfMass = b.EffectiveCenterOfMass;
        foreach (var c in b.Entry.Colliders)
            foreach (var shape in c.Shapes)
            {
                var ts = (TransformedShape)shape;
                ts.Translation -= delta;
            }
        SetSolidMass(b, rb);
        // The solver body sits at the centre of mass: it moves with it while the object stays where it is.
        var before = rb.Position.V();
        var t = b.OwnerOrNull!.TransformUnchecked;
        var after = t.Position + Vector3.Transform(b.EffectiveCenterOfMass, t.Rotation);
        if (b.IsKinematic) b.KinematicTarget += after - before;
        rb.Position = after.J();
        if (!b.IsKinematic) rb.SetActivationState(true);
        return true;
    }

    // ---- The step ----

    private void Step()
    {
        var dt = runtime.Time.PhysicsStep;
        if (!(dt > 0)) return;
        try
        {
            SyncTransforms();
            ResolveWheels();
            StirWheeledBodies();
            foreach (var w in wheels) w.UpdateWheel(dt);
            foreach (var b in registry.Bodies) PrepareBody(b, dt);
            var writesBeforePull = runtime.TransformWrites;
            stepping = true;
            BeginFiltering();
            RefreshBroadPhase();
            try { Solver.Step(dt, false); }
            finally
            {
                stepping = false;
                BookContacts();
            }
            PullBodies();
            // The poses just pulled from the solver are already in it: they need no sync of their own, so the next
            // sync looks at bodies only when something else wrote a transform.
            if (syncedWrites == writesBeforePull) syncedWrites = runtime.TransformWrites;
            stepNumber++;
            FinishContacts();
        }
        catch (Exception ex)
        {
            stepping = false;
            Log.Exception(ex, "Physics step");
        }
    }

    private static void PrepareBody(Body b, float dt)
    {
        var rb = b.Rigid!;
        if (b.IsKinematic)
        {
            PrepareKinematic(b, rb, dt);
            return;
        }
        // Drag v ← v × max(0, 1 − drag × dt) is exactly the solver's per-step damping, which also keeps resting bodies asleep.
        var damping = (MathF.Min(1f, b.Drag * dt), MathF.Min(1f, b.AngularDrag * dt));
        if (rb.Damping != damping) rb.Damping = damping;
        var pendingLinear = b.PendingLinear;
        var pendingAngular = b.PendingAngular;
        if (b.PendingTorque != Vector3.Zero)
        {
            pendingAngular += b.ApplyInverseInertia(b.PendingTorque);
            b.PendingTorque = Vector3.Zero;
        }
        if (pendingLinear == Vector3.Zero && pendingAngular == Vector3.Zero) return;
        b.PendingLinear = Vector3.Zero;
        b.PendingAngular = Vector3.Zero;
        var quiet = !b.PushesWake && b.Freeze == Freeze.None;
        b.PushesWake = false;
        if (quiet)
        {
            // Pushes that only hold a resting body up (its wheels) leave its sleep timer running, which writing the
            // velocity through the solver's setter would restart.
            ref var data = ref rb.Data;
            data.Velocity += pendingLinear.J();
            data.AngularVelocity += pendingAngular.J();
            return;
        }
        rb.Velocity = (rb.Velocity.V() + pendingLinear).J();
        rb.AngularVelocity = (rb.AngularVelocity.V() + pendingAngular).J();
    }

    private static void PrepareKinematic(Body b, RigidBody rb, float dt)
    {
        // The solver moves the body from its last stepped pose to the transform's pose at the matching velocity,
        // so dynamic bodies in the way are pushed rather than overlapped.
        var targetPos = rb.Position.V();
        var targetRot = rb.Orientation.Q();
        b.PendingLinear = Vector3.Zero;
        b.PendingAngular = Vector3.Zero;
        b.PendingTorque = Vector3.Zero;
        var fromPos = b.KinematicTarget;
        var fromRot = b.KinematicTargetRotation;
        b.KinematicTarget = targetPos;
        b.KinematicTargetRotation = targetRot;
        var moved = Vector3.DistanceSquared(fromPos, targetPos) > 1e-12f || MathF.Abs(Quaternion.Dot(fromRot, targetRot)) < 0.9999999f;
        if (!moved)
        {
            if (rb.Velocity.V() != Vector3.Zero) rb.Velocity = JVector.Zero;
            if (rb.AngularVelocity.V() != Vector3.Zero) rb.AngularVelocity = JVector.Zero;
            return;
        }
        rb.Position = fromPos.J();
        rb.Orientation = fromRot.J();
        rb.Velocity = ((targetPos - fromPos) / dt).J();
        var delta = targetRot * Quaternion.Inverse(fromRot);
        if (delta.W < 0) delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var length = sinHalf.Length();
        var angle = 2f * MathF.Atan2(length, delta.W);
        rb.AngularVelocity = (length > 1e-9f ? sinHalf / length * (angle / dt) : Vector3.Zero).J();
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

    private void FinishBody(Body b)
    {
        var rb = b.Rigid!;
        if (b.IsKinematic)
        {
            if (Vector3.DistanceSquared(rb.Position.V(), b.KinematicTarget) > 1e-10f) rb.Position = b.KinematicTarget.J();
            if (MathF.Abs(Quaternion.Dot(rb.Orientation.Q(), b.KinematicTargetRotation)) < 0.9999999f) rb.Orientation = b.KinematicTargetRotation.J();
            return;
        }
        if (!rb.IsActive)
        {
            // A body that fell asleep this step keeps the last push it was given; asleep it stands still.
            ref var data = ref rb.Data;
            if (data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero) (data.Velocity, data.AngularVelocity) = (JVector.Zero, JVector.Zero);
            return;
        }
        var t = b.OwnerOrNull!.TransformUnchecked;
        var rot = Quaternion.Normalize(rb.Orientation.Q());
        var pos = rb.Position.V() - Vector3.Transform(b.EffectiveCenterOfMass, rot);
        if (!pos.IsFinite()) return;
        t.SetWorldPose(pos, rot);
        b.Entry.PoseSignature = PoseSignature.Of(t, null);
        registry.Pulled(b);
    }
}
