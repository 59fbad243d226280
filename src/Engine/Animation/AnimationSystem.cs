namespace Tarnhold.Engine.Animation;

/// <summary>
/// Evaluates the runtime's enabled animators at the animation stage (physics-mode ones in each physics step), then
/// runs their IK passes; advances the playing animation graphs first and hands each animator the newest one bound to it.
/// </summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime runtime;
    private readonly EnabledSet<Animator> enabled;
    private readonly List<Animator> batch = [];
    private readonly List<AnimationGraph> graphs = [];
    private readonly Dictionary<Animator, AnimationGraph> winners = [];

    private AnimationSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        enabled = runtime.EnabledOf<Animator>();
    }

    internal static AnimationSystem GetOrInstall(EngineRuntime runtime)
    {
        if (runtime.GetService<AnimationSystem>() is { } existing) return existing;
        var system = new AnimationSystem(runtime);
        runtime.SetService(system);
        runtime.AddStageHandler(FrameStage.Animation, system.EvaluateFrame);
        runtime.AddStageHandler(FrameStage.PhysicsStep, system.EvaluatePhysics);
        return system;
    }

    /// <summary>Graphs not yet destroyed, oldest first.</summary>
    public IReadOnlyList<AnimationGraph> Graphs => graphs;

    internal void Add(AnimationGraph graph) => graphs.Add(graph);

    internal void Remove(AnimationGraph graph) => graphs.Remove(graph);

    private void EvaluateFrame()
    {
        var time = runtime.Time;
        PickWinners();
        // Only the graph posing an animator fires its events and moves its root; the others keep time underneath.
        foreach (var g in graphs)
            if (g.IsPlaying)
                g.Advance(g.TimeMode == TimeMode.Unscaled ? time.RealFrameDelta : time.FrameDelta, ReferenceEquals(winners.GetValueOrDefault(g.Animator), g));
        // Behaviours and events may enable or disable animators, so the set is walked through a copy.
        batch.Clear();
        batch.AddRange(enabled.Items);
        foreach (var a in batch)
        {
            if (!a.IsActiveAndEnabled || a.UpdateMode == AnimatorUpdateMode.Physics) continue;
            a.Evaluate(a.UpdateMode == AnimatorUpdateMode.Unscaled ? time.RealFrameDelta : time.FrameDelta, winners.GetValueOrDefault(a));
        }
    }

    private void EvaluatePhysics()
    {
        PickWinners();
        batch.Clear();
        batch.AddRange(enabled.Items);
        foreach (var a in batch)
            if (a.IsActiveAndEnabled && a.UpdateMode == AnimatorUpdateMode.Physics) a.Evaluate(runtime.Time.PhysicsStep, winners.GetValueOrDefault(a));
    }

    /// <summary>Later graphs overwrite earlier ones, so each animator ends up with its newest posing graph.</summary>
    private void PickWinners()
    {
        winners.Clear();
        foreach (var g in graphs)
            if (g.Poses) winners[g.Animator] = g;
    }
}
