using System.Globalization;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The level screen: ten level buttons of the current mode, each shown locked, open, passed or chosen from the stored
/// progress, redrawn on every enable and after every change. Only open levels can be chosen or started.
/// </summary>
public sealed class LevelSelection : Component
{
    /// <summary>The highest level number the screen offers.</summary>
    public const int LastLevel = 9;

    public List<Button> levelButtons = [];
    public Text? UserCoinsText;
    public SceneObject? LoadingPanel;
    public Image? LoadingBar;
    public float loadingDelayTime = 1.5f;
    public string SceneNext = "";
    public string ScenePrevious = "";
    public SceneObject? levelSelection;
    public SceneObject? levelsParent;
    public List<SceneObject> Levels = [];
    public int totalLevelsUnlocked;

    protected override void OnEnabled() => Redraw();

    public void LevelButtonClicked(int num)
    {
        PlayButtonClickSound();
        var mode = Nol_GameConfiguration.GetCurrentMode();
        var unlocked = UnlockedLevel(mode);
        // A button can be bound wrongly or pressed by code: a locked or unknown level never becomes the current one.
        if (num < 0 || num > LastLevel || num > unlocked)
        {
            Log.Warning($"LevelSelection: level {num} is not an open level (0 to {unlocked}); the current level stays.");
            return;
        }
        Nol_GameConfiguration.SetCurrentLevel(mode, num);
        Redraw();
    }

    public void NextButton()
    {
        PlayButtonClickSound();
        var mode = Nol_GameConfiguration.GetCurrentMode();
        var unlocked = UnlockedLevel(mode);
        var current = Nol_GameConfiguration.GetCurrentLevel(mode);
        if (current < 0 || current > unlocked)
        {
            Log.Warning($"LevelSelection: the current level {current} is not open (0 to {unlocked}); level {unlocked} starts instead.");
            Nol_GameConfiguration.SetCurrentLevel(mode, unlocked);
        }
        FrontEnd.LoadingBar.Start(this, nameof(SceneNext), SceneNext, LoadingPanel, LoadingBar, loadingDelayTime);
    }

    public void BackBtn()
    {
        PlayButtonClickSound();
        FrontEnd.LoadingBar.Start(this, nameof(ScenePrevious), ScenePrevious, LoadingPanel, LoadingBar, loadingDelayTime);
    }

    public void UnlockAllLevels()
    {
        var mode = Nol_GameConfiguration.GetCurrentMode();
        Log.Info("Unlocked Level:" + Number(Nol_GameConfiguration.GetUnlockedLevel(mode)));
        Log.Info("Level:" + Number(Nol_GameConfiguration.GetCurrentLevel(mode)));
        Nol_GameConfiguration.SetUnlockedLevel(mode, LastLevel);
        Redraw();
    }

    public void PlayButtonClickSound() => Nol_SoundHub.instance?.PlayButtonSound();

    private void Redraw()
    {
        var mode = Nol_GameConfiguration.GetCurrentMode();
        Log.Info("Mode:" + Number(mode));
        Log.Info("Unlocked Level:" + Number(Nol_GameConfiguration.GetUnlockedLevel(mode)));
        Log.Info("Level:" + Number(Nol_GameConfiguration.GetCurrentLevel(mode)));
        CoinBalance.Show(UserCoinsText);
        var unlocked = UnlockedLevel(mode);
        var current = Nol_GameConfiguration.GetCurrentLevel(mode);
        var last = levelButtons.Count - 1;
        for (var i = 0; i < levelButtons.Count; i++)
        {
            if (levelButtons[i] is not { IsAlive: true } button) continue;
            var look = LevelButtons.Look(i, last, unlocked, current);
            LevelButtons.Apply(button, look);
            // The locked and the chosen-and-highest cases also name the button.
            var status = "----Status:" + Number(look.Status);
            Log.Info(look.Status is 1 or 5 ? status + " " + Number(i) : status);
        }
    }

    // A stored value past the row would open levels that do not exist or lock the first one.
    private static int UnlockedLevel(int mode)
    {
        var stored = Nol_GameConfiguration.GetUnlockedLevel(mode);
        var clamped = Math.Clamp(stored, 0, LastLevel);
        if (clamped != stored) Log.Warning($"LevelSelection: the unlocked level {stored} of mode {mode} is outside 0 to {LastLevel}; it reads as {clamped}.");
        return clamped;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
