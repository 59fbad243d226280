using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A line through world points (a rope, a beam, a path), drawn as one camera-facing strip; up to 501 points.</summary>
public sealed class LineStrip : Renderer
{
    public const int MaxPoints = 501;

    [Configured] private Vector3[] points = [];
    private bool warnedTooMany;

    public float WidthStart = 0.1f;

    public float WidthEnd = 0.1f;

    public Colour ColourStart = Colour.White;

    public Colour ColourEnd = Colour.White;

    /// <summary>Setting the count keeps the first points and zeroes new ones; 0 clears the line.</summary>
    public int PointCount
    {
        get => points.Length;
        set
        {
            var count = Math.Clamp(value, 0, MaxPoints);
            if (value > MaxPoints) WarnTooMany(value);
            Array.Resize(ref points, count);
        }
    }

    public Vector3 GetPoint(int index) => points[index];

    public void SetPoint(int index, Vector3 point)
    {
        if (index < 0 || index >= points.Length)
        {
            Log.Warning($"Line '{Name}' has {points.Length} points; point {index} was not set.");
            return;
        }
        points[index] = point;
    }

    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        if (newPoints.Length > MaxPoints) WarnTooMany(newPoints.Length);
        points = newPoints[..Math.Min(newPoints.Length, MaxPoints)].ToArray();
    }

    private void WarnTooMany(int count)
    {
        if (warnedTooMany) return;
        warnedTooMany = true;
        Log.Warning($"Line '{Name}' was given {count} points; only {MaxPoints} are drawn.");
    }

    public override Bounds Bounds => points.Length == 0 ? Bounds.FromCentre(Transform.Position, Vector3.Zero) : Bounds.Enclosing(points);

    internal override void Gather(SceneDrawList list, in CameraView camera)
    {
        if (points.Length < 2) return;
        list.Strips.Add(Strip(points, WidthStart, WidthEnd, ColourStart, ColourEnd, MaterialOrMissing()));
    }

    internal static StripDraw Strip(IReadOnlyList<Vector3> points, float widthStart, float widthEnd, Colour start, Colour end, Material material)
    {
        var n = points.Count;
        var widths = new float[n];
        var colours = new Colour[n];
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? i / (float)(n - 1) : 0f;
            widths[i] = MathX.Lerp(widthStart, widthEnd, t);
            colours[i] = Colour.Lerp(start, end, t) * material.Colour;
        }
        return new StripDraw([.. points], widths, colours, material.MainTexture);
    }
}
