using System.Numerics;

namespace Tarnhold.Content.Tools.PlayThrough;

/// <summary>
/// The whole game played by keys as a player would, in named steps: the splash and the menus, the city, a quest by
/// phone, a car, the helicopter and its weapons, a knock-out, the pause, home to the menu and the store. The test plays
/// it once; the soak bench plays it over and over with wandering between the steps.
/// </summary>
public sealed partial class PlayThrough(ScriptedPlayer player)
{
    public ScriptedPlayer Player { get; } = player;

    /// <summary>The front end's screens in the order a start passes them.</summary>
    public static readonly string[] FrontEnd = ["Splash", "Loading", "MainMenu", "ModeSelection", "LevelSelection", "CharacterSelection"];

    public const string City = "Tarnhold";

    private ScriptedPlayer P => Player;

    /// <summary>From the first scene of the build list to the main menu: the splash, the loading bar, the app-open ad closed once it can be, the consent answered.</summary>
    public void SplashToMenu()
    {
        P.Step("the splash leads to the loading screen", () => P.Expect("the loading screen", () => P.Scene == "Loading", 8));
        P.Step("the loading screen leads to the main menu", () =>
            P.Expect("the main menu", () => P.Scene == "MainMenu", 30));
        P.Step("the consent prompt is answered", () =>
        {
            // It asks on a first start only; Return answers Yes.
            if (P.Wait(() => P.DialogOpen, 3)) P.Tap(KeyCode.Return);
            P.Expect("the prompt closed", () => !P.DialogOpen, 3);
        });
    }

    /// <summary>From the main menu by Return on the framed buttons through the mode and level screens to the character screen.</summary>
    public void MenuToCharacters()
    {
        Press("the main menu's Play", "MainMenu", "Play", "ModeSelection");
        Press("the mode screen's Next", "ModeSelection", "Next", "LevelSelection");
        Press("the level screen's Next", "LevelSelection", "Next", "CharacterSelection");
    }

    /// <summary>Waits for the focus frame on the caption, presses Return and waits for the next screen, closing ads between.</summary>
    private void Press(string step, string scene, string caption, string next) => P.Step(step, () =>
    {
        P.Expect($"\"{caption}\" framed on {scene}", () => P.Scene == scene && !P.AdShowing && !P.DialogOpen && P.Framed == caption, 20);
        P.Tap(KeyCode.Return);
        P.Expect(next, () => P.Scene == next, 20);
    });

    /// <summary>On the character screen: Select on the hero shown, into the city.</summary>
    public void SelectIntoCity() => P.Step("Select goes into the city", () =>
    {
        P.Expect("\"Select\" framed", () => P.Framed is "Select" && !P.AdShowing, 20);
        P.Tap(KeyCode.Return);
        EnterCity();
    });

    private void EnterCity()
    {
        P.Expect(City, () => P.Scene == City, 20);
        P.Expect("the hero in the street", () => P.Hero is not null, 5);
    }

    public static Vector3 Position(SceneObject obj) => obj.Transform.Position;
}
