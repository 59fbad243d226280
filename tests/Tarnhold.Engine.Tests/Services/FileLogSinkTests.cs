/*
 * Checks the text format, rolling and failure handling of FileLogSink, writing to a temporary
 * folder with a clock that stands still so that whole lines can be compared. The tests dispose the
 * sink before they read its files. When a file would outgrow its limit it is renamed to .1, an
 * older .1 becomes .2, and a new current file is begun.
 */
namespace Tarnhold.Engine.Tests.Services;

public sealed class FileLogSinkTests : IDisposable
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private readonly TempFolder temp = new();
    private readonly TimeProvider clock = new FixedClock(new DateTimeOffset(2031, 4, 5, 6, 7, 8, 9, TimeSpan.Zero));

    /// <summary>
    /// Does not exist at the start, so the sink has to create it unless a test puts something there
    /// first.
    /// </summary>
    private string LogFolder => Path.Combine(temp.Path, "logs");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Two digits keep the entries equally long and let the rolling test read the number back from
    /// the last two characters.
    /// </summary>
    private static LogEntry Line(int i) => new(LogKind.Message, $"line {i:00}", "");

    [Fact]
    public void Lines_carry_utc_time_kind_and_indented_stack()
    {
        using (var sink = new FileLogSink(LogFolder, clock: clock))
        {
            sink.Write(new LogEntry(LogKind.Warning, "low fuel", ""));
            sink.Write(new LogEntry(LogKind.Error, "boom", "   at Car.Drive()\n   at Game.Step()\n"));
        }

        Assert.Equal(
            "2031-04-05T06:07:08.009Z [Warning] low fuel\n" +
            "2031-04-05T06:07:08.009Z [Error] boom\n    at Car.Drive()\n    at Game.Step()\n",
            File.ReadAllText(Path.Combine(LogFolder, "tarnhold.log")));
    }

    [Fact]
    public void Rolling_keeps_the_newest_lines_in_order_within_the_size_limit()
    {
        const int maxBytes = 200;
        using (var sink = new FileLogSink(LogFolder, maxBytes, keptFiles: 2, clock: clock))
        {
            // An entry takes 43 bytes with its newline, so four fit into 200 bytes and 40 entries
            // force several rolls.
            for (int i = 0; i < 40; i++) sink.Write(Line(i));
        }

        string current = Path.Combine(LogFolder, "tarnhold.log");
        // Oldest first, so that reading the files in turn gives the lines in the order they were
        // written.
        string[] files = [current + ".2", current + ".1", current];
        Assert.Equal(files.Order(), Directory.GetFiles(LogFolder).Order());
        Assert.All(files, file => Assert.InRange(new FileInfo(file).Length, 1, maxBytes));

        int[] kept = files.SelectMany(File.ReadAllLines).Select(line => int.Parse(line[^2..])).ToArray();
        // The kept numbers must be an unbroken run ending at 39, however many there are: only the
        // oldest lines may be lost.
        Assert.Equal(Enumerable.Range(40 - kept.Length, kept.Length), kept);
    }

    [Fact]
    public void A_file_left_by_an_earlier_session_counts_towards_the_limit()
    {
        Directory.CreateDirectory(LogFolder);
        string current = Path.Combine(LogFolder, "tarnhold.log");
        // 191 bytes are there already; another 43 would make 234, so the first write has to roll
        // the old file away.
        File.WriteAllText(current, new string('x', 190) + "\n");

        using (var sink = new FileLogSink(LogFolder, maxBytes: 200, clock: clock))
        {
            sink.Write(Line(1));
        }

        Assert.StartsWith("xxx", File.ReadAllText(current + ".1"));
        Assert.EndsWith("line 01\n", File.ReadAllText(current));
    }

    [Fact]
    public void An_unwritable_folder_is_noted_once_on_the_console_and_never_throws()
    {
        // A file at the folder's path makes creating the folder fail whatever rights the user has.
        File.WriteAllText(LogFolder, "a file where the folder should be");
        TextWriter console = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // Disposed at the end of the try block, before the console is restored, so output
            // during disposal is captured as well.
            using var sink = new FileLogSink(LogFolder, clock: clock);
            for (int i = 0; i < 3; i++) sink.Write(Line(i));
        }
        finally
        {
            // Console.Error is shared by the whole process and must be put back even if the test
            // fails.
            Console.SetError(console);
        }

        Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogFolder, captured.ToString());
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\u0085")]
    [InlineData("\u2028")]
    [InlineData("\u2029")]
    [InlineData("\f")]
    public void A_line_break_in_a_message_cannot_forge_an_entry(string lineBreak)
    {
        string forged = "2031-04-05T06:07:08.009Z [Error] payment refused";
        using (var sink = new FileLogSink(LogFolder, clock: clock))
        {
            sink.Write(new LogEntry(LogKind.Message, $"GET https://tarnhold.test/a{lineBreak}{forged}{lineBreak}", ""));
            sink.Write(new LogEntry(LogKind.Error, $"refused:{lineBreak}{forged}", $"   at A(){lineBreak}{forged}"));
        }

        // ReplaceLineEndings knows the seven breaks tested here, so one left raw in the file would
        // split off a line without indentation and fail the next check.
        string[] lines = File.ReadAllText(Path.Combine(LogFolder, "tarnhold.log")).ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal(
            ["2031-04-05T06:07:08.009Z [Message] GET https://tarnhold.test/a", "2031-04-05T06:07:08.009Z [Error] refused:"],
            lines.Where(line => !line.StartsWith("    ", StringComparison.Ordinal)));
        // One copy from the first message, one from the second and one from its stack, each
        // indented by four spaces like a stack line.
        Assert.Equal(3, lines.Count(line => line == "    " + forged));
    }
}
