using System.Collections;

namespace Tarnhold.Toolkit;

// Idle mode: the stance with the scroll ability and the weapon put away, switched one switch at a time.
public partial class Trov_Controller
{
    /// <summary>Every frame: a press of the idle input switches the stance, unless the fighter is kept from system inputs.</summary>
    public void CheckForIdleToggle()
    {
        if (SystemInputsRestricted) return;
        if (ButtonPressed(ControllerButtonPressState.IdleToggle, ControllerButtonPressType.Press)) StartRoutine(SwitchIdleMode(false));
    }

    /// <summary>A routine: switches into (Enabled) or out of idle mode when the fighter is not already there, and waits for the switch.</summary>
    public IEnumerator ToggleIdleMode(bool Enabled, bool Instant)
    {
        if (Enabled == inIdleMode) yield break;
        yield return SwitchIdleMode(Instant);
    }

    /// <summary>A routine: switches the stance, after the idle delay unless Instant; a switch already running makes this one do nothing.</summary>
    public IEnumerator SwitchIdleMode(bool Instant)
    {
        if (!enableIdleModeToggle || idleModeBeingToggled) yield break;
        idleModeBeingToggled = true;
        if (!Instant && idleToggleDelay > 0f) yield return Wait.Seconds(idleToggleDelay);
        var leaving = inIdleMode;
        inIdleMode = !leaving;
        if (logReadyToCastAgain) StartRoutine(AddToAbilityLog(leaving ? "Switching out of Idle stance" : "Switching into Idle stance"));
        yield return leaving ? EnableScrollAbility(CurrentScrollAbility, !Instant) : DisableScrollAbility(CurrentScrollAbility, !Instant);
        if (CurrentEquippedWeapon is { } weapon) yield return ToggleWeapon(weapon, leaving ? WeaponState.Equip : WeaponState.UnEquip, Instant);
        idleModeBeingToggled = false;
    }
}
