/*
 * Follows a fighter from being found by tag, through being chosen as a surrounding object, to
 * being carried by an ability object. Searches see fighters in the entity cache, which is why the
 * tests create them with Dummy or pass them to Entity. Conversion renames and parents the fighter,
 * saves its body and collider settings on its entity and links it to its carrier; later searches
 * use the name and the link to leave it alone. Sending takes time on the routine host, so those
 * tests step the clock before looking.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Fighters an ability finds by tag, and fighters it gathers to carry along with its ability object.</summary>
public sealed class AbilityGatheringTests : AbilityFixture
{
    /// <summary>
    /// One plain ability can serve the direct searches, because origin, range, tags and the fighter
    /// to ignore are passed as arguments.
    /// </summary>
    private static readonly Trov_Ability Finder = new();

    // ---- Nearest tag ----

    [Fact]
    public void Earlier_tags_win_over_nearer_fighters_and_a_fighter_with_two_tags_is_listed_twice()
    {
        var near = Dummy("Near", new Vector3(1, 0, 0), "Grunt");
        var far = Dummy("Far", new Vector3(9, 0, 0), "Boss");
        var both = Dummy("Both", new Vector3(5, 0, 0), "Boss");
        Entity(both).AddTrovTag("Grunt");

        // Boss comes first in the tag list, so Far at distance 9 wins over Near at distance 1.
        Assert.Same(far, Finder.GetObjectWithNearestTag(Vector3.Zero, 20f, ["Boss", "Grunt"], null, false));
        // Results are grouped by tag in list order: Far and Both for Boss, then Near and Both for
        // Grunt. Within a group distance does not sort them, as Far at 9 stands before Both at 5.
        Assert.Equal([far, both, near, both], Finder.GetAllObjectsWithNearestTag(Vector3.Zero, 20f, ["Boss", "Grunt"], null, false));
    }

    [Fact]
    public void The_search_passes_over_the_ignored_fighter_carried_fighters_fighters_out_of_range_and_those_without_a_working_state_manager()
    {
        var ignored = Dummy("Ignored", new Vector3(1, 0, 0), "Enemy");
        // The name ending alone marks this one as carried; it is the same ending that
        // ConvertToSurroundingObject gives a fighter.
        Dummy("Rock*_TrovSurroundingObject", new Vector3(2, 0, 0), "Enemy");
        Dummy("Distant", new Vector3(30, 0, 0), "Enemy");
        var sleeping = Dummy("Sleeping", new Vector3(3, 0, 0), "Enemy");
        // The component is still there but switched off, which is enough to be passed over.
        sleeping.Get<Trov_StateManager>()!.Enabled = false;
        var found = Dummy("Found", new Vector3(4, 0, 0), "Enemy");

        Assert.Equal([found], Finder.GetAllObjectsWithNearestTag(Vector3.Zero, 20f, ["Enemy"], ignored, false));
        // An empty tag list matches nobody; it does not mean that any tag will do.
        Assert.Empty(Finder.GetAllObjectsWithNearestTag(Vector3.Zero, 20f, [], null, false));
    }

    [Fact]
    public void A_randomised_search_takes_its_order_from_the_seeded_random_source()
    {
        var dummies = Enumerable.Range(0, 6).Select(i => Dummy("D" + i, new Vector3(i, 0, 0), "Enemy")).ToList();

        Runtime.Random.Seed(3);
        var first = Finder.GetAllObjectsWithNearestTag(Vector3.Zero, 20f, ["Enemy"], null, true);
        // Seeded again because the first search has already drawn from the source; without this
        // the second order could differ.
        Runtime.Random.Seed(3);
        var again = Finder.GetAllObjectsWithNearestTag(Vector3.Zero, 20f, ["Enemy"], null, true);

        Assert.Equal(first, again);
        Assert.Equal(dummies.ToHashSet(), first.ToHashSet());
        // Holds for this seed: a shuffle of six has 720 orders and may also leave the list as it
        // was, so changing the seed could break this line alone.
        Assert.NotEqual(dummies, first);
    }

    [Fact]
    public void A_nearest_tag_ability_with_no_tagged_fighter_in_range_flies_forward_when_it_may()
    {
        var caster = Caster();
        var ability = new Trov_Ability { travelType = TravelType.NearestTag, travelNearestTagList = ["Enemy"] };
        Assert.True(ability.SetAbilityTargets(caster));
        // The fallback shows only in EffectiveTravelType. The configured travelType stays
        // NearestTag, so the second call below can look for a tagged fighter again and find one.
        Assert.Equal(TravelType.Forward, ability.EffectiveTravelType);
        Assert.Equal(TravelType.NearestTag, ability.travelType);

        var enemy = Dummy("Enemy", new Vector3(0, 0, 5), "Enemy");
        Assert.True(ability.TargetExists(caster));
        Assert.True(ability.SetAbilityTargets(caster));
        Assert.Same(enemy, ability.target);
        Assert.Equal(TravelType.NearestTag, ability.EffectiveTravelType);
    }

    // ---- Surrounding objects ----

    private static Trov_Ability Gatherer() => new()
    {
        name = "Vortex", includeSurroundingObject = true, surroundingObjectTags = true, surroundingObjectTagAffectTag = ["Crate"],
    };

    [Fact]
    public void At_most_two_tagged_fighters_within_fifteen_of_the_start_are_gathered_in_search_order()
    {
        var caster = Caster();
        var a = Dummy("A", new Vector3(0, 0, 14), "Crate");
        var b = Dummy("B", new Vector3(0, 0, 3), "Crate");
        Dummy("C", new Vector3(0, 0, 5), "Crate");
        Dummy("Beyond", new Vector3(0, 0, 15.1f), "Crate");

        // Creation order decides, not distance: A at 14 comes before B at 3, and C at 5 is dropped
        // because two are already gathered.
        Assert.Equal([a, b], Gatherer().GetSurroundingTags(caster));
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.1f, false)]
    public void A_target_is_carried_only_within_fifty_of_the_caster(float distance, bool usable)
    {
        var caster = Caster();
        caster.Target = Dummy("Enemy", new Vector3(0, 0, distance));
        var ability = new Trov_Ability { includeSurroundingObject = true, surroundingObjectTarget = true };
        // The limit is inclusive: exactly 50 still returns the target, while 50.1 returns null.
        Assert.Equal(usable ? caster.Target : null, ability.GetSurroundingTarget(caster));
    }

    [Fact]
    public void A_required_kind_of_carried_fighter_that_is_missing_interrupts_the_activation_with_both_lines()
    {
        var caster = Caster();
        var ability = Gatherer();
        ability.surroundingObjectTagRequired = true;
        Assert.Empty(ability.GetSurroundingObjects(caster));
        Assert.True(ability.abilityActivationInterrupted);
        Assert.Equal(["Tag Surrounding Object(s) required for activating Vortex and none are avaliable"], caster.Diagnostics);
        Assert.Equal(["tag Surrounding Object required and none are avaliable"], caster.AbilityLog);

        // A fresh caster starts with empty logs, so the exact comparisons below see only the lines
        // about the target.
        caster = Caster();
        ability = new Trov_Ability { name = "Vortex", includeSurroundingObject = true, surroundingObjectTargetRequired = true };
        ability.GetSurroundingObjects(caster);
        Assert.True(ability.abilityActivationInterrupted);
        Assert.Equal(["Target Surrounding Object required for activating Vortex and none are avaliable"], caster.Diagnostics);
        Assert.Equal(["Target Surrounding Object required and none are avaliable"], caster.AbilityLog);
    }

    private (SceneObject Crate, Trov_IEntity Entity) CarriedCrate()
    {
        var crate = Fighter("Crate", new Vector3(0, 0, 4));
        crate.Tag = "Crate";
        // The body and the collider keep their initial settings, neither kinematic nor a trigger;
        // the tests later expect these to be saved as false.
        crate.Add<Body>();
        crate.Add<BoxCollider>();
        return (crate, Entity(crate));
    }

    [Fact]
    public void A_carried_fighter_is_marked_held_still_as_a_kinematic_trigger_parented_and_locked()
    {
        var caster = Caster();
        var (crate, entity) = CarriedCrate();
        caster.Target = crate;
        // Equal minimum and maximum take the chance out of the scatter: one unit on each axis from
        // the carrier at (10, 0, 0) gives (11, 1, 1).
        var ability = new Trov_Ability { name = "Vortex", minimumScatterRange = 1f, maximumScatterRange = 1f };
        var carrier = Runtime.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(10, 0, 0);

        Trov_Utilities.StartOnHost(ability.ConvertToSurroundingObject(crate, carrier, caster));

        Assert.Equal("Crate*_TrovSurroundingObject", crate.Name);
        Assert.Same(carrier.Transform, crate.Transform.Parent);
        AssertNear(new Vector3(11, 1, 1), crate.Transform.Position);
        Assert.True(crate.Get<Body>()!.IsKinematic);
        Assert.True(crate.Get<BoxCollider>()!.IsTrigger);
        // These fields hold what the crate had before the conversion, not its present state, hence
        // false while the body is kinematic and the collider a trigger.
        Assert.False(entity.surroundingObjectLinkIsKinematic);
        Assert.False(entity.surroundingObjectLinkIsTrigger);
        Assert.True(crate.Get<Trov_DisableMovementComponents>()!.Enabled);
        Assert.Same(carrier, entity.surroundingObjectLinkedProjectile);
        Assert.True(entity.blockSurroundingObjectStatus);
        // The crate was the caster's target, and being carried clears that selection.
        Assert.Null(caster.Target);
    }

    [Fact]
    public void A_fighter_sent_to_two_ability_objects_at_once_is_carried_by_the_first_only_with_its_own_body_settings_kept()
    {
        var caster = Caster();
        var (crate, entity) = CarriedCrate();
        var ability = new Trov_Ability { name = "Vortex", sendObjectToProjectile = true };
        ability.surroundingObjects.Add(crate);
        ability.abilityPool.AddRange([Parked("Orb 1"), Parked("Orb 2")]);

        var first = ability.GetAbilityObject(caster, Vector3.Zero, false)!;
        // Once active, the first orb no longer counts as free, so the next request has to take the
        // other one from the pool.
        first.SetActive(true);
        var second = ability.GetAbilityObject(caster, Vector3.Zero, false)!;
        StepSeconds(0.2f);

        Assert.NotSame(first, second);
        Assert.Equal("Crate*_TrovSurroundingObject", crate.Name);
        Assert.Same(first, entity.surroundingObjectLinkedProjectile);
        Assert.Same(first.Transform, crate.Transform.Parent);
        // A second conversion would read the already changed body and collider and save true for
        // both; false shows that the crate's own settings were not overwritten.
        Assert.False(entity.surroundingObjectLinkIsKinematic);
        Assert.False(entity.surroundingObjectLinkIsTrigger);
    }

    [Fact]
    public void A_fighter_already_carried_by_another_ability_object_is_not_gathered_again()
    {
        var caster = Caster();
        var (crate, entity) = CarriedCrate();
        // The link alone marks the crate as taken. It keeps its plain name and its tag and stands
        // 4 from the caster, so it would otherwise be gathered.
        entity.surroundingObjectLinkedProjectile = Runtime.CreateObject("Other orb");
        caster.Target = crate;
        var ability = Gatherer();
        ability.surroundingObjectTarget = true;

        Assert.Empty(ability.GetSurroundingTags(caster));
        Assert.Null(ability.GetSurroundingTarget(caster));
    }

    [Fact]
    public void Sending_an_object_to_another_moves_it_there_over_the_duration_and_parents_it_with_its_colliders_as_asked()
    {
        var crate = Slab("Crate", Vector3.Zero, Vector3.One).Object;
        var orb = Runtime.CreateObject("Orb");
        orb.Transform.Position = new Vector3(0, 0, 10);

        new Trov_Ability().SendObjectToTarget(orb, crate, new Vector3(0, 1, 0), 0.5f, false);
        // The colliders go off during the call itself, before the object has moved.
        Assert.False(crate.Get<BoxCollider>()!.Enabled);
        StepSeconds(0.6f);

        Assert.Same(orb.Transform, crate.Transform.Parent);
        // The component that moves the crate removes itself on arrival; 0.6 s is just past the
        // half second asked for.
        Assert.Null(crate.Get<Trov_ObjectToDestination>());
    }
}
