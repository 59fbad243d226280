using System.Numerics;

namespace Tarnhold.Packages.Minimap;

/// <summary>
/// The map layer a <see cref="MinimapSystem"/> draws: flat unlit shapes on <see cref="MinimapSystem.MapLayer"/>, set
/// <see cref="Depth"/> under the ground so no other camera shows them, merged into static batches.
/// </summary>
public static class MinimapLayer
{
    /// <summary>Metres under the ground the map layer lies.</summary>
    public const float Depth = 30f;

    // Quads a mesh may hold, each four vertices, under what one drawn mesh can index.
    private const int ShapesPerMesh = 15000;

    /// <summary>
    /// Makes the shapes under one object (below <paramref name="parent"/> when given), in meshes of the map layer, at
    /// <see cref="Depth"/> under <paramref name="groundHeight"/> plus each shape's lift; shapes with no area are left out.
    /// </summary>
    public static SceneObject Create(EngineRuntime runtime, string name, IReadOnlyList<MinimapShape> shapes, float groundHeight, Transform? parent = null)
    {
        var root = runtime.CreateObject(name);
        if (parent is { IsAlive: true }) root.Transform.SetParent(parent, keepWorld: false);
        root.Layer = MinimapSystem.MapLayer;
        var material = new Material(Colour.White, Shaders.Unlit) { Name = "minimap layer" };
        var usable = shapes.Where(s => s.Area.Width > 0f && s.Area.Height > 0f && float.IsFinite(s.Lift)).OrderBy(s => s.Lift).ToList();
        for (var first = 0; first < usable.Count; first += ShapesPerMesh)
        {
            var part = runtime.CreateObject($"{name} {first / ShapesPerMesh}");
            part.Transform.SetParent(root.Transform, keepWorld: false);
            part.Layer = MinimapSystem.MapLayer;
            part.Add<MeshSource>().Mesh = Flat(usable, first, Math.Min(usable.Count, first + ShapesPerMesh), groundHeight - Depth);
            var renderer = part.Add<MeshRenderer>();
            renderer.Material = material;
            renderer.IsStatic = true;
        }
        return root;
    }

    private static Mesh Flat(List<MinimapShape> shapes, int from, int to, float height)
    {
        var count = to - from;
        var mesh = new Mesh { Vertices = new Vector3[count * 4], Colours = new Colour[count * 4], Uvs = new Vector2[count * 4], Triangles = new int[count * 6] };
        for (var i = 0; i < count; i++)
        {
            var (r, colour, lift) = shapes[from + i];
            var y = height + lift;
            var v = i * 4;
            mesh.Vertices[v] = new Vector3(r.X, y, r.Y);
            mesh.Vertices[v + 1] = new Vector3(r.X, y, r.Y + r.Height);
            mesh.Vertices[v + 2] = new Vector3(r.X + r.Width, y, r.Y + r.Height);
            mesh.Vertices[v + 3] = new Vector3(r.X + r.Width, y, r.Y);
            for (var k = 0; k < 4; k++) mesh.Colours[v + k] = colour;
            // Wound to face up, toward the map camera.
            var t = i * 6;
            (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]) = (v, v + 1, v + 2);
            (mesh.Triangles[t + 3], mesh.Triangles[t + 4], mesh.Triangles[t + 5]) = (v, v + 2, v + 3);
        }
        mesh.UpdateBounds();
        return mesh;
    }
}
