namespace Tarnhold.Game.Hero;

/// <summary>Where the grappling rope is: idle, aiming, throwing, or pulling the hero along.</summary>
public enum GrapplingRopeStateType
{
    None = 0,
    Aiming = 1,
    Throw = 2,
    GrapplingMove = 3,
}
