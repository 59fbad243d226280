namespace Tarnhold.Engine;

/// <summary>Writes every entry to standard output or standard error, continuation lines indented.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? output;
    private readonly TextWriter? errors;

    public ConsoleLogSink()
    {
    }

    /// <summary>Writes to the given writers instead of the console's (tests).</summary>
    internal ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    // Looked up at each write, so a console redirected after the sink was made is followed.
    private TextWriter Output => output ?? Console.Out;

    private TextWriter Errors => errors ?? Console.Error;

    public void Write(in LogEntry entry)
    {
        switch (entry.Kind)
        {
            case LogKind.Message: Output.Write(LogLayout.Lines("", entry.Message, "", Environment.NewLine)); break;
            case LogKind.Warning: Output.Write(LogLayout.Lines("Warning: ", entry.Message, "", Environment.NewLine)); break;
            default: Errors.Write(LogLayout.Lines($"{entry.Kind}: ", entry.Message, entry.StackTrace, Environment.NewLine)); break;
        }
    }
}
