using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    // By edge, then landmark, so one push reads one edge's distances together; a landmark not chosen reads as unreachable.
    private float[]? landmarkDistances;
    private int landmarks;
    private LandmarkAim landmarkAim;

    /// <summary>
    /// The goal's side of the bound: for each landmark the least and greatest distance of the goal triangle's shared
    /// edges, and the lanes of landmarks the goal's triangle is reached from (the others add nothing to the bound).
    /// </summary>
    private readonly record struct LandmarkAim(Vector128<float> Nearest, Vector128<float> Farthest, Vector128<float> Reached);

    /// <summary>Readies the goal's part of the estimate: for each landmark the least and greatest distance of the goal triangle's shared edges.</summary>
    private bool AimLandmarks(int goal)
    {
        EnsureLandmarks();
        if (landmarkDistances is not { } distances || goal < 0) return false;
        var any = false;
        Span<float> nearest = stackalloc float[LandmarkCount];
        Span<float> farthest = stackalloc float[LandmarkCount];
        Span<float> reached = stackalloc float[LandmarkCount];
        for (var l = 0; l < LandmarkCount; l++)
        {
            var (near, far) = (float.PositiveInfinity, float.NegativeInfinity);
            for (var k = 0; l < landmarks && k < 3; k++)
            {
                if (neighbours[goal * 3 + k] < 0) continue;
                var d = distances[(goal * 3 + k) * LandmarkCount + l];
                near = MathF.Min(near, d);
                far = MathF.Max(far, d);
            }
            var finite = float.IsFinite(near);
            // Unreached lanes are read as zero, so they never put a number that is not finite into the bound.
            nearest[l] = finite ? near : 0f;
            farthest[l] = finite ? far : 0f;
            reached[l] = finite ? BitConverter.Int32BitsToSingle(-1) : 0f;
            any |= finite;
        }
        landmarkAim = new LandmarkAim(Vector128.Create<float>(nearest), Vector128.Create<float>(farthest), Vector128.Create<float>(reached));
        return any;
    }

    /// <summary>A lower bound of the walk to the goal triangle from the middle of the edge whose landmark distances are given, at unit cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float LandmarkBound(Vector128<float> d, in LandmarkAim aim)
    {
        // Every lane holds a plain number here, so the machine's own maximum serves without the care for NaN and signed
        // zeros that the general one takes.
        var both = Vector128.MaxNative(aim.Nearest - d, d - aim.Farthest);
        // A landmark that cannot reach the edge, or the goal, says nothing: its lane counts as zero.
        var usable = aim.Reached & Vector128.LessThan(Vector128.Abs(d), Vector128.Create(float.PositiveInfinity));
        var lanes = Vector128.MaxNative(Vector128.ConditionalSelect(usable, both, Vector128<float>.Zero), Vector128<float>.Zero);
        lanes = Vector128.MaxNative(lanes, Vector128.Shuffle(lanes, Vector128.Create(2, 3, 0, 1)));
        return float.MaxNative(lanes.ToScalar(), lanes.GetElement(1));
    }

    private void EnsureLandmarks()
    {
        if (landmarkDistances is not null || TriangleCount == 0) return;
        var edges = triangles.Length;
        var distances = new float[LandmarkCount * edges];
        Array.Fill(distances, float.PositiveInfinity);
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
            Walk(from, scratch, heap);
            for (var e = 0; e < edges; e++) distances[e * LandmarkCount + count] = scratch[e];
            count++;
            for (var e = 0; e < edges; e++) nearestChosen[e] = MathF.Min(nearestChosen[e], scratch[e]);
            from = Farthest(nearestChosen);
            if (from >= 0 && nearestChosen[from] <= 0f) break;
        }
        landmarks = count;
        landmarkDistances = distances;
        for (var e = 0; e < edges; e++) links[e].Landmarks = Vector128.LoadUnsafe(ref distances[0], (nuint)(e * LandmarkCount));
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
