/*
 * Checks how a Trov_Ability moves rounds between its clip and its reserve, through direct
 * AdjustAmmo calls and through the equip and reload routines. The constructor builds a fighter
 * whose controller writes to an ammo text, so a test can read both the counts and what the screen
 * shows. Routines are started with Trov_Utilities.StartOnHost and then progress as the test steps
 * the host's clock, so assertions placed before and after a step pin down when something happens.
 * The AbilityFighter stands between ability and fighter: tests set Equipped, Activating and
 * LogSwitches on it and read back the Calls it recorded.
 */
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Ammunition: changes to the clip and the reserve, the first clip of an equip, and reloading on the manual clock.</summary>
public sealed class AbilityAmmunitionTests : ToolkitFixture
{
    private readonly AbilityFighter fighter;
    private readonly Text ammoText;

    public AbilityAmmunitionTests()
    {
        // The fighter needs a controller here because the next lines dereference it to attach the
        // ammo text.
        var obj = Fighter("Hero", controller: true);
        ammoText = Runtime.CreateObject("Ammo").Add<Text>();
        obj.Get<Trov_Controller>()!.scrollAbilityammoGUIText.Text = ammoText;
        fighter = new AbilityFighter(obj);
    }

    /// <summary>
    /// Automatic reloading is off, so emptying the clip just raises reloadRequired unless a test
    /// opts in. The reload settings keep their defaults, which tests below rely on for their
    /// timing.
    /// </summary>
    private static Trov_Ability Rifle(int clip, int reserve, int clipSize = 50) => new()
    {
        name = "Rifle", abilityID = 7, scrollAbility = true, UseAmmo = true, autoReloadWhenRequired = false,
        currentAmmoClipCount = clip, ammoCount = reserve, clipSize = clipSize,
    };

    // ---- Changing ammunition ----

    [Theory]
    [InlineData(40, 100, 50, 30, false, 50, 120, false)]
    [InlineData(40, 100, 50, 70, false, 50, 160, false)]
    [InlineData(40, 0, 50, 100, false, 50, 90, false)]
    [InlineData(10, 100, 50, -5, false, 5, 100, false)]
    [InlineData(3, 100, 50, -5, false, 0, 100, true)]
    [InlineData(1, 100, 50, -1, false, 0, 100, true)]
    [InlineData(0, 10, 0, 5, false, 0, 15, true)]
    [InlineData(20, 100, 50, 25, true, 20, 125, false)]
    [InlineData(20, 10, 50, -25, true, 20, 0, false)]
    public void A_clip_takes_what_fits_returns_every_extra_round_to_the_reserve_and_asks_for_a_reload_when_empty(
        int clip, int reserve, int clipSize, int value, bool reserveOnly, int clipAfter, int reserveAfter, bool reloadRequired)
    {
        // In the first row 40 + 30 = 70 overfills a clip of 50, so 20 rounds go on to the reserve:
        // 50 and 120. Taking 5 from a clip of 3 stops at 0 and leaves the reserve at 100, as the
        // shortfall is not drawn from it. With a clip size of 0 all 5 rounds land in the reserve
        // and the clip counts as empty. Reserve-only changes leave the clip alone and also stop at
        // 0.
        var rifle = Rifle(clip, reserve, clipSize);
        rifle.AdjustAmmo(value, fighter, reserveOnly);
        Assert.Equal((clipAfter, reserveAfter, reloadRequired), (rifle.currentAmmoClipCount, rifle.ammoCount, rifle.reloadRequired));
        // For an ability with a clip, GetAmmoCount answers the clip and not the reserve.
        Assert.Equal(clipAfter, rifle.GetAmmoCount());
    }

