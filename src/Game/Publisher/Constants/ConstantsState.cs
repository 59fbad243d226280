namespace Tarnhold.Game.Publisher;

/// <summary>The ad-state flags and the find-or-create singletons of one engine runtime.</summary>
internal sealed class ConstantsState
{
    public readonly AdConstantsState Flags = new();
    public readonly Dictionary<Type, Component> Singletons = [];

    public static ConstantsState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new ConstantsState());
}
