/*
 * Checks two routines of an ability over game time: the one that fills the preparing bar, and the
 * one that runs the animations and graphics while the ability initiates. Each test starts the
 * routine on the host, which runs it at once up to its first wait, and then steps the clock in
 * frames of 0.02 seconds. Tests steer a running routine by changing fields it watches, such as
 * abilityActivationInterrupted, hitStopCurrentlyActive and abilityActivationTime, and the effect
 * shows only after further steps. The bar and text are shared through the caster's controller.
 */
namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The preparing bar on the physics clock, and the initiating feedback with its timed animations.</summary>
public sealed class AbilityPhaseFeedbackTests : AbilityFixture
{
    private const float Frame = 0.02f;

    private readonly AimingFighter caster;
    private readonly Slider bar;
    private readonly Text label;

    public AbilityPhaseFeedbackTests()
    {
        caster = Caster();
        var controller = caster.gameObject.Get<Trov_Controller>()!;
        bar = Runtime.CreateObject("Preparing bar").Add<Slider>();
        label = Runtime.CreateObject("Preparing text").Add<Text>();
        // The routine finds the bar and the text through the controller, so both must be set
        // before it starts.
        controller.preparingAbilityGUIBar.Slider = bar;
        controller.preparingAbilityGUIText.Text = label;
    }

    /// <summary>
    /// The adjustment works as a percentage: at 100 a prepare time of 1 fills the bar in one
    /// second.
    /// </summary>
    private static Trov_Ability Preparing(float prepareTime) =>
        new() { name = "Nova", showPrepareTimeOnGUI = true, prepareTime = prepareTime, abilityCurrentPrepareTimeAdjustment = 100f, key = KeyCode.F };

    private Routine Run(System.Collections.IEnumerator routine) => Trov_Utilities.StartOnHost(routine);

    // ---- Preparing bar ----

    [Fact]
    public void The_bar_fills_over_the_prepare_time_and_closes_half_a_second_after_it_is_full()
    {
        var ability = Preparing(1f);
        Run(ability.ActivatePreparingGUI(caster));
        Assert.Equal("Nova", label.Value);
        Assert.True(bar.Object.IsActiveSelf);

        // Half of the one second gives a bar near 50. At 1.4 seconds it is full and still open,
        // and by 1.6 the half second of showing it full, which ends at 1.5, is over.
        StepSeconds(0.5f, Frame);
        Assert.InRange(bar.Value, 45f, 55f);
        StepSeconds(0.9f, Frame);
        Assert.Equal(100f, bar.Value);
        Assert.True(bar.Object.IsActiveSelf);
        StepSeconds(0.2f, Frame);
        Assert.False(bar.Object.IsActiveSelf);
        Assert.False(bar.Enabled);
        Assert.False(label.Object.IsActiveSelf);
    }

    /// <summary>
    /// Zero and a negative time are handled alike: the bar is full before any frame has passed, so
    /// nothing is divided by the time or waited for.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_time_to_prepare_the_bar_is_full_at_once_and_closes_half_a_second_later(float prepareTime)
    {
        var ability = Preparing(prepareTime);
        Run(ability.ActivatePreparingGUI(caster));
        Assert.Equal(100f, bar.Value);
        StepSeconds(0.6f, Frame);
        Assert.False(bar.Object.IsActiveSelf);
    }

    [Fact]
    public void A_held_preparation_keeps_the_bar_full_until_the_trigger_is_released()
    {
        var ability = Preparing(0.5f);
        ability.prepareTriggerHoldRequied = true;
        Host.Input.Hold(KeyCode.F);
        // The key must already read as held when the routine starts, hence one frame before it.
        Host.Step(1, Frame);
        Run(ability.ActivatePreparingGUI(caster));

        // Four times the prepare time has passed, so only the held trigger can be keeping the bar
        // open.
        StepSeconds(2f, Frame);
        Assert.True(bar.Object.IsActiveSelf);
        Assert.InRange(bar.Value, 99.99f, 100f);

        // The closing half second counts from the release: still open after 0.4 seconds, closed
        // after 0.6.
        Host.Input.Release(KeyCode.F);
        StepSeconds(0.4f, Frame);
        Assert.True(bar.Object.IsActiveSelf);
        StepSeconds(0.2f, Frame);
        Assert.False(bar.Object.IsActiveSelf);
    }

