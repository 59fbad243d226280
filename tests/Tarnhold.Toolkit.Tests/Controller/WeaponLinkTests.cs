/*
 * Checks what a weapon's state change does to abilities, ability groups, the weapon picture and
 * linked icons, and how links follow a renumbered ability. Most tests call one toggle handler
 * directly with Equip, UnEquip or Drop, so no switch has to run and no time has to pass. The
 * fighter records each request as a line of text in Hero.Calls, and the assertions compare those
 * lines in order. A test that calls a handler more than once for abilities empties that record in
 * between, so that each step is judged alone.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>What equipping and dropping a weapon switches: the fighter's abilities, its ability groups and the weapon picture and icons.</summary>
public sealed class WeaponLinkTests : WeaponFixture
{
    private static Trov_Ability Ability(int id, string name) => new() { abilityID = id, name = name };

    private static Trov_Controller.AbilityGroup Group(int id, string name) => new() { groupID = id, groupName = name };

    /// <summary>
    /// Adds abilities 1 Slash, 2 Stab and 3 Kick after arming; the rules about abilities that are
    /// not listed work through these three.
    /// </summary>
    private void ArmWithAbilities(params Trov_Controller.Weapon[] weapons)
    {
        Arm(weapons);
        Hero.Abilities.AddRange([Ability(1, "Slash"), Ability(2, "Stab"), Ability(3, "Kick")]);
    }

    /// <summary>
    /// Runs its filter again on each read, so after Hero.Calls.Clear it yields only the newer
    /// lines.
    /// </summary>
    private IEnumerable<string> AbilityCalls => Hero.Calls.Where(c => c.Contains("ability", StringComparison.Ordinal) && !c.StartsWith("activation", StringComparison.Ordinal));

    private IEnumerable<string> GroupCalls => Hero.Calls.Where(c => c.Contains("group", StringComparison.Ordinal));

    // ---- Abilities ----

    [Fact]
    public void Equipping_enables_the_listed_abilities_and_disables_every_other_one_when_told_and_putting_it_away_changes_nothing()
    {
        var sword = Weapon(1, "Sword");
        sword.enableAbilitiesWhenEquipped = true;
        sword.enableAbilityIDs = [1];
        sword.disableAllOtherAbilitiesNotListed = true;
        ArmWithAbilities(sword);

        // The listed ability is enabled first, and the rest are then disabled in the order the
        // fighter holds them.
        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Equip);
        Assert.Equal(["enable ability 1", "disable ability 2", "disable ability 3"], AbilityCalls);

        Hero.Calls.Clear();
        // Putting the weapon away undoes nothing: ability 1 stays enabled, and 2 and 3 stay
        // disabled.
        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.UnEquip);
        Assert.Empty(AbilityCalls);
    }

    [Fact]
    public void Without_that_only_abilities_linked_to_some_weapon_are_disabled()
    {
        var sword = Weapon(1, "Sword");
        sword.enableAbilitiesWhenEquipped = true;
        sword.enableAbilityStrings = ["Slash"];
        var bow = Weapon(2, "Bow");
        // The text "2" links Stab to the bow by id. Equipping the sword therefore disables Stab,
        // while Kick, which no weapon lists, is left alone.
        bow.enableAbilityStrings = ["2"];
        ArmWithAbilities(sword, bow);

        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Equip);

        Assert.Equal(["enable ability 'Slash'", "disable ability 2"], AbilityCalls);
    }

    [Fact]
    public void Numeric_texts_are_ids_other_texts_exact_names_and_a_deleting_drop_deletes_both_ways()
    {
        var sword = Weapon(1, "Sword");
        sword.enableAbilitiesWhenEquipped = true;
        // "7" is sent as an id although the fighter has no such ability, and the two spellings of
        // "Slash" stay separate because names are passed on unchanged.
        sword.enableAbilityStrings = ["7", "Slash", "slash"];
        // Turned off so that the expected lines come from the sword's own list alone.
        sword.disableAllAbilitiesLinkedToOtherWeapons = false;
        sword.weaponDropAction = Trov_Controller.Weapon.WeaponDropAction.DeleteWeapon;
        ArmWithAbilities(sword);

        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Equip);
        Assert.Equal(["enable ability 7", "enable ability 'Slash'", "enable ability 'slash'"], AbilityCalls);

        Hero.Calls.Clear();
        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Drop);
        // On a drop a numeric text is tried both as an id and as a name, so three texts give four
        // calls.
        Assert.Equal(["delete ability 7", "delete ability '7'", "delete ability 'Slash'", "delete ability 'slash'"], AbilityCalls);

        Hero.Calls.Clear();
        sword.weaponDropAction = Trov_Controller.Weapon.WeaponDropAction.DisableWeapon;
        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Drop);
        Assert.Equal(["disable ability 7", "disable ability '7'", "disable ability 'Slash'", "disable ability 'slash'"], AbilityCalls);

        Hero.Calls.Clear();
        // With no drop action, the abilities are left as they are.
        sword.weaponDropAction = Trov_Controller.Weapon.WeaponDropAction.None;
        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Drop);
        Assert.Empty(AbilityCalls);
    }

    [Fact]
    public void Disabling_on_equip_can_enable_every_ability_not_listed()
    {
        var sword = Weapon(1, "Sword");
        sword.disableAbilitiesWhenEquipped = true;
        sword.disableAbilityIDs = [2];
        // The mirror of disabling the unlisted: 2 is disabled first, then 1 and 3 are enabled in
        // the order the fighter holds them.
        sword.enableAllOtherAbilitiesNotListed = true;
        ArmWithAbilities(sword);

        sword.AbilitiesToggleHandler(Hero, Trov_Controller.WeaponState.Equip);

        Assert.Equal(["disable ability 2", "enable ability 1", "enable ability 3"], AbilityCalls);
    }

    // ---- Groups ----

    [Fact]
    public void Groups_are_listed_by_id_or_by_name_trimmed_in_any_case_and_the_others_get_the_opposite_state()
    {
        var sword = Weapon(1, "Sword");
        sword.enableAbilityGroupsWhenEquipped = true;
        // The blanks and lower case are deliberate: the text is passed on as written, yet group 4,
        // "FIRE", must count as listed and escape being switched off with the others.
        sword.enableAbilityGroupNames = [" fire "];
        sword.disableAllOtherGroupsNotListed = true;
        sword.disableAbilityGroupWhenEquipped = true;
        sword.disableAbilityGroupIDs = [6];
        sword.enableAllOtherGroupsNotListed = true;
        Arm(sword);
        Hero.Groups.AddRange([Group(4, "FIRE"), Group(5, "Ice"), Group(6, "Wind")]);

        sword.AbilityGroupToggleHandler(Hero, Trov_Controller.WeaponState.Equip);

        // Two passes run one after the other. The enabling pass turns fire on and groups 5 and 6
        // off; the disabling pass then turns 6 off and 4 and 5 on. Ice is in neither list, so it
        // goes off and on again, and the later pass decides its final state.
        Assert.Equal(["group ' fire ' on", "group 5 off", "group 6 off", "group 6 off", "group 4 on", "group 5 on"], GroupCalls);
    }

    [Theory]
    [InlineData(Trov_Controller.Weapon.WeaponDropAction.DisableWeapon, "group 4 off", "group 'Ice' off")]
    [InlineData(Trov_Controller.Weapon.WeaponDropAction.DeleteWeapon, "delete group 4", "delete group 'Ice'")]
    public void A_drop_switches_off_or_deletes_the_groups_the_weapon_enables(Trov_Controller.Weapon.WeaponDropAction action, string byId, string byName)
    {
        var sword = Weapon(1, "Sword");
        sword.enableAbilityGroupIDs = [4];
        sword.enableAbilityGroupNames = ["Ice"];
        sword.weaponDropAction = action;
        Arm(sword);

        sword.AbilityGroupToggleHandler(Hero, Trov_Controller.WeaponState.Drop);

        // The group listed by id is handled before the one listed by name, and each is addressed
        // in the form in which the weapon lists it.
        Assert.Equal([byId, byName], GroupCalls);
    }

    /// <summary>
    /// Either match is enough, id 4 or the name "Fire". Case counts here, unlike in the group
    /// toggle lists, so "fire" fails, and with assignment off even a double match does not count.
    /// </summary>
    [Theory]
    [InlineData(true, 4, "Other", true)]
    [InlineData(true, 9, "Fire", true)]
    [InlineData(true, 9, "fire", false)]
    [InlineData(false, 4, "Fire", false)]
    public void A_weapon_belongs_to_a_group_by_its_id_or_exact_name_only_with_group_assignment_on(bool assignment, int groupId, string groupName, bool member)
    {
        var sword = new Trov_Controller.Weapon { allowWeaponGroupAssignment = assignment, assignedGroupIDs = [4], assignedGroupNames = ["Fire"] };

        Assert.Equal(member, sword.AssignedToGroup(groupId, groupName));
    }

    // ---- The interface ----

    [Fact]
    public void The_weapon_picture_shows_the_icon_at_seven_tenths_alpha_or_nothing_at_all_and_is_cleared_when_put_away()
    {
        var picture = Runtime.CreateObject("WeaponPicture").Add<RawImage>();
        var icon = new Texture("SwordIcon", 8, 8);
        var sword = Weapon(1, "Sword");
        sword.weaponIconImage = new Trov_Texture2DReference { Texture2D = icon };
        var fists = Weapon(2, "Fists");
        Arm(sword, fists);
        Ctl.weaponImageGUI.RawImage = picture;
        // Starts with the picture off, so that equipping has to turn it on.
        picture.Enabled = false;

        sword.UIToggleHandler(Hero, Trov_Controller.WeaponState.Equip);
        Assert.Equal((true, 0.7f), (picture.Enabled, picture.Colour.A));
        Assert.Same(icon, picture.Texture);

        // A weapon without an icon only makes the picture transparent; the sword's texture stays
        // in place until the weapon is put away, which disables the picture and clears the
        // texture.
        fists.UIToggleHandler(Hero, Trov_Controller.WeaponState.Equip);
        Assert.Equal(0f, picture.Colour.A);
        Assert.Same(icon, picture.Texture);

        fists.UIToggleHandler(Hero, Trov_Controller.WeaponState.UnEquip);
        Assert.Equal((false, (Texture?)null), (picture.Enabled, picture.Texture));
    }

    [Theory]
    [InlineData(Trov_Controller.Weapon.WeaponDropAction.DeleteWeapon, true)]
    [InlineData(Trov_Controller.Weapon.WeaponDropAction.DisableWeapon, false)]
    public void Only_a_deleting_drop_deletes_the_icons_linked_to_the_weapon(Trov_Controller.Weapon.WeaponDropAction action, bool deleted)
    {
        var sword = Weapon(1, "Sword");
        sword.weaponDropAction = action;
        Arm(sword);
        // Files two icons under key 1, the sword's weaponID, which is how the handler finds what
        // to delete.
        Hero.IconsOfWeapon[1] = [11, 12];

        sword.UIToggleHandler(Hero, Trov_Controller.WeaponState.Drop);

        Assert.Equal(deleted ? ["delete icon 11", "delete icon 12"] : [], Hero.CallsStartingWith("delete icon"));
    }

    // ---- Renumbering ----

    [Fact]
    public void Renumbering_an_ability_changes_every_link_to_it_and_nothing_else()
    {
        // Mixes real links to ability 7 with lookalikes: "Slash 7", "17", the id 70 and a
        // percentage of 7.
        var sword = new Trov_Controller.Weapon
        {
            weaponID = 3,
            enableAbilityIDs = [7, 8],
            enableAbilityStrings = ["7", "Slash 7", "17"],
            disableAbilityStrings = [" 7 "],
            abilityIDsToEnableAfterBlocking = [7],
            abilityIDToActivateAfterParrying = 7,
            abilityIDToActivateAfterBlocking = 70,
            weaponBlockMitigateMeleeDamagePercentage = 7f,
        };

        // Texts are compared whole after trimming, so " 7 " becomes "41" without its blanks while
        // "17" and "Slash 7" stay.
        sword.RenumberAbility(7, 41);
        // The weapon already has id 3, so it takes a new one from the callback; the weapon below,
        // whose id is 0, counts as unnumbered and keeps 0.
        sword.RefreshWeaponID(() => 99);

        Assert.Equal([41, 8], sword.enableAbilityIDs);
        Assert.Equal(["41", "Slash 7", "17"], sword.enableAbilityStrings);
        Assert.Equal(["41"], sword.disableAbilityStrings);
        Assert.Equal([41], sword.abilityIDsToEnableAfterBlocking);
        Assert.Equal((41, 70, 7f, 99), (sword.abilityIDToActivateAfterParrying, sword.abilityIDToActivateAfterBlocking, sword.weaponBlockMitigateMeleeDamagePercentage, sword.weaponID));
        var unnumbered = new Trov_Controller.Weapon();
        unnumbered.RefreshWeaponID(() => 99);
        Assert.Equal(0, unnumbered.weaponID);
    }
}
