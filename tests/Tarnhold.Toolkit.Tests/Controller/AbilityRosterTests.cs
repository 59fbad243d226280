/*
 * Checks how the editor list in Abilities becomes the live list read through CurrentAbilities, and
 * how that list behaves when it is reloaded, extended, searched, switched or emptied. Element and
 * Placeholder build a global element and the entry that points at it; tests add them in the
 * configure callback, before their first read of the live list. Ability IDs decide which copies
 * enter the list, while object identity tells a copy from the ability it was made from.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The live ability list built from the editor list and its global elements, look-ups, enabling and deleting.</summary>
public sealed class AbilityRosterTests : ControllerFixture
{
    /// <summary>
    /// The element gets a new list but holds the very ability objects passed in, so a test can keep
    /// a reference to a source and compare it with the live copy.
    /// </summary>
    private static Trov_GlobalElement Element(params Trov_Ability[] abilities) => new() { Name = "Pack", ElementAbilities = [.. abilities] };

    /// <summary>
    /// The entry is no ability of its own: it carries the element to expand.
    /// </summary>
    private static Trov_Ability Placeholder(Trov_GlobalElement element) => new() { globalAbilities = element, abilityID = -1 };

    /// <summary>
    /// ID 3 is already taken by the plain ability, so the element's ability 3 is skipped and just 4
    /// is added. The plain ability goes live as the same object, whereas the element's one is
    /// copied and remembers its element in globalElementSource.
    /// </summary>
    [Fact]
    public void A_placeholder_stands_for_copies_of_its_elements_abilities_whose_ids_are_not_live_yet()
    {
        var plain = KeyAbility("Plain", 3);
        var element = Element(KeyAbility("Element three", 3), KeyAbility("Element four", 4));
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([plain, Placeholder(element)]));
        var live = controller.CurrentAbilities;
        Assert.Equal(["Plain", "Element four"], live.Select(a => a.name));
        Assert.Same(plain, live[0]);
        Assert.NotSame(element.ElementAbilities[1], live[1]);
        Assert.Same(element, live[1].globalElementSource);
    }

    /// <summary>
    /// The tags matter more than the name here: a copy that shared the tag list would make the
    /// source read Fire and Ice after the Add.
    /// </summary>
    [Fact]
    public void A_copy_shares_nothing_with_its_element()
    {
        var source = KeyAbility("Bolt", 4);
        source.abilityTags = ["Fire"];
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(Placeholder(Element(source))));
        var copy = Assert.Single(controller.CurrentAbilities);
        copy.abilityTags.Add("Ice");
        copy.name = "Changed";
        Assert.Equal(["Fire"], source.abilityTags);
        Assert.Equal("Bolt", source.name);
    }

    /// <summary>
    /// Each override has its own flag. With both set, the copy takes the disabled state and the key
    /// G from the placeholder instead of from the element's ability.
    /// </summary>
    [Fact]
    public void The_placeholder_may_override_the_copies_enable_state_and_key()
    {
        var placeholder = Placeholder(Element(KeyAbility("Bolt", 4)));
        placeholder.globalAbilityOverrideEnableStatus = true;
        placeholder.abilityEnabled = false;
        placeholder.globalAbilityOverrideKeyTrigger = true;
        placeholder.key = KeyCode.G;
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(placeholder));
        var copy = Assert.Single(controller.CurrentAbilities);
        Assert.False(copy.abilityEnabled);
        Assert.Equal(KeyCode.G, copy.key);
    }

    /// <summary>
    /// Bolt and Nova keep their places ahead of Plain, and an ability new to the element goes to
    /// the end of the list, not beside the others from its element. The plain ability remains the
    /// same object.
    /// </summary>
    [Fact]
    public void Reloading_the_elements_replaces_each_copy_in_place_carrying_its_enable_state_and_ammunition()
    {
        var element = Element(KeyAbility("Bolt", 4), KeyAbility("Nova", 5));
        var plain = KeyAbility("Plain", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([Placeholder(element), plain]));
        // A snapshot, since the reload swaps the entries of the live list and the old copies are
        // needed for comparison.
        var before = controller.CurrentAbilities.ToList();
        before[0].abilityEnabled = false;
        before[0].ammoCount = 7;
        element.ElementAbilities.Add(KeyAbility("Late", 6));
        controller.ReloadGlobalElements();
        var after = controller.CurrentAbilities;
        Assert.Equal(["Bolt", "Nova", "Plain", "Late"], after.Select(a => a.name));
        Assert.NotSame(before[0], after[0]);
        Assert.False(after[0].abilityEnabled);
        Assert.Equal(7, after[0].ammoCount);
        Assert.Same(plain, after[2]);
    }

    /// <summary>
    /// The element contains a placeholder for itself, so expanding without a stop would recurse
    /// endlessly. The result holds Bolt once and no trace of the placeholder.
    /// </summary>
    [Fact]
    public void An_element_pointing_at_itself_through_its_abilities_expands_once()
    {
        var element = Element(KeyAbility("Bolt", 4));
        element.ElementAbilities.Add(Placeholder(element));
        Assert.Equal(["Bolt"], Trov_Utilities.GetAbilitiesFromGlobalElement(element).Select(a => a.name));
    }

    /// <summary>
    /// The live list is read with no host step after the routine starts, so the ability has to be
    /// there at once.
    /// </summary>
    [Fact]
    public void Adding_an_element_while_playing_brings_its_abilities_live()
    {
        var controller = Controlled("Hero");
        var element = Element(KeyAbility("Bolt", 4));
        controller.StartRoutine(controller.AddGlobalElementAtRunTime(element, false, false, Trov_GlobalPortal.GameType.Action));
        Assert.Equal(["Bolt"], controller.CurrentAbilities.Select(a => a.name));
        // Exactly one RegenMana call may be pending after the addition; a second one scheduled
        // beside it would fail here.
        Assert.Single(controller.PendingCalls, c => c.Name == "RegenMana");
    }

    /// <summary>
    /// The first flag lets Weapon elements in and the second Abilities elements; the third alone
    /// finds no "Pack". With all flags set both match, and B wins because it was registered after
    /// A. An AIRules element is found with every flag off.
    /// </summary>
    [Fact]
    public void Elements_are_found_by_name_and_type_the_last_registered_winning()
    {
        Runtime.Content.Register("Elements/A", new Trov_GlobalElement { Name = "Pack", elementType = Trov_GlobalElement.GlobalElementType.Weapon });
        Runtime.Content.Register("Elements/B", new Trov_GlobalElement { Name = "Pack", elementType = Trov_GlobalElement.GlobalElementType.Abilities });
        Runtime.Content.Register("Elements/C", new Trov_GlobalElement { Name = "Rules", elementType = Trov_GlobalElement.GlobalElementType.AIRules });
        Assert.Equal(Trov_GlobalElement.GlobalElementType.Abilities, Trov_Utilities.GetGlobalElement("Pack", true, true, true)!.elementType);
        Assert.Equal(Trov_GlobalElement.GlobalElementType.Weapon, Trov_Utilities.GetGlobalElement("Pack", true, false, false)!.elementType);
        Assert.Null(Trov_Utilities.GetGlobalElement("Pack", false, false, true));
        Assert.NotNull(Trov_Utilities.GetGlobalElement("Rules", false, false, false));
    }

    /// <summary>
    /// Queries answer with a neutral value (null, false, an empty string or 0), and the three
    /// commands at the end do nothing and log no error.
    /// </summary>
    [Fact]
    public void Look_ups_of_an_unknown_ability_answer_nothing()
    {
        var controller = Controlled("Hero");
        var handle = Entity(controller.Object);
        Assert.Null(controller.FindAbility(9));
        Assert.False(handle.IsAbilityEnabled(9));
        Assert.False(handle.IsAbilityPrimed("Nobody"));
        Assert.Equal("", handle.GetAbilityKey(9));
        Assert.Equal(0f, handle.GetAbilityRemainingCooldown(9, true));
        Assert.Null(handle.GetAbilityDetails("Nobody"));
        Assert.Null(handle.GetAbilitiesEffects(9));
        handle.EnableAbility(9);
        handle.DeleteAbility("Nobody");
        handle.TriggerAbility(9);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    /// <summary>
    /// The ability from the editor list is itself the live one, so its flag can be read directly.
    /// The calls take a name or an ID, and GetAllAbilityNames(true) lists enabled abilities only.
    /// </summary>
    [Fact]
    public void Disabling_enabling_and_toggling_act_on_the_live_ability()
    {
        var bolt = KeyAbility("Bolt", 4);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(bolt));
        controller.DisableAbility("Bolt");
        Assert.False(bolt.abilityEnabled);
        controller.ToggleAbilityEnableState(4);
        Assert.True(bolt.abilityEnabled);
        Assert.Equal(["Bolt"], controller.GetAllAbilityNames(true));
        // The ability is already enabled at this point; the timed form still disables it when its
        // second is over, so it does not return to the earlier state.
        controller.StartRoutine(controller.EnableAbilityForDuration(4, 1f));
        StepSeconds(1.1f, Frame);
        Assert.False(bolt.abilityEnabled);
        Assert.Equal([], controller.GetAllAbilityNames(true));
    }

    // Kept as the game has it: a live list emptied by deleting is built again from the editor list on its next read.
    [Fact]
    public void Deleting_every_ability_empties_the_live_list_until_its_next_read_builds_it_again()
    {
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([KeyAbility("Bolt", 1), KeyAbility("Nova", 2)]));
        controller.DeleteAbility(1);
        Assert.Equal(["Nova"], controller.CurrentAbilities.Select(a => a.name));
        controller.DeleteAbility("Nova");
        // Reads the field and not the property, because reading CurrentAbilities would already
        // rebuild the list and hide that it was empty.
        Assert.Empty(controller._currentAbilities);
        // Deleting leaves the editor list as it was, so both abilities return, including the one
        // deleted first.
        Assert.Equal(["Bolt", "Nova"], controller.CurrentAbilities.Select(a => a.name));
    }

    /// <summary>
    /// The ID stands in the collision list, so an Activation event from ability 1 leaves the
    /// waiting ability off and a Collision event from the same ability enables it.
    /// </summary>
    [Fact]
    public void Abilities_waiting_for_another_abilitys_event_are_enabled_by_it()
    {
        var waiting = KeyAbility("Follow up", 2);
        waiting.abilityEnabled = false;
        waiting.enableAfterEvent = true;
        waiting.enableAfterAbilityIDsCollide = [1];
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([KeyAbility("Opener", 1), waiting]));
        Entity(controller.Object).EnableOriginatorsAbilitiesAfterEvent(1, AbilityEvent.Activation);
        Assert.False(waiting.abilityEnabled);
        Entity(controller.Object).EnableOriginatorsAbilitiesAfterEvent(1, AbilityEvent.Collision);
        Assert.True(waiting.abilityEnabled);
    }
}
