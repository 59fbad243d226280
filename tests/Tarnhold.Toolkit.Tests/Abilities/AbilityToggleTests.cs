/*
 * Checks what a toggled ability reports to its caster, which rule ends a toggle, and how timed
 * changes to movement are undone. The toggle rules run as one theory: a text from ToggleOffRules
 * selects the case that prepares ability, caster and keys, one frame is stepped, and
 * ToggleOffTriggered is asked once. The movement tests start routines on the host and then advance
 * game time past their durations.
 */
namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Toggled abilities and the fighter's movement held for a while.</summary>
public sealed class AbilityToggleTests : AbilityFixture
{
    [Fact]
    public void Toggling_on_records_the_object_and_bars_other_activations_unless_the_ability_casts_while_toggled()
    {
        var caster = Caster();
        var orb = Runtime.CreateObject("Orb");
        var ability = new Trov_Ability { name = "Shield", canCastWhenToggled = false };

        // The restriction is requested because canCastWhenToggled is false.
        ability.ToggleOn(caster, orb);

        Assert.True(ability.isToggled());
        Assert.Equal([orb], ability.toggledAbilityObj);
        Assert.Equal(["ToggledRestricts(True)"], caster.Requests);
        Assert.Equal(["Shield toggled on"], caster.AbilityLog);
    }

    /// <summary>
    /// The texts are keys and must match the case labels in the theory below. A text without a case
    /// would run with the plain starting state, a Hold ability with F up.
    /// </summary>
    public static TheoryData<string, bool> ToggleOffRules => new()
    {
        { "override needed but not active, even with auto cast", false },
        { "override needed and active, with auto cast", true },
        { "auto cast", true },
        { "cancel", true },
        { "hold released", true },
        { "hold released by a scroll ability the fighter does not hold", false },
        { "hold still held", false },
        { "on-off pressed again", true },
        { "on-off not pressed", false },
    };

    [Theory]
    [MemberData(nameof(ToggleOffRules))]
    public void The_first_rule_that_applies_decides_whether_a_toggle_ends(string situation, bool ends)
    {
        var caster = Caster();
        // This state already ends the toggle, since a Hold ability with its key up counts as
        // released. Cases expecting false must therefore change something.
        var ability = new Trov_Ability { key = KeyCode.F, abilityToggle = Trov_Ability.AbilityToggle.Hold };
        switch (situation)
        {
            case "override needed but not active, even with auto cast": ability.requireCrossHairOverride = true; ability.autoCast = true; break;
            case "override needed and active, with auto cast": ability.requireCrossHairOverride = true; caster.CrosshairOverride = true; ability.autoCast = true; break;
            case "auto cast": ability.autoCast = true; break;
            // F is held so that the hold rule alone would keep the toggle going; the true result
            // can only come from the cancel.
            case "cancel": caster.CancelPressed = true; Host.Input.Hold(KeyCode.F); break;
            case "hold released": break;
            case "hold released by a scroll ability the fighter does not hold": ability.scrollAbility = true; break;
            case "hold still held": Host.Input.Hold(KeyCode.F); break;
            case "on-off pressed again": ability.abilityToggle = Trov_Ability.AbilityToggle.OnOff; Host.Input.Hold(KeyCode.F); break;
            case "on-off not pressed": ability.abilityToggle = Trov_Ability.AbilityToggle.OnOff; break;
        }
        // Keys held above are read in this frame, which is also the frame in which the on-off key
        // counts as pressed.
        Host.Step(1, 0.02);
        Assert.Equal(ends, ability.ToggleOffTriggered(caster));
        // An automatic cast is used up when it ends the toggle, but is kept when the missing
        // override decides first.
        if (situation == "auto cast") Assert.False(ability.autoCast);
        if (situation.StartsWith("override needed but", StringComparison.Ordinal)) Assert.True(ability.autoCast);
    }

    [Fact]
    public void An_older_movement_release_does_not_undo_a_newer_stop()
    {
        var caster = Caster();
        var ability = new Trov_Ability();
        // This stop would release at 1.0 seconds. The second starts at 0.5 and releases at 2.5.
        Trov_Utilities.StartOnHost(ability.ToggleOriginatorsMovement(caster, false, true, false, 1f));
        StepSeconds(0.5f);
        Trov_Utilities.StartOnHost(ability.ToggleOriginatorsMovement(caster, false, true, false, 2f));
        var freeze = caster.gameObject.Get<Trov_FreezePosition>()!;

        // Time is now about 1.2, past the older release, so the freeze holds only if that release
        // is ignored. The next step reaches about 2.7, past the newer one.
        StepSeconds(0.7f);
        Assert.True(freeze.Enabled);
        StepSeconds(1.5f);
        Assert.False(freeze.Enabled);
    }

    [Fact]
    public void The_movement_event_is_raised_and_the_opposite_one_after_the_duration()
    {
        var caster = Caster();
        var events = new List<string>();
        var manager = caster.gameObject.Get<Trov_StateManager>()!;
        // The handlers must be attached before the routine starts, because the first event is
        // raised inside StartOnHost, before any step.
        manager.onDisableMovement += () => events.Add("off");
        manager.onEnableMovement += () => events.Add("on");

        Trov_Utilities.StartOnHost(new Trov_Ability().RaiseOriginatorsToggleMovementEvent(caster, false, 0.5f));
        Assert.Equal(["off"], events);
        // Slightly longer than the duration of 0.5, so that the frame reaching it is included.
        StepSeconds(0.6f);
        Assert.Equal(["off", "on"], events);
    }
}
