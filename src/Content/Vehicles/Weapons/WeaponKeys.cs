using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>
/// The helicopter weapons' buttons: fire on the left mouse button or the right trigger, back to the normal weapons on
/// the right mouse button, C or the left trigger. B stays free (the play scene's slow motion).
/// </summary>
public static class WeaponKeys
{
    public static void AddTo(InputBindings bindings)
    {
        bindings.Button(WeaponController.FireButton, KeyCode.Mouse0, KeyCode.GamepadRightTrigger);
        bindings.Button(WeaponController.SwitchButton, KeyCode.Mouse1, KeyCode.C, KeyCode.GamepadLeftTrigger);
    }
}
