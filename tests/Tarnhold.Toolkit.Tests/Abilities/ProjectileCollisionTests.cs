/*
 * Feeds contacts to an armed ability object and checks how they are judged. Most tests skip the
 * physics engine: CorrectCollision answers whether a contact counts, IgnoreProjectileCollision
 * whether another ability object is passed through, and ActivateCollision runs the handling that
 * logs, raises the collision event and may end the object. Abilities are configured before Armed
 * launches them, and a step or some time is run before a test asks whether the object has ended.
 * The last tests go through Trov_StateManager, which hands on the contacts of a carried fighter.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Which contacts of an ability object count as hits, what ends it, and which other ability objects it passes through.</summary>
public sealed class ProjectileCollisionTests : HitDeliveryFixture
{
    /// <summary>
    /// Contacts are passed in by direct calls, so fighters and walls can stand 50 units away, where
    /// physics is unlikely to add contacts of its own.
    /// </summary>
    private static readonly Vector3 Far = new(50, 0, 0);

    /// <summary>
    /// Each row changes one thing about a contact that would otherwise count, so a failing row
    /// points at its filter.
    /// </summary>
    [Theory]
    [InlineData("plain hit", true)]
    [InlineData("collision switched off until a key", false)]
    [InlineData("no contact kind switched on", false)]
    [InlineData("stay while only enter is on", false)]
    [InlineData("none passes the kind test", true)]
    [InlineData("the caster", false)]
    [InlineData("the caster, affecting the origin", true)]
    [InlineData("the caster, travelling to self", true)]
    [InlineData("an ignored tag", false)]
    [InlineData("a required tag missing", false)]
    [InlineData("a required tag present", true)]
    [InlineData("only the target, another fighter", false)]
    [InlineData("only the target, without a target", false)]
    [InlineData("only the target, a limb of it", true)]
    [InlineData("ignoring ability collision", false)]
    [InlineData("ignoring ability collision, overridden", true)]
    public void A_contact_counts_only_when_every_filter_passes(string row, bool counts)
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        // The tag rows depend on this value. Ignoring Ally rejects the contact, requiring Boss
        // alone rejects it too, and requiring Boss or Ally accepts it, so one matching tag is
        // enough.
        dummy.gameObject.Tag = "Ally";
        var other = Dummy("Other", Far + new Vector3(5, 0, 0));
        var ability = Bolt();
        var touched = dummy.gameObject;
        var type = CollisionType.OnEnter;
        // The row text has to match a case label exactly. An unmatched text changes nothing and is
        // tested as a plain hit, which is how the first row works.
        switch (row)
        {
            case "collision switched off until a key": ability.enableCollisionAfterKeyPress = true; break;
            case "no contact kind switched on": ability.onEnter = false; break;
            case "stay while only enter is on": type = CollisionType.OnStay; break;
            // OnEnter is on here and None still passes, so None stands outside the check of which
            // contact kinds are enabled.
            case "none passes the kind test": type = CollisionType.None; break;
            case "the caster": touched = caster.gameObject; break;
            case "the caster, affecting the origin": touched = caster.gameObject; ability.affectOriginObject = true; break;
            case "the caster, travelling to self": touched = caster.gameObject; ability.travelType = TravelType.Self; break;
            case "an ignored tag": ability.abilityIgnoreTag = ["Ally"]; break;
            case "a required tag missing": ability.abilityRequiredTag = ["Boss"]; break;
            case "a required tag present": ability.abilityRequiredTag = ["Boss", "Ally"]; break;
            case "only the target, another fighter": OnlyTarget(ability, other.gameObject); break;
            // With no target selected there is nothing the contact could match, so it is rejected
            // rather than let through.
            case "only the target, without a target": OnlyTarget(ability, null); break;
            // The touched object is a child of the target, so the comparison must look further
            // than the touched object itself.
            case "only the target, a limb of it": OnlyTarget(ability, dummy.gameObject); touched = Child(dummy.gameObject, "Arm"); break;
            case "ignoring ability collision": dummy.gameObject.Get<Trov_StateManager>()!.ignoreAbilityCollision = true; break;
            case "ignoring ability collision, overridden":
                dummy.gameObject.Get<Trov_StateManager>()!.ignoreAbilityCollision = true;
                ability.overrideIgnoreAbilityCollision = true;
                break;
        }
        // Arming comes after the switch so that the launch sees the row's settings.
        var projectile = Armed(ability, caster);
        Assert.Equal(counts, projectile.CorrectCollision(touched, type));
    }

    /// <summary>
    /// Travel is set to SelectedTarget along with the flag, so that the ability's target is the one
    /// the filter compares with.
    /// </summary>
    private static void OnlyTarget(Trov_Ability ability, SceneObject? target)
    {
        ability.travelType = TravelType.SelectedTarget;
        ability.affectOnlyTarget = true;
        ability.target = target;
    }

    /// <summary>What the ability object touches in the impact table.</summary>
    public enum Touched { Fighter, Wall, AbilityObject, Target, Terrain }

    /// <summary>
    /// Columns are the rule, what is touched, whether the hit is handled, and whether the object
    /// ends. The last two are separate: a wall under DestroyOnTerrainOnly is handled and the object
    /// flies on. The one contact not handled at all is another ability object under DontDestroy.
    /// </summary>
    public static TheoryData<ImpactDestroy, Touched, bool, bool> Impacts => new()
    {
        { ImpactDestroy.DestroyOnAll, Touched.Fighter, true, true },
        { ImpactDestroy.DestroyOnAll, Touched.Wall, true, true },
        { ImpactDestroy.DestroyOnAll, Touched.AbilityObject, true, true },
        { ImpactDestroy.DestroyOnTrovProjectiles, Touched.Fighter, true, false },
        { ImpactDestroy.DestroyOnTrovProjectiles, Touched.AbilityObject, true, true },
        { ImpactDestroy.DestroyOnTrovStateManagers, Touched.Fighter, true, true },
        { ImpactDestroy.DestroyOnTrovStateManagers, Touched.Wall, true, false },
        { ImpactDestroy.DestroyOnAllTrov, Touched.AbilityObject, true, true },
        { ImpactDestroy.DestroyOnAllTrov, Touched.Wall, true, false },
        { ImpactDestroy.DestroyOnAllNotTrov, Touched.Wall, true, true },
        { ImpactDestroy.DestroyOnAllNotTrov, Touched.Fighter, true, false },
        { ImpactDestroy.DestroyOnTargetOnly, Touched.Target, true, true },
        { ImpactDestroy.DestroyOnTargetOnly, Touched.Fighter, true, false },
        { ImpactDestroy.DestroyOnTerrainOnly, Touched.Terrain, true, true },
        { ImpactDestroy.DestroyOnTerrainOnly, Touched.Wall, true, false },
        { ImpactDestroy.DontDestroy, Touched.Fighter, true, false },
        { ImpactDestroy.DontDestroy, Touched.AbilityObject, false, false },
        { ImpactDestroy.DestroyOnAllNotTrovProjectile, Touched.Wall, true, true },
        { ImpactDestroy.DestroyOnAllNotTrovProjectile, Touched.AbilityObject, true, false },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void What_an_impact_ends_follows_the_impact_rule(ImpactDestroy rule, Touched touched, bool handled, bool ends)
    {
        var caster = Caster();
        var ability = Bolt();
        ability.impactDestroy = rule;
        // Keeps the ignore settings from filtering out the ability object rows before the impact
        // rule is reached.
        ability.abilityCollisionIgnores = AbilityCollisionIgnores.AlwaysCollideAll;
        var fighter = Dummy("Fighter", Far);
        ability.target = Dummy("Target", Far + new Vector3(0, 0, 5)).gameObject;
        var projectile = Armed(ability, caster);
        // Only the chosen arm runs, so a terrain or a second ability object exists only in the
        // rows that need it. The last arm covers AbilityObject and arms the spark for a different
        // caster.
        var obj = touched switch
        {
            Touched.Fighter => fighter.gameObject,
            Touched.Wall => Wall("Wall", Far + new Vector3(5, 0, 0)),
            Touched.Target => ability.target,
            Touched.Terrain => Terrain(),
            _ => Armed(Bolt("Spark"), Dummy("Rival", Far + new Vector3(9, 0, 0))).Object,
        };
        projectile.ActivateCollision(obj, CollisionType.OnEnter, obj.Transform.Position);
        // The object is checked one step after the contact, which gives the ending time to take
        // effect.
        Steps(1);
        // The recorded collision event is the sign that the hit was handled, whether or not the
        // object survived it.
        Assert.Equal(handled, caster.Calls.Contains("after event 11 Collision"));
        Assert.Equal(ends, !InPlay(projectile.Object));
    }

    /// <summary>
    /// Makes the wall the scene's active terrain, which is what the terrain rule compares with; its
    /// name plays no part.
    /// </summary>
    private SceneObject Terrain()
    {
        var terrain = Wall("Terrain", new Vector3(0, -5, 0));
        Runtime.Scenes.ActiveScene.ActiveTerrain = terrain;
        return terrain;
    }

    [Fact]
    public void Without_an_active_terrain_terrain_only_never_ends_the_object()
    {
        var caster = Caster();
        var ability = Bolt();
        ability.impactDestroy = ImpactDestroy.DestroyOnTerrainOnly;
        var projectile = Armed(ability, caster);
        // Built just like the active terrain elsewhere in this class but never assigned to the
        // scene, so touching it must not count as touching terrain.
        var ground = Wall("Terrain", new Vector3(0, -5, 0));
        projectile.ActivateCollision(ground, CollisionType.OnEnter, Vector3.Zero);
        Steps(1);
        Assert.True(InPlay(projectile.Object));
    }

    [Fact]
    public void Meeting_another_ability_object_ends_this_one_at_once_whatever_its_delay()
    {
        var caster = Caster();
        var ability = Bolt();
        // The delay of 5 s applies to the wall but not to the other ability object: the first
        // projectile is gone after one step, while the second is still in play at 4.9 s and has
        // ended by 5.9 s.
        ability.destroyDelay = 5f;
        ability.abilityCollisionIgnores = AbilityCollisionIgnores.AlwaysCollideAll;
        var projectile = Armed(ability, caster);
        var spark = Armed(Bolt("Spark"), Dummy("Rival", Far));
        var wall = Wall("Wall", Far + new Vector3(0, 0, 5));
        projectile.ActivateCollision(spark.Object, CollisionType.OnEnter, Vector3.Zero);
        Steps(1);
        Assert.False(InPlay(projectile.Object));
        // The first object has ended by now, so the same ability can be armed again for the wall.
        var second = Armed(ability, caster);
        second.ActivateCollision(wall, CollisionType.OnEnter, Vector3.Zero);
        Seconds(4.9f);
        Assert.True(InPlay(second.Object));
        Seconds(1f);
        Assert.False(InPlay(second.Object));
    }

    [Fact]
    public void A_hit_is_logged_when_touched_and_again_when_it_counts()
    {
        var caster = Caster();
        var dummy = Dummy("Dummy", Far);
        var projectile = Armed(Bolt(), caster);
        projectile.ActivateCollision(dummy.gameObject, CollisionType.OnEnter, Far);
        projectile.ActivateCollision(caster.gameObject, CollisionType.OnEnter, Far);
        // Touching the dummy gives two entries and touching the caster gives one, because the
        // caster fails the filters after the first entry is written. The exact list also fixes
        // their order.
        Assert.Equal(
            ["log Bolt Collided with: Dummy", "log Dummy collision validated. Object meets criteria for collision with Bolt", "log Bolt Collided with: Caster"],
            caster.CallsStartingWith("log "));
    }

    // The own setting of this object against the other object's, for the same caster and a foreign one.
    [Theory]
    [InlineData(AbilityCollisionIgnores.IgnoreAll, AbilityCollisionIgnores.IgnoreAll, true, true)]
    [InlineData(AbilityCollisionIgnores.IgnoreForeignAbilities, AbilityCollisionIgnores.IgnoreAll, false, true)]
    [InlineData(AbilityCollisionIgnores.IgnoreSelfAbilities, AbilityCollisionIgnores.IgnoreAll, true, false)]
    [InlineData(AbilityCollisionIgnores.IgnoreNone, AbilityCollisionIgnores.IgnoreAll, false, false)]
    [InlineData(AbilityCollisionIgnores.AlwaysCollideAll, AbilityCollisionIgnores.IgnoreAll, false, false)]
    [InlineData(AbilityCollisionIgnores.AlwaysCollideForeignAbilities, AbilityCollisionIgnores.IgnoreAll, true, false)]
    [InlineData(AbilityCollisionIgnores.AlwaysCollideSelfAbilities, AbilityCollisionIgnores.IgnoreAll, false, true)]
    [InlineData(AbilityCollisionIgnores.IgnoreAll, AbilityCollisionIgnores.AlwaysCollideAll, false, false)]
    [InlineData(AbilityCollisionIgnores.IgnoreAll, AbilityCollisionIgnores.AlwaysCollideForeignAbilities, true, false)]
    [InlineData(AbilityCollisionIgnores.IgnoreAll, AbilityCollisionIgnores.AlwaysCollideSelfAbilities, false, true)]
    [InlineData(AbilityCollisionIgnores.IgnoreNone, AbilityCollisionIgnores.IgnoreNone, false, false)]
    public void Other_ability_objects_are_passed_through_by_the_ignore_settings(AbilityCollisionIgnores own, AbilityCollisionIgnores theirs,
        bool ignoresSameCaster, bool ignoresForeignCaster)
    {
        var caster = Caster();
        var rival = Dummy("Rival", Far);
        var ability = Bolt();
        ability.abilityCollisionIgnores = own;
        var projectile = Armed(ability, caster);
        // Both opposing abilities share the setting under test and differ only in name and caster.
        // No travel and a duration of 0 keep them simple to arm.
        Trov_Ability Theirs(string name) => new() { name = name, travelType = TravelType.NoTravel, duration = 0, abilityCollisionIgnores = theirs };
        var mine = Armed(Theirs("Mine"), caster).Object;
        var foreign = Armed(Theirs("Foreign"), rival).Object;
        // This object's own setting decides first, so IgnoreNone collides even when the other says
        // IgnoreAll. An AlwaysCollide setting on either side then wins for the casters it names:
        // IgnoreAll against AlwaysCollideForeignAbilities still passes through the same caster's
        // object but meets the foreign one.
        Assert.Equal(ignoresSameCaster, projectile.IgnoreProjectileCollision(mine));
        Assert.Equal(ignoresForeignCaster, projectile.IgnoreProjectileCollision(foreign));
        // A fighter is no ability object, so these settings never hide it, even under IgnoreAll.
        Assert.False(projectile.IgnoreProjectileCollision(rival.gameObject));
    }

    [Fact]
    public void The_ability_object_of_a_part_is_found_on_the_part_its_parent_or_its_root()
    {
        var projectile = Armed(Bolt(), Caster());
        var obj = projectile.Object;
        var part = Child(obj, "Glow");
        // Two levels down, neither this part nor its parent is the ability object, so it can be
        // found only through the root.
        var deep = Child(part, "Spark");
        Assert.Same(obj, Trov_Projectile.FindProjectileObject(obj));
        Assert.Same(obj, Trov_Projectile.FindProjectileObject(part));
        Assert.Same(obj, Trov_Projectile.FindProjectileObject(deep));
        // The name looks like that of a pooled ability object, but the wall has no projectile, and
        // the name alone must not be enough.
        Assert.Null(Trov_Projectile.FindProjectileObject(Wall("Trov*_Decoy", Far)));
    }

    [Fact]
    public void A_disabled_projectile_takes_no_contacts()
    {
        var caster = Caster();
        var projectile = Armed(Bolt(), caster);
        projectile.Enabled = false;
        projectile.ActivateCollision(Dummy("Dummy", Far).gameObject, CollisionType.OnEnter, Far);
        // Not even the first log entry is written, so the enabled check comes before everything
        // else.
        Assert.Empty(caster.Calls);
    }

    /// <summary>
    /// Three identical contacts are sent while the conditions are added one by one. The first comes
    /// from an ordinary fighter, the second from one with the carried name but no linked
    /// projectile, and neither reaches the projectile. The third has both and is logged as the
    /// projectile's own contact.
    /// </summary>
    [Fact]
    public void A_carried_fighter_passes_its_contacts_on_to_the_object_that_carries_it()
    {
        var caster = Caster();
        var projectile = Armed(Bolt(), caster);
        var carried = Dummy("Crate", Far);
        var sm = carried.gameObject.Get<Trov_StateManager>()!;
        var wall = Wall("Wall", Far + new Vector3(5, 0, 0));
        sm.OnCollision(wall, CollisionType.OnEnter, Vector3.Zero);
        carried.gameObject.Name = "Crate*_TrovSurroundingObject";
        sm.OnCollision(wall, CollisionType.OnEnter, Vector3.Zero);
        Assert.DoesNotContain("log Bolt Collided with: Wall", caster.Calls);
        // The link tells the state manager which object to pass the contact to; without it the
        // name has nowhere to lead.
        sm.surroundingObjectLinkedProjectile = projectile.Object;
        sm.OnCollision(wall, CollisionType.OnEnter, Vector3.Zero);
        Assert.Contains("log Bolt Collided with: Wall", caster.Calls);
    }

    /// <summary>
    /// Covers the same hand-over with a contact that the physics engine finds itself, with no
    /// direct call to OnCollision.
    /// </summary>
    [Fact]
    public void A_carried_fighter_that_bumps_into_something_reports_it_through_the_physics_contacts()
    {
        var caster = Caster();
        var projectile = Armed(Bolt(), caster);
        var crate = Runtime.CreateObject("Crate*_TrovSurroundingObject");
        crate.Transform.Position = Far;
        crate.Add<Trov_StateManager>().surroundingObjectLinkedProjectile = projectile.Object;
        // Without gravity the crate keeps to a straight line towards the wall.
        crate.Add<Body>().UseGravity = false;
        crate.Add<BoxCollider>();
        crate.Get<Body>()!.Velocity = new Vector3(0, 0, 10);
        Wall("Wall", Far + new Vector3(0, 0, 3));
        // At 10 units per second the crate would cover 5 units in this time, enough to reach the
        // wall 3 units ahead.
        Seconds(0.5f);
        Assert.Contains("log Bolt Collided with: Wall", caster.Calls);
    }
}
