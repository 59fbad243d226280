namespace Tarnhold.Toolkit;

// Whether the fighter asks for the ability this frame: its trigger input, its key sequence, the scroll input, or an
// automatic cast.
public sealed partial class Trov_Ability
{
    /// <summary>Whether the ability's own trigger asks for it: an automatic cast, its key sequence or its input.</summary>
    public bool Triggered(Trov_IEntity Originator)
    {
        // An automatic cast stays asked for until an activation actually starts, so a refusal meanwhile does not lose it.
        if (autoCast) return true;
        if (scrollAbility || !Originator.CanActivateAbilitiesFromTriggers()) return false;
        if (triggerType == TriggerType.InputCombo)
            return keyInputCombo.Count > 0 && keyInputCombo.SequenceEqual(Originator.GetRecordedKeyInputHistory());
        return AdditionalInputHolds()
            && ((onKeyPress && ButtonPressed(AbilityButtonPressState.AbilityTrigger, AbillityButtonPressType.Press))
                || (onKeyDown && ButtonPressed(AbilityButtonPressState.AbilityTrigger, AbillityButtonPressType.Hold)));
    }

    /// <summary>Whether the fighter's scroll input asks for this ability, its current scroll ability, or an automatic cast.</summary>
    public bool ScrollAbilityTriggered(Trov_IEntity Originator)
    {
        if (autoCast) return true;
        if (!IsCurrentScrollAbilityFor(Originator)) return false;
        return (onKeyPress && Originator.CurrentScrollAbilityActivationButtonPressed(true))
            || (onKeyDown && Originator.CurrentScrollAbilityActivationButtonPressed(false));
    }

    /// <summary>Asks for the ability at its next trigger check; a member whose combo is blocked hands the request to the chain's next available member.</summary>
    public void AutoCast(Trov_IEntity Originator)
    {
        if (IsComboBlocked(Originator, true, false)) Originator.TriggerAbility(Originator.GetAbilityNextAvaliableComboID(abilityID, false));
        else autoCast = true;
    }

    // The additional input must be pressed this frame when asked to be pressed, held when asked to be held, and both when both are asked.
    private bool AdditionalInputHolds()
    {
        if (!requireAdditionalKeyInput) return true;
        if (!additionalOnKeyPress && !additionalOnKeyDown) return false;
        return (!additionalOnKeyPress || ButtonPressed(AbilityButtonPressState.AdditionalAbilityTrigger, AbillityButtonPressType.Press))
            && (!additionalOnKeyDown || ButtonPressed(AbilityButtonPressState.AdditionalAbilityTrigger, AbillityButtonPressType.Hold));
    }
}
