namespace Tarnhold.Engine;

/// <summary>Everything one camera draws: meshes grouped by material, particles as billboards, lines and trails as strips, outlined meshes, world canvases.</summary>
public sealed class SceneDrawList
{
    public List<MeshDraw> Meshes { get; } = [];
    public List<BillboardDraw> Billboards { get; } = [];
    public List<StripDraw> Strips { get; } = [];

    /// <summary>Meshes drawn again as an inverted hull in the outline colour (the outline buffers).</summary>
    public List<(MeshDraw Mesh, Colour Colour, float Width)> Outlines { get; } = [];

    /// <summary>World canvases' quads and texts, farthest canvas first and each canvas in its own drawing order.</summary>
    public List<WorldUiDraw> WorldUi { get; } = [];

    public void Clear()
    {
        WorldUi.Clear();
        Meshes.Clear();
        Billboards.Clear();
        Strips.Clear();
        Outlines.Clear();
    }
}
