/*
 * Tests kvTime, the static front to the current runtime's clock, in two roles: choosing between
 * real and game time, and slowing motion together with the physics step. Its state goes with the
 * runtime, and the fixture makes a new one per test, so no test has to undo its changes.
 */
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Traversal;

public sealed class TraversalTimeTests : TraversalUtilityFixture
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The last case alone meets both conditions: frames keep their full 1/60 s, and the physics
    /// step reads 0.02 / 0.5 = 0.04. At scale 1 the switch has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false, Frame, 0.02f)]
    [InlineData(false, 0.5f, false, Frame / 2, 0.02f)]
    [InlineData(true, 1f, false, Frame, 0.02f)]
    [InlineData(true, 0.5f, true, Frame, 0.04f)]
    public void The_clock_reads_real_time_only_while_switched_on_and_the_scale_is_changed(bool useUnscaled, float scale, bool unscaled,
        double frameDelta, float physicsStep)
    {
        kvTime.UseUnscaledTime = useUnscaled;
        kvTime.timeScale = scale;
        Host.Step(3, Frame);

        Assert.Equal(unscaled, kvTime.IsUnscaledTime);
        Assert.Equal((float)frameDelta, kvTime.deltaTime, 5);
        Assert.Equal(physicsStep, kvTime.fixedDeltaTime, 5);
        Assert.Equal(unscaled ? Runtime.Time.RealTimeSinceStart : Runtime.Time.GameTime, kvTime.time, 4);
    }

    [Fact]
    public void The_switch_belongs_to_its_runtime()
    {
        kvTime.UseUnscaledTime = true;
        // Creating a host makes its runtime the current one, so the switch reads false without
        // being reset.
        _ = new HeadlessHost();
        Assert.False(kvTime.UseUnscaledTime);
    }

    [Fact]
    public void Motion_time_scales_start_from_the_step_before_the_first_and_reset_puts_it_back()
    {
        Runtime.Time.PhysicsStep = 0.02f;

        kvTime.SetMotionTimeScale(0.5f);
        Assert.Equal(0.01f, Runtime.Time.PhysicsStep, 6);
        // The same scale again must give 0.02 × 0.5 = 0.01 from the remembered base, not 0.005
        // from the already scaled step.
        kvTime.SetMotionTimeScale(0.5f);
        Assert.Equal(0.01f, Runtime.Time.PhysicsStep, 6);
        Assert.Equal(0.5f, Runtime.Time.TimeScale);

        // A scale of 0 would make the physics step zero, so the step stays at its last value and
        // just the time scale changes.
        kvTime.SetMotionTimeScale(0f);
        Assert.Equal(0.01f, Runtime.Time.PhysicsStep, 6);
        Assert.Equal(0f, Runtime.Time.TimeScale);

        kvTime.ResetMotionTimeScale();
        Assert.Equal(0.02f, Runtime.Time.PhysicsStep, 6);
        Assert.Equal(1f, Runtime.Time.TimeScale);

        var steps = Runtime.Time.PhysicsStepNumber;
        Host.Step(5, 0.02);
        Assert.Equal(5, Runtime.Time.PhysicsStepNumber - steps);
    }

    [Fact]
    public void A_step_set_after_a_reset_is_the_base_of_the_next_motion_time_scale()
    {
        kvTime.SetMotionTimeScale(0.5f);
        kvTime.ResetMotionTimeScale();
        kvTime.fixedDeltaTime = 0.01f;
        kvTime.SetMotionTimeScale(0.5f);
        // The reset forgets the old base: 0.01 × 0.5 = 0.005, where the earlier 0.02 would have
        // given 0.01.
        Assert.Equal(0.005f, Runtime.Time.PhysicsStep, 6);
    }
}
