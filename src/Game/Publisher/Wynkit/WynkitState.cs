namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>The timing helpers' last flow, interval registry and singleton instances, one set per engine runtime.</summary>
internal sealed class WynkitState
{
    public readonly Dictionary<Type, Component> Singletons = [];
    public FlowBehaviour? LastFlow;
    public WynUpdate? Updator;

    public static WynkitState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new WynkitState());
}
