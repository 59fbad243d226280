/*
 * Fills a city block with buildings. Block lays the pavement, splits the ground into parts, picks
 * each part's height, palette and ground-floor band, and hands them to Building, which Hospital
 * also calls for its own walls. Building puts a Facade on the four sides that Faces yields, adds
 * cornice, roof, collider and footprint, then calls RoofTop and, on high roofs, Anchors. The rolls
 * come from TarnholdDistrictHash, keyed by column and row or by a seed, plus a salt number.
 */
using System.Numerics;
using Tarnhold.Content.City;
using static Tarnhold.Content.Tarnhold.TarnholdDistrictAtlas;

namespace Tarnhold.Content.Tarnhold;

public sealed partial class TarnholdDistrict
{
    public const float GroundFloorHeight = 4.5f;
    public const float FloorHeight = 3.5f;
    public const float MinBuildingHeight = 6f;
    public const float MaxBuildingHeight = 40f;
    /// <summary>
    /// A target, not a fixed size: Facade stretches or narrows it so that a whole number of bays
    /// fills the wall.
    /// </summary>
    private const float BayWidth = 3.5f;
    private const float Cornice = 0.15f;

    /// <summary>
    /// Indices into Palettes. A repeated index weighs more: 4 and 5 each hold two of the five
    /// places here.
    /// </summary>
    private static readonly int[] TowerPalettes = [4, 5, 3, 4, 5];
    private static readonly int[] MiddlePalettes = [0, 1, 2, 3, 6, 0, 2];
    private static readonly int[] LowPalettes = [0, 1, 2, 6];
    private static readonly int[] WarehousePalettes = [0, 3, 1];

    /// <summary>A block: its pavement ring and one, two or four buildings of their own heights.</summary>
    private void Block(int column, int row)
    {
        var block = Layout.Block(column, row);
        Pavement(Layout.BlockWithPavement(column, row), block);
        var parts = TarnholdDistrictHash.Pick(column, row, 1, 4) switch
        {
            0 => [block],
            1 => Split(block, alongX: true),
            2 => Split(block, alongX: false),
            _ => Split(block, true).SelectMany(half => Split(half, false)).ToArray(),
        };
        for (var i = 0; i < parts.Length; i++)
        {
            // The part number is added to a salt of 10, 20 or 30, so parts of one block roll apart
            // and height, palette and band do not share a roll; with at most four parts the ranges
            // cannot meet.
            var height = BuildingHeight(column, row, i);
            var palette = PaletteFor(column, row, i, height);
            var band = row == 1 ? Band.Warehouse : TarnholdDistrictHash.Of(column, row, 30 + i) < 0.65f ? Band.Shops : Band.Entrance;
            // The seed stands for the building in Facade and RoofTop, which are not given the
            // grid: block 2-3, part 1 gives 2 * 97 + 3 * 13 + 1 = 234, so a tar roof (234 % 3 = 0)
            // and no water tank (234 % 4 = 2).
            Building($"Building {column}-{row}-{i}", parts[i], block, height, palette, band, column * 97 + row * 13 + i);
        }
    }

    private static RectF[] Split(RectF r, bool alongX) => alongX
        ? [new RectF(r.X, r.Y, r.Width / 2f, r.Height), new RectF(r.X + r.Width / 2f, r.Y, r.Width / 2f, r.Height)]
        : [new RectF(r.X, r.Y, r.Width, r.Height / 2f), new RectF(r.X, r.Y + r.Height / 2f, r.Width, r.Height / 2f)];

    /// <summary>Tall in the middle of the district, lower toward its edges, warehouses along the waterfront.</summary>
    private float BuildingHeight(int column, int row, int part)
    {
        var n = Layout.BlocksPerSide;
        var roll = TarnholdDistrictHash.Of(column, row, 10 + part);
        if (row == 1) return MinBuildingHeight + roll * 6f;
        // Near 0 in the middle and rising toward 1 at the edge, by the larger of the two axis
        // distances, so heights fall off in square rings. With n = 4, column 0 is at least |0.5 -
        // 2| / 2 = 0.75.
        var fromMiddle = MathF.Max(MathF.Abs(column + 0.5f - n / 2f), MathF.Abs(row + 0.5f - n / 2f)) / (n / 2f);
        var tallest = MaxBuildingHeight - 26f * fromMiddle;
        // A roll from 0 to 1 keeps 45 to 105 percent of the tallest height: at 0.25 from the
        // middle that is 33.5 m, and a roll of 0.5 gives 25.1 m. The clamp matters at the top, as
        // 40 * 1.05 would be 42.
        return Math.Clamp(tallest * (0.45f + 0.6f * roll), MinBuildingHeight, MaxBuildingHeight);
    }

