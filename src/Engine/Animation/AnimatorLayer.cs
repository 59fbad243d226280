namespace Tarnhold.Engine.Animation;

/// <summary>A layer of a controller: its states, default state, transitions, weight and the bones it may move (all when the mask is null).</summary>
public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;

    public float Weight { get; set; } = 1f;

    public HashSet<BoneId>? Mask { get; set; }

    public List<AnimatorState> States { get; } = [];

    public List<AnimatorTransition> Transitions { get; } = [];

    public string? DefaultState { get; set; }

    public List<AnimatorSubMachine> Machines { get; } = [];

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>Adds a state whose pose mixes the blend's clips by its parameters.</summary>
    public AnimatorState AddBlendState(string name, AnimatorBlend blend)
    {
        var state = new AnimatorState(name, blend);
        States.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorTransition AddTransition(string? from, string to, float duration = 0.2f)
    {
        var t = new AnimatorTransition(from, to) { Duration = duration };
        Transitions.Add(t);
        return t;
    }

    /// <summary>Groups states (by name) into a sub-machine that behaviours can be attached to.</summary>
    public AnimatorSubMachine AddMachine(string name, params string[] states)
    {
        var machine = new AnimatorSubMachine(name, states);
        Machines.Add(machine);
        return machine;
    }

    // A plain loop: animators look states up by name on every transition and play call, and a predicate would make a closure each time.
    public AnimatorState? Find(string name)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == name) return States[i];
        return null;
    }
}
