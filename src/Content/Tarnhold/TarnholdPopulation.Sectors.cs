using System.Numerics;
using Tarnhold.Content.City;

namespace Tarnhold.Content.Tarnhold;

// The district cut into sectors of 50 m following the camera: benches, bins and hydrants along the pavements of the
// blocks, about twenty a block, and the district's own bins and benches, each held by a holder that takes its copy from
// the template pool while its sector is on. The grid spans 1.1 km, so the outer streets and the piers' ends lie in it,
// and its lines fall on the street centre lines: a sector is one block with the half streets round it.
public static partial class TarnholdPopulation
{
    public const float SectorSize = 50f;
    public const int SectorLines = 22;

    private static CitySectors.Built Sectors(EngineRuntime runtime, CityLayout layout, Transform root)
    {
        var centre = layout.Origin + new Vector3(layout.Size / 2f, -layout.Origin.Y, layout.Size / 2f);
        var blocks = layout.BuiltBlocks().Append(layout.HospitalBlock);
        var spots = CityProps.Spots(layout, blocks, SectorSize).Concat(TarnholdDistrict.MovableFurniture(layout));
        return CitySectors.Build(runtime, centre, SectorSize, SectorLines, spots, root);
    }
}
