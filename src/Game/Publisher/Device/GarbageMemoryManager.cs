namespace Tarnhold.Game.Publisher;

/// <summary>Paces collections from the managed heap size, once a frame, with automatic collection switched off while it runs.</summary>
public sealed class GarbageMemoryManager : Component
{
    public const long kCollectAfterAllocating = 8 * 1024 * 1024;
    public const long kHighWater = 128 * 1024 * 1024;

    public long lastFrameMemory { get; private set; }
    public long nextCollectAt { get; private set; }

    internal Func<long> Heap { get; set; } = () => EngineRuntime.Current!.Gc.HeapBytes;
    internal Action CollectYoung { get; set; } = () => EngineRuntime.Current!.Gc.CollectGen0();
    internal Action<long> CollectStep { get; set; } = budget => EngineRuntime.Current!.Gc.CollectIncremental(budget);

    protected override void OnStarted() => Runtime.Gc.AutoCollect = false;

    protected override void Tick()
    {
        var heap = Heap();
        if (heap < lastFrameMemory) nextCollectAt = heap + kCollectAfterAllocating;
        if (heap > kHighWater) CollectYoung();
        // The budget is the engine's slice as it stands, in nanoseconds.
        else if (heap >= nextCollectAt) CollectStep(Runtime.Gc.IncrementalTimeSliceNanoseconds);
        lastFrameMemory = heap;
    }

    // Collection must not stay off once nothing paces it.
    protected override void OnDisabled() => Runtime.Gc.AutoCollect = true;

    protected override void OnDestroyed() => Runtime.Gc.AutoCollect = true;
}
