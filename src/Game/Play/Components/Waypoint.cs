namespace Tarnhold.Game.Play;

/// <summary>A point of a route, seen while a scene is laid out and hidden in play.</summary>
public sealed class Waypoint : Component
{
    protected override void OnStarted()
    {
        if (Object.Get<Renderer>() is { } renderer) renderer.Enabled = false;
    }
}
