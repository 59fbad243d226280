using System.Numerics;

namespace Tarnhold.Packages.Traffic;

/// <summary>
/// The scene's roads for traffic: lanes, the connections between them through junctions, the stop lines their lights
/// govern and the junction boxes a car holds while it crosses. The spawner places cars on its lane points.
/// </summary>
public sealed class TrafficNetwork : Component
{
    private readonly List<TrafficLane> lanes = [];

    public IReadOnlyList<TrafficLane> Lanes => lanes;

    /// <summary>Adds a lane through the points (at least two) in driving order; null, with a warning, for fewer.</summary>
    public TrafficLane? AddLane(IReadOnlyList<Vector3> points, float speedLimit)
    {
        if (points is null || points.Count < 2)
        {
            Log.Warning($"{Object.Name}: a traffic lane needs at least two points; the lane is left out.");
            return null;
        }
        var lane = new TrafficLane(lanes.Count, [.. points], MathF.Max(0f, speedLimit));
        lanes.Add(lane);
        return lane;
    }

    /// <summary>Lets cars at the end of <paramref name="from"/> go on along <paramref name="to"/>.</summary>
    public void Connect(TrafficLane from, TrafficLane to) => from.Connect(to);

    /// <summary>Cars on the lane wait at the point while the light shows amber or red for the phase.</summary>
    public void AddStopLine(TrafficLane lane, int pointIndex, TrafficLight light, int phase) => lane.SetStopLine(pointIndex, light, phase);

    /// <summary>
    /// Makes the points a junction box: whatever lane they lie on, one car at a time holds it while it crosses. Returns
    /// the box, so further lanes through the same junction can share it.
    /// </summary>
    public object ReserveJunction(object? box, params (TrafficLane Lane, int PointIndex)[] points)
    {
        box ??= new object();
        foreach (var (lane, index) in points) lane.SetBox(index, box);
        return box;
    }

    /// <summary>The car holding the junction box, if any.</summary>
    public TrafficCarAI? HolderOf(object box) => TrafficRegistry.Of(Runtime).HolderOf(box);
}
