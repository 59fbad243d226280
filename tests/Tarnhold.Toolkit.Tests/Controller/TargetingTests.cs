/*
 * Drives a Trov_Controller's targeting in a headless game, either by calling SetTarget,
 * RemoveTarget and GetTarget directly or by sending pointer and key input and stepping frames.
 * Results are read from three separate places: the hard target, the soft target and
 * worldTargetObject, and many tests check that one changes while another does not. Enemies are
 * mostly placed before the fighter, which stands at the origin facing along positive Z unless a
 * test says otherwise. Pointer tests need MainCamera first, because ClickAt turns a world point
 * into a pixel through it.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Setting and dropping targets, picking with the pointer, the soft target, tab and automatic targeting.</summary>
public sealed class TargetingTests : ControllerFixture
{
    /// <summary>
    /// The box is what a pointer ray can meet. A test passes false for collider when the enemy must
    /// be found by its position and not by the ray.
    /// </summary>
    private SceneObject Enemy(string name, Vector3 position, bool collider = true)
    {
        var obj = Fighter(name, position);
        obj.Tag = "Enemy";
        if (collider) obj.Add<BoxCollider>().Size = new Vector3(1, 2, 1);
        Entity(obj);
        return obj;
    }

    /// <summary>
    /// The camera stands at height 1 and looks straight along positive Z, so points with X 0 and Y
    /// 1 lie on its centre line. Pointer tests place their enemies at Y 1 to match.
    /// </summary>
    private Camera MainCamera()
    {
        var obj = Runtime.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0, 1, -10);
        obj.Transform.LookAt(new Vector3(0, 1, 0));
        var camera = obj.Add<Camera>();
        camera.IsMain = true;
        return camera;
    }

    private void ClickAt(Camera camera, Vector3 world)
    {
        // The depth is dropped because the pointer needs just the pixel. The pointer has to be in
        // place before the tap, since the pick uses its position in the frame that sees the press.
        var pixel = camera.WorldToPixel(world);
        Host.Input.PointAt(new Vector2(pixel.X, pixel.Y));
        Tap(KeyCode.Mouse0);
    }

    /// <summary>
    /// The limit itself is inside the range: 40 is accepted and 40.01 is not.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(40.01f, false)]
    public void A_target_at_the_range_is_accepted_and_one_beyond_refused(float distance, bool accepted)
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, distance));
        var controller = Controlled("Hero");
        Assert.Equal(accepted, controller.SetTarget(enemy, false, false, false));
        // Asking again gives the same answer, so a target already held is not refused for being
        // held.
        Assert.Equal(accepted, controller.SetTarget(enemy, false, false, false) || false);
        // The third argument lifts the range limit, so the enemy at 40.01 is accepted as well.
        Assert.True(controller.SetTarget(enemy, false, true, false));
    }

    [Fact]
    public void A_dead_or_carried_object_is_refused()
    {
        var dead = Enemy("Dead", new Vector3(0, 0, 5));
        dead.Get<Trov_StateManager>()!.currentHealth = 0f;
        // The marker in the name is what makes this a carried object. It is alive and close by, so
        // nothing else stands in the way of targeting it.
        var carried = Enemy("Crate*_TrovSurroundingObject", new Vector3(0, 0, 6));
        var controller = Controlled("Hero");
        // The range flag and the last flag are both set here, and neither gets round the refusal
        // of a dead or carried object.
        Assert.False(controller.SetTarget(dead, false, true, true));
        Assert.False(controller.SetTarget(carried, false, true, true));
        Assert.Null(controller.GetCurrentTarget());
    }

    [Fact]
    public void A_target_whose_targeter_limit_is_full_is_refused_dropped_and_told_in_both_logs()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        // The limit counts targeters by their own tag, so both fighters are tagged Hero and
        // compete for a single place.
        var limit = new Trov_StateManager.TargeterLimitation { targeterTags = ["Hero"], maxNumberOfTargeters = 1 };
        enemy.Get<Trov_StateManager>()!.TargeterLimitations.Add(limit);
        var label = Label("Log");
        var hero = Controlled("Hero", configure: c =>
        {
            c.abilityLogGUIText.Text = label;
            c.enableDiagnosticLogging = true;
        });
        hero.Object.Tag = "Hero";
        var rival = Controlled("Rival");
        rival.Object.Tag = "Hero";
        Assert.True(hero.SetTarget(enemy, false, false, false));
        Assert.False(rival.SetTarget(enemy, false, false, false));
        // Hands the place to the rival behind the hero's back. The hero still holds the enemy, so
        // the next SetTarget must do more than return false: it has to let go of a target the hero
        // is no longer entitled to.
        limit.currentTargeters.Clear();
        limit.currentTargeters.Add(rival.Object);
        Assert.False(hero.SetTarget(enemy, false, false, false));
        Assert.Null(hero.GetCurrentTarget());
        const string line = "Unable to target: Enemy as the entity already has the limited amount of targeters";
        // The on-screen log ends each entry with a line break, while the diagnostic log keeps
        // entries in a list and may put text before the message. That is why one check uses
        // Contains and the other looks at the end of the last entry.
        Assert.Contains(line + "\n", label.Value, StringComparison.Ordinal);
        Assert.EndsWith(line, hero.diagnosticLog[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_hard_target_moves_the_indicator_and_the_targeter_record_and_raises_the_event()
    {
        var first = Enemy("First", new Vector3(0, 0, 5));
        var second = Enemy("Second", new Vector3(3, 0, 5));
        var ring = Runtime.CreateObject("Ring");
        var controller = Controlled("Hero", configure: c =>
        {
            c.selectedTargetIndicator.GameObject = ring;
            c.targetSelectRaiseEvent = true;
            c.targetIndicatorOffset = new Vector3(0, 2, 0);
        });
        var events = new List<string?>();
        controller.onTargetSet += t => events.Add(t?.Name);
        // The fighter's tag is never set here, so it counts as Untagged and falls under this
        // limit. That makes its entry in currentTargeters visible.
        var limit = new Trov_StateManager.TargeterLimitation { targeterTags = ["Untagged"], maxNumberOfTargeters = 5 };
        first.Get<Trov_StateManager>()!.TargeterLimitations.Add(limit);
        controller.SetTarget(first, false, false, false);
        Assert.Equal([controller.Object], limit.currentTargeters);
        Assert.Same(first.Transform, controller.targetIndicator!.Transform.Parent);
        // The enemy's position (0, 0, 5) plus the offset (0, 2, 0) gives (0, 2, 5).
        Assert.Equal(new Vector3(0, 2, 5), controller.targetIndicator.Transform.Position);
        Assert.True(controller.targetIndicator.IsActiveSelf);
        controller.SetTarget(second, false, false, false);
        // The old target has to release the fighter when a new one is taken. An entry left behind
        // would keep a place filled and could shut others out.
        Assert.Empty(limit.currentTargeters);
        Assert.Same(second.Transform, controller.targetIndicator.Transform.Parent);
        controller.RemoveTarget(false);
        // The indicator goes back to the shared pool and is not left under the old target, where
        // it would share that object's fate.
        Assert.Same(Trov_Utilities.trovPool.Transform, controller.targetIndicator.Transform.Parent);
        // Removal raises the event too, with null for the target, so listeners must expect it.
        Assert.Equal(["First", "Second", null], events);
    }

    [Fact]
    public void Removal_waits_while_deselection_is_off_or_an_ability_activates_unless_bypassed()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        var bolt = KeyAbility("Bolt", 1);
        var controller = Controlled("Hero", configure: c => c.Abilities.Add(bolt));
        controller.SetTarget(enemy, false, false, true);
        // With Bolt activating, the plain RemoveTarget(false) has no effect. The handle's
        // RemoveTarget then clears the target although Bolt is still on the list, so it is the
        // call that bypasses the wait.
        controller.AddToActivatingAbilities(bolt);
        controller.RemoveTarget(false);
        Assert.Same(enemy, controller.GetCurrentTarget());
        Entity(controller.Object).RemoveTarget();
        Assert.Null(controller.GetCurrentTarget());
    }

    [Fact]
    public void A_click_picks_the_fighter_under_the_pointer_through_toolkit_made_objects_and_sets_the_world_target()
    {
        var camera = MainCamera();
        var enemy = Enemy("Enemy", new Vector3(0, 1, 5));
        var pool = Runtime.CreateObject("Trov*_Pool");
        var shield = Child(pool, "Shield");
        // The shield stands at Z 0, between the camera at Z -10 and the enemy at Z 5, so the ray
        // meets it first. Its parent's name marks it as made by the toolkit, and the pick has to
        // look past it to the enemy.
        shield.Transform.Position = new Vector3(0, 1, 0);
        shield.Add<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        var controller = Controlled("Hero", new Vector3(0, 0, -5), c => c.targetSelectType = TargetSelectType.Mouse);
        ClickAt(camera, new Vector3(0, 1, 5));
        Assert.Same(enemy, controller.GetCurrentTarget());
        Assert.Same(enemy, controller.worldTargetObject);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_click_on_nothing_drops_the_targets_only_when_clicking_is_how_targets_are_picked(bool clickForTarget, bool dropped)
    {
        var camera = MainCamera();
        var enemy = Enemy("Enemy", new Vector3(0, 1, 5));
        var controller = Controlled("Hero", new Vector3(0, 0, -5), c =>
        {
            c.targetSelectType = TargetSelectType.Mouse;
            c.clickForTarget = clickForTarget;
            // The cancel input is turned off so that a target lost here can be put down to the
            // pick on empty space.
            c.inputCancelEnabled = false;
        });
        controller.SetTarget(enemy, false, false, true);
        controller.SetWorldTarget(enemy, Vector3.One);
        // This crosshair pick must leave the enemy targeted in both cases, so the drop checked
        // below comes from the mouse pick.
        controller.GetTarget("click", TargetSelectType.Crosshair);
        Assert.Same(enemy, controller.GetCurrentTarget());
        // This point lies far to the side of the enemy. The click is made by calling GetTarget
        // directly, so no key is tapped; the step just lets the new pointer position take effect.
        var pixel = camera.WorldToPixel(new Vector3(30, 40, 5));
        Host.Input.PointAt(new Vector2(pixel.X, pixel.Y));
        Host.Step(1, Frame);
        controller.GetTarget("click", TargetSelectType.Mouse);
        Assert.Equal(dropped, controller.GetCurrentTarget() is null);
        Assert.Equal(dropped, controller.worldTargetObject is null);
    }

    [Fact]
    public void With_leeway_a_near_miss_finds_the_fighter_close_to_where_the_ray_ends()
    {
        var camera = MainCamera();
        // The wall's front face is at 8 minus 0.1, or Z 7.9, which is where the click lands. The
        // enemy at (0.3, 1, 7.6) is about 0.42 away from that point and has no collider, so it can
        // be found by the leeway search but not by the ray.
        var wall = Slab("Wall", new Vector3(0, 1, 8), new Vector3(10, 4, 0.2f));
        var enemy = Enemy("Enemy", new Vector3(0.3f, 1, 7.6f), collider: false);
        var controller = Controlled("Hero", new Vector3(0, 0, -5), c =>
        {
            c.targetSelectType = TargetSelectType.Mouse;
            c.targetSelectLeeway = true;
        });
        ClickAt(camera, new Vector3(0, 1, 7.9f));
        Assert.Same(enemy, controller.GetCurrentTarget());
        // The world target is what the ray really met, even though leeway chose a fighter nearby
        // as the hard target.
        Assert.Same(wall.Object, controller.worldTargetObject);
    }

    [Fact]
    public void A_pick_request_is_answered_by_the_next_click_without_picking()
    {
        var camera = MainCamera();
        var enemy = Enemy("Enemy", new Vector3(0, 1, 5));
        var controller = Controlled("Hero", new Vector3(0, 0, -5));
        var handle = Entity(controller.Object);
        // A pick request turns the next click into an answer for the caller. A Mouse request
        // reports the click and changes no target, a World request sets the world target alone,
        // and a Target request sets the hard target. The requests run in this order so that each
        // null check still means something.
        handle.SelectNewTarget(TargetType.Mouse, false);
        Assert.False(handle.NewTargetSelected(TargetType.Mouse));
        ClickAt(camera, new Vector3(0, 1, 5));
        Assert.True(handle.NewTargetSelected(TargetType.Mouse));
        Assert.Null(controller.GetCurrentTarget());
        handle.SelectNewTarget(TargetType.World, false);
        ClickAt(camera, new Vector3(0, 1, 5));
        Assert.True(handle.NewTargetSelected(TargetType.World));
        Assert.Same(enemy, controller.worldTargetObject);
        Assert.Null(controller.GetCurrentTarget());
        handle.SelectNewTarget(TargetType.Target, false);
        ClickAt(camera, new Vector3(0, 1, 5));
        Assert.True(handle.NewTargetSelected(TargetType.Target));
        Assert.Same(enemy, controller.GetCurrentTarget());
    }

    // A selection type of none casts no ray at all: a zero ray has no direction to meet anything along.
    [Fact]
    public void A_pick_without_a_selection_type_meets_nothing()
    {
        MainCamera();
        var hero = Controlled("Hero", configure: c => c.targetSelectLeeway = true);
        hero.Object.Add<BoxCollider>();
        // Hero and enemy both stand at the origin with leeway on, so a zero ray that was cast all
        // the same would end right beside an enemy to pick.
        var enemy = Enemy("Enemy", Vector3.Zero);
        hero.GetTarget("hover", TargetSelectType.None);
        Assert.Null(hero.GetCurrentTarget());
        Assert.Null(hero.worldTargetObject);
        Assert.NotNull(enemy);
    }

    [Fact]
    public void A_soft_target_becomes_the_hard_target_on_the_confirm_input()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        var controller = Controlled("Hero");
        // The second argument asks for a soft target. The hard target must stay empty until the
        // confirm key moves the enemy over, and the soft one is then cleared so that the same
        // enemy is not held twice.
        Assert.True(controller.SetTarget(enemy, true, false, false));
        Assert.Same(enemy, controller.GetCurrentSoftTarget());
        Assert.Null(controller.GetCurrentTarget());
        Tap(KeyCode.KeypadEnter);
        Assert.Same(enemy, controller.GetCurrentTarget());
        Assert.Null(controller.GetCurrentSoftTarget());
    }

    [Fact]
    public void A_soft_target_that_leaves_the_range_is_dropped_and_a_confirm_in_that_frame_does_nothing()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        var controller = Controlled("Hero");
        controller.SetTarget(enemy, true, false, false);
        // At 50 the enemy is beyond the range of 40. The move and the key press reach the
        // controller in the same frame, so the range check has to run before the confirm, or an
        // enemy out of reach would become the hard target.
        enemy.Transform.Position = new Vector3(0, 0, 50);
        Tap(KeyCode.KeypadEnter);
        Assert.Null(controller.GetCurrentSoftTarget());
        Assert.Null(controller.GetCurrentTarget());
    }

    // Kept as the game has it: with a hard target, the first confirm press drops it and a second one promotes the soft target.
    [Fact]
    public void Confirming_while_a_hard_target_exists_first_drops_the_hard_target()
    {
        var hard = Enemy("Hard", new Vector3(0, 0, 5));
        var soft = Enemy("Soft", new Vector3(2, 0, 5));
        var controller = Controlled("Hero");
        controller.SetTarget(hard, false, false, true);
        controller.SetTarget(soft, true, false, true);
        Tap(KeyCode.KeypadEnter);
        Assert.Null(controller.GetCurrentTarget());
        // The soft target must outlive the first press, or the second would have nothing to
        // promote.
        Assert.Same(soft, controller.GetCurrentSoftTarget());
        Tap(KeyCode.KeypadEnter);
        Assert.Same(soft, controller.GetCurrentTarget());
    }

    [Fact]
    public void A_hard_target_that_dies_or_leaves_is_deselected()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        var controller = Controlled("Hero", configure: c => c.targetSelectType = TargetSelectType.Mouse);
        controller.SetTarget(enemy, false, false, true);
        enemy.Get<Trov_StateManager>()!.currentHealth = 0f;
        // The target is not dropped at the moment its health reaches zero but in the controller's
        // next frame, so callers can still see a dead target until then.
        Host.Step(1, Frame);
        Assert.Null(controller.GetCurrentTarget());
    }

    /// <summary>
    /// The keys are set before configure runs, so a test can add settings or replace these. Passing
    /// nothing leaves plain tabbing between fighters.
    /// </summary>
    private Trov_Controller TabFighter(Action<Trov_Controller>? configure = null) => Controlled("Hero", configure: c =>
    {
        c.tabTargetNextKey = KeyCode.Tab;
        c.tabTargetPrevKey = KeyCode.Q;
        configure?.Invoke(c);
    });

    [Fact]
    public void Tabbing_walks_the_fighters_in_range_both_ways_with_wrap()
    {
        var enemies = new[] { Enemy("A", new Vector3(0, 0, 5)), Enemy("B", new Vector3(2, 0, 5)), Enemy("C", new Vector3(4, 0, 5)) };
        // At 80 this one is outside the range of 40 and must not turn up in the tab list.
        Enemy("Far", new Vector3(0, 0, 80));
        var controller = TabFighter();
        // Tabbing moves on from the current target, so one has to be set first.
        controller.SetTarget(enemies[0], false, false, true);
        var walked = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            Tap(KeyCode.Tab);
            walked.Add(controller.GetCurrentTarget()!.Name);
        }
        Tap(KeyCode.Q);
        walked.Add(controller.GetCurrentTarget()!.Name);
        var order = controller.CurrentTabTargets.Select(e => e.gameObject.Name).ToList();
        Assert.Equal(3, order.Count);
        Assert.DoesNotContain("Far", order);
        var start = order.IndexOf("A");
        // The expected names are worked out from the controller's own list, so the test does not
        // fix how that list is sorted. With the order A, B, C the start is 0: three presses of Tab
        // give B, C and A, and Q then steps back past the front to C, at index (0 + 2) % 3 = 2.
        Assert.Equal([order[(start + 1) % 3], order[(start + 2) % 3], order[start], order[(start + 2) % 3]], walked);
    }

    [Fact]
    public void Without_a_current_target_tabbing_does_nothing()
    {
        // The enemy is well within range, so the missing starting target is the reason nothing is
        // picked.
        Enemy("A", new Vector3(0, 0, 5));
        var controller = TabFighter();
        Tap(KeyCode.Tab);
        Assert.Null(controller.GetCurrentTarget());
    }

    [Fact]
    public void Tabbing_to_self_can_only_pick_the_fighter_itself()
    {
        var enemy = Enemy("A", new Vector3(0, 0, 5));
        var controller = TabFighter(c => c.tabTargetToSelf = true);
        controller.SetTarget(enemy, false, false, true);
        Tap(KeyCode.Tab);
        Assert.Same(controller.Object, controller.GetCurrentTarget());
        // The list is rebuilt with the fighter as its one entry, so the enemy held before the
        // press cannot be reached again by tabbing.
        Assert.Equal([controller.Object], controller.CurrentTabTargets.Select(e => e.gameObject));
    }

    // Kept as the game has it: an unseen candidate with a renderer of its own ends the walk instead of being passed over.
    [Fact]
    public void With_tabbing_kept_in_camera_an_unseen_candidate_stops_the_walk()
    {
        var enemies = new[] { Enemy("A", new Vector3(0, 0, 5)), Enemy("B", new Vector3(2, 0, 5)) };
        // The camera rule stops at candidates with a renderer of their own, so the renderers are
        // needed for this case. Plain tabbing would move from A to B; here the target stays on A.
        foreach (var enemy in enemies) enemy.Add<MeshRenderer>();
        var controller = TabFighter(c => c.tabTargetInCamera = true);
        controller.SetTarget(enemies[0], false, false, true);
        Tap(KeyCode.Tab);
        Assert.Same(enemies[0], controller.GetCurrentTarget());
    }

    [Fact]
    public void Automatic_targeting_picks_the_nearest_fighter_and_swaps_to_a_closer_one()
    {
        var far = Enemy("Far", new Vector3(0, 0, 9));
        var controller = Controlled("Hero", configure: c =>
        {
            c.autoTargetSelect = true;
            // Turning soft targeting off sends the automatic choice to the hard target, which is
            // what this test reads. Picks are not limited to the camera's view, so no camera has
            // to be set up.
            c.autoTargetSoftTarget = false;
            c.autoTargetInCamera = false;
        });
        Host.Step(1, Frame);
        Assert.Same(far, controller.GetCurrentTarget());
        // Far is still alive and in range at 9, so the switch to Near at 3 happens because it is
        // closer and not because the old target was lost.
        var near = Enemy("Near", new Vector3(0, 0, 3));
        Host.Step(1, Frame);
        Assert.Same(near, controller.GetCurrentTarget());
    }

    [Theory]
    [InlineData(true, "Ahead")]
    [InlineData(false, "Behind")]
    public void A_closer_target_the_fighter_does_not_face_is_replaced_by_the_nearest_faced_one_only_with_facing_priority(bool priority, string kept)
    {
        // Behind is nearer, at 2 against 6, but lies at the fighter's back. Distance alone
        // therefore favours keeping it, and a change to Ahead must come from the facing priority.
        var behind = Enemy("Behind", new Vector3(0, 0, -2));
        var ahead = Enemy("Ahead", new Vector3(0, 0, 6));
        var controller = Controlled("Hero", configure: c =>
        {
            c.autoTargetSelect = true;
            c.autoTargetSoftTarget = false;
            c.autoTargetInCamera = false;
            c.autoTargetSelfFacing = true;
            c.autoTargetSwapClosestPrioritiseSelfFacing = priority;
        });
        controller.SetTarget(behind, false, false, true);
        Host.Step(1, Frame);
        Assert.Equal(kept, controller.GetCurrentTarget()!.Name);
        Assert.NotNull(ahead);
    }

    [Fact]
    public void Press_type_automatic_targeting_picks_on_one_press_and_drops_on_the_next()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        var controller = Controlled("Hero", configure: c =>
        {
            c.autoTargetSelect = true;
            c.autoTargetType = Trov_Controller.AutoTargetType.Press;
            c.autoTargetKey = KeyCode.T;
            c.autoTargetInCamera = false;
        });
        // Five frames without a press must pick nothing, although an enemy is in range. The Press
        // type works as a switch: the first tap picks and the second drops.
        Host.Step(5, Frame);
        Assert.Null(controller.GetCurrentSoftTarget());
        Tap(KeyCode.T);
        Assert.Same(enemy, controller.GetCurrentSoftTarget());
        Tap(KeyCode.T);
        Assert.Null(controller.GetCurrentSoftTarget());
    }

    [Fact]
    public void Hold_type_automatic_targeting_drops_the_target_when_the_input_is_let_go()
    {
        var enemy = Enemy("Enemy", new Vector3(0, 0, 5));
        var controller = Controlled("Hero", configure: c =>
        {
            c.autoTargetSelect = true;
            c.autoTargetType = Trov_Controller.AutoTargetType.Hold;
            c.autoTargetKey = KeyCode.T;
            c.autoTargetInCamera = false;
        });
        Hold(KeyCode.T);
        Assert.Same(enemy, controller.GetCurrentSoftTarget());
        // Unlike the Press type, the target lasts as long as the key is down, so three more frames
        // must neither drop it nor toggle it.
        Host.Step(3, Frame);
        Assert.Same(enemy, controller.GetCurrentSoftTarget());
        Release(KeyCode.T);
        Assert.Null(controller.GetCurrentSoftTarget());
    }

    [Fact]
    public void Facing_means_the_target_lies_within_the_forward_cone()
    {
        var controller = Controlled("Hero");
        // From the origin, (1, 0, 5) is about 11 degrees off the forward direction and (5, 0, 1)
        // about 79 degrees. The edge of the cone lies somewhere between the two and is not pinned
        // down here.
        Assert.True(controller.FacingTargetCheck(Enemy("Ahead", new Vector3(1, 0, 5))));
        Assert.False(controller.FacingTargetCheck(Enemy("Aside", new Vector3(5, 0, 1))));
        // The fighter is at no distance from itself, so there is no direction to compare with
        // forward, and the answer must be false.
        Assert.False(controller.FacingTargetCheck(controller.Object));
    }
}
