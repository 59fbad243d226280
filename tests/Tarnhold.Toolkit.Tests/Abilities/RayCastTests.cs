/*
 * Checks which fighters a ray cast delivers its hits to. The constructor lays out the row of
 * colliders, Zap builds the ability with base ray settings that a test then changes,
 * InitiateRayCast runs the cast from the caster, and Reached sums up the hits the fighters'
 * handles recorded. No game time is stepped between cast and assertion, so delivery has to happen
 * within the call. Hits and calls add up over the casts of one test, so a second cast is judged on
 * top of the first.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// The walk of a ray-cast ability along a line of colliders: from the caster at the origin along +z at height 1, a
/// fighter "Near" with a shield in front of it (two colliders), an ability object, a fighter "Far", a wall and a
/// fighter "Beyond".
/// </summary>
public sealed class RayCastTests : HitDeliveryFixture
{
    private readonly RecordingFighter caster;
    private readonly RecordingFighter near;
    private readonly RecordingFighter far;
    private readonly RecordingFighter beyond;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with fresh fighters and empty
    /// records. The order along z carries the tests: sword 0.8, shield 3 - 0.7 = 2.3, Near 3, orb
    /// 4.5, Far 6, wall 8, Beyond 10. Start offsets are chosen to fall between these, so moving one
    /// object can change several results.
    /// </summary>
    public RayCastTests()
    {
        caster = Caster();
        Child(caster.gameObject, "Sword").Add<BoxCollider>().Transform.LocalPosition = new Vector3(0, 1, 0.8f);
        near = Dummy("Near", new Vector3(0, 0, 3));
        var shield = Child(near.gameObject, "Shield");
        shield.Transform.LocalPosition = new Vector3(0, 1, -0.7f);
        shield.Add<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
        Wall("Trov*_Orb", new Vector3(0, 1, 4.5f));
        far = Dummy("Far", new Vector3(0, 0, 6));
        Wall("Wall", new Vector3(0, 1, 8));
        beyond = Dummy("Beyond", new Vector3(0, 0, 10));
    }

    /// <summary>
    /// The caller's changes run last and so override the base settings.
    /// </summary>
    private static Trov_Ability Zap(Action<Trov_Ability>? setUp = null)
    {
        var ability = Bolt("Zap");
        ability.abilityType = AbilityType.RayCast;
        ability.startingPositionOffset = new Vector3(0, 1, 0);
        ability.rayCastSingleHit = false;
        ability.rayCastRadius = 0.2f;
        ability.affectLayer = Layers.AllLayers;
        setUp?.Invoke(ability);
        return ability;
    }

    /// <summary>
    /// Lists fighters in this fixed order, whatever order they were hit in, and leaves out those
    /// without hits. The number counts deliveries, so a fighter hit through both shield and body
    /// would show as "Near 2".
    /// </summary>
    private string[] Reached() => [.. new[] { caster, near, far, beyond }.Where(f => f.Hits.Count > 0).Select(f => $"{f.gameObject.Name} {f.Hits.Count}")];

    /// <summary>
    /// An amount of 0 sets no limit. Near's shield and body use up one unit together, since an
    /// amount of 2 still gets to Far. With 3 and blocking on, one unit is left over when the wall
    /// at 8 ends the ray.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { "Near 1", "Far 1" })]
    [InlineData(0, false, new[] { "Near 1", "Far 1", "Beyond 1" })]
    [InlineData(1, false, new[] { "Near 1" })]
    [InlineData(2, false, new[] { "Near 1", "Far 1" })]
    [InlineData(3, true, new[] { "Near 1", "Far 1" })]
    public void The_ray_reaches_each_fighter_once_nearest_first_up_to_its_amount_and_the_first_blocking_object(int amount, bool blockable, string[] reached)
    {
        Zap(a =>
        {
            a.raycastHitAmount = amount;
            a.raycastBlockable = blockable;
        }).InitiateRayCast(caster);
        Assert.Equal(reached, Reached());
    }

    /// <summary>
    /// The sword at 0.8 is the first collider on the path and takes the single hit, whereas the
    /// multi-hit casts go on past it.
    /// </summary>
    [Fact]
    public void A_single_hit_ray_stopped_by_the_casters_own_weapon_reaches_nobody()
    {
        Zap(a => a.rayCastSingleHit = true).InitiateRayCast(caster);
        Assert.Empty(Reached());
    }

    [Fact]
    public void A_single_hit_ray_takes_the_nearest_collider_only()
    {
        Zap(a =>
        {
            a.rayCastSingleHit = true;
            // Starting at 1.5 clears the sword at 0.8, so the shield at 2.3 comes first.
            a.startingPositionOffset = new Vector3(0, 1, 1.5f);
        }).InitiateRayCast(caster);
        Assert.Equal(["Near 1"], Reached());
        // The hit carries the collider's own object, not the fighter that owns it.
        Assert.Same(near.gameObject.Transform.FindChild("Shield")!.Object, near.Hits[0].ObjectHit);
    }

    [Theory]
    [InlineData(true, new[] { "Near 1", "Far 1" })]
    [InlineData(false, new[] { "Near 1" })]
    public void The_active_terrain_is_passed_through_only_when_the_ray_ignores_it(bool ignoreTerrain, string[] reached)
    {
        // The terrain stands between Near at 3 and Far at 6, so with no limit on the amount it
        // decides whether Far is reached.
        Runtime.Scenes.ActiveScene.ActiveTerrain = Wall("Terrain", new Vector3(0, 1, 5));
        Zap(a =>
        {
            a.raycastHitAmount = 0;
            a.raycastIgnoreTerrain = ignoreTerrain;
        }).InitiateRayCast(caster);
        Assert.Equal(reached, Reached());
    }

    [Theory]
    [InlineData("Ally", new string[0], new[] { "Far 1" })]
    [InlineData("", new[] { "Boss" }, new[] { "Far 1" })]
    public void Tag_rules_skip_fighters_without_blocking_the_ray(string ignoreTag, string[] requiredTags, string[] reached)
    {
        // Toolkit tags belong to the whole fighter, so they hold for a hit on its shield too.
        near.gameObject.Get<Trov_StateManager>()!.TrovTag.Add("Ally");
        // Both tags are present in both cases, while each case sets one rule: ignoring Ally drops
        // Near, requiring Boss leaves Far. With an amount of 1, Far is reached only if the skipped
        // Near uses up none of it.
        far.gameObject.Get<Trov_StateManager>()!.TrovTag.Add("Boss");
        Zap(a =>
        {
            a.raycastHitAmount = 1;
            if (ignoreTag != "") a.abilityIgnoreTag = [ignoreTag];
            a.abilityRequiredTag = [.. requiredTags];
        }).InitiateRayCast(caster);
        Assert.Equal(reached, Reached());
    }

    [Fact]
    public void A_fighter_ignoring_ability_collision_is_passed_through_unless_the_ability_overrides_it()
    {
        near.gameObject.Get<Trov_StateManager>()!.ignoreAbilityCollision = true;
        Zap(a => a.raycastHitAmount = 1).InitiateRayCast(caster);
        Assert.Equal(["Far 1"], Reached());
        Zap(a =>
        {
            a.raycastHitAmount = 1;
            a.overrideIgnoreAbilityCollision = true;
        }).InitiateRayCast(caster);
        // Far's hit is left from the first cast; the second spent its amount of 1 on Near.
        Assert.Equal(["Near 1", "Far 1"], Reached());
    }

    /// <summary>
    /// The hit on the caster is not charged to the amount: with 1 allowed, Near is still reached.
    /// </summary>
    [Fact]
    public void A_self_ray_affects_the_caster_and_also_casts_forward()
    {
        Zap(a =>
        {
            a.travelType = TravelType.Self;
            a.raycastHitAmount = 1;
        }).InitiateRayCast(caster);
        Assert.Equal(["Caster 1", "Near 1"], Reached());
        Assert.Contains("log Initiating Raycast to self: Caster", caster.Calls);
    }

    /// <summary>
    /// Two accepted hits give two log lines but a single event call.
    /// </summary>
    [Fact]
    public void Accepted_hits_enable_the_abilities_waiting_for_a_collision_and_are_logged()
    {
        Zap(a => a.raycastHitAmount = 2).InitiateRayCast(caster);
        Assert.Equal(["after event 11 Collision"], caster.CallsStartingWith("after event"));
        Assert.Equal(["log Zap raycast hit: Shield", "log Zap raycast hit: Far"], caster.CallsStartingWith("log Zap raycast"));
    }

    [Fact]
    public void A_ray_that_reaches_no_fighter_enables_nothing()
    {
        Zap(a => a.startingPositionOffset = new Vector3(0, 1, 9)).InitiateRayCast(caster);
        Assert.Equal(["Beyond 1"], Reached());
        // The first cast, started behind the wall, did reach a fighter, so its event line must go
        // before the cast from behind Beyond is judged.
        caster.Calls.Clear();
        Zap(a => a.startingPositionOffset = new Vector3(0, 1, 11)).InitiateRayCast(caster);
        Assert.Empty(caster.CallsStartingWith("after event"));
    }

    [Fact]
    public void A_target_ray_aims_at_the_target_position()
    {
        Zap(a =>
        {
            a.travelType = TravelType.SelectedTarget;
            a.target = beyond.gameObject;
            a.raycastBlockable = false;
            a.raycastHitAmount = 1;
            a.startingPositionOffset = new Vector3(0, 1, 9);
        }).InitiateRayCast(caster);
        Assert.Equal(["Beyond 1"], Reached());
    }
}