    [Fact]
    public void An_ability_without_a_clip_counts_its_reserve_only_and_weapon_ammunition_is_left_to_the_weapon()
    {
        // No clip size is given, so the change goes to ammoCount and GetAmmoCount reads that same
        // number. Taking 25 from 10 stops at 0.
        var staff = new Trov_Ability { UseAmmo = true, ammoCount = 10 };
        staff.AdjustAmmo(-25, fighter, false);
        Assert.Equal((0, 0), (staff.ammoCount, staff.GetAmmoCount()));
        // The fighter may be null for this kind of change; the rounds are still added.
        staff.AdjustAmmo(4, null, false);
        Assert.Equal(4, staff.GetAmmoCount());

        var gun = Rifle(10, 10);
        // Removing 10 would empty this clip and raise reloadRequired, so the unchanged values show
        // that AdjustAmmo leaves the ability alone once the weapon supplies the rounds.
        gun.useEquippedWeaponAmmo = true;
        gun.AdjustAmmo(-10, fighter, false);
        Assert.Equal((10, 10, false), (gun.currentAmmoClipCount, gun.ammoCount, gun.reloadRequired));
    }

    [Fact]
    public void An_emptied_clip_reloads_by_itself_only_for_the_scroll_ability_the_fighter_has_equipped()
    {
        // Nothing is equipped on the fighter yet, so the empty clip raises the flag but starts no
        // reload, even with automatic reloading on.
        var rifle = Rifle(1, 100);
        rifle.autoReloadWhenRequired = true;
        rifle.AdjustAmmo(-1, fighter, false);
        Assert.True(rifle.reloadRequired);
        Assert.False(rifle.IsReloading());

        var equipped = Rifle(1, 100);
        equipped.autoReloadWhenRequired = true;
        // Equipped has to be set before the last round leaves, because AdjustAmmo decides about
        // the reload during that call.
        fighter.Equipped = equipped;
        equipped.AdjustAmmo(-1, fighter, false);
        Assert.True(equipped.IsReloading());
        // The text reads clip, then reserve. The reload has begun but no time has passed, so the
        // clip still shows 0.
        Assert.Equal("0 | 100", ammoText.Value);
    }

    [Fact]
    public void The_ammunition_text_follows_changes_to_the_equipped_scroll_ability_only()
    {
        var rifle = Rifle(30, 100);
        rifle.AdjustAmmo(-1, fighter, false);
        // The change from 30 to 29 happened while the rifle was not equipped, so the text stays
        // blank; the next change, after equipping, shows 28.
        Assert.Equal("", ammoText.Value);
        fighter.Equipped = rifle;
        rifle.AdjustAmmo(-1, fighter, false);
        Assert.Equal("28 | 100", ammoText.Value);
        Assert.True(ammoText.Enabled);
    }

    // ---- First equip ----

    [Theory]
    [InlineData(0, 50, false, 0, 0)]
    [InlineData(30, 50, false, 30, 0)]
    [InlineData(120, 50, false, 20, 100)]
    [InlineData(100, 50, false, 50, 50)]
    [InlineData(120, 50, true, 50, 70)]
    [InlineData(30, 50, true, 30, 0)]
    [InlineData(7, 0, false, 1, 6)]
    public void The_first_equip_fills_the_clip_with_what_is_left_over_whole_clips(int reserve, int clipSize, bool fillClip, int clip, int reserveAfter)
    {
        // A clip of -1 stands for one never filled. Without reloadFillClip the clip gets the
        // remainder: 120 over clips of 50 leaves 20, with 100 in reserve. A remainder of zero
        // gives a full clip instead, so 100 becomes 50 and 50. With reloadFillClip it gets as much
        // as fits, so 120 becomes 50 and 70. A clip size of 0 still loads one round.
        var rifle = Rifle(-1, reserve, clipSize);
        rifle.reloadFillClip = fillClip;
        Trov_Utilities.StartOnHost(rifle.InitialiseScrollAbility(fighter, false));
        Assert.Equal((clip, reserveAfter), (rifle.currentAmmoClipCount, rifle.ammoCount));

        // The clip is now 0 or more, so equipping again must not draw from the reserve a second
        // time. This holds even for the row where the first equip left the clip at 0.
        Trov_Utilities.StartOnHost(rifle.InitialiseScrollAbility(fighter, false));
        Assert.Equal((clip, reserveAfter), (rifle.currentAmmoClipCount, rifle.ammoCount));
    }

    // ---- Reloading ----

