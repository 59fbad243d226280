using System.Numerics;

namespace Tarnhold.Packages.Pedestrians;

/// <summary>
/// A line of points along a pavement, walked both ways. Distances along it are in metres from the first point; a
/// closed walkway leads from its last point back to the first. Some of its segments are crossings over a road.
/// </summary>
public sealed class Walkway
{
    private readonly Vector3[] points;
    private readonly float[] starts;
    private readonly IWalkSignal?[] crossings;

    internal readonly List<PedestrianWalker> Walkers = [];

    internal Walkway(Vector3[] points, bool closed)
    {
        this.points = points;
        Closed = closed;
        var segments = closed ? points.Length : points.Length - 1;
        starts = new float[segments + 1];
        crossings = new IWalkSignal?[segments];
        for (var i = 0; i < segments; i++)
            starts[i + 1] = starts[i] + Vector3.Distance(points[i], points[(i + 1) % points.Length]);
        Length = starts[segments];
    }

    public bool Closed { get; }

    /// <summary>Metres from the first point to the end (back to the first point when closed).</summary>
    public float Length { get; }

    public int SegmentCount => crossings.Length;

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The signal of the crossing on the segment from point <paramref name="segment"/> to the next, or null.</summary>
    public IWalkSignal? CrossingAt(int segment) => segment >= 0 && segment < crossings.Length ? crossings[segment] : null;

    internal void SetCrossing(int segment, IWalkSignal signal) => crossings[segment] = signal;

    /// <summary>Metres along the walkway at which the segment begins.</summary>
    public float SegmentStart(int segment) => starts[Math.Clamp(segment, 0, crossings.Length)];

    public float SegmentEnd(int segment) => starts[Math.Clamp(segment + 1, 0, crossings.Length)];

    /// <summary>The segment holding the distance (wrapped on a closed walkway, clamped on an open one).</summary>
    public int SegmentAt(float distance)
    {
        distance = Normalise(distance);
        // Few points per walkway: a binary search over the segment starts.
        int lo = 0, hi = crossings.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (starts[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The world position at a distance along the walkway.</summary>
    public Vector3 PositionAt(float distance)
    {
        distance = Normalise(distance);
        var segment = SegmentAt(distance);
        var length = starts[segment + 1] - starts[segment];
        var t = length > 1e-6f ? (distance - starts[segment]) / length : 0f;
        return Vector3.Lerp(points[segment], points[(segment + 1) % points.Length], t);
    }

    /// <summary>The walking direction on the segment holding the distance, for <paramref name="sign"/> +1 or -1.</summary>
    public Vector3 HeadingAt(float distance, int sign)
    {
        var segment = SegmentAt(distance);
        var d = points[(segment + 1) % points.Length] - points[segment];
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) * sign : Vector3.UnitZ;
    }

    /// <summary>Wraps a distance into the walkway when closed, clamps it otherwise.</summary>
    public float Normalise(float distance)
    {
        if (Closed)
        {
            if (Length <= 0f) return 0f;
            distance %= Length;
            return distance < 0f ? distance + Length : distance;
        }
        return Math.Clamp(distance, 0f, Length);
    }

    /// <summary>How far <paramref name="to"/> lies ahead of <paramref name="from"/> walking with <paramref name="sign"/>; negative when behind on an open walkway.</summary>
    public float Ahead(float from, float to, int sign)
    {
        var d = (to - from) * sign;
        if (Closed && d < 0f) d += Length;
        return d;
    }
}
