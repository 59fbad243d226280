namespace Tarnhold.Game.Play;

/// <summary>
/// The mission offer on the hub's mission object, as the play scene asks it: whether a mission runs, how many enemies
/// the running quest has, and ending it. With none, no mission runs and the hub's mission steps are skipped.
/// </summary>
public interface IMissionOffer
{
    bool QuestStarted { get; }

    /// <summary>The running mission was cleared: its complete panel shows and no failure ends it any more.</summary>
    bool MissionCleared { get; }

    /// <summary>The enemy count of the running quest, as its mission event names it.</summary>
    int RunningQuestEnemyCount();

    /// <summary>The running mission is won: its countdown goes off and no failure ends it any more.</summary>
    void MarkCleared();

    /// <summary>Ends the running mission, success or failure, and offers the next.</summary>
    void CompletePressed();

    /// <summary>
    /// The running quest's wave system (a <c>MyWaveSystem</c>: the <c>MissionManager</c>'s on child 0 of its root), or null
    /// when no quest runs or that child has none, as on a target quest.
    /// </summary>
    Component? RunningWaveSystem { get; }

    /// <summary>The running quest's task list (a <c>TaskHandeler</c> on child 0 of its root), or null.</summary>
    Component? RunningTaskHandeler { get; }
}
