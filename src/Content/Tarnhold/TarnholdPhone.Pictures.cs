using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Tarnhold;

/// <summary>The phone's pictures: the handset round its glass and the icons of its screens, painted on first use.</summary>
internal static class PhonePictures
{
    private static readonly Colour Frame = new(0.1f, 0.11f, 0.14f);
    private static readonly Colour Edge = new(0.3f, 0.32f, 0.38f);
    private static readonly Colour Bezel = new(0.15f, 0.16f, 0.2f);
    private static readonly Colour GlassTop = new(0.1f, 0.2f, 0.36f);
    private static readonly Colour GlassBottom = new(0.04f, 0.08f, 0.16f);
    private static readonly Colour Ink = new(0.96f, 0.97f, 1f);

    private static readonly Dictionary<string, Texture> Painted = new(StringComparer.Ordinal);

    private static Texture Once(string name, Func<Texture> paint) => Painted.TryGetValue(name, out var known) ? known : Painted[name] = paint();

    /// <summary>
    /// The handset on the phone card's 460 x 760 shape: a rounded frame, the glass from 90 units below its top to 130
    /// above its foot (where the hang-up key sits), a speaker slot and a camera over the glass.
    /// </summary>
    public static Texture Body => Once("Body", () =>
    {
        // x runs -1 to 1 across 460 units, so a unit is 230 of the card's.
        const float unit = 230f;
        var glassTop = (380f - 90f) / unit;
        var glassBottom = (-380f + 130f) / unit;
        var glassCentre = new Vector2(0f, (glassTop + glassBottom) / 2f);
        var glassHalf = new Vector2(205f / unit, (glassTop - glassBottom) / 2f);
        var layers = new List<(Painter.Shape, Colour)>
        {
            (Painter.Box(Vector2.Zero, new Vector2(0.99f, 1.645f), 0.24f), Edge),
            (Painter.Box(Vector2.Zero, new Vector2(0.96f, 1.615f), 0.21f), Frame),
            (Painter.Box(glassCentre, glassHalf + new Vector2(0.03f), 0.07f), Bezel),
        };
        // The glass shades from its top down, in bands fine enough to read as one sweep.
        const int bands = 24;
        for (var i = 0; i < bands; i++)
        {
            var f = i / (bands - 1f);
            var y = glassTop - (glassTop - glassBottom) * (i + 0.5f) / bands;
            var band = Painter.Box(new Vector2(0f, y), new Vector2(glassHalf.X, (glassTop - glassBottom) / bands / 2f + 0.01f));
            var inside = Painter.Box(glassCentre, glassHalf, 0.05f);
            layers.Add((p => MathF.Max(band(p), inside(p)), Colour.Lerp(GlassTop, GlassBottom, f)));
        }
        layers.Add((Painter.Box(new Vector2(-0.15f, 1.5f), new Vector2(0.2f, 0.025f), 0.02f), new Colour(0.04f, 0.04f, 0.05f)));
        layers.Add((Painter.Circle(new Vector2(0.25f, 1.5f), 0.04f), new Colour(0.04f, 0.05f, 0.08f)));
        layers.Add((Painter.Circle(new Vector2(0.25f, 1.5f), 0.015f), new Colour(0.25f, 0.35f, 0.6f)));
        return Painter.Paint("Phone Body", 230, 380, [.. layers]);
    });

    private static Texture Icon(string name, Colour tile, params Painter.Shape[] marks) => Once(name, () =>
    {
        var layers = new List<(Painter.Shape, Colour)> { (Painter.Box(Vector2.Zero, new Vector2(0.94f), 0.3f), tile) };
        layers.AddRange(marks.Select(m => (m, Ink)));
        return Painter.Paint("Phone " + name, 64, [.. layers]);
    });

    public static Texture KeypadIcon => Icon("Keypad", new Colour(0.16f, 0.56f, 0.3f),
        [.. Enumerable.Range(0, 9).Select(i => Painter.Circle(new Vector2((i % 3 - 1) * 0.42f, (1 - i / 3) * 0.42f), 0.13f))]);

    public static Texture ContactsIcon => Icon("Contacts", new Colour(0.85f, 0.42f, 0.12f),
        Painter.Circle(new Vector2(0f, 0.22f), 0.24f),
        Painter.Subtract(Painter.Ellipse(new Vector2(0f, -0.5f), new Vector2(0.5f, 0.42f)), Painter.Box(new Vector2(0f, -0.9f), new Vector2(0.6f, 0.2f))));

    public static Texture MailIcon => Icon("Mail", new Colour(0.2f, 0.45f, 0.85f),
        Painter.Subtract(Painter.Box(Vector2.Zero, new Vector2(0.6f, 0.4f), 0.05f), Painter.Box(Vector2.Zero, new Vector2(0.5f, 0.3f))),
        Painter.Polygon(new(-0.5f, 0.3f), new(-0.38f, 0.3f), new(0f, 0.02f), new(0.38f, 0.3f), new(0.5f, 0.3f), new(0f, -0.1f)));

    /// <summary>A handset on a green disc, for the calling screen.</summary>
    public static Texture CallingIcon => Once("Calling", () => Painter.Paint("Phone Calling", 96,
        (Painter.Circle(Vector2.Zero, 0.96f), new Colour(0.16f, 0.56f, 0.3f)),
        (Painter.Ring(Vector2.Zero, 0.8f, 0.05f), new Colour(1f, 1f, 1f, 0.5f)),
        (Painter.Union(
            Painter.Box(new Vector2(-0.28f, 0.28f), new Vector2(0.16f, 0.1f), 0.06f),
            Painter.Box(new Vector2(0.28f, -0.28f), new Vector2(0.16f, 0.1f), 0.06f),
            Painter.Polygon(new(-0.36f, 0.2f), new(-0.2f, 0.34f), new(0.36f, -0.2f), new(0.2f, -0.34f))), Ink)));
}
