/*
 * Turns a command line into one run of the game and an exit code. Run parses the options, creates
 * and locks the data folder, and only then takes the headless or the desktop path, which runs
 * while the lock is held. Both paths build a host, attach log sinks to its runtime, register the
 * content, load the starting scene, run frames and print a RunSummary. The order matters: the
 * folder must exist before the lock and the logs use it, and the sinks go on before the content
 * starts.
 */
using System.Diagnostics;
using Tarnhold.Content;
using Tarnhold.Engine.Desktop;

namespace Tarnhold.App;

/// <summary>The game's entry: parses the options, sets up logging and content, and runs the desktop or headless host.</summary>
public static class AppMain
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadOption = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = AppOptions.Parse(args);
        if (options is null)
        {
            stderr.WriteLine($"tarnhold: {error}");
            stderr.WriteLine();
            stderr.WriteLine(AppOptions.Usage);
            return ExitBadOption;
        }
        // Help is answered before the data folder is touched but after parsing, so --help beside a
        // bad option still ends in ExitBadOption.
        if (options.ShowHelp)
        {
            stdout.WriteLine(AppOptions.Usage);
            return ExitOk;
        }
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"tarnhold: cannot create the data folder {options.DataDir}: {ex.Message}");
            return ExitFailed;
        }
        if (!TryHoldDataFolder(options.DataDir, stderr, out var folderLock)) return ExitFailed;
        // folderLock is null when locking failed with only a warning, which using accepts.
        // Otherwise the lock is released after the chosen method has returned and closed its logs.
        using (folderLock)
        {
            return options.Headless ? RunHeadless(options, stdout) : RunDesktop(options, stdout, stderr);
        }
    }

    // A second game on the same folder would interleave its saves and log lines with the first one's, so it stops
    // here. A folder that cannot be locked at all (read-only, say) is only warned about, as it was before locking.
    private static bool TryHoldDataFolder(string dataDir, TextWriter stderr, out DataFolderLock? held)
    {
        try
        {
            held = DataFolderLock.TryAcquire(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"tarnhold: could not lock the data folder {dataDir} ({ex.Message}); running without the lock.");
            held = null;
            return true;
        }
        // A null without an exception means the folder is taken, the one case that returns false
        // and stops the run.
        if (held is not null) return true;
        stderr.WriteLine($"tarnhold: the data folder {dataDir} is in use by another running game " +
                         $"(it holds {Path.Combine(dataDir, DataFolderLock.FileName)}); close that game first, or give another folder with --data-dir.");
        return false;
    }

    private static int RunHeadless(AppOptions options, TextWriter stdout)
    {
        var host = new HeadlessHost(options.DataDir, options.Seed);
        var runtime = host.Runtime;
        using var fileLog = AttachLogs(runtime, options.DataDir);
        StartContent(runtime, options.Scene);
        var quit = false;
        runtime.Application.QuitRequested += () => quit = true;
        var frames = options.Frames ?? AppOptions.DefaultHeadlessFrames;
        var ran = 0;
        var clock = Stopwatch.StartNew();
        while (ran < frames && !quit)
        {
            // A quit requested during this step still counts the frame; the loop ends before the
            // next one.
            host.Step();
            ran++;
        }
        // Read before Quit, so shutdown stays out of the mean: 600 frames in 1.2 s print 2.00 ms.
        var elapsed = clock.Elapsed;
        host.Quit();
        stdout.WriteLine(new RunSummary(ran, elapsed));
        return ExitOk;
    }

    private static int RunDesktop(AppOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var frameLog = FrameLog.Open(options.FrameLogPath, stderr);
        // Open returns null both for no path and for a failed open, so the path tells them apart;
        // the reason is already on stderr.
        if (options.FrameLogPath is not null && frameLog is null) return ExitFailed;
        var (width, height) = options.Window ?? (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        using var host = new DesktopHost(options.DataDir, options.Seed) { Width = width, Height = height, FrameTimed = frameLog is null ? null : frameLog.Add };
        var runtime = host.Runtime;
        using var fileLog = AttachLogs(runtime, options.DataDir);
        if (!host.Open())
        {
            stderr.WriteLine("tarnhold: no window could be opened (see the error above); use --headless to run without one.");
            return ExitFailed;
        }
        StartContent(runtime, options.Scene);
        // Set after the content starts, so the command line wins over a rate set there. The
        // pattern also matches 0, so --fps 0 is applied.
        if (options.Fps is { } fps) runtime.Time.TargetFps = fps;
        var result = host.Run(options.Frames, options.ScreenshotPath);
        stdout.WriteLine(new RunSummary(result.Frames, result.Elapsed));
        if (frameLog is not null) stdout.WriteLine(frameLog.Summary());
        if (options.ScreenshotPath is not null && !result.ScreenshotSaved)
        {
            stderr.WriteLine($"tarnhold: the screenshot {options.ScreenshotPath} was not written.");
            return ExitFailed;
        }
        return ExitOk;
    }

    /// <summary>
    /// The caller owns the returned file sink and disposes it when the run ends.
    /// </summary>
    private static FileLogSink AttachLogs(EngineRuntime runtime, string dataDir)
    {
        runtime.Logger.AddSink(new ConsoleLogSink());
        var file = new FileLogSink(Path.Combine(dataDir, "logs"));
        runtime.Logger.AddSink(file);
        Log.Info($"{runtime.Application.ProductName} {runtime.Application.Version}; data folder {dataDir}");
        return file;
    }

    /// <summary>
    /// Parse has already checked a given name against GameContent.SceneNames; null loads the scene
    /// at index 0.
    /// </summary>
    private static void StartContent(EngineRuntime runtime, string? scene)
    {
        GameContent.Register(runtime);
        if (scene is null) runtime.Scenes.LoadScene(0);
        else runtime.Scenes.LoadScene(scene);
    }
}
