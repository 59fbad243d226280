using System.Numerics;

namespace Tarnhold.Packages.Pedestrians;

/// <summary>
/// The scene's pavements for people walking in traffic: walkways walked both ways, crossings over the roads that open
/// while their light shows walk, and the spots along them where a spawner may place someone.
/// </summary>
public sealed class PedestrianNetwork : Component
{
    /// <summary>Metres between the spots offered to a spawner along each walkway.</summary>
    public const float SpotSpacing = 4f;

    private readonly List<Walkway> walkways = [];
    private readonly List<(Walkway Walkway, float Distance, Vector3 Position)> spots = [];

    public IReadOnlyList<Walkway> Walkways => walkways;

    /// <summary>
    /// Spots along the walkways, <see cref="SpotSpacing"/> apart, in the order the walkways were added, with where each
    /// lies: a walkway never moves, and a spawner looking for room weighs every spot's distance each frame.
    /// </summary>
    internal IReadOnlyList<(Walkway Walkway, float Distance, Vector3 Position)> Spots => spots;

    /// <summary>Adds a walkway through the points; one of fewer than two points is left out, with a log line, and gives null.</summary>
    public Walkway? AddWalkway(IReadOnlyList<Vector3>? points, bool closed = false)
    {
        if (points is null || points.Count < 2)
        {
            Log.Warning($"Pedestrian network '{Name}': a walkway of {points?.Count ?? 0} point(s) is left out; it needs two.");
            return null;
        }
        var walkway = new Walkway([.. points], closed);
        walkways.Add(walkway);
        for (var d = 0f; d < walkway.Length || (!closed && d <= walkway.Length); d += SpotSpacing) spots.Add((walkway, d, walkway.PositionAt(d)));
        return walkway;
    }

    /// <summary>
    /// Makes the walkway's segment from point <paramref name="segment"/> to the next a crossing obeying the signal;
    /// false, with a log line, for a walkway not in this network, a segment it lacks or no signal.
    /// </summary>
    public bool AddCrossing(Walkway? walkway, int segment, IWalkSignal? signal)
    {
        if (walkway is null || !walkways.Contains(walkway) || segment < 0 || segment >= walkway.SegmentCount || signal is null)
        {
            Log.Warning($"Pedestrian network '{Name}': crossing on segment {segment} left out (unknown walkway, segment or no signal).");
            return false;
        }
        walkway.SetCrossing(segment, signal);
        return true;
    }

    /// <summary>The walkway and the distance along it nearest the point, or null for an empty network.</summary>
    public (Walkway Walkway, float Distance)? Nearest(Vector3 point)
    {
        (Walkway, float)? best = null;
        var bestDistance = float.MaxValue;
        foreach (var w in walkways)
        {
            var pts = w.Points;
            for (var s = 0; s < w.SegmentCount; s++)
            {
                var a = pts[s];
                var b = pts[(s + 1) % pts.Count];
                var ab = b - a;
                var lengthSquared = ab.LengthSquared();
                var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
                var d = Vector3.DistanceSquared(point, a + ab * t);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = (w, w.SegmentStart(s) + t * (w.SegmentEnd(s) - w.SegmentStart(s)));
            }
        }
        return best;
    }
}
