using System.Numerics;
using Tarnhold.Content.Tools;
using static Tarnhold.Content.Tools.Painter;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The mode and level screens' painted pictures: the three mode cards, the two screens' backgrounds, the padlock, and
/// the level board's face, current frame, tick, lock plate and road. Each is painted once, at first use.
/// </summary>
public static class SelectionPictures
{
    private static readonly Colour Concrete = new(0.2f, 0.23f, 0.3f);

    private static Texture? openCity, nightPatrol, rooftopRace, modeBackground, levelBackground, padlock;
    private static Texture? levelFace, currentFrame, tick, lockPlate, roadAcross, roadDown;

    /// <summary>A city by day: blue sky, sun, towers in three depths and a street.</summary>
    public static Texture OpenCity => openCity ??= Paint("Mode Open City", 240, 180,
    [
        .. Sky(0.75f, new Colour(0.36f, 0.62f, 0.92f), new Colour(0.78f, 0.9f, 1f)),
        (Circle(new Vector2(0.55f, 0.45f), 0.16f), new Colour(1f, 0.93f, 0.6f)),
        .. Skyline(3, -0.05f, 0.35f, new Colour(0.56f, 0.66f, 0.8f)),
        .. Skyline(7, -0.25f, 0.45f, new Colour(0.36f, 0.45f, 0.6f)),
        .. Windows(7, -0.25f, 0.45f, new Colour(0.7f, 0.85f, 0.95f), 0.5f),
        (Box(new Vector2(0f, -0.66f), new Vector2(1f, 0.1f)), new Colour(0.25f, 0.27f, 0.3f)),
        .. Dashes(-0.66f, new Colour(1f, 0.9f, 0.4f)),
    ]);

    /// <summary>The city at night: moon and stars, dark towers with lit windows, a searchlight sweeping the sky.</summary>
    public static Texture NightPatrol => nightPatrol ??= Paint("Mode Night Patrol", 240, 180,
    [
        .. Sky(0.75f, new Colour(0.02f, 0.03f, 0.1f), new Colour(0.12f, 0.14f, 0.32f)),
        .. Stars(11),
        (Subtract(Circle(new Vector2(-0.55f, 0.45f), 0.14f), Circle(new Vector2(-0.48f, 0.5f), 0.12f)), new Colour(0.95f, 0.95f, 0.8f)),
        (Polygon(new Vector2(0.3f, -0.3f), new Vector2(0.95f, 0.75f), new Vector2(0.6f, 0.75f), new Vector2(0.36f, -0.3f)), new Colour(0.9f, 0.9f, 0.6f, 0.22f)),
        .. Skyline(5, -0.2f, 0.5f, new Colour(0.06f, 0.07f, 0.14f)),
        .. Windows(5, -0.2f, 0.5f, new Colour(1f, 0.82f, 0.35f), 0.35f),
        (Box(new Vector2(0f, -0.66f), new Vector2(1f, 0.1f)), new Colour(0.05f, 0.05f, 0.08f)),
        (Circle(new Vector2(-0.2f, -0.62f), 0.035f), new Colour(1f, 0.2f, 0.2f)),
        (Circle(new Vector2(-0.1f, -0.62f), 0.035f), new Colour(0.25f, 0.45f, 1f)),
    ]);

    /// <summary>Rooftops at sunset with a gap to leap, a dashed run line and a flag on the farthest roof.</summary>
    public static Texture RooftopRace => rooftopRace ??= Paint("Mode Rooftop Race", 240, 180,
    [
        .. Sky(0.75f, new Colour(0.95f, 0.45f, 0.2f), new Colour(1f, 0.82f, 0.45f)),
        (Circle(new Vector2(-0.1f, -0.05f), 0.3f), new Colour(1f, 0.9f, 0.55f, 0.8f)),
        .. Skyline(11, -0.1f, 0.3f, new Colour(0.62f, 0.3f, 0.25f)),
        (Box(new Vector2(-0.62f, -0.5f), new Vector2(0.4f, 0.25f)), new Colour(0.3f, 0.14f, 0.16f)),
        (Box(new Vector2(0.1f, -0.45f), new Vector2(0.22f, 0.3f)), new Colour(0.34f, 0.16f, 0.18f)),
        (Box(new Vector2(0.72f, -0.35f), new Vector2(0.3f, 0.4f)), new Colour(0.28f, 0.12f, 0.15f)),
        (Box(new Vector2(0.72f, 0.2f), new Vector2(0.012f, 0.16f)), new Colour(0.9f, 0.9f, 0.9f)),
        (Polygon(new Vector2(0.73f, 0.35f), new Vector2(0.92f, 0.3f), new Vector2(0.73f, 0.24f)), new Colour(0.95f, 0.2f, 0.2f)),
        .. RunLine(),
    ]);

