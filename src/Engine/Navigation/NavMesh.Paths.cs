using System.Numerics;

namespace Tarnhold.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search state reused by every query (queries run on the main thread only); a stamp marks what this query touched.
    private readonly SearchNode[] nodes;
    private readonly NavHeap open;
    // The walk across each triangle from the middle of one edge to the middle of another, by (triangle, from, to).
    private readonly float[] crossing;
    // For each edge, which edge of the neighbour across it is the same edge.
    private readonly int[] backEdges;
    private readonly List<int> touched = [];
    private readonly List<int> corridor = [];
    private readonly List<(Vector3 Left, Vector3 Right)> portals = [];
    private int stamp;
    private bool warnedOffMesh;
    private const float TieBreak = 1.001f;

    /// <summary>How many searches the mesh has run, so tests can tell a kept path from a planned one.</summary>
    internal int SearchCount { get; private set; }

    /// <summary>
    /// A* over the triangles allowed by the mask, smoothed through the crossed edges. A target that cannot be reached
    /// (off the mesh, masked off, or on another island) gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavPath FindPath(Vector3 from, Vector3 to, int areaMask = AnyArea)
    {
        if (!from.IsFinite() || !to.IsFinite())
        {
            Log.Warning($"Navigation mesh '{Name}': path from {from} to {to} is not a valid query.");
            return NavPath.Invalid;
        }
        var start = NearestTriangle(from, SnapDistance, areaMask, out var startPoint);
        if (start < 0)
        {
            if (!warnedOffMesh) Log.Warning($"Navigation mesh '{Name}': a path was asked from {from}, off the mesh; paths from off the mesh are not found.");
            warnedOffMesh = true;
            return NavPath.Invalid;
        }
        var goal = NearestTriangle(to, SnapDistance, areaMask, out var goalPoint);
        var reached = Search(start, startPoint, goal, goalPoint, areaMask);
        var status = NavPathStatus.Complete;
        if (reached < 0)
        {
            status = NavPathStatus.Partial;
            reached = NearestTouched(to, out goalPoint);
        }
        corridor.Clear();
        for (var t = reached; t >= 0; t = nodes[t].Parent) corridor.Add(t);
        corridor.Reverse();
        return new NavPath(status, Funnel(startPoint, goalPoint), this, [.. corridor]);
    }

    /// <summary>The same path walked on from a point inside its corridor triangle at the index: no search, only the funnel again.</summary>
    internal NavPath Refunnel(NavPath path, int fromIndex, Vector3 start)
    {
        corridor.Clear();
        for (var i = fromIndex; i < path.Corridor.Length; i++) corridor.Add(path.Corridor[i]);
        return new NavPath(path.Status, Funnel(start, path.Corners[^1]), this, [.. corridor]);
    }

    private float MinCost(int areaMask)
    {
        var min = float.MaxValue;
        for (var a = 0; a < 32; a++)
            if (Allowed(areaMask, a)) min = MathF.Min(min, areaCosts[a]);
        return min == float.MaxValue ? 1f : min;
    }

    private ref SearchNode Touch(int t)
    {
        ref var node = ref nodes[t];
        if (node.Stamp == stamp) return ref node;
        node = new SearchNode { Stamp = stamp, Cost = float.MaxValue, Parent = -1, EntryEdge = -1 };
        touched.Add(t);
        return ref node;
    }

    /// <summary>Returns the goal triangle once reached, or −1 after the whole reachable part was searched.</summary>
    private int Search(int start, Vector3 startPoint, int goal, Vector3 goalPoint, int areaMask)
    {
        SearchCount++;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
        touched.Clear();
        open.Clear();
        var heuristicScale = goal >= 0 ? MinCost(areaMask) : 0f;
        var landmarkScale = goal >= 0 && AimLandmarks(goal) ? MinCost(AnyArea) : 0f;
        ref var first = ref Touch(start);
        first.Cost = 0f;
        open.Push(start, Vector3.Distance(startPoint, goalPoint) * heuristicScale);
        while (open.Count > 0)
        {
            var t = open.Pop();
            ref var node = ref nodes[t];
            node.Closed = true;
            if (t == goal) return t;
            for (var k = 0; k < 3; k++)
            {
                var n = neighbours[t * 3 + k];
                if (n < 0 || !Allowed(areaMask, areas[n])) continue;
                ref var next = ref Touch(n);
                if (next.Closed) continue;
                var edge = t * 3 + k;
                var entry = edgeMiddles[edge];
                // Only the start is entered by no edge: every neighbour link runs both ways.
                var across = node.EntryEdge < 0 ? Vector3.Distance(startPoint, entry) : crossing[(t * 3 + node.EntryEdge) * 3 + k];
                var g = node.Cost + across * areaCosts[areas[n]];
                if (g >= next.Cost) continue;
                next.Cost = g;
                next.Parent = t;
                next.EntryEdge = (short)backEdges[edge];
                var estimate = Vector3.Distance(entry, goalPoint) * heuristicScale;
                if (landmarkScale > 0f) estimate = float.MaxNative(estimate, LandmarkBound(edge) * landmarkScale);
                // A hair over the estimate breaks the many ties between equally long ways round blocks toward the one
                // furthest along, at a cost of at most a thousandth of the length.
                open.Push(n, g + estimate * TieBreak);
            }
        }
        return -1;
    }

    /// <summary>Which of the triangle's edges it shares with the neighbour.</summary>
    private int EdgeIndexIn(int t, int neighbour)
    {
        for (var k = 0; k < 3; k++)
            if (neighbours[t * 3 + k] == neighbour) return k;
        return -1;
    }

    private int NearestTouched(Vector3 target, out Vector3 point)
    {
        point = target;
        var best = -1;
        var bestSq = float.MaxValue;
        foreach (var t in touched)
        {
            if (!nodes[t].Closed) continue;
            var q = ClosestOnTriangle(target, V(t, 0), V(t, 1), V(t, 2));
            var d = Vector3.DistanceSquared(q, target);
            if (d >= bestSq) continue;
            bestSq = d;
            best = t;
            point = q;
        }
        return best;
    }

    /// <summary>Pulls the path through the corridor's shared edges tight, turning only at edge end points.</summary>
    private List<Vector3> Funnel(Vector3 start, Vector3 goal)
    {
        portals.Clear();
        portals.Add((start, start));
        for (var i = 0; i + 1 < corridor.Count; i++)
        {
            var t = corridor[i];
            var next = corridor[i + 1];
            for (var k = 0; k < 3; k++)
            {
                if (neighbours[t * 3 + k] != next) continue;
                var a = V(t, k);
                var b = V(t, (k + 1) % 3);
                var c = centroids[t];
                portals.Add(Cross(a - c, b - c) > 0 ? (b, a) : (a, b));
                break;
            }
        }
        portals.Add((goal, goal));

        var path = new List<Vector3> { start };
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < portals.Count; i++)
        {
            var (l, r) = portals[i];
            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(path, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(path, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(path, goal);
        if (path.Count == 1) path.Add(goal);
        return path;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static void AddCorner(List<Vector3> path, Vector3 p)
    {
        if (!Same(path[^1], p)) path.Add(p);
    }
}
