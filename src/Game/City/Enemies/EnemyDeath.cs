using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.City;

/// <summary>
/// An enemy's death watch: at zero health it counts the kill against its wave, gives the enemy back to the pool, lets
/// the drop rule run and dissolves the body; once the dissolve is far enough the kill is paid. The enemy whose death
/// clears the last wave wins the fight.
/// </summary>
public sealed class EnemyDeath : Component
{
    public enum EnemyType
    {
        Pedestrian = 0,
        Type1Gangster = 1,
        Type2Gangster = 2,
        Type3Gangster = 3,
        Type4Gangster = 4,
        NPCDriver = 5,
        Pedestrian1 = 6,
        Pedestrian2 = 7,
        Pedestrian3 = 8,
        Pedestrian4 = 9,
    }

    public enum _dropper
    {
        none = 0,
        heart = 1,
        star = 2,
        diamond = 3,
    }

    public const float DissolveStartDelay = 0.5f;
    public const float PaidDissolve = 0.8f;
    public const float DissolveWidth = 0.02f;
    public const string PerformedMissionKey = "PerformedMission";
    public const int LastQuest = 3;

    public EnemyType Enemy_Type;
    public _dropper mydropper;
    public MyWaveSystem? WaveSystem;
    public Trov_StateManager? state;
    public List<Renderer> mat = [];
    public bool alive_bool;
    public float TimeDissolveWait;
    public float current;
    public EventList On_Enable = new();
    public EventList On_Death = new();
    public bool isWaveEnemy;
    public bool TEnemy;
    public bool Died;

    private bool warnedNoState;

    protected override void OnEnabled()
    {
        // A pooled enemy taken again starts a new life: its death must be handled, counted and paid again.
        Died = false;
        alive_bool = false;
        TimeDissolveWait = 0f;
        current = 0f;
        SetDissolve(0f, 0f);
        On_Enable.Raise();
    }

    protected override void OnDisabled()
    {
        // Switched off before the dissolve got far enough (a short disable delay): the kill is paid now, once.
        if (Died && !alive_bool)
        {
            alive_bool = true;
            checkPlayerXp();
        }
        // Given back at its death, it becomes available once the toolkit has switched it off.
        if (PoolManagerEnemy.Instance is { } pool && Transform.Parent == pool.Transform) pool.GetEnemyType();
    }

    protected override void Tick()
    {
        if (state is not { IsAlive: true } watched)
        {
            if (!warnedNoState) Log.Warning($"{nameof(EnemyDeath)} on '{Name}': state is not set; the death is not watched.");
            warnedNoState = true;
            return;
        }
        if (watched.currentHealth <= 0f && !alive_bool)
        {
            TimeDissolveWait += Time.FrameDelta;
            if (TimeDissolveWait >= DissolveStartDelay) DissolveEnemy();
        }
        if (watched.currentHealth <= 0f && !Died)
        {
            Died = true;
            Death();
            checkforDroppable();
        }
    }

    public void DissolveEnemy()
    {
        current += (1f - current) * Time.FrameDelta;
        SetDissolve(current, DissolveWidth);
        // With no renderers to read back, the amount is the one just set, or the kill would never be paid.
        var amount = mat.Count > 0 && mat[0] is { IsAlive: true } first
            && first.PropertyOverrides.TryGetValue(Material.DissolveAmountProperty, out var v) && v is float f ? f : current;
        if (amount >= PaidDissolve && !alive_bool)
        {
            alive_bool = true;
            checkPlayerXp();
            Log.Info("Died-Enemy");
        }
    }

    /// <summary>Pays the kill: the kill statistics and the experience of the enemy's kind.</summary>
    public void checkPlayerXp()
    {
        var (number, gangster) = Enemy_Type switch
        {
            EnemyType.Pedestrian => (0, false),
            EnemyType.Pedestrian1 => (1, false),
            EnemyType.Pedestrian2 => (2, false),
            EnemyType.Pedestrian3 => (3, false),
            EnemyType.Pedestrian4 => (4, false),
            EnemyType.Type1Gangster => (5, true),
            EnemyType.Type2Gangster => (6, true),
            EnemyType.Type3Gangster => (7, true),
            EnemyType.Type4Gangster => (8, true),
            _ => (-1, false),
        };
        if (number < 0) return;
        Log.Info("Died-checkPlayerXp");
        if (Runtime.GetService<ICityHub>() is not { } hub) return;
        if (!gangster || !QuestRuns(hub))
        {
            if (gangster) Log.Info("Died-AddInKillsPedestrians called");
            hub.AddInKillsPedestrians(number);
        }
        // While he drives, the player object is the vehicle, which earns nothing; standing beside one is not driving.
        if (CityPlayer.InVehicle(hub)) return;
        var xp = gangster ? hub.xpOnDeathEnemy2 : hub.xpOnDeathEnemy1;
        if (hub.PlayerObject is { IsAlive: true } player) player.Get<IExperience>()?.AddXpValue(xp);
    }

