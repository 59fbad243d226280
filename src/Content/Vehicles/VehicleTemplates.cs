using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Traffic;
using Tarnhold.Packages.Vehicles;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The vehicles as templates, switched off under one parent: the eight cars and the helicopter by car id, the traffic
/// Sedan, Compact and Classic, the wreck a destroyed car leaves, and the car and helicopter camera rigs.
/// </summary>
public sealed class VehicleTemplates
{
    /// <summary>The traffic versions' car ids: two in the simple force model, the Classic on its wheels.</summary>
    public static readonly int[] TrafficCarIds = [VehicleModels.Sedan, VehicleModels.Compact, VehicleModels.Classic];

    public const string WreckName = "destroyed_car";
    public const string CarRigName = "CarRigCam";
    public const string HeliRigName = "Player_Heli_Camera";
    public const string PlayerBodyName = "Player Body";
    public const string TrafficBodyName = "Traffic Body";
    public const string SensorName = "Sensor";
    public const string DoorOpenParameter = "IsDoorOpen";

    /// <summary>Cameras see vehicles to 250 m.</summary>
    public const float VehicleCullDistance = 250f;

    private readonly SceneObject[] vehicles;
    private readonly Dictionary<int, SceneObject> traffic;

    private VehicleTemplates(SceneObject[] vehicles, Dictionary<int, SceneObject> traffic, SceneObject wreck, SceneObject carRig, SceneObject heliRig)
    {
        this.vehicles = vehicles;
        this.traffic = traffic;
        Wreck = wreck;
        CarRigCam = carRig;
        Player_Heli_Camera = heliRig;
    }

    /// <summary>The player's vehicles by car id, 0 to 8.</summary>
    public IReadOnlyList<SceneObject> Vehicles => vehicles;

    /// <summary>The traffic versions by car id.</summary>
    public IReadOnlyDictionary<int, SceneObject> Traffic => traffic;

    public SceneObject Wreck { get; }

    public SceneObject CarRigCam { get; }

    public SceneObject Player_Heli_Camera { get; }

    /// <summary>The player's vehicle of the car id, or null (with a warning) for an id there is none of.</summary>
    public SceneObject? Vehicle(int carId)
    {
        if (VehicleModels.IsKnown(carId)) return vehicles[carId];
        Log.Warning($"There is no vehicle of car id {carId}.");
        return null;
    }

    /// <summary>Builds every template, switched off, under the parent (at the top when none).</summary>
    public static VehicleTemplates Build(EngineRuntime runtime, Transform? parent)
    {
        VehicleSounds.Register(runtime);
        var wreck = Wrecks.Build(runtime, parent);
        var cars = new SceneObject[VehicleModels.Names.Length];
        for (var id = 0; id < VehicleModels.Helicopter; id++) cars[id] = Car(runtime, parent, id, inTraffic: false, wreck);
        cars[VehicleModels.Helicopter] = HelicopterTemplate.Build(runtime, parent);
        var traffic = TrafficCarIds.ToDictionary(id => id, id => Car(runtime, parent, id, inTraffic: true, wreck));
        return new VehicleTemplates(cars, traffic, wreck, CarRig(runtime, parent), HeliRig(runtime, parent));
    }

    /// <summary>Mass (kg), motor torque (N m), top speed (km/h) and steering lock (degrees), by car id.</summary>
    private static readonly (float Mass, float Torque, float TopSpeed, float Steer)[] Tuning =
    [
        (2200f, 5200f, 130f, 32f),
        (2100f, 5600f, 140f, 32f),
        (1500f, 3200f, 150f, 34f),
        (1300f, 3400f, 175f, 35f),
        (950f, 2000f, 130f, 38f),
        (1350f, 2900f, 160f, 35f),
        (1200f, 3800f, 190f, 33f),
        (1900f, 4600f, 150f, 33f),
    ];

    private const float SuspensionTravel = 0.3f;
    private const float SpringPerKilogram = 35f;
    private const float DamperPerKilogram = 3f;

