namespace Tarnhold.Toolkit;

// What an icon does: linking to its fighter, its picture and grey-out, following the fighter's abilities and weapons,
// the cooldown fill, tooltips, clicks, key labels and the type settings that dragging moves between icons.
public sealed partial class Trov_IconUI
{
    private static readonly Colour GreyedOut = new(0.454f, 0.454f, 0.454f, 1f);

    /// <summary>Links the icon to its fighter and to the ability (NewLinkID, or its own id for -1) or weapon it shows.</summary>
    public void Initialise(Trov_IEntity? NewOriginator, int NewLinkID)
    {
        Originator = NewOriginator;
        if (iconObject.GameObject is not { } obj) return;
        if (iconType == IconType.WeaponEquip) currentUILinkedID = iconUIWeaponID;
        else if (iconType == IconType.AbilityActivation) currentUILinkedID = NewLinkID == -1 ? iconUIAbilityID : NewLinkID;
        iconButton = obj.Get<Button>() ?? obj.Add<Button>();
        iconButton.Enabled = true;
        switch (iconType)
        {
            case IconType.EmptyIcon:
                AddTextureToIcon(null);
                ConvertToEmptyIcon(false);
                break;
            case IconType.AbilityActivation:
                AddTextureToIcon(Originator?.GetAbilityIcon(currentUILinkedID));
                UpdateToggleTipText();
                break;
            case IconType.ScrollAbilityActivation:
                AddTextureToIcon(ScrollAbilityActivationTexture.Texture2D);
                break;
            case IconType.WeaponEquip:
                AddTextureToIcon(Originator?.GetWeaponIcon(currentUILinkedID));
                UpdateToggleTipText();
                break;
        }
        var controller = obj.Get<Trov_IconController>() ?? obj.Add<Trov_IconController>();
        controller.IconUI = this;
    }

    public void AddTextureToIcon(Texture? Texture)
    {
        if (iconObject.GameObject is not { } obj) return;
        iconTexture = obj.Get<RawImage>() ?? obj.Add<RawImage>();
        if (Texture is not null) iconTexture.Texture = Texture;
        iconTexture.Colour = Colour.White;
    }

    public void EnableIcon()
    {
        isEnabled = true;
        if (EngineObject.Alive(iconTexture)) iconTexture.Colour = Colour.White;
    }

    public void DisableIcon()
    {
        isEnabled = false;
        if (EngineObject.Alive(iconTexture)) iconTexture.Colour = GreyedOut;
    }

    /// <summary>Makes the icon an empty, invisible one; the fighter drops it from its list when asked.</summary>
    public void ConvertToEmptyIcon(bool RemoveFromEntity)
    {
        if (RemoveFromEntity) Originator?.RemoveIconUI(this);
        if (EngineObject.Alive(iconButton)) iconButton.Enabled = false;
        iconType = IconType.EmptyIcon;
        actionType = ActionType.Dynamic;
        if (EngineObject.Alive(iconTexture)) iconTexture.Alpha = 0f;
    }

    /// <summary>Fills the tooltip's labels from the linked ability's or weapon's details; each missing label is skipped.</summary>
    public void UpdateToggleTipText()
    {
        if (Originator is null) return;
        var details = iconType switch
        {
            IconType.AbilityActivation => Originator.GetAbilityDetails(currentUILinkedID),
            IconType.WeaponEquip => Originator.GetWeaponDetails(currentUILinkedID),
            _ => null,
        };
        if (details is null) return;
        SetLabel(toolTipNameText, details, "Name");
        SetLabel(toolTipDescriptionText, details, "Description");
        if (iconType != IconType.AbilityActivation) return;
        SetLabel(toolTipManaText, details, "Mana");
        SetLabel(toolTipRecastText, details, "Recast");
    }

    private static void SetLabel(Trov_TextReference label, Dictionary<string, string> details, string key)
    {
        if (label.Text is { } text && details.TryGetValue(key, out var value)) text.Value = value;
    }

    public void ToggleToolTip(bool Enabled)
    {
        if (iconType is not (IconType.AbilityActivation or IconType.WeaponEquip) || !toolTipShowOnHover || toolTip.GameObject is not { } tip) return;
        tip.SetActive(Enabled);
        if (Enabled) UpdateToggleTipText();
    }

    /// <summary>Follows the fighter: greys the icon out while its ability or weapon is disabled, or shows an enabled substitute.</summary>
    public void EnableHandler()
    {
        if (iconType is IconType.EmptyIcon or IconType.ScrollAbilityActivation || Originator is not { } originator) return;
        if (iconType == IconType.WeaponEquip)
        {
            if (!originator.IsWeaponEnabled(iconUIWeaponID))
            {
                if (isEnabled && !originator.IsWeaponEnabled(currentUILinkedID) && disableWithWeapon) DisableIcon();
                return;
            }
            if (currentUILinkedID != iconUIWeaponID) Initialise(originator, -1);
            if (!isEnabled) EnableIcon();
            return;
        }
        if (!originator.IsAbilityEnabled(iconUIAbilityID))
        {
            if (substituteAbilityWhenDisabled && iconUISubstituteAbilityIDs.Count > 0 &&
                iconUISubstituteAbilityIDs.FirstOrDefault(originator.IsAbilityEnabled) is var substitute and not 0)
            {
                if (substitute != currentUILinkedID) Initialise(originator, substitute);
                EnableIcon();
                return;
            }
            if (isEnabled && !originator.IsAbilityEnabled(currentUILinkedID) && disableWithAbility) DisableIcon();
            return;
        }
        if (currentUILinkedID != iconUIAbilityID) Initialise(originator, -1);
        if (!isEnabled) EnableIcon();
    }

