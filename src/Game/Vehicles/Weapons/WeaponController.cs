using Tarnhold.Game.Play;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The helicopter's weapons: which set is in use and whether its launchers and crosshair show. Boarding, leaving and
/// the helicopter's death switch it; for now it holds no launchers, so every call leaves the helicopter as it is.
/// </summary>
public class WeaponController : Component, IHelicopterWeaponSwitch, IHelicopterCrosshair
{
    /// <summary>Back to the normal weapon set.</summary>
    public virtual void SwitchWeapon() { }

    /// <summary>The running quest's weapon set.</summary>
    public virtual void SwitchTaskWeapon() { }

    /// <summary>Hides every launcher.</summary>
    public virtual void HideAllWeapon() { }

    public virtual void ShowGUICrosshair(bool show) { }
}
