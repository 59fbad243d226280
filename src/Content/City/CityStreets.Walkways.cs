using System.Numerics;
using Tarnhold.Packages.Pedestrians;

namespace Tarnhold.Content.City;

// Walkways along both pavements of every street line, on the line of the zebras, crossing each street they meet on
// its zebra; the square's inside (paved over, with its fountain and benches) is left to the square.
public sealed partial class CityStreets
{
    /// <summary>Metres of the step between the pavement and the road at each end of a crossing.</summary>
    private const float KerbStep = 0.3f;

    private void BuildWalkways(StreetGrid grid)
    {
        var half = layout.CarriagewayWidth / 2f;
        var offset = half + layout.ZebraLength / 2f;
        var square = layout.Square;
        for (var k = area.Column; k <= area.LastColumnLine; k++)
            foreach (var side in (ReadOnlySpan<int>)[-1, 1])
            {
                var x = layout.StreetX(k) + side * offset;
                var crossings = new List<(float From, float To, IWalkSignal? Signal)>();
                for (var j = area.Row; j <= area.LastRowLine; j++)
                {
                    var at = new Junction(k, j);
                    if (!grid.HasStretch(at, new Junction(k + side, j))) continue;
                    var z = layout.StreetZ(j);
                    crossings.Add((z - half, z + half, Signal(grid, at, EastWestPhase)));
                }
                var inSquare = x > square.X && x < square.X + square.Width ? (square.Y, square.Y + square.Height) : ((float, float)?)null;
                Walk(t => layout.Ground(new Vector2(x, t), 0f), layout.StreetZ(area.Row) - offset, layout.StreetZ(area.LastRowLine) + offset, crossings, inSquare);
            }
        for (var j = area.Row; j <= area.LastRowLine; j++)
            foreach (var side in (ReadOnlySpan<int>)[-1, 1])
            {
                var z = layout.StreetZ(j) + side * offset;
                var crossings = new List<(float From, float To, IWalkSignal? Signal)>();
                for (var k = area.Column; k <= area.LastColumnLine; k++)
                {
                    var at = new Junction(k, j);
                    if (!grid.HasStretch(at, new Junction(k, j + side))) continue;
                    var x = layout.StreetX(k);
                    crossings.Add((x - half, x + half, Signal(grid, at, NorthSouthPhase)));
                }
                var inSquare = z > square.Y && z < square.Y + square.Height ? (square.X, square.X + square.Width) : ((float, float)?)null;
                Walk(t => layout.Ground(new Vector2(t, z), 0f), layout.StreetX(area.Column) - offset, layout.StreetX(area.LastColumnLine) + offset, crossings, inSquare);
            }
    }

    private static IWalkSignal? Signal(StreetGrid grid, Junction at, int crossedPhase) =>
        grid.LightAt(at) is { } light ? new CityWalkSignal(light, crossedPhase) : null;

    /// <summary>
    /// One straight walkway line from <paramref name="start"/> to <paramref name="end"/> along a coordinate, broken
    /// round the gap; points at kerb height on the pavement and at road height on the crossings.
    /// </summary>
    private void Walk(Func<float, Vector3> at, float start, float end, List<(float From, float To, IWalkSignal? Signal)> crossings,
        (float From, float To)? gap)
    {
        var pieces = gap is var (g0, g1) && g0 < end && g1 > start
            ? new List<(float, float)> { (start, g0), (g1, end) }
            : [(start, end)];
        var kerb = new Vector3(0f, layout.KerbHeight, 0f);
        foreach (var (a, b) in pieces)
        {
            if (b - a < 1f) continue;
            var points = new List<Vector3> { at(a) + kerb };
            var signals = new List<(int Segment, IWalkSignal Signal)>();
            foreach (var (from, to, signal) in crossings)
            {
                if (from - KerbStep <= a || to + KerbStep >= b) continue;
                // Down the kerb, over the road (the crossing, where a walker waits for the light), up the far kerb.
                points.Add(at(from - KerbStep) + kerb);
                points.Add(at(from));
                if (signal is not null) signals.Add((points.Count - 1, signal));
                points.Add(at(to));
                points.Add(at(to + KerbStep) + kerb);
            }
            points.Add(at(b) + kerb);
            if (Pedestrians.AddWalkway(points) is not { } walkway) continue;
            foreach (var (segment, signal) in signals) Pedestrians.AddCrossing(walkway, segment, signal);
            for (var s = 0; s < points.Count - 1; s++)
            {
                var (p, q) = (points[s], points[s + 1]);
                // Along the pavements only: not on a road nor on a kerb step.
                if (p.Y < kerb.Y + layout.Origin.Y - 1e-3f || q.Y < kerb.Y + layout.Origin.Y - 1e-3f || Vector3.Distance(p, q) < 2f) continue;
                pedestrianPoints.Add(new CitySpawnPoint((p + q) / 2f, Vector3.Normalize(q - p)));
            }
        }
    }
}
