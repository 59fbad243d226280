/*
 * Paints small textures from lists of shapes and colours and keeps them by name. A property or
 * Icon asks Cached, which calls the painter the first time and returns the stored texture after
 * that. Shapes are listed from back to front, so a later one covers an earlier one. The figures
 * fit a frame centred on zero with y up, where x runs from -1 to 1 and y reaches height divided by
 * width: 0.5 for a 128 by 64 picture, 4 for a 32 by 128 one. Shapes painted white take their
 * colour from the image that shows them.
 */
using System.Numerics;
using static Tarnhold.Content.Tools.Painter;

namespace Tarnhold.Content.MiniGames;

/// <summary>The mini-games' pictures, painted in code on first use: flat colours, soft edges.</summary>
internal sealed class MiniGameArt
{
    private const int IconSize = 96;
    /// <summary>
    /// Belongs to this instance, so two stages paint their own copies. The key alone decides what
    /// comes back: a second picture under a used name would return the first one.
    /// </summary>
    private readonly Dictionary<string, Texture> painted = [];

    private static readonly Colour Gold = new(1f, 0.78f, 0.18f), GoldDark = new(0.8f, 0.5f, 0.05f), White = Colour.White;

    /// <summary>
    /// The assignment is also the result, so a miss stores and returns in one step. If painting
    /// throws, nothing is stored and the next request tries again.
    /// </summary>
    private Texture Cached(string name, Func<Texture> paint) => painted.TryGetValue(name, out var t) ? t : painted[name] = paint();

    /// <summary>
    /// The half-height of 0.48 nearly fills the 0.5 this wide picture has; the last figure rounds
    /// the corners.
    /// </summary>
    public Texture Pill => Cached("pill", () => Paint("pill", 128, 64, (Box(Vector2.Zero, new Vector2(0.98f, 0.48f), 0.3f), White)));

    public Texture Panel => Cached("panel", () => Paint("panel", 128, (Box(Vector2.Zero, new Vector2(0.97f), 0.15f), White)));

    public Texture Halo => Cached("halo", () => Paint("halo", 128, (Ring(Vector2.Zero, 0.88f, 0.12f), White)));

    /// <summary>
    /// Also what Icon falls back to, so a missing icon shows as a white disc and not as an error.
    /// </summary>
    public Texture Disc => Cached("disc", () => Paint("disc", 64, (Circle(Vector2.Zero, 0.96f), White)));

    /// <summary>A currency's icon by its name; an unknown name is a plain white disc.</summary>
    public Texture Icon(string currency) => currency switch
    {
        "Gold" => Cached("gold", () => Paint("gold", IconSize, (Circle(Vector2.Zero, 0.92f), GoldDark), (Circle(Vector2.Zero, 0.78f), Gold), (Ring(Vector2.Zero, 0.55f, 0.08f), GoldDark))),
        "Coin" => Cached("coin", () => Paint("coin", IconSize, (Circle(Vector2.Zero, 0.92f), new Colour(0.55f, 0.56f, 0.6f)), (Circle(Vector2.Zero, 0.78f), new Colour(0.85f, 0.86f, 0.9f)), (Star(Vector2.Zero, 5, 0.45f, 0.2f), new Colour(0.55f, 0.56f, 0.6f)))),
        "Energy" => Cached("energy", () => Paint("energy", IconSize, (Polygon(new(0.2f, 0.95f), new(-0.55f, -0.1f), new(-0.05f, -0.1f), new(-0.25f, -0.95f), new(0.55f, 0.15f), new(0.05f, 0.15f)), new Colour(1f, 0.9f, 0.2f)))),
        "Life" => Cached("life", () => Paint("life", IconSize, (Union(Circle(new(-0.42f, 0.3f), 0.45f), Circle(new(0.42f, 0.3f), 0.45f), Polygon(new(-0.85f, 0.18f), new(0.85f, 0.18f), new(0f, -0.85f))), new Colour(0.92f, 0.2f, 0.3f)))),
        "Money" => Cached("money", () => Paint("money", IconSize, (Box(Vector2.Zero, new(0.95f, 0.55f), 0.08f), new Colour(0.2f, 0.6f, 0.3f)), (Box(Vector2.Zero, new(0.8f, 0.4f), 0.05f), new Colour(0.45f, 0.8f, 0.5f)), (Circle(Vector2.Zero, 0.28f), new Colour(0.2f, 0.6f, 0.3f)))),
        "Gem1" => Gem("gem1", new Colour(0.9f, 0.2f, 0.25f)),
        "Gem2" => Gem("gem2", new Colour(0.25f, 0.5f, 0.95f)),
        "Gem3" => Gem("gem3", new Colour(0.3f, 0.85f, 0.4f)),
        "Gem4" => Gem("gem4", new Colour(0.7f, 0.35f, 0.9f)),
        "Star" => Cached("star", () => Paint("star", IconSize, (Star(Vector2.Zero, 5, 0.95f, 0.42f), new Colour(1f, 0.85f, 0.2f)))),
        "Diamond" => Cached("diamond", () => Paint("diamond", IconSize, (Polygon(new(0f, -0.9f), new(0.85f, 0.25f), new(0.5f, 0.7f), new(-0.5f, 0.7f), new(-0.85f, 0.25f)), new Colour(0.4f, 0.85f, 1f)), (Polygon(new(0f, -0.9f), new(0.3f, 0.25f), new(-0.3f, 0.25f)), new Colour(0.75f, 0.95f, 1f)))),
        _ => Disc,
    };

