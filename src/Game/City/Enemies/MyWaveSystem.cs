using System.Collections;
using System.Globalization;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// The waves of one wave fight and the enemies left in it, shown on the HUD. Switched on when the fight starts, with
/// wave 0 running; the enemies' deaths count the waves down. Switched off (a failed fight), it takes its living enemies
/// off the streets and back into the pool.
/// </summary>
public sealed class MyWaveSystem : Component
{
    /// <summary>One wave: its enemies (only their number counts) and what clearing it switches on.</summary>
    public sealed class EnemyWaves
    {
        public List<SceneObject> Enemies = [];
        public EventList On_WaveClear = new();
    }

    public const float CompleteDelay = 4f;

    public List<SceneObject> All_Enemy = [];
    public int totalEnemies;
    public int CurrentWave;
    public int TotalWaves;
    public int EnemyInCurretnWave;
    public int TotalEnemiesKilled;
    public List<EnemyWaves> Waves = [];
    public EventList On_AllWavesClear = new();
    public EventList On_AllWavesClearDelay = new();

    // The enemies the pool placed for this fight, so a fight switched off can take them back.
    private readonly List<EnemyDeath> placed = [];

    /// <summary>The first wave system of the running scene.</summary>
    public static MyWaveSystem? _Instance
    {
        get => CityEnemyState.Current.WaveSystem.Value;
        set => CityEnemyState.Current.WaveSystem.Value = value;
    }

    public static MyWaveSystem? Instance => _Instance;

    /// <summary>True once every wave has been cleared.</summary>
    public bool AllWavesCleared => CurrentWave >= Waves.Count;

    protected override void OnCreated()
    {
        _Instance ??= this;
    }

    protected override void OnEnabled()
    {
        UpdateEnemeies(All_Enemy.Count);
        CurrentWave = 0;
        TotalWaves = Waves.Count;
        if (Waves.Count == 0) Log.Warning($"{nameof(MyWaveSystem)} on '{Name}': it has no waves, so its fight cannot be won.");
        EnemyInCurretnWave = Waves.Count > 0 ? Waves[0]?.Enemies.Count ?? 0 : 0;
    }

    protected override void OnDisabled()
    {
        // Spawned gangsters have no parent in the quest: left alone they would fight on after a failed fight, and their
        // deaths would count against the restarted waves.
        var pool = PoolManagerEnemy.Instance;
        foreach (var enemy in placed.ToArray())
        {
            if (enemy is not { IsAlive: true } || !ReferenceEquals(enemy.WaveSystem, this)) continue;
            enemy.WaveSystem = null;
            if (enemy.Died || !enemy.Object.IsActiveSelf) continue;
            pool?.ReturnToPool(enemy.Transform);
            enemy.Object.SetActive(false);
        }
        placed.Clear();
    }

    /// <summary>Sets the enemies left in the fight and shows the number on the HUD.</summary>
    public void UpdateEnemeies(int value)
    {
        totalEnemies = value;
        if (GameplayScript_Handler.instance?.EnemyCountText is { IsAlive: true } text) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    internal void Placed(EnemyDeath enemy)
    {
        if (!placed.Contains(enemy)) placed.Add(enemy);
    }

    /// <summary>
    /// The fight is won: after <paramref name="wait"/> seconds the complete panel goes, the mission ends through the
    /// offer and the delayed event runs. It runs here, not on the last enemy, whose object the toolkit switches off.
    /// </summary>
    public IEnumerator WaveDelayComplete(float wait)
    {
        yield return Wait.Seconds(wait);
        var hub = GameplayScript_Handler.instance;
        if (hub is not null)
        {
            if (hub.missionCompleteScreen is { IsAlive: true } complete) complete.SetActive(false);
            if (hub.EnemyCountBar is { IsAlive: true } bar) bar.SetActive(false);
            // On foot the phone comes back, also beside a parked car whose door sensor names it as the car in reach.
            if (!hub.isRiding && hub.phoneCallButtonOpen is { IsAlive: true } phone) phone.SetActive(true);
            if (hub.QLCM is { IsAlive: true } offerObject && offerObject.Get<IMissionOffer>() is { } offer)
            {
                // A won quest starts from its first task when it is offered again.
                if (offerObject.Get<GameLevelCallManager>()?.TaskList() is { } tasks)
                {
                    tasks.taskNo = 0;
                    tasks.Enabled = false;
                }
                offer.CompletePressed();
            }
        }
        On_AllWavesClearDelay.Raise();
    }
}
