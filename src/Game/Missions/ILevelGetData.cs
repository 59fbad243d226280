namespace Tarnhold.Game.Missions;

/// <summary>What the offer reads of a quest root: its one-line text, its enemy count, and the hand-over at its start.</summary>
public interface ILevelGetData
{
    string GetMissionData();

    int GetEnemyData();

    void SpeedJumpPlayer();

    void SetCallBackFunctoion(Transform callback);
}

/// <summary>
/// The task list on child 0 of a quest root, as the offer and the hub switch it: enabled when the banner ends, set back
/// to its first task and disabled when the mission is cleared.
/// </summary>
public interface IQuestTaskList
{
    int taskNo { get; set; }

    bool Enabled { get; set; }
}