    [Fact]
    public void A_whole_clip_reload_tops_the_clip_up_keeping_the_rounds_still_in_it()
    {
        var rifle = Rifle(10, 100);
        rifle.reloadRequired = true;
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        Assert.True(rifle.IsReloading());
        // At 1.9 seconds the default reload is still running and has moved nothing, because a
        // whole-clip reload transfers its rounds at the end. By 2.6 seconds it has taken 50 - 10 =
        // 40 from the reserve.
        StepSeconds(1.9f);
        Assert.Equal((10, 100, true), (rifle.currentAmmoClipCount, rifle.ammoCount, rifle.IsReloading()));
        StepSeconds(0.7f);
        Assert.Equal((50, 60, false, false), (rifle.currentAmmoClipCount, rifle.ammoCount, rifle.IsReloading(), rifle.reloadRequired));
    }

    [Fact]
    public void A_reload_is_checked_every_half_second_so_a_shorter_one_ends_at_the_first_check()
    {
        var rifle = Rifle(10, 100);
        // The duration of 0.1 seconds has passed long before the first check at half a second, so
        // the reload still runs at 0.4 and is over by 0.6.
        rifle.reloadDuration = 0.1f;
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        StepSeconds(0.4f);
        Assert.True(rifle.IsReloading());
        StepSeconds(0.2f);
        Assert.Equal((50, false), (rifle.currentAmmoClipCount, rifle.IsReloading()));
    }

    [Fact]
    public void A_whole_clip_reload_with_a_small_reserve_loads_what_there_is()
    {
        // The clip has room for 40 but the reserve holds 15, so the result is 10 + 15 = 25 and an
        // empty reserve.
        var rifle = Rifle(10, 15);
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        StepSeconds(2.6f);
        Assert.Equal((25, 0), (rifle.currentAmmoClipCount, rifle.ammoCount));
    }

    [Fact]
    public void A_reload_of_one_round_a_step_loads_a_round_each_reload_duration_until_the_clip_is_full()
    {
        // Setting reloadFillClip turns the reload into one round per reloadDuration. Three rounds
        // are missing, so the clip ends at 50 and the reserve at 97.
        var rifle = Rifle(47, 100);
        (rifle.reloadFillClip, rifle.reloadDuration) = (true, 1f);
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        StepSeconds(0.8f);
        Assert.Equal(47, rifle.currentAmmoClipCount);
        StepSeconds(0.8f);
        Assert.Equal((48, 99), (rifle.currentAmmoClipCount, rifle.ammoCount));
        // The limit of 300 steps of 0.02 is 6 seconds, ample for three rounds; StepUntil answers
        // false if the reload never ends.
        Assert.True(Host.StepUntil(() => !rifle.IsReloading(), 300, 0.02));
        Assert.Equal((50, 97, false), (rifle.currentAmmoClipCount, rifle.ammoCount, rifle.reloadRequired));
    }

    [Fact]
    public void A_reload_of_one_round_a_step_ends_when_the_reserve_runs_dry()
    {
        // Two rounds cannot fill a clip of 50, so the loop has to stop on the empty reserve rather
        // than on a full clip.
        var rifle = Rifle(0, 2);
        (rifle.reloadFillClip, rifle.reloadDuration) = (true, 0.5f);
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        Assert.True(Host.StepUntil(() => !rifle.IsReloading(), 300, 0.02));
        Assert.Equal((2, 0), (rifle.currentAmmoClipCount, rifle.ammoCount));
    }

    [Fact]
    public void An_activation_interrupts_a_reload_of_one_round_a_step_which_keeps_its_rounds_and_lets_them_be_fired()
    {
        var rifle = Rifle(0, 100);
        (rifle.reloadFillClip, rifle.reloadDuration, rifle.reloadRequired) = (true, 0.5f, true);
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        StepSeconds(1.2f);
        // The exact count depends on where the checks fall, so it is held to a range and then used
        // as the baseline for the later assertions.
        var loaded = rifle.currentAmmoClipCount;
        Assert.InRange(loaded, 1, 3);
        // The running reload notices the activation at one of its checks, so the test steps past a
        // half-second before looking.
        fighter.Activating = true;
        StepSeconds(0.6f);
        Assert.False(rifle.IsReloading());
        // Rounds are already in the clip, so the request for a reload is dropped and they can be
        // fired. The interruption flag is cleared too, leaving the next reload a clean start.
        Assert.False(rifle.reloadRequired);
        Assert.False(rifle.reloadInterrupted);
        // Two more seconds would bring further rounds if the routine were still alive; the counts
        // must stay put.
        StepSeconds(2f);
        Assert.Equal(loaded, rifle.currentAmmoClipCount);
        Assert.Equal(100 - loaded, rifle.ammoCount);
    }

