namespace Tarnhold.Engine.Animation;

/// <summary>A graph's named output: the node whose pose reaches the bound animator's rig.</summary>
public sealed class AnimationGraphOutput
{
    internal AnimationGraphOutput(AnimationGraph graph, string name)
    {
        Graph = graph;
        Name = name;
    }

    public AnimationGraph Graph { get; }

    public string Name { get; }

    public Animator Animator => Graph.Animator;

    private AnimationNode? source;

    /// <summary>The node posing the rig; a node of another graph is refused with a warning.</summary>
    public AnimationNode? Source
    {
        get => source;
        set
        {
            if (value is not null && !ReferenceEquals(value.Graph, Graph))
            {
                Log.Warning($"Output '{Name}' can only take a node of its own graph.");
                return;
            }
            source = value;
        }
    }
}
