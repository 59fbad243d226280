namespace Tarnhold.Engine;

/// <summary>Evaluates the runtime's animators at the animation stage (physics-mode ones in each physics step), then runs their IK passes.</summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Animator> animators = [];

    private AnimationSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The runtime's animation system, installed on first use.</summary>
    public static AnimationSystem For(EngineRuntime runtime)
    {
        if (runtime.GetService<AnimationSystem>() is { } existing) return existing;
        var system = new AnimationSystem(runtime);
        runtime.SetService(system);
        runtime.AddStageHandler(FrameStage.Animation, system.EvaluateFrame);
        runtime.AddStageHandler(FrameStage.PhysicsStep, system.EvaluatePhysics);
        return system;
    }

    internal void Track(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    private void EvaluateFrame()
    {
        var time = runtime.Time;
        foreach (var a in animators.ToArray())
        {
            if (!a.IsAlive) { animators.Remove(a); continue; }
            if (!a.IsActiveAndEnabled || a.UpdateMode == AnimatorUpdateMode.Physics) continue;
            a.Evaluate(a.UpdateMode == AnimatorUpdateMode.Unscaled ? time.RealFrameDelta : time.FrameDelta);
        }
    }

    private void EvaluatePhysics()
    {
        foreach (var a in animators.ToArray())
            if (a.IsAlive && a.IsActiveAndEnabled && a.UpdateMode == AnimatorUpdateMode.Physics) a.Evaluate(runtime.Time.PhysicsStep);
    }
}
