/*
 * Checks what equipping and unequipping a scroll ability does to the ability record, to the
 * controller's icon and ammunition text, and to the fighter. The constructor wires one RawImage
 * and one Text into a controller and wraps its object in an AbilityFighter, whose Calls list
 * records requests in order. Tests start the equip or unequip routine on the host and mostly
 * assert straight after, without stepping time; only the animation tests step the host. Later
 * tests call the display and lookup methods directly.
 */
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Equipping and unequipping a scroll ability: the fighter's requests, the icon and ammunition text, graphics handed back and the phase animation.</summary>
public sealed class AbilityScrollEquipTests : ToolkitFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these objects and the recorded calls are
    /// not shared between tests.
    /// </summary>
    private readonly AbilityFighter fighter;
    private readonly RawImage icon;
    private readonly Text ammoText;

    public AbilityScrollEquipTests()
    {
        var obj = Fighter("Hero", controller: true);
        var controller = obj.Get<Trov_Controller>()!;
        icon = Runtime.CreateObject("Icon").Add<RawImage>();
        // The three colour channels differ and alpha starts at 1, so a test can tell a change of
        // alpha alone from a change of the whole colour.
        icon.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        ammoText = Runtime.CreateObject("Ammo").Add<Text>();
        controller.scrollAbilityImageGUI.RawImage = icon;
        controller.scrollAbilityammoGUIText.Text = ammoText;
        fighter = new AbilityFighter(obj);
    }

    /// <summary>
    /// Each call gives a separate record. The clip count is left unset, which reads as -1 until the
    /// ability is first equipped.
    /// </summary>
    private static Trov_Ability Rifle() => new()
    {
        name = "Rifle", abilityID = 7, scrollAbility = true, UseAmmo = true, ammoCount = 120, scrollSetUnsetRaiseEvent = true,
    };

    /// <summary>
    /// Drops the routine's handle; a test that must know whether the routine is still running calls
    /// StartOnHost itself.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine) => Trov_Utilities.StartOnHost(routine);

    [Fact]
    public void Equipping_blocks_activations_logs_fills_the_clip_shows_icon_and_ammunition_and_raises_the_event()
    {
        var rifle = Rifle();
        rifle.iconImage.Texture2D = Texture.Dot("rifle", 8, Colour.White);
        // Switches on the kind of logging that the expected "has been equipped" line belongs to.
        fighter.LogSwitches.Add(LoggingType.ScrollAbilityEquip);
        Run(rifle.InitialiseScrollAbility(fighter, true));

        Assert.Equal(["activation blocked 1 s", "ability log: Rifle has been equipped", "scroll set 7 Rifle"], fighter.Calls);
        // The first equip fills the clip out of the reserve: 20 rounds move over and 120 - 20 =
        // 100 remain.
        Assert.Equal((20, 100), (rifle.currentAmmoClipCount, rifle.ammoCount));
        Assert.True(icon.Enabled);
        Assert.Same(rifle.iconImage.Texture2D, icon.Texture);
        // Showing an icon with a picture sets alpha to 0.7 and keeps the other channels.
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.7f), icon.Colour);
        Assert.Equal("20 | 100", ammoText.Value);
        Assert.True(ammoText.Enabled);
    }

    public static TheoryData<string> Refusals => ["no fighter", "not a scroll ability", "disabled"];

    [Theory, MemberData(nameof(Refusals))]
    public void Only_an_enabled_scroll_ability_of_a_fighter_is_equipped(string why)
    {
        // Starts from a rifle that would be equipped and breaks one condition at a time, so each
        // refusal has a single cause. A refusal must leave no trace: no call, an unfilled clip and
        // blank text.
        var rifle = Rifle();
        if (why == "not a scroll ability") rifle.scrollAbility = false;
        if (why == "disabled") rifle.abilityEnabled = false;
        Run(rifle.InitialiseScrollAbility(why == "no fighter" ? null : fighter, true));
        Assert.Empty(fighter.Calls);
        Assert.Equal(-1, rifle.currentAmmoClipCount);
        Assert.Equal("", ammoText.Value);
    }

    [Fact]
    public void Equipping_a_scroll_ability_that_needs_reloading_starts_its_reload_unless_a_weapon_holds_the_ammunition()
    {
        var rifle = Rifle();
        (rifle.currentAmmoClipCount, rifle.reloadRequired) = (0, true);
        Run(rifle.InitialiseScrollAbility(fighter, false));
        Assert.True(rifle.IsReloading());

        // Differs from the first rifle only in useEquippedWeaponAmmo, so that flag alone must hold
        // the reload back.
        var gun = Rifle();
        (gun.currentAmmoClipCount, gun.reloadRequired, gun.useEquippedWeaponAmmo) = (0, true, true);
        Run(gun.InitialiseScrollAbility(fighter, false));
        Assert.False(gun.IsReloading());
    }

    [Fact]
    public void Unequipping_stops_the_reload_hides_icon_and_ammunition_hands_every_graphic_back_and_raises_the_event()
    {
        var rifle = Rifle();
        Run(rifle.InitialiseScrollAbility(fighter, false));
        // Set by hand so that unequipping finds a reload to interrupt.
        rifle.isReloading = true;
        // The test keeps its own list because unequipping empties activeGraphics, and checks over
        // that emptied list would pass without looking at anything.
        var shown = Enumerable.Range(0, 3).Select(i => Runtime.CreateObject("Graphic " + i)).ToList();
        rifle.activeGraphics.AddRange(shown);
        // Drops the entries made by equipping, so the final check sees only what unequipping asked
        // for.
        fighter.Calls.Clear();

        Run(rifle.DeinitializeScrollAbility(fighter, false));
        Assert.True(rifle.reloadInterrupted);
        Assert.False(icon.Enabled);
        Assert.Null(icon.Texture);
        Assert.False(ammoText.Enabled);
        Assert.Empty(rifle.activeGraphics);
        Assert.All(shown, g => Assert.False(g.IsActiveSelf));
        // The graphics are handed to the pool, inactive and under its transform, rather than
        // destroyed.
        Assert.All(shown, g => Assert.Same(Trov_Utilities.trovPool.Transform, g.Transform.Parent));
        Assert.Equal(["scroll unset 7 Rifle"], fighter.Calls);
    }

    [Fact]
    public void An_icon_without_a_picture_is_see_through_and_hiding_a_hidden_icon_leaves_it_alone()
    {
        var rifle = Rifle();
        // This rifle has no picture, so the icon is switched on with alpha 0 and does not show as
        // a plain coloured block.
        rifle.DisplayIcon(icon, true);
        Assert.True(icon.Enabled);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0f), icon.Colour);

        var kept = Texture.Dot("kept", 4, Colour.White);
        icon.Texture = kept;
        icon.Enabled = false;
        rifle.DisplayIcon(icon, false);
        // Unequipping clears the texture of a visible icon, but one that is already disabled must
        // keep its texture.
        Assert.Same(kept, icon.Texture);
        // Passes as long as a missing image does not throw.
        rifle.DisplayIcon(null, true);
    }

    [Theory]
    [InlineData(true, true, true, true, "12 | 80")]
    [InlineData(true, true, false, true, "80")]
    [InlineData(false, true, true, false, "")]
    [InlineData(true, false, true, false, "")]
    public void The_ammunition_text_shows_clip_and_reserve_or_the_reserve_and_only_for_a_scroll_ability_using_ammunition(
        bool scroll, bool useAmmo, bool reload, bool shown, string text)
    {
        // With reload on, the text is clip and reserve, "12 | 80"; with it off, the reserve alone.
        // If the ability is not a scroll ability or uses no ammunition, the text stays disabled
        // and blank.
        var rifle = new Trov_Ability { scrollAbility = scroll, UseAmmo = useAmmo, useReload = reload, currentAmmoClipCount = 12, ammoCount = 80 };
        rifle.DisplayAmmoOnGUI(ammoText, true);
        Assert.Equal(shown, ammoText.Enabled);
        Assert.Equal(text, ammoText.Value);
        rifle.DisplayAmmoOnGUI(ammoText, false);
        Assert.False(ammoText.Enabled);
    }

    [Fact]
    public void The_equip_animation_switches_hand_IK_off_until_its_longer_side_has_run_out()
    {
        var rifle = Rifle();
        rifle.useScrollAbilityAesthetics = true;
        // The runner clip lasts 1 s and the animator side 3 s, so the wait must follow the longer
        // one: still running at 2.9 s, finished by 3.2 s.
        rifle.scrollAbilityAnimationRunnerClip.AnimationClip = new AnimationClip("Draw", 1f);
        (rifle.scrollAbilityAnimatorParameter, rifle.scrollAbilityAnimatorDuration) = ("Draw", 3f);
        var routine = Trov_Utilities.StartOnHost(rifle.InitialiseScrollAbility(fighter, true));
        StepSeconds(2.9f);
        Assert.Equal(["IK off at 0.02"], fighter.Calls.Where(c => c.StartsWith("IK", StringComparison.Ordinal)));
        Assert.True(routine.IsRunning);
        StepSeconds(0.3f);
        Assert.False(routine.IsRunning);
        var on = Assert.Single(fighter.Calls, c => c.StartsWith("IK on", StringComparison.Ordinal));
        Assert.InRange(float.Parse(on["IK on at ".Length..], System.Globalization.CultureInfo.InvariantCulture), 3f, 3.1f);
        // The set event comes last, so listeners hear of the equip only once the animation has
        // ended.
        Assert.EndsWith("scroll set 7 Rifle", fighter.Calls[^1]);
    }

    [Fact]
    public void Equipping_without_its_aesthetic_shows_the_scroll_graphic_but_plays_no_animation()
    {
        var rifle = Rifle();
        rifle.useScrollAbilityAesthetics = true;
        (rifle.scrollAbilityAnimatorParameter, rifle.scrollAbilityAnimatorDuration) = ("Draw", 3f);
        // Passing false must skip the 3 s animation configured above: no IK call appears and the
        // set event is already the last call after one step.
        Run(rifle.InitialiseScrollAbility(fighter, false));
        Host.Step();
        Assert.DoesNotContain(fighter.Calls, c => c.StartsWith("IK", StringComparison.Ordinal));
        Assert.Equal("scroll set 7 Rifle", fighter.Calls[^1]);
    }

    [Fact]
    public void The_scroll_graphic_animation_is_this_abilitys_own_else_the_equipped_scroll_abilitys_else_none()
    {
        var rifle = Rifle();
        var equipped = Rifle();
        Assert.Null(rifle.GetCurrentScrollAbilityAnimationRunner(fighter));
        Assert.Null(rifle.GetCurrentScrollAbilityAnimator(fighter));

        // Only the equipped record has a graphic at this point, so both lookups must fall through
        // to it.
        equipped.scrollAbilityAesthetic = GraphicWithAnimator("Equipped graphic");
        fighter.Equipped = equipped;
        Assert.Same(equipped.scrollAbilityAestheticAnimationRunner, rifle.GetCurrentScrollAbilityAnimationRunner(fighter));
        Assert.Same(equipped.scrollAbilityAestheticAnimator, rifle.GetCurrentScrollAbilityAnimator(fighter));
        Assert.Null(rifle.GetCurrentScrollAbilityAnimator(null));

        // Once the rifle has a graphic of its own, that one wins even though another ability is
        // still equipped.
        rifle.scrollAbilityAesthetic = GraphicWithAnimator("Own graphic");
        Assert.Same(rifle.scrollAbilityAestheticAnimationRunner, rifle.GetCurrentScrollAbilityAnimationRunner(fighter));
        Assert.Same(rifle.scrollAbilityAestheticAnimator, rifle.GetCurrentScrollAbilityAnimator(fighter));
    }

    private SceneObject GraphicWithAnimator(string name)
    {
        var graphic = Runtime.CreateObject(name);
        graphic.Add<Animator>();
        return graphic;
    }

    [Fact]
    public void Only_the_very_record_the_fighter_has_equipped_is_its_current_scroll_ability()
    {
        var rifle = Rifle();
        Assert.False(rifle.IsCurrentScrollAbilityFor(fighter));
        fighter.Equipped = rifle;
        Assert.True(rifle.IsCurrentScrollAbilityFor(fighter));
        // A copy has the same content but is another object, so the check must go by identity and
        // not by name or ID.
        Assert.False(Records.Copy(rifle).IsCurrentScrollAbilityFor(fighter));
        Assert.False(rifle.IsCurrentScrollAbilityFor(null));
        rifle.scrollAbility = false;
        Assert.False(rifle.IsCurrentScrollAbilityFor(fighter));
    }
}
