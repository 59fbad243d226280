namespace Tarnhold.Toolkit;

// Groups that follow scroll abilities: equipping a listed scroll ability enables them, putting it away disables them.
public partial class Trov_Controller
{
    private List<int> GroupIDsEnabledWithScrollAbility(int scrollAbilityID) =>
        AbilityGroups.Where(g => g.enableOnScrollAbilitiesEnabled && g.enableOnScrollAbilityIDsActivated.Contains(scrollAbilityID)).Select(g => g.groupID).ToList();

    private List<int> GroupIDsDisabledWithScrollAbility(int scrollAbilityID) =>
        AbilityGroups.Where(g => g.disableOnScrollAbilitiesDisabled && g.enableOnScrollAbilityIDsActivated.Contains(scrollAbilityID)).Select(g => g.groupID).ToList();
}
