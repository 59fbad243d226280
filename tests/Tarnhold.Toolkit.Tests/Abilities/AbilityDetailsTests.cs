/*
 * Checks the values that an icon or tooltip reads from a Trov_Ability: its detail texts, remaining
 * cooldown, primed and toggled states, effect range and scroll graphic. Most tests build an
 * ability with a few fields set and query it at once; the cooldown tests also step the clock,
 * since the remainder is measured from abilityCooldownStartTime. Cooldown queries take the
 * percentage from the fighter's controller at each call and store it on the ability. Assigning
 * scrollAbilityAesthetic does work as well: it looks up the animator and its runner.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>What icons and tooltips read of an ability: details, cooldown, its small states and its effect range.</summary>
public sealed class AbilityDetailsTests : ToolkitFixture
{
    /// <summary>
    /// A percentage of 100 leaves the recast as it is, so tests that are not about cooldowns can
    /// take the default.
    /// </summary>
    private Trov_IEntity Caster(float cooldownAdjustment = 100f)
    {
        var obj = Fighter("Caster", controller: true);
        obj.Get<Trov_Controller>()!.globalAbilityCoolDownAdjustment = cooldownAdjustment;
        return Entity(obj);
    }

    [Theory]
    [InlineData(2.9f, "2")]
    [InlineData(-1.5f, "-1")]
    [InlineData(0f, "0")]
    [InlineData(40f, "40")]
    public void The_mana_detail_is_the_whole_cost_cut_toward_zero(float cost, string shown)
    {
        // The fraction is dropped, not rounded: 2.9 shows 2, and -1.5 shows -1 where rounding down
        // would give -2.
        var ability = new Trov_Ability { manaCost = cost };
        Assert.Equal(shown, ability.GetAbilityDetails(Caster())["Mana"]);
    }

    [Fact]
    public void The_details_name_describe_and_price_the_ability_in_order_with_the_cooldown_in_force()
    {
        var ability = new Trov_Ability { name = "Fireball", description = "Burns.", manaCost = 12f, abilityRecast = 4f };
        var details = ability.GetAbilityDetails(Caster(50f));
        // The order of the entries is part of what is checked. Recast shows the cooldown in force,
        // 4 × 50 % = 2, not the 4 set on the ability.
        Assert.Equal(["Name", "Description", "Mana", "Recast"], details.Keys);
        Assert.Equal(["Fireball", "Burns.", "12", "2"], details.Values);
        // Asking for the details also leaves the fighter's percentage on the ability.
        Assert.Equal(50f, ability.abilityCurrentCooldownAdjustment);
    }

    [Fact]
    public void A_fractional_recast_reads_the_same_under_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting would write "2,5", so the expected point shows that the text does not
        // follow the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var ability = new Trov_Ability { abilityRecast = 2.5f };
            Assert.Equal("2.5", ability.GetAbilityDetails(Caster())["Recast"]);
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Theory]
    [InlineData(50f, 4f, 2f)]
    [InlineData(100f, 4f, 4f)]
    [InlineData(0f, 4f, 4f)]
    [InlineData(200f, 1.5f, 3f)]
    public void The_cooldown_in_force_scales_the_recast_by_the_fighters_percentage(float adjustment, float recast, float inForce)
    {
        // A percentage of 0 counts as no adjustment and leaves 4 seconds, not an instant recast.
        // Values above 100 lengthen it: 1.5 at 200 gives 3.
        var ability = new Trov_Ability { abilityRecast = recast };
        Assert.Equal(inForce, ability.GetAbilityRecast(Caster(adjustment)), 5);
    }

    [Fact]
    public void One_second_into_a_two_second_cooldown_one_second_or_half_of_it_remains()
    {
        var caster = Caster(50f);
        var ability = new Trov_Ability { abilityRecast = 4f, abilityOnCooldown = true, abilityCooldownStartTime = Now };
        StepSeconds(1f);
        Assert.Equal(1f, ability.GetRemainingCooldown(caster, false), 3);
        // The percentage is taken of the 2 seconds in force, not of the unscaled 4, which would
        // give 25.
        Assert.Equal(50f, ability.GetRemainingCooldown(caster, true), 1);
    }

    [Fact]
    public void The_remaining_cooldown_reads_the_fighters_percentage_anew_each_time()
    {
        var obj = Fighter("Caster", controller: true);
        var caster = Entity(obj);
        var ability = new Trov_Ability { abilityRecast = 4f, abilityOnCooldown = true, abilityCooldownStartTime = Now };
        Assert.Equal(4f, ability.GetRemainingCooldown(caster, false), 3);
        // No time passes between the two readings, so the drop from 4 to 1 comes entirely from the
        // new percentage.
        obj.Get<Trov_Controller>()!.globalAbilityCoolDownAdjustment = 25f;
        Assert.Equal(1f, ability.GetRemainingCooldown(caster, false), 3);
        Assert.Equal(25f, ability.abilityCurrentCooldownAdjustment);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ability_not_cooling_down_has_nothing_remaining(bool percentage)
    {
        // A start time alone means nothing; without abilityOnCooldown the remainder is 0 in either
        // form.
        var ability = new Trov_Ability { abilityRecast = 4f, abilityCooldownStartTime = Now };
        Assert.Equal(0f, ability.GetRemainingCooldown(Caster(), percentage));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void An_ability_without_a_cooldown_briefly_flagged_as_cooling_down_shows_none_left_as_a_percentage(float recast)
    {
        var caster = Caster();
        var ability = new Trov_Ability { abilityRecast = recast, abilityOnCooldown = true, abilityCooldownStartTime = Now };
        // After 0.1 seconds a plain division would go wrong: a recast of 0 means dividing by zero,
        // and -2 would give -2.1 / -2, or 105 %. Both must read as 0.
        StepSeconds(0.1f);
        Assert.Equal(0f, ability.GetRemainingCooldown(caster, true));
    }

    [Fact]
    public void A_toggled_ability_is_not_primed_while_any_of_its_objects_is_still_active()
    {
        var first = Runtime.CreateObject("Trov*_Aura");
        var second = Runtime.CreateObject("Trov*_Aura");
        var ability = new Trov_Ability { toggled = true, toggledAbilityObj = [first, second] };
        Assert.True(ability.isToggled());
        // One active object is enough to keep the toggle on, so both must be switched off before
        // the ability is primed again.
        Assert.False(ability.isPrimed());

        first.SetActive(false);
        Assert.False(ability.isPrimed());

        second.SetActive(false);
        Assert.False(ability.isToggled());
        Assert.True(ability.isPrimed());
        // The toggled field is not the current state: it stays true when isToggled answers false,
        // because that answer comes from the objects.
        Assert.True(ability.toggled);
    }

    [Fact]
    public void A_destroyed_toggle_object_no_longer_holds_the_toggle()
    {
        var aura = Runtime.CreateObject("Trov*_Aura");
        var ability = new Trov_Ability { toggled = true, toggledAbilityObj = [aura] };
        Runtime.Destroy(aura);
        // The test does not take the aura out of the array itself, so isToggled has to discount
        // destroyed objects.
        Assert.False(ability.isToggled());
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_primed_ability_is_enabled_and_not_cooling_down(bool onCooldown, bool disabled, bool primed)
    {
        var ability = new Trov_Ability { abilityOnCooldown = onCooldown, abilityEnabled = !disabled };
        Assert.Equal(primed, ability.isPrimed());
    }

    [Fact]
    public void The_small_queries_read_the_abilitys_own_state()
    {
        var ability = new Trov_Ability { scrollAbility = true, abilityEnabled = false, abilitySecondsPrepared = 1.5f, abilityActivationInterrupted = true };
        Assert.True(ability.IsAScrollAbility());
        Assert.False(ability.IsAnEnabledScrollAbility());
        ability.abilityEnabled = true;
        Assert.True(ability.IsAnEnabledScrollAbility());
        Assert.True(ability.isEnabled());
        Assert.Equal(1.5f, ability.GetCurrentAbilitySecondsPrepared());
        Assert.True(ability.AbilityActivationInterrupted());
        // The ability hands out its own effects, not a copy, so a caller that changes them changes
        // the ability.
        Assert.Same(ability.effects, ability.GetAllEffects());
    }

    /// <summary>
    /// The names also steer the test, which looks for the words explosion, splash and graphic in
    /// them, so a new name must use those words with care. Reaches are 5, 7 and 3; the largest one
    /// in use is doubled, and with none in use the scale is 1.
    /// </summary>
    public static TheoryData<string, float> Ranges() => new()
    {
        { "default", 1f },
        { "explosion", 10f },
        { "splash", 14f },
        { "splash and explosion", 14f },
        { "flags off", 1f },
        { "graphic", 6f },
        { "graphic without renderer", 1f },
        { "graphic radius with an empty pool", 1f },
        { "graphic and explosion", 10f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_effect_range_scale_is_twice_the_largest_reach(string setting, float scale)
    {
        var ability = new Trov_Ability();
        if (setting.Contains("explosion")) ability.destroySplashExplosion = true;
        if (setting.Contains("splash")) ability.useDestroySplashEffect = true;
        // The radii are set even where no flag is on, so "flags off" shows that a radius without
        // its flag is ignored.
        if (setting != "default")
        {
            ability.destroySplashExplosionRadius = 5f;
            ability.destroySplashRadius = 7f;
        }
        if (setting.StartsWith("graphic"))
        {
            ability.useGraphicRadius = true;
            // With an empty pool there is no graphic to measure, so the flag alone leaves the
            // scale at 1.
            if (!setting.Contains("empty pool")) ability.abilityPool.Add(PooledGraphic(withRenderer: !setting.Contains("without")));
        }
        Assert.Equal(new Vector3(scale), ability.effectRangeLocalScale);
    }

    // A box renderer scaled (2, 4, 4) has extents (1, 2, 2): a radius of 3.
    private SceneObject PooledGraphic(bool withRenderer)
    {
        // The radius is the length of the extents, √(1 + 4 + 4) = 3, which gives the 6 in the
        // table.
        var obj = Runtime.CreateObject("Trov*_Bolt");
        obj.Transform.LocalScale = new Vector3(2f, 4f, 4f);
        if (withRenderer) obj.Add<MeshRenderer>();
        return obj;
    }

    [Fact]
    public void Holding_a_scroll_graphic_finds_its_animator_and_gives_that_animator_a_runner()
    {
        var graphic = Runtime.CreateObject("Scroll");
        var animator = Child(graphic, "Model").Add<Animator>();
        // Assigning the graphic does the work: the setter finds the animator on the child and puts
        // a runner on that child, since the test adds none itself.
        var ability = new Trov_Ability { scrollAbilityAesthetic = graphic };

        Assert.Same(graphic, ability.scrollAbilityAesthetic);
        Assert.Same(animator, ability.scrollAbilityAestheticAnimator);
        Assert.Same(animator.Object.Get<Trov_AnimationsRunner>(), ability.scrollAbilityAestheticAnimationRunner);
        Assert.NotNull(ability.scrollAbilityAestheticAnimationRunner);
    }

    [Fact]
    public void Pooled_scroll_graphics_taking_turns_each_bring_their_own_runner()
    {
        var first = Runtime.CreateObject("Scroll A");
        first.Add<Animator>();
        var second = Runtime.CreateObject("Scroll B");
        second.Add<Animator>();
        var ability = new Trov_Ability { scrollAbilityAesthetic = first };
        ability.scrollAbilityAesthetic = second;

        // Coming back to the first graphic must switch to its own runner and reuse it; a second
        // one added on each turn would fail the count below.
        ability.scrollAbilityAesthetic = first;

        Assert.Same(first.Get<Trov_AnimationsRunner>(), ability.scrollAbilityAestheticAnimationRunner);
        Assert.Single(first.GetAll<Trov_AnimationsRunner>());
    }

    [Fact]
    public void A_graphic_without_an_animator_holds_no_animator_or_runner_and_letting_go_keeps_the_last_ones()
    {
        var animated = Runtime.CreateObject("Scroll A");
        var animator = animated.Add<Animator>();
        var ability = new Trov_Ability { scrollAbilityAesthetic = animated };

        // Null lets go of the graphic but leaves the animator and runner in place, so code still
        // using them keeps valid references.
        ability.scrollAbilityAesthetic = null;
        Assert.Null(ability.scrollAbilityAesthetic);
        Assert.Same(animator, ability.scrollAbilityAestheticAnimator);
        Assert.NotNull(ability.scrollAbilityAestheticAnimationRunner);

        // A real graphic without an animator is different from null: it clears both, so the
        // previous graphic's animator is not driven by mistake.
        ability.scrollAbilityAesthetic = Runtime.CreateObject("Plain scroll");
        Assert.Null(ability.scrollAbilityAestheticAnimator);
        Assert.Null(ability.scrollAbilityAestheticAnimationRunner);
    }
}
