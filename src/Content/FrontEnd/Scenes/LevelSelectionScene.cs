using System.Globalization;
using System.Numerics;
using Tarnhold.Content.Publisher;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The "LevelSelection" screen: the ten levels of the mode as a board of two rows joined by a road (left to right
/// along the top, down, then back along the bottom), the coins, Back to the mode screen and Next to the character
/// screen.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    public const int LevelCount = LevelSelection.LastLevel + 1;
    public const int PerRow = 5;

    /// <summary>A level button's rectangle; the row of five fills the centred box's width.</summary>
    public static readonly Vector2 TileSize = new(320f, 230f);
    public const float RowHeight = 150f;

    private static readonly Vector2 FaceSize = new(240f, 196f);

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        var holder = runtime.CreateObject(nameof(LevelSelection));
        holder.SetActive(false);
        var screen = holder.Add<LevelSelection>();
        var root = SelectionScreen.Open(runtime, "LevelSelectionCanvas", SelectionPictures.LevelBackground, "Choose a level");
        FrontEndUi.Label(runtime, root, "Mode", ModeSelectionScene.Modes[0].Name, FrontEndUi.Centre, new Vector2(0f, 310f), new Vector2(600f, 60f), 40f,
            FrontEndUi.GoldColour);
        for (var i = 0; i < LevelCount; i++)
        {
            var level = i;
            screen.levelButtons.Add(Tile(runtime, root, level, () => screen.LevelButtonClicked(level)));
        }
        var parts = SelectionScreen.Close(runtime, root, screen.NextButton, screen.BackBtn);
        screen.UserCoinsText = parts.Coins;
        screen.LoadingPanel = parts.LoadingPanel;
        screen.LoadingBar = parts.LoadingBar;
        screen.loadingDelayTime = 1f;
        screen.SceneNext = CharacterSelectionScene.Name;
        screen.ScenePrevious = ModeSelectionScene.Name;
        holder.SetActive(true);
    }

    /// <summary>The centre of level <paramref name="level"/>'s button: the top row runs left to right, the bottom row back.</summary>
    public static Vector2 CellOf(int level)
    {
        var row = level / PerRow;
        var column = level % PerRow;
        var x = (column - (PerRow - 1) / 2f) * TileSize.X;
        return new Vector2(row % 2 == 0 ? x : -x, row == 0 ? RowHeight : -RowHeight);
    }

    /// <summary>
    /// A level button, its five overlays in the order the screen knows them: 0 the current frame, 1 the open face with
    /// the number, 2 the passed tick, 3 the road to the next level (none after the last), 4 the lock.
    /// </summary>
    private static Button Tile(EngineRuntime runtime, Transform parent, int level, Action onClick)
    {
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        var rect = Panels.Rect(runtime, "Level " + number, parent, FrontEndUi.Centre, CellOf(level), TileSize);
        // The rectangle takes the pointer; what shows is the overlays.
        rect.Object.Add<Image>().Colour = Colour.Clear;
        var button = rect.Object.Add<Button>();
        button.OnClick.AddHandler(onClick);
        var t = rect.Transform;
        var centre = FrontEndUi.Centre;
        SelectionScreen.Picture(runtime, t, "Current", centre, Vector2.Zero, new Vector2(272f, 228f), SelectionPictures.CurrentFrame, Colour.White);
        var face = SelectionScreen.Picture(runtime, t, "Open", centre, Vector2.Zero, FaceSize, SelectionPictures.LevelFace, Colour.White);
        FrontEndUi.Label(runtime, face.Transform, "Number", number, centre, new Vector2(0f, 4f), FaceSize, 72f);
        SelectionScreen.Picture(runtime, t, "Passed", centre, new Vector2(FaceSize.X / 2f - 22f, FaceSize.Y / 2f - 22f), new Vector2(72f, 72f),
            SelectionPictures.Tick, Colour.White);
        Road(runtime, t, level);
        SelectionScreen.Picture(runtime, t, "Lock", centre, Vector2.Zero, FaceSize, SelectionPictures.LockPlate, Colour.White);
        for (var child = 0; child < t.ChildCount; child++) t.ChildAt(child).Object.SetActive(false);
        return button;
    }

    // From the edge of this level's face to the edge of the next one's, across within a row and down between the rows;
    // the last level's road leads nowhere and is an empty place holder, so every button has its five overlays.
    private static void Road(EngineRuntime runtime, Transform tile, int level)
    {
        if (level == LevelCount - 1)
        {
            Panels.Rect(runtime, "Road", tile, FrontEndUi.Centre, Vector2.Zero, Vector2.Zero);
            return;
        }
        var step = CellOf(level + 1) - CellOf(level);
        var inset = step.X != 0f ? FaceSize.X / 2f - 10f : FaceSize.Y / 2f - 8f;
        var length = step.Length() - 2f * inset;
        var across = step.X != 0f;
        var size = across ? new Vector2(length, 28f) : new Vector2(28f, length);
        SelectionScreen.Picture(runtime, tile, "Road", FrontEndUi.Centre, step / 2f, size,
            across ? SelectionPictures.RoadAcross : SelectionPictures.RoadDown, Colour.White);
    }
}
