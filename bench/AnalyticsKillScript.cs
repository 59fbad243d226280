using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Bench;

/// <summary>
/// Kills a process that writes analytics and reads what reached the file: every whole line parses, the numbered events
/// run on without gap or repeat, at most the last line is torn, and whatever was handed over more than 1.25 s before
/// the kill is on disk.
/// </summary>
public static class AnalyticsKillScript
{
    private const string ChildFolderVariable = "TARNHOLD_ANALYTICS_KILL_FOLDER";
    private const string EventName = "analytics_kill";
    private static readonly TimeSpan KillAfter = TimeSpan.FromSeconds(3);
    private const double SafeSeconds = 1.25;

    public static int Run() =>
        Environment.GetEnvironmentVariable(ChildFolderVariable) is { Length: > 0 } folder ? RunChild(folder) : RunParent();

    // ---- The child: writes numbered events and says every 100 ms how many it has handed over ----

    private static int RunChild(string folder)
    {
        var host = new HeadlessHost(folder);
        AnalyticsRig.Build(host.Runtime);
        host.Step(2);
        var client = host.Runtime.AnalyticsClient;
        var report = Stopwatch.StartNew();
        // About 60,000 events a second: a steady stream, without filling the disk in the three seconds.
        for (long seq = 0; ; )
        {
            for (var i = 0; i < 200; i++, seq++) client.LogEvent(EventName, "seq", seq);
            host.Step();
            Thread.Sleep(2);
            if (report.ElapsedMilliseconds < 100) continue;
            report.Restart();
            Console.Out.WriteLine(seq.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    // ---- The parent: runs the child, kills it, checks the file ----

    private static int RunParent() => AnalyticsRig.InTempFolder("tarnhold-analytics-kill-", Check);

    private static int Check(string folder)
    {
        var reports = new List<(double Seconds, long Count)>();
        var clock = Stopwatch.StartNew();
        using var child = StartChild(folder);
        child.OutputDataReceived += (_, e) =>
        {
            if (long.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                lock (reports) reports.Add((clock.Elapsed.TotalSeconds, count));
        };
        child.BeginOutputReadLine();
        Thread.Sleep(KillAfter);
        var killedAt = clock.Elapsed.TotalSeconds;
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        var path = Path.Combine(folder, AnalyticsSink.FolderName, AnalyticsSink.FileName);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var (seqs, torn, bad) = Read(bytes);
        var onDisk = seqs.Count;
        List<(double Seconds, long Count)> seen;
        lock (reports) seen = [.. reports];
        var handed = seen.Count > 0 ? seen[^1].Count : 0;
        var safe = seen.Where(r => r.Seconds <= killedAt - SafeSeconds).Select(r => r.Count).DefaultIfEmpty(0).Max();
        var behindSince = seen.Where(r => r.Count <= onDisk).Select(r => r.Seconds).DefaultIfEmpty(0).Max();
        var inOrder = seqs.Select((s, i) => s == i).All(ok => ok);

        var failures = new List<string>();
        if (seen.Count == 0) failures.Add("the writer never reported");
        if (bad > 0) failures.Add($"{bad} whole lines do not parse");
        if (torn > 1) failures.Add($"{torn} torn lines");
        if (!inOrder) failures.Add("the numbers have a gap or a repeat");
        if (onDisk < safe) failures.Add($"only {onDisk} events on disk, but {safe} were handed over more than {SafeSeconds} s before the kill");
        foreach (var failure in failures) Console.WriteLine("failed: " + failure);
        Console.WriteLine($"analytics kill: {onDisk} events on disk of {handed} handed over, {torn} torn line(s)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"analytics kill: lost {Math.Max(0, handed - onDisk)} events, window {Math.Max(0, killedAt - behindSince):F2} s, earlier lines intact: {(bad == 0 && inOrder ? "yes" : "no")}"));
        return failures.Count == 0 ? 0 : 1;
    }

    private static Process StartChild(string folder)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Tarnhold.Bench.dll", the entry assembly goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(AnalyticsKillScript).Assembly.Location);
        start.ArgumentList.Add("analytics-kill");
        start.Environment[ChildFolderVariable] = folder;
        return Process.Start(start) ?? throw new InvalidOperationException("The writer process did not start.");
    }

    /// <summary>The "seq" numbers of the whole lines in file order, how many lines are torn, and how many whole lines do not parse.</summary>
    private static (List<long> Seqs, int Torn, int Bad) Read(byte[] bytes)
    {
        var read = AnalyticsSink.Parse(bytes, int.MaxValue);
        var torn = bytes.Length > 0 && bytes[^1] != (byte)'\n' ? 1 : 0;
        var seqs = new List<long>();
        foreach (var line in read.Lines.Where(l => l.Name == EventName))
        {
            using var parameters = JsonDocument.Parse(line.ParamsJson);
            if (parameters.RootElement.TryGetProperty("seq", out var seq) && seq.TryGetInt64(out var n)) seqs.Add(n);
        }
        return (seqs, torn, read.Skipped - torn);
    }
}
