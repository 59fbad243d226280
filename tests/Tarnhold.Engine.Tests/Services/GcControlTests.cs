/*
 * Checks the collector settings and manual collections reached through a headless host's runtime,
 * using the .NET collector's own count as proof.
 */
namespace Tarnhold.Engine.Tests.Services;

public class GcControlTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_collector_settings_are_recorded_and_collections_run_on_the_dotnet_collector()
    {
        var gc = host.Runtime.Gc;
        Assert.Same(gc, host.Runtime.Gc);

        gc.AutoCollect = false;
        gc.IncrementalTimeSliceNanoseconds = -5;
        Assert.False(gc.AutoCollect);
        // The negative slice written above reads back as 0, not -5.
        Assert.Equal(0, gc.IncrementalTimeSliceNanoseconds);
        gc.IncrementalTimeSliceNanoseconds = 3_000_000;
        Assert.Equal(3_000_000, gc.IncrementalTimeSliceNanoseconds);

        var before = GC.CollectionCount(0);
        gc.CollectGen0();
        gc.CollectFull();
        // A lower bound, because other code in the process may collect too.
        Assert.True(GC.CollectionCount(0) >= before + 2);
        Assert.False(gc.CollectIncremental(1_000_000));
        Assert.True(gc.HeapBytes > 0);
    }
}
