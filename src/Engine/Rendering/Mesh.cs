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

    /// <summary>True when every triangle index names a vertex.</summary>
    public bool IsValid => Triangles.Length % 3 == 0 && Triangles.All(i => i >= 0 && i < Vertices.Length);
}
