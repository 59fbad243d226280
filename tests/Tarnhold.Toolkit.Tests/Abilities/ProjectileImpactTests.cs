/*
 * Checks what happens once an ability object strikes something: bouncing on, sticking, splashing,
 * pushing bodies and giving feedback. Each test finishes setting up its ability and then takes one
 * of two routes. Launch sends an object through the world while the host is stepped, whereas Armed
 * hands back a projectile on which the test itself calls ActivateCollision, CanBounce or Destroy.
 * Fighters struck by a direct call mostly stand 50 or more units away, so flight and chance
 * contact play no part. Results are read from the Hits and Calls that the fighters record, and
 * from the object's parent, position and target.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>What follows a hit: a bounce to a new target, sticking to the object hit, the splash at the end and the impact feedback.</summary>
public sealed class ProjectileImpactTests : HitDeliveryFixture
{
    /// <summary>
    /// Random choice is off so that the next target is repeatable. The default of three bounces is
    /// what the hit counts of the first test are built on.
    /// </summary>
    private static Trov_Ability Bouncer(int bounces = 3)
    {
        var ability = Bolt("Chain");
        ability.bounceMode = true;
        ability.bounceAmount = bounces;
        ability.enableRandomBounce = false;
        return ability;
    }

    [Fact]
    public void A_bouncing_bolt_retargets_at_most_its_bounce_amount_and_then_ends()
    {
        var caster = Caster();
        var first = Dummy("First", new Vector3(0, 0, 5));
        var second = Dummy("Second", new Vector3(4, 0, 5));
        var obj = Launch(Bouncer(), caster);
        // One direct hit plus three bounces makes four hits, which alternate First, Second, First,
        // Second and so give two each. The limit of 300 frames turns a bolt that never ends into a
        // failed assertion instead of an endless loop.
        Assert.True(Host.StepUntil(() => !InPlay(obj), 300, Frame));
        Assert.Equal(2, first.Hits.Count);
        Assert.Equal(2, second.Hits.Count);
    }

    [Fact]
    public void With_nowhere_to_bounce_the_hit_delivers_its_effects_once_and_the_object_ends()
    {
        var caster = Caster();
        var only = Dummy("Only", new Vector3(0, 0, 5));
        var obj = Launch(Bouncer(), caster);
        Assert.True(Host.StepUntil(() => !InPlay(obj), 100, Frame));
        // Time runs on after the end so that a second delivery arriving late would still be
        // counted.
        Seconds(0.5f);
        Assert.Single(only.Hits);
    }

    [Fact]
    public void With_nowhere_to_bounce_an_attach_sticks_at_the_bone_nearest_to_where_the_hit_struck()
    {
        var caster = Caster();
        var only = Dummy("Only", new Vector3(50, 0, 0));
        var (head, _) = Bones(only.gameObject);
        var ability = Bouncer();
        // Without this the impact could end the object, and its parent could no longer be read as
        // the result of the attach.
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.attachToObjectOnImpact = true;
        ability.attachToObjectNearestBone = true;
        ability.attachToObjectStickOutFactor = 0f;
        var projectile = Armed(ability, caster);
        // At a height of 1.75 the strike is 0.05 from the head bone (1.8) and 1.65 from the foot
        // bone (0.1), so the head must win. With a stick-out factor of 0 nothing shifts the object
        // afterwards, and its height stays exactly 1.75.
        var strike = new Vector3(50, 1.75f, 0);
        projectile.ActivateCollision(only.gameObject, CollisionType.OnEnter, strike);
        Assert.Same(head, projectile.Transform.Parent);
        Assert.Equal(1.75f, projectile.Transform.Position.Y, 3);
        Assert.Single(only.Hits);
    }

    /// <summary>A rig with a head at 1.8 and a left foot at 0.1 over the fighter's feet.</summary>
    private (Transform Head, Transform Foot) Bones(SceneObject fighter)
    {
        var animator = Rig(fighter);
        var head = Child(fighter, "Head").Transform;
        head.LocalPosition = new Vector3(0, 1.8f, 0);
        var foot = Child(fighter, "Foot").Transform;
        foot.LocalPosition = new Vector3(0, 0.1f, 0);
        animator.SetBone(BoneId.Head, head);
        animator.SetBone(BoneId.LeftFoot, foot);
        // The bones are assigned after the fighter was created, so the entity is set up again to
        // take them in. Callers need this done before the strike that looks for the nearest bone.
        Trov_Utilities.GetStaticTrovEntity(fighter).ReSetupEntity();
        return (head, foot);
    }

    [Fact]
    public void A_melee_attack_never_bounces()
    {
        var caster = Caster();
        // A possible next target stands about 4.2 from the object hit, so the refusal comes from
        // the melee type and not from a lack of candidates.
        Dummy("Near", new Vector3(3, 0, 0));
        var ability = Bouncer();
        ability.abilityType = AbilityType.Melee;
        var projectile = Armed(ability, caster);
        Assert.False(projectile.CanBounce(Dummy("Hit", new Vector3(0, 0, 3)).gameObject));
    }

    [Fact]
    public void A_start_tag_can_be_required_before_a_hit_bounces()
    {
        var ability = Bouncer();
        ability.startBounceTagRequired = true;
        ability.startBounceRequiredTags = ["Metal"];
        var projectile = Armed(ability, Caster());
        // The two dummies stand 5 apart and each can serve as the other's next target. The tag on
        // the object hit is then the only thing that separates the two answers.
        var plain = Dummy("Plain", new Vector3(50, 0, 0)).gameObject;
        var metal = Dummy("Metal", new Vector3(50, 0, 5)).gameObject;
        metal.Tag = "Metal";
        Assert.False(projectile.CanBounce(plain));
        Assert.True(projectile.CanBounce(metal));
    }

    [Theory]
    [InlineData(BounceTarget.NearestTrovStateManager, false, "Enemy")]
    [InlineData(BounceTarget.NearestTrovStateManager, true, "Caster")]
    [InlineData(BounceTarget.NearestObject, false, "Crate")]
    [InlineData(BounceTarget.NearestTag, false, "Tagged")]
    public void A_bounce_takes_the_first_fitting_candidate_skipping_ability_objects_the_caster_and_the_object_hit(BounceTarget kind, bool onCaster,
        string expected)
    {
        // Seen from the caster's spot, the wall named Trov*_Other is about 2.8 away and Crate is 5
        // away, yet NearestObject must give Crate, which shows that ability objects are passed
        // over. The object hit is also about 2.8 away and is passed over too. The caster is a
        // candidate only in the row with onCaster set, where it comes before Enemy.
        var caster = Caster(new Vector3(0, 0, -2));
        var hit = Dummy("Hit", new Vector3(2, 0, 0));
        Wall("Trov*_Other", new Vector3(-2, 1, 0));
        Wall("Crate", new Vector3(0, 1, 3));
        Dummy("Enemy", new Vector3(3, 0, 3));
        Dummy("Tagged", new Vector3(-3, 0, 3)).gameObject.Tag = "Boss";
        var ability = Bouncer();
        ability.bounceTarget = kind;
        ability.bounceOnCaster = onCaster;
        ability.bounceTag = ["Boss"];
        // The long delay holds the object still for the whole test, so the only strike is the
        // direct call below and no collision in flight can change the target again.
        ability.travelDelay = 30f;
        var obj = Launch(ability, caster);
        ProjectileOf(obj).ActivateCollision(hit.gameObject, CollisionType.OnEnter, hit.transform.Position);
        Seconds(0.3f);
        Assert.Equal(expected, ProjectileOf(obj).targetObj?.Name);
        // A bounce also has to switch the travel type, because the ability's own type need not
        // steer toward a target object.
        Assert.Equal(TravelType.SelectedTarget, TravelOf(obj).travelType);
    }

    [Fact]
    public void A_random_bounce_picks_among_the_fitting_candidates()
    {
        var picks = new HashSet<string?>();
        // Each seed gets its own group of fighters 100 units further along x, which keeps the
        // candidates of earlier rounds far from the current one. The names repeat, so picks
        // gathers names across rounds and not separate fighters.
        for (var seed = 1; seed <= 12; seed++)
        {
            Runtime.Random.Seed(seed);
            var caster = Caster(new Vector3(100 * seed, 0, -2));
            var hit = Dummy("Hit", caster.transform.Position + new Vector3(2, 0, 2));
            Dummy("A", caster.transform.Position + new Vector3(-3, 0, 4));
            Dummy("B", caster.transform.Position + new Vector3(3, 0, 4));
            Dummy("C", caster.transform.Position + new Vector3(0, 0, 6));
            var ability = Bouncer();
            ability.enableRandomBounce = true;
            ability.travelDelay = 30f;
            var obj = Launch(ability, caster);
            ProjectileOf(obj).ActivateCollision(hit.gameObject, CollisionType.OnEnter, hit.transform.Position);
            Seconds(0.3f);
            picks.Add(ProjectileOf(obj).targetObj?.Name);
        }
        // The subset check fails on a missing target (a null name) as well as on Hit or Caster.
        // Two different names over twelve seeds are enough to show that the choice is not fixed,
        // without demanding that each candidate turns up.
        Assert.Subset(new HashSet<string?> { "A", "B", "C" }, picks);
        Assert.True(picks.Count >= 2);
    }

    [Fact]
    public void An_attach_with_a_bone_parents_to_the_bone_and_reaches_toward_the_hit_at_the_hit_height()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", new Vector3(50, 0, 0));
        var (head, _) = Bones(dummy.gameObject);
        var ability = Bolt();
        ability.attachToObjectOnImpact = true;
        ability.attachToObjectNearestBone = true;
        ability.attachToObjectStickOutFactor = 0.5f;
        var projectile = Armed(ability, caster);
        // The strike is one unit to the side of the dummy and 0.2 below the head. The sideways
        // part and the height can therefore be told apart in the expected position.
        var strike = new Vector3(51, 1.6f, 0);
        projectile.ActivateCollision(dummy.gameObject, CollisionType.OnEnter, strike);
        Assert.Same(head, projectile.Transform.Parent);
        // From the head 0.1 toward the strike (the dummy's scale is 1), at the strike's height, then 0.5 back along its forward axis.
        var expected = new Vector3(50.1f, 1.6f, 0f) - projectile.Transform.Forward * 0.5f;
        Assert.True(Vector3.Distance(expected, projectile.Transform.Position) < 0.02f, $"{projectile.Transform.Position}");
        Assert.True(InPlay(projectile.Object));
    }

    [Fact]
    public void An_attach_without_a_bone_parents_to_the_object_hit_where_it_is_and_stops_travel()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", new Vector3(0, 0, 5));
        var ability = Bolt();
        ability.attachToObjectOnImpact = true;
        ability.attachToObjectStickOutFactor = 0.5f;
        ability.applyGravity = true;
        // The delay is long enough for the gravity call to be still waiting when the bolt arrives.
        // Finding no pending call afterwards then means that the attach cancelled it.
        ability.applyGravityDelay = 5f;
        var obj = Launch(ability, caster);
        Assert.True(Host.StepUntil(() => dummy.Hits.Count > 0, 60, Frame));
        // The place is noted on the frame of the hit, and ten more steps must leave the object
        // within 0.02 of it. Leftover velocity would carry it further than that.
        var travelled = obj.Transform.Position;
        Steps(10);
        Assert.Same(dummy.transform, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Get<Body>()!.Velocity);
        Assert.False(ProjectileOf(obj).HasPendingCall("ApplyGravity"));
        Assert.True(Vector3.Distance(travelled, obj.Transform.Position) < 0.02f);
    }

    [Fact]
    public void An_object_that_already_has_a_parent_does_not_attach()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", new Vector3(50, 0, 0));
        var ability = Bolt("Swipe");
        // A melee object is already a child of its caster once armed, which is the existing parent
        // this test relies on. The attach must leave that link alone even though it is switched
        // on.
        ability.abilityType = AbilityType.Melee;
        ability.attachToObjectOnImpact = true;
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        var projectile = Armed(ability, caster);
        projectile.ActivateCollision(dummy.gameObject, CollisionType.OnEnter, dummy.transform.Position);
        Assert.Same(caster.transform, projectile.Transform.Parent);
    }

    [Fact]
    public void A_carried_fighter_is_hit_once_however_many_colliders_it_brings_along()
    {
        var caster = Caster();
        var carried = Dummy("Crate", new Vector3(60, 0, 0));
        // The extra collider gives the carried fighter more than one, so a delivery made per
        // collider would hit it more than once.
        carried.gameObject.Add<BoxCollider>();
        carried.gameObject.Name += "*_TrovSurroundingObject";
        var ability = Bolt();
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.projectileAffectSurroundingObject = true;
        ability.surroundingObjects = [carried.gameObject];
        var projectile = Armed(ability, caster);
        // Confirms that the carried fighter's colliders really were gathered next to the object's
        // own. Without that, the single hit below would prove nothing about duplicates.
        Assert.Equal(3, projectile.meColliders!.Length);
        // The strike lands on a different fighter 10 units away, so the hit on the carried one
        // comes from its being carried and not from contact.
        projectile.ActivateCollision(Dummy("Dummy", new Vector3(50, 0, 0)).gameObject, CollisionType.OnEnter, Vector3.Zero);
        Assert.Single(carried.Hits);
    }

    [Fact]
    public void The_end_splash_reaches_fighters_in_its_radius_but_not_the_one_hit_nor_the_caster()
    {
        var caster = Caster();
        // The bolt ends at the fighter it hits, around z = 3. Near is 3 away and inside the radius
        // of 6, while Far is 9 away and outside. The caster is also only about 3 away, so it is
        // spared by rule and not by distance.
        var hit = Dummy("Hit", new Vector3(0, 0, 3));
        var near = Dummy("Near", new Vector3(3, 0, 3));
        var far = Dummy("Far", new Vector3(0, 0, 12));
        var ability = Bolt();
        ability.useDestroySplashEffect = true;
        ability.destroySplashRadius = 6f;
        // This second effect applies only through a splash, which makes the two kinds of delivery
        // countable: a direct hit carries 1 effect and a splash carries 2.
        var splashOnly = Damage(2);
        splashOnly.requireSplashToActivate = true;
        ability.effects.Add(splashOnly);
        var obj = Launch(ability, caster);
        Assert.True(Host.StepUntil(() => !InPlay(obj), 60, Frame));
        // Comparing whole lists checks two things at once, that each fighter was hit exactly once
        // and how many effects that hit carried.
        Assert.Equal([1], hit.Hits.Select(h => h.Effects.Count));
        Assert.Equal([2], near.Hits.Select(h => h.Effects.Count));
        Assert.Empty(far.Hits);
        Assert.Empty(caster.Hits);
    }

    [Fact]
    public void The_end_splash_reaches_the_caster_too_when_it_affects_its_origin()
    {
        var caster = Caster();
        var ability = Bolt();
        ability.useDestroySplashEffect = true;
        ability.destroySplashRadius = 6f;
        ability.affectOriginObject = true;
        // Destroy is called with no strike before it, so the caster's one hit can come only from
        // the splash.
        Armed(ability, caster).Destroy();
        Assert.Single(caster.Hits);
    }

    [Fact]
    public void The_explosion_pushes_bodies_in_its_radius_limited_to_its_tags()
    {
        var caster = Caster();
        // Both dummies stand 2 units from the caster on opposite sides, so distance cannot explain
        // why only one of them is pushed.
        var tagged = Dummy("Tagged", new Vector3(2, 0, 0));
        tagged.gameObject.Tag = "Loose";
        var untagged = Dummy("Untagged", new Vector3(-2, 0, 0));
        foreach (var d in new[] { tagged, untagged })
        {
            // The body is added after the fighter was created, so the entity has to be set up
            // again before it can be pushed through that body.
            d.gameObject.Add<Body>();
            d.ReSetupEntity();
        }
        var ability = Bolt();
        ability.destroySplashExplosion = true;
        ability.destroySplashExplosionTagLimit = true;
        ability.destroySplashExplosionAffectTag = ["Loose"];
        Armed(ability, caster).Destroy();
        Assert.Equal(["explosion 5"], tagged.CallsStartingWith("explosion"));
        Assert.Empty(untagged.CallsStartingWith("explosion"));
        Assert.Empty(caster.CallsStartingWith("explosion"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Impact_feedback_on_the_world_needs_a_global_tag_while_feedback_on_the_fighter_hit_does_not(bool tagRequired, bool global)
    {
        // Feedback on the world is recorded by the caster and feedback on the struck fighter by
        // the dummy, which lets the two be checked apart. In the second row the required tag is
        // Boss, which the dummy lacks, so only the caster's entries go missing.
        var caster = Caster();
        var dummy = Dummy("Dummy", new Vector3(50, 0, 0));
        var ability = Bolt();
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.modifyGameSpeedOnImpact = true;
        ability.shakeCameraOnImpact = true;
        ability.shakeEntityOnImpact = true;
        ability.switchColorOnImpact = true;
        if (tagRequired) ability.globalImpactRequiredTag = ["Boss"];
        Armed(ability, caster).ActivateCollision(dummy.gameObject, CollisionType.OnEnter, Vector3.Zero);
        Assert.Equal(global, caster.Calls.Contains("game speed 0.05"));
        Assert.Equal(global, caster.Calls.Contains("shake camera"));
        // Comparing the full list also fixes the order of the two calls and rules out others. It
        // holds in both rows, since the tag list does not govern this feedback.
        Assert.Equal(["shake entity", "switch colour"], dummy.Calls);
        Assert.Contains("after event 11 Collision", caster.Calls);
    }
}