    [Fact]
    public void An_interrupted_whole_clip_reload_loads_nothing_and_still_asks_for_a_reload()
    {
        var rifle = Rifle(0, 100);
        rifle.reloadRequired = true;
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        StepSeconds(0.7f);
        // The interruption comes at 0.7 seconds, before the whole clip would have been
        // transferred. The clip is still empty, so reloadRequired must stay raised, unlike in the
        // round-by-round case.
        fighter.Activating = true;
        StepSeconds(0.6f);
        Assert.False(rifle.IsReloading());
        Assert.Equal((0, 100, true, false), (rifle.currentAmmoClipCount, rifle.ammoCount, rifle.reloadRequired, rifle.reloadInterrupted));
    }

    [Fact]
    public void A_reload_blocks_activations_for_a_while_and_logs_itself_to_the_ability_log_only_when_asked()
    {
        var rifle = Rifle(10, 100);
        rifle.reloadRestrictAbilityActivationDuration = 1.5f;
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        // Both entries are recorded before the routine first waits, as no time is stepped. The
        // list comparison also fixes their order.
        Assert.Equal(["activation blocked 1.5 s", "diagnostic log: Reloading Rifle"], fighter.Calls);

        var other = Rifle(10, 100);
        other.name = "Pistol";
        fighter.LogSwitches.Add(LoggingType.AmmoInformation);
        // Clearing keeps the first rifle's entries out of the comparison below, where 1 second is
        // the default block.
        fighter.Calls.Clear();
        Trov_Utilities.StartOnHost(other.ReloadAmmo(fighter));
        Assert.Equal(["activation blocked 1 s", "diagnostic log: Reloading Pistol", "ability log: Reloading Pistol"], fighter.Calls);
    }

    [Fact]
    public void A_reload_with_its_aesthetics_switches_hand_IK_off_for_its_length()
    {
        var rifle = Rifle(10, 100);
        rifle.useReloadAbilityAesthetics = true;
        Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        Host.StepUntil(() => !rifle.IsReloading(), 300, 0.02);
        var toggles = fighter.Calls.Where(c => c.StartsWith("IK", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, toggles.Count);
        Assert.Equal("IK off at 0", toggles[0]);
        // Just the start of the entry is compared, since the reload ends on a frame at or a little
        // after 2 seconds.
        Assert.StartsWith("IK on at 2", toggles[1]);
    }

    /// <summary>
    /// Each text must match a case in the switch below; one without a case would leave the rifle
    /// able to reload and fail the test.
    /// </summary>
    public static TheoryData<string> Refusals => ["full clip", "not a scroll ability", "disabled", "empty reserve", "no reload", "weapon ammunition", "already reloading"];

    [Theory, MemberData(nameof(Refusals))]
    public void A_reload_that_cannot_run_changes_nothing(string why)
    {
        var rifle = Rifle(10, 100);
        switch (why)
        {
            case "full clip": rifle.currentAmmoClipCount = 50; break;
            case "not a scroll ability": rifle.scrollAbility = false; break;
            case "disabled": rifle.abilityEnabled = false; break;
            case "empty reserve": rifle.ammoCount = 0; break;
            case "no reload": rifle.useReload = false; break;
            case "weapon ammunition": rifle.useEquippedWeaponAmmo = true; break;
            case "already reloading": rifle.isReloading = true; break;
        }
        // A refused reload finishes during its start, before any wait, so the routine is already
        // over without stepping the clock.
        var routine = Trov_Utilities.StartOnHost(rifle.ReloadAmmo(fighter));
        Assert.False(routine.IsRunning);
        Assert.Empty(fighter.Calls);
        Assert.False(rifle.reloadRequired);
    }
}
