/*
 * Exercises the static helpers of Trov_Utilities: ground checks, game speed, ids and chance,
 * pooling, the routine host, and bone and surface lookup. Scenes are built from the fixture's
 * small builders, with sizes picked so that the expected number can be worked out by hand. Helpers
 * that take time run as coroutines on the shared host and advance only when the host is stepped.
 * Those that need chance or a clock get fixed ones, so their results repeat.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class UtilitiesTests : ToolkitFixture
{
    [Fact]
    public void Ground_distance_reads_the_raised_ray_and_never_counts_fighters()
    {
        var walker = Runtime.CreateObject("Walker");
        // With nothing below, the answer is 100.
        Assert.Equal(100f, Trov_Utilities.EntityDistanceFromGround(walker.Transform));
        Floor();
        // The walker stands exactly on the floor's top, so the 0.2 is the height by which the
        // ray's start is raised.
        Assert.Equal(0.2f, Trov_Utilities.EntityDistanceFromGround(walker.Transform), 3);
        var below = Fighter("Below", new Vector3(0, -1.2f, 0));
        below.Add<BoxCollider>().Size = new Vector3(1, 1, 1);
        walker.Transform.Position = new Vector3(0, 0.5f, 0);
        Entity(below);
        // 0.5 above the floor plus the raise of 0.2.
        Assert.Equal(0.7f, Trov_Utilities.EntityDistanceFromGround(walker.Transform), 3);
    }

    /// <summary>
    /// Both rows use the same slab right under the fighter, so the name alone decides.
    /// </summary>
    [Theory]
    [InlineData("Floor", true)]
    [InlineData("Trov*_Fireball", false)]
    public void Grounded_by_capsule_ignores_ability_objects(string groundName, bool grounded)
    {
        Slab(groundName, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var obj = Fighter("A");
        obj.Add<CapsuleCollider>().Radius = 0.5f;
        Assert.Equal(grounded, Trov_Utilities.EntityIsGrounded(Entity(obj)));
    }

    [Fact]
    public void A_fighters_own_limbs_are_not_its_ground_nor_is_another_fighter()
    {
        var obj = Fighter("A", new Vector3(0, 3, 0));
        obj.Add<CapsuleCollider>().Radius = 0.5f;
        var foot = Child(obj, "Foot");
        // The foot box reaches from 3.05 to 3.35, close above the fighter's origin at 3, where a
        // ground check could meet it.
        foot.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        foot.Add<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var e = Entity(obj);
        Assert.False(Trov_Utilities.EntityIsGrounded(e));
        // Centred at 2.5 and 1 high, its top is at 3, level with the fighter's feet: a plain
        // collider there would be something to stand on.
        var other = Fighter("Other", new Vector3(0, 2.5f, 0));
        other.Add<BoxCollider>().Size = Vector3.One;
        Entity(other);
        Assert.False(Trov_Utilities.EntityIsGrounded(e));
        Assert.True(e.isInTheAir);
    }

    /// <summary>
    /// A gap of 1 is inside the window, 0.05 is too close and 2.5 too far. Neither fighter has a
    /// collider, so the search cannot rely on hitting one.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "Below")]
    [InlineData(0.05f, null)]
    [InlineData(2.5f, null)]
    public void The_object_below_lies_strictly_between_the_window(float height, string? expected)
    {
        var below = Fighter("Below");
        var top = Fighter("Top", new Vector3(0, height, 0));
        Entity(below);
        Assert.Equal(expected, Trov_Utilities.GetObjectBelowEntity(Entity(top))?.Name);
    }

    [Fact]
    public void Game_speed_is_refused_while_another_change_runs()
    {
        // A time scale other than 1 counts as a change already running, so the request for 0.2
        // leaves the clock alone.
        Runtime.Time.TimeScale = 0.5f;
        Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(0.2f, 1f, 0f));
        Assert.Equal(0.5f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_negative_factor_freezes_then_eases_back_at_one_over_duration_per_real_second()
    {
        // -3 is held at 0. The physics step is scaled along with the clock, so it is 0 too.
        Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(-3f, 2f, 0f));
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.Equal(0f, Runtime.Time.PhysicsStep);
        // 50 frames of 0.02 s are one real second, and at 1/2 per second the scale reaches 0.5,
        // with a physics step of 0.02 * 0.5 = 0.01. Easing has to count real time, since game time
        // stands still at scale 0.
        Host.Step(50, 0.02);
        Assert.Equal(0.5f, Runtime.Time.TimeScale, 3);
        Assert.Equal(0.01f, Runtime.Time.PhysicsStep, 4);
        // Another 1.2 s would carry the scale to 1.1; it ends at exactly 1.
        Host.Step(60, 0.02);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal(0.02f, Runtime.Time.PhysicsStep);
    }

    [Fact]
    public void A_factor_of_one_ends_at_once_and_fast_motion_eases_down()
    {
        var routine = Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(1f, 1f, 0f));
        // Has finished within the start call, so it cannot stand in the way of the next change.
        Assert.False(routine.IsRunning);
        Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(2f, 1f, 0f));
        // Half a second at 1 per second brings 2 down to 1.5. The 0.6 s after that would reach
        // 0.9, but easing stops at 1.
        Host.Step(25, 0.02);
        Assert.Equal(1.5f, Runtime.Time.TimeScale, 3);
        Host.Step(30, 0.02);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    /// <summary>
    /// One over the duration gives no usable rate here, so a single frame must be enough to restore
    /// both the clock and the physics step.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_duration_of_zero_or_less_returns_to_normal_speed_at_once(float duration)
    {
        Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(0.1f, duration, 0f));
        Host.Step();
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal(0.02f, Runtime.Time.PhysicsStep);
    }

    [Fact]
    public void Easing_stops_when_another_writer_takes_the_clock()
    {
        Trov_Utilities.StartOnHost(Trov_Utilities.ModifyGameSpeed(0.2f, 4f, 0f));
        Host.Step(5, 0.02);
        // Easing has brought the clock to about 0.225 by now. If it went on after this write, two
        // more seconds at 1/4 per second would add 0.5, so an unchanged 0.01 shows that it gave
        // up.
        Runtime.Time.TimeScale = 0.01f;
        Host.Step(100, 0.02);
        Assert.Equal(0.01f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void Unique_ids_join_the_clock_digits_and_a_random_number()
    {
        var clock = new DateTime(2024, 1, 5, 10, 37, 0);
        var random = new FixedRandom(42);
        // The random 42 is joined on behind the clock digits 1457 as text, not added to them.
        Assert.Equal(145742, Trov_Utilities.GenerateUniqueID(clock, clock, clock, random));
    }

    /// <summary>
    /// The draw is scaled to 0 to 100 and both ends count: 0.25 becomes 25 and passes a maximum of
    /// 25, while 0.26 becomes 26 and fails. A window starting at 101 cannot be hit even by the
    /// highest draw.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, true)]
    [InlineData(0f, 100f, 1f, true)]
    [InlineData(101f, 200f, 1f, false)]
    [InlineData(0f, 25f, 0.25f, true)]
    [InlineData(0f, 25f, 0.26f, false)]
    public void Dice_rolls_test_an_inclusive_window_over_zero_to_a_hundred(float min, float max, float draw01, bool expected) =>
        Assert.Equal(expected, Trov_Utilities.DiceRoll(min, max, new FixedRandom(0, draw01)));

    /// <summary>
    /// The value is divided by the percentage over 100, so it works like a speed: 50 turns 2 into 4
    /// and 200 turns it into 1. Zero percent would divide by zero and leaves the value as it is.
    /// </summary>
    [Theory]
    [InlineData(50f, 2f, 4f)]
    [InlineData(200f, 2f, 1f)]
    [InlineData(100f, 2f, 2f)]
    [InlineData(0f, 2f, 2f)]
    [InlineData(50f, 0f, 0f)]
    public void Time_by_percentage_treats_100_as_unchanged(float percentage, float value, float expected) =>
        Assert.Equal(expected, Trov_Utilities.ModifyTimeByPercentage(percentage, value));

    [Fact]
    public void The_pool_is_made_once_with_its_message_and_hosts_routines()
    {
        // The first read creates the pool and writes the message; the later read must find the
        // same object and log nothing more.
        var pool = Trov_Utilities.trovPool;
        Assert.Equal("Trov*_Pool", pool.Name);
        Assert.NotNull(pool.Get<Trov_MbSurrogate>());
        Assert.Same(pool, Trov_Utilities.trovPool);
        Assert.Single(Messages, m => m == "A pool of ability objects (Trov*_Pool) has been created automatically");
    }

    [Fact]
    public void Pooling_parks_at_once_or_after_the_delay_and_skips_inactive_or_destroyed_objects()
    {
        var now = Runtime.CreateObject("Now");
        Trov_Utilities.PoolObject(now, 0f);
        Assert.False(now.IsActiveSelf);
        Assert.Same(Trov_Utilities.trovPool.Transform, now.Transform.Parent);

        var later = Runtime.CreateObject("Later");
        var inactive = Runtime.CreateObject("Inactive");
        inactive.SetActive(false);
        var doomed = Runtime.CreateObject("Doomed");
        // All three are asked for with the same delay, but only "Later" is still there and active
        // when it ends.
        foreach (var o in new[] { later, inactive, doomed }) Trov_Utilities.PoolObject(o, 0.5f);
        Runtime.Destroy(doomed);
        StepSeconds(0.4f);
        Assert.True(later.IsActiveSelf);
        StepSeconds(0.2f);
        Assert.False(later.IsActiveSelf);
        // An object that was already inactive is not moved under the pool either.
        Assert.Null(inactive.Transform.Parent);
        // "Doomed" was destroyed during its wait, and the pending work must end without logging an
        // error.
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Error);
    }

    [Fact]
    public void The_routine_host_lives_on_the_engines_shared_host_when_the_scene_has_none()
    {
        var host = Trov_Utilities.mbSurrogate;
        Assert.IsType<Trov_MbSurrogate>(host);
        // With no host in the scene, the component is placed on the engine's own object instead of
        // a new one.
        Assert.Same(Runtime.SharedRoutineHost.Object, host.Object);
        var inScene = Runtime.CreateObject("Host").Add<Trov_MbSurrogate>();
        inScene.Object.SetActive(false);
        // A host whose object is inactive does not take over from the one in use.
        Assert.Same(host, Trov_Utilities.mbSurrogate);
    }

    [Fact]
    public void The_closest_bone_skips_hands_and_fingers()
    {
        var obj = Fighter("A");
        var animator = obj.Add<Animator>();
        var hand = Child(obj, "Hand");
        hand.Transform.Position = new Vector3(1, 0, 0);
        var arm = Child(obj, "Arm");
        arm.Transform.Position = new Vector3(0.5f, 0, 0);
        animator.SetBone(BoneId.RightHand, hand.Transform);
        animator.SetBone(BoneId.RightLowerArm, arm.Transform);
        // The point lies exactly on the hand, yet the arm half a unit away is returned, because
        // the hand is left out of the search.
        Assert.Same(arm.Transform, Trov_Utilities.GetClosestBoneFromPosition(Entity(obj), new Vector3(1, 0, 0)));
        Assert.Same(arm.Transform, Trov_Utilities.GetClosestBoneFromPosition(Entity(obj), new Vector3(0.5f, 0, 0)));
    }

    /// <summary>Two bones at one spot: the first in the humanoid bone order wins, whichever way the engine lists them.</summary>
    [Theory]
    [InlineData(BoneId.Spine, BoneId.LeftUpperLeg, BoneId.LeftUpperLeg)]
    [InlineData(BoneId.LeftShoulder, BoneId.RightFoot, BoneId.RightFoot)]
    [InlineData(BoneId.UpperChest, BoneId.Neck, BoneId.Neck)]
    [InlineData(BoneId.Jaw, BoneId.LeftEye, BoneId.LeftEye)]
    [InlineData(BoneId.Hips, BoneId.Chest, BoneId.Hips)]
    public void Equally_near_bones_go_to_the_first_in_humanoid_order(BoneId first, BoneId second, BoneId expected)
    {
        var obj = Fighter("A");
        var animator = obj.Add<Animator>();
        var bones = new Dictionary<BoneId, Transform>();
        // Bones are set in the order given. The expected one comes second in the first four rows
        // and first in the last, so the order of setting cannot be what decides.
        foreach (var bone in new[] { first, second })
        {
            var t = Child(obj, bone.ToString()).Transform;
            t.Position = new Vector3(1, 0, 0);
            animator.SetBone(bone, t);
            bones[bone] = t;
        }
        // The point is 0.5 above the shared spot, so both distances are equal and only the tie
        // rule is left.
        Assert.Same(bones[expected], Trov_Utilities.GetClosestBoneFromPosition(Entity(obj), new Vector3(1, 0.5f, 0)));
    }

    /// <summary>
    /// Without a mesh the point comes back unchanged. With one, a vertex 3 away is still taken (14
    /// gives 11), while at 3.5 away (14.5) the point is returned as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 12f, 1f, 12f, 1f)]
    [InlineData(true, 12f, 1f, 11f, 1f)]
    [InlineData(true, 9.5f, -1f, 10f, -1f)]
    [InlineData(true, 14f, 1f, 11f, 1f)]
    [InlineData(true, 14.5f, 1f, 14.5f, 1f)]
    public void The_closest_surface_is_the_nearest_mesh_vertex_within_reach(bool mesh, float x, float z, float expectedX, float expectedZ)
    {
        var obj = Fighter("F", new Vector3(10, 0, 0));
        // The quarter turn makes a local (x, z) into (z, -x), so with the fighter at 10 the
        // vertices lie at (11, 1) and (10, -1) in the world. Reading them without the rotation
        // would give other answers.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The third vertex repeats the first, as meshes often do, and must not change the result.
        if (mesh)
            Child(obj, "Body").Add<MeshSource>().Mesh = new Mesh { Vertices = [new Vector3(-1, 0, 1), new Vector3(1, 0, 0), new Vector3(-1, 0, 1)] };
        var surface = Trov_Utilities.GetClosestSurfaceFromPosition(Entity(obj), new Vector3(x, 0, z));
        Assert.Equal(expectedX, surface.X, 3);
        Assert.Equal(expectedZ, surface.Z, 3);
    }
}
