/*
 * Checks that a press is seen by one physics step, the first to run after it, however frames and
 * steps fall against each other. A test puts an input query into StepReader.Read, and the reader
 * asks it in its PhysicsTick and notes the step number when the answer is true. PlayPress then
 * presses, runs the frames and compares those notes with the number taken before the press. The
 * remaining tests cover a waiting press, suspended input and an unbound name.
 */
namespace Tarnhold.Engine.Tests.Input;

public class PhysicsStepPressTests
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new();
    private readonly InputLayer input;
    private readonly StepReader reader;

    public PhysicsStepPressTests()
    {
        input = host.Runtime.Input;
        host.Runtime.Time.PhysicsStep = Step;
        reader = host.Runtime.CreateObject("reader").Add<StepReader>();
        // Read is still null during this frame, so it adds nothing to StepsDown before the test
        // begins.
        host.Step(Step);
    }

    // Frames of 0.005 s run no step for three frames; 0.02 s one step; 0.04 s two; a tap is let go after its first frame.
    public static TheoryData<double[], bool> Frames => new()
    {
        { [0.02, 0.02, 0.02], false },
        { [0.02, 0.02, 0.02], true },
        { [0.04, 0.04], false },
        { [0.04, 0.04], true },
        { [0.005, 0.005, 0.005, 0.005, 0.02], false },
        { [0.005, 0.005, 0.005, 0.005, 0.02], true },
        { [0.005, 0.04, 0.04], true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_key_press_reads_down_in_exactly_the_first_physics_step_after_it(double[] frames, bool tap)
    {
        reader.Read = () => input.KeyDownSincePhysicsStep(KeyCode.Space);
        PlayPress(frames, tap, () => host.Input.Hold(KeyCode.Space), () => host.Input.Release(KeyCode.Space));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_bound_button_press_reads_down_in_exactly_the_first_physics_step_after_it(double[] frames, bool tap)
    {
        // Space is held but Jump is asked for, so this leans on the bindings the host starts with.
        reader.Read = () => input.ButtonDownSincePhysicsStep("Jump");
        PlayPress(frames, tap, () => host.Input.Hold(KeyCode.Space), () => host.Input.Release(KeyCode.Space));
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_virtual_button_press_reads_down_in_exactly_the_first_physics_step_after_it(double[] frames, bool tap)
    {
        // The press and the release must pass this same object, as it identifies who holds the
        // button; a null name lets go.
        var control = new object();
        reader.Read = () => input.ButtonDownSincePhysicsStep("X");
        PlayPress(frames, tap, () => input.SetVirtualButton(control, "X"), () => input.SetVirtualButton(control, null));
    }

    private void PlayPress(double[] frames, bool tap, Action press, Action release)
    {
        // Between frames this is the number the next step will carry. With frames of 0.04 and 0.04
        // s, steps n to n+3 run and only n may be noted.
        var firstStep = host.Runtime.Time.PhysicsStepNumber;
        press();
        for (var i = 0; i < frames.Length; i++)
        {
            host.Step(frames[i]);
            if (i == 0 && tap) release();
        }
        // With fewer than two steps, a press wrongly read twice would go unseen.
        Assert.True(host.Runtime.Time.PhysicsStepNumber > firstStep + 1, "the frames ran too few steps to tell");
        Assert.Equal([firstStep], reader.StepsDown);
    }

    [Fact]
    public void A_press_waits_outside_the_pass_until_a_step_takes_it_and_a_held_key_is_not_pressed_again()
    {
        host.Input.Hold(KeyCode.E);
        // A quarter of a step's time, so no step runs and the press is still waiting when read.
        host.Step(0.005);
        Assert.True(input.KeyDownSincePhysicsStep(KeyCode.E));
        host.Step(0.02);
        Assert.False(input.KeyDownSincePhysicsStep(KeyCode.E));
        host.Step(5, 0.02);
        Assert.False(input.KeyDownSincePhysicsStep(KeyCode.E));
        Assert.True(input.KeyHeld(KeyCode.E));
    }

    [Fact]
    public void A_hold_on_the_game_input_drops_a_press_still_waiting_for_its_step()
    {
        reader.Read = () => input.KeyDownSincePhysicsStep(KeyCode.Space);
        host.Input.Hold(KeyCode.Space);
        host.Step(0.005);
        var owner = new object();
        input.SuspendGameInput(owner);
        host.Step(0.02);
        // Letting go before the resume means a key still held cannot explain a later reading.
        host.Input.Release(KeyCode.Space);
        input.ResumeGameInput(owner);
        host.Step(3, 0.02);
        Assert.Empty(reader.StepsDown);
    }

    [Fact]
    public void A_button_no_table_binds_reads_never_pressed_with_one_warning()
    {
        var warnings = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };
        reader.Read = () => input.ButtonDownSincePhysicsStep("Nope");
        host.Input.Hold(KeyCode.Space);
        host.Step(3, 0.02);
        Assert.Empty(reader.StepsDown);
        Assert.Single(warnings, w => w.Contains("'Nope'"));
    }

    private sealed class StepReader : Component
    {
        public Func<bool>? Read;
        public readonly List<long> StepsDown = [];

        protected override void PhysicsTick()
        {
            // Comparing with true makes a null Read count as not pressed.
            if (Read?.Invoke() == true) StepsDown.Add(Time.PhysicsStepNumber);
        }
    }
}
