using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>One query hit: where, which surface normal, how far along the cast, and what was hit.</summary>
public readonly record struct PhysicsHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider belongs to, if any.</summary>
    public Body? Body => Collider.AttachedBody;

    /// <summary>The body's transform when the collider has a body, else the collider's own.</summary>
    public Transform Transform => Collider.ReportedTransform;

    /// <summary>The collider's own object.</summary>
    public SceneObject Object => Collider.Object;
}
