/*
 * Builds the harbour side of the district. BuildAll calls Waterfront once, before Emit, because
 * the static parts only add faces to the shared chunk meshes (through At) or to the far mesh, and
 * Emit turns those into renderers. Colliders are separate objects made with Solid, and the water
 * is an object of its own, kept in HarbourWater. Heights follow one chain: the street's level, the
 * water surface under it and the basin floor under that, passed down as floor. South is toward
 * smaller z, so a place out at sea is the quay's face minus a distance.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using static Tarnhold.Content.Tarnhold.TarnholdDistrictAtlas;

namespace Tarnhold.Content.Tarnhold;

public sealed partial class TarnholdDistrict
{
    /// <summary>How far the harbour's water reaches south of the quay.</summary>
    public const float SeaReach = 1000f;

    /// <summary>
    /// Boats are moored around a pier's middle and reach up to 15 m farther out, so a pier shorter
    /// than 30 m would leave a hull sticking out past its end.
    /// </summary>
    public const float PierLength = 40f;
    public const float PierWidth = 6f;

    /// <summary>How far out from the quay the breakwater runs.</summary>
    public const float BreakwaterDistance = 220f;

    /// <summary>The piers stand at the ends of these north-south streets.</summary>
    private static readonly int[] PierStreets = [2, 6, 10, 14, 18];

    private static readonly Colour WaterColour = new(0.16f, 0.34f, 0.42f, 0.82f);
    private static readonly Colour QuayColour = new(0.55f, 0.54f, 0.5f);

    /// <summary>
    /// The quay promenade in stone with bollards along its edge, the quay wall down to the basin's floor, five piers on
    /// posts, moored boats, a breakwater with a lighthouse, the sea floor and the water, whose trigger volume fills
    /// the basin under its surface.
    /// </summary>
    private void Waterfront()
    {
        var y = Layout.Origin.Y;
        var quay = Layout.Quay;
        var kerbSouth = Layout.StreetZ(1) - Layout.CarriagewayWidth / 2f;
        Pavement(new RectF(quay.X, quay.Y, quay.Width, kerbSouth - quay.Y), null, Surface.QuayStone);
        var face = Layout.WaterfrontZ;
        // With the water at -1 and a depth of 6, the floor lies 7 m under the street, which also
        // makes the wall 7 m high.
        var floor = y + WaterLevel - HarbourDepth;
        var wallHeight = y - floor;
        Tiled(new Vector3(quay.X, floor, face), Vector3.UnitX, quay.Width, Vector3.UnitY, wallHeight, -Vector3.UnitZ, Of(Surface.QuayStone), new Vector2(4f, 2f), Colour.White);
        var (west, east) = (quay.X - Surroundings, quay.X + quay.Width + Surroundings);
        // A quad stretches its region once over the whole face, so these long side walls take the
        // plain white tile tinted by QuayColour instead of stone slabs.
        far.Quad(new Vector3(west, floor, face), new Vector3(Surroundings, 0f, 0f), new Vector3(0f, wallHeight, 0f), -Vector3.UnitZ, Of(Surface.White), QuayColour);
        far.Quad(new Vector3(quay.X + quay.Width, floor, face), new Vector3(Surroundings, 0f, 0f), new Vector3(0f, wallHeight, 0f), -Vector3.UnitZ, Of(Surface.White), QuayColour);
        far.Quad(new Vector3(west, floor, face - SeaReach), new Vector3(east - west, 0f, 0f), new Vector3(0f, 0f, SeaReach), Vector3.UnitY, Of(Surface.Mud), Colour.White);
        // The collider stands 5 cm in front of the drawn wall and ends at kerb height, level with
        // the quay's top; the tag marks it for climbing.
        Solid("Quay Wall", new Vector3(quay.X, floor - 1f, face - 0.05f), new Vector3(quay.X + quay.Width, y + Layout.KerbHeight, face + 0.5f), ClimbTag);
        Solid("Harbour Floor", new Vector3(west, floor - 1f, face - SeaReach), new Vector3(east, floor, face));
        for (var x = quay.X + 5f; x < quay.X + quay.Width; x += 10f) Bollard(new Vector3(x, y + Layout.KerbHeight, face + 0.5f));
        for (var i = 0; i < PierStreets.Length; i++)
        {
            var x = Layout.StreetX(PierStreets[i]);
            Pier(x, face, floor);
            // Boats alternate sides, east for even i, with the hull's centre 6 m from the pier's,
            // which leaves 1.2 m of water between them. The i % 3 * 4 term staggers them: they lie
            // 20, 24, 28, 20 and 24 m out.
            Boat(new Vector3(x + (i % 2 == 0 ? 1f : -1f) * (PierWidth / 2f + 3f), y + WaterLevel, face - PierLength / 2f - i % 3 * 4f), i);
        }
        Breakwater(new Vector3(Layout.StreetX(3), y + WaterLevel, face - BreakwaterDistance), Layout.StreetX(15) - Layout.StreetX(3), floor);
        Water(new Vector3((west + east) / 2f, y + WaterLevel, face - SeaReach / 2f), new Vector2(east - west, SeaReach));
    }

    /// <summary>A rock mole out in the harbour from the west end to the light at its east end.</summary>
    private void Breakwater(Vector3 westEnd, float length, float floor)
    {
        var top = westEnd.Y + 1.5f;
        // The mole is cut into 50 m pieces so that each joins the mesh cell under its own middle.
        // The last piece is cut to fit: a length of 120 gives 50, 50 and 20.
        for (var x = 0f; x < length; x += 50f)
        {
            var min = new Vector3(westEnd.X + x, floor, westEnd.Z - 4f);
            var max = new Vector3(westEnd.X + MathF.Min(length, x + 50f), top, westEnd.Z + 4f);
            At((min + max) / 2f).Box(min, max, Of(Surface.QuayStone), new Colour(0.75f, 0.73f, 0.7f));
            Solid("Breakwater", min, max);
        }
        // The tower stands 4 m in from the east end, on the mole's centre line. Each section's
        // foot is the sum of the heights below it (0, 4, 7, 11, 12.6), and the total of 13.1 is
        // the collider's height, so change them together.
        var foot = new Vector3(westEnd.X + length - 4f, top, westEnd.Z);
        var mesh = At(foot);
        mesh.Prism(foot, 1.8f, 4f, 12, Of(Surface.White), new Colour(0.95f, 0.95f, 0.93f));
        mesh.Prism(foot + new Vector3(0f, 4f, 0f), 1.6f, 3f, 12, Of(Surface.White), new Colour(0.8f, 0.15f, 0.12f));
        mesh.Prism(foot + new Vector3(0f, 7f, 0f), 1.4f, 4f, 12, Of(Surface.White), new Colour(0.95f, 0.95f, 0.93f));
        mesh.Prism(foot + new Vector3(0f, 11f, 0f), 1.0f, 1.6f, 8, Of(Surface.White), new Colour(1f, 0.9f, 0.6f));
        mesh.Prism(foot + new Vector3(0f, 12.6f, 0f), 1.3f, 0.5f, 8, Of(Surface.Metal), Colour.White);
        Solid("Lighthouse", foot - new Vector3(1.8f, 0f, 1.8f), foot + new Vector3(1.8f, 13.1f, 1.8f));
    }

    private void Water(Vector3 surface, Vector2 size)
    {
        // The plane is 10 units wide at scale 1, hence the division by 10: a size of 1000 gives a
        // scale of 100. The vertical scale stays 1.
        var water = Shapes.Create(runtime, HarbourWaterName, PrimitiveShape.Plane, WaterColour, surface, new Vector3(size.X / 10f, 1f, size.Y / 10f));
        water.Layer = WaterLayer;
        var volume = water.Add<BoxCollider>();
        volume.IsTrigger = true;
        // Collider sizes are local and get multiplied by the object's scale, so 10 covers the
        // whole plane while the depth stays in metres. The centre is lowered by half the depth, so
        // the volume runs from the surface to the floor.
        volume.Size = new Vector3(10f, HarbourDepth, 10f);
        volume.Center = new Vector3(0f, -HarbourDepth / 2f, 0f);
        HarbourWater = water;
    }

    /// <summary>A plank deck at the quay's height running out over the water on two rows of posts, bollards on its edges.</summary>
    private void Pier(float x, float face, float floor)
    {
        var top = Layout.Origin.Y + Layout.KerbHeight;
        var (x0, x1) = (x - PierWidth / 2f, x + PierWidth / 2f);
        var (z0, z1) = (face - PierLength, face);
        Tiled(new Vector3(x0, top, z0), Vector3.UnitX, PierWidth, Vector3.UnitZ, PierLength, Vector3.UnitY, Of(Surface.Planks), new Vector2(PierWidth, 4f), Colour.White);
        foreach (var (corner, along, width, outward) in Faces(x0, z0, x1, z1, top - 0.4f))
            At(corner).Quad(corner, along * width, new Vector3(0f, 0.4f, 0f), outward, Of(Surface.Planks), new Colour(0.7f, 0.7f, 0.7f));
        // Eight rows of posts, from 1 to 36 m past the seaward end, reach from the basin floor to
        // the deck's underside.
        for (var z = z0 + 1f; z < z1; z += 5f)
            foreach (var px in new[] { x0 + 0.4f, x1 - 0.4f })
                At(new Vector3(px, top, z)).Box(new Vector3(px - 0.2f, floor, z - 0.2f), new Vector3(px + 0.2f, top - 0.4f, z + 0.2f), Of(Surface.Planks), new Colour(0.45f, 0.4f, 0.35f));
        for (var z = z0 + 2f; z < z1; z += 10f)
        {
            Bollard(new Vector3(x0 + 0.4f, top, z));
            Bollard(new Vector3(x1 - 0.4f, top, z));
        }
        // Only the deck's 0.4 m slab is solid; the posts and bollards have no collider.
        Solid("Pier", new Vector3(x0, top - 0.4f, z0), new Vector3(x1, top, z1));
    }

    private void Bollard(Vector3 foot)
    {
        var mesh = At(foot);
        mesh.Prism(foot, 0.18f, 0.55f, 8, Of(Surface.Metal), Colour.White);
        mesh.Prism(foot + new Vector3(0f, 0.55f, 0f), 0.24f, 0.1f, 8, Of(Surface.Metal), Colour.White);
    }

    /// <summary>A moored boat: a hull with a coloured stripe, a cabin, and on every other one a mast.</summary>
    private void Boat(Vector3 waterline, int index)
    {
        Colour[] hulls = [new(0.92f, 0.92f, 0.9f), new(0.7f, 0.15f, 0.12f), new(0.15f, 0.25f, 0.45f)];
        var hull = hulls[index % hulls.Length];
        var mesh = At(waterline);
        var min = waterline + new Vector3(-1.8f, -1.2f, -7f);
        var max = waterline + new Vector3(1.8f, 1.1f, 7f);
        mesh.Box(min, max, Of(Surface.White), hull);
        // The stripe stands 2 cm out from the hull on the sides, so the two surfaces do not
        // flicker through each other. It lies 0.3 to 0.6 m above the waterline.
        mesh.Box(min + new Vector3(-0.02f, 1.5f, -0.02f), new Vector3(max.X + 0.02f, min.Y + 1.8f, max.Z + 0.02f), Of(Surface.White), new Colour(0.9f, 0.75f, 0.2f));
        mesh.Box(waterline + new Vector3(-1.2f, 1.1f, -1f), waterline + new Vector3(1.2f, 2.9f, 3f), Of(Surface.White), new Colour(0.95f, 0.95f, 0.93f));
        // Of the five boats, indices 0 and 4 get a mast, which stands on the hull's top at 1.1 m.
        if (index % 4 == 0) mesh.Prism(waterline + new Vector3(0f, 1.1f, -3f), 0.1f, 11f, 6, Of(Surface.White), new Colour(0.85f, 0.85f, 0.8f));
        // The collider is the hull alone; cabin and mast are only drawn.
        Solid("Boat", min, max);
    }
}
