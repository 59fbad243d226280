/*
 * Checks the state of an ability object's colliders after it has been armed for a caster. Settings
 * on the ability, extra child colliders, carried fighters, layer names and the active terrain are
 * prepared first, because Armed launches the object and applies them. Each test then reads the
 * colliders and layers directly, or asks the physics world which pairs are ignored. Where setup is
 * not finished at launch, the test steps or advances time before it looks.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>How an ability object's colliders are sized, switched, layered and kept from touching what they must not.</summary>
public sealed class ProjectileColliderTests : HitDeliveryFixture
{
    private PhysicsWorld Physics => Runtime.Physics;

    /// <summary>An ability object with a child that has its own sphere, as the pool builds it for child collider settings.</summary>
    private (SceneObject Obj, SphereCollider Own, SphereCollider Child) TwoColliders(Trov_Ability ability)
    {
        var obj = PooledObject(ability, travel: false);
        // The child's collider has to exist before the object is armed, so that it is there when
        // the settings are applied.
        var child = Child(obj, "Glow").Add<SphereCollider>();
        return (obj, obj.Get<SphereCollider>()!, child);
    }

    /// <summary>
    /// The caster is ignored unless the ability travels to Self or affects its origin, since either
    /// one needs that contact. The terrain is ignored when ignoreActiveTerrain is set, except under
    /// DestroyOnTerrainOnly: an object that ignored the terrain could never be ended by it.
    /// </summary>
    [Theory]
    [InlineData(TravelType.NoTravel, false, ImpactDestroy.DontDestroy, true, true, true)]
    [InlineData(TravelType.Self, false, ImpactDestroy.DontDestroy, true, false, true)]
    [InlineData(TravelType.NoTravel, true, ImpactDestroy.DontDestroy, true, false, true)]
    [InlineData(TravelType.NoTravel, false, ImpactDestroy.DestroyOnTerrainOnly, true, true, false)]
    [InlineData(TravelType.NoTravel, false, ImpactDestroy.DontDestroy, false, true, false)]
    public void The_object_never_touches_itself_and_by_its_settings_neither_its_caster_nor_the_terrain(TravelType type, bool affectOrigin,
        ImpactDestroy impact, bool ignoreTerrain, bool casterIgnored, bool terrainIgnored)
    {
        var terrain = Wall("Terrain", new Vector3(0, -5, 0));
        // Only the scene's active terrain is concerned, so it is assigned before the object is
        // armed.
        Runtime.Scenes.ActiveScene.ActiveTerrain = terrain;
        var caster = Caster();
        var ability = Bolt();
        ability.travelType = type;
        ability.affectOriginObject = affectOrigin;
        ability.impactDestroy = impact;
        ability.ignoreActiveTerrain = ignoreTerrain;
        ability.applyColliderSettingsToChildren = true;
        var (_, own, child) = TwoColliders(ability);
        Armed(ability, caster);
        // One step is run before the ignored pairs are looked up.
        Steps(1);
        Assert.True(Physics.IsPairIgnored(own, child));
        var capsule = caster.gameObject.Get<CapsuleCollider>()!;
        Assert.Equal(casterIgnored, Physics.IsPairIgnored(own, capsule));
        // The child has to follow the object's own collider here, or the caster could still be
        // touched through it.
        Assert.Equal(casterIgnored, Physics.IsPairIgnored(child, capsule));
        Assert.Equal(terrainIgnored, Physics.IsPairIgnored(own, terrain.Get<Collider>()!));
    }

    /// <summary>
    /// A collider that is not named is switched off, even though it came with the object. With
    /// parent only, the object's own sphere is on and the child's is off.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void Collider_settings_switch_on_the_parent_and_children_they_name_and_switch_off_the_others(bool toParent, bool toChildren, bool ownOn, bool childOn)
    {
        var ability = Bolt();
        ability.applyColliderSettingsToParent = toParent;
        ability.applyColliderSettingsToChildren = toChildren;
        ability.colliderRadius = 1.5f;
        ability.colliderOffset = new Vector3(0, 0.5f, 0);
        var (_, own, child) = TwoColliders(ability);
        Armed(ability, Caster());
        Assert.Equal(ownOn, own.Enabled);
        Assert.Equal(childOn, child.Enabled);
        foreach (var (sphere, on) in new[] { (own, ownOn), (child, childOn) })
        {
            // Size and trigger state are checked just for the colliders that are meant to be on.
            if (!on) continue;
            Assert.True(sphere.IsTrigger);
            Assert.Equal(1.5f, sphere.Radius);
            Assert.Equal(new Vector3(0, 0.5f, 0), sphere.Center);
        }
    }

    [Fact]
    public void Solid_ability_objects_keep_their_colliders_solid()
    {
        var ability = Bolt();
        ability.useColliderTrigger = false;
        var projectile = Armed(ability, Caster());
        var own = projectile.Object.Get<SphereCollider>()!;
        Assert.True(own.Enabled);
        Assert.False(own.IsTrigger);
    }

    [Fact]
    public void A_carried_fighter_keeps_its_own_colliders_as_they_are()
    {
        // The name ending marks a carried fighter, and the fighter is also listed in
        // surroundingObjects below.
        var carried = Dummy("Crate*_TrovSurroundingObject", new Vector3(50, 0, 0));
        var lid = Child(carried.gameObject, "Lid").Add<SphereCollider>();
        lid.Radius = 0.2f;
        var ability = Bolt();
        ability.applyColliderSettingsToChildren = true;
        ability.colliderRadius = 3f;
        var obj = PooledObject(ability, travel: false);
        // Parented before arming, so the lid is among the object's descendants when child settings
        // are applied. Without an exception for carried fighters its radius would become 3 instead
        // of staying at 0.2.
        carried.transform.SetParent(obj.Transform, true);
        ability.surroundingObjects = [carried.gameObject];
        Armed(ability, Caster());
        Steps(1);
        Assert.Equal(0.2f, lid.Radius);
        Assert.True(carried.gameObject.Get<CapsuleCollider>()!.Enabled);
        // Being left as it is covers size and enabled state; the pair is still ignored, so the
        // object does not collide with what it carries.
        Assert.True(Physics.IsPairIgnored(lid, obj.Get<SphereCollider>()!));
    }

    [Fact]
    public void A_chosen_layer_puts_the_object_and_its_children_on_it()
    {
        // The name has to be registered before arming, since the ability holds a layer name that
        // is resolved to the number 9.
        Runtime.LayerNames.Set(9, "Abilities");
        var ability = Bolt();
        ability.chooseLayer = true;
        ability.abLayer = "Abilities";
        var (obj, _, child) = TwoColliders(ability);
        Armed(ability, Caster());
        Assert.Equal(9, obj.Layer);
        Assert.Equal(9, child.Object.Layer);
    }

    [Fact]
    public void A_layer_name_no_layer_carries_leaves_the_object_where_it_is_and_says_so()
    {
        var ability = Bolt();
        ability.chooseLayer = true;
        ability.abLayer = "Nowhere";
        // A layer of 4 is set beforehand so that staying put can be told from being reset to layer
        // 0.
        PooledObject(ability, travel: false).Layer = 4;
        var caster = Caster();
        var projectile = Armed(ability, caster);
        Assert.Equal(4, projectile.Object.Layer);
        // Ending the object and arming the ability again repeats the failed lookup, and the log
        // must still hold a single warning.
        projectile.Destroy();
        Armed(ability, caster);
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Message.Contains("no physics layer named 'Nowhere'"));
    }

    [Fact]
    public void Colliders_switched_on_after_a_delay_are_set_up_when_they_come_on()
    {
        var caster = Caster();
        var ability = Bolt();
        ability.colliderTimeDelay = true;
        ability.colliderDelayTime = 0.5f;
        var own = Armed(ability, caster).Object.Get<SphereCollider>()!;
        // At 0.3 s the 0.5 s delay is still running; at 0.7 s it is over.
        Seconds(0.3f);
        Assert.False(own.Enabled);
        Seconds(0.4f);
        Assert.True(own.Enabled);
        Assert.True(own.IsTrigger);
        // The caster pair is checked after the delay, because a collider that came on without this
        // setup would hit its own caster.
        Assert.True(Physics.IsPairIgnored(own, caster.gameObject.Get<CapsuleCollider>()!));
    }
}
