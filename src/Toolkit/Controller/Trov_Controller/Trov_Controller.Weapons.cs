using System.Collections;

namespace Tarnhold.Toolkit;

// The fighter's weapon list, the equipped weapon and the equip cycle: equip, unequip, cycling, dropping, set-up, the watcher.
public partial class Trov_Controller
{
    /// <summary>The live weapon list, built on first use from the editor list; an entry naming a global element becomes a private copy of its weapon.</summary>
    public List<Weapon> CurrentWeapons
    {
        get
        {
            if (_currentWeapons.Count > 0 || Weapons.Count == 0) return _currentWeapons;
            foreach (var entry in Weapons) _currentWeapons.Add(entry.globalWeapon is { } element ? CopyOfElementWeapon(entry, element) : entry);
            return _currentWeapons;
        }
        set => _currentWeapons = value;
    }

    private static Weapon CopyOfElementWeapon(Weapon entry, Trov_GlobalElement element)
    {
        var copy = new Weapon();
        if (element.ElementWeapon is null) Log.Warning("Global element " + element.Name + " holds no weapon; its entry stays a plain weapon");
        else Records.Overwrite(Records.Write(element.ElementWeapon), copy);
        if (entry.globalWeaponOverrideEnableStatus) copy.weaponEnabled = entry.weaponEnabled;
        copy.globalElementSource = element;
        return copy;
    }

    // A run-time import: the element's weapon joins the editor list as a placeholder (the reload that follows makes its
    // copy), or the weapon already there is enabled; answers the id the restart equips, -1 for none.
    private int AddElementWeapon(Trov_GlobalElement element, bool equipWeapon)
    {
        var weapon = element.ElementWeapon!;
        if (!Weapons.Exists(w => ReferenceEquals(w.globalWeapon, element))) Weapons.Add(new Weapon { globalWeapon = element, weaponID = -1 });
        else EnableWeapon(weapon.weaponID, equipWeapon, false);
        return equipWeapon ? weapon.weaponID : -1;
    }

    // Fresh copies of the element weapons replace the live ones in place, keeping what the fighter's weapon had come to
    // hold: its enabled state, its rounds and its clip, and its being the equipped weapon.
    private void ReloadElementWeapons()
    {
        var live = CurrentWeapons;
        foreach (var entry in Weapons.ToArray())
        {
            if (entry.globalWeapon is not { ElementWeapon: not null } element) continue;
            var copy = CopyOfElementWeapon(entry, element);
            var index = live.FindIndex(w => w.weaponID == copy.weaponID);
            if (index < 0)
            {
                live.Add(copy);
                continue;
            }
            var old = live[index];
            old.ClearObjectPools();
            copy.weaponEnabled = old.weaponEnabled;
            copy.weaponAmmoCount = old.weaponAmmoCount;
            copy.currentWeaponAmmoClipCount = old.currentWeaponAmmoClipCount;
            live[index] = copy;
            if (ReferenceEquals(_currentEquippedWeapon, old)) CurrentEquippedWeapon = copy;
        }
    }

    /// <summary>The equipped weapon, or none; the setter stores the weapon and its id (-1 for none).</summary>
    public Weapon? CurrentEquippedWeapon
    {
        get
        {
            if (_currentEquippedWeapon is not null && _currentEquippedWeapon.weaponID == currentEquippedWeaponID) return _currentEquippedWeapon;
            if (_currentEquippedWeapon is null && currentEquippedWeaponID < 0) return null;
            return _currentEquippedWeapon = FindWeapon(currentEquippedWeaponID);
        }
        set
        {
            _currentEquippedWeapon = value;
            currentEquippedWeaponID = value?.weaponID ?? -1;
        }
    }

    public Weapon? FindWeapon(int WeaponID) => CurrentWeapons.FirstOrDefault(w => w.weaponID == WeaponID);

    public Weapon? FindWeapon(string WeaponName) => CurrentWeapons.FirstOrDefault(w => w.weaponName == WeaponName);

    /// <summary>"Name", "ID" and "Description" of the weapon; none when there is no such weapon.</summary>
    public Dictionary<string, string>? GetWeaponDetails(int WeaponID) => FindWeapon(WeaponID)?.GetWeaponDetails(meEntity);

