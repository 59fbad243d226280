/*
 * Paints the district's texture and tells the mesh builders where each picture in it lies.
 * BuildAll calls Paint once for the material, while Facade, GroundFloor and Of can be asked at any
 * time, since they only do arithmetic. They work out positions with the same formulas as
 * FacadeTile, BandTile and GroundTile, so a change to the layout must be made on both sides. From
 * the top, the rows are two facade variants (0 to 511), three bands (512 to 703) and the ground
 * tiles (from 768). Painting goes through one Canvas, where later fills cover earlier ones, so the
 * order of calls within a tile matters.
 */
namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The district's one texture, painted in code, so every static surface shares one material and the city draws in
/// few batches: facade tiles of four bays by four floors for each palette (two window patterns each, lit and dark
/// windows mixed), ground-floor bands (shop fronts, entrances, warehouse doors), and ground and trim tiles (asphalt,
/// lanes, crossings, paving, kerbs, grass, roofs, planks, quay stone, the hospital's sign, plain white for
/// vertex-coloured furniture). Regions are given as texture coordinates: x and y the top-left corner, v down.
/// </summary>
internal static class TarnholdDistrictAtlas
{
    /// <summary>
    /// Eight palettes of 256 pixels fill this width exactly. A ninth would start at x = 2048, where
    /// Canvas clips everything away, so the texture must be widened before a palette is added.
    /// </summary>
    public const int Width = 2048;
    public const int Height = 1024;
    private const int Tile = 256;
    private const int BandHeight = 64;
    /// <summary>
    /// Sixteen ground tiles of 128 fit in a row, and two such rows fit between y = 768 and the
    /// bottom, which sets a limit of 32 surfaces.
    /// </summary>
    private const int Small = 128;

    /// <summary>Bays and floors one facade tile holds.</summary>
    public const int TileBays = 4;
    /// <summary>
    /// Facade floors are painted from the top down, so floor 0 in the painting code is the highest
    /// storey of the tile.
    /// </summary>
    public const int TileFloors = 4;

    /// <summary>
    /// The value picks the drawing branch in FacadeTile, where Curtain is the default case;
    /// BandTile also gives Curtain buildings a grey base wall in place of their own colour.
    /// </summary>
    public enum Style { Punched, Ribbon, Curtain }

    /// <summary>
    /// The number is the band's row, 64 pixels each, counted from y = 512. Four rows would just
    /// reach the ground tiles at 768.
    /// </summary>
    public enum Band { Shops, Entrance, Warehouse }

    /// <summary>
    /// The number is the tile's cell in the atlas and also seeds the noise of most tiles, so
    /// reordering moves the pictures and changes their grain. Concrete has no case of its own in
    /// GroundTile and is painted by the default.
    /// </summary>
    public enum Surface { Asphalt, Lane, Zebra, Paving, Kerb, SquarePaving, Grass, Gravel, Tar, White, Planks, QuayStone, Metal, HospitalSign, Mud, Concrete }

    /// <summary>A building's colours and window kind.</summary>
    public readonly record struct Palette(string Name, Colour Wall, Colour Trim, Colour Glass, Style Style);

