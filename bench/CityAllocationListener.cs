/*
 * Tallies the runtime's allocation ticks per type name, so the figures are numbers of samples, not
 * bytes or objects.
 */
using System.Diagnostics.Tracing;

namespace Tarnhold.Bench;

/// <summary>Counts the runtime's allocation samples by type while switched on (the city profile's diagnostic).</summary>
internal sealed class CityAllocationListener : EventListener
{
    public readonly Dictionary<string, long> ByType = [];
    public bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks are only raised at the verbose level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        // A missing or null type name is counted under "?".
        var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on several allocating threads at once.
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
