namespace Tarnhold.Game.Missions;

/// <summary>One task of a quest: its HUD text, its content (active while the task runs) and what starts it.</summary>
[Serializable]
public sealed class LevelTask
{
    public string TaskDiscription = "";

    public SceneObject? Tasks;

    /// <summary>Raised when the task starts; an empty list does nothing.</summary>
    public EventList On_TriggerEnter = new();
}
