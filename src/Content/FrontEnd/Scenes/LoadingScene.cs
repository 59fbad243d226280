/*
 * Builds the loading screen in one call to Build. The shared holders and the camera come first,
 * then a canvas filled from the backdrops forward, and last an object that carries the loader and
 * the hint text. Those two components are handed the widgets they drive: the bar, the version
 * label and the hint label, which start out empty. The skyline, title and night colour are read
 * from SplashScene, so a change there shows here too.
 */
using System.Numerics;
using Tarnhold.Content.Publisher;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "Loading" screen: the skyline under a dark veil, the name, a typed hint and the bar; then the app-open ad and the menu.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public const float LoadingDelayTime = 3f;

    /// <summary>One line each: moves, the rope, missions, coins, the radio.</summary>
    public static readonly string[] Hints =
    [
        "Climb walls, swim, fly, and roll out of a long fall.",
        "Throw the grappling rope at an anchor to swing across the street.",
        "Answer the phone when it rings: every call is a mission.",
        "Coins from missions and rewards buy new heroes in the store.",
        "Switch the radio on in the city for five stations of music.",
    ];

    private static readonly Vector2 BarSize = new(1100f, 40f);

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        Staging.MainCamera(runtime).ClearColour = SplashScene.NightColour;
        var root = FrontEndUi.ScreenCanvas(runtime, "Loading Canvas");
        FrontEndUi.Backdrop(runtime, root, "Skyline", SplashScene.Skyline, Colour.White);
        // Added after the skyline and before the labels, so it darkens the picture and not the
        // text; black at 0.45 leaves 55% of the skyline's brightness.
        FrontEndUi.Backdrop(runtime, root, "Veil", null, new Colour(0f, 0f, 0f, 0.45f));
        FrontEndUi.Label(runtime, root, "Title", SplashScene.Title, FrontEndUi.Centre, new Vector2(0f, 250f), new Vector2(1200f, 150f), 120f,
            FrontEndUi.GoldColour);
        var hint = FrontEndUi.Label(runtime, root, "Hint", "", FrontEndUi.Centre, new Vector2(0f, -90f), new Vector2(1500f, 70f));
        FrontEndUi.Label(runtime, root, "Loading", "Loading...", FrontEndUi.Centre, new Vector2(0f, -170f), new Vector2(600f, 50f),
            FrontEndUi.MinTextSize, FrontEndUi.GoldColour);
        var bar = Bar(runtime, root);
        var version = FrontEndUi.Label(runtime, root, "Version", "", FrontEndUi.Centre, new Vector2(650f, -400f), new Vector2(300f, 50f),
            FrontEndUi.MinTextSize);
        version.Alignment = TextAlignment.Right;

        var screen = runtime.CreateObject("Splash_Loading");
        // Held inactive until the bar, delay, next scene and labels are set, so the loader does
        // not start with half its fields empty.
        screen.SetActive(false);
        var loader = screen.Add<Splash_Loading>();
        loader.LoadingBar = bar;
        loader.loadingDelayTime = LoadingDelayTime;
        loader.SceneNext = MainMenuScene.Name;
        loader.versionText = version;
        var hints = screen.Add<LoadingText>();
        hints.text = hint;
        // The spread makes a new collection, so changes the component makes to its list leave the
        // shared Hints array alone.
        hints.loadingStrings = [.. Hints];
        screen.SetActive(true);
    }

    // A dark track with a gold fill that grows from the left.
    private static Image Bar(EngineRuntime runtime, Transform root)
    {
        // The track is 12 larger than the bar both ways, 1112 by 52, which leaves a rim of 6
        // around the centred fill.
        var track = Panels.Rect(runtime, "Bar", root, FrontEndUi.Centre, new Vector2(0f, -230f), BarSize + new Vector2(12f));
        track.Object.Add<Image>().Colour = new Colour(0f, 0f, 0f, 0.7f);
        var fill = Panels.Rect(runtime, "Fill", track.Transform, FrontEndUi.Centre, Vector2.Zero, BarSize);
        var image = fill.Object.Add<Image>();
        image.Colour = FrontEndUi.AccentColour;
        image.FillMethod = FillMethod.Horizontal;
        image.Fill = 0f;
        return image;
    }
}
