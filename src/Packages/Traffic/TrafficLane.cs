using System.Numerics;

namespace Tarnhold.Packages.Traffic;

/// <summary>
/// One lane of a <see cref="TrafficNetwork"/>: a polyline driven in point order at up to its speed limit. At its last
/// point a car goes on along one of its connections (through the junction); a lane without one is driven round.
/// A stop line is a point where a car waits while its light is not green; junction points are held by one car at a time.
/// </summary>
public sealed class TrafficLane : ITrafficPath
{
    private readonly Vector3[] points;
    private readonly object?[] boxes;
    private readonly List<TrafficLane> connections = [];

    internal TrafficLane(int id, Vector3[] points, float speedLimit)
    {
        Id = id;
        this.points = points;
        boxes = new object?[points.Length];
        SpeedLimit = speedLimit;
    }

    /// <summary>The lane's number in its network, from 0.</summary>
    public int Id { get; }

    /// <summary>Metres per second no car on the lane exceeds.</summary>
    public float SpeedLimit { get; set; }

    /// <summary>The lanes a car may take on from the last point.</summary>
    public IReadOnlyList<TrafficLane> Connections => connections;

    /// <summary>The point where cars wait for the light, or -1.</summary>
    public int StopLine { get; private set; } = -1;

    public TrafficLight? Light { get; private set; }

    /// <summary>The light's phase this lane obeys.</summary>
    public int Phase { get; private set; }

    public int Count => points.Length;

    public Vector3 PointAt(int index) => points[Wrap(index)];

    public object? CrossingAt(int index) => boxes[Wrap(index)];

    /// <summary>True while a car must not pass the stop line: a light that is amber or red for this lane.</summary>
    public bool MustStop => StopLine >= 0 && Light is { IsAlive: true } light && light.StateOf(Phase) != TrafficLightState.Green;

    internal void Connect(TrafficLane next)
    {
        if (!connections.Contains(next)) connections.Add(next);
    }

    internal void SetStopLine(int index, TrafficLight light, int phase)
    {
        StopLine = Wrap(index);
        Light = light;
        Phase = phase;
    }

    internal void SetBox(int index, object box) => boxes[Wrap(index)] = box;

    private int Wrap(int index) => ((index % points.Length) + points.Length) % points.Length;
}
