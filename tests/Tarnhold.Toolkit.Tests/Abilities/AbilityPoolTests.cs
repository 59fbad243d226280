/*
 * Checks the pools of ready-made objects that an ability builds, uses and clears. The Create
 * methods copy a graphic, fit the copy with what it needs, park it inactive under
 * Trov_Utilities.trovPool, add it to their pool and return the last copy made; CreateObjectPools
 * runs them together and ClearObjectPools undoes that. DestroyObject is the way back for a single
 * shown object, a routine that waits, may detach the object from its parent and then parks it
 * again. Destruction takes effect with the next Host.Step, so tests step once before they ask
 * whether an object is alive.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The ability's pools: batch sizes, what each pooled object is made of, the default objects, clearing and handing back.</summary>
public sealed class AbilityPoolTests : ToolkitFixture
{
    /// <summary>A travel component kind for custom travel scripts.</summary>
    public sealed class TestTravel : Component;

    /// <summary>
    /// Templates serve as sources to copy from, and the named children let a test recognise in a
    /// copy which source it came from.
    /// </summary>
    private SceneObject Template(string name, params string[] children)
    {
        var template = Runtime.CreateTemplate(name);
        foreach (var childName in children) Runtime.CreateTemplate(childName).Transform.SetParent(template.Transform, false);
        return template;
    }

    private static Trov_GameObjectReference Ref(SceneObject obj) => new() { GameObject = obj };

    /// <summary>
    /// Only the name of the object matters here: a custom travel script is looked up by that name.
    /// </summary>
    private Trov_ObjectReference ScriptRef(string name) => new() { Object = Runtime.CreateTemplate(name) };

    // ---- Batch sizes ----

    public static TheoryData<string, bool, int> Batches => new()
    {
        { "ability objects, duration 10", false, 14 },
        { "ability objects, duration 10", true, 1 },
        { "ability objects, duration 0.5", false, 5 },
        { "ability objects, duration -4", false, 0 },
        { "ability objects, duration -10", false, 0 },
        { "ability objects, limit 2", false, 3 },
        { "ability objects, limit 2", true, 3 },
        { "ability objects, limit 2, disabled", false, 0 },
        { "ability objects, limit 2, disabled", true, 3 },
        { "ability objects, disabled", false, 0 },
        { "ability objects, disabled", true, 1 },
        { "ability objects, ray cast", false, 0 },
        { "ability objects, ray cast", true, 0 },
        { "ability objects, melee", false, 14 },
        { "preparing 2.5", false, 6 },
        { "preparing 2.5", true, 1 },
        { "preparing, not used", false, 0 },
        { "preparing, disabled", false, 0 },
        { "preparing, no graphic", false, 0 },
        { "reloading", false, 3 },
        { "reloading", true, 1 },
        { "reloading, not a scroll ability", false, 0 },
        { "scroll graphic", false, 1 },
        { "scroll graphic", true, 1 },
        { "travel to start 5", false, 8 },
        { "travel to start, original object", false, 0 },
        { "initiating 2", false, 5 },
        { "initiating, two more starts", false, 5 },
        { "initiating, no more starts", false, 0 },
        { "end graphic 2", false, 5 },
        { "end graphic 2", true, 1 },
        { "spawned", false, 7 },
        { "spawned", true, 1 },
        { "spawned, off", false, 0 },
    };

    /// <summary>
    /// The counts for ability objects fit the duration plus four, rounded up: 10 gives 14, 0.5
    /// gives 5 and -4 gives none. Preparing fits the duration plus three, so 2.5 gives 6. Asking
    /// for one object gives one even when the ability is disabled, while a limit of 2 gives 3 in
    /// both modes.
    /// </summary>
    [Theory, MemberData(nameof(Batches))]
    public void Each_factory_makes_its_batch_only_when_its_conditions_hold(string setup, bool createOne, int expected)
    {
        var (make, pool) = Factory(setup);
        var last = make(createOne);
        Assert.Equal(expected, pool.Count);
        // The factory returns the last object it added, and null when its conditions made it add
        // nothing.
        Assert.Same(expected == 0 ? null : pool[^1], last);
    }

    /// <summary>
    /// The setup text is used twice: the whole text chooses the settings, and the part before the
    /// first comma chooses the factory with the pool it fills. A new row therefore needs a case in
    /// the first switch and a known prefix in the second.
    /// </summary>
    private (Func<bool, SceneObject?> Make, List<SceneObject> Pool) Factory(string setup)
    {
        var graphic = Ref(Template("Spark"));
        var a = new Trov_Ability { name = "Bolt", mainGraphic = graphic };
        switch (setup)
        {
            // Nothing is set, so the expected 14 rests on the ability's default duration of 10.
            // Other rows that set no duration depend on their defaults in the same way.
            case "ability objects, duration 10": break;
            case "ability objects, duration 0.5": a.duration = 0.5f; break;
            case "ability objects, duration -4": a.duration = -4f; break;
            case "ability objects, duration -10": a.duration = -10f; break;
            case "ability objects, limit 2": (a.limitActiveAtOnce, a.maxActiveAtOnce) = (true, 2); break;
            case "ability objects, limit 2, disabled": (a.limitActiveAtOnce, a.maxActiveAtOnce, a.abilityEnabled) = (true, 2, false); break;
            case "ability objects, disabled": a.abilityEnabled = false; break;
            case "ability objects, ray cast": a.abilityType = AbilityType.RayCast; break;
            case "ability objects, melee": a.abilityType = AbilityType.Melee; break;
            case "preparing 2.5": (a.usePreparingAesthetics, a.preparingGraphic, a.preparingAestheticDuration) = (true, graphic, 2.5f); break;
            case "preparing, not used": a.preparingGraphic = graphic; break;
            case "preparing, disabled": (a.usePreparingAesthetics, a.preparingGraphic, a.abilityEnabled) = (true, graphic, false); break;
            case "preparing, no graphic": a.usePreparingAesthetics = true; break;
            case "reloading": (a.scrollAbility, a.useReloadAbilityAesthetics, a.reloadAbilityGraphic) = (true, true, graphic); break;
            case "reloading, not a scroll ability": (a.useReloadAbilityAesthetics, a.reloadAbilityGraphic) = (true, graphic); break;
            case "scroll graphic": (a.scrollAbility, a.useScrollAbilityAesthetics, a.scrollAbilityGraphic) = (true, true, graphic); break;
            case "travel to start 5": (a.useProjectileToStartPosition, a.projToStartPosGraphic) = (true, graphic); break;
            case "travel to start, original object": (a.useProjectileToStartPosition, a.useOriginalProjectilePTS, a.projToStartPosGraphic) = (true, true, graphic); break;
            case "initiating 2": (a.useInitiatingAesthetics, a.initiatingGraphic) = (true, graphic); break;
            case "initiating, two more starts":
                (a.useInitiatingAesthetics, a.initiatingGraphic) = (true, graphic);
                // Two further starts still give 5 objects, the same as the plain initiating batch:
                // the starts decide whether the batch is made, not how large it is.
                a.additionalStartingPositions.AddRange([new(), new()]);
                break;
            case "initiating, no more starts": (a.useInitiatingAesthetics, a.initiatingGraphic) = (true, graphic); break;
            case "end graphic 2": (a.useAbilityEndAesthetics, a.abilityEndGraphic) = (true, graphic); break;
            case "spawned": (a.spawnObject, a.spawningObject) = (true, graphic); break;
            case "spawned, off": a.spawningObject = graphic; break;
            default: throw new ArgumentException(setup);
        }
        // "initiating 2" and "initiating, two more starts" differ before the comma, which sends
        // them to different factories. The last arm takes any other prefix, here "spawned".
        return setup.Split(',')[0] switch
        {
            "ability objects" => (a.CreateAbilityObjects, a.abilityPool),
            "preparing 2.5" or "preparing" => (a.CreatePreparingObjects, a.preparingPool),
            "reloading" => (a.CreateReloadingObjects, a.reloadAbilityPool),
            "scroll graphic" => (a.CreateScrollActivateObjects, a.scrollActivatePool),
            "travel to start 5" or "travel to start" => (a.CreateProjectileToStartObjects, a.projectileToStartPool),
            "initiating 2" => (a.CreateInitiatingObjects, a.initiatingPool),
            "initiating" => (a.CreateInitiatingAdditionalObjects, a.initiatingAdditionalPool),
            "end graphic 2" => (a.CreateAbilityEndObjects, a.abEndPool),
            _ => (a.CreateSpawnedObjects, a.spawnPool),
        };
    }

    [Fact]
    public void Building_every_pool_fills_each_that_its_settings_ask_for_and_the_effects_graphic_pools()
    {
        var graphic = Ref(Template("Spark"));
        var effect = new Effect { effectName = "AdjustHealth", playEffect = true, effectGraphic = graphic, effectGraphicDuration = 1f };
        var ability = new Trov_Ability
        {
            name = "Bolt", mainGraphic = graphic, duration = 1f,
            usePreparingAesthetics = true, preparingGraphic = graphic, preparingAestheticDuration = 1f,
            spawnObject = true, spawningObject = graphic,
        };
        ability.effects.Add(effect);
        ability.CreateObjectPools();
        // A duration of 1 gives 1 + 4 = 5 ability objects, and 1 + 3 = 4 preparing objects and
        // effect graphics. The pools whose settings stay off remain empty.
        Assert.Equal(5, ability.abilityPool.Count);
        Assert.Equal(4, ability.preparingPool.Count);
        Assert.Equal(7, ability.spawnPool.Count);
        Assert.Equal(4, effect.effectPool.Count);
        Assert.Empty(ability.initiatingPool);
        Assert.Empty(ability.reloadAbilityPool);
    }

    // ---- What a pooled object is ----

    [Fact]
    public void An_ability_object_is_a_parked_marked_copy_with_its_colliders_sub_graphic_and_one_body()
    {
        var main = Template("Orb", "Left", "Right");
        // The graphic brings its own body, so finding exactly one on the copy shows that the
        // factory did not add a second.
        main.Add<Body>();
        var ability = new Trov_Ability
        {
            name = "Bolt", mainGraphic = Ref(main), subGraphic = Ref(Template("Trail")), applyColliderSettingsToChildren = true,
        };
        var obj = ability.CreateAbilityObjects(true)!;

        Assert.Equal("Trov*_Bolt", obj.Name);
        Assert.False(obj.IsActiveSelf);
        Assert.Same(Trov_Utilities.trovPool.Transform, obj.Transform.Parent);
        // The object's own collider starts switched off while those on its children are on.
        Assert.False(Assert.Single(obj.GetAll<SphereCollider>()).Enabled);
        Assert.Single(obj.GetAll<Body>());
        var children = Enumerable.Range(0, obj.Transform.ChildCount).Select(i => obj.Transform.ChildAt(i).Object).ToList();
        // The sub graphic comes after the graphic's own children and keeps the engine's "(Clone)"
        // ending. It gets no collider, although colliders are applied to children.
        Assert.Equal(["Left", "Right", "Trail(Clone)"], children.Select(c => c.Name));
        Assert.All(children.Take(2), c => Assert.True(Assert.Single(c.GetAll<SphereCollider>()).Enabled));
        Assert.Empty(children[2].GetAll<SphereCollider>());
        Assert.Equal([obj], ability.abilityPool);
    }

    /// <summary>
    /// Two kinds of movement share the one travel component, and only NoTravel goes without it.
    /// Both components start switched off, so a parked object does not act before it is launched.
    /// </summary>
    [Theory]
    [InlineData(TravelType.Forward, true)]
    [InlineData(TravelType.NearestTag, true)]
    [InlineData(TravelType.NoTravel, false)]
    public void An_ability_object_carries_its_abilitys_projectile_and_unless_it_stays_put_a_travel_both_switched_off(TravelType type, bool travels)
    {
        var ability = new Trov_Ability { name = "Bolt", mainGraphic = Ref(Template("Orb")), travelType = type };
        var obj = ability.CreateAbilityObjects(true)!;
        var projectile = Assert.Single(obj.GetAll<Trov_Projectile>());
        Assert.Same(ability, projectile.ability);
        Assert.False(projectile.Enabled);
        Assert.Equal(travels ? 1 : 0, obj.GetAll<Trov_ProjectileTravel>().Count);
        Assert.All(obj.GetAll<Trov_ProjectileTravel>(), t => Assert.False(t.Enabled));
    }

    [Fact]
    public void A_launched_object_from_the_pool_flies_and_clearing_the_pools_hands_it_back_before_it_goes()
    {
        var caster = Fighter("Caster");
        var ability = new Trov_Ability { name = "Bolt", mainGraphic = Ref(Template("Orb")), travelSpeed = 10f, duration = 0f };
        var me = Entity(caster);
        Trov_Utilities.StartOnHost(ability.InitiateProjectile(me));
        // Launching switches on one object of the batch, so the single active one is the one in
        // flight.
        var obj = ability.abilityPool.Single(o => o.IsActiveSelf);
        StepSeconds(0.5f);
        // At a speed of 10, half a second would carry it 5 units; asking for more than 3 leaves
        // room for the frames lost at the start.
        Assert.True(obj.Transform.Position.Z > 3f, $"the object got only to {obj.Transform.Position}");
        ability.ClearObjectPools();
        // Clearing switches the object off at once, but it counts as destroyed only after the
        // following step.
        Assert.False(obj.IsActiveSelf);
        Host.Step();
        Assert.False(EngineObject.Alive(obj));
    }

    [Fact]
    public void An_ability_object_without_its_own_collider_gets_none_but_always_a_body()
    {
        var ability = new Trov_Ability { name = "Bolt", mainGraphic = Ref(Template("Orb", "Left")), addAbilityCollider = false };
        var obj = ability.CreateAbilityObjects(true)!;
        Assert.Empty(obj.GetAll<SphereCollider>());
        // Switching the collider off also covers the children, while the body is added regardless.
        Assert.Empty(obj.Transform.ChildAt(0).Object.GetAll<SphereCollider>());
        Assert.NotNull(obj.Get<Body>());
    }

    /// <summary>
    /// Here the copies carry the plain names of their sources, without the "(Clone)" ending that
    /// the sub graphic of an ability object keeps.
    /// </summary>
    [Fact]
    public void A_graphic_copy_is_named_like_its_source_and_carries_a_copy_of_the_sub_graphic_named_like_that()
    {
        var ability = new Trov_Ability
        {
            usePreparingAesthetics = true, preparingGraphic = Ref(Template("Glow")), preparingSubGraphic = Ref(Template("Sparkle")),
        };
        var copy = ability.CreatePreparingObjects(true)!;
        Assert.Equal("Glow", copy.Name);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal("Sparkle", copy.Transform.ChildAt(0).Object.Name);
        Assert.False(copy.IsActiveSelf);
        Assert.Same(Trov_Utilities.trovPool.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void A_travel_to_start_copy_is_marked_floats_and_travels_with_its_hover_off()
    {
        var ability = new Trov_Ability { name = "Bolt", useProjectileToStartPosition = true, projToStartPosGraphic = Ref(Template("Orb")) };
        var copy = ability.CreateProjectileToStartObjects(true)!;
        Assert.Equal("Trov*_PTS_Bolt", copy.Name);
        // The template has no body, so the one found here was added by the factory, with gravity
        // off so that the copy does not fall on its way.
        Assert.False(Assert.Single(copy.GetAll<Body>()).UseGravity);
        Assert.True(copy.Get<Trov_ObjectToDestination>()!.Enabled);
        Assert.False(copy.Get<Trov_Hover>()!.Enabled);
    }

    /// <summary>
    /// The search runs in two rounds: first the health effects in list order, skipping those
    /// without a graphic, then any effect with a graphic.
    /// </summary>
    [Fact]
    public void The_end_graphic_can_be_the_hit_graphic_of_the_first_health_effect_that_has_one()
    {
        var ability = new Trov_Ability { useAbilityEndAesthetics = true, abilityEndUseEffectGraphic = true };
        ability.effects.AddRange([
            new Effect { effectName = "Push", effectGraphic = Ref(Template("Dust")) },
            new Effect { effectName = "AdjustHealth" },
            new Effect { effectName = " AdjustHealth ", effectGraphic = Ref(Template("Blood")), effectChildGraphic = Ref(Template("Drop")) },
        ]);
        var copy = ability.CreateAbilityEndObjects(true)!;
        Assert.Equal("Blood", copy.Name);
        Assert.Equal("Drop", copy.Transform.ChildAt(0).Object.Name);

        // With the health effect's graphic gone, the search falls back to "Dust" of the Push
        // effect. After that one is removed too, only an effect without a graphic is left, and the
        // result is null.
        ability.effects.RemoveAt(2);
        Assert.Equal("Dust", ability.CreateAbilityEndObjects(true)!.Name);
        ability.effects.RemoveAt(0);
        Assert.Null(ability.CreateAbilityEndObjects(true));
    }

    // ---- Default objects and the missing-graphic error ----

    [Theory]
    [InlineData(AbilityType.Melee, "Blade")]
    [InlineData(AbilityType.Projectile, "Glow")]
    public void Without_a_main_graphic_the_default_object_of_the_type_is_copied(AbilityType type, string markChild)
    {
        // Both defaults are registered in each case, so a factory choosing the wrong type would
        // copy the wrong child instead of failing to find anything.
        Runtime.Content.Register("Trov-Defaults/Trov_DefaultMelee", Template("Trov_DefaultMelee", "Blade"));
        Runtime.Content.Register("Trov-Defaults/Trov_DefaultProjectile", Template("Trov_DefaultProjectile", "Glow"));
        var ability = new Trov_Ability { name = "Strike", abilityType = type, addAbilityCollider = false };
        var obj = ability.CreateAbilityObjects(true)!;
        Assert.Equal("Trov*_Strike", obj.Name);
        Assert.Equal(markChild, obj.Transform.ChildAt(0).Object.Name);
    }

    [Fact]
    public void Without_a_main_graphic_or_a_default_object_the_batch_stops_with_the_error_and_earlier_objects_stay()
    {
        var main = Template("Orb");
        var ability = new Trov_Ability { name = "Bolt", mainGraphic = Ref(main) };
        var earlier = ability.CreateAbilityObjects(true);
        // The reference still points to the graphic, but a destroyed object counts as none, so the
        // factory turns to the default objects, and none is registered.
        Runtime.Destroy(main);
        var error = Assert.Throws<InvalidOperationException>(() => ability.CreateAbilityObjects(false));
        Assert.Equal("Main Particle has not been entered for the Trov ability: Bolt and the default mainGraphic can not be found from resources. "
            + "Please add a mainGraphic to prevent game errors.", error.Message);
        // The failed batch adds nothing, and the copy made earlier does not depend on its
        // destroyed source.
        Assert.Equal([earlier!], ability.abilityPool);
    }

    // ---- Custom travel scripts ----

    [Fact]
    public void A_custom_travel_script_adds_the_registered_kind_of_that_name_switched_off()
    {
        // A kind must be registered before its name can be used; the script reference then matches
        // it by the type name TestTravel.
        TravelComponentKinds.Current.Register<TestTravel>();
        var ability = new Trov_Ability
        {
            name = "Bolt", mainGraphic = Ref(Template("Orb")), duration = 0f, travelType = TravelType.CustomScript, customTravelScript = ScriptRef("TestTravel"),
        };
        ability.CreateAbilityObjects(false);
        // A duration of zero still gives four objects, the fixed part of the batch size.
        Assert.Equal(4, ability.abilityPool.Count);
        Assert.All(ability.abilityPool, o => Assert.False(Assert.Single(o.GetAll<TestTravel>()).Enabled));
    }

    [Theory]
    [InlineData("NoSuchTravel")]
    [InlineData("Trov_StateManager")]
    [InlineData("System.Diagnostics.Process")]
    public void A_name_that_is_no_registered_travel_kind_is_reported_once_a_batch_and_adds_nothing(string scriptName)
    {
        // Known to the engine by name, but not a travel kind: a record may not make it either. Only the projectile runtime every ability object carries is added.
        Runtime.ComponentTypes.Register<Trov_StateManager>();
        var ability = new Trov_Ability
        {
            name = "Bolt", mainGraphic = Ref(Template("Orb")), travelType = TravelType.CustomScript, customTravelScript = ScriptRef(scriptName),
        };
        ability.CreateAbilityObjects(false);
        // The wrong name does not stop the batch: all 14 objects are made without a travel script,
        // and the warning comes once and not 14 times.
        Assert.Equal(14, ability.abilityPool.Count);
        Assert.All(ability.abilityPool, o => Assert.DoesNotContain(o.GetAll<Component>(), c => c is not (Transform or Body or SphereCollider or Trov_Projectile)));
        var reports = Logged.Where(e => e.Kind == LogKind.Warning && e.Message.Contains(scriptName, StringComparison.Ordinal)).ToList();
        Assert.Equal("The Trov ability Bolt names the custom travel script '" + scriptName
            + "', which is not a travel component kind; its ability objects get no travel script.", Assert.Single(reports).Message);
    }

    /// <summary>
    /// The reference holds a name but no object. That counts as no script chosen, unlike a script
    /// whose name is unknown, so no warning is due.
    /// </summary>
    [Fact]
    public void A_custom_travel_script_that_resolves_to_nothing_adds_nothing_and_says_nothing()
    {
        var ability = new Trov_Ability
        {
            name = "Bolt", mainGraphic = Ref(Template("Orb")), travelType = TravelType.CustomScript,
            customTravelScript = new Trov_ObjectReference { refName = "Gone" },
        };
        ability.CreateAbilityObjects(true);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Warning);
    }

    // ---- Clearing ----

    [Fact]
    public void Clearing_destroys_every_object_the_pools_held_so_that_rebuilding_them_never_piles_up()
    {
        var graphic = Ref(Template("Spark"));
        var effect = new Effect { playEffect = true, effectGraphic = graphic, effectGraphicDuration = 0f };
        var ability = new Trov_Ability
        {
            name = "Bolt", mainGraphic = graphic, duration = 0f, usePreparingAesthetics = true, preparingGraphic = graphic,
            spawnObject = true, spawningObject = graphic,
        };
        ability.effects.Add(effect);
        ability.CreateObjectPools();
        // The objects are gathered before clearing, because clearing empties the lists and would
        // leave nothing to check.
        List<SceneObject> held = [.. ability.abilityPool, .. ability.preparingPool, .. ability.spawnPool, .. effect.effectPool];

        ability.ClearObjectPools();
        Host.Step();
        Assert.All(held, o => Assert.False(o.IsAlive));
        Assert.Empty(ability.abilityPool);
        Assert.Empty(ability.preparingPool);
        Assert.Empty(ability.spawnPool);
        // The effects own their graphic pools, yet clearing the ability has to empty these as
        // well.
        Assert.Empty(effect.effectPool);

        // Five rounds of building and clearing would leave a growing number of children under the
        // shared pool object if any copy survived.
        for (var i = 0; i < 5; i++)
        {
            ability.CreateObjectPools();
            ability.ClearObjectPools();
        }
        Host.Step();
        Assert.Equal(0, Trov_Utilities.trovPool.Transform.ChildCount);
    }

    [Fact]
    public void Clearing_hands_a_shown_graphic_back_before_destroying_it_and_leaves_pre_activated_objects_alone()
    {
        var fighter = Fighter("Caster");
        var ability = new Trov_Ability { usePreparingAesthetics = true, preparingGraphic = Ref(Template("Glow")) };
        var shown = ability.CreatePreparingObjects(true)!;
        // Moves the copy out of the pool object and onto the fighter, as a graphic in use would
        // be, so destroying the pool's children alone would miss it.
        shown.Transform.SetParent(fighter.Transform, false);
        shown.SetActive(true);
        ability.activeGraphics.Add(shown);
        var waiting = Runtime.CreateObject("Waiting");
        ability.preActivatedProjectiles.Add(waiting);

        ability.ClearObjectPools();
        Assert.Empty(ability.activeGraphics);
        // Checked before the step: the graphic has left the fighter at once, while its destruction
        // is still to come.
        Assert.Equal(0, fighter.Transform.ChildCount);
        Host.Step();
        Assert.False(shown.IsAlive);
        // Objects waiting in preActivatedProjectiles stay listed and alive; clearing does not own
        // them.
        Assert.Equal([waiting], ability.preActivatedProjectiles);
        Assert.True(waiting.IsAlive);
    }

    // ---- Handing back ----

    private (Trov_Ability Ability, SceneObject Graphic, SceneObject Holder) ShownGraphic()
    {
        var holder = Fighter("Caster");
        var graphic = Runtime.CreateObject("Glow");
        graphic.Transform.SetParent(holder.Transform, false);
        var ability = new Trov_Ability();
        ability.activeGraphics.Add(graphic);
        return (ability, graphic, holder);
    }

    /// <summary>
    /// Parked means both switched off and lying directly under the shared pool object.
    /// </summary>
    private bool Parked(SceneObject obj) => !obj.IsActiveSelf && ReferenceEquals(obj.Transform.Parent, Trov_Utilities.trovPool.Transform);

    [Fact]
    public void A_shown_object_is_handed_back_after_its_delay_and_leaves_the_active_graphics()
    {
        var (ability, graphic, _) = ShownGraphic();
        // The arguments after the object are the delay in seconds, whether a hit stop pauses it,
        // whether the object leaves its parent, and how long it waits before leaving.
        Trov_Utilities.StartOnHost(ability.DestroyObject(graphic, 1f, false, false, 0f));
        StepSeconds(0.9f);
        Assert.True(graphic.IsActiveSelf);
        Assert.Contains(graphic, ability.activeGraphics);
        StepSeconds(0.2f);
        Assert.True(Parked(graphic));
        Assert.Empty(ability.activeGraphics);
    }

    /// <summary>
    /// Steps to a point in game time and not by a length, so the case values hold only because the
    /// routine starts while the clock is near zero.
    /// </summary>
    private void StepTo(float time) => StepSeconds(time - Now);

    /// <summary>
    /// The detach delay is checked once per slice of 0.2 seconds, so the object leaves at the first
    /// multiple of 0.2 that is not below the delay: 0.1 waits until 0.2, 0.4 leaves at 0.4 and 0.5
    /// waits until 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.5f, 0.6f)]
    public void An_object_leaves_its_parent_at_the_first_slice_once_its_detach_delay_has_passed(float detachDelay, float detachedAt)
    {
        var (ability, graphic, holder) = ShownGraphic();
        Trov_Utilities.StartOnHost(ability.DestroyObject(graphic, 1f, false, true, detachDelay));
        // Looks 0.04 seconds before and 0.06 after the expected moment, which leaves room for
        // frames that do not fall exactly on it.
        StepTo(detachedAt - 0.04f);
        Assert.Same(holder.Transform, graphic.Transform.Parent);
        StepTo(detachedAt + 0.06f);
        Assert.Null(graphic.Transform.Parent);
        Assert.True(graphic.IsActiveSelf);
        // The detach delay may come on top of the main delay, so a delay of 0.5 allows until 1.6
        // for parking. Until then the object stays visible without a parent.
        StepTo(1f + detachDelay + 0.1f);
        Assert.True(Parked(graphic));
    }

    /// <summary>
    /// The hit stop lasts from 0.3 to 0.7. When it pauses the countdown, the one second ends at
    /// 1.4, so the object still shows at 1.3 and is parked by 1.6. Otherwise it ends at 1.0,
    /// between the checks at 0.9 and 1.1.
    /// </summary>
    [Theory]
    [InlineData(true, 1.3f, 1.6f)]
    [InlineData(false, 0.9f, 1.1f)]
    public void The_countdown_stands_still_during_a_hit_stop_only_when_asked(bool pause, float stillShownAt, float parkedBy)
    {
        var (ability, graphic, _) = ShownGraphic();
        Trov_Utilities.StartOnHost(ability.DestroyObject(graphic, 1f, pause, false, 0f));
        StepTo(0.3f);
        ability.hitStopCurrentlyActive = true;
        StepTo(0.7f);
        ability.hitStopCurrentlyActive = false;
        StepTo(stillShownAt);
        Assert.True(graphic.IsActiveSelf);
        StepTo(parkedBy);
        Assert.True(Parked(graphic));
    }

    [Fact]
    public void Handing_back_nothing_or_an_object_destroyed_meanwhile_ends_quietly()
    {
        var (ability, graphic, _) = ShownGraphic();
        // With no object the routine is finished as soon as it is started, without waiting out its
        // delay.
        Assert.False(Trov_Utilities.StartOnHost(ability.DestroyObject(null, 1f, false, false, 0f)).IsRunning);
        var routine = Trov_Utilities.StartOnHost(ability.DestroyObject(graphic, 0.5f, false, true, 0f));
        // The object goes while the routine is waiting, so the routine must check that it is alive
        // before detaching or parking it.
        Runtime.Destroy(graphic);
        StepSeconds(1f);
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception);
    }
}
