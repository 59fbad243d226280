using Tarnhold.Content.Vehicles;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.City;

/// <summary>The cars of the city's traffic: the traffic versions of the Sedan, the Compact and the Classic in turn, parked switched off in the container a traffic spawner draws from.</summary>
public static class CityTrafficCars
{
    /// <summary>How many cars the play scene's container holds.</summary>
    public const int ContainerSize = 40;

    /// <summary>Metres the cars look ahead for one to brake behind.</summary>
    public const float SensorLength = 12f;

    /// <summary>Fills the container with <paramref name="count"/> traffic cars, each tagged "TrafficCar" on layer 21; returns them in child order.</summary>
    public static List<SceneObject> Fill(EngineRuntime runtime, Transform container, VehicleTemplates templates, int count)
    {
        var cars = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            var id = VehicleTemplates.TrafficCarIds[i % VehicleTemplates.TrafficCarIds.Length];
            var car = runtime.Clone(templates.Traffic[id], container);
            car.Name = $"{templates.Traffic[id].Name} {i + 1}";
            car.SetActive(false);
            car.Tag = VehicleTags.TrafficCar;
            car.Layer = VehicleTags.TrafficCarLayer;
            // The sensor reaches a braking distance past the bonnet, so a queue at a light keeps its gaps.
            if (car.FindInSelfOrChildren<TrafficCarAI>(includeInactive: true) is { } ai) ai.SensorLength = SensorLength;
            cars.Add(car);
        }
        return cars;
    }
}
