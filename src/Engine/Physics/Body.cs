using Jitter2.Collision;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>A rigid body: its object's colliders (and those of descendants without a body) move as one under forces and gravity.</summary>
public sealed class Body : Component, IRegistered<BodyEntry<PhysicsWorld, Collider>>
{
    [Configured] private float mass = 1f;
    [Configured] private float drag;
    [Configured] private float angularDrag = 0.05f;
    [Configured] private bool useGravity = true;
    [Configured] private bool isKinematic;
    [Configured] private Freeze freeze;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private Vector3? centerOfMassOverride;

    internal readonly BodyEntry<PhysicsWorld, Collider> Entry = new();
    internal RigidBody? Rigid;
    // The solver body it had when it last left the world, waiting shapeless and still inside the solver: a pooled
    // projectile switched on again takes it back instead of having a new one made at every shot.
    internal RigidBody? ParkedRigid;
    internal Vector3 AutoCenterOfMass;
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    // Torque impulses (world space) the wheels gave since the last step, turned into spin through the inertia at the step.
    internal Vector3 PendingTorque;
    internal bool WarnedNoCollider;
    internal Vector3 KinematicTarget;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;
    // The wheels under the body that work (enabled, on active objects), counted when the hierarchy changes.
    internal int WheelCount;
    // The broad phase's pair class its shapes share, or PhysicsWorld.MixedPairClass.
    internal int PairClass = PhysicsWorld.MixedPairClass;
    // Set each step while a wheel under the body is driven or still turning.
    internal bool WheelsStirring;
    // Whether the pending pushes include one that wakes the body; only a wheel holding it up pushes quietly.
    internal bool PushesWake;
    // What the solver's tree held round all of the body's triggers at the step it was last asked: its triggers share one look.
    internal readonly List<IDynamicTreeProxy> TriggerCandidates = [];
    internal long TriggerCandidatesStep = -1;

    internal PhysicsWorld? World => Entry.World;

