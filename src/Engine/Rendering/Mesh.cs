using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A mesh built in code: vertices, colours, texture coordinates and triangles, with bounds kept by <see cref="UpdateBounds"/>.</summary>
[Asset]
public sealed class Mesh
{
    public Vector3[] Vertices = [];

    public Colour[] Colours = [];

    public Vector2[] Uvs = [];

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles = [];

    public Bounds Bounds { get; private set; }

    /// <summary>Goes up on every rebuild, so backends know to upload again.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Vertices = [];
        Colours = [];
        Uvs = [];
        Triangles = [];
        Bounds = default;
        Version++;
    }

    public void UpdateBounds()
    {
        Bounds = Bounds.Enclosing(Vertices);
        Version++;
    }

    // The last check's answer and what it looked at: every draw asks, and a mesh changes far less often than it is
    // drawn. Edits in place are told by Version (as backends learn of them), new arrays by their identity.
    private int[]? checkedTriangles;
    private int checkedVertexCount = -1;
    private int checkedVersion;
    private bool checkedValid;

    /// <summary>True when every triangle index names a vertex.</summary>
    public bool IsValid
    {
        get
        {
            if (ReferenceEquals(checkedTriangles, Triangles) && checkedVertexCount == Vertices.Length && checkedVersion == Version) return checkedValid;
            (checkedTriangles, checkedVertexCount, checkedVersion) = (Triangles, Vertices.Length, Version);
            return checkedValid = Check(Triangles, Vertices.Length);
        }
    }

    private static bool Check(int[] triangles, int vertices)
    {
        if (triangles.Length % 3 != 0) return false;
        foreach (var i in triangles)
            if (i < 0 || i >= vertices) return false;
        return true;
    }
}
