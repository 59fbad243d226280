/*
 * Turns a centre, radius, height and axis into one solver shape. The setters store a value and
 * call ShapeChanged; BuildParts scales the settings, refuses unusable sizes and adds a capsule or
 * sphere to the list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A capsule collider: centre, radius, total height and axis (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    [Configured] private Vector3 center;
    [Configured] private float radius = 0.5f;
    [Configured] private float height = 2f;
    [Configured] private int direction = 1;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    /// <summary>End to end, caps included.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        var (along, across1, across2) = direction switch
        {
            0 => (scale.X, scale.Y, scale.Z),
            2 => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        // One radius serves both cross axes, so the larger scale wins.
        var r = radius * MaxAbs(across1, across2);
        var h = height * MathF.Abs(along);
        // Negated so that a NaN radius is refused along with zero and negative ones.
        if (!(r > 0) || !float.IsFinite(r) || !float.IsFinite(h))
        {
            Log.Warning($"Capsule collider on '{Name}' has radius {radius} and height {height}; it collides with nothing.");
            return;
        }
        // At unit scale, radius 0.5 and height 2 leave a straight part of 1; a height within the
        // diameter leaves 0, hence a sphere.
        var segment = MathF.Max(0f, h - 2f * r);
        RigidBodyShape shape = segment > 1e-5f ? new CapsuleShape(r, segment) : new SphereShape(r);
        // The solver's capsule runs along Y; a quarter turn lays it along X or Z, and its matching
        // ends make the sign irrelevant.
        var turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new ShapePart(shape, center * scale, turn));
    }
}