    /// <summary>The palettes in atlas order; the last is the hospital's.</summary>
    public static readonly Palette[] Palettes =
    [
        new("Brick", new(0.55f, 0.27f, 0.2f), new(0.86f, 0.83f, 0.76f), new(0.17f, 0.22f, 0.3f), Style.Punched),
        new("Sandstone", new(0.8f, 0.7f, 0.52f), new(0.42f, 0.36f, 0.3f), new(0.2f, 0.25f, 0.32f), Style.Punched),
        new("Render", new(0.87f, 0.86f, 0.82f), new(0.35f, 0.45f, 0.55f), new(0.2f, 0.26f, 0.33f), Style.Punched),
        new("Concrete", new(0.6f, 0.6f, 0.58f), new(0.3f, 0.31f, 0.33f), new(0.22f, 0.3f, 0.38f), Style.Ribbon),
        new("Blue Glass", new(0.55f, 0.62f, 0.7f), new(0.75f, 0.78f, 0.82f), new(0.22f, 0.38f, 0.55f), Style.Curtain),
        new("Green Glass", new(0.3f, 0.4f, 0.38f), new(0.2f, 0.24f, 0.24f), new(0.2f, 0.38f, 0.38f), Style.Curtain),
        new("Ochre", new(0.84f, 0.62f, 0.33f), new(0.93f, 0.9f, 0.82f), new(0.18f, 0.22f, 0.28f), Style.Punched),
        new("Hospital", new(0.92f, 0.93f, 0.92f), new(0.7f, 0.75f, 0.78f), new(0.35f, 0.55f, 0.6f), Style.Ribbon),
    ];

    /// <summary>
    /// Must stay the index of the hospital's entry in Palettes, because the palette's index is also
    /// its column in the atlas.
    /// </summary>
    public const int HospitalPalette = 7;

    private static readonly Colour[] ShopColours =
    [
        new(0.75f, 0.15f, 0.15f), new(0.15f, 0.5f, 0.3f), new(0.15f, 0.3f, 0.65f), new(0.9f, 0.7f, 0.15f),
        new(0.5f, 0.2f, 0.5f), new(0.9f, 0.45f, 0.15f), new(0.1f, 0.55f, 0.6f), new(0.25f, 0.25f, 0.28f),
    ];

    private static readonly Colour Asphalt = new(0.2f, 0.2f, 0.22f);
    private static readonly Colour LinePaint = new(0.92f, 0.92f, 0.88f);

    /// <summary>The facade tile of the palette in one of its two window patterns.</summary>
    public static RectF Facade(int palette, int variant) => Region(palette * Tile, (variant & 1) * Tile, Tile, Tile);

    /// <summary>The ground-floor band of the palette: four bays, one floor.</summary>
    public static RectF GroundFloor(int palette, Band band) => Region(palette * Tile, 2 * Tile + (int)band * BandHeight, Tile, BandHeight);

    public static RectF Of(Surface tile)
    {
        // Planks, number 10, gives x = 10 * 128 = 1280 and y = 768; number 16 would start the
        // second row at x = 0, y = 896.
        var i = (int)tile;
        return Region(i % 16 * Small, 3 * Tile + i / 16 * Small, Small, Small);
    }

    /// <summary>Half a texel in from the edges, so filtering never reads a neighbouring region.</summary>
    private static RectF Region(int x, int y, int w, int h) =>
        new((x + 0.5f) / Width, (y + 0.5f) / Height, (w - 1f) / Width, (h - 1f) / Height);

    public static Texture Paint()
    {
        // The canvas holds about two million colours, allocated anew on each call, so the
        // resulting texture is meant to be kept and shared.
        var canvas = new Canvas();
        for (var p = 0; p < Palettes.Length; p++)
        {
            for (var variant = 0; variant < 2; variant++) FacadeTile(canvas, p, variant);
            foreach (var band in Enum.GetValues<Band>()) BandTile(canvas, p, band);
        }
        foreach (var tile in Enum.GetValues<Surface>()) GroundTile(canvas, tile);
        return new Texture("district atlas", Width, Height, canvas.Pixels);
    }

