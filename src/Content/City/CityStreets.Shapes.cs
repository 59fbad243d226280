using Tarnhold.Packages.Minimap;

namespace Tarnhold.Content.City;

// The minimap's picture of the area: light roads between dark blocks ringed by their pavements, the square, and the
// quay and the harbour south of the waterfront street.
public sealed partial class CityStreets
{
    public static readonly Colour MapRoad = new(0.62f, 0.64f, 0.68f);
    public static readonly Colour MapPavement = new(0.36f, 0.38f, 0.42f);
    public static readonly Colour MapBlock = new(0.20f, 0.23f, 0.28f);
    public static readonly Colour MapHospital = new(0.42f, 0.26f, 0.28f);
    public static readonly Colour MapSquare = new(0.30f, 0.44f, 0.32f);
    public static readonly Colour MapWater = new(0.12f, 0.26f, 0.42f);

    /// <summary>How far the harbour reaches south of the quay on the map.</summary>
    private const float MapHarbourDepth = 200f;

    /// <summary>The minimap's shapes of the whole district, or of an area of it, without building any streets.</summary>
    public static IReadOnlyList<MinimapShape> MapShapesOf(CityLayout layout, CityArea? area = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        layout.Validated();
        var clipped = Clip(layout, area ?? layout.StreetArea);
        var shapes = new List<MinimapShape>();
        Shapes(layout, clipped, StreetGrid.Of(layout, clipped), shapes);
        return shapes;
    }

    private static void Shapes(CityLayout layout, CityArea area, StreetGrid grid, List<MinimapShape> shapes)
    {
        foreach (var (_, _, street) in grid.Stretches) shapes.Add(new MinimapShape(layout.Carriageway(street), MapRoad, 0.2f));
        var squareShown = false;
        for (var row = area.Row; row < area.LastRowLine; row++)
            for (var column = area.Column; column < area.LastColumnLine; column++)
            {
                if (layout.IsSquare(column, row))
                {
                    squareShown = true;
                    continue;
                }
                shapes.Add(new MinimapShape(layout.BlockWithPavement(column, row), MapPavement, 0.1f));
                shapes.Add(new MinimapShape(layout.Block(column, row), (column, row) == layout.HospitalBlock ? MapHospital : MapBlock, 0.3f));
            }
        if (squareShown) shapes.Add(new MinimapShape(CityLayout.Grow(layout.Square, layout.PavementWidth), MapSquare, 0.1f));
        if (area.Row > layout.StreetArea.Row) return;
        // South of the waterfront street: the quay and its pavement, then the water.
        var west = layout.StreetX(area.Column) - layout.StreetWidth / 2f;
        var width = layout.StreetX(area.LastColumnLine) + layout.StreetWidth / 2f - west;
        var quayTop = layout.StreetZ(area.Row) - layout.CarriagewayWidth / 2f;
        shapes.Add(new MinimapShape(new RectF(west, layout.WaterfrontZ, width, quayTop - layout.WaterfrontZ), MapPavement, 0.1f));
        shapes.Add(new MinimapShape(new RectF(west - MapHarbourDepth, layout.WaterfrontZ - MapHarbourDepth, width + 2f * MapHarbourDepth, MapHarbourDepth), MapWater, 0.1f));
    }
}
