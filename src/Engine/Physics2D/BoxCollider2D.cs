/*
 * Turns a size and offset into one four-cornered convex piece, built from the current fields on
 * each BuildParts call.
 */
using System.Numerics;

namespace Tarnhold.Engine.Physics2D;

/// <summary>A 2D box: full size and offset in the object's local space, scaled per axis.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Configured] private Vector2 size = new(100f, 100f);

    public Vector2 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override void BuildParts(Vector2 scale, List<ShapePart2D> into)
    {
        var half = Vector2.Abs(size * scale) * 0.5f;
        // Abs has hidden the sign of size by now, so negative sizes are tested on the field
        // itself.
        if (!float.IsFinite(half.X) || !float.IsFinite(half.Y) || size.X < 0 || size.Y < 0 || half.X * half.Y <= 0)
        {
            Log.Warning($"2D box collider on '{Name}' has an invalid size {size}; it touches nothing.");
            return;
        }
        var c = Offset * scale;
        // Half extents are positive even under mirrored scale, so the corners keep their winding:
        // scale (-2, 1) on size 100 gives half (100, 50).
        into.Add(new ShapePart2D([c + new Vector2(-half.X, -half.Y), c + new Vector2(half.X, -half.Y), c + half, c + new Vector2(-half.X, half.Y)], c, 0f));
    }
}
