using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.VehicleYard;

// The loop road: a rounded rectangle of about 400 m driven anticlockwise, crossed once by the access lane from the
// vehicle row; the zebra on the east side, the sudden-brake strip on the north side, the barrier on the west side.
public static partial class VehicleYardScene
{
    public static readonly Vector3 LoopCentre = new(0f, 0f, 20f);
    public const float LoopWidth = 124f;
    public const float LoopDepth = 84f;
    public const float LoopCorner = 8f;
    public const float RoadWidth = 8f;

    /// <summary>The point where the access lane crosses the loop.</summary>
    public static readonly Vector3 Crossing = LoopCentre + new Vector3(0f, 0f, -LoopDepth / 2f);

    public static readonly Vector3 Zebra = LoopCentre + new Vector3(LoopWidth / 2f, 0f, 0f);
    public static readonly Vector3 BrakeStrip = LoopCentre + new Vector3(15f, 0f, LoopDepth / 2f);
    public static readonly Vector3 Barrier = LoopCentre + new Vector3(-LoopWidth / 2f, 0f, 0f);

    /// <summary>The layer of the zebra's trigger: it meets the hero and the player's vehicle, never a traffic car, so a car on the stripes does not hold itself.</summary>
    public const int CrossingLayer = 23;

    private const float PointSpacing = 10f;

    /// <summary>The loop's points in driving order, the crossing among them.</summary>
    public static IReadOnlyList<Vector3> LoopPoints { get; } = MakeLoop();

    /// <summary>The loop's length along its points.</summary>
    public static float LoopLength => LoopPoints.Select((p, i) => Vector3.Distance(p, LoopPoints[(i + 1) % LoopPoints.Count])).Sum();

