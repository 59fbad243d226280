/*
 * Checks how DrawingSpace carries points and matrices from the engine's axes into the drawing
 * space, where the engine's forward runs along minus Z, and how it lays a matrix out for the
 * drawing library.
 */
using System.Numerics;

namespace Tarnhold.Engine.Desktop.Tests.Rendering;

public class DrawingSpaceTests
{
    [Fact]
    public void Engine_forward_becomes_the_drawing_spaces_minus_z_while_right_and_up_stay()
    {
        Assert.Equal(new Vector3(0f, 0f, -1f), DrawingSpace.Point(Vectors.Forward));
        Assert.Equal(Vectors.Right, DrawingSpace.Point(Vectors.Right));
        Assert.Equal(Vectors.Up, DrawingSpace.Point(Vectors.Up));
    }

    [Fact]
    public void A_converted_world_matrix_moves_converted_points_where_the_engine_moves_them_without_mirroring()
    {
        // Scale applies first, then rotation, then translation. The uneven scale and three
        // different angles let a wrong order or a lost sign show up.
        var engineWorld = Matrix4x4.CreateScale(2f, 1f, 3f)
            * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(20f, 65f, 10f))
            * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var drawingWorld = DrawingSpace.World(engineWorld);
        var local = new Vector3(0.3f, -0.7f, 1.1f);

        // Moving then converting must land where converting then moving does.
        var expected = DrawingSpace.Point(Vector3.Transform(local, engineWorld));
        var actual = Vector3.Transform(DrawingSpace.Point(local), drawingWorld);

        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{expected} vs {actual}");
        Assert.True(drawingWorld.GetDeterminant() > 0f, "a mirrored matrix would flip every triangle's winding");
    }

    [Fact]
    public void The_library_layout_keeps_the_translation_in_the_last_column()
    {
        var library = DrawingSpace.ToLibrary(Matrix4x4.CreateTranslation(1f, 2f, 3f));

        // System.Numerics keeps a translation in M41 to M43, so without the transpose these would
        // read zero.
        Assert.Equal((1f, 2f, 3f), (library.M14, library.M24, library.M34));
    }
}
