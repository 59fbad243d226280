namespace Tarnhold.Engine.Services;

/// <summary>Garbage-collector controls the game asks for, mapped onto the .NET collector; settings it has no use for are only recorded.</summary>
public sealed class GcControl
{
    private long incrementalTimeSliceNanoseconds;

    /// <summary>Recorded only: the .NET collector cannot be switched off.</summary>
    public bool AutoCollect { get; set; } = true;

    /// <summary>Recorded only; negative values are stored as 0.</summary>
    public long IncrementalTimeSliceNanoseconds
    {
        get => incrementalTimeSliceNanoseconds;
        set => incrementalTimeSliceNanoseconds = Math.Max(0, value);
    }

    /// <summary>Bytes currently thought to be allocated, without forcing a collection.</summary>
    public long HeapBytes => GC.GetTotalMemory(false);

    public void CollectFull() => GC.Collect();

    public void CollectGen0() => GC.Collect(0);

    /// <summary>The .NET collector takes no time budget, so there is never incremental work to do: always false.</summary>
    public bool CollectIncremental(long nanoseconds) => false;
}
