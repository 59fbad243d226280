/*
 * Tests swimming: when depth starts or ends it, what changes under water, which inputs it locks
 * and how it gives way to death, other actions and switch-offs. Each test builds a floor, a water
 * volume and a hero whose centre lies at a chosen depth below the surface, then runs frames or
 * calls the swim's own methods. Depth is positive below the surface and negative above it. The
 * swimmer's component counts its action exits, so that a test can tell one exit from several.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Tests.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class SwimmingTests : TraversalFixture
{
    private const float WaterLevel = 3f;
    /// <summary>
    /// Depth is measured at the hero's centre but he is placed by his feet, so this offset is
    /// subtracted each time he is positioned.
    /// </summary>
    private const float CentreAboveFeet = 0.9f;

    /// <summary>Counts the exits other actions and the death make.</summary>
    private sealed class CountingSwim : kvSwimming
    {
        public int Exits;

        /// <summary>
        /// The count is taken first and the base method still does the real exit, so the swim
        /// behaves as usual.
        /// </summary>
        public override void ExitActionState()
        {
            Exits++;
            base.ExitActionState();
        }
    }

    private SceneObject Water()
    {
        var water = Box("Water", new Vector3(0, WaterLevel, 0), new Vector3(20, 4, 20), tag: TpSwimming.WaterTag, trigger: true);
        // Moving the collider down by half its height of 4 puts its top face at the object's own
        // position. The object's Y is then the surface, which the depth test relies on when it
        // moves the water.
        water.Get<BoxCollider>()!.Center = new Vector3(0, -2, 0);
        return water;
    }

    /// <summary>
    /// The input class is a type parameter because the locks depend on it. A depth of 1.5 puts the
    /// feet at 3 - 1.5 - 0.9 = 0.6, and a depth of -0.5 puts them at 2.6, inside the water but with
    /// the centre above the surface.
    /// </summary>
    private (kvThirdPersonController Cc, TInput Input, CountingSwim Swim) Swimmer<TInput>(float depth, Action<SceneObject>? extras = null)
        where TInput : TpInput, new()
    {
        Floor();
        Water();
        var feet = new Vector3(0, WaterLevel - depth - CentreAboveFeet, 0);
        var hero = Hero<TInput, (kvThirdPersonController, TInput, CountingSwim)>(feet,
            (o, i) => (o.Get<kvThirdPersonController>()!, i, o.Get<CountingSwim>()!),
            o => { o.Add<CountingSwim>(); extras?.Invoke(o); });
        return hero;
    }

    private (kvThirdPersonController Cc, kvThirdPersonInput Input, CountingSwim Swim) Swimmer(float depth, Action<SceneObject>? extras = null) =>
        Swimmer<kvThirdPersonInput>(depth, extras);

    private static void PlaceCentreAt(kvThirdPersonController cc, float depth) =>
        cc.Transform.Position = new Vector3(0, WaterLevel - depth - CentreAboveFeet, 0);

    /// <summary>
    /// A hero who is not swimming starts at depth 0, but a swimmer stops only above -0.2, so small
    /// bobbing does not toggle the state: -0.2 keeps it and -0.21 ends it. A swimmer counts as
    /// under water beyond 0.5, not at it, while a climber already does at 0.3. A null swimmingAfter
    /// leaves that result unchecked.
    /// </summary>
    [Theory]
    [InlineData(false, -0.1f, false, false, false)]
    [InlineData(false, 0f, false, true, false)]
    [InlineData(true, -0.2f, false, true, false)]
    [InlineData(true, -0.21f, false, false, false)]
    [InlineData(false, 0.3f, true, null, true)]
    [InlineData(true, 0.3f, false, null, false)]
    [InlineData(true, 0.5f, false, null, false)]
    [InlineData(true, 0.51f, false, null, true)]
    public void Depth_decides_swimming_and_under_water(bool swimmingBefore, float depth, bool climbing, bool? swimmingAfter, bool underWater)
    {
        var (cc, _, swim) = Swimmer(-0.5f, o => o.Add<kvFreeClimb>());
        Frames(2);
        Assert.True(swim.InTheWater);
        if (swimmingBefore) swim.EnterSwimState();
        cc.Get<kvFreeClimb>()!.IsClimbing = climbing;
        // The centre at exactly 1 m and the surface moved, so the depth lands on the thresholds without rounding.
        cc.Transform.Position = new Vector3(0, 0.1f, 0);
        swim.WaterObject!.Transform.Position = new Vector3(0, 1f + depth, 0);
        // The step is called directly, because a frame would also let the body move and shift the
        // depth off the threshold.
        swim.UpdateWaterState();
        if (swimmingAfter is { } after) Assert.Equal(after, swim.IsSwimming);
        Assert.Equal(underWater, swim.IsUnderWater);
        Assert.Equal(depth, swim.CharacterDepth, 4);
    }

    [Fact]
    public void Capsule_swaps_under_water_and_returns_on_surfacing_each_event_once()
    {
        var (cc, _, swim) = Swimmer(1.5f);
        var (under, above) = (0, 0);
        swim.WentUnderWater += () => under++;
        swim.CameAboveWater += () => above++;
        Frames(10);
        Assert.True(swim.IsUnderWater);
        Assert.Equal((1, 0), (under, above));
        Assert.Equal(swim.SwimColliderRadius, cc.Capsule!.Radius);
        // A depth of 0.2 is below the surface but above the 0.5 limit, so he surfaces without
        // leaving the water. Ten frames on each side show that neither event repeats.
        PlaceCentreAt(cc, 0.2f);
        Frames(10);
        Assert.False(swim.IsUnderWater);
        Assert.Equal((1, 1), (under, above));
        Assert.Equal(cc.DefaultCapsuleRadius, cc.Capsule.Radius);
        Assert.Equal(cc.DefaultCapsuleHeight, cc.Capsule.Height);
    }

    [Fact]
    public void Missing_water_object_clears_under_water()
    {
        var (_, _, swim) = Swimmer(1.5f);
        Frames(5);
        Assert.True(swim.IsUnderWater);
        // The hero's body has not moved out of the volume, so it is the missing reference alone
        // that must clear the state.
        swim.WaterObject = null;
        Frames(1);
        Assert.False(swim.IsUnderWater);
        Assert.True(swim.TriggerAboveWater);
    }

    [Fact]
    public void Package_action_playing_stops_the_depth_step()
    {
        // The animator gets an integer action-state parameter, because the test holds the swim
        // back through the hero's ActionState.
        var controller = new AnimatorController("Swimmer").Parameter(TpAnimatorLayer.ActionStateParameter, AnimatorParameterKind.Int);
        controller.AddLayer("Base").AddState("Idle", null);
        var (cc, _, swim) = Swimmer(1.5f, o => o.Add<Animator>().Controller = controller);
        Frames(1);
        // He leaves the swim while still 1.5 m deep, so the depth step would put him back on the
        // next frame. It does so once ActionState returns to 0, which shows that the action was
        // what held it.
        swim.ExitSwimState();
        cc.ActionState = 1;
        Frames(3);
        Assert.False(swim.IsSwimming);
        cc.ActionState = 0;
        Frames(1);
        Assert.True(swim.IsSwimming);
    }

    [Fact]
    public void Water_ends_a_flight_and_interrupts_the_rope_before_the_swim_starts()
    {
        // Starting with his centre 0.5 m above the surface keeps him from swimming while the
        // flight and the rope are set as running.
        var (cc, _, swim) = Swimmer(-0.5f, o => { o.Add<kvFreeFlying>(); WithRope<kvGrapplingRopeBasic>()(o); });
        Frames(3);
        var flight = cc.daskFreeFlying!;
        var rope = cc.daskGrapplingRope!;
        flight.IsAvailable = rope.IsAvailable = true;
        flight.IsOnAction = rope.IsOnAction = true;
        rope.GrapplingRopeState = GrapplingRopeStateType.Aiming;
        // Each handler records whether the swim was already on when its action ended. Two false
        // values prove the order: both actions end first, then the swim starts.
        var swimmingWhenEnded = new List<bool>();
        flight.OnFinishAction += () => swimmingWhenEnded.Add(swim.IsSwimming);
        rope.OnCancelAction += () => swimmingWhenEnded.Add(swim.IsSwimming);
        PlaceCentreAt(cc, 0.2f);
        Frames(1);
        Assert.True(swim.IsSwimming);
        Assert.False(flight.IsOnAction);
        Assert.False(rope.IsOnAction);
        Assert.Equal([false, false], swimmingWhenEnded);
    }

    /// <summary>
    /// Each row gives the input class, then the expected melee lock and shooter lock. The shooter
    /// row expects the melee lock to stay off, so a swim that locked both for that class would
    /// fail.
    /// </summary>
    public static TheoryData<string, bool, bool> InputClasses => new()
    {
        { nameof(kvThirdPersonInput), false, false },
        { nameof(kvMeleeCombatInput), true, false },
        { nameof(kvShooterMeleeInput), false, true },
    };

    [Theory]
    [MemberData(nameof(InputClasses))]
    public void Melee_and_shooter_locks_follow_the_exact_input_class(string inputClass, bool meleeLocked, bool shooterLocked)
    {
        (TpInput Input, kvSwimming Swim) hero = inputClass switch
        {
            nameof(kvMeleeCombatInput) => Pair(Swimmer<kvMeleeCombatInput>(0.2f)),
            nameof(kvShooterMeleeInput) => Pair(Swimmer<kvShooterMeleeInput>(0.2f)),
            _ => Pair(Swimmer<kvThirdPersonInput>(0.2f)),
        };
        Frames(2);
        Assert.True(hero.Swim.IsSwimming);
        Assert.Equal((meleeLocked, shooterLocked), Locks(hero.Input));
        hero.Swim.ExitActionState();
        Assert.Equal((false, false), Locks(hero.Input));
    }

    /// <summary>
    /// Drops the controller and widens the input and swim types, so that the three differently
    /// typed swimmers fit one variable.
    /// </summary>
    private static (TpInput, kvSwimming) Pair<T>((kvThirdPersonController, T Input, CountingSwim Swim) hero) where T : TpInput => (hero.Input, hero.Swim);

    /// <summary>
    /// An input that is not of the melee or shooter kind has no such lock and reads as unlocked.
    /// </summary>
    private static (bool Melee, bool Shooter) Locks(TpInput input) =>
        (input is TpMeleeInput m && m.LockMeleeInput, input is TpShooterMeleeInput s && s.LockShooterInput);

    [Fact]
    public void Both_kinds_of_exit_leave_the_basic_input_unlocked()
    {
        var (cc, input, swim) = Swimmer(0.2f);
        Frames(2);
        Assert.True(input.LockBasicInput);
        // No frames run between these calls, so the depth step cannot enter the swim again and
        // each exit is judged by itself.
        swim.ExitSwimState();
        Assert.False(input.LockBasicInput);
        swim.EnterSwimState();
        Assert.True(input.LockBasicInput);
        swim.ExitActionState();
        Assert.False(input.LockBasicInput);
        Assert.False(cc.IsKvSwimmingOnAction);
    }

    /// <summary>
    /// With no stamina and one point of health left, a second under water is enough to kill him.
    /// </summary>
    private static void Drown(kvThirdPersonController cc)
    {
        cc.CurrentStamina = 0f;
        cc.CurrentHealth = 1f;
    }

    [Fact]
    public void Death_under_water_leaves_the_swim_once_and_again_after_an_off_and_on_revive()
    {
        var (cc, _, swim) = Swimmer(1.5f);
        Frames(3);
        Assert.True(swim.IsUnderWater);
        Drown(cc);
        Seconds(1f);
        Assert.True(cc.IsDead);
        Assert.Equal(1, swim.Exits);
        Assert.False(swim.IsSwimming);

        // The component is off while health is restored, and switching it on again must make it
        // ready for another death. Still in the water, he swims within three frames, and the
        // second death brings the count to 2, one exit for each.
        swim.Enabled = false;
        cc.ResetHealth();
        swim.Enabled = true;
        Frames(3);
        Assert.True(swim.IsSwimming);
        Drown(cc);
        Seconds(1f);
        Assert.Equal(2, swim.Exits);
        Assert.False(swim.IsSwimming);
    }

    /// <summary>
    /// Each row gives the key, its expected right and forward parts, and whether he starts under
    /// water. S, for example, is 0 right and -1 forward.
    /// </summary>
    public static TheoryData<KeyCode, float, float, bool> SwimKeys => new()
    {
        { KeyCode.W, 0f, 1f, false }, { KeyCode.S, 0f, -1f, false }, { KeyCode.D, 1f, 0f, false }, { KeyCode.A, -1f, 0f, false },
        { KeyCode.W, 0f, 1f, true }, { KeyCode.D, 1f, 0f, true },
    };

    /// <summary>
    /// Entering the water locks the basic input, so the swim reads the movement keys itself: each key held for a
    /// second moves the swimmer its way relative to the camera (turned a quarter round here), at swim speed.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwimKeys))]
    public void Each_movement_key_swims_the_way_it_points_relative_to_the_camera(KeyCode key, float right, float forward, bool underWater)
    {
        var (cc, input, swim) = Swimmer(underWater ? 1.5f : 0.2f);
        var camera = Runtime.CreateObject("Camera");
        // The quarter turn makes movement along world axes fail the test. The pitch of 10 degrees
        // is why the camera's directions are flattened and normalised again below.
        camera.Transform.Rotation = Rotations.FromEuler(10f, 90f, 0f);
        input.CameraMain = camera.Add<Camera>();
        Frames(5);
        Assert.True(swim.IsSwimming);
        Assert.True(input.LockBasicInput);
        Assert.Equal(underWater, swim.IsUnderWater);
        var start = cc.Transform.Position;
        Keys.Hold(key);
        Seconds(1f);
        Keys.Release(key);
        var moved = (cc.Transform.Position - start) with { Y = 0f };
        var flatForward = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
        var flatRight = Vector3.Normalize(camera.Transform.Right with { Y = 0f });
        var expected = Vector3.Normalize(flatRight * right + flatForward * forward);
        // A dot product above 0.99 allows about 8 degrees between the path taken and the expected
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.99f, $"moved {moved}, expected along {expected}");
        // The key's axis eases in, so a second covers most of, and never more than, the swim speed's second.
        Assert.InRange(moved.Length(), swim.SwimSpeed * 0.6f, swim.SwimSpeed * 1.02f);
    }

    [Fact]
    public void Locked_movement_and_all_input_hold_the_swimmer()
    {
        var (cc, input, swim) = Swimmer(0.2f);
        Frames(5);
        // The key stays down for the whole second while the two locks take turns, the movement
        // lock first and then the lock on all input. He may drift less than 0.05 m in total and
        // must still be swimming, so the locks hold him without ending the swim.
        input.LockMoveInput = true;
        var start = cc.Transform.Position;
        Keys.Hold(KeyCode.W);
        Seconds(0.5f);
        input.LockMoveInput = false;
        input.LockInput = true;
        Seconds(0.5f);
        Keys.Release(KeyCode.W);
        Assert.True(swim.IsSwimming);
        Assert.True(((cc.Transform.Position - start) with { Y = 0f }).Length() < 0.05f);
    }

    /// <summary>A swimmer switched off and revived out of the water (as the play scene places him) walks again.</summary>
    [Fact]
    public void Swimmer_switched_off_and_on_out_of_the_water_leaves_the_swim()
    {
        var (cc, input, swim) = Swimmer(1.5f);
        Frames(5);
        Assert.True(swim.IsSwimming);
        cc.Object.SetActive(false);
        // The water reaches 10 m from the centre, so 40 m is well outside. He is moved while
        // switched off, so the swim has to find out after the switch-on that the water is gone,
        // and give back input and gravity.
        cc.Transform.Position = new Vector3(40f, 0.1f, 0f);
        cc.Object.SetActive(true);
        Frames(5);
        Assert.False(swim.IsSwimming);
        Assert.False(swim.InTheWater);
        Assert.False(input.LockBasicInput);
        Assert.True(cc.Body.UseGravity);

        PlaceCentreAt(cc, 1.5f);
        Frames(5);
        Assert.True(swim.IsSwimming);
        // The opposite case: switched off and on without being moved, he is still in the water and
        // must be swimming afterwards.
        cc.Object.SetActive(false);
        cc.Object.SetActive(true);
        Frames(5);
        Assert.True(swim.IsSwimming);
    }
}
