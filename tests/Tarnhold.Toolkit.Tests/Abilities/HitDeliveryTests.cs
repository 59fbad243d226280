/*
 * Tests what happens from the moment an ability reaches a fighter until its object returns to the
 * pool. The first tests call ApplyAbilityEffectsToObject directly and read the hits recorded by
 * the dummy's handle. The hit stop tests start ActivateHitStop as a routine and compare the order
 * and times of recorded animator calls. The last group launches an object through Armed or Launch,
 * ends it, and checks the pool, the caster and a carried fighter, which Carrying sets up.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>What a hit hands to the fighter it reaches, the hit stop, and the end of an ability object.</summary>
public sealed class HitDeliveryTests : HitDeliveryFixture
{
    /// <summary>
    /// Dummies stand 50 metres from the caster at the origin, so what they receive comes from the
    /// direct calls and not from chance contact.
    /// </summary>
    private static readonly Vector3 Far = new(50, 0, 0);

    [Fact]
    public void Only_fighters_with_an_enabled_state_manager_receive_a_hit()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        var ability = Bolt();
        // The wall has no state manager and the dummy's is disabled, the two ways a target can
        // fail to qualify. The caster must not gain a priority targeter from either.
        ability.ApplyAbilityEffectsToObject(Wall("Wall", Far), caster, null, Far, false, false, 0f);
        dummy.gameObject.Get<Trov_StateManager>()!.Enabled = false;
        ability.ApplyAbilityEffectsToObject(dummy.gameObject, caster, null, Far, false, false, 0f);
        Assert.Empty(dummy.Hits);
        Assert.Empty(caster.CallsStartingWith("priority"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_fighter_ignoring_ability_collision_receives_only_hits_that_override_it(bool overrides, int hits)
    {
        var dummy = Dummy("Dummy", Far);
        dummy.gameObject.Get<Trov_StateManager>()!.ignoreAbilityCollision = true;
        var ability = Bolt();
        ability.overrideIgnoreAbilityCollision = overrides;
        ability.ApplyAbilityEffectsToObject(dummy.gameObject, Caster(), null, Far, false, false, 0f);
        Assert.Equal(hits, dummy.Hits.Count);
    }

    [Fact]
    public void A_hit_hands_over_the_ability_its_object_and_point_and_makes_the_fighter_hit_a_priority_targeter_of_the_caster()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        // The hit lands on a child, while the state manager sits on its parent. The dummy must
        // still receive the hit, with the arm kept as the object struck.
        var arm = Child(dummy.gameObject, "Arm");
        var ability = Bolt();
        ability.pushEntityOnImpact = true;
        var orb = Wall("Trov*_Orb", Far);
        ability.ApplyAbilityEffectsToObject(arm, caster, orb, new Vector3(1, 2, 3), false, true, 0f);
        var hit = Assert.Single(dummy.Hits);
        // The test switches pushing on without giving an amount, so 1.5 is the ability's default
        // push.
        Assert.Equal(("Bolt", orb, arm, new Vector3(1, 2, 3), true, 1.5f), (hit.AbilityName, hit.Projectile, hit.ObjectHit, hit.Point, hit.IsEffectLink, hit.PushAmount));
        Assert.Same(ability, hit.Ability);
        Assert.Equal(["priority targeter Arm"], caster.CallsStartingWith("priority"));
    }

    [Fact]
    public void Effects_that_need_a_splash_come_only_with_one()
    {
        var dummy = Dummy("Dummy", Far);
        var ability = Bolt();
        var splashOnly = Damage(2);
        splashOnly.requireSplashToActivate = true;
        ability.effects.Add(splashOnly);
        // The two calls differ in the splash argument alone: without a splash just the bolt's own
        // effect arrives, with one both do, hence counts of 1 and 2.
        ability.ApplyAbilityEffectsToObject(dummy.gameObject, Caster(), null, Far, false, false, 0f);
        ability.ApplyAbilityEffectsToObject(dummy.gameObject, Caster(), null, Far, true, false, 0f);
        Assert.Equal([1, 2], dummy.Hits.Select(h => h.Effects.Count));
    }

    /// <summary>
    /// The effect's threshold is 1 second. Exactly 1 passes under both comparisons, so each
    /// includes equality: with GreaterThan, 1.5 and 1 keep the effect and 0.5 drops it. An ability
    /// with a prepare time of 0 drops it even when the seconds would satisfy the comparison.
    /// </summary>
    [Theory]
    [InlineData(2f, ArithmeticComparisons.GreaterThan, 1.5f, true)]
    [InlineData(2f, ArithmeticComparisons.GreaterThan, 1f, true)]
    [InlineData(2f, ArithmeticComparisons.GreaterThan, 0.5f, false)]
    [InlineData(2f, ArithmeticComparisons.LessThan, 0.5f, true)]
    [InlineData(2f, ArithmeticComparisons.LessThan, 1f, true)]
    [InlineData(2f, ArithmeticComparisons.LessThan, 1.5f, false)]
    [InlineData(0f, ArithmeticComparisons.GreaterThan, 1.5f, false)]
    [InlineData(0f, ArithmeticComparisons.LessThan, 0.5f, false)]
    public void Effects_bound_to_a_prepared_time_come_only_when_it_was_met(float prepareTime, ArithmeticComparisons comparison, float secondsPrepared, bool kept)
    {
        var dummy = Dummy("Dummy", Far);
        var ability = Bolt();
        ability.prepareTime = prepareTime;
        var charged = Damage(2);
        charged.specificPrepareTimeRequried = true;
        charged.specificPrepareTimeArithmeticComparison = comparison;
        charged.prepareTimeToActivate = 1f;
        ability.effects.Add(charged);
        ability.ApplyAbilityEffectsToObject(dummy.gameObject, Caster(), null, Far, false, false, secondsPrepared);
        Assert.Equal(kept, dummy.Hits[0].Effects.Contains(charged));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_ability_that_defies_gravity_on_impact_lifts_the_fighter_off_for_a_while(bool defies, bool gravityMeanwhile)
    {
        var dummy = Dummy("Dummy", Far);
        dummy.gameObject.Add<Body>();
        // The body is added after the handle was built, so the handle is set up again before the
        // hit.
        dummy.ReSetupEntity();
        var ability = Bolt();
        ability.defyEntityGravityOnImpact = defies;
        ability.ApplyAbilityEffectsToObject(dummy.gameObject, Caster(), null, Far, false, false, 0f);
        var body = dummy.gameObject.Get<Body>()!;
        // Gravity is read twice: after 0.2 seconds, while the lift should hold, and after 1.7 in
        // total, when it must be back in both cases.
        Seconds(0.2f);
        Assert.Equal(gravityMeanwhile, body.UseGravity);
        Seconds(1.5f);
        Assert.True(body.UseGravity);
    }

    [Theory]
    [InlineData(true, "Tumble")]
    [InlineData(false, "Stagger")]
    public void An_ability_set_for_air_hits_plays_the_fighters_air_reaction(bool airHit, string expected)
    {
        Floor();
        // Replacing X gives the origin, so the fighter stands on the floor. The air reaction must
        // then come from the ability's setting and not from the fighter being airborne.
        var obj = Fighter("Dummy", Far with { X = 0 });
        Rig(obj);
        var sm = obj.Get<Trov_StateManager>()!;
        sm.HitAnimations.Add(new Trov_StateManager.HitAnimation
        {
            hitAnimationRunnerClips = [new() { AnimationClip = new AnimationClip("Stagger", 1f) }],
            hitAnimationAirRunnerClips = [new() { AnimationClip = new AnimationClip("Tumble", 1f) }],
        });
        Host.Step();
        var ability = Bolt();
        ability.activateAnimationFromHitUseAirAnimation = airHit;
        ability.ApplyAbilityEffectsToObject(obj, Caster(new Vector3(0, 0, -20)), null, Vector3.Zero, false, false, 0f);
        Seconds(0.1f);
        Assert.Equal(expected, Entity(obj).animationRunner!.animationClip?.Name);
    }

    // ---- Hit stop ----

    private static Trov_Ability Stopper(AbilityType type, float duration, float entityHitDelay)
    {
        // Builds an ability whose hit stop has a total duration and a delay before the fighter hit
        // is frozen; the tests below vary these two numbers and the ability type.
        var ability = Bolt("Smash");
        ability.abilityType = type;
        ability.enableHitStopOnImpact = true;
        ability.hitStopOnImpactDuration = duration;
        ability.hitStopOnImpactEntityHitDelay = entityHitDelay;
        return ability;
    }

    [Fact]
    public void With_the_default_timings_the_fighter_hit_is_frozen_and_let_go_in_the_same_step()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        // The delay of 0.2 is longer than the duration of 0.1, so the time left for the fighter is
        // 0.1 - 0.2 = -0.1. It is frozen and freed at the same moment, and the negative value
        // still reaches the hit restriction. The caster is not frozen, as this is a projectile and
        // not a melee hit.
        var ability = Stopper(AbilityType.Projectile, 0.1f, 0.2f);
        Trov_Utilities.StartOnHost(ability.ActivateHitStop(caster, dummy));
        Assert.True(ability.hitStopCurrentlyActive);
        Assert.Empty(caster.CallsStartingWith("animator"));
        Seconds(0.25f);
        Assert.Equal(["animator speed 0", "hit restrict -0.1", "animator speed 1"], dummy.Calls);
        Assert.Equal(dummy.AnimatorSpeeds[0].At, dummy.AnimatorSpeeds[1].At);
        Assert.InRange(dummy.AnimatorSpeeds[0].At, 0.2f, 0.25f);
        // The hit stop outlasts the fighter's release: it is still active after about 0.25 seconds
        // and over after about 0.35.
        Assert.True(ability.hitStopCurrentlyActive);
        Seconds(0.1f);
        Assert.False(ability.hitStopCurrentlyActive);
    }

    [Fact]
    public void A_melee_hit_stop_freezes_the_caster_at_once_and_the_fighter_hit_after_its_delay_for_the_rest()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        var ability = Stopper(AbilityType.Melee, 0.6f, 0.2f);
        Trov_Utilities.StartOnHost(ability.ActivateHitStop(caster, dummy));
        Assert.Equal(0.6f, ability.hitStopCurrentTotalExtendDuration);
        Seconds(0.9f);
        Assert.Equal(["animator speed 0", "animator speed 1"], caster.CallsStartingWith("animator"));
        // The fighter is frozen 0.2 seconds in, so it is restricted for the rest, 0.6 - 0.2 = 0.4,
        // and is released in the same step as the caster.
        Assert.Equal(["animator speed 0", "hit restrict 0.4", "animator speed 1"], dummy.Calls);
        Assert.Equal(0f, caster.AnimatorSpeeds[0].At);
        Assert.InRange(dummy.AnimatorSpeeds[0].At, 0.2f, 0.25f);
        Assert.InRange(dummy.AnimatorSpeeds[1].At, 0.6f, 0.7f);
        Assert.Equal(dummy.AnimatorSpeeds[1].At, caster.AnimatorSpeeds[1].At);
        Assert.False(ability.hitStopCurrentlyActive);
    }

    [Fact]
    public void A_hit_stop_already_running_is_not_started_again()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        var ability = Stopper(AbilityType.Melee, 0.6f, 0.2f);
        Trov_Utilities.StartOnHost(ability.ActivateHitStop(caster, dummy));
        Seconds(0.1f);
        Trov_Utilities.StartOnHost(ability.ActivateHitStop(caster, Dummy("Other", Far)));
        Seconds(1f);
        // One freeze and one release make two calls. A second run started at 0.1 seconds would
        // have added its own pair.
        Assert.Equal(2, caster.CallsStartingWith("animator").Count());
    }

    [Fact]
    public void An_interruption_lets_the_caster_go_and_spares_the_fighter_hit()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        // The delay of 1 second leaves room to interrupt at 0.3, while the caster is already
        // frozen and the fighter is not.
        var ability = Stopper(AbilityType.Melee, 2f, 1f);
        Trov_Utilities.StartOnHost(ability.ActivateHitStop(caster, dummy));
        Seconds(0.3f);
        ability.abilityActivationInterrupted = true;
        Seconds(0.3f);
        Assert.Equal(["animator speed 0", "animator speed 1"], caster.CallsStartingWith("animator"));
        // The caster's release follows the interruption by 0.1 to 0.2 seconds, well before the
        // full 2 seconds.
        Assert.InRange(caster.AnimatorSpeeds[1].At, 0.4f, 0.5f);
        // Waiting past both the 1 second delay and the 2 second duration proves that the fighter's
        // freeze was cancelled and not merely late.
        Seconds(2f);
        Assert.DoesNotContain("animator speed 0", dummy.Calls);
        Assert.DoesNotContain(dummy.Calls, c => c.StartsWith("hit restrict"));
        Assert.False(ability.hitStopCurrentlyActive);
    }

    [Fact]
    public void Without_hit_stop_on_impact_nothing_freezes()
    {
        var caster = Caster();
        var ability = Stopper(AbilityType.Melee, 2f, 1f);
        ability.enableHitStopOnImpact = false;
        Trov_Utilities.StartOnHost(ability.ActivateHitStop(caster, Dummy("Dummy", Far)));
        Assert.False(ability.hitStopCurrentlyActive);
        // No recorded call at all means that the caster, too, is left alone, even for a melee
        // ability.
        Assert.Empty(caster.Calls);
    }

    // ---- The end of an ability object ----

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void The_end_of_a_melee_object_lets_the_fighter_drop_its_record_after_all_its_objects_or_at_once_when_interrupted(bool interrupted, int count)
    {
        var caster = Caster();
        var ability = Bolt("Swipe");
        ability.abilityType = AbilityType.Melee;
        // Two additional starting positions and the main object make three, which is the count
        // passed on at a normal end. An interrupted ability passes 0, so the record goes without
        // waiting for the others.
        ability.additionalStartingPositions = [new(), new()];
        var projectile = Armed(ability, caster);
        ability.abilityActivationInterrupted = interrupted;
        projectile.Destroy();
        Assert.Equal([$"melee remove {count}"], caster.CallsStartingWith("melee remove"));
        Assert.Contains("animator speed 1", caster.Calls);
    }

    [Fact]
    public void An_ended_object_is_stopped_and_parked_in_the_pool()
    {
        var ability = Bolt();
        var obj = Launch(ability, Caster());
        Seconds(0.1f);
        var body = obj.Get<Body>()!;
        // Gravity is switched on by hand, and the launched bolt is moving, so that the end has
        // both a setting and a velocity to clear before parking.
        body.UseGravity = true;
        ProjectileOf(obj).Destroy();
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(body.UseGravity);
        Assert.False(obj.IsActiveSelf);
        Assert.Same(Trov_Utilities.trovPool.Transform, obj.Transform.Parent);
    }

    [Fact]
    public void A_soft_end_hands_the_object_back_without_a_splash()
    {
        var caster = Caster();
        // The dummy is 2 metres from the caster and the splash radius is 5, so a splash would
        // reach it; its empty hit list shows that none went off.
        var near = Dummy("Near", new Vector3(0, 0, 2));
        var ability = Bolt();
        ability.useDestroySplashEffect = true;
        ability.destroySplashRadius = 5f;
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        var projectile = Armed(ability, caster);
        projectile.SoftDestroy();
        Assert.False(InPlay(projectile.Object));
        Assert.Empty(near.Hits);
    }

    /// <summary>An ability object with a second collider carrying a crate fighter with a lid, set up as carrying makes it.</summary>
    private (Trov_Projectile Projectile, SceneObject Crate, Collider Lid, RecordingFighter Caster) Carrying(bool abilityColliders = true)
    {
        var caster = Caster();
        var crateEntity = Dummy("Crate", new Vector3(0, 1, 0.3f));
        var crate = crateEntity.gameObject;
        var lid = Child(crate, "Lid").Add<BoxCollider>();
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        var body = crate.Add<Body>();
        crateEntity.ReSetupEntity();
        var sm = crate.Get<Trov_StateManager>()!;
        // These fields hold the state from before the carrying, which the end must restore. The
        // live values set next are the opposite or different, such as interpolation 2 against a
        // stored 1, so that a missing restore shows.
        sm.surroundingObjectLinkIsKinematic = false;
        sm.surroundingObjectLinkInterpolateState = 1;
        sm.surroundingObjectLinkIsTrigger = false;
        sm.blockSurroundingObjectStatus = true;
        body.IsKinematic = true;
        body.Interpolation = 2;
        crate.Get<CapsuleCollider>()!.IsTrigger = true;
        // The suffix marks the crate as carried; letting it go must strip it and leave "Crate".
        crate.Name += "*_TrovSurroundingObject";
        var ability = Bolt();
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.applyColliderSettingsToChildren = true;
        ability.addAbilityCollider = abilityColliders;
        // The object is put in the pool here, so that Armed finds this one, with its extra
        // collider, and does not build a plain one.
        var obj = PooledObject(ability, travel: false);
        Child(obj, "Glow").Add<SphereCollider>();
        // An object that keeps the colliders its graphic came with has them switched on already.
        if (!abilityColliders) obj.Get<SphereCollider>()!.Enabled = true;
        // The crate is listed before the launch and parented after it. Both the list and the
        // parent matter, since a fighter is let go by the object that holds it.
        ability.surroundingObjects = [crate];
        var projectile = Armed(ability, caster);
        crate.Transform.SetParent(obj.Transform, true);
        sm.surroundingObjectLinkedProjectile = obj;
        Steps(1);
        return (projectile, crate, lid, caster);
    }

    [Fact]
    public void The_end_of_an_object_lets_its_carried_fighter_go_as_it_was()
    {
        var (projectile, crate, _, _) = Carrying();
        projectile.Destroy();
        var sm = crate.Get<Trov_StateManager>()!;
        Assert.Equal("Crate", crate.Name);
        Assert.Null(crate.Transform.Parent);
        Assert.True(crate.IsActiveInHierarchy);
        Assert.Null(sm.surroundingObjectLinkedProjectile);
        Assert.False(sm.blockSurroundingObjectStatus);
        var body = crate.Get<Body>()!;
        // Interpolation 1 is the stored value, not the 2 that the crate had while carried.
        Assert.Equal((false, 1), (body.IsKinematic, body.Interpolation));
        Assert.False(crate.Get<CapsuleCollider>()!.IsTrigger);
        Assert.True(crate.Get<CapsuleCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_carried_fighter_let_go_touches_the_caster_and_the_terrain_again_with_every_collider(bool abilityColliders)
    {
        // The terrain must exist before the launch, because its pairs with the crate's colliders
        // are already ignored by the time Carrying returns.
        Runtime.Scenes.ActiveScene.ActiveTerrain = Wall("Terrain", new Vector3(0, -5, 0));
        var (projectile, crate, lid, caster) = Carrying(abilityColliders);
        var physics = Runtime.Physics;
        var capsule = caster.gameObject.Get<CapsuleCollider>()!;
        var terrain = Runtime.Scenes.ActiveScene.ActiveTerrain!.Get<Collider>()!;
        // The lid is a child of the crate, so these checks prove first that ignoring reaches child
        // colliders; without them the later checks would pass even if nothing had been ignored.
        Assert.True(physics.IsPairIgnored(lid, capsule));
        Assert.True(physics.IsPairIgnored(lid, terrain));
        projectile.Destroy();
        Assert.False(physics.IsPairIgnored(lid, capsule));
        Assert.False(physics.IsPairIgnored(lid, terrain));
        Assert.False(physics.IsPairIgnored(crate.Get<CapsuleCollider>()!, capsule));
    }

    [Fact]
    public void A_carried_fighter_is_switched_off_at_the_end_when_the_ability_destroys_it()
    {
        var (projectile, crate, _, _) = Carrying();
        projectile.ability!.destroySurroundingObject = true;
        projectile.Destroy();
        Assert.False(crate.IsActiveSelf);
        // The name is restored even though the crate is switched off, so the letting go still runs
        // when the ability destroys what it carried.
        Assert.Equal("Crate", crate.Name);
    }

    [Fact]
    public void A_fighter_carried_by_another_object_is_not_let_go_by_this_one()
    {
        var (projectile, crate, _, caster) = Carrying();
        var other = Wall("Trov*_Other", new Vector3(30, 0, 0));
        // The crate now hangs under another object but still carries the suffix. Reverting on
        // behalf of the first object must leave parent and name alone, or it would tear the crate
        // from its new carrier.
        crate.Transform.SetParent(other.Transform, true);
        projectile.ability!.RevertFromSurroundingObject(crate, projectile.Object, caster);
        Assert.Same(other.Transform, crate.Transform.Parent);
        Assert.Equal("Crate*_TrovSurroundingObject", crate.Name);
    }
}
