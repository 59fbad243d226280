using System.Numerics;
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// The GPU meshes of the primitive shapes, each shape made of one or more mesh parts placed by a part matrix
/// (drawing space, row vectors). The library's cylinder and half sphere stand on their base, so they are moved
/// to be centred like the other shapes.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 32;
    private const int Rings = 16;

    private readonly Raylib_cs.Mesh[] owned;
    private bool disposed;
    private readonly Dictionary<PrimitiveShape, (Raylib_cs.Mesh Mesh, Matrix4x4 Part)[]> parts = [];

    public PrimitiveMeshes()
    {
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var sphere = Raylib.GenMeshSphere(0.5f, Rings, Slices);
        var cylinder = Raylib.GenMeshCylinder(0.5f, 1f, Slices);
        var halfSphere = Raylib.GenMeshHemiSphere(0.5f, Rings / 2, Slices);
        var plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        owned = [cube, sphere, cylinder, halfSphere, plane];

        parts[PrimitiveShape.Box] = [(cube, Matrix4x4.Identity)];
        parts[PrimitiveShape.Sphere] = [(sphere, Matrix4x4.Identity)];
        parts[PrimitiveShape.Plane] = [(plane, Matrix4x4.Identity)];
        parts[PrimitiveShape.Cylinder] = [(cylinder, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        parts[PrimitiveShape.Capsule] =
        [
            (cylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            (halfSphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (halfSphere, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
    }

    /// <summary>The mesh parts of a shape; an unknown shape value draws as a box.</summary>
    public (Raylib_cs.Mesh Mesh, Matrix4x4 Part)[] PartsOf(PrimitiveShape shape) =>
        parts.TryGetValue(shape, out var list) ? list : parts[PrimitiveShape.Box];

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var mesh in owned) Raylib.UnloadMesh(mesh);
        parts.Clear();
    }
}
