using System.Collections;

namespace Tarnhold.Toolkit;

// The live ability list, the global elements it expands, and the operations that find and use abilities by id or name.
public partial class Trov_Controller
{
    /// <summary>The live ability list; built from the editor list on a read that finds it empty. Setting it appends.</summary>
    public List<Trov_Ability> CurrentAbilities
    {
        get
        {
            if (_currentAbilities.Count == 0 && Abilities.Count > 0) AppendToLiveAbilities(Abilities);
            return _currentAbilities;
        }
        set => AppendToLiveAbilities(value);
    }

    // Plain entries join as themselves; an element placeholder stands for copies of the element's abilities whose ids
    // are not live yet.
    private void AppendToLiveAbilities(List<Trov_Ability> entries)
    {
        foreach (var entry in entries.ToArray())
        {
            if (entry.globalAbilities is not { } element)
            {
                _currentAbilities.Add(entry);
                continue;
            }
            foreach (var source in Trov_Utilities.GetAbilitiesFromGlobalElement(element))
            {
                if (_currentAbilities.Exists(a => a.abilityID == source.abilityID)) continue;
                _currentAbilities.Add(CopyOfElementAbility(source, entry, element));
            }
        }
    }

    private static Trov_Ability CopyOfElementAbility(Trov_Ability source, Trov_Ability placeholder, Trov_GlobalElement element)
    {
        var copy = Records.Copy(source);
        if (placeholder.globalAbilityOverrideEnableStatus) copy.abilityEnabled = placeholder.abilityEnabled;
        if (placeholder.globalAbilityOverrideKeyTrigger) copy.key = placeholder.key;
        copy.globalElementSource = element;
        copy.globalAbilitiesEnableGameTypeModification = placeholder.globalAbilitiesEnableGameTypeModification;
        copy.globalAbilitiesGameTypeModification = placeholder.globalAbilitiesGameTypeModification;
        if (copy.globalAbilitiesEnableGameTypeModification) copy.ConvertToGameType(copy.globalAbilitiesGameTypeModification);
        return copy;
    }

    /// <summary>The first live ability with the id, or null.</summary>
    public Trov_Ability? FindAbility(int AbilityID) => CurrentAbilities.Find(a => a.abilityID == AbilityID);

    /// <summary>The first live ability with exactly the name, or null.</summary>
    public Trov_Ability? FindAbility(string AbilityName) => CurrentAbilities.Find(a => a.name == AbilityName);

    /// <summary>Takes fresh copies of every element's abilities and weapon, carrying over what the live ones had gained.</summary>
    public void ReloadGlobalElements()
    {
        ReloadElementAbilities();
        ReloadElementWeapons();
    }

    private void ReloadElementAbilities()
    {
        var live = CurrentAbilities;
        foreach (var entry in Abilities.ToArray())
        {
            if (entry.globalAbilities is not { } element) continue;
            foreach (var source in Trov_Utilities.GetAbilitiesFromGlobalElement(element))
            {
                var copy = CopyOfElementAbility(source, entry, element);
                var index = live.FindIndex(a => a.abilityID == source.abilityID);
                if (index < 0)
                {
                    live.Add(copy);
                    continue;
                }
                var old = live[index];
                copy.abilityEnabled = old.abilityEnabled;
                copy.ammoCount = old.ammoCount;
                copy.globalAbilitiesEnableGameTypeModification = old.globalAbilitiesEnableGameTypeModification;
                copy.globalAbilitiesGameTypeModification = old.globalAbilitiesGameTypeModification;
                if (copy.globalAbilitiesEnableGameTypeModification) copy.ConvertToGameType(copy.globalAbilitiesGameTypeModification);
                live[index] = copy;
            }
        }
    }