    private static void FacadeTile(Canvas c, int p, int variant)
    {
        var pal = Palettes[p];
        var x0 = p * Tile;
        var y0 = variant * Tile;
        // The wall covers the whole tile first and the details go on top. The seed differs for
        // each palette and variant, so no two facades share the same grain.
        c.Grain(x0, y0, Tile, Tile, pal.Wall, 0.05f, p * 7 + variant);
        const int bay = Tile / TileBays;
        const int floor = Tile / TileFloors;
        for (var f = 0; f < TileFloors; f++)
        {
            var fy = y0 + f * floor;
            // A darker line where floors meet reads as the slab edge.
            c.Fill(x0, fy + floor - 3, Tile, 3, Shade(pal.Wall, 0.82f));
            switch (pal.Style)
            {
                case Style.Punched:
                    for (var b = 0; b < TileBays; b++)
                    {
                        // Lit hashes palette, variant, floor and bay against one threshold of
                        // 0.27, so the pattern is the same on each build and does not depend on
                        // the window style.
                        var lit = Lit(p, variant, f, b);
                        // A bay is 64 pixels wide. The 36-pixel pane starts 14 in, and the trim
                        // painted before it shows as a 3-pixel frame around it.
                        var wx = x0 + b * bay + 14;
                        c.Fill(wx - 3, fy + 10, 42, 44, pal.Trim);
                        Window(c, wx, fy + 13, 36, 38, pal.Glass, lit, p + b);
                        c.Fill(wx + 17, fy + 13, 2, 38, pal.Trim);
                        c.Fill(wx - 5, fy + 53, 46, 4, Shade(pal.Trim, 0.9f));
                        // Only the second variant has these dark bars, on odd floors and even
                        // bays. They are painted last so that they cross the finished pane.
                        if (variant == 1 && f % 2 == 1 && b % 2 == 0) c.Fill(wx - 6, fy + 42, 48, 3, Shade(pal.Trim, 0.5f));
                    }
                    break;
                case Style.Ribbon:
                    // The trim strip goes down first. Panes 28 wide at a pitch of 32 leave 4
                    // pixels of it between neighbours, and 8 * 32 fills the tile, so the ribbon
                    // continues across repeats.
                    c.Fill(x0, fy + 14, Tile, 36, pal.Trim);
                    for (var w = 0; w < 8; w++)
                        Window(c, x0 + w * 32 + 2, fy + 16, 28, 32, pal.Glass, Lit(p, variant, f, w), w);
                    break;
                default:
                    for (var w = 0; w < 8; w++)
                        Window(c, x0 + w * 32, fy, 32, floor - 6, pal.Glass, Lit(p, variant, f, w + 8), w + f);
                    // Mullions run the full height of the floor and the band below is painted
                    // after them, so it stays unbroken. The band also covers the last row of glass
                    // and the slab line drawn earlier.
                    for (var w = 0; w < 8; w++) c.Fill(x0 + w * 32, fy, 2, floor, pal.Trim);
                    c.Fill(x0, fy + floor - 7, Tile, 7, Shade(pal.Trim, 0.7f));
                    break;
            }
        }
    }

    /// <summary>About a quarter of the windows are lit, more in the upper storeys of the glass towers.</summary>
    private static bool Lit(int palette, int variant, int floor, int bay) => TarnholdDistrictHash.Of(palette * 16 + floor, bay, 400 + variant) < 0.27f;

    /// <summary>A pane: lit ones glow warm or cool white, dark ones mirror a sky that pales toward the top.</summary>
    private static void Window(Canvas c, int x, int y, int w, int h, Colour glass, bool lit, int seed)
    {
        // The pane's position in the atlas goes into the hash, so about six in ten lit windows
        // come out warm, spread without a visible order.
        var warm = TarnholdDistrictHash.Of(x, y, seed) < 0.6f;
        var light = warm ? new Colour(1f, 0.86f, 0.55f) : new Colour(0.9f, 0.94f, 1f);
        for (var j = 0; j < h; j++)
        {
            // Runs from 0 at the top row to 1 at the bottom; the Max keeps a pane one row high
            // from dividing by zero.
            var t = j / (float)Math.Max(1, h - 1);
            // Dark glass reaches its plain colour at t = 0.625, since 0.625 * 1.6 = 1, and stays
            // there for the rest of the pane. Lit glass dims evenly to 0.78 at the bottom.
            var colour = lit ? Colour.Lerp(light, Shade(light, 0.78f), t) : Colour.Lerp(Shade(glass, 1.6f), glass, MathF.Min(1f, t * 1.6f));
            c.Fill(x, y + j, w, 1, colour);
        }
        // A diagonal glint on dark panes keeps them from reading as holes.
        if (!lit)
            for (var k = 0; k < Math.Min(w, h) / 3; k++) c.Fill(x + w / 2 + k, y + h / 3 + k, 2, 1, Shade(glass, 2f));
    }

