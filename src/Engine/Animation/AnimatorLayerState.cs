namespace Tarnhold.Engine;

/// <summary>One layer of one animator at run time: the current state and time, and a cross-fade toward a next state.</summary>
internal sealed class AnimatorLayerState(AnimatorLayer layer)
{
    public AnimatorLayer Layer { get; } = layer;
    public AnimatorState? Current;
    public float CurrentTime;
    public AnimatorState? Next;
    public float NextTime;
    public float FadeElapsed;
    public float FadeDuration;
    public readonly Dictionary<AnimatorState, List<StateBehaviour>> Behaviours = [];

    public float FadeWeight => Next is null ? 0f : FadeDuration <= 0f ? 1f : MathX.Clamp01(FadeElapsed / FadeDuration);

    public List<StateBehaviour> BehavioursOf(AnimatorState state)
    {
        if (!Behaviours.TryGetValue(state, out var list))
        {
            list = [];
            foreach (var make in state.Behaviours)
            {
                try { list.Add(make()); }
                catch (Exception ex) { Log.Exception(ex, $"Making a behaviour of state '{state.Name}'"); }
            }
            Behaviours[state] = list;
        }
        return list;
    }
}