    /// <summary>
    /// A routine: adds an element's weapon, abilities and AI rules to the fighter and, while the game runs, restarts
    /// the controller so they come live (equipping the weapon when asked).
    /// </summary>
    public IEnumerator AddGlobalElementAtRunTime(Trov_GlobalElement GlobalElement, bool EquipWeapon, bool EnableGameTypeModification,
        Trov_GlobalPortal.GameType GameTypeModification)
    {
        var equipID = GlobalElement.ElementWeapon is null ? -1 : AddElementWeapon(GlobalElement, EquipWeapon);
        if (GlobalElement.ElementAbilities.Count > 0)
        {
            Abilities.Add(new Trov_Ability
            {
                globalAbilities = GlobalElement,
                abilityID = -1,
                globalAbilitiesEnableGameTypeModification = EnableGameTypeModification,
                globalAbilitiesGameTypeModification = GameTypeModification,
            });
        }
        AddElementAIRules(GlobalElement);
        yield return InitialiseComponent(true, equipID);
    }

    /// <summary>The ability's key set to the key; nothing when no live ability has the id.</summary>
    public void SetAbilityKey(int AbilityID, KeyCode Key, Trov_IEntity Originator) => FindAbility(AbilityID)?.SetKey(Key, Originator);

    /// <summary>The ability's key set to the button; nothing when no live ability has the id.</summary>
    public void SetAbilityKey(int AbilityID, string KeyButton, Trov_IEntity Originator) => FindAbility(AbilityID)?.SetKey(KeyButton, Originator);

    /// <summary>Asks the ability to activate on its next offer (or the next of its combo chain).</summary>
    public void TriggerAbility(int AbilityID) => FindAbility(AbilityID)?.AutoCast(meEntity);

    public void TriggerAbility(string AbilityName) => FindAbility(AbilityName)?.AutoCast(meEntity);

    /// <summary>Activates the ability now, past its trigger, the gate and its combo lock.</summary>
    public void ForceAbilityActivation(int AbilityID) => Force(FindAbility(AbilityID));

    public void ForceAbilityActivation(string AbilityName) => Force(FindAbility(AbilityName));

    private void Force(Trov_Ability? ability)
    {
        if (ability is not null) ActivateAbility(ability, true, true, true, false);
    }

    public void TriggerCurrentScrollAbility()
    {
        if (CurrentScrollAbility is { } scroll) TriggerAbility(scroll.abilityID);
    }

    public List<Effect>? GetAbilitiesEffects(int AbilityID) => FindAbility(AbilityID)?.effects;

    public List<Effect>? GetAbilitiesEffects(string AbilityName) => FindAbility(AbilityName)?.effects;

    /// <summary>Applies the ability's effects to the object as this fighter's, with no projectile, as an effect link.</summary>
    public void ApplyAbilitiesEffects(int AbilityID, SceneObject EffectTarget, bool AddedBySplash) =>
        FindAbility(AbilityID)?.ApplyAbilityEffectsToObject(EffectTarget, meEntity, null, default, AddedBySplash, true, 0f);

    public void ApplyAbilitiesEffects(string AbilityName, SceneObject EffectTarget, bool AddedBySplash) =>
        FindAbility(AbilityName)?.ApplyAbilityEffectsToObject(EffectTarget, meEntity, null, default, AddedBySplash, false, 0f);

    public List<string> GetAllAbilityNames(bool EnabledOnly) =>
        [.. CurrentAbilities.Where(a => !EnabledOnly || a.abilityEnabled).Select(a => a.name)];

    public Dictionary<string, string>? GetAbilityDetails(int AbilityID) => FindAbility(AbilityID)?.GetAbilityDetails(meEntity);

    public Dictionary<string, string>? GetAbilityDetails(string AbilityName) => FindAbility(AbilityName)?.GetAbilityDetails(meEntity);

    public Texture? GetAbilityIcon(int AbilityID) => FindAbility(AbilityID)?.iconImage.Texture2D;

    public string GetAbilityKey(int AbilityID) => FindAbility(AbilityID)?.GetKey() ?? "";

