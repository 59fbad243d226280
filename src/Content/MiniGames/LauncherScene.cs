/*
 * Lays out the launcher's menu on a stage at sort order 0, below the games' default of 10, so an
 * opened game is drawn over it. Keys go into the launcher's own list and not the stage's KeyPress,
 * because the launcher ignores its list while a game is open.
 */
using System.Numerics;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// The mini-games' launcher: six buttons (keys 1 to 6) each opening a game over it, the games that leave unloading
/// themselves back to it; and the trade of gold for the slot machine's coins (key 7).
/// </summary>
public static class LauncherScene
{
    public static void Build(EngineRuntime runtime)
    {
        var stage = new MiniGameStage(runtime, "Mini Games", new Colour(0.12f, 0.14f, 0.22f), sortOrder: 0);
        var launcher = runtime.CreateObject("Launcher").Add<MiniGameLauncher>();
        // Matched to MiniGameNames.Games by index, so both lists must keep the same order and
        // length.
        string[] captions = ["1  Treasure Hunt", "2  Slot Machine", "3  Lucky Wheel", "4  Knife Hit", "5  Coin Drop", "6  Claw Machine"];
        for (var i = 0; i < MiniGameNames.Games.Count; i++)
        {
            // A local of its own for each pass: the click handler captures it, whereas capturing i
            // would leave every button with the loop's final value.
            var game = MiniGameNames.Games[i];
            // Three to a row: i = 4 gives column 4 % 3 - 1 = 0 in the lower row, so (0, -110).
            var at = new Vector2((i % 3 - 1) * 520f, i < 3 ? 110f : -110f);
            var button = stage.Button(stage.Canvas.Transform, game + " Button", at, new Vector2(460f, 150f), captions[i], new Colour(0.3f, 0.35f, 0.75f), () => launcher.Open(game));
            launcher.buttons.Add((KeyCode.Digit1 + i, button));
        }
        var trade = stage.Button(stage.Canvas.Transform, "Trade Button", new Vector2(-260f, -300f), new Vector2(620f, 90f),
            $"7  Trade {MiniGameLauncher.TradeGold} gold for {MiniGameLauncher.TradeCoins} coins", new Colour(0.75f, 0.55f, 0.15f), launcher.TradeGoldForCoins);
        launcher.buttons.Add((KeyCode.Digit7, trade));
        launcher.walletText = stage.Label(stage.Canvas.Transform, "Wallet", new Vector2(300f, -300f), new Vector2(460f, 60f), "", 36f);
        launcher.tradeText = stage.Label(stage.Canvas.Transform, "Trade Said", new Vector2(0f, -375f), new Vector2(1500f, 44f), "", 28f);
        stage.Label(stage.Canvas.Transform, "Hint", new Vector2(0f, -440f), new Vector2(1500f, 50f),
            "Click a game or press its number. Treasure Hunt, Slot Machine and Lucky Wheel have a Back button; close the window to leave the others.", 28f);
    }
}
