using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.VehicleYard;

// The vehicles: the eight cars in the row and the helicopter in its chocks on the helipad, each on a spawn point it
// reserves; a car parked in the scrap bay for the turret; the traffic versions parked in the traffic container for
// the road's feeder.
public static partial class VehicleYardScene
{
    public const float SpotRadius = 2f;

    /// <summary>The car parked in the scrap bay: the Brawler, heavy and high, a big target.</summary>
    public const int ScrapCarId = 1;

    private static void Vehicles(EngineRuntime runtime, VehicleYardHub hub, VehicleTemplates templates)
    {
        var feeder = hub.Object.Add<YardVehicles>();
        for (var id = 0; id < templates.Vehicles.Count; id++)
        {
            var onPad = id == templates.Vehicles.Count - 1;
            var at = onPad ? Helipad : VehicleSpots[id];
            Park(runtime, feeder, templates.Vehicles[id], at, onPad ? -90f : 0f);
        }
        Park(runtime, feeder, templates.Vehicles[ScrapCarId], ScrapCarSpot, 180f);
        foreach (var (_, template) in templates.Traffic)
        {
            var car = runtime.Clone(template, hub.trafficCarsContainer!.Transform);
            car.SetActive(false);
        }
    }

    private static void Park(EngineRuntime runtime, YardVehicles feeder, SceneObject template, Vector3 at, float yaw)
    {
        var spot = runtime.CreateObject($"Spot ({template.Name})");
        spot.Layer = TriggerLayer;
        spot.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
        spot.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var sphere = spot.Add<SphereCollider>();
        sphere.Radius = SpotRadius;
        sphere.IsTrigger = true;
        var vehicle = runtime.Clone(template);
        vehicle.SetActive(false);
        feeder.vehicles.Add(vehicle.Get<CarEnterExit>()!);
        feeder.spots.Add(spot.Transform);
    }
}
