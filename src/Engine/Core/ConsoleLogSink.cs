namespace Tarnhold.Engine;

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
