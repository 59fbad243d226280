/*
 * Exercises the controller's computer navigation: choosing a destination by tag, distance and
 * sight, travelling, what it does on arrival, wandering, falling and the movement animations.
 * Walker builds a fighter with an agent on a flat mesh, and Tagged places entities for it to find.
 * Some tests let the host step the controller, while others call a handler directly, after setting
 * the destination and state flags that the search would otherwise set. Expected values come from
 * the controller's default speeds, ranges and search radius unless a test configures them.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

public sealed class NavigationTests : ControllerFixture
{
    /// <summary>
    /// Lays the mesh before a test can build a walker, so agents have ground from the start. Its
    /// top lies at height 0, where the fighters stand, and it reaches 60 units each way, beyond the
    /// farthest target used here.
    /// </summary>
    public NavigationTests() =>
        Runtime.Navigation.Mesh = NavMesh.FromBoxes("Yard", Bounds.FromMinMax(new Vector3(-60, -1, -60), new Vector3(60, 0, 60)), []);

    /// <summary>
    /// Adds the agent inside the configure callback, so it is there when the controller starts up.
    /// The caller's configure runs last and can replace the defaults set here, such as the
    /// destination tags.
    /// </summary>
    private (SceneObject Obj, Trov_Controller Controller, NavAgent Agent) Walker(Vector3 position, Action<Trov_Controller>? configure = null)
    {
        var controller = Controlled("Walker", position, c =>
        {
            c.Object.Add<NavAgent>();
            c.navAIEnabled = true;
            c.destinationTags = ["Enemy"];
            configure?.Invoke(c);
        });
        return (controller.Object, controller, controller.Object.Get<NavAgent>()!);
    }

    /// <summary>
    /// The handle that Entity returns is dropped; the call is made for its effect on the object,
    /// after the tag is in place.
    /// </summary>
    private SceneObject Tagged(string name, Vector3 position, string tag)
    {
        var obj = Fighter(name, position);
        obj.Tag = tag;
        Entity(obj);
        return obj;
    }

    /// <summary>
    /// Prey at distance 5 is the closest of all, but Enemy comes first in the list. Among the
    /// enemies the one at 10 beats the one at 20, though it was created later.
    /// </summary>
    [Fact]
    public void Tag_order_beats_distance_and_distance_decides_within_a_tag()
    {
        var (_, controller, _) = Walker(Vector3.Zero, c => c.destinationTags = ["Enemy", "Prey"]);
        Tagged("Far", new Vector3(20, 0, 0), "Enemy");
        var near = Tagged("Near", new Vector3(0, 0, 10), "Enemy");
        Tagged("Closest", new Vector3(5, 0, 0), "Prey");
        controller.FindAINavigationDestination(false);
        Assert.Same(near.Transform, controller.currentNavAIDestination);
    }

    /// <summary>
    /// The walker faces along positive Z, so the entity at -10 is out of view although nothing
    /// stands between them. The second is ahead at 10 with a wall at 5. The search must then reject
    /// both and leave no destination.
    /// </summary>
    [Fact]
    public void With_sight_required_an_entity_behind_or_behind_a_wall_is_not_taken()
    {
        var (_, controller, _) = Walker(Vector3.Zero, c => c.lineOfSightRequired = true);
        var behind = Tagged("Behind", new Vector3(0, 0, -10), "Enemy");
        Assert.False(controller.AINavigationEntityInSight(behind.Transform));
        var walled = Tagged("Walled", new Vector3(0, 0, 10), "Enemy");
        Slab("Wall", new Vector3(0, 1, 5), new Vector3(4, 4, 0.5f));
        Assert.False(controller.AINavigationEntityInSight(walled.Transform));
        controller.FindAINavigationDestination(false);
        Assert.Null(controller.currentNavAIDestination);
    }

    /// <summary>
    /// Two colliders could wrongly break the line of sight: the seer's own capsule, where the line
    /// begins, and the box on the target's child, which is hit in place of the target object
    /// itself. The first must be ignored and the second must count as the target.
    /// </summary>
    [Fact]
    public void A_fighter_is_seen_through_its_own_body_when_its_collider_sits_on_a_child_and_the_seers_own_capsule_does_not_block()
    {
        var (seer, controller, _) = Walker(Vector3.Zero, c => c.lineOfSightRequired = true);
        var body = seer.Add<CapsuleCollider>();
        body.Height = 3f;
        var target = Tagged("Target", new Vector3(0, 0, 10), "Enemy");
        var limb = Child(target, "Chest");
        limb.Transform.LocalPosition = new Vector3(0, 1, 0);
        limb.Add<BoxCollider>().Size = new Vector3(1, 1, 1);
        Host.Step();
        Assert.True(controller.AINavigationEntityInSight(target.Transform));
    }

    /// <summary>
    /// The default radius covers 15 but not 26, so moving the first entity out leaves the second as
    /// the only candidate. A single handler call must both drop the old destination and take the
    /// new one.
    /// </summary>
    [Fact]
    public void A_destination_that_leaves_the_search_radius_is_dropped_and_a_new_one_is_found_at_once()
    {
        var (_, controller, _) = Walker(Vector3.Zero);
        var first = Tagged("First", new Vector3(0, 0, 10), "Enemy");
        var second = Tagged("Second", new Vector3(15, 0, 0), "Enemy");
        controller.AINavigationHandler();
        Assert.Same(first.Transform, controller.currentNavAIDestination);
        first.Transform.Position = new Vector3(0, 0, 26);
        controller.AINavigationHandler();
        Assert.Same(second.Transform, controller.currentNavAIDestination);
        Assert.True(controller.navAIDestinationSet);
    }

    /// <summary>
    /// The first row gives 6 + 5 = 11. In the second, 8 is already above 7 and stays, and in the
    /// third the target accepts targeters, so 6 stays.
    /// </summary>
    [Theory]
    [InlineData(6f, true, 11f)]
    [InlineData(8f, true, 8f)]
    [InlineData(6f, false, 6f)]
    public void A_stopping_distance_up_to_7_grows_by_5_towards_an_entity_that_refuses_more_targeters(float stop, bool refuses, float effective)
    {
        var (_, controller, agent) = Walker(Vector3.Zero);
        var target = Tagged("Target", new Vector3(0, 0, 30), "Enemy");
        ScriptedHandle.For(target).RefusesTargeters = refuses;
        controller.currentNavAIDestination = target.Transform;
        agent.SetDestination(target.Transform.Position);
        agent.StoppingDistance = stop;
        // Puts the walker just inside the effective distance, for the first row at Z 19.05 and so
        // 10.95 away; the later warp puts it just outside, at 11.2. The destination is set again
        // after each warp so that the agent's path starts from the new place.
        agent.Warp(new Vector3(0, 0, 30 - effective + 0.05f));
        agent.SetDestination(target.Transform.Position);
        Assert.True(controller.AINavigationWithinStoppingDistance());
        agent.Warp(new Vector3(0, 0, 30 - effective - 0.2f));
        agent.SetDestination(target.Transform.Position);
        Assert.False(controller.AINavigationWithinStoppingDistance());
    }

    [Fact]
    public void A_new_destination_draws_a_stopping_distance_within_the_range()
    {
        var (_, controller, agent) = Walker(Vector3.Zero);
        Tagged("Target", new Vector3(0, 0, 40), "Enemy");
        // The target at 40 lies outside the default radius, so without this no destination would
        // be found and no stopping distance drawn.
        controller.destinationSearchRadius = 50f;
        controller.AINavigationHandler();
        Assert.InRange(agent.StoppingDistance, 5f, 13f);
    }

    /// <summary>
    /// The handler runs twice after the adjustment to show that the 3 is not added on each call:
    /// the speed stays 8 rather than reaching 11. The target at 24 is beyond the largest stopping
    /// distance of 13, so the walker is still travelling.
    /// </summary>
    [Fact]
    public void A_speed_effect_raises_the_travelling_speed_and_its_end_brings_it_back()
    {
        var (_, controller, agent) = Walker(Vector3.Zero);
        Tagged("Target", new Vector3(0, 0, 24), "Enemy");
        controller.AINavigationHandler();
        Assert.Equal(5f, agent.Speed);
        controller.AdjustNavSpeed(3f);
        controller.AINavigationHandler();
        controller.AINavigationHandler();
        Assert.Equal(8f, agent.Speed);
        controller.AdjustNavSpeed(-3f);
        controller.AINavigationHandler();
        Assert.Equal(5f, agent.Speed);
    }

    [Fact]
    public void The_first_circling_goes_left_about_the_destination_at_the_rotation_speed_and_ends_after_its_duration()
    {
        var (walker, controller, _) = Walker(new Vector3(0, 0, -6));
        var target = Tagged("Target", Vector3.Zero, "Enemy");
        // Sets by hand the state that the controller would set on starting to circle, so the start
        // time and the duration of 2 seconds are known.
        controller.currentNavAIDestination = target.Transform;
        controller.navAIDestinationSet = true;
        controller.navAIRotateAroundDestination = true;
        controller.navAIRotateAroundDestinationStartTime = Now;
        controller.navAIRotateAroundDestinationDuration = 2f;
        Host.Step(50, 0.02f);
        // The angle is 0 at the starting place, straight behind the target on Z, and turns
        // negative as X does. After 50 steps of 0.02, one second, the walker should stand near
        // (-1.04, 0, -5.91), which is -10 degrees, so the rotation speed is 10 degrees per second.
        var angle = MathF.Atan2(walker.Transform.Position.X, -walker.Transform.Position.Z) * 180f / MathF.PI;
        Assert.Equal(-10f, angle, 0);
        Assert.Equal(-1, controller.navAIRotateAroundDirection);
        // Brings the total to about 2.1 seconds, just past the duration. The direction must fall
        // back to 0 with the flag.
        StepSeconds(1.1f);
        Assert.False(controller.navAIRotateAroundDestination);
        Assert.Equal(0, controller.navAIRotateAroundDirection);
    }

    /// <summary>
    /// The walker starts 3 from the target and the new stopping distance is at least 6.5, so even
    /// the smallest draw, ending at 6.5 - 2.5 = 4, leaves some way to back off.
    /// </summary>
    [Fact]
    public void A_forced_move_away_grows_the_stopping_distance_and_backs_off_at_the_back_speed_until_2_5_inside_it()
    {
        var (walker, controller, agent) = Walker(new Vector3(0, 0, -3));
        var target = Tagged("Target", Vector3.Zero, "Enemy");
        controller.currentNavAIDestination = target.Transform;
        agent.StoppingDistance = 6f;
        controller.AINavigationMoveAwayFromDestination(true);
        Assert.InRange(agent.StoppingDistance, 6.5f, 12f);
        controller.navAIChangeDestinationMovingAway = true;
        var before = walker.Transform.Position.Z;
        Host.Step(1, 0.1f);
        // A step of 0.1 seconds moves it 0.1 units away, so the back speed is 1 unit per second.
        Assert.Equal(before - 0.1f, walker.Transform.Position.Z, 3);
        // The cap only guards against an endless loop. The longest way is from 3 to 12 - 2.5 =
        // 9.5, about 65 steps. A stopping distance of 10, for example, ends the move near 7.5.
        for (var i = 0; i < 200 && controller.navAIChangeDestinationMovingAway; i++) Host.Step(1, 0.1f);
        Assert.False(controller.navAIChangeDestinationMovingAway);
        Assert.Equal(agent.StoppingDistance - 2.5f, Vector3.Distance(walker.Transform.Position, Vector3.Zero), 0);
    }

    [Fact]
    public void A_distance_change_stays_between_the_stopping_distance_and_the_chosen_bound()
    {
        // An interval of 0 lets each round change the distance, so forty rounds can sample the
        // random choice.
        var (_, controller, agent) = Walker(Vector3.Zero, c => (c.enableDistanceBehaviour, c.distanceChangeInterval) = (true, 0f));
        var target = Tagged("Target", new Vector3(0, 0, 8), "Enemy");
        controller.currentNavAIDestination = target.Transform;
        controller.navAIDestinationSet = true;
        for (var i = 0; i < 40; i++)
        {
            // The distance and both flags are put back so that each round draws from the same
            // state. Moving towards must then give 5 to 9, moving away 9 to 13, and a round
            // without a change must leave 9 untouched.
            agent.StoppingDistance = 9f;
            controller.navAIChangeDestinationMovingAway = controller.navAIChangeDestinationMovingTowards = false;
            Host.Step();
            controller.AINavigationAtDestinationBehaviourManager();
            if (controller.navAIChangeDestinationMovingTowards) Assert.InRange(agent.StoppingDistance, 5f, 9f);
            else if (controller.navAIChangeDestinationMovingAway) Assert.InRange(agent.StoppingDistance, 9f, 13f);
            else Assert.Equal(9f, agent.StoppingDistance);
        }
        // At the upper bound of 13 there is no room to move farther away, so moving away must not
        // be chosen. The loop ends at the first move towards the target.
        agent.StoppingDistance = 13f;
        controller.navAIChangeDestinationMovingAway = controller.navAIChangeDestinationMovingTowards = false;
        for (var i = 0; i < 40 && !controller.navAIChangeDestinationMovingTowards; i++)
        {
            Host.Step();
            controller.AINavigationAtDestinationBehaviourManager();
            Assert.False(controller.navAIChangeDestinationMovingAway);
        }
    }

    /// <summary>
    /// With an interval of 0 a new wander point is due at once, so in the last part only the set
    /// destination can keep the wander handler from replacing the agent's path. The speed and the
    /// stopping distance are both 2 while wandering.
    /// </summary>
    [Fact]
    public void Wandering_walks_to_a_mesh_point_within_range_at_wander_speed_and_stops_when_a_destination_is_set()
    {
        var (walker, controller, agent) = Walker(Vector3.Zero, c => (c.wanderTillDestinationSet, c.wanderInterval) = (true, 0f));
        controller.AINavigationWanderHandler();
        Assert.True(controller.navAIWanderSet);
        Assert.Equal(2f, agent.Speed);
        Assert.Equal(2f, agent.StoppingDistance);
        Assert.InRange(Vector3.Distance(agent.Destination, walker.Transform.Position), 0f, 20f);
        Tagged("Target", new Vector3(0, 0, 10), "Enemy");
        controller.AINavigationHandler();
        Assert.False(controller.navAIWanderSet);
        Assert.True(controller.navAIDestinationSet);
        var destination = agent.Destination;
        controller.AINavigationWanderHandler();
        Assert.Equal(destination, agent.Destination);
    }

    [Fact]
    public void The_fall_animation_starts_in_the_air_and_ends_on_the_ground()
    {
        var (walker, controller, _) = Walker(new Vector3(0, 10, 0), c =>
        {
            // The on and off values are given as text and arrive in the animator as the numbers 1
            // and 0.
            c.aiFallAnimatorParameter = "Hit";
            c.aiFallAnimatorOnValue = "1";
            c.aiFallAnimatorOffValue = "0";
        });
        var animator = Rig(walker);
        // The rig is added after the controller has started, so the animator is handed over here
        // unless the controller already has one.
        controller.Ani ??= animator;
        controller.AINavigationFallingHandler();
        Assert.True(controller.navAIFalling);
        Assert.Equal(1f, animator.GetFloat("Hit"));
        // The floor is made only now; during the first check there was nothing beneath the walker.
        // It is then set 0.02 above the ground, close enough to count as landed.
        Floor();
        walker.Transform.Position = new Vector3(0, 0.02f, 0);
        Host.Step();
        controller.AINavigationFallingHandler();
        Assert.False(controller.navAIFalling);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }

    /// <summary>
    /// Covers both ways a state can play, an animator parameter and a clip on the runner. Each is
    /// first tried with a stopped agent, where neither may change, and then again with the agent
    /// released.
    /// </summary>
    [Fact]
    public void A_movement_state_does_not_start_while_the_agent_is_stopped_and_a_playing_clip_is_not_restarted()
    {
        var (walker, controller, agent) = Walker(Vector3.Zero);
        var animator = Rig(walker);
        var runner = animator.Object.Add<Trov_AnimationsRunner>();
        Host.Step();
        var clip = new AnimationClip("Walk", 1f) { Loop = true };
        controller.toDestinationAnimationRunnerClip.AnimationClip = clip;
        controller.toDestinationAnimatorParameter = "Hit";
        controller.toDestinationAnimatorOnValue = "2.5";
        controller.Ani ??= animator;
        agent.IsStopped = true;
        controller.StartAnimation(Trov_Controller.ControllerAnimationState.AINavMoveToDestination, animator);
        controller.StartAnimationRunner(Trov_Controller.ControllerAnimationState.AINavMoveToDestination, runner);
        Assert.Equal(0f, animator.GetFloat("Hit"));
        Assert.False(runner.IsAnimationRunning(clip));
        agent.IsStopped = false;
        controller.StartAnimation(Trov_Controller.ControllerAnimationState.AINavMoveToDestination, animator);
        controller.StartAnimationRunner(Trov_Controller.ControllerAnimationState.AINavMoveToDestination, runner);
        Assert.Equal(2.5f, animator.GetFloat("Hit"));
        Host.Step();
        Assert.True(runner.IsAnimationRunning(clip));
        // Lets the clip of one second play part of the way, so a restart by the next call would
        // show as progress falling back.
        StepSeconds(0.3f);
        var progress = runner.clipProgress;
        controller.StartAnimationRunner(Trov_Controller.ControllerAnimationState.AINavMoveToDestination, runner);
        Assert.Equal(progress, runner.clipProgress);
    }

    /// <summary>
    /// A circling that lasts 6 seconds, for example, with an interval of 5, lets the next begin
    /// only more than 11 seconds after it began. The walker circles at distance 6, inside the
    /// stopping distance of 8, so it stays at its destination throughout.
    /// </summary>
    [Fact]
    public void Circlings_are_at_least_the_interval_plus_the_last_duration_apart()
    {
        var (_, controller, agent) = Walker(new Vector3(0, 0, -6), c => (c.enableRotationBehaviour, c.rotationInterval) = (true, 5f));
        var target = Tagged("Target", Vector3.Zero, "Enemy");
        agent.StoppingDistance = 8f;
        controller.currentNavAIDestination = target.Transform;
        controller.navAIDestinationSet = true;
        var starts = new List<(float Time, float Duration)>();
        for (var t = 0f; t < 120f; t += 0.5f)
        {
            controller.AINavigationAtDestinationBehaviourManager();
            // A circling spans many rounds, so it is recorded only when its start time differs
            // from the last one noted.
            if (controller.navAIRotateAroundDestination && (starts.Count == 0 || starts[^1].Time != controller.navAIRotateAroundDestinationStartTime))
                starts.Add((controller.navAIRotateAroundDestinationStartTime, controller.navAIRotateAroundDestinationDuration));
            StepSeconds(0.5f);
        }
        Assert.True(starts.Count >= 3);
        Assert.All(starts, s => Assert.InRange(s.Duration, 4f, 9f));
        for (var i = 1; i < starts.Count; i++) Assert.True(starts[i].Time - starts[i - 1].Time > 5f + starts[i - 1].Duration);
    }

    /// <summary>
    /// The weapon's clip replaces the state's clip by name, here Walk, and only when the state
    /// allows it. With a mask the runner also receives the state's own clip; without one that stays
    /// null. When the state forbids overrides, its own clip plays with no mask, although the sword
    /// is equipped.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_state_letting_weapons_override_plays_the_equipped_weapons_clip_and_passes_its_own_clip_with_a_mask(bool overrides, bool masked)
    {
        var (walker, controller, _) = Walker(Vector3.Zero);
        var animator = Rig(walker);
        var runner = animator.Object.Add<Trov_AnimationsRunner>();
        var walk = new AnimationClip("Walk", 1f) { Loop = true };
        var swordWalk = new AnimationClip("Sword Walk", 1f) { Loop = true };
        var mask = masked ? new AvatarMask("Upper body", [BoneId.Spine]) : null;
        var weaponOverride = new Trov_Controller.AnimatorClipRunnerOverride { animatorClipNamesToOverride = ["Walk"] };
        weaponOverride.animationRunnerClip.AnimationClip = swordWalk;
        weaponOverride.animationRunnerMask.AvatarMask = mask;
        controller.Weapons.Add(new Trov_Controller.Weapon { weaponName = "Sword", weaponID = 1, useWeaponAnimatorOverrides = true, weaponAnimatorClipRunnerOverrides = [weaponOverride] });
        controller.toDestinationAnimationRunnerClip.AnimationClip = walk;
        controller.toDestinationAnimationRunnerEnableWeaponAnimationOverrides = overrides;
        // The weapon and the clips were added after start-up, so the controller is reloaded to
        // take them up before the weapon is equipped.
        controller.Reload();
        Host.Step(3);
        controller.StartRoutine(controller.EquipWeapon(1, true));
        Host.Step(3);
        // Without a destination nothing releases an agent the last clearing stopped.
        controller.meNavAgent!.IsStopped = false;
        controller.StartAnimationRunner(Trov_Controller.ControllerAnimationState.AINavMoveToDestination, runner);
        Host.Step();
        Assert.True(runner.IsAnimationRunning(overrides ? swordWalk : walk));
        Assert.Same(overrides ? mask : null, runner.avatarMask);
        Assert.Same(overrides && masked ? walk : null, runner.currentAnimatorAnimationOverride);
    }

    /// <summary>
    /// The range is held against the length of the agent's current path, not the straight distance
    /// to the entity. The entity stays at 10 throughout: a path of 40 exceeds the range of 25 and
    /// hides it, and a path of 20 does not.
    /// </summary>
    [Fact]
    public void With_sight_required_an_entity_farther_along_the_path_than_the_sight_range_is_not_seen()
    {
        var (_, controller, agent) = Walker(Vector3.Zero, c => (c.lineOfSightRequired, c.lineOfSightRange) = (true, 25f));
        var near = Tagged("Near", new Vector3(0, 0, 10), "Enemy");
        agent.SetDestination(new Vector3(0, 0, 40));
        Assert.False(controller.AINavigationEntityInSight(near.Transform));
        agent.SetDestination(new Vector3(0, 0, 20));
        Assert.True(controller.AINavigationEntityInSight(near.Transform));
    }
}
