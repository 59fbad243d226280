/*
 * Exercises the delayed and repeating calls of components, and messages sent by name, against a
 * clock the tests advance through Host.Step. Calls are queued by method name and run in a pass
 * during a step, so the tests schedule, step and then compare Probe's call count or the shared
 * Journal. Step sizes are given where the due times matter. Rescheduler and Canceller change the
 * queue from inside a running call, the case where the order within a pass matters.
 */
namespace Tarnhold.Engine.Tests.Core;

public class DelayedCallTests : EngineFixture
{
    private readonly Probe probe;

    /// <summary>
    /// The test framework builds a new instance of the class for each test, so every test starts
    /// with an unused probe.
    /// </summary>
    public DelayedCallTests()
    {
        probe = Runtime.CreateObject("p").Add<Probe>();
    }

    [Fact]
    public void Zero_delay_runs_at_the_next_pass_never_inside_the_call()
    {
        probe.CallLater(nameof(Probe.Ping), 0);
        Assert.Equal(0, probe.Calls);
        Assert.True(probe.HasPendingCall(nameof(Probe.Ping)));
        Host.Step();
        Assert.Equal(1, probe.Calls);
        Assert.False(probe.HasPendingCall());
    }

    [Fact]
    public void Calls_survive_disable_and_deactivation_and_end_on_destroy()
    {
        probe.CallRepeating(nameof(Probe.Ping), 0, 0.1f);
        probe.Enabled = false;
        probe.Object.SetActive(false);
        // Thirteen steps of 0.05 reach 0.65 seconds, which covers the due times 0, 0.1 and so on
        // up to 0.6, seven in all.
        Host.Step(13, 0.05);
        Assert.Equal(7, probe.Calls);
        Runtime.Destroy(probe.Object);
        Host.Step(10, 0.05);
        Assert.Equal(7, probe.Calls);
    }

    [Fact]
    public void Scheduling_twice_queues_two_and_cancel_by_name_removes_both()
    {
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        Host.Step(10);
        Assert.Equal(2, probe.Calls);
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        probe.CallLater(nameof(Probe.Ping), 0.2f);
        probe.CancelCalls(nameof(Probe.Ping));
        Host.Step(20);
        Assert.Equal(2, probe.Calls);
    }

    [Fact]
    public void Repeating_runs_at_most_once_per_frame_without_burst_catch_up()
    {
        probe.CallRepeating(nameof(Probe.Ping), 0, 0.01f);
        // Ten periods fit into each 0.1 second step, yet three steps must give three calls, not
        // thirty.
        Host.Step(3, 0.1);
        Assert.Equal(3, probe.Calls);
    }

    [Fact]
    public void Period_of_zero_warns_once_and_runs_every_frame()
    {
        probe.CallRepeating(nameof(Probe.Ping), 0, 0);
        Host.Step(5);
        Assert.Equal(5, probe.Calls);
        Assert.Single(Logged, e => e.Kind == LogKind.Warning);
    }

    [Fact]
    public void Unknown_name_is_an_error_at_scheduling_naming_type_and_method()
    {
        probe.CallLater("Nope", 0);
        var error = Assert.Single(Errors);
        Assert.Contains("Probe", error.Message);
        Assert.Contains("Nope", error.Message);
        // Nothing is asserted after this step; it would fail the test only by throwing, had the
        // rejected call been queued.
        Host.Step();
    }

    [Fact]
    public void A_throwing_repeating_call_is_logged_and_keeps_repeating()
    {
        // The period is far shorter than a frame, so the call is due in each of the three steps
        // and each one logs an error.
        probe.CallRepeating(nameof(Probe.Boom), 0, 0.0001f);
        Host.Step(3);
        Assert.Equal(3, Errors.Count());
        Assert.True(probe.HasPendingCall(nameof(Probe.Boom)));
    }

