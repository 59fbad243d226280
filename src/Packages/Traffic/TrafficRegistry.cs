namespace Tarnhold.Packages.Traffic;

/// <summary>Per runtime: the traffic cars' ids and who holds each crossing.</summary>
internal sealed class TrafficRegistry
{
    private readonly Dictionary<object, TrafficCarAI> holders = new(ReferenceEqualityComparer.Instance);
    private int lastId;

    public static TrafficRegistry Of(EngineRuntime runtime) => runtime.Service(_ => new TrafficRegistry());

    public int NextId() => ++lastId;

    /// <summary>True when the crossing is free or already the car's; a destroyed holder holds nothing.</summary>
    public bool TryReserve(object crossing, TrafficCarAI car)
    {
        if (holders.TryGetValue(crossing, out var holder) && !ReferenceEquals(holder, car) && holder.IsAlive) return false;
        holders[crossing] = car;
        return true;
    }

    public void Release(object crossing, TrafficCarAI car)
    {
        if (holders.TryGetValue(crossing, out var holder) && ReferenceEquals(holder, car)) holders.Remove(crossing);
    }

    public TrafficCarAI? HolderOf(object crossing) => holders.TryGetValue(crossing, out var h) && h.IsAlive ? h : null;
}
