using System.Diagnostics;

namespace Tarnhold.Engine;

/// <summary>The kinds of log line; there are no levels beyond these.</summary>
public enum LogKind { Message, Warning, Error, Exception }

/// <summary>One delivered log line.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);

/// <summary>A destination for log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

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

/// <summary>Writes every line to standard output or standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        switch (entry.Kind)
        {
            case LogKind.Message: Console.Out.WriteLine(entry.Message); break;
            case LogKind.Warning: Console.Out.WriteLine("Warning: " + entry.Message); break;
            default: Console.Error.WriteLine($"{entry.Kind}: {entry.Message}\n{entry.StackTrace}"); break;
        }
    }
}

/// <summary>Static entry points that write to the current runtime's log (or the console when none runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogKind.Message, message);

    public static void Warning(string message) => Write(LogKind.Warning, message);

    public static void Error(string message) => Write(LogKind.Error, message);

    public static void Exception(Exception ex, string? context = null) =>
        Write(LogKind.Exception, context is null ? $"{ex.GetType().Name}: {ex.Message}" : $"{context}: {ex.GetType().Name}: {ex.Message}", ex.ToString());

    private static void Write(LogKind kind, string message, string? stack = null)
    {
        var logger = EngineRuntime.Current?.Logger;
        if (logger is not null) logger.Write(kind, message, stack);
        else Console.Error.WriteLine($"{kind}: {message}");
    }
}
