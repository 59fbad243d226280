using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics2D;

/// <summary>A 2D shape on a scene object: part of its body, or a transform-driven static shape when no body holds it.</summary>
public abstract class Collider2D : Component
{
    [Configured] private bool isTrigger;
    [Configured] private float friction = 0.4f;
    [Configured] private float bounciness;
    [Configured] private Vector2 offset;

    internal PhysicsWorld2D? World;
    internal long Serial;
    internal Body2D? Host;
    internal Body? OwnBody;
    internal readonly List<Fixture> Fixtures = [];
    internal int ShapeVersion;
    internal int BuiltVersion = -1;
    internal Vector2 BuiltScale;
    internal long PoseSignature = long.MinValue;

    /// <summary>Triggers report overlaps and push nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // The pair of the old kind ends silently; an overlap of the new kind is found at the next step.
            World?.DropPairsOf(this);
            ShapeChanged();
        }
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
    public Body2D? AttachedBody => Host;

    /// <summary>Marks the shape for rebuilding at the next sync.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.MarkDirty();
    }

    /// <summary>Adds the convex pieces of this collider for the given lossy scale; invalid sizes add nothing (and warn).</summary>
    internal abstract void BuildParts(Vector2 scale, List<ShapePart2D> into);

    protected override void OnEnabled() => Runtime.Physics2D.Register(this);

    protected override void OnDisabled() => World?.Unregister(this);
}
