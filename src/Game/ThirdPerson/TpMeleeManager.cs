using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>The hero's melee weapons, right and left; fights themselves are the toolkit's.</summary>
public class TpMeleeManager : Component
{
    public SceneObject? RightWeapon;
    public SceneObject? LeftWeapon;

    public bool HasWeapons => RightWeapon is not null || LeftWeapon is not null;
}
