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

    // Shared by every state and machine without behaviours, so entering them after a reset makes no list; never added to.
    private static readonly List<StateBehaviour> None = [];

    /// <summary>Back to a fresh start on the same layer: no states, the controller's weight, behaviours made anew when next needed.</summary>
    public void Reset()
    {
        OwnWeight = null;
        Current = Next = null;
        CurrentTime = NextTime = FadeElapsed = FadeDuration = 0f;
        Occupied.Clear();
        behaviours.Clear();
        machineBehaviours.Clear();
        (lastState, lastBehaviours) = (null, None);
    }

    // The state last asked for and its behaviours: a layer asks for the same state every frame it stays in it.
    private AnimatorState? lastState;
    private List<StateBehaviour> lastBehaviours = None;

    /// <summary>The state's own behaviours, then those of every sub-machine holding it; made once per animator.</summary>
    public List<StateBehaviour> BehavioursOf(AnimatorState state)
    {
        if (ReferenceEquals(state, lastState)) return lastBehaviours;
        var list = Behaviours(state);
        (lastState, lastBehaviours) = (state, list);
        return list;
    }

    private List<StateBehaviour> Behaviours(AnimatorState state)
    {
        if (behaviours.TryGetValue(state, out var list)) return list;
        list = Make(state.Behaviours, state.Name, "state");
        foreach (var machine in Layer.Machines)
            if (machine.Contains(state) && BehavioursOf(machine) is { Count: > 0 } inherited)
            {
                if (ReferenceEquals(list, None)) list = [];
                list.AddRange(inherited);
            }
        behaviours[state] = list;
        return list;
    }

    public List<StateBehaviour> BehavioursOf(AnimatorSubMachine machine)
    {
        if (!machineBehaviours.TryGetValue(machine, out var list))
            machineBehaviours[machine] = list = Make(machine.Behaviours, machine.Name, "sub-machine");
        return list;
    }

    private static List<StateBehaviour> Make(List<Func<StateBehaviour>> factories, string name, string kind)
    {
        if (factories.Count == 0) return None;
        var owner = $"{kind} '{name}'";
        var list = new List<StateBehaviour>();
        foreach (var make in factories)
        {
            try { list.Add(make()); }
            catch (Exception ex) { Log.Exception(ex, $"Making a behaviour of {owner}"); }
        }
        return list;
    }
}
