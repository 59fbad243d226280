namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Static renderers of one scene, layer, material state and grid cell merged into one built mesh (or a few, when a
/// cell holds more vertices than one mesh may), drawn and culled as one.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<Member> members = [];

    internal StaticBatch(Scene? scene, int layer, MeshDraw state, (int X, int Z) cell)
    {
        Scene = scene;
        Layer = layer;
        State = state;
        Cell = cell;
    }

    internal readonly record struct Member(Renderer Renderer, int Pose, bool Shown);

    /// <summary>The scene the members were built with; the batch goes when it unloads.</summary>
    public Scene? Scene { get; }

    public int Layer { get; }

    /// <summary>The grid cell (x, z) the members' centres fall in.</summary>
    public (int X, int Z) Cell { get; }

    /// <summary>The merged meshes, each within the vertex limit of one drawn mesh.</summary>
    public List<Mesh> Meshes { get; } = [];

    /// <summary>The world box of every member together.</summary>
    public Bounds Bounds { get; internal set; }

    /// <summary>Shader, texture and emission the members share; their colours are baked into the vertices.</summary>
    internal MeshDraw State { get; }

    internal List<Member> MemberList => members;

    /// <summary>The renderers merged into this batch.</summary>
    public IEnumerable<Renderer> Renderers => members.Select(m => m.Renderer);

    public int Triangles => Meshes.Sum(m => m.Triangles.Length / 3);
}
