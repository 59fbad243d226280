namespace Tarnhold.Content.MiniGames;

/// <summary>Opens a mini-game over the launcher, one at a time: keys work only while no game is open over it.</summary>
public sealed class MiniGameLauncher : Component
{
    public List<(KeyCode Key, Button Button)> buttons = [];

    /// <summary>Whether a mini-game scene is loaded (or loading) over the launcher.</summary>
    public bool GameOpen => MiniGameNames.Games.Any(g => Runtime.Scenes.LoadedScenes.Any(s => s.Name == g)) || opening is { IsDone: false };

    private AsyncOperation? opening;

    public void Open(string game)
    {
        if (GameOpen) return;
        opening = Runtime.Scenes.LoadSceneAsync(game, additive: true);
    }

    protected override void Tick()
    {
        if (GameOpen) return;
        var input = Runtime.Input;
        foreach (var (key, button) in buttons)
            if (input.KeyDown(key) && button.IsAlive) button.Click();
    }
}
