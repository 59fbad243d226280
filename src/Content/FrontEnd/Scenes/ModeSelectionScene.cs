/*
 * Builds the mode selection screen around one ModeManager_Script, which receives the card clicks
 * and the Next and Back presses. Build creates that component on an inactive object, opens the
 * shared selection layout, adds a card for each entry of Modes, and closes the layout to get the
 * coins label and loading widgets the component needs. The object is activated last, once both
 * neighbouring scenes are named. A mode's index ties together its text, picture, button and the
 * number sent on a click.
 */
using System.Numerics;
using Tarnhold.Content.Publisher;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The "ModeSelection" screen: three mode cards in a row (only the first is open; the others show their lock), the
/// coins, Back to the menu and Next to the level screen.
/// </summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    /// <summary>The modes by number, each with its card's line.</summary>
    public static readonly (string Name, string Line)[] Modes =
    [
        ("Open City", "Roam the city freely"),
        ("Night Patrol", "Streets after dark"),
        ("Rooftop Race", "Leap from roof to roof"),
    ];

    public static readonly Vector2 CardSize = new(460f, 560f);
    /// <summary>
    /// Measured from centre to centre: 520 less the card's width of 460 leaves 60 between cards.
    /// </summary>
    public const float CardSpacing = 520f;

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        var holder = runtime.CreateObject(nameof(ModeManager_Script));
        holder.SetActive(false);
        var screen = holder.Add<ModeManager_Script>();
        var root = SelectionScreen.Open(runtime, "ModeSelectionCanvas", SelectionPictures.ModeBackground, "Choose a mode");
        // Runs parallel to Modes; a mode added there without a picture here would make the loop
        // index past the end.
        Texture[] pictures = [SelectionPictures.OpenCity, SelectionPictures.NightPatrol, SelectionPictures.RooftopRace];
        for (var i = 0; i < Modes.Length; i++)
        {
            // Each handler needs its own copy. A for loop has a single i, so handlers capturing it
            // would all send its final value, 3.
            var mode = i;
            screen.modeButtons.Add(Card(runtime, root, mode, pictures[mode], () => screen.ModeButtonClicked(mode)));
        }
        var parts = SelectionScreen.Close(runtime, root, screen.GoNext, screen.GoBack);
        screen.UserCoinsText = parts.Coins;
        screen.LoadingPanel = parts.LoadingPanel;
        screen.LoadingBar = parts.LoadingBar;
        screen.loadingDelayTime = 1f;
        screen.SceneNext = LevelSelectionScene.Name;
        screen.ScenePrevious = MainMenuScene.Name;
        holder.SetActive(true);
    }

    /// <summary>A mode card: child 0 its picture, child 1 the lock over the picture, then its name and line; outlined while chosen.</summary>
    private static Button Card(EngineRuntime runtime, Transform parent, int mode, Texture picture, Action onClick)
    {
        var (name, line) = Modes[mode];
        // Mode 1 sits in the middle: the three cards stand at X -520, 0 and 520. With another
        // number of modes the row would no longer be centred.
        var rect = Panels.Rect(runtime, name, parent, FrontEndUi.Centre, new Vector2((mode - 1) * CardSpacing, 10f), CardSize);
        rect.Object.Add<Image>().Colour = new Colour(0.14f, 0.17f, 0.27f);
        var button = rect.Object.Add<Button>();
        button.OnClick.AddHandler(onClick);
        var outline = rect.Object.Add<UiOutline>();
        outline.Colour = FrontEndUi.TextColour;
        outline.Distance = 8f;

        // The card's width less 20 on each side, at 4:3: 420 by 315.
        var pictureSize = new Vector2(CardSize.X - 40f, (CardSize.X - 40f) * 0.75f);
        var picturePlace = new Vector2(0f, -20f);
        SelectionScreen.Picture(runtime, rect.Transform, "Picture", FrontEndUi.Top, picturePlace, pictureSize, picture, Colour.White);
        // Must directly follow the picture to stay child 1. The padlock and the word hang under
        // it, so switching this one object shows or hides the whole lock.
        var shade = SelectionScreen.Picture(runtime, rect.Transform, "Lock", FrontEndUi.Top, picturePlace, pictureSize, null, new Colour(0f, 0f, 0f, 0.6f));
        SelectionScreen.Picture(runtime, shade.Transform, "Padlock", FrontEndUi.Centre, new Vector2(0f, 30f), new Vector2(130f, 130f), SelectionPictures.Padlock, Colour.White);
        FrontEndUi.Label(runtime, shade.Transform, "Locked", "Locked", FrontEndUi.Centre, new Vector2(0f, -80f), new Vector2(300f, 50f), FrontEndUi.TextSize);
        shade.Object.SetActive(false);
        FrontEndUi.Label(runtime, rect.Transform, "Caption", name, FrontEndUi.Bottom, new Vector2(0f, 110f), new Vector2(CardSize.X - 40f, 70f), 44f,
            FrontEndUi.GoldColour);
        FrontEndUi.Label(runtime, rect.Transform, "Line", line, FrontEndUi.Bottom, new Vector2(0f, 40f), new Vector2(CardSize.X - 40f, 50f), FrontEndUi.MinTextSize);
        return button;
    }
}
