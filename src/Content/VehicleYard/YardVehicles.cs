using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The yard's vehicle feeder: each vehicle has its spot (a bay of the row, the helipad), stands there as a spawner would
/// set it (active, on the point it reserves), and once it has gone back to its pool it is set on its spot again
/// after <see cref="ReturnDelay"/> seconds.
/// </summary>
public sealed class YardVehicles : Component
{
    public const float ReturnDelay = 10f;

    public List<CarEnterExit> vehicles = [];
    public List<Transform> spots = [];

    private readonly List<double> pooledSince = [];

    protected override void OnStarted()
    {
        for (var i = 0; i < vehicles.Count; i++)
        {
            pooledSince.Add(double.NaN);
            if (Alive(vehicles[i]) && i < spots.Count) Place(i);
        }
    }

    protected override void Tick()
    {
        var now = Time.GameTime;
        for (var i = 0; i < vehicles.Count && i < spots.Count; i++)
        {
            if (!Alive(vehicles[i])) continue;
            if (vehicles[i].Object.IsActiveInHierarchy)
            {
                pooledSince[i] = double.NaN;
                continue;
            }
            if (double.IsNaN(pooledSince[i])) pooledSince[i] = now;
            else if (now - pooledSince[i] >= ReturnDelay) Place(i);
        }
    }

    /// <summary>Sets the vehicle of the spot there, out of its pool, on the point it reserves.</summary>
    public void Place(int index)
    {
        var vehicle = vehicles[index];
        var spot = spots[index];
        vehicle.Transform.SetParent(null);
        vehicle.Transform.Position = spot.Position;
        vehicle.Transform.Rotation = spot.Rotation;
        if (vehicle.Object.Get<Body>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        vehicle.Object.SetActive(true);
        vehicle.ReservePoint(spot);
        pooledSince[index] = double.NaN;
    }
}
