/*
 * Checks the Trov_IEntity handle and the static cache that Trov_Utilities keeps for fighters:
 * which objects share a handle, when a handle joins or leaves the cache, and what it answers as
 * components come, go or are disabled. Tests usually take a handle through Entity, change the
 * object and then read again. The range search sees only cached fighters, so a fighter has to be
 * looked up once before a search can find it. The allocation tests run their path once before
 * measuring, because the first call may allocate.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class EntityFacadeTests : ToolkitFixture
{
    /// <summary>
    /// With nothing stored, a request of any time applies. An equal time applies too, 5 against 5,
    /// so two requests made in the same moment both go through; only an earlier one, 4 against 5,
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(null, 5f, true, 5f)]
    [InlineData(5f, 5f, true, 5f)]
    [InlineData(5f, 6f, true, 6f)]
    [InlineData(5f, 4f, false, 5f)]
    public void Latest_request_wins_and_an_older_one_leaves_the_stored_time(float? stored, float incoming, bool applies, float after)
    {
        var e = Entity(Fighter("A"));
        if (stored is { } s) e.AddToFunctionRequestTimeTracker("FreezeMovement", s);
        Assert.Equal(applies, e.IsLatestFunctionRequestTime("FreezeMovement", incoming));
        // Only an accepted time is recorded. After a refusal the stored 5 has to remain, or a
        // stale request could make later ones look new.
        if (applies) e.AddToFunctionRequestTimeTracker("FreezeMovement", incoming);
        Assert.Equal(after, e.functionRequestTimeTracker["FreezeMovement"]);
    }

    [Fact]
    public void Holders_of_one_fighter_and_its_limbs_share_one_handle()
    {
        var fighter = Fighter("A");
        var limb = Child(Child(fighter, "Arm"), "Hand");
        var first = Entity(fighter);
        Assert.Same(first, Entity(fighter));
        Assert.Same(first, Entity(limb));
        Assert.True(Trov_Utilities.IsStaticTrovEntity(fighter));
        // The limb finds its fighter's handle from two levels below, but gets no cache entry of
        // its own.
        Assert.False(Trov_Utilities.IsStaticTrovEntity(limb));
    }

    [Fact]
    public void A_limb_looked_up_before_its_fighter_and_a_non_fighter_each_keep_one_bare_handle_outside_the_cache()
    {
        var fighter = Runtime.CreateObject("A");
        var limb = Child(fighter, "Arm");
        limb.Add<Tarnhold.Engine.Physics.BoxCollider>();
        // The parent already has its state manager when the limb is looked up, but nobody has
        // asked for the parent yet. The limb therefore gets a bare handle with its own collider
        // and no state manager.
        fighter.Add<Trov_StateManager>();
        var bare = Entity(limb);
        Assert.Same(bare, Entity(limb));
        Assert.Null(bare._entitySM);
        Assert.NotNull(bare.collider);
        var crate = Runtime.CreateObject("Crate");
        Assert.Same(Entity(crate), Entity(crate));
        // Handles without a state manager are remembered, since repeated lookups return the same
        // instance, but they stay out of this cache and so out of whatever reads it.
        Assert.Empty(Trov_Utilities.StaticTrovEntities);

        // Once the fighter is known, its limb is its part again.
        Assert.Same(Entity(fighter), Entity(limb));
    }

    [Fact]
    public void A_non_fighter_looked_up_again_answers_as_it_is_now_and_joins_the_cache_once_it_becomes_a_fighter()
    {
        var crate = Runtime.CreateObject("Crate");
        var bare = Entity(crate);
        Assert.Null(bare.rigidBody);
        crate.Add<Tarnhold.Engine.Physics.Body>();
        // The second lookup refreshes the handle it already had. No call to ReSetupEntity is
        // needed for the new body to show up.
        Assert.NotNull(Entity(crate).rigidBody);

        crate.Add<Trov_StateManager>();
        var handle = Entity(crate);
        // Becoming a fighter keeps the same instance, so code that held the bare handle now holds
        // the cached one.
        Assert.Same(bare, handle);
        Assert.True(handle.HasTrovStateManager());
        Assert.True(Trov_Utilities.IsStaticTrovEntity(crate));
        Assert.Same(handle, Entity(crate));
    }

    [Fact]
    public void Looking_up_a_non_fighter_again_allocates_nothing()
    {
        var floor = Runtime.CreateObject("Floor");
        floor.Add<Tarnhold.Engine.Physics.BoxCollider>();
        // The first lookup creates the handle and may allocate, so it stays outside the measured
        // stretch.
        Entity(floor);
        // The counter covers the current thread only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Entity(floor);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_periodic_pass_keeps_live_fighters_and_drops_only_destroyed_ones()
    {
        Trov_Utilities.clearStaticTrovEntitiesInterval = 2f;
        var live = Fighter("Live");
        var dead = Fighter("Dead");
        var handle = Entity(live);
        handle.AddToFunctionRequestTimeTracker("StopMovement", 1f);
        Entity(dead);
        Runtime.Destroy(dead);
        StepSeconds(2f);
        // With about two seconds gone, the interval is reached but not yet passed, and the
        // destroyed fighter is still in the cache. One more step of 0.02 seconds tips it over
        // before the next lookup.
        Entity(live);
        Assert.True(Trov_Utilities.IsStaticTrovEntity(dead));
        Host.Step(1, 0.02);
        Assert.Same(handle, Entity(live));
        Assert.False(Trov_Utilities.IsStaticTrovEntity(dead));
        // The stored request time shows that the live handle was kept, not dropped and built anew.
        // Losing it would let an outdated request apply.
        Assert.Equal(1f, Entity(live).functionRequestTimeTracker["StopMovement"]);
    }

    /// <summary>
    /// If such an interval simply counted as elapsed, the pass would run at once and drop the
    /// destroyed fighter.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_interval_of_zero_or_less_never_runs_the_pass(float interval)
    {
        Trov_Utilities.clearStaticTrovEntitiesInterval = interval;
        var dead = Fighter("Dead");
        Entity(dead);
        Runtime.Destroy(dead);
        StepSeconds(3f, 0.25f);
        // Another lookup after three seconds gives a pass the chance to run before the cache is
        // checked.
        Entity(Fighter("Other"));
        Assert.True(Trov_Utilities.IsStaticTrovEntity(dead));
    }

    [Fact]
    public void Presence_tests_need_enabled_components_while_plain_reads_do_not()
    {
        var obj = Fighter("A", controller: true);
        obj.Get<Trov_StateManager>()!.TrovTag.Add("Enemy");
        var e = Entity(obj);
        Assert.True(e.HasTrovController());
        Assert.True(e.HasTrovTag("Enemy"));
        // An empty list of wanted tags matches nothing, even on a fighter that has tags.
        Assert.False(e.HasTrovTag(new List<string>()));
        obj.Get<Trov_Controller>()!.Enabled = false;
        obj.Get<Trov_StateManager>()!.Enabled = false;
        Assert.False(e.HasTrovController());
        Assert.Null(e.GetTrovControllerObject());
        Assert.False(e.HasTrovTag("Enemy"));
        Assert.False(e.HasTrovTag(["Enemy"]));
        // Health still reads 500 from the disabled state manager. A false presence test therefore
        // does not mean that the values are out of reach.
        Assert.Equal(500f, e.healthValue);
    }

    [Fact]
    public void Runner_and_ik_are_added_on_the_animators_child_and_never_without_an_animator()
    {
        var plain = Entity(Fighter("Plain"));
        Assert.Null(plain.animationRunner);
        Assert.Null(plain.ikController);
        // Reading the two properties can add components, so this makes sure that the reads on a
        // fighter without an animator left nothing behind.
        Assert.Null(plain.gameObject.Get<Trov_AnimationsRunner>());

        var rigged = Fighter("Rigged");
        var model = Child(rigged, "Model");
        model.Add<Animator>();
        var e = Entity(rigged);
        var runner = e.animationRunner;
        Assert.Same(model, runner!.Object);
        // A second read returns the runner added by the first, not another one.
        Assert.Same(runner, e.animationRunner);
        Assert.Same(model, e.ikController!.Object);
        Assert.Null(rigged.Get<Trov_AnimationsRunner>());
    }

    [Fact]
    public void Disable_waits_a_frame_even_at_zero_then_re_enables_the_controller_and_deactivates()
    {
        var obj = Fighter("A", controller: true);
        var e = Entity(obj);
        // The routine runs up to its first wait inside this call, so the controller is off
        // straight away while the object stays active until the next frame.
        Trov_Utilities.StartOnHost(e.Disable(0f));
        Assert.False(obj.Get<Trov_Controller>()!.Enabled);
        Assert.True(obj.IsActiveSelf);
        Host.Step();
        // The controller is enabled again by the time the object is inactive, so activating the
        // object later brings it back with a working controller.
        Assert.True(obj.Get<Trov_Controller>()!.Enabled);
        Assert.False(obj.IsActiveSelf);
    }

    /// <summary>
    /// Upwards the link reaches one level only: the parent counts and the grandparent does not.
    /// Downwards an inactive child is left out.
    /// </summary>
    [Theory]
    [InlineData("parent", true)]
    [InlineData("self", true)]
    [InlineData("child", true)]
    [InlineData("inactive child", false)]
    [InlineData("grandparent", false)]
    public void Originator_links_cover_parent_self_and_active_descendants(string which, bool linked)
    {
        var grandparent = Runtime.CreateObject("Grandparent");
        var parent = Child(grandparent, "Parent");
        var fighter = Fighter("A");
        fighter.Transform.SetParent(parent.Transform, false);
        var child = Child(fighter, "Child");
        var inactive = Child(fighter, "Off");
        inactive.SetActive(false);
        var target = which switch
        {
            "parent" => parent,
            "self" => fighter,
            "child" => child,
            "inactive child" => inactive,
            _ => grandparent,
        };
        Assert.Equal(linked, Entity(fighter).OriginatorLinkedToGameObject(target));
    }

    [Fact]
    public void Tag_conversions_list_the_controllers_first_and_skip_switched_off_lists()
    {
        var obj = Fighter("A", controller: true);
        var c = obj.Get<Trov_Controller>()!;
        var sm = obj.Get<Trov_StateManager>()!;
        c.tagConversions.Add(new() { tagBefore = "c", tagAfter = "C" });
        sm.tagConversions.Add(new() { tagBefore = "s", tagAfter = "S" });
        var e = Entity(obj);
        // Both lists already have an entry, but neither switch is on, so nothing is returned.
        Assert.Empty(e.TagConversions);
        c.enableTagConversions = true;
        sm.enableTagConversions = true;
        Assert.Equal(["C", "S"], e.TagConversions.Select(t => t.tagAfter));
        sm.enableTagConversions = false;
        Assert.Equal(["C"], e.TagConversions.Select(t => t.tagAfter));
    }

    [Fact]
    public void Converted_tags_match_trimmed_and_keep_the_replacement_as_stored()
    {
        var obj = Fighter("A");
        var sm = obj.Get<Trov_StateManager>()!;
        sm.enableTagConversions = true;
        // Matching ignores outer spaces on both sides, so "Enemy " finds " Enemy". The replacement
        // goes in untouched as " Foe", so the checks below ask for it with its leading space.
        sm.tagConversions.Add(new() { tagBefore = "Enemy ", tagAfter = " Foe" });
        sm.TrovTag.AddRange([" Enemy", "Ally"]);
        Assert.Equal([" Foe", "Ally"], sm.GetTrovTags());
        Assert.True(Entity(obj).HasTrovTag(" Foe"));
        Assert.True(Trov_Utilities.ObjectHasTag(obj, ["Nope", " Foe"]));
        Assert.False(Trov_Utilities.ObjectHasTag(null, "Foe"));
    }

    [Fact]
    public void Resetup_picks_up_added_and_removed_components()
    {
        var obj = Fighter("A");
        var e = Entity(obj);
        Assert.Null(e.rigidBody);
        var body = obj.Add<Tarnhold.Engine.Physics.Body>();
        var sm = obj.Get<Trov_StateManager>()!;
        Runtime.Destroy(sm);
        Assert.False(e.HasTrovStateManager());
        // The handle keeps pointing at the destroyed component until ReSetupEntity runs. Until
        // then, ask HasTrovStateManager and do not test the field for null.
        Assert.Same(sm, e._entitySM);
        e.ReSetupEntity();
        Assert.Same(body, e.rigidBody);
        Assert.Null(e._entitySM);
    }

    [Fact]
    public void Unguarded_reads_on_a_missing_component_fail_to_the_caller()
    {
        var e = Entity(Fighter("A", controller: true));
        var controller = e._entityTrov!;
        controller.currentMana = 5;
        Assert.Equal(5, e.manaValue);
        Runtime.Destroy(controller);
        Host.Step();
        // Plain reads do not fall back to a default: they throw when the controller is destroyed,
        // and also when the fighter never had one. Callers have to check for the controller first.
        Assert.Throws<InvalidOperationException>(() => e.manaValue);
        Assert.Throws<InvalidOperationException>(() => Entity(Fighter("B")).inIdleMode);
    }

    /// <summary>
    /// Far lies exactly at the radius of 3 and is included, while 2.99 drops it. Near and Tie are
    /// both at distance 1 and keep the order in which they were looked up. Off is inactive and
    /// Never was not looked up, so neither is found although both are close enough.
    /// </summary>
    [Fact]
    public void Range_search_is_inclusive_sorted_stably_and_sees_only_live_active_cached_fighters()
    {
        var far = Fighter("Far", new Vector3(3, 0, 0));
        var near = Fighter("Near", new Vector3(0, 0, 1));
        var tie = Fighter("Tie", new Vector3(0, 0, -1));
        var off = Fighter("Off", new Vector3(1, 0, 0));
        var never = Fighter("Never", new Vector3(0.5f, 0, 0));
        foreach (var f in new[] { far, near, tie, off }) Entity(f);
        off.SetActive(false);
        Assert.Equal(["Far", "Near", "Tie"], Names(Trov_Utilities.GetAllTrovEntitiesInRange(Vector3.Zero, 3f, false)));
        Assert.Equal(["Near", "Tie", "Far"], Names(Trov_Utilities.GetAllTrovEntitiesInRange(Vector3.Zero, 3f, true)));
        Assert.Equal(["Near", "Tie"], Names(Trov_Utilities.GetAllTrovEntitiesInRange(Vector3.Zero, 2.99f, true)));
        Assert.DoesNotContain("Never", Names(Trov_Utilities.GetAllTrovEntitiesInRange(Vector3.Zero, 3f, true)));
    }

    private static List<string> Names(List<Trov_IEntity> entities) => [.. entities.Select(e => e.gameObject.Name)];

    [Fact]
    public void Range_search_into_a_callers_list_finds_the_same_in_the_same_order_and_allocates_nothing_once_grown()
    {
        // The positions fall on a small grid, which gives many equal distances, so the comparison
        // also covers the order of ties.
        var fighters = Enumerable.Range(0, 30).Select(i => Fighter("F" + i, new Vector3(i % 7 - 3, 0, i % 5 - 2))).ToList();
        foreach (var f in fighters) Entity(f);
        // F4 stands at (1, 0, 2), about 2.24 from the centre and within 2.5, so only being
        // inactive keeps it out.
        fighters[4].SetActive(false);
        // The list starts with F4 in it, so the later check shows that a search replaces old
        // content and does not add to it.
        var into = new List<Trov_IEntity> { Entity(fighters[4]) };
        foreach (var closest in new[] { false, true })
        {
            Trov_Utilities.GetAllTrovEntitiesInRange(Vector3.Zero, 2.5f, closest, into);
            Assert.Equal(Names(Trov_Utilities.GetAllTrovEntitiesInRange(Vector3.Zero, 2.5f, closest)), Names(into));
        }
        Assert.DoesNotContain("F4", Names(into));

        void Searches()
        {
            for (var i = 0; i < 100; i++) Trov_Utilities.GetAllTrovEntitiesInRange(new Vector3(i % 3, 0, 0), 2.5f, true, into);
        }
        // This first run lets the list and any working storage grow to full size. Only the second,
        // identical run is measured.
        Searches();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Searches();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_fighter_without_a_working_controller_claims_no_weapon_success_nor_a_reload_nor_an_activation()
    {
        var me = Entity(Fighter("Dummy", controller: true));
        // The controller is disabled but still present, so these calls have to look at its enabled
        // state and not just at whether it exists.
        me.GetTrovControllerObject()!.Get<Trov_Controller>()!.Enabled = false;
        var other = Entity(Fighter("Other"));
        Assert.False(me.HasTrovController());
        Assert.False(me.IsReloading() || me.activatingAbility || me.AbilityActivationCurrentlyInterrupted());
        // Each call must return false for the whole expression to be false, so all of them run and
        // none may throw.
        Assert.False(me.EnableWeapon(1, true) || me.EnableWeapon("Sword", true) || me.DisableWeapon(1) || me.DisableWeapon("Sword"));
        Assert.False(me.ActivateCurrentEquippedWeaponParryHandler(other, AbilityType.Melee, default, false));
        Assert.False(me.ActivateCurrentEquippedWeaponBlockHandler(other, AbilityType.Melee, default, false, true));
    }
}
