/*
 * Checks the motor's layer for optional actions, together with damage intake, fall damage,
 * turning, crouch clearance and debug text. Most tests get their hero from HeroWith, whose bit
 * mask picks the actions to attach and which runs two frames before handing the motor over. They
 * then write motor or action state by hand and call one motor method directly, with no frame in
 * between that could overwrite that state. Events such as Damaged and ActiveRagdollRequested are
 * counted to see what the call let through.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

public sealed class MotorLayerTests : HeroFixture
{
    /// <summary>
    /// Six actions give 2^6 = 64 combinations, so 0 to 63 covers each subset once. A seventh adder
    /// would need 128.
    /// </summary>
    public static TheoryData<int> Subsets() => [.. Enumerable.Range(0, 64)];

    /// <summary>
    /// The position in this array is the action's bit in a subset, and the tests below rely on it
    /// through Has(n) and 1 &lt;&lt; n. Subset 5, binary 101, adds free flying and the landing
    /// roll. Reordering the entries silently changes what those tests build.
    /// </summary>
    private static readonly Action<SceneObject>[] Adders =
        [o => o.Add<kvFreeFlying>(), o => Actions.RopeRig.Add<kvGrapplingRope>(o), o => o.Add<kvLandingRoll>(), o => o.Add<kvMultiJump>(), o => o.Add<kvFreeClimb>(), o => o.Add<kvSwimming>()];

    private kvThirdPersonController HeroWith(int subset)
    {
        Floor();
        // The actions are attached through Hero's setup callback, ahead of the two frames, because
        // the motor binds its actions once and does not see one added afterwards.
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o =>
        {
            for (var i = 0; i < Adders.Length; i++)
                if ((subset & (1 << i)) != 0) Adders[i](o);
        });
        Frames(2);
        return cc;
    }

    [Theory]
    [MemberData(nameof(Subsets))]
    public void The_state_queries_answer_for_the_actions_present_only(int subset)
    {
        var cc = HeroWith(subset);
        bool Has(int i) => (subset & (1 << i)) != 0;
        Assert.Equal(Has(0), cc.IsFreeFlyingAvailable);
        Assert.Equal(Has(1), cc.IsGrapplingRopeAvailable);
        Assert.Equal(Has(2), cc.IsLandingRollAvailable);
        Assert.Equal(Has(3), cc.IsMultiJumpAvailable);
        Assert.False(cc.IsFreeFlyingOnAction || cc.IsGrapplingRopeOnAction || cc.IsLandingRollOnAction || cc.IsKvFreeClimbOnAction || cc.IsKvSwimmingOnAction);
        // An absent action is null and its pattern does not match, so its flags are never set and
        // its queries must answer false without throwing.
        if (cc.daskFreeFlying is { } fly) { fly.isOnAction = true; fly.FlyingState = FreeFlyingState.HardLanding; }
        if (cc.daskGrapplingRope is { } rope) { rope.isOnAction = true; rope.isOnMoveAction = true; }
        if (cc.daskLandingRoll is { } roll) roll.isOnAction = true;
        // Climbing is set together with IsAvailable = false, so the on-action query has to follow
        // the climbing state and not the availability.
        if (cc.kvdaskFreeClimb is { } climb) { climb.IsClimbing = true; climb.IsAvailable = false; }
        if (cc.kvdaskSwimming is { } swim) { swim.IsSwimming = true; swim.InTheWater = true; swim.IsUnderWater = true; }
        Assert.Equal(Has(0), cc.IsFreeFlyingOnAction);
        Assert.Equal(Has(0), cc.IsFreeFlyingOnLanding);
        Assert.Equal(Has(1), cc.IsGrapplingRopeOnAction);
        Assert.Equal(Has(1), cc.IsGrapplingRopeOnMoveAction);
        Assert.Equal(Has(2), cc.IsLandingRollOnAction);
        Assert.Equal(Has(4), cc.IsKvFreeClimbOnAction);
        Assert.Equal(Has(5), cc.IsKvSwimmingOnAction);
        Assert.Equal(Has(5), cc.IsKvSwimmingInWater);
        Assert.Equal(Has(5), cc.IsKvSwimmingUnderWater);
    }

    /// <summary>
    /// The first row sets both ignore rules without rolling, where they must have no effect. The
    /// others roll with the rules off, one at a time, and together.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, true, false)]
    public void The_damage_intake_applies_the_rolls_ignore_rules(bool rolling, bool noDamage, bool noRagdoll, bool askRagdoll)
    {
        var cc = HeroWith(1 << 2);
        var roll = cc.daskLandingRoll!;
        roll.isOnAction = rolling;
        roll.noDamageWhileAction = noDamage;
        roll.noActiveRagdollWhileAction = noRagdoll;
        var ragdolls = 0;
        cc.ActiveRagdollRequested += _ => ragdolls++;
        var damage = new TpDamage(10) { ActiveRagdoll = askRagdoll };
        cc.TakeDamage(damage);
        // Each rule counts only during the roll, and the two are independent. With noDamage alone
        // and a ragdoll asked for, health stays at 100 and the ragdoll event still fires once.
        var ignored = rolling && noDamage;
        var ragdollRule = rolling && noRagdoll;
        Assert.Equal(ignored ? 100f : 90f, cc.CurrentHealth);
        Assert.Equal(askRagdoll && !ragdollRule ? 1 : 0, ragdolls);
        // The intake writes to the damage object it is given: it clears the request when the
        // ragdoll rule applies and the damage goes through. If the damage is ignored as well, the
        // request stays set although no ragdoll was raised.
        Assert.Equal(askRagdoll && !(ragdollRule && !ignored), damage.ActiveRagdoll);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 100f)]
    public void The_rope_protects_only_while_pulling(bool pulling, float health)
    {
        var cc = HeroWith(1 << 1);
        // Being on action is true in both rows, so the protection must come from the move flag
        // alone.
        cc.daskGrapplingRope!.isOnAction = true;
        cc.daskGrapplingRope.isOnMoveAction = pulling;
        cc.TakeDamage(new TpDamage(10));
        Assert.Equal(health, cc.CurrentHealth);
    }

    [Fact]
    public void A_dead_hero_takes_no_damage_but_may_still_be_thrown_into_the_ragdoll()
    {
        var cc = HeroWith(0);
        cc.CurrentHealth = 0f;
        var ragdolls = 0;
        cc.ActiveRagdollRequested += _ => ragdolls++;
        cc.TakeDamage(new TpDamage(10) { ActiveRagdoll = true });
        Assert.Equal(0f, cc.CurrentHealth);
        // The ragdoll request is handled apart from the health loss, so zero health does not
        // suppress it.
        Assert.Equal(1, ragdolls);
    }

    /// <summary>
    /// The limit of 2.5 is exclusive: 2.49 starts the roll and 2.5 itself does not.
    /// </summary>
    [Theory]
    [InlineData(2.49f, 1)]
    [InlineData(2.5f, 0)]
    public void The_in_air_step_starts_an_automatic_landing_roll_just_above_the_ground(float groundDistance, int starts)
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<RecordingLandingRoll>());
        Frames(2);
        var roll = cc.Object.Get<RecordingLandingRoll>()!;
        // Stamina is emptied, yet the 2.49 row still expects a start, so the automatic roll must
        // not depend on stamina.
        cc.CurrentStamina = 0f;
        cc.IsGrounded = false;
        cc.GroundDistance = groundDistance;
        cc.Body.Velocity = new Vector3(0, -6f, 0);
        cc.InputMagnitude = 1f;
        cc.MoveDirection = Vector3.UnitX;
        cc.AirControl();
        Assert.Equal(starts, roll.Starts);
        // A step that starts the roll adds no sideways speed. Without a roll the same input steers
        // the hero towards +x.
        Assert.Equal(starts == 0, cc.Body.Velocity.X > 0f);
    }

    [Fact]
    public void A_hard_landing_from_flight_zeroes_the_fall_and_its_height()
    {
        var cc = HeroWith(1 << 0);
        cc.daskFreeFlying!.FlyingState = FreeFlyingState.HardLanding;
        cc.Body.Velocity = new Vector3(0, -8f, 0);
        cc.CheckGround();
        Assert.Equal(0f, cc.VerticalVelocity);
        // A false peak of 30 m would count as a long fall later. The airborne step must pull it
        // down to the present height while the flight state is a hard landing.
        cc.HeightReached = 30f;
        cc.IsGrounded = false;
        cc.AirControl();
        Assert.Equal(cc.Transform.Position.Y, cc.HeightReached);
    }

    /// <summary>
    /// An expected -1 means that no damage event is raised, while 0 means an event with amount 0.
    /// At 10 per metre an excess of 2.5 m gives 25, and 0.05 m gives 0.5, which arrives as 0. A
    /// minimum height of 0 yields no event even with 2.5 m of excess.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, -1)]
    [InlineData(4f, 2.5f, 25)]
    [InlineData(4f, 0.05f, 0)]
    [InlineData(4f, 0f, -1)]
    public void Fall_damage_by_given_limits_goes_through_the_intake(float minHeight, float excess, int expected)
    {
        var cc = HeroWith(0);
        cc.FallDamagePerMeter = 10f;
        var taken = new List<int>();
        cc.Damaged += d => taken.Add(d.Amount);
        cc.HeightReached = cc.Transform.Position.Y + minHeight + excess;
        cc.Body.Velocity = new Vector3(0, -20f, 0);
        cc.DaskCheckFallDamage(minHeight, -5f);
        Assert.Equal(expected < 0 ? [] : [expected], taken);
    }

    [Fact]
    public void Fall_damage_waits_for_a_fast_enough_fall()
    {
        var cc = HeroWith(0);
        cc.FallDamagePerMeter = 10f;
        cc.HeightReached = cc.Transform.Position.Y + 10f;
        // A speed of -4 has not reached the limit of -5. The 10 m drop is 6 m over the minimum and
        // would otherwise cost 60 health.
        cc.Body.Velocity = new Vector3(0, -4f, 0);
        cc.DaskCheckFallDamage(4f, -5f);
        Assert.Equal(100f, cc.CurrentHealth);
    }

    [Fact]
    public void Rotate_to_direction_turns_the_yaw_at_once_keeping_pitch_and_roll()
    {
        var cc = HeroWith(0);
        cc.Transform.Rotation = Rotations.FromEuler(10f, 30f, 5f);
        // A vertical direction has no horizontal part to face, so the angles must stay as they
        // are.
        cc.RotateToDirection(Vector3.UnitY);
        AssertEuler(cc, 10f, 30f, 5f);
        // The height component is dropped, leaving +x and therefore a yaw of 90.
        cc.RotateToDirection(new Vector3(1f, 3f, 0f));
        AssertEuler(cc, 10f, 90f, 5f);
        cc.CustomAction = true;
        cc.RotateToDirection(-Vector3.UnitZ);
        AssertEuler(cc, 10f, 90f, 5f);
        // The custom action is cleared before sliding is set, so the second refusal rests on
        // sliding alone. Facing -z would otherwise give a yaw of 180.
        cc.CustomAction = false;
        cc.IsSliding = true;
        cc.RotateToDirection(-Vector3.UnitZ);
        AssertEuler(cc, 10f, 90f, 5f);
    }

    [Fact]
    public void Rotate_to_direction_turns_at_once_whatever_the_immediate_flag_says()
    {
        var cc = HeroWith(0);
        // The angle is read straight after the call with no frame run, so a gradual turn would
        // fail here.
        cc.RotateToDirection(Vector3.UnitX, immediate: false);
        AssertEuler(cc, 0f, 90f, 0f);
        cc.RotateToDirection(-Vector3.UnitX, immediate: true);
        AssertEuler(cc, 0f, -90f, 0f);
    }

    [Fact]
    public void The_motor_binds_its_actions_once_so_one_added_later_is_not_seen()
    {
        var cc = HeroWith(1 << 3);
        Assert.NotNull(cc.daskMultiJump);
        cc.Object.Add<kvLandingRoll>();
        Frames(3);
        Assert.Null(cc.daskLandingRoll);
        Assert.False(cc.IsLandingRollAvailable);
    }

    private static void AssertEuler(kvThirdPersonController cc, float x, float y, float z)
    {
        var e = cc.Transform.EulerAngles;
        // Brings an angle into the range from -180 up to but not including 180, so 270 and -90
        // compare equal: 270 + 540 = 810, the remainder by 360 is 90, and minus 180 gives -90.
        // Adding 540 keeps the second remainder positive for negative input.
        static float N(float a) => ((a % 360f) + 540f) % 360f - 180f;
        Assert.Equal(x, N(e.X), 2);
        Assert.Equal(y, N(e.Y), 2);
        Assert.Equal(z, N(e.Z), 2);
    }

    [Theory]
    [InlineData(1.70f, true, false)]
    [InlineData(1.85f, true, true)]
    [InlineData(1.70f, false, false)]
    public void Can_exit_crouch_casts_a_sphere_up_from_the_capsules_middle(float ceilingAboveFeet, bool checkByForce, bool expected)
    {
        var cc = HeroWith(0);
        // The ceiling is 0.5 thick and centred 0.25 higher, so its underside lies at
        // ceilingAboveFeet. At 1.70 it is within the sphere's reach and at 1.85 it is clear.
        var feet = cc.Transform.Position.Y;
        // Sphere of 0.27 from 0.6 above the feet over 0.92: it reaches 1.79 above the feet.
        Box("Ceiling", new Vector3(0, feet + ceilingAboveFeet + 0.25f, 0), new Vector3(4, 0.5f, 4));
        Assert.Equal(expected, cc.CanExitCrouch(checkByForce));
    }

    [Fact]
    public void Can_exit_crouch_without_force_answers_true_while_crouching()
    {
        var cc = HeroWith(0);
        Box("Ceiling", new Vector3(0, cc.Transform.Position.Y + 1.2f, 0), new Vector3(4, 0.5f, 4));
        cc.IsCrouching = true;
        // The underside is only 0.95 above the feet, so there is no room to stand. Without force,
        // a true answer while crouching is therefore no proof of clearance.
        Assert.True(cc.CanExitCrouch(false));
        Assert.False(cc.CanExitCrouch(true));
    }

    [Fact]
    public void The_debug_text_is_empty_when_off_and_lists_every_row_when_on()
    {
        var cc = HeroWith(0);
        Assert.Equal("", cc.DebugInfo("extra"));
        cc.DebugWindow = true;
        // The values are picked to show the rounding: inputs and magnitudes print one decimal, so
        // -0.25 reads -0.3 and 0.04 reads 0.0, while speeds and distances print two.
        cc.Input = new Vector3(-0.25f, 0f, 0.75f);
        cc.InputMagnitude = 0.8f;
        cc.RotationMagnitude = 0.04f;
        cc.Body.Velocity = new Vector3(0, -1.234f, 0);
        cc.MoveSpeed = 4.5f;
        cc.GroundDistance = 0.0831f;
        cc.MoveDirection = Vector3.Zero;
        cc.CurrentHealth = 87.5f;
        // The expected text borrows the motor's own flag formatting, so the last two assertions
        // pin that formatting separately.
        string F(bool v) => TpMotor.FlagText(v);
        var expected = " \nFPS 60 fps\nHealth = 87.5\nInput Vertical = 0.8\nInput Horizontal = -0.3\nInput Magnitude = 0.8"
            + "\nRotation Magnitude = 0.0\nVertical Velocity = -1.23\nCurrent MoveSpeed = 4.50\nGround Distance = 0.08\nGround Angle = 0.00"
            + "\nIs Grounded = " + F(cc.IsGrounded) + "\nIs Strafing = " + F(false) + "\nIs Trigger = " + F(false)
            + "\nUse Gravity = " + F(true) + "\nIs Kinematic = " + F(false) + "\nLock Movement = " + F(false)
            + "\nLock AnimMov = " + F(false) + "\nLock Rotation = " + F(false) + "\nLock AnimRot = " + F(false)
            + "\n--- Actions Bools ---\nIs Sliding = " + F(false) + "\nIs Sprinting = " + F(false) + "\nIs Crouching = " + F(false)
            + "\nIs Rolling = " + F(false) + "\nIs Jumping = " + F(false) + "\nIs Airborne = " + F(cc.IsAirborne)
            + "\nIs Ragdolled = " + F(false) + "\nCustomAction = " + F(false) + "\nextra";
        Assert.Equal(expected, cc.DebugInfo("extra"));
        Assert.Equal("<color=green>True</color>", F(true));
        Assert.Equal("<color=red>False</color>", F(false));
    }

    [Fact]
    public void The_debug_frame_rate_reads_zero_when_frames_take_no_time()
    {
        var cc = HeroWith(0);
        cc.DebugWindow = true;
        // Frames of zero length let the smoothed delta decay below 1e-40. Its reciprocal would
        // exceed the largest float and become infinity, and the text must show 0 instead.
        Host.Step(1200, 0.0);
        Assert.True(Runtime.Time.SmoothedFrameDelta < 1e-40f);
        Assert.StartsWith(" \nFPS 0 fps\nHealth = ", cc.DebugInfo());
    }

    [Fact]
    public void An_action_without_the_player_input_stays_unavailable_and_says_so_once()
    {
        var jump = Runtime.CreateObject("Stray").Add<kvMultiJump>();
        Frames(3);
        Assert.False(jump.IsAvailable);
        // Three frames have run by now, so a warning repeated on each frame would break Single.
        Assert.Single(Warnings, w => w.StartsWith("[Dask-MultiJump] ") && w.Contains("Stray"));
    }

    [Fact]
    public void A_capsule_of_no_radius_is_reported_and_the_frame_goes_on()
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Get<CharacterController>()!.Radius = 0f);
        Frames(10);
        // Reaching this line already shows that ten frames ran without an exception. The warning
        // must also name the object, so that the faulty hero can be found.
        Assert.Contains(Warnings, w => w.Contains("'Hero'") && w.Contains("capsule radius of 0"));
        Assert.True(cc.IsAlive);
    }

    [Fact]
    public void Changing_the_maximum_health_announces_the_new_value()
    {
        var cc = HeroWith(0);
        var heard = new List<float>();
        cc.onChangeMaxHealth += heard.Add;
        cc.ChangeMaxHealth(300);
        Assert.Equal([300f], heard);
        Assert.Equal(300, cc.MaxHealth);
    }
}
