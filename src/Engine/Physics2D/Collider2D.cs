using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics2D;

/// <summary>A 2D shape on a scene object: part of its body, or a transform-driven static shape when no body holds it.</summary>
public abstract class Collider2D : Component, IRegistered<ColliderEntry<PhysicsWorld2D, Body2D, Body>>
{
    [Configured] private bool isTrigger;
    [Configured] private float friction = 0.4f;
    [Configured] private float bounciness;
    [Configured] private Vector2 offset;

    internal readonly ColliderEntry<PhysicsWorld2D, Body2D, Body> Entry = new();
    internal readonly List<Fixture> Fixtures = [];
    internal Vector2 BuiltScale;
    internal readonly OverlapProbe2D Probe = new();

    /// <summary>Triggers report overlaps and push nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (Entry.SwitchTrigger(ref isTrigger, value)) World?.TriggerSwitched(this); }
    }

    /// <summary>Sliding friction, 0 or more.</summary>
    public float Friction
    {
        get => friction;
        set { friction = float.IsFinite(value) ? MathF.Max(0f, value) : friction; ShapeChanged(); }
    }

    /// <summary>Restitution from 0 (no bounce) to 1 (keeps all speed).</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : bounciness; ShapeChanged(); }
    }

    /// <summary>The shape's centre in the object's local space (scene units).</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; ShapeChanged(); }
    }

    /// <summary>The body this collider is part of, or null for a transform-driven static collider.</summary>
    public Body2D? AttachedBody => Entry.Host;

    internal PhysicsWorld2D? World => Entry.World;

    ColliderEntry<PhysicsWorld2D, Body2D, Body> IRegistered<ColliderEntry<PhysicsWorld2D, Body2D, Body>>.Entry => Entry;

    /// <summary>Marks the shape for rebuilding at the next sync.</summary>
    protected void ShapeChanged()
    {
        Entry.ShapeVersion++;
        World?.MarkDirty();
    }

    /// <summary>Adds the convex pieces of this collider for the given lossy scale; invalid sizes add nothing (and warn).</summary>
    internal abstract void BuildParts(Vector2 scale, List<ShapePart2D> into);

    protected override void OnEnabled() => Runtime.Physics2D.Register(this);

    protected override void OnDisabled() => World?.Unregister(this);
}
