/*
 * Builds two landmarks, the square with its fountain and the hospital behind its forecourt. Square
 * and Hospital each lay their Pavement, then place pieces through Fountain, Sign and Tree here and
 * through the shared Bench, Lamp and Building. The pieces are drawn into the mesh that At gives
 * for a place, and Solid adds the colliders. Each of the two also records a spawn point through
 * Spawn, whose height must match the surface built under it.
 */
using System.Numerics;
using Tarnhold.Content.City;
using static Tarnhold.Content.Tarnhold.TarnholdDistrictAtlas;

namespace Tarnhold.Content.Tarnhold;

public sealed partial class TarnholdDistrict
{
    public const float FountainRadius = 5.2f;

    /// <summary>How far south of the square's middle the hero starts, facing the fountain and the hospital beyond it.</summary>
    public const float SquareSpawnOffset = 22f;

    private const float StepRise = 0.15f;
    private const float StepDepth = 0.5f;
    private const int HospitalStepCount = 4;
    /// <summary>
    /// Has to hold the steps, which reach 4 * 0.5 + 2.5 = 4.5 m out from the front wall.
    /// </summary>
    private const float HospitalForecourt = 10f;
    private const int HospitalStoreys = 5;

    private static readonly Colour Stone = new(0.78f, 0.76f, 0.72f);
    private static readonly Colour Bronze = new(0.3f, 0.42f, 0.36f);
    private static readonly Colour Leaves = new(0.3f, 0.5f, 0.22f);
    private static readonly Colour Bark = new(0.36f, 0.26f, 0.18f);

