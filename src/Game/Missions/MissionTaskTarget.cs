using Tarnhold.Game.Play;

namespace Tarnhold.Game.Missions;

/// <summary>
/// A target of a target quest (a van to wreck): destroyed, it leaves its wreck in its place; the first two destroyed
/// advance the quest's task list, the third clears the mission.
/// </summary>
public sealed class MissionTaskTarget : Component, IMissionTarget
{
    public const int TargetsToClear = 3;

    public SceneObject? destroyed_car;

    private bool destroyed;

    // A target switched on again is a new target.
    protected override void OnEnabled() => destroyed = false;

    /// <summary>
    /// The target was destroyed. It counts once per life: two hits in one frame, or a blast through two of its
    /// colliders, must not count it twice and clear the quest early.
    /// </summary>
    public void GameTargetDestroy()
    {
        if (destroyed) return;
        destroyed = true;
        // A template kept switched off in the scene still leaves a wreck that shows.
        if (destroyed_car is { IsAlive: true } wreck) Runtime.Clone(wreck, Transform.Position, Transform.Rotation).SetActive(true);
        Object.SetActive(false);
        var hub = GameplayScript_Handler.instance;
        if (hub is null) return;
        var offer = hub.QLCM is { IsAlive: true } q ? q.Get<GameLevelCallManager>() : null;
        // Counted only for a quest still to be won, or it would count toward the next target quest.
        if (offer is not { QuestStarted: true, MissionCleared: false })
        {
            Log.Info($"{nameof(MissionTaskTarget)} '{Name}': destroyed while no quest is to be won; it is not counted.");
            return;
        }
        hub.mission_target++;
        if (hub.mission_target < TargetsToClear)
        {
            Log.Info("R Less than 2");
            if (offer.QGM?.Root(offer.index_) is { } root && root.Transform.ChildCount > 0
                && root.Transform.ChildAt(0).Object.Get<TaskHandeler>() is { } tasks)
                tasks.StartNewTask(0f);
            return;
        }
        Log.Info("R Level cleared");
        hub.LevelCleared();
        hub.mission_target = 0;
    }
}
