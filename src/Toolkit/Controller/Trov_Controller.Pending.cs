namespace Tarnhold.Toolkit;

// Operations one concern of the controller calls that another answers, until that concern gives its own.
public partial class Trov_Controller
{
    public sealed partial class Weapon
    {
        // owned by weapons: a weapon belongs to a group it names by id or by exactly its name, when group assignment is on
        internal bool AssignedToGroup(int GroupID, string GroupName) =>
            allowWeaponGroupAssignment && (assignedGroupIDs.Contains(GroupID) || assignedGroupNames.Contains(GroupName));
    }
}
