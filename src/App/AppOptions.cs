/*
 * Holds the settings of one run and builds them from the argument list, or gives a one-line error
 * instead. Parse walks the arguments from left to right: Split parts a name from its inline value,
 * the set of seen names refuses repeats, and the switch checks the value and stores it in a fresh
 * copy of the record. Parsing stops at the first error. Options that clash with --headless are
 * checked after the loop, so the order they are typed in does not matter.
 */
using System.Globalization;
using Tarnhold.Content;
using Tarnhold.Engine.Storage;

namespace Tarnhold.App;

/// <summary>The command-line options of the game, parsed and checked.</summary>
public sealed record AppOptions
{
    /// <summary>Frames a headless run lasts when --frames is not given (ten seconds of game time).</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Run without a window or sound, on a manual clock of 1/60 s per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the PNG the last drawn frame is saved to, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Full path of the folder for preferences, saves and logs.</summary>
    public string DataDir { get; init; } = DataLocation.Default();

    /// <summary>
    /// Negative seeds are accepted; null means none was given, and the host receives it as null.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>The window's frame-rate target (0 unpaced), or null for the game's own.</summary>
    public int? Fps { get; init; }

    /// <summary>The window's size in pixels, or null for the host's default.</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>The smallest and largest window side --window takes.</summary>
    public const int MinWindowSide = 200, MaxWindowSide = 8192;

