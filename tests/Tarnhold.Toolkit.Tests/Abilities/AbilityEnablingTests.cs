/*
 * Runs an ability's Enable and Disable and reads the enabled state around steps of the manual
 * clock. Enable returns a routine which StartOnHost begins at once, and whatever lies behind a
 * wait happens only when Host.Step or StepSeconds moves time on. The checks stand about a tenth of
 * a second to either side of each expected moment, so they don't depend on the exact frame.
 */
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Switching an ability on, for a while, and off again, on the shared routine host and the manual clock.</summary>
public sealed class AbilityEnablingTests : ToolkitFixture
{
    private Trov_IEntity Caster() => Entity(Fighter("Caster", controller: true));

    [Fact]
    public void Enabling_without_delay_or_duration_enables_at_once_and_ends()
    {
        var ability = new Trov_Ability { abilityEnabled = false };
        var routine = Trov_Utilities.StartOnHost(ability.Enable(0f, Caster()));
        // Read before any step: with no delay the routine has already switched the ability on
        // inside StartOnHost.
        Assert.True(ability.abilityEnabled);
        Host.Step();
        Assert.False(routine.IsRunning);
        StepSeconds(5f);
        Assert.True(ability.abilityEnabled);
    }

    [Fact]
    public void An_enable_duration_switches_the_ability_off_again_when_it_runs_out()
    {
        var ability = new Trov_Ability { abilityEnabled = false, enableDuration = 3f };
        Trov_Utilities.StartOnHost(ability.Enable(0f, Caster()));
        Assert.True(ability.abilityEnabled);
        StepSeconds(2.9f);
        Assert.True(ability.abilityEnabled);
        StepSeconds(0.2f);
        Assert.False(ability.abilityEnabled);
    }

    [Fact]
    public void A_delayed_enable_waits_its_delay_first_and_then_its_duration()
    {
        var ability = new Trov_Ability { abilityEnabled = false, enableDuration = 1f };
        Trov_Utilities.StartOnHost(ability.Enable(1.5f, null));
        StepSeconds(1.4f);
        Assert.False(ability.abilityEnabled);
        StepSeconds(0.2f);
        Assert.True(ability.abilityEnabled);
        // The clock now reads 2.6 s, and the duration counts from the enable at about 1.5 s, not
        // from the start.
        StepSeconds(1f);
        Assert.False(ability.abilityEnabled);
    }

    [Fact]
    public void Disabling_switches_the_ability_off_with_or_without_its_fighter()
    {
        var ability = new Trov_Ability();
        ability.Disable(Caster());
        Assert.False(ability.isEnabled());
        ability.abilityEnabled = true;
        ability.Disable(null);
        Assert.False(ability.isEnabled());
    }
}
