namespace Tarnhold.Game.City;

/// <summary>
/// The scene's ready enemies, sorted by kind; the enemies are the pool object's children. An enemy is available only
/// while it is switched off under the pool: one out in the streets, or given back at its death but still dying, is not.
/// </summary>
public sealed class PoolManagerEnemy : Component
{
    public List<SceneObject> Enemies = [];
    public List<SceneObject> Pedestrians = [];
    public List<SceneObject> Type1Gangster = [];
    public List<SceneObject> Type2Gangster = [];
    public List<SceneObject> Type3Gangster = [];
    public List<SceneObject> Type4Gangster = [];
    public List<SceneObject> Pedestrians1 = [];
    public List<SceneObject> Pedestrians2 = [];
    public List<SceneObject> Pedestrians3 = [];
    public List<SceneObject> Pedestrians4 = [];

    /// <summary>The pool of the running scene.</summary>
    public static PoolManagerEnemy? _Instance
    {
        get => CityEnemyState.Current.Pool.Value;
        set => CityEnemyState.Current.Pool.Value = value;
    }

    /// <summary>The stored pool, or the first one found in the scene (then stored).</summary>
    public static PoolManagerEnemy? Instance
    {
        get
        {
            if (EngineRuntime.Current is not { } runtime) return null;
            return _Instance ??= runtime.FindFirst<PoolManagerEnemy>();
        }
    }

    protected override void OnCreated()
    {
        _Instance ??= this;
    }

    protected override void OnEnabled()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.ChildAt(i).Object;
            if (!Enemies.Contains(child)) Enemies.Add(child);
        }
        GetEnemyType();
    }

    /// <summary>The available list of a kind; the driver has none.</summary>
    public List<SceneObject>? ListOf(EnemyDeath.EnemyType type) => type switch
    {
        EnemyDeath.EnemyType.Pedestrian => Pedestrians,
        EnemyDeath.EnemyType.Type1Gangster => Type1Gangster,
        EnemyDeath.EnemyType.Type2Gangster => Type2Gangster,
        EnemyDeath.EnemyType.Type3Gangster => Type3Gangster,
        EnemyDeath.EnemyType.Type4Gangster => Type4Gangster,
        EnemyDeath.EnemyType.Pedestrian1 => Pedestrians1,
        EnemyDeath.EnemyType.Pedestrian2 => Pedestrians2,
        EnemyDeath.EnemyType.Pedestrian3 => Pedestrians3,
        EnemyDeath.EnemyType.Pedestrian4 => Pedestrians4,
        _ => null,
    };

    /// <summary>Adds every available member to its kind's list.</summary>
    public void GetEnemyType()
    {
        Enemies.RemoveAll(m => m is not { IsAlive: true });
        foreach (var member in Enemies)
        {
            if (!IsAvailable(member) || member.Get<EnemyDeath>() is not { } death) continue;
            if (ListOf(death.Enemy_Type) is { } list && !list.Contains(member)) list.Add(member);
        }
    }

    /// <summary>Places an enemy of the kind at <paramref name="Pos"/> and switches it on; null when none is available.</summary>
    public SceneObject? GetEnemyFromPool(Transform Pos, EnemyDeath.EnemyType Type, MyWaveSystem? waveSys)
    {
        if (ListOf(Type) is not { } list) return null;
        // A member taken by other means since it was listed is not handed out twice.
        list.RemoveAll(m => !IsAvailable(m));
        if (list.Count == 0) return null;
        var enemy = TakeFirst(list, Pos, waveSys);
        if (enemy.Get<EnemyDeath>() is { } death) waveSys?.Placed(death);
        return enemy;
    }

    /// <summary>Takes a list's first enemy out into the world at <paramref name="pos"/>, fighting for <paramref name="waveSys"/>.</summary>
    internal static SceneObject TakeFirst(List<SceneObject> list, Transform pos, MyWaveSystem? waveSys)
    {
        var enemy = list[0];
        enemy.Transform.SetParent(null);
        enemy.Transform.Position = pos.Position;
        enemy.Transform.Rotation = pos.Rotation;
        enemy.SetActive(true);
        list.RemoveAt(0);
        if (enemy.Get<EnemyDeath>() is { } death) death.WaveSystem = waveSys;
        return enemy;
    }

    /// <summary>
    /// Gives one of the pool's enemies back; it keeps its place in the world until the toolkit switches it off. Anything
    /// else (a traffic pedestrian killed in the streets) stays where it is, for its own spawner to reuse.
    /// </summary>
    public void ReturnToPool(Transform Enemy)
    {
        if (Enemy is not { IsAlive: true }) return;
        if (Enemies.Contains(Enemy.Object)) Enemy.SetParent(Transform, true);
        GetEnemyType();
        Log.Info(Enemy.Object.Name + "Returned To Pool");
    }

    private bool IsAvailable(SceneObject member) =>
        member is { IsAlive: true, IsActiveSelf: false } && member.Transform.Parent == Transform;
}