    BodyEntry<PhysicsWorld, Collider> IRegistered<BodyEntry<PhysicsWorld, Collider>>.Entry => Entry;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"Mass {value} on '{Name}' is not allowed; keeping {mass}.");
                return;
            }
            mass = value;
            ShapesChanged();
        }
    }

    /// <summary>Linear drag: each step v ← v × max(0, 1 − drag × dt).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Rigid is not null) Rigid.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body moves only with its transform; velocity writes are stored, forces ignored.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            if (value) storedVelocity = Velocity;
            if (value) storedAngularVelocity = AngularVelocity;
            isKinematic = value;
            World?.ApplyMotionType(this);
            if (!value && Rigid is not null)
            {
                // Switching back to dynamic starts from the velocity stored meanwhile.
                Rigid.Velocity = storedVelocity.J();
                Rigid.AngularVelocity = storedAngularVelocity.J();
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public Freeze Freeze
    {
        get => freeze;
        set { freeze = value; World?.ApplyFreeze(this); }
    }

    /// <summary>
    /// 0 none; 1 interpolate: the object is drawn between its last two physics poses (the window draws more often than
    /// physics steps); 2 extrapolate is drawn as 1, never ahead of where physics has put it.
    /// </summary>
    public int Interpolation
    {
        get => interpolation;
        set
        {
            interpolation = value;
            RefreshInterpolationHold();
        }
    }

    private int interpolation;
    private bool holdsInterpolation;
    private bool live;

    private void RefreshInterpolationHold()
    {
        var want = interpolation != 0 && live;
        if (want == holdsInterpolation) return;
        holdsInterpolation = want;
        Transform.HoldInterpolation(want ? 1 : -1);
    }

    internal override void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
        base.CopySettingsTo(copy, remap);
        var b = (Body)copy;
        b.Interpolation = Interpolation;
        b.centerOfMassOverride = centerOfMassOverride;
    }

    /// <summary>Linear velocity in world space (metres per second).</summary>
    public Vector3 Velocity
    {
        get => isKinematic || Rigid is null ? storedVelocity : Rigid.Velocity.V();
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Velocity {value} on '{Name}' ignored."); return; }
            storedVelocity = value;
            if (!isKinematic && Rigid is not null)
            {
                Rigid.Velocity = value.J();
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space (radians per second).</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic || Rigid is null ? storedAngularVelocity : Rigid.AngularVelocity.V();
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Angular velocity {value} on '{Name}' ignored."); return; }
            storedAngularVelocity = value;
            if (!isKinematic && Rigid is not null)
            {
                Rigid.AngularVelocity = value.J();
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (its object's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation; setting it turns the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass in the object's local space: the set one, else the shapes' own.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.SyncTransforms();
            return centerOfMassOverride ?? AutoCenterOfMass;
        }
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Centre of mass {value} on '{Name}' ignored."); return; }
            // Cars move theirs every step; a shift too small to matter changes nothing.
            if (centerOfMassOverride is { } current && Vector3.DistanceSquared(current, value) < CentreTolerance * CentreTolerance) return;
            var had = centerOfMassOverride is not null;
            centerOfMassOverride = value;
            if (!had || World is not { } world || !world.ShiftCentre(this)) ShapesChanged();
        }
    }

    // Metres.
    private const float CentreTolerance = 0.001f;

    /// <summary>Marks the compound shape and mass for rebuilding at the next sync.</summary>
    internal void ShapesChanged()
    {
        Entry.ShapesDirty = true;
        World?.MarkDirty(this);
    }

    internal Vector3 EffectiveCenterOfMass => centerOfMassOverride ?? AutoCenterOfMass;

    internal bool HasCenterOfMassOverride => centerOfMassOverride is not null;

    /// <summary>The centre of mass the solver shapes were last placed about, in the object's local space.</summary>
    internal Vector3 BuiltCenterOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Goes back to the centre of mass the shapes give.</summary>
    public void ResetCenterOfMass()
    {
        if (centerOfMassOverride is null) return;
        centerOfMassOverride = null;
        ShapesChanged();
    }

    /// <summary>True while a dynamic body rests asleep; kinematic bodies never sleep.</summary>
    public bool IsSleeping => !isKinematic && Rigid is not null && !Rigid.IsActive;

    public void WakeUp() => Rigid?.SetActivationState(true);

    /// <summary>Slower than this (metres per second) the body may fall asleep.</summary>
    internal float SleepSpeed => Rigid is null ? 0f : (float)Rigid.DeactivationThreshold.linear;

    public void Sleep()
    {
        if (!isKinematic) Rigid?.SetActivationState(false);
    }

    // ---- Forces: they accumulate and apply at the next step ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        PendingLinear += ToVelocityChange(force, mode);
        PushesWake = true;
        WakeUp();
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddLocalForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force applied at a world point, which also turns the body about its centre of mass.</summary>
    public void AddForceAt(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !worldPoint.IsFinite()) return;
        PendingLinear += ToVelocityChange(force, mode);
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        PendingAngular += ToAngularChange(torque, mode);
        PushesWake = true;
        WakeUp();
    }

    /// <summary>
    /// A wheel's force at its contact point, about a centre of mass the step knows to be in sync; it may leave the
    /// body's sleep timer running (a wheel holding a car up).
    /// </summary>
    internal void AddWheelForce(Vector3 force, Vector3 worldPoint, Vector3 worldCentre, bool wake, float dt)
    {
        if (!CanPush(force) || !worldPoint.IsFinite()) return;
        PendingLinear += force * (dt / mass);
        // Summed in world space and turned into a spin once per step: the body does not turn between its wheels.
        PendingTorque += Vector3.Cross(worldPoint - worldCentre, force) * dt;
        if (!wake) return;
        PushesWake = true;
        WakeUp();
    }

    /// <summary>The centre of mass in world space as last synced into the solver (for the step's own use).</summary>
    internal Vector3 SyncedWorldCenterOfMass => Transform.Position + Vector3.Transform(EffectiveCenterOfMass, Transform.Rotation);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        PendingAngular += ToAngularChange(torque, mode);
        PushesWake = true;
        WakeUp();
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddLocalTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>
    /// A blast: from the point P of the body's colliders nearest the centre (the centre itself when inside),
    /// force × (1 − d / radius) (full force when radius is 0, nothing beyond the radius), pushing away from a point
    /// upwardsModifier below the centre, applied at P.
    /// </summary>
    public void AddBlastForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !centre.IsFinite() || !(radius >= 0) || !float.IsFinite(upwardsModifier))
        {
            Log.Warning($"Blast on '{Name}' has invalid arguments; ignored.");
            return;
        }
        var point = NearestColliderPoint(centre);
        var distance = Vector3.Distance(point, centre);
        if (radius > 0 && distance > radius) return;
        var magnitude = radius > 0 ? force * (1f - distance / radius) : force;
        var direction = (point - (centre - Vectors.Up * upwardsModifier)).NormalizedOrZero();
        if (direction == Vector3.Zero) direction = Vectors.Up;
        AddForceAt(direction * magnitude, point, mode);
    }

    private Vector3 NearestColliderPoint(Vector3 centre)
    {
        World?.SyncTransforms();
        var best = WorldCenterOfMass;
        var bestDistance = float.MaxValue;
        foreach (var c in Entry.Colliders)
        {
            var p = c.ClosestPoint(centre);
            var d = Vector3.DistanceSquared(p, centre);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    private bool CanPush(Vector3 v)
    {
        if (!v.IsFinite())
        {
            Log.Warning($"Force {v} on '{Name}' ignored.");
            return false;
        }
        return !isKinematic && Rigid is not null;
    }

    private Vector3 ToVelocityChange(Vector3 v, ForceMode mode)
    {
        var dt = Time.PhysicsStep;
        return mode switch
        {
            ForceMode.Force => v / mass * dt,
            ForceMode.Acceleration => v * dt,
            ForceMode.Impulse => v / mass,
            _ => v,
        };
    }

    private Vector3 ToAngularChange(Vector3 torque, ForceMode mode)
    {
        var dt = Time.PhysicsStep;
        // Force and impulse go through the inverse inertia; the other two modes ignore the mass distribution.
        return mode switch
        {
            ForceMode.Force => ApplyInverseInertia(torque) * dt,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => ApplyInverseInertia(torque),
            _ => torque,
        };
    }

    internal Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        if (Rigid is null) return Vector3.Zero;
        var q = Rigid.Orientation;
        var local = JVector.ConjugatedTransform(worldTorque.J(), q);
        var inverse = Rigid.InverseInertia;
        var scaled = JVector.Transform(local, inverse);
        return JVector.Transform(scaled, q).V();
    }

    protected override void OnEnabled()
    {
        Runtime.Physics.Register(this);
        live = true;
        RefreshInterpolationHold();
    }

    protected override void OnDisabled()
    {
        World?.Unregister(this);
        live = false;
        RefreshInterpolationHold();
    }

    protected override void OnDestroyed() => Runtime.Physics.DropParked(this);
}
