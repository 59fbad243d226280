/*
 * Checks how an ability object moves: where it heads, when it turns, how it arrives and what stops
 * it. Many tests use Traveller, a bare object with only a body and the travel component, so
 * movement can be judged without an ability, a caster or collisions. Tests that need hit stops,
 * boomerangs or melee parenting launch a full ability instead. Time is advanced in small amounts,
 * and position, facing, velocity and parent are compared before and after each timed change.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>How an ability object travels: its destination by travel group, arrival, parenting, boomerang, duration, seek and physics.</summary>
public sealed class ProjectileTravelTests : HitDeliveryFixture
{
    /// <summary>A bare travelling object (body without gravity, travel component) at the origin facing +z.</summary>
    private (SceneObject Obj, Trov_ProjectileTravel Travel, Body Body) Traveller(Action<Trov_ProjectileTravel> setUp)
    {
        var obj = Runtime.CreateObject("Traveller");
        var body = obj.Add<Body>();
        body.UseGravity = false;
        var travel = obj.Add<Trov_ProjectileTravel>();
        // The component stays switched off while it is configured and is enabled last, so that it
        // starts with the values from setUp and not with its defaults. Velocity travel is assigned
        // before setUp runs, which lets a test replace it.
        travel.Enabled = false;
        travel.travelPhysics = "Velocity";
        setUp(travel);
        travel.Enabled = true;
        return (obj, travel, body);
    }

    /// <summary>
    /// Only a place and a facing are given here, with no collider or fighter, so whatever happens
    /// on reaching a marker is the doing of the travel component.
    /// </summary>
    private SceneObject Marker(string name, Vector3 position, float yaw = 0f)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.FromEuler(0, yaw, 0);
        return obj;
    }

    public static TheoryData<TravelType, float, float, float> Destinations => new()
    {
        // Object-bound: the target's place + offset + the target's own axes (the target faces +x, so its forward is +x).
        { TravelType.SelectedTarget, 10 + 2, 1, 5 - 3 },
        { TravelType.Self, 10 + 2, 1, 5 - 3 },
        { TravelType.NearestTag, 10 + 2, 1, 5 - 3 },
        // Position-bound: the point + offset + the travelling object's own axes (it faces +z).
        { TravelType.ToWorld, -4 + 3, 1, 7 + 2 },
        { TravelType.Mouse2D, -4 + 3, 1, 7 + 2 },
        { TravelType.Crosshair, -4 + 3, 1, 7 + 2 },
        { TravelType.MouseTarget, -4 + 3, 1, 7 + 2 },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void The_destination_follows_the_travel_group(TravelType type, float x, float y, float z)
    {
        // The target object and the target position are far apart, so using the wrong one gives
        // visibly different numbers. With a yaw of 90 the target's right is -z, and its
        // destination is (10 + 2, 1, 5 - 3) = (12, 1, 2). The point gives (-4 + 3, 1, 7 + 2) =
        // (-1, 1, 9).
        var target = Marker("Target", new Vector3(10, 0, 5), yaw: 90);
        var (_, travel, _) = Traveller(t =>
        {
            t.travelType = type;
            t.targetObject = target;
            t.targetPosition = new Vector3(-4, 0, 7);
            t.targetOffset = new Vector3(0, 1, 0);
            t.targetForwardOffset = 2;
            t.targetRightOffset = 3;
        });
        var d = travel.GetDestinationPosition();
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.Equal(z, d.Z, 3);
    }

    [Theory]
    [InlineData(TravelType.Forward)]
    [InlineData(TravelType.NoTravel)]
    [InlineData(TravelType.MouseForward)]
    [InlineData(TravelType.CustomScript)]
    public void Straight_types_fly_along_their_forward_axis_and_never_turn(TravelType type)
    {
        // Both the target object and the target position lie off to the side at x = 10. An x that
        // stays at 0 shows that neither of them steers these types.
        var target = Marker("Target", new Vector3(10, 0, 0));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = type;
            t.targetObject = target;
            t.targetPosition = new Vector3(10, 0, 0);
        });
        Seconds(0.5f);
        Assert.Equal(0f, obj.Transform.Position.X, 3);
        Assert.True(obj.Transform.Position.Z > 5f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Arrival_needs_the_continuous_turn(bool continuous, bool arrives)
    {
        var target = Marker("Target", new Vector3(0, 0, 6));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = TravelType.SelectedTarget;
            t.targetObject = target;
            t.continuouslyTurnToDestination = continuous;
        });
        Seconds(1.5f);
        if (arrives)
        {
            // The exact match shows that the object is placed on its destination when it arrives
            // and does not stop somewhere past it. With the turn switched off it flies on beyond
            // 20 instead.
            Assert.Equal(6f, obj.Transform.Position.Z, 3);
            Assert.Same(target.Transform, obj.Transform.Parent);
        }
        else Assert.True(obj.Transform.Position.Z > 20f);
    }

    [Fact]
    public void ToWorld_travel_arrives_without_parenting_to_its_target()
    {
        var world = Marker("World", new Vector3(0, 0, 6));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = TravelType.ToWorld;
            t.targetObject = world;
            // A target object is set as well, at the same place, so the missing parent comes from
            // the travel type and not from having nothing to attach to.
            t.targetPosition = new Vector3(0, 0, 6);
        });
        Seconds(1.5f);
        Assert.Equal(6f, obj.Transform.Position.Z, 3);
        Assert.Null(obj.Transform.Parent);
    }

    [Fact]
    public void An_arrived_object_is_parented_once_and_stays_on_its_moving_target()
    {
        var target = Marker("Target", new Vector3(0, 0, 6));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = TravelType.SelectedTarget;
            t.targetObject = target;
        });
        Seconds(1f);
        // The target moves only after the arrival. The object can follow to x = 3 because it is
        // now a child of the target.
        target.Transform.Position = new Vector3(3, 0, 6);
        Seconds(0.2f);
        Assert.Same(target.Transform, obj.Transform.Parent);
        Assert.Equal(3f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Before_seek_mode_the_object_flies_the_way_it_was_launched_and_then_turns()
    {
        var target = Marker("Target", new Vector3(20, 0, 0));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = TravelType.SelectedTarget;
            t.targetObject = target;
            t.travelDelay = 0.2f;
            // The seek delay counts from the start of travel: flight begins at 0.2 seconds and
            // turning at 0.2 + 0.3 = 0.5. At 0.45 the object is still on its launch line, and by
            // 0.65 it has to point within about 8 degrees of the target (a dot product above
            // 0.99).
            t.seekTargetDelay = 0.3f;
        });
        Seconds(0.45f);
        Assert.Equal(0f, obj.Transform.Position.X, 3);
        Assert.True(obj.Transform.Position.Z > 0.5f);
        Seconds(0.2f);
        Assert.True(Vector3.Dot(obj.Transform.Forward, Vector3.Normalize(target.Transform.Position - obj.Transform.Position)) > 0.99f);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Seeking_turns_every_step_or_only_once(bool continuous, float expectedFacingX)
    {
        var target = Marker("Target", new Vector3(0, 0, 40));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = TravelType.SelectedTarget;
            t.targetObject = target;
            t.continuouslyTurnToDestination = continuous;
        });
        // This gives the single turn time to be used up while the target is still straight ahead.
        // The jump that follows then shows whether the object turns again.
        Seconds(0.2f);
        // The target jumps far to the side: only a continuous seek turns after it.
        target.Transform.Position = obj.Transform.Position + new Vector3(40, 0, 0);
        Seconds(0.1f);
        Assert.Equal(expectedFacingX, obj.Transform.Forward.X, 1);
    }

    [Theory]
    [InlineData("velocity", true)]
    [InlineData("VELOCITY", true)]
    [InlineData("Force", true)]
    [InlineData("Teleport", false)]
    [InlineData("", false)]
    public void Travel_physics_is_read_without_regard_to_case_and_other_texts_move_nothing(string physics, bool moves)
    {
        var (obj, _, _) = Traveller(t => t.travelPhysics = physics);
        Seconds(0.5f);
        Assert.Equal(moves, obj.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void Velocity_travel_moves_at_the_travel_speed_and_force_travel_builds_up()
    {
        // Velocity travel is at full speed after 0.2 seconds, while force travel has to be moving
        // by then and faster still 0.2 seconds later.
        var (_, _, velocityBody) = Traveller(t => t.travelSpeed = 20f);
        var (_, _, forceBody) = Traveller(t =>
        {
            t.travelPhysics = "Force";
            t.travelSpeed = 20f;
        });
        Seconds(0.2f);
        Assert.Equal(20f, velocityBody.Velocity.Z, 2);
        var early = forceBody.Velocity.Z;
        Seconds(0.2f);
        Assert.True(forceBody.Velocity.Z > early && early > 0f);
    }

    [Fact]
    public void During_a_hit_stop_the_object_crawls_at_0_3_along_its_forward_axis()
    {
        var ability = Bolt();
        var caster = Caster();
        var obj = Launch(ability, caster);
        Seconds(0.1f);
        // The slowdown is read from the ability while the object is in flight, so the test needs a
        // launched ability and not a bare traveller.
        ability.hitStopCurrentlyActive = true;
        Steps(2);
        Assert.Equal(0.3f, obj.Get<Body>()!.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_travel_duration_applies_only_to_casters_with_a_required_tag(bool casterTagged, bool stops)
    {
        var caster = Runtime.CreateObject("Caster");
        if (casterTagged) caster.Tag = "Hero";
        var (_, _, body) = Traveller(t =>
        {
            t.originator = caster;
            t.applyTravelDuration = true;
            t.travelDurationTime = 0.5f;
            // The duration counts from the start of travel, so a tagged caster's object stops at
            // 0.2 + 0.5 = 0.7 seconds. It is checked at 0.6 and at 0.8.
            t.travelDelay = 0.2f;
            // A sudden stop sets the velocity to exactly zero, which is what lets the test compare
            // it with 0 directly.
            t.travelDurationStopSuddenly = true;
            t.travelDurationOriginatorTagsRequired = ["Hero"];
        });
        Seconds(0.6f);
        Assert.True(body.Velocity.Z > 1f);
        Seconds(0.2f);
        Assert.Equal(stops, body.Velocity.Z == 0f);
    }

    [Fact]
    public void With_gravity_on_the_object_faces_along_its_velocity()
    {
        // This text names no travel mode, so the component does not drive the body. Gravity alone
        // bends the path, and the facing has to follow it downward.
        var (obj, _, body) = Traveller(t => t.travelPhysics = "none");
        body.UseGravity = true;
        body.Velocity = new Vector3(0, 0, 5);
        Seconds(0.5f);
        var facing = obj.Transform.Forward;
        Assert.True(facing.Y < -0.3f);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(body.Velocity)) > 0.99f);
    }

    [Fact]
    public void A_boomerang_turns_back_after_its_own_delay_even_before_travel_starts_and_ends_the_object_at_the_start()
    {
        var caster = Caster();
        var ability = Bolt();
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.boomerangMode = true;
        // The boomerang delay is shorter than the travel delay of 1 second. The object still rests
        // at 0.3 seconds and has moved by 0.5, so that movement can only be the boomerang's.
        ability.boomerangDelay = 0.4f;
        ability.travelDelay = 1f;
        var obj = Launch(ability, caster);
        var start = obj.Transform.Position;
        Seconds(0.3f);
        Assert.Equal(start, obj.Transform.Position);
        Seconds(0.2f);
        Assert.NotEqual(start, obj.Transform.Position);
        Assert.True(StepUntilParked(obj, 200));
    }

    /// <summary>
    /// True means that the object left play within the given number of frames. Running out of
    /// frames gives false.
    /// </summary>
    private bool StepUntilParked(SceneObject obj, int frames) => Host.StepUntil(() => !InPlay(obj), frames, Frame);

    [Fact]
    public void A_boomerang_whose_start_object_is_gone_ends_the_object()
    {
        var caster = Caster();
        // This marker is passed to CreateProjectile as the object the bolt starts from, which is
        // why the test makes that call itself instead of using Launch.
        var anchor = Marker("Hand", new Vector3(0, 1, 0));
        var ability = Bolt();
        ability.boomerangMode = true;
        ability.boomerangDelay = 0.3f;
        var obj = PooledObject(ability);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, new Vector3(0, 1, 0), Vector3.Zero, 0, 0, anchor, Vector3.Zero, false, 0));
        Seconds(0.1f);
        // The start object vanishes at 0.1 seconds, before the turn at 0.3. By 0.5 the object must
        // have ended by itself, with no error logged.
        Runtime.Destroy(anchor);
        Seconds(0.4f);
        Assert.False(InPlay(obj));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_target_destroyed_in_flight_leaves_the_object_heading_for_where_it_was_last()
    {
        var target = Marker("Target", new Vector3(0, 0, 8));
        var (obj, _, _) = Traveller(t =>
        {
            t.travelType = TravelType.SelectedTarget;
            t.targetObject = target;
        });
        Seconds(0.1f);
        // The target is destroyed while the object is still on its way to z = 8. Stopping exactly
        // there shows that the last known place is kept and that arrival still works without a
        // target.
        Runtime.Destroy(target);
        Seconds(1f);
        Assert.Equal(8f, obj.Transform.Position.Z, 3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_target_missing_from_the_start_leaves_the_object_flying_straight()
    {
        // This type expects a target object but is given none at any time. With no last place to
        // head for, the object keeps its launch direction.
        var (obj, _, _) = Traveller(t => t.travelType = TravelType.NearestTag);
        Seconds(0.5f);
        Assert.True(obj.Transform.Position.Z > 5f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_melee_object_on_its_fighter_travels_by_itself_and_never_moves_or_parents_the_fighter()
    {
        var caster = Caster();
        var enemy = Dummy("Enemy", new Vector3(0, 0, 3));
        var ability = Bolt("Lunge");
        ability.abilityType = AbilityType.Melee;
        ability.travelType = TravelType.SelectedTarget;
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.target = enemy.gameObject;
        var obj = Launch(ability, caster);
        // The object starts as a child of the fighter that made it, so travel that moved or
        // parented the whole hierarchy would drag the fighter along.
        Assert.Same(caster.transform, obj.Transform.Parent);
        Seconds(1f);
        Assert.Equal(Vector3.Zero, caster.transform.Position);
        Assert.Null(caster.transform.Parent);
        // On arrival the object changes parent from the caster to the enemy, while the caster
        // stays at the origin without a parent.
        Assert.Same(enemy.transform, obj.Transform.Parent);
    }
}