    public Dictionary<string, string>? GetWeaponDetails(string WeaponName) => FindWeapon(WeaponName)?.GetWeaponDetails(meEntity);

    public int NoOfEnabledWeapons() => CurrentWeapons.Count(w => w.weaponEnabled);

    public Texture? GetWeaponIcon(int WeaponID) => FindWeapon(WeaponID)?.weaponIconImage.Texture2D;

    public string GetWeaponEquipKey(int WeaponID) => FindWeapon(WeaponID)?.GetEquipKey() ?? "";

    public string GetWeaponEquipKey(string WeaponName) => FindWeapon(WeaponName)?.GetEquipKey() ?? "";

    /// <summary>Enables the weapon (a routine of the controller), with set-up and equipping as asked; false when there is no such weapon.</summary>
    public bool EnableWeapon(int WeaponID, bool EquipWeapon, bool RunSetup) => StartEnable(FindWeapon(WeaponID), EquipWeapon, RunSetup);

    public bool EnableWeapon(string WeaponName, bool EquipWeapon, bool RunSetup) => StartEnable(FindWeapon(WeaponName), EquipWeapon, RunSetup);

    private bool StartEnable(Weapon? weapon, bool equip, bool runSetup)
    {
        if (weapon is null) return false;
        StartRoutine(weapon.Enable(0f, meEntity, runSetup, equip));
        return true;
    }

    /// <summary>Disables the weapon and sets the weapons up again; false when there is no such weapon.</summary>
    public bool DisableWeapon(int WeaponID) => Disable(FindWeapon(WeaponID));

    public bool DisableWeapon(string WeaponName) => Disable(FindWeapon(WeaponName));

    private bool Disable(Weapon? weapon)
    {
        if (weapon is null) return false;
        weapon.Disable(meEntity, true);
        return true;
    }

    /// <summary>Disables an enabled weapon or enables a disabled one (without equipping it), setting the weapons up again.</summary>
    public void ToggleWeaponEnableState(string WeaponName) => ToggleEnableState(FindWeapon(WeaponName));

    public void ToggleWeaponEnableState(int WeaponID) => ToggleEnableState(FindWeapon(WeaponID));

    private void ToggleEnableState(Weapon? weapon)
    {
        if (weapon is null) return;
        if (weapon.weaponEnabled) weapon.Disable(meEntity, true);
        else StartRoutine(weapon.Enable(0f, meEntity, true, false));
    }

    /// <summary>Takes the weapon out of the list; nothing else: its graphics stay, and an equipped weapon stays cached as equipped.</summary>
    public void DeleteWeapon(string WeaponName) => Delete(FindWeapon(WeaponName));

    public void DeleteWeapon(int WeaponID) => Delete(FindWeapon(WeaponID));

    private void Delete(Weapon? weapon)
    {
        if (weapon is not null) CurrentWeapons.Remove(weapon);
    }

    public bool IsWeaponEnabled(int WeaponID) => FindWeapon(WeaponID)?.weaponEnabled ?? false;

    public bool IsWeaponEnabled(string WeaponName) => FindWeapon(WeaponName)?.weaponEnabled ?? false;

    /// <summary>A routine: equips the weapon with that id, unequipping the equipped one first (outside idle mode).</summary>
    public IEnumerator EquipWeapon(int WeaponID, bool QuickToggle) => Equip(FindWeapon(WeaponID), QuickToggle);

    public IEnumerator EquipWeapon(string WeaponName, bool QuickToggle) => Equip(FindWeapon(WeaponName), QuickToggle);

    public IEnumerator EquipWeapon(Weapon? Weapon) => Equip(Weapon, false);

    private IEnumerator Equip(Weapon? target, bool quick)
    {
        if (target is null || !target.weaponEnabled || ReferenceEquals(target, CurrentEquippedWeapon)) yield break;
        if (!inIdleMode) yield return ToggleWeapon(CurrentEquippedWeapon, WeaponState.UnEquip, quick);
        yield return ToggleWeapon(target, WeaponState.Equip, quick);
    }

