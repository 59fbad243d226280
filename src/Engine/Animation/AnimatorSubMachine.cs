namespace Tarnhold.Engine.Animation;

/// <summary>
/// A named group of a layer's states with its own behaviours: they hear the machine entered when a state of the group
/// is entered from outside it and exited when the layer has fully left the group, and hear every state of it as their own.
/// </summary>
public sealed class AnimatorSubMachine(string name, IEnumerable<string> states)
{
    public string Name { get; } = name;

    public HashSet<string> States { get; } = new(states, StringComparer.Ordinal);

    public List<Func<StateBehaviour>> Behaviours { get; } = [];

    public bool Contains(AnimatorState? state) => state is not null && States.Contains(state.Name);
}