    private static SceneObject Car(EngineRuntime runtime, Transform? parent, int id, bool inTraffic, SceneObject wreck)
    {
        var model = VehicleModels.Of(runtime).Get(id);
        var (mass, torque, topSpeed, steer) = Tuning[id];
        var root = runtime.CreateObject(inTraffic ? "Traffic " + model.Name : model.Name);
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        root.Tag = inTraffic ? VehicleTags.TrafficCar : VehicleTags.Player;

        var body = root.Add<Body>();
        body.Mass = mass;
        body.Interpolation = 1;
        // Low between the axles, so a hard turn slides the car rather than rolling it.
        body.CenterOfMass = new Vector3(0f, model.WheelRadius + 0.1f, 0f);
        var look = VehicleLook.Place(runtime, root.Transform, model);
        var voice = VehicleSounds.Source(root, null, loop: false);
        root.Add<PlayRandomAudio>().audioSource = voice;

        var vehicle = root.Add<CarEnterExit>();
        vehicle.carID = id;
        vehicle.isTrafficCar = inTraffic;
        vehicle.isAmbulance = id == VehicleModels.Ambulance && !inTraffic;
        vehicle.destroyed_car = wreck;
        // Traffic cars take the helicopter weapons' hits; shot to nothing they are wrecked.
        if (inTraffic) root.Add<DamageManager>();
        vehicle.DoorAnimator = DoorAnimator(root);
        Poses(runtime, root, vehicle, model);

        var playerBody = Child(runtime, root, PlayerBodyName);
        Solid(playerBody, model, slippery: false);
        var wheels = Wheels(runtime, playerBody, model, mass);
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i].Object.Add<VehicleWheel>();
            w.Model = look.Wheels[i].Transform;
            w.Steers = i < 2;
            // Every wheel drives: on two, the tyres' grip, not the motor, would hold the cars back.
            w.Drives = true;
            w.Handbrake = i >= 2;
            vehicle.playerCarColliders.Add(wheels[i]);
        }
        var controller = root.Add<VehicleController>();
        controller.MotorTorque = torque;
        controller.BrakeTorque = mass * 2.6f;
        controller.HandbrakeTorque = mass * 5f;
        controller.TopSpeedKmh = topSpeed;
        controller.MaxSteerAngle = steer;
        controller.SteerAtTopSpeed = 7f;
        var engine = Child(runtime, playerBody, "Engine", new Vector3(0f, 0.8f, model.BodySize.Z * 0.3f));
        controller.EngineSound = VehicleSounds.Source(engine, VehicleSounds.Clip(runtime, VehicleSounds.Engine), loop: true);
        if (look.BrakeLamps?.Get<MeshRenderer>() is { } lamps)
        {
            lamps.Enabled = false;
            controller.BrakeLights.Add(lamps);
        }
        foreach (var at in model.Headlamps) controller.Headlights.Add(Headlight(runtime, playerBody, at));
        vehicle.playerCarobj = playerBody;
        var cameraSettings = root.Add<VehicleCameraSettings>();
        cameraSettings.Distance = 5f + model.BodySize.Z * 0.35f;
        cameraSettings.Height = 1.2f + model.Height * 0.6f;

        var state = root.Add<Trov_StateManager>();
        state.isTrafficVehicle = true;
        state.maxHealth = state.healthTrov = 300f;
        root.Add<TrafficCarDeath>().state = state;

        var sensor = Child(runtime, root, SensorName, model.BodyCentre);
        sensor.Tag = VehicleTags.EnterCarSensor;
        var sensorBox = sensor.Add<BoxCollider>();
        sensorBox.Size = model.BodySize + new Vector3(2.4f, 0.4f, 1.2f);
        sensorBox.IsTrigger = true;
        vehicle.CarSensorCollider = sensorBox;

        vehicle.trafficCarobj = TrafficBody(runtime, root, vehicle, model, look, mass, inTraffic);
        playerBody.SetActive(!inTraffic);

        Paint(runtime, root, id, look);
        if (vehicle.isAmbulance) AmbulanceExtras(runtime, root, vehicle, model);
        MinimapPieces(root, marked: !inTraffic);
        root.Layer = inTraffic ? VehicleTags.TrafficCarLayer : VehicleTags.PlayerVehicleLayer;
        SetLayerBelow(root.Transform, root.Layer);
        return root;
    }

    // The traffic body: its own slippery shell (in the simple model the grip is the model's), wheels of its own and,
    // on a traffic version, the driver, the traffic physics, the box it watches ahead and the pole check.
    private static SceneObject TrafficBody(EngineRuntime runtime, SceneObject root, CarEnterExit vehicle, VehicleModel model, VehicleLook look, float mass, bool inTraffic)
    {
        var body = Child(runtime, root, TrafficBodyName);
        Solid(body, model, slippery: true);
        if (!inTraffic)
        {
            body.SetActive(false);
            return body;
        }
        var wheels = Wheels(runtime, body, model, mass);
        var ai = body.Add<TrafficCarAI>();
        var simple = body.Add<TrafficSimpleCar>();
        simple.superSimplePhysics = vehicle.carID != VehicleModels.Classic;
        simple.FrontWheels.AddRange(wheels[..2]);
        simple.BackWheels.AddRange(wheels[2..]);
        simple.frontWheels.AddRange(look.Wheels[..2].Select(w => w.Transform));
        simple.rearWheels.AddRange(look.Wheels[2..].Select(w => w.Transform));
        if (look.BrakeLamps?.Get<MeshRenderer>() is { } lamps) simple.brakeLigths.Add(lamps);
        simple.CoM = Child(runtime, body, "CoM", new Vector3(0f, model.WheelRadius, 0f)).Transform;
        body.Add<OnPoleDetection>();
        var front = Child(runtime, body, "Front Box", new Vector3(0f, 1f, model.BodySize.Z / 2f + 2.5f));
        var box = front.Add<BoxCollider>();
        box.Size = new Vector3(2.2f, 2f, 4f);
        box.IsTrigger = true;
        vehicle.m_trafficAI = ai;
        vehicle.m_trafficSimpleCar = simple;
        vehicle.trafficDriverLocation = Child(runtime, root, "trafficDriverLocation", new Vector3(-0.4f, 0.35f + model.BodyCentre.Y * 0.3f, 0.1f)).Transform;
        return body;
    }

    private static void Solid(SceneObject on, VehicleModel model, bool slippery)
    {
        var box = on.Add<BoxCollider>();
        box.Center = model.BodyCentre;
        box.Size = model.BodySize;
        if (!slippery) return;
        // The traffic body slides on its shell (in the simple model its wheels are off), so the shell reaches down to
        // where the tyres meet the road and the car stands at its height.
        const float Skid = 0.02f;
        var top = model.BodyCentre.Y + model.BodySize.Y / 2f;
        box.Center = model.BodyCentre with { Y = (top + Skid) / 2f };
        box.Size = model.BodySize with { Y = top - Skid };
        box.Material = new PhysicsMaterial(Friction: 0.05f);
    }

    /// <summary>Four engine wheels, each set where its model rests when the car stands on level ground.</summary>
    private static Wheel[] Wheels(EngineRuntime runtime, SceneObject on, VehicleModel model, float mass)
    {
        var spring = mass * SpringPerKilogram;
        var sag = mass * 9.81f / 4f / spring;
        string[] names = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];
        var wheels = new Wheel[4];
        for (var i = 0; i < 4; i++)
        {
            var obj = Child(runtime, on, names[i], model.Wheels[i] + new Vector3(0f, SuspensionTravel - sag, 0f));
            var wheel = wheels[i] = obj.Add<Wheel>();
            wheel.Radius = model.WheelRadius;
            wheel.SuspensionTravel = SuspensionTravel;
            wheel.Spring = spring;
            wheel.Damper = mass * DamperPerKilogram;
            wheel.Mass = 20f + model.WheelRadius * 20f;
        }
        return wheels;
    }

    private static Light Headlight(EngineRuntime runtime, SceneObject on, Vector3 at)
    {
        var obj = Child(runtime, on, "Headlight", at + new Vector3(0f, 0f, 0.1f));
        obj.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        var light = obj.Add<Light>();
        light.Kind = LightKind.Spot;
        light.Colour = new Colour(1f, 0.95f, 0.82f);
        light.Intensity = 2.5f;
        light.Range = 30f;
        light.SpotAngle = 55f;
        light.Enabled = false;
        return light;
    }

    /// <summary>The driver's door swings out over 0.5 s while "IsDoorOpen" holds and back when it clears.</summary>
    private static Animator DoorAnimator(SceneObject root)
    {
        var controller = new AnimatorController("Doors");
        controller.Parameter(DoorOpenParameter, AnimatorParameterKind.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("Closed", new AnimationClip("Door Closed", 0.5f).KeyRotation(VehicleLook.DoorName, 0f, Vector3.Zero));
        layer.AddState("Open", new AnimationClip("Door Open", 0.5f)
            .KeyRotation(VehicleLook.DoorName, 0f, Vector3.Zero).KeyRotation(VehicleLook.DoorName, 0.5f, new Vector3(0f, 65f, 0f)));
        layer.DefaultState = "Closed";
        layer.AddTransition("Closed", "Open", 0.05f).When(DoorOpenParameter, ConditionMode.If);
        layer.AddTransition("Open", "Closed", 0.4f).When(DoorOpenParameter, ConditionMode.IfNot);
        var animator = root.Add<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        return animator;
    }

    /// <summary>Where the hero sits and gets out: on the driver's side, the door's width out from it once out.</summary>
    private static void Poses(EngineRuntime runtime, SceneObject root, CarEnterExit vehicle, VehicleModel model) =>
        Poses(runtime, root, vehicle, new Vector3(-model.BodySize.X * 0.22f, model.DoorHinge.Y + 0.3f, model.DoorHinge.Z - 0.75f), -model.BodySize.X / 2f, model.Height);

    /// <summary>The seat, the pose getting in and out beside the side (x), where the hero stands once out, and the roof over the seat.</summary>
    internal static void Poses(EngineRuntime runtime, SceneObject root, CarEnterExit vehicle, Vector3 seat, float side, float roof)
    {
        vehicle.EnterPlayerPosition = Child(runtime, root, "EnterPlayerPosition", seat with { X = side + 0.3f }).Transform;
        vehicle.playerSeatPos = Child(runtime, root, "playerSeatPos", seat).Transform;
        vehicle.m_DriverLocation = vehicle.playerSeatPos;
        vehicle.ExitPlayerPosition = Child(runtime, root, "ExitPlayerPosition", new Vector3(side - 0.5f, 0f, seat.Z)).Transform;
        vehicle.ExitPlayerPosition1 = Child(runtime, root, "ExitPlayerPosition1", new Vector3(side - 1.5f, 0.1f, seat.Z)).Transform;
        vehicle.EnterPlayer = SeatedHero.Seated(runtime, Child(runtime, root, "EnterPlayer", seat), roof - seat.Y - 0.08f);
        vehicle.EnterPlayer.SetActive(false);
        vehicle.ExitPlayer = SeatedHero.GettingOut(runtime, Child(runtime, root, "ExitPlayer", vehicle.ExitPlayerPosition.LocalPosition));
        vehicle.ExitPlayer.SetActive(false);
    }

    // The Sedan and Classic wear one of three painted liveries, the Compact and Coupe a colour drawn when made.
    private static void Paint(EngineRuntime runtime, SceneObject root, int id, VehicleLook look)
    {
        var painted = new List<MeshRenderer> { look.Painted.Get<MeshRenderer>()! };
        if (look.Door?.Get<MeshRenderer>() is { } door) painted.Add(door);
        if (id is VehicleModels.Sedan or VehicleModels.Classic)
        {
            var colour = root.Add<CarColor>();
            colour.carRenderer.AddRange(painted);
            colour.carTextures.AddRange(Liveries(runtime, id));
            foreach (var r in painted)
            {
                r.Material!.Colour = Colour.White;
                r.Material.MainTexture = colour.carTextures[0];
            }
        }
        else if (id is VehicleModels.Compact or VehicleModels.Coupe)
            root.Add<CarColorMesh>().carRenderer.AddRange(painted);
    }

    private static readonly (Colour Paint, Colour Stripe)[] LiveryColours =
    [
        (new(0.18f, 0.34f, 0.68f), new(0.92f, 0.92f, 0.95f)),
        (new(0.75f, 0.76f, 0.78f), new(0.15f, 0.15f, 0.18f)),
        (new(0.1f, 0.45f, 0.25f), new(0.95f, 0.85f, 0.3f)),
    ];

    /// <summary>A plain coat with a waist stripe, as the side wraps the body (back to front, top down).</summary>
    private static Texture[] Liveries(EngineRuntime runtime, int id) => VehicleModels.Of(runtime).Liveries(id, () =>
        [.. LiveryColours.Select((c, i) => Painter.Paint($"{VehicleModels.Names[id]} Livery {i + 1}", 64, 32,
            (Painter.Box(Vector2.Zero, new Vector2(1f, 1f)), id == VehicleModels.Classic ? Colour.Lerp(c.Paint, new Colour(0.5f, 0.08f, 0.12f), 0.5f) : c.Paint),
            (Painter.Box(new Vector2(0f, -0.05f), new Vector2(1f, 0.025f)), c.Stripe)))]);

    /// <summary>The ambulance's siren and its two roof lamps, flashing red and blue in turn.</summary>
    private static void AmbulanceExtras(EngineRuntime runtime, SceneObject root, CarEnterExit vehicle, VehicleModel model)
    {
        var siren = Child(runtime, root, "Siren", model.RoofLamps[0]);
        vehicle.AmbulanceAudio = VehicleSounds.Source(siren, VehicleSounds.Clip(runtime, VehicleSounds.Siren), loop: true);
        var lamps = Child(runtime, root, "Roof Lights");
        var clip = new AnimationClip("Roof Flash", 0.6f) { Loop = true };
        string[] names = ["Roof Light Red", "Roof Light Blue"];
        Colour[] colours = [new(1f, 0.1f, 0.1f), new(0.2f, 0.3f, 1f)];
        for (var i = 0; i < 2; i++)
        {
            var light = Child(runtime, lamps, names[i], model.RoofLamps[i] + new Vector3(0f, 0.25f, 0f)).Add<Light>();
            light.Kind = LightKind.Point;
            light.Colour = colours[i];
            light.Range = 9f;
            light.Intensity = 0f;
            // Red lit for the first half of the beat, blue for the second.
            var (first, second) = i == 0 ? (3f, 0f) : (0f, 3f);
            clip.KeyProperty(names[i], "Light.Intensity", 0f, first).KeyProperty(names[i], "Light.Intensity", 0.29f, first)
                .KeyProperty(names[i], "Light.Intensity", 0.3f, second).KeyProperty(names[i], "Light.Intensity", 0.59f, second)
                .KeyProperty(names[i], "Light.Intensity", 0.6f, first);
        }
        var controller = new AnimatorController("Roof Lights");
        controller.AddLayer("Base").AddState("Flash", clip);
        controller.Layers[0].DefaultState = "Flash";
        lamps.Add<Animator>().Controller = controller;
    }

    /// <summary>The car camera rig: the camera on "Pivot"'s child "Camera", the free orbit camera off.</summary>
    private static SceneObject CarRig(EngineRuntime runtime, Transform? parent)
    {
        var rig = runtime.CreateObject(CarRigName);
        rig.SetActive(false);
        if (parent is not null) rig.Transform.SetParent(parent, keepWorld: false);
        var pivot = Child(runtime, rig, "Pivot");
        var camera = Child(runtime, pivot, "Camera");
        Camera(camera);
        rig.Add<VehicleCamera>();
        var orbit = rig.Add<C_Camera>();
        orbit.cam = camera.Get<Camera>();
        orbit.Enabled = false;
        return rig;
    }

    /// <summary>The helicopter camera rig: it follows its target; the camera is its child 0.</summary>
    private static SceneObject HeliRig(EngineRuntime runtime, Transform? parent)
    {
        var rig = runtime.CreateObject(HeliRigName);
        rig.SetActive(false);
        if (parent is not null) rig.Transform.SetParent(parent, keepWorld: false);
        Camera(Child(runtime, rig, "Camera"));
        rig.Add<FollowTargetCamera>();
        return rig;
    }

    private static void Camera(SceneObject on)
    {
        var camera = on.Add<Camera>();
        // Blasts shake the vehicles' cameras; the rig moves the camera's parent, so its own place is free to shake.
        on.Add<CameraEffectComponent>();
        camera.FieldOfView = 60f;
        camera.CullDistancePerLayer[VehicleTags.PlayerVehicleLayer] = VehicleCullDistance;
        camera.CullDistancePerLayer[VehicleTags.TrafficCarLayer] = VehicleCullDistance;
        // Riding, the minimap turns with this camera.
        on.Add<MinimapFollow>().Enabled = false;
    }

    internal static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name, Vector3? at = null)
    {
        var child = runtime.CreateObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = at ?? Vector3.Zero;
        return child;
    }

    /// <summary>A vehicle the hero may take shows on the minimap while parked; driven, it carries the player arrow.</summary>
    internal static void MinimapPieces(SceneObject root, bool marked)
    {
        if (marked) root.Add<MinimapMarker>();
        root.Add<MinimapPlayerIcon>().Enabled = false;
    }

    internal static void SetLayerBelow(Transform t, int layer)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.ChildAt(i);
            if (child.Object.Get<Collider>() is { IsTrigger: true }) continue;
            child.Object.Layer = layer;
            SetLayerBelow(child, layer);
        }
    }
}
