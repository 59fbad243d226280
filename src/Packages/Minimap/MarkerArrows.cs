using System.Numerics;

namespace Tarnhold.Packages.Minimap;

/// <summary>The player marker painted once per heading: an arrowhead with a dark rim, turned clockwise from up in even steps.</summary>
internal static class MarkerArrows
{
    private const int Size = 32;
    private const int Samples = 4;

    // The arrowhead pointing up, in a unit square with y up: the tip, the left barb, the notch and the right barb.
    private static readonly Vector2[] Shape = [new(0f, 0.92f), new(-0.66f, -0.72f), new(0f, -0.36f), new(0.66f, -0.72f)];

    public static Texture[] Paint(int headings, Colour colour)
    {
        var rim = new Colour(0.05f, 0.05f, 0.08f);
        var pictures = new Texture[headings];
        for (var h = 0; h < headings; h++)
        {
            var angle = h * MathF.Tau / headings;
            var pixels = new Colour[Size * Size];
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var (outer, inner) = Coverage(x, y, angle);
                    var paint = Colour.Lerp(rim, colour, outer > 0f ? inner / outer : 0f);
                    pixels[y * Size + x] = paint.WithAlpha(outer);
                }
            pictures[h] = new Texture($"minimap marker {h}", Size, Size, pixels);
        }
        return pictures;
    }

    /// <summary>A round icon, white (for a tint) inside a dark rim.</summary>
    public static Texture Dot()
    {
        const int size = 16;
        var rim = new Colour(0.05f, 0.05f, 0.08f);
        var pixels = new Colour[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var alpha = Math.Clamp((1f - d) * size / 2f, 0f, 1f);
                pixels[y * size + x] = (d < 0.7f ? Colour.White : rim).WithAlpha(alpha);
            }
        return new Texture("minimap icon", size, size, pixels);
    }

    /// <summary>How much of the pixel the whole arrow and its lighter inside cover, from a few samples across it.</summary>
    private static (float Outer, float Inner) Coverage(int x, int y, float clockwise)
    {
        var (sin, cos) = MathF.SinCos(clockwise);
        int outer = 0, inner = 0;
        for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                // Pixel rows run from the top; the shape's y runs up.
                var px = (x + (sx + 0.5f) / Samples) / Size * 2f - 1f;
                var py = 1f - (y + (sy + 0.5f) / Samples) / Size * 2f;
                // Turning the sample back anticlockwise tests it against the upright shape.
                var q = new Vector2(px * cos - py * sin, px * sin + py * cos);
                if (Inside(q, 1f)) outer++;
                if (Inside(q, 0.68f)) inner++;
            }
        const float all = Samples * Samples;
        return (outer / all, inner / all);
    }

    private static bool Inside(Vector2 p, float scale)
    {
        var s = Shape;
        var (tip, left, notch, right) = (s[0] * scale, s[1] * scale, s[2] * scale, s[3] * scale);
        return InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
