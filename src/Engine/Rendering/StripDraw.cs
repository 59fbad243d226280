using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A line or trail as world points with a width and colour at each, drawn as one camera-facing quad strip.</summary>
public sealed class StripDraw(Vector3[] points, float[] widths, Colour[] colours, Texture? texture)
{
    public Vector3[] Points { get; } = points;
    public float[] Widths { get; } = widths;
    public Colour[] Colours { get; } = colours;
    public Texture? Texture { get; } = texture;

    /// <summary>The strip's quad corners for a camera at the eye: two per point, spread across the view direction.</summary>
    public Vector3[] Corners(Vector3 eye)
    {
        var corners = new Vector3[Points.Length * 2];
        for (var i = 0; i < Points.Length; i++)
        {
            var along = (Points[Math.Min(i + 1, Points.Length - 1)] - Points[Math.Max(i - 1, 0)]).NormalizedOrZero();
            var toEye = (eye - Points[i]).NormalizedOrZero();
            var side = Vector3.Cross(along, toEye).NormalizedOrZero();
            if (side == Vector3.Zero) side = Vectors.AnyPerpendicular(along == Vector3.Zero ? Vectors.Forward : along);
            var half = side * (Widths[i] / 2f);
            corners[i * 2] = Points[i] - half;
            corners[i * 2 + 1] = Points[i] + half;
        }
        return corners;
    }
}
