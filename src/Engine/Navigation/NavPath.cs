using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// The result of a path query: its status and the corners to walk through, start and end included. An agent plans
/// into one path of its own, so a plan makes no garbage: copy its corners to keep them past the agent's next plan.
/// </summary>
public sealed class NavPath
{
    // The lists a mesh fills; null for a path made by hand, whose corners are the caller's.
    private readonly List<Vector3>? cornerList;
    private readonly List<int> corridor = [];

    public NavPath(NavPathStatus status, IReadOnlyList<Vector3> corners)
    {
        Status = status;
        Corners = corners;
    }

    /// <summary>An empty path for a mesh to fill, again and again.</summary>
    internal NavPath()
    {
        cornerList = [];
        Corners = cornerList;
    }

    /// <summary>The mesh the path was found on; null for a path made by hand.</summary>
    internal NavMesh? Mesh { get; private set; }

    /// <summary>The triangles the path crosses, from the start's to the end's.</summary>
    internal ReadOnlySpan<int> Corridor => CollectionsMarshal.AsSpan(corridor);

    /// <summary>A path that goes nowhere.</summary>
    public static NavPath Invalid { get; } = new(NavPathStatus.Invalid, []);

    public NavPathStatus Status { get; private set; }

    public IReadOnlyList<Vector3> Corners { get; }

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

    /// <summary>The lists a mesh writes into; only a fillable path has them.</summary>
    internal List<Vector3> CornerList => cornerList ?? throw new InvalidOperationException("A path made by hand is not refilled.");

    internal List<int> CorridorList => corridor;

    /// <summary>Back to going nowhere, keeping the lists' room.</summary>
    internal void Clear()
    {
        cornerList?.Clear();
        corridor.Clear();
        Status = NavPathStatus.Invalid;
        Mesh = null;
    }

    internal void Found(NavPathStatus status, NavMesh mesh)
    {
        Status = status;
        Mesh = mesh;
    }
}
