/*
 * Drives the controller's mana and scroll ability code, mostly by direct calls and in a few tests
 * through stepped time or a tapped key. Controlled builds a fighter and applies its configure
 * callback before start-up, so settings that start-up reads, such as the ability list or
 * fullManaOnEnable, belong in that callback, while values set afterwards overwrite what start-up
 * produced. Some calls go through the handle that Entity returns, which acts on the same
 * controller. The expected numbers lean on the controller's defaults: a maximum of 500 mana and a
 * regeneration of 3 per second.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Mana: adjustments, regeneration and displays; scroll abilities: switching, set-up, swapping and the random position swap.</summary>
public sealed class ManaAndScrollTests : ControllerFixture
{
    /// <summary>
    /// The rows rest on the default regeneration of 3. In the first, 10 - 15 stops at 0 and the
    /// tick gives 3. In the second, 480 + 100 stays at 580, above the maximum, until the tick cuts
    /// it to 500. A maximum of 0 empties the mana on the tick, and 499 + 3 ends at 500 rather than
    /// 502.
    /// </summary>
    [Theory]
    [InlineData(10f, 500f, -15f, 0f, 3f)]
    [InlineData(480f, 500f, 100f, 580f, 500f)]
    [InlineData(100f, 0f, 0f, 100f, 0f)]
    [InlineData(499f, 500f, 0f, 499f, 500f)]
    public void Mana_adjusts_without_going_below_zero_and_each_regeneration_tick_brings_it_inside_its_maximum(float start, float max, float adjust, float after,
        float afterTick)
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.maxMana = max;
            // Without this the fighter would be filled on enabling; the starting amount is to come
            // from the row alone.
            c.fullManaOnEnable = false;
        });
        controller.manaTrov = start;
        controller.AdjustMana(adjust);
        Assert.Equal(after, controller.currentMana);
        controller.RegenMana();
        Assert.Equal(afterTick, controller.currentMana);
    }

    /// <summary>
    /// Taking 5 from the default rate of 3 stops at 0, so adding 2 gives a rate of 2 and not 0. In
    /// 3.1 seconds three ticks run, and 100 + 3 * 2 is 106.
    /// </summary>
    [Fact]
    public void Regeneration_never_goes_below_zero_and_the_ticks_run_every_second()
    {
        var controller = Controlled("Hero", configure: c => c.fullManaOnEnable = false);
        controller.manaTrov = 100f;
        controller.AdjustManaRegen(-5f);
        Assert.Equal(0f, controller.manaRegenPerSecond);
        controller.AdjustManaRegen(2f);
        StepSeconds(3.1f, Frame);
        Assert.Equal(106f, controller.currentMana);
    }

    /// <summary>
    /// The flag decides whether the current amount follows the new maximum: with false it stays at
    /// 10 under a maximum of 600, with true it is filled to the lowered maximum of 500. The second
    /// call goes through the handle to show that it reaches the same controller.
    /// </summary>
    [Fact]
    public void Raising_the_maximum_may_refill_the_mana()
    {
        var controller = Controlled("Hero");
        controller.manaTrov = 10f;
        controller.AdjustMaxMana(100f, false);
        Assert.Equal((600f, 10f), (controller.currentMaxMana, controller.currentMana));
        Entity(controller.Object).AdjustMaxMana(-100f, true);
        Assert.Equal((500f, 500f), (controller.currentMaxMana, controller.currentMana));
    }

    /// <summary>
    /// The rows give what currentMana reads for each store. A write of 42 reaches manaTrov only for
    /// OutsidePackageB, whose read of 500 equals the full mana at start; the other two leave
    /// manaTrov at 500.
    /// </summary>
    [Theory]
    [InlineData(TrovIntegrationType.OutsidePackageA, 0f)]
    [InlineData(TrovIntegrationType.OutsidePackageC, 1f)]
    [InlineData(TrovIntegrationType.OutsidePackageB, 500f)]
    public void An_unsupported_store_answers_its_fixed_value_and_keeps_nothing(TrovIntegrationType store, float read)
    {
        var controller = Controlled("Hero", configure: c => c.manaIntergrationType = store);
        Assert.Equal(read, controller.currentMana);
        controller.currentMana = 42f;
        Assert.Equal(store == TrovIntegrationType.OutsidePackageB ? 42f : 500f, controller.manaTrov);
    }

    [Fact]
    public void The_mana_text_shows_the_whole_amount_over_the_maximum_and_the_bar_both_amounts()
    {
        var text = Label("Mana text");
        var slider = Runtime.CreateObject("Mana bar").Add<Slider>();
        var display = new Trov_Controller.ManaGUI();
        display.manaText.Text = text;
        display.manaSlider.Slider = slider;
        var controller = Controlled("Hero", configure: c => c.ManaGUIList.Add(display));
        // The fraction of .7 tells cutting from rounding: the text must read 249, where rounding
        // would give 250, while the bar gets the exact amount.
        controller.manaTrov = 249.7f;
        Host.Step(1, Frame);
        Assert.Equal("249/500", text.Value);
        Assert.Equal((249.7f, 500f), (slider.Value, slider.MaxValue));
    }

    /// <summary>
    /// The display belongs to the enemy, but it is the hero's targeting that shows and hides it.
    /// The enemy is built first, so the hidden state is checked before anything targets it.
    /// </summary>
    [Fact]
    public void A_display_kept_for_selection_is_hidden_at_start_up_and_shown_while_targeted()
    {
        var text = Label("Mana text");
        var display = new Trov_Controller.ManaGUI { onlyShowTextWhenSelected = true };
        display.manaText.Text = text;
        var enemy = Controlled("Enemy", new System.Numerics.Vector3(0, 0, 5), c => c.ManaGUIList.Add(display));
        Assert.False(text.Object.IsActiveSelf);
        var hero = Controlled("Hero");
        hero.SetTarget(enemy.Object, false, false, true);
        Assert.True(text.Object.IsActiveSelf);
        hero.RemoveTarget(true);
        Assert.False(text.Object.IsActiveSelf);
    }

    /// <summary>
    /// Has no key of its own, so a test reaches it by switching or equipping. A disabled one stays
    /// in the list but is passed over.
    /// </summary>
    private static Trov_Ability Scroll(string name, int id, bool enabled = true) =>
        new() { name = name, abilityID = id, scrollAbility = true, abilityEnabled = enabled, key = KeyCode.None };

    // Five abilities with enabled scroll abilities at positions 1 and 3.
    private Trov_Controller FiveWithScrollsAtOneAndThree() => Controlled("Hero", configure: c => c.Abilities.AddRange(
        [KeyAbility("Plain", 10), Scroll("One", 11), Scroll("Off", 12, enabled: false), Scroll("Three", 13), KeyAbility("Other", 14)]));

    /// <summary>
    /// Position 0 holds a plain ability, so start-up must look past it to find id 11. The count is
    /// 2 because the disabled id 12 is left out.
    /// </summary>
    [Fact]
    public void The_first_enabled_scroll_ability_is_equipped_at_start_up()
    {
        var controller = FiveWithScrollsAtOneAndThree();
        Assert.Equal(11, controller.currentScrollAbilityID);
        Assert.Equal(2, controller.ScrollAbilityCount());
    }

    /// <summary>
    /// Forward from position 3 the search passes the plain ability at 4, wraps round to 0 and stops
    /// at 1. Backward it passes the disabled one at 2 and stops at 1. Both rows therefore expect id
    /// 11, by different ways.
    /// </summary>
    [Theory]
    [InlineData(true, 11)]
    [InlineData(false, 11)]
    public void From_position_three_both_directions_find_position_one(bool next, int found)
    {
        var controller = FiveWithScrollsAtOneAndThree();
        controller.EquipScrollAbility(13);
        Assert.Equal(13, controller.currentScrollAbilityID);
        if (next) controller.EquipNextScrollAbility(false);
        else controller.EquipPreviousScrollAbility(false);
        Assert.Equal(found, controller.currentScrollAbilityID);
    }

    [Fact]
    public void With_one_enabled_scroll_ability_switching_does_nothing()
    {
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([Scroll("One", 1), Scroll("Off", 2, enabled: false)]));
        // Cleared on purpose: if the switch equipped the only enabled ability again, the result
        // would no longer be null.
        controller.CurrentScrollAbility = null;
        controller.EquipNextScrollAbility(false);
        Assert.Null(controller.CurrentScrollAbility);
    }

    [Fact]
    public void With_none_enabled_a_switch_puts_the_equipped_one_away_and_equips_nothing()
    {
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([Scroll("One", 1), Scroll("Two", 2)]));
        // Disabled after start-up, when One is already equipped, so the switch has something to
        // put away. The id then reads -1.
        foreach (var ability in controller.CurrentAbilities) ability.abilityEnabled = false;
        controller.EquipNextScrollAbility(false);
        Assert.Null(controller.CurrentScrollAbility);
        Assert.Equal(-1, controller.currentScrollAbilityID);
    }

    [Fact]
    public void Equipping_by_id_or_name_takes_only_an_enabled_scroll_ability()
    {
        var controller = FiveWithScrollsAtOneAndThree();
        var handle = Entity(controller.Object);
        // Id 12 is a scroll ability but disabled, and id 10 is enabled but no scroll ability, so
        // both calls must leave id 11 equipped.
        handle.EquipScrollAbilityByID(12);
        handle.EquipScrollAbilityByID(10);
        Assert.Equal(11, controller.currentScrollAbilityID);
        handle.EquipScrollAbilityByName("Three");
        Assert.Equal(13, controller.currentScrollAbilityID);
        Assert.Same(controller.FindAbility(13), handle.currentScrollAbility);
    }

    /// <summary>
    /// Seven starts disabled and the swap enables and equips it either way. Without the constraint
    /// One stays enabled beside it; with a minimum of 2, which One and Two already meet, One is
    /// disabled.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 2, false)]
    public void Swapping_in_a_scroll_ability_disables_the_previous_one_only_with_the_constraint_met(bool constraint, int minimum, bool previousStays)
    {
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([Scroll("One", 1), Scroll("Two", 2), Scroll("Seven", 7, enabled: false)]));
        controller.SwapCurrentScrollAbility(7, constraint, minimum);
        Assert.Equal(7, controller.currentScrollAbilityID);
        Assert.True(controller.IsAbilityEnabled(7));
        Assert.Equal(previousStays, controller.IsAbilityEnabled(1));
    }

    /// <summary>
    /// The minimum counts as met when it is equalled: with two enabled, 3 keeps the ability and 2
    /// lets it be disabled.
    /// </summary>
    [Fact]
    public void The_current_scroll_ability_is_disabled_only_with_enough_enabled_when_constrained()
    {
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange([Scroll("One", 1), Scroll("Two", 2)]));
        controller.DisableCurrentScrollAbility(true, 3);
        Assert.True(controller.IsAbilityEnabled(1));
        controller.DisableCurrentScrollAbility(true, 2);
        Assert.False(controller.IsAbilityEnabled(1));
    }

    /// <summary>
    /// Both fighters have the same abilities and the same key, so enableAI is the only setting that
    /// differs. One tap moves the player from 1 to 2 and leaves the computer at 1.
    /// </summary>
    [Fact]
    public void The_scroll_inputs_switch_and_a_restricted_computer_fighter_ignores_them()
    {
        var player = Controlled("Player", configure: c =>
        {
            c.Abilities.AddRange([Scroll("One", 1), Scroll("Two", 2)]);
            c.nextScrollKey = KeyCode.X;
        });
        var computer = Controlled("Computer", configure: c =>
        {
            c.Abilities.AddRange([Scroll("One", 1), Scroll("Two", 2)]);
            c.nextScrollKey = KeyCode.X;
            c.enableAI = true;
        });
        Tap(KeyCode.X);
        Assert.Equal(2, player.currentScrollAbilityID);
        Assert.Equal(1, computer.currentScrollAbilityID);
    }

    /// <summary>
    /// With three sharers each has two partners and the order changes; with two each has a single
    /// partner and the order must stay the same in all rounds.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Abilities_sharing_a_trigger_swap_places_only_with_at_least_two_partners(int sharers, bool swapped)
    {
        var controller = Controlled("Hero", configure: c =>
        {
            for (var id = 1; id <= sharers; id++)
            {
                var ability = KeyAbility("Shared " + id, id);
                ability.randomlySwapAbilityPosition = true;
                c.Abilities.Add(ability);
            }
            c.Abilities.Add(KeyAbility("Alone", 9, KeyCode.G));
        });
        // Collects the distinct orders over ten rounds, since a single random swap proves little.
        // Id 9 listens to another key and must keep the last place in each order.
        var orders = new HashSet<string>();
        for (var round = 0; round < 10; round++)
        {
            controller.RandomlySwapAbilityPositions();
            orders.Add(string.Join(",", controller.CurrentAbilities.Select(a => a.abilityID)));
        }
        Assert.Equal(swapped, orders.Count > 1);
        Assert.All(orders, order => Assert.EndsWith("9", order, StringComparison.Ordinal));
    }

    // The shared member ends enabled only when the old scroll ability's groups are put away before the new one's come.
    [Fact]
    public void Switching_scroll_abilities_disables_the_old_ones_groups_before_enabling_the_new_ones()
    {
        var member = KeyAbility("Member", 5);
        member.allowAbilityGroupAssignment = true;
        member.assignedAbilityGroupIDs = [10, 20];
        var oldGroup = new Trov_Controller.AbilityGroup { groupName = "Old", groupID = 10, disableOnScrollAbilitiesDisabled = true, enableOnScrollAbilityIDsActivated = [1] };
        var newGroup = new Trov_Controller.AbilityGroup { groupName = "New", groupID = 20, enableOnScrollAbilitiesEnabled = true, enableOnScrollAbilityIDsActivated = [2] };
        var controller = Controlled("Hero", configure: c =>
        {
            c.Abilities.AddRange([Scroll("One", 1), Scroll("Two", 2), member]);
            c.AbilityGroups.AddRange([oldGroup, newGroup]);
        });
        controller.EquipNextScrollAbility(false);
        // Gives the group changes time to run after the switch, as they need not be finished when
        // the call returns.
        StepSeconds(0.5f, Frame);
        Assert.Equal(2, controller.currentScrollAbilityID);
        Assert.False(oldGroup.groupEnabled);
        Assert.True(newGroup.groupEnabled);
        Assert.True(member.abilityEnabled);
        // A later look catches a delayed disabling that would undo the new group, and the bound on
        // running routines catches switches that leave them piling up.
        StepSeconds(5f, Frame);
        Assert.True(newGroup.groupEnabled);
        Assert.InRange(Trov_Utilities.mbSurrogate.Routines.Count + controller.Routines.Count, 0, 3);
    }
}
