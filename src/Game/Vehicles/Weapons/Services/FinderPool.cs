namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The target finder: per tag, the objects carrying it, refreshed once a frame for the tags asked for since the last
/// refresh, however many launchers, missiles and chains ask. A tag nobody asks for any more is left as it was.
/// </summary>
public sealed class FinderPool : Component
{
    public Dictionary<string, TargetCollector> TargetList = new(StringComparer.Ordinal);

    /// <summary>The most tags refreshed in one frame so far.</summary>
    public int TargetTypeCount;

    /// <summary>The tag's collector; for a tag asked for the first time, nothing now and the list from the next frame on.</summary>
    public TargetCollector? FindTargetTag(string tag)
    {
        if (TargetList.TryGetValue(tag, out var known))
        {
            known.IsActive = true;
            return known;
        }
        var collector = new TargetCollector();
        Refill(collector, tag);
        TargetList[tag] = collector;
        return null;
    }

    /// <summary>The tag's collector without asking for a refresh; null for a tag never asked for.</summary>
    public TargetCollector? Peek(string tag) => TargetList.GetValueOrDefault(tag);

    public void ClearTarget() => TargetList.Clear();

    protected override void Tick()
    {
        var refreshed = 0;
        foreach (var (tag, collector) in TargetList)
        {
            if (!collector.IsActive) continue;
            Refill(collector, tag);
            collector.IsActive = false;
            refreshed++;
        }
        if (refreshed > TargetTypeCount) TargetTypeCount = refreshed;
    }

    private void Refill(TargetCollector collector, string tag) => Runtime.FindAllWithTagInto(tag, collector.Targets);
}
