/*
 * Checks the traffic lanes, lights, junction boxes, walkways, spawn points and map shapes that
 * CityStreets builds from a layout. Most tests build the small corner, where counts can be worked
 * out by hand, then compare the geometry with the layout's own measures; a few build the whole
 * district or an area beyond it. Others put cars or a walker on the finished network and step the
 * host to see them obey it. Each test has its own host and warning list, while the layout is
 * shared.
 */
using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.App.Tests.City;

/// <summary>The streets built from the district's layout: a 3 x 3 block corner as the fixture, and the whole district.</summary>
public sealed class CityStreetsTests
{
    private const double Frame = 1.0 / 60;

    private static readonly CityLayout Layout = CityLayout.Default;

    /// <summary>The south-west corner above the waterfront: street lines 0-3 each way from the waterfront street.</summary>
    private static readonly CityArea Corner = new(0, 1, 3, 3);

    /// <summary>
    /// No scene is loaded; a test's objects come from its own calls to Build and to the runtime.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 3);
    private readonly List<string> warnings = [];

    public CityStreetsTests() =>
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) warnings.Add(e.Message); };

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// Without an area this takes the overload that builds the whole district.
    /// </summary>
    private CityStreets Build(CityArea? area = null) =>
        area is { } a ? CityStreets.Build(Runtime, Layout, a) : CityStreets.Build(Runtime, Layout);

    /// <summary>
    /// Seen from above: height is dropped and Z becomes the second coordinate.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Ignores height, so a point on the kerb and one on the road below it count as near.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float within = 0.05f) => Vector2.Distance(Flat(a), Flat(b)) <= within;

    /// <summary>The street lanes: those no connection lane leads from (connection lanes start at another lane's end).</summary>
    private static List<TrafficLane> StreetLanes(TrafficNetwork network) =>
        network.Lanes.Where(l => l.SpeedLimit == CityStreets.StreetSpeed).ToList();

    /// <summary>
    /// The complement of the street lanes. Speed limit is the sole mark that tells the two apart,
    /// so a connection given exactly the street speed would be counted as a street.
    /// </summary>
    private static List<TrafficLane> Connections(TrafficNetwork network) =>
        network.Lanes.Where(l => l.SpeedLimit != CityStreets.StreetSpeed).ToList();

    [Fact]
    public void Every_street_of_the_corner_has_a_lane_each_way_on_its_right_hand_side()
    {
        var streets = Build(Corner);
        var lanes = StreetLanes(streets.Traffic);
        var stretches = Layout.StreetsIn(Corner).ToList();
        // Four street lines with three stretches each, in two directions: 4 * 3 * 2 = 24. With a
        // lane each way that makes 48 lanes.
        Assert.Equal(24, stretches.Count);
        Assert.Equal(2 * stretches.Count, lanes.Count);
        foreach (var street in stretches)
            foreach (var (from, to) in new[] { (street.From, street.To), (street.To, street.From) })
            {
                var along = Vector3.Normalize(to - from);
                // A quarter turn to the right seen from above: heading along +Z gives +X.
                var right = new Vector3(along.Z, 0f, -along.X);
                // Exactly one lane may match on three measures: it points the same way, lies half
                // a lane width to the right of the centre line, and starts half a carriageway out
                // from the junction's centre.
                var lane = Assert.Single(lanes, l =>
                    Vector3.Dot(Vector3.Normalize(l.PointAt(l.Count - 1) - l.PointAt(0)), along) > 0.99f &&
                    MathF.Abs(Vector3.Dot(l.PointAt(0) - from, right) - Layout.LaneWidth / 2f) < 0.01f &&
                    MathF.Abs(Vector3.Dot(l.PointAt(0) - from, along) - Layout.CarriagewayWidth / 2f) < 0.01f);
                // Inside its carriageway, short of the zebra at its far end.
                Assert.True(Vector3.Distance(lane.PointAt(lane.Count - 1), to) > Layout.CarriagewayWidth / 2f + Layout.ZebraLength);
                Assert.True(Layout.Carriageway(street).Contains(Flat(lane.PointAt(lane.Count / 2))));
            }
        // One spawn point for each lane, and each has to lie on a point of some lane.
        Assert.Equal(lanes.Count, streets.TrafficSpawnPoints.Count);
        Assert.All(streets.TrafficSpawnPoints, p => Assert.Contains(lanes, l => Enumerable.Range(0, l.Count).Any(i => Near(l.PointAt(i), p.Position))));
    }

    [Fact]
    public void A_district_of_wide_streets_has_two_lanes_each_way_each_going_on_in_its_own_lane()
    {
        var wide = new CityLayout(Vector3.Zero, 600f, 40f, 20f, 3f, 2f);
        Assert.Equal(2, wide.LanesPerDirection);
        var network = CityStreets.Build(Runtime, wide, Corner).Traffic;
        var lanes = network.Lanes.Where(l => l.SpeedLimit == CityStreets.StreetSpeed).ToList();
        // The same 24 stretches, now with two directions and two lanes in each: 96.
        Assert.Equal(24 * 2 * 2, lanes.Count);
        foreach (var lane in lanes)
        {
            var from = lane.PointAt(0);
            var along = Vector3.Normalize(lane.PointAt(1) - from);
            var right = new Vector3(along.Z, 0f, -along.X);
            // Distance to the right of the street's centre line, which runs through the nearest junction.
            var junction = wide.Crossings().MinBy(c => Vector3.Distance(c, from));
            var side = Vector3.Dot(from - junction, right);
            // The middles of two lanes 3 wide lie at 1.5 and 4.5. The sign matters as well: a lane
            // left of the centre line would give a negative side and fail.
            Assert.True(MathF.Abs(side - 1.5f) < 0.01f || MathF.Abs(side - 4.5f) < 0.01f, $"a lane {side} m right of the centre line");
            Assert.All(lane.Connections, c =>
            {
                var onward = c.Connections.Single();
                var at = onward.PointAt(0);
                var way = Vector3.Normalize(onward.PointAt(1) - at);
                var next = wide.Crossings().MinBy(p => Vector3.Distance(p, at));
                // The offset is measured again at the next lane's own nearest junction and in its
                // own direction, so it must hold through turns too: a lane at 1.5 leads to a lane
                // at 1.5.
                Assert.Equal(side, Vector3.Dot(at - next, new Vector3(way.Z, 0f, -way.X)), 2);
            });
        }
    }

    [Fact]
    public void At_each_junction_a_lane_goes_on_every_other_way_through_a_connection_that_ends_where_the_next_lane_starts()
    {
        var streets = Build(Corner);
        var network = streets.Traffic;
        var lanes = StreetLanes(network);
        // Corners have two arms, the edges' junctions three, the four inner ones four: each arm's lane goes on every other way.
        Assert.Equal(4 * 1 * 2 + 8 * 2 * 3 + 4 * 3 * 4, Connections(network).Count);
        foreach (var lane in lanes)
        {
            // One way on at a corner, two at an edge junction and three at an inner one.
            Assert.InRange(lane.Connections.Count, 1, 3);
            var end = lane.PointAt(lane.Count - 1);
            // Points from the lane's end back to its start, the heading a U-turn would take.
            var back = Vector3.Normalize(lane.PointAt(0) - end);
            foreach (var through in lane.Connections)
            {
                Assert.True(Near(through.PointAt(0), end));
                var onward = Assert.Single(through.Connections);
                Assert.Contains(onward, lanes);
                // The connection's last point but one is compared, since that is where it meets
                // the start of the next lane.
                Assert.True(Near(onward.PointAt(0), through.PointAt(through.Count - 2)), "the connection reaches the next lane's start");
                // Never straight back where it came from while there is another way.
                Assert.True(Vector3.Dot(Vector3.Normalize(onward.PointAt(1) - onward.PointAt(0)), back) < 0.9f);
            }
        }
    }

    [Fact]
    public void Lights_stand_where_four_streets_meet_and_stop_the_lanes_into_them_by_direction_before_the_zebra()
    {
        var streets = Build(Corner);
        Assert.Equal(4, streets.Lights.Count);
        // The corner covers columns 0 to 3 and rows 1 to 4, so its inner junctions are columns 1
        // and 2 crossed with rows 2 and 3.
        var inner = new[] { (1, 2), (2, 2), (1, 3), (2, 3) }.Select(c => Layout.Ground(new Vector2(Layout.StreetX(c.Item1), Layout.StreetZ(c.Item2)), 0f)).ToList();
        Assert.All(streets.Lights, l =>
        {
            Assert.Contains(inner, p => Near(p, l.Transform.Position));
            Assert.Equal((CityStreets.GreenTime, CityStreets.AmberTime, 2), (l.GreenTime, l.AmberTime, l.Phases));
        });
        var half = Layout.CarriagewayWidth / 2f;
        foreach (var through in Connections(streets.Traffic))
        {
            // Point 2 is the first one at the junction, after the lane's end and the stop line.
            // When no lit junction is near, the result is the zero vector, read below as unlit;
            // this needs the lit junctions to lie away from the world's zero point.
            var junction = inner.FirstOrDefault(p => Vector3.Distance(p, through.PointAt(2)) < half * 1.5f);
            if (junction == default)
            {
                // An unlit junction is marked by a stop line of -1, while a lit one uses the index
                // of the point to stop at.
                Assert.Equal(-1, through.StopLine);
                continue;
            }
            Assert.Equal(1, through.StopLine);
            var line = through.PointAt(1);
            // A stop line with nearly the same X as the junction lies north or south of it, so its
            // traffic runs north-south.
            var northSouth = MathF.Abs(line.X - junction.X) < half;
            Assert.Equal(northSouth ? CityStreets.NorthSouthPhase : CityStreets.EastWestPhase, through.Phase);
            // Farther out than the carriageway's edge plus the zebra, so a stopped car leaves the
            // crossing free.
            Assert.True(Vector3.Distance(line, junction) > half + Layout.ZebraLength);
            Assert.Contains(through.Light!, streets.Lights);
        }
    }

    [Fact]
    public void Each_junction_is_one_box_held_over_every_way_through_it_from_its_edge_on()
    {
        var network = Build(Corner).Traffic;
        // Keyed by reference, so two boxes that compare equal would still count as two.
        var boxes = new Dictionary<object, List<Vector3>>(ReferenceEqualityComparer.Instance);
        foreach (var through in Connections(network))
        {
            // The first two points carry no box, so a car waiting at the stop line doesn't hold
            // the junction against the others.
            Assert.Null(through.CrossingAt(0));
            Assert.Null(through.CrossingAt(1));
            var box = through.CrossingAt(2);
            Assert.NotNull(box);
            for (var i = 2; i < through.Count; i++) Assert.Same(box, through.CrossingAt(i));
            if (!boxes.TryGetValue(box, out var at)) boxes[box] = at = [];
            at.Add(through.PointAt(2));
        }
        // Four by four junctions; the unlit ones have a box as well.
        Assert.Equal(16, boxes.Count);
        // Entry points of one box lie close together, which shows that a box isn't shared between
        // neighbouring junctions.
        Assert.All(boxes.Values, points => Assert.All(points, p => Assert.True(Vector3.Distance(p, points[0]) < Layout.CarriagewayWidth * 1.5f)));
        Assert.All(StreetLanes(network), l => Assert.All(Enumerable.Range(0, l.Count), i => Assert.Null(l.CrossingAt(i))));
    }

    [Fact]
    public void A_car_waits_at_the_red_light_before_the_zebra_then_drives_through_the_junction_onto_the_next_street()
    {
        var streets = Build(Corner);
        var junction = Layout.Ground(new Vector2(Layout.StreetX(1), Layout.StreetZ(2)), 0f);
        // Eastbound toward the inner junction, whose east-west way is red for the first 15 s.
        var lane = StreetLanes(streets.Traffic).Single(l =>
            Vector3.Distance(l.PointAt(l.Count - 1), junction) < 15f && l.PointAt(l.Count - 1).X - l.PointAt(0).X > 10f);
        var car = Runtime.CreateObject("Car");
        car.Transform.Position = lane.PointAt(0);
        car.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX);
        var ai = car.Add<TrafficCarAI>();
        // The car starts at the lane's first point, already turned along +X, and is given its path
        // directly instead of through a spawner.
        ai.Path = lane;

        // Ten seconds, enough to reach the line while the light is still red.
        host.Step(600, Frame);
        Assert.True(ai.StoppedAtLight);
        var stopLine = junction.X - Layout.CarriagewayWidth / 2f - Layout.ZebraLength;
        // The car's position may be up to 8 short of the line but not past it.
        Assert.InRange(car.Transform.Position.X, stopLine - 8f, stopLine);

        // Connection lanes have another speed limit, so the wait ends when the car has left the
        // junction and taken up a different street lane.
        host.StepUntil(() => ai.Path is TrafficLane { SpeedLimit: CityStreets.StreetSpeed } next && next != lane, 60 * 20, Frame);
        var onward = Assert.IsType<TrafficLane>(ai.Path);
        Assert.NotSame(lane, onward);
        Assert.Equal(CityStreets.StreetSpeed, onward.SpeedLimit);
        Assert.True(Vector3.Distance(onward.PointAt(0), junction) < Layout.CarriagewayWidth);
        // Whatever was reserved on the way through must be given back by now, or later cars would
        // be kept out.
        Assert.Empty(ai.ReservedPoints);
    }

    [Fact]
    public void Cars_driving_the_corner_for_two_minutes_keep_to_the_carriageways_and_none_waits_longer_than_a_light_and_a_queue()
    {
        var streets = Build(Corner);
        var lanes = StreetLanes(streets.Traffic);
        // Each carriageway is widened by 1 on its sides to leave some slack for turning cars.
        var roads = Layout.StreetsIn(Corner).Select(s => CityLayout.Grow(Layout.Carriageway(s), 1f)).ToList();
        var cars = new List<(SceneObject Root, TrafficCarAI Ai)>();
        for (var i = 0; i < 12; i++)
        {
            // Spreads the twelve cars evenly over the list: with 48 lanes they take lanes 0, 4, 8
            // and so on up to 44.
            var lane = lanes[i * lanes.Count / 12];
            var root = Runtime.CreateObject($"Car {i}");
            root.Transform.Position = lane.PointAt(1);
            // Starts at the second point facing the third, so a lane needs three points or more.
            root.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(lane.PointAt(2) - lane.PointAt(1)));
            root.Add<Body>().IsKinematic = true;
            var shell = Runtime.CreateObject("Traffic Body");
            shell.Transform.SetParent(root.Transform, false);
            shell.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            // The AI sits on the child that carries the collider, while positions are read from
            // the root with the body. The distances below therefore grow only if the AI moves the
            // root.
            var ai = shell.Add<TrafficCarAI>();
            ai.Path = lane;
            cars.Add((root, ai));
        }
        var travelled = new float[cars.Count];
        var still = new float[cars.Count];
        var longest = new float[cars.Count];
        var last = cars.Select(c => c.Root.Transform.Position).ToArray();
        // 7200 frames, two simulated minutes.
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            host.Step(Frame);
            for (var i = 0; i < cars.Count; i++)
            {
                var at = cars[i].Root.Transform.Position;
                // Tests the root's position, not the car's outline.
                Assert.True(roads.Any(r => r.Contains(Flat(at))), $"car {i} left the road at {at} on frame {frame}");
                var moved = Vector3.Distance(at, last[i]);
                travelled[i] += moved;
                // Moving less than a thousandth in a frame counts as standing. Any larger move
                // sets the clock back to zero, so the longest single stop is kept separately.
                still[i] = moved < 1e-3f ? still[i] + (float)Frame : 0f;
                longest[i] = MathF.Max(longest[i], still[i]);
                last[i] = at;
            }
        }
        var waits = CityStreets.GreenTime + CityStreets.AmberTime;
        // A green and amber is one turn of the other direction; twice that leaves time for a queue
        // ahead to clear.
        Assert.All(longest, (t, i) => Assert.True(t < 2f * waits, $"car {i} stood still {t:0.0} s"));
        // Catches a car that creeps along and so keeps resetting its standing clock: 300 in 120
        // seconds is an average of 2.5 per second.
        Assert.All(travelled, (d, i) => Assert.True(d > 300f, $"car {i} drove only {d:0} m"));
    }

    [Fact]
    public void Walkways_run_both_pavements_of_every_street_line_and_cross_each_street_on_its_zebra_with_the_light()
    {
        var streets = Build(Corner);
        var walkways = streets.Pedestrians.Walkways;
        // Four street lines in each of two directions, with a pavement on both sides: 16 walkways.
        Assert.Equal(2 * 4 + 2 * 4, walkways.Count);
        // From a junction's centre to the middle of a zebra: out to the carriageway's edge, then
        // half the zebra's length.
        var offset = Layout.CarriagewayWidth / 2f + Layout.ZebraLength / 2f;
        var half = Layout.CarriagewayWidth / 2f;
        var carriageways = Layout.StreetsIn(Corner).Select(Layout.Carriageway).ToList();
        var signals = 0;
        foreach (var walkway in walkways)
            for (var s = 0; s < walkway.SegmentCount; s++)
            {
                var (a, b) = (walkway.Points[s], walkway.Points[s + 1]);
                var middle = Flat((a + b) / 2f);
                var onRoad = carriageways.Any(c => c.Contains(middle));
                // A crossing is recognised by its shape: as long as the carriageway is wide, with
                // both ends at road level. Pavement points lie higher by the kerb.
                if (MathF.Abs(Vector3.Distance(a, b) - 2f * half) < 0.01f && a.Y == Layout.Origin.Y && b.Y == Layout.Origin.Y)
                {
                    // A crossing: over one carriageway, kerb to kerb, on the zebra next to a junction.
                    Assert.True(onRoad);
                    var junction = Layout.Crossings().Single(c => MathF.Abs(Vector2.Distance(Flat(c), middle) - offset) < 0.01f);
                    // Zebras at unlit junctions have no signal; they pass the position check but
                    // don't add to the count.
                    if (walkway.CrossingAt(s) is CityWalkSignal signal)
                    {
                        signals++;
                        Assert.True(Near(signal.Light.Transform.Position, junction));
                    }
                    continue;
                }
                Assert.Null(walkway.CrossingAt(s));
                // Pieces no longer than 1 are left out of this check; longer ones must keep off
                // the road.
                if (Vector3.Distance(a, b) > 1f) Assert.False(onRoad, $"a walkway runs along the road at {middle}");
            }
        // The zebra on each of the four arms of the four lit junctions.
        Assert.Equal(4 * 4, signals);
        Assert.NotEmpty(streets.PedestrianSpawnPoints);
        Assert.All(streets.PedestrianSpawnPoints, p =>
        {
            Assert.Equal(Layout.Origin.Y + Layout.KerbHeight, p.Position.Y, 3);
            Assert.DoesNotContain(carriageways, c => c.Contains(Flat(p.Position)));
        });
    }

    [Fact]
    public void A_crossing_walks_while_the_lanes_it_crosses_are_red_and_a_walker_waits_for_it()
    {
        var streets = Build(Corner);
        var light = streets.Lights[0];
        // Picks any walkway segment whose signal belongs to this light and crosses the east-west
        // lanes, so the walker's right to cross can be told from the light's phase.
        var (walkway, segment, signal) = streets.Pedestrians.Walkways
            .SelectMany(w => Enumerable.Range(0, w.SegmentCount).Select(s => (w, s, w.CrossingAt(s) as CityWalkSignal)))
            .First(c => c.Item3 is { } sig && sig.Light == light && sig.CrossedPhase == CityStreets.EastWestPhase);
        // The east-west lanes are red while the north-south ones have their green and amber.
        Assert.True(signal!.CanWalk);
        // One full green and amber, plus 30 frames to land half a second inside the east-west
        // phase.
        host.Step((int)((CityStreets.GreenTime + CityStreets.AmberTime) * 60) + 30, Frame);
        Assert.Equal(CityStreets.EastWestPhase, light.ActivePhase);
        Assert.False(signal.CanWalk);

        var person = Runtime.CreateObject("Walker");
        var walker = person.Add<PedestrianWalker>();
        person.Add<PedestrianAI>();
        // Set down 3 before the crossing and walking forwards, so it has to arrive and stop by
        // itself.
        walker.PlaceOn(walkway, walkway.SegmentStart(segment) - 3f, 1);
        host.Step(240, Frame);
        Assert.True(walker.IsWaiting);
        // Four seconds later it stands at the kerb, within 0.05 of the crossing's first point.
        Assert.True(Vector3.Distance(person.Transform.Position, walkway.Points[segment]) < 0.05f);
        host.StepUntil(() => walker.Distance > walkway.SegmentEnd(segment), 60 * 20, Frame);
        Assert.True(walker.Distance > walkway.SegmentEnd(segment));
        // Reaching the far side during the north-south phase shows that the walker waited for the
        // east-west lanes to turn red.
        Assert.Equal(CityStreets.NorthSouthPhase, light.ActivePhase);
    }

    [Fact]
    public void The_whole_district_builds_round_the_square_and_its_lanes_and_walkways_keep_to_the_roads_and_pavements()
    {
        // The district and the streets go into the same runtime, and the list of warnings is
        // checked once both are built.
        var district = TarnholdDistrict.Build(Runtime, Layout);
        var streets = Build();
        var mesh = district.NavMesh;
        Assert.Empty(warnings);
        Assert.Equal(Layout.Streets().Count() * 2, StreetLanes(streets.Traffic).Count);
        // No street lane of the district is a dead end.
        Assert.All(StreetLanes(streets.Traffic), l => Assert.NotEmpty(l.Connections));
        var square = Layout.Square;
        var solid = district.Footprints;
        foreach (var walkway in streets.Pedestrians.Walkways)
            for (var s = 0; s < walkway.SegmentCount; s++)
            {
                Assert.False(Layout.InsideSquare((walkway.Points[s] + walkway.Points[s + 1]) / 2f), "a walkway crosses the square's inside");
                // Samples the segment every 2 units. The footprint test is strict and ignores
                // height, so a walkway may touch a wall's face but not enter it.
                for (var d = walkway.SegmentStart(s); d < walkway.SegmentEnd(s); d += 2f)
                {
                    var p = walkway.PositionAt(d);
                    Assert.DoesNotContain(solid, b => p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z);
                }
            }
        // The light's position is turned into a tiny rectangle so the layout's overlap test can be
        // used; the square is grown by 1 to keep lights off its rim.
        Assert.All(streets.Lights, l => Assert.False(CityLayout.Overlap(CityLayout.Grow(square, 1f), new RectF(l.Transform.Position.X, l.Transform.Position.Z, 0.01f, 0.01f))));

        // The navigation mesh: carriageways area 3 at cost 3, pavements area 0, so a mask of 1 keeps to the pavements.
        Assert.Equal(CityLayout.CarriagewayCost, mesh.GetAreaCost(CityLayout.CarriagewayArea));
        // A mask has one bit for each area number: area 3 gives 8 and the pavements' area 0 gives
        // 1.
        const int roads = 1 << CityLayout.CarriagewayArea;
        foreach (var p in streets.TrafficSpawnPoints.Take(40))
        {
            Assert.True(mesh.NearestPoint(p.Position, 0.2f, roads, out _), $"{p.Position} is not carriageway");
            Assert.True(mesh.NearestPoint(p.Position, 10f, 1, out var kerb));
            // The nearest pavement has to be about half a lane or more away, which shows that it
            // doesn't reach into the lane.
            Assert.True(Vector3.Distance(kerb, p.Position) > Layout.LaneWidth / 2f - 0.01f);
        }
        foreach (var p in streets.PedestrianSpawnPoints.Take(40))
        {
            Assert.True(mesh.NearestPoint(p.Position, 0.5f, 1, out _), $"{p.Position} is not pavement");
            // Also asked for roads alone, since a pavement point that was marked as carriageway as
            // well would pass the first check.
            Assert.False(mesh.NearestPoint(p.Position, 0.2f, roads, out _));
        }
    }

    [Fact]
    public void The_map_shapes_show_every_road_and_block_of_the_area_with_the_square_and_the_quay()
    {
        var corner = CityStreets.MapShapesOf(Layout, Corner);
        Assert.Equal(24, corner.Count(s => s.Colour == CityStreets.MapRoad));
        // Three by three blocks lie between the four street lines each way.
        Assert.Equal(9, corner.Count(s => s.Colour == CityStreets.MapBlock));
        Assert.Contains(corner, s => s.Colour == CityStreets.MapWater);
        Assert.Equal(Build(Corner).MapShapes, corner);
        // The same area moved from row 1 to row 5, away from the waterfront, so no water may be
        // drawn.
        var inland = CityStreets.MapShapesOf(Layout, Corner with { Row = 5 });
        Assert.DoesNotContain(inland, s => s.Colour == CityStreets.MapWater);

        var whole = CityStreets.MapShapesOf(Layout);
        Assert.Single(whole, s => s.Colour == CityStreets.MapSquare);
        Assert.Single(whole, s => s.Colour == CityStreets.MapHospital);
        Assert.Equal(Layout.Streets().Count(), whole.Count(s => s.Colour == CityStreets.MapRoad));
        // Compares each block with each road of the district, so a block drawn over a street
        // fails.
        Assert.All(whole.Where(s => s.Colour == CityStreets.MapBlock), b =>
            Assert.DoesNotContain(whole.Where(s => s.Colour == CityStreets.MapRoad), r => CityLayout.Overlap(r.Area, b.Area)));
    }

    [Fact]
    public void An_area_past_the_district_is_clipped_to_it_and_one_with_no_streets_builds_nothing_with_a_log_line()
    {
        // Asks for five columns and rows from 18 on, of which two each exist. The part inside is
        // still built, and a warning tells of the rest.
        var clipped = Build(new CityArea(18, 18, 5, 5));
        Assert.Single(warnings, w => w.Contains("reaches past"));
        // The last two columns and rows: three street lines each way, two stretches each, two lanes each.
        Assert.Equal(2 * (3 * 2 + 3 * 2), StreetLanes(clipped.Traffic).Count);

        // Emptied so that the next check can't be met by the warning from the clipped area.
        warnings.Clear();
        // Wholly outside the district: the result is an empty network that can still be read, not
        // a null or an exception.
        var none = Build(new CityArea(40, 40, 3, 3));
        Assert.Empty(none.Traffic.Lanes);
        Assert.Empty(none.Pedestrians.Walkways);
        Assert.Contains(warnings, w => w.Contains("holds no streets"));
    }
}
