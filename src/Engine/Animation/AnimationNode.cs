using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// A node of an animation graph: a local time advanced by the time reaching it × <see cref="Speed"/>, and inputs
/// from other nodes of the same graph, each with a weight.
/// </summary>
public abstract class AnimationNode
{
    private readonly AnimationNode?[] inputs;
    private readonly float[] weights;
    private float time;
    private int advancedOn = -1;

    private protected AnimationNode(AnimationGraph graph, int inputCount)
    {
        Graph = graph;
        inputs = new AnimationNode?[inputCount];
        weights = new float[inputCount];
    }

    public AnimationGraph Graph { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of local time; negative times are held at 0.</summary>
    public float Time
    {
        get => time;
        set => time = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>The local time before the last advance, so the pass covers (PassStart, Time].</summary>
    internal float PassStart { get; private set; }

    public int InputCount => inputs.Length;

    public AnimationNode? Input(int index) => index >= 0 && index < inputs.Length ? inputs[index] : null;

    /// <summary>Feeds a node of the same graph into an input; false (with a warning) for a bad index, another graph's node or a loop.</summary>
    public bool Connect(int index, AnimationNode source)
    {
        if (!ValidInput(index)) return false;
        if (!ReferenceEquals(source.Graph, Graph))
        {
            Log.Warning("An animation node can only take inputs from nodes of its own graph.");
            return false;
        }
        if (source.Reaches(this))
        {
            Log.Warning("Connecting these animation nodes would make a loop; the input was left as it was.");
            return false;
        }
        inputs[index] = source;
        return true;
    }

    public void Disconnect(int index)
    {
        if (ValidInput(index)) inputs[index] = null;
    }

    public float InputWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    /// <summary>Sets an input's weight, clamped to [0, 1].</summary>
    public void SetInputWeight(int index, float weight)
    {
        if (ValidInput(index)) weights[index] = float.IsNaN(weight) ? 0f : MathX.Clamp01(weight);
    }

    private bool ValidInput(int index)
    {
        if (index >= 0 && index < inputs.Length) return true;
        Log.Warning($"{GetType().Name} has {inputs.Length} inputs; input {index} does not exist.");
        return false;
    }

    private bool Reaches(AnimationNode target)
    {
        if (ReferenceEquals(this, target)) return true;
        foreach (var input in inputs)
            if (input is not null && input.Reaches(target)) return true;
        return false;
    }

    /// <summary>Advances this node and what feeds it, once per graph step even when several nodes share it.</summary>
    internal void Advance(float dt, int step)
    {
        if (advancedOn == step) return;
        advancedOn = step;
        var local = dt * Speed;
        PassStart = time;
        Time += local;
        foreach (var input in inputs) input?.Advance(local, step);
    }

    /// <summary>Adds every clip node this one plays, with the share of the output it has; a mixer passes each input its weight.</summary>
    internal virtual void Collect(float weight, List<(AnimationClipNode Node, float Weight)> into)
    {
        for (var i = 0; i < inputs.Length; i++)
            if (inputs[i] is { } input && weights[i] > 0f) input.Collect(weight * weights[i], into);
    }

    /// <summary>The value this node gives a track, from the value the animator bound; false when nothing below keys it.</summary>
    internal abstract bool SampleTrack(TrackTarget target, TrackBinding binding, out Vector4 value);

    /// <summary>The bone's local rotation this node gives, from the rest rotation; false when nothing below moves the bone.</summary>
    internal abstract bool Sample(BoneId bone, Quaternion rest, out Quaternion rotation);
}