    [Fact]
    public void An_interrupted_preparation_says_so_and_closes_the_bar()
    {
        var ability = Preparing(2f);
        Run(ability.ActivatePreparingGUI(caster));
        StepSeconds(0.3f, Frame);
        ability.abilityActivationInterrupted = true;
        // One frame is enough for the routine to notice the interruption and change the text, long
        // before the two seconds of preparing are up.
        Host.Step(1, Frame);

        Assert.Equal("Activation interrupted!!", label.Value);
        StepSeconds(0.6f, Frame);
        Assert.False(bar.Object.IsActiveSelf);
        Assert.False(label.Object.IsActiveSelf);
    }

    [Fact]
    public void Without_a_bar_the_text_alone_shows_for_half_a_second()
    {
        caster.gameObject.Get<Trov_Controller>()!.preparingAbilityGUIBar.Slider = null;
        Runtime.Destroy(bar.Object);
        // Lets the destruction of the bar take effect before the routine looks for it.
        Host.Step(1, Frame);
        // The prepare time of 3 plays no part without a bar; the text goes after half a second.
        Run(Preparing(3f).ActivatePreparingGUI(caster));
        StepSeconds(0.4f, Frame);
        Assert.True(label.Object.IsActiveSelf);
        StepSeconds(0.2f, Frame);
        Assert.False(label.Object.IsActiveSelf);
    }

    // ---- Initiating feedback ----

    private (Trov_Ability Ability, Animator Animator, Trov_AnimationsRunner Runner, AnimationClip Clip) Initiating()
    {
        // The rig comes first and the entity is set up again after it, because the caster's
        // animation runner is read from that set-up below.
        var animator = Rig(caster.gameObject);
        caster.ReSetupEntity();
        // The clip lasts 2 seconds but the runner is told to end it after 1, so an end near 1
        // comes from the setting and not from the clip.
        var clip = new AnimationClip("Slash", 2f);
        var ability = new Trov_Ability
        {
            name = "Nova", useInitiatingAesthetics = true, abilityCurrentInitiationSpeedAdjustment = 200f,
            initiatingAnimatorParameter = "Hit", initiatingAnimatorOnValue = "1", initiatingAnimatorOffValue = "0", initiatingAnimatorDuration = 0.5f,
            initiatingAnimationRunnerClipDuration = 1f,
        };
        ability.initiatingAnimationRunnerClip.AnimationClip = clip;
        // The routine takes this time as the mark of its activation and gives up once the field
        // holds another value.
        ability.abilityActivationTime = Now;
        return (ability, animator, caster.animationRunner!, clip);
    }

    /// <summary>
    /// A stop routine still running in the runner is the sign that an animation is being ended.
    /// </summary>
    private static bool Ending(Trov_AnimationsRunner runner) => runner.aniStopCoroutines.Any(r => r.IsRunning);

    /// <summary>Steps frame by frame until the condition holds; the game time it first held.</summary>
    private float WhenFirst(Func<bool> condition)
    {
        // Gives up after 200 frames, which is 4 seconds of game time, and fails the test instead
        // of looping on.
        Assert.True(Host.StepUntil(condition, 200, Frame));
        return Now;
    }

    [Fact]
    public void Each_initiating_animation_ends_at_its_own_time_and_the_animator_speed_comes_back_a_tenth_later()
    {
        var (ability, animator, runner, clip) = Initiating();
        var started = Now;
        Run(ability.ActivateInitiatingAesthetics(caster));
        Assert.Equal(1f, animator.GetFloat("Hit"));
        // The speed adjustment of 200 percent doubles the animator's speed, but the durations
        // checked below are not shortened by it.
        Assert.Equal(2f, animator.Speed);
        Assert.Equal(["Initiating Nova"], caster.Diagnostics);

        // Each wait goes on from the frame where the last one stopped, so the three events must be
        // awaited in the order in which they happen.
        var animatorEnded = WhenFirst(() => animator.GetFloat("Hit") == 0f) - started;
        Assert.True(runner.IsAnimationRunning(clip));
        var runnerEnded = WhenFirst(() => Ending(runner)) - started;
        var speedBack = WhenFirst(() => animator.Speed == 1f) - started;

        // Each timed wait of the routine resumes on the frame after its time is up.
        Assert.InRange(animatorEnded, 0.5f, 0.5f + 3 * Frame + 1e-3f);
        Assert.InRange(runnerEnded, 1f, 1f + 6 * Frame + 1e-3f);
        Assert.InRange(speedBack - runnerEnded, 0.1f - 1e-3f, 0.1f + Frame + 1e-3f);
    }

