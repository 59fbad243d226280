/*
 * Sends events through the analytics facade in two phases, a warm-up that is flushed and left out
 * of the figures, then a timed burst ended by the host's quit. Measure parses the file only after
 * that quit, and its 0 or 1 becomes the result of Run.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Bench;

/// <summary>
/// The analytics record under load: 100,000 facade events (each reaching two sinks) from a headless runtime with the
/// engine log off, then quit; checks that the file holds every line whole and reports allocations and throughput.
/// </summary>
public static class AnalyticsBenchmark
{
    private const int Events = 100_000;

    public static int Run() => AnalyticsRig.InTempFolder("tarnhold-analytics-bench-", Measure);

    private static int Measure(string folder)
    {
        var host = new HeadlessHost(folder);
        var runtime = host.Runtime;
        AnalyticsRig.Build(runtime);
        host.Step(2);
        // Built before the clock starts, so making the strings is not charged to the events. Index
        // 255, for example, gives "Enemies_3_Level_29_call_accepted".
        var names = Enumerable.Range(0, 256).Select(i => "Enemies_" + (i % 9) + "_Level_" + (i / 9 + 1) + "_call_accepted").ToArray();
        for (var i = 0; i < 2_000; i++) QelAnalysisManager.CustomEvent(names[i % names.Length]);
        runtime.AnalyticsSink.Flush();
        var before = runtime.AnalyticsSink.Recorded;

        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Events; i++) QelAnalysisManager.CustomEvent(names[i % names.Length]);
        // Quitting falls inside both the clock and the allocation count, so its cost is spread
        // over the events.
        host.Quit();
        var seconds = clock.Elapsed.TotalSeconds;
        var bytesPerEvent = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)Events;
        var recorded = runtime.AnalyticsSink.Recorded - before;

        var read = AnalyticsSink.Parse(File.ReadAllBytes(runtime.AnalyticsSink.FilePath!), int.MaxValue);
        // The 2,000 warm-up events at two lines each make the first 4,000 lines; a changed warm-up
        // count must change here too.
        var lines = read.Lines.Skip(2 * 2_000).ToList();
        var client = lines.Count(l => l.Sink == AnalyticsClient.SinkName);
        var progression = lines.Count(l => l.Sink == ProgressAnalytics.ProgressionSink);
        // Goes negative if the file holds extra lines, which the equality checks below also fail.
        var lost = 2 * Events - lines.Count;
        Console.WriteLine($"analytics lines: {lines.Count} ({client} client, {progression} progression), recorded {recorded}");
        Console.WriteLine($"analytics torn or malformed lines: {read.Skipped}, lost lines: {lost}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"analytics allocations: {bytesPerEvent:F1} B/event"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"analytics events/s: {Events / seconds:F0}"));
        return lines.Count == 2 * Events && client == Events && progression == Events && read.Skipped == 0 ? 0 : 1;
    }
}