    private static void BandTile(Canvas c, int p, Band band)
    {
        var pal = Palettes[p];
        var x0 = p * Tile;
        var y0 = 2 * Tile + (int)band * BandHeight;
        var baseWall = pal.Style == Style.Curtain ? new Colour(0.3f, 0.31f, 0.33f) : Shade(pal.Wall, 0.85f);
        c.Grain(x0, y0, Tile, BandHeight, baseWall, 0.05f, 90 + p);
        const int bay = Tile / TileBays;
        switch (band)
        {
            case Band.Shops:
                for (var b = 0; b < TileBays; b++)
                {
                    var bx = x0 + b * bay;
                    // The hash fixes a sign colour for each palette and bay, so neighbouring shops
                    // may happen to share one.
                    var sign = ShopColours[TarnholdDistrictHash.Pick(p, b, 17, ShopColours.Length)];
                    c.Fill(bx + 2, y0 + 3, bay - 4, 11, sign);
                    for (var k = 0; k < 5; k++) c.Fill(bx + 10 + k * 9, y0 + 7, 6, 3, new Colour(0.97f, 0.95f, 0.9f));
                    c.Fill(bx + 3, y0 + 16, bay - 6, 46, new Colour(0.25f, 0.24f, 0.23f));
                    // Shop windows are always lit, so the glass colour passed here has no effect
                    // on them.
                    Window(c, bx + 5, y0 + 18, bay - 10, 44, pal.Glass, true, b);
                    for (var k = 0; k < 4; k++)
                        c.Fill(bx + 9 + k * 12, y0 + 44 - k % 2 * 8, 8, 10 + k % 2 * 8, ShopColours[(p + b + k) % ShopColours.Length]);
                    // Painted last, so the door in the second bay covers the window and blocks
                    // behind it and reaches down to the ground.
                    if (b == 1) c.Fill(bx + 22, y0 + 20, 20, 44, new Colour(0.12f, 0.13f, 0.15f));
                }
                break;
            case Band.Entrance:
                for (var b = 0; b < TileBays; b++)
                {
                    var bx = x0 + b * bay;
                    if (b is 1 or 2)
                    {
                        // Bays 1 and 2 each paint half of one doorway that meets at x0 + 128. The
                        // trim runs from 98 to 158 and the door from 102 to 154, which leaves a
                        // 4-pixel frame on both sides.
                        c.Fill(bx + (b == 1 ? 34 : 0), y0 + 14, 30, 50, pal.Trim);
                        c.Fill(bx + (b == 1 ? 38 : 0), y0 + 18, 26, 46, new Colour(0.33f, 0.22f, 0.14f));
                        c.Fill(bx + (b == 1 ? 30 : 0), y0 + 8, 34, 6, Shade(pal.Trim, 0.6f));
                    }
                    else Window(c, bx + 16, y0 + 18, 32, 30, pal.Glass, b == 0, b);
                }
                break;
            default:
                for (var b = 0; b < TileBays; b++)
                {
                    var bx = x0 + b * bay;
                    c.Fill(bx + 6, y0 + 10, bay - 12, 54, new Colour(0.42f, 0.44f, 0.46f));
                    for (var k = 0; k < 13; k++) c.Fill(bx + 6, y0 + 12 + k * 4, bay - 12, 1, new Colour(0.3f, 0.32f, 0.34f));
                    c.Fill(bx + 4, y0 + 6, bay - 8, 4, new Colour(0.85f, 0.65f, 0.1f));
                }
                break;
        }
    }

