using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>The pool's trigger: the ridden vehicle driving in throws the hero out; on foot he swims.</summary>
public sealed class YardWater : Component, IContactCallbacks
{
    public VehicleYardHub? hub;

    public void OverlapBegan(Collider other)
    {
        if (!VehicleTags.Is(other, VehicleTags.Player) || other.AttachedBody?.Object is not { } vehicle) return;
        (Alive(hub) ? hub : Runtime.FindAll<VehicleYardHub>().FirstOrDefault())?.VehicleInWater(vehicle);
    }
}
