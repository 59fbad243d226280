/*
 * Checks the analytics log on disk: the exact form of a line, the cutting of long texts, the
 * moment of writing, and recovery from damaged or oversized files. Most tests write through a sink
 * on a temporary folder, dispose it so that its lines reach the file, and then read the bytes or
 * parse them back. A manual clock fixes the time stamps and drives the write timer without real
 * waiting.
 */
using System.Text;
using System.Text.Json;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Packages.Tests.Analytics;

public sealed class AnalyticsSinkTests : PackagesFixture, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();
    private string AnalyticsFolder => Path.Combine(folder.Path, AnalyticsSink.FolderName);
    private string FilePath => Path.Combine(AnalyticsFolder, AnalyticsSink.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A missing file reads as empty text, so a test can look before the first write.
    /// </summary>
    private string OnDisk() => File.Exists(FilePath) ? File.ReadAllText(FilePath) : "";

    /// <summary>
    /// Each row pins one encoding rule: an empty params object, text, then whole numbers with 0.0
    /// written as 0, escaped quotes and an unescaped é, and last the smallest long in full and
    /// infinity as a text, since JSON has no number for it.
    /// </summary>
    public static TheoryData<string, EventParameter[], string> Lines => new()
    {
        { "client", [], """{"time":"2025-06-01T09:30:12.3456789Z","sink":"client","name":"evt","params":{}}""" },
        { "progression", [new("status", "Complete")], """{"time":"2025-06-01T09:30:12.3456789Z","sink":"progression","name":"evt","params":{"status":"Complete"}}""" },
        { "engine", [new("n", 42L), new("x", 0.0), new("s", "a \"q\" é")], """{"time":"2025-06-01T09:30:12.3456789Z","sink":"engine","name":"evt","params":{"n":42,"x":0,"s":"a \"q\" é"}}""" },
        { "impression", [new("v", 1.25), new("big", long.MinValue), new("inf", double.PositiveInfinity)], """{"time":"2025-06-01T09:30:12.3456789Z","sink":"impression","name":"evt","params":{"v":1.25,"big":-9223372036854775808,"inf":"Infinity"}}""" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_event_is_one_line_of_time_sink_name_and_params_in_call_order(string sink, EventParameter[] parameters, string line)
    {
        using (var analytics = new AnalyticsSink(AnalyticsFolder, clock)) analytics.Record(sink, "evt", parameters);

        var bytes = File.ReadAllBytes(FilePath);
        // 0xEF is the first byte of a UTF-8 byte order mark, which the file must not start with.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(line + "\n", Encoding.UTF8.GetString(bytes));
    }

    [Theory]
    [InlineData("event name")]
    [InlineData("event name alone")]
    [InlineData("parameter name")]
    [InlineData("parameter text")]
    [InlineData("parameter text ending in a pair")]
    public void A_text_over_the_limit_is_cut_and_marked_with_one_warning_and_the_event_still_written(string which)
    {
        // The plain filler is one character over the limit. In the pair case the emoji takes two
        // characters, and its first half is the last one that fits before the cut mark, so a cut
        // by length alone would split it.
        var filler = which.EndsWith("pair") ? new string('x', AnalyticsSink.MaxTextLength - AnalyticsSink.CutMark.Length - 1) + "\U0001F600" + new string('y', 20) : new string('x', AnalyticsSink.MaxTextLength + 1);
        var name = which.StartsWith("event name") ? filler : "evt";
        // The small number n stands beside the long text to show that cutting one part leaves the
        // others whole. The case named alone has no parameters and must still give an empty
        // object.
        var parameters = which == "event name alone" ? [] :
            new EventParameter[] { new("n", 3L), which == "parameter name" ? new(filler, "v") : new("s", which.StartsWith("parameter text") ? filler : "v") };

        using (var analytics = new AnalyticsSink(AnalyticsFolder, clock)) analytics.Record("client", name, parameters);

        var line = Assert.Single(AnalyticsSink.Parse(File.ReadAllBytes(FilePath), 10).Lines);
        var cut = which switch
        {
            "event name" or "event name alone" => line.Name,
            "parameter name" => JsonDocument.Parse(line.ParamsJson).RootElement.EnumerateObject().Last().Name,
            _ => JsonDocument.Parse(line.ParamsJson).RootElement.GetProperty("s").GetString()!,
        };
        Assert.EndsWith(AnalyticsSink.CutMark, cut);
        Assert.True(cut.Length <= AnalyticsSink.MaxTextLength);
        // What stands before the mark must be an unchanged beginning of the text. It may be
        // shorter than the limit allows, as when a pair is dropped whole.
        Assert.StartsWith(cut[..^AnalyticsSink.CutMark.Length], filler);
        // U+FFFD is what half of a surrogate pair turns into when encoded, so finding it would
        // mean that the cut had split one.
        Assert.DoesNotContain('\uFFFD', cut);
        Assert.Contains(parameters.Length == 0 ? "{}" : "\"n\":3", line.ParamsJson);
        Assert.Contains(AnalyticsSink.MaxTextLength.ToString(), Assert.Single(Warnings));
    }

    [Fact]
    public void Lines_reach_the_file_at_the_timers_second_and_at_quitting_not_before()
    {
        var analytics = Runtime.InstallAnalyticsSink(new AnalyticsSink(AnalyticsFolder, clock));
        analytics.Record("client", "first");
        // At 999 milliseconds nothing is written yet, and one more completes the timer's second.
        clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal("", OnDisk());
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Contains("\"first\"", OnDisk());

        // The clock does not move after this event, so only quitting can bring it to the file.
        analytics.Record("client", "last");
        Assert.DoesNotContain("\"last\"", OnDisk());
        Host.Quit();
        Assert.Equal(2, analytics.ReadLastLines(10).Lines.Count);
    }

    [Fact]
    public void A_torn_last_line_stays_one_skipped_line_and_new_lines_start_whole()
    {
        Directory.CreateDirectory(AnalyticsFolder);
        var earlier = """{"time":"t","sink":"client","name":"old","params":{}}""" + "\n";
        // The second line breaks off in the middle of a value and has no line end, as after a
        // crash during a write.
        File.WriteAllText(FilePath, earlier + """{"time":"t","sink":"cli""");

        using (var analytics = new AnalyticsSink(AnalyticsFolder, clock)) analytics.Record("client", "new");
        var read = new AnalyticsSink(AnalyticsFolder, clock).ReadLastLines(10);

        Assert.StartsWith(earlier, OnDisk());
        Assert.Equal(["old", "new"], read.Lines.Select(l => l.Name));
        // The torn piece counts as one skipped line. Had the new event been appended straight to
        // it, both would be lost and "new" would not be read.
        Assert.Equal(1, read.Skipped);
    }

    [Fact]
    public void Malformed_and_incomplete_lines_are_skipped_and_counted()
    {
        // Five lines: no JSON, an array instead of an object, an object without params, a whole
        // one, and a torn end. Only the fourth is kept, so four are skipped.
        var text = "not json\n[1,2]\n{\"time\":\"t\",\"sink\":\"s\",\"name\":\"n\"}\n{\"time\":\"t\",\"sink\":\"s\",\"name\":\"ok\",\"params\":{}}\n{\"time\"";
        var read = AnalyticsSink.Parse(Encoding.UTF8.GetBytes(text), 10);

        Assert.Equal("ok", Assert.Single(read.Lines).Name);
        Assert.Equal(4, read.Skipped);
    }

    [Fact]
    public void A_folder_that_is_a_file_warns_once_and_keeps_events_in_memory()
    {
        // A file now has the folder's name, so the folder cannot be created.
        File.WriteAllText(AnalyticsFolder, "in the way");
        using var analytics = new AnalyticsSink(AnalyticsFolder, clock);
        analytics.Record("client", "a");

        Assert.False(analytics.WritesToFile);
        Assert.Single(Warnings, w => w.Contains("kept in memory"));
        Assert.Equal("a", Assert.Single(analytics.Latest()).Name);
    }

    [Fact]
    public void A_file_over_8_MB_at_opening_becomes_the_one_older_copy()
    {
        Directory.CreateDirectory(AnalyticsFolder);
        File.WriteAllText(Path.Combine(AnalyticsFolder, AnalyticsSink.RolledFileName), "oldest\n");
        // With its line end this is one byte over the limit. All characters are ASCII, so the
        // text's length equals the file size compared below.
        var big = new string('x', (int)AnalyticsSink.RollBytes) + "\n";
        File.WriteAllText(FilePath, big);

        using (var analytics = new AnalyticsSink(AnalyticsFolder, clock)) analytics.Record("client", "fresh");

        // The size shows that the big file took the place of the older copy, whose few bytes are
        // gone.
        Assert.Equal(big.Length, new FileInfo(Path.Combine(AnalyticsFolder, AnalyticsSink.RolledFileName)).Length);
        Assert.Equal("fresh", Assert.Single(new AnalyticsSink(AnalyticsFolder, clock).ReadLastLines(5).Lines).Name);
    }

    [Fact]
    public void A_runtime_with_preferences_in_memory_keeps_analytics_in_memory()
    {
        // This uses the sink the runtime set up itself. Having no file path, it must answer
        // ReadLastLines from memory.
        Runtime.AnalyticsClient.LogEvent("kept");

        Assert.Null(Runtime.AnalyticsSink.FilePath);
        Assert.Equal("kept", Assert.Single(Runtime.AnalyticsSink.ReadLastLines(5).Lines).Name);
    }
}
