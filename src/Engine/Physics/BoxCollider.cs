using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A box collider: centre and full size in the object's local space, scaled per axis.</summary>
public sealed class BoxCollider : Collider
{
    [Configured] private Vector3 center;
    [Configured] private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        var scaled = Vector3.Abs(size * scale);
        if (!scaled.IsFinite() || scaled.X < 0 || scaled.Y < 0 || scaled.Z < 0)
        {
            Log.Warning($"Box collider on '{Name}' has an invalid size {size}; it collides with nothing.");
            return;
        }
        // The solver needs some thickness; a flat box still finds what it cuts.
        scaled = Vector3.Max(scaled, new Vector3(1e-4f));
        into.Add(new ShapePart(new BoxShape(scaled.J()), center * scale, Quaternion.Identity));
    }
}
