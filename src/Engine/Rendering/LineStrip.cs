using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A line through world points (a rope, a beam, a path), drawn as one camera-facing strip; up to 501 points.
/// A line rewritten every frame draws without garbage: it keeps one draw record and its arrays, refreshes the
/// points in place, and works out widths and colours again only when they change.
/// </summary>
public sealed class LineStrip : Renderer
{
    public const int MaxPoints = 501;

    [Configured] private Vector3[] points = [];
    [Configured] private int count;
    private bool warnedTooMany;
    private StripDraw? draw;
    private (int Count, float WidthStart, float WidthEnd, Colour Start, Colour End, Colour Material) shaded;

    public float WidthStart = 0.1f;

    public float WidthEnd = 0.1f;

    public Colour ColourStart = Colour.White;

    public Colour ColourEnd = Colour.White;

    /// <summary>Setting the count keeps the first points and zeroes new ones; 0 clears the line. The room is kept.</summary>
    public int PointCount
    {
        get => count;
        set
        {
            var wanted = Math.Clamp(value, 0, MaxPoints);
            if (value > MaxPoints) WarnTooMany(value);
            if (wanted > points.Length) Array.Resize(ref points, wanted);
            if (wanted > count) Array.Clear(points, count, wanted - count);
            count = wanted;
        }
    }

    public Vector3 GetPoint(int index) => index >= 0 && index < count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPoint(int index, Vector3 point)
    {
        if (index < 0 || index >= count)
        {
            Log.Warning($"Line '{Name}' has {count} points; point {index} was not set.");
            return;
        }
        points[index] = point;
    }

    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        if (newPoints.Length > MaxPoints) WarnTooMany(newPoints.Length);
        var kept = Math.Min(newPoints.Length, MaxPoints);
        if (kept > points.Length) Array.Resize(ref points, kept);
        newPoints[..kept].CopyTo(points);
        count = kept;
    }

    private void WarnTooMany(int wanted)
    {
        if (warnedTooMany) return;
        warnedTooMany = true;
        Log.Warning($"Line '{Name}' was given {wanted} points; only {MaxPoints} are drawn.");
    }

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return Bounds.FromCentre(Transform.Position, Vector3.Zero);
            var (min, max) = (points[0], points[0]);
            for (var i = 1; i < count; i++)
            {
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override void Gather(SceneDrawList list, in CameraView camera)
    {
        if (count < 2) return;
        var material = MaterialOrMissing();
        draw ??= new StripDraw([], [], [], null);
        draw.EnsureCapacity(count);
        Array.Copy(points, draw.Points, count);
        draw.Count = count;
        draw.Texture = material.MainTexture;
        var look = (count, WidthStart, WidthEnd, ColourStart, ColourEnd, material.Colour);
        if (look != shaded)
        {
            shaded = look;
            Shade(draw.Widths, draw.Colours, count, WidthStart, WidthEnd, ColourStart, ColourEnd, material.Colour);
        }
        list.Strips.Add(draw);
    }

    /// <summary>Widths and colours lerped from start to end over the points.</summary>
    private static void Shade(float[] widths, Colour[] colours, int n, float widthStart, float widthEnd, Colour start, Colour end, Colour tint)
    {
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? i / (float)(n - 1) : 0f;
            widths[i] = MathX.Lerp(widthStart, widthEnd, t);
            colours[i] = Colour.Lerp(start, end, t) * tint;
        }
    }

    internal static StripDraw Strip(IReadOnlyList<Vector3> points, float widthStart, float widthEnd, Colour start, Colour end, Material material)
    {
        var n = points.Count;
        var widths = new float[n];
        var colours = new Colour[n];
        Shade(widths, colours, n, widthStart, widthEnd, start, end, material.Colour);
        return new StripDraw([.. points], widths, colours, material.MainTexture);
    }
}