    /// <summary>The mode screen's ground: a dusk skyline under a violet sky, kept dark so the cards stand out.</summary>
    public static Texture ModeBackground => modeBackground ??= Paint("Mode Background", 480, 270,
    [
        .. Sky(0.57f, new Colour(0.07f, 0.06f, 0.16f), new Colour(0.36f, 0.2f, 0.36f)),
        .. Stars(5),
        .. Skyline(13, -0.05f, 0.3f, new Colour(0.14f, 0.12f, 0.24f)),
        .. Skyline(17, -0.3f, 0.4f, new Colour(0.08f, 0.07f, 0.14f)),
        .. Windows(17, -0.3f, 0.4f, new Colour(0.95f, 0.75f, 0.35f), 0.2f),
    ]);

    /// <summary>The level screen's ground: a street map seen from above, blocks between lit streets.</summary>
    public static Texture LevelBackground => levelBackground ??= Paint("Level Background", 480, 270, StreetMap());

    /// <summary>A padlock: shackle, body and keyhole.</summary>
    public static Texture Padlock => padlock ??= Paint("Padlock", 96,
    [
        .. Lock(Vector2.Zero, 1f),
    ]);

    /// <summary>An open level's face: a raised blue plate for the number.</summary>
    public static Texture LevelFace => levelFace ??= Paint("Level Face", 132, 108,
    [
        (Box(Vector2.Zero, new Vector2(1f, 0.8f), 0.2f), new Colour(0.08f, 0.18f, 0.36f)),
        (Box(new Vector2(0f, 0.03f), new Vector2(0.94f, 0.74f), 0.16f), new Colour(0.2f, 0.45f, 0.82f)),
        (Box(new Vector2(0f, 0.38f), new Vector2(0.86f, 0.3f), 0.14f), new Colour(0.34f, 0.6f, 0.95f)),
    ]);

    /// <summary>The current level's frame: a gold ring round the face.</summary>
    public static Texture CurrentFrame => currentFrame ??= Paint("Level Current", 150, 126,
    [
        (Subtract(Box(Vector2.Zero, new Vector2(1f, 0.84f), 0.24f), Box(Vector2.Zero, new Vector2(0.9f, 0.74f), 0.2f)), FrontEndUi.GoldColour),
    ]);

    /// <summary>A passed level's badge: a green disc with a white tick.</summary>
    public static Texture Tick => tick ??= Paint("Level Tick", 64,
    [
        (Circle(Vector2.Zero, 0.96f), new Colour(0.05f, 0.3f, 0.1f)),
        (Circle(Vector2.Zero, 0.84f), new Colour(0.2f, 0.72f, 0.3f)),
        (Polygon(new Vector2(-0.5f, 0.05f), new Vector2(-0.15f, -0.3f), new Vector2(0.5f, 0.4f), new Vector2(0.36f, 0.52f),
            new Vector2(-0.15f, -0.04f), new Vector2(-0.36f, 0.2f)), Colour.White),
    ]);

    /// <summary>A locked level: a grey plate with the padlock.</summary>
    public static Texture LockPlate => lockPlate ??= Paint("Level Lock", 132, 108,
    [
        (Box(Vector2.Zero, new Vector2(1f, 0.8f), 0.2f), new Colour(0.12f, 0.13f, 0.16f)),
        (Box(new Vector2(0f, 0.03f), new Vector2(0.94f, 0.74f), 0.16f), new Colour(0.3f, 0.32f, 0.36f)),
        .. Lock(new Vector2(0f, 0f), 0.6f),
    ]);