    public void Death()
    {
        Log.Info("------i am here");
        if (state is null) return;
        state.currentHealth = 0f;
        Runtime.GetService<ICityHub>()?.CheckPlayerHealth(Object.Tag, state);
        var waves = WaveSystem is { IsAlive: true } w ? w : null;
        if (!TEnemy)
        {
            if (isWaveEnemy && waves is not null)
            {
                waves.EnemyInCurretnWave -= 1;
                waves.TotalEnemiesKilled += 1;
                waves.UpdateEnemeies(waves.totalEnemies - 1);
                if (!alive_bool) Scream();
                Log.Info("Enemy Died");
                Log.Info("Remaining Enemies in Current Wave : " + waves.EnemyInCurretnWave.ToString(System.Globalization.CultureInfo.InvariantCulture));
                ReturnToPool();
            }
            else if (waves is null)
            {
                if (!alive_bool) Scream();
                Log.Info("Enemy Died");
                ReturnToPool();
                alive_bool = false;
            }
        }
        On_Death.Raise();
        if (!TEnemy && waves is not null) AllEnemiesDied();
    }

    public void AllEnemiesDied()
    {
        // After the last wave there is nothing left to clear; a late death must not win the fight again.
        if (WaveSystem is not { IsAlive: true } waves || waves.AllWavesCleared || waves.CurrentWave < 0) return;
        if (waves.EnemyInCurretnWave != 0 || TEnemy) return;
        waves.Waves[waves.CurrentWave]?.On_WaveClear.Raise();
        Log.Info("All Enemies Died in current wave");
        waves.CurrentWave += 1;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (WaveSystem is not { IsAlive: true } waves || TEnemy) return;
        if (waves.CurrentWave < waves.Waves.Count)
        {
            waves.EnemyInCurretnWave = waves.Waves[waves.CurrentWave]?.Enemies.Count ?? 0;
            return;
        }
        Log.Info("All Waves Cleared");
        waves.On_AllWavesClear.Raise();
        var hub = GameplayScript_Handler.instance;
        hub?.MissionEvent("_complete");
        Prefs.WriteInt(GameplayScript_Handler.TotalMissionsKey, Prefs.ReadInt(GameplayScript_Handler.TotalMissionsKey, 0) + 1);
        var performed = Prefs.ReadInt(PerformedMissionKey, 0);
        if (performed <= LastQuest - 1) Prefs.WriteInt(PerformedMissionKey, performed + 1);
        if (hub is not null)
        {
            if (hub.MissionDesTask is { IsAlive: true } task) task.SetActive(false);
            if (hub.missionCompleteScreen is { IsAlive: true } complete) complete.SetActive(true);
            // Won: a death or a drowning in the four seconds before the mission ends must not fail it.
            if (hub.QLCM is { IsAlive: true } offerObject && offerObject.Get<IMissionOffer>() is { } offer) offer.MarkCleared();
        }
        waves.StartRoutine(waves.WaveDelayComplete(MyWaveSystem.CompleteDelay), nameof(MyWaveSystem.WaveDelayComplete));
    }

    /// <summary>The drop rule of the city, if there is one.</summary>
    public void checkforDroppable() => Runtime.GetService<IEnemyDropRule>()?.checkforDroppable(Object, (int)mydropper);

    private void ReturnToPool()
    {
        if (PoolManagerEnemy.Instance is { } pool) pool.ReturnToPool(Transform);
        else Log.Warning($"{nameof(EnemyDeath)} on '{Name}': the scene has no enemy pool; the enemy is not given back.");
    }

    private void Scream() => Object.Get<PlayRandomAudio>()?.PlayScreamClip();

    private static bool QuestRuns(ICityHub hub) => CityPlayer.Offer(hub) is { QuestStarted: true };

    private void SetDissolve(float amount, float width)
    {
        foreach (var renderer in mat)
        {
            if (renderer is not { IsAlive: true }) continue;
            renderer.PropertyOverrides[Material.DissolveAmountProperty] = amount;
            renderer.PropertyOverrides[Material.DissolveWidthProperty] = width;
        }
    }
}
