using System.Numerics;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// The GPU copies of meshes built in code, uploaded on first draw and again whenever the mesh's version moves on;
/// vertices go into drawing space, and normals come from the triangles, since built meshes carry none.
/// </summary>
internal sealed class BuiltMeshes : IDisposable
{
    private readonly Dictionary<Mesh, (Raylib_cs.Mesh Gpu, int Version)> cache = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> refused = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded copy, or false when the mesh is empty or cannot be drawn (logged once).</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (cache.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return true;
        }
        if (cache.Remove(mesh, out var stale)) Raylib_cs.Raylib.UnloadMesh(stale.Gpu);
        gpu = default;
        if (mesh.Triangles.Length == 0 || !Drawable(mesh)) return false;
        gpu = Upload(mesh);
        cache[mesh] = (gpu, mesh.Version);
        return true;
    }

    private bool Drawable(Mesh mesh)
    {
        if (mesh.IsValid && mesh.Vertices.Length <= ushort.MaxValue) return true;
        if (refused.Add(mesh))
            Log.Warning(mesh.IsValid
                ? $"A built mesh has {mesh.Vertices.Length} vertices; at most {ushort.MaxValue} can be drawn, so it is skipped."
                : "A built mesh has triangles naming missing vertices; it is skipped.");
        return false;
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        var gpu = new Raylib_cs.Mesh(n, mesh.Triangles.Length / 3);
        // The library frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        gpu.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        gpu.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
        var normals = new Vector3[n];
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            // Clockwise on screen is the front for us, counter-clockwise for the library: the last two swap.
            var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 2], mesh.Triangles[t + 1]);
            var (pa, pb, pc) = (DrawingSpace.Point(mesh.Vertices[a]), DrawingSpace.Point(mesh.Vertices[b]), DrawingSpace.Point(mesh.Vertices[c]));
            var face = Vector3.Cross(pb - pa, pc - pa);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < n; i++)
        {
            var p = DrawingSpace.Point(mesh.Vertices[i]);
            var normal = normals[i].NormalizedOrZero();
            if (normal == Vector3.Zero) normal = Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            var colour = RaylibDrawBackend.ToColor(i < mesh.Colours.Length ? mesh.Colours[i] : Colour.White);
            (gpu.Vertices[i * 3], gpu.Vertices[i * 3 + 1], gpu.Vertices[i * 3 + 2]) = (p.X, p.Y, p.Z);
            (gpu.Normals[i * 3], gpu.Normals[i * 3 + 1], gpu.Normals[i * 3 + 2]) = (normal.X, normal.Y, normal.Z);
            (gpu.TexCoords[i * 2], gpu.TexCoords[i * 2 + 1]) = (uv.X, uv.Y);
            (gpu.Colors[i * 4], gpu.Colors[i * 4 + 1], gpu.Colors[i * 4 + 2], gpu.Colors[i * 4 + 3]) = (colour.R, colour.G, colour.B, colour.A);
        }
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            gpu.Indices[t] = (ushort)mesh.Triangles[t];
            gpu.Indices[t + 1] = (ushort)mesh.Triangles[t + 2];
            gpu.Indices[t + 2] = (ushort)mesh.Triangles[t + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in cache.Values) Raylib_cs.Raylib.UnloadMesh(gpu);
        cache.Clear();
    }
}
