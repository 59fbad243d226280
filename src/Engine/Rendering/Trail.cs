using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A ribbon left behind its moving object: points older than the lifetime drop off; drawn as a camera-facing strip.</summary>
public sealed class Trail : Renderer
{
    private readonly List<(Vector3 Point, double Time)> points = [];

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime = 0.5f;

    public bool Emitting = true;

    /// <summary>A new point is added once the object has moved this far.</summary>
    public float MinVertexDistance = 0.1f;

    public float WidthStart = 0.2f;

    public float WidthEnd;

    public Colour ColourStart = Colour.White;

    public Colour ColourEnd = Colour.White.WithAlpha(0f);

    public int PointCount => points.Count;

    public void Clear() => points.Clear();

    protected override void LateTick()
    {
        var now = Time.GameTime;
        points.RemoveAll(p => now - p.Time > Lifetime);
        if (!Emitting) return;
        var here = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Point, here) >= MinVertexDistance) points.Add((here, now));
    }

    public override Bounds Bounds => points.Count == 0 ? Bounds.FromCentre(Transform.Position, Vector3.Zero) : Bounds.Enclosing(points.Select(p => p.Point).ToArray());

    internal override void Gather(SceneDrawList list, in CameraView camera)
    {
        if (points.Count < 2) return;
        // Newest first, so the start width sits at the object.
        var ordered = points.Select(p => p.Point).Reverse().ToArray();
        list.Strips.Add(LineStrip.Strip(ordered, WidthStart, WidthEnd, ColourStart, ColourEnd, MaterialOrMissing()));
    }
}
