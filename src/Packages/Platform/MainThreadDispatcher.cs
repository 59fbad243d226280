namespace Tarnhold.Packages.Platform;

/// <summary>Runs work handed over from other threads on the main thread; the engine's own queue does the work.</summary>
public sealed class MainThreadDispatcher : Component
{
    /// <summary>Where content registers the dispatcher's template.</summary>
    public const string TemplatePath = "MainThreadDispatcher";

    public static bool Exists(EngineRuntime runtime) => runtime.FindFirst<MainThreadDispatcher>() is not null;

    public void Enqueue(Action action) => Runtime.PostToMainThread(action);
}