    private static int PaletteFor(int column, int row, int part, float height)
    {
        int[] choice = row == 1 ? WarehousePalettes : height >= 28f ? TowerPalettes : height >= 15f ? MiddlePalettes : LowPalettes;
        return choice[TarnholdDistrictHash.Pick(column, row, 20 + part, choice.Length)];
    }

    /// <summary>
    /// A building on its ground: four facades (a ground-floor band, storeys of windows, a plain band under the roof
    /// edge), a cornice, the roof and what stands on it, a climbable collider, and on tall roofs rope anchors at the
    /// middle of each edge that faces a street.
    /// </summary>
    private void Building(string name, RectF ground, RectF block, float height, int palette, Band band, int seed)
    {
        var y = Layout.Origin.Y + Layout.KerbHeight;
        var (x0, z0, x1, z1) = (ground.X, ground.Y, ground.X + ground.Width, ground.Y + ground.Height);
        // The walls, cornice, roof and rooftop boxes all go to the piece at the building's centre,
        // even if the building crosses a cell edge.
        var mesh = At(Flat(ground.Centre.X, ground.Centre.Y, 0f));
        foreach (var (corner, along, width, outward) in Faces(x0, z0, x1, z1, y))
            Facade(mesh, corner, along, width, outward, height, palette, band, seed);
        var wall = Palettes[palette].Wall;
        var grown = CityLayout.Grow(ground, Cornice);
        // The same four faces on a rectangle 0.15 m larger, ending level with the roof. Facade
        // leaves at least 0.5 m of plain wall under the roof, so this 0.4 m strip does not cover
        // windows.
        foreach (var (corner, along, width, outward) in Faces(grown.X, grown.Y, grown.X + grown.Width, grown.Y + grown.Height, y + height - 0.4f))
            mesh.Quad(corner, along * width, new Vector3(0f, 0.4f, 0f), outward, Of(Surface.White), Darker(Palettes[palette].Trim, 0.9f));
        var roofTop = y + height;
        mesh.Quad(new Vector3(grown.X, roofTop, grown.Y), new Vector3(grown.Width, 0f, 0f), new Vector3(0f, 0f, grown.Height), Vector3.UnitY,
            Of(seed % 3 == 0 ? Surface.Tar : Surface.Gravel), Colour.White);
        Solid(name, new Vector3(x0, y, z0), new Vector3(x1, roofTop, z1), ClimbTag);
        // Reaches down to the origin's level, while the collider above starts at the kerb.
        footprints.Add(Bounds.FromMinMax(new Vector3(x0, Layout.Origin.Y, z0), new Vector3(x1, roofTop, z1)));
        RoofTop(mesh, ground, roofTop, seed, wall);
        if (roofTop - Layout.Origin.Y >= AnchorRoofHeight) Anchors(name, ground, block, roofTop);
    }

    /// <summary>The four sides of a box on the ground: bottom corner, direction along (the next corner), length, outward.</summary>
    private static IEnumerable<(Vector3 Corner, Vector3 Along, float Width, Vector3 Outward)> Faces(float x0, float z0, float x1, float z1, float y)
    {
        // Each side starts at the corner where the last one ended, and outward is up crossed with
        // along on all four, so callers can build the quads the same way for any side.
        yield return (new Vector3(x0, y, z0), Vector3.UnitX, x1 - x0, -Vector3.UnitZ);
        yield return (new Vector3(x1, y, z0), Vector3.UnitZ, z1 - z0, Vector3.UnitX);
        yield return (new Vector3(x1, y, z1), -Vector3.UnitX, x1 - x0, Vector3.UnitZ);
        yield return (new Vector3(x0, y, z1), -Vector3.UnitZ, z1 - z0, -Vector3.UnitX);
    }

