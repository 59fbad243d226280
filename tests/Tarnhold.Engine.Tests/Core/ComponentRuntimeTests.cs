/*
 * Checks that a component uses the runtime it was created in, both while another runtime is
 * current and during its own destruction, with ClockReader exposing what the component sees.
 */
namespace Tarnhold.Engine.Tests.Core;

public class ComponentRuntimeTests : EngineFixture
{
    [Fact]
    public void A_component_reaches_its_own_runtime_even_once_another_is_current()
    {
        var probe = Runtime.CreateObject("a").Add<ClockReader>();
        var mine = Runtime;

        // Constructing a second host is enough to change EngineRuntime.Current, which the next
        // assertion confirms before the component is examined.
        _ = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-tests", Guid.NewGuid().ToString("N")));

        Assert.NotSame(mine, EngineRuntime.Current);
        Assert.Same(mine, probe.Runtime);
        Assert.Same(mine.Time, probe.Clock);
    }

    [Fact]
    public void The_destroy_callback_still_reads_the_runtime_and_its_clock()
    {
        var probe = Runtime.CreateObject("a").Add<ClockReader>();
        Host.Step(3, 0.1);

        Runtime.Destroy(probe.Object);
        Host.Step();

        Assert.Equal(Runtime.Time.FrameNumber, probe.FrameAtDestroy);
    }

    private sealed class ClockReader : Component
    {
        /// <summary>
        /// No frame has this number, so the comparison fails if OnDestroyed never runs.
        /// </summary>
        public long FrameAtDestroy = -1;

        public EngineTime Clock => Time;

        protected override void OnDestroyed() => FrameAtDestroy = Runtime.Time.FrameNumber;
    }
}
