/*
 * Checks the command-line parser through two tables, one of argument lists with the options they
 * must give and one of bad lists with a fragment of the error they must cause. Parse returns a
 * pair: options with a null error on success, or null options with a message on failure. The
 * remaining tests tie the usage text to the list of scenes and pin down where the default data
 * folder lies.
 */
using Tarnhold.Content;
using Tarnhold.Engine.Storage;

namespace Tarnhold.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// Each expected value sets only the options named in its row, so the comparison also checks
    /// that the others keep their defaults. Paths are expected in full form, resolved against the
    /// current directory.
    /// </summary>
    public static TheoryData<string[], AppOptions> GoodInputs => new()
    {
        { [], new AppOptions() },
        { ["--headless"], new AppOptions { Headless = true } },
        { ["--frames", "120"], new AppOptions { Frames = 120 } },
        { ["--frames=1"], new AppOptions { Frames = 1 } },
        { ["--seed", "-7"], new AppOptions { Seed = -7 } },
        { ["--seed=2147483647"], new AppOptions { Seed = int.MaxValue } },
        { ["--screenshot", "out/shot.PNG"], new AppOptions { ScreenshotPath = Path.GetFullPath("out/shot.PNG") } },
        { ["--data-dir", "saves"], new AppOptions { DataDir = Path.GetFullPath("saves") } },
        { ["-h"], new AppOptions { ShowHelp = true } },
        { ["--scene", "Sandbox"], new AppOptions { Scene = "Sandbox" } },
        { ["--scene", "AdsTestScene"], new AppOptions { Scene = "AdsTestScene" } },
        { ["--fps", "0"], new AppOptions { Fps = 0 } },
        { ["--fps=144"], new AppOptions { Fps = 144 } },
        { ["--window", "1024x768"], new AppOptions { Window = (1024, 768) } },
        { ["--window=2560x1080"], new AppOptions { Window = (2560, 1080) } },
        { ["--frame-log", "frames.txt", "--fps", "0"], new AppOptions { FrameLogPath = Path.GetFullPath("frames.txt"), Fps = 0 } },
        {
            ["--headless", "--frames", "5", "--seed", "3", "--data-dir=d"],
            new AppOptions { Headless = true, Frames = 5, Seed = 3, DataDir = Path.GetFullPath("d") }
        },
        {
            ["--screenshot=a b.png", "--frames", "120"],
            new AppOptions { ScreenshotPath = Path.GetFullPath("a b.png"), Frames = 120 }
        },
    };

    [Theory]
    [MemberData(nameof(GoodInputs))]
    public void Good_inputs_parse_to_the_expected_options(string[] args, AppOptions expected)
    {
        var (options, error) = AppOptions.Parse(args);

        Assert.Null(error);
        // Compares whole option objects, so it depends on AppOptions having value equality; a new
        // option must take part in that equality to be covered.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The expected fragment comes first because the params array must be last. Some rows mark
    /// boundaries: 99999999999 is beyond the int limit of 2147483647, and 1001 is one past the
    /// highest frame rate. An option name is not taken as the value of --data-dir, while --seed
    /// accepts -7 in the table above. Scene names must match in full and in case, and the window
    /// size needs a lower-case x.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("at least 1, not '0'", "--frames", "0")]
    [InlineData("at least 1, not '-3'", "--frames", "-3")]
    [InlineData("not 'ten'", "--frames", "ten")]
    [InlineData("not '1.5'", "--frames", "1.5")]
    [InlineData("not '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames is given twice", "--frames", "5", "--frames=6")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("unknown scene 'Nowhere'", "--scene", "Nowhere")]
    [InlineData("unknown scene 'AdsTest'", "--scene", "AdsTest")]
    [InlineData("unknown scene 'sandbox'", "--scene=sandbox")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("from 0 to 1000, not '-1'", "--fps", "-1")]
    [InlineData("from 0 to 1000, not '1001'", "--fps", "1001")]
    [InlineData("from 0 to 1000, not 'fast'", "--fps", "fast")]
    [InlineData("--fps paces the window and cannot be used with --headless", "--headless", "--fps", "30")]
    [InlineData("not '1024'", "--window", "1024")]
    [InlineData("not '1024x'", "--window", "1024x")]
    [InlineData("not '1024X768'", "--window", "1024X768")]
    [InlineData("not '100x100'", "--window", "100x100")]
    [InlineData("not '-800x600'", "--window=-800x600")]
    [InlineData("not '9000x600'", "--window", "9000x600")]
    [InlineData("--window sizes the window and cannot be used with --headless", "--headless", "--window", "800x600")]
    [InlineData("--frame-log times window frames and cannot be used with --headless", "--headless", "--frame-log", "f.txt")]
    [InlineData("--frame-log needs a value", "--frame-log")]
    public void Bad_inputs_give_an_error_naming_the_problem(string expectedError, params string[] args)
    {
        var (options, error) = AppOptions.Parse(args);

        Assert.Null(options);
        Assert.Contains(expectedError, error);
    }

    /// <summary>
    /// A scene added to the content without appearing in the usage text fails here.
    /// </summary>
    [Fact]
    public void The_usage_names_every_scene() =>
        Assert.All(GameContent.SceneNames, name => Assert.Contains($"\"{name}\"", AppOptions.Usage));

    [Fact]
    public void The_default_data_folder_is_tarnhold_in_the_local_data_folder()
    {
        // DoNotVerify returns the path even when the folder does not exist; without it the result
        // would be an empty string on such an account.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        Assert.Equal(Path.Combine(local, "tarnhold"), new AppOptions().DataDir);
        Assert.Equal(DataLocation.Default(), new AppOptions().DataDir);
    }

    // A fresh account has no local data folder until something writes there: the game still keeps its data in it,
    // not in the temp folder.
    [Fact]
    public void The_default_data_folder_is_named_before_the_local_data_folder_exists()
    {
        // On other systems the test returns at once and passes without checking anything, since
        // XDG_DATA_HOME steers the local data folder only on Linux here.
        if (!OperatingSystem.IsLinux()) return;
        // The random name gives a path that does not exist, and the test never creates it.
        var missing = Path.Combine(Path.GetTempPath(), $"tarnhold-no-data-{Guid.NewGuid():N}");
        // The variable belongs to the whole process, so the old value is kept and put back even
        // when an assertion throws; a null value removes it again.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", missing);
        try
        {
            Assert.Equal(Path.Combine(missing, "tarnhold"), new AppOptions().DataDir);
            // The usage text must name the folder as it resolves now, so it cannot be fixed before
            // the variable changes.
            Assert.Contains(Path.Combine(missing, "tarnhold"), AppOptions.Usage);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
