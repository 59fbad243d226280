using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics2D;

/// <summary>A 2D body: its object's 2D colliders (and those of descendants without a body) move as one.</summary>
public sealed class Body2D : Component, IRegistered<BodyEntry<PhysicsWorld2D, Collider2D>>
{
    [Configured] private BodyType2D type = BodyType2D.Dynamic;
    [Configured] private float mass = 1f;
    [Configured] private float gravityScale = 1f;
    [Configured] private bool fixedRotation;
    private Vector2 storedVelocity;

    internal readonly BodyEntry<PhysicsWorld2D, Collider2D> Entry = new();
    internal Body? Solver;
    internal Vector2 PendingImpulse;
    internal bool WarnedNoCollider;
    internal bool WarnedBrokenPose;

    internal PhysicsWorld2D? World => Entry.World;

    BodyEntry<PhysicsWorld2D, Collider2D> IRegistered<BodyEntry<PhysicsWorld2D, Collider2D>>.Entry => Entry;

    /// <summary>Static, kinematic or dynamic; switching keeps the position and starts from rest.</summary>
    public BodyType2D Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            storedVelocity = Vector2.Zero;
            PendingImpulse = Vector2.Zero;
            World?.ApplyType(this);
        }
    }

    /// <summary>Mass (positive) used by impulses and contacts.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"2D body mass {value} on '{Name}' is not allowed; keeping {mass}.");
                return;
            }
            mass = value;
            Entry.ShapesDirty = true;
            World?.MarkDirty();
        }
    }

    /// <summary>How much of the world's gravity this body feels (scene data; 0 floats).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (!float.IsFinite(value)) { Log.Warning($"2D gravity scale {value} on '{Name}' ignored."); return; }
            gravityScale = value;
        }
    }

    /// <summary>When set the body never turns.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (Solver is not null) Solver.FixedRotation = value; }
    }

    /// <summary>Velocity in scene units per second; a kinematic body stores it but moves only with its transform.</summary>
    public Vector2 Velocity
    {
        get => type == BodyType2D.Dynamic && Solver is not null && World is not null ? World.FromSolver(Solver.LinearVelocity) : type == BodyType2D.Static ? Vector2.Zero : storedVelocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { Log.Warning($"2D velocity {value} on '{Name}' ignored."); return; }
            if (type == BodyType2D.Static) return;
            storedVelocity = value;
            if (type != BodyType2D.Dynamic || Solver is null || World is null) return;
            Solver.LinearVelocity = World.ToSolver(value);
            Solver.Awake = true;
        }
    }

    /// <summary>Turn rate in radians per second (dynamic bodies).</summary>
    public float AngularVelocity
    {
        get => type == BodyType2D.Dynamic && Solver is not null ? Solver.AngularVelocity : 0f;
        set
        {
            if (!float.IsFinite(value) || type != BodyType2D.Dynamic || Solver is null) return;
            Solver.AngularVelocity = value;
            Solver.Awake = true;
        }
    }

    /// <summary>True while a dynamic body rests and is skipped by the solver.</summary>
    public bool IsSleeping => type == BodyType2D.Dynamic && Solver is { Awake: false };

    /// <summary>Adds an impulse (mass × scene units per second) applied at the next step: Δv = impulse / mass. Dynamic bodies only.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (!float.IsFinite(impulse.X) || !float.IsFinite(impulse.Y))
        {
            Log.Warning($"2D impulse {impulse} on '{Name}' ignored.");
            return;
        }
        if (type != BodyType2D.Dynamic) return;
        PendingImpulse += impulse;
    }

    internal Vector2 StoredVelocity { get => storedVelocity; set => storedVelocity = value; }

    protected override void OnEnabled() => Runtime.Physics2D.Register(this);

    protected override void OnDisabled() => World?.Unregister(this);
}
