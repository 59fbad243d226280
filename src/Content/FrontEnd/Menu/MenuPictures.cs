using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd.Menu;

/// <summary>The menu's painted pictures: the night skyline behind the hero, the sound switch faces and the rating stars.</summary>
public static class MenuPictures
{
    private static Texture? skyline;
    private static Texture? soundOn;
    private static Texture? soundOff;
    private static Texture? starLit;
    private static Texture? starOutline;

    /// <summary>A dusk sky over the city's towers, their windows lit here and there.</summary>
    public static Texture Skyline => skyline ??= PaintSkyline(960, 540);

    /// <summary>The switch face of a sound that is on: a speaker sending waves, on green.</summary>
    public static Texture SoundOn => soundOn ??= Switch("Sound On", new Colour(0.18f, 0.55f, 0.32f), muted: false);

    /// <summary>The switch face of a muted sound: the speaker struck through, on grey.</summary>
    public static Texture SoundOff => soundOff ??= Switch("Sound Off", new Colour(0.36f, 0.36f, 0.4f), muted: true);

    public static Texture StarLit => starLit ??= Star("Star Lit", FrontEndUi.GoldColour, new Colour(0.85f, 0.5f, 0.08f));

    /// <summary>The rim every star shows, clear inside, so a lit star under it shows through.</summary>
    public static Texture StarOutline => starOutline ??= Painter.Paint("Star Outline", 128,
        (Painter.Subtract(StarShape(0.96f), StarShape(0.78f)), new Colour(0.78f, 0.8f, 0.88f)));

    private static Painter.Shape StarShape(float outer) => Painter.Star(new Vector2(0f, -0.04f), 5, outer, outer * 0.44f);

    private static Texture Star(string name, Colour fill, Colour rim) => Painter.Paint(name, 128, (StarShape(0.96f), rim), (StarShape(0.78f), fill));

    // A pill 4:1 with the speaker at its left; the caption sits on the right of it.
    private static Texture Switch(string name, Colour ground, bool muted)
    {
        var white = new Colour(0.96f, 0.96f, 0.98f);
        var speaker = Painter.Union(
            Painter.Box(new Vector2(-0.78f, 0f), new Vector2(0.05f, 0.06f)),
            Painter.Polygon(new(-0.74f, 0.06f), new(-0.64f, 0.15f), new(-0.64f, -0.15f), new(-0.74f, -0.06f)));
        var mark = muted
            ? Painter.Union(Line(new(-0.6f, 0.1f), new(-0.5f, -0.1f), 0.025f), Line(new(-0.6f, -0.1f), new(-0.5f, 0.1f), 0.025f))
            : Painter.Union(Arc(0.07f), Arc(0.14f));
        return Painter.Paint(name, 512, 128,
            (Painter.Box(Vector2.Zero, new Vector2(0.99f, 0.24f), 0.12f), ground.WithAlpha(1f)),
            (Painter.Box(Vector2.Zero, new Vector2(0.97f, 0.22f), 0.1f), Colour.Lerp(ground, Colour.White, 0.12f)),
            (speaker, white),
            (mark, white));
    }

    private static Painter.Shape Arc(float radius) =>
        Painter.Subtract(Painter.Ring(new Vector2(-0.64f, 0f), radius, 0.025f), Painter.Box(new Vector2(-0.78f, 0f), new Vector2(0.14f, 0.3f)));

    private static Painter.Shape Line(Vector2 a, Vector2 b, float width) => p =>
    {
        var e = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
        return Vector2.Distance(p, a + e * t) - width;
    };

    private static Texture PaintSkyline(int width, int height)
    {
        var pixels = new Colour[width * height];
        var top = new Colour(0.04f, 0.05f, 0.14f);
        var middle = new Colour(0.2f, 0.12f, 0.32f);
        var horizon = new Colour(0.85f, 0.42f, 0.2f);
        var random = new Random(41);
        var stars = Enumerable.Range(0, 160).Select(_ => (random.Next(width), random.Next(height / 2))).ToHashSet();
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)(height - 1);
            var sky = v < 0.55f ? Colour.Lerp(top, middle, v / 0.55f) : Colour.Lerp(middle, horizon, (v - 0.55f) / 0.45f);
            for (var x = 0; x < width; x++) pixels[y * width + x] = stars.Contains((x, y)) ? Colour.Lerp(sky, Colour.White, 0.7f) : sky;
        }
        // Two rows of towers: a hazy far row, then the near one with lit windows.
        Towers(pixels, width, height, random, new Colour(0.16f, 0.1f, 0.22f), 0.42f, 0.7f, 26, 60, windows: false);
        Towers(pixels, width, height, random, new Colour(0.05f, 0.04f, 0.09f), 0.55f, 0.85f, 36, 90, windows: true);
        return new Texture("Menu Skyline", width, height, pixels);
    }

    private static void Towers(Colour[] pixels, int width, int height, Random random, Colour colour, float low, float high, int minWidth, int maxWidth, bool windows)
    {
        var lit = new Colour(1f, 0.82f, 0.45f);
        for (var x = -random.Next(maxWidth); x < width; )
        {
            var w = random.Next(minWidth, maxWidth);
            var top = (int)(height * (1f - (low + (float)random.NextDouble() * (high - low)) * 0.6f));
            for (var y = top; y < height; y++)
                for (var i = Math.Max(0, x); i < Math.Min(width, x + w); i++)
                {
                    var window = windows && (i - x) % 9 is >= 3 and <= 6 && (y - top) % 14 is >= 5 and <= 9 && i - x > 2 && i - x < w - 3;
                    var on = window && StableHash.Of($"{i / 9},{y / 14},{x}") % 5 == 0;
                    pixels[y * width + i] = on ? lit : colour;
                }
            x += w + random.Next(0, 8);
        }
    }
}