    /// <summary>
    /// A six-pointed star with equal outer and inner radii is an even twelve-sided shape. A
    /// darkened one makes the rim, a smaller one in the full colour the face, and a pale dot up and
    /// to the left the shine. The name is the cache key as well, so each gem needs its own.
    /// </summary>
    private Texture Gem(string name, Colour colour) => Cached(name, () => Paint(name, IconSize,
        (Star(Vector2.Zero, 6, 0.9f, 0.9f), Colour.Lerp(colour, Colour.Black, 0.3f)),
        (Star(Vector2.Zero, 6, 0.62f, 0.62f), colour),
        (Circle(new(-0.2f, 0.25f), 0.14f), Colour.Lerp(colour, White, 0.7f))));

    /// <summary>
    /// Inside this class Box with arguments still means the painter's shape, since a property that
    /// cannot be called is passed over in a call. The body runs from y -0.85 to 0.35, leaving the
    /// top of the picture clear; the lid is a separate picture.
    /// </summary>
    public Texture Box => Cached("box", () => Paint("box", 128, (Box(new(0f, -0.25f), new(0.9f, 0.6f), 0.06f), new Colour(0.55f, 0.32f, 0.15f)), (Box(new(0f, -0.25f), new(0.12f, 0.6f)), Gold)));

    public Texture Lid => Cached("lid", () => Paint("lid", 128, 64, (Box(Vector2.Zero, new(0.98f, 0.4f), 0.08f), new Colour(0.65f, 0.38f, 0.18f)), (Box(Vector2.Zero, new(0.14f, 0.4f)), Gold)));

    /// <summary>
    /// The parts overlap so that they read as one piece: the shaft starts at x -0.2, inside the
    /// ring's right side, and the tooth's top at -0.02 lies within the shaft.
    /// </summary>
    public Texture Key => Cached("key", () => Paint("key", IconSize, (Ring(new(-0.45f, 0f), 0.32f, 0.18f), Gold), (Box(new(0.25f, 0f), new(0.45f, 0.09f)), Gold), (Box(new(0.6f, -0.16f), new(0.08f, 0.14f)), Gold)));

