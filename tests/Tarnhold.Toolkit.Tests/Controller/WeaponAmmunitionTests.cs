/*
 * Checks how rounds move between a weapon's clip and its reserve, and what the ammunition text
 * shows meanwhile. Some tests call a weapon built by Rifle directly; the others go through
 * ArmWith, which arms the fighter and connects the text, and then fire or reload. Reloads are
 * coroutines on a manual clock, so their rounds arrive only when Seconds or Frames advances it.
 * The clip is 50 unless a case says otherwise and a reload takes one second, so checks sit just
 * before or after that moment.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>A weapon's ammunition: the first clip, changes to clip and reserve, the display, and reloading on the manual clock.</summary>
public sealed class WeaponAmmunitionTests : WeaponFixture
{
    private readonly Text ammoText;

    public WeaponAmmunitionTests() => ammoText = Runtime.CreateObject("Ammo").Add<Text>();

    /// <summary>
    /// UseWeaponAmmo makes the weapon count rounds and useWeaponReload gives it a clip beside the
    /// reserve; the display test turns them off one after the other.
    /// </summary>
    private static Trov_Controller.Weapon Rifle(int reserve, int clipSize = 50, bool fillClip = false, bool autoReload = true) => new()
    {
        weaponID = 1,
        weaponName = "Rifle",
        UseWeaponAmmo = true,
        useWeaponReload = true,
        weaponAmmoCount = reserve,
        weaponClipSize = clipSize,
        weaponReloadFillClip = fillClip,
        autoReloadWeaponWhenRequired = autoReload,
        weaponSwitchTemporarilyDisableMovement = false,
    };

    /// <summary>The hero armed with the rifle, equipped (which fills its clip the first time), the ammunition text shown.</summary>
    private void ArmWith(Trov_Controller.Weapon rifle)
    {
        Arm(rifle);
        // The text has to be connected before SetUp, because tests read the equipped weapon's
        // counts from it without another display call.
        Ctl.weaponAmmoGUIText.Text = ammoText;
        SetUp(1);
        // Drops the calls recorded while equipping, so that a later search for "activation barred"
        // does not find one left from the equip.
        Hero.Calls.Clear();
    }

    private void Fire(int shots)
    {
        // Rounds go one at a time through the controller, so the shot that brings the clip to 0
        // makes the reload owed and, with automatic reloading on, starts it.
        for (var i = 0; i < shots; i++) Ctl.AdjustCurrentEquippedWeaponAmmo(-1, false);
    }

    // ---- The first clip ----

    [Theory]
    [InlineData(100, 50, false, 50, 50)]
    [InlineData(120, 50, false, 20, 100)]
    [InlineData(120, 50, true, 50, 70)]
    [InlineData(30, 50, false, 30, 0)]
    [InlineData(0, 50, false, 0, 0)]
    [InlineData(10, 0, false, 1, 9)]
    public void The_first_clip_is_a_whole_clip_or_the_rounds_beyond_whole_clips(int reserve, int clipSize, bool fillClip, int clip, int reserveAfter)
    {
        // Without fillClip the clip gets the remainder of the reserve over the clip size, or a
        // whole clip when nothing remains: 120 gives 20 and leaves 100, while 100 gives 50. With
        // fillClip, 120 gives 50 and 70. A clip size of 0 is raised to 1, so 10 rounds become 1
        // and 9.
        var rifle = Rifle(reserve, clipSize, fillClip);

        rifle.SetWeaponAmmoClipCount();
        // The second call must change nothing; dealing again would turn 50 and 50 into 50 and 0.
        rifle.SetWeaponAmmoClipCount();

        Assert.Equal((clip, reserveAfter), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount));
        Assert.Equal(Math.Max(clipSize, 1), rifle.weaponClipSize);
    }

    [Fact]
    public void Setting_the_ammunition_fills_the_clip_afresh_from_the_new_reserve_and_shows_it()
    {
        var rifle = Rifle(100);
        ArmWith(rifle);

        // The old clip and reserve of 50 each are replaced, not added to: 120 is split afresh into
        // 20 and 100.
        Ctl.SetWeaponAmmo(1, 120);

        Assert.Equal((20, 100), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount));
        Assert.Equal("20 | 100", ammoText.Value);
        // The fighter has no weapon with ID 9; the call only has to return without throwing.
        Ctl.SetWeaponAmmo(9, 5);
    }

    // ---- Changing the ammunition ----

    [Theory]
    [InlineData(40, 20, false, 50, 110, false)]
    [InlineData(40, 100, false, 50, 190, false)]
    [InlineData(10, -15, false, 0, 100, true)]
    [InlineData(10, 25, true, 10, 125, false)]
    [InlineData(10, -150, true, 10, 0, false)]
    public void A_clip_takes_what_fits_every_round_beyond_it_goes_to_the_reserve_and_an_emptied_clip_owes_a_reload(
        int clip, int value, bool reserveOnly, int clipAfter, int reserveAfter, bool owed)
    {
        // Automatic reloading is off, so an emptied clip only sets weaponReloadRequired. With 100
        // in reserve, 40 plus 20 overflows the clip by 10 and gives 110. A loss stops at 0 and is
        // not drawn from the reserve, so 10 minus 15 leaves 0 and 100.
        var rifle = Rifle(100, autoReload: false);
        rifle.currentWeaponAmmoClipCount = clip;

        rifle.AdjustWeaponAmmo(value, null, reserveOnly);

        Assert.Equal((clipAfter, reserveAfter, owed), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount, rifle.weaponReloadRequired));
    }

    [Fact]
    public void A_weapon_without_a_clip_counts_its_reserve_only_and_has_ammunition_while_it_lasts()
    {
        // With no clip in use the clip count keeps its starting -1. The reserve goes from 3 to 1,
        // and the further loss of 5 stops at 0.
        var bow = new Trov_Controller.Weapon { UseWeaponAmmo = true, weaponAmmoCount = 3 };

        bow.AdjustWeaponAmmo(-2, null, false);
        Assert.True(bow.HasAmmo());
        bow.AdjustWeaponAmmo(-5, null, false);

        Assert.Equal((0, -1), (bow.weaponAmmoCount, bow.currentWeaponAmmoClipCount));
        Assert.False(bow.HasAmmo());
        Assert.False(bow.ReloadRequired());
    }

    [Fact]
    public void The_display_shows_clip_and_reserve_or_the_reserve_alone_and_is_off_for_a_weapon_without_ammunition()
    {
        var rifle = Rifle(120);
        ArmWith(rifle);
        Assert.Equal(("20 | 100", true), (ammoText.Value, ammoText.Enabled));

        rifle.useWeaponReload = false;
        rifle.DisplayAmmoOnGUI(Hero);
        Assert.Equal("100", ammoText.Value);

        rifle.UseWeaponAmmo = false;
        rifle.DisplayAmmoOnGUI(Hero);
        Assert.False(ammoText.Enabled);
    }

    [Fact]
    public void With_no_weapon_equipped_there_is_no_ammunition_and_no_reload_to_make()
    {
        ArmWith(Rifle(100));
        Disarm();

        Ctl.AdjustCurrentEquippedWeaponAmmo(-1, false);

        Assert.False(Ctl.CurrentEquippedWeaponHasAmmo());
        Assert.False(Ctl.CurrentEquippedWeaponReloadRequired());
        Assert.False(Ctl.IsReloading());
    }

    // ---- Reloading ----

    [Fact]
    public void Emptying_the_clip_starts_a_reload_that_refills_it_after_the_reload_duration()
    {
        // The first clip of 120 rounds is 20, so twenty shots empty it and the refill takes 50 of
        // the remaining 100.
        var rifle = Rifle(120);
        ArmWith(rifle);
        Assert.Equal("20 | 100", ammoText.Value);

        Fire(20);
        Assert.True(rifle.IsReloading());
        Assert.True(Ctl.CurrentEquippedWeaponReloadRequired());
        Assert.Contains("activation barred 1 s", Hero.Calls);
        // Just short of the one-second reload the clip is still empty: the rounds arrive together
        // at the end.
        Seconds(0.9f);
        Assert.Equal("0 | 100", ammoText.Value);
        Seconds(0.25f);

        Assert.Equal("50 | 50", ammoText.Value);
        Assert.False(rifle.IsReloading());
        Assert.False(rifle.weaponReloadRequired);
        Assert.True(Ctl.CurrentEquippedWeaponHasAmmo());
    }

    [Fact]
    public void A_reload_of_a_part_filled_clip_keeps_its_rounds_and_takes_only_what_tops_it_up()
    {
        var rifle = Rifle(120);
        ArmWith(rifle);

        // The clip holds 20, so the reload takes 30 and leaves 100 - 30 = 70.
        Run(rifle.ReloadWeaponAmmo(Hero));
        Seconds(1.15f);

        Assert.Equal((50, 70), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount));
        Assert.Equal("50 | 70", ammoText.Value);
    }

    [Fact]
    public void A_top_up_larger_than_the_reserve_takes_what_is_left()
    {
        var rifle = Rifle(30);
        // Set before equipping, because a clip that already has a count is kept instead of being
        // dealt anew. The reload wants 10 rounds, finds 4 and ends at 44 and 0.
        rifle.currentWeaponAmmoClipCount = 40;
        rifle.weaponAmmoCount = 4;
        ArmWith(rifle);

        Run(rifle.ReloadWeaponAmmo(Hero));
        Seconds(1.15f);

        Assert.Equal((44, 0), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount));
    }

    [Fact]
    public void A_fill_clip_reload_moves_one_round_per_duration_and_a_shot_stops_it_without_owing_another()
    {
        var rifle = Rifle(10, fillClip: true);
        rifle.currentWeaponAmmoClipCount = 45;
        ArmWith(rifle);

        Run(rifle.ReloadWeaponAmmo(Hero));
        // Five missing rounds at one per second need five seconds; the rest is slack for the
        // frames between them.
        Seconds(5.6f);
        Assert.Equal((50, 5), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount));
        Assert.False(rifle.IsReloading());

        Fire(3);
        Run(rifle.ReloadWeaponAmmo(Hero));
        Seconds(1.1f);
        Assert.Equal(48, rifle.currentWeaponAmmoClipCount);
        // Asking is also what stops the reload, since 48 rounds are there to shoot with. Two were
        // still missing, yet 0.3 s later the reload has ended and no further round has moved.
        Assert.False(Ctl.CurrentEquippedWeaponReloadRequired());
        Seconds(0.3f);

        Assert.False(rifle.IsReloading());
        Assert.Equal((48, 4), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount));
        Assert.False(rifle.weaponReloadRequired);
        Assert.False(rifle.weaponReloadInterrupted);
    }

    [Fact]
    public void An_activating_ability_or_an_unequip_interrupts_a_reload_and_the_reload_stays_owed()
    {
        var rifle = Rifle(120, autoReload: false);
        ArmWith(rifle);
        Fire(20);
        Assert.False(rifle.IsReloading());

        Run(rifle.ReloadWeaponAmmo(Hero));
        // Set while the reload runs. Its rounds would move only at the end, so the counts stay at
        // 0 and 100 and the debt remains.
        Hero.Activating = true;
        Seconds(1.2f);
        Assert.Equal((0, 100, true, false), (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount, rifle.weaponReloadRequired, rifle.IsReloading()));

        Hero.Activating = false;
        Run(rifle.ReloadWeaponAmmo(Hero));
        Run(Ctl.UnEquipCurrentEquippedWeapon(true));
        Seconds(1.2f);
        Assert.Equal((0, true, false), (rifle.currentWeaponAmmoClipCount, rifle.weaponReloadRequired, rifle.weaponReloadInterrupted));
    }

    [Fact]
    public void An_equip_of_a_weapon_that_owes_a_reload_starts_one()
    {
        var rifle = Rifle(120);
        ArmWith(rifle);
        // Off while firing, so that the empty clip is owed but not refilled; on again before the
        // equip, which then has a debt to act on.
        rifle.autoReloadWeaponWhenRequired = false;
        Fire(20);
        Disarm();
        rifle.autoReloadWeaponWhenRequired = true;

        Run(Ctl.EquipWeapon(1, true));

        Assert.True(rifle.IsReloading());
    }

    /// <summary>
    /// Each entry spoils one condition on a rifle holding 20 and 100, a state from which a reload
    /// would otherwise start.
    /// </summary>
    public static TheoryData<string, Action<Trov_Controller.Weapon>> NoReloads => new()
    {
        { "an empty reserve", w => w.weaponAmmoCount = 0 },
        { "a full clip", w => w.currentWeaponAmmoClipCount = 50 },
        { "no clip", w => w.useWeaponReload = false },
        { "a reload running", w => w.weaponIsReloading = true },
        { "a disabled weapon", w => w.weaponEnabled = false },
    };

    [Theory]
    [MemberData(nameof(NoReloads))]
    public void A_reload_that_cannot_start_ends_at_once_without_a_word(string why, Action<Trov_Controller.Weapon> make)
    {
        var rifle = Rifle(120);
        ArmWith(rifle);
        make(rifle);
        // Taken after make, because some cases change the counts themselves.
        var before = (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount);

        Run(rifle.ReloadWeaponAmmo(Hero));
        Seconds(1.2f);

        Assert.True(before == (rifle.currentWeaponAmmoClipCount, rifle.weaponAmmoCount), why);
        // A reload that starts bars activation, so this shows the refusal even where the counts
        // could not have moved.
        Assert.Empty(Hero.CallsStartingWith("activation barred"));
    }

    [Fact]
    public void The_reload_input_reloads_the_equipped_weapon_and_says_so_in_the_logs()
    {
        var rifle = Rifle(120);
        ArmWith(rifle);
        Ctl.reloadWeaponKey = KeyCode.R;
        Ctl.logAmmoInformation = true;

        Host.Input.Hold(KeyCode.R);
        Frames(1);
        Host.Input.Release(KeyCode.R);

        Assert.True(rifle.IsReloading());
        Assert.True(Ctl.IsReloading());
        Assert.Contains("diagnostic log: Reloading Rifle", Hero.Calls);
        Assert.Contains("ability log: Reloading Rifle", Hero.Calls);
    }
}
