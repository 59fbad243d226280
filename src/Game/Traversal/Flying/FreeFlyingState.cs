namespace Tarnhold.Game.Hero;

/// <summary>The flight's phase.</summary>
public enum FreeFlyingState
{
    None = 0,
    Flying = 1,
    HardLanding = 2,
}
