/*
 * Drives a controller through equips, cycles, drops and set-ups in stepped frames, then checks
 * both its state and the weapon models. A typical test builds weapons with Armed, passes them to
 * Arm, picks a starting weapon with SetUp, starts a routine through Run, lets time pass with
 * Frames or Seconds, and asserts. Arm has to come before Ctl or Hero is used, since it creates
 * both. CurrentEquippedWeapon tells what the controller holds, while InHand tells whether the
 * model is active under the hand; the two can differ, as in idle mode.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The weapon list, the equipped weapon and the equip cycle: the single toggle, cycling, dropping, set-up and the weapon look-ups.</summary>
public sealed class WeaponEquipTests : WeaponFixture
{
    /// <summary>
    /// Adds one graphic, because InHand and Instance read the first entry of weaponGraphics.
    /// Passing cycles as false gives a weapon that can be enabled and yet is passed over by next
    /// and previous.
    /// </summary>
    private Trov_Controller.Weapon Armed(int id, string name, bool enabled = true, bool cycles = true)
    {
        var weapon = Weapon(id, name, enabled);
        weapon.enableWeaponOnCycle = cycles;
        weapon.weaponGraphics.Add(Graphic(Model(name + "Model")));
        return weapon;
    }

    // ---- The live list ----

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_entry_naming_a_global_element_is_replaced_by_a_private_copy_that_takes_the_entrys_enabled_state_only_when_told(
        bool overrideEnableStatus, bool copyEnabled)
    {
        // The element's weapon is enabled and the entry is not, so the copy's state shows which of
        // them supplied it: true without the override, false with it.
        var element = new Trov_GlobalElement { ElementWeapon = Weapon(5, "Axe") };
        var entry = new Trov_Controller.Weapon { globalWeapon = element, globalWeaponOverrideEnableStatus = overrideEnableStatus, weaponEnabled = false };
        var sword = Weapon(1, "Sword");
        Arm(sword, entry);

        // Kept in a local so that the last assertion can show a second read returns the same list
        // instead of building new copies.
        var live = Ctl.CurrentWeapons;

        Assert.Same(sword, live[0]);
        var copy = live[1];
        Assert.NotSame(element.ElementWeapon, copy);
        Assert.Equal((5, "Axe", copyEnabled), (copy.weaponID, copy.weaponName, copy.weaponEnabled));
        Assert.Same(element, copy.globalElementSource);
        // A write to the copy must not reach the element, or a change made for one fighter would
        // show up wherever else that element is used.
        copy.weaponName = "Changed";
        Assert.Equal("Axe", element.ElementWeapon!.weaponName);
        Assert.Same(live, Ctl.CurrentWeapons);
    }

    [Fact]
    public void Reloading_the_global_elements_puts_a_fresh_copy_in_the_old_ones_place_keeping_its_state_and_its_being_equipped()
    {
        var elementAxe = Armed(5, "Axe");
        elementAxe.UseWeaponAmmo = elementAxe.useWeaponReload = true;
        var element = new Trov_GlobalElement { ElementWeapon = elementAxe };
        var sword = Armed(1, "Sword");
        Arm(sword, new Trov_Controller.Weapon { globalWeapon = element });
        SetUp(5);
        var old = Ctl.CurrentWeapons[1];
        (old.weaponAmmoCount, old.currentWeaponAmmoClipCount) = (7, 3);
        // Taken before the reload, because afterwards this reference is the means of checking that
        // the old model was destroyed.
        var oldGraphic = Instance(old);

        Ctl.ReloadGlobalElements();
        Frames(1);

        var fresh = Ctl.CurrentWeapons[1];
        Assert.NotSame(old, fresh);
        // The count stays at two, so the fresh copy replaced the old one and was not appended
        // beside it.
        Assert.Equal(2, Ctl.CurrentWeapons.Count);
        Assert.Equal((7, 3, true), (fresh.weaponAmmoCount, fresh.currentWeaponAmmoClipCount, fresh.weaponEnabled));
        Assert.Same(fresh, Ctl.CurrentEquippedWeapon);
        Assert.False(oldGraphic!.IsAlive);
    }

    [Fact]
    public void A_weapon_imported_at_run_time_joins_the_live_list_and_is_equipped_when_asked()
    {
        var element = new Trov_GlobalElement { ElementWeapon = Armed(5, "Axe") };
        Arm(Armed(1, "Sword"));

        Run(Ctl.AddGlobalElementAtRunTime(element, true, false, Trov_GlobalPortal.GameType.Action));
        Frames(2);

        Assert.Equal(["Sword", "Axe"], Ctl.CurrentWeapons.Select(w => w.weaponName));
        Assert.Equal("Axe", Ctl.CurrentEquippedWeapon?.weaponName);
        Assert.True(InHand(Ctl.CurrentEquippedWeapon!));

        // A second import of the same element adds no second entry: the list stays at two, and
        // weapon 5, disabled here, is enabled again.
        Ctl.CurrentEquippedWeapon!.weaponEnabled = false;
        Run(Ctl.AddGlobalElementAtRunTime(element, false, false, Trov_GlobalPortal.GameType.Action));
        Frames(2);
        Assert.Equal(2, Ctl.CurrentWeapons.Count);
        Assert.True(Ctl.IsWeaponEnabled(5));
    }

    // ---- The single toggle ----

    [Fact]
    public void Of_two_equips_started_in_one_frame_the_first_wins_and_nothing_toggles_while_the_weapon_parries()
    {
        var (a, b, c) = (Armed(1, "A"), Armed(2, "B"), Armed(3, "C"));
        Arm(a, b, c);
        SetUp(1);

        // No frame passes between the two calls, so the second meets a switch already under way.
        // It is dropped, not queued: C is still out of the hand after 1.5 s, well past the 0.5 s
        // it takes to put A away.
        Run(Ctl.EquipWeapon(2, false));
        Run(Ctl.EquipWeapon(3, false));
        Seconds(1.5f);

        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(b));
        Assert.False(InHand(c));

        // The flag is set directly, in place of playing a real parry, to put the weapon in the
        // state that blocks a toggle.
        b.isWeaponParrying = true;
        Run(Ctl.EquipWeapon(3, false));
        Seconds(1.5f);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.False(InHand(c));
    }

    [Fact]
    public void An_equip_puts_the_former_weapon_away_first_and_takes_the_new_one_up_when_that_is_done()
    {
        var (a, b) = (Armed(1, "A"), Armed(2, "B"));
        Arm(a, b);
        SetUp(1);

        Run(Ctl.EquipWeapon("B", false));
        // Putting A away takes its disableDuration of 0.5 s. At 0.4 s the hand is empty, and at
        // 0.6 s B is already in it.
        Seconds(0.4f);
        Assert.False(InHand(a));
        Assert.False(InHand(b));
        Seconds(0.2f);
        Assert.True(InHand(b));

        Assert.False(Instance(a)!.IsActiveInHierarchy);
    }

    // ---- Cycling ----

    public static TheoryData<string, int, bool, string?> Cycles => new()
    {
        // Layout: a letter per slot, lower case = disabled, '-' after it = does not take part in cycling; the equipped slot, the direction, the result.
        { "A b C", 0, true, "C" },
        { "A B- C-", 0, true, "A" },
        { "A B C", 2, true, "A" },
        { "A B C", 0, false, "C" },
        { "A- B C", -1, false, "C" },
        { "A- B C", -1, true, "B" },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Cycling_takes_the_next_enabled_weapon_that_cycles_in_its_direction_wrapping_round(string layout, int equippedSlot, bool forwards, string? expected)
    {
        // Slot "B-" at index 1 becomes id 2, name "B", enabled and not cycling; slot "b" would be
        // disabled but cycling. Ids are the index plus one, which is why SetUp below adds one to
        // the slot.
        var weapons = layout.Split(' ').Select((slot, i) => Armed(i + 1, slot[..1].ToUpperInvariant(), char.IsUpper(slot[0]), !slot.EndsWith('-'))).ToArray();
        Arm(weapons);
        if (equippedSlot >= 0) SetUp(equippedSlot + 1);
        else Disarm();

        // From A in "A B- C-" the search goes all the way round and ends on A again. With nothing
        // equipped in "A- B C", forwards gives B, the first that cycles, and backwards gives C,
        // the last.
        Run(forwards ? Ctl.EquipNextWeapon(false) : Ctl.EquipPreviousWeapon(false));
        Seconds(1.5f);

        Assert.Equal(expected, Ctl.CurrentEquippedWeapon?.weaponName);
        Assert.True(InHand(Ctl.CurrentEquippedWeapon!));
    }

    [Fact]
    public void A_cycle_that_finds_no_weapon_to_take_leaves_the_equipped_weapon_in_the_hand()
    {
        // Not even A cycles here, so unlike the "A B- C-" layout the search cannot come back to
        // the equipped weapon.
        var (a, b, c) = (Armed(1, "A", cycles: false), Armed(2, "B", cycles: false), Armed(3, "C", cycles: false));
        Arm(a, b, c);
        SetUp(1);
        // Cleared so that the check on the log below sees only what the cycle itself asked for.
        Hero.Calls.Clear();

        Run(Ctl.EquipNextWeapon(false));
        Seconds(1.5f);

        Assert.Same(a, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(a));
        Assert.Empty(Hero.CallsStartingWith("movement stopped"));
    }

    [Fact]
    public void Cycling_needs_two_enabled_weapons()
    {
        var (a, b) = (Armed(1, "A"), Armed(2, "B", enabled: false));
        Arm(a, b);
        SetUp(1);
        Hero.Calls.Clear();

        Run(Ctl.EquipNextWeapon(true));
        Frames(2);

        Assert.Same(a, Ctl.CurrentEquippedWeapon);
        Assert.Empty(Hero.CallsStartingWith("movement stopped"));
    }

    // ---- Dropping ----

    private Trov_Controller.Weapon Droppable(int id, string name, float duration = 1f)
    {
        var weapon = Armed(id, name);
        // Without this flag a drop leaves the weapon equipped, even when the controller's
        // allowWeaponDrop is on, as the test with an undroppable A shows.
        weapon.enableWeaponDrop = true;
        weapon.weaponDropDuration = duration;
        return weapon;
    }

    [Fact]
    public void A_fighter_keeps_its_last_weapon_under_the_default_drop_restriction()
    {
        // With B disabled, A is the only enabled weapon, which is the case the restriction guards.
        // The 1.5 s wait outlasts the 1 s drop duration, so a late drop would be noticed.
        var (a, b) = (Droppable(1, "A"), Armed(2, "B", enabled: false));
        Arm(a, b);
        Ctl.allowWeaponDrop = true;
        SetUp(1);

        Run(Ctl.DropCurrentWeapon(false));
        Seconds(1.5f);

        Assert.Same(a, Ctl.CurrentEquippedWeapon);
        Assert.True(a.weaponEnabled);
    }

    [Fact]
    public void A_drop_disables_the_weapon_and_after_its_duration_equips_the_first_weapon_that_cycles_from_the_first_slot()
    {
        var (a, b, c) = (Droppable(1, "A", duration: 0f), Armed(2, "B"), Armed(3, "C"));
        Arm(a, b, c);
        Ctl.allowWeaponDrop = true;
        SetUp(1);

        Run(Ctl.DropCurrentWeapon(false));
        // No frame has been stepped yet, so the emptied slot, the disabled weapon and the hidden
        // model all come from the part of the routine that runs as soon as it starts.
        Assert.Null(Ctl.CurrentEquippedWeapon);
        Assert.False(a.weaponEnabled);
        // A duration of zero is raised to 0.1 s and written back to the weapon.
        Assert.Equal(0.1f, a.weaponDropDuration);
        Assert.False(Instance(a)!.IsActiveInHierarchy);
        // Four frames make 0.08 s, still short of the 0.1 s drop, so nothing is equipped yet.
        Frames(4);
        Assert.Null(Ctl.CurrentEquippedWeapon);

        Seconds(0.7f);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(b));
    }

    [Fact]
    public void A_fighter_that_drops_one_of_two_weapons_takes_up_the_other()
    {
        var (a, b) = (Droppable(1, "A"), Armed(2, "B"));
        Arm(a, b);
        Ctl.allowWeaponDrop = true;
        // The restriction is switched on explicitly: it allows this drop because B is still
        // enabled and can take A's place.
        Ctl.restrictDropWeaponCount = true;
        SetUp(1);

        Run(Ctl.DropCurrentWeapon(false));
        Seconds(2f);

        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(b));
    }

    [Fact]
    public void A_weapon_that_cannot_be_dropped_stays_equipped_and_a_drop_told_to_skip_the_next_equip_leaves_the_hand_empty()
    {
        var (a, b, c) = (Armed(1, "A"), Droppable(2, "B"), Armed(3, "C"));
        Arm(a, b, c);
        Ctl.allowWeaponDrop = true;
        SetUp(1);

        Run(Ctl.DropCurrentWeapon(false));
        Seconds(1.5f);
        Assert.Same(a, Ctl.CurrentEquippedWeapon);

        Run(Ctl.EquipWeapon(2, true));
        Frames(1);
        // The argument skips the follow-up equip. Two seconds cover the 1 s drop and a 0.5 s
        // equip, so A or C would have been taken up by then.
        Run(Ctl.DropCurrentWeapon(true));
        Seconds(2f);
        Assert.Null(Ctl.CurrentEquippedWeapon);
        Assert.False(b.weaponEnabled);
    }

    // ---- Set-up ----

    [Theory]
    [InlineData(-1, "B")]
    [InlineData(99, "A")]
    [InlineData(3, "C")]
    public void Set_up_keeps_the_equipped_weapon_for_no_id_and_otherwise_takes_the_weapon_asked_for_or_the_first_enabled(int equipId, string expected)
    {
        var (a, b, c) = (Armed(1, "A"), Armed(2, "B"), Armed(3, "C"));
        Arm(a, b, c);
        // Starting from B keeps the cases apart: -1 leaves B, 99 matches no weapon and falls back
        // to A, the first enabled, and 3 takes C.
        SetUp(2);

        SetUp(equipId);

        Assert.Equal(expected, Ctl.CurrentEquippedWeapon!.weaponName);
        Assert.True(InHand(Ctl.CurrentEquippedWeapon));
        // Exactly one weapon may be in the hand, so this also fails if B's model stayed there
        // after another took over.
        Assert.Single(Ctl.CurrentWeapons, InHand);
    }

    [Fact]
    public void Set_up_in_idle_mode_puts_the_weapon_away_but_keeps_it_as_the_one_to_take_up()
    {
        var a = Armed(1, "A");
        a.weaponGraphics[0].showWeaponWhenDisabled = true;
        Arm(a);
        // Has to be set before the set-up runs, since that is what decides between hand and
        // holster.
        Ctl.inIdleMode = true;

        SetUp(-1);

        Assert.Same(a, Ctl.CurrentEquippedWeapon);
        Assert.False(InHand(a));
        Assert.Same(Holster, Instance(a)!.Transform.Parent);
    }

    [Fact]
    public void Disabling_the_equipped_weapon_sets_the_weapons_up_again_with_another_and_enabling_can_equip()
    {
        var (a, b) = (Armed(1, "A"), Armed(2, "B"));
        Arm(a, b);
        SetUp(1);

        Assert.True(Ctl.DisableWeapon(1));
        // Disabling the equipped weapon starts a new set-up, which needs frames to finish. B is
        // then the only enabled weapon left.
        Frames(2);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.False(Instance(a)!.IsActiveInHierarchy);

        Assert.True(Ctl.EnableWeapon("A", true, true));
        Frames(2);
        Assert.Same(a, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(a));

        // B is not the equipped weapon, so switching it off and on again leaves A in place.
        Ctl.ToggleWeaponEnableState(2);
        Assert.False(Ctl.IsWeaponEnabled(2));
        Ctl.ToggleWeaponEnableState("B");
        Frames(2);
        Assert.True(Ctl.IsWeaponEnabled("B"));
        Assert.Same(a, Ctl.CurrentEquippedWeapon);
    }

    // ---- Look-ups ----

    [Fact]
    public void Look_ups_find_by_id_and_exact_name_and_answer_nothing_for_unknown_weapons()
    {
        var a = Armed(1, "Sword");
        a.weaponDescription = "Sharp";
        a.enableWeaponOnInput = true;
        a.weaponEnableKey = KeyCode.Digit1;
        var b = Armed(2, "Bow");
        b.enableWeaponOnInput = true;
        // The input type selects the field that is reported: the button name for B, the key name
        // for A, which keeps the default type.
        b.weaponEnableInputType = InputType.Button;
        b.weaponEnableButton = "Fire2";
        Arm(a, b);

        Assert.Same(a, Ctl.FindWeapon("Sword"));
        Assert.Null(Ctl.FindWeapon("sword"));
        Assert.Equal(new Dictionary<string, string> { ["Name"] = "Sword", ["ID"] = "1", ["Description"] = "Sharp" }, Ctl.GetWeaponDetails(1));
        Assert.Equal(("Digit1", "Fire2", ""), (Ctl.GetWeaponEquipKey("Sword"), Ctl.GetWeaponEquipKey(2), Ctl.GetWeaponEquipKey(9)));
        Assert.Null(Ctl.GetWeaponDetails("Axe"));
        Assert.False(Ctl.EnableWeapon(9, true, true));
        Assert.False(Ctl.DisableWeapon("Axe"));
        Assert.False(Ctl.IsWeaponEnabled(9));
        Assert.Null(Ctl.GetWeaponIcon(9));
        // Both weapons still count, so the failed enable and disable calls above changed neither
        // of them.
        Assert.Equal(2, Ctl.NoOfEnabledWeapons());
    }

    [Fact]
    public void Deleting_the_equipped_weapon_takes_it_out_of_the_list_but_it_stays_equipped_and_shown()
    {
        var (a, b) = (Armed(1, "A"), Armed(2, "B"));
        Arm(a, b);
        SetUp(1);

        // Only the list changes: the controller keeps its reference to A, so the equipped weapon
        // need not be a member of CurrentWeapons.
        Ctl.DeleteWeapon(1);

        Assert.DoesNotContain(a, Ctl.CurrentWeapons);
        Assert.Same(a, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(a));
    }

    [Fact]
    public void The_equipped_weapon_is_found_again_by_its_id_when_the_cache_holds_another()
    {
        var (a, b) = (Armed(1, "A"), Armed(2, "B"));
        Arm(a, b);
        // Only the id is written, so the property has to find B in the weapon list by that id.
        Ctl.currentEquippedWeaponID = 2;

        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        // Setting null also resets the id to -1; if 2 were left there, the next read would find B
        // again.
        Ctl.CurrentEquippedWeapon = null;
        Assert.Equal(-1, Ctl.currentEquippedWeaponID);
        Assert.Null(Ctl.CurrentEquippedWeapon);
    }
}