    /// <summary>Full path of a file that gets one line per window frame (the wall-clock time and the frame's milliseconds), or null.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>The scene to run instead of the first of the build list, or null.</summary>
    public string? Scene { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>
    /// Built anew on each read. The frame default, the data folder and the scene names come from
    /// the code, but the option names and other limits are typed in and must be kept in step with
    /// Parse by hand.
    /// </summary>
    public static string Usage => $"""
        Usage: dotnet run --project src/App -- [options]

          --headless          run without a window or sound, 1/60 s of game time per frame
          --frames N          quit after N frames (headless default: {DefaultHeadlessFrames})
          --screenshot FILE   save the last drawn frame as a PNG file (window only)
          --data-dir DIR      where preferences, saves and logs live (default: {DataLocation.Default()})
          --seed N            seed the engine's random source
          --fps N             pace the window to N frames a second (0: unpaced, as fast as it draws)
          --window WxH        open the window at that size in pixels, for example 1024x768 (it stays resizable)
          --frame-log FILE    write each window frame's time to FILE (one line a frame: Unix seconds, milliseconds)
          --scene NAME        run that scene instead of the first one; the scenes: {string.Join(", ", GameContent.SceneNames.Select(n => $"\"{n}\""))}
          --help, -h          show this help
        """;

    /// <summary>Parses the arguments: the options, or null and a one-line error saying what is wrong.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // An empty argument also ends here, since it has no leading dash.
            if (!arg.StartsWith('-')) return Fail($"unexpected argument '{arg}'");
            var (name, inlineValue) = Split(arg);
            // Renamed before the repeat check, so -h together with --help counts as given twice.
            if (name == "-h") name = "--help";
            if (!seen.Add(name)) return Fail($"{name} is given twice");
            if (name is "--headless" or "--help")
            {
                // Even "--headless=" is refused, because its inline value is empty rather than
                // null.
                if (inlineValue is not null) return Fail($"{name} takes no value");
                options = name == "--headless" ? options with { Headless = true } : options with { ShowHelp = true };
                continue;
            }
            // Checked before a value is taken, so the error names the unknown option itself. A new
            // option needs both an entry here and a case below; with only the entry, its value
            // would land in the default case and become the data folder.
            if (name is not ("--frames" or "--screenshot" or "--data-dir" or "--seed" or "--scene" or "--fps" or "--window" or "--frame-log")) return Fail($"unknown option '{arg}'");
            var value = inlineValue;
            // The next argument is taken unless it starts with two dashes, so "--seed -5" works,
            // while a value such as "--x" needs the "=" form. Moving i on keeps the loop from
            // reading the value as an option. An empty inline value is not null, so "--seed="
            // takes nothing and fails below.
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value");
            switch (name)
            {
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "1,000" and " 5" fail, as
                    // does a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    options = options with { Frames = frames };
                    break;
                case "--fps":
                    // No lower bound is tested because a sign does not parse; 0 passes and means
                    // unpaced.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > 1000)
                        return Fail($"--fps needs a whole number from 0 to 1000, not '{value}'");
                    options = options with { Fps = fps };
                    break;
                case "--window":
                    if (ParseSize(value) is not { } size)
                        return Fail($"--window needs a size such as 1024x768, each side from {MinWindowSide} to {MaxWindowSide}, not '{value}'");
                    options = options with { Window = size };
                    break;
                case "--seed":
                    // A leading sign is allowed here, so the whole int range can be given.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, not '{value}'");
                    options = options with { Seed = seed };
                    break;
                case "--scene":
                    // Case matters: the name must match a listed one exactly, and one with spaces
                    // must arrive as a single argument.
                    if (!GameContent.SceneNames.Contains(value, StringComparer.Ordinal))
                        return Fail($"unknown scene '{value}'");
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a file name ending in .png, not '{value}'");
                    if (!TryFullPath(value, out var shot)) return Fail($"--screenshot '{value}' is not a usable path");
                    options = options with { ScreenshotPath = shot };
                    break;
                // The path is only resolved here; FrameLog.Open creates the file later and reports
                // a failure to do so.
                case "--frame-log":
                    if (!TryFullPath(value, out var frameLog)) return Fail($"--frame-log '{value}' is not a usable path");
                    options = options with { FrameLogPath = frameLog };
                    break;
                // Only --data-dir gets here, as the name check above lets no other name without a
                // case through.
                default:
                    if (!TryFullPath(value, out var dir)) return Fail($"--data-dir '{value}' is not a usable path");
                    options = options with { DataDir = dir };
                    break;
            }
        }
        // These checks wait for the whole list because --headless may follow the option it clashes
        // with. --frames, --seed, --scene and --data-dir work in both modes.
        if (options.Headless && options.ScreenshotPath is not null)
            return Fail("--screenshot needs the window and cannot be used with --headless");
        if (options.Headless && options.Fps is not null)
            return Fail("--fps paces the window and cannot be used with --headless");
        if (options.Headless && options.FrameLogPath is not null)
            return Fail("--frame-log times window frames and cannot be used with --headless");
        if (options.Headless && options.Window is not null)
            return Fail("--window sizes the window and cannot be used with --headless");
        return (options, null);
    }

    /// <summary>
    /// Null options are what tells the caller that parsing failed, so the message always travels
    /// with them.
    /// </summary>
    private static (AppOptions?, string?) Fail(string error) => (null, error);

    /// <summary>
    /// "1024x768" splits into two parts and gives (1024, 768). "1024X768" stays one part,
    /// "800x600x2" makes three and "1024x" leaves an empty one, so each gives null. Both limits are
    /// inclusive: 200x8192 passes, 199x600 does not.
    /// </summary>
    private static (int, int)? ParseSize(string value)
    {
        var parts = value.Split('x');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return null;
        if (width is < MinWindowSide or > MaxWindowSide || height is < MinWindowSide or > MaxWindowSide) return null;
        return (width, height);
    }

    /// <summary>
    /// Cuts at the first "=" only, so "--data-dir=a=b" gives the value "a=b". No "=" gives null and
    /// a trailing one gives an empty string, a difference Parse relies on.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    /// <summary>
    /// Resolves a relative path against the current directory at parse time, without checking that
    /// anything exists there. When it returns false, full is only a filler and must not be used.
    /// </summary>
    private static bool TryFullPath(string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return false;
        }
    }
}
