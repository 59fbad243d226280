namespace Tarnhold.Bench;

/// <summary>The collector's pause time and collection counts at a moment, to tell what a timed stretch of frames cost in collections.</summary>
internal readonly record struct CollectionMark(TimeSpan Pause, int Gen0, int Gen1, int Gen2)
{
    public static CollectionMark Now() => new(GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    /// <summary>What the collections since this mark cost a frame over so many frames, and how many of each generation ran.</summary>
    public string PerFrameSince(int frames)
    {
        var now = Now();
        return $"{(now.Pause - Pause).TotalMilliseconds / frames:F2} ms a frame in collections " +
            $"({now.Gen0 - Gen0} gen 0, {now.Gen1 - Gen1} gen 1, {now.Gen2 - Gen2} gen 2)";
    }
}
