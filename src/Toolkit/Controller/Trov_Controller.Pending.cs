using System.Collections;

namespace Tarnhold.Toolkit;

// Operations the controller's core calls that other concerns of the controller answer; each does nothing until its
// concern is in place.
public partial class Trov_Controller
{
    // owned by ai: the element's AI rules not held yet are copied into the rule list
    private void AddElementAIRules(Trov_GlobalElement element) { }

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

    public sealed partial class AbilityGroup
    {
        // owned by ai: the group's name and id, which weapons link groups by
        public string groupName = "";

        // owned by ai
        public int groupID;

        // owned by ai
        public void CreateObjectPools() { }

        // owned by ai
        public void ClearObjectPools() { }
    }
}

// Requests of the weapons to the fighter's handle that the handle does not answer yet; each answers as a fighter
// without a controller would until the handle forwards it.
public partial class Trov_IEntityBase
{
    // owned by core
    public virtual Trov_Controller.Weapon? currentEquippedWeapon => null;

    // owned by core
    public virtual List<Trov_Controller.Weapon> AllWeapons => [];

    // owned by core
    public virtual List<Trov_Controller.AbilityGroup> AllAbilityGroups => [];

    // owned by core
    public virtual void SetupWeaponsAndScrollAbilities(int EquipWeaponID, bool QuickToggle) { }

    // owned by core
    public virtual void DeleteWeapon(int WeaponID) { }

    // owned by core
    public virtual void EnableAbility(string AbilityName) { }

    // owned by core
    public virtual void DisableAbility(string AbilityName) { }

    // owned by core
    public virtual void DeleteAbility(int AbilityID) { }

    // owned by core
    public virtual void DeleteAbility(string AbilityName) { }

    // owned by core
    public virtual void ToggleAbilityGroup(string GroupName, bool Enabled) { }

    // owned by core
    public virtual void DeleteAbilityGroup(int GroupID) { }

    // owned by core
    public virtual void DeleteAbilityGroup(string GroupName) { }

    // owned by core
    public virtual List<int> FindIconsLinkedToWeapon(int WeaponID) => [];

    // owned by core
    public virtual void DeleteIconUI(int IconID) { }

    // owned by core
    public virtual void ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction() { }

    // owned by core
    public virtual void EnableAbilityForDuration(int AbilityID, float Duration) { }

    // owned by core
    public virtual void PreventWeaponParryForDuration(float Duration) { }

    // owned by core
    public virtual void SetWeaponAmmo(int WeaponID, int Value) { }

    // owned by core
    public virtual IEnumerator DropCurrentWeapon(bool SkipNextWeaponEquip) { yield break; }

    // owned by core
    public virtual IEnumerator UnEquipCurrentEquippedWeapon(bool QuickToggle) { yield break; }

    // owned by core
    public virtual IEnumerator AddGlobalElementAtRunTime(Trov_GlobalElement GlobalElement, bool EquipWeapon, bool EnableGameTypeModification,
        Trov_GlobalPortal.GameType GameTypeModification) { yield break; }
}