    [Fact]
    public void Messages_reach_every_component_enabled_or_not_but_not_inactive_objects()
    {
        var second = AddProbe(probe.Object, "b");
        second.Enabled = false;
        probe.Journal = Journal;
        probe.Label = "a";
        Runtime.SendByName(probe.Object, "Hit", 5);
        Runtime.SendByName(probe.Object, "NoSuchMethod");
        probe.Object.SetActive(false);
        // Cleared after each change of activity, so that only entries written by the message that
        // follows are compared.
        Journal.Clear();
        Runtime.SendByName(probe.Object, "Hit", 6);
        Assert.Empty(Journal);
        probe.Object.SetActive(true);
        Journal.Clear();
        Runtime.SendByName(probe.Object, "Hit", 7);
        Assert.Equal(["a.Hit:7", "b.Hit:7"], Journal);
    }
    /// <summary>
    /// Returns the numbers of the frames in which the probe's count rose. A frame with several
    /// calls is listed once.
    /// </summary>
    private List<long> FramesWithCalls(Probe p, int frames, double dt)
    {
        var frameNumbers = new List<long>();
        for (var i = 0; i < frames; i++)
        {
            var before = p.Calls;
            Host.Step(dt);
            if (p.Calls > before) frameNumbers.Add(Runtime.Time.FrameNumber);
        }
        return frameNumbers;
    }

    [Fact]
    public void A_call_due_exactly_now_runs_in_this_frames_pass()
    {
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        probe.CallRepeating(nameof(Probe.Ping), 0.75f, 0.5f);
        // Steps of 0.25 are exact in binary, so due times are hit precisely: 0.5 in frame 2, then
        // 0.75, 1.25 and 1.75 in frames 3, 5 and 7.
        Assert.Equal([2, 3, 5, 7], FramesWithCalls(probe, 7, 0.25));
    }

    [Fact]
    public void A_sooner_call_scheduled_while_a_later_one_waits_runs_on_time()
    {
        probe.CallLater(nameof(Probe.Ping), 10f);
        var soon = AddProbe(Runtime.CreateObject("q"), "q");
        Host.Step(0.25);
        soon.OnTick = p =>
        {
            // Cleared first so that only one call is scheduled. The tick comes before the pass of
            // the same frame, which is why frame 2 is expected and not frame 3.
            p.OnTick = null;
            p.CallLater(nameof(Probe.Ping), 0);
        };
        Assert.Equal([2], FramesWithCalls(soon, 3, 0.25));
        Assert.Equal(0, probe.Calls);
    }

    /// <summary>Schedules itself again, with no delay, from inside its delayed call.</summary>
    public sealed class Rescheduler : Component
    {
        public int Runs;

        public void Again()
        {
            Runs++;
            CallLater(nameof(Again), 0);
        }

        /// <summary>
        /// Registers the method under the name that CallLater is given. A name that is not known is
        /// reported as an error when the call is scheduled.
        /// </summary>
        protected override void DescribeMethods(MethodTable methods) => methods.Call<Rescheduler>(nameof(Again), r => r.Again());
    }

    [Fact]
    public void A_call_scheduled_by_a_running_call_waits_for_the_next_pass_and_then_runs()
    {
        // Keeps a distant call in the queue, so the rescheduled ones are added while another is
        // waiting. Four steps must give exactly four runs, one per pass.
        probe.CallLater(nameof(Probe.Ping), 10f);
        var again = Runtime.CreateObject("r").Add<Rescheduler>();
        again.CallLater(nameof(Rescheduler.Again), 0);
        Host.Step(4);
        Assert.Equal(4, again.Runs);
    }

    /// <summary>Cancels another component's calls from inside its own delayed call, and then asks it for a ping at once when set.</summary>
    public sealed class Canceller : Component
    {
        public Component? Target;
        public bool ThenPing;

        public void CancelTarget()
        {
            Target?.CancelCalls();
            if (ThenPing) Target?.CallLater(nameof(Probe.Ping), 0f);
        }

