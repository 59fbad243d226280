namespace Tarnhold.Engine;

/// <summary>One delivered log line.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);
