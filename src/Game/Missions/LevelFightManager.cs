using System.Collections;
using Tarnhold.Game.City;

namespace Tarnhold.Game.Missions;

/// <summary>
/// The data of one quest root, as the offer reads it: the mission's one-line text, its enemy count (the length of the
/// fight's enemy list on the wave system of the mission manager on child 0) and the quest's countdown object.
/// </summary>
public sealed class LevelFightManager : Component, ILevelGetData, INPCCallBack
{
    public string Mission = "Robbery";
    public float RewardCoins = 1500f;
    public Transform? GotoLocation;
    public SceneObject? mapPointer;
    public Transform? CallBack;
    public float mission_timer = 200f;
    public SceneObject? mission_timer_script;
    public int Enemies_mission;

    private bool warnedLayout;

    public string GetMissionData() => Mission;

    /// <summary>
    /// The fight's enemy count. A root laid out without its mission manager or wave system reads 0, with one warning
    /// naming it: every mission event asks, and none of them may fail over a content slip.
    /// </summary>
    public int GetEnemyData()
    {
        var waves = Transform.ChildCount > 0 && Transform.ChildAt(0).Object.Get<MissionManager>() is { wave_system: { IsAlive: true } w } ? w : null;
        if (waves is null)
        {
            if (!warnedLayout)
                Log.Warning($"{nameof(LevelFightManager)} on quest root '{Name}': child 0 has no {nameof(MissionManager)} with a wave system; its enemy count reads 0.");
            warnedLayout = true;
            Enemies_mission = 0;
            return 0;
        }
        Enemies_mission = waves.All_Enemy.Count;
        return Enemies_mission;
    }

    public void SetCallBackFunctoion(Transform callback) => CallBack = callback;

    public void SpeedJumpPlayer() => Log.Info("Here-----Jump");

    public void NPCDeadCall() { }

    public void NPCDeadCallFail() { }

    public void SlowUpdate() { }

    public void ResetLevel() { }

    /// <summary>A copy of the indicator's object beside it, under the same parent.</summary>
    public Transform IndecatorGet(Transform a) => Runtime.Clone(a.Object, a.Parent).Transform;

    public IEnumerator SpawnEnemy(int total, List<Transform> spawnPoints, List<Transform> Enemyies)
    {
        yield return Wait.Seconds(0.1f);
    }
}
