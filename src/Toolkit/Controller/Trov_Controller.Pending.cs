using System.Collections;

namespace Tarnhold.Toolkit;

// Operations the controller's core calls that other concerns of the controller answer; each does nothing until its
// concern is in place.
public partial class Trov_Controller
{
    // owned by weapons
    public List<Weapon> CurrentWeapons
    {
        get => _currentWeapons;
        set => _currentWeapons = value;
    }

    // owned by weapons
    public Weapon? CurrentEquippedWeapon
    {
        get => null;
        set { }
    }

    // owned by weapons
    public float currentMaxBlockDurability
    {
        get => maxBlockDurability;
        set => maxBlockDurability = value;
    }

    // owned by weapons
    public float currentBlockDurability
    {
        get => blockDurabilityTrov;
        set => blockDurabilityTrov = value;
    }

    // owned by weapons
    public void RestoreBlockDurability() { }

    // owned by weapons
    public void RegenBlockDurability() { }

    // owned by weapons
    public IEnumerator SetupWeapons(int EquipWeaponID, bool QuickToggle) { yield break; }

    // owned by weapons
    public IEnumerator ToggleWeapon(Weapon Weapon, WeaponState ToggleType, bool QuickToggle) { yield break; }

    // owned by weapons
    public void WeaponWatcher() { }

    // owned by weapons
    public void WeaponBlockAndParryWatcher() { }

    // owned by weapons
    public void CheckAmmoReload() { }

    // owned by core
    public List<Trov_Ability> CurrentAbilities => _currentAbilities;

    // owned by core
    public Trov_Ability? FindAbility(int AbilityID) => CurrentAbilities.Find(a => a.abilityID == AbilityID);

    // owned by core
    public bool IsActivatingAbility() => false;

    // owned by core
    public bool ActivateAbility(Trov_Ability Ability, bool IgnoreTriggerCheck, bool IgnoreActivationPermittedCheck, bool IgnoreComboCheck, bool IgnoreHoldPreparation) => false;

    // owned by core
    public int GetAbilityNextAvaliableComboID(int AbilityID, bool AIActivated) => -1;

    // owned by core
    public bool IsAbilityLastInComboChain(int AbilityID) => true;

    // owned by core
    public bool SetTarget(SceneObject Target, bool SoftTargetEnabled, bool IgnoreRange, bool BypassTargeterLimits) => false;

    // owned by core
    public IEnumerator ToggleIdleMode(bool Enabled, bool Instant) { yield break; }

    // owned by core
    public void AddToDiagnosticLog(string TextLog) { }

    // owned by core
    public IEnumerator SetupWeaponsAndScrollAbilities(int EquipWeaponID, bool QuickToggle) { yield break; }

    // owned by core
    public void ClearAllPools() { }

    // owned by core
    public void Reload() { }

    // owned by core: the restart after a save load, Reload without the creation step's emptying of the live ability and
    // weapon lists and the equipped weapon id, so the restored ones are kept
    internal void ReloadAfterSaveLoad() => Reload();

    // owned by weapons
    public bool isCurrentlyWeaponBlocking => false;

    // owned by weapons
    public IEnumerator ActivateAutoWeaponBlock(float Duration, float Cooldown) { yield break; }

    // owned by weapons
    public IEnumerator EquipWeapon(int WeaponID, bool QuickToggle) { yield break; }

    // owned by weapons
    public bool IsReloading() => false;

    public sealed partial class Weapon
    {
        // owned by weapons
        public void CreateObjectPools() { }

        // owned by weapons
        public void ClearObjectPools() { }

        // owned by weapons
        public IEnumerator Enable(float delay, Trov_IEntity? Originator, bool RunSetup, bool EquipWeapon) { yield break; }

        // owned by weapons
        public void Disable(Trov_IEntity? Originator, bool RunSetup) { }

        // owned by weapons
        public AnimatorClipRunnerOverride? ConvertClipIntoOverrideClip(AnimationClip? Clip) => null;

        // owned by weapons: the weapon's group assignment (allowWeaponGroupAssignment and the exact id or name lists)
        internal bool AssignedToGroup(int GroupID, string GroupName) => false;
    }
}
