/*
 * Paints the HUD's textures from simple shapes the first time each is read, then hands back the
 * same texture on later reads. The icon properties describe only their marks and pass them to
 * Icon, which adds the rim and disc and keeps the result by name in a shared dictionary. FillDisc
 * and Burst use that dictionary directly, because they have no rim or disc behind them. The
 * stick's two textures are held in fields of their own. No set-up call is needed, but the first
 * read of a picture bears the cost of painting it.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Tarnhold;

/// <summary>The play scene's HUD icons, painted once per runtime's first use: white shapes on a dark disc.</summary>
internal static class HudPictures
{
    private const int Size = 96;
    private static readonly Colour Disc = new(0.08f, 0.1f, 0.16f, 0.82f);
    private static readonly Colour Rim = new(0.95f, 0.78f, 0.25f);
    private static readonly Colour Ink = new(0.96f, 0.97f, 1f);

    /// <summary>
    /// Shared by the icons, FillDisc and Burst, so a name may stand for one picture only: a second
    /// icon under a used name would get the first one's texture.
    /// </summary>
    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    /// <summary>
    /// The marks are built by the caller on each read, even when the texture is already known; only
    /// the painting is skipped.
    /// </summary>
    private static Texture Icon(string name, params Painter.Shape[] marks)
    {
        if (Painted.TryGetValue(name, out var known)) return known;
        // Order matters: the disc (0.86) goes over the rim circle (0.96), leaving a gold band 0.1
        // wide, and the marks come last so that the disc doesn't cover them.
        var layers = new List<(Painter.Shape, Colour)>
        {
            (Painter.Circle(Vector2.Zero, 0.96f), Rim),
            (Painter.Circle(Vector2.Zero, 0.86f), Disc),
        };
        layers.AddRange(marks.Select(m => (m, Ink)));
        return Painted[name] = Painter.Paint("HUD " + name, Size, [.. layers]);
    }

    public static Texture Pause => Icon("Pause", Painter.Box(new(-0.22f, 0f), new(0.1f, 0.4f), 0.04f), Painter.Box(new(0.22f, 0f), new(0.1f, 0.4f), 0.04f));

    public static Texture Radio => Icon("Radio",
        Painter.Box(new(0f, -0.12f), new(0.46f, 0.28f), 0.08f),
        Painter.Box(new(0.18f, 0.32f), new(0.03f, 0.22f)),
        Painter.Subtract(Painter.Circle(new(-0.18f, -0.12f), 0.16f), Painter.Circle(new(-0.18f, -0.12f), 0.08f)));

    /// <summary>
    /// The cut-out sits 0.04 above centre, so the frame is 0.12 thick at the top and 0.2 at the
    /// bottom.
    /// </summary>
    public static Texture Phone => Icon("Phone",
        Painter.Subtract(Painter.Box(Vector2.Zero, new(0.26f, 0.48f), 0.08f), Painter.Box(new(0f, 0.04f), new(0.19f, 0.32f))));

    public static Texture SlowMotion => Icon("Slow Motion",
        Painter.Ring(Vector2.Zero, 0.5f, 0.1f),
        Painter.Box(new(0f, 0.18f), new(0.04f, 0.22f)),
        Painter.Box(new(0.14f, 0f), new(0.18f, 0.04f)));

    /// <summary>
    /// Has the rim's radius, 0.96, so drawn at an icon's size it covers the rim too.
    /// </summary>
    public static Texture FillDisc => Painted.TryGetValue("Fill", out var fill) ? fill
        : Painted["Fill"] = Painter.Paint("HUD Slow Motion Fill", Size, (Painter.Circle(Vector2.Zero, 0.96f), new Colour(0.35f, 0.75f, 1f, 0.55f)));

    /// <summary>
    /// Box sizes are half extents: the body spans -0.22 to 0.26, and the legs end at -0.22 where it
    /// starts. Offsets and sizes all scale together, so the parts keep meeting; at 1.2 the head
    /// tops out at 0.672, inside the disc.
    /// </summary>
    private static Painter.Shape Figure(float scale) => Painter.Union(
        Painter.Circle(new(0f, 0.42f * scale), 0.14f * scale),
        Painter.Box(new(0f, 0.02f * scale), new(0.16f * scale, 0.24f * scale), 0.06f * scale),
        Painter.Box(new(-0.08f * scale, -0.38f * scale), new(0.05f * scale, 0.16f * scale)),
        Painter.Box(new(0.08f * scale, -0.38f * scale), new(0.05f * scale, 0.16f * scale)));

    public static Texture SizeBig => Icon("Size Big", Figure(1.2f));

    public static Texture SizeSmall => Icon("Size Small", Figure(0.7f));

    public static Texture Jump => Icon("Jump", Painter.Polygon(new(0f, 0.5f), new(0.4f, 0.05f), new(0.14f, 0.05f), new(0.14f, -0.45f), new(-0.14f, -0.45f), new(-0.14f, 0.05f), new(-0.4f, 0.05f)));

    /// <summary>
    /// The box cuts the ring's upper right, and the arrowhead fills that gap.
    /// </summary>
    public static Texture Roll => Icon("Roll", Painter.Subtract(Painter.Ring(Vector2.Zero, 0.38f, 0.12f), Painter.Box(new(0.3f, 0.3f), new(0.2f, 0.2f))),
        Painter.Polygon(new(0.1f, 0.52f), new(0.36f, 0.36f), new(0.08f, 0.2f)));

    public static Texture Punch => Icon("Punch", Painter.Box(new(0f, 0.06f), new(0.34f, 0.26f), 0.12f), Painter.Box(new(-0.04f, -0.3f), new(0.22f, 0.14f), 0.05f));

    /// <summary>
    /// The cut removes the ring's upper half, leaving a hook below the shaft.
    /// </summary>
    public static Texture Rope => Icon("Rope",
        Painter.Box(new(0f, 0.12f), new(0.04f, 0.36f)),
        Painter.Subtract(Painter.Ring(new(0f, -0.22f), 0.22f, 0.08f), Painter.Box(new(0f, 0f), new(0.3f, 0.2f))),
        Painter.Polygon(new(-0.2f, 0.42f), new(0.2f, 0.42f), new(0f, 0.58f)));

    public static Texture Cancel => Icon("Cancel",
        Painter.Polygon(new(-0.38f, 0.3f), new(-0.3f, 0.38f), new(0.38f, -0.3f), new(0.3f, -0.38f)),
        Painter.Polygon(new(0.38f, 0.3f), new(0.3f, 0.38f), new(-0.38f, -0.3f), new(-0.3f, -0.38f)));

    /// <summary>
    /// Jump's arrow with each y negated; change both together to keep them matched.
    /// </summary>
    public static Texture LetGo => Icon("Let Go", Painter.Polygon(new(0f, -0.5f), new(0.4f, -0.05f), new(0.14f, -0.05f), new(0.14f, 0.45f), new(-0.14f, 0.45f), new(-0.14f, -0.05f), new(-0.4f, -0.05f)));

    public static Texture Powers => Icon("Powers", Painter.Star(Vector2.Zero, 5, 0.5f, 0.22f));

    public static Texture Up => Icon("Up", Painter.Polygon(new(0f, 0.4f), new(0.4f, -0.2f), new(-0.4f, -0.2f)));

    public static Texture Down => Icon("Down", Painter.Polygon(new(0f, -0.4f), new(0.4f, 0.2f), new(-0.4f, 0.2f)));

    public static Texture Car => Icon("Car", Painter.Box(new(0f, -0.04f), new(0.46f, 0.16f), 0.08f), Painter.Box(new(0f, 0.18f), new(0.26f, 0.12f), 0.06f),
        Painter.Circle(new(-0.26f, -0.24f), 0.1f), Painter.Circle(new(0.26f, -0.24f), 0.1f));

    /// <summary>
    /// The circle's 0.4 radius stays within the star's inner 0.55, so the points remain clear of
    /// it.
    /// </summary>
    public static Texture Burst => Painted.TryGetValue("Burst", out var burst) ? burst : Painted["Burst"] = Painter.Paint("HUD Scale Burst", 128,
        (Painter.Star(Vector2.Zero, 12, 0.98f, 0.55f), new Colour(1f, 0.9f, 0.4f, 0.7f)),
        (Painter.Circle(Vector2.Zero, 0.4f), new Colour(1f, 1f, 1f, 0.8f)));
}

/// <summary>The on-screen stick's ring and knob.</summary>
internal static class HudStick
{
    private static Texture? ring;
    private static Texture? knob;

    public static Texture Base => ring ??= Painter.Paint("HUD Stick", 128,
        (Painter.Circle(Vector2.Zero, 0.96f), new Colour(0f, 0f, 0f, 0.3f)),
        (Painter.Ring(Vector2.Zero, 0.9f, 0.06f), new Colour(1f, 1f, 1f, 0.6f)));

    public static Texture Knob => knob ??= Painter.Paint("HUD Stick Knob", 96,
        (Painter.Circle(Vector2.Zero, 0.9f), new Colour(1f, 1f, 1f, 0.75f)));
}
