using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>The hero's guns, right and left; the game fires none of the package's.</summary>
public class TpShooterManager : Component
{
    public TpShooterWeapon? RightWeapon;
    public TpShooterWeapon? LeftWeapon;

    public TpShooterWeapon? CurrentWeapon => RightWeapon ?? LeftWeapon;
}
