using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>On a trigger collider: the state a hero inside plays, on a button press or on entry.</summary>
public class TpGenericActionTrigger : Component
{
    public string PlayAnimation = "Generic Use";
    public string ActionName = "Generic Use";
    public bool ActionOnEntry;
    public TpInputBinding ActionButton = new("G");
    /// <summary>How long the action holds when the animator has no such state.</summary>
    public float FallbackDuration = 1f;
}
