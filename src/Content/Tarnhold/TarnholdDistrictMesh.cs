using System.Numerics;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// One piece of the district's static geometry being built: quads, boxes, prisms and blobs with texture coordinates
/// into the atlas and a colour per vertex. Every face has its own vertices, so the normals the backend works out
/// from the triangles stay flat.
/// </summary>
internal sealed class TarnholdDistrictMesh
{
    /// <summary>Kept under what one drawn mesh can index.</summary>
    public const int VertexLimit = 60000;

    private readonly List<Vector3> vertices = [];
    private readonly List<Colour> colours = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;

    /// <summary>
    /// A quad from the corner along the two edges, facing the outward side, showing the part of the region from
    /// <paramref name="u"/>.X to .Y across the first edge and <paramref name="v"/>.X to .Y up the second (0 at the
    /// region's bottom, 1 at its top).
    /// </summary>
    public void Quad(Vector3 corner, Vector3 across, Vector3 up, Vector3 outward, RectF region, Colour colour, Vector2? u = null, Vector2? v = null)
    {
        var (u0, u1) = u is { } us ? (us.X, us.Y) : (0f, 1f);
        var (v0, v1) = v is { } vs ? (vs.X, vs.Y) : (0f, 1f);
        var a = Add(corner, Uv(region, u0, v0), colour);
        var b = Add(corner + across, Uv(region, u1, v0), colour);
        var c = Add(corner + across + up, Uv(region, u1, v1), colour);
        var d = Add(corner + up, Uv(region, u0, v1), colour);
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>
    /// A rectangle from the corner along two unit directions, covered with the region repeated every tile (metres
    /// along each direction); a part tile at the far ends shows the matching part of the region.
    /// </summary>
    public static IEnumerable<(Vector3 Corner, Vector3 Across, Vector3 Up, Vector2 U, Vector2 V)> Tiles(
        Vector3 corner, Vector3 alongU, float lengthU, Vector3 alongV, float lengthV, Vector2 tile)
    {
        for (var j = 0f; j < lengthV - 1e-3f; j += tile.Y)
        {
            var h = MathF.Min(tile.Y, lengthV - j);
            for (var i = 0f; i < lengthU - 1e-3f; i += tile.X)
            {
                var w = MathF.Min(tile.X, lengthU - i);
                yield return (corner + alongU * i + alongV * j, alongU * w, alongV * h, new Vector2(0f, w / tile.X), new Vector2(0f, h / tile.Y));
            }
        }
    }

    /// <summary>A box with the whole region on each face; the bottom is left out when it stands on something.</summary>
    public void Box(Vector3 min, Vector3 max, RectF region, Colour colour, bool bottom = false)
    {
        var half = (max - min) / 2f;
        Box((min + max) / 2f, new Vector3(half.X, 0f, 0f), new Vector3(0f, half.Y, 0f), new Vector3(0f, 0f, half.Z), region, colour, bottom);
    }

    /// <summary>A box about the centre along three perpendicular half-edges (so it may be turned).</summary>
    public void Box(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, RectF region, Colour colour, bool bottom = false)
    {
        Quad(centre + x - y - z, 2f * z, 2f * y, x, region, colour);
        Quad(centre - x - y + z, -2f * z, 2f * y, -x, region, colour);
        Quad(centre + z - y + x, -2f * x, 2f * y, z, region, colour);
        Quad(centre - z - y - x, 2f * x, 2f * y, -z, region, colour);
        Quad(centre + y - x - z, 2f * x, 2f * z, y, region, colour);
        if (bottom) Quad(centre - y - x - z, 2f * x, 2f * z, -y, region, colour);
    }

    /// <summary>An upright prism of the given sides round the foot point, capped on top.</summary>
    public void Prism(Vector3 foot, float radius, float height, int sides, RectF region, Colour colour)
    {
        var up = new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a = Around(foot, radius, i, sides);
            var b = Around(foot, radius, i + 1, sides);
            var middle = (a + b) / 2f - foot;
            Quad(a, b - a, up, middle with { Y = 0f }, region, colour);
            var top = foot + up;
            Triangle(Add(top, Uv(region, 0.5f, 0.5f), colour), Add(a + up, Uv(region, 0f, 1f), colour), Add(b + up, Uv(region, 1f, 1f), colour), Vector3.UnitY);
        }
    }

    /// <summary>A faceted ball (an icosahedron), squashed by the scale: tree crowns and bushes.</summary>
    public void Blob(Vector3 centre, Vector3 scale, RectF region, Colour colour)
    {
        foreach (var (i, j, k) in IcosaFaces)
        {
            var (a, b, c) = (centre + IcosaPoints[i] * scale, centre + IcosaPoints[j] * scale, centre + IcosaPoints[k] * scale);
            var k2 = 0.88f + 0.24f * TarnholdDistrictHash.Of(i * 31 + j, k, (int)(centre.X * 7f));
            var shade = new Colour(colour.R * k2, colour.G * k2, colour.B * k2, colour.A);
            Triangle(Add(a, Uv(region, 0f, 0f), shade), Add(b, Uv(region, 1f, 0f), shade), Add(c, Uv(region, 0.5f, 1f), shade), (a + b + c) / 3f - centre);
        }
    }

    public Mesh ToMesh()
    {
        var mesh = new Mesh { Vertices = [.. vertices], Colours = [.. colours], Uvs = [.. uvs], Triangles = [.. triangles] };
        mesh.UpdateBounds();
        return mesh;
    }

    private static Vector3 Around(Vector3 foot, float radius, int i, int sides)
    {
        var angle = i * MathF.Tau / sides;
        return foot + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    private static Vector2 Uv(RectF region, float u, float up) => new(region.X + u * region.Width, region.Y + (1f - up) * region.Height);

    private int Add(Vector3 position, Vector2 uv, Colour colour)
    {
        vertices.Add(position);
        uvs.Add(uv);
        colours.Add(colour);
        return vertices.Count - 1;
    }

    /// <summary>Wound as the engine's own shapes are, so the front faces the outward side.</summary>
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(normal, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static readonly Vector3[] IcosaPoints = Icosahedron();

    private static readonly (int, int, int)[] IcosaFaces =
    [
        (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
        (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
    ];

    private static Vector3[] Icosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] points =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        return [.. points.Select(Vector3.Normalize)];
    }
}
