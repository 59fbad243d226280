using System.Collections;

namespace Tarnhold.Toolkit;

// Toggled abilities, and the fighter's movement held for a while during a phase.
public sealed partial class Trov_Ability
{
    /// <summary>Records the ability object of a toggled ability; unless it may cast while toggled, the fighter's other activations wait.</summary>
    public void ToggleOn(Trov_IEntity Originator, SceneObject AbilityObj)
    {
        toggled = true;
        toggledAbilityObj.Add(AbilityObj);
        if (!canCastWhenToggled) Originator.ToggledAbilityRestrictsAbilityActivation(true);
        LogAbility(Originator, LoggingType.AbilityActivation, name + " toggled on");
    }

    /// <summary>Whether the fighter asks the running toggle to end: the first rule that applies decides.</summary>
    public bool ToggleOffTriggered(Trov_IEntity Originator)
    {
        if (requireCrossHairOverride && !Originator.crosshairOverrideActive) return false;
        if (autoCast)
        {
            autoCast = false;
            return true;
        }
        if (Originator.CancelTriggered()) return true;
        if (IsCurrentScrollAbilityFor(Originator))
        {
            if (abilityToggle == AbilityToggle.Hold) return !Originator.CurrentScrollAbilityActivationButtonPressed(false);
            if (abilityToggle == AbilityToggle.OnOff) return Originator.CurrentScrollAbilityActivationButtonPressed(true);
        }
        var holdReleased = abilityToggle == AbilityToggle.Hold && !scrollAbility && !ButtonPressed(AbilityButtonPressState.AbilityTrigger, AbillityButtonPressType.Hold);
        var pressedAgain = abilityToggle == AbilityToggle.OnOff && ButtonPressed(AbilityButtonPressState.AbilityTrigger, AbillityButtonPressType.Press);
        return holdReleased || pressedAgain;
    }

    /// <summary>A routine: switches the fighter's movement, and back after the duration unless a newer request was made meanwhile.</summary>
    public IEnumerator ToggleOriginatorsMovement(Trov_IEntity Originator, bool Enable, bool FreezePosition, bool DisableComponents, float Duration)
    {
        var requested = Now;
        Originator.ToggleMovement(requested, Enable, FreezePosition, DisableComponents);
        if (Duration <= 0f) yield break;
        yield return Wait.Seconds(Duration);
        Originator.ToggleMovement(requested, !Enable, FreezePosition, DisableComponents);
    }

    /// <summary>A routine: raises the fighter's movement event, and the opposite one after the duration unless a newer request was made meanwhile.</summary>
    public IEnumerator RaiseOriginatorsToggleMovementEvent(Trov_IEntity Originator, bool Enable, float Duration)
    {
        var requested = Now;
        Originator.ToggleMovementRaiseEvent(requested, Enable);
        if (Duration <= 0f) yield break;
        yield return Wait.Seconds(Duration);
        Originator.ToggleMovementRaiseEvent(requested, !Enable);
    }
}
