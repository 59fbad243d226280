using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>Makes the main-thread dispatcher from its template when none exists; a missing template is reported once.</summary>
internal static class MainThreadDispatchers
{
    public static void Ensure(EngineRuntime runtime)
    {
        var warning = runtime.Service(_ => new MissingTemplateWarning());
        if (warning.Given || MainThreadDispatcher.Exists(runtime)) return;
        if (Assets.Load<SceneObject>(MainThreadDispatcher.TemplatePath) is not { } template)
        {
            Log.Warning($"No \"{MainThreadDispatcher.TemplatePath}\" template in the content; work from other threads still reaches the main thread through the engine.");
            warning.Given = true;
            return;
        }
        runtime.Scenes.MarkPersistent(runtime.Clone(template));
    }

    /// <summary>Whether this runtime already reported the missing template.</summary>
    private sealed class MissingTemplateWarning
    {
        public bool Given;
    }
}