    [Fact]
    public void A_hit_stop_during_initiation_lengthens_the_wait_by_its_own_length()
    {
        // Of the 0.5 seconds 0.1 is used up before the hit stop of 0.6, which moves the end to
        // 1.1. The parameter is therefore still on at 1.0 and off at 1.5.
        var (ability, animator, _, _) = Initiating();
        Run(ability.ActivateInitiatingAesthetics(caster));
        StepSeconds(0.1f, Frame);
        ability.hitStopCurrentlyActive = true;
        StepSeconds(0.6f, Frame);
        ability.hitStopCurrentlyActive = false;

        StepSeconds(0.3f, Frame);
        Assert.Equal(1f, animator.GetFloat("Hit"));
        StepSeconds(0.5f, Frame);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }

    [Fact]
    public void A_newer_activation_ends_the_routine_and_leaves_its_animations_to_the_newer_one()
    {
        var (ability, animator, runner, clip) = Initiating();
        var routine = Run(ability.ActivateInitiatingAesthetics(caster));
        StepSeconds(0.1f, Frame);
        // The clock has moved since the start, so this is a different activation time and the
        // running routine counts as replaced.
        ability.abilityActivationTime = Now;
        StepSeconds(0.3f, Frame);

        Assert.False(routine.IsRunning);
        // By now 1.6 seconds have passed, beyond each end the old routine would have set, yet
        // parameter, clip and speed are untouched because they belong to the newer activation.
        StepSeconds(1.2f, Frame);
        Assert.Equal(1f, animator.GetFloat("Hit"));
        Assert.True(runner.IsAnimationRunning(clip));
        Assert.Equal(2f, animator.Speed);
    }

    [Fact]
    public void An_interrupted_initiation_ends_its_animations_hands_its_graphics_back_releases_the_fighter_and_says_it_will_not_fire()
    {
        var (ability, animator, runner, _) = Initiating();
        ability.stopMovementOnInitiate = true;
        ability.stopMovementOnInitiateFreezePosition = true;
        // The freeze would last 5 seconds, so a fighter free again within 0.3 seconds was released
        // by the interruption.
        ability.stopMovementOnInitiateDuration = 5f;
        var graphic = Parked("Flare");
        // The routine takes its graphic from this pool, so a parked one must be there before it
        // starts.
        ability.initiatingPool.Add(graphic);
        Run(ability.ActivateInitiatingAesthetics(caster));
        Assert.True(graphic.IsActiveSelf);
        var freeze = caster.gameObject.Get<Trov_FreezePosition>()!;
        Assert.True(freeze.Enabled);

        StepSeconds(0.1f, Frame);
        ability.abilityActivationInterrupted = true;
        StepSeconds(0.2f, Frame);

        Assert.Equal(0f, animator.GetFloat("Hit"));
        Assert.True(Ending(runner));
        Assert.False(freeze.Enabled);
        StepSeconds(0.1f, Frame);
        Assert.False(graphic.IsActiveSelf);
        Assert.Equal(["initiating interupted Nova will not fire"], caster.AbilityLog);
    }

    [Fact]
    public void Without_initiating_aesthetics_an_uninterrupted_initiation_shows_nothing()
    {
        var ability = new Trov_Ability { name = "Nova" };
        var graphic = Parked("Flare");
        ability.initiatingPool.Add(graphic);
        // The routine is already over when the start call returns, so no frame is needed before
        // checking that nothing was shown.
        Assert.False(Run(ability.ActivateInitiatingAesthetics(caster)).IsRunning);
        Assert.False(graphic.IsActiveSelf);
        Assert.Empty(caster.Diagnostics);
        Assert.Empty(caster.AbilityLog);
    }
}
