using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>Grows a mesh so its rim stands out by a width in screen pixels at the mesh's distance from the camera.</summary>
internal static class OutlineHull
{
    /// <summary>The mesh's world matrix scaled about its origin, each axis by the same world distance.</summary>
    public static Matrix4x4 Grown(in MeshDraw mesh, float widthPixels, in CameraView camera, int screenHeight)
    {
        var world = mesh.World;
        var depth = Vector3.Dot(world.Translation - camera.Position, camera.Forward.NormalizedOrZero());
        var tanHalf = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        if (depth <= camera.NearPlane || screenHeight <= 0 || widthPixels <= 0f || tanHalf <= 0f) return world;
        var grow = widthPixels * 2f * depth * tanHalf / screenHeight;
        var extents = mesh.Mesh is { } m ? m.Bounds.Extents : ShapeExtents(mesh.Shape);
        var axes = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        return Matrix4x4.CreateScale(Factor(extents.X * axes.X, grow), Factor(extents.Y * axes.Y, grow), Factor(extents.Z * axes.Z, grow)) * world;
    }

    private static float Factor(float worldExtent, float grow) => worldExtent > 1e-5f ? 1f + grow / worldExtent : 1f;

    private static Vector3 ShapeExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };
}
