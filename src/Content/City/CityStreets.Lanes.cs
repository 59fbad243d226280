using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.City;

// Lanes down both sides of every stretch, and through each junction one connection lane per way on: from a little
// before the stop line (so a car is on it before it reaches the line, whatever its speed), over the stop line, through
// the junction box, to a little past the far side (so the box is held until the car is across).
public sealed partial class CityStreets
{
    /// <summary>Metres of corner radius below which a car steering for a point ahead would cut over the kerb.</summary>
    private const float TightTurnRadius = 4f;

    private void BuildLanes(StreetGrid grid)
    {
        var half = layout.CarriagewayWidth / 2f;
        var lanes = new Dictionary<(Junction From, Junction To, int Lane), TrafficLane>();
        var perWay = layout.LanesPerDirection;
        foreach (var (a, b, _) in grid.Stretches)
            foreach (var (from, to) in new[] { (a, b), (b, a) })
                for (var l = 0; l < perWay; l++)
                {
                    var (start, end) = (grid.Centre(from), grid.Centre(to));
                    var along = Vector3.Normalize(end - start);
                    var side = RightOf(along) * LaneOffset(l);
                    var first = start + along * half + side;
                    var last = end - along * (StopLineBack(half) + ApproachLength) + side;
                    var points = Line(first, last, LanePointSpacing);
                    if (Traffic.AddLane(points, StreetSpeed) is not { } lane) continue;
                    lanes[(from, to, l)] = lane;
                    trafficPoints.Add(new CitySpawnPoint(points[points.Count / 2], along));
                }

        var boxes = new Dictionary<Junction, object>();
        foreach (var ((from, to, l), lane) in lanes)
        {
            var ways = grid.ArmsOf(to).Where(n => n != from).ToList();
            // A dead end turns round.
            if (ways.Count == 0) ways.Add(from);
            foreach (var next in ways)
            {
                if (!lanes.TryGetValue((to, next, l), out var onward)) continue;
                var connection = Connection(grid, from, to, next, l, half);
                if (Traffic.AddLane(connection, IsStraight(grid, from, to, next) ? StraightOnSpeed : TurnSpeed) is not { } through) continue;
                Traffic.Connect(lane, through);
                Traffic.Connect(through, onward);
                var centre = grid.Centre(to);
                if (grid.LightAt(to) is { } light)
                    Traffic.AddStopLine(through, 1, light, MathF.Abs(centre.Z - grid.Centre(from).Z) > 0.1f ? NorthSouthPhase : EastWestPhase);
                var held = new (TrafficLane, int)[connection.Count - 2];
                for (var i = 2; i < connection.Count; i++) held[i - 2] = (through, i);
                boxes[to] = Traffic.ReserveJunction(boxes.GetValueOrDefault(to), held);
            }
        }
    }

    /// <summary>How far before the junction's middle the stop line stands: the carriageway's half, the zebra and a gap.</summary>
    private float StopLineBack(float half) => half + layout.ZebraLength + StopLineGap;

    /// <summary>
    /// The way through a junction: the approach, the stop line (point 1), the junction's edge, a curve to the far edge
    /// on the lane going on, and a little way along that lane.
    /// </summary>
    private List<Vector3> Connection(StreetGrid grid, Junction from, Junction at, Junction next, int lane, float half)
    {
        var centre = grid.Centre(at);
        var inward = Vector3.Normalize(centre - grid.Centre(from));
        var outward = Vector3.Normalize(grid.Centre(next) - centre);
        var side = RightOf(inward) * LaneOffset(lane);
        var outSide = RightOf(outward) * LaneOffset(lane);
        var entry = centre - inward * half + side;
        var exit = centre + outward * half + outSide;
        var points = new List<Vector3>
        {
            centre - inward * (StopLineBack(half) + ApproachLength) + side,
            centre - inward * StopLineBack(half) + side,
            entry,
        };
        var turn = inward.X * outward.Z - inward.Z * outward.X;
        if (MathF.Abs(turn) > 0.5f)
        {
            // Round the corner along a curve whose control point is where the two lanes' lines meet; a tight corner (a
            // right turn near the kerb) a car would cut as it steers for a point ahead, so that curve bulges out over the
            // junction's middle.
            var corner = Meet(entry, inward, exit, outward);
            if (turn < 0f && Vector3.Distance(entry, corner) < TightTurnRadius) corner = 2f * centre - corner;
            foreach (var t in (ReadOnlySpan<float>)[1f / 3f, 2f / 3f])
                points.Add((1 - t) * (1 - t) * entry + 2 * (1 - t) * t * corner + t * t * exit);
        }
        else if (Vector3.Dot(inward, outward) < 0f)
        {
            // Turning round: out to the junction's far half and back.
            points.Add(centre + inward * (half * 0.5f) + side);
            points.Add(centre + inward * (half * 0.5f) + outSide);
        }
        points.Add(exit);
        points.Add(exit + outward * ApproachLength);
        return points;
    }

    private static bool IsStraight(StreetGrid grid, Junction from, Junction at, Junction next) =>
        Vector3.Dot(Vector3.Normalize(grid.Centre(at) - grid.Centre(from)), Vector3.Normalize(grid.Centre(next) - grid.Centre(at))) > 0.9f;

    /// <summary>Where the line through <paramref name="a"/> along <paramref name="da"/> meets the one through <paramref name="b"/> along <paramref name="db"/>, on the ground.</summary>
    private static Vector3 Meet(Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        var cross = da.X * db.Z - da.Z * db.X;
        var d = b - a;
        var t = (d.X * db.Z - d.Z * db.X) / cross;
        return a + da * t;
    }

    /// <summary>Points from the first to the last, no farther apart than the spacing.</summary>
    private static List<Vector3> Line(Vector3 first, Vector3 last, float spacing)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(first, last) / spacing));
        var points = new List<Vector3>(count + 1);
        for (var i = 0; i <= count; i++) points.Add(Vector3.Lerp(first, last, i / (float)count));
        return points;
    }
}
