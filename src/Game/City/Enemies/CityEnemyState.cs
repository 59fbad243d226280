namespace Tarnhold.Game.City;

/// <summary>The enemies' class-wide values of one engine runtime: the first wave system and the enemy pool.</summary>
internal sealed class CityEnemyState
{
    public readonly LivingSlot<MyWaveSystem> WaveSystem = new();

    public readonly LivingSlot<PoolManagerEnemy> Pool = new();

    public static CityEnemyState Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The city's enemies need a running engine.")).Service(_ => new CityEnemyState());
}