    /// <summary>The slot symbols in reel order: cherry, lemon, bell, bar, seven, gem, crown.</summary>
    public Texture[] SlotSymbols =>
    [
        Cached("cherry", () => Paint("cherry", IconSize, (Box(new(0.1f, 0.45f), new(0.05f, 0.45f)), new Colour(0.3f, 0.6f, 0.2f)), (Circle(new(-0.35f, -0.35f), 0.4f), new Colour(0.85f, 0.1f, 0.2f)), (Circle(new(0.4f, -0.3f), 0.4f), new Colour(0.85f, 0.1f, 0.2f)))),
        Cached("lemon", () => Paint("lemon", IconSize, (Ellipse(Vector2.Zero, new(0.9f, 0.6f)), new Colour(1f, 0.92f, 0.25f)))),
        Cached("bell", () => Paint("bell", IconSize, (Union(Circle(new(0f, 0.2f), 0.55f), Polygon(new(-0.55f, 0.2f), new(0.55f, 0.2f), new(0.85f, -0.55f), new(-0.85f, -0.55f))), Gold), (Circle(new(0f, -0.7f), 0.18f), GoldDark))),
        Cached("bar", () => Paint("bar", IconSize, (Box(Vector2.Zero, new(0.92f, 0.4f), 0.1f), new Colour(0.15f, 0.15f, 0.2f)), (Box(Vector2.Zero, new(0.75f, 0.08f)), White))),
        Cached("seven", () => Paint("seven", IconSize, (Polygon(new(-0.7f, 0.85f), new(0.75f, 0.85f), new(0.75f, 0.6f), new(-0.05f, -0.9f), new(-0.4f, -0.9f), new(0.35f, 0.55f), new(-0.7f, 0.55f)), new Colour(0.9f, 0.15f, 0.15f)))),
        Icon("Gem2"),
        Cached("crown", () => Paint("crown", IconSize, (Polygon(new(-0.85f, -0.6f), new(0.85f, -0.6f), new(0.85f, 0.6f), new(0.42f, 0f), new(0f, 0.75f), new(-0.42f, 0f), new(-0.85f, 0.6f)), Gold))),
    ];

    /// <summary>A 45 degree wedge pointing up from the middle of the bottom edge, where the wheel's centre is.</summary>
    public Texture Wedge => Cached("wedge", () => Paint("wedge", 256, 128, (Sector(new(0f, -0.5f), 0.99f, 67.5f, 112.5f), White)));

    /// <summary>
    /// The tip is at the bottom, so whoever places it must turn it towards its target, as the lucky
    /// wheel does.
    /// </summary>
    public Texture Pointer => Cached("pointer", () => Paint("pointer", 64, (Polygon(new(0f, -0.95f), new(0.7f, 0.7f), new(-0.7f, 0.7f)), new Colour(0.95f, 0.3f, 0.25f))));

    /// <summary>
    /// The blade runs from 0 up to a tip at 3.9, slanted on the right and nearly straight on the
    /// left, and the handle from 0 down to -3.8. At one to four it has the proportions of the 40 by
    /// 160 knife in the knife game, so it is not stretched there.
    /// </summary>
    public Texture Knife => Cached("knife", () => Paint("knife", 32, 128, (Polygon(new(0f, 3.9f), new(0.6f, 1.6f), new(0.6f, 0f), new(-0.6f, 0f)), new Colour(0.85f, 0.88f, 0.92f)), (Box(new(0f, -1.9f), new(0.7f, 1.9f), 0.3f), new Colour(0.45f, 0.25f, 0.12f))));

    public Texture ArrowLeft => Cached("arrow left", () => Paint("arrow left", 64, (Polygon(new(-0.8f, 0f), new(0.6f, 0.8f), new(0.6f, -0.8f)), White)));

    /// <summary>
    /// The left arrow with each x negated; a change to one outline needs the same change in the
    /// other.
    /// </summary>
    public Texture ArrowRight => Cached("arrow right", () => Paint("arrow right", 64, (Polygon(new(0.8f, 0f), new(-0.6f, 0.8f), new(-0.6f, -0.8f)), White)));

    public Texture ClawHead => Cached("claw head", () => Paint("claw head", 128, 64, (Box(Vector2.Zero, new(0.9f, 0.4f), 0.2f), new Colour(0.7f, 0.72f, 0.78f))));

    /// <summary>
    /// The lower bar is centred to the right of the upright one, so the arm is not symmetric and
    /// its foot points right.
    /// </summary>
    public Texture ClawArm => Cached("claw arm", () => Paint("claw arm", 32, 128, (Union(Box(new(0f, 0.8f), new(0.3f, 3f)), Box(new(0.5f, -2.6f), new(0.8f, 0.3f))), new Colour(0.6f, 0.62f, 0.7f))));
}
