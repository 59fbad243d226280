using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A line or trail as world points with a width and colour at each, drawn as one camera-facing quad strip.</summary>
public sealed class StripDraw(Vector3[] points, float[] widths, Colour[] colours, Texture? texture)
{
    /// <summary>The points in use are the first <see cref="Count"/>; the arrays may hold more, kept for reuse.</summary>
    public Vector3[] Points { get; private set; } = points;
    public float[] Widths { get; private set; } = widths;
    public Colour[] Colours { get; private set; } = colours;
    public Texture? Texture { get; internal set; } = texture;

    public int Count { get; internal set; } = points.Length;

    /// <summary>Room for at least this many points; what is held is kept when it already fits.</summary>
    internal void EnsureCapacity(int capacity)
    {
        if (Points.Length >= capacity) return;
        var size = Math.Max(capacity, Points.Length * 2);
        var p = Points;
        var w = Widths;
        var c = Colours;
        Array.Resize(ref p, size);
        Array.Resize(ref w, size);
        Array.Resize(ref c, size);
        (Points, Widths, Colours) = (p, w, c);
    }

    /// <summary>The strip's quad corners for a camera at the eye: two per point, spread across the view direction.</summary>
    public Vector3[] Corners(Vector3 eye)
    {
        var corners = new Vector3[Count * 2];
        CornersInto(eye, corners);
        return corners;
    }

    /// <summary>The corners into a buffer of at least twice the point count, so a drawing pass reuses one buffer.</summary>
    public void CornersInto(Vector3 eye, Span<Vector3> corners)
    {
        for (var i = 0; i < Count; i++)
        {
            var along = (Points[Math.Min(i + 1, Count - 1)] - Points[Math.Max(i - 1, 0)]).NormalizedOrZero();
            var toEye = (eye - Points[i]).NormalizedOrZero();
            var side = Vector3.Cross(along, toEye).NormalizedOrZero();
            if (side == Vector3.Zero) side = Vectors.AnyPerpendicular(along == Vector3.Zero ? Vectors.Forward : along);
            var half = side * (Widths[i] / 2f);
            corners[i * 2] = Points[i] - half;
            corners[i * 2 + 1] = Points[i] + half;
        }
    }
}
