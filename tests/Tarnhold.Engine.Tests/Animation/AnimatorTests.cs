/*
 * Exercises an animator's state machine through one small controller: triggers, fades, clip
 * events, state and sub-machine callbacks, clocks, parameters, resets and the IK pass. A factory
 * method builds that controller with idle, walk and run states and puts it on a rig whose step
 * listener writes to the same journal as the recorder behaviours, so the order of events and
 * callbacks can be compared in one list. Tests start a fade by trigger or by direct call, step the
 * host in frames of 0.1 second, and then read the journal or the animator's state.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.1 };
    private readonly List<string> journal = [];

    /// <summary>
    /// Idle is added first and is where the animator starts. Walk and Run share one clip, so both
    /// journal "step walk". The flags add recorders to Idle and to a machine around Walk and Run;
    /// with both off, only Walk's callbacks are journalled.
    /// </summary>
    private Animator NewAnimator(bool recordIdle = false, bool withMachine = false)
    {
        var idle = new AnimationClip("idle", 1f) { Loop = true }.Event(0.5f, "Step", "idle");
        var walk = new AnimationClip("walk", 2f) { Loop = true }.Event(0.05f, "Step", "walk");
        var controller = new AnimatorController("test")
            .Parameter("Speed", AnimatorParameterKind.Float)
            .Parameter("Go", AnimatorParameterKind.Trigger)
            .Parameter("Grounded", AnimatorParameterKind.Bool, 1f);
        var layer = controller.AddLayer("Base");
        var idleState = layer.AddState("Idle", idle);
        // Behaviours are given as factories, so the animator makes its own instances; tests reach
        // those through BehavioursOf.
        if (recordIdle) idleState.Behaviours.Add(() => new Recorder(journal));
        layer.AddState("Run", walk);
        // The machine names its states as strings, and "Walk" is only added to the layer after
        // this line.
        if (withMachine) layer.AddMachine("Moving", "Walk", "Run").Behaviours.Add(() => new MachineRecorder(journal));
        var walkState = layer.AddState("Walk", walk);
        walkState.Behaviours.Add(() => new Recorder(journal));
        layer.AddTransition("Idle", "Walk", 0.4f).When("Go", ConditionMode.If);
        var obj = host.Runtime.CreateObject("rig");
        var listener = obj.Add<StepListener>();
        // Sharing the list puts clip events among the callbacks, which is why many tests filter
        // out entries starting with "step".
        listener.Journal = journal;
        var animator = obj.Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it_and_the_fade_moves_weights_linearly()
    {
        var a = NewAnimator();
        a.FireTrigger("Go");
        Assert.True(a.GetBool("Go"));
        // This frame takes the transition and consumes the trigger, but the fade has not advanced
        // yet. The next frame adds 0.1 of 0.4 seconds, hence weights 0.75 and 0.25, and three more
        // complete it.
        host.Step();
        Assert.False(a.GetBool("Go"));
        Assert.True(a.InTransition());
        Assert.Equal("Walk", a.NextState().Name);
        host.Step();
        var weights = a.CurrentClips().Select(c => (c.Clip.Name, MathF.Round(c.Weight, 3))).ToList();
        Assert.Equal([("idle", 0.75f), ("walk", 0.25f)], weights);
        host.Step(3);
        Assert.False(a.InTransition());
        Assert.True(a.CurrentState().HasName("Walk"));
        Assert.Equal(["enter Walk", "update Walk"], journal.Where(j => !j.StartsWith("step")).Distinct().Take(2));
    }

    [Fact]
    public void Events_fire_once_when_crossed_from_both_clips_during_a_fade_and_not_at_speed_zero()
    {
        var a = NewAnimator();
        // Idle's event lies at 0.5 seconds: four frames reach 0.4 and stay silent, the fifth
        // crosses it.
        host.Step(4);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["step idle"], journal);
        a.Speed = 0f;
        host.Step(20);
        Assert.Single(journal);
        a.Speed = 1f;
        a.BlendToFixed("Walk", 2f);
        // Twelve frames are 1.2 seconds of a 2 second fade, so both clips still play. Idle runs
        // from 0.5 to 1.7 and crosses its event once more, at 1.5, which makes two in all.
        host.Step(12);
        Assert.True(a.InTransition());
        Assert.Contains("step walk", journal);
        Assert.Equal(2, journal.Count(j => j == "step idle"));
    }

    [Fact]
    public void Behaviours_of_both_states_update_through_a_fade_and_the_source_exits_when_it_ends()
    {
        var a = NewAnimator(recordIdle: true);
        // Clearing leaves only what the fade causes to be compared.
        journal.Clear();
        a.BlendToFixed("Walk", 0.25f);
        host.Step(3);
        // The direct call enters Walk at once, so the frames bring the fade to 0.1, 0.2 and 0.3
        // seconds. The third passes 0.25: Idle exits in place of its update, and before Walk's
        // update.
        Assert.Equal(
            ["enter Walk", "update Idle", "update Walk", "update Idle", "update Walk", "exit Idle", "update Walk"],
            journal.Where(j => !j.StartsWith("step")));
    }

    [Fact]
    public void Each_state_callback_also_comes_in_the_form_with_the_running_controller_right_after_the_plain_one()
    {
        var a = NewAnimator();
        var log = new List<string>();
        a.Controller!.Layers[0].States.First(s => s.Name == "Walk").Behaviours.Add(() => new ControllerRecorder(log));
        // The behaviour was added after the controller was assigned; switching the animator off
        // and on makes it build its behaviours again, this one included.
        a.Enabled = false;
        a.Enabled = true;
        a.BlendToFixed("Walk", 0.05f);
        host.Step(3);
        a.BlendToFixed("Idle", 0.05f);
        host.Step(3);
        Assert.Contains("enter", log);
        Assert.Contains("exit", log);
        // Entries must come in pairs, the plain form at even places and its controller form right
        // behind. "test" is the controller's name, so this also checks which controller the handle
        // leads to.
        for (var i = 0; i < log.Count; i += 2) Assert.Equal(log[i] + " with test", log[i + 1]);
    }

    private sealed class ControllerRecorder(List<string> log) : StateBehaviour
    {
        public override void StateEntered(Animator animator, AnimatorStateInfo info, int layer) => log.Add("enter");
        public override void StateUpdated(Animator animator, AnimatorStateInfo info, int layer) => log.Add("update");
        public override void StateExited(Animator animator, AnimatorStateInfo info, int layer) => log.Add("exit");

        public override void StateEntered(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) =>
            log.Add($"enter with {controller.Controller?.Name}");

        public override void StateUpdated(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) =>
            log.Add($"update with {controller.Controller?.Name}");

        public override void StateExited(Animator animator, AnimatorStateInfo info, int layer, ControllerHandle controller) =>
            log.Add($"exit with {controller.Controller?.Name}");
    }

    [Fact]
    public void A_sub_machine_hears_entry_from_outside_and_exit_once_fully_left_and_every_state_inside_it()
    {
        var a = NewAnimator(withMachine: true);
        // Play enters Walk from outside, so the machine's entry comes first, then the state's own
        // recorder, then the machine's. The move from Walk to Run stays inside and must bring no
        // second machine entry.
        a.Play("Walk");
        a.BlendToFixed("Run", 0.1f);
        host.Step();
        a.BlendToFixed("Idle", 0.15f);
        // The first frame leaves the 0.15 second fade unfinished, the second ends it. Only then
        // does Run exit and the machine after it.
        host.Step(2);
        Assert.Equal(
            ["machine+ Moving", "enter Walk", "in Walk", "in Run", "exit Walk", "out Walk", "out Run", "machine- Moving"],
            journal.Where(j => !j.StartsWith("step") && !j.StartsWith("update")));
        a.Play("Run");
        // Disabling must close what is open: the state is left first, then its machine.
        a.Enabled = false;
        Assert.Equal(["machine+ Moving", "in Run", "out Run", "machine- Moving"], journal.Where(j => !j.StartsWith("step") && !j.StartsWith("update")).TakeLast(4));
        // One machine recorder serving both states plus Walk's own recorder make two, and they can
        // still be found while the animator is disabled.
        Assert.Equal(2, a.BehavioursOf<MachineRecorder>().Count + a.BehavioursOf<Recorder>().Count);
    }

    [Theory]
    [InlineData(1f, AnimatorUpdateMode.Scaled, 0.5f)]
    [InlineData(0f, AnimatorUpdateMode.Scaled, 0f)]
    [InlineData(0f, AnimatorUpdateMode.Unscaled, 0.5f)]
    public void Normalised_time_grows_unbounded_by_the_chosen_clock(float timeScale, AnimatorUpdateMode mode, float expectedPerFiveFrames)
    {
        var a = NewAnimator();
        a.UpdateMode = mode;
        host.Runtime.Time.TimeScale = timeScale;
        // Idle lasts one second, so five frames give 0.5 and twenty give 2: the value counts loops
        // instead of wrapping at 1. With a time scale of 0 only the unscaled clock advances.
        host.Step(5);
        Assert.Equal(expectedPerFiveFrames, a.CurrentState().NormalisedTime, 3);
        host.Step(15);
        Assert.Equal(expectedPerFiveFrames * 4f, a.CurrentState().NormalisedTime, 3);
    }

    [Fact]
    public void Parameters_check_type_and_re_enabling_resets_states_and_values()
    {
        var a = NewAnimator();
        a.SetParam("Speed", 3f);
        // A bool written to a float parameter and a write to an unknown name must both leave the
        // stored 3 untouched, without throwing.
        a.SetParam("Speed", true);
        a.SetParam("Missing", 1);
        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.True(a.HasParam("Grounded") && a.GetBool("Grounded"));
        a.Play("Walk");
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.Equal("Idle", a.CurrentState().Name);
        Assert.Contains("exit Walk", journal);
    }

    [Fact]
    public void Re_enabling_mid_fade_starts_clean_with_new_behaviours_and_the_controllers_layer_weight()
    {
        var a = NewAnimator();
        a.Play("Walk");
        // The instance is kept to prove, after re-enabling, that the behaviour was made anew and
        // carries no old state over.
        var first = a.BehavioursOf<Recorder>().Single();
        a.SetLayerWeight(0, 0.3f);
        a.BlendToFixed("Idle", 1f);
        host.Step(2);
        Assert.True(a.InTransition());
        a.Enabled = false;
        a.Enabled = true;
        Assert.False(a.InTransition());
        Assert.True(a.CurrentState().HasName("Idle"));
        Assert.Equal(0f, a.CurrentState().NormalisedTime);
        Assert.Equal(1f, a.GetLayerWeight(0));
        a.Play("Walk");
        Assert.NotSame(first, a.BehavioursOf<Recorder>().Single());
    }

    [Fact]
    public void The_clips_playing_written_into_a_callers_list_are_those_listed_and_cost_nothing_once_it_has_grown()
    {
        var a = NewAnimator();
        a.BlendToFixed("Walk", 1f);
        host.Step(2);
        // The stale entry shows that the call replaces the list's contents instead of appending to
        // them.
        var into = new List<(AnimationClip Clip, float Weight)> { (new AnimationClip("stale", 1f), 1f) };
        a.CurrentClips(0, into);
        Assert.Equal(a.CurrentClips(0), into);
        Assert.Equal(["idle", "walk"], into.Select(c => c.Clip.Name));
        // Measuring starts after the list has been filled once, so its growth is not counted. The
        // hundred calls must then allocate nothing on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) a.CurrentClips(0, into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A layer index that does not exist empties the list, so a caller never reads leftovers
        // from an earlier call.
        a.CurrentClips(7, into);
        Assert.Empty(into);
    }

    [Fact]
    public void Parameters_read_and_write_the_same_values_by_id_as_by_name()
    {
        var a = NewAnimator();
        a.SetParam(Animator.ParamId("Speed"), 2.5f);
        a.SetParam(Animator.ParamId("Grounded"), false);
        a.FireTrigger(Animator.ParamId("Go"));

        Assert.Equal((2.5f, false, true), (a.GetFloat("Speed"), a.GetBool("Grounded"), a.GetBool("Go")));
        Assert.Equal(2.5f, a.GetFloat(Animator.ParamId("Speed")));
        // Reading a float parameter as an int gives 0, not a converted 2.
        Assert.Equal(0, a.GetInt(Animator.ParamId("Speed")));
        a.ClearTrigger(Animator.ParamId("Go"));
        Assert.False(a.GetBool(Animator.ParamId("Go")));
    }

    [Fact]
    public void The_ik_pass_puts_the_hand_on_a_reachable_goal()
    {
        var obj = host.Runtime.CreateObject("arm");
        var upper = host.Runtime.CreateObject("upper").Transform;
        upper.SetParent(obj.Transform, false);
        var lower = host.Runtime.CreateObject("lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0f, -1f, 0f);
        var hand = host.Runtime.CreateObject("hand").Transform;
        hand.SetParent(lower, false);
        hand.LocalPosition = new Vector3(0f, -1f, 0.01f);
        var goal = obj.Add<HandGoal>();
        goal.Target = new Vector3(1f, -0.5f, 0.5f);
        var controller = new AnimatorController("arm");
        // The state has no clip, so the arm's pose comes from the IK pass alone. The goal is about
        // 1.22 from the shoulder, within the arm's reach of about 2.
        controller.AddLayer("Base").AddState("Hold", null);
        var a = obj.Add<Animator>();
        a.Controller = controller;
        a.SetBone(BoneId.RightUpperArm, upper);
        a.SetBone(BoneId.RightLowerArm, lower);
        a.SetBone(BoneId.RightHand, hand);
        host.Step();
        Assert.True(Vector3.Distance(hand.Position, goal.Target) < 1e-3f, $"hand at {hand.Position}");
    }

    /// <summary>
    /// It writes "in" and "out" where the state recorder writes "enter" and "exit", so the order
    /// between the two stays visible in the shared journal.
    /// </summary>
    private sealed class MachineRecorder(List<string> journal) : StateBehaviour
    {
        public override void MachineEntered(Animator animator, string machine, int layer) => journal.Add($"machine+ {machine}");
        public override void MachineExited(Animator animator, string machine, int layer) => journal.Add($"machine- {machine}");
        public override void StateEntered(Animator animator, AnimatorStateInfo info, int layer) => journal.Add($"in {info.Name}");
        public override void StateExited(Animator animator, AnimatorStateInfo info, int layer) => journal.Add($"out {info.Name}");
    }

    private sealed class Recorder(List<string> journal) : StateBehaviour
    {
        public override void StateEntered(Animator animator, AnimatorStateInfo info, int layer) => journal.Add($"enter {info.Name}");
        public override void StateUpdated(Animator animator, AnimatorStateInfo info, int layer) => journal.Add($"update {info.Name}");
        public override void StateExited(Animator animator, AnimatorStateInfo info, int layer) => journal.Add($"exit {info.Name}");
    }
}