        protected override void DescribeMethods(MethodTable methods) => methods.Call<Canceller>(nameof(CancelTarget), c => c.CancelTarget());
    }

    [Fact]
    public void Cancelling_by_name_keeps_the_components_other_calls_and_every_other_components_calls()
    {
        var other = AddProbe(Runtime.CreateObject("q"), "q");
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        other.CallLater(nameof(Probe.Ping), 0.1f);
        probe.CallRepeating(nameof(Probe.Boom), 5f, 1f);
        probe.CallLater(nameof(Probe.Ping), 0.2f);
        probe.CancelCalls(nameof(Probe.Ping));
        // Of the three calls scheduled on the probe, only the repeating one under another name
        // remains; the other component's call has the same name as the cancelled ones and must
        // still run.
        Assert.Equal([nameof(Probe.Boom)], probe.PendingCalls.Select(c => c.Name));
        Host.Step(20);
        Assert.Equal(0, probe.Calls);
        Assert.Equal(1, other.Calls);
        Assert.True(probe.HasPendingCall(nameof(Probe.Boom)));
        Assert.False(other.HasPendingCall());
    }

    [Fact]
    public void Calls_cancelled_many_times_before_any_pass_is_due_leave_the_live_ones_in_order()
    {
        var other = AddProbe(Runtime.CreateObject("q"), "q");
        probe.Journal = other.Journal = Journal;
        probe.Label = "p";
        other.CallLater(nameof(Probe.Ping), 0.3f);
        // Queues and cancels two hundred calls without a step in between, so the queue has to cope
        // with many dead entries around the one live call.
        for (var i = 0; i < 100; i++)
        {
            probe.CallLater(nameof(Probe.Ping), 10f);
            probe.CallRepeating(nameof(Probe.Ping), 10f, 1f);
            probe.CancelCalls();
        }
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        Journal.Clear();
        Host.Step(30);
        // The call due at 0.1 must run before the one due at 0.3, although that one was scheduled
        // first.
        Assert.Equal(["p.Ping", "q.Ping"], Journal.Where(j => j.EndsWith("Ping")));
        Host.Step(700);
        Assert.Equal(2, Journal.Count(j => j.EndsWith("Ping")));
    }

    [Fact]
    public void A_call_that_cancels_another_components_calls_stops_those_due_later_in_the_same_pass()
    {
        var canceller = Runtime.CreateObject("c").Add<Canceller>();
        canceller.Target = probe;
        canceller.CallLater(nameof(Canceller.CancelTarget), 0.1f);
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        probe.CallRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        // One step makes all three calls due together. The canceller was scheduled first and so
        // runs first, and the probe's two calls must be dropped though the pass has already begun.
        Host.Step(0.2);
        Assert.Equal(0, probe.Calls);
        Assert.False(probe.HasPendingCall());
        probe.CallLater(nameof(Probe.Ping), 0f);
        Host.Step();
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_call_scheduled_in_place_of_calls_cancelled_in_the_same_pass_waits_for_the_next_pass_and_runs_once()
    {
        var canceller = Runtime.CreateObject("c").Add<Canceller>();
        canceller.Target = probe;
        canceller.ThenPing = true;
        // In each round the canceller removes three due calls and asks for one new ping. The count
        // is still round - 1 after the first step and reaches round after the second. Repeating it
        // shows that earlier cancellations leave nothing behind that affects later rounds.
        for (var round = 1; round <= 3; round++)
        {
            canceller.CallLater(nameof(Canceller.CancelTarget), 0.1f);
            for (var i = 0; i < 3; i++) probe.CallLater(nameof(Probe.Ping), 0.1f);
            Host.Step(0.1);
            Assert.Equal(round - 1, probe.Calls);
            Host.Step();
            Assert.Equal(round, probe.Calls);
        }
        Host.Step(10);
        Assert.Equal(3, probe.Calls);
    }
}
