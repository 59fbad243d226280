namespace Tarnhold.Toolkit;

// The ability's inputs: which key or button triggers it, the trigger shared with linked abilities, and the press tests
// of each of its inputs, all read through the toolkit's input facade.
public sealed partial class Trov_Ability
{
    // Set while this ability passes its trigger on to its linked abilities. Links usually go both ways, and the fighter
    // sets a linked ability's trigger through its own SetKey, which would pass it straight back here, and so on for ever.
    private bool sharingTrigger;

    /// <summary>Triggers the ability with a key, and gives linked abilities the same key.</summary>
    public void SetKey(KeyCode Key, Trov_IEntity? Originator)
    {
        key = Key;
        keyInputType = InputType.Key;
        ShareTriggerWithLinks(Originator, id => Originator!.SetAbilityKey(id, Key));
    }

    /// <summary>Triggers the ability with a button, and gives linked abilities the same button.</summary>
    public void SetKey(string KeyButton, Trov_IEntity? Originator)
    {
        keyButton = KeyButton;
        keyInputType = InputType.Button;
        ShareTriggerWithLinks(Originator, id => Originator!.SetAbilityKey(id, KeyButton));
    }

    /// <summary>Gives every linked ability this ability's trigger: its button when it reads a button, else its key.</summary>
    public void AbilityTriggerLinkSetup(Trov_IEntity? Originator)
    {
        if (keyInputType == InputType.Button) ShareTriggerWithLinks(Originator, id => Originator!.SetAbilityKey(id, keyButton ?? ""));
        else ShareTriggerWithLinks(Originator, id => Originator!.SetAbilityKey(id, key));
    }

    /// <summary>The trigger as shown to the player: a combo's keys joined by spaces, the button name, or the key's name.</summary>
    public string GetKey()
    {
        if (triggerType == TriggerType.InputCombo) return string.Join(" ", keyInputCombo);
        return keyInputType == InputType.Button ? keyButton ?? "" : key.ToString();
    }

    /// <summary>The combo's own key list for a combo trigger, else a new empty list.</summary>
    public List<KeyCode> GetKeyInputCombo() => triggerType == TriggerType.InputCombo ? keyInputCombo : [];

    /// <summary>Whether one of the ability's inputs went down this frame (Press) or is held (Hold).</summary>
    public bool ButtonPressed(AbilityButtonPressState State, AbillityButtonPressType PressType)
    {
        var (inputKey, inputType, button) = InputOf(State);
        var press = PressType == AbillityButtonPressType.Press;
        if (inputType == InputType.Button)
            return button is not null && (press ? Trov_InputManager.GetButtonDown(button) : Trov_InputManager.GetButton(button));
        return press ? Trov_InputManager.GetKeyDown(inputKey) : Trov_InputManager.GetKey(inputKey);
    }

    public bool ScrollQuickKeyPressed() => ButtonPressed(AbilityButtonPressState.ScrollQuickKey, AbillityButtonPressType.Press);

    public bool EnableCollisionTriggerPressed() => ButtonPressed(AbilityButtonPressState.CollisionEnabledAfterTrigger, AbillityButtonPressType.Press);

    private (KeyCode Key, InputType Type, string? Button) InputOf(AbilityButtonPressState state) => state switch
    {
        AbilityButtonPressState.AbilityTrigger => (key, keyInputType, keyButton),
        AbilityButtonPressState.AdditionalAbilityTrigger => (additionalKey, additionalKeyInputType, additionalKeyButton),
        AbilityButtonPressState.ColliderDelayTrigger => (colliderDelayKey, colliderDelayInputType, colliderDelayButton),
        AbilityButtonPressState.WaitBeforeInitiating => (waitBeforeInitiatingKey, waitBeforeInitiatingInputType, waitBeforeInitiatingButton),
        AbilityButtonPressState.ScrollQuickKey => (scrollQuickKey, scrollQuickInputType, scrollQuickButton),
        AbilityButtonPressState.CollisionEnabledAfterTrigger => (enableCollisionAfterKey, enableCollisionAfterKeyInputType, enableCollisionAfterKeyButton),
        _ => (KeyCode.None, InputType.Key, null),
    };

    private void ShareTriggerWithLinks(Trov_IEntity? originator, Action<int> share)
    {
        if (originator is null || !enableAbilityTriggerLinks || sharingTrigger) return;
        sharingTrigger = true;
        try
        {
            foreach (var id in triggerLinkAbilityIDs)
                if (id != abilityID) share(id);
        }
        finally
        {
            sharingTrigger = false;
        }
    }
}
