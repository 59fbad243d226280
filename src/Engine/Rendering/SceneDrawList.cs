namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Everything one camera draws: opaque meshes grouped by material (static batches among them), instanced runs of
/// repeated meshes, transparent meshes far to near, particles as billboards, lines and trails as strips, its command
/// buffers' steps, world canvases.
/// </summary>
public sealed class SceneDrawList
{
    public List<MeshDraw> Meshes { get; private set; } = [];

    /// <summary>Puts the given list in as the meshes and hands back the one it takes the place of.</summary>
    internal List<MeshDraw> TradeMeshes(List<MeshDraw> with)
    {
        var before = Meshes;
        Meshes = with;
        return before;
    }

    /// <summary>The lights of the renderer being gathered: its mesh draws are made lit by them, not patched after.</summary>
    internal LightSet GatherLights { get; set; }

    /// <summary>Repeated opaque meshes, each run drawn as one instanced draw.</summary>
    public List<InstancedDraw> Instanced { get; } = [];

    /// <summary>Blended meshes, farthest first, drawn after the opaque ones.</summary>
    public List<MeshDraw> Transparent { get; } = [];

    public List<BillboardDraw> Billboards { get; } = [];
    public List<StripDraw> Strips { get; } = [];

    /// <summary>The steps of the command buffers attached to the camera, in the order they run at each draw point.</summary>
    public List<BufferCommand> BufferCommands { get; } = [];

    /// <summary>World canvases' quads and texts, farthest canvas first and each canvas in its own drawing order.</summary>
    public List<WorldUiDraw> WorldUi { get; } = [];

    /// <summary>Opaque meshes that throw the sun's shadows into this camera's view, in or out of it; empty without shadows.</summary>
    public List<MeshDraw> ShadowCasters { get; } = [];

    public void Clear()
    {
        ShadowCasters.Clear();
        WorldUi.Clear();
        Meshes.Clear();
        Instanced.Clear();
        Transparent.Clear();
        Billboards.Clear();
        Strips.Clear();
        BufferCommands.Clear();
    }
}
