/*
 * Exercises two answers that must follow later changes: whether a mesh is valid, and which bounds
 * a renderer reports. The first test reads IsValid between edits, so an answer kept from before an
 * edit shows up as a failure. The second swaps the mesh on a MeshSource beside the renderer and
 * reads the renderer's bounds after each swap.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class MeshCachingTests
{
    private static Mesh Triangle() => new()
    {
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        Triangles = [0, 1, 2],
    };

    [Fact]
    public void Validity_follows_every_kind_of_change_though_the_answer_is_kept_between_draws()
    {
        var mesh = Triangle();
        Assert.True(mesh.IsValid);
        Assert.True(mesh.IsValid);

        // Three vertices allow indices 0 to 2, so index 3 points past the end until the fourth
        // vertex is added below.
        mesh.Triangles = [0, 1, 3];
        Assert.False(mesh.IsValid);

        mesh.Vertices = [.. mesh.Vertices, Vector3.One];
        Assert.True(mesh.IsValid);

        // An edit in place is told by the rebuild that follows it, as a backend learns of it.
        mesh.Triangles[2] = 7;
        mesh.UpdateBounds();
        Assert.False(mesh.IsValid);

        // Two indices do not make a whole triangle, though both are in range.
        mesh.Triangles = [0, 1];
        Assert.False(mesh.IsValid);

        // An empty mesh counts as valid.
        mesh.Clear();
        Assert.True(mesh.IsValid);
    }

    [Fact]
    public void A_renderer_follows_its_objects_mesh_source_as_it_comes_changes_and_goes()
    {
        var host = new HeadlessHost();
        var o = host.Runtime.CreateObject("Rock");
        var renderer = o.Add<MeshRenderer>();
        // With no mesh source the bounds are those of the built-in shape, half a unit each way.
        Assert.Equal(new Vector3(0.5f), renderer.Bounds.Extents);

        var big = new Mesh { Vertices = [new(-4, 0, -4), new(4, 2, 4), new(4, 0, -4)], Triangles = [0, 1, 2] };
        big.UpdateBounds();
        var source = o.Add<MeshSource>();
        source.Mesh = big;
        // Half the size of the box: x and z run from -4 to 4 and y from 0 to 2, giving (4, 1, 4).
        Assert.Equal(new Vector3(4f, 1f, 4f), renderer.Bounds.Extents);

        var small = new Mesh { Vertices = [Vector3.Zero, new(2, 0, 0), new(0, 0, 2)], Triangles = [0, 1, 2] };
        small.UpdateBounds();
        source.Mesh = small;
        Assert.Equal(new Vector3(1f, 0f, 1f), renderer.Bounds.Extents);

        host.Runtime.Destroy(source);
        host.Step(0.02);
        Assert.Equal(new Vector3(0.5f), renderer.Bounds.Extents);
    }
}
