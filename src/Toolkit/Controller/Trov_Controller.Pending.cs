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

    // owned by ai: the element's AI rules not held yet are copied into the rule list
    private void AddElementAIRules(Trov_GlobalElement element) { }

    // owned by weapons
    public void PreventWeaponBlockingForDuration(float Duration) { }

    // owned by weapons
    public void WeaponWatcher() { }

    // owned by weapons
    public void WeaponBlockAndParryWatcher() { }

    // owned by weapons
    public void CheckAmmoReload() { }

    // owned by ai
    public void ShowAbilityGroupsGUI(bool Enabled) { }

    // owned by ai
    public IEnumerator SetupAbilityGroups(bool InitialSetup) { yield break; }

    // owned by ai
    public void AbilityGroupWatcher() { }

    // owned by ai
    public void EnableAbilityGroup(int GroupID) { }

    // owned by ai
    public void DisableAbilityGroup(int GroupID) { }

    // owned by ai: ids of the groups to enable with that scroll ability (enableOnScrollAbilitiesEnabled, and the id
    // in enableOnScrollAbilityIDsActivated), in list order
    private List<int> GroupIDsEnabledWithScrollAbility(int scrollAbilityID) => [];

    // owned by ai: ids of the groups to disable with that scroll ability (disableOnScrollAbilitiesDisabled, and the id
    // in enableOnScrollAbilityIDsActivated), in list order
    private List<int> GroupIDsDisabledWithScrollAbility(int scrollAbilityID) => [];

    // owned by ai
    public void AutoCastHandler() { }

    // owned by ai
    public void AINavigationWanderHandler() { }

    // owned by ai
    public void AINavigationHandler() { }

    // owned by ai
    public void AINavigationNewTargetInterval() { }

    // owned by ai
    public void AINavigationRotateAroundDestination() { }

    // owned by ai
    public void AINavigationMoveAwayFromDestination(bool ForceMoveAway) { }

    // owned by ai
    public void AINavigationFallingHandler() { }

    // owned by ai
    public void AINavigationTurnToDestination() { }

    // owned by ai
    public void ClearAINavigationDestination() { }

    public sealed partial class Weapon
    {
        // owned by weapons
        public void CreateObjectPools() { }

        // owned by weapons
        public void ClearObjectPools() { }
    }

    public sealed partial class AbilityGroup
    {
        // owned by ai
        public void CreateObjectPools() { }

        // owned by ai
        public void ClearObjectPools() { }
    }
}
