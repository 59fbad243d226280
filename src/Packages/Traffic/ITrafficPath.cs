using System.Numerics;

namespace Tarnhold.Packages.Traffic;

/// <summary>A looping line of points a traffic car follows; some points are crossings held by one car at a time.</summary>
public interface ITrafficPath
{
    int Count { get; }

    /// <summary>The point's world position; the index wraps.</summary>
    Vector3 PointAt(int index);

    /// <summary>What identifies the crossing at the point (shared by every path through it), or null for a plain point.</summary>
    object? CrossingAt(int index);
}
