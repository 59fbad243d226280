using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles;

/// <summary>The hero's sensor that finds a vehicle in reach and shows its Enter or Board button.</summary>
public static class HeroVehicleSensor
{
    public const float Radius = 1.5f;

    public static SceneObject Add(EngineRuntime runtime, SceneObject hero)
    {
        var sensor = runtime.CreateObject("Vehicle Sensor");
        sensor.Layer = HeroTemplate.PlayerLayer;
        sensor.Transform.SetParent(hero.Transform, keepWorld: false);
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var sphere = sensor.Add<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        hero.Add<HeroVehicleSensorSwitch>().sensor = sensor.Add<PlayerActionTrigger>();
        return sensor;
    }
}
