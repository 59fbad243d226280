/*
 * Checks how routines start, wait, nest, stop and fail, and in what order the scheduler wakes
 * them. Small iterator methods such as Script, Rounds and WaitsFor write the frame number to a log
 * whenever they resume; a test starts them on a Probe, steps the host and compares the log.
 * Starting runs a routine at once up to its first wait, so entries made before any step carry
 * frame 0. The later tests look at the queues and lists behind this: waits of equal length, the
 * routines of one host, and the hosts the scheduler still holds.
 */
using System.Collections;

namespace Tarnhold.Engine.Tests.Core;

public class RoutineTests : EngineFixture
{
    /// <summary>
    /// The probe that owns the routines; the fixture's Host, with a capital, is what steps the
    /// frames.
    /// </summary>
    private readonly Probe host;

    public RoutineTests()
    {
        host = Runtime.CreateObject("host").Add<Probe>();
    }

    /// <summary>
    /// Logs one line on starting and one after each wait, so the line count is one more than the
    /// number of waits finished.
    /// </summary>
    private IEnumerator Script(List<string> log, params object?[] waits)
    {
        log.Add($"start@{Runtime.Time.FrameNumber}");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"{Runtime.Time.FrameNumber}");
        }
    }

    [Fact]
    public void Runs_synchronously_up_to_its_first_wait()
    {
        var log = new List<string>();
        var r = host.StartRoutine(Script(log, Wait.NextFrame));
        Assert.Equal(["start@0"], log);
        Assert.True(r.IsRunning);
        Host.Step();
        Assert.Equal(["start@0", "1"], log);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Expected frames at 60 frames a second. Half a second takes 30 frames. With a physics step of
    /// 0.025 s, one frame of 0.0167 s is too short for a step and two make 0.033 s, so the physics
    /// wait ends in frame 2.
    /// </summary>
    public static TheoryData<string, int> FrameWaits => new()
    {
        { "null", 1 },
        { "next", 1 },
        { "zero-seconds", 1 },
        { "half-second", 30 },
        { "end-of-frame", 1 },
        { "physics", 2 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Each_wait_kind_resumes_in_the_expected_frame(string kind, int frame)
    {
        object? wait = kind switch
        {
            "null" => null,
            "next" => Wait.NextFrame,
            "zero-seconds" => Wait.Seconds(0),
            "half-second" => Wait.Seconds(0.5f),
            "end-of-frame" => Wait.EndOfFrame,
            _ => Wait.NextPhysicsStep,
        };
        Runtime.Time.PhysicsStep = 0.025f;
        var log = new List<string>();
        host.StartRoutine(Script(log, wait));
        Host.Step(40, 1.0 / 60.0);
        // Entry 0 is the start line, so entry 1 holds the frame of the resume.
        Assert.Equal($"{frame}", log[1]);
    }

    [Fact]
    public void Routines_due_in_the_same_pass_resume_in_the_order_they_suspended_whatever_they_wait_for()
    {
        var order = new List<string>();
        IEnumerator Named(string name, object? wait)
        {
            yield return wait;
            order.Add(name);
        }
        host.StartRoutine(Named("a", Wait.Seconds(0.1f)));
        host.StartRoutine(Named("b", null));
        host.StartRoutine(Named("c", Wait.Seconds(0.05f)));
        host.StartRoutine(Named("d", Wait.Realtime(0.01f)));
        host.StartRoutine(Named("e", Wait.Until(() => true)));
        // A decimal argument is the length of a single frame, whereas a whole number is a count of
        // frames. One frame of 0.2 s makes all five waits due together, so only the order of
        // suspension can decide, although c was due before a.
        Host.Step(0.2);
        Assert.Equal(["a", "b", "c", "d", "e"], order);
    }

    [Fact]
    public void Scaled_waits_never_finish_at_time_scale_zero_but_real_time_waits_do()
    {
        var scaled = new List<string>();
        var real = new List<string>();
        Runtime.Time.TimeScale = 0;
        host.StartRoutine(Script(scaled, Wait.Seconds(0.1f)));
        host.StartRoutine(Script(real, Wait.Realtime(0.1f)));
        // Twenty frames are about a third of a second of real time, enough for the real wait of
        // 0.1 s. The scaled routine keeps only its start line.
        Host.Step(20);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
    }

    [Theory]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.NegativeInfinity, true)]
    [InlineData(-2f, false)]
    public void A_wait_of_no_finite_length_waits_no_time_in_its_own_routine_and_holds_back_no_other(float length, bool warns)
    {
        var others = new List<string>();
        host.StartRoutine(Script(others, Wait.Seconds(0.1f), Wait.Seconds(0.1f)));
        host.StartRoutine(Script(others, Wait.Realtime(0.1f)));
        var bad = new List<string>();
        IEnumerator Twice()
        {
            // Each bad wait costs one frame, like a wait of zero, which gives the frames 1 and 2
            // checked below.
            yield return Wait.Seconds(length);
            bad.Add($"{Runtime.Time.FrameNumber}");
            yield return Wait.Realtime(length);
            bad.Add($"{Runtime.Time.FrameNumber}");
        }
        host.StartRoutine(Twice(), "bad wait");

        Host.Step(30, 1.0 / 60.0);

        Assert.Equal(["1", "2"], bad);
        // Two start lines and three finished waits: the ordinary routines were not held up by the
        // bad one.
        Assert.Equal(5, others.Count);
        // Two waits of no finite length give one warning, found by the routine's name. The length
        // of -2 is finite and gives none.
        Assert.Equal(warns ? 1 : 0, Logged.Count(e => e.Kind == LogKind.Warning && e.Message.Contains("bad wait")));
        // A wait begun after the bad ones must still end on time, so they have left nothing behind
        // in the queues.
        var later = new List<string>();
        host.StartRoutine(Script(later, Wait.Seconds(0.1f)));
        Host.Step(10, 1.0 / 60.0);
        Assert.Equal(2, later.Count);
    }

    [Fact]
    public void Condition_waits_are_tested_each_pass()
    {
        var go = false;
        var log = new List<string>();
        // The second wait begins while go is true, so While holds until go turns false again. Each
        // flip thus moves the routine on by exactly one line.
        host.StartRoutine(Script(log, Wait.Until(() => go), Wait.While(() => go)));
        Host.Step(3);
        Assert.Single(log);
        go = true;
        Host.Step();
        Assert.Equal(2, log.Count);
        go = false;
        Host.Step();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_condition_is_let_go_once_its_wait_is_over_or_its_routine_stopped()
    {
        var go = false;
        var log = new List<string>();
        var moving = host.StartRoutine(Script(log, Wait.Until(() => go), Wait.Seconds(10)));
        var stopped = host.StartRoutine(Script(log, Wait.Until(() => false)));
        // WaitTarget holds the condition while it is being tested. Keeping it longer would keep
        // alive whatever the condition's lambda captured.
        Assert.NotNull(moving.WaitTarget);
        go = true;
        Host.Step();
        Assert.True(moving.IsRunning);
        // The routine is running but now waits for a time, so there is no condition left to hold.
        Assert.Null(moving.WaitTarget);
        stopped.Stop();
        Assert.Null(stopped.WaitTarget);
    }

    private IEnumerator Outer(List<string> log, IEnumerator inner)
    {
        log.Add("outer-start");
        // Yielding an enumerator runs it as a nested routine, and this one goes on only when that
        // has ended.
        yield return inner;
        log.Add($"outer-resumed@{Runtime.Time.FrameNumber}");
    }

    private static IEnumerator NoWait(List<string> log)
    {
        log.Add("inner");
        // The yield break makes this an iterator although it never waits.
        yield break;
    }

    [Fact]
    public void Nested_routine_that_never_waits_costs_the_outer_no_frame()
    {
        var log = new List<string>();
        host.StartRoutine(Outer(log, NoWait(log)));
        // No frame has been stepped: the nested body started and ended, and the outer one went on,
        // all inside StartRoutine.
        Assert.Equal(["outer-start", "inner", "outer-resumed@0"], log);
    }

    [Fact]
    public void Outer_resumes_in_the_same_pass_as_the_nested_routine_ends()
    {
        var log = new List<string>();
        host.StartRoutine(Outer(log, Script(log, Wait.NextFrame, Wait.NextFrame)));
        Host.Step(2);
        Assert.Equal(["outer-start", "start@0", "1", "2", "outer-resumed@2"], log);
    }

    [Fact]
    public void Ends_on_deactivation_but_not_on_disable()
    {
        var r = host.StartRoutine(host.Counting());
        host.Enabled = false;
        Host.Step(2);
        Assert.True(r.IsRunning);
        // One count on starting and one for each of the two frames: disabling the component did
        // not hold the routine back.
        Assert.Equal(3, host.Calls);
        host.Object.SetActive(false);
        Assert.False(r.IsRunning);
        // Activating the object again does not revive the routine, so the count stays at 3.
        host.Object.SetActive(true);
        Host.Step(2);
        Assert.Equal(3, host.Calls);
    }

    [Fact]
    public void Starting_on_an_inactive_host_logs_and_returns_a_dead_handle()
    {
        host.Object.SetActive(false);
        var r = host.StartRoutine(host.Counting());
        // The caller gets a handle it can question instead of null, and the failure appears as one
        // logged error.
        Assert.False(r.IsRunning);
        Assert.Single(Errors);
    }

    private IEnumerator Throws(List<string> log)
    {
        log.Add("a");
        // Waiting first moves the exception into the scheduler's pass, away from the call to
        // StartRoutine.
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    [Fact]
    public void A_faulting_routine_ends_alone_and_its_waiter_resumes()
    {
        var log = new List<string>();
        var other = host.StartRoutine(host.Counting());
        host.StartRoutine(Outer(log, Throws(log)));
        Host.Step();
        // To the waiter a fault counts as an ending: the outer routine resumes in frame 1, the
        // frame in which the nested one threw.
        Assert.Equal(["outer-start", "a", "outer-resumed@1"], log);
        Assert.True(other.IsRunning);
        Assert.Single(Errors);
    }

    private IEnumerator StopsItself(List<string> log)
    {
        log.Add("before");
        StopMe!.Stop();
        log.Add("after-stop");
        yield return null;
        log.Add("never");
    }

    private Routine? StopMe;

    [Fact]
    public void Stopping_the_executing_routine_finishes_the_step_and_never_resumes()
    {
        var log = new List<string>();
        // StopMe is assigned only when StartRoutine returns, so the body must not run during that
        // call. Slot waits a frame first, and by then the handle is there to be stopped.
        StopMe = host.StartRoutine(Slot(() => StopsItself(log)));
        Host.Step(2);
        // Code after Stop still runs up to the next yield, because an iterator cannot be cut off
        // halfway; the line after that yield is not reached.
        Assert.Equal(["before", "after-stop"], log);
    }

    private IEnumerator Slot(Func<IEnumerator> body)
    {
        yield return null;
        yield return body();
    }

    [Fact]
    public void Stop_by_name_and_start_by_name()
    {
        // The name is found through the Routine entry in Probe.DescribeMethods; one that is not
        // listed gives an error and a handle that is not running.
        var r = host.StartRoutine(nameof(Probe.Counting));
        Assert.Equal(nameof(Probe.Counting), r.Name);
        host.StopRoutine(nameof(Probe.Counting));
        Assert.False(r.IsRunning);
        Assert.False(host.StartRoutine("Missing").IsRunning);
        Assert.Single(Errors);
    }

    [Fact]
    public void Async_operation_wait_resumes_in_the_pass_after_completion()
    {
        var op = Runtime.Scenes.UnloadSceneAsync("nothing-loaded");
        var log = new List<string>();
        host.StartRoutine(Script(log, op));
        Host.Step(3);
        Assert.True(op.IsDone);
        Assert.Equal(["start@0", "3"], log);
    }
    private IEnumerator Rounds(List<string> log, string name, float seconds, int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            // The wait is taken afresh on each waking, so rounds follow one another from the frame
            // of waking, and the log shows name, round and frame.
            yield return Wait.Seconds(seconds);
            log.Add($"{name}{i}@{Runtime.Time.FrameNumber}");
        }
    }

    [Fact]
    public void Waits_of_one_length_wake_in_suspension_order_beside_other_lengths_and_stopped_routines()
    {
        var log = new List<string>();
        host.StartRoutine(Rounds(log, "a", 0.25f, 3));
        // Frames of 0.125 s add up exactly in binary, so due times fall right on frames. This
        // frame puts b and c one frame behind a.
        Host.Step(0.125);
        var stopped = host.StartRoutine(Rounds(log, "b", 0.25f, 2));
        host.StartRoutine(Rounds(log, "c", 0.125f, 2));
        Host.Step(0.125);
        stopped.Stop();
        host.StartRoutine(Rounds(log, "d", 0.25f, 1));
        Host.Step(4, 0.125);
        // In frame 2 a wakes before c because it suspended first, and b was stopped before it was
        // due. In frame 4 a comes before d because a suspended again during frame 2, while d
        // started only after it. The last round of a is due at 0.75 s, frame 6.
        Assert.Equal(["a0@2", "c0@2", "c1@3", "a1@4", "d0@4", "a2@6"], log);
    }

    [Fact]
    public void A_crowd_of_one_length_keeps_its_order_while_its_queue_wraps_round_and_grows()
    {
        var log = new List<string>();
        for (var i = 0; i < 3; i++) host.StartRoutine(Rounds(log, $"a{i}-", 0.25f, 3));
        Host.Step(2, 0.125);
        // The first three waited again after leaving the front of their queue; these join behind them and make it grow.
        for (var i = 0; i < 4; i++) host.StartRoutine(Rounds(log, $"b{i}-", 0.25f, 2));
        Host.Step(6, 0.125);
        string[] a = ["a0-", "a1-", "a2-"], b = ["b0-", "b1-", "b2-", "b3-"];
        // Labels join name, round and frame, as in "a0-0@2". The a group wakes in frames 2, 4 and
        // 6, and the b group, started after frame 2, in frames 4 and 6 behind it.
        var expected = a.Select(n => n + "0@2")
            .Concat(a.Select(n => n + "1@4")).Concat(b.Select(n => n + "0@4"))
            .Concat(a.Select(n => n + "2@6")).Concat(b.Select(n => n + "1@6"));
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_wait_of_no_length_taken_again_on_waking_wakes_once_a_frame()
    {
        var log = new List<string>();
        host.StartRoutine(Rounds(log, "z", 0f, 3));
        host.StartRoutine(Rounds(log, "n", -1f, 2));
        Host.Step(4);
        // A wait retaken on waking must not become due in the same pass, or all rounds would run
        // in one frame. A negative length behaves like zero, so z and n take turns until n's two
        // rounds are over.
        Assert.Equal(["z0@1", "n0@1", "z1@2", "n1@2", "z2@3"], log);
    }

    /// <summary>Starts a routine from inside its first physics step.</summary>
    public sealed class PhysicsStarter : Component
    {
        public Func<IEnumerator>? Body;

        protected override void PhysicsTick()
        {
            if (Body is not { } body) return;
            // Cleared before starting, so later physics steps do not start the body again.
            Body = null;
            StartRoutine(body());
        }
    }

    // The game clock read inside the physics pass follows the physics steps, which fall behind the frame's clock while
    // no steps run: an equal wait begun there after one begun in the frame can be due first, and must not wait for it.
    [Fact]
    public void A_wait_begun_inside_the_physics_pass_wakes_by_its_own_time_before_an_equal_one_begun_earlier()
    {
        var log = new List<string>();
        Runtime.Time.PhysicsStep = 0;
        // Eight frames of 0.25 s bring the game clock to 2 s with no physics step run.
        Host.Step(8, 0.25);
        host.StartRoutine(Rounds(log, "frame", 1f, 1));
        Runtime.Time.PhysicsStep = 0.125f;
        Runtime.CreateObject("starter").Add<PhysicsStarter>().Body = () => Rounds(log, "physics", 1f, 1);
        Host.Step(5, 0.25);
        // The frame's wait is due at 3 s, which is frame 12. The wait begun on the lagging physics
        // clock is due by 2.5 s, frame 10, so it must get past the older wait of the same length.
        Assert.Equal(["physics0@10", "frame0@12"], log);
    }

    /// <summary>
    /// The inner object may be a body, which runs nested, or the handle of a routine started
    /// elsewhere.
    /// </summary>
    private IEnumerator WaitsFor(List<string> log, string name, object inner)
    {
        yield return inner;
        log.Add($"{name}@{Runtime.Time.FrameNumber}");
    }

    [Fact]
    public void Stopping_all_routines_of_a_host_ends_its_nested_and_waiting_ones_and_wakes_waiters_elsewhere()
    {
        var log = new List<string>();
        var other = Runtime.CreateObject("other").Add<Probe>();
        var plain = host.StartRoutine(Rounds(log, "plain", 1f, 1));
        var outer = host.StartRoutine(WaitsFor(log, "outer", Rounds(log, "inner", 1f, 1)));
        var sameHostWaiter = host.StartRoutine(WaitsFor(log, "same", outer));
        var elsewhere = other.StartRoutine(WaitsFor(log, "elsewhere", outer));
        // The body the outer one yields runs as an inner routine of the host, started before the waiter.
        var listed = host.Routines.ToArray();
        Assert.Equal(4, listed.Length);
        // Index 2 is left out because it is the nested routine, for which the test has no handle.
        Assert.Equal([plain, outer, sameHostWaiter], [listed[0], listed[1], listed[3]]);
        host.StopAllRoutines();
        Assert.Empty(host.Routines);
        Assert.False(plain.IsRunning || outer.IsRunning || sameHostWaiter.IsRunning);
        // A waiter on another host is not stopped along with them; it only learns that its target
        // has ended, and resumes in the next frame.
        Assert.True(elsewhere.IsRunning);
        // Two seconds outlast the one-second waits, so a routine that had survived the stop would
        // have logged by now.
        Host.Step(120);
        Assert.Equal(["elsewhere@1"], log);
        // The emptied host must accept a new routine; its wait of zero ends in the next frame,
        // number 121.
        var again = host.StartRoutine(Rounds(log, "again", 0f, 1));
        Assert.Equal([again], host.Routines);
        Host.Step();
        Assert.Equal(["elsewhere@1", "again0@121"], log);
        Assert.Empty(host.Routines);
    }

    private IEnumerator StopsAnother(List<string> log, Func<Routine> victim)
    {
        yield return null;
        // The handle is asked for only in frame 1, since the victims are started after the
        // stopper.
        victim().Stop();
        log.Add($"stopper@{Runtime.Time.FrameNumber}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_routine_stopping_another_of_its_host_in_the_same_pass_keeps_the_rest_in_age_order(int victimIndex)
    {
        var log = new List<string>();
        var routines = new Routine[3];
        var stopper = host.StartRoutine(StopsAnother(log, () => routines[victimIndex]));
        for (var i = 0; i < 3; i++) routines[i] = host.StartRoutine(Script(log, null, null));
        Host.Step(3);
        var survivors = Enumerable.Range(0, 3).Where(i => i != victimIndex).ToArray();
        // The stopper is oldest and resumes first, so its victim has only its start line. The two
        // survivors each log frame 1 and then frame 2.
        Assert.Equal(["start@0", "start@0", "start@0", "stopper@1", .. survivors.Select(_ => "1"), .. survivors.Select(_ => "2")], log);
        Assert.False(routines[victimIndex].IsRunning);
        Assert.Empty(host.Routines);
        Assert.False(stopper.IsRunning);
    }

    // The host's list is walked from its oldest routine, whose link back points at the newest: whichever one ends,
    // routines started afterwards still join at the end.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_host_lists_its_routines_oldest_first_after_one_ends_and_more_start(int stoppedIndex)
    {
        var log = new List<string>();
        // The cases stop the oldest, the middle and the newest of three, each a different place to
        // unlink from the list.
        var routines = Enumerable.Range(0, 3).Select(_ => host.StartRoutine(Script(log, Wait.NextFrame))).ToArray();
        routines[stoppedIndex].Stop();
        var later = host.StartRoutine(Script(log, Wait.NextFrame));
        var last = host.StartRoutine(Script(log, Wait.NextFrame));
        Assert.Equal([.. routines.Where((_, i) => i != stoppedIndex), later, last], host.Routines);
        // Removing the newest and adding another checks that the list's end was moved back
        // correctly.
        last.Stop();
        var afterLast = host.StartRoutine(Script(log, Wait.NextFrame));
        Assert.Equal([.. routines.Where((_, i) => i != stoppedIndex), later, afterLast], host.Routines);
        host.StopAllRoutines();
        Assert.Empty(host.Routines);
        // Starting from an emptied list is a case of its own, as there is no oldest routine to
        // join behind.
        var alone = host.StartRoutine(Script(log, Wait.NextFrame));
        Assert.Equal([alone], host.Routines);
        Host.Step();
        Assert.Empty(host.Routines);
    }

    // The scheduler keeps each host's oldest routine for it: however a host's routines end (they finish, are stopped,
    // or the host is switched off or destroyed), it must not go on holding the host.
    [Fact]
    public void The_scheduler_lets_go_of_every_host_whose_routines_have_ended()
    {
        var log = new List<string>();
        var hosts = Enumerable.Range(0, 8).Select(i => Runtime.CreateObject($"h{i}").Add<Probe>()).ToArray();
        foreach (var h in hosts)
        {
            // Each host has one routine that finishes in frame 2 and one that goes on until it is
            // stopped, so a host is let go only when both are gone.
            h.StartRoutine(Script(log, Wait.NextFrame, Wait.NextFrame));
            h.StartRoutine(h.Counting());
        }
        Assert.Equal(8, Runtime.Routines.HostCount);
        Runtime.Destroy(hosts[0]);
        Runtime.Destroy(hosts[1].Object);
        hosts[2].Object.SetActive(false);
        hosts[3].StopAllRoutines();
        // The copy is needed because stopping a routine takes it out of the list being walked.
        foreach (var r in hosts[4].Routines.ToArray()) r.Stop();
        Host.Step(3);
        // Hosts 0 to 4 were emptied in five different ways. Hosts 5 to 7 remain, held by their
        // counting routines although their scripts have finished.
        Assert.Equal(3, Runtime.Routines.HostCount);
        foreach (var h in hosts.Skip(5)) h.StopAllRoutines();
        Assert.Equal(0, Runtime.Routines.HostCount);
        // A host that was let go must be taken up again by a new routine, and let go once more
        // when that one finishes by itself.
        hosts[2].Object.SetActive(true);
        hosts[2].StartRoutine(Script(log, Wait.NextFrame));
        Assert.Equal(1, Runtime.Routines.HostCount);
        Host.Step();
        Assert.Equal(0, Runtime.Routines.HostCount);
    }
}