    /// <summary>The road on to the next level, running across.</summary>
    public static Texture RoadAcross => roadAcross ??= Paint("Level Road Across", 96, 24, Road(across: true));

    /// <summary>The road on to the next level, running down.</summary>
    public static Texture RoadDown => roadDown ??= Paint("Level Road Down", 24, 96, Road(across: false));

    // A sky of bands from the zenith colour at the picture's top edge to the horizon colour at y = 0 and below.
    private static IEnumerable<(Shape, Colour)> Sky(float top, Colour zenith, Colour horizon)
    {
        const int Bands = 10;
        var band = top / Bands;
        yield return (Box(Vector2.Zero, new Vector2(1f, top)), horizon);
        for (var i = 0; i < Bands; i++)
            yield return (Box(new Vector2(0f, top - (i + 0.5f) * band), new Vector2(1f, band * 0.5f + 0.01f)), Colour.Lerp(zenith, horizon, (float)i / Bands));
    }

    // Towers standing on the base line, their widths and heights drawn from a seeded sequence so each picture keeps its look.
    private static IEnumerable<(Shape, Colour)> Skyline(int seed, float baseLine, float tallest, Colour colour)
    {
        foreach (var (centre, half) in Towers(seed, baseLine, tallest)) yield return (Box(centre, half), colour);
    }

    private static IEnumerable<(Shape, Colour)> Windows(int seed, float baseLine, float tallest, Colour colour, float share)
    {
        var random = new Random(seed * 31);
        foreach (var (centre, half) in Towers(seed, baseLine, tallest))
            for (var y = centre.Y + half.Y - 0.06f; y > baseLine - 0.5f; y -= 0.09f)
                for (var x = centre.X - half.X + 0.04f; x < centre.X + half.X - 0.02f; x += 0.06f)
                    if (random.NextDouble() < share) yield return (Box(new Vector2(x, y), new Vector2(0.012f, 0.022f)), colour);
    }

    private static IEnumerable<(Vector2 Centre, Vector2 Half)> Towers(int seed, float baseLine, float tallest)
    {
        var random = new Random(seed);
        for (var x = -1.05f; x < 1.05f;)
        {
            var width = 0.12f + (float)random.NextDouble() * 0.16f;
            var height = tallest * (0.35f + 0.65f * (float)random.NextDouble());
            yield return (new Vector2(x + width / 2f, (baseLine + height - 1f) / 2f), new Vector2(width / 2f, (baseLine + height + 1f) / 2f));
            x += width + 0.01f;
        }
    }