    /// <summary>A routine: puts the equipped weapon away (quickly in idle mode); afterwards no weapon is equipped.</summary>
    public IEnumerator UnEquipCurrentEquippedWeapon(bool QuickToggle)
    {
        var former = CurrentEquippedWeapon;
        CurrentEquippedWeapon = null;
        if (former is { weaponEnabled: true }) yield return ToggleWeapon(former, WeaponState.UnEquip, QuickToggle || inIdleMode);
    }

    /// <summary>A routine: equips the next enabled weapon that takes part in cycling, after the equipped one, wrapping round.</summary>
    public IEnumerator EquipNextWeapon(bool QuickToggle) => Cycle(QuickToggle, forwards: true);

    /// <summary>A routine: equips the previous enabled weapon that takes part in cycling, before the equipped one, wrapping round.</summary>
    public IEnumerator EquipPreviousWeapon(bool QuickToggle) => Cycle(QuickToggle, forwards: false);

    private IEnumerator Cycle(bool quick, bool forwards)
    {
        var weapons = CurrentWeapons;
        if (weapons.Count < 2 || NoOfEnabledWeapons() < 2) yield break;
        // A cycle that finds nothing to take leaves the equipped weapon in the hand, rather than holstering it while it still counts as equipped.
        if (NextInCycle(weapons, forwards) is not { } found) yield break;
        if (!inIdleMode) yield return ToggleWeapon(CurrentEquippedWeapon, WeaponState.UnEquip, quick);
        yield return ToggleWeapon(found, WeaponState.Equip, quick);
    }

    // Visits every slot once from the start slot on, so the equipped weapon's own slot comes last.
    private Weapon? NextInCycle(List<Weapon> weapons, bool forwards)
    {
        var equipped = CurrentEquippedWeapon;
        var slot = equipped is null ? -1 : weapons.IndexOf(equipped);
        int start;
        if (forwards) start = slot < 0 ? 0 : (slot + 1) % weapons.Count;
        else if (equipped is not null && slot < 0) return null;
        else start = slot < 0 ? 0 : (slot - 1 + weapons.Count) % weapons.Count;
        for (var i = 0; i < weapons.Count; i++)
        {
            var candidate = weapons[((forwards ? start + i : start - i) % weapons.Count + weapons.Count) % weapons.Count];
            if (candidate.weaponEnabled && candidate.enableWeaponOnCycle) return candidate;
        }
        return null;
    }

    /// <summary>A routine: drops the equipped weapon and, after the drop's duration and unless told not to, equips the next one.</summary>
    public IEnumerator DropCurrentWeapon(bool SkipNextWeaponEquip)
    {
        if (!allowWeaponDrop || CurrentEquippedWeapon is not { } weapon) yield break;
        if (restrictDropWeaponCount && NoOfEnabledWeapons() <= restrictDropWeaponIfWeaponCountLessOrEqualTo) yield break;
        if (inIdleMode) StartRoutine(SwitchIdleMode(true));
        var duration = weapon.DropWeapon(meEntity);
        if (duration <= 0f) yield break;
        CurrentEquippedWeapon = null;
        yield return Wait.Seconds(duration);
        if (SkipNextWeaponEquip) yield break;
        yield return EquipNextWeapon(false);
        // Cycling needs two enabled weapons; a fighter left with one still takes it up rather than stay unarmed.
        if (CurrentEquippedWeapon is null && CurrentWeapons.FirstOrDefault(w => w.weaponEnabled) is { } remaining) yield return Equip(remaining, false);
    }

    /// <summary>A routine: every other enabled weapon goes to its resting place, then one weapon is equipped (or, in idle mode, put away).</summary>
    public IEnumerator SetupWeapons(int EquipWeaponID, bool QuickToggle)
    {
        if (CurrentWeapons.Count == 0) yield break;
        var inHand = CurrentEquippedWeapon;
        if (CurrentEquippedWeapon is not { weaponEnabled: true } || EquipWeaponID >= 0)
        {
            CurrentEquippedWeapon = null;
            if (EquipWeaponID >= 0 && FindWeapon(EquipWeaponID) is { weaponEnabled: true } asked) CurrentEquippedWeapon = asked;
            CurrentEquippedWeapon ??= CurrentWeapons.FirstOrDefault(w => w.weaponEnabled);
        }
        // The weapon to take up is chosen first, so a weapon it replaces goes to its resting place with the others.
        // Only the weapon that was in the hand is put away in the log's eyes; the others only go (back) to their resting places.
        foreach (var weapon in CurrentWeapons.ToList())
            if (weapon.weaponEnabled && !ReferenceEquals(weapon, CurrentEquippedWeapon))
                yield return Toggle(weapon, WeaponState.UnEquip, true, logged: ReferenceEquals(weapon, inHand));
        StartRoutine(ToggleWeapon(CurrentEquippedWeapon, inIdleMode ? WeaponState.UnEquip : WeaponState.Equip, QuickToggle));
    }

