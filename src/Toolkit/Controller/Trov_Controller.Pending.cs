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