    private static void GroundTile(Canvas c, Surface tile)
    {
        var i = (int)tile;
        var x0 = i % 16 * Small;
        var y0 = 3 * Tile + i / 16 * Small;
        const int s = Small;
        switch (tile)
        {
            case Surface.Asphalt:
                c.Grain(x0, y0, s, s, Asphalt, 0.12f, i);
                break;
            case Surface.Lane:
                // Across (u) the carriageway's width, along (v) six metres: edge lines and one centre dash of three metres.
                c.Grain(x0, y0, s, s, Asphalt, 0.12f, i);
                c.Fill(x0 + 3, y0, 3, s, LinePaint);
                c.Fill(x0 + s - 6, y0, 3, s, LinePaint);
                // The dash fills the upper half of the tile and the lower half stays bare, so
                // repeats along the road give equal dashes and gaps.
                c.Fill(x0 + s / 2 - 2, y0, 4, s / 2, LinePaint);
                break;
            case Surface.Zebra:
                c.Grain(x0, y0, s, s, Asphalt, 0.12f, i);
                // Six stripes, each 10 pixels wide. Multiplying before dividing spreads the
                // rounding: the offsets are 0, 21, 42, 64, 85 and 106, where a fixed step of 10
                // would bunch them to the left.
                for (var k = 0; k < 12; k += 2) c.Fill(x0 + k * s / 12 + 2, y0 + 12, s / 12, s - 24, LinePaint);
                c.Fill(x0, y0 + s - 6, s, 5, LinePaint);
                break;
            case Surface.Paving:
                Slabs(c, x0, y0, 16, 16, new Colour(0.66f, 0.64f, 0.6f), 0.06f, i);
                break;
            case Surface.Kerb:
                // A slab height of the full tile leaves one row, so the joints across the kerb
                // come every 32 pixels.
                Slabs(c, x0, y0, 32, s, new Colour(0.58f, 0.58f, 0.57f), 0.08f, i);
                break;
            case Surface.SquarePaving:
                Slabs(c, x0, y0, 16, 16, new Colour(0.76f, 0.7f, 0.6f), 0.04f, i);
                // Repaints one slab in four, shifted by a slab on alternate rows. Starting 1 pixel
                // in and covering 15 keeps the dark joints that Slabs drew.
                for (var y = 0; y < s; y += 32)
                    for (var x = (y / 32) % 2 * 16; x < s; x += 32) c.Grain(x0 + x + 1, y0 + y + 1, 15, 15, new Colour(0.7f, 0.64f, 0.56f), 0.04f, x + y);
                break;
            case Surface.Grass:
                c.Grain(x0, y0, s, s, new Colour(0.33f, 0.48f, 0.24f), 0.18f, i);
                break;
            case Surface.Gravel:
                c.Grain(x0, y0, s, s, new Colour(0.5f, 0.49f, 0.46f), 0.2f, i);
                // Only the top and left edges get the lighter strip; when the tile repeats, they
                // close the grid for its neighbours.
                c.Fill(x0, y0, s, 4, new Colour(0.62f, 0.6f, 0.57f));
                c.Fill(x0, y0, 4, s, new Colour(0.62f, 0.6f, 0.57f));
                break;
            case Surface.Tar:
                c.Grain(x0, y0, s, s, new Colour(0.25f, 0.25f, 0.27f), 0.12f, i);
                for (var k = 0; k < s; k += 32) c.Fill(x0 + k, y0, 2, s, new Colour(0.33f, 0.33f, 0.35f));
                break;
            case Surface.White:
            case Surface.Metal:
                // No grain here, so a mesh using White shows its vertex colour evenly.
                c.Fill(x0, y0, s, s, tile == Surface.White ? Colour.White : new Colour(0.2f, 0.21f, 0.23f));
                break;
            case Surface.Planks:
                for (var k = 0; k < s; k += 8)
                {
                    // The tone of a plank lies between 0.85 and 1.15, hashed from its row. Seven
                    // rows of wood and one dark row make up the pitch of 8.
                    c.Grain(x0, y0 + k, s, 7, Shade(new Colour(0.5f, 0.37f, 0.24f), 0.85f + 0.3f * TarnholdDistrictHash.Of(k, i, 3)), 0.1f, k);
                    c.Fill(x0, y0 + k + 7, s, 1, new Colour(0.2f, 0.15f, 0.1f));
                }
                break;
            case Surface.QuayStone:
                Slabs(c, x0, y0, 32, 16, new Colour(0.5f, 0.5f, 0.48f), 0.1f, i);
                break;
            case Surface.HospitalSign:
                c.Fill(x0, y0, s, s, new Colour(0.95f, 0.95f, 0.95f));
                // The two bars are 32 by 96 and both centred on pixel 64, so they form an even
                // cross.
                c.Fill(x0 + 48, y0 + 16, 32, 96, new Colour(0.85f, 0.1f, 0.1f));
                c.Fill(x0 + 16, y0 + 48, 96, 32, new Colour(0.85f, 0.1f, 0.1f));
                break;
            case Surface.Mud:
                c.Grain(x0, y0, s, s, new Colour(0.32f, 0.3f, 0.24f), 0.15f, i);
                break;
            default:
                c.Grain(x0, y0, s, s, new Colour(0.68f, 0.67f, 0.64f), 0.07f, i);
                break;
        }
    }

