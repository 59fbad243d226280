/*
 * Supplies the emblem pictures of the stats cards, painting each pair of kind and colour on first
 * request and reusing the texture afterwards. Of looks the pair up in a shared dictionary and, on
 * a miss, layers the shape from Sign over two discs and stores the result.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The power emblems of the character screen, painted in code: a sign in a ring of the character's colour.</summary>
public static class StoreEmblems
{
    public enum Kind { Shield, Star, Bolt, Flame, Wave, Feather, Moon }

    /// <summary>
    /// The colour is part of the key because it is painted into the picture: a Star in two accents
    /// takes two textures. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<(Kind, Colour), Texture> Painted = [];

    public static Texture Of(Kind kind, Colour accent)
    {
        // The lock spans both lookup and painting, so two callers cannot paint the same pair
        // twice.
        lock (Painted)
        {
            if (Painted.TryGetValue((kind, accent), out var texture)) return texture;
            // The accent disc of 0.96 under the dark one of 0.84 leaves a ring 0.12 wide.
            texture = Painter.Paint($"Emblem {kind}", 96,
                (Painter.Circle(Vector2.Zero, 0.96f), accent),
                (Painter.Circle(Vector2.Zero, 0.84f), new Colour(0.1f, 0.12f, 0.2f)),
                (Sign(kind), accent));
            Painted[(kind, accent)] = texture;
            return texture;
        }
    }

    /// <summary>
    /// Moon falls to the last arm, so a new kind without its own arm is drawn as a moon too.
    /// </summary>
    private static Painter.Shape Sign(Kind kind) => kind switch
    {
        Kind.Shield => Painter.Polygon(new(-0.45f, 0.5f), new(0.45f, 0.5f), new(0.45f, 0f), new(0f, -0.6f), new(-0.45f, 0f)),
        Kind.Star => Painter.Star(Vector2.Zero, 5, 0.6f, 0.26f),
        Kind.Bolt => Painter.Polygon(new(0.12f, 0.62f), new(-0.32f, -0.04f), new(-0.02f, -0.04f), new(-0.14f, -0.62f), new(0.32f, 0.08f), new(0.02f, 0.08f)),
        Kind.Flame => Painter.Union(
            Painter.Circle(new(0f, -0.24f), 0.32f),
            Painter.Polygon(new(-0.3f, -0.14f), new(0.04f, 0.66f), new(0.3f, -0.14f)),
            Painter.Polygon(new(-0.32f, -0.26f), new(-0.44f, 0.26f), new(-0.08f, 0f)),
            Painter.Polygon(new(0.32f, -0.26f), new(0.44f, 0.3f), new(0.08f, 0f))),
        Kind.Wave => Painter.Union(Crests(0.16f), Crests(-0.24f)),
        Kind.Feather => Painter.Polygon(new(0.05f, 0.66f), new(0.3f, 0.2f), new(0.14f, -0.36f), new(-0.04f, -0.66f), new(-0.16f, -0.36f), new(-0.28f, 0.16f)),
        _ => Painter.Subtract(Painter.Circle(Vector2.Zero, 0.55f), Painter.Circle(new(0.28f, 0.18f), 0.46f)),
    };

    // A line of three crests: the upper halves of rings side by side.
    private static Painter.Shape Crests(float y) => Painter.Union(
        [.. new[] { -0.36f, 0f, 0.36f }.Select(x => Painter.Subtract(Painter.Ring(new(x, y), 0.18f, 0.09f), Painter.Box(new(x, y - 0.25f), new(0.3f, 0.25f))))]);
}
