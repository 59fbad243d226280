/*
 * Triggers hit reactions and a death clip on a fighter and checks the animator parameter, the
 * runner's clip and the hand IK over time. WithAnimator sets up a single "Hit" parameter for
 * reactions driven by on and off values, while Rigged supplies the full rig that clips and IK
 * need. Both helpers step the host once before returning, and the tests then measure time from the
 * activation, since a reaction ends by countdown as frames pass.
 */
namespace Tarnhold.Toolkit.Tests.Core;

public sealed class HitReactionTests : ToolkitFixture
{
    /// <summary>
    /// Adds one reaction lasting 1 second, with its values given as text just as a user would type
    /// them, so tests can also pass text that does not fit the parameter's type.
    /// </summary>
    private (Trov_StateManager SM, Animator Animator) WithAnimator(AnimatorParameterType type, string on, string off)
    {
        var obj = Fighter("F");
        var animator = obj.Add<Animator>();
        var controller = new AnimatorController("Fighter");
        controller.Parameter("Hit", type switch
        {
            AnimatorParameterType.Float => AnimatorParameterKind.Float,
            AnimatorParameterType.integer => AnimatorParameterKind.Int,
            AnimatorParameterType.Bool => AnimatorParameterKind.Bool,
            _ => AnimatorParameterKind.Trigger,
        });
        animator.Controller = controller;
        var sm = obj.Get<Trov_StateManager>()!;
        sm.HitAnimations.Add(new Trov_StateManager.HitAnimation
        {
            hitAnimationAnimatorParameter = "Hit", hitAnimationAnimatorParameterType = type, hitAnimationAnimatorOnValue = on,
            hitAnimationAnimatorOffValue = off, hitAnimationAnimatorDuration = 1, hitAnimationProbabilityMaxValue = 0,
        });
        Host.Step();
        return (sm, animator);
    }

    [Fact]
    public void A_single_candidate_plays_without_a_roll_and_the_countdown_pauses_while_the_animator_is_slowed()
    {
        var (sm, animator) = WithAnimator(AnimatorParameterType.Float, "0.5", "0");
        sm.ActivateHitAnimation(false);
        Assert.Equal(0.5f, animator.GetFloat("Hit"));
        // Two seconds at speed 0.2 outlast the 1 second duration, yet the value stays at 0.5. Back
        // at full speed, a further 1.1 s finishes the countdown and writes the off value.
        animator.Speed = 0.2f;
        StepSeconds(2f);
        Assert.Equal(0.5f, animator.GetFloat("Hit"));
        animator.Speed = 1f;
        StepSeconds(1.1f);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }

