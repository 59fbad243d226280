/*
 * Checks what a fighter's controller has scheduled once it has started, and what it keeps or drops
 * when it is disabled, enabled again, reloaded or restarted after a save. Controlled builds the
 * fighter, and its configure callback sets fields that the start-up then acts on. The timing tests
 * read the pending calls, with their first delay (Due) and Period, instead of waiting for them to
 * run. The later tests change live state, toggle Enabled or call a reload method, and then compare
 * that state with what the controller holds afterwards.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The start-up's repeating calls, disabling and enabling again (the revive), and Reload.</summary>
public sealed class ControllerStartUpTests : ControllerFixture
{
    [Fact]
    public void A_default_fighter_starts_its_repeating_calls_with_their_first_delays_and_periods()
    {
        var controller = Controlled("Hero");
        // ToDictionary throws on a repeated key, so building this lookup also fails the test if
        // two pending calls share a name. Due is narrowed to float so that it compares exactly
        // with the float literals below.
        var calls = controller.PendingCalls.ToDictionary(c => c.Name, c => (Due: (float)c.Due, c.Period));
        // The names are sorted into the fixed order of OrderOfStartUp, so this compares which
        // calls are pending, not the order in which they were scheduled. TargetSelectHandler and
        // AutoTargetHandler are missing from the expected list because the default settings do not
        // schedule them.
        Assert.Equal(
            ["RegenMana", "RegenBlockDurability", "RandomlySwapAbilityPositions", "AutoCastHandler", "AINavigationWanderHandler", "AINavigationHandler",
                "AINavigationNewTargetInterval"], calls.Keys.Order(StringComparer.Ordinal).OrderBy(OrderOfStartUp));
        Assert.Equal((1f, 1f), (calls["RegenMana"].Due, calls["RegenMana"].Period!.Value));
        Assert.Equal((1f, 1f), (calls["RegenBlockDurability"].Due, calls["RegenBlockDurability"].Period!.Value));
        Assert.Equal((1f, 3f), (calls["RandomlySwapAbilityPositions"].Due, calls["RandomlySwapAbilityPositions"].Period!.Value));
        Assert.Equal((0f, 0.2f), (calls["AutoCastHandler"].Due, calls["AutoCastHandler"].Period!.Value));
        // The first delay of the two navigation handlers is random, so only its range can be
        // checked, while the period is exact.
        Assert.InRange(calls["AINavigationWanderHandler"].Due, 0f, 2f);
        Assert.Equal(1f, calls["AINavigationWanderHandler"].Period);
        Assert.InRange(calls["AINavigationHandler"].Due, 0f, 3f);
        Assert.Equal(0.3f, calls["AINavigationHandler"].Period);
        Assert.Equal((15f, 15f), (calls["AINavigationNewTargetInterval"].Due, calls["AINavigationNewTargetInterval"].Period!.Value));
    }

    /// <summary>
    /// Gives the position of a name in the list, or -1 for a name that is not in it. An unexpected
    /// call therefore sorts to the front and breaks the comparison instead of being lost.
    /// </summary>
    private static int OrderOfStartUp(string name) => Array.IndexOf(
        ["RegenMana", "RegenBlockDurability", "TargetSelectHandler", "AutoTargetHandler", "RandomlySwapAbilityPositions", "AutoCastHandler",
            "AINavigationWanderHandler", "AINavigationHandler", "AINavigationNewTargetInterval"], name);

    [Fact]
    public void The_random_first_delays_come_from_the_seeded_source()
    {
        // The new-target call is left out because its first delay is a fixed 15 seconds. That
        // leaves the wander handler and the navigation handler.
        var first = Controlled("One").PendingCalls.Where(c => c.Name.StartsWith("AINavigation", StringComparison.Ordinal) && c.Name != "AINavigationNewTargetInterval")
            .Select(c => c.Due).ToList();
        // Two distinct values mean that both calls are pending and that they did not draw the same
        // delay. The range below is the wider of the two, 0 to 3 seconds.
        Assert.Equal(2, first.Distinct().Count());
        Assert.All(first, due => Assert.InRange(due, 0.0, 3.0));
    }

    /// <summary>
    /// Both conditions must hold: a type of None with 0.5 schedules nothing, Mouse with 0 schedules
    /// nothing, and Mouse with 0.5 repeats.
    /// </summary>
    [Theory]
    [InlineData(TargetSelectType.None, 0.5f, false)]
    [InlineData(TargetSelectType.Mouse, 0f, false)]
    [InlineData(TargetSelectType.Mouse, 0.5f, true)]
    public void Target_selection_repeats_only_with_a_selection_type_and_an_interval(TargetSelectType type, float interval, bool repeats)
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.targetSelectType = type;
            c.targetSelectInterval = interval;
        });
        Assert.Equal(repeats, controller.HasPendingCall(nameof(Trov_Controller.TargetSelectHandler)));
        // The interval sets the period only; the first call comes after one second whatever the
        // interval is. The cast to float? gives the expected pair the same nullable type as
        // Period.
        if (repeats) Assert.Equal((1f, (float?)0.5f), (Pending(controller, "TargetSelectHandler").Due, Pending(controller, "TargetSelectHandler").Period));
    }

    [Theory]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.5f, true)]
    public void Automatic_targeting_repeats_only_when_on_and_given_an_interval(bool on, float interval, bool repeats)
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.autoTargetSelect = on;
            c.autoTargetInterval = interval;
        });
        Assert.Equal(repeats, controller.HasPendingCall(nameof(Trov_Controller.AutoTargetHandler)));
        if (repeats) Assert.Equal(2f, Pending(controller, "AutoTargetHandler").Due);
    }

    [Fact]
    public void The_position_swap_is_not_scheduled_when_switched_off()
    {
        var controller = Controlled("Hero", configure: c => c.allowAbilitiesToRandomlySwapPositions = false);
        Assert.False(controller.HasPendingCall(nameof(Trov_Controller.RandomlySwapAbilityPositions)));
    }

    // -1 and a destination interval of 0 come from content; the controller keeps a period it can run at.
    [Theory]
    [InlineData(5f, 0.2f, 5f)]
    [InlineData(0f, 0.2f, 0.2f)]
    [InlineData(0.1f, 0.1f, 0.1f)]
    [InlineData(-1f, 0.2f, 0.2f)]
    public void The_AI_check_repeats_at_the_smaller_of_its_intermission_and_a_fifth_of_a_second(float intermission, float period, float fieldAfter)
    {
        // The period is the smaller of the field and 0.2, so 5 runs at 0.2 while the field stays
        // 5, and 0.1 runs at 0.1. With 0 or -1 the field itself is rewritten to 0.2, and the
        // period follows it.
        var controller = Controlled("Hero", configure: c => c.minimumAICheckIntermission = intermission);
        Assert.Equal(period, Pending(controller, "AutoCastHandler").Period);
        Assert.Equal(fieldAfter, controller.minimumAICheckIntermission);
        Assert.DoesNotContain(Messages, m => m.Contains("once per frame", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(15f, 15f)]
    public void A_destination_interval_at_or_below_zero_repeats_at_the_smallest_period_with_a_warning(float interval, float period)
    {
        var controller = Controlled("Hero", configure: c => c.aiNavNewDestinationInterval = interval);
        var call = Pending(controller, "AINavigationNewTargetInterval");
        // The same value serves as first delay and as period: 15 gives 15 and 15, while 0 and -3
        // both give 0.1 and 0.1.
        Assert.Equal((period, (float?)period), (call.Due, call.Period));
        // Comparing the two booleans checks both directions: a warning must appear for 0 and -3,
        // and none may appear for 15.
        Assert.Equal(interval <= 0f, Messages.Any(m => m.Contains("aiNavNewDestinationInterval", StringComparison.Ordinal)));
        Assert.DoesNotContain(Messages, m => m.Contains("once per frame", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_up_without_a_disable_before_it_keeps_one_schedule_of_each_call()
    {
        var controller = Controlled("Hero");
        // Runs the start-up by hand while the calls of the first one are still pending. The second
        // run has to replace them, since adding to them would leave two RegenMana entries and mana
        // would regenerate twice as fast.
        controller.StartRoutine(controller.InitialiseComponent(true, -1));
        Assert.Single(controller.PendingCalls, c => c.Name == "RegenMana");
    }

    [Theory]
    [InlineData(true, 500f)]
    [InlineData(false, 120f)]
    public void Enabling_again_refills_mana_only_when_asked(bool refill, float mana)
    {
        var controller = Controlled("Hero", configure: c => c.fullManaOnEnable = refill);
        controller.Enabled = false;
        // Mana is lowered while the controller is off, so the value read at the end shows what
        // enabling did to it: 500 with the refill, an untouched 120 without.
        controller.manaTrov = 120f;
        controller.Enabled = true;
        Assert.Equal(mana, controller.currentMana);
    }

    [Fact]
    public void A_reload_keeps_the_mana_it_was_given()
    {
        var controller = Controlled("Hero");
        controller.manaTrov = 120f;
        controller.Reload();
        Assert.Equal(120f, controller.currentMana);
    }

    [Fact]
    public void A_revived_fighter_keeps_its_stance_key_history_and_abilities_but_may_act_again()
    {
        var ability = KeyAbility("Bolt", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(ability));
        Host.Step(1, Frame);
        controller.inIdleMode = true;
        controller.recordedKeyInputHistory.Add(KeyCode.Q);
        ability.abilityOnCooldown = true;
        controller.Enabled = false;
        // Disabling bars casting and cancels the pending calls. Enabling has to lift that bar
        // again, while the stance, key history, ability instance and running cooldown stay as they
        // were.
        Assert.False(controller.canActivateAbilities);
        Assert.Empty(controller.PendingCalls);
        controller.Enabled = true;
        Assert.True(controller.inIdleMode);
        Assert.Equal([KeyCode.Q], controller.recordedKeyInputHistory);
        Assert.Same(ability, Assert.Single(controller.CurrentAbilities));
        Assert.True(ability.abilityOnCooldown);
        Assert.True(controller.canActivateAbilities);
    }

    // The killing hit bars casting and schedules the bar's end; death switches the controller off, which cancels that.
    [Fact]
    public void A_hit_bar_running_when_the_fighter_is_switched_off_is_gone_when_it_comes_back()
    {
        var controller = Controlled("Hero");
        controller.ActivateHitRestrictsAbilityActivation();
        Host.Step(10, Frame);
        controller.Enabled = false;
        controller.Enabled = true;
        // The bar is held both on the controller and on its entity. Its scheduled end was
        // cancelled by the disable, so unless both flags are cleared on the way back the fighter
        // could not cast again.
        Assert.False(controller.hitRestrictsAbilityActivation);
        Assert.False(Entity(controller.Object).abilityActivationHitRestricted);
    }

    [Fact]
    public void A_toggled_ability_bar_does_not_outlive_a_disable()
    {
        var controller = Controlled("Hero");
        // Nothing in this test toggles the bar off, so only the disable and enable can have
        // removed it.
        Entity(controller.Object).ToggledAbilityRestrictsAbilityActivation(true);
        controller.Enabled = false;
        controller.Enabled = true;
        Assert.True(controller.AbilityActivationPermitted());
    }

    [Fact]
    public void An_idle_switch_cut_off_by_a_disable_does_not_block_later_switches()
    {
        var controller = Controlled("Hero", configure: c => c.idleToggleDelay = 2f);
        // Starts a switch that needs two seconds, which the disable cuts off after ten frames. If
        // the controller still believed that switch was under way, the second tap would be
        // ignored; 2.1 seconds is just long enough for a fresh one to finish.
        Tap(KeyCode.End);
        Host.Step(10, Frame);
        controller.Enabled = false;
        controller.Enabled = true;
        Tap(KeyCode.End);
        StepSeconds(2.1f, Frame);
        Assert.True(controller.inIdleMode);
    }

    [Fact]
    public void Reload_runs_the_creation_step_again_and_restarts_with_the_fields_as_they_are()
    {
        var ability = KeyAbility("Bolt", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(ability));
        Assert.Single(controller.CurrentAbilities);
        // The weapon id and the mana are both changed before the reload to separate what the
        // creation step resets, the id back to -1, from what it leaves alone, the mana at 120. The
        // single ability shows that the live list is rebuilt, not appended to.
        controller.currentEquippedWeaponID = 4;
        controller.manaTrov = 120f;
        controller.Reload();
        Assert.Equal(-1, controller.currentEquippedWeaponID);
        Assert.Equal(120f, controller.currentMana);
        Assert.Same(ability, Assert.Single(controller.CurrentAbilities));
        Assert.Single(controller.PendingCalls, c => c.Name == "RegenMana");
    }

    [Fact]
    public void A_restart_after_a_save_keeps_the_live_lists_and_the_equipped_weapon_id_read_from_it()
    {
        var controller = Controlled("Hero");
        var restored = KeyAbility("Restored", 9);
        // The restored ability goes into the live list only, not into Abilities. A restart that
        // rebuilt the live list from Abilities, as Reload does, would lose it, and would also set
        // the weapon id back to -1.
        controller._currentAbilities = [restored];
        controller.currentEquippedWeaponID = 4;
        controller.ReloadAfterSaveLoad();
        Assert.Same(restored, Assert.Single(controller.CurrentAbilities));
        Assert.Equal(4, controller.currentEquippedWeaponID);
    }
}
