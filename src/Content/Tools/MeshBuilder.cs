using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>
/// Gathers coloured primitives into one built mesh, so a model made of many panels is one draw (and many copies of it
/// one instanced draw). Every triangle is wound with its front facing outward; flat pieces get vertices of their own,
/// so their faces stay flat-shaded, while round sides share theirs and shade smooth.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Colour> colours = [];
    private readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>A triangle turned, if need be, so its front faces the outward direction.</summary>
    public MeshBuilder Triangle(Vector3 a, Colour ca, Vector3 b, Colour cb, Vector3 c, Colour cc, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, cb, c, cc) = (c, cc, b, cb);
        triangles.AddRange([vertices.Count, vertices.Count + 1, vertices.Count + 2]);
        vertices.AddRange([a, b, c]);
        colours.AddRange([ca, cb, cc]);
        return this;
    }

    /// <summary>A flat four-cornered face (corners in order round it), its front toward the outward direction.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Colour colour, Vector3 outward)
    {
        var first = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        colours.AddRange([colour, colour, colour, colour]);
        Wind(first, first + 1, first + 2, outward);
        Wind(first, first + 2, first + 3, outward);
        return this;
    }

    /// <summary>A box of the given size about its centre, turned by the rotation.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Colour colour, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        return Hull([P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1)], colour);
    }

    /// <summary>
    /// A six-faced convex solid from eight corners: the bottom four, then the top four, each going (−x −z), (+x −z),
    /// (+x +z), (−x +z). A narrower or shorter top makes bonnets, cabins and windscreens that slope.
    /// </summary>
    public MeshBuilder Hull(ReadOnlySpan<Vector3> corners, Colour colour)
    {
        if (corners.Length != 8) throw new ArgumentException("A hull takes eight corners.", nameof(corners));
        var middle = Vector3.Zero;
        foreach (var c in corners) middle += c;
        middle /= 8f;
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 5, 4, 3, 2, 6, 7, 0, 3, 7, 4, 1, 2, 6, 5];
        for (var f = 0; f < 24; f += 4)
        {
            var (a, b, c, d) = (corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]], corners[faces[f + 3]]);
            Quad(a, b, c, d, colour, (a + b + c + d) / 4f - middle);
        }
        return this;
    }

    /// <summary>
    /// A box-like hull standing on its base: the base spans the width and the length between two z values at the
    /// bottom height, the top a narrower width and its own z span at the top height.
    /// </summary>
    public MeshBuilder Taper(float bottom, float top, float bottomWidth, float bottomBack, float bottomFront,
        float topWidth, float topBack, float topFront, Colour colour, float x = 0f)
    {
        var (bw, tw) = (bottomWidth / 2f, topWidth / 2f);
        return Hull(
        [
            new(x - bw, bottom, bottomBack), new(x + bw, bottom, bottomBack), new(x + bw, bottom, bottomFront), new(x - bw, bottom, bottomFront),
            new(x - tw, top, topBack), new(x + tw, top, topBack), new(x + tw, top, topFront), new(x - tw, top, topFront),
        ], colour);
    }

    /// <summary>A closed cylinder along the axis through its centre; its side shades round, its caps flat.</summary>
    public MeshBuilder Cylinder(Vector3 centre, Vector3 axis, float radius, float length, Colour colour, int slices = 16)
    {
        var (u, v) = Across(axis);
        var along = Vector3.Normalize(axis) * (length / 2f);
        var first = vertices.Count;
        for (var i = 0; i <= slices; i++)
        {
            var angle = i * MathF.Tau / slices;
            var round = (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            vertices.AddRange([centre + round - along, centre + round + along]);
            colours.AddRange([colour, colour]);
        }
        for (var i = 0; i < slices; i++)
        {
            var (a, b, c, d) = (first + i * 2, first + i * 2 + 1, first + i * 2 + 2, first + i * 2 + 3);
            var outward = (vertices[a] + vertices[d]) / 2f - centre;
            Wind(a, b, d, outward);
            Wind(a, d, c, outward);
        }
        Disc(centre + along, axis, radius, colour, slices);
        return Disc(centre - along, -axis, radius, colour, slices);
    }

    /// <summary>A flat round face about its centre, its front toward the normal.</summary>
    public MeshBuilder Disc(Vector3 centre, Vector3 normal, float radius, Colour colour, int slices = 16)
    {
        var (u, v) = Across(normal);
        var middle = vertices.Count;
        vertices.Add(centre);
        colours.Add(colour);
        for (var i = 0; i < slices; i++)
        {
            var angle = i * MathF.Tau / slices;
            vertices.Add(centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius);
            colours.Add(colour);
        }
        for (var i = 0; i < slices; i++) Wind(middle, middle + 1 + i, middle + 1 + (i + 1) % slices, normal);
        return this;
    }

    /// <summary>An ellipsoid of the given radii about its centre, shaded round.</summary>
    public MeshBuilder Ellipsoid(Vector3 centre, Vector3 radii, Colour colour, int slices = 16, int rings = 10)
    {
        var first = vertices.Count;
        for (var r = 0; r <= rings; r++)
        {
            var polar = r * MathF.PI / rings;
            for (var i = 0; i <= slices; i++)
            {
                var angle = i * MathF.Tau / slices;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(angle), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(angle));
                vertices.Add(centre + unit * radii);
                colours.Add(colour);
            }
        }
        var row = slices + 1;
        for (var r = 0; r < rings; r++)
            for (var i = 0; i < slices; i++)
            {
                var (a, b, c, d) = (first + r * row + i, first + r * row + i + 1, first + (r + 1) * row + i, first + (r + 1) * row + i + 1);
                var outward = (vertices[a] + vertices[d]) / 2f - centre;
                if (r > 0) Wind(a, b, d, outward);
                if (r < rings - 1) Wind(a, d, c, outward);
            }
        return this;
    }

    /// <summary>Adds another builder's pieces, moved by the offset.</summary>
    public MeshBuilder Add(MeshBuilder other, Vector3 offset = default)
    {
        var first = vertices.Count;
        foreach (var p in other.vertices) vertices.Add(p + offset);
        colours.AddRange(other.colours);
        foreach (var i in other.triangles) triangles.Add(first + i);
        return this;
    }

    /// <summary>
    /// The mesh of everything added. With side texture coordinates, a picture painted on the material wraps the model
    /// as seen from its side: u runs from the back to the front, v from the top down.
    /// </summary>
    public Mesh Build(bool sideTextureCoordinates = false)
    {
        var mesh = new Mesh { Vertices = [.. vertices], Colours = [.. colours], Triangles = [.. triangles] };
        mesh.UpdateBounds();
        if (sideTextureCoordinates)
        {
            var (min, size) = (mesh.Bounds.Min, Vector3.Max(mesh.Bounds.Size, new Vector3(1e-4f)));
            mesh.Uvs = [.. vertices.Select(p => new Vector2((p.Z - min.Z) / size.Z, 1f - (p.Y - min.Y) / size.Y))];
        }
        return mesh;
    }

    private void Wind(int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), outward) < 0f) (b, c) = (c, b);
        triangles.AddRange([a, b, c]);
    }

    // Two directions square to the axis and to each other.
    private static (Vector3 U, Vector3 V) Across(Vector3 axis)
    {
        var n = Vector3.Normalize(axis);
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }
}