    /// <summary>The fill overlay shows the linked ability's remaining cooldown.</summary>
    public void CountDownHandler()
    {
        if (!EngineObject.Alive(countdownFillOverlay) || Originator is null) return;
        countdownFillOverlay.Fill = Originator.GetAbilityRemainingCooldown(currentUILinkedID, true) / 100f;
    }

    /// <summary>The key label: hidden for source icons and empty icons without a trigger, else the override, trigger or linked key.</summary>
    public void KeyDisplayHandler()
    {
        if (keyText.Text is not { } label) return;
        var hidden = actionType == ActionType.Source || (iconType == IconType.EmptyIcon && !clickFromTrigger);
        label.Enabled = !hidden;
        if (hidden) return;
        label.Value = overrideKeyText ? keyTextOverride
            : clickFromTrigger ? (clickFromTriggerInputType == InputType.Button ? clickTriggerButton : clickTriggerKey.ToString())
            : LinkedKey();
    }

    private string LinkedKey() => Originator is null ? "" : iconType switch
    {
        IconType.AbilityActivation => Originator.GetAbilityKey(currentUILinkedID),
        IconType.ScrollAbilityActivation => Originator.GetScrollAbilityActivationKey(),
        IconType.WeaponEquip => Originator.GetWeaponEquipKey(currentUILinkedID),
        _ => "",
    };

    /// <summary>Clicks the icon on its trigger's press (or while held); never for source or empty icons.</summary>
    public void TriggerWatcher()
    {
        if (!clickFromTrigger || actionType == ActionType.Source || iconType == IconType.EmptyIcon) return;
        var press = clickFromTriggerOnKeyPress;
        if (!press && !clickFromTriggerKeyDown) return;
        var triggered = clickFromTriggerInputType == InputType.Button
            ? (press ? Trov_InputManager.GetButtonDown(clickTriggerButton) : Trov_InputManager.GetButton(clickTriggerButton))
            : (press ? Trov_InputManager.GetKeyDown(clickTriggerKey) : Trov_InputManager.GetKey(clickTriggerKey));
        if (triggered) Click(true);
    }

    /// <summary>Triggers the linked ability or the scroll ability, or equips the linked weapon; nothing while greyed out.</summary>
    public void Click(bool OverrideClickableChecks)
    {
        if (!isEnabled || (!isClickable && !OverrideClickableChecks) || Originator is not { } originator) return;
        switch (iconType)
        {
            case IconType.AbilityActivation: originator.TriggerAbility(currentUILinkedID); break;
            case IconType.ScrollAbilityActivation: originator.TriggerCurrentScrollAbility(); break;
            case IconType.WeaponEquip: originator.EquipWeapon(currentUILinkedID, weaponQuickEquip); break;
        }
    }

    public void RemoveFromCurrentEntity() => Originator?.RemoveIconUI(this);

    public void AddIconToOriginator(Trov_IconUI Icon)
    {
        Icon.Originator = Originator;
        Originator?.AddIconUI(Icon);
    }

    /// <summary>Takes what the other icon stands for (its type, ability, substitutes, picture, weapon), then links anew.</summary>
    public void CloneTypeSettings(Trov_IconUI Icon)
    {
        iconType = Icon.iconType;
        iconUIAbilityID = Icon.iconUIAbilityID;
        IconUIAbilityListChoice = Icon.IconUIAbilityListChoice;
        // Kept as the game has it: both icons then hold the one substitute list.
        iconUISubstituteAbilityIDs = Icon.iconUISubstituteAbilityIDs;
        IconUISubstituteAbilityListChoice = Icon.IconUISubstituteAbilityListChoice;
        substituteAbilityWhenDisabled = Icon.substituteAbilityWhenDisabled;
        iconTexture = Icon.iconTexture;
        iconUIWeaponID = Icon.iconUIWeaponID;
        IconUIWeaponListChoice = Icon.IconUIWeaponListChoice;
        weaponQuickEquip = Icon.weaponQuickEquip;
        Initialise(Originator, -1);
    }

    public void SwapKeyAssignmentSettings(Trov_IconUI Icon)
    {
        (clickFromTrigger, Icon.clickFromTrigger) = (Icon.clickFromTrigger, clickFromTrigger);
        (clickFromTriggerInputType, Icon.clickFromTriggerInputType) = (Icon.clickFromTriggerInputType, clickFromTriggerInputType);
        (clickTriggerKey, Icon.clickTriggerKey) = (Icon.clickTriggerKey, clickTriggerKey);
        (clickTriggerButton, Icon.clickTriggerButton) = (Icon.clickTriggerButton, clickTriggerButton);
        (overrideKeyText, Icon.overrideKeyText) = (Icon.overrideKeyText, overrideKeyText);
        (keyTextOverride, Icon.keyTextOverride) = (Icon.keyTextOverride, keyTextOverride);
    }
}
