using System.Numerics;

namespace Tarnhold.Engine.Navigation;

/// <summary>The runtime's navigation: the scene's mesh, path and nearest-point queries, and the agents moved once per frame.</summary>
public sealed class NavigationWorld
{
    private readonly EngineRuntime runtime;
    private readonly EnabledSet<NavAgent> agents;
    private readonly List<NavAgent> scratch = [];

    internal NavigationWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        agents = runtime.EnabledOf<NavAgent>();
        runtime.AddStageHandler(FrameStage.Navigation, MoveAgents);
    }

    /// <summary>The mesh agents walk on and queries search (the scene's content sets it); null means nothing is walkable.</summary>
    public NavMesh? Mesh { get; set; }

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
        scratch.AddRange(agents.Items);
        foreach (var agent in scratch)
        {
            if (!agent.IsActiveAndEnabled) continue;
            try { agent.Advance(dt); }
            catch (Exception ex) { Log.Exception(ex, $"Navigation of {agent.DisplayName}"); }
        }
    }
}
