using System.Numerics;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The loop road's traffic feeder: while fewer than the wanted number of traffic cars run, it takes a parked one from
/// the hub's traffic container, sets it on the loop's point farthest from the others and the hero, and lets it drive
/// the loop. Each traffic car it meets gets a brake of the zebra crossing, and its brake lights follow its brake.
/// </summary>
public sealed class YardRoad : Component
{
    public TrafficLoop? loop;
    public SceneObject? zebra;
    public YardBarrier? barrier;
    public VehicleYardHub? hub;

    public int wantedCars = 3;

    /// <summary>Seconds between two looks at the traffic, so cars come onto the road one by one.</summary>
    public float feedInterval = 1.5f;

    private float nextFeed;
    private readonly List<SceneObject> running = [];
    private readonly List<TrafficSimpleCar> lit = [];

    /// <summary>How many traffic cars drive the loop now.</summary>
    public int RunningCars => Running().Count;

    protected override void Tick()
    {
        // The traffic's brake lights answer their brakes; nothing in the car package lights them.
        foreach (var car in lit)
            if (Alive(car) && car.Object.IsActiveInHierarchy) car.BrakeLight(car.brake);
        if (Time.GameTime < nextFeed) return;
        nextFeed = (float)Time.GameTime + feedInterval;
        Feed();
    }

    /// <summary>Puts one parked traffic car on the road when fewer than wanted run; whether it did.</summary>
    public bool Feed()
    {
        if (hub?.trafficCarsContainer is not { IsAlive: true, IsActiveInHierarchy: true } container || !EngineObject.Alive(loop) || loop.Count == 0) return false;
        GiveZebraBrakes(container);
        if (lit.Count == 0) lit.AddRange(container.FindAllInSelfOrChildren<TrafficSimpleCar>(includeInactive: true));
        if (Running().Count >= wantedCars) return false;
        for (var i = 0; i < container.Transform.ChildCount; i++)
        {
            var car = container.Transform.ChildAt(i).Object;
            if (car.IsActiveSelf || AiOf(car) is null) continue;
            Place(car);
            return true;
        }
        return false;
    }

    private List<SceneObject> Running()
    {
        running.Clear();
        if (hub?.trafficCarsContainer is not { IsAlive: true } container) return running;
        for (var i = 0; i < container.Transform.ChildCount; i++)
        {
            var car = container.Transform.ChildAt(i).Object;
            if (car.IsActiveInHierarchy && AiOf(car) is { InSimulation: true }) running.Add(car);
        }
        return running;
    }

    private void Place(SceneObject car)
    {
        var index = FreestPoint();
        var at = loop!.PointAt(index);
        var ahead = loop.PointAt(index + 1) - at;
        car.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
        car.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z)), Vectors.Up);
        car.SetActive(true);
        if (AiOf(car) is { } ai) ai.Path = loop;
    }

    /// <summary>The loop point with the most room: farthest from every running car and from the hero.</summary>
    private int FreestPoint()
    {
        var best = 0;
        var bestRoom = float.MinValue;
        for (var i = 0; i < loop!.Count; i++)
        {
            var p = loop.PointAt(i);
            var room = float.MaxValue;
            foreach (var car in running) room = MathF.Min(room, Vector3.Distance(p, car.Transform.Position));
            if (hub?.PlayerObject is { IsAlive: true } player) room = MathF.Min(room, Vector3.Distance(p, player.Transform.Position));
            if (room > bestRoom) (best, bestRoom) = (i, room);
        }
        return best;
    }

    private void GiveZebraBrakes(SceneObject container)
    {
        if (zebra is not { IsAlive: true }) return;
        var brakes = zebra.GetAll<InstantBrakeForTraffic>();
        foreach (var car in container.FindAllInSelfOrChildren<TrafficSimpleCar>(includeInactive: true))
        {
            if (brakes.Any(b => ReferenceEquals(b.simpleCar, car))) continue;
            zebra.Add<InstantBrakeForTraffic>().simpleCar = car;
        }
    }

    private static TrafficCarAI? AiOf(SceneObject car) => car.FindAllInSelfOrChildren<TrafficCarAI>(includeInactive: true).FirstOrDefault();
}
