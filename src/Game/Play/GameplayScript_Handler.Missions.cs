using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Play;

// The mission offer's answers and the end of a mission cleared by its targets: progress, the complete panel, the next offer.
public sealed partial class GameplayScript_Handler
{
    public const float MissionCompleteSeconds = 4f;

    public void OnAcceptMission()
    {
        Log.Info("OnAcceptMission");
        MissionEvent("_call_accepted");
    }

    public void OnRejectMission()
    {
        Log.Info("OnRejectMission");
        MissionEvent("_call_btn_rejected");
    }

    /// <summary>The running mission was completed by its targets; the next is offered after the 4 s complete panel.</summary>
    public void LevelCleared()
    {
        // A mission already cleared, or none at all, must not be paid or counted again.
        if (!MissionRuns || QLCM?.Get<GameLevelCallManager>() is not { } offer)
        {
            Log.Info("LevelCleared with no mission running; nothing to clear.");
            return;
        }
        MissionEvent("_complete");
        CountUp(TotalMissionsKey);
        var performed = Prefs.ReadInt(GameLevelCallHandler.PerformedMissionKey, 0);
        if (performed < 3)
        {
            Prefs.WriteInt(GameLevelCallHandler.PerformedMissionKey, performed + 1);
            Log.Info("Value Added: " + (performed + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            Prefs.WriteInt(GameLevelCallHandler.PerformedMissionKey, 0);
            Log.Info("Value Resets: 0");
        }
        Switch(missionCompleteScreen, true, nameof(missionCompleteScreen));
        offer.MarkCleared();
        StartRoutine(LevelClearedDelay(offer, MissionCompleteSeconds), nameof(LevelClearedDelay));
    }

    private System.Collections.IEnumerator LevelClearedDelay(GameLevelCallManager offer, float wait)
    {
        if (MissionDes_Text is not null) MissionDes_Text.Value = "";
        Switch(MissionDesTask, false, nameof(MissionDesTask));
        yield return Wait.Seconds(wait);
        Switch(missionCompleteScreen, false, nameof(missionCompleteScreen));
        Switch(EnemyCountBar, false, nameof(EnemyCountBar));
        Switch(phoneCallButtonOpen, !isRiding, nameof(phoneCallButtonOpen));
        if (offer.TaskList() is { } tasks)
        {
            tasks.taskNo = 0;
            tasks.Enabled = false;
        }
        offer.CompletePressed();
    }
}
