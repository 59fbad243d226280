using System.Numerics;

namespace Tarnhold.Engine.Physics2D;

/// <summary>A 2D circle: radius and offset in the object's local space, scaled by the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Configured] private float radius = 50f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override void BuildParts(Vector2 scale, List<ShapePart2D> into)
    {
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(r > 0) || !float.IsFinite(r))
        {
            Log.Warning($"2D circle collider on '{Name}' has an invalid radius {radius}; it touches nothing.");
            return;
        }
        into.Add(new ShapePart2D(null, Offset * scale, r));
    }
}