    public string GetAbilityKey(string AbilityName) => FindAbility(AbilityName)?.GetKey() ?? "";

    public string GetScrollAbilityActivationKey() =>
        activateCurrentScrollAbilityInputType == InputType.Button ? activateCurrentScrollAbilityButton : activateCurrentScrollAbilityKey.ToString();

    public bool IsAbilityEnabled(int AbilityID) => FindAbility(AbilityID)?.abilityEnabled ?? false;

    public bool IsAbilityEnabled(string AbilityName) => FindAbility(AbilityName)?.abilityEnabled ?? false;

    public bool IsAbilityPrimed(int AbilityID) => FindAbility(AbilityID)?.isPrimed() ?? false;

    public bool IsAbilityPrimed(string AbilityName) => FindAbility(AbilityName)?.isPrimed() ?? false;

    public float GetAbilityRemainingCooldown(int AbilityID, bool ReturnPercentage) => FindAbility(AbilityID)?.GetRemainingCooldown(meEntity, ReturnPercentage) ?? 0f;

    public float GetAbilityRemainingCooldown(string AbilityName, bool ReturnPercentage) =>
        FindAbility(AbilityName)?.GetRemainingCooldown(meEntity, ReturnPercentage) ?? 0f;

    public void EnableAbility(int AbilityID) => StartEnable(FindAbility(AbilityID));

    public void EnableAbility(string AbilityName) => StartEnable(FindAbility(AbilityName));

    private void StartEnable(Trov_Ability? ability)
    {
        if (ability is not null) StartRoutine(ability.Enable(0f, meEntity));
    }

    /// <summary>A routine: enables the ability, waits the duration, then disables it.</summary>
    public IEnumerator EnableAbilityForDuration(int AbilityID, float Duration)
    {
        EnableAbility(AbilityID);
        yield return Wait.Seconds(Duration);
        DisableAbility(AbilityID);
    }

    public void DisableAbility(int AbilityID) => FindAbility(AbilityID)?.Disable(meEntity);

    public void DisableAbility(string AbilityName) => FindAbility(AbilityName)?.Disable(meEntity);

    public void ToggleAbilityEnableState(int AbilityID) => ToggleEnableState(FindAbility(AbilityID));

    public void ToggleAbilityEnableState(string AbilityName) => ToggleEnableState(FindAbility(AbilityName));

    private void ToggleEnableState(Trov_Ability? ability)
    {
        if (ability is null) return;
        if (ability.abilityEnabled) ability.Disable(meEntity);
        else StartRoutine(ability.Enable(0f, meEntity));
    }

    /// <summary>Removes the ability from the live list; the editor list keeps it, so an emptied live list is built again from it.</summary>
    public void DeleteAbility(int AbilityID) => RemoveLive(FindAbility(AbilityID));

    public void DeleteAbility(string AbilityName) => RemoveLive(FindAbility(AbilityName));

    private void RemoveLive(Trov_Ability? ability)
    {
        if (ability is not null) _currentAbilities.Remove(ability);
    }

    public void AdjustAbilityAmmo(int AbilityID, int Value) => FindAbility(AbilityID)?.AdjustAmmo(Value, meEntity, true);

    /// <summary>Enables every ability waiting for that ability's activation or collision.</summary>
    public void EnableAbilitiesAfterEvent(int AbilityID, AbilityEvent AbilityEvent)
    {
        foreach (var ability in CurrentAbilities.ToArray())
        {
            if (!ability.enableAfterEvent) continue;
            var ids = AbilityEvent == AbilityEvent.Activation ? ability.enableAfterAbilityIDsActivated : ability.enableAfterAbilityIDsCollide;
            if (!ids.Contains(AbilityID)) continue;
            StartRoutine(ability.Enable(0f, meEntity));
            AddToDiagnosticLog(ability.name + " enabled due to after event ability: " + AbilityEvent);
        }
    }
}
