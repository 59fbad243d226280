using Tarnhold.Engine.Audio;
using Tarnhold.Engine.Input;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.Storage;

namespace Tarnhold.Engine.Hosting;

/// <summary>Runs the engine with no window, no sound and a manual clock, so every frame is exact and repeatable.</summary>
public sealed class HeadlessHost
{
    /// <summary>
    /// Creates a fresh runtime (it becomes the current one); with no data folder, preferences stay in memory.
    /// Frames are drawn through the given backend and sound goes to the given device, or to ones that do nothing.
    /// </summary>
    public HeadlessHost(string? dataFolder = null, int? seed = null, IDrawBackend? drawBackend = null, IAudioDevice? audioDevice = null)
    {
        Runtime = new EngineRuntime(dataFolder ?? Path.Combine(Path.GetTempPath(), "tarnhold-headless"));
        Runtime.InstallPreferences(dataFolder is null ? PreferenceStore.InMemory() : new PreferenceStore(dataFolder));
        if (seed is { } s) Runtime.Random.Seed(s);
        Subsystems.Install(Runtime, drawBackend ?? new NullDrawBackend(), Input, audioDevice ?? new NullAudioDevice());
    }

    /// <summary>The input the frames read: set keys, buttons, axes and the pointer here.</summary>
    public ScriptedInput Input { get; } = new();

    public EngineRuntime Runtime { get; }

    /// <summary>The real seconds one frame lasts when no delta is given.</summary>
    public double FrameDelta { get; set; } = 1.0 / 60.0;

    /// <summary>Runs one frame of the given real seconds (or <see cref="FrameDelta"/>).</summary>
    public void Step(double? realDeltaSeconds = null) => Runtime.RunFrame(realDeltaSeconds ?? FrameDelta);

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames, double? realDeltaSeconds = null)
    {
        for (var i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    /// <summary>Steps until the condition holds (tested before each frame); returns false when it still fails after maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, double? realDeltaSeconds = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(realDeltaSeconds);
        }
        return condition();
    }

    /// <summary>Runs the quitting callbacks, as closing the window would.</summary>
    public void Quit() => Runtime.SendApplicationQuitting();
}
