/*
 * Checks how Trov_StateManager plays a hit animation: it picks an entry, reads the on value as the
 * parameter's type, sets it on the Animator and writes the off value when the duration has run
 * out. WithAnimator builds a fighter with one entry for the parameter Hit, lasting one second.
 * Tests then call ActivateHitAnimation and read the parameter back.
 */
using Tarnhold.Engine;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class HitReactionTests : ToolkitFixture
{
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

    /// <summary>
    /// The entry's probability maximum is 0 and it still plays, because a lone candidate is not
    /// rolled for.
    /// </summary>
    [Fact]
    public void A_single_candidate_plays_without_a_roll_and_the_countdown_pauses_while_the_animator_is_slowed()
    {
        var (sm, animator) = WithAnimator(AnimatorParameterType.Float, "0.5", "0");
        sm.ActivateHitAnimation(false);
        Assert.Equal(0.5f, animator.GetFloat("Hit"));
        animator.Speed = 0.2f;
        // Two seconds are twice the duration, yet the value holds because slowed time does not
        // count. At normal speed 1.1 seconds then finish it.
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
        // The second activation meets the same bad value and must not log it again.
        sm.ActivateHitAnimation(false);
        StepSeconds(1.5f);
        Assert.Equal(0f, animator.GetFloat("Hit"));
        Assert.Single(Logged, e => e.Kind == LogKind.Error && e.Message.Contains("'none'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bool_value_not_written_exactly_true_is_warned_about_and_still_set()
    {
        // Lower-case "true" is understood and set, but it still draws the warning because it is
        // not spelled "True".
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
        // A second entry forces a roll, and neither window, 101 to 200, can be hit. Returning from
        // the next call at all is the main check, since retrying until something passes would
        // never end.
        sm.HitAnimations.Add(Records.Copy(never));
        sm.ActivateHitAnimation(false);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }
}
