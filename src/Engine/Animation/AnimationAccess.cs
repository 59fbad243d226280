namespace Tarnhold.Engine.Animation;

/// <summary>The runtime's animation system as a property of the runtime.</summary>
public static class AnimationAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The animation system (animators, graphs, cut-scenes), installed on first use.</summary>
        public AnimationSystem Animation => AnimationSystem.GetOrInstall(runtime);
    }
}
