/*
 * Tests the hero's landing roll, from the moment it arms in a fall to each way it can end. The
 * Roller helper builds a floor and a hero at a given height, then the tests either let him fall
 * until a condition holds or call StartAction directly on a hero standing low. The ends covered
 * are a direct call, a call by name, the animator leaving the roll state, a time limit and a
 * switch-off of the object. The last test is about start-up: an object switched off in its first
 * frame must still become available later.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Actions;

public class LandingRollTests : TraversalFixture
{
    /// <summary>
    /// The floor is built before the hero so that he has ground to measure against. One frame then
    /// runs, because the start-up routine needs a whole first frame, and only after it is the
    /// controller's link to the roll read.
    /// </summary>
    private (kvThirdPersonController Cc, kvLandingRoll Roll) Roller(float feetHeight, bool auto = false, Action<SceneObject>? extras = null)
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, feetHeight, 0), All(o => o.Add<kvLandingRoll>().autoAction = auto, extras ?? (_ => { })));
        Frames(1);
        return (cc, cc.daskLandingRoll!);
    }

    /// <summary>
    /// The controller has no transitions, so once the roll state plays, nothing in it moves on to
    /// Idle. The tests therefore decide themselves when, or whether, the animator leaves the roll.
    /// </summary>
    private static Action<SceneObject> RollAnimator() => o =>
    {
        var controller = new AnimatorController("Hero");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", null);
        layer.AddState(kvLandingRoll.LandingRollState, null);
        o.Add<Animator>().Controller = controller;
    };

    [Fact]
    public void Roll_arms_in_a_fast_fall_near_the_ground_only_with_more_stamina_than_its_cost()
    {
        var (cc, roll) = Roller(8f);
        Assert.True(Host.StepUntil(() => roll.isActionAvailable, 120));
        Assert.InRange(cc.GroundDistance, cc.GroundMinDistance, roll.maxActionGroundDistance);
        // The limit is strict: at exactly 50 the roll is refused, at 50.1 it arms. OnFixedUpdate
        // is called by hand so that no falling happens between the two checks and stamina is the
        // sole difference.
        cc.CurrentStamina = 50f;
        roll.OnFixedUpdate();
        Assert.False(roll.isActionAvailable);
        cc.CurrentStamina = 50.1f;
        roll.OnFixedUpdate();
        Assert.True(roll.isActionAvailable);
        Keys.Hold(KeyCode.Q);
        Frames(1);
        Assert.True(roll.isOnAction);
        Assert.True(cc.IsLandingRollOnAction);
    }

    [Fact]
    public void Automatic_roll_starts_from_the_fall_by_itself_even_without_stamina()
    {
        var (cc, roll) = Roller(8f, auto: true);
        Frames(2);
        // Zero stamina would keep a manual roll from arming, so a start here shows that the
        // automatic roll does not depend on it.
        cc.CurrentStamina = 0f;
        Assert.True(Host.StepUntil(() => roll.isOnAction, 120));
        Assert.True(cc.GroundDistance < roll.maxActionGroundDistance);
    }

    [Fact]
    public void Start_slows_the_fall_forgives_its_height_and_takes_its_stamina_once()
    {
        var (cc, roll) = Roller(8f);
        Assert.True(Host.StepUntil(() => roll.isActionAvailable, 120));
        var starts = 0;
        roll.OnStartAction += () => starts++;
        cc.Body.Velocity = new Vector3(1.5f, -9f, -2f);
        // 30 is less than the roll's cost of 50, so the result of 0 below shows that stamina stops
        // at zero instead of reaching -20.
        cc.CurrentStamina = 30f;
        roll.StartAction();
        Assert.Equal(new Vector3(1.5f, cc.FallingThreshold / 2f, -2f), cc.Body.Velocity);
        Assert.Equal(cc.Transform.Position.Y, cc.HeightReached);
        Assert.Equal(0f, cc.CurrentStamina);
        Assert.Equal(roll.staminaRecoveryDelay, cc.StaminaRecoveryDelay);
        // Stamina is refilled so that a second charge would show. The roll is still running, so
        // the second StartAction must neither raise the event nor take stamina.
        cc.CurrentStamina = 100f;
        roll.StartAction();
        Assert.Equal(1, starts);
        Assert.Equal(100f, cc.CurrentStamina);
    }

    [Fact]
    public void Finish_raises_its_event_even_when_no_roll_runs()
    {
        var (_, roll) = Roller(0.05f);
        var finishes = 0;
        roll.OnFinishAction += () => finishes++;
        roll.FinishAction();
        Assert.Equal(1, finishes);
        Assert.False(roll.isOnAction);
    }

    [Fact]
    public void Roll_whose_end_is_lost_finishes_when_the_animator_moves_on()
    {
        var (cc, roll) = Roller(0.05f, extras: RollAnimator());
        roll.StartAction();
        Frames(10);
        Assert.True(roll.isOnAction);
        Assert.True(cc.Animator!.CurrentState(0).HasName(kvLandingRoll.LandingRollState));
        // The blend is over after 0.2 seconds and the wait is 0.25, well short of the roll's time
        // limit, so it is the animator's change of state that ends the roll.
        cc.Animator.BlendToFixed("Idle", 0.2f);
        Seconds(0.25f);
        Assert.False(roll.isOnAction);
        roll.StartAction();
        Assert.True(roll.isOnAction);
    }

    [Fact]
    public void Roll_whose_end_is_lost_finishes_after_its_longest_time()
    {
        var (_, roll) = Roller(0.05f, extras: RollAnimator());
        var finishes = 0;
        roll.OnFinishAction += () => finishes++;
        roll.StartAction();
        // The two waits bracket the limit: the roll still runs at 1.4 seconds and has ended by
        // about 1.55, although the animator never left the roll state.
        Seconds(1.4f);
        Assert.True(roll.isOnAction);
        Seconds(0.15f);
        Assert.False(roll.isOnAction);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void Roll_end_event_reaches_the_roll_by_name()
    {
        var (cc, roll) = Roller(0.05f);
        roll.StartAction();
        Runtime.SendByName(cc.Object, nameof(kvLandingRoll.FinishAction));
        Assert.False(roll.isOnAction);
    }

    /// <summary>Switching the hero off ends the watch over the roll; the roll ends with it, and the next fall rolls again.</summary>
    [Fact]
    public void Switch_off_during_a_roll_ends_it_and_the_next_fall_rolls_again()
    {
        var (cc, roll) = Roller(8f, auto: true, extras: RollAnimator());
        Assert.True(Host.StepUntil(() => roll.isOnAction, 120));
        var finishes = 0;
        roll.OnFinishAction += () => finishes++;
        // No frame runs before the asserts, so the roll has to end, and raise its event, within
        // the switch-off itself.
        cc.Object.SetActive(false);
        Assert.False(roll.isOnAction);
        Assert.Equal(1, finishes);
        cc.Object.SetActive(true);
        Frames(30);
        cc.Transform.Position = new Vector3(0, 8f, 0);
        Assert.True(Host.StepUntil(() => roll.isOnAction, 120));
    }

    /// <summary>An object switched off before the end of its first frame loses the start-up routine; the next switch-on runs it.</summary>
    [Fact]
    public void Start_up_cut_short_by_a_switch_off_runs_on_the_next_switch_on()
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => { o.Add<kvLandingRoll>(); o.Add<SwitchOffInFirstFrame>(); });
        var roll = cc.Get<kvLandingRoll>()!;
        Frames(2);
        Assert.False(cc.Object.IsActiveSelf);
        Assert.False(roll.IsAvailable);
        cc.Object.SetActive(true);
        Frames(2);
        Assert.True(roll.IsAvailable);
    }

    /// <summary>
    /// The done flag makes the switch-off happen once. Without it the test's own switch-on would be
    /// undone at the next tick, and start-up would be cut short again.
    /// </summary>
    private sealed class SwitchOffInFirstFrame : Component
    {
        private bool done;

        protected override void Tick()
        {
            if (done) return;
            done = true;
            Object.SetActive(false);
        }
    }
}
