/*
 * Sends single activation attempts through an ability's checks and compares the result, the logged
 * lines and the requests the caster received. The fixture supplies a ready ability, the key press
 * and the attempt; FailOnly then spoils one condition, and Gates pairs that condition's name with
 * the lines its refusal must log. The names are plain strings, so FailOnly and Gates must spell
 * them alike. The remaining tests cover toggles, forced activation, ground distance and scroll
 * abilities caught in the middle of a reload.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The checks an activation passes in order: each refusal with its lines, and the few things a refusal may change.</summary>
public sealed class AbilityGateTests : ActivationFixture
{
    private void FailOnly(string gate, Trov_Ability ability)
    {
        // There is no default case: an unknown gate name spoils nothing, so the ability fires and
        // the theory fails at its Assert.False.
        switch (gate)
        {
            case "trigger": ability.key = KeyCode.G; break;
            case "disabled": ability.abilityEnabled = false; break;
            case "cooldown": ability.abilityOnCooldown = true; break;
            case "not permitted": caster.Permitted = false; break;
            case "crosshair":
                // An override crosshair the fighter has set up but is not showing.
                ability.requireCrossHairOverride = true;
                var controller = caster.gameObject.Get<Trov_Controller>()!;
                controller.crosshairEnabled = true;
                controller.showCrossHairOnKey = true;
                break;
            case "elevation": ability.LandOrAir = Trov_Ability.AbilityLandOrAir.Air; break;
            case "hit restricted": caster.gameObject.Get<Trov_Controller>()!.hitRestrictsAbilityActivation = true; break;
            case "no target":
                // Both settings matter: the ability wants a selected target, the caster has none,
                // and it may not travel without one.
                ability.travelType = TravelType.SelectedTarget;
                ability.noTargetStillTravel = false;
                break;
            case "surrounding":
                ability.includeSurroundingObject = true;
                ability.surroundingObjectTagRequired = true;
                ability.surroundingObjectTagAffectTag = ["Crate"];
                break;
            // Must stay above the mana the fixture gives the caster, or this gate would let the
            // ability through.
            case "mana": ability.manaCost = 50.5f; break;
            case "stat":
                // The stat holds 2 and the cost is 3, so it falls one short; the name also appears
                // in the expected line.
                caster.gameObject.Get<Trov_StateManager>()!.EntityStatList.Add(new() { statName = "Stamina", statValue = 2f });
                ability.statCost = 3f;
                break;
            case "ammo":
                ability.UseAmmo = true;
                ability.ammoCount = 0;
                break;
            case "weapon reload":
                ability.UseAmmo = true;
                // Moves the question from the ability's own ammoCount to the fighter, whose
                // WeaponReloadRequired then refuses.
                ability.useEquippedWeaponAmmo = true;
                caster.WeaponReloadRequired = true;
                break;
            case "combo":
                ability.abilityCombo = true;
                // List order decides this gate: Jab is taken out and put back at index 0, ahead of
                // Nova, so Nova no longer opens the combo.
                var first = Ready("Jab", 2);
                first.abilityCombo = true;
                caster.Abilities.Remove(first);
                caster.Abilities.Insert(0, first);
                break;
        }
    }

    /// <summary>
    /// Each row holds the gate name, the expected diagnostic lines and the expected ability log
    /// lines. Two empty arrays mean a silent refusal; the two logs can differ, as for a weapon
    /// reload, which writes to the diagnostic log only.
    /// </summary>
    public static TheoryData<string, string[], string[]> Gates() => new()
    {
        { "trigger", [], [] },
        { "disabled", [], [] },
        { "cooldown", [], [] },
        { "not permitted", [], [] },
        { "crosshair", [], [] },
        { "elevation", [], [] },
        { "hit restricted", [], [] },
        { "no target", ["Unable to active Nova a target needs selecting first"], ["Need to select a target first"] },
        { "surrounding", ["Surrounding Object(s) required and none found to activate Nova"], ["Surrounding Object(s) required and none found to activate Nova"] },
        { "mana", ["Not enough mana to use Nova"], ["Not enough mana to use Nova"] },
        { "stat", ["Not enough Stamina to use Nova"], ["Not enough Stamina to use Nova"] },
        { "ammo", ["Not enough Ammo to use Nova"], ["You have run out of Nova"] },
        { "weapon reload", ["Nova needs reloading"], [] },
        { "combo", [], [] },
    };

    [Fact]
    public void The_ready_ability_passes_every_check_when_its_key_is_pressed()
    {
        var ability = Ready();
        PressF();
        Assert.True(Attempt(ability, ignoreTrigger: false));
        // Only the first two requests are compared: blocking has to stop before the activation
        // starts, and whatever follows is left open.
        Assert.Equal(["stop blocking at 0.02", "activating Nova at 0.02"], caster.Requests.Take(2));
    }

    [Theory, MemberData(nameof(Gates))]
    public void Each_check_alone_refuses_with_its_lines_and_changes_nothing(string gate, string[] diagnostics, string[] abilityLines)
    {
        var ability = Ready();
        FailOnly(gate, ability);
        // Taken after FailOnly, because that method changes the ability itself; the comparison
        // below then shows only what the refused attempt changed.
        var before = Records.Write(ability);
        var mana = caster.Mana;
        PressF();

        Assert.False(Attempt(ability, ignoreTrigger: false));
        Assert.Equal(diagnostics, caster.Diagnostics);
        Assert.Equal(abilityLines, caster.AbilityLog);
        Assert.Empty(caster.Requests);
        Assert.Equal(before, Records.Write(ability));
        Assert.Equal(mana, caster.Mana);
        Assert.False(ability.abilityActivationInterrupted);
    }

    [Fact]
    public void A_refused_line_reaches_the_ability_log_only_while_its_kind_is_switched_on()
    {
        var ability = Ready();
        ability.manaCost = 60f;
        // Silences just the ability log for this kind of refusal; the diagnostic line is still
        // expected.
        caster.LoggedKinds.Remove(LoggingType.NoMana);
        Assert.False(Attempt(ability));
        Assert.Equal(["Not enough mana to use Nova"], caster.Diagnostics);
        Assert.Empty(caster.AbilityLog);
    }

    [Fact]
    public void The_press_that_ends_a_toggle_does_not_start_the_ability_again()
    {
        var ability = Ready();
        var toggleObject = Runtime.CreateObject("Trov*_Nova");
        toggleObject.Add<Trov_Projectile>();
        ability.ToggleOn(caster, toggleObject);
        // The press is seen within the attempt: that one call switches the toggle off and returns
        // false, although the ability is otherwise ready to fire.
        caster.CancelPressed = true;

        Assert.False(Attempt(ability));
        Assert.False(ability.toggled);
        Assert.False(toggleObject.IsActiveSelf);
        Assert.Contains("Nova toggled off", caster.AbilityLog);
        Assert.Empty(caster.RequestsOf("activating"));
    }

    [Fact]
    public void A_forced_ability_interrupts_the_running_activations_even_when_it_is_then_refused()
    {
        var running = Ready("Beam", 2);
        // Two seconds of preparation keep Beam activating while the forced ability makes its
        // attempt, so there is something to interrupt.
        running.prepareTime = 2f;
        Assert.True(Attempt(running));
        var forced = Ready();
        forced.forceActivation = true;
        forced.forceActivationInterruptCurrentActivation = true;
        forced.manaCost = 60f;
        caster.Permitted = false;

        // The mana check is what refuses here, since a forced ability passes the missing
        // permission. The interruption therefore takes effect before the mana check and is not
        // taken back.
        Assert.False(Attempt(forced));
        Assert.True(running.abilityActivationInterrupted);
        Assert.Contains("Not enough mana to use Nova", caster.Diagnostics);
    }

    [Fact]
    public void A_forced_ability_passes_the_permission_check_but_not_while_it_is_already_activating()
    {
        var forced = Ready();
        forced.forceActivation = true;
        // Keeps the first activation in preparation, so the second attempt meets an ability that
        // is still activating.
        forced.prepareTime = 1f;
        caster.Permitted = false;
        Assert.True(Attempt(forced));
        Assert.False(Attempt(forced));
        Assert.Single(caster.RequestsOf("activating"));
    }

    /// <summary>
    /// The rows bracket two separate limits. Land passes at a reading of 1.295 and fails at 1.31;
    /// Air fails at 1.95 (height 1.75) and passes at 2.05 (height 1.85). LandOrAir passes even at
    /// height 5.
    /// </summary>
    [Theory]
    [InlineData(Trov_Ability.AbilityLandOrAir.Land, 1.095f, true)]
    [InlineData(Trov_Ability.AbilityLandOrAir.Land, 1.11f, false)]
    [InlineData(Trov_Ability.AbilityLandOrAir.Air, 1.75f, false)]
    [InlineData(Trov_Ability.AbilityLandOrAir.Air, 1.85f, true)]
    [InlineData(Trov_Ability.AbilityLandOrAir.LandOrAir, 5f, true)]
    public void Elevation_is_read_as_the_distance_from_the_ground(Trov_Ability.AbilityLandOrAir kind, float height, bool passes)
    {
        // The ground distance is measured from 0.2 above the fighter: 1.095 high reads 1.295, 1.11 reads 1.31.
        var ability = Ready();
        ability.LandOrAir = kind;
        caster.transform.Position = new Vector3(0, height, 0);
        Assert.Equal(passes, ability.CorrectElevation(caster));
    }

    // ---- Ammunition and reloads ----

    private Trov_Ability ClipScrollAbility(int clip, bool fillClip)
    {
        // Builds an equipped scroll ability in the middle of a reload, with ten rounds in
        // ammoCount; the clip and the fill mode decide whether it may fire.
        var ability = Ready();
        ability.scrollAbility = true;
        ability.UseAmmo = true;
        ability.useReload = true;
        ability.reloadFillClip = fillClip;
        ability.ammoCount = 10;
        ability.currentAmmoClipCount = clip;
        ability.reloadRequired = true;
        ability.isReloading = true;
        caster.Equipped = ability;
        return ability;
    }

    [Fact]
    public void A_clip_topped_up_round_by_round_fires_what_it_holds_and_the_shot_stops_the_reload()
    {
        var ability = ClipScrollAbility(1, true);
        Assert.True(Attempt(ability));
        Assert.True(ability.reloadInterrupted);
        Assert.Equal(0, ability.currentAmmoClipCount);
    }

    /// <summary>
    /// An empty clip has nothing to fire even when filled round by round. Three rounds are no help
    /// without that mode, because the reload must then finish first.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_clip_that_must_reload_first_is_refused(int clip, bool fillClip)
    {
        var ability = ClipScrollAbility(clip, fillClip);
        Assert.False(Attempt(ability));
        Assert.Equal(["Nova needs reloading"], caster.Diagnostics);
        Assert.Equal(["Nova needs reloading."], caster.AbilityLog);
        Assert.False(ability.reloadInterrupted);
    }

    [Fact]
    public void Asking_whether_the_ability_could_fire_does_not_stop_the_reload()
    {
        var ability = ClipScrollAbility(1, true);
        // The same clip that fires in an attempt also answers true here, but stopping the reload
        // and requesting the activation belong to the attempt alone.
        Assert.True(ability.CanActivate(caster, true, false, false));
        Assert.False(ability.reloadInterrupted);
        Assert.Empty(caster.RequestsOf("activating"));
    }

    [Fact]
    public void A_scroll_ability_without_rounds_says_so_in_the_ability_log()
    {
        var ability = ClipScrollAbility(0, false);
        // The reload flags are still set, yet the line is about ammunition, so the lack of rounds
        // is reported ahead of the reload. The ability log text also differs from the one in Gates
        // for an ability that isn't a scroll ability.
        ability.ammoCount = 0;
        Assert.False(Attempt(ability));
        Assert.Equal(["Not enough Ammo to use Nova"], caster.Diagnostics);
        Assert.Equal(["No more ammo. Unable to use Nova"], caster.AbilityLog);
    }
}
