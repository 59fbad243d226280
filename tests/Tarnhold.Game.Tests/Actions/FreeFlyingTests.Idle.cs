/*
 * Checks which idle pose a hovering hero takes and when the idle timer counts. Each test builds a
 * flyer with an animator holding one state per pose, starts the flight with PressAt and then steps
 * frames. The first replays the seeded random draws to predict the poses, the second makes the
 * hero busy in several ways, and the third puts weapons in hand. Results are read from the
 * flight's pose and timer and from the animator's parameter and states.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using static Tarnhold.Game.Hero.kvFreeFlying;

namespace Tarnhold.Game.Tests.Actions;

public partial class FreeFlyingTests
{
    /// <summary>
    /// State names are built from the enum, so a new pose gets its state here by itself. The states
    /// need no clips, since only their names are checked.
    /// </summary>
    private static Action<SceneObject> IdleAnimator() => o =>
    {
        var controller = new AnimatorController("Flyer").Parameter(IdleRandomParameter, AnimatorParameterKind.Int);
        var layer = controller.AddLayer("Base");
        layer.AddState(FreeFlyingAnimatorState, null);
        foreach (var pose in Enum.GetNames<FlyingIdleType>()) layer.AddState("FlyingIdle_" + pose, null);
        o.Add<Animator>().Controller = controller;
    };

    /// <summary>
    /// Accepts the next state as well as the current one, because a blend may still be running or
    /// already be over.
    /// </summary>
    private static bool HeadsFor(Animator animator, FlyingIdleType pose) =>
        animator.NextState(0).HasName("FlyingIdle_" + pose) || animator.CurrentState(0).HasName("FlyingIdle_" + pose);

    [Fact]
    public void Hovering_draws_a_pose_each_period_from_the_seeded_source_and_plays_it()
    {
        const int seed = 20;
        var (cc, _, flight) = Flyer(extras: IdleAnimator());
        var animator = cc.Animator!;
        flight.randomIdleTime.origin = 1f;
        PressAt(cc, 0.5f);
        // Seeding comes after take-off, so random draws made before this point cannot shift the
        // sequence.
        Runtime.Random.Seed(seed);
        var picks = new List<FlyingIdleType>();
        var last = flight.randomIdleTime.current;
        // Runs 510 frames, or 8.5 seconds: eight periods of one second and half a period to spare.
        for (var frame = 0; frame < 8 * 60 + 30; frame++)
        {
            var before = flight.FlyingIdle;
            Frames(1);
            // The timer only falls when a period ends, so a drop marks the frame in which a pose
            // was drawn.
            if (flight.randomIdleTime.current < last)
            {
                picks.Add(flight.FlyingIdle);
                Assert.Equal((int)flight.FlyingIdle, animator.GetInt(IdleRandomParameter));
                // Drawing the same pose again changes nothing, so only a new pose must show in the
                // animator.
                if (flight.FlyingIdle != before) Assert.True(HeadsFor(animator, flight.FlyingIdle));
            }
            last = flight.randomIdleTime.current;
        }
        // A second source with the same seed repeats the draws, which holds only while hovering
        // takes exactly one number per period from the runtime's source.
        var draws = new RandomSource(seed);
        var expected = Enumerable.Range(0, 8).Select(_ => draws.NextInt(0, 2) == 0 ? FlyingIdleType.HandsOnWaist : FlyingIdleType.CrossArms).ToList();
        Assert.Equal(expected, picks);
        // Both poses must occur, or a flight stuck on one pose could match the expected list.
        Assert.Contains(FlyingIdleType.HandsOnWaist, picks);
        Assert.Contains(FlyingIdleType.CrossArms, picks);
    }

    [Theory]
    [InlineData("input", false)]
    [InlineData("strafing", false)]
    [InlineData("sprinting", false)]
    [InlineData("custom action", false)]
    [InlineData("capsule off", true)]
    public void Idle_timer_holds_while_the_hero_is_busy_and_restarts_without_a_capsule(string busy, bool restarts)
    {
        var (cc, _, flight) = Flyer(extras: IdleAnimator());
        PressAt(cc, 0.5f);
        Seconds(2f);
        var held = flight.randomIdleTime.current;
        Assert.InRange(held, 1.9f, 2.1f);
        // Turns one kind of busyness on or off. Sprinting also needs FinishSprint when it ends,
        // besides letting go of the key.
        void Busy(bool on)
        {
            switch (busy)
            {
                case "input": if (on) Keys.Hold(KeyCode.W); else Keys.Release(KeyCode.W); break;
                case "strafing": cc.IsStrafing = on; break;
                case "sprinting": if (on) Keys.Hold(KeyCode.LeftShift); else { Keys.Release(KeyCode.LeftShift); flight.FinishSprint(); } break;
                case "custom action": cc.CustomAction = on; break;
                default: cc.Capsule!.Enabled = !on; break;
            }
        }
        Busy(true);
        // Six seconds would show clearly if the timer kept counting: from about 2 it would have to
        // move far beyond the two frames allowed.
        Seconds(6f);
        // The frame the hero turns busy may still count, since the pose is chosen before that frame's input is read.
        Assert.InRange(flight.randomIdleTime.current, restarts ? 0f : held, restarts ? 0f : held + 2f / 60f);
        Assert.Equal(FlyingIdleType.HandsOnWaist, flight.FlyingIdle);
        Assert.Equal(0, cc.Animator!.GetInt(IdleRandomParameter));
        var after = flight.randomIdleTime.current;
        Busy(false);
        Seconds(1f);
        // Counting goes on from where it was held, or from 0 after the capsule was off, so one
        // free second adds about 1 in both cases.
        Assert.InRange(flight.randomIdleTime.current - after, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData("sword", true)]
    [InlineData("sword put away", false)]
    [InlineData("gun", true)]
    [InlineData("gun put away", false)]
    [InlineData("gun with its component off", true)]
    [InlineData("sword on a shooter", true)]
    public void Hovering_with_a_weapon_out_holds_the_weapon_pose(string weapon, bool armed)
    {
        var sword = Runtime.CreateObject("Sword");
        var gun = Runtime.CreateObject("Gun").Add<kvShooterWeapon>();
        // Both weapons exist in every case, but only the one named first is put in a hand. A sword
        // on a shooter pairs the melee manager with the shooter's flight, which must notice it as
        // well.
        var extras = All(IdleAnimator(), o =>
        {
            if (weapon.StartsWith("sword")) o.Add<TpMeleeManager>().RightWeapon = sword;
            if (weapon.StartsWith("gun")) o.Add<TpShooterManager>().LeftWeapon = gun;
        });
        var (cc, flight) = weapon.StartsWith("gun") || weapon.EndsWith("shooter")
            ? Pair(Flyer<kvShooterMeleeInput, kvFreeFlyingShooter>(extras: extras))
            : Pair(Flyer<kvMeleeCombatInput, kvFreeFlyingMelee>(extras: extras));
        if (weapon.EndsWith("put away")) { sword.SetActive(false); gun.Object.SetActive(false); }
        // Only the component goes off while the gun's object stays active, and that still counts
        // as a weapon out.
        if (weapon.EndsWith("component off")) gun.Enabled = false;
        PressAt(cc, 0.5f);
        Frames(2);
        Assert.Equal(armed, flight.FlyingIdle == FlyingIdleType.HasWeapon);
        Assert.Equal(armed ? (int)FlyingIdleType.HasWeapon : 0, cc.Animator!.GetInt(IdleRandomParameter));
        Assert.Equal(armed, HeadsFor(cc.Animator, FlyingIdleType.HasWeapon));
        // With a weapon out no pose is drawn, so the timer stays still.
        Assert.Equal(armed, flight.randomIdleTime.current == 0f);
    }

    /// <summary>
    /// Reduces the two differently typed flyers to one tuple type, which lets the conditional above
    /// choose between them.
    /// </summary>
    private static (kvThirdPersonController, kvFreeFlying) Pair<TInput, TFlight>((kvThirdPersonController Cc, TInput, TFlight Flight) flyer)
        where TFlight : kvFreeFlying => (flyer.Cc, flyer.Flight);
}
