using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.City;

/// <summary>
/// The play scene with an enemy pool of toolkit fighters (a health keeper, a controller, a renderer to dissolve and
/// the death watch), a wave system and spawners, and a hero whose experience is recorded.
/// </summary>
public abstract class EnemyFixture : PlayFixture
{
    protected PoolManagerEnemy Pool = null!;
    protected RecordedExperience Xp = null!;

    protected EnemyFixture()
    {
        HeroExtras = h => h.Add<RecordedExperience>();
        ConfigureHub = hub =>
        {
            hub.missionCompleteScreen = Off("missionCompleteScreen");
            hub.MissionDesTask = Off("MissionDesTask", true);
            hub.EnemyCountText = Runtime.CreateObject("EnemyCountText").Add<Text>();
        };
    }

    /// <summary>Starts the play scene with a pool holding <paramref name="perKind"/> enemies of each listed kind.</summary>
    protected void StartWithPool(float disableDelay = 6f, int perKind = 4, params EnemyDeath.EnemyType[] kinds)
    {
        StartPlay();
        Xp = Hub.PlayerObject!.Get<RecordedExperience>()!;
        var obj = Runtime.CreateObject("PoolManagerEnemy");
        obj.SetActive(false);
        Pool = obj.Add<PoolManagerEnemy>();
        foreach (var kind in kinds.Length == 0 ? [EnemyDeath.EnemyType.Type1Gangster] : kinds)
            for (var i = 0; i < perKind; i++) MakeEnemy(kind, disableDelay, obj.Transform, $"{kind} {i}");
        obj.SetActive(true);
    }

    protected EnemyDeath MakeEnemy(EnemyDeath.EnemyType kind, float disableDelay, Transform? parent, string name, bool active = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        obj.Tag = "Enemy";
        if (parent is not null) obj.Transform.SetParent(parent, false);
        var state = obj.Add<Trov_StateManager>();
        state.disableDelay = disableDelay;
        obj.Add<Trov_Controller>();
        var body = obj.Add<MeshRenderer>();
        var death = obj.Add<EnemyDeath>();
        death.Enemy_Type = kind;
        death.state = state;
        death.mat = [body];
        death.isWaveEnemy = true;
        obj.SetActive(active);
        return death;
    }

    /// <summary>A wave system (switched off) whose waves list the given numbers of enemies.</summary>
    protected MyWaveSystem Waves(params int[] sizes)
    {
        var obj = Runtime.CreateObject("Wave System");
        obj.SetActive(false);
        var waves = obj.Add<MyWaveSystem>();
        foreach (var size in sizes)
        {
            var wave = new MyWaveSystem.EnemyWaves();
            for (var i = 0; i < size; i++) wave.Enemies.Add(Runtime.CreateObject("Listed enemy"));
            waves.Waves.Add(wave);
            waves.All_Enemy.AddRange(wave.Enemies);
        }
        return waves;
    }

    /// <summary>Inactive spawners of a kind for a wave system at distinct places.</summary>
    protected List<SceneObject> Spawners(MyWaveSystem waves, EnemyDeath.EnemyType kind, int count)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var obj = Runtime.CreateObject("Spawner " + i);
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(5 + i * 3, 0.05f, 8);
            var spawner = obj.Add<EnemySpawner>();
            spawner.type = kind;
            spawner.waveSystem = waves;
            list.Add(obj);
        }
        return list;
    }

    /// <summary>The enemies out in the world (switched on, not under the pool).</summary>
    protected List<EnemyDeath> InStreets => Pool.Enemies.Where(e => e.IsActiveSelf && e.Transform.Parent == null).Select(e => e.Get<EnemyDeath>()!).ToList();

    protected static void Kill(EnemyDeath enemy) => enemy.state!.currentHealth = 0f;

    private SceneObject Off(string name, bool active = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }
}

/// <summary>The hero's experience, recorded.</summary>
public sealed class RecordedExperience : Component, IExperience
{
    public readonly List<int> Paid = [];

    public void AddXpValue(int value) => Paid.Add(value);
}