    private static IEnumerable<(Shape, Colour)> Stars(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 24; i++)
        {
            var at = new Vector2((float)random.NextDouble() * 2f - 1f, 0.2f + (float)random.NextDouble() * 0.55f);
            yield return (Circle(at, 0.004f + (float)random.NextDouble() * 0.005f), new Colour(1f, 1f, 0.9f, 0.85f));
        }
    }

    private static IEnumerable<(Shape, Colour)> Dashes(float y, Colour colour)
    {
        for (var x = -0.9f; x < 1f; x += 0.25f) yield return (Box(new Vector2(x, y), new Vector2(0.07f, 0.012f)), colour);
    }

    // The runner's line over the gaps, as white dashes arcing from roof to roof, and a chevron at its head.
    private static IEnumerable<(Shape, Colour)> RunLine()
    {
        var points = new[] { new Vector2(-0.9f, -0.2f), new Vector2(-0.12f, -0.08f), new Vector2(0.5f, 0.1f) };
        for (var leg = 0; leg < points.Length - 1; leg++)
            for (var t = 0f; t < 1f; t += 0.14f)
            {
                var p = Vector2.Lerp(points[leg], points[leg + 1], t) + new Vector2(0f, MathF.Sin(t * MathF.PI) * 0.12f);
                yield return (Circle(p, 0.022f), new Colour(1f, 1f, 1f, 0.9f));
            }
        yield return (Polygon(new Vector2(0.52f, 0.2f), new Vector2(0.64f, 0.12f), new Vector2(0.52f, 0.04f), new Vector2(0.56f, 0.12f)), Colour.White);
    }

    private static IEnumerable<(Shape, Colour)> Lock(Vector2 at, float scale)
    {
        var shackle = Subtract(Ring(at + new Vector2(0f, 0.22f) * scale, 0.34f * scale, 0.14f * scale), Box(at + new Vector2(0f, -0.1f) * scale, new Vector2(0.6f, 0.3f) * scale));
        yield return (Union(shackle, Box(at + new Vector2(-0.34f, 0.12f) * scale, new Vector2(0.07f, 0.12f) * scale),
            Box(at + new Vector2(0.34f, 0.12f) * scale, new Vector2(0.07f, 0.12f) * scale)), new Colour(0.75f, 0.77f, 0.82f));
        yield return (Box(at + new Vector2(0f, -0.3f) * scale, new Vector2(0.56f, 0.42f) * scale, 0.1f * scale), new Colour(0.95f, 0.72f, 0.2f));
        yield return (Box(at + new Vector2(0f, -0.24f) * scale, new Vector2(0.5f, 0.3f) * scale, 0.08f * scale), new Colour(1f, 0.82f, 0.32f));
        yield return (Circle(at + new Vector2(0f, -0.24f) * scale, 0.1f * scale), new Colour(0.25f, 0.18f, 0.08f));
        yield return (Box(at + new Vector2(0f, -0.4f) * scale, new Vector2(0.04f, 0.12f) * scale), new Colour(0.25f, 0.18f, 0.08f));
    }

    private static (Shape, Colour)[] StreetMap()
    {
        var layers = new List<(Shape, Colour)> { (Box(Vector2.Zero, new Vector2(1f, 1f)), new Colour(0.1f, 0.13f, 0.18f)) };
        var random = new Random(5);
        for (var column = 0; column < 9; column++)
            for (var row = 0; row < 5; row++)
            {
                var centre = new Vector2(-0.89f + column * 0.222f, -0.45f + row * 0.225f);
                var shade = 0.16f + (float)random.NextDouble() * 0.08f;
                var park = random.NextDouble() < 0.12;
                var colour = park ? new Colour(0.12f, 0.26f, 0.16f) : new Colour(shade, shade + 0.03f, shade + 0.08f);
                layers.Add((Box(centre, new Vector2(0.085f, 0.085f), 0.015f), colour));
            }
        for (var column = 0; column < 10; column++)
            layers.Add((Box(new Vector2(-1f + column * 0.222f, 0f), new Vector2(0.004f, 1f)), new Colour(0.4f, 0.38f, 0.25f, 0.5f)));
        for (var row = 0; row < 6; row++)
            layers.Add((Box(new Vector2(0f, -0.5625f + row * 0.225f), new Vector2(1f, 0.004f)), new Colour(0.4f, 0.38f, 0.25f, 0.5f)));
        layers.Add((Box(Vector2.Zero, new Vector2(1f, 1f)), Concrete.WithAlpha(0.25f)));
        return [.. layers];
    }

    private static (Shape, Colour)[] Road(bool across)
    {
        // Painted across, where the picture is 2 long and 0.5 high; running down, the same road turned is 2 wide and 8 high.
        Vector2 Place(float x, float y) => across ? new Vector2(x, y) : new Vector2(y, x) * 4f;
        var scale = across ? 1f : 4f;
        var layers = new List<(Shape, Colour)>
        {
            (Box(Vector2.Zero, across ? new Vector2(1f, 0.25f) : new Vector2(1f, 4f), 0.2f * scale), new Colour(0.55f, 0.45f, 0.28f)),
        };
        for (var x = -0.7f; x <= 0.71f; x += 0.35f) layers.Add((Circle(Place(x, 0f), 0.09f * scale), FrontEndUi.GoldColour));
        return [.. layers];
    }
}