    /// <summary>Slabs of w by h pixels, each a little lighter or darker, with dark joints between.</summary>
    private static void Slabs(Canvas c, int x0, int y0, int w, int h, Colour colour, float spread, int seed)
    {
        // The slab size must divide 128. Canvas clips at the texture's edge and not at the tile's,
        // so a height of 24 would run 16 rows past the bottom of the tile.
        for (var y = 0; y < Small; y += h)
            for (var x = 0; x < Small; x += w)
            {
                // Maps the hash from [0, 1) to a factor between 1 - spread and 1 + spread; a
                // spread of 0.06 gives 0.94 to 1.06.
                var tone = 1f + (TarnholdDistrictHash.Of(x, y, seed) - 0.5f) * 2f * spread;
                c.Grain(x0 + x, y0 + y, w, h, Shade(colour, tone), spread * 0.5f, seed + x + y);
                // Joints lie on the top and left of a slab only, so they stay 1 pixel wide where
                // slabs, or repeats of the tile, meet.
                c.Fill(x0 + x, y0 + y, w, 1, Shade(colour, 0.7f));
                c.Fill(x0 + x, y0 + y, 1, h, Shade(colour, 0.7f));
            }
    }

    /// <summary>
    /// Factors above 1 brighten, and the cap keeps channels in range: 0.55 * 2 becomes 1. Alpha is
    /// left as it was.
    /// </summary>
    private static Colour Shade(Colour c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    /// <summary>The pixels being painted, row by row from the top-left.</summary>
    private sealed class Canvas
    {
        public readonly Colour[] Pixels = new Colour[Width * Height];

        public void Fill(int x, int y, int w, int h, Colour colour)
        {
            // The rectangle is cut to the canvas, so one that lies partly or wholly outside is
            // harmless, and a width or height of zero paints nothing.
            for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
                for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++) Pixels[j * Width + i] = colour;
        }

        /// <summary>A fill with a little per-pixel noise, so flat surfaces do not look printed.</summary>
        public void Grain(int x, int y, int w, int h, Colour colour, float amount, int seed)
        {
            // The amount is the full width of the noise: 0.12 varies brightness by 6 percent
            // either way. The hash takes the pixel's place in the whole atlas, so the result does
            // not depend on painting order.
            for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
                for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                    Pixels[j * Width + i] = Shade(colour, 1f + (TarnholdDistrictHash.Of(i, j, seed) - 0.5f) * amount);
        }
    }
}
