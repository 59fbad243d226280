/*
 * Checks how ConsoleLogSink lays out entries of several lines on its two writers, so that text
 * inside a message cannot look like an entry of its own.
 */
namespace Tarnhold.Engine.Tests.Core;

public sealed class ConsoleLogSinkTests
{
    [Fact]
    public void Every_line_after_an_entrys_first_is_indented_so_none_passes_for_an_entry()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(new LogEntry(LogKind.Message, "Open URL: https://tarnhold.test/\nError: forged", ""));
        sink.Write(new LogEntry(LogKind.Warning, "low fuel\r\nWarning: forged", ""));
        // A lone carriage return counts as a line break too. The stack line comes in with three
        // spaces and must leave with exactly four, and the trailing newline must not add a line.
        sink.Write(new LogEntry(LogKind.Error, "boom\rException: forged", "System.Exception: boom\n   at Car.Drive()\n"));

        Assert.Equal(
            ["Open URL: https://tarnhold.test/", "    Error: forged", "Warning: low fuel", "    Warning: forged"],
            Lines(output));
        Assert.Equal(["Error: boom", "    Exception: forged", "    System.Exception: boom", "    at Car.Drive()"], Lines(errors));
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
}
