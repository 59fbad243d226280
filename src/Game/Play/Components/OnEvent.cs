namespace Tarnhold.Game.Play;

/// <summary>Runs the event list of each moment of its life: before its first frame, enabled, disabled and destroyed.</summary>
public sealed class OnEvent : Component
{
    public EventList start = new();
    public EventList onEnable = new();
    public EventList onDisable = new();
    public EventList onDestroy = new();

    protected override void OnStarted() => start.Raise();

    protected override void OnEnabled() => onEnable.Raise();

    protected override void OnDisabled() => onDisable.Raise();

    protected override void OnDestroyed() => onDestroy.Raise();
}
