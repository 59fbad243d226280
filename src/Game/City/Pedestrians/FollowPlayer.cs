namespace Tarnhold.Game.City;

/// <summary>
/// Keeps its object on the player, <see cref="delay"/> seconds behind the player's presence: it starts following
/// that long after the player appears, and goes on that long after he is gone, moving onto wherever the player object
/// then is. The frames the player was present are kept as a queue of times, one entry a frame, none per routine.
/// </summary>
public sealed class FollowPlayer : Component
{
    public float delay = 1f;
    public SceneObject? target;

    private readonly Queue<double> seen = new();

    protected override void Tick()
    {
        var now = Time.GameTime;
        if (CityPlayer.Hub?.PlayerObject is { IsAlive: true }) seen.Enqueue(now);
        var due = false;
        while (seen.Count > 0 && seen.Peek() + delay <= now)
        {
            seen.Dequeue();
            due = true;
        }
        if (!due || CityPlayer.Hub?.PlayerObject is not { IsAlive: true } player) return;
        target = player;
        Transform.Position = player.Transform.Position;
    }
}
