using System.Diagnostics;
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window in real time: a resizable window, the real clock paced to the target frame
/// rate, a sound device when one opens, pause on minimise, and quitting callbacks before the window closes.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private RaylibDrawBackend? backend;
    private RaylibAudioDevice? audio;
    private RaylibInputSource? input;
    private bool quitRequested;
    private bool paused;
    private int appliedFps = -1;

    /// <summary>Creates a fresh runtime (it becomes the current one); the window opens with <see cref="Open"/>.</summary>
    public DesktopHost(string dataFolder, int? seed = null)
    {
        Runtime = new EngineRuntime(dataFolder);
        // Loaded at once, so a damaged file is set aside and reported at start, not at the first read.
        // A frame never waits for the disk: saves are written off the main thread, and quitting waits for them.
        Runtime.InstallPreferences(new PreferenceStore(dataFolder) { SavesInBackground = true });
        if (seed is { } s) Runtime.Random.Seed(s);
        Runtime.Application.QuitRequested += OnQuitRequested;
    }

    public EngineRuntime Runtime { get; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>
    /// Game seconds each frame advances instead of the real time it took, or null for the real clock: window tests set
    /// it so a picture shows the same moment of play however many frames a second a loaded machine draws.
    /// </summary>
    public double? FixedFrameDelta { get; init; }

    /// <summary>Called after every frame with the wall-clock seconds it took, for a frame-time log; null by default.</summary>
    public Action<double>? FrameTimed { get; init; }

    public bool IsOpen => backend is not null;

    /// <summary>True when a sound device opened; without one the game runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>The runtime's scene renderer, installed when the window opens.</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Opens the window, the sound device and the drawing backend; false (with the reason logged) when no window can open.</summary>
    public bool Open()
    {
        if (IsOpen) return true;
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Log.Error($"Cannot open a window: {reason}.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, Width), Math.Max(1, Height), Runtime.Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window: the drawing library could not create one.");
            return false;
        }
        // Escape is left to the game (a back or menu key later), not used to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        OpenAudio();
        backend = new RaylibDrawBackend();
        Renderer = Subsystems.Install(Runtime, backend, input = new RaylibInputSource(), (IAudioDevice?)audio ?? new NullAudioDevice());
        ApplyTargetFps();
        return true;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game asks to quit, or maxFrames have run; then sends the quitting
    /// callbacks, saves the last frame when a screenshot path is given, and closes the window.
    /// </summary>
    public DesktopRunResult Run(int? maxFrames = null, string? screenshotPath = null)
    {
        if (!IsOpen && !Open()) return new DesktopRunResult(0, TimeSpan.Zero, false);
        backend!.KeepLastFrame = screenshotPath is not null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !quitRequested && (maxFrames is null || frames < maxFrames))
        {
            TrackMinimised();
            ApplyTargetFps();
            var now = clock.Elapsed;
            var delta = FixedFrameDelta ?? (frames == 0 ? 1.0 / Math.Max(1, Runtime.Time.TargetFps) : (now - last).TotalSeconds);
            last = now;
            Runtime.RunFrame(delta);
            audio?.Update();
            frames++;
            FrameTimed?.Invoke((clock.Elapsed - now).TotalSeconds);
        }
        var elapsed = clock.Elapsed;
        Runtime.SendApplicationQuitting();
        var saved = screenshotPath is not null && backend.SaveLastFrame(screenshotPath);
        Close();
        return new DesktopRunResult(frames, elapsed, saved);
    }

    private void OpenAudio()
    {
        Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (AudioAvailable)
        {
            audio = new RaylibAudioDevice();
            Log.Info("Sound device opened.");
        }
        else Log.Info("No sound device could be opened; running without sound.");
    }

    private void TrackMinimised()
    {
        var minimised = (bool)Raylib.IsWindowMinimized();
        if (minimised == paused) return;
        paused = minimised;
        Runtime.SendApplicationPaused(paused);
    }

    private void ApplyTargetFps()
    {
        // 0 or less means unpaced, as the library reads it.
        var fps = Math.Max(0, Runtime.Time.TargetFps);
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private void OnQuitRequested() => quitRequested = true;

    private void Close()
    {
        if (backend is null) return;
        backend.Dispose();
        backend = null;
        audio?.Dispose();
        audio = null;
        input?.Dispose();
        input = null;
        if (AudioAvailable) Raylib.CloseAudioDevice();
        AudioAvailable = false;
        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        Close();
        Runtime.Application.QuitRequested -= OnQuitRequested;
    }
}
