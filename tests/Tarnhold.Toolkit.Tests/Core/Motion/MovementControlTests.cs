/*
 * Exercises a fighter's movement through the entity built on its scene object: stops and freezes,
 * timed stops, gravity requests, pushes, pulls, hovers and turning. A test calls the entity, steps
 * simulated time where the effect needs it, then reads back either a component the call attached
 * or the position and velocity reached. Requests that carry a time are compared with the newest
 * one seen, so the order of calls and their time values decide the result. Effects that last are
 * coroutines or components and show only after the host has been stepped.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class MovementControlTests : ToolkitFixture
{
    [Fact]
    public void An_older_unfreeze_leaves_the_fighter_frozen_and_the_same_time_unfreezes_it()
    {
        var e = Entity(Fighter("A"));
        // The first argument is the time of the request. After a freeze at 5, an unfreeze stamped
        // 4 is older and ignored, while one stamped 5 is accepted, so equal times count as
        // current.
        e.FreezeMovement(5f, true);
        e.FreezeMovement(4f, false);
        Assert.NotNull(e.gameObject.Get<Trov_FreezePosition>());
        e.FreezeMovement(5f, false);
        Assert.Null(e.gameObject.Get<Trov_FreezePosition>());
    }

    [Fact]
    public void Stopping_an_inactive_fighter_records_the_time_and_adds_nothing()
    {
        var obj = Fighter("A");
        var e = Entity(obj);
        obj.SetActive(false);
        e.StopMovement(5f, true);
        // The stop at 5 met an inactive object, so only its time was kept. Reactivating does not
        // apply it late: a stop at 4 is still refused as older, and a new one at 5 is needed to
        // attach the component.
        obj.SetActive(true);
        Assert.Null(obj.Get<Trov_DisableMovementComponents>());
        e.StopMovement(4f, true);
        Assert.Null(obj.Get<Trov_DisableMovementComponents>());
        e.StopMovement(5f, true);
        Assert.NotNull(obj.Get<Trov_DisableMovementComponents>());
    }

    [Fact]
    public void Overlapping_timed_stops_keep_the_fighter_still_until_the_later_one_ends()
    {
        var e = Entity(Fighter("A"));
        // The first stop covers 0 to 1 s and the second 0.5 to 1.5 s. At 1.2 s the first has run
        // out but must not lift the freeze the second still needs; at 1.6 s both are over.
        Trov_Utilities.StartOnHost(e.StopMovementForDuration(1f, false, true, false));
        StepSeconds(0.5f);
        Trov_Utilities.StartOnHost(e.StopMovementForDuration(1f, false, true, false));
        StepSeconds(0.7f);
        Assert.NotNull(e.gameObject.Get<Trov_FreezePosition>());
        StepSeconds(0.4f);
        Assert.Null(e.gameObject.Get<Trov_FreezePosition>());
    }

    [Fact]
    public void A_delayed_gravity_request_starting_after_a_newer_one_cannot_restore_gravity_early()
    {
        var obj = Fighter("A");
        var body = obj.Add<Body>();
        var e = Entity(obj);
        // The first value is the duration and the second the delay. This request sleeps until 2 s
        // and would restore gravity at 3 s, but the one issued at 1 s runs until 6 s. Gravity is
        // therefore still off at 3.5 s and back on at 6.5 s.
        Trov_Utilities.StartOnHost(e.DefyOriginatorGravity(1f, 2f, false));
        StepSeconds(1f);
        Trov_Utilities.StartOnHost(e.DefyOriginatorGravity(5f, 0f, false));
        StepSeconds(2.5f);
        Assert.False(body.UseGravity);
        StepSeconds(3f);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void A_stopped_fighter_halts_its_walking_navigation_agent_at_once()
    {
        Floor();
        Runtime.Navigation.Mesh = NavMesh.FromBoxes("Yard", Bounds.FromMinMax(new Vector3(-20, -1, -20), new Vector3(20, 0, 20)), []);
        var obj = Fighter("A", new Vector3(-10, 0, 0));
        var agent = obj.Add<NavAgent>();
        Host.Step();
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        StepSeconds(1f);
        // The agent must really be walking here, or the halt checked below would prove nothing.
        Assert.True(agent.Velocity.Length() > 3f);

        Entity(obj).StopMovement(Now, true);
        var stoppedAt = obj.Transform.Position;
        StepSeconds(0.5f);
        // At more than 3 units a second, an agent that kept walking would cover over 1.5 units in
        // this half second, so 0.1 leaves room only for a last small movement.
        Assert.True(Vector3.Distance(stoppedAt, obj.Transform.Position) < 0.1f, $"walked to {obj.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.IsStopped);
    }

    /// <summary>
    /// The two numbers are the X and Z parts of the expected unit direction. A hit 2 units to the
    /// right gives (-1, 0), directly away from it. A hit at the world origin or on the fighter's
    /// own position gives no usable direction, so the push falls back to straight back along -Z,
    /// the same as a hit from ahead.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, -1f)]
    [InlineData("origin", 0f, -1f)]
    [InlineData("self", 0f, -1f)]
    [InlineData("behind", 0f, 1f)]
    [InlineData("right", -1f, 0f)]
    public void A_push_drives_away_from_the_hit_and_straight_back_from_ahead(string where, float ex, float ez)
    {
        var start = new Vector3(3, 5, 3);
        var obj = Fighter("A", start);
        var hit = where switch
        {
            "ahead" => start + new Vector3(0, 0, 2),
            "origin" => Vector3.Zero,
            "self" => start,
            "behind" => start + new Vector3(0, 0, -2),
            _ => start + new Vector3(2, 0, 0),
        };
        Entity(obj).Push(10f, hit, 0.2f, 0f, 0f);
        StepSeconds(0.4f);
        var moved = obj.Transform.Position - start;
        // The push is stepped for twice its 0.2 s and must cover nearly its whole strength of 10.
        // Dividing by the length afterwards compares direction alone.
        Assert.True(moved.Length() > 9f);
        Assert.Equal(ex, moved.X / moved.Length(), 3);
        Assert.Equal(ez, moved.Z / moved.Length(), 3);
    }

    /// <summary>
    /// The second number serves as a switch: zero means the height must stay exactly the same. At
    /// height 0.3 a downward lift of -0.5 is flattened, while at 0.5 a gentler -0.4 still pulls the
    /// fighter down, so closeness to the ground decides and not the size of the lift.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, -0.5f)]
    public void A_downward_push_near_the_ground_stays_level(float height, float expectedDrop)
    {
        Floor();
        var obj = Fighter("A", new Vector3(0, height, 0));
        Entity(obj).Push(10f, new Vector3(0, height, 1), 0.2f, expectedDrop == 0 ? -0.5f : -0.4f, 0f);
        Host.Step(2, 0.02);
        Assert.Equal(expectedDrop == 0, obj.Transform.Position.Y == height);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, so " y " and "X" are understood, and an unknown
    /// word such as "up" is treated as z. The expected vectors have length 2 and are halved to
    /// match the normalised movement.
    /// </summary>
    [Theory]
    [InlineData(" y ", 0f, 2f, 0f)]
    [InlineData("X", 2f, 0f, 0f)]
    [InlineData("z", 0f, 0f, 2f)]
    [InlineData("up", 0f, 0f, 2f)]
    public void Axis_pushes_read_x_and_y_and_default_to_z(string axis, float x, float y, float z)
    {
        var obj = Fighter("A", new Vector3(0, 5, 0));
        Entity(obj).PushOnAxis(10f, 0.2f, axis);
        StepSeconds(0.4f);
        var moved = Vector3.Normalize(obj.Transform.Position - new Vector3(0, 5, 0));
        Assert.Equal(new Vector3(x, y, z) / 2f, moved);
    }

    [Fact]
    public void A_pull_lifts_by_distance_times_lift_and_ignores_the_push_block()
    {
        var obj = Fighter("A", new Vector3(0, 5, 0));
        obj.Get<Trov_StateManager>()!.blockPushEffects = true;
        var e = Entity(obj);
        // With the push block set, the lift must leave the height at exactly 5. This also shows
        // that the block is active before the pull goes through it.
        e.Lift(30f, 0.2f);
        Host.Step(3, 0.02);
        Assert.Equal(5f, obj.Transform.Position.Y);
        e.Pull(40f, new Vector3(0, 5, 10), 0.2f, 0.5f);
        StepSeconds(0.5f);
        var moved = obj.Transform.Position - new Vector3(0, 5, 0);
        // The target is level and 10 units ahead, so a lift factor of 0.5 adds 10 × 0.5 = 5
        // upwards against 10 forwards, a slope of 0.5 however far the pull has carried the
        // fighter.
        Assert.Equal(0.5f, moved.Y / moved.Z, 3);
    }

    [Fact]
    public void Two_hovers_stack_and_one_switch_off_removes_one()
    {
        var e = Entity(Fighter("A"));
        e.ToggleHover(true, 0.2f);
        e.ToggleHover(true, 0.3f);
        // Switching on attaches another hover even when one is present, and switching off takes
        // away a single one, so two on and one off leave one.
        e.ToggleHover(false, 0f);
        Assert.Single(e.gameObject.GetAll<Trov_Hover>());
    }

    [Fact]
    public void A_stopped_falling_body_keeps_its_vertical_speed_only()
    {
        var obj = Fighter("A", new Vector3(0, 10, 0));
        obj.Add<SphereCollider>().Radius = 0.5f;
        var body = obj.Add<Body>();
        body.Velocity = new Vector3(3, -2, 3);
        var e = Entity(obj);
        e.StopMovement(Now, true);
        Host.Step(2, 0.02);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
        // Only the sideways speed is cleared. A body that started at -2 must still be falling
        // faster than 1 unit a second, so a stop in mid-air does not hang it there.
        Assert.True(body.Velocity.Y < -1f);
    }

    [Fact]
    public void Gravity_falls_a_bodiless_fighter_onto_the_ground_without_passing_it_and_detaches_after_landing()
    {
        Floor();
        var obj = Fighter("A", new Vector3(0, 30, 0));
        var gravity = obj.Add<Trov_Gravity>();
        gravity.gravityVelocity = Vector3.Zero;
        // Gravity is switched off before the first step, so the height of 30 must hold until the
        // enable event arrives.
        obj.Get<Trov_StateManager>()!.RaiseDisableGravityEvent();
        Host.Step(5, 0.02);
        Assert.Equal(30f, obj.Transform.Position.Y, 3);
        obj.Get<Trov_StateManager>()!.RaiseEnableGravityEvent();
        // Coarse 0.1 s frames make the fall in a single frame long, which is where a step without
        // a ground check would pass through the floor. The component stays a while after landing
        // and is gone by the second check.
        StepSeconds(3f, 0.1f);
        Assert.InRange(obj.Transform.Position.Y, -0.01f, 0.31f);
        StepSeconds(1.7f, 0.1f);
        Assert.Null(obj.Get<Trov_Gravity>());
    }

    [Fact]
    public void Looking_at_ones_own_position_keeps_the_rotation()
    {
        var obj = Fighter("A");
        obj.Transform.EulerAngles = new Vector3(0, 45, 0);
        var e = Entity(obj);
        // The direction to one's own position has zero length, and the point straight above has no
        // horizontal part. Normalising such a vector gives NaN, which would spoil the rotation, so
        // both calls must leave the 45 degree yaw alone.
        e.LookAt(obj.Transform.Position);
        e.TurnTo(obj.Transform.Position + new Vector3(0, 3, 0));
        Assert.Equal(45f, obj.Transform.EulerAngles.Y, 3);
        Assert.False(float.IsNaN(obj.Transform.Rotation.W));
    }
}
