using System.Numerics;
using Tarnhold.Engine.Navigation;

namespace Tarnhold.Content.City;

// What traffic, walkers, the navigation mesh and the minimap read from the grid.
public sealed partial record CityLayout
{
    /// <summary>The navigation area of pavements, the square and the quay: the default area, so a mask of 1 means pavements.</summary>
    public const int PavementArea = 0;

    /// <summary>The navigation area of the carriageways.</summary>
    public const int CarriagewayArea = 3;

    /// <summary>What walking a metre of carriageway costs against a metre of pavement.</summary>
    public const float CarriagewayCost = 3f;

    /// <summary>The depth of the zebra crossing painted at each end of a stretch of carriageway, next to the junction.</summary>
    public float ZebraLength { get; init; } = 3f;

    /// <summary>
    /// The blocks the streets go round: every column, and every row but the waterfront's, which lies south of the first
    /// street.
    /// </summary>
    public CityArea StreetArea => new(0, 1, BlocksPerSide, BlocksPerSide - 1);

    /// <summary>The stretches of street (as <see cref="Streets"/> gives them) round and between the area's blocks.</summary>
    public IEnumerable<CityStreet> StreetsIn(CityArea area)
    {
        var (west, east) = (StreetX(area.Column) - 0.01f, StreetX(area.LastColumnLine) + 0.01f);
        var (south, north) = (StreetZ(area.Row) - 0.01f, StreetZ(area.LastRowLine) + 0.01f);
        foreach (var street in Streets())
        {
            var (min, max) = (Vector3.Min(street.From, street.To), Vector3.Max(street.From, street.To));
            if (min.X >= west && max.X <= east && min.Z >= south && max.Z <= north) yield return street;
        }
    }

    /// <summary>The road between the pavements of the stretch, from junction middle to junction middle.</summary>
    public RectF Carriageway(CityStreet street)
    {
        var half = CarriagewayWidth / 2f;
        var (min, max) = (Vector3.Min(street.From, street.To), Vector3.Max(street.From, street.To));
        return street.RunsNorth
            ? new RectF(min.X - half, min.Z, 2f * half, max.Z - min.Z)
            : new RectF(min.X, min.Z - half, max.X - min.X, 2f * half);
    }

    /// <summary>
    /// The navigation mesh's carriageway boxes (area <see cref="CarriagewayArea"/>), junctions included; the rest of the
    /// ground keeps the pavement area.
    /// </summary>
    public IReadOnlyList<NavAreaBox> NavigationAreas()
    {
        var y = Origin.Y;
        var boxes = new List<NavAreaBox>();
        foreach (var street in Streets())
        {
            var r = Carriageway(street);
            boxes.Add(new NavAreaBox(Bounds.FromMinMax(new Vector3(r.X, y - 1f, r.Y), new Vector3(r.X + r.Width, y, r.Y + r.Height)), CarriagewayArea));
        }
        return boxes;
    }
}
