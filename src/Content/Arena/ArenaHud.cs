/*
 * Builds the arena's screen once, on one canvas, and keeps the widgets that other code must fill.
 * Build makes the texts, bars, pictures and icon slots through small private helpers, then returns
 * them in an object whose properties are set only at creation. Nothing here updates a value:
 * ArenaFighters hands the widgets to the hero's controller and health component, and ArenaScene
 * gives the prompt to the axe's pick-up. The screen must therefore exist before the hero and the
 * axe are built. The help panel is built apart from this canvas and is not kept.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>The arena's screen: the ability icons, the hero's health and mana, the scroll ability and weapon read-outs, the log, the pick-up prompt and the help panel.</summary>
public sealed class ArenaHud
{
    /// <summary>
    /// Plain text with no link to the bindings, so a changed key must be changed here too. F5 and
    /// F9 are defaults in ArenaSaveKeys, for example, while 5 and C are set in
    /// ArenaFighters.Inputs.
    /// </summary>
    private static readonly string[] HelpLines =
    [
        "<color=#ffc84a>Arena</color>",
        "WASD: walk   right mouse (held): turn the camera   wheel: camera distance and weapons",
        "Left click: target   Tab: next target   T: nearest target   Enter: confirm a soft target",
        "1-4 or the icons: abilities   5: scroll ability   C: next scroll ability",
        "Space: attack with the weapon in hand (a blade swings, the rifle fires)",
        "X / Z: next / previous weapon   R: reload   B (held): block   P: parry   G: drop",
        "F: pick up   I: idle stance   Esc: cancel   F5: save   F9: load",
        "H: show or hide this help   Q: quit (while it shows)",
    ];

    /// <summary>
    /// Sizes both the slot and its cooldown overlay, and with the gap of 12 sets the row's pitch:
    /// 72 + 12 = 84.
    /// </summary>
    private const float IconSize = 72f;

    public required Text Log { get; init; }
    public required Text Mana { get; init; }
    public required Slider ManaBar { get; init; }
    public required Slider HealthBar { get; init; }
    /// <summary>
    /// Goes to the health display's healthOverTimeSlider, while HealthBar goes to its healthSlider;
    /// both lie on the same plate.
    /// </summary>
    public required Slider HealthTrail { get; init; }
    public required Text WeaponAmmo { get; init; }
    public required RawImage WeaponPicture { get; init; }
    public required Text ScrollAmmo { get; init; }
    public required RawImage ScrollPicture { get; init; }
    /// <summary>
    /// Starts inactive; the axe's pick-up receives it as its displayTextObject.
    /// </summary>
    public required Text Prompt { get; init; }
    /// <summary>
    /// Order matters: slot i is paired with the hero's ability i and gets icon ID i + 1.
    /// </summary>
    public required List<SceneObject> IconSlots { get; init; }

    /// <summary>
    /// iconCount must not exceed the number of the hero's abilities, because ArenaFighters.Icons
    /// indexes the ability list once for each slot and would throw past its end. The scene asks for
    /// 4 and the hero has 8, so his last four get no slot. Zero gives an empty row.
    /// </summary>
    public static ArenaHud Build(EngineRuntime runtime, int iconCount)
    {
        var canvas = runtime.CreateObject("Arena Screen").Add<Canvas>().Transform;
        // Anchor (1, 1) is the top-right corner, so negative offsets move the text inward.
        var log = Label(runtime, canvas, "Ability Log", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(620f, 200f), 24f);
        log.Alignment = TextAlignment.Right;
        var mana = Label(runtime, canvas, "Mana Text", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(260f, 40f), 28f);
        var prompt = Label(runtime, canvas, "Pick-up Prompt", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 50f), 30f);
        prompt.Alignment = TextAlignment.Centre;
        prompt.Object.SetActive(false);
        Help(runtime);
        // Made ahead of the initializer because two bars share it. Initializers run in written
        // order, so the trail joins the plate before the bar; both have the same rectangle, and
        // swapping the two lines would swap which one lies later among the children.
        var healthPlate = Plate(runtime, canvas, "Health", 130f);
        return new ArenaHud
        {
            Log = log,
            Mana = mana,
            ManaBar = Bar(runtime, Plate(runtime, canvas, "Mana", 90f), "Mana Bar", new Colour(0.25f, 0.45f, 1f)),
            HealthTrail = Bar(runtime, healthPlate, "Health Trail", new Colour(1f, 0.9f, 0.6f)),
            HealthBar = Bar(runtime, healthPlate, "Health Bar", new Colour(0.9f, 0.15f, 0.12f)),
            WeaponAmmo = Label(runtime, canvas, "Weapon Ammo", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(260f, 40f), 28f),
            WeaponPicture = Picture(runtime, canvas, "Weapon Picture", new Vector2(1f, 0f), new Vector2(-40f, 110f)),
            ScrollAmmo = Label(runtime, canvas, "Scroll Ammo", new Vector2(1f, 0f), new Vector2(-320f, 40f), new Vector2(200f, 40f), 28f),
            ScrollPicture = Picture(runtime, canvas, "Scroll Picture", new Vector2(1f, 0f), new Vector2(-320f, 110f)),
            Prompt = prompt,
            IconSlots = [.. Enumerable.Range(0, iconCount).Select(i => IconSlot(runtime, canvas, i, iconCount))],
        };
    }

    // A slot: the icon's picture, with the cooldown overlay as its first child.
    private static SceneObject IconSlot(EngineRuntime runtime, Transform canvas, int index, int count)
    {
        // Centres the row on the canvas's middle whatever the count. With four slots the offsets
        // are -1.5, -0.5, 0.5 and 1.5 times 84, which gives -126, -42, 42 and 126.
        var x = (index - (count - 1) / 2f) * (IconSize + 12f);
        var slot = UiRects.Create(runtime, "Ability Icon " + (index + 1), canvas, new Vector2(0.5f, 0f), new Vector2(x, 60f), new Vector2(IconSize, IconSize)).Object;
        var fill = UiRects.Create(runtime, "Cooldown", slot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize)).Object.Add<Image>();
        fill.Colour = new Colour(0f, 0f, 0f, 0.6f);
        fill.FillMethod = FillMethod.Vertical;
        // Empty at the start, so a fresh slot shows no cooldown.
        fill.Fill = 0f;
        // The overlay covers the whole slot, so it must let the pointer through for the icon
        // beneath to be clicked or dragged.
        fill.HitTestable = false;
        // Created after the overlay, which has to stay the first child.
        var key = Label(runtime, slot.Transform, "Key", new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(40f, 30f), 22f);
        // Index 0 reads "1", matching the Digit1 to Digit4 keys of the hero's first four
        // abilities; the abilities' order and these numbers must stay in step.
        key.Value = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        key.HitTestable = false;
        return slot;
    }

    // A dark plate in the bottom-left corner, at that height, for a bar.
    private static Transform Plate(EngineRuntime runtime, Transform canvas, string name, float y)
    {
        var plate = UiRects.Create(runtime, name + " Plate", canvas, new Vector2(0f, 0f), new Vector2(40f, y), new Vector2(260f, 22f)).Object;
        plate.Add<Image>().Colour = new Colour(0.06f, 0.07f, 0.12f, 0.85f);
        return plate.Transform;
    }

    private static Slider Bar(EngineRuntime runtime, Transform plate, string name, Colour colour)
    {
        // Centred in the plate of 260 by 22, which leaves a dark border of 2 on each side.
        var obj = UiRects.Create(runtime, name, plate, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256f, 18f)).Object;
        var fill = obj.Add<Image>();
        fill.Colour = colour;
        var slider = obj.Add<Slider>();
        // The bar only displays a value; the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillImage = fill;
        return slider;
    }

    private static RawImage Picture(EngineRuntime runtime, Transform canvas, string name, Vector2 anchor, Vector2 position) =>
        UiRects.Create(runtime, name, canvas, anchor, position, new Vector2(64f, 64f)).Object.Add<RawImage>();

    private static Text Label(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float textSize)
    {
        var text = UiRects.Create(runtime, name, parent, anchor, position, size).Object.Add<Text>();
        text.Size = textSize;
        text.Object.Add<UiOutline>();
        return text;
    }

    private static void Help(EngineRuntime runtime)
    {
        var controller = HelpPanel.Build(runtime, HelpLines, 372f, ArenaScene.HelpKey, ArenaScene.QuitKey, 1000f, 22f);
        // The pointer picks targets, so the help panel never takes it from the player.
        controller.unlockMouseOnDisplay = false;
        // The counterpart for closing: hiding the help must not lock a pointer that is still
        // needed for targeting.
        controller.lockMouseOnHide = false;
    }
}
