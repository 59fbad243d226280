namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Static renderers of one scene, layer, material state and grid cell merged into one built mesh (or a few, when a
/// cell holds more vertices than one mesh may), drawn and culled as one, and only while one of its members is active.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<Renderer> members = [];

    internal StaticBatch(Scene? scene, int layer, MeshDraw state, (int X, int Z) cell)
    {
        Scene = scene;
        Layer = layer;
        State = state;
        Cell = cell;
    }

    /// <summary>The scene the members were built with; the batch goes when it unloads.</summary>
    public Scene? Scene { get; }

    public int Layer { get; }

    /// <summary>The grid cell (x, z) the members' centres fall in, counted from the renderer's cell origin.</summary>
    public (int X, int Z) Cell { get; }

    /// <summary>The merged meshes, each within the vertex limit of one drawn mesh.</summary>
    public List<Mesh> Meshes { get; } = [];

    /// <summary>The world box of every member together.</summary>
    public Bounds Bounds { get; internal set; }

    /// <summary>
    /// Members enabled on active objects now, kept by the members as they are switched (nothing scans them); the batch
    /// is drawn whole while this is above zero and not at all at zero, so switching a cell's objects off hides the cell.
    /// </summary>
    public int ActiveMembers { get; private set; }

    /// <summary>The <see cref="SceneRenderer.DrawingFrame"/> of the last frame a camera drew the batch in, or 0.</summary>
    public long LastDrawnFrame { get; internal set; }

    /// <summary>Shader, texture and emission the members share; their colours are baked into the vertices.</summary>
    internal MeshDraw State { get; }

    internal List<Renderer> MemberList => members;

    /// <summary>The batcher watching the members, told when one is destroyed.</summary>
    internal StaticBatcher? Watcher { get; set; }

    /// <summary>The renderers merged into this batch.</summary>
    public IEnumerable<Renderer> Renderers => members;

    public int Triangles => Meshes.Sum(m => m.Triangles.Length / 3);

    internal void Add(Renderer member)
    {
        members.Add(member);
        ActiveMembers++;
    }

    /// <summary>A member was enabled (+1) or disabled (−1) on its object, or its object switched on or off.</summary>
    internal void MemberSwitched(int change) => ActiveMembers = Math.Max(0, ActiveMembers + change);
}
