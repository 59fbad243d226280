/*
 * Drives the weapon watcher with simulated keys, wheel notches and request flags, and reads back
 * which weapon is current and what was logged. ArmThree gives the fighter weapons A, B and C with
 * both cycling keys bound, and A is the current weapon from then on. After an input a test lets
 * 1.2 s pass so that the switch can finish, because input given during a switch is dropped. The
 * logging tests compare the diagnostic log with the on-screen label, which receive the same
 * messages in the same order.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The weapon watcher's inputs, equipping in idle mode, and what the single toggle writes to the logs.</summary>
public sealed class WeaponInputTests : WeaponFixture
{
    /// <summary>
    /// The array order is the cycling order, and it wraps: one step forward from A reaches B, and
    /// one step back reaches C.
    /// </summary>
    private (Trov_Controller.Weapon A, Trov_Controller.Weapon B, Trov_Controller.Weapon C) ArmThree()
    {
        var weapons = new[] { Weapon(1, "A"), Weapon(2, "B"), Weapon(3, "C") };
        foreach (var weapon in weapons) weapon.weaponGraphics.Add(Graphic(Model(weapon.weaponName + "Model")));
        Arm(weapons);
        Ctl.nextWeapon = Ctl.previousWeapon = true;
        Ctl.nextWeaponKey = KeyCode.E;
        Ctl.previousWeaponKey = KeyCode.Q;
        return (weapons[0], weapons[1], weapons[2]);
    }

    [Fact]
    public void The_next_and_previous_inputs_cycle_the_weapons()
    {
        var (_, b, c) = ArmThree();

        Tap(KeyCode.E);
        Seconds(1.2f);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);

        // Starting from B, the first tap goes back to A and the second wraps round to C. The wait
        // between them is needed, since a tap during the running switch would be lost.
        Tap(KeyCode.Q);
        Seconds(1.2f);
        Tap(KeyCode.Q);
        Seconds(1.2f);
        Assert.Same(c, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(c));
    }

    [Theory]
    [InlineData(true, 1f, "B")]
    [InlineData(true, -1f, "C")]
    [InlineData(false, 1f, "A")]
    public void The_mouse_wheel_cycles_too_when_allowed(bool wheelCycles, float notches, string expected)
    {
        ArmThree();
        // Unbinds both keys so that only the wheel can cycle; with the wheel switched off as well,
        // A stays.
        Ctl.nextWeaponKey = Ctl.previousWeaponKey = KeyCode.None;
        Ctl.cycleWeaponsUsingMouseScroll = wheelCycles;

        Host.Input.ScrollOnce(notches);
        Frames(1);
        Seconds(1.2f);

        Assert.Equal(expected, Ctl.CurrentEquippedWeapon!.weaponName);
    }

    [Fact]
    public void A_weapons_own_input_or_an_editor_request_equips_it_and_nothing_listens_while_a_toggle_runs_or_for_a_rule_driven_fighter()
    {
        var (_, b, c) = ArmThree();
        c.enableWeaponOnInput = true;
        c.weaponEnableKey = KeyCode.Digit3;

        Tap(KeyCode.Digit3);
        Frames(2);
        // This tap comes two frames into the switch to C and must be ignored. Had it been heard or
        // queued, the fighter would not end with C.
        Tap(KeyCode.E);
        Seconds(1.2f);
        Assert.Same(c, Ctl.CurrentEquippedWeapon);

        // The request is raised while the fighter is rule-driven, so it waits unserved for 0.2 s.
        // Once enableAI is off it is carried out, and the flag is cleared so that it does not fire
        // again.
        b.inspectorEquipWeapon = true;
        Ctl.enableAI = true;
        Seconds(0.2f);
        Assert.Same(c, Ctl.CurrentEquippedWeapon);
        Ctl.enableAI = false;
        Seconds(1.2f);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.False(b.inspectorEquipWeapon);
    }

    [Fact]
    public void The_drop_input_drops_the_equipped_weapon()
    {
        var (a, b, _) = ArmThree();
        // Dropping is permitted on both the weapon and the controller here, and afterwards B, the
        // next weapon in order, takes A's place.
        a.enableWeaponDrop = true;
        Ctl.allowWeaponDrop = true;
        Ctl.weaponDropKey = KeyCode.G;

        Tap(KeyCode.G);
        Seconds(2f);

        Assert.False(a.weaponEnabled);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);
    }

    [Fact]
    public void An_equip_in_idle_mode_leaves_idle_mode_and_ends_with_the_weapon_in_hand_and_weapon_input_works_again()
    {
        var (a, b, c) = ArmThree();
        Run(Ctl.SwitchIdleMode(true));
        Frames(1);
        Assert.True(Ctl.inIdleMode);
        Assert.False(InHand(a));

        // Equips while idle mode is still on; the routine itself has to leave that mode, as the
        // test never switches it off.
        Run(Ctl.EquipWeapon(2, false));
        Seconds(1.2f);

        Assert.False(Ctl.inIdleMode);
        Assert.Same(b, Ctl.CurrentEquippedWeapon);
        Assert.True(InHand(b));
        Assert.False(InHand(a));
        // A further tap moves on from B to C, which shows that the way out of idle mode did not
        // leave weapon input blocked.
        Tap(KeyCode.E);
        Seconds(1.2f);
        Assert.Same(c, Ctl.CurrentEquippedWeapon);
    }

    [Fact]
    public void Every_switch_is_written_to_the_diagnostic_log_and_to_the_ability_log_when_weapon_lines_are_on()
    {
        ArmThree();
        var label = Runtime.CreateObject("AbilityLog").Add<Text>();
        Ctl.abilityLogGUIText.Text = label;
        Ctl.enableDiagnosticLogging = true;
        Ctl.logWeaponInformation = true;

        Run(Ctl.EquipWeapon("B", false));
        Seconds(1.2f);

        // Cuts each entry after its first ": ", dropping the prefix that the label's lines do not
        // have.
        Assert.Equal(["Hero UnEquipping A", "Hero Equipping B"], Ctl.diagnosticLog.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        Assert.Equal("Hero UnEquipping A\nHero Equipping B\n", label.Value);
    }

    // Set-up sends every weapon but one to its resting place; only what leaves or comes to the hand is a switch worth a line.
    [Theory]
    [InlineData(-1, new[] { "Hero Equipping A" })]
    [InlineData(3, new[] { "Hero UnEquipping A", "Hero Equipping C" })]
    public void Set_up_logs_only_the_weapon_that_leaves_the_hand_and_the_one_that_comes_to_it(int equipId, string[] expected)
    {
        ArmThree();
        var label = Runtime.CreateObject("AbilityLog").Add<Text>();
        Ctl.abilityLogGUIText.Text = label;
        Ctl.enableDiagnosticLogging = true;
        Ctl.logWeaponInformation = true;
        // For id 3 a first set-up brings A to the hand, and both logs are then emptied, so only
        // the lines of the second set-up are compared.
        if (equipId >= 0)
        {
            SetUp();
            Seconds(1.2f);
            Ctl.ClearDiagnosticLog();
            label.Value = "";
        }

        SetUp(equipId);
        Seconds(1.2f);

        Assert.Equal(expected, Ctl.diagnosticLog.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        Assert.Equal(string.Concat(expected.Select(l => l + "\n")), label.Value);
        // Takes the weapon's name from the last letter of the last expected line: "Hero Equipping
        // C" gives "C".
        Assert.Same(Ctl.FindWeapon(expected[^1][^1..]), Ctl.CurrentEquippedWeapon);
    }
}