    private static void Facade(TarnholdDistrictMesh mesh, Vector3 foot, Vector3 along, float width, Vector3 outward, float height, int palette, Band band, int seed)
    {
        // A 20 m wall is 5.71 bays, rounded to 6 of 3.33 m. The minimum of one keeps a very narrow
        // wall from dividing by zero.
        var bays = Math.Max(1, (int)MathF.Round(width / BayWidth));
        var bay = width / bays;
        // Counts whole storeys that leave half a metre under the roof: at 20 m, (20 - 4.5 - 0.5) /
        // 3.5 = 4.28 gives 4, so the windows end at 18.5 m and plain wall fills the last 1.5 m.
        var storeys = Math.Max(0, (int)MathF.Floor((height - GroundFloorHeight - 0.5f) / FloorHeight));
        var groundFloor = MathF.Min(GroundFloorHeight, height);
        // One quad covers up to TileBays bays and TileFloors storeys. A shorter last one takes the
        // same share of the picture, so its windows keep their size; the casts to float matter, as
        // whole-number division would make that share 0.
        for (var i = 0; i < bays; i += TileBays)
        {
            var k = Math.Min(TileBays, bays - i);
            var at = foot + along * (i * bay);
            mesh.Quad(at, along * (k * bay), new Vector3(0f, groundFloor, 0f), outward, GroundFloor(palette, band), Colour.White, new Vector2(0f, k / (float)TileBays));
            for (var f = 0; f < storeys; f += TileFloors)
            {
                var n = Math.Min(TileFloors, storeys - f);
                var variant = TarnholdDistrictHash.Pick(seed + i, f, 40, 2);
                mesh.Quad(at + new Vector3(0f, GroundFloorHeight + f * FloorHeight, 0f), along * (k * bay), new Vector3(0f, n * FloorHeight, 0f), outward,
                    TarnholdDistrictAtlas.Facade(palette, variant), Colour.White, new Vector2(0f, k / (float)TileBays), new Vector2(0f, n / (float)TileFloors));
            }
        }
        var top = GroundFloorHeight + storeys * FloorHeight;
        if (height - top > 0.01f)
            mesh.Quad(foot + new Vector3(0f, top, 0f), along * width, new Vector3(0f, height - top, 0f), outward, Of(Surface.White), Darker(Palettes[palette].Wall, 0.95f));
    }

