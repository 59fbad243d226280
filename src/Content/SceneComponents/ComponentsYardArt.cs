/*
 * Computes the yard's textures at run time. Ground fills a pixel array by hand, turning each pixel
 * back into metres to choose lawn, paving or joint. The other methods hand Painter a list of
 * shapes with their colours, in coordinates centred on zero, with the backing listed before the
 * detail. Nothing is cached in this class, so a caller that uses a picture more than once keeps
 * the result, as the star board does.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.SceneComponents;

/// <summary>The yard's pictures, painted in code: the ground, the billboards' faces, the stars and the icon strip.</summary>
public static class ComponentsYardArt
{
    /// <summary>Lawn in metre squares of two greens with a paved walk round the stations and between the rows.</summary>
    public static Texture Ground(float width, float depth, int pixelsPerMetre = 16)
    {
        // At 30 by 20 metres and 16 pixels a metre this gives 480 by 320; the casts drop a part
        // pixel.
        var w = (int)(width * pixelsPerMetre);
        var h = (int)(depth * pixelsPerMetre);
        var pixels = new Colour[w * h];
        Colour lawnA = new(0.36f, 0.52f, 0.30f), lawnB = new(0.33f, 0.48f, 0.28f), paving = new(0.66f, 0.62f, 0.55f), joint = new(0.52f, 0.49f, 0.44f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var mx = x / (float)pixelsPerMetre;
                // Rows run from the far edge down: y = 0 gives mz = depth, and the last row is one
                // pixel short of zero. With mz above zero, the casts below round down to whole
                // metre squares.
                var mz = depth - y / (float)pixelsPerMetre;
                var border = mx < 1.2f || mx > width - 1.2f || mz < 1.2f || mz > depth - 1.2f;
                // With a depth of 20 the walk is centred 9.6 m from the near edge and runs from
                // 8.7 to 10.5.
                var walk = MathF.Abs(mz - depth * 0.48f) < 0.9f;
                Colour c;
                if (border || walk)
                {
                    // Joints fall every half metre, 8 pixels at the default. The integer half must
                    // not be zero, so pixelsPerMetre has to be at least 2.
                    var jx = x % (pixelsPerMetre / 2) == 0;
                    var jy = y % (pixelsPerMetre / 2) == 0;
                    c = jx || jy ? joint : paving;
                }
                else c = ((int)mx + (int)mz) % 2 == 0 ? lawnA : lawnB;
                pixels[y * w + x] = c;
            }
        return new Texture("Components Yard Ground", w, h, pixels);
    }

    public static Texture Sun() => Painter.Paint("Billboard Sun", 128,
        (Painter.Box(Vector2.Zero, new Vector2(0.95f, 0.95f), 0.15f), new Colour(0.25f, 0.55f, 0.85f)),
        (Painter.Star(Vector2.Zero, 12, 0.8f, 0.55f), new Colour(1f, 0.78f, 0.25f)),
        (Painter.Circle(Vector2.Zero, 0.45f), new Colour(1f, 0.9f, 0.4f)));

    public static Texture Arrow() => Painter.Paint("Billboard Arrow", 128,
        (Painter.Box(Vector2.Zero, new Vector2(0.95f, 0.95f), 0.15f), new Colour(0.85f, 0.3f, 0.3f)),
        (Painter.Polygon(new(-0.6f, 0.2f), new(0.1f, 0.2f), new(0.1f, 0.55f), new(0.7f, 0f), new(0.1f, -0.55f), new(0.1f, -0.2f), new(-0.6f, -0.2f)), Colour.White));

    /// <summary>
    /// Both states share one outline, so the lit star can lie over the unlit one.
    /// </summary>
    public static Texture Star(bool lit) => Painter.Paint(lit ? "Star Lit" : "Star Unlit", 96,
        (Painter.Star(Vector2.Zero, 5, 0.95f, 0.42f), lit ? new Colour(1f, 0.82f, 0.2f) : new Colour(0.2f, 0.2f, 0.25f, 0.8f)));

    /// <summary>Five icons for the strip: a coin, a heart, a bolt, a shield and a star.</summary>
    public static List<Texture> Icons() =>
    [
        Painter.Paint("Icon Coin", 96, (Painter.Circle(Vector2.Zero, 0.85f), new Colour(0.95f, 0.75f, 0.2f)), (Painter.Ring(Vector2.Zero, 0.6f, 0.1f), new Colour(0.75f, 0.55f, 0.1f))),
        Painter.Paint("Icon Heart", 96, (Painter.Union(Painter.Circle(new(-0.38f, 0.3f), 0.42f), Painter.Circle(new(0.38f, 0.3f), 0.42f),
            Painter.Polygon(new(-0.78f, 0.18f), new(0.78f, 0.18f), new(0f, -0.8f))), new Colour(0.9f, 0.25f, 0.3f))),
        Painter.Paint("Icon Bolt", 96, (Painter.Polygon(new(0.15f, 0.9f), new(-0.55f, -0.05f), new(-0.05f, -0.05f), new(-0.2f, -0.9f), new(0.55f, 0.1f), new(0.05f, 0.1f)), new Colour(0.4f, 0.8f, 1f))),
        Painter.Paint("Icon Shield", 96, (Painter.Polygon(new(-0.7f, 0.8f), new(0.7f, 0.8f), new(0.7f, 0.1f), new(0f, -0.9f), new(-0.7f, 0.1f)), new Colour(0.45f, 0.75f, 0.45f))),
        Painter.Paint("Icon Star", 96, (Painter.Star(Vector2.Zero, 5, 0.9f, 0.4f), new Colour(1f, 0.85f, 0.3f))),
    ];
}
