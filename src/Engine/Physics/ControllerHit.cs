using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>Something a character controller's move ran into: the collider, the contact point and the surface normal there.</summary>
public readonly record struct ControllerHit(Collider Collider, Vector3 Point, Vector3 Normal)
{
    /// <summary>The collider's own object (its layer and tag tell what was met).</summary>
    public SceneObject Object => Collider.Object;
}
