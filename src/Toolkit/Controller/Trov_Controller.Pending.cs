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

    // owned by weapons: the element's weapon joins the editor list, or the one already there is enabled (and equipped
    // when asked); answers the id to equip, -1 for none
    private int AddElementWeapon(Trov_GlobalElement element, bool equipWeapon) => -1;

    // owned by weapons: fresh copies of the element weapons replace the live ones, carrying their state
    private void ReloadElementWeapons() { }

    // owned by weapons
    public void PreventWeaponBlockingForDuration(float Duration) { }

    // owned by weapons
    public void WeaponWatcher() { }

    // owned by weapons
    public void WeaponBlockAndParryWatcher() { }

    // owned by weapons
    public void CheckAmmoReload() { }

    // owned by core
    public bool SetTarget(SceneObject Target, bool SoftTargetEnabled, bool IgnoreRange, bool BypassTargeterLimits) => false;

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