    [Fact]
    public void Unreadable_on_values_are_reported_once_and_skipped()
    {
        var (sm, animator) = WithAnimator(AnimatorParameterType.Float, "none", "");
        sm.ActivateHitAnimation(false);
        // The second activation meets the same unreadable value and must not log it again, which
        // the single error below confirms.
        sm.ActivateHitAnimation(false);
        StepSeconds(1.5f);
        Assert.Equal(0f, animator.GetFloat("Hit"));
        Assert.Single(Logged, e => e.Kind == LogKind.Error && e.Message.Contains("'none'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bool_value_not_written_exactly_true_is_warned_about_and_still_set()
    {
        // The lower-case spelling is the point: the text still parses and sets the parameter, but
        // it brings the warning about True/False.
        var (sm, animator) = WithAnimator(AnimatorParameterType.Bool, "true", "False");
        sm.ActivateHitAnimation(false);
        Assert.True(animator.GetBool("Hit"));
        Assert.Contains("Animation unable to start for Boolean type - Make sure on and off are True/False values", Messages);
    }

    [Fact]
    public void A_pick_where_no_window_can_pass_gives_up_instead_of_hanging()
    {
        var (sm, animator) = WithAnimator(AnimatorParameterType.Float, "1", "0");
        var never = sm.HitAnimations[0];
        never.hitAnimationProbabilityMinValue = 101;
        never.hitAnimationProbabilityMaxValue = 200;
        // A lone candidate is played without a roll, so a second one is needed to force the pick.
        // Both windows begin at 101, which no roll reaches, and a pick that repeated until
        // something matched would never return.
        sm.HitAnimations.Add(Records.Copy(never));
        sm.ActivateHitAnimation(false);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }

    // A fighter whose animator sits on a child and runs one looping state, so the runner and hand IK have something to work on.
    private (Trov_StateManager SM, Trov_IEntity Entity, Animator Animator) Rigged(bool grounded = true)
    {
        // Without the floor there is nothing under the fighter, which puts it in the air for tests
        // that need it.
        if (grounded) Floor();
        var obj = Fighter("R");
        var animator = Rig(obj);
        Host.Step();
        return (obj.Get<Trov_StateManager>()!, Entity(obj), animator);
    }

    private static Trov_AnimationClipReference Clip(string name) => new() { AnimationClip = new AnimationClip(name, 1f) };

    [Fact]
    public void Hand_ik_is_off_while_reactions_run_and_an_older_reaction_ending_does_not_switch_it_back_on()
    {
        var (sm, entity, _) = Rigged();
        sm.HitAnimations.Add(new Trov_StateManager.HitAnimation
        {
            hitAnimationAnimatorParameter = "Hit", hitAnimationAnimatorOnValue = "1", hitAnimationAnimatorOffValue = "0", hitAnimationAnimatorDuration = 1,
        });
        var ik = entity.ikController!;
        sm.ActivateHitAnimation(false);
        Assert.False(ik.enableIK);
        StepSeconds(0.5f);
        sm.ActivateHitAnimation(false);
        // The reactions start at 0 and 0.5 s and last 1 s each. At 1.6 s both durations have run
        // out and IK is still off; by 2.2 s it is on. It therefore returns some time after the
        // latest reaction's countdown, and the end of the first one must not bring it back sooner.
        StepSeconds(1.1f);
        Assert.False(ik.enableIK);
        StepSeconds(0.6f);
        Assert.True(ik.enableIK);
    }

    /// <summary>
    /// The third case has the fighter in the air with an empty air list, where the ordinary clip is
    /// used instead of none.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Stagger")]
    [InlineData(false, true, "Tumble")]
    [InlineData(false, false, "Stagger")]
    public void The_reaction_clip_comes_from_the_air_list_only_in_the_air_and_ends_after_its_duration(bool grounded, bool airClips, string expected)
    {
        var (sm, entity, _) = Rigged(grounded);
        var reaction = new Trov_StateManager.HitAnimation { hitAnimationRunnerClips = [Clip("Stagger")], hitAnimationRunnerClipDuration = 0.4f };
        if (airClips) reaction.hitAnimationAirRunnerClips.Add(Clip("Tumble"));
        sm.HitAnimations.Add(reaction);
        sm.ActivateHitAnimation(false);
        var runner = entity.animationRunner!;
        Assert.Equal(expected, runner.animationClip?.Name);
        // One second is well past the 0.4 s clip duration, so the runner must have let go of the
        // clip by itself.
        StepSeconds(1f);
        Assert.Null(runner.animationClip);
    }

    [Fact]
    public void A_fighter_that_stays_dead_plays_its_death_clip_through_and_then_again()
    {
        var (sm, entity, _) = Rigged();
        sm.isTrafficVehicle = true;
        sm.zeroHealthAnimationRunnerClip = Clip("Collapse");
        sm.zeroHealthAnimationRunnerClipDuration = 1f;
        sm.currentHealth = 0;
        var runner = entity.animationRunner!;
        var starts = 0;
        var wasPlaying = false;
        // 140 frames of 0.02 s make 2.8 s, long enough for the 1 second clip to play through and
        // start a second time.
        for (var frame = 0; frame < 140; frame++)
        {
            Host.Step(1, 0.02);
            var playing = runner.animationClip?.Name == "Collapse";
            // Counts only the change from not playing to playing. A clip restarted on every frame
            // would never show a gap and would count as one start, so reaching two proves that it
            // ended in between.
            if (playing && !wasPlaying) starts++;
            wasPlaying = playing;
        }
        Assert.Equal(2, starts);
    }
}
