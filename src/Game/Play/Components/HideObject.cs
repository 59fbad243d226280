namespace Tarnhold.Game.Play;

/// <summary>Switches its own object off from a control or an event.</summary>
public sealed class HideObject : Component
{
    public void Hide() => Object.SetActive(false);
}
