namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The mode screen: one button per game mode, of which only mode 0 is open; the others show their lock and cannot be
/// pressed. Going on always runs mode 0.
/// </summary>
public sealed class ModeManager_Script : Component
{
    /// <summary>The lock icon's place among a mode button's children.</summary>
    public const int LockChild = 1;

    public List<Button> modeButtons = [];
    public Text? UserCoinsText;
    public SceneObject? LoadingPanel;
    public Image? LoadingBar;
    public float loadingDelayTime = 1.5f;
    public string SceneNext = "";
    public string ScenePrevious = "";

    protected override void OnStarted()
    {
        CoinBalance.Show(UserCoinsText);
        LayOut();
    }

    public void ModeButtonClicked(int num)
    {
        Nol_GameConfiguration.SetCurrentMode(num);
        LayOut();
    }

    public void GoNext()
    {
        PlayButtonClickSound();
        Nol_GameConfiguration.SetCurrentMode(0);
        FrontEnd.LoadingBar.Start(this, nameof(SceneNext), SceneNext, LoadingPanel, LoadingBar, loadingDelayTime);
    }

    public void GoBack()
    {
        PlayButtonClickSound();
        FrontEnd.LoadingBar.Start(this, nameof(ScenePrevious), ScenePrevious, LoadingPanel, LoadingBar, loadingDelayTime);
    }

    public void PlayButtonClickSound() => Nol_SoundHub.instance?.PlayButtonSound();

    private void LayOut()
    {
        // Only the first mode is built: every layout closes the others again, whatever the store held.
        Nol_GameConfiguration.SetUnlockedMode(0);
        var unlocked = Nol_GameConfiguration.GetUnlockedMode();
        var current = Nol_GameConfiguration.GetCurrentMode();
        for (var i = 0; i < modeButtons.Count; i++)
        {
            if (modeButtons[i] is not { IsAlive: true } button) continue;
            var open = i <= unlocked;
            if (button.Get<UiOutline>() is { } outline) outline.Enabled = open && i == current;
            LevelButtons.Child(button, LockChild)?.SetActive(!open);
            button.Interactable = open;
        }
    }
}
