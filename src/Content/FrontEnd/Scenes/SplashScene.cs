using System.Numerics;
using Tarnhold.Content.Publisher;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "Splash" screen: the game's name over the city's skyline at dusk; the loader follows after 5 s.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public const string Title = "TARNHOLD";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        Staging.MainCamera(runtime).ClearColour = NightColour;
        var root = FrontEndUi.ScreenCanvas(runtime, "Splash Canvas");
        FrontEndUi.Backdrop(runtime, root, "Skyline", Skyline, Colour.White);
        var title = FrontEndUi.Label(runtime, root, "Title", Title, FrontEndUi.Centre, new Vector2(0f, 150f), new Vector2(1400f, 200f), 168f,
            FrontEndUi.GoldColour);
        var outline = title.Object.Add<UiOutline>();
        outline.Colour = new Colour(0.12f, 0.05f, 0.02f, 0.9f);
        outline.Distance = 4f;
        runtime.CreateObject("Splash").Add<Game.FrontEnd.SplashScene>();
    }

    public static readonly Colour NightColour = new(0.05f, 0.06f, 0.14f);

    private static Texture? skyline;

    /// <summary>The city at dusk: a glowing horizon and a low sun behind two rows of towers with lit windows, the harbour in front.</summary>
    public static Texture Skyline => skyline ??= PaintSkyline();

    private const int PictureWidth = 640;
    private const int PictureHeight = 360;

    // The picture runs from -1 to 1 across; 16:9 puts its top and bottom at +-0.5625.
    private const float Top = 0.5625f;
    private const float Horizon = -0.3f;

    private static Texture PaintSkyline()
    {
        var far = Towers(seed: 11, count: 26, low: 0.08f, high: 0.42f, minWidth: 0.05f, maxWidth: 0.11f);
        var near = Towers(seed: 5, count: 15, low: 0.14f, high: 0.7f, minWidth: 0.08f, maxWidth: 0.16f);
        var nearShape = Painter.Union([.. near.Select(Tower), Spire(-0.52f, 0.7f), Spire(0.58f, 0.62f)]);
        return Painter.Paint("Front End Skyline", PictureWidth, PictureHeight,
            (Painter.Box(Vector2.Zero, new Vector2(1f, Top)), NightColour),
            (Glow(Horizon + 0.75f), new Colour(0.24f, 0.13f, 0.36f, 0.9f)),
            (Glow(Horizon + 0.4f), new Colour(0.62f, 0.24f, 0.32f, 0.85f)),
            (Glow(Horizon + 0.15f), new Colour(0.98f, 0.55f, 0.26f, 0.9f)),
            (Painter.Circle(new Vector2(0.3f, Horizon + 0.22f), 0.15f), new Colour(1f, 0.8f, 0.45f)),
            (Painter.Union([.. far.Select(Tower)]), new Colour(0.26f, 0.15f, 0.33f)),
            (nearShape, new Colour(0.07f, 0.06f, 0.12f)),
            (Windows(near), new Colour(1f, 0.83f, 0.45f, 0.9f)),
            (Painter.Box(new Vector2(0f, (Horizon - Top) / 2f), new Vector2(1f, (Horizon + Top) / 2f)), new Colour(0.05f, 0.05f, 0.1f)),
            (Reflection(), new Colour(1f, 0.7f, 0.35f, 0.5f)));
    }

    private readonly record struct Block(float Left, float Right, float Height);

    // Towers standing on the horizon, side by side across the picture with small gaps.
    private static List<Block> Towers(int seed, int count, float low, float high, float minWidth, float maxWidth)
    {
        var random = new Random(seed);
        var blocks = new List<Block>();
        var x = -1.05f;
        for (var i = 0; i < count && x < 1.05f; i++)
        {
            var width = minWidth + (float)random.NextDouble() * (maxWidth - minWidth);
            blocks.Add(new Block(x, x + width, low + (float)random.NextDouble() * (high - low)));
            x += width + 0.01f + (float)random.NextDouble() * 0.05f;
        }
        return blocks;
    }

    private static Painter.Shape Tower(Block b) =>
        Painter.Box(new Vector2((b.Left + b.Right) / 2f, Horizon + b.Height / 2f), new Vector2((b.Right - b.Left) / 2f, b.Height / 2f));

    private static Painter.Shape Spire(float x, float height) =>
        Painter.Polygon(new Vector2(x - 0.03f, Horizon), new Vector2(x + 0.03f, Horizon), new Vector2(x + 0.004f, Horizon + height + 0.2f),
            new Vector2(x - 0.004f, Horizon + height + 0.2f));

    // A soft edge: the colour fades in below the line over a wide band, so the sky shades toward the horizon.
    private static Painter.Shape Glow(float line) => p => (p.Y - line) * 0.012f;

    // Lit windows on a grid inside the near towers, about a third of them on.
    private static Painter.Shape Windows(List<Block> towers) => p =>
    {
        const float Cell = 0.028f;
        foreach (var b in towers)
        {
            if (p.X < b.Left + 0.012f || p.X > b.Right - 0.012f || p.Y < Horizon + 0.02f || p.Y > Horizon + b.Height - 0.03f) continue;
            var column = (int)MathF.Floor((p.X - b.Left) / Cell);
            var row = (int)MathF.Floor((p.Y - Horizon) / Cell);
            if ((column * 7 + row * 13 + (int)(b.Height * 100f)) % 3 != 0) return 1f;
            var local = new Vector2(p.X - b.Left - (column + 0.5f) * Cell, p.Y - Horizon - (row + 0.5f) * Cell);
            return Painter.Box(Vector2.Zero, new Vector2(Cell * 0.28f, Cell * 0.32f))(local);
        }
        return 1f;
    };

    // The sun's path on the harbour: broken bars below it.
    private static Painter.Shape Reflection() => p =>
    {
        if (p.Y > Horizon - 0.01f) return 1f;
        var depth = Horizon - p.Y;
        var row = (int)MathF.Floor(depth / 0.03f);
        var half = 0.12f - depth * 0.25f + (row % 2) * 0.03f;
        var local = new Vector2(p.X - 0.3f, depth - (row + 0.5f) * 0.03f);
        return half <= 0f ? 1f : Painter.Box(Vector2.Zero, new Vector2(half, 0.006f))(local);
    };
}
