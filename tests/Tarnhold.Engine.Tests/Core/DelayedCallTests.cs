namespace Tarnhold.Engine.Tests.Core;

public class DelayedCallTests : EngineFixture
{
    private readonly Probe probe;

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
        Host.Step();
    }

    [Fact]
    public void A_throwing_repeating_call_is_logged_and_keeps_repeating()
    {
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
        Journal.Clear();
        Runtime.SendByName(probe.Object, "Hit", 6);
        Assert.Empty(Journal);
        probe.Object.SetActive(true);
        Journal.Clear();
        Runtime.SendByName(probe.Object, "Hit", 7);
        Assert.Equal(["a.Hit:7", "b.Hit:7"], Journal);
    }
}
