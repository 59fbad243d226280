namespace Tarnhold.Engine.Animation;

/// <summary>One layer of one animator at run time: the current state and time, and a cross-fade toward a next state.</summary>
internal sealed class AnimatorLayerState(AnimatorLayer layer)
{
    public AnimatorLayer Layer { get; } = layer;

    /// <summary>This animator's own weight for the layer, once set; until then the controller's counts.</summary>
    public float? OwnWeight;

    public float Weight => OwnWeight ?? Layer.Weight;
    public AnimatorState? Current;
    public float CurrentTime;
    public AnimatorState? Next;
    public float NextTime;
    public float FadeElapsed;
    public float FadeDuration;

    /// <summary>The sub-machines the layer is inside, as last told to their behaviours.</summary>
    public readonly HashSet<AnimatorSubMachine> Occupied = [];

    private readonly Dictionary<AnimatorState, List<StateBehaviour>> behaviours = [];
    private readonly Dictionary<AnimatorSubMachine, List<StateBehaviour>> machineBehaviours = [];

    public float FadeWeight => Next is null ? 0f : FadeDuration <= 0f ? 1f : MathX.Clamp01(FadeElapsed / FadeDuration);

    /// <summary>The state's own behaviours, then those of every sub-machine holding it; made once per animator.</summary>
    public List<StateBehaviour> BehavioursOf(AnimatorState state)
    {
        if (behaviours.TryGetValue(state, out var list)) return list;
        list = Make(state.Behaviours, $"state '{state.Name}'");
        foreach (var machine in Layer.Machines)
            if (machine.Contains(state)) list.AddRange(BehavioursOf(machine));
        behaviours[state] = list;
        return list;
    }

    public List<StateBehaviour> BehavioursOf(AnimatorSubMachine machine)
    {
        if (!machineBehaviours.TryGetValue(machine, out var list))
            machineBehaviours[machine] = list = Make(machine.Behaviours, $"sub-machine '{machine.Name}'");
        return list;
    }

    private static List<StateBehaviour> Make(List<Func<StateBehaviour>> factories, string owner)
    {
        var list = new List<StateBehaviour>();
        foreach (var make in factories)
        {
            try { list.Add(make()); }
            catch (Exception ex) { Log.Exception(ex, $"Making a behaviour of {owner}"); }
        }
        return list;
    }
}
