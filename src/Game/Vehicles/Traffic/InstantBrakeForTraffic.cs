namespace Tarnhold.Game.Vehicles;

/// <summary>A trigger zone that holds one traffic car still while the player or another traffic car is inside.</summary>
public sealed class InstantBrakeForTraffic : Component, IContactCallbacks
{
    public TrafficSimpleCar? simpleCar;

    // Every collider inside, so one leaving lifts nothing while another car, or another part of the same car, remains.
    private readonly List<Collider> inside = [];

    /// <summary>How many colliders hold the brake.</summary>
    public int InsideCount => inside.Count;

    public void OverlapBegan(Collider other)
    {
        if (!Counts(other)) return;
        if (!inside.Contains(other)) inside.Add(other);
        if (simpleCar is { IsAlive: true } car) car.addBrake = true;
        if (Enabled) Log.Info("-------------------detect player");
    }

    public void OverlapEnded(Collider other)
    {
        if (inside.Remove(other) && inside.Count == 0) Lift();
    }

    // A car despawned or a hero switched off inside sends no leave; what is gone counts as left.
    protected override void PhysicsTick()
    {
        if (TrafficSimpleCar.RemoveVanished(inside) && inside.Count == 0) Lift();
    }

    private static bool Counts(Collider c) => VehicleTags.Is(c, VehicleTags.Player) || VehicleTags.Is(c, VehicleTags.TrafficCar);

    private void Lift()
    {
        if (simpleCar is { IsAlive: true } car) car.addBrake = false;
    }
}
