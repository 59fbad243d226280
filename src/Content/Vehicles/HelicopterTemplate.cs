using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Vehicles;
using static Tarnhold.Content.Vehicles.VehicleTemplates;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The helicopter (car id 8) as a template: a body that only the flight model tilts, its rotors and their blur, the
/// rotor sound, the ground check under the skids, the camera's target behind and above, chocks under the skids while
/// it stands, its boarding sensor and its weapon controller.
/// </summary>
internal static class HelicopterTemplate
{
    public const float Mass = 1500f;

    public static SceneObject Build(EngineRuntime runtime, Transform? parent)
    {
        var model = VehicleModels.Of(runtime).Get(VehicleModels.Helicopter);
        var root = runtime.CreateObject(model.Name);
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        root.Tag = VehicleTags.Player;
        var body = root.Add<Body>();
        body.Mass = Mass;
        body.Interpolation = 1;
        // The flight model writes the tilt itself.
        body.Freeze = Freeze.RotationX | Freeze.RotationZ;
        var look = VehicleLook.Place(runtime, root.Transform, model);
        var shell = Child(runtime, root, "Cabin Collider");
        var box = shell.Add<BoxCollider>();
        box.Center = model.BodyCentre;
        box.Size = model.BodySize;
        var voice = VehicleSounds.Source(root, null, loop: false);
        root.Add<PlayRandomAudio>().audioSource = voice;

        var flight = root.Add<HelicopterController>();
        flight.HelicopterModel = body;
        flight.MainRotorController = look.MainRotor!.Add<HeliRotorController>();
        var tail = look.TailRotor!.Add<HeliRotorController>();
        tail.RotateAxis = HeliRotorController.Axis.X;
        flight.SubRotorController = tail;
        flight.RotorAlpha = look.RotorBlur;
        look.RotorBlur!.SetActive(false);
        var engine = Child(runtime, root, "Engine", model.MainRotorHub);
        flight.HelicopterSound = VehicleSounds.Source(engine, VehicleSounds.Clip(runtime, VehicleSounds.Rotor), loop: true);
        flight.groundCheckPoint = Child(runtime, root, "Ground Check", new Vector3(0f, 0.05f, 0.5f)).Transform;

        var vehicle = root.Add<CarEnterExit>();
        vehicle.carID = VehicleModels.Helicopter;
        vehicle.isHelicopter = true;
        vehicle.Heli_Target = Child(runtime, root, "Heli_Target", new Vector3(0f, 3f, -10f)).Transform;
        vehicle.HeliLocker = Chocks(runtime, root);
        Poses(runtime, root, vehicle, new Vector3(-0.45f, 1f, 1.2f), -1.3f, roof: 2.4f);
        var sensor = Child(runtime, root, SensorName, model.BodyCentre);
        sensor.Tag = VehicleTags.EnterHeliSensor;
        var sensorBox = sensor.Add<BoxCollider>();
        sensorBox.Size = new Vector3(5f, 3f, 6f);
        sensorBox.IsTrigger = true;
        vehicle.CarSensorCollider = sensorBox;
        Weapons.HelicopterLaunchers.Add(runtime, root, model.BodyCentre, model.BodySize);
        VehicleTemplates.MinimapPieces(root, marked: true);

        root.Layer = VehicleTags.PlayerVehicleLayer;
        SetLayerBelow(root.Transform, root.Layer);
        return root;
    }

    /// <summary>Yellow chocks fore and aft of each skid, shown while the helicopter stands idle.</summary>
    private static SceneObject Chocks(EngineRuntime runtime, SceneObject root)
    {
        var chocks = Child(runtime, root, "HeliLocker");
        var builder = new Tools.MeshBuilder();
        foreach (var side in new[] { -1.05f, 1.05f })
            foreach (var end in new[] { -1.55f, 2.35f })
                builder.Box(new Vector3(side, 0.09f, end), new Vector3(0.3f, 0.18f, 0.22f), new Colour(0.95f, 0.78f, 0.1f));
        chocks.Add<MeshSource>().Mesh = builder.Build();
        chocks.Add<MeshRenderer>().Material = new Material(Colour.White);
        return chocks;
    }
}
