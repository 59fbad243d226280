namespace Tarnhold.Game.Missions;

/// <summary>The incoming-call dialog's buttons: Continue accepts the offered mission, Abort rejects it.</summary>
public sealed class LevelStartDialogHandler : Component
{
    public Text? DetailText;
    public GameLevelCallManager? QDM;
    public bool InputFlag = true;

    public void ContinueClicked()
    {
        Log.Info("QuestStarted");
        QDM?.YesButtonPressed();
    }

    public void AbordClicked() => QDM?.ResetQuestDialog();

    /// <summary>Forwards the first press only.</summary>
    public void ShowRewardedAd()
    {
        if (!InputFlag) return;
        InputFlag = false;
        QDM?.QGM?.SpeedJumpFunctionLaunch();
    }

    public void SetDialog(string text)
    {
        if (DetailText is not null) DetailText.Value = text;
    }
}
