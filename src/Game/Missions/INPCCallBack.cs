namespace Tarnhold.Game.Missions;

/// <summary>What a quest root hears of its non-player characters: one died for the mission, or its death failed it.</summary>
public interface INPCCallBack
{
    void NPCDeadCall();

    void NPCDeadCallFail();
}
