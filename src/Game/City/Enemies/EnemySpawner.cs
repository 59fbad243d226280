namespace Tarnhold.Game.City;

/// <summary>A place in a quest where, a second after it is switched on, an enemy of its kind steps out of the pool.</summary>
public sealed class EnemySpawner : Component
{
    public const float SpawnDelay = 1f;

    public EnemyDeath.EnemyType type;
    public MyWaveSystem? waveSystem;

    private bool warned;

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<EnemySpawner>(nameof(GiveEnemy), s => s.GiveEnemy());

    protected override void OnEnabled() => CallLater(nameof(GiveEnemy), SpawnDelay);

    public void GiveEnemy()
    {
        var placed = PoolManagerEnemy.Instance?.GetEnemyFromPool(Transform, type, waveSystem);
        if (placed is not null || warned) return;
        warned = true;
        Log.Warning($"{nameof(EnemySpawner)} on '{Name}': the enemy pool has no {type} ready; nothing is placed.");
    }
}
