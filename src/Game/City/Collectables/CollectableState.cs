namespace Tarnhold.Game.City;

/// <summary>The collectables' class-wide value of one engine runtime: the collectable pool.</summary>
internal sealed class CollectableState
{
    public readonly LivingSlot<PoolManagerCollectables> Pool = new();

    public static CollectableState Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The city's collectables need a running engine.")).Service(_ => new CollectableState());
}
