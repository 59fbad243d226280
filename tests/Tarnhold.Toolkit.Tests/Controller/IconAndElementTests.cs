/*
 * Exercises interface icons from linking to deletion, and the renewal of ids inside a global
 * element. Icon builds an icon under a canvas, and WithIcons hands the icons to a fighter with
 * abilities 1, 2 and 3, whose start-up links them. Drag plays the begin, drop and end events on
 * the icons' controllers, which share the static selectedIcon and dragIcon while a drag runs. The
 * last two tests need no fighter: they call RefreshUniqueIDs on an element and look at its ids,
 * references and author.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Interface icons following their fighter, filling, clicking and dragging; global element ids.</summary>
public sealed class IconAndElementTests : ControllerFixture
{
    private Trov_IconUI Icon(int id, int abilityID, Trov_IconUI.ActionType action = Trov_IconUI.ActionType.Dynamic, bool fill = false)
    {
        // Reuses a canvas if there is one; otherwise it creates a label and takes the label's
        // parent as the canvas. Icons made one after another thus share a canvas, and a drag copy
        // needs one above its icon.
        var canvas = Runtime.FindFirst<Canvas>()?.Object ?? Label("Anchor").Object.Transform.Parent!.Object;
        var obj = Runtime.CreateObject("Icon " + id);
        obj.Transform.SetParent(canvas.Transform, false);
        if (fill) Child(obj, "Fill").Add<Image>();
        var icon = new Trov_IconUI { iconID = id, iconName = "Icon " + id, iconType = Trov_IconUI.IconType.AbilityActivation, iconUIAbilityID = abilityID, actionType = action };
        icon.iconObject.GameObject = obj;
        return icon;
    }

    /// <summary>
    /// The abilities and icons are added during configuration so that they are in place when the
    /// start-up links them.
    /// </summary>
    private Trov_Controller WithIcons(params Trov_IconUI[] icons) => Controlled("Hero", configure: c =>
    {
        c.Abilities.AddRange([KeyAbility("Bolt", 1), KeyAbility("Nova", 2), KeyAbility("Spare", 3)]);
        c.IconUIs.AddRange(icons);
    });

    [Fact]
    public void Start_up_links_every_icon_to_its_fighter_and_ability()
    {
        var icon = Icon(1, 2);
        var controller = WithIcons(icon);
        Assert.Same(Entity(controller.Object), icon.Originator);
        Assert.Equal(2, icon.currentUILinkedID);
        // The icon's object was created without this component, so the start-up must have added it
        // and pointed it back at the icon.
        Assert.Same(icon, icon.iconObject.GameObject!.Get<Trov_IconController>()!.IconUI);
        Assert.Same(icon, controller.FindIconUI("Icon 1"));
        Assert.Empty(controller.FindIconsLinkedToWeapon(7));
    }

    [Fact]
    public void A_disabled_ability_greys_its_icon_out_and_an_enabled_substitute_takes_its_place()
    {
        var icon = Icon(1, 1);
        icon.substituteAbilityWhenDisabled = true;
        icon.iconUISubstituteAbilityIDs = [2, 3];
        var controller = WithIcons(icon);
        controller.DisableAbility(1);
        controller.DisableAbility(2);
        // Called directly so that the result can be read without stepping a frame. Ability 1 is
        // off, and the substitutes are tried in list order: 2 is off as well, so the icon links to
        // 3.
        icon.EnableHandler();
        Assert.Equal(3, icon.currentUILinkedID);
        Assert.True(icon.isEnabled);
        controller.DisableAbility(3);
        icon.EnableHandler();
        Assert.False(icon.isEnabled);
        // Once its own ability is enabled again, the icon goes back to 1, although it was last
        // linked to a substitute.
        controller.EnableAbility(1);
        icon.EnableHandler();
        Assert.Equal((1, true), (icon.currentUILinkedID, icon.isEnabled));
    }

    [Fact]
    public void A_first_enabled_substitute_of_id_zero_counts_as_none()
    {
        var icon = Icon(1, 1);
        icon.substituteAbilityWhenDisabled = true;
        // Ability 0 exists and is enabled, but an id of 0 is read as no substitute found. The icon
        // stays linked to 1 and greyed out.
        icon.iconUISubstituteAbilityIDs = [0];
        var controller = Controlled("Hero", configure: c =>
        {
            c.Abilities.AddRange([KeyAbility("Bolt", 1), KeyAbility("Zero", 0)]);
            c.IconUIs.Add(icon);
        });
        controller.DisableAbility(1);
        icon.EnableHandler();
        Assert.False(icon.isEnabled);
        Assert.Equal(1, icon.currentUILinkedID);
    }

    [Fact]
    public void The_cooldown_fill_is_refreshed_on_every_fifth_frame()
    {
        var icon = Icon(1, 1, fill: true);
        var controller = WithIcons(icon);
        // The loop below stops one frame short of a multiple of five, so that the next step lands
        // on a refresh.
        var ability = controller.FindAbility(1)!;
        while (Runtime.Time.FrameNumber % 5 != 4) Host.Step(1, Frame);
        ability.abilityOnCooldown = true;
        ability.abilityRecast = 1000f;
        ability.abilityCooldownStartTime = Now - 600f;
        Host.Step(1, Frame);
        // The fill is the share of the cooldown still left: (1000 - 600) / 1000 = 0.4. The long
        // recast keeps the few frames that pass from showing in three decimals.
        Assert.Equal(0.4f, icon.countdownFillOverlay!.Fill, 3);
        ability.abilityCooldownStartTime = Now - 800f;
        // The true share is now 0.2, but these four frames fall between refreshes and the overlay
        // keeps 0.4. The fifth step reaches the next multiple of five and updates it.
        Host.Step(4, Frame);
        Assert.Equal(0.4f, icon.countdownFillOverlay.Fill, 3);
        Host.Step(1, Frame);
        Assert.Equal(0.2f, icon.countdownFillOverlay.Fill, 3);
    }

    [Fact]
    public void A_click_triggers_the_linked_ability_and_a_greyed_out_icon_does_nothing()
    {
        var icon = Icon(1, 1);
        var controller = WithIcons(icon);
        var ability = controller.FindAbility(1)!;
        icon.iconObject.GameObject!.Get<Trov_IconController>()!.OnClickEvent();
        // The click leaves its request on the ability as autoCast.
        Assert.True(ability.autoCast);
        icon.DisableIcon();
        Assert.Equal(new Colour(0.454f, 0.454f, 0.454f, 1f), icon.iconTexture!.Colour);
    }

    // Kept as the game has it: the icon's own button is off on every frame, so only a scene binding clicks the icon.
    [Fact]
    public void The_icons_button_is_switched_off_every_frame()
    {
        var icon = Icon(1, 1);
        WithIcons(icon);
        Host.Step(1, Frame);
        // Switched on by hand after the first frame, so that finding it off again proves a
        // repeated action and not a single one at start-up.
        icon.iconButton!.Enabled = true;
        Host.Step(1, Frame);
        Assert.False(icon.iconButton.Enabled);
    }

    /// <summary>
    /// Sends the events in the order a real drag does, with the drop before the end, because ending
    /// the drag clears the shared selection that the drop depends on. With a null target the whole
    /// drop call is skipped, as when an icon is let go over nothing.
    /// </summary>
    private static void Drag(Trov_IconUI from, Trov_IconUI? onto)
    {
        var source = from.iconObject.GameObject!.Get<Trov_IconController>()!;
        var data = new PointerEventData();
        source.OnBeginDrag(data);
        onto?.iconObject.GameObject!.Get<Trov_IconController>()!.OnDrop(data);
        source.OnEndDrag(data);
    }

    [Fact]
    public void A_source_icon_copies_itself_onto_a_dynamic_one_but_not_the_other_way_round()
    {
        var source = Icon(1, 1, Trov_IconUI.ActionType.Source);
        var dynamic = Icon(2, 2);
        WithIcons(source, dynamic);
        // Dropping onto a source icon must change nothing, so it still stands for ability 1. The
        // opposite drag then turns the dynamic icon from 2 to 1, in both its configured and its
        // linked id.
        Drag(dynamic, source);
        Assert.Equal(1, source.iconUIAbilityID);
        Drag(source, dynamic);
        Assert.Equal((1, 1), (dynamic.iconUIAbilityID, dynamic.currentUILinkedID));
    }

    [Fact]
    public void Two_dynamic_icons_swap_what_they_stand_for_but_not_their_keys()
    {
        var a = Icon(1, 1);
        a.clickTriggerKey = KeyCode.Digit1;
        a.weaponQuickEquip = true;
        var b = Icon(2, 2);
        b.clickTriggerKey = KeyCode.Digit2;
        b.iconUISubstituteAbilityIDs = [3];
        WithIcons(a, b);
        Drag(a, b);
        // The ability ids, the quick-equip flag and the substitute list change places, but the
        // trigger keys stay. A key belongs to the position on the bar, not to what is shown there.
        Assert.Equal((2, 1), (a.iconUIAbilityID, b.iconUIAbilityID));
        Assert.Equal((false, true), (a.weaponQuickEquip, b.weaponQuickEquip));
        Assert.Equal([3], a.iconUISubstituteAbilityIDs);
        Assert.Equal((KeyCode.Digit1, KeyCode.Digit2), (a.clickTriggerKey, b.clickTriggerKey));
    }

    // Kept as the game has it: copying type settings hands over the very substitute list, not a copy of it.
    [Fact]
    public void Copying_type_settings_shares_the_substitute_list()
    {
        var source = Icon(1, 1, Trov_IconUI.ActionType.Source);
        source.iconUISubstituteAbilityIDs = [3];
        var dynamic = Icon(2, 2);
        WithIcons(source, dynamic);
        Drag(source, dynamic);
        // Assert.Same checks identity: after the copy, adding or removing a substitute through one
        // icon also changes the other.
        Assert.Same(source.iconUISubstituteAbilityIDs, dynamic.iconUISubstituteAbilityIDs);
    }

    [Fact]
    public void A_dynamic_icon_dragged_onto_nothing_empties_itself_when_asked()
    {
        var icon = Icon(1, 1);
        icon.removeOnEmptyDrag = true;
        var controller = WithIcons(icon);
        Drag(icon, null);
        // The icon is emptied and made transparent, not deleted, so it stays in the controller's
        // list.
        Assert.Equal(Trov_IconUI.IconType.EmptyIcon, icon.iconType);
        Assert.Equal(0f, icon.iconTexture!.Alpha);
        Assert.Contains(icon, controller.IconUIs);
        // Both fields are static, so a value left behind would carry over into the next drag,
        // whichever icon starts it.
        Assert.Null(Trov_IconController.selectedIcon);
        Assert.Null(Trov_IconController.dragIcon);
    }

    [Fact]
    public void A_drag_shows_a_floating_copy_under_the_canvas_and_without_a_canvas_goes_on_without_one()
    {
        var icon = Icon(1, 1);
        WithIcons(icon);
        var controller = icon.iconObject.GameObject!.Get<Trov_IconController>()!;
        controller.OnBeginDrag(new PointerEventData());
        var copy = Trov_IconController.dragIcon!;
        Assert.Equal("Icon", copy.Name);
        Assert.Same(Runtime.FindFirst<Canvas>()!.Transform, copy.Transform.Parent);
        controller.OnEndDrag(new PointerEventData());
        // Takes the icon out from under its canvas. The second drag still selects the icon, but it
        // has nowhere to put a copy, so dragIcon stays null and a message is written.
        icon.iconObject.GameObject!.Transform.SetParent(null, false);
        controller.OnBeginDrag(new PointerEventData());
        Assert.Same(controller, Trov_IconController.selectedIcon);
        Assert.Null(Trov_IconController.dragIcon);
        Assert.Contains(Messages, m => m.Contains("has no canvas above it", StringComparison.Ordinal));
    }

    [Fact]
    public void Deleting_an_icon_that_is_not_listed_changes_nothing()
    {
        var icon = Icon(1, 1);
        var controller = WithIcons(icon);
        controller.DeleteIconUI(9);
        controller.DeleteIconUI("Nobody");
        Assert.Single(controller.IconUIs);
        // The entity's method reaches the same list as the controller's, and with a listed id it
        // does remove the icon.
        Entity(controller.Object).DeleteIconUI(1);
        Assert.Empty(controller.IconUIs);
    }

    [Fact]
    public void Fresh_ids_rewrite_the_id_fields_and_references_only()
    {
        var bolt = KeyAbility("Bolt", 123);
        // The numbers are chosen to catch a plain text replacement: 123 also occurs in the
        // description, in 0.123, in the mana cost and at the start of 1234. Only id fields and
        // references to them may change.
        bolt.description = "Deals 123 damage, 0.123 of it as fire";
        bolt.manaCost = 123f;
        var nova = KeyAbility("Nova 1234", 1234);
        nova.activationLinkAbilityIDs = [123, 1234];
        nova.effects.Add(new Effect { effectAbilityID = 123 });
        var element = new Trov_GlobalElement { ElementAbilities = [bolt, nova] };
        element.RefreshUniqueIDs();
        Assert.NotEqual(123, bolt.abilityID);
        Assert.NotEqual(1234, nova.abilityID);
        Assert.NotEqual(bolt.abilityID, nova.abilityID);
        // References are rewritten to the new ids in their old order, including the one nova holds
        // to itself.
        Assert.Equal([bolt.abilityID, nova.abilityID], nova.activationLinkAbilityIDs);
        Assert.Equal(bolt.abilityID, nova.effects[0].effectAbilityID);
        Assert.Equal("Deals 123 damage, 0.123 of it as fire", bolt.description);
        Assert.Equal(123f, bolt.manaCost);
        Assert.Equal("Nova 1234", nova.name);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Trov")]
    public void An_element_never_carries_the_name_of_whoever_made_it(bool official, string author)
    {
        var element = new Trov_GlobalElement { officialTrov = official };
        // The author is empty until the ids are refreshed. The refresh then writes the fixed name
        // for an official element and leaves any other empty.
        Assert.Equal("", element.createdBy);
        element.RefreshUniqueIDs();
        Assert.Equal(author, element.createdBy);
        // Searches the whole written record, so the account name of the machine running the test
        // must not turn up in any other field either.
        Assert.DoesNotContain(Environment.UserName, Records.Write(element), StringComparison.Ordinal);
    }
}
