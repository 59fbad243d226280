namespace Tarnhold.Engine;

/// <summary>A destination for log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
