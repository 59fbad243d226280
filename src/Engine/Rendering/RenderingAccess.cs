namespace Tarnhold.Engine.Rendering;

/// <summary>The runtime's screen facts and renderer as properties of the runtime.</summary>
public static class RenderingAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The screen facts, created on first use.</summary>
        public ScreenInfo Screen => ScreenInfo.GetOrInstall(runtime);

        /// <summary>The scene renderer the host installed, or null when it has none.</summary>
        public SceneRenderer? Renderer => runtime.GetService<SceneRenderer>();
    }
}
