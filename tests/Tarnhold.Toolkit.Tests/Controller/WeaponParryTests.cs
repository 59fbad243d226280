/*
 * Follows a parry from the input through its delay, open window and cooldown, and checks which
 * hits it accepts and what happens to attacker and fighter. ArmWithBlade equips a weapon that can
 * parry, ActivateWeaponParry starts the window, and Hit then plays an attacker's blow and returns
 * whether it was parried. Tests that expect a parry wait 0.25 s first, because a hit before the
 * window opens is not taken. The state is read from isCurrentlyWeaponParrying and
 * weaponParryingDisabled on the controller.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Parrying: the window's delay, duration and cooldown, which hits it takes, and what happens to the attacker.</summary>
public sealed class WeaponParryTests : WeaponFixture
{
    /// <summary>
    /// One unit up and two ahead of the fighter, who starts out facing along positive Z.
    /// </summary>
    private static readonly Vector3 InFront = new(0f, 1f, 2f);

    private Trov_Controller.Weapon blade = null!;

    private void ArmWithBlade(Action<Trov_Controller.Weapon>? configure = null)
    {
        blade = new Trov_Controller.Weapon
        {
            weaponID = 1,
            weaponName = "Blade",
            enableWeaponParry = true,
            weaponSwitchTemporarilyDisableMovement = false,
            weaponSwitchTemporarilyDisableAbilityActivation = false,
        };
        // Runs before the blade is armed and set up, so a test's own settings are in place when
        // the controller first sees the weapon.
        configure?.Invoke(blade);
        Arm(blade);
        Ctl.enableDiagnosticLogging = true;
        SetUp(1);
    }

    private bool Hit(WeaponFighter attacker, AbilityType type, Vector3 point, bool ignoresParry = false) =>
        Ctl.ActivateCurrentEquippedWeaponParryHandler(attacker, type, point, ignoresParry);

    [Fact]
    public void The_window_opens_after_its_delay_stays_open_for_its_duration_and_then_parrying_rests_for_the_cooldown()
    {
        ArmWithBlade();

        Ctl.ActivateWeaponParry();
        // On the clock from the first input, the window is closed at 0.14 s, open at 0.26 s, and
        // closed again with parrying barred at 0.76 s.
        Seconds(0.14f);
        Assert.False(Ctl.isCurrentlyWeaponParrying);
        Seconds(0.12f);
        Assert.True(Ctl.isCurrentlyWeaponParrying);
        Seconds(0.5f);
        Assert.False(Ctl.isCurrentlyWeaponParrying);
        Assert.True(Ctl.weaponParryingDisabled);

        // This input falls in the cooldown and is lost, not kept for later: no window is open 0.3
        // s on, though that is long enough for one to open.
        Ctl.ActivateWeaponParry();
        Seconds(0.3f);
        Assert.False(Ctl.isCurrentlyWeaponParrying);
        Seconds(0.8f);
        Assert.False(Ctl.weaponParryingDisabled);
        Ctl.ActivateWeaponParry();
        Seconds(0.3f);
        Assert.True(Ctl.isCurrentlyWeaponParrying);
    }

    [Fact]
    public void Only_a_melee_hit_is_parried_and_then_its_attacker_is_interrupted_stopped_and_held_back_for_two_seconds()
    {
        ArmWithBlade();
        var orc = Opponent("Orc", InFront);
        Ctl.ActivateWeaponParry();
        Seconds(0.25f);

        // Neither refused hit touches the attacker or uses up the window, so the plain melee hit
        // after them is still parried.
        Assert.False(Hit(orc, AbilityType.Projectile, InFront));
        Assert.False(Hit(orc, AbilityType.Melee, InFront, ignoresParry: true));
        Assert.Empty(orc.Calls);

        Assert.True(Hit(orc, AbilityType.Melee, InFront));
        Assert.Equal(["interrupted", "hit restricted 2 s", "hit stop", "reflected reaction"], orc.Calls);
        Assert.Contains(Ctl.diagnosticLog, l => l.EndsWith(": Hero parried Orc Melee ability", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second row lies about 80 degrees to the side, since x is 1.5 and z only 0.25, and the
    /// third is directly behind; both are refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(1.5f, 0.25f, false)]
    [InlineData(0f, -2f, false)]
    public void With_facing_required_only_a_hit_within_the_front_is_parried(float x, float z, bool parried)
    {
        ArmWithBlade(w => w.weaponParryFaceAbilityRequired = true);
        Ctl.ActivateWeaponParry();
        Seconds(0.25f);

        Assert.Equal(parried, Hit(Opponent("Orc", new Vector3(x, 1f, z)), AbilityType.Melee, new Vector3(x, 1f, z)));
    }

    [Fact]
    public void A_parry_turns_the_fighter_to_the_attacker_and_enables_and_triggers_abilities_after_it()
    {
        ArmWithBlade(w =>
        {
            w.enableAbilitiesAfterParrying = true;
            w.abilityIDsToEnableAfterParrying = [3, 4];
            w.enableAbilitiesAfterParryingDuration = 2f;
            w.activateAbilityAfterParrying = true;
            w.abilityIDToActivateAfterParrying = 9;
        });
        Ctl.ActivateWeaponParry();
        Seconds(0.25f);

        // The attacker stands to the left at height 2, yet the fighter must end up facing exactly
        // along negative X: the turn stays level and ignores the difference in height.
        Hit(Opponent("Orc", new Vector3(-4f, 2f, 0f)), AbilityType.Melee, new Vector3(-4f, 1f, 0f));

        Assert.True(Vector3.Distance(-Vector3.UnitX, HeroObject.Transform.Forward) < 1e-3f);
        Assert.Equal(["enable ability 3 for 2 s", "enable ability 4 for 2 s", "trigger ability 9"], Hero.Calls.Where(c => c.Contains("ability", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_inputs_within_the_delay_open_overlapping_windows_and_the_cooldown_starts_when_the_first_closes()
    {
        ArmWithBlade();

        // Inputs come at 0 s and 0.1 s. The window is open at 0.35 s and closed with parrying
        // barred at 0.8 s; the bar still holds at 1.8 s and is gone at 1.95 s.
        Ctl.ActivateWeaponParry();
        Seconds(0.1f);
        Ctl.ActivateWeaponParry();
        Seconds(0.25f);
        Assert.True(Ctl.isCurrentlyWeaponParrying);
        Seconds(0.45f);

        Assert.False(Ctl.isCurrentlyWeaponParrying);
        Assert.True(Ctl.weaponParryingDisabled);
        Seconds(1f);
        Assert.True(Ctl.weaponParryingDisabled);
        Seconds(0.15f);
        Assert.False(Ctl.weaponParryingDisabled);
    }

    [Fact]
    public void No_parry_opens_while_blocking_during_a_toggle_without_a_weapon_or_for_a_weapon_that_cannot_parry()
    {
        ArmWithBlade(w => w.enableWeaponBlock = true);

        // Each obstacle is removed before the next is set up, so each refused input has a single
        // cause: blocking, then a running toggle, then a weapon that cannot parry.
        Ctl.StartWeaponBlocking();
        Ctl.ActivateWeaponParry();
        Ctl.StopWeaponBlocking();
        Ctl.weaponBeingToggled = true;
        Ctl.ActivateWeaponParry();
        Ctl.weaponBeingToggled = false;
        blade.enableWeaponParry = false;
        Ctl.ActivateWeaponParry();
        // One wait covers all three inputs, as 0.3 s is past the delay and a window opened by any
        // of them would show.
        Seconds(0.3f);
        Assert.False(Ctl.isCurrentlyWeaponParrying);

        Disarm();
        Ctl.ActivateWeaponParry();
        // Without a weapon the handler answers false and does not throw.
        Assert.False(Hit(Opponent("Orc", InFront), AbilityType.Melee, InFront));
    }

    [Fact]
    public void A_longer_parry_bar_is_not_cut_short_by_a_shorter_one()
    {
        ArmWithBlade();

        // The bars run side by side and the later end counts: at 1 s the short one has run out but
        // parrying is still barred, and at 3.1 s it is free.
        Run(Ctl.PreventWeaponParryForDuration(3f));
        Run(Ctl.PreventWeaponParryForDuration(0.5f));
        Seconds(1f);

        Assert.True(Ctl.weaponParryingDisabled);
        Seconds(2.1f);
        Assert.False(Ctl.weaponParryingDisabled);
    }
}
