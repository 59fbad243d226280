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
    public void AINavigationAlert(Trov_IEntity EntityToBeAwareOf) { }

    // owned by ai
    public AbilityGroup? FindAbilityGroup(int AbilityGroupID) => null;

    // owned by ai
    public AbilityGroup? FindAbilityGroup(string AbilityGroupName) => null;

    // owned by ai
    public void AdjustAbilityGroupsEnablePoints(int GroupID, float AdjustmentValue) { }

    // owned by ai
    public void ToggleAbilityGroup(int GroupID, bool Enabled) { }

    // owned by ai
    public virtual void ToggleAbilityGroup(string GroupName, bool Enabled) { }

    // owned by ai
    public void DeleteAbilityGroup(string GroupName) { }

    // owned by ai
    public void DeleteAbilityGroup(int GroupID) { }

    // owned by ai
    public bool AINavigationInProgress() => false;

    // owned by ai
    public void AINavigationSetStoppingDistance(bool ValidateOnly) { }

    // owned by ai
    public void StartAnimation(ControllerAnimationState State, Animator? animator) { }

    // owned by ai
    public void EndAnimation(ControllerAnimationState State, Animator? animator) { }

    // owned by ai
    public void StartAnimationRunner(ControllerAnimationState State, Trov_AnimationsRunner? runner) { }

    // owned by ai
    public void EndAnimationRunner(ControllerAnimationState State, Trov_AnimationsRunner? runner, float Delay) { }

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

    public sealed partial class AIRule
    {
        // owned by ai: a rule naming the old ability id (AIAbilityID) names the fresh one
        internal void RenumberAbility(int old, int fresh) { }
    }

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