    /// <summary>A stair house and a plant box on roofs big enough, and a water tank on some, all solid to walk round.</summary>
    private void RoofTop(TarnholdDistrictMesh mesh, RectF roof, float top, int seed, Colour wall)
    {
        if (MathF.Min(roof.Width, roof.Height) < 15f) return;
        // The remainder by 2 picks west or east, the half picks south or north. The far-side
        // offsets include the house's own 3.5 by 3 m, so it stands 3 m in from both edges at any
        // corner.
        var corner = TarnholdDistrictHash.Pick(seed, 0, 50, 4);
        var x = corner % 2 == 0 ? roof.X + 3f : roof.X + roof.Width - 6.5f;
        var z = corner / 2 == 0 ? roof.Y + 3f : roof.Y + roof.Height - 6f;
        var stairs = (Min: new Vector3(x, top, z), Max: new Vector3(x + 3.5f, top + 2.8f, z + 3f));
        mesh.Box(stairs.Min, stairs.Max, Of(Surface.Concrete), Darker(wall, 0.9f));
        Solid("Stair House", stairs.Min, stairs.Max);
        var px = roof.Centre.X - 1.5f + (TarnholdDistrictHash.Of(seed, 1, 51) - 0.5f) * roof.Width * 0.3f;
        var pz = roof.Centre.Y - 1f + (TarnholdDistrictHash.Of(seed, 2, 51) - 0.5f) * roof.Height * 0.3f;
        var plant = (Min: new Vector3(px, top, pz), Max: new Vector3(px + 3f, top + 1.4f, pz + 2f));
        mesh.Box(plant.Min, plant.Max, Of(Surface.White), new Colour(0.62f, 0.64f, 0.66f));
        mesh.Box(plant.Min + new Vector3(0.4f, 1.4f, 0.4f), plant.Min + new Vector3(1.4f, 1.5f, 1.4f), Of(Surface.Metal), Colour.White);
        Solid("Roof Plant", plant.Min, plant.Max);
        // Only tank code may follow, because this return ends the method for the other roofs.
        if (seed % 4 != 1 || top - Layout.Origin.Y < 15f) return;
        // A wooden water tank on legs over the corner opposite the stairs.
        var tank = new Vector3(corner % 2 == 0 ? roof.X + roof.Width - 4f : roof.X + 4f, top, corner / 2 == 0 ? roof.Y + roof.Height - 4f : roof.Y + 4f);
        foreach (var (lx, lz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            mesh.Box(tank + new Vector3(lx * 0.9f - 0.1f, 0f, lz * 0.9f - 0.1f), tank + new Vector3(lx * 0.9f + 0.1f, 1.6f, lz * 0.9f + 0.1f), Of(Surface.Metal), Colour.White);
        mesh.Prism(tank + new Vector3(0f, 1.6f, 0f), 1.3f, 2.4f, 10, Of(Surface.Planks), new Colour(0.8f, 0.75f, 0.7f));
        mesh.Prism(tank + new Vector3(0f, 4f, 0f), 1.4f, 0.3f, 10, Of(Surface.Metal), Colour.White);
        // One box round legs, barrel and cap (1.6 + 2.4 + 0.3 = 4.3 m), so the space between the
        // legs is closed too.
        Solid("Water Tank", tank - new Vector3(1.3f, 0f, 1.3f), tank + new Vector3(1.3f, 4.3f, 1.3f));
    }

    /// <summary>
    /// Posts on the middle of each roof edge that lies on the block's edge (so faces a street), climbable as the
    /// yard's anchors are; the rope's aim finds them from the neighbouring roofs.
    /// </summary>
    private void Anchors(string building, RectF roof, RectF block, float top)
    {
        // The inner edges of a split block match no block edge, so a whole block gets four posts,
        // a half three and a quarter two. The hospital's front is set back from its block and gets
        // none.
        var edges = new List<(Vector2 At, Vector2 Inward)>();
        if (MathF.Abs(roof.Y - block.Y) < 0.01f) edges.Add((new Vector2(roof.Centre.X, roof.Y), Vector2.UnitY));
        if (MathF.Abs(roof.Y + roof.Height - block.Y - block.Height) < 0.01f) edges.Add((new Vector2(roof.Centre.X, roof.Y + roof.Height), -Vector2.UnitY));
        if (MathF.Abs(roof.X - block.X) < 0.01f) edges.Add((new Vector2(roof.X, roof.Centre.Y), Vector2.UnitX));
        if (MathF.Abs(roof.X + roof.Width - block.X - block.Width) < 0.01f) edges.Add((new Vector2(roof.X + roof.Width, roof.Centre.Y), -Vector2.UnitX));
        foreach (var (at, inward) in edges)
        {
            // The cap reaches 0.45 m from its centre, so 0.6 m inward leaves it 0.15 m inside the
            // roof edge.
            var centre = at + inward * 0.6f;
            var foot = new Vector3(centre.X, top, centre.Y);
            var mesh = At(foot);
            mesh.Box(foot + new Vector3(-0.25f, 0f, -0.25f), foot + new Vector3(0.25f, 1.1f, 0.25f), Of(Surface.Metal), Colour.White);
            mesh.Box(foot + new Vector3(-0.45f, 1.1f, -0.45f), foot + new Vector3(0.45f, 1.35f, 0.45f), Of(Surface.White), new Colour(0.95f, 0.5f, 0.1f));
            anchors.Add(Solid($"{building} Rope Anchor", foot + new Vector3(-0.45f, 0f, -0.45f), foot + new Vector3(0.45f, 1.35f, 0.45f), ClimbTag));
        }
    }

    /// <summary>
    /// Alpha is kept, and a factor above 1 lightens, which Tree relies on.
    /// </summary>
    private static Colour Darker(Colour c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
