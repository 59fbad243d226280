/*
 * Checks the order and timing of component callbacks: creation, enabling, start, the passes of a
 * frame, disabling and destruction. Most tests build probes that write labelled entries to the
 * shared Journal, change their state directly or from inside another probe's callback, step the
 * headless host, and compare the entries or tick counts. The order in which objects are created
 * matters, since it decides the order within a pass.
 */
namespace Tarnhold.Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    [Fact]
    public void Frame_runs_passes_in_order_and_a_new_component_first_ticks_next_frame()
    {
        var obj = Runtime.CreateObject("a");
        var p = AddProbeQuiet(obj, "a");
        // With a delay of zero the call is still not made on the spot: it runs after Tick and
        // before LateTick of the next frame.
        p.CallLater(nameof(Probe.Ping), 0);
        Host.Step(0.02);
        Assert.Equal(["a.Created", "a.Enabled", "a.Started", "a.PhysicsTick", "a.Tick", "a.Ping", "a.LateTick"], Journal);
    }

    [Fact]
    public void Component_added_during_a_tick_starts_and_ticks_in_the_next_frame()
    {
        var obj = Runtime.CreateObject("a");
        var first = AddProbeQuiet(obj, "a");
        Probe? late = null;
        // The ??= adds the second probe on the first tick only; later ticks find late already set.
        first.OnTick = _ => late ??= AddProbe(obj, "b");
        Host.Step();
        Assert.Equal(0, late!.Ticks);
        Host.Step();
        Assert.Equal(1, late.Ticks);
    }

    [Fact]
    public void Add_on_active_object_runs_create_and_enable_before_returning()
    {
        var obj = Runtime.CreateObject("a");
        var p = obj.Add<Probe>();
        // No frame has been stepped, so both flags can only have been set inside Add.
        Assert.True(p.EnableDelivered);
        Assert.True(p.CreatedRan);
    }

    [Fact]
    public void Enable_callbacks_only_on_real_change_and_only_while_active()
    {
        var obj = Runtime.CreateObject("a");
        var p = AddProbeQuiet(obj, "a");
        Journal.Clear();
        // Already enabled, so nothing is delivered. The second switch to false below is silent for
        // the same reason, and so is deactivating an object whose probe is already disabled.
        p.Enabled = true;
        p.Enabled = false;
        p.Enabled = false;
        obj.SetActive(false);
        // The object is inactive here, so the flag changes without a callback; the enable callback
        // comes with the activation below.
        p.Enabled = true;
        Assert.Equal(["a.Disabled"], Journal);
        obj.SetActive(true);
        Assert.Equal(["a.Disabled", "a.Enabled"], Journal);
    }

    [Fact]
    public void Activation_walks_parent_before_children_and_components_in_add_order()
    {
        var root = Runtime.CreateObject("root");
        root.SetActive(false);
        var child = Runtime.CreateObject("child");
        child.Transform.SetParent(root.Transform);
        // Adding to an inactive object runs no callbacks, so the journal is in place before
        // SetActive creates and enables the whole tree.
        AddProbe(root, "r1");
        AddProbe(root, "r2");
        AddProbe(child, "c");
        root.SetActive(true);
        Assert.Equal(["r1.Created", "r1.Enabled", "r2.Created", "r2.Enabled", "c.Created", "c.Enabled"], Journal);
        Journal.Clear();
        root.SetActive(false);
        Assert.Equal(["r1.Disabled", "r2.Disabled", "c.Disabled"], Journal);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_enabled_and_never_started()
    {
        var obj = Runtime.CreateObject("a");
        obj.SetActive(false);
        var p = AddProbe(obj, "a");
        p.Enabled = false;
        obj.SetActive(true);
        Host.Step(3);
        // Three frames pass without an enable or start: activation creates a disabled component
        // but leaves the rest until it is enabled.
        Assert.Equal(["a.Created"], Journal);
        p.Enabled = true;
        Host.Step();
        Assert.Equal(["a.Created", "a.Enabled", "a.Started", "a.PhysicsTick", "a.Tick", "a.LateTick"], Journal.Take(6));
    }

    [Fact]
    public void Component_on_never_activated_object_gets_no_callbacks_and_no_destroy()
    {
        var obj = Runtime.CreateObject("a");
        obj.SetActive(false);
        AddProbe(obj, "a");
        Runtime.Destroy(obj);
        Host.Step();
        // The probe was never created, so it is owed neither a disable nor a destroy callback.
        Assert.Empty(Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_destroyed_in_its_own_first_frame_callback_gets_no_frame_callbacks(bool wholeObject)
    {
        var obj = Runtime.CreateObject("a");
        var p = AddProbeQuiet(obj, "a");
        p.OnStart = x => { if (wholeObject) Runtime.Destroy(x.Object); else Runtime.Destroy(x); };
        Host.Step(3);
        // Start was already delivered when the destruction came, so disable and destroy still
        // follow, but no physics, normal or late tick does, even over three frames.
        Assert.Equal(["a.Created", "a.Enabled", "a.Started", "a.Disabled", "a.Destroyed"], Journal);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Reparenting_under_inactive_parent_deactivates()
    {
        var parent = Runtime.CreateObject("p");
        parent.SetActive(false);
        var obj = Runtime.CreateObject("a");
        AddProbeQuiet(obj, "a");
        Journal.Clear();
        obj.Transform.SetParent(parent.Transform);
        // The object's own flag stays true; only the state worked out through its parents turns
        // false, and that is enough to disable the probe.
        Assert.False(obj.IsActiveInHierarchy);
        Assert.True(obj.IsActiveSelf);
        Assert.Equal(["a.Disabled"], Journal);
    }

    [Fact]
    public void Disable_callback_may_destroy_its_own_object_again()
    {
        var obj = Runtime.CreateObject("a");
        var p = AddProbeQuiet(obj, "a");
        // Runs while the object is already being switched off. Destroying it and disabling the
        // probe from here must not deliver a second disable callback.
        p.OnDisable = x => { Runtime.Destroy(x.Object); x.Enabled = false; };
        obj.SetActive(false);
        Host.Step();
        Assert.False(obj.IsAlive);
        Assert.Equal(["a.Created", "a.Enabled", "a.Disabled", "a.Destroyed"], Journal);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Same_type_components_tick_by_execution_order_then_registration()
    {
        var a = Runtime.CreateObject("a");
        var b = Runtime.CreateObject("b");
        // Added first but on the object created second, so b1 ticks after a1. LateProbe is on the
        // first object and still comes last, because execution order outranks registration.
        AddProbeQuiet(b, "b1");
        var late = a.Add<LateProbe>();
        late.Journal = Journal;
        late.Label = "late";
        AddProbeQuiet(a, "a1");
        Host.Step();
        Assert.Equal(["a1.Tick", "b1.Tick", "late.Tick"], Journal.Where(s => s.EndsWith(".Tick")));
    }

    /// <summary>
    /// The value 10 puts its tick after those of plain probes, while the callbacks are inherited
    /// unchanged.
    /// </summary>
    [ExecutionOrder(10)]
    public sealed class LateProbe : Probe;

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var obj = Runtime.CreateObject("a");
        var bad = AddProbeQuiet(obj, "bad");
        // Throws on every tick, so two frames give two errors, while the other probe still ticks
        // twice.
        bad.OnTick = _ => throw new InvalidOperationException("x");
        var good = AddProbe(Runtime.CreateObject("b"), "good");
        Host.Step(2);
        Assert.Equal(2, good.Ticks);
        Assert.Equal(2, Errors.Count());
    }
    /// <summary>
    /// The flag tells whether the later probe still runs after the change: true only where it ends
    /// up enabled and active again.
    /// </summary>
    public static TheoryData<string, bool> MidPassChanges() => new()
    {
        { "disable", false },
        { "deactivate", false },
        { "destroy", false },
        { "destroy the object", false },
        { "disable and enable again", true },
        { "deactivate and activate again", true },
    };

    // The passes call components from a list made between passes, so a change made by an earlier component must
    // still hold for a later one in the same pass, and in the passes after it.
    [Theory]
    [MemberData(nameof(MidPassChanges))]
    public void A_change_made_by_an_earlier_component_holds_for_a_later_one_in_the_same_pass(string change, bool stillRuns)
    {
        var first = AddProbeQuiet(Runtime.CreateObject("a"), "a");
        var later = AddProbeQuiet(Runtime.CreateObject("b"), "b");
        // Both probes start and tick once here, so the change below meets components already
        // running.
        Host.Step();
        first.OnTick = _ =>
        {
            // Clearing the callback first makes the change happen in one frame only.
            first.OnTick = null;
            switch (change)
            {
                case "disable": later.Enabled = false; break;
                case "deactivate": later.Object.SetActive(false); break;
                case "destroy": Runtime.Destroy(later); break;
                case "destroy the object": Runtime.Destroy(later.Object); break;
                case "disable and enable again": later.Enabled = false; later.Enabled = true; break;
                default: later.Object.SetActive(false); later.Object.SetActive(true); break;
            }
        };
        Journal.Clear();
        Host.Step(2);
        // One tick comes from the first step. A probe that still runs adds two, making three;
        // otherwise it stays at one, so even the tick of the frame with the change is skipped.
        Assert.Equal(stillRuns ? 3 : 1, later.Ticks);
        Assert.Equal(stillRuns ? 2 : 0, Journal.Count(s => s == "b.LateTick"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_started_component_enabled_mid_pass_ticks_in_that_pass_only_when_it_comes_later()
    {
        var earlier = AddProbeQuiet(Runtime.CreateObject("a"), "a");
        var enabler = AddProbeQuiet(Runtime.CreateObject("b"), "b");
        var later = AddProbeQuiet(Runtime.CreateObject("c"), "c");
        // All three start here. A component that had not started would wait for the next start
        // pass, and the case of joining a running pass would not be reached.
        Host.Step();
        earlier.Enabled = false;
        later.Enabled = false;
        // Steps a frame with both switched off, so the next pass begins without them.
        Host.Step();
        enabler.OnTick = _ =>
        {
            enabler.OnTick = null;
            earlier.Enabled = true;
            later.Enabled = true;
        };
        Journal.Clear();
        Host.Step();
        // The pass had gone by a's place when b enabled it, so a must wait a frame; c's place was
        // still ahead, so it ticks at once.
        Assert.Equal(["b.Tick", "a.Enabled", "c.Enabled", "c.Tick"], Journal.Where(s => !s.EndsWith("PhysicsTick") && !s.EndsWith("LateTick")));
        Journal.Clear();
        Host.Step();
        // The dot in the suffix keeps PhysicsTick and LateTick entries out.
        Assert.Equal(["a.Tick", "b.Tick", "c.Tick"], Journal.Where(s => s.EndsWith(".Tick")));
    }

    [Fact]
    public void A_component_enabled_again_after_others_were_torn_down_keeps_its_place_in_the_pass()
    {
        var gone = AddProbeQuiet(Runtime.CreateObject("a"), "a");
        var resting = AddProbeQuiet(Runtime.CreateObject("b"), "b");
        AddProbeQuiet(Runtime.CreateObject("c"), "c");
        Host.Step();
        resting.Enabled = false;
        Runtime.Destroy(gone.Object);
        // Lets the teardown finish, and frames pass without the resting probe, before it is
        // enabled again.
        Host.Step(2);
        resting.Enabled = true;
        AddProbeQuiet(Runtime.CreateObject("d"), "d");
        Journal.Clear();
        Host.Step(2);
        // Probe b goes back ahead of c rather than joining at the end, and d, registered last,
        // ticks last.
        Assert.Equal(["b.Tick", "c.Tick", "d.Tick", "b.Tick", "c.Tick", "d.Tick"], Journal.Where(s => s.EndsWith(".Tick")));
    }

    [Fact]
    public void An_exception_is_logged_under_the_component_that_threw_even_when_it_switched_itself_off_first()
    {
        var bad = AddProbeQuiet(Runtime.CreateObject("bad"), "bad");
        var good = AddProbeQuiet(Runtime.CreateObject("good"), "good");
        Host.Step();
        bad.OnTick = x =>
        {
            // Cleared and disabled before the throw, so the log entry must be tied to the
            // component being called, not to what is still enabled afterwards.
            x.OnTick = null;
            x.Enabled = false;
            throw new InvalidOperationException("x");
        };
        Host.Step();
        Assert.Equal(2, good.Ticks);
        Assert.Equal("Tick of bad (Probe): InvalidOperationException: x", Errors.Single().Message);
    }

    public static TheoryData<string> SwitchesOff() => ["disable", "deactivate", "deactivate the parent"];

    // A pool fills with objects that are switched off before they ever run: they must not wait in the start pass
    // every frame, and must still start once, on the frame after they are switched on again.
    [Theory]
    [MemberData(nameof(SwitchesOff))]
    public void A_component_switched_off_before_its_first_frame_waits_outside_the_start_pass_and_starts_when_switched_on(string how)
    {
        var parent = Runtime.CreateObject("parent");
        var obj = Runtime.CreateObject("a");
        obj.Transform.SetParent(parent.Transform);
        var p = AddProbe(obj, "a");
        // Turns each case into one on/off action, so the same steps cover the component's flag,
        // its object and its parent.
        Action<bool> switchTo = how switch
        {
            "disable" => on => p.Enabled = on,
            "deactivate" => obj.SetActive,
            _ => parent.SetActive,
        };
        switchTo(false);
        Host.Step(3);
        // Checked after three frames: the switched-off probe has left the queue rather than being
        // passed over in it each frame.
        Assert.Equal(0, Runtime.Lifecycle.WaitingToStart);
        Assert.DoesNotContain("a.Started", Journal);
        switchTo(true);
        Host.Step(2);
        Assert.Equal(1, Journal.Count(s => s == "a.Started"));
        // It starts in the first of the two frames and ticks in both, so starting late costs no
        // tick.
        Assert.Equal(2, p.Ticks);
        Assert.Equal(0, Runtime.Lifecycle.WaitingToStart);
    }

    [Fact]
    public void Components_switched_off_and_on_before_their_first_frame_start_in_pass_order()
    {
        var a = AddProbeQuiet(Runtime.CreateObject("a"), "a");
        var b = AddProbeQuiet(Runtime.CreateObject("b"), "b");
        var c = AddProbeQuiet(Runtime.CreateObject("c"), "c");
        // The probes are switched off and on in a mixed order, c, b, then a coming back, so
        // starting in the order of return would give c, b, a instead of the expected a, b, c.
        a.Enabled = false;
        c.Object.SetActive(false);
        b.Enabled = false;
        c.Object.SetActive(true);
        b.Enabled = true;
        a.Enabled = true;
        Host.Step();
        Assert.Equal(["a.Started", "b.Started", "c.Started"], Journal.Where(s => s.EndsWith(".Started")));
    }

    // The start pass works from a copy of the queue and clears the queue once at its end: what a first-frame callback
    // does to the others of the same pass must still hold. Switched off by an earlier one, a component is not started;
    // switched on again by a later one, or newly switched on, it waits for the next frame.
    [Fact]
    public void First_frame_callbacks_switching_later_components_off_and_on_hold_within_the_same_start_pass()
    {
        var a = AddProbeQuiet(Runtime.CreateObject("a"), "a");
        var b = AddProbeQuiet(Runtime.CreateObject("b"), "b");
        var c = AddProbeQuiet(Runtime.CreateObject("c"), "c");
        var d = AddProbeQuiet(Runtime.CreateObject("d"), "d");
        var late = AddProbeQuiet(Runtime.CreateObject("late"), "late");
        // Disabled before any frame, so it is not waiting when the start pass begins; d adds it in
        // the middle of the pass.
        late.Enabled = false;
        a.OnStart = _ => { b.Enabled = false; c.Enabled = false; };
        b.OnStart = _ => Assert.Fail("b was switched off before its turn");
        d.OnStart = _ => { c.Enabled = true; late.Enabled = true; };
        Host.Step();
        // c, switched on again by d, comes earlier than d in pass order: it waits for the next pass, as late does.
        Assert.Equal(["a.Started", "d.Started"], Journal.Where(s => s.EndsWith(".Started")));
        // The two are c and late. Probe b stays disabled, so it is not counted.
        Assert.Equal(2, Runtime.Lifecycle.WaitingToStart);
        Host.Step();
        Assert.Equal(["a.Started", "d.Started", "c.Started", "late.Started"], Journal.Where(s => s.EndsWith(".Started")));
        Assert.Equal(0, Runtime.Lifecycle.WaitingToStart);
        Assert.Equal(0, b.Ticks);
        // Starting in the second frame, c ticks once there, while b never does.
        Assert.Equal(1, c.Ticks);
    }
}
