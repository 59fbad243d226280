namespace Tarnhold.Game.Play;

/// <summary>Gathers every route point of the loaded scenes before its first frame.</summary>
public sealed class WaypointManager : Component
{
    public List<Waypoint> Waypoints = [];

    protected override void OnStarted() => Waypoints = Runtime.FindAll<Waypoint>();
}
