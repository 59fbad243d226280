namespace Tarnhold.Toolkit;

// The controller's system inputs: each names an input type, a button and a key among the controller's fields.
public partial class Trov_Controller
{
    /// <summary>Whether the system input went down this frame (Press) or is held (Hold); the wheel also cycles weapons when allowed.</summary>
    public bool ButtonPressed(ControllerButtonPressState State, ControllerButtonPressType PressType)
    {
        var (type, button, key) = BindingOf(State);
        if (Pressed(type, button, key, PressType)) return true;
        if (!cycleWeaponsUsingMouseScroll || State is not (ControllerButtonPressState.NextWeapon or ControllerButtonPressState.PreviousWeapon)) return false;
        var wheel = Trov_InputManager.GetYAxis(InputBindings.ScrollWheel);
        return State == ControllerButtonPressState.NextWeapon ? wheel > 0f : wheel < 0f;
    }

    /// <summary>Whether the input that fires the current scroll ability went down (OnPress) or is held.</summary>
    public bool CurrentScrollAbilityButtonPressed(bool OnPress) =>
        ButtonPressed(ControllerButtonPressState.ActivateCurrentScrollAbility, OnPress ? ControllerButtonPressType.Press : ControllerButtonPressType.Hold);

    /// <summary>Whether the cancel input went down this frame; never for a computer-controlled fighter kept from system inputs, nor with cancel off.</summary>
    public bool CancelTriggered()
    {
        if (SystemInputsRestricted || !inputCancelEnabled) return false;
        return ButtonPressed(ControllerButtonPressState.Cancel, ControllerButtonPressType.Press);
    }

    /// <summary>On cancel: stops waiting for a pick, then interrupts the activation running or drops every target.</summary>
    public void CheckForCancelInput()
    {
        if (!CancelTriggered()) return;
        if (waitingOnNewTarget || waitingOnNewWorldTarget || waitingOnNewMouseTarget)
        {
            waitingOnNewTarget = false;
            waitingOnNewWorldTarget = false;
            waitingOnNewMouseTarget = false;
            softTargetOverride = false;
        }
        if (IsActivatingAbility()) InterruptAbilityActivation(false);
        else
        {
            RemoveWorldTarget();
            RemoveTarget(false);
            RemoveSoftTarget(false);
        }
    }

    // A computer-controlled fighter may be kept from the system inputs, so a player's keys never steer it.
    private bool SystemInputsRestricted => enableAI && aiRestrictSystemTriggers;

    private static bool Pressed(InputType type, string button, KeyCode key, ControllerButtonPressType pressType)
    {
        var press = pressType == ControllerButtonPressType.Press;
        if (type == InputType.Button)
            return !string.IsNullOrEmpty(button) && (press ? Trov_InputManager.GetButtonDown(button) : Trov_InputManager.GetButton(button));
        return press ? Trov_InputManager.GetKeyDown(key) : Trov_InputManager.GetKey(key);
    }

    private (InputType Type, string Button, KeyCode Key) BindingOf(ControllerButtonPressState state) => state switch
    {
        ControllerButtonPressState.TargetClick => (clickForTargetInputType, clickForTargetButton, clickForTargetKey),
        ControllerButtonPressState.Cancel => (inputCancelInputType, inputCancelButton, inputCancelKey),
        ControllerButtonPressState.IdleToggle => (idleToggleInputType, idleToggleButton, idleToggleKey),
        ControllerButtonPressState.NextTarget => (tabTargetNextInputType, tabTargetNextButton, tabTargetNextKey),
        ControllerButtonPressState.PreviousTarget => (tabTargetPrevInputType, tabTargetPrevButton, tabTargetPrevKey),
        ControllerButtonPressState.ConfirmSoftTarget => (softTargetConfirmInputType, softTargetConfirmButton, softTargetConfirmKey),
        ControllerButtonPressState.AutoTarget => (autoTargetInputType, autoTargetButton, autoTargetKey),
        ControllerButtonPressState.ActivateCurrentScrollAbility =>
            (activateCurrentScrollAbilityInputType, activateCurrentScrollAbilityButton, activateCurrentScrollAbilityKey),
        ControllerButtonPressState.NextScrollAbility => (nextScrollInputType, nextScrollButton, nextScrollKey),
        ControllerButtonPressState.PreviousScrollAbility => (previousScrollInputType, previousScrollButton, previousScrollKey),
        ControllerButtonPressState.ShowCrossHair => (showCrossHairInputType, showCrossHairButton, showCrossHairKey),
        ControllerButtonPressState.ScrollAbilityReload => (reloadScrollAbilityInputType, reloadScrollAbilityButton, reloadScrollAbilityKey),
        ControllerButtonPressState.NextWeapon => (nextWeaponInputType, nextWeaponButton, nextWeaponKey),
        ControllerButtonPressState.PreviousWeapon => (previousWeaponInputType, previousWeaponButton, previousWeaponKey),
        ControllerButtonPressState.DropCurrentWeapon => (weaponDropInputType, weaponDropButton, weaponDropKey),
        ControllerButtonPressState.WeaponReload => (reloadWeaponInputType, reloadWeaponButton, reloadWeaponKey),
        ControllerButtonPressState.WeaponBlock => (weaponBlockInputType, weaponBlockButton, weaponBlockKey),
        ControllerButtonPressState.WeaponParry => (weaponParryInputType, weaponParryButton, weaponParryKey),
        _ => (InputType.Key, "", KeyCode.None),
    };
}
