using System.Numerics;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// The mini-games' launcher: six buttons (keys 1 to 6) each opening a game over it; the games that leave unload
/// themselves back to it.
/// </summary>
public static class LauncherScene
{
    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Mini Games", new Colour(0.12f, 0.14f, 0.22f), sortOrder: 0);
        var launcher = runtime.CreateObject("Launcher").Add<MiniGameLauncher>();
        string[] captions = ["1  Treasure Hunt", "2  Slot Machine", "3  Lucky Wheel", "4  Knife Hit", "5  Coin Drop", "6  Claw Machine"];
        for (var i = 0; i < MiniGameNames.Games.Count; i++)
        {
            var game = MiniGameNames.Games[i];
            var at = new Vector2((i % 3 - 1) * 520f, i < 3 ? 110f : -110f);
            var button = stage.Button(stage.Canvas.Transform, game + " Button", at, new Vector2(460f, 150f), captions[i], new Colour(0.3f, 0.35f, 0.75f), () => launcher.Open(game));
            launcher.buttons.Add((KeyCode.Digit1 + i, button));
        }
        stage.Label(stage.Canvas.Transform, "Hint", new Vector2(0f, -330f), new Vector2(1500f, 50f),
            "Click a game or press its number. Treasure Hunt, Slot Machine and Lucky Wheel have a Back button; close the window to leave the others.", 28f);
    }
}
