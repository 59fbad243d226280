/*
 * Checks when a controller may start an ability and what holds it back: an ability under way, the
 * interval since the last one, hits, timed bars, a toggled ability and idle mode. Many tests put
 * the controller into a state by setting its fields or calling its bookkeeping methods, then ask
 * AbilityActivationPermitted or read a flag; others press keys through Hold, Release and Tap and
 * let frames run. Some of the questions change state as they answer, so the order of the
 * assertions matters. Combo chains, the miss offset and the global percentage are covered at the
 * end.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The per-frame offer of activation, the gate between activations, activation bookkeeping, hits and key sequences.</summary>
public sealed class ActivationGateTests : ControllerFixture
{
    /// <summary>
    /// The locals are needed because a lambda cannot capture out parameters.
    /// </summary>
    private Trov_Controller TwoOnF(out Trov_Ability first, out Trov_Ability second)
    {
        var a = KeyAbility("First", 1);
        var b = KeyAbility("Second", 2);
        first = a;
        second = b;
        return Controlled("Hero", configure: c => c.Abilities.AddRange([a, b]));
    }

    /// <summary>
    /// One press of the shared key gives a single activation, that of the ability listed first.
    /// </summary>
    [Fact]
    public void Of_two_abilities_on_one_key_only_the_first_in_the_list_starts_and_the_gate_holds_the_second()
    {
        var controller = TwoOnF(out var first, out var second);
        var seen = RecordActivations(controller);
        Hold(KeyCode.F);
        Assert.Equal(["First at 0.02"], seen);
        // The started ability is taken off the list by hand, so what still holds the second one
        // back is the interval, which is over 0.4 s later.
        controller.activatingAbilities.Clear();
        Release(KeyCode.F);
        Assert.True(controller.AbilitiesBlockedByActivationInterval());
        StepSeconds(0.4f, Frame);
        Assert.False(controller.AbilitiesBlockedByActivationInterval());
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The added second makes the interval block at 1.3 s and end by 1.42 s.
    /// </summary>
    [Fact]
    public void A_one_off_interval_addition_lasts_until_a_check_finds_the_interval_over()
    {
        var controller = Controlled("Hero");
        Host.Step(1, Frame);
        controller.timeOfLastAbilityActivation = Now;
        controller.TemporarilyAdjustAbilityActivationInterval(1f);
        StepSeconds(1.3f, Frame);
        Assert.True(controller.AbilitiesBlockedByActivationInterval());
        StepSeconds(0.12f, Frame);
        Assert.False(controller.AbilitiesBlockedByActivationInterval());
        // The check just above cleared the addition when it found the interval over, so asking has
        // a side effect and this line has to come after it.
        Assert.Equal(0f, controller.tempAbilityActivationIntervalAdjustment);
    }

    /// <summary>
    /// Each text must match a case in the switch of the test below. "nothing" has no case on
    /// purpose of the row: the controller stays as built. A misspelt text would also fall through
    /// and test the unblocked state.
    /// </summary>
    public static TheoryData<string, bool> PermittedChecks() => new()
    {
        { "nothing", true },
        { "activating", false },
        { "interval", false },
        { "switched off", false },
        { "toggled", false },
        { "idle without ability input", false },
        { "idle with ability input", true },
    };

    /// <summary>
    /// Every row sets one obstacle on an otherwise ready controller, so a false answer can be
    /// traced to that check.
    /// </summary>
    [Theory]
    [MemberData(nameof(PermittedChecks))]
    public void Activation_is_permitted_only_when_every_check_passes(string blocking, bool permitted)
    {
        var ability = KeyAbility("Bolt", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(ability));
        Host.Step(1, Frame);
        switch (blocking)
        {
            case "activating": controller.AddToActivatingAbilities(ability); break;
            case "interval": controller.timeOfLastAbilityActivation = Now; break;
            case "switched off": controller.DisableAbilityActivation(); break;
            case "toggled": controller.toggledAbilityRestrictsAbilityActivation = true; break;
            // Idle mode bars activation only when ability input may not end it. The other idle row
            // leaves deactiveIdleModeOnAbilityInput at its default, and activation is permitted.
            case "idle without ability input":
                controller.inIdleMode = true;
                controller.deactiveIdleModeOnAbilityInput = false;
                break;
            case "idle with ability input": controller.inIdleMode = true; break;
        }
        Assert.Equal(permitted, controller.AbilityActivationPermitted());
        // The entity handle has to give the same answer as the controller.
        Assert.Equal(permitted, Entity(controller.Object).abilityActivationPermitted);
    }

    // The interval's one-off addition is reset only when the interval check is reached, so an earlier failing check keeps it.
    [Fact]
    public void The_checks_stop_at_the_first_that_fails()
    {
        var ability = KeyAbility("Bolt", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(ability));
        controller.tempAbilityActivationIntervalAdjustment = 1f;
        controller.AddToActivatingAbilities(ability);
        Assert.False(controller.AbilityActivationPermitted());
        Assert.Equal(1f, controller.tempAbilityActivationIntervalAdjustment);
        // With the list empty again the same call gets as far as the interval, finds it over and
        // clears the addition from 1 to 0.
        controller.RemoveFromActivatingAbilities(ability);
        Assert.True(controller.AbilityActivationPermitted());
        Assert.Equal(0f, controller.tempAbilityActivationIntervalAdjustment);
    }

    /// <summary>
    /// Idle mode does not stop the key press here; the activation it leads to is what ends idle
    /// mode.
    /// </summary>
    [Fact]
    public void A_successful_activation_in_idle_mode_leaves_idle_mode()
    {
        var controller = TwoOnF(out _, out _);
        controller.inIdleMode = true;
        Hold(KeyCode.F);
        Assert.False(controller.inIdleMode);
    }

    /// <summary>
    /// An inactive object counts as spent. With one of two spent and 2 required, the entry stays
    /// and weapon blocking is left alone; the bar on blocking starts only when the entry really
    /// ends.
    /// </summary>
    [Fact]
    public void A_melee_entry_ends_when_enough_objects_are_spent_at_once_when_interrupted_and_bars_blocking_each_time()
    {
        var swing = KeyAbility("Swing", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(swing));
        var blade = Runtime.CreateObject("Blade");
        var edge = Runtime.CreateObject("Edge");
        controller.AddToActiveMeleeAbilities(swing, blade);
        controller.AddToActiveMeleeAbilities(swing, edge);
        blade.SetActive(false);
        controller.RemoveFromActiveMeleeAbilities(swing, 2);
        Assert.True(controller.IsActivatingAbility(swing));
        Assert.False(controller.weaponBlockingDisabled);
        // An interruption ends the entry although the edge is still active and the required 2 are
        // not reached.
        swing.abilityActivationInterrupted = true;
        controller.RemoveFromActiveMeleeAbilities(swing, 2);
        Assert.False(controller.IsActivatingAbility(swing));
        Assert.True(controller.weaponBlockingDisabled);
        // The bar on blocking still holds 0.6 s after the entry ended and is gone by 0.8 s.
        StepSeconds(0.6f, Frame);
        Assert.True(controller.weaponBlockingDisabled);
        StepSeconds(0.2f, Frame);
        Assert.False(controller.weaponBlockingDisabled);
    }

    /// <summary>
    /// The form without an argument removes melee entries whose objects are all inactive; the form
    /// with an ability just looks. That is why the second question still answers true and the last
    /// one, put after the clean-up, answers false.
    /// </summary>
    [Fact]
    public void Asking_whether_anything_activates_ends_the_melee_entries_whose_objects_are_all_spent()
    {
        var swing = KeyAbility("Swing", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(swing));
        var blade = Runtime.CreateObject("Blade");
        controller.AddToActiveMeleeAbilities(swing, blade);
        Assert.True(controller.IsActivatingAbility());
        blade.SetActive(false);
        Assert.True(controller.IsActivatingAbility(swing));
        Assert.False(controller.IsActivatingAbility());
        Assert.False(controller.IsActivatingAbility(swing));
    }

    /// <summary>
    /// The bar lasts for the larger of the two values. A duration of 3 holds at 2.9 s and is over
    /// at 3.1 s; a duration of 1 still bars at 1.4 s because the controller's own hit duration is
    /// longer, and is over at 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.9f, true)]
    [InlineData(3f, 3.1f, false)]
    [InlineData(1f, 1.4f, true)]
    [InlineData(1f, 1.6f, false)]
    public void A_hit_with_a_duration_bars_for_the_longer_of_it_and_the_hit_duration(float duration, float after, bool barred)
    {
        var controller = Controlled("Hero");
        controller.ActivateHitRestrictsAbilityActivation(duration);
        StepSeconds(after, Frame);
        Assert.Equal(barred, controller.hitRestrictsAbilityActivation);
    }

    // Kept as the game has it: the plain hit form restarts the bar at the hit duration, shortening a longer one.
    [Fact]
    public void A_plain_hit_during_a_longer_bar_restarts_it_at_the_hit_duration()
    {
        var controller = Controlled("Hero");
        controller.ActivateHitRestrictsAbilityActivation(3f);
        StepSeconds(1f, Frame);
        Entity(controller.Object).HitRestrictAbilityActivation();
        // This reaches 2.6 s after the first hit, when the bar of 3 s would still have held.
        StepSeconds(1.6f, Frame);
        Assert.False(controller.hitRestrictsAbilityActivation);
    }

    /// <summary>
    /// Both settings are off at first, so neither call has an effect. Then only the interrupting
    /// one is switched on, and the hit marks the ability under way as interrupted.
    /// </summary>
    [Fact]
    public void Hits_bar_and_interrupt_only_when_the_fighter_is_set_to_be_affected()
    {
        var swing = KeyAbility("Swing", 1);
        var controller = Controlled("Hero", configure: c =>
        {
            c.Abilities.Add(swing);
            c.hitsPreventCasting = false;
            c.hitsInterruptCasting = false;
        });
        controller.AddToActivatingAbilities(swing);
        controller.ActivateHitRestrictsAbilityActivation();
        controller.ActivateHitInterruptsAbilityActivation();
        Assert.False(controller.hitRestrictsAbilityActivation);
        Assert.False(swing.abilityActivationInterrupted);
        controller.hitsInterruptCasting = true;
        Entity(controller.Object).HitInterruptAbilityActivation();
        Assert.True(swing.abilityActivationInterrupted);
    }

    /// <summary>
    /// The second bar, set at 0.5 s, runs to 2.5 s; the third would end at 0.7 s and is ignored.
    /// Activation is still off at 2.4 s and back at 2.6 s.
    /// </summary>
    [Fact]
    public void A_second_longer_activation_bar_extends_the_first_and_a_shorter_one_does_not_cut_it()
    {
        var controller = Controlled("Hero");
        controller.TemporarilyDisableAbilityActivation(1f);
        StepSeconds(0.5f, Frame);
        controller.TemporarilyDisableAbilityActivation(2f);
        controller.TemporarilyDisableAbilityActivation(0.2f);
        StepSeconds(1.9f, Frame);
        Assert.False(controller.canActivateAbilities);
        StepSeconds(0.2f, Frame);
        Assert.True(controller.canActivateAbilities);
    }

    /// <summary>
    /// The bar ends after 0.5 s, yet activation is still off at 1 s, because the end of a bar must
    /// not undo a lasting switch-off.
    /// </summary>
    [Fact]
    public void An_activation_switched_off_for_good_is_not_switched_back_on_by_a_bar()
    {
        var controller = Controlled("Hero");
        controller.DisableAbilityActivation();
        controller.TemporarilyDisableAbilityActivation(0.5f);
        StepSeconds(1f, Frame);
        Assert.False(controller.canActivateAbilities);
    }

    /// <summary>
    /// The shorter sequence is the beginning of the longer one, so the two share Q and W and the
    /// longest has 3 keys.
    /// </summary>
    private Trov_Controller SequenceFighter()
    {
        var two = new Trov_Ability { name = "Two", abilityID = 1, triggerType = TriggerType.InputCombo, keyInputCombo = [KeyCode.Q, KeyCode.W] };
        var three = new Trov_Ability { name = "Three", abilityID = 2, triggerType = TriggerType.InputCombo, keyInputCombo = [KeyCode.Q, KeyCode.W, KeyCode.E] };
        return Controlled("Hero", configure: c => c.Abilities.AddRange([two, three]));
    }

    /// <summary>
    /// Keys shared by sequences are listed once. A full history of 3 stays readable until the next
    /// key, which then starts a new one: after Q, W, E the key W leaves just W. Half a second
    /// without input empties it.
    /// </summary>
    [Fact]
    public void The_key_history_starts_again_after_the_longest_sequence_and_after_a_pause()
    {
        var controller = SequenceFighter();
        Assert.Equal([KeyCode.Q, KeyCode.W, KeyCode.E], controller.abilityInputComboKeys);
        Assert.Equal(3, controller.abilityLongestInputCombo);
        Tap(KeyCode.Q);
        Tap(KeyCode.W);
        Tap(KeyCode.E);
        Assert.Equal([KeyCode.Q, KeyCode.W, KeyCode.E], controller.recordedKeyInputHistory);
        Tap(KeyCode.W);
        Assert.Equal([KeyCode.W], controller.recordedKeyInputHistory);
        StepSeconds(0.5f, Frame);
        Assert.Empty(controller.recordedKeyInputHistory);
    }

    /// <summary>
    /// Neither the new key nor the pause touches the history while an ability is listed as
    /// activating: W is not recorded, and Q survives a full second, twice the pause that empties it
    /// in the test above.
    /// </summary>
    [Fact]
    public void The_key_history_stands_still_while_an_ability_activates()
    {
        var controller = SequenceFighter();
        Tap(KeyCode.Q);
        controller.AddToActivatingAbilities(controller.CurrentAbilities[0]);
        Tap(KeyCode.W);
        StepSeconds(1f, Frame);
        Assert.Equal([KeyCode.Q], controller.recordedKeyInputHistory);
    }

    /// <summary>
    /// The key decides the chain: combo abilities on the same key are links of one chain, in list
    /// order.
    /// </summary>
    private static Trov_Ability Combo(string name, int id, KeyCode key = KeyCode.F) => new() { name = name, abilityID = id, key = key, abilityCombo = true };

    /// <summary>
    /// F carries the chain 1, 3, 4, and Kick stands alone on G. From the plain ability 5 the answer
    /// is the first link, 1; from 1 it is 3, as Kick is passed over. The last link and an unknown
    /// ID give -1.
    /// </summary>
    [Fact]
    public void The_next_combo_id_is_the_following_link_on_the_same_trigger_without_wrapping()
    {
        var controller = Controlled("Hero", configure: c => c.Abilities.AddRange(
            [Combo("Jab", 1), Combo("Kick", 2, KeyCode.G), Combo("Cross", 3), Combo("Hook", 4), new Trov_Ability { name = "Plain", abilityID = 5, key = KeyCode.F }]));
        Host.Step(1, Frame);
        Assert.Equal(1, controller.GetAbilityNextAvaliableComboID(5, false));
        controller.FindAbility(1)!.SetComboLock(null);
        Assert.Equal(3, controller.GetAbilityNextAvaliableComboID(1, false));
        Assert.Equal(4, controller.GetAbilityNextAvaliableComboID("Cross", false));
        Assert.Equal(-1, controller.GetAbilityNextAvaliableComboID(4, false));
        Assert.Equal(-1, controller.GetAbilityNextAvaliableComboID(99, false));
        Assert.False(controller.IsAbilityLastInComboChain(1));
        Assert.True(controller.IsAbilityLastInComboChain(4));
        // A single link is also the last of its chain, and the next line shows that an unknown
        // name counts as last too.
        Assert.True(controller.IsAbilityLastInComboChain(2));
        Assert.True(controller.IsAbilityLastInComboChain("Nobody"));
    }

    /// <summary>
    /// Fifty draws are taken because the offset varies from call to call. The bounds are not
    /// symmetric: X runs from -7 to 8, and Y does not go under 0. A zero offset is accepted even at
    /// a chance of 100.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void The_miss_offset_is_zero_without_a_chance_and_inside_the_bounds_with_one(float chance)
    {
        var controller = Controlled("Hero", configure: c => c.globalAbilityMissChance = chance);
        for (var draw = 0; draw < 50; draw++)
        {
            var offset = controller.GetMissChancePositionOffset();
            if (chance == 0f) Assert.Equal(Vector3.Zero, offset);
            else if (offset != Vector3.Zero)
            {
                Assert.InRange(offset.X, -7f, 8f);
                Assert.InRange(offset.Y, 0f, 7f);
                Assert.InRange(offset.Z, -6f, 6f);
            }
        }
    }

    /// <summary>
    /// A stored 0 reads as 100, but an adjustment is added to the stored number: 0 + 50 gives 50,
    /// not 150. Results below zero, such as 100 - 150, end at 0.1; a 0 there would read as 100
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 100f, 50f)]
    [InlineData(0f, -50f, 100f, 0.1f)]
    [InlineData(100f, -150f, 100f, 0.1f)]
    [InlineData(100f, 20f, 100f, 120f)]
    public void A_global_percentage_reads_a_stored_zero_as_unchanged_and_never_goes_below_zero(float stored, float adjustment, float read, float after)
    {
        var controller = Controlled("Hero", configure: c => c.globalAbilityPrepareTimeAdjustment = stored);
        Assert.Equal(read, controller.GetAbilityGlobalPrepareTimeAdjustment());
        controller.AdjustAbilityGlobalPrepareTime(adjustment);
        Assert.Equal(after, controller.globalAbilityPrepareTimeAdjustment, 3);
    }
}
