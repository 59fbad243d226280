/*
 * Lets the rest of the controller work with ability groups by id or name. Each operation looks the
 * group up and passes the controller's own entity, meEntity, to the group's methods, where the
 * switching is done; an unknown id or name does nothing. SetupAbilityGroups brings the groups to
 * their starting state and starts their point routines, after which AbilityGroupWatcher drives
 * them.
 */
using System.Collections;

namespace Tarnhold.Toolkit;

// The fighter's ability groups: look-ups, the per-frame watcher, the set-up at start and the operations effects, weapons,
// scroll abilities and AI rules use.
public partial class Trov_Controller
{
    /// <summary>
    /// The first match wins when ids repeat, and null means there is none.
    /// </summary>
    public AbilityGroup? FindAbilityGroup(int AbilityGroupID) => AbilityGroups.Find(g => g.groupID == AbilityGroupID);

    public AbilityGroup? FindAbilityGroup(string AbilityGroupName) => AbilityGroups.Find(g => g.groupName == AbilityGroupName);

    public void ShowAbilityGroupsGUI(bool Enabled)
    {
        foreach (var group in AbilityGroups) group.ShowAbilityGroupGUI(Enabled);
    }

    public void AdjustAbilityGroupsEnablePoints(int GroupID, float AdjustmentValue) => FindAbilityGroup(GroupID)?.AdjustEnableGroupPoints(AdjustmentValue);

    /// <summary>
    /// Does nothing when the group is already in the wanted state, unlike EnableAbilityGroup.
    /// </summary>
    public void ToggleAbilityGroup(int GroupID, bool Enabled) => FindAbilityGroup(GroupID)?.ToggleOnOff(meEntity!, Enabled);

    public virtual void ToggleAbilityGroup(string GroupName, bool Enabled) => FindAbilityGroup(GroupName)?.ToggleOnOff(meEntity!, Enabled);

    /// <summary>
    /// Runs the enable even on an enabled group, which resets its points and starts its duration
    /// afresh.
    /// </summary>
    public void EnableAbilityGroup(int GroupID)
    {
        if (FindAbilityGroup(GroupID) is { } group) StartRoutine(group.EnableAllAbilitiesAndWeapons(meEntity!, false));
    }

    public void DisableAbilityGroup(int GroupID)
    {
        if (FindAbilityGroup(GroupID) is { } group) StartRoutine(group.DisableAllAbilitiesAndWeapons(meEntity!, 0f));
    }

    /// <summary>
    /// Takes only the first match off the list and does not run the group's disable.
    /// </summary>
    public void DeleteAbilityGroup(string GroupName)
    {
        var index = AbilityGroups.FindIndex(g => g.groupName == GroupName);
        if (index >= 0) AbilityGroups.RemoveAt(index);
    }

    public void DeleteAbilityGroup(int GroupID)
    {
        var index = AbilityGroups.FindIndex(g => g.groupID == GroupID);
        if (index >= 0) AbilityGroups.RemoveAt(index);
    }

    public void AbilityGroupWatcher()
    {
        if (meEntity is null) return;
        // Walks a copy, because a handler can start routines that change the list.
        foreach (var group in AbilityGroups.ToArray()) group.GroupHandler(meEntity);
    }

    /// <summary>At the first set-up groups act on their start flags; at a restart every enabled group is disabled and enabled again.</summary>
    public IEnumerator SetupAbilityGroups(bool InitialSetup)
    {
        if (meEntity is null) yield break;
        foreach (var group in AbilityGroups.ToArray())
        {
            if (InitialSetup)
            {
                if (group.enableGroupOnStart) Trov_Utilities.StartOnHost(group.EnableAllAbilitiesAndWeapons(meEntity, false));
                // Comes after the enable, so with both flags set the disable is asked for last.
                if (group.disableGroupOnStart) Trov_Utilities.StartOnHost(group.DisableAllAbilitiesAndWeapons(meEntity, 0f));
            }
            else if (group.groupEnabled)
            {
                // Waits for the disable to finish before enabling, so the members are not switched
                // off after they have come back on.
                yield return Trov_Utilities.StartOnHost(group.DisableAllAbilitiesAndWeapons(meEntity, 0f));
                yield return Trov_Utilities.StartOnHost(group.EnableAllAbilitiesAndWeapons(meEntity, false));
            }
            // Started for every group, enabled or not; the routine ends at once for groups that do
            // not adjust points over time.
            StartRoutine(group.AdjustGroupPointsOverTime(meEntity));
        }
    }
}
