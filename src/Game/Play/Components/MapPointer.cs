namespace Tarnhold.Game.Play;

/// <summary>A map marker's trigger: runs its events when enabled and when the player walks in (not while swinging on the rope).</summary>
public sealed class MapPointer : Component, IContactCallbacks
{
    public string PlayerTag = "Player";
    public EventList On_EnableTrigger = new();
    public EventList On_TriggerEnter = new();

    protected override void OnEnabled() => On_EnableTrigger.Raise();

    public void OverlapBegan(Collider other)
    {
        if (!other.Object.HasTag(PlayerTag)) return;
        if (GameplayScript_Handler.instance is { onRopeMoving: true }) return;
        On_TriggerEnter.Raise();
    }
}
