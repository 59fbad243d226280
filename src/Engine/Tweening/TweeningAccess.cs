namespace Tarnhold.Engine.Tweening;

/// <summary>The runtime's tween runner as a property of the runtime.</summary>
public static class TweeningAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The tween runner, run right after routines resume; installed by the host (or on first use).</summary>
        public Tweener Tweens => Tweener.GetOrInstall(runtime);
    }
}
