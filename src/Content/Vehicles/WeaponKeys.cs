namespace Tarnhold.Content.Vehicles;

/// <summary>The helicopter weapons' buttons, for the key tables of the scenes it flies in.</summary>
public static class WeaponKeys
{
    /// <summary>
    /// "Fire1" fires and "Fire2" switches the weapon set. B is left out: in the play scene it is the slow motion.
    /// </summary>
    public static void Add(InputBindings b)
    {
        b.Button(global::Tarnhold.Game.Vehicles.WeaponController.FireButton, KeyCode.Mouse0, KeyCode.GamepadRightTrigger);
        b.Button(global::Tarnhold.Game.Vehicles.WeaponController.SwitchButton, KeyCode.Mouse1, KeyCode.C, KeyCode.GamepadLeftTrigger);
    }
}
