using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>The result of a path query: its status and the corners to walk through, start and end included.</summary>
public sealed class NavPath(NavPathStatus status, IReadOnlyList<Vector3> corners)
{
    internal NavPath(NavPathStatus status, IReadOnlyList<Vector3> corners, NavMesh mesh, int[] corridor) : this(status, corners)
    {
        Mesh = mesh;
        Corridor = corridor;
    }

    /// <summary>The mesh the path was found on; null for a path made by hand.</summary>
    internal NavMesh? Mesh { get; }

    /// <summary>The triangles the path crosses, from the start's to the end's.</summary>
    internal int[] Corridor { get; } = [];

    /// <summary>A path that goes nowhere.</summary>
    public static NavPath Invalid { get; } = new(NavPathStatus.Invalid, []);

    public NavPathStatus Status { get; } = status;

    public IReadOnlyList<Vector3> Corners { get; } = corners;

    /// <summary>The summed length of the segments between the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }
}
