/*
 * Turns loose triangles, or a ground box with blocks cut out, into a searchable walking surface,
 * and answers which triangle lies under or near a point. FromBoxes cuts the ground into cells and
 * hands them to FromTriangles, which cleans the input and calls the private constructor. The
 * constructor derives the neighbour links, edge tables and XZ grid from the vertex and index
 * arrays. Queries then read those arrays: Locate tries a remembered triangle first and falls back
 * to NearestTriangle, while HeightAt looks in a single grid cell. Of the data set up here, the
 * area costs can be changed later through SetAreaCost.
 */
using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>
/// A walkable surface made of triangles, each with an area id 0..31 whose cost scales the walk through it;
/// triangles sharing an edge are neighbours. Built once by content, then only queried.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>The area mask that allows every area.</summary>
    public const int AnyArea = -1;

    private readonly Vector3[] vertices;
    /// <summary>
    /// Three vertex indices per triangle. Slot e = t * 3 + k also names the edge from corner k of
    /// triangle t to its next corner, and the edge tables share this numbering.
    /// </summary>
    private readonly int[] triangles;
    private readonly int[] areas;
    /// <summary>
    /// The triangle across edge e, or -1 on a border.
    /// </summary>
    private readonly int[] neighbours;
    private readonly Vector3[] centroids;
    private readonly Vector3[] edgeMiddles;
    /// <summary>
    /// Indexed by area id. Entries start at 1, and SetAreaCost keeps them finite and at least 1e-3.
    /// </summary>
    private readonly float[] areaCosts = new float[32];

    // A uniform grid over the XZ bounds; each cell lists the triangles whose box touches it.
    private readonly float gridMinX;
    private readonly float gridMinZ;
    private readonly float cellSize;
    private readonly int columns;
    private readonly int rows;
    /// <summary>
    /// Holds one entry more than there are cells: cell i owns cellItems from cellStart[i] up to,
    /// but not including, cellStart[i + 1].
    /// </summary>
    private readonly int[] cellStart;
    private readonly int[] cellItems;
    // Each triangle's box, so finding the nearest triangle passes over far ones without the exact test.
    private readonly (Vector3 Min, Vector3 Max)[] boxes;

    /// <summary>
    /// The steps depend on one another: V and TriangleCount read the vertex and index arrays,
    /// backEdges needs neighbours, crossing needs edgeMiddles, and links copies from all of these.
    /// The arrays are kept without copying, so the caller must hand them over.
    /// </summary>
    private NavMesh(string name, Vector3[] vertices, int[] triangles, int[] areas)
    {
        Name = name;
        this.vertices = vertices;
        this.triangles = triangles;
        this.areas = areas;
        Array.Fill(areaCosts, 1f);
        var count = TriangleCount;
        centroids = new Vector3[count];
        for (var t = 0; t < count; t++) centroids[t] = (V(t, 0) + V(t, 1) + V(t, 2)) / 3f;
        neighbours = LinkNeighbours(triangles);
        edgeMiddles = new Vector3[triangles.Length];
        // Edge 5 belongs to triangle 1 with k = 2, so its far end wraps round to corner 0.
        for (var e = 0; e < triangles.Length; e++) edgeMiddles[e] = (V(e / 3, e % 3) + V(e / 3, (e % 3 + 1) % 3)) * 0.5f;
        (gridMinX, gridMinZ, cellSize, columns, rows, cellStart, cellItems) = BuildGrid();
        boxes = new (Vector3, Vector3)[count];
        for (var t = 0; t < count; t++) boxes[t] = (Vector3.Min(V(t, 0), Vector3.Min(V(t, 1), V(t, 2))), Vector3.Max(V(t, 0), Vector3.Max(V(t, 1), V(t, 2))));
        // An empty mesh still gets one slot, so the search arrays never have length zero.
        var triCount = Math.Max(1, count);
        nodes = new SearchNode[triCount];
        touched = new int[triCount];
        open = new NavHeap(triCount);
        backEdges = new int[triangles.Length];
        for (var e = 0; e < triangles.Length; e++) backEdges[e] = neighbours[e] < 0 ? -1 : EdgeIndexIn(neighbours[e], e / 3);
        // Nine distances per triangle, from one edge middle to another, stored at (t * 3 + from) *
        // 3 + to. For triangle 2, from edge 1 to edge 0, that is slot 21.
        crossing = new float[triangles.Length * 3];
        for (var t = 0; t < count; t++)
            for (var from = 0; from < 3; from++)
                for (var to = 0; to < 3; to++)
                    crossing[(t * 3 + from) * 3 + to] = Vector3.Distance(edgeMiddles[t * 3 + from], edgeMiddles[t * 3 + to]);
        portalSides = new (Vector3, Vector3)[triangles.Length];
        for (var e = 0; e < triangles.Length; e++)
        {
            var a = V(e / 3, e % 3);
            var b = V(e / 3, (e % 3 + 1) % 3);
            var c = centroids[e / 3];
            // Orders the edge's ends by their turn around the centroid, so that Cross from the
            // second end to the first is positive whichever way the triangle is wound.
            portalSides[e] = Cross(a - c, b - c) > 0 ? (b, a) : (a, b);
        }
        links = new EdgeLink[triangles.Length];
        for (var e = 0; e < triangles.Length; e++)
        {
            var t = e / 3;
            var k = e % 3;
            // Gathers what is known about one edge in one record. A border edge gets area 0, which
            // is also a real area id, so Neighbour must be tested before NeighbourArea is
            // believed.
            links[e] = new EdgeLink
            {
                Middle = edgeMiddles[e],
                Neighbour = neighbours[e],
                Back = (short)backEdges[e],
                NeighbourArea = (short)(neighbours[e] < 0 ? 0 : areas[neighbours[e]]),
            };
            // From[from] is the walk to this edge's middle from the middle of edge "from" of the
            // same triangle.
            for (var from = 0; from < 3; from++) links[e].From[from] = crossing[(t * 3 + from) * 3 + k];
        }
    }

    /// <summary>The mesh's name, used in warnings.</summary>
    public string Name { get; }

    public int TriangleCount => triangles.Length / 3;

    /// <summary>How far (metres) a path query's end points may be from the mesh and still be snapped onto it.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>Builds a mesh from triangles (three vertex indices each) with an optional area id per triangle; equal positions are joined.</summary>
    public static NavMesh FromTriangles(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<int>? triangleAreas = null)
    {
        // Null inputs are accepted: a null name becomes empty, and null vertices or indices lead
        // to an empty mesh and a warning instead of an exception.
        name ??= "";
        var joined = new List<Vector3>();
        var lookup = new Dictionary<(int, int, int), int>();
        var remap = new int[vertices?.Count ?? 0];
        for (var i = 0; i < remap.Length; i++)
        {
            var v = vertices![i];
            // Marking the vertex with -1 drops just the triangles that use it, not the whole mesh.
            if (!v.IsFinite()) { remap[i] = -1; continue; }
            // Positions are compared after rounding to a thousandth of a unit, so x = 1.0004 and x
            // = 0.9996 both give 1000 and join. The first position seen is the one kept. Without
            // joining, triangles that list their own copies of a corner would not be linked as
            // neighbours.
            var key = ((int)MathF.Round(v.X * 1000f), (int)MathF.Round(v.Y * 1000f), (int)MathF.Round(v.Z * 1000f));
            if (!lookup.TryGetValue(key, out var index))
            {
                index = joined.Count;
                lookup[key] = index;
                joined.Add(v);
            }
            remap[i] = index;
        }
        var tris = new List<int>();
        var triAreas = new List<int>();
        var skipped = 0;
        // Whole triangles only: 7 indices give 2 triangles and the last index is ignored.
        var count = (indices?.Count ?? 0) / 3;
        for (var t = 0; t < count; t++)
        {
            var a = Remapped(indices![t * 3]);
            var b = Remapped(indices[t * 3 + 1]);
            var c = Remapped(indices[t * 3 + 2]);
            // A missing or too short area list gives the remaining triangles area 0.
            var area = triangleAreas is not null && t < triangleAreas.Count ? triangleAreas[t] : 0;
            // Leaves out triangles with an unusable corner, corners that became one after joining,
            // an area id with no bit in a 32-bit mask, or almost no footprint seen from above. A
            // vertical wall falls under the last test; SurfaceHeight divides by that footprint.
            if (a < 0 || b < 0 || c < 0 || a == b || b == c || a == c || area is < 0 or > 31 || FlatArea(joined[a], joined[b], joined[c]) < 1e-8f)
            {
                skipped++;
                continue;
            }
            // Indices and area are added together and skipped together, so triAreas[t] stays in
            // step with the t-th kept triangle.
            tris.Add(a); tris.Add(b); tris.Add(c);
            triAreas.Add(area);
        }
        if (skipped > 0) Log.Warning($"Navigation mesh '{name}': {skipped} bad triangle(s) left out.");
        if (tris.Count == 0) Log.Warning($"Navigation mesh '{name}' has no triangles; nothing can walk on it.");
        return new NavMesh(name, [.. joined], [.. tris], [.. triAreas]);

        int Remapped(int i) => i >= 0 && i < remap.Length ? remap[i] : -1;
    }

    /// <summary>
    /// Builds a flat mesh over the top of the ground box with the footprints of the blocks (boxes standing on it) cut out,
    /// so the streets between city blocks are walkable.
    /// </summary>
    public static NavMesh FromBoxes(string name, Bounds ground, IReadOnlyList<Bounds> blocks, int area = 0) =>
        FromBoxes(name, ground, blocks, [], area);

    /// <summary>
    /// As the plain block builder, with the ground inside each area box (seen from above) given that box's area, later
    /// boxes over earlier ones, so pavements and roads can be told apart by mask; the rest keeps the default area.
    /// </summary>
    public static NavMesh FromBoxes(string name, Bounds ground, IReadOnlyList<Bounds> blocks, IReadOnlyList<NavAreaBox> areaBoxes, int area = 0)
    {
        blocks ??= [];
        var marks = UsableAreaBoxes(name, areaBoxes ?? []);
        var y = ground.Max.Y;
        // The ground's own sides are the first cuts. Sorting makes neighbouring entries the sides
        // of a cell, and the set drops equal cuts that would give cells of zero width.
        var xs = new SortedSet<float> { ground.Min.X, ground.Max.X };
        var zs = new SortedSet<float> { ground.Min.Z, ground.Max.Z };
        foreach (var b in blocks.Concat(marks.Select(m => m.Box)))
        {
            if (!b.Min.IsFinite() || !b.Max.IsFinite()) continue;
            // Box sides strictly inside the ground become cuts, so no side runs through the middle
            // of a cell and testing the cell's centre settles the whole cell. Ground 0..10 with a
            // block at 4..6 on both axes gives cuts 0, 4, 6, 10: nine cells, of which the middle
            // one is dropped.
            foreach (var x in (ReadOnlySpan<float>)[b.Min.X, b.Max.X]) if (x > ground.Min.X && x < ground.Max.X) xs.Add(x);
            foreach (var z in (ReadOnlySpan<float>)[b.Min.Z, b.Max.Z]) if (z > ground.Min.Z && z < ground.Max.Z) zs.Add(z);
        }
        var xa = xs.ToArray();
        var za = zs.ToArray();
        var verts = new List<Vector3>(xa.Length * za.Length);
        // Stored row by row along X, so the vertex at column i of row j has index j * xa.Length +
        // i.
        foreach (var z in za)
            foreach (var x in xa) verts.Add(new Vector3(x, y, z));
        var indices = new List<int>();
        var areaList = new List<int>();
        for (var j = 0; j + 1 < za.Length; j++)
            for (var i = 0; i + 1 < xa.Length; i++)
            {
                var cx = (xa[i] + xa[i + 1]) * 0.5f;
                var cz = (za[j] + za[j + 1]) * 0.5f;
                if (InsideAny(blocks, cx, cz)) continue;
                var v00 = j * xa.Length + i;
                var v10 = v00 + 1;
                var v01 = v00 + xa.Length;
                var v11 = v01 + 1;
                // Two triangles share the diagonal from v00 to v11. With four X cuts, i = 1 and j
                // = 2, the corners are 9, 10, 13 and 14. The area is added twice below because
                // there are two triangles per cell.
                indices.AddRange([v00, v01, v11, v00, v11, v10]);
                var cellArea = AreaAt(marks, cx, cz, area);
                areaList.Add(cellArea);
                areaList.Add(cellArea);
            }
        return FromTriangles(name, verts, indices, areaList);
    }

    /// <summary>
    /// Keeps the boxes in their given order, which AreaAt relies on to let later boxes win.
    /// </summary>
    private static List<NavAreaBox> UsableAreaBoxes(string name, IReadOnlyList<NavAreaBox> boxes)
    {
        var usable = new List<NavAreaBox>();
        foreach (var box in boxes)
        {
            if (box.Area is >= 0 and <= 31 && box.Box.Min.IsFinite() && box.Box.Max.IsFinite()) usable.Add(box);
            else Log.Warning($"Navigation mesh '{name}': area box {box.Box} with area {box.Area} is not usable and was left out.");
        }
        return usable;
    }

    private static int AreaAt(List<NavAreaBox> marks, float x, float z, int fallback)
    {
        // Walks backwards so the last box containing the point decides. The fallback is not
        // checked here; FromTriangles leaves out triangles whose area is outside 0..31.
        for (var i = marks.Count - 1; i >= 0; i--)
        {
            var b = marks[i].Box;
            if (x > b.Min.X && x < b.Max.X && z > b.Min.Z && z < b.Max.Z) return marks[i].Area;
        }
        return fallback;
    }

    /// <summary>
    /// Only X and Z are compared, so a block cuts its footprint out whatever its height.
    /// </summary>
    private static bool InsideAny(IReadOnlyList<Bounds> blocks, float x, float z)
    {
        foreach (var b in blocks)
            if (x > b.Min.X && x < b.Max.X && z > b.Min.Z && z < b.Max.Z) return true;
        return false;
    }

    /// <summary>Sets what walking through an area costs per metre (1 by default; at least 1e-3).</summary>
    public void SetAreaCost(int area, float cost)
    {
        // A refused cost leaves the previous one in force.
        if (area is < 0 or > 31 || !float.IsFinite(cost) || cost < 1e-3f)
        {
            Log.Warning($"Navigation mesh '{Name}': area {area} cost {cost} is not allowed.");
            return;
        }
        areaCosts[area] = cost;
    }

    /// <summary>
    /// An unknown area gives 0, which no area can be set to.
    /// </summary>
    public float GetAreaCost(int area) => area is >= 0 and < 32 ? areaCosts[area] : 0f;

    /// <summary>The area id of a triangle.</summary>
    public int AreaOf(int triangle) => areas[triangle];

    private Vector3 V(int t, int k) => vertices[triangles[t * 3 + k]];

    /// <summary>
    /// Measured in the XZ plane, so a slope counts by its footprint and a vertical triangle gives
    /// 0.
    /// </summary>
    private static float FlatArea(Vector3 a, Vector3 b, Vector3 c) => MathF.Abs(Cross(b - a, c - a)) * 0.5f;

    /// <summary>The turn from u to v seen from above: positive when v lies to the left of u.</summary>
    internal static float Cross(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    /// <summary>
    /// Mask 5 allows areas 0 and 2. The test is against zero, not "greater than", because area 31
    /// uses the sign bit.
    /// </summary>
    private static bool Allowed(int areaMask, int area) => (areaMask & (1 << area)) != 0;

    private static int[] LinkNeighbours(int[] tris)
    {
        var result = new int[tris.Length];
        Array.Fill(result, -1);
        var edges = new Dictionary<(int, int), int>();
        for (var e = 0; e < tris.Length; e++)
        {
            var t = e / 3;
            var a = tris[e];
            var b = tris[t * 3 + (e % 3 + 1) % 3];
            // The smaller index goes first, so an edge walked 7 to 3 by one triangle and 3 to 7 by
            // the other gives the same key (3, 7).
            var key = a < b ? (a, b) : (b, a);
            // The second triangle on an edge takes the waiting entry out and links both ways, so
            // an edge has at most one neighbour and links are mutual. A third triangle on the same
            // edge starts a new entry and stays unlinked there unless a fourth follows.
            if (edges.Remove(key, out var other))
            {
                result[e] = other / 3;
                result[other] = t;
            }
            else edges[key] = e;
        }
        return result;
    }

    private (float, float, float, int, int, int[], int[]) BuildGrid()
    {
        var count = TriangleCount;
        // An empty mesh gets one empty cell, so cellStart still has a valid range to read.
        if (count == 0) return (0f, 0f, 1f, 1, 1, [0, 0], []);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }
        // Keeps the divisions below away from a zero extent.
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        // Twice the side of the square each triangle would get if the bounds were shared out
        // evenly. For 100 by 100 with 400 triangles that is 10, giving 11 columns and 11 rows.
        var size = MathF.Max(MathF.Sqrt(extent.X * extent.Y / count) * 2f, 1e-2f);
        var cols = Math.Clamp((int)(extent.X / size) + 1, 1, 1024);
        var rowCount = Math.Clamp((int)(extent.Y / size) + 1, 1, 1024);
        // The clamped counts must still span the bounds, so the size is worked out again from the
        // wider need. The small factor keeps the far border inside the last cell.
        size = MathF.Max(extent.X / cols, extent.Y / rowCount) * 1.0001f;
        var lists = new List<int>[cols * rowCount];
        for (var t = 0; t < count; t++)
        {
            // A triangle is listed in all cells its box touches, so a search over several cells
            // can meet it more than once. Adding in index order leaves each cell's list ascending.
            var (c0, r0, c1, r1) = CellRange(TriangleBox(t), min.X, min.Y, size, cols, rowCount);
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++) (lists[r * cols + c] ??= []).Add(t);
        }
        var start = new int[lists.Length + 1];
        var items = new List<int>();
        for (var i = 0; i < lists.Length; i++)
        {
            start[i] = items.Count;
            if (lists[i] is { } l) items.AddRange(l);
        }
        // The closing entry lets the last cell be read like the others.
        start[^1] = items.Count;
        return (min.X, min.Y, size, cols, rowCount, start, [.. items]);
    }

    /// <summary>
    /// The Y of these vectors holds the world's Z.
    /// </summary>
    private (Vector2 Min, Vector2 Max) TriangleBox(int t)
    {
        var a = V(t, 0);
        var b = V(t, 1);
        var c = V(t, 2);
        return (new Vector2(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z))),
                new Vector2(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z))));
    }

    /// <summary>
    /// Clamping sends a box outside the grid to the border cells, so the result can index the grid
    /// without further checks.
    /// </summary>
    private static (int, int, int, int) CellRange((Vector2 Min, Vector2 Max) box, float minX, float minZ, float size, int cols, int rowCount) =>
        (Math.Clamp((int)MathF.Floor((box.Min.X - minX) / size), 0, cols - 1),
         Math.Clamp((int)MathF.Floor((box.Min.Y - minZ) / size), 0, rowCount - 1),
         Math.Clamp((int)MathF.Floor((box.Max.X - minX) / size), 0, cols - 1),
         Math.Clamp((int)MathF.Floor((box.Max.Y - minZ) / size), 0, rowCount - 1));

    // ---- Sampling ----

    /// <summary>The nearest point on an allowed triangle within maxDistance of point; false (position = point) when there is none.</summary>
    public bool NearestPoint(Vector3 point, float maxDistance, int areaMask, out Vector3 position)
    {
        position = point;
        // Positive infinity is a valid distance and means no limit; NaN and negative values are
        // refused.
        if (!point.IsFinite() || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            Log.Warning($"Navigation mesh '{Name}': nearest point to {point} within {maxDistance} is not a valid query.");
            return false;
        }
        var t = NearestTriangle(point, maxDistance, areaMask, out var found);
        if (t < 0) return false;
        position = found;
        return true;
    }

    internal int NearestTriangle(Vector3 p, float maxDistance, int areaMask, out Vector3 nearest)
    {
        nearest = p;
        if (TriangleCount == 0) return -1;
        // Keeps an infinite distance out of the cell arithmetic; the true limit is applied through
        // bestSq.
        var reach = MathF.Min(maxDistance, 1e7f);
        var (c0, r0, c1, r1) = CellRange((new Vector2(p.X - reach, p.Z - reach), new Vector2(p.X + reach, p.Z + reach)), gridMinX, gridMinZ, cellSize, columns, rows);
        var best = -1;
        // Starting from the limit makes one comparison serve both as range check and best-so-far
        // test. A triangle exactly at the limit still counts.
        var bestSq = maxDistance * maxDistance;
        if (float.IsPositiveInfinity(maxDistance)) bestSq = float.MaxValue;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * columns + c;
                for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    var t = cellItems[i];
                    if (!Allowed(areaMask, areas[t])) continue;
                    // A triangle whose box is clearly further than the best so far cannot be nearer; the margin covers
                    // rounding, so only triangles the exact test would pass over are skipped.
                    var box = boxes[t];
                    // The gap to the box on each axis, zero where p lies within it: p.X = 5
                    // against 7..9 gives 2. Its length can't exceed the distance to the triangle
                    // inside.
                    var outside = Vector3.Max(Vector3.Max(box.Min - p, p - box.Max), Vector3.Zero);
                    if (outside.LengthSquared() > bestSq * 1.0001f + 1e-6f) continue;
                    var q = ClosestOnTriangle(p, V(t, 0), V(t, 1), V(t, 2));
                    var d = Vector3.DistanceSquared(p, q);
                    // Equal distances go to the lower triangle index, so the answer at a shared
                    // edge does not depend on the order in which cells are visited.
                    if (d > bestSq || (d == bestSq && best >= 0 && t > best)) continue;
                    best = t;
                    bestSq = d;
                    nearest = q;
                }
            }
        return best;
    }

    /// <summary>
    /// The allowed triangle under or nearest p within maxDistance, tried first on the hint and its neighbours (where an
    /// agent was last frame), so following a moving agent rarely searches; −1 when there is none.
    /// </summary>
    internal int Locate(Vector3 p, int hint, float maxDistance, int areaMask, out Vector3 onMesh)
    {
        // A hint of -1 or one past the end goes straight to the full search.
        if (hint >= 0 && hint < TriangleCount)
        {
            // The hint is accepted on vertical distance alone, so where floors overlap, the hinted
            // floor wins over a nearer one as long as it is within maxDistance.
            if (Under(hint, p, maxDistance, areaMask, out onMesh)) return hint;
            for (var k = 0; k < 3; k++)
                if (neighbours[hint * 3 + k] is var n and >= 0 && Under(n, p, maxDistance, areaMask, out onMesh)) return n;
        }
        return NearestTriangle(p, maxDistance, areaMask, out onMesh);
    }

    private bool Under(int t, Vector3 p, float maxDistance, int areaMask, out Vector3 onMesh)
    {
        onMesh = p;
        // Here maxDistance limits the height difference only, since p must already be over the
        // triangle; X and Z are kept and just Y moves.
        if (!Allowed(areaMask, areas[t]) || !SurfaceHeight(t, p.X, p.Z, out var h) || MathF.Abs(h - p.Y) > maxDistance) return false;
        onMesh.Y = h;
        return true;
    }

    /// <summary>The height of the allowed surface under (x, z) nearest to p's height, and its triangle; false off the mesh.</summary>
    internal bool HeightAt(Vector3 p, int areaMask, out float height, out int triangle)
    {
        height = p.Y;
        triangle = -1;
        if (TriangleCount == 0) return false;
        // A point covers one cell, and a triangle above or below it is listed there because its
        // box touches that cell.
        var (c, r, _, _) = CellRange((new Vector2(p.X, p.Z), new Vector2(p.X, p.Z)), gridMinX, gridMinZ, cellSize, columns, rows);
        var cell = r * columns + c;
        var bestGap = float.MaxValue;
        for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
        {
            var t = cellItems[i];
            if (!Allowed(areaMask, areas[t]) || !SurfaceHeight(t, p.X, p.Z, out var h)) continue;
            var gap = MathF.Abs(h - p.Y);
            // The first triangle with the smallest gap stays, so on a shared edge the lower index
            // wins. There is no limit on the gap; callers that need one must check the height.
            if (gap >= bestGap) continue;
            bestGap = gap;
            height = h;
            triangle = t;
        }
        return triangle >= 0;
    }

    private bool SurfaceHeight(int t, float x, float z, out float height)
    {
        height = 0f;
        var a = V(t, 0);
        var b = V(t, 1);
        var c = V(t, 2);
        var p = new Vector3(x, 0f, z);
        // Twice the signed footprint. Dividing by it cancels the winding, so the weights of an
        // inside point are positive either way round.
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-12f) return false;
        // u, v and w are the shares of corners a, b and c and add up to 1. With a = (0, 0, 0), b =
        // (4, 0, 0), c = (0, 2, 4) and the point x = 1, z = 1, they are 0.5, 0.25 and 0.25, so the
        // height is 0.5.
        var u = Cross(c - b, p - b) / area;
        var v = Cross(a - c, p - c) / area;
        var w = 1f - u - v;
        // A little outside is accepted, so rounding can't make both triangles turn down a point on
        // their shared edge.
        const float slack = -1e-4f;
        if (u < slack || v < slack || w < slack) return false;
        height = u * a.Y + v * b.Y + w * c.Y;
        return true;
    }

    /// <summary>
    /// Finds which part of the triangle faces p, testing corners and edges before the interior. The
    /// signs of the dot products decide, so a square root is not needed.
    /// </summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // Nearest to edge ab. d1 - d3 is the squared length of ab, so with d1 = 3 and d3 = -1 the
        // point lies three quarters of the way from a to b.
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        // The same for edge bc, with the fraction measured from b.
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // p projects inside the triangle; va, vb and vc are the corner weights before scaling, and
        // a gets what the other two leave.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
