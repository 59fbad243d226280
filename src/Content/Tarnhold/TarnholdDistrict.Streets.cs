using System.Numerics;
using Tarnhold.Content.City;
using static Tarnhold.Content.Tarnhold.TarnholdDistrictAtlas;

namespace Tarnhold.Content.Tarnhold;

public sealed partial class TarnholdDistrict
{
    /// <summary>How far the ground reaches past the district on the three landward sides.</summary>
    private const float Surroundings = 1000f;

    /// <summary>The stretch of carriageway one lane tile covers: one centre dash and one gap.</summary>
    private const float LaneTileLength = 6f;
    private const float PavingTile = 4f;

    /// <summary>
    /// The ground: one collider under the land and round it, whose south face drops past the basin's floor as the
    /// quay, grass round the district, and the pavements along the district's outer edges.
    /// </summary>
    private void Ground()
    {
        var land = Layout.Land;
        var y = Layout.Origin.Y;
        var (west, east, north, south) = (land.X, land.X + land.Width, land.Y + land.Height, Layout.WaterfrontZ);
        Solid("Ground", new Vector3(west - Surroundings, y - HarbourDepth + WaterLevel - 1f, south), new Vector3(east + Surroundings, y, north + Surroundings));
        var grass = Of(Surface.Grass);
        var green = new Colour(0.9f, 0.95f, 0.85f);
        far.Quad(new Vector3(west - Surroundings, y, south), new Vector3(Surroundings, 0f, 0f), new Vector3(0f, 0f, north + Surroundings - south), Vector3.UnitY, grass, green);
        far.Quad(new Vector3(east, y, south), new Vector3(Surroundings, 0f, 0f), new Vector3(0f, 0f, north + Surroundings - south), Vector3.UnitY, grass, green);
        far.Quad(new Vector3(west, y, north), new Vector3(east - west, 0f, 0f), new Vector3(0f, 0f, Surroundings), Vector3.UnitY, grass, green);
        Outskirts();
        var w = Layout.PavementWidth;
        var kerbSouth = Layout.StreetZ(1) - Layout.CarriagewayWidth / 2f;
        Pavement(new RectF(west, kerbSouth, w, north - kerbSouth), null);
        Pavement(new RectF(east - w, kerbSouth, w, north - kerbSouth), null);
        Pavement(new RectF(west + w, north - w, east - west - 2f * w, w), null);
    }

    /// <summary>
    /// Low blocks on the district's grid for a few rows past its landward edges, plain walls under flat roofs in the
    /// palettes' colours, so the city seems to go on toward the haze; solid, since the hero can fly out to them.
    /// </summary>
    private void Outskirts()
    {
        const int Rows = 4;
        var n = Layout.BlocksPerSide;
        for (var row = 1; row < n + Rows; row++)
            for (var column = -Rows; column < n + Rows; column++)
            {
                if (column >= 0 && column < n && row < n) continue;
                var ground = Layout.Block(column, row);
                var height = MinBuildingHeight + 10f * TarnholdDistrictHash.Of(column, row, 80);
                var colour = Palettes[TarnholdDistrictHash.Pick(column, row, 81, Palettes.Length - 1)].Wall;
                var min = new Vector3(ground.X, Layout.Origin.Y, ground.Y);
                var max = new Vector3(ground.X + ground.Width, Layout.Origin.Y + height, ground.Y + ground.Height);
                foreach (var (corner, along, width, outward) in Faces(min.X, min.Z, max.X, max.Z, min.Y))
                    far.Quad(corner, along * width, new Vector3(0f, height, 0f), outward, Of(Surface.White), Darker(colour, 0.9f));
                far.Quad(new Vector3(min.X, max.Y, min.Z), new Vector3(ground.Width, 0f, 0f), new Vector3(0f, 0f, ground.Height), Vector3.UnitY, Of(Surface.Gravel), Colour.White);
                Solid("Outskirts", min, max, ClimbTag);
            }
    }

    /// <summary>
    /// A slab at kerb height over the rectangle (less the hole, which a building covers), paved on top with kerb
    /// stones round its sides, and solid.
    /// </summary>
    private void Pavement(RectF outer, RectF? hole, Surface surface = Surface.Paving, float tile = PavingTile)
    {
        var y = Layout.Origin.Y;
        var kerb = Layout.KerbHeight;
        var region = Of(surface);
        var top = new List<RectF>();
        if (hole is { } h)
        {
            top.Add(new RectF(outer.X, outer.Y, outer.Width, h.Y - outer.Y));
            top.Add(new RectF(outer.X, h.Y + h.Height, outer.Width, outer.Y + outer.Height - h.Y - h.Height));
            top.Add(new RectF(outer.X, h.Y, h.X - outer.X, h.Height));
            top.Add(new RectF(h.X + h.Width, h.Y, outer.X + outer.Width - h.X - h.Width, h.Height));
        }
        else top.Add(outer);
        foreach (var r in top)
            if (r.Width > 0.01f && r.Height > 0.01f)
                Tiled(new Vector3(r.X, y + kerb, r.Y), Vector3.UnitX, r.Width, Vector3.UnitZ, r.Height, Vector3.UnitY, region, new Vector2(tile), Colour.White);
        foreach (var (corner, along, width, outward) in Faces(outer.X, outer.Y, outer.X + outer.Width, outer.Y + outer.Height, y))
            Tiled(corner, along, width, Vector3.UnitY, kerb, outward, Of(Surface.Kerb), new Vector2(PavingTile, kerb), Colour.White);
        Solid("Pavement", new Vector3(outer.X, y - 0.5f, outer.Y), new Vector3(outer.X + outer.Width, y + kerb, outer.Y + outer.Height));
    }

    /// <summary>Every stretch of carriageway between crossings, with a zebra crossing at each end, and the crossings themselves.</summary>
    private void Streets()
    {
        var half = Layout.CarriagewayWidth / 2f;
        var zebra = Layout.ZebraLength;
        foreach (var street in Layout.Streets())
        {
            var along = street.Direction;
            var across = new Vector3(along.Z, 0f, -along.X);
            var start = street.From + along * half - across * half;
            var length = street.Length - 2f * half;
            var width = 2f * half;
            Tiled(start, across, width, along, zebra, Vector3.UnitY, Of(Surface.Zebra), new Vector2(width, zebra), Colour.White);
            Tiled(start + along * zebra, across, width, along, length - 2f * zebra, Vector3.UnitY, Of(Surface.Lane), new Vector2(width, LaneTileLength), Colour.White);
            Tiled(start + along * length + across * width, -across, width, -along, zebra, Vector3.UnitY, Of(Surface.Zebra), new Vector2(width, zebra), Colour.White);
        }
        foreach (var crossing in Layout.Crossings())
            At(crossing).Quad(crossing - new Vector3(half, 0f, half), new Vector3(2f * half, 0f, 0f), new Vector3(0f, 0f, 2f * half), Vector3.UnitY, Of(Surface.Asphalt), Colour.White);
    }

    /// <summary>A tiled rectangle whose quads go to the pieces of the cells they lie in.</summary>
    private void Tiled(Vector3 corner, Vector3 alongU, float lengthU, Vector3 alongV, float lengthV, Vector3 outward, RectF region, Vector2 tile, Colour colour)
    {
        foreach (var (at, across, up, u, v) in TarnholdDistrictMesh.Tiles(corner, alongU, lengthU, alongV, lengthV, tile))
            At(at + (across + up) / 2f).Quad(at, across, up, outward, region, colour, u, v);
    }
}
