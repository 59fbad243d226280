/*
 * Follows effects through a real fighter's state manager, from arrival through stacking, range,
 * repetition and mitigation to expiry or dispelling. A typical test builds an effect, sends it in
 * through the entity handle, steps the host so that the arrival is worked off, and then reads
 * health or the active effects. Those are grouped by the originator's scene object, which is what
 * the stacking and dispel tests look at. Fighters start with 500 health, so the expected values
 * are 500 less the damage that landed.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class EffectPipelineTests : ToolkitFixture
{
    /// <summary>
    /// The effect ID decides what counts as the same effect, so a test that sends several at once
    /// gives them different IDs. A duration of -1 means the effect stays until it is dispelled.
    /// </summary>
    private static Effect Damage(float potency = -10, float duration = 2) => new()
    {
        effectName = "AdjustHealth", potency = potency, effectDuration = duration, effectID = 1, effectAbilityID = 7,
        hitStopsMovement = false, playEffect = false, addToEffectText = false, removeEffectAddToEffectText = false,
    };

    private (SceneObject Obj, Trov_StateManager SM) Target()
    {
        var obj = Fighter("T");
        Host.Step();
        return (obj, obj.Get<Trov_StateManager>()!);
    }

    /// <summary>
    /// Sends the effects in as a melee ability named "Slash", the name that the dispel test uses
    /// later. They take hold when the host steps, so callers step before they read any result.
    /// </summary>
    private void Hit(SceneObject target, Trov_IEntity? originator, SceneObject? objectHit, params Effect[] effects) =>
        Entity(target).AddEffectsToEntity("Slash", [.. effects], originator, AbilityType.Melee, false, null, objectHit, Vector3.Zero,
            false, 0, null, "", false, false, false, 0, 0, 0);

    [Fact]
    public void The_same_attacker_cannot_stack_an_effect_while_another_attacker_can()
    {
        var (obj, sm) = Target();
        var attacker = Fighter("A");
        var other = Fighter("B");
        Hit(obj, Entity(attacker), obj, Damage());
        Hit(obj, Entity(attacker), obj, Damage());
        Hit(obj, Entity(other), obj, Damage());
        Host.Step();
        // Three hits arrive and two count, one for each attacker: 500 - 2 × 10 = 480.
        Assert.Equal(480f, sm.currentHealth);
        Assert.Single(sm.ActiveEffects[attacker]);
    }

    /// <summary>
    /// Handles are cheap wrappers that may be built anew, so identity has to come from the scene
    /// object beneath. The second hit is refused although its handle is a different instance.
    /// </summary>
    [Fact]
    public void A_rebuilt_handle_for_the_same_attacker_is_still_the_same_originator()
    {
        var (obj, sm) = Target();
        var attacker = Fighter("A");
        Hit(obj, Entity(attacker), obj, Damage());
        Hit(obj, new Trov_IEntity(attacker, false), obj, Damage());
        Host.Step();
        Assert.Equal(490f, sm.currentHealth);
    }

    [Fact]
    public void Without_an_object_hit_or_an_originator_the_effects_still_apply_with_the_fighter_as_their_source()
    {
        var (obj, sm) = Target();
        Hit(obj, null, null, Damage());
        Host.Step();
        Assert.Equal(490f, sm.currentHealth);
        Assert.True(sm.ActiveEffects.ContainsKey(obj));
    }

    [Fact]
    public void An_effect_recorded_at_game_time_zero_still_expires()
    {
        var (obj, sm) = Target();
        var effect = Damage(duration: 0.5f);
        effect.effectName = "AdjustHealthRegen";
        effect.potency = 4;
        // The flag marks the record as started, so an activation time of 0 is a real moment and
        // not a sign that the time is still unset.
        var record = new Trov_StateManager.ActiveEffect(effect, Vector3.Zero, "Slash", Entity(obj)) { activationTime = 0, recorded = true };
        sm.ActiveEffects[obj] = [record];
        StepSeconds(1f);
        Assert.Empty(sm.ActiveEffects);
    }

    [Fact]
    public void Among_permanent_effects_a_timed_one_ends_on_time_and_a_directly_dispelled_one_ends_next_frame()
    {
        var (obj, sm) = Target();
        var permanent = Damage(potency: -1, duration: -1);
        var other = Damage(potency: -1, duration: -1);
        other.effectID = 2;
        var timed = Damage(potency: -1, duration: 1);
        timed.effectID = 3;
        Hit(obj, Entity(obj), obj, permanent, other, timed);
        StepSeconds(0.9f);
        Assert.Equal(3, sm.ActiveEffects[obj].Count);
        StepSeconds(0.2f);
        Assert.Equal(2, sm.ActiveEffects[obj].Count);
        StepSeconds(1f);
        sm.ActiveEffects[obj][0].effect.Dispel(true);
        Host.Step();
        Assert.Single(sm.ActiveEffects[obj]);
        sm.ActiveEffects[obj][0].effect.Dispel(true);
        // Takes one frame more than the dispel before it, because here the originator's entry must
        // be gone from the dictionary as well, not just the last effect in its list.
        Host.Step(2);
        Assert.Empty(sm.ActiveEffects);
    }

    [Fact]
    public void A_range_test_on_an_ability_object_without_a_renderer_uses_the_configured_range()
    {
        var (obj, sm) = Target();
        var projectile = Runtime.CreateObject("Bolt");
        projectile.Transform.Position = new Vector3(4, 0, 0);
        var near = Damage();
        near.enableEffectActivationRange = true;
        var far = Damage();
        far.effectID = 2;
        far.enableEffectActivationRange = true;
        // The bolt is 4 units away, so a range of 3 keeps this effect out while the other one
        // lands with its default range. Only 10 health is lost.
        far.effectActivationRange = 3;
        Entity(obj).AddEffectsToEntity("Slash", [near, far], Entity(Fighter("A")), AbilityType.Projectile, false, projectile, obj, Vector3.Zero,
            false, 0, null, "", false, false, false, 0, 0, 0);
        Host.Step();
        Assert.Equal(490f, sm.currentHealth);
    }

    /// <summary>
    /// The division drops its remainder and the first round is the extra one: 10 / 2 + 1 = 6, 3 / 2
    /// + 1 = 2, and 1 / 2 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 6)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 2, 1)]
    public void Repeating_effects_run_duration_over_interval_plus_one_rounds(int duration, int interval, int rounds)
    {
        var (obj, sm) = Target();
        var effect = Damage(-1, -1);
        effect.repeatEffect = true;
        effect.repeatDuration = duration;
        effect.repeatInterval = interval;
        Hit(obj, Entity(Fighter("A")), obj, effect);
        StepSeconds(duration + interval + 1f);
        Assert.Equal(500f - rounds, sm.currentHealth);
    }

    [Fact]
    public void Each_round_waits_the_interval_as_it_is_when_the_round_before_it_ends()
    {
        var target = new EffectRecordingEntity(Runtime.CreateObject("T"));
        var effect = Damage(1, -1);
        effect.repeatEffect = true;
        effect.repeatDuration = 6;
        effect.repeatInterval = 1;
        var roundsAt = new List<double>();
        int Rounds() => target.Calls.Count(c => c.StartsWith("AdjustHealth(", StringComparison.Ordinal));
        Trov_Utilities.StartOnHost(effect.Activate("Ab", target, target, AbilityType.RayCast, Vector3.Zero, null));
        roundsAt.Add(Runtime.Time.GameTime);
        for (var frame = 0; frame < 32; frame++)
        {
            var before = Rounds();
            Host.Step(0.25);
            if (Rounds() > before) roundsAt.Add(Runtime.Time.GameTime);
            // Set after the round at 1 second has ended, when the wait for the next has already
            // been fixed at 1 second. That round still comes at 2, and the longer interval shows
            // from 4 onwards.
            if (Rounds() == 2) effect.repeatInterval = 2;
        }
        Assert.Equal([0, 1, 2, 4, 6, 8], roundsAt);
    }

    /// <summary>
    /// Melee uses the first percentage, the other types shown use the second: -100 at 30 percent
    /// leaves -70, and at 50 percent -50. Mitigation of 150 stops at 0 and does not turn damage
    /// into healing. The fraction is cut toward zero, so -10.7 becomes -10 and not -11.
    /// </summary>
    [Theory]
    [InlineData(-100f, AbilityType.Melee, 30f, 50f, -70f)]
    [InlineData(-100f, AbilityType.RayCast, 30f, 50f, -50f)]
    [InlineData(-100f, AbilityType.Melee, 150f, 0f, 0f)]
    [InlineData(-10.7f, AbilityType.Projectile, 0f, 0f, -10f)]
    public void Potency_is_mitigated_and_whole_for_adjustments(float potency, AbilityType type, float melee, float projectile, float expected)
    {
        var (obj, sm) = Target();
        sm.mitigateMeleeDamagePercentage = melee;
        sm.mitigateProjectileAndRaycastDamagePercentage = projectile;
        var effect = Damage(potency);
        effect.effectAbilityType = type;
        Assert.Equal(expected, effect.CalculatePotencyValue(Entity(obj), Entity(obj)));
    }

    [Fact]
    public void Protection_stops_everything_and_a_disabled_state_manager_drops_arrivals()
    {
        var (obj, sm) = Target();
        sm.effectProtection = true;
        Hit(obj, Entity(Fighter("A")), obj, Damage());
        Host.Step();
        sm.effectProtection = false;
        // Protection is lifted first, so that the second hit is dropped by the disabled manager
        // alone.
        sm.Enabled = false;
        Hit(obj, Entity(Fighter("B")), obj, Damage());
        Host.Step();
        Assert.Equal(500f, sm.currentHealth);
        Assert.Empty(sm.ActiveEffects);
    }

    [Fact]
    public void Permanent_effects_stay_until_dispelled_with_bypass_when_not_dispellable()
    {
        var (obj, sm) = Target();
        Hit(obj, Entity(Fighter("A")), obj, Damage(duration: -1));
        StepSeconds(5f);
        // Without the bypass flag the effect survives; the later call by ability ID, with the flag
        // set, removes it.
        sm.RemoveAbilitiesEffects("Slash", false);
        Host.Step();
        Assert.Single(sm.ActiveEffects.Values.Single());
        sm.RemoveAbilitiesEffects(7, true);
        Host.Step();
        // Flattens the lists, so an originator entry whose list is already empty does not fail the
        // check after a single step.
        Assert.Empty(sm.ActiveEffects.Values.SelectMany(l => l));
        Assert.True(sm.IsEffectActive(["Slash"]) is false);
    }

    [Fact]
    public void The_configured_record_is_unchanged_by_activation()
    {
        var (obj, _) = Target();
        var configured = Damage();
        var before = Records.Write(configured);
        Hit(obj, Entity(Fighter("A")), obj, configured);
        // Runs past the 2 second duration, so the comparison covers expiry as well as activation.
        StepSeconds(3f);
        Assert.Equal(before, Records.Write(configured));
    }
}
