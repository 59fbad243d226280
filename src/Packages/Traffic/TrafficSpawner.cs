using System.Numerics;

namespace Tarnhold.Packages.Traffic;

/// <summary>
/// The traffic spawner: keeps <see cref="TrafficAmount"/> cars driving around the player. It takes the container's
/// switched-off children in child order, places them on lane points in a ring around the player (out of the main
/// camera's view where it can), hands each its lane and switches it on; cars beyond <see cref="DespawnRadius"/> or above
/// the amount go back switched off, parked far away under the container. While the container is switched off (the
/// player died) nothing happens.
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>Where a car taken out of traffic waits.</summary>
    public static readonly Vector3 Parking = new(50000f, 50000f, 50000f);

    /// <summary>How many traffic cars to keep in the streets near the player.</summary>
    public int TrafficAmount;

    /// <summary>The cars, as children; the switched-off ones are free.</summary>
    public Transform? Container;

    /// <summary>The one the traffic keeps around.</summary>
    public Transform? Player;

    /// <summary>The lanes cars are placed on; without one, the scene's first network.</summary>
    public TrafficNetwork? Network;

    /// <summary>The ring cars are placed in, in metres from the player.</summary>
    public float SpawnRadiusMin = 60f;

    public float SpawnRadiusMax = 120f;

    /// <summary>Cars farther than this from the player go back to the container.</summary>
    public float DespawnRadius = 150f;

    // Cosine of the half angle within which a point counts as in the camera's view.
    private const float InViewCosine = 0.5f;

    // Metres from a car already driving (or just placed) within which no other car is placed: a car is about 4.5 m
    // long, and two placed on one spot or a lane point apart would start inside each other.
    internal const float ClearRadius = 8f;

    private readonly List<(TrafficLane Lane, int Index)> candidates = [];
    private readonly List<(TrafficLane Lane, int Index)> inView = [];
    private TrafficNetwork? sizedFor;
    private int cursor;

    /// <summary>Cars now driving under the container.</summary>
    public int ActiveCount { get; private set; }

    protected override void Tick()
    {
        if (Container is not { IsAlive: true } container || !container.Object.IsActiveInHierarchy) return;
        if (Player is not { IsAlive: true } player) return;
        var origin = player.Position;
        ReturnFarAndSurplus(container, origin);
        // The ring is gathered only when there is a free car to place.
        if (ActiveCount < TrafficAmount && ActiveCount < container.ChildCount) PlaceFree(container, origin);
    }

    private void ReturnFarAndSurplus(Transform container, Vector3 origin)
    {
        var active = 0;
        for (var i = 0; i < container.ChildCount; i++)
            if (container.ChildAt(i).Object.IsActiveSelf) active++;
        var amount = Math.Max(0, TrafficAmount);
        // From the last child back, so the first in child order are the ones kept.
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var car = container.ChildAt(i);
            if (!car.Object.IsActiveSelf) continue;
            if (active > amount || PlanarDistance(car.Position, origin) > DespawnRadius)
            {
                Park(car, container);
                active--;
            }
        }
        ActiveCount = active;
    }

    private static void Park(Transform car, Transform container)
    {
        car.Object.SetActive(false);
        car.Position = Parking;
        if (car.Parent != container) car.SetParent(container);
    }

    private void PlaceFree(Transform container, Vector3 origin)
    {
        if (!CollectRing(origin)) return;
        for (var i = 0; i < container.ChildCount && ActiveCount < TrafficAmount; i++)
        {
            var car = container.ChildAt(i);
            if (car.Object.IsActiveSelf) continue;
            if (!TryClearCandidate(container, out var lane, out var index)) break;
            var at = lane.PointAt(index);
            var ahead = lane.PointAt(index + 1) - at;
            ahead.Y = 0f;
            car.Position = at;
            if (ahead.LengthSquared() > 1e-6f) car.Rotation = Rotations.LookRotation(Vector3.Normalize(ahead));
            car.Object.SetActive(true);
            if (car.Object.FindInSelfOrChildren<TrafficCarAI>() is { } ai) ai.Path = lane;
            ActiveCount++;
        }
    }

    /// <summary>The next gathered lane point with no driving car within <see cref="ClearRadius"/>; false when every one has.</summary>
    private bool TryClearCandidate(Transform container, out TrafficLane lane, out int index)
    {
        for (var n = 0; n < candidates.Count; n++)
        {
            (lane, index) = candidates[cursor++ % candidates.Count];
            if (cursor < 0) cursor = 0;
            if (Clear(container, lane.PointAt(index))) return true;
        }
        (lane, index) = (null!, 0);
        return false;
    }

    private static bool Clear(Transform container, Vector3 point)
    {
        for (var i = 0; i < container.ChildCount; i++)
        {
            var car = container.ChildAt(i);
            if (car.Object.IsActiveSelf && PlanarDistance(car.Position, point) < ClearRadius) return false;
        }
        return true;
    }

    /// <summary>The lane points in the ring, those out of view only when there are any; false when there are none.</summary>
    private bool CollectRing(Vector3 origin)
    {
        candidates.Clear();
        inView.Clear();
        var network = Network is { IsAlive: true } n ? n : Runtime.FindFirst<TrafficNetwork>();
        if (network is null) return false;
        SizeFor(network);
        var camera = Camera.FindMain(Runtime)?.Transform;
        foreach (var lane in network.Lanes)
            for (var i = 0; i < lane.Count; i++)
            {
                var p = lane.PointAt(i);
                var d = PlanarDistance(p, origin);
                if (d < SpawnRadiusMin || d > SpawnRadiusMax) continue;
                if (camera is null || !InView(camera, p)) candidates.Add((lane, i));
                else inView.Add((lane, i));
            }
        if (candidates.Count == 0) candidates.AddRange(inView);
        return candidates.Count > 0;
    }

    // Room for every point of the network at the first gathering, so a wider ring later grows no list.
    private void SizeFor(TrafficNetwork network)
    {
        if (ReferenceEquals(network, sizedFor)) return;
        sizedFor = network;
        var points = 0;
        foreach (var lane in network.Lanes) points += lane.Count;
        candidates.EnsureCapacity(points);
        inView.EnsureCapacity(points);
    }

    private static bool InView(Transform camera, Vector3 point)
    {
        var to = point - camera.Position;
        return to.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(to), camera.Forward) > InViewCosine;
    }

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }
}