    /// <summary>A routine: the guarded single toggle every equip and unequip goes through; it does nothing while another toggle runs or the equipped weapon parries.</summary>
    public IEnumerator ToggleWeapon(Weapon? Weapon, WeaponState ToggleType, bool QuickToggle) => Toggle(Weapon, ToggleType, QuickToggle, logged: true);

    private IEnumerator Toggle(Weapon? Weapon, WeaponState ToggleType, bool QuickToggle, bool logged)
    {
        if (Weapon is null || weaponBeingToggled || isCurrentlyWeaponParrying) yield break;
        weaponBeingToggled = true;
        if (ToggleType == WeaponState.Equip)
        {
            CurrentEquippedWeapon = Weapon;
            if (inIdleMode)
            {
                // Leaving idle mode equips the weapon as its last step.
                weaponBeingToggled = false;
                StartRoutine(SwitchIdleMode(false));
                yield break;
            }
        }
        if (isCurrentlyWeaponBlocking) StopWeaponBlocking();
        if (logged)
        {
            var line = meEntity.gameObject.Name + " " + ToggleType + "ping " + Weapon.weaponName;
            AddToDiagnosticLog(line);
            if (LogInformationAbout(LoggingType.WeaponInformation)) StartRoutine(AddToAbilityLog(line));
        }
        yield return Weapon.ToggleWeapon(meEntity, ToggleType, QuickToggle);
        weaponBeingToggled = false;
    }

    /// <summary>Every frame: the next, previous, own-equip and drop inputs; not for a rule-driven fighter, in idle mode or while a toggle runs.</summary>
    public void WeaponWatcher()
    {
        if ((enableAI && aiRestrictSystemTriggers) || inIdleMode || CurrentWeapons.Count == 0 || weaponBeingToggled) return;
        if (nextWeapon && ButtonPressed(ControllerButtonPressState.NextWeapon, ControllerButtonPressType.Press)) StartRoutine(EquipNextWeapon(false));
        if (previousWeapon && ButtonPressed(ControllerButtonPressState.PreviousWeapon, ControllerButtonPressType.Press)) StartRoutine(EquipPreviousWeapon(false));
        foreach (var weapon in CurrentWeapons.ToList())
            if (weapon.EquipWeaponTriggered()) StartRoutine(EquipWeapon(weapon));
        if (ButtonPressed(ControllerButtonPressState.DropCurrentWeapon, ControllerButtonPressType.Press)) StartRoutine(DropCurrentWeapon(false));
    }

    private bool EquippedWeaponHasCrosshairAnimations() => CurrentEquippedWeapon?.useWeaponCrosshairOverrideAnimations ?? false;

    private void ToggleEquippedWeaponCrosshairAnimation(bool enabled) => CurrentEquippedWeapon?.ToggleCrosshairOverrideAnimation(meEntity, enabled);

    public List<Trov_AnimationsRunner> GetCurrentEquippedWeaponAnimationRunners() => CurrentEquippedWeapon?.GetWeaponAnimationRunners() ?? [];

    public List<Animator> GetCurrentEquippedWeaponAnimators() => CurrentEquippedWeapon?.GetWeaponAnimators() ?? [];

    /// <summary>Starts the trail of one of the equipped weapon's graphics, for a melee ability's swing.</summary>
    public void ActivateWeaponTrailOnCurrentEquippedWeapon(float Duration, float Delay, int GraphicIteration, Trov_Ability? ActivatedAbility) =>
        CurrentEquippedWeapon?.ActivateWeaponTrail(Duration, Delay, GraphicIteration, ActivatedAbility);

    public void InterruptWeaponTrailOnCurrentEquippedWeapon() => CurrentEquippedWeapon?.InterruptAllWeaponTrails();
}
