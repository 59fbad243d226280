/*
 * Turns vertex and index arrays into solver shapes. Each setter reports through ShapeChanged,
 * while BuildParts reads the arrays, gathers the usable scaled triangles and appends either one
 * hull or one shape per triangle to the caller's list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>A triangle mesh collider: exact triangles when static, its convex hull on a moving body.</summary>
public class MeshCollider : Collider
{
    /// <summary>
    /// Held by reference, so writing elements in place skips ShapeChanged.
    /// </summary>
    [Configured] private Vector3[] vertices = [];
    [Configured] private int[] triangles = [];

    /// <summary>Vertices in the object's local space.</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; ShapeChanged(); } }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get => triangles; set { triangles = value ?? []; ShapeChanged(); } }

    /// <summary>Sets both arrays at once.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        // Both arrays change before the single ShapeChanged, so new vertices are never reported
        // with old indices.
        vertices = meshVertices ?? [];
        triangles = meshTriangles ?? [];
        ShapeChanged();
    }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        var soup = new List<JTriangle>();
        // One or two leftover indices are ignored: seven give two triangles.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // As uint, -1 becomes 4294967295, so one comparison also rejects negatives.
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            var va = vertices[a] * scale;
            var vb = vertices[b] * scale;
            var vc = vertices[c] * scale;
            // The cross product's length is twice the area, so scaled triangles under about 5e-8
            // are dropped.
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-14f) continue;
            soup.Add(new JTriangle(va.J(), vb.J(), vc.J()));
        }
        if (soup.Count == 0)
        {
            if (!WarnedEmpty) Log.Warning($"Mesh collider on '{Name}' has no triangles; it collides with nothing.");
            WarnedEmpty = true;
            return;
        }
        if (convexOnly)
        {
            // Scale is already in the points.
            into.Add(new ShapePart(new ConvexHullShape(soup), Vector3.Zero, Quaternion.Identity));
            return;
        }
        var mesh = new TriangleMesh(soup, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
            into.Add(new ShapePart(shape, Vector3.Zero, Quaternion.Identity));
    }
}