    private static List<Vector3> MakeLoop()
    {
        var (hx, hz, r) = (LoopWidth / 2f, LoopDepth / 2f, LoopCorner);
        var points = new List<Vector3>();
        // Anticlockwise from above: east along the south side, north up the east side, and so on, each corner a quarter circle.
        void Straight(Vector2 from, Vector2 to)
        {
            var steps = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / PointSpacing));
            for (var i = 0; i < steps; i++) Add(Vector2.Lerp(from, to, i / (float)steps));
        }
        void Corner(Vector2 centre, float fromDegrees)
        {
            for (var i = 0; i < 3; i++)
            {
                var a = (fromDegrees + i * 30f) * MathF.PI / 180f;
                Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        void Add(Vector2 p) => points.Add(LoopCentre + new Vector3(p.X, 0f, p.Y));
        Straight(new(-hx + r, -hz), new(0f, -hz));
        Straight(new(0f, -hz), new(hx - r, -hz));
        Corner(new(hx - r, -hz + r), -90f);
        Straight(new(hx, -hz + r), new(hx, hz - r));
        Corner(new(hx - r, hz - r), 0f);
        Straight(new(hx - r, hz), new(-hx + r, hz));
        Corner(new(-hx + r, hz - r), 90f);
        Straight(new(-hx, hz - r), new(-hx, -hz + r));
        Corner(new(-hx + r, -hz + r), 180f);
        return points;
    }

    private static YardRoad Road(EngineRuntime runtime)
    {
        var road = runtime.CreateObject("Loop Road");
        var loop = road.Add<TrafficLoop>();
        foreach (var (p, i) in LoopPoints.Select((p, i) => (p, i)))
        {
            var point = runtime.CreateObject("Loop Point " + i);
            point.Transform.SetParent(road.Transform, keepWorld: false);
            point.Transform.Position = p;
            loop.Points.Add(point.Transform);
            if (Vector3.Distance(p, Crossing) < 0.01f) loop.Crossings.Add(point.Transform);
        }
        PaintRoad(runtime);
        var yard = road.Add<YardRoad>();
        yard.loop = loop;
        yard.zebra = ZebraCrossing(runtime);
        BrakeStripZone(runtime);
        yard.barrier = RisingBarrier(runtime);
        return yard;
    }

    /// <summary>The asphalt band with its edge lines and centre dashes, drawn along each straight and corner.</summary>
    private static void PaintRoad(EngineRuntime runtime)
    {
        var dark = new Colour(0.17f, 0.17f, 0.19f);
        for (var i = 0; i < LoopPoints.Count; i++)
        {
            var a = LoopPoints[i];
            var b = LoopPoints[(i + 1) % LoopPoints.Count];
            var d = b - a;
            var length = d.Length();
            var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            var middle = (a + b) / 2f;
            Shapes.Create(runtime, "Road " + i, PrimitiveShape.Box, dark, middle + new Vector3(0f, 0.005f, 0f), new Vector3(RoadWidth, 0.01f, length + 2.5f), new Vector3(0f, yaw, 0f));
            Marking(runtime, "Road Dash " + i, Paint, middle, new Vector2(0.25f, length * 0.4f), yaw);
        }
        Marking(runtime, "Crossing Box", Yellow, Crossing, new Vector2(RoadWidth, RoadWidth));
        Marking(runtime, "Crossing Box Inner", new Colour(0.17f, 0.17f, 0.19f), Crossing + new Vector3(0f, 0.002f, 0f), new Vector2(RoadWidth - 0.6f, RoadWidth - 0.6f));
    }

    /// <summary>The zebra across the east side: stripes and a trigger over road and kerbs that holds the traffic while the hero is on it.</summary>
    private static SceneObject ZebraCrossing(EngineRuntime runtime)
    {
        for (var i = 0; i < 6; i++)
            Marking(runtime, "Zebra Stripe " + i, Paint, Zebra + new Vector3(-RoadWidth / 2f + 0.7f + i * 1.3f, 0.003f, 0f), new Vector2(0.7f, 4f));
        var zebra = runtime.CreateObject("Zebra Crossing");
        zebra.Layer = CrossingLayer;
        zebra.Transform.Position = Zebra + new Vector3(0f, 1f, 0f);
        var box = zebra.Add<BoxCollider>();
        box.Size = new Vector3(RoadWidth + 4f, 2f, 4f);
        box.IsTrigger = true;
        runtime.Physics.SetLayerCollision(CrossingLayer, VehicleTags.TrafficCarLayer, false);
        return zebra;
    }

    private static void BrakeStripZone(EngineRuntime runtime)
    {
        Marking(runtime, "Brake Strip Paint", new Colour(0.85f, 0.2f, 0.15f), BrakeStrip, new Vector2(1.2f, RoadWidth));
        var strip = runtime.CreateObject("Sudden Brake Strip");
        strip.Transform.Position = BrakeStrip + new Vector3(0f, 1f, 0f);
        var box = strip.Add<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, RoadWidth);
        box.IsTrigger = true;
        strip.Add<TrafficSuddenBrake>();
    }

    /// <summary>The barrier beside the west side: it rises onto the road for a while now and then, a cover point the traffic stops for.</summary>
    private static YardBarrier RisingBarrier(EngineRuntime runtime)
    {
        Marking(runtime, "Barrier Slot", Yellow, Barrier, new Vector2(RoadWidth, 0.8f));
        var barrier = Shapes.Create(runtime, "Barrier", PrimitiveShape.Box, new Colour(0.9f, 0.35f, 0.1f), Barrier + new Vector3(0f, YardBarrier.Sunk, 0f),
            new Vector3(RoadWidth - 0.5f, YardBarrier.Tall, 0.5f));
        barrier.Tag = VehicleTags.CoverPoint;
        barrier.Add<BoxCollider>();
        var body = barrier.Add<Body>();
        body.IsKinematic = true;
        var rising = barrier.Add<YardBarrier>();
        rising.down = barrier.Transform.Position;
        return rising;
    }
}
