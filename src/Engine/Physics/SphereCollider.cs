/*
 * Builds one solver sphere from the stored centre and radius whenever BuildParts is called; the
 * setters only store a value and call ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A sphere collider: centre and radius, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Configured] private Vector3 center;
    [Configured] private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        var r = radius * MaxAbs(scale);
        // Negating the comparison also refuses a NaN radius, which a plain r <= 0 would let
        // through.
        if (!(r > 0) || !float.IsFinite(r))
        {
            Log.Warning($"Sphere collider on '{Name}' has radius {radius}; it collides with nothing.");
            return;
        }
        // The centre scales per axis, so uneven scale shifts it but never squashes the sphere.
        into.Add(new ShapePart(new SphereShape(r), center * scale, Quaternion.Identity));
    }
}
