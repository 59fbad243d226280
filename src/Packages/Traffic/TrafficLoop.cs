using System.Numerics;

namespace Tarnhold.Packages.Traffic;

/// <summary>A traffic path of placed points, driven round and round; the points also listed as crossings are shared.</summary>
public sealed class TrafficLoop : Component, ITrafficPath
{
    /// <summary>The points in driving order; after the last comes the first.</summary>
    public List<Transform> Points = [];

    /// <summary>Those of the points where another road crosses; a car holds one while it goes over.</summary>
    public List<Transform> Crossings = [];

    public int Count => Points.Count;

    /// <summary>A missing point reads as the loop's own position, so a gap in the content slows a car rather than stopping the game.</summary>
    public Vector3 PointAt(int index) =>
        Points.Count == 0 ? Transform.Position : Points[Wrap(index)] is { IsAlive: true } p ? p.Position : Transform.Position;

    public object? CrossingAt(int index)
    {
        if (Points.Count == 0 || Crossings.Count == 0) return null;
        var p = Points[Wrap(index)];
        return p is not null && Crossings.Contains(p) ? p : null;
    }

    private int Wrap(int index) => ((index % Points.Count) + Points.Count) % Points.Count;
}