    /// <summary>The square: paved, lawns in its corners with trees, a fountain with a statue in the middle, benches round it.</summary>
    private void Square()
    {
        var square = Layout.Square;
        var paved = CityLayout.Grow(square, Layout.PavementWidth);
        Pavement(paved, null, Surface.SquarePaving, 8f);
        var middle = Layout.SquareCentre;
        var kerb = middle.Y;
        var quarter = square.Width / 4f;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // In a square 60 m wide the lawn's centre is 15 + 4 = 19 m out on both axes and its
            // grass runs from 11 to 27 m, inside the 30 m edge. Below 48 m of width the grass
            // would pass the edge.
            var centre = middle + new Vector3(sx * (quarter + 4f), 0f, sz * (quarter + 4f));
            var lawn = (Min: centre - new Vector3(8f, 0f, 8f), Max: centre + new Vector3(8f, 0.3f, 8f));
            var mesh = At(centre);
            // The rim is 0.3 m wider than the grass all round and tops out at 0.25 m, 5 cm below
            // it.
            mesh.Box(lawn.Min + new Vector3(-0.3f, 0f, -0.3f), lawn.Max + new Vector3(0.3f, -0.05f, 0.3f), Of(Surface.Kerb), Colour.White);
            mesh.Quad(lawn.Min + new Vector3(0f, 0.3f, 0f), new Vector3(16f, 0f, 0f), new Vector3(0f, 0f, 16f), Vector3.UnitY, Of(Surface.Grass), Colour.White);
            Solid("Lawn", lawn.Min, lawn.Max);
            for (var t = 0; t < 4; t++)
            {
                var angle = t * MathF.Tau / 4f + 0.6f;
                Tree(centre + new Vector3(MathF.Cos(angle) * 4.5f, 0.3f, MathF.Sin(angle) * 4.5f), 1.3f);
            }
        }
        Fountain(middle);
        for (var b = 0; b < 8; b++)
        {
            // The extra eighth of a half turn puts the benches at 22.5, 67.5 degrees and so on,
            // which leaves the straight ways to the fountain along both axes open.
            var angle = b * MathF.Tau / 8f + MathF.PI / 8f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            Bench(middle + outward * 11f, -outward);
        }
        for (var l = 0; l < 4; l++)
        {
            var angle = l * MathF.Tau / 4f + MathF.PI / 4f;
            // The direction has no effect here, since Lamp reads it only with an arm. Lit is a
            // request: Lamp counts all lit lamps against MaxLitLamps, so these stay dark if others
            // have used up the budget first.
            Lamp(middle + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 15f, Vector3.UnitX, lit: true, arm: false);
        }
        Spawn(0, (middle - new Vector3(0f, 0f, SquareSpawnOffset)) with { Y = kerb }, 0f);
    }

    private void Fountain(Vector3 middle)
    {
        var mesh = At(middle);
        mesh.Prism(middle, FountainRadius, 0.45f, 16, Of(Surface.White), Stone);
        // The water's top is 5 cm above the stone's; at equal heights the two faces would flicker.
        mesh.Prism(middle, FountainRadius - 0.5f, 0.5f, 16, Of(Surface.White), new Colour(0.3f, 0.55f, 0.7f));
        mesh.Box(middle + new Vector3(-0.9f, 0f, -0.9f), middle + new Vector3(0.9f, 2.6f, 0.9f), Of(Surface.Concrete), Stone);
        // A bronze figure on the pedestal, one arm raised toward the hospital.
        var foot = middle + new Vector3(0f, 2.6f, 0f);
        mesh.Box(foot + new Vector3(-0.35f, 0f, -0.2f), foot + new Vector3(0.35f, 1.1f, 0.2f), Of(Surface.White), Bronze);
        mesh.Box(foot + new Vector3(-0.45f, 1.1f, -0.25f), foot + new Vector3(0.45f, 2f, 0.25f), Of(Surface.White), Bronze);
        mesh.Blob(foot + new Vector3(0f, 2.3f, 0f), new Vector3(0.28f), Of(Surface.White), Bronze);
        mesh.Box(foot + new Vector3(0.45f, 1.8f, -0.12f), foot + new Vector3(0.7f, 3f, 0.12f), Of(Surface.White), Bronze);
        // A square collider in a round basin: the box reaches 3.64 m along the axes, so its
        // corners are 5.15 m out, just within the 5.2 m radius.
        var reach = FountainRadius * 0.7f;
        Solid("Fountain", middle - new Vector3(reach, 0f, reach), middle + new Vector3(reach, 0.5f, reach));
        Solid("Statue", middle - new Vector3(0.9f, 0f, 0.9f), middle + new Vector3(0.9f, 5.6f, 0.9f));
        // Subtracting the height above the origin brings the bottom down to the origin's level, as
        // for the buildings' footprints.
        footprints.Add(Bounds.FromMinMax(middle - new Vector3(FountainRadius, middle.Y - Layout.Origin.Y, FountainRadius), middle + new Vector3(FountainRadius, 5.6f, FountainRadius)));
    }

    /// <summary>
    /// The hospital: a white building set back behind a forecourt, steps up to the entrance under a canopy, red-cross
    /// signs over the door and on the roof. Spawn point 1 is on the landing at the top of the steps.
    /// </summary>
    private void Hospital()
    {
        var (column, row) = Layout.HospitalBlock;
        var block = Layout.Hospital;
        var building = new RectF(block.X, block.Y + HospitalForecourt, block.Width, block.Height - HospitalForecourt);
        Pavement(Layout.BlockWithPavement(column, row), building);
        // Comes to 4.5 + 17.5 + 1 = 23 m. Facade works the storeys out again from the height and
        // needs at least 0.5 m to spare to reach the same five, so the last metre must not shrink
        // below that.
        var height = GroundFloorHeight + HospitalStoreys * FloorHeight + 1f;
        // Building gets the full block beside the set-back ground, so that Anchors can tell the
        // front is not on a street edge.
        Building("Hospital", building, block, height, HospitalPalette, Band.Entrance, 7);
        var y = Layout.Origin.Y + Layout.KerbHeight;
        var door = block.Centre.X;
        var front = building.Y;
        var mesh = At(Flat(door, front, 0f));
        const float halfWidth = 8f;
        for (var s = 0; s < HospitalStepCount; s++)
        {
            // The steps are nested boxes that all run back to the wall: the first is 0.15 m high
            // and reaches 4.5 m out, the last is 0.6 m high and reaches 3 m, which forms the
            // landing.
            var min = new Vector3(door - halfWidth, y, front - (HospitalStepCount - s) * StepDepth - 2.5f);
            var max = new Vector3(door + halfWidth, y + (s + 1) * StepRise, front);
            mesh.Box(min, max, Of(Surface.Concrete), Colour.White);
            Solid($"Hospital Step {s + 1}", min, max);
        }
        var landing = y + HospitalStepCount * StepRise;
        mesh.Box(new Vector3(door - 6f, landing + 3.6f, front - 4f), new Vector3(door + 6f, landing + 3.9f, front), Of(Surface.White), new Colour(0.85f, 0.87f, 0.88f));
        foreach (var side in new[] { -5.6f, 5.6f })
            mesh.Box(new Vector3(door + side - 0.15f, landing, front - 3.8f), new Vector3(door + side + 0.15f, landing + 3.6f, front - 3.5f), Of(Surface.White), new Colour(0.8f, 0.82f, 0.84f));
        Sign(mesh, new Vector3(door, y + GroundFloorHeight + 1.5f, front), 3f);
        Sign(mesh, new Vector3(door, y + height + 0.2f, front + 2f), 4f);
        // Halfway out on the 3 m landing, facing south, away from the door.
        Spawn(1, new Vector3(door, landing, front - 1.5f), 180f);
    }

    /// <summary>A square panel with the red cross, its back against the point, facing south.</summary>
    private static void Sign(TarnholdDistrictMesh mesh, Vector3 bottomMiddle, float size)
    {
        var min = bottomMiddle + new Vector3(-size / 2f, 0f, -0.3f);
        mesh.Box(min, min + new Vector3(size, size, 0.3f), Of(Surface.White), new Colour(0.9f, 0.9f, 0.9f));
        // Set 2 cm in front of the panel so that the two faces do not flicker.
        mesh.Quad(min + new Vector3(0f, 0f, -0.02f), new Vector3(size, 0f, 0f), new Vector3(0f, size, 0f), -Vector3.UnitZ, Of(Surface.HospitalSign), Colour.White);
    }

    private void Spawn(int index, Vector3 feet, float yaw)
    {
        spawns[index] = feet;
        yaws[index] = yaw;
    }

    /// <summary>A trunk and a faceted crown, the crown size scaled.</summary>
    private void Tree(Vector3 foot, float scale)
    {
        var mesh = At(foot);
        mesh.Prism(foot, 0.16f * scale, 2.6f * scale, 6, Of(Surface.White), Bark);
        // The shade is keyed by the position in whole metres, so it varies from tree to tree
        // without a seed from the caller; a roll from 0 to 1 gives a factor of 0.85 to 1.15.
        var shade = Darker(Leaves, 0.85f + 0.3f * TarnholdDistrictHash.Of((int)foot.X, (int)foot.Z, 60));
        mesh.Blob(foot + new Vector3(0f, 3.6f * scale, 0f), new Vector3(1.7f, 1.5f, 1.7f) * scale, Of(Surface.White), shade);
        mesh.Blob(foot + new Vector3(0.4f, 4.4f * scale, 0.2f), new Vector3(1.1f, 1f, 1.1f) * scale, Of(Surface.White), Darker(shade, 1.1f));
        // Covers the trunk's height only, with no collider for the crown above it.
        Solid("Tree", foot - new Vector3(0.2f, 0f, 0.2f) * scale, foot + new Vector3(0.2f, 2.6f, 0.2f) * scale);
    }
}
