using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>Meshes built in code for content that no primitive shape fits.</summary>
public static class BuiltShapes
{
    /// <summary>A square-based pyramid standing on its base, shaded from the base colour at the corners to the tip colour.</summary>
    public static Mesh Pyramid(float halfWidth, float height, Colour baseColour, Colour tipColour)
    {
        var s = halfWidth;
        Vector3[] corners = [new(-s, 0f, -s), new(s, 0f, -s), new(s, 0f, s), new(-s, 0f, s)];
        var vertices = new List<Vector3>();
        var colours = new List<Colour>();
        var triangles = new List<int>();
        void Triangle(Vector3 a, Colour ca, Vector3 b, Colour cb, Vector3 c, Colour cc)
        {
            // Separate vertices per face keep each face's shading flat.
            triangles.AddRange([vertices.Count, vertices.Count + 1, vertices.Count + 2]);
            vertices.AddRange([a, b, c]);
            colours.AddRange([ca, cb, cc]);
        }
        var tip = new Vector3(0f, height, 0f);
        for (var i = 0; i < 4; i++)
            Triangle(tip, tipColour, corners[(i + 1) % 4], baseColour, corners[i], baseColour);
        Triangle(corners[0], baseColour, corners[1], baseColour, corners[2], baseColour);
        Triangle(corners[0], baseColour, corners[2], baseColour, corners[3], baseColour);
        var mesh = new Mesh { Vertices = [.. vertices], Colours = [.. colours], Triangles = [.. triangles] };
        mesh.UpdateBounds();
        return mesh;
    }
}
