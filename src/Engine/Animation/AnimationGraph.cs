using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// A graph of clip and mixer nodes whose output poses one animator's rig in place of its state machine while the
/// graph plays; the state machine keeps running underneath. The newest playing graph on an animator wins, and
/// stopping or destroying it hands the rig back to the next newest, else to the state machine.
/// </summary>
public sealed class AnimationGraph
{
    private readonly AnimationSystem system;
    private readonly List<(AnimationClipNode Node, float Weight)> reached = [];
    private int step;
    private Vector3 rootMove;
    private float rootTurn;
    private Action<AnimationEvent>? send;

    private AnimationGraph(AnimationSystem system, Animator animator, TimeMode timeMode)
    {
        this.system = system;
        Animator = animator;
        TimeMode = timeMode;
    }

    /// <summary>A stopped, empty graph bound to the animator, on the animator's runtime.</summary>
    public static AnimationGraph Create(Animator animator, TimeMode timeMode = TimeMode.Scaled)
    {
        var system = animator.Runtime.Animation;
        var graph = new AnimationGraph(system, animator, timeMode);
        system.Add(graph);
        return graph;
    }

    public Animator Animator { get; }

    public TimeMode TimeMode { get; set; }

    /// <summary>False once destroyed.</summary>
    public bool IsValid { get; private set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>The named output, once added.</summary>
    public AnimationGraphOutput? Output { get; private set; }

    /// <summary>Adds the graph's one output; a second call renames nothing and returns the first (with a warning).</summary>
    public AnimationGraphOutput AddOutput(string name)
    {
        if (Output is not null)
        {
            Log.Warning($"The animation graph already has the output '{Output.Name}'; '{name}' was not added.");
            return Output;
        }
        return Output = new AnimationGraphOutput(this, name);
    }

    public AnimationClipNode AddClip(AnimationClip clip) => new(this, clip);

    /// <summary>A mixer blending its inputs by weight (two unless told otherwise).</summary>
    public AnimationMixerNode AddMixer(int inputs = 2) => new(this, Math.Max(1, inputs));

    /// <summary>A layer mixer stacking its inputs (three unless told otherwise).</summary>
    public AnimationLayerMixerNode AddLayerMixer(int inputs = 3) => new(this, Math.Max(1, inputs));

    public void Play()
    {
        if (Usable(nameof(Play))) IsPlaying = true;
    }

    public void Stop()
    {
        if (Usable(nameof(Stop))) IsPlaying = false;
    }

    /// <summary>Ends the graph for good; its animator goes back to the next newest playing graph or its state machine.</summary>
    public void Destroy()
    {
        if (!IsValid) return;
        IsValid = false;
        IsPlaying = false;
        system.Remove(this);
    }

    private bool Usable(string action)
    {
        if (IsValid) return true;
        Log.Warning($"{action} was called on a destroyed animation graph.");
        return false;
    }

    /// <summary>True while the graph plays with an output fed by a node, bound to a live animator.</summary>
    internal bool Poses => IsPlaying && Output?.Source is not null && Animator.IsAlive;

    /// <summary>
    /// Advances the nodes; while the graph poses its animator, the clips reaching the output fire the events the pass
    /// crossed (once per pass, also across loop wraps) and add their share of root motion.
    /// </summary>
    internal void Advance(float dt, bool posing)
    {
        if (dt == 0f || float.IsNaN(dt) || Output?.Source is not { } source) return;
        source.Advance(dt, ++step);
        reached.Clear();
        if (!posing) return;
        source.Collect(1f, reached);
        foreach (var (node, weight) in reached)
        {
            var pass = node.Time - node.PassStart;
            rootMove += node.Clip.RootVelocity * (pass * weight);
            rootTurn += node.Clip.RootTurnRate * (pass * weight);
            node.Clip.EventsCrossed(node.PassStart, node.Time, send ??= Send);
        }
    }

    private void Send(AnimationEvent e)
    {
        if (Animator.IsAlive) Animator.Runtime.SendByName(Animator.Object, e.Method, e.Argument);
    }

    /// <summary>Root motion gathered since the last take, in the animator object's local space and degrees about up.</summary>
    internal (Vector3 Move, float Turn) TakeRootMotion()
    {
        var motion = (rootMove, rootTurn);
        (rootMove, rootTurn) = (Vector3.Zero, 0f);
        return motion;
    }

    /// <summary>The clip nodes that reached the output with a share of it at the last advance.</summary>
    internal IReadOnlyList<(AnimationClipNode Node, float Weight)> PlayingClips => reached;

    internal bool SampleTrack(TrackTarget target, TrackBinding binding, out Vector4 value)
    {
        value = binding.Bound;
        return Output?.Source is { } source && source.SampleTrack(target, binding, out value);
    }

    internal Quaternion Sample(BoneId bone, Quaternion rest) =>
        Output?.Source is { } source && source.Sample(bone, rest, out var rotation) ? rotation : rest;
}
