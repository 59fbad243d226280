using System.Diagnostics;

namespace Tarnhold.Engine;

/// <summary>The runtime's log: a global switch, an event for subscribers and a list of sinks.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];

    /// <summary>When off nothing is written or delivered.</summary>
    public bool LogEnabled { get; set; } = true;

    public event Action<LogEntry>? LogReceived;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(LogKind kind, string message, string? stackTrace = null)
    {
        if (!LogEnabled) return;
        var entry = new LogEntry(kind, message, stackTrace ?? (kind >= LogKind.Error ? new StackTrace(2, false).ToString() : ""));
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch (IOException) { }
        }
        try { LogReceived?.Invoke(entry); }
        catch (Exception ex) { Console.Error.WriteLine($"A log subscriber failed: {ex}"); }
    }
}
