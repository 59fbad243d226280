using System.Numerics;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Converts the engine's left-handed world (+Z forward) into the drawing library's right-handed one by negating Z,
/// and engine matrices (row vectors, point * matrix) into the library's layout (column vectors).
/// </summary>
internal static class DrawingSpace
{
    /// <summary>Negates Z: from the engine's world into the drawing library's, and back.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// The engine's local-to-world matrix seen from drawing space on both sides. Flipping on both sides keeps the
    /// determinant's sign, so a shape's triangles keep their winding and the back faces stay culled.
    /// </summary>
    public static Matrix4x4 World(Matrix4x4 engineWorld) => FlipZ * engineWorld * FlipZ;

    /// <summary>The same transform in the library's layout, which stores the transpose of ours.</summary>
    public static Matrix4x4 ToLibrary(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
