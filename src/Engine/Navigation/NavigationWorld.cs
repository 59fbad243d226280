using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>The runtime's navigation: the scene's mesh, path and nearest-point queries, and the agents moved once per frame.</summary>
public sealed class NavigationWorld
{
    private readonly EngineRuntime runtime;
    private readonly EnabledSet<NavAgent> agents;
    private readonly List<NavAgent> scratch = [];
    private readonly AgentGrid grid = new();

    internal NavigationWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        agents = runtime.EnabledOf<NavAgent>();
        runtime.AddStageHandler(FrameStage.Navigation, MoveAgents);
        runtime.Scenes.SingleLoadStarting += ForgetScene;
    }

    /// <summary>The mesh agents walk on and queries search (the scene's content sets it); null means nothing is walkable. A single scene load clears it.</summary>
    public NavMesh? Mesh { get; set; }

    // A mesh belongs to the scene that set it: the next scene walks on its own or on none, and agents kept across the
    // load (persistent ones) drop paths planned on the old one.
    private void ForgetScene()
    {
        Mesh = null;
        foreach (var agent in agents.Items) agent.ClearPath();
    }

    /// <summary>Fills the list with the other agents within reach of p this frame.</summary>
    internal void Neighbours(NavAgent agent, Vector3 p, float reach, List<NavAgent> into) => grid.Near(agent, p, reach, into);

    /// <summary>The nearest point on allowed parts of the mesh within maxDistance; false when there is none.</summary>
    public bool NearestPoint(Vector3 point, float maxDistance, int areaMask, out Vector3 position)
    {
        position = point;
        return Mesh is { } mesh && mesh.NearestPoint(point, maxDistance, areaMask, out position);
    }

    /// <summary>A path over the mesh; invalid when there is no mesh or the start is not on it.</summary>
    public NavPath FindPath(Vector3 from, Vector3 to, int areaMask = NavMesh.AnyArea) =>
        Mesh is { } mesh ? mesh.FindPath(from, to, areaMask) : NavPath.Invalid;

    private void MoveAgents()
    {
        if (agents.Count == 0) return;
        var dt = runtime.Time.FrameDelta;
        scratch.Clear();
        var reach = 0f;
        // By index: a foreach over the set's read-only view would box its enumerator every frame.
        var items = agents.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var agent = items[i];
            if (!agent.IsOnMesh) continue;
            scratch.Add(agent);
            reach = MathF.Max(reach, agent.AvoidanceReach);
        }
        grid.Build(scratch, reach);
        scratch.Clear();
        scratch.AddRange(agents.Items);
        foreach (var agent in scratch)
        {
            if (!agent.IsActiveAndEnabled) continue;
            try { agent.Advance(dt); }
            catch (Exception ex) { Log.Exception(ex, $"Navigation of {agent.DisplayName}"); }
        }
        grid.Clear();
    }
}
