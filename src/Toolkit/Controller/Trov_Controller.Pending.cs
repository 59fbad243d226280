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
    public IEnumerator PreventWeaponBlockingForDuration(float Duration) { yield break; }

    // owned by weapons
    public IEnumerator PreventWeaponParryForDuration(float Duration) { yield break; }

    // owned by weapons
    public void ActivateWeaponParry() { }

    // owned by weapons
    public IEnumerator ActivateAutoWeaponBlock(float Duration, float Cooldown) { yield break; }

    // owned by weapons
    public void StopWeaponBlocking() { }

    // owned by weapons
    public bool ActivateCurrentEquippedWeaponParryHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, System.Numerics.Vector3 AbilityHitPoint,
        bool IgnoreWeaponParry) => false;

    // owned by weapons
    public bool ActivateCurrentEquippedWeaponBlockHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, System.Numerics.Vector3 AbilityHitPoint,
        bool InterruptWeaponBlock, bool ReduceWeaponBlockDurability) => false;

    // owned by weapons
    public void ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction() { }

    // owned by weapons
    public void AdjustBlockDurability(float Amount) { }

    // owned by weapons
    public void AdjustMaxBlockDurability(float Amount, bool RestoreFullBlockDurability) { }

    // owned by weapons
    public void AdjustBlockDurabilityRegen(float Amount) { }

    // owned by weapons
    public void AdjustCurrentEquippedWeaponAmmo(int Value, bool AdjustAmmoOnly) { }

    // owned by weapons
    public bool CurrentEquippedWeaponHasAmmo() => false;

    // owned by weapons
    public bool CurrentEquippedWeaponReloadRequired() => false;

    // owned by weapons
    public void AdjustWeaponAmmo(int WeaponID, int Value) { }

    // owned by weapons
    public void SetWeaponAmmo(int WeaponID, int Value) { }

    // owned by weapons
    public void ActivateWeaponTrailOnCurrentEquippedWeapon(float Duration, float Delay, int GraphicIteration, Trov_Ability? ActivatedAbility) { }

    // owned by weapons
    public void InterruptWeaponTrailOnCurrentEquippedWeapon() { }

    // owned by weapons
    public Weapon? FindWeapon(int WeaponID) => null;

    // owned by weapons
    public Weapon? FindWeapon(string WeaponName) => null;

    // owned by weapons
    public Dictionary<string, string>? GetWeaponDetails(int WeaponID) => null;

    // owned by weapons
    public Texture? GetWeaponIcon(int WeaponID) => null;

    // owned by weapons
    public bool IsWeaponEnabled(int WeaponID) => false;

    // owned by weapons
    public bool IsWeaponEnabled(string WeaponName) => false;

    // owned by weapons
    public string GetWeaponEquipKey(int WeaponID) => "";

    // owned by weapons
    public string GetWeaponEquipKey(string WeaponName) => "";

    // owned by weapons
    public void DeleteWeapon(string WeaponName) { }

    // owned by weapons
    public void DeleteWeapon(int WeaponID) { }

    // owned by weapons
    public bool EnableWeapon(int WeaponID, bool EquipWeapon, bool RunSetup) => false;

    // owned by weapons
    public bool EnableWeapon(string WeaponName, bool EquipWeapon, bool RunSetup) => false;

    // owned by weapons
    public bool DisableWeapon(int WeaponID) => false;

    // owned by weapons
    public bool DisableWeapon(string WeaponName) => false;

    // owned by weapons
    public void ToggleWeaponEnableState(string WeaponName) { }

    // owned by weapons
    public void ToggleWeaponEnableState(int WeaponID) { }

    // owned by weapons
    public IEnumerator EquipWeapon(int WeaponID, bool QuickToggle) { yield break; }

    // owned by weapons
    public IEnumerator EquipWeapon(string WeaponName, bool QuickToggle) { yield break; }

    // owned by weapons
    public IEnumerator UnEquipCurrentEquippedWeapon(bool QuickToggle) { yield break; }

    // owned by weapons
    public IEnumerator EquipNextWeapon(bool QuickToggle) { yield break; }

    // owned by weapons
    public IEnumerator EquipPreviousWeapon(bool QuickToggle) { yield break; }

    // owned by weapons
    public IEnumerator DropCurrentWeapon(bool SkipNextWeaponEquip) { yield break; }

    // owned by weapons
    public bool IsReloading() => false;

    // owned by weapons
    public bool isCurrentlyWeaponBlocking => false;

    // owned by weapons
    public bool isCurrentlyWeaponParrying => false;

    // owned by weapons
    public List<Trov_AnimationsRunner> GetCurrentEquippedWeaponAnimationRunners() => [];

    // owned by weapons
    public List<Animator> GetCurrentEquippedWeaponAnimators() => [];

    // owned by weapons: the equipped weapon has useWeaponCrosshairOverrideAnimations set
    private bool EquippedWeaponHasCrosshairAnimations() => false;

    // owned by weapons: the equipped weapon's ToggleCrosshairOverrideAnimation(meEntity, enabled)
    private void ToggleEquippedWeaponCrosshairAnimation(bool enabled) { }

    // owned by weapons
    public void WeaponWatcher() { }

    // owned by weapons
    public void WeaponBlockAndParryWatcher() { }

    // owned by weapons
    public void CheckAmmoReload() { }

    public sealed partial class Weapon
    {
        // owned by weapons
        public void CreateObjectPools() { }

        // owned by weapons
        public void ClearObjectPools() { }

        // owned by weapons: with a weaponID above 0, the weapon takes a fresh id from the allocator
        internal void RefreshWeaponID(Func<int> freshID) { }

        // owned by weapons: the weapon's ability links that name the old ability id name the fresh one
        internal void RenumberAbility(int old, int fresh) { }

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
