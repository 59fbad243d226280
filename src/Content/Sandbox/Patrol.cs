using System.Numerics;

namespace Tarnhold.Content.Sandbox;

/// <summary>Sends its object's navigation agent back and forth between two points.</summary>
public sealed class Patrol : Component
{
    public Vector3 PointA;
    public Vector3 PointB;
    private bool towardB;

    protected override void Tick()
    {
        var agent = Get<NavAgent>();
        if (agent is null || !agent.IsOnMesh) return;
        if (agent.HasPath && agent.RemainingDistance > agent.StoppingDistance) return;
        towardB = !towardB;
        agent.SetDestination(towardB ? PointB : PointA);
    }
}
