namespace Tarnhold.Game.Missions;

/// <summary>
/// A trigger volume of a quest's layout: it raises <see cref="init"/> when enabled and <see cref="On_Complete"/> when
/// the player walks in, once per enabling, so walking out and in again, or the hero's several colliders, start
/// nothing twice.
/// </summary>
public sealed class AutoTaskStart : Component, IContactCallbacks
{
    public const string PlayerTag = "Player";

    public EventList init = new();
    public EventList On_Complete = new();

    private bool completed;

    protected override void OnEnabled()
    {
        completed = false;
        if (init.Count > 0) init.Raise();
    }

    public void OverlapBegan(Collider other)
    {
        if (completed || !other.Object.HasTag(PlayerTag)) return;
        completed = true;
        Log.Info("is Triggers");
        if (On_Complete.Count > 0) On_Complete.Raise();
    }
}
