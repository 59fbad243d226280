using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tarnhold.Engine.Physics2D;

/// <summary>A 2D polygon, convex or concave, in the object's local space; concave or many-sided outlines are split into convex pieces, and an outline whose edges cross touches nothing.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxConvexVertices = 8;
    [Configured] private Vector2[] points = [];

    /// <summary>The outline in order (either winding); the array is copied.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set { points = value is null ? [] : [.. value]; ShapeChanged(); }
    }

    internal override void BuildParts(Vector2 scale, List<ShapePart2D> into)
    {
        var outline = new Vertices(points.Length);
        foreach (var p in points)
        {
            var s = (p + Offset) * scale;
            if (!float.IsFinite(s.X) || !float.IsFinite(s.Y)) { outline.Clear(); break; }
            outline.Add(new AetherVector2(s.X, s.Y));
        }
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < 1e-6f)
        {
            Log.Warning($"2D polygon collider on '{Name}' needs at least three points enclosing an area; it touches nothing.");
            return;
        }
        // Splitting an outline whose edges cross can recurse without end and take the process down.
        if (!outline.IsSimple())
        {
            Log.Warning($"2D polygon collider on '{Name}' has an outline whose edges cross; it touches nothing.");
            return;
        }
        outline.ForceCounterClockWise();
        List<Vertices> pieces = outline.Count <= MaxConvexVertices && outline.IsConvex()
            ? [outline]
            : Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        foreach (var piece in pieces)
        {
            if (piece.Count < 3) continue;
            var copy = new Vector2[piece.Count];
            for (var i = 0; i < copy.Length; i++) copy[i] = new Vector2(piece[i].X, piece[i].Y);
            into.Add(new ShapePart2D(copy, Vector2.Zero, 0f));
        }
    }
}
