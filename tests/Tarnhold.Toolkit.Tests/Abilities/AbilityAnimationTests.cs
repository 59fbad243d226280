/*
 * Checks how an ability drives a fighter's animation in each phase, by two routes. StartAnimation
 * and EndAnimation write animator parameters from text values, and are checked by reading the
 * parameter back straight after the call. StartAnimationRunner and EndAnimationRunner play clips
 * on the entity's runner, which needs the host's clock stepped before its state can be read.
 * Rigged supplies the animator for the first route and the fighter for both.
 */
using System.Globalization;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>Phase animations: animator parameters set from their texts, and runner clips started and ended.</summary>
public sealed class AbilityAnimationTests : AbilityFixture
{
    /// <summary>
    /// Compared in full against the log, so it has to match the ability's message letter for
    /// letter.
    /// </summary>
    private const string BoolHint = "Animation unable to start for Boolean type - Make sure on and off are True/False values";

    /// <summary>
    /// Power and Combo start at 7, a value no row writes, so a refused text shows up as an
    /// untouched 7; Casting starts false. The animator sits on a child, so deactivating the fighter
    /// also makes it inactive.
    /// </summary>
    private Animator Rigged(out SceneObject fighter)
    {
        fighter = Fighter("Hero");
        var controller = new AnimatorController("hero");
        controller.Parameter("Power", AnimatorParameterKind.Float, 7f);
        controller.Parameter("Combo", AnimatorParameterKind.Int, 7f);
        controller.Parameter("Casting", AnimatorParameterKind.Bool);
        controller.Parameter("Cast", AnimatorParameterKind.Trigger);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        var animator = Child(fighter, "Model").Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Booleans become 1 or 0 so that one expected number serves all the types. The names here must
    /// agree with those in ParameterOf.
    /// </summary>
    private static float Read(Animator animator, AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Float => animator.GetFloat("Power"),
        AnimatorParameterType.integer => animator.GetInt("Combo"),
        _ => animator.GetBool("Casting") ? 1f : 0f,
    };

    private static string ParameterOf(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Float => "Power",
        AnimatorParameterType.integer => "Combo",
        _ => "Casting",
    };

    [Theory]
    [InlineData(AnimatorParameterType.Float, "0.5", 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, "0,5", 7f, true)]
    [InlineData(AnimatorParameterType.Float, "fast", 7f, true)]
    [InlineData(AnimatorParameterType.integer, "3", 3f, false)]
    [InlineData(AnimatorParameterType.integer, "2.5", 7f, true)]
    [InlineData(AnimatorParameterType.Bool, "True", 1f, false)]
    [InlineData(AnimatorParameterType.Bool, "true", 1f, true)]
    [InlineData(AnimatorParameterType.Bool, "yes", 0f, true)]
    public void An_on_value_is_read_the_same_under_every_culture_and_one_that_does_not_read_is_logged_and_left_alone(
        AnimatorParameterType type, string text, float expected, bool logged)
    {
        // Under the German culture a comma is the decimal sign, so "0,5" would read as 0.5 and
        // "0.5" as 5 if the culture counted. The rows expect the opposite: 0.5 is accepted, and
        // 0,5 is logged and leaves 7. Lower-case "true" is applied and logged as well, while "yes"
        // is logged and changes nothing.
        var animator = Rigged(out _);
        var ability = new Trov_Ability { initiatingAnimatorParameter = ParameterOf(type), initiatingAnimatorParameterType = type, initiatingAnimatorOnValue = text };
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The German culture is in force just for this call; the finally block restores it
            // even if the call throws, so it cannot leak into later code on the thread.
            ability.StartAnimation(Trov_Ability.AbilityAnimationState.Initiate, animator);
        }
        finally { CultureInfo.CurrentCulture = previous; }

        Assert.Equal(expected, Read(animator, type));
        // Two forms count as logged: the fixed Boolean hint, or a warning that quotes the
        // offending text.
        Assert.Equal(logged, Logged.Any(e => e.Message == BoolHint || (e.Kind == LogKind.Warning && e.Message.Contains("'" + text + "'", StringComparison.Ordinal))));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Exception);
    }

    [Fact]
    public void Ending_sets_the_off_value_leaves_a_trigger_alone_and_skips_an_inactive_animator()
    {
        var animator = Rigged(out var fighter);
        var ability = new Trov_Ability
        {
            preparingAnimatorParameter = "Combo", preparingAnimatorParameterType = AnimatorParameterType.integer,
            preparingAnimatorOnValue = "4", preparingAnimatorOffValue = "1",
            reloadAbilityAnimatorParameter = "Cast", reloadAbilityAnimatorParameterType = AnimatorParameterType.Trigger,
        };
        ability.StartAnimation(Trov_Ability.AbilityAnimationState.Preparation, animator);
        Assert.Equal(4, animator.GetInt("Combo"));
        ability.EndAnimation(Trov_Ability.AbilityAnimationState.Preparation, animator);
        Assert.Equal(1, animator.GetInt("Combo"));

        ability.StartAnimation(Trov_Ability.AbilityAnimationState.Reload, animator);
        Assert.True(animator.GetBool("Cast"));
        ability.EndAnimation(Trov_Ability.AbilityAnimationState.Reload, animator);
        // Ending a phase has no off value to write to a trigger, so it stays raised.
        Assert.True(animator.GetBool("Cast"));

        // The earlier ending left Combo at 1, so it is set to 4 again. If the inactive animator
        // were written to, it would read 1 at the end.
        ability.StartAnimation(Trov_Ability.AbilityAnimationState.Preparation, animator);
        fighter.SetActive(false);
        ability.EndAnimation(Trov_Ability.AbilityAnimationState.Preparation, animator);
        Assert.Equal(4, animator.GetInt("Combo"));
    }

    [Fact]
    public void A_phase_clip_plays_on_the_runner_and_ends_there()
    {
        Rigged(out var fighter);
        var runner = Entity(fighter).animationRunner!;
        var clip = new AnimationClip("Slash", 1f);
        var ability = new Trov_Ability { initiatingAnimationRunnerClipSpeed = 2f };
        ability.initiatingAnimationRunnerClip.AnimationClip = clip;

        ability.StartAnimationRunner(Trov_Ability.AbilityAnimationState.Initiate, runner);
        // The runner needs a frame before it reports the clip as running.
        Host.Step(1, 0.02);
        Assert.True(runner.IsAnimationRunning(clip));
        Assert.True(runner.blockRunnerOverrides);

        ability.EndAnimationRunner(Trov_Ability.AbilityAnimationState.Initiate, runner, 0f);
        StepSeconds(1f);
        Assert.False(runner.IsAnimationRunning(clip));
    }

    [Fact]
    public void A_quick_repeat_of_a_held_initiation_does_not_restart_a_clip_still_early_in_its_run()
    {
        Rigged(out var fighter);
        var runner = Entity(fighter).animationRunner!;
        var clip = new AnimationClip("Jab", 2f);
        var ability = new Trov_Ability { onKeyDown = true, tempAbilityActivationIntervalAdjustment = -1f };
        ability.initiatingAnimationRunnerClip.AnimationClip = clip;
        ability.StartAnimationRunner(Trov_Ability.AbilityAnimationState.Initiate, runner);
        StepSeconds(0.5f);
        var progress = runner.GetCurrentAnimationProgress();
        // Progress is a percentage; half a second into a two-second clip is about 25 at normal
        // speed. The range makes sure that the clip has started and is not close to its end,
        // otherwise the repeat below would prove nothing.
        Assert.InRange(progress, 1f, 89f);

        ability.StartAnimationRunner(Trov_Ability.AbilityAnimationState.Initiate, runner);
        Host.Step(1, 0.02);

        // A restart would put progress back near zero, below the earlier reading.
        Assert.True(runner.GetCurrentAnimationProgress() >= progress);
    }
}
