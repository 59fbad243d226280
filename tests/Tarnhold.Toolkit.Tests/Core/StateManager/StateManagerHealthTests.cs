/*
 * Checks the life cycle of a fighter's health: death, the delayed switch-off, revival and
 * regeneration. Tests write currentHealth directly and then step the host, because the state
 * manager acts on a written value in its frame step and not in the write. Most start from Live,
 * which gives a fighter that has already run one frame and a counter on its death event. Later
 * steps are timed against the death sequence, so the seconds passed to StepSeconds matter.
 */
namespace Tarnhold.Toolkit.Tests.Core;

public sealed class StateManagerHealthTests : ToolkitFixture
{
    /// <summary>
    /// The counter is a one-element array because the tuple would copy a plain int, and the caller
    /// would then never see the handler's increments.
    /// </summary>
    private (SceneObject Obj, Trov_StateManager SM, int[] Deaths) Live(bool trafficVehicle = false)
    {
        var obj = Fighter("F");
        var sm = obj.Get<Trov_StateManager>()!;
        sm.isTrafficVehicle = trafficVehicle;
        var deaths = new int[1];
        sm.OnDeathUEvents.AddHandler(() => deaths[0]++);
        Host.Step();
        return (obj, sm, deaths);
    }

    [Fact]
    public void A_written_death_shows_at_the_next_frame_once_and_the_tick_stores_zero()
    {
        var (_, sm, deaths) = Live();
        // The write alone raises nothing; the death is found in the frame after it.
        sm.currentHealth = -50;
        Assert.Equal(0, deaths[0]);
        Host.Step();
        Assert.Equal(1, deaths[0]);
        Assert.True(sm.entityZeroHealthReached && sm.ignoreAbilityCollision);
        StepSeconds(1f);
        Assert.Equal(1, deaths[0]);
        // The written -50 has become 0 by now, so a negative value does not last.
        Assert.Equal(0f, sm.currentHealth);
    }

    [Fact]
    public void A_pooled_enemy_is_switched_off_after_the_delay_with_its_controller_back_on_and_comes_back_at_full_health()
    {
        var enemy = Fighter("Enemy", controller: true);
        var sm = enemy.Get<Trov_StateManager>()!;
        var controller = enemy.Get<Trov_Controller>()!;
        Host.Step();
        sm.currentHealth = -20;
        Host.Step();
        Assert.False(controller.Enabled);
        // Brackets the delay: one second after the death frame the enemy is still active, and 0.6
        // s later it is off.
        StepSeconds(1f);
        Assert.Equal(0f, sm.currentHealth);
        Assert.True(enemy.IsActiveSelf);
        StepSeconds(0.6f);
        Assert.False(enemy.IsActiveSelf);
        Assert.True(controller.Enabled);

        // Activation alone refills the health and clears the dead flag, as no frame is stepped
        // before the checks.
        enemy.SetActive(true);
        Assert.Equal(500f, sm.currentHealth);
        Assert.False(sm.entityZeroHealthReached);
    }

    [Fact]
    public void A_dead_car_keeps_one_death_sequence_rather_than_a_new_one_every_frame()
    {
        var (obj, sm, deaths) = Live(trafficVehicle: true);
        sm.currentHealth = 0;
        // This is 500 frames spent at zero health. A sequence started in each of them would pile
        // up routines far beyond the four allowed below.
        StepSeconds(10f);
        Assert.True(obj.IsActiveInHierarchy);
        Assert.Equal(1, deaths[0]);
        Assert.InRange(sm.Routines.Count, 1, 4);
        Assert.True(obj.Get<Trov_FreezePosition>() is { Enabled: true });
    }

    [Fact]
    public void Switching_off_the_state_manager_of_a_dead_fighter_lets_it_go_and_switching_it_on_again_holds_it_again()
    {
        var (obj, sm, _) = Live(trafficVehicle: true);
        sm.currentHealth = 0;
        StepSeconds(2f);
        Assert.True(obj.Get<Trov_FreezePosition>() is { Enabled: true });

        // Only the component is switched off here, the object stays active. The check after it
        // accepts a freeze component that is disabled as well as one that is gone.
        sm.Enabled = false;
        StepSeconds(2f);
        Assert.False(obj.Get<Trov_FreezePosition>() is { Enabled: true });

        // Without this the enable would fill the health up again, and there would be no dead
        // fighter left to hold.
        sm.fullHealthOnEnable = false;
        sm.Enabled = true;
        StepSeconds(2f);
        Assert.True(obj.Get<Trov_FreezePosition>() is { Enabled: true });
    }

