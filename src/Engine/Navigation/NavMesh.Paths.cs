using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // The same facts gathered per edge for the search's inner step.
    private readonly EdgeLink[] links;
    // Each shared edge's ends as a path through it sees them: left and right, looking out of its triangle.
    private readonly (Vector3 Left, Vector3 Right)[] portalSides;
    // The triangles this query touched, in the order it touched them; each is touched once, so the mesh's size is room enough.
    private readonly int[] touched;
    private int touchedCount;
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
        var path = new NavPath();
        FindPath(from, to, areaMask, path);
        return path.Status == NavPathStatus.Invalid ? NavPath.Invalid : path;
    }

    /// <summary>The same query written into a path of the caller's, whose lists are reused; invalid when no path is found.</summary>
    internal void FindPath(Vector3 from, Vector3 to, int areaMask, NavPath into)
    {
        into.Clear();
        if (!from.IsFinite() || !to.IsFinite())
        {
            Log.Warning($"Navigation mesh '{Name}': path from {from} to {to} is not a valid query.");
            return;
        }
        var start = NearestTriangle(from, SnapDistance, areaMask, out var startPoint);
        if (start < 0)
        {
            if (!warnedOffMesh) Log.Warning($"Navigation mesh '{Name}': a path was asked from {from}, off the mesh; paths from off the mesh are not found.");
            warnedOffMesh = true;
            return;
        }
        var goal = NearestTriangle(to, SnapDistance, areaMask, out var goalPoint);
        var reached = Search(start, startPoint, goal, goalPoint, areaMask);
        var status = NavPathStatus.Complete;
        if (reached < 0)
        {
            status = NavPathStatus.Partial;
            reached = NearestTouched(to, out goalPoint);
        }
        var corridor = into.CorridorList;
        for (var t = reached; t >= 0; t = nodes[t].Parent) corridor.Add(t);
        corridor.Reverse();
        Funnel(into.Corridor, startPoint, goalPoint, into.CornerList);
        into.Found(status, this);
    }

    /// <summary>The path walked on in place from a point inside its corridor triangle at the index: no search, only the funnel again.</summary>
    internal void Refunnel(NavPath path, int fromIndex, Vector3 start)
    {
        var goal = path.Corners[^1];
        path.CorridorList.RemoveRange(0, Math.Min(fromIndex, path.CorridorList.Count));
        Funnel(path.Corridor, start, goal, path.CornerList);
    }

    private float MinCost(int areaMask)
    {
        var min = float.MaxValue;
        for (var a = 0; a < 32; a++)
            if (Allowed(areaMask, a)) min = MathF.Min(min, areaCosts[a]);
        return min == float.MaxValue ? 1f : min;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref SearchNode Touch(int t)
    {
        ref var node = ref nodes[t];
        if (node.Stamp == stamp) return ref node;
        node = new SearchNode { Stamp = stamp, Cost = float.MaxValue, Parent = -1, EntryEdge = -1 };
        touched[touchedCount++] = t;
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
        touchedCount = 0;
        open.Clear();
        var heuristicScale = goal >= 0 ? MinCost(areaMask) : 0f;
        var landmarkScale = goal >= 0 && AimLandmarks(goal) ? MinCost(AnyArea) : 0f;
        ref var first = ref Touch(start);
        first.Cost = 0f;
        ref var link0 = ref MemoryMarshal.GetArrayDataReference(links);
        ref var cost0 = ref MemoryMarshal.GetArrayDataReference(areaCosts);
        var steps = new Steps();
        var aim = landmarkAim;
        // Held in locals, as the writes through the node references below would make the compiler read fields anew.
        var heap = open;
        var searchStamp = stamp;
        var touched = this.touched;
        ref var node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        // The start would be pushed alone and popped at once.
        var t = start;
        while (true)
        {
            ref var node = ref Unsafe.Add(ref node0, t);
            node.Closed = true;
            if (t == goal) return t;
            var entryEdge = node.EntryEdge;
            var cost = node.Cost;
            var count = 0;
            for (var k = 0; k < 3; k++)
            {
                // The way back leads to the triangle this one was reached from, closed already.
                if (k == entryEdge) continue;
                var edge = t * 3 + k;
                ref readonly var link = ref Unsafe.Add(ref link0, edge);
                var n = link.Neighbour;
                if (n < 0 || !Allowed(areaMask, link.NeighbourArea)) continue;
                ref var next = ref Unsafe.Add(ref node0, n);
                if (next.Stamp != searchStamp)
                {
                    next = new SearchNode { Stamp = searchStamp, Cost = float.MaxValue, Parent = -1, EntryEdge = -1 };
                    touched[touchedCount++] = n;
                }
                else if (next.Closed) continue;
                var entry = link.Middle;
                // Only the start is entered by no edge: every neighbour link runs both ways.
                var across = entryEdge < 0 ? Vector3.Distance(startPoint, entry) : link.From[entryEdge];
                var g = cost + across * Unsafe.Add(ref cost0, link.NeighbourArea);
                if (g >= next.Cost) continue;
                // Reached before and not closed means it waits in the open set.
                var waiting = next.Cost != float.MaxValue;
                next.Cost = g;
                next.Parent = t;
                next.EntryEdge = link.Back;
                var estimate = Vector3.Distance(entry, goalPoint) * heuristicScale;
                if (landmarkScale > 0f) estimate = float.MaxNative(estimate, LandmarkBound(link.Landmarks, aim) * landmarkScale);
                // A hair over the estimate breaks the many ties between equally long ways round blocks toward the one
                // furthest along, at a cost of at most a thousandth of the length.
                steps[count++] = new Step(n, g + estimate * TieBreak, waiting);
            }
            // Going straight on is the common step: a triangle new to the open set whose key is below every other would
            // be pushed only to be popped next, so it is taken at once and the heap never sees it.
            var taken = Straight(steps, count);
            for (var i = 0; i < count; i++)
            {
                if (i == taken) continue;
                var step = steps[i];
                if (step.Waiting) heap.Lower(step.Triangle, step.Key);
                else heap.Insert(step.Triangle, step.Key);
            }
            if (taken >= 0) t = steps[taken].Triangle;
            else if (heap.Count > 0) t = heap.Pop();
            else return -1;
        }
    }

    private readonly record struct Step(int Triangle, float Key, bool Waiting);

    // Room for what one step reaches, kept on the stack without allocating there, so the search is compiled as usual.
    [InlineArray(3)]
    private struct Steps
    {
        private Step first;
    }

    /// <summary>Which of the triangles just reached the search goes on with next without the heap, or −1.</summary>
    private int Straight(in Steps steps, int count)
    {
        if (count == 0) return -1;
        var best = 0;
        for (var i = 1; i < count; i++)
            if (steps[i].Key < steps[best].Key) best = i;
        var key = steps[best].Key;
        if (steps[best].Waiting || (open.Count > 0 && !(key < open.TopKey))) return -1;
        for (var i = 0; i < count; i++)
            if (i != best && !(key < steps[i].Key)) return -1;
        return best;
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
        foreach (var t in touched.AsSpan(0, touchedCount))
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
    private void Funnel(ReadOnlySpan<int> corridor, Vector3 start, Vector3 goal, List<Vector3> path)
    {
        portals.Clear();
        portals.Add((start, start));
        for (var i = 0; i + 1 < corridor.Length; i++)
        {
            var t = corridor[i];
            var next = corridor[i + 1];
            for (var k = 0; k < 3; k++)
            {
                if (neighbours[t * 3 + k] != next) continue;
                portals.Add(portalSides[t * 3 + k]);
                break;
            }
        }
        portals.Add((goal, goal));

        path.Clear();
        path.Add(start);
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
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static void AddCorner(List<Vector3> path, Vector3 p)
    {
        if (!Same(path[^1], p)) path.Add(p);
    }
}
