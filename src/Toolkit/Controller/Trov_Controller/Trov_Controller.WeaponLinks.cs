namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    // What equipping and dropping a weapon switches on the fighter: abilities, ability groups and the interface.
    public sealed partial class Weapon
    {
        private const float EquippedPictureAlpha = 0.7f;

        /// <summary>The ids and names of a link list: the id list, then every text entry that reads as a whole number; the other texts are names.</summary>
        private static (List<int> Ids, List<string> Names) SplitLinks(List<int> ids, List<string> strings)
        {
            var allIds = new List<int>(ids);
            var names = new List<string>();
            foreach (var entry in strings)
            {
                // Content text: read the same under every culture.
                if (Fmt.TryParseInt(entry, out var id)) allIds.Add(id);
                else names.Add(entry);
            }
            return (allIds, names);
        }

        private static bool Listed(Trov_Ability ability, (List<int> Ids, List<string> Names) links) =>
            links.Ids.Contains(ability.abilityID) || links.Names.Contains(ability.name, StringComparer.Ordinal);

        // Whether the weapon's enable lists name the ability, by id, by id as text or by name.
        private bool LinksAbility(Trov_Ability ability) =>
            enableAbilityIDs.Contains(ability.abilityID) || enableAbilityStrings.Contains(ability.abilityID.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal)
            || enableAbilityStrings.Contains(ability.name, StringComparer.Ordinal);

        /// <summary>Switches the fighter's abilities as the weapon's lists say, on equip and on drop; other phases change nothing.</summary>
        public void AbilitiesToggleHandler(Trov_IEntity Originator, WeaponState WeaponToggleType)
        {
            var enable = SplitLinks(enableAbilityIDs, enableAbilityStrings);
            if (WeaponToggleType == WeaponState.Equip)
            {
                EnableLinkedAbilities(Originator, enable);
                DisableLinkedAbilities(Originator, SplitLinks(disableAbilityIDs, disableAbilityStrings));
            }
            else if (WeaponToggleType == WeaponState.Drop && weaponDropActionApplyToWeaponEnableAbilities && weaponDropAction != WeaponDropAction.None)
            {
                var delete = weaponDropAction == WeaponDropAction.DeleteWeapon;
                foreach (var id in enable.Ids)
                    if (delete) Originator.DeleteAbility(id);
                    else Originator.DisableAbility(id);
                foreach (var name in enableAbilityStrings)
                    if (delete) Originator.DeleteAbility(name);
                    else Originator.DisableAbility(name);
            }
        }

        private void EnableLinkedAbilities(Trov_IEntity originator, (List<int> Ids, List<string> Names) enable)
        {
            if (!enableAbilitiesWhenEquipped) return;
            foreach (var id in enable.Ids) originator.EnableAbility(id);
            foreach (var name in enable.Names) originator.EnableAbility(name);
            if (!disableAllOtherAbilitiesNotListed && !disableAllAbilitiesLinkedToOtherWeapons) return;
            var weapons = originator.AllWeapons;
            foreach (var ability in originator.CurrentAbilities.ToList())
            {
                if (Listed(ability, enable)) continue;
                if (disableAllOtherAbilitiesNotListed || weapons.Any(w => w.LinksAbility(ability))) originator.DisableAbility(ability.abilityID);
            }
        }

        private void DisableLinkedAbilities(Trov_IEntity originator, (List<int> Ids, List<string> Names) disable)
        {
            if (!disableAbilitiesWhenEquipped) return;
            foreach (var id in disable.Ids) originator.DisableAbility(id);
            foreach (var name in disable.Names) originator.DisableAbility(name);
            if (!enableAllOtherAbilitiesNotListed) return;
            foreach (var ability in originator.CurrentAbilities.ToList())
                if (!Listed(ability, disable)) originator.EnableAbility(ability.abilityID);
        }

        // Group names match trimmed and in any case.
        private static bool NamesGroup(List<string> names, string groupName) =>
            names.Any(n => string.Equals(n.Trim(), groupName.Trim(), StringComparison.OrdinalIgnoreCase));

        /// <summary>Whether the weapon belongs to the group: with group assignment on, by the group's id or its exact name.</summary>
        internal bool AssignedToGroup(int GroupID, string GroupName) =>
            allowWeaponGroupAssignment && (assignedGroupIDs.Contains(GroupID) || assignedGroupNames.Contains(GroupName, StringComparer.Ordinal));

        /// <summary>Switches the fighter's ability groups as the weapon's lists say, on equip and on drop; other phases change nothing.</summary>
        public void AbilityGroupToggleHandler(Trov_IEntity Originator, WeaponState WeaponToggleType)
        {
            if (WeaponToggleType == WeaponState.Equip)
            {
                SwitchGroups(Originator, enableAbilityGroupsWhenEquipped, enableAbilityGroupIDs, enableAbilityGroupNames, disableAllOtherGroupsNotListed, true);
                SwitchGroups(Originator, disableAbilityGroupWhenEquipped, disableAbilityGroupIDs, disableAbilityGroupNames, enableAllOtherGroupsNotListed, false);
            }
            else if (WeaponToggleType == WeaponState.Drop && weaponDropActionApplyToAssignedGroups && weaponDropAction != WeaponDropAction.None)
            {
                var delete = weaponDropAction == WeaponDropAction.DeleteWeapon;
                foreach (var id in enableAbilityGroupIDs)
                    if (delete) Originator.DeleteAbilityGroup(id);
                    else Originator.ToggleAbilityGroup(id, false);
                foreach (var name in enableAbilityGroupNames)
                    if (delete) Originator.DeleteAbilityGroup(name);
                    else Originator.ToggleAbilityGroup(name, false);
            }
        }

        // The listed groups get the state; with the "all others" flag every group not listed gets the other state.
        private static void SwitchGroups(Trov_IEntity originator, bool active, List<int> ids, List<string> names, bool othersToo, bool state)
        {
            if (!active) return;
            foreach (var id in ids) originator.ToggleAbilityGroup(id, state);
            foreach (var name in names) originator.ToggleAbilityGroup(name, state);
            if (!othersToo) return;
            foreach (var group in originator.AllAbilityGroups.ToList())
                if (!ids.Contains(group.groupID) && !NamesGroup(names, group.groupName)) originator.ToggleAbilityGroup(group.groupID, !state);
        }

        /// <summary>The weapon picture on equip and unequip, and on a deleting drop the icons linked to the weapon.</summary>
        public void UIToggleHandler(Trov_IEntity Originator, WeaponState WeaponToggleType)
        {
            switch (WeaponToggleType)
            {
                case WeaponState.Equip when Originator.weaponImageGUI is { } picture:
                    picture.Enabled = true;
                    if (weaponIconImage.Texture2D is { } icon)
                    {
                        picture.Texture = icon;
                        picture.Colour = picture.Colour.WithAlpha(EquippedPictureAlpha);
                    }
                    else picture.Colour = picture.Colour.WithAlpha(0f);
                    return;
                case WeaponState.UnEquip when Originator.weaponImageGUI is { } picture:
                    picture.Texture = null;
                    picture.Enabled = false;
                    return;
                case WeaponState.Drop when weaponDropActionApplyToAssignedUI && weaponDropAction == WeaponDropAction.DeleteWeapon:
                    foreach (var iconID in Originator.FindIconsLinkedToWeapon(weaponID)) Originator.DeleteIconUI(iconID);
                    return;
            }
        }
    }
}
