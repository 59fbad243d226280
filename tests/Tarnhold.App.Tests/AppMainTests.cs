/*
 * Calls the program's entry point in-process with string writers for its two output streams, then
 * checks the exit code, what was printed and what was left in the data folder. The exit codes
 * covered are 0 for a run or help, 1 for a data folder in use and 2 for bad options. Tests that
 * run the game pass a temporary data folder of their own, so they never touch a player's real
 * data.
 */
using System.Text.RegularExpressions;

namespace Tarnhold.App.Tests;

public class AppMainTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarnhold-app-").FullName;
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose()
    {
        // An IOException, such as from a file still open, must not fail a test that has already
        // passed; other exceptions still surface.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The rows cover a value that is no number, an option with its value missing, and two options
    /// that exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--window")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_option_prints_the_error_and_usage_to_stderr_and_exits_with_2(params string[] args)
    {
        var code = AppMain.Run(args, stdout, stderr);

        Assert.Equal(2, code);
        Assert.StartsWith("tarnhold: ", stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Help_prints_usage_to_stdout_and_exits_with_0()
    {
        // Help wins over the other options: with --frames 3 also given, only the usage is printed.
        var code = AppMain.Run(["--help", "--frames", "3"], stdout, stderr);

        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void A_headless_run_steps_the_frames_prints_the_summary_and_logs_to_the_data_folder()
    {
        var code = AppMain.Run(["--headless", "--frames", "5", "--seed", "4", "--data-dir", dataDir], stdout, stderr);

        Assert.Equal(0, code);
        // Multiline lets the anchors match one line within the output, so other lines may surround
        // the summary.
        Assert.Matches(new Regex(@"^frames: 5, mean frame ms: \d+\.\d\d$", RegexOptions.Multiline), stdout.ToString());
        Assert.True(File.Exists(Path.Combine(dataDir, "logs", "tarnhold.log")));
    }

    [Fact]
    public void A_damaged_preferences_file_is_kept_aside_and_reported_in_the_log_file()
    {
        // The JSON breaks off after a key, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"int\": {\"TotalCoinsEarned\": ");

        var code = AppMain.Run(["--headless", "--frames", "2", "--data-dir", dataDir], stdout, stderr);

        Assert.Equal(0, code);
        Assert.Single(Directory.GetFiles(dataDir, "prefs.json.corrupt-*"));
        Assert.Contains("prefs.json", File.ReadAllText(Path.Combine(dataDir, "logs", "tarnhold.log")));
    }

    [Fact]
    public void A_preferences_file_that_is_not_utf8_text_is_reported_once_in_the_log_file_and_the_game_runs()
    {
        // 0xC5 opens a two-byte UTF-8 sequence, but the next byte is the letter s, which cannot
        // continue it, so strict decoding fails.
        File.WriteAllBytes(Path.Combine(dataDir, "prefs.json"), [.. "{\"string\":{\"Name\":\""u8, 0xC5, .. "sa\"}}"u8]);

        var code = AppMain.Run(["--headless", "--frames", "2", "--data-dir", dataDir], stdout, stderr);

        Assert.Equal(0, code);
        Assert.Single(Directory.GetFiles(dataDir, "prefs.json.corrupt-*"));
        var log = File.ReadAllLines(Path.Combine(dataDir, "logs", "tarnhold.log"));
        // Single fails on a second matching line as well as on none, which is what checks "once".
        Assert.Single(log, line => line.Contains("[Error] Preferences file") && line.Contains("cannot be decoded"));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_exits_saying_so_and_touches_nothing()
    {
        // The lock is held until the method ends, so the run below meets a folder in use, and it
        // is released before Dispose deletes the folder.
        using var running = DataFolderLock.TryAcquire(dataDir);
        Assert.NotNull(running);

        var code = AppMain.Run(["--headless", "--frames", "2", "--data-dir", dataDir], stdout, stderr);

        Assert.Equal(1, code);
        Assert.Contains($"the data folder {dataDir} is in use by another running game", stderr.ToString());
        // The lock file is the only entry, so the refused run made neither a log folder nor a
        // preferences file.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_data_folder_whose_lock_cannot_be_taken_at_all_is_warned_about_and_the_game_runs()
    {
        // A directory under the lock file's name keeps the lock from being opened as a file, which
        // is a different case from a lock held by another game: the run warns and goes on.
        Directory.CreateDirectory(Path.Combine(dataDir, DataFolderLock.FileName));

        var code = AppMain.Run(["--headless", "--frames", "2", "--data-dir", dataDir], stdout, stderr);

        Assert.Equal(0, code);
        Assert.Contains($"could not lock the data folder {dataDir}", stderr.ToString());
        Assert.Contains("running without the lock", stderr.ToString());
    }
}
