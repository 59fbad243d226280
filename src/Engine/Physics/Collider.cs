using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>A collision shape on a scene object; part of its body's compound shape, or a transform-driven static shape.</summary>
public abstract class Collider : Component, IRegistered<ColliderEntry<PhysicsWorld, Body, RigidBody>>
{
    [Configured] private bool isTrigger;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    internal readonly ColliderEntry<PhysicsWorld, Body, RigidBody> Entry = new();
    internal readonly List<RigidBodyShape> Shapes = [];
    internal Vector3 BuiltScale;
    // The standalone shapes the collider had when it last left its solver body, with the settings and scale they were
    // built for: switched on again unchanged, it takes them back instead of building new ones.
    internal readonly List<RigidBodyShape> SpareShapes = [];
    internal int SpareVersion = -1;
    internal Vector3 SpareScale;
    // Moved by its transform after it was placed, without a body: its standalone shapes are built loose.
    internal bool Roams;
    internal bool WarnedEmpty;
    // The parts it was last built with for a body, with the settings and scale they were built for.
    internal readonly List<ShapePart> BodyParts = [];
    internal int BodyPartsVersion = -1;
    internal Vector3 BodyPartsScale;
    // Moves on as the collider joins the world, so whatever changed while it was away is worked out again for its own
    // cached contact verdicts, not every pair's in the world.
    internal int VerdictEpoch;
    // The object's layer when its shapes last had their broad-phase pairs worked out.
    internal int PairedLayer;
    // What the broad phase's pair rule knows of it (see PhysicsWorld.MayPair).
    internal int PairClass;
    // The trigger test that last looked at this collider.
    internal long TriggerMark;

    /// <summary>Triggers report overlaps and never push anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (Entry.SwitchTrigger(ref isTrigger, value)) World?.TriggerSwitched(this); }
    }

    /// <summary>Friction and bounciness; a body uses its first enabled collider's material.</summary>
    public PhysicsMaterial Material
    {
        get => material;
        set { material = value ?? PhysicsMaterial.Default; ShapeChanged(); }
    }

    // The physics material is an immutable record, so the copy shares it.
    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        ((Collider)copy).material = material;
    }

    /// <summary>The body this collider is part of, or null for a static collider.</summary>
    public Body? AttachedBody => Entry.Host;

    internal PhysicsWorld? World => Entry.World;

    ColliderEntry<PhysicsWorld, Body, RigidBody> IRegistered<ColliderEntry<PhysicsWorld, Body, RigidBody>>.Entry => Entry;

    /// <summary>The body's transform when there is a body, else this collider's.</summary>
    internal Transform ReportedTransform => Entry.Host?.Transform ?? Transform;

    internal bool IsRegistered => World is not null;

    /// <summary>The world-space box around the collider (zero-sized at its position when it is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (!ShapesBuilt()) return Bounds.FromCentre(Transform.Position, Vector3.Zero);
            // From the shapes placed where the transforms put them: the solver's own boxes are refreshed on its schedule.
            var (position, rotation) = PhysicsWorld.ShapePose(this);
            var ori = rotation.J();
            var pos = position.J();
            LooseShape.TightBoxOf(Shapes[0], ori, pos, out var box);
            for (var i = 1; i < Shapes.Count; i++)
            {
                LooseShape.TightBoxOf(Shapes[i], ori, pos, out var other);
                JBoundingBox.CreateMerged(box, other, out box);
            }
            return Bounds.FromMinMax(box.Min.V(), box.Max.V());
        }
    }

    /// <summary>The point of this collider nearest to p (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (!ShapesBuilt()) return Transform.Position;
        var (position, rotation) = PhysicsWorld.ShapePose(this);
        var ori = rotation.J();
        var pos = position.J();
        var best = p;
        var bestDistance = float.MaxValue;
        var probe = new SphereSupport(0f);
        var point = p.J();
        var identity = JQuaternion.Identity;
        foreach (var shape in Shapes)
        {
            if (NarrowPhase.Overlap(shape, probe, ori, identity, pos, point)) return p;
            if (!NarrowPhase.Distance(shape, probe, ori, identity, pos, point, out var onShape, out _, out _, out var distance)) continue;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.V();
            }
        }
        return best;
    }

    /// <summary>Brings the world's shapes up to date with every setting and transform written so far; false when there are none.</summary>
    private bool ShapesBuilt()
    {
        World?.SyncTransforms();
        return World is not null && Shapes.Count > 0;
    }

    /// <summary>Marks the shape for rebuilding at the next sync.</summary>
    protected void ShapeChanged()
    {
        Entry.ShapeVersion++;
        World?.MarkDirty(this);
    }

    /// <summary>Adds the solver shapes of this collider for the given lossy scale; convexOnly asks for a dynamic-body form.</summary>
    internal abstract void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into);

    protected override void OnEnabled() => Runtime.Physics.Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
