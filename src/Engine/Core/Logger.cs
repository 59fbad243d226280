using System.Diagnostics;

namespace Tarnhold.Engine;

/// <summary>The runtime's log: a global switch, an event for subscribers and a list of sinks.</summary>
public sealed class Logger
{
    private const int EarlyLimit = 256;
    private readonly List<ILogSink> sinks = [];
    // Lines written while the runtime starts up, before the host has attached all its sinks: every sink added
    // before the first frame receives them too.
    private List<LogEntry>? early = [];

    /// <summary>When off nothing is written or delivered.</summary>
    public bool LogEnabled { get; set; } = true;

    public event Action<LogEntry>? LogReceived;

    public void AddSink(ILogSink sink)
    {
        sinks.Add(sink);
        if (early is null) return;
        foreach (var entry in early) Deliver(sink, entry);
    }

    /// <summary>Start-up is over (the first frame runs): later sinks get only later lines.</summary>
    internal void EndStartup() => early = null;

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(LogKind kind, string message, string? stackTrace = null)
    {
        if (!LogEnabled) return;
        var entry = new LogEntry(kind, message, stackTrace ?? (kind >= LogKind.Error ? new StackTrace(2, false).ToString() : ""));
        if (early is { Count: < EarlyLimit }) early.Add(entry);
        foreach (var sink in sinks) Deliver(sink, entry);
        try { LogReceived?.Invoke(entry); }
        catch (Exception ex) { Console.Error.Write(LogLayout.Lines("", $"A log subscriber failed: {ex}", "", Environment.NewLine)); }
    }

    private static void Deliver(ILogSink sink, in LogEntry entry)
    {
        try { sink.Write(entry); }
        catch (IOException) { }
    }
}
