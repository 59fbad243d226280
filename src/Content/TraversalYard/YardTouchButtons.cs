/*
 * Builds a grid of on-screen buttons, one for each entry of HeroKeyMap.TouchButtons, when Build is
 * called. Build sizes the panel and works out each cell's offset, Button makes the face, its
 * TouchButton and two texts, and Label creates each text. The key captions are plain strings read
 * once, so a later key change does not reach them.
 */
using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// The on-screen buttons of the yard, since it has no hub: three rows of three above the rope count, each holding
/// its table button while pressed and labelled with the key that does the same.
/// </summary>
public static class YardTouchButtons
{
    public const string PanelName = "Touch Buttons";

    private const float Width = 130f;
    private const float Height = 64f;
    private const float Gap = 10f;

    private static readonly Colour Face = new(0.1f, 0.12f, 0.2f, 0.72f);
    private static readonly Colour KeyColour = new(1f, 0.78f, 0.3f);

    public static void Build(EngineRuntime runtime, Transform canvas)
    {
        var buttons = HeroKeyMap.TouchButtons;
        const int columns = 3;
        // Rounds up so a part-filled row still counts: 7 buttons give (7 + 2) / 3 = 3 rows.
        var rows = (buttons.Count + columns - 1) / columns;
        var size = new Vector2(columns * Width + (columns - 1) * Gap, rows * Height + (rows - 1) * Gap);
        var panel = UiRects.Create(runtime, PanelName, canvas, new Vector2(1f, 0f), new Vector2(-40f, 100f), size).Transform;
        for (var i = 0; i < buttons.Count; i++)
        {
            // The row is flipped so the first entries land on top: with 9 buttons, index 0 gets
            // row 2 at y = 2 * 74 = 148, and index 8 gets column 2, row 0.
            var (column, row) = (i % columns, rows - 1 - i / columns);
            Button(runtime, panel, buttons[i], new Vector2(column * (Width + Gap), row * (Height + Gap)));
        }
    }

    private static void Button(EngineRuntime runtime, Transform panel, HeroTouchButton touch, Vector2 at)
    {
        var rect = UiRects.Create(runtime, touch.Label, panel, Vector2.Zero, at, new Vector2(Width, Height));
        rect.Object.Add<Image>().Colour = Face;
        // Takes the table's name, not the label shown to the player.
        rect.Object.Add<TouchButton>().ButtonName = touch.Name;
        Label(runtime, rect.Transform, "Label", touch.Label, 24f, new Vector2(0f, 10f), Colour.White);
        Label(runtime, rect.Transform, "Key", HeroKeyMap.KeyOf(touch.SameAs).ToString(), 16f, new Vector2(0f, -16f), KeyColour);
    }

    private static void Label(EngineRuntime runtime, Transform parent, string name, string value, float size, Vector2 at, Colour colour)
    {
        var text = UiRects.Create(runtime, name, parent, new Vector2(0.5f), at, new Vector2(Width - 8f, size + 6f)).Object.Add<Text>();
        (text.Value, text.Size, text.Colour, text.Alignment) = (value, size, colour, TextAlignment.Centre);
        text.Object.Add<UiOutline>();
    }
}
