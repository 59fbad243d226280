using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>
/// Paints flat, anti-aliased pictures into textures from shapes given as signed distances (negative inside) in
/// coordinates from −1 to 1 across the picture, y up. Later layers cover earlier ones.
/// </summary>
public static class Painter
{
    /// <summary>A signed distance: below 0 inside the shape, in picture units (the picture is 2 wide).</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>Paints the layers, in order, into a square texture of the given size.</summary>
    public static Texture Paint(string name, int size, params (Shape Shape, Colour Colour)[] layers) => Paint(name, size, size, layers);

    /// <summary>Paints the layers into a texture; on a non-square picture x still runs −1 to 1 and y keeps the pixels square.</summary>
    public static Texture Paint(string name, int width, int height, params (Shape Shape, Colour Colour)[] layers)
    {
        var pixels = new Colour[width * height];
        var unitsPerPixel = 2f / width;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel - 1f, (height / 2f - y - 0.5f) * unitsPerPixel);
                var c = new Colour(1f, 1f, 1f, 0f);
                foreach (var (shape, colour) in layers)
                {
                    var cover = Math.Clamp(0.5f - shape(p) / unitsPerPixel, 0f, 1f) * colour.A;
                    if (cover <= 0f) continue;
                    var a = cover + c.A * (1f - cover);
                    c = a <= 0f ? c : new Colour(
                        (colour.R * cover + c.R * c.A * (1f - cover)) / a,
                        (colour.G * cover + c.G * c.A * (1f - cover)) / a,
                        (colour.B * cover + c.B * c.A * (1f - cover)) / a, a);
                }
                pixels[y * width + x] = c;
            }
        return new Texture(name, width, height, pixels);
    }

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f;

    public static Shape Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        var d = (p - centre) / radii;
        return (d.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    public static Shape Box(Vector2 centre, Vector2 half, float rounding = 0f) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(rounding);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rounding;
    };

    /// <summary>A closed outline (either winding, convex or not).</summary>
    public static Shape Polygon(params Vector2[] points) => p =>
    {
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
            distance = MathF.Min(distance, Vector2.Distance(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
        }
        return inside ? -distance : distance;
    };

    /// <summary>A regular star (or, with inner equal to outer, a polygon) of n points, the first pointing up.</summary>
    public static Shape Star(Vector2 centre, int points, float outer, float inner)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(corners);
    }

    /// <summary>A pie slice about the centre between two angles (degrees, counter-clockwise from +x) out to the radius.</summary>
    public static Shape Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        const int Steps = 24;
        var points = new List<Vector2> { centre };
        for (var i = 0; i <= Steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / Steps) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return Polygon([.. points]);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Subtract(Shape from, Shape cut) => p => MathF.Max(from(p), -cut(p));
}
