/*
 * Collects delay and condition steps through chained calls, then hands them to CoroutineHandler as
 * one routine. Builder must come first, since it records the flow that AfterWait appends to and
 * returns; without one, AfterWait throws.
 */
namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>A fluent list of timed steps run in turn on a host; the steps always go to the flow built last.</summary>
public sealed class FlowBehaviour
{
    public readonly Component host;
    public readonly List<CoroutineSequence> sequences = [];

    private FlowBehaviour(Component host) => this.host = host;

    public static FlowBehaviour? instance => WynkitState.Current.LastFlow;

    public static FlowBehaviour Builder(Component host)
    {
        var flow = new FlowBehaviour(host);
        WynkitState.Current.LastFlow = flow;
        return flow;
    }

    public FlowBehaviour AfterWait(Action action, float seconds, bool realTime) => Append(new CoroutineDelay(action, seconds, realTime));

    public FlowBehaviour AfterWait(Action action, Func<bool> condition) => Append(new CoroutineCondition(action, condition));

    /// <summary>
    /// Runs this flow's own list, copied to an array, so steps added afterwards do not join a
    /// routine already started.
    /// </summary>
    public Routine Start() => CoroutineHandler.AfterWait(host, [.. sequences]);

    private static FlowBehaviour Append(CoroutineSequence step)
    {
        var flow = instance ?? throw new InvalidOperationException("No flow was built.");
        flow.sequences.Add(step);
        return flow;
    }
}
