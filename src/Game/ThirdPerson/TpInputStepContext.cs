namespace Tarnhold.Game.Hero;

/// <summary>Per runtime: whether the player input is running its physics step, so bindings read presses once per step there.</summary>
internal sealed class TpInputStepContext
{
    public bool InPhysicsStep { get; set; }
}
