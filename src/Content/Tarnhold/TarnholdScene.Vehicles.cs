using Tarnhold.Content.Vehicles;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.ImageEffects;

namespace Tarnhold.Content.Tarnhold;

public static partial class TarnholdScene
{
    /// <summary>
    /// The vehicles' templates and the two camera rigs the hub rides with. The rigs' cameras see the sky and haze of the
    /// hero's camera and carry the slow motion's wobble, off until a vehicle rides with them. Without
    /// <paramref name="drivable"/> the pools stay empty: the phone's calls bring nothing.
    /// </summary>
    private static VehicleTemplates VehicleRigs(EngineRuntime runtime, GameplayScript_Handler hub, Camera heroCamera, bool drivable)
    {
        var templates = VehicleTemplates.Build(runtime, runtime.CreateObject("Vehicle Templates").Transform);
        if (hub.Player_Object is { } hero) HeroVehicleSensor.Add(runtime, hero);
        hub.CarRigCam = templates.CarRigCam;
        hub.Player_Heli_Camera = templates.Player_Heli_Camera;
        foreach (var rig in new[] { hub.CarRigCam, hub.Player_Heli_Camera })
            foreach (var camera in rig.FindAllInSelfOrChildren<Camera>(includeInactive: true))
            {
                camera.ClearColour = heroCamera.ClearColour;
                camera.ShadowDistance = heroCamera.ShadowDistance;
                camera.FarPlane = heroCamera.FarPlane;
                var fog = heroCamera.Fog;
                camera.Fog = new DistanceFog { Enabled = fog.Enabled, Colour = fog.Colour, Start = fog.Start, End = fog.End };
                if (camera.Object.Get<DrunkEffect>() is null) camera.Object.Add<DrunkEffect>().Enabled = false;
            }
        if (drivable) VehiclePools(runtime, hub, templates);
        VehicleInputAndDistances(hub, templates);
        return templates;
    }

    /// <summary>
    /// The car's input from its on-screen controls too, and the draw distances handed to whichever camera the player
    /// switches to: the vehicle rigs' own, so the hero's camera on foot draws cars as far as the car's camera does.
    /// </summary>
    private static void VehicleInputAndDistances(GameplayScript_Handler hub, VehicleTemplates templates)
    {
        // The car reads the on-screen pedals and wheel as well as the keys and the pad.
        hub.Object.Add<SetVehicleController>();
        var distances = hub.Object.Add<CameraDistanceSystem>();
        if (templates.CarRigCam.FindAllInSelfOrChildren<Camera>(includeInactive: true).FirstOrDefault() is { } carCamera)
            distances.distances = (float[])carCamera.CullDistancePerLayer.Clone();
        hub.cds_system = distances;
    }

    /// <summary>
    /// The hub's vehicle pools: a drivable copy of each car, of the ambulance and of the helicopter, switched off until
    /// the phone's spawners stand one in the street.
    /// </summary>
    private static void VehiclePools(EngineRuntime runtime, GameplayScript_Handler hub, VehicleTemplates templates)
    {
        for (var id = 0; id < templates.Vehicles.Count; id++)
        {
            var pool = id switch
            {
                VehicleModels.Ambulance => hub.playerAmbulancePool,
                VehicleModels.Helicopter => hub.playerHeliPool,
                _ => hub.playerCarPool,
            };
            if (pool is null) continue;
            var copy = runtime.Clone(templates.Vehicles[id], pool);
            copy.Name = templates.Vehicles[id].Name;
            copy.SetActive(false);
        }
    }
}
