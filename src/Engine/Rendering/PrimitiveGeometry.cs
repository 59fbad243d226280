/*
 * Generates vertices, texture coordinates and triangle indices for the primitive shapes. Build
 * picks the pieces for a shape and calls them on a new Builder; each piece appends its own
 * vertices, then indexes them through Triangle, which settles the winding. ToMesh finally copies
 * the lists into a Mesh and has its bounds computed. TriangleCount gives the totals without
 * building anything, so a change to a piece has to be matched there: a cylinder is 32 side
 * triangles plus 16 per cap, 64 in all.
 */
using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// The primitive shapes as built meshes, sized and centred as their renderers' bounds say (unit box and sphere,
/// a 2-high cylinder and capsule, a 10 x 10 plane facing up), so static batches can merge them with built meshes.
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>
    /// Steps around the Y axis, shared by sides, caps and spheres so that their rims meet.
    /// </summary>
    private const int Slices = 16;
    /// <summary>
    /// Bands from pole to pole of a whole sphere. Keep it even: a capsule gives half to each end,
    /// and with 9 each end would get 4 bands and stop short of a half sphere.
    /// </summary>
    private const int Rings = 8;

    /// <summary>A fresh mesh of the shape; an unknown shape value builds a box.</summary>
    public static Mesh Build(PrimitiveShape shape)
    {
        var builder = new Builder();
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                builder.Sphere(Vector3.Zero, 0.5f, 0f, Rings);
                break;
            case PrimitiveShape.Cylinder:
                builder.Side(0.5f, -1f, 1f);
                builder.Cap(0.5f, 1f, up: true);
                builder.Cap(0.5f, -1f, up: false);
                break;
            case PrimitiveShape.Capsule:
                // The side spans y -0.5 to 0.5 and the half spheres of radius 0.5 sit on its ends,
                // reaching -1 and 1. The lower one starts at polar angle PI / 2, the equator.
                builder.Side(0.5f, -0.5f, 0.5f);
                builder.Sphere(new Vector3(0f, 0.5f, 0f), 0.5f, 0f, Rings / 2);
                builder.Sphere(new Vector3(0f, -0.5f, 0f), 0.5f, MathF.PI / 2f, Rings / 2);
                break;
            case PrimitiveShape.Plane:
                builder.Quad(new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY);
                break;
            default:
                builder.Box();
                break;
        }
        return builder.ToMesh();
    }

    /// <summary>Triangles a shape is drawn with, as the figures count them.</summary>
    public static int TriangleCount(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => Slices * Rings * 2,
        PrimitiveShape.Cylinder => Slices * 2 + Slices * 2,
        PrimitiveShape.Capsule => Slices * 2 + Slices * Rings * 2,
        PrimitiveShape.Plane => 2,
        _ => 12,
    };

    private sealed class Builder
    {
        /// <summary>
        /// Runs parallel to uvs: Add appends to both, so one index serves for the two lists.
        /// </summary>
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> triangles = [];

        public Mesh ToMesh()
        {
            var mesh = new Mesh { Vertices = [.. vertices], Uvs = [.. uvs], Triangles = [.. triangles] };
            // Must follow the filling of Vertices, from which the bounds are computed.
            mesh.UpdateBounds();
            return mesh;
        }

        private int Add(Vector3 position, Vector2 uv)
        {
            vertices.Add(position);
            uvs.Add(uv);
            return vertices.Count - 1;
        }

        /// <summary>A triangle wound so that its front faces the outward direction.</summary>
        private void Triangle(int a, int b, int c, Vector3 outward)
        {
            // The corners must already be added, since their positions decide the order. With a at
            // the origin, b at +X and c at +Z the normal points to -Y; for an upward face b and c
            // are swapped. A triangle without area gives 0 and keeps its order.
            var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(normal, outward) < 0f) (b, c) = (c, b);
            triangles.AddRange([a, b, c]);
        }

        public void Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 outward)
        {
            var a = Add(corner, new Vector2(0f, 1f));
            var b = Add(corner + u, new Vector2(1f, 1f));
            var c = Add(corner + u + v, new Vector2(1f, 0f));
            var d = Add(corner + v, new Vector2(0f, 0f));
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public void Box()
        {
            // Four vertices per face keep each face flat-shaded.
            for (var axis = 0; axis < 3; axis++)
                foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var n = Axis(axis) * sign;
                    // The remainder picks the two other axes: for axis 2 (Z) these are X and Y.
                    var u = Axis((axis + 1) % 3);
                    var v = Axis((axis + 2) % 3);
                    // Steps out to the face, then back half a side each way: +X starts at (0.5,
                    // -0.5, -0.5) and spans Y and Z.
                    Quad(n * 0.5f - u * 0.5f - v * 0.5f, u, v, n);
                }
        }

        private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

        private static Vector3 Round(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

        public void Side(float radius, float bottom, float top)
        {
            var first = vertices.Count;
            // One column more than there are slices: the last repeats the first's place with u = 1
            // instead of 0, so the texture does not run backwards over the closing slice.
            for (var i = 0; i <= Slices; i++)
            {
                var angle = i * MathF.Tau / Slices;
                Add(Round(angle, radius, bottom), new Vector2(i / (float)Slices, 1f));
                Add(Round(angle, radius, top), new Vector2(i / (float)Slices, 0f));
            }
            for (var i = 0; i < Slices; i++)
            {
                // Columns were added bottom then top, so a and b are this column's bottom and top,
                // c and d the next one's.
                var (a, b, c, d) = (first + i * 2, first + i * 2 + 1, first + i * 2 + 2, first + i * 2 + 3);
                // Direction through the middle of the slice, which both its triangles face.
                var outward = Round((i + 0.5f) * MathF.Tau / Slices, 1f, 0f);
                Triangle(a, b, d, outward);
                Triangle(a, d, c, outward);
            }
        }

        public void Cap(float radius, float y, bool up)
        {
            var outward = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Add(new Vector3(0f, y, 0f), new Vector2(0.5f, 0.5f));
            var ring = vertices.Count;
            for (var i = 0; i < Slices; i++)
            {
                var angle = i * MathF.Tau / Slices;
                Add(Round(angle, radius, y), new Vector2(0.5f + MathF.Cos(angle) * 0.5f, 0.5f + MathF.Sin(angle) * 0.5f));
            }
            // The remainder closes the fan, joining rim vertex 15 to 0. No repeated column is
            // needed, as the cap's texture is laid flat across it.
            for (var i = 0; i < Slices; i++) Triangle(centre, ring + i, ring + (i + 1) % Slices, outward);
        }

        /// <summary>Rings of a sphere from a polar angle down (0 is the top); a full sphere spans all its rings, half a sphere half of them.</summary>
        public void Sphere(Vector3 centre, float radius, float fromAngle, int rings)
        {
            var first = vertices.Count;
            // Uses the constant, not the rings argument, so the angle per band stays PI / 8 and 4
            // bands cover half a sphere.
            var span = MathF.PI / Rings;
            for (var r = 0; r <= rings; r++)
            {
                var polar = fromAngle + r * span;
                for (var i = 0; i <= Slices; i++)
                {
                    var angle = i * MathF.Tau / Slices;
                    var p = Round(angle, MathF.Sin(polar) * radius, MathF.Cos(polar) * radius);
                    Add(centre + p, new Vector2(i / (float)Slices, r / (float)rings));
                }
            }
            // Vertices per ring, with the repeated seam column: 17, so the vertex below a is a +
            // 17.
            var row = Slices + 1;
            for (var r = 0; r < rings; r++)
                for (var i = 0; i < Slices; i++)
                {
                    var (a, b, c, d) = (first + r * row + i, first + r * row + i + 1, first + (r + 1) * row + i, first + (r + 1) * row + i + 1);
                    // From the sphere's centre to the middle of the patch, hence outward. At a
                    // pole one ring shrinks to a point, so one triangle of each patch there has
                    // practically no area; TriangleCount includes these too.
                    var mid = (vertices[a] + vertices[d]) / 2f - centre;
                    Triangle(a, b, d, mid);
                    Triangle(a, d, c, mid);
                }
        }
    }
}
