/*
 * Builds the armoury's screen on one canvas and returns the picture, the two read-outs and the
 * prompt for others to fill. ArmouryScene wires the first three into the hero's controller and
 * gives the prompt to the pick-ups, so Build has to run before either is made. The help panel
 * works by its own keys and is not kept.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Armoury;

/// <summary>The armoury's screen: the equipped weapon's picture and rounds, the weapon log, the pick-up prompt and the help panel with the keys.</summary>
public sealed class ArmouryHud
{
    /// <summary>
    /// Fixed text: Tab, Q and F are constants in ArmouryScene, Space is set on the hero's swing
    /// there, and the weapon keys come from Fighters.WeaponKeys. Rebinding one means editing its
    /// line here.
    /// </summary>
    private static readonly string[] HelpLines =
    [
        "<color=#ffc84a>Armoury</color>",
        "Z / X, wheel: previous / next weapon   G: drop",
        "Space: swing the sword, fire the rifle   R: reload",
        "B (held): block with the sword or the shield   P: parry with the sword",
        "F: pick up what lies here   I: idle stance",
        "Tab: show or hide this help   Q: quit (while it shows)",
    ];

    public required RawImage Picture { get; init; }
    public required Text Ammo { get; init; }
    public required Text Log { get; init; }
    /// <summary>
    /// Shared by the axe's pick-up and the dropped rifle's, so both write to this one text.
    /// </summary>
    public required Text Prompt { get; init; }

    public static ArmouryHud Build(EngineRuntime runtime)
    {
        var canvas = runtime.CreateObject("Armoury Screen").Add<Canvas>().Transform;
        var picture = UiRects.Create(runtime, "Weapon Picture", canvas, new Vector2(0f, 0f), new Vector2(40f, 120f), new Vector2(72f, 72f)).Object.Add<RawImage>();
        var ammo = Label(runtime, canvas, "Weapon Ammo", new Vector2(0f, 0f), new Vector2(40f, 50f), new Vector2(300f, 50f), 36f);
        var log = Label(runtime, canvas, "Weapon Log", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(620f, 220f), 24f);
        log.Alignment = TextAlignment.Right;
        var prompt = Label(runtime, canvas, "Pick-up Prompt", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(600f, 50f), 32f);
        prompt.Alignment = TextAlignment.Centre;
        // Hidden until a pick-up has something to show.
        prompt.Object.SetActive(false);
        // The returned controller is ignored, so the panel keeps the mouse behaviour HelpPanel
        // gives it, whereas the arena switches that off.
        HelpPanel.Build(runtime, HelpLines, 290f, ArmouryScene.OverlayKey, ArmouryScene.QuitKey);
        return new ArmouryHud { Picture = picture, Ammo = ammo, Log = log, Prompt = prompt };
    }

    private static Text Label(EngineRuntime runtime, Transform canvas, string name, Vector2 anchor, Vector2 position, Vector2 size, float textSize)
    {
        var text = UiRects.Create(runtime, name, canvas, anchor, position, size).Object.Add<Text>();
        text.Size = textSize;
        text.Object.Add<UiOutline>();
        return text;
    }
}