    [Fact]
    public void A_fighter_revived_by_a_write_is_still_deactivated_and_its_death_events_rearm_only_on_enable()
    {
        var (obj, sm, deaths) = Live();
        sm.currentHealth = 0;
        Host.Step();
        // Clears the dead flags in the next frame but does not call off the switch-off that the
        // first death has scheduled.
        sm.currentHealth = 100;
        Host.Step();
        Assert.False(sm.entityZeroHealthReached || sm.ignoreAbilityCollision);
        StepSeconds(1.6f);
        Assert.False(obj.IsActiveSelf);
        // The enable re-arms the death event, so the second death is counted and the total becomes
        // 2.
        obj.SetActive(true);
        sm.currentHealth = 0;
        Host.Step();
        Assert.Equal(2, deaths[0]);
    }

    /// <summary>
    /// A second death soon after the first life ended, by a health write (within the sequence's 0.4 s renewal) or by
    /// switching the state manager off and on: that life runs the whole sequence once, and regeneration leaves it dead.
    /// The death events re-arm only on enable, so a write revival raises them once in all.
    /// </summary>
    [Theory]
    [InlineData("write", true, 1)]
    [InlineData("enable", false, 2)]
    [InlineData("enable", true, 2)]
    public void Each_life_that_reaches_zero_runs_its_death_sequence_once_however_soon_it_follows(string revival, bool fullHealthOnEnable, int deathEvents)
    {
        var obj = Fighter("F");
        var sm = obj.Get<Trov_StateManager>()!;
        // Notes the calls made on the handle as text, which lets the test count how often the
        // sequence ran.
        var me = new EffectRecordingEntity(obj);
        sm._meEntity = me;
        sm.fullHealthOnEnable = fullHealthOnEnable;
        // Regeneration runs throughout, so a dead fighter that still regenerated would be above
        // zero at the end.
        sm.healthRegenPerSecond = 10;
        var deaths = 0;
        sm.OnDeathUEvents.AddHandler(() => deaths++);
        Host.Step();
        sm.currentHealth = -5;
        Host.Step();

        if (revival == "write")
        {
            sm.currentHealth = 100;
            Host.Step();
        }
        else
        {
            sm.Enabled = false;
            sm.Enabled = true;
        }
        // Killed again, unless the enable left it dead.
        if (sm.currentHealth > 0) sm.currentHealth = -5;
        Host.Step();

        Assert.True(sm.entityZeroHealthReached && sm.ignoreAbilityCollision);
        StepSeconds(1f);
        Assert.Equal(0f, sm.currentHealth);
        Assert.True(sm.entityZeroHealthReached && sm.ignoreAbilityCollision);
        Assert.Equal(deathEvents, deaths);
        // One call for each of the two lives. A skipped second sequence would give 1, and a
        // repeated one more than 2.
        Assert.Equal(2, me.Calls.Count(c => c == "InterruptAbilityActivation()"));
        Assert.Equal(2, me.Calls.Count(c => c == "ToggleAbilityActivation(false)"));
    }

    /// <summary>
    /// 499 + 5 is 504 and is cut to 500. Zero stays zero, so the dead do not regenerate. 600 comes
    /// down to 500 even with nothing to add, so the cap does not depend on the rate.
    /// </summary>
    [Theory]
    [InlineData(499f, 5f, 500f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(600f, 0f, 500f)]
    public void The_regeneration_tick_adds_then_caps(float health, float regen, float after)
    {
        var (_, sm, _) = Live();
        sm.currentHealth = health;
        sm.healthRegenPerSecond = regen;
        // With the flag down, the zero row rests on the health value alone.
        sm.entityZeroHealthReached = false;
        sm.RegenHealth();
        Assert.Equal(after, sm.currentHealth);
    }

    [Fact]
    public void Regeneration_never_goes_negative_and_keeps_one_schedule_across_enables()
    {
        var (_, sm, _) = Live();
        sm.healthRegenPerSecond = 4;
        // 4 - 10 would be -6; the rate stops at 0.
        sm.AdjustHealthRegen(-10);
        Assert.Equal(0f, sm.healthRegenPerSecond);
        sm.Enabled = false;
        sm.Enabled = true;
        sm.Enabled = false;
        sm.Enabled = true;
        // Two off and on cycles must leave one pending call, or regeneration would speed up with
        // each enable.
        Assert.Single(sm.PendingCalls, c => c.Name == nameof(Trov_StateManager.RegenHealth));
    }

    [Fact]
    public void Time_scale_zero_holds_the_health_step()
    {
        var (_, sm, deaths) = Live();
        Runtime.Time.TimeScale = 0;
        sm.currentHealth = 0;
        // Five frames pass with health at zero and no death is raised; the first frame at normal
        // scale raises it.
        Host.Step(5);
        Assert.Equal(0, deaths[0]);
        Runtime.Time.TimeScale = 1;
        Host.Step();
        Assert.Equal(1, deaths[0]);
    }

    [Fact]
    public void Reload_keeps_the_loaded_health()
    {
        var (_, sm, _) = Live();
        sm.healthTrov = 123;
        sm.Reload();
        Assert.Equal(123f, sm.currentHealth);
    }
}
