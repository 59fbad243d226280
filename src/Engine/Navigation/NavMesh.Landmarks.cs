namespace Tarnhold.Engine.Navigation;

// Landmarks make the search's estimate of what is left far closer than the straight line on meshes of streets,
// where the way round a block is much longer than the line through it: for a few edges spread over the mesh, the
// shortest walk from each to every edge's middle is known, and by the triangle inequality the walk from one edge
// to the goal is at least the difference of their distances from any landmark. Walks are measured at the cheapest
// area's cost with no mask, so the estimate never exceeds the real cost of any query; they are worked out on the
// first search, as they depend only on the shape of the mesh.
public sealed partial class NavMesh
{
    private const int LandmarkCount = 4;

    private float[]? landmarkDistances;
    private int landmarks;
    private readonly float[] goalNearest = new float[LandmarkCount];
    private readonly float[] goalFarthest = new float[LandmarkCount];

    /// <summary>Readies the goal's part of the estimate: for each landmark the least and greatest distance of the goal triangle's shared edges.</summary>
    private bool AimLandmarks(int goal)
    {
        EnsureLandmarks();
        if (landmarkDistances is not { } distances || goal < 0) return false;
        var any = false;
        for (var l = 0; l < landmarks; l++)
        {
            var (near, far) = (float.PositiveInfinity, float.NegativeInfinity);
            for (var k = 0; k < 3; k++)
            {
                if (neighbours[goal * 3 + k] < 0) continue;
                var d = distances[l * triangles.Length + goal * 3 + k];
                near = MathF.Min(near, d);
                far = MathF.Max(far, d);
            }
            goalNearest[l] = near;
            goalFarthest[l] = far;
            any |= float.IsFinite(near);
        }
        return any;
    }

    /// <summary>A lower bound of the walk from the middle of the edge to the goal triangle, at unit cost.</summary>
    private float LandmarkBound(int edge)
    {
        var distances = landmarkDistances!;
        var bound = 0f;
        for (var l = 0; l < landmarks; l++)
        {
            var d = distances[l * triangles.Length + edge];
            if (!float.IsFinite(d) || !float.IsFinite(goalNearest[l])) continue;
            bound = MathF.Max(bound, MathF.Max(goalNearest[l] - d, d - goalFarthest[l]));
        }
        return bound;
    }

    private void EnsureLandmarks()
    {
        if (landmarkDistances is not null || TriangleCount == 0) return;
        var edges = triangles.Length;
        var distances = new float[LandmarkCount * edges];
        var heap = new NavHeap(edges);
        var scratch = new float[edges];
        // Each landmark is the edge farthest from those chosen so far (the first, farthest from an arbitrary one).
        var first = FirstSharedEdge();
        if (first < 0) return;
        Walk(first, scratch, heap);
        var nearestChosen = new float[edges];
        Array.Fill(nearestChosen, float.PositiveInfinity);
        var from = Farthest(scratch);
        var count = 0;
        while (count < LandmarkCount && from >= 0)
        {
            var row = new Span<float>(distances, count * edges, edges);
            Walk(from, scratch, heap);
            scratch.CopyTo(row);
            count++;
            for (var e = 0; e < edges; e++) nearestChosen[e] = MathF.Min(nearestChosen[e], scratch[e]);
            from = Farthest(nearestChosen);
            if (from >= 0 && nearestChosen[from] <= 0f) break;
        }
        landmarks = count;
        landmarkDistances = distances;
    }

    private int FirstSharedEdge()
    {
        for (var e = 0; e < neighbours.Length; e++)
            if (neighbours[e] >= 0) return e;
        return -1;
    }

    /// <summary>The shared edge with the greatest finite value, or −1.</summary>
    private int Farthest(float[] values)
    {
        var best = -1;
        for (var e = 0; e < values.Length; e++)
            if (neighbours[e] >= 0 && float.IsFinite(values[e]) && (best < 0 || values[e] > values[best])) best = e;
        return best;
    }

    /// <summary>Shortest walks from the middle of one edge to every edge's middle, going across triangles; both sides of an edge get the same value.</summary>
    private void Walk(int from, float[] distance, NavHeap heap)
    {
        Array.Fill(distance, float.PositiveInfinity);
        heap.Clear();
        distance[from] = 0f;
        heap.Push(from, 0f);
        while (heap.Count > 0)
        {
            var e = heap.Pop();
            var d = distance[e];
            var twin = Twin(e);
            distance[twin] = d;
            // From this edge's middle across either triangle it borders, to that triangle's other shared edges.
            foreach (var (t, k) in (ReadOnlySpan<(int, int)>)[(e / 3, e % 3), (twin / 3, twin % 3)])
                for (var j = 0; j < 3; j++)
                {
                    var next = t * 3 + j;
                    if (j == k || neighbours[next] < 0) continue;
                    var through = d + crossing[(t * 3 + k) * 3 + j];
                    var key = Canonical(next);
                    if (through >= distance[key]) continue;
                    distance[key] = through;
                    heap.Push(key, through);
                }
        }
    }

    /// <summary>One of the two directed halves of a shared edge stands for both in the walks.</summary>
    private int Canonical(int edge) => Math.Min(edge, Twin(edge));

    /// <summary>The same edge seen from the neighbour across it.</summary>
    private int Twin(int edge) => backEdges[edge] < 0 ? edge : neighbours[edge] * 3 + backEdges[edge];
}
