using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>Keeps enemy groups (hangouts with an idle gangster) on the free spawn points around the player.</summary>
public sealed class MEneemyObjSpawner : ProximitySpawner
{
    public const int CounterLimit = 3;
    public const float SearchSeconds = 2.5f;
    public const float FarCheckSeconds = 2f;

    /// <summary>The child of a group that carries its idle gangster.</summary>
    public const int IdleGangsterChild = 2;

    public List<SceneObject> playerSpawnedEnemy = [];

    /// <summary>The spawner of this kind enabled last; nothing reads it.</summary>
    public static MEneemyObjSpawner? inst
    {
        get => SpawnerState.Current.Enemies.Value;
        set => SpawnerState.Current.Enemies.Value = value;
    }

    protected override List<SceneObject> PlacedObjects => playerSpawnedEnemy;

    protected override int Limit => CounterLimit;

    protected override float SearchPeriod => SearchSeconds;

    protected override float FarCheckPeriod => FarCheckSeconds;

    protected override Transform? PoolParent(ICityHub hub) => hub.enemyObjPool;

    protected override int GetCounter(ICityHub hub) => hub.spawnedEnemyObj;

    protected override void SetCounter(ICityHub hub, int value) => hub.spawnedEnemyObj = value;

    protected override void Remember() => inst = this;

    /// <summary>The group's idle gangster (its child 2) sends the group home through the group's own holder.</summary>
    protected override void Prepare(SceneObject taken)
    {
        if (taken.Transform.ChildCount > IdleGangsterChild && taken.Transform.ChildAt(IdleGangsterChild).Object.Get<EnemyEnabletoFight>() is { } idle)
            idle.myD = taken.Get<myDEnemyStats>();
    }
}
