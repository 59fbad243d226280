namespace Tarnhold.Game.Play;

/// <summary>Switches its own object off from an animation event or a control.</summary>
public sealed class AnimEvent : Component
{
    public void ObjectDisable() => Object.SetActive(false);
}
