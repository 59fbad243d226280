using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Tarnhold;

/// <summary>The mission screens' painted pieces: ribbons, the phone card, the caller's picture and the badges, painted once.</summary>
internal static class MissionPictures
{
    public static readonly Colour Teal = new(0.06f, 0.42f, 0.5f, 0.94f);
    public static readonly Colour Green = new(0.1f, 0.45f, 0.2f, 0.95f);
    public static readonly Colour Red = new(0.55f, 0.08f, 0.07f, 0.95f);
    public static readonly Colour Night = new(0.07f, 0.09f, 0.15f, 0.94f);

    private static readonly Colour Gold = new(1f, 0.84f, 0.3f);
    private static readonly Colour Ink = new(0.96f, 0.97f, 1f);
    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    private static Texture Once(string name, Func<Texture> paint)
    {
        if (!Painted.TryGetValue(name, out var texture)) Painted[name] = texture = paint();
        return texture;
    }

    /// <summary>A band with pointed ends, a gold edge, and a fine lighter line along its foot.</summary>
    public static Texture Ribbon(Colour colour) => Once("Ribbon " + colour, () =>
    {
        var light = new Colour(MathF.Min(1f, colour.R + 0.12f), MathF.Min(1f, colour.G + 0.12f), MathF.Min(1f, colour.B + 0.12f), colour.A);
        Painter.Shape Band(float inset) => Painter.Polygon(new(-1f + inset, 0f), new(-0.92f + inset, 0.2f - inset), new(0.92f - inset, 0.2f - inset),
            new(1f - inset, 0f), new(0.92f - inset, -0.2f + inset), new(-0.92f + inset, -0.2f + inset));
        return Painter.Paint("Mission Ribbon", 512, 104,
            (Band(0f), Gold),
            (Band(0.02f), colour),
            (Painter.Box(new(0f, -0.13f), new(0.8f, 0.006f)), light));
    });

    /// <summary>A phone's face: a rounded dark card with a gold rim and a lit screen.</summary>
    public static Texture PhoneCard => Once("Phone Card", () => Painter.Paint("Mission Phone Card", 256, 320,
        (Painter.Box(Vector2.Zero, new(0.98f, 1.23f), 0.16f), Gold),
        (Painter.Box(Vector2.Zero, new(0.95f, 1.2f), 0.14f), Night),
        (Painter.Box(new(0f, 0.5f), new(0.84f, 0.62f), 0.06f), new Colour(0.12f, 0.2f, 0.32f, 1f)),
        (Painter.Box(new(0f, 1.12f), new(0.16f, 0.025f), 0.02f), new Colour(0.4f, 0.45f, 0.55f))));

    /// <summary>The caller: a figure in a ring with sound waves at its side.</summary>
    public static Texture Caller => Once("Caller", () => Painter.Paint("Mission Caller", 128,
        (Painter.Circle(Vector2.Zero, 0.96f), Gold),
        (Painter.Circle(Vector2.Zero, 0.86f), new Colour(0.12f, 0.3f, 0.4f)),
        (Painter.Circle(new(0f, 0.22f), 0.26f), Ink),
        (Painter.Subtract(Painter.Ellipse(new(0f, -0.52f), new(0.5f, 0.36f)), Painter.Box(new(0f, -0.95f), new(1f, 0.1f))), Ink),
        (Painter.Subtract(Painter.Ring(new(0.2f, 0.22f), 0.55f, 0.06f), Painter.Box(new(-0.3f, 0.22f), new(0.75f, 0.8f))), Gold)));

    /// <summary>A gold star on a green disc: the mission is done.</summary>
    public static Texture Done => Once("Done", () => Painter.Paint("Mission Done", 128,
        (Painter.Circle(Vector2.Zero, 0.96f), Gold),
        (Painter.Circle(Vector2.Zero, 0.84f), new Colour(0.1f, 0.45f, 0.2f)),
        (Painter.Star(Vector2.Zero, 5, 0.66f, 0.28f), Gold)));

    /// <summary>A white cross on a red disc: the mission failed.</summary>
    public static Texture Failed => Once("Failed", () => Painter.Paint("Mission Failed", 128,
        (Painter.Circle(Vector2.Zero, 0.96f), Ink),
        (Painter.Circle(Vector2.Zero, 0.84f), new Colour(0.6f, 0.1f, 0.08f)),
        (Painter.Polygon(new(-0.42f, 0.32f), new(-0.32f, 0.42f), new(0.42f, -0.32f), new(0.32f, -0.42f)), Ink),
        (Painter.Polygon(new(0.42f, 0.32f), new(0.32f, 0.42f), new(-0.42f, -0.32f), new(-0.32f, -0.42f)), Ink)));

    /// <summary>Cross-hairs: the enemies to fight.</summary>
    public static Texture Target => Once("Target", () => Painter.Paint("Mission Target", 128,
        (Painter.Circle(Vector2.Zero, 0.96f), new Colour(0.9f, 0.25f, 0.18f)),
        (Painter.Circle(Vector2.Zero, 0.84f), Night),
        (Painter.Ring(Vector2.Zero, 0.5f, 0.1f), Ink),
        (Painter.Box(Vector2.Zero, new(0.72f, 0.04f)), Ink),
        (Painter.Box(Vector2.Zero, new(0.04f, 0.72f)), Ink),
        (Painter.Circle(Vector2.Zero, 0.1f), new Colour(0.9f, 0.25f, 0.18f))));
}
