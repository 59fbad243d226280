using System.Numerics;
using System.Collections;
using Tarnhold.Game.Missions;
using Tarnhold.Packages.Pedestrians;

namespace Tarnhold.Game.City;

/// <summary>
/// The escape check of a hostile enemy: once the player is <see cref="MaxDisFromPlayer"/> away, the enemy is taken
/// off the streets. Only a wave enemy of the running quest fails that quest (its panel for 2 s, then the
/// "_fail_range" event); a pooled enemy otherwise goes back to its pool and a traffic pedestrian back to traffic.
/// While enabled it switches its navigation agent on every 2.5 s.
/// </summary>
public sealed class AutoHideInEnemy : Component
{
    public const float AgentPeriod = 2.5f;
    public const float FailPanelSeconds = 2f;
    private const string RoutineName = nameof(MyRoutine);

    public bool isCheck;
    public SceneObject? target;
    public float DistancetoHide;
    public float MaxDisFromPlayer;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<AutoHideInEnemy>(nameof(DisableMissionFailPanel), a => a.DisableMissionFailPanel());

    protected override void OnEnabled()
    {
        isCheck = true;
        StartRoutine(MyRoutine(), RoutineName);
    }

    protected override void OnDisabled()
    {
        isCheck = false;
        // A routine ends with its object, not with its component.
        StopRoutine(RoutineName);
    }

    public IEnumerator MyRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(AgentPeriod);
            if (Get<NavAgent>() is { } agent) agent.Enabled = true;
            Log.Info("Calling Routine here to enable nav mesh agent");
        }
    }

    protected override void Tick()
    {
        if (!isCheck || target is not { IsAlive: true } player) return;
        DistancetoHide = Vector3.Distance(player.Transform.Position, Transform.Position);
        if (DistancetoHide >= MaxDisFromPlayer) Escaped();
    }

    private void Escaped()
    {
        isCheck = false;
        var hub = CityPlayer.Hub;
        var offer = CityPlayer.Offer(hub);
        var waves = WaveSystemCounting(offer);
        if (waves is null)
        {
            LeaveStreets();
            return;
        }
        Object.SetActive(false);
        PoolManagerEnemy.Instance?.ReturnToPool(Transform);
        Log.Info("Auto hide fired");
        if (hub?.EnemyCountBar is { IsAlive: true } bar) bar.SetActive(false);
        Log.Info("On_AllWavesClear Fired");
        waves.On_AllWavesClear.Raise();
        if (offer!.RunningTaskHandeler is IQuestTaskList tasks)
        {
            tasks.taskNo = 0;
            tasks.Enabled = false;
        }
        offer.CompletePressed();
        Log.Info("missionFailed");
        if (hub?.missionFailScreen is { IsAlive: true } fail) fail.SetActive(true);
        CallLater(nameof(DisableMissionFailPanel), FailPanelSeconds);
    }

    /// <summary>The running quest's wave system when this enemy counts against it, else null.</summary>
    private MyWaveSystem? WaveSystemCounting(Play.IMissionOffer? offer)
    {
        if (offer is not { QuestStarted: true } || offer.RunningWaveSystem is not MyWaveSystem { IsAlive: true } waves) return null;
        return Get<EnemyDeath>() is { isWaveEnemy: true } death && ReferenceEquals(death.WaveSystem, waves) ? waves : null;
    }

    /// <summary>Outside a quest's fight: a traffic pedestrian goes back to traffic, a pooled enemy to its pool.</summary>
    private void LeaveStreets()
    {
        Log.Info("Auto hide fired");
        if (Get<PedestrianAI>() is { IsAlive: true } traffic)
        {
            traffic.DisableForGame(true, false);
            return;
        }
        Object.SetActive(false);
        PoolManagerEnemy.Instance?.ReturnToPool(Transform);
    }

    public void DisableMissionFailPanel()
    {
        if (CityPlayer.Hub is not { } hub) return;
        if (hub.missionFailScreen is { IsAlive: true } fail) fail.SetActive(false);
        hub.MissionEvent("_fail_range");
    }

    public void DestroyMe() { }
}
