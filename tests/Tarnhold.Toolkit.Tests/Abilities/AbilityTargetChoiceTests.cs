/*
 * Drives the EstablishTargets routine and checks how it ends: at once, after a wait for the
 * player's choice, or with the interruption flag raised. Each test sets the caster's Target and
 * Chosen answer, starts the routine through Establish, then steps the host in frames of 0.02
 * seconds and reads the routine, the ability and the caster's recorded requests. What is set
 * before Establish is what the first check sees, since the routine runs up to its first wait
 * inside that call. Later changes count from the next step.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Settling an activation's targets: interrupting, waiting for a player's choice, and fighters no player steers.</summary>
public sealed class AbilityTargetChoiceTests : AbilityFixture
{
    /// <summary>
    /// With noTargetStillTravel off, a missing target fails the check, so a caster without a Target
    /// is enough to provoke a failure.
    /// </summary>
    private static Trov_Ability Picky() => new() { name = "Bolt", travelType = TravelType.SelectedTarget, noTargetStillTravel = false };

    /// <summary>
    /// A routine that has nothing to wait for is already finished when this returns, which lets
    /// tests read IsRunning without a step. With interrupt true a failed check ends the activation;
    /// with false a player is asked instead.
    /// </summary>
    private Routine Establish(Trov_Ability ability, Trov_IEntity caster, bool interrupt, bool validate) =>
        Trov_Utilities.StartOnHost(ability.EstablishTargets(caster, interrupt, validate));

    [Fact]
    public void Targets_that_pass_end_the_routine_at_once()
    {
        var caster = Caster();
        caster.Target = Dummy("Enemy", new Vector3(0, 0, 5));
        var ability = Picky();

        Assert.False(Establish(ability, caster, true, false).IsRunning);
        Assert.Same(caster.Target, ability.target);
        Assert.False(ability.abilityActivationInterrupted);
    }

    [Fact]
    public void A_failed_check_interrupts_the_activation_when_asked()
    {
        var ability = Picky();
        Assert.False(Establish(ability, Caster(), true, false).IsRunning);
        Assert.True(ability.abilityActivationInterrupted);
    }

    [Fact]
    public void Otherwise_a_player_is_asked_for_a_target_and_the_check_runs_again_once_one_is_chosen()
    {
        var caster = Caster();
        var ability = Picky();
        var chosen = false;
        // The lambda reads the local variable at each call, so setting chosen later changes the
        // answer. It agrees only for TargetType.Target, so a wait for another type would not end.
        caster.Chosen = type => type == TargetType.Target && chosen;

        var routine = Establish(ability, caster, false, false);
        Host.Step(5, 0.02);
        Assert.True(routine.IsRunning);
        Assert.Contains("Select a target to cast Bolt on ", caster.AbilityLog);

        // Target and answer both change between two steps, so the repeated check finds the new
        // target as soon as the wait ends.
        caster.Target = Dummy("Enemy", new Vector3(0, 0, 5));
        chosen = true;
        Host.Step(2, 0.02);

        Assert.False(routine.IsRunning);
        Assert.Same(caster.Target, ability.target);
        Assert.False(ability.abilityActivationInterrupted);
        // The closing event has to be the last request, which shows that the choosing mode is left
        // after the choice.
        Assert.Equal("BeforeTarget(False)", caster.Requests[^1]);
    }

    [Fact]
    public void A_failed_check_is_never_repeated_within_one_frame()
    {
        var caster = Caster();
        var ability = Picky();
        ability.useRange = true;
        // The target exists but stands 500 away, so the range check fails each time, while Chosen
        // reports a choice at once. Without a wait between checks the loop would never give
        // control back.
        caster.Target = Dummy("Enemy", new Vector3(0, 0, 500));
        caster.Chosen = _ => true;

        var routine = Establish(ability, caster, false, false);
        Host.Step(3, 0.02);

        Assert.True(routine.IsRunning);
        // Establish makes the first check and three frames follow, so one check per frame gives at
        // most four lines. Three are allowed too, as a frame may pass without a check.
        Assert.InRange(caster.Diagnostics.Count(d => d.StartsWith("Not in range", StringComparison.Ordinal)), 3, 4);
    }

    [Fact]
    public void Choosing_before_the_target_asks_the_player_for_one_and_shows_the_range_until_it_is_chosen()
    {
        var caster = Caster();
        var indicator = Runtime.CreateObject("Range");
        indicator.Add<RawImage>();
        caster.gameObject.Get<Trov_Controller>()!.abilityRangeIndicatorObj = indicator;
        var ability = Picky();
        ability.abilityBeforeTarget = true;
        ability.useRange = true;
        ability.abilityRangeIndicatorImage.Texture = new Texture("Ring", 4, 4);
        var chosen = false;
        caster.Chosen = _ => chosen;

        // Interrupt is true and there is no target, yet the activation survives:
        // abilityBeforeTarget asks for the choice before the target is checked.
        var routine = Establish(ability, caster, true, false);
        Host.Step(2, 0.02);
        // The whole list is compared, so the event must come before the selection, and each is
        // requested once although two frames have passed.
        Assert.Equal(["BeforeTarget(True)", "SelectNewTarget(Target)"], caster.Requests);
        Assert.True(indicator.IsActiveSelf);
        Assert.Same(caster.transform, indicator.Transform.Parent);

        caster.Target = Dummy("Enemy", new Vector3(0, 0, 5));
        chosen = true;
        Host.Step(2, 0.02);

        Assert.False(routine.IsRunning);
        Assert.False(indicator.IsActiveSelf);
        Assert.False(ability.abilityActivationInterrupted);
    }

    [Fact]
    public void A_fighter_no_player_steers_is_not_kept_waiting_for_a_choice_it_cannot_make()
    {
        var ability = Picky();
        ability.abilityBeforeTarget = true;
        // Chosen keeps its default answer of false, so a routine that waited here would still be
        // running.
        var routine = Establish(ability, Caster(computerControlled: true), true, false);
        Assert.False(routine.IsRunning);
        Assert.True(ability.abilityActivationInterrupted);

        ability = Picky();
        // Interrupt is false this time, but the activation is interrupted all the same, because no
        // player could ever end the wait.
        routine = Establish(ability, new AimingFighter(Fighter("Turret")), false, true);
        Assert.False(routine.IsRunning);
        Assert.True(ability.abilityActivationInterrupted);
    }

    [Fact]
    public void A_computer_controlled_fighter_with_a_target_goes_on_with_it_without_being_asked()
    {
        var caster = Caster(computerControlled: true);
        caster.Target = Dummy("Enemy", new Vector3(0, 0, 5));
        var ability = Picky();
        ability.abilityBeforeTarget = true;

        Assert.False(Establish(ability, caster, true, false).IsRunning);
        Assert.Same(caster.Target, ability.target);
        Assert.False(ability.abilityActivationInterrupted);
        Assert.DoesNotContain("SelectNewTarget(Target)", caster.Requests);
    }

    [Fact]
    public void An_interrupted_activation_stops_waiting()
    {
        var caster = Caster();
        var ability = Picky();
        var routine = Establish(ability, caster, false, false);
        Host.Step(2, 0.02);
        // Chosen stays false throughout, so only this flag can end the routine.
        ability.abilityActivationInterrupted = true;
        Host.Step(2, 0.02);
        Assert.False(routine.IsRunning);
    }
}
