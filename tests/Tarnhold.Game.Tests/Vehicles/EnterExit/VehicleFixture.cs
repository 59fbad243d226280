/*
 * Builds the scene that vehicle tests act in and offers the moves they are made of. The
 * constructor sets up the hero, the hub and its pools, then runs one frame; a test next calls
 * Vehicle to get a live car or helicopter, Enter to walk up and board, and Exit to leave. Time
 * passes only through the stepping helpers, so a test decides how many frames lie between an
 * action and its check. Problems and Events read back what was logged and reported along the way.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;
using Tarnhold.Game.Tests.Publisher;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Traffic;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

/// <summary>
/// A yard for one or two vehicles: a recording hub with its panels, rigs and pools, a hero with his vehicle sensor
/// far from everything, and builders for a car (root body, traffic and player bodies, wheels, boarding sensor, poses,
/// door animator) and a helicopter. Stepped at the physics rate, 50 frames a second.
/// </summary>
public abstract class VehicleFixture : PublisherFixture
{
    protected const float Step = 0.02f;
    /// <summary>
    /// Far outside the 4 by 6 boarding sensor of a vehicle at the origin, so nothing is in range
    /// until WalkUpTo moves the hero.
    /// </summary>
    protected static readonly Vector3 HeroStart = new(-100, 0, 0);

    protected readonly RecordingHub Hub;
    protected readonly RecordingMinimap Minimap = new();
    protected readonly SceneObject Hero;

    protected VehicleFixture(bool withHub = true)
    {
        Hero = Runtime.CreateObject("Hero");
        Hero.Tag = "Player";
        Hero.Transform.Position = HeroStart;
        // Kinematic, so forces and collisions do not push the hero from where a test puts him.
        Hero.Add<Body>().IsKinematic = true;
        var sensor = Hero.Add<SphereCollider>();
        sensor.Radius = 1.5f;
        sensor.IsTrigger = true;
        Hero.Add<PlayerActionTrigger>();

        Hub = Make<RecordingHub>("Hub", h =>
        {
            h.EnterButton = Panel("EnterButton");
            h.ExitButton = Panel("ExitButton");
            h.EnterHeliButton = Panel("EnterHeliButton");
            h.ExitHeliButton = Panel("ExitHeliButton");
            h.CarGamePanel = Panel("CarGamePanel");
            h.helicopterControls = Panel("helicopterControls");
            h.PlayerGamePanel = Panel("PlayerGamePanel", true);
            h.phoneCallButtonOpen = Panel("phoneCallButtonOpen", true);
            h.HeliWeaponSystem = Panel("HeliWeaponSystem");
            h.blendImage = Panel("blendImage").Add<Image>();
            // The depths given here must be repeated in CameraOf: the car rig has its camera two
            // levels down, the other two rigs one level down.
            h.CarRigCam = Rig("CarRigCam", depth: 2, active: false);
            h.Player_Heli_Camera = Rig("Player_Heli_Camera", depth: 1, active: false);
            h.Player_Heli_Camera.Add<FollowTargetCamera>();
            h.Player_Camera = Rig("Player Camera", depth: 1, active: true);
            h.Player_Object = Hero;
            h.PlayerObject = Hero;
            h.PlayerCamera = h.Player_Camera;
            h.playerCarPool = Panel("playerCarPool", true).Transform;
            h.playerAmbulancePool = Panel("playerAmbulancePool", true).Transform;
            h.playerHeliPool = Panel("playerHeliPool", true).Transform;
            h.trafficCarsContainer = Panel("trafficCarsContainer", true);
            h.trafficDriverPool = Panel("trafficDriverPool", true).Transform;
            h.Drivers.Add(DriverTemplate());
            h.ambulanceAudios = new AudioClip("siren", new float[100]);
            h.doorOpen = new AudioClip("door open", new float[100]);
            h.doorClose = new AudioClip("door close", new float[100]);
            h.minimapSystem = Minimap;
        });
        // The hub is built and filled in either way and then switched off, which removes its two
        // services. Its fields can still be read by the test.
        if (!withHub) Hub.Object.SetActive(false);
        Steps(1);
    }

    protected void Steps(int n) => Host.Step(n, Step);

    /// <summary>
    /// Step is a float, so the quotient is not quite whole: 1 / 0.02f comes out slightly over 50,
    /// and rounding makes it 50 steps. Less than half a step runs no frame at all.
    /// </summary>
    protected void Seconds(double s) => Host.Step((int)Math.Round(s / Step), Step);

    /// <summary>
    /// Filters the log when it is enumerated, so it covers what has been logged up to that moment.
    /// The comparison relies on LogKind running from mild to severe.
    /// </summary>
    protected IEnumerable<LogEntry> Problems => Logged.Where(e => e.Kind >= LogKind.Warning);

    protected IEnumerable<string> Events => Runtime.AnalyticsSink.Latest().Where(e => e.Sink == "client").Select(e => e.Name);

    protected void Analytics() => Make<QelAnalysisManager>("QelAnalysisManager");

    protected SceneObject Panel(string name, bool active = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>
    /// Hangs a chain of depth children under the rig and puts the camera on the last. Depth 1 gives
    /// rig, Camera; depth 2 gives rig, Pivot, Camera. The follow piece starts disabled even on an
    /// active rig, so a test can see whether boarding turns it on.
    /// </summary>
    private SceneObject Rig(string name, int depth, bool active)
    {
        var rig = Runtime.CreateObject(name);
        var holder = rig;
        for (var i = 0; i < depth; i++)
        {
            var child = Runtime.CreateObject(i == depth - 1 ? "Camera" : "Pivot");
            child.Transform.SetParent(holder.Transform, false);
            holder = child;
        }
        holder.Add<Camera>();
        var follow = holder.Add<MinimapPiece>();
        follow.Role = MinimapRole.Follow;
        follow.Enabled = false;
        rig.SetActive(active);
        return rig;
    }

    /// <summary>
    /// Both the object and its walk-away component start switched off, so a test can tell whether
    /// the vehicle code switched them on for the driver it throws out.
    /// </summary>
    private SceneObject DriverTemplate()
    {
        var driver = Runtime.CreateObject("Driver");
        driver.Layer = 27;
        driver.Add<EjectedDriver>().Enabled = false;
        driver.SetActive(false);
        return driver;
    }

    /// <summary>
    /// Goes down through first children, so depth must equal the one the rig was built with. Depth
    /// 1 on the two-level car rig would stop at Pivot, which has no camera.
    /// </summary>
    protected static Camera CameraOf(SceneObject rig, int depth)
    {
        var t = rig.Transform;
        for (var i = 0; i < depth; i++) t = t.ChildAt(0);
        return t.Object.Get<Camera>()!;
    }

    /// <summary>What kind of vehicle a car builder makes.</summary>
    public enum VehicleKind
    {
        Own,
        Ambulance,
        Traffic,
        Helicopter,
    }

    /// <summary>A vehicle as content builds one, standing at the position, live unless told otherwise.</summary>
    protected CarEnterExit Vehicle(VehicleKind kind, int carId = 3, Vector3? at = null, Action<CarEnterExit>? configure = null, Transform? parent = null)
    {
        var root = Runtime.CreateObject(kind.ToString());
        // Kept inactive while it is put together, so no component is enabled before its fields are
        // set.
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = at ?? Vector3.Zero;
        var body = root.Add<Body>();
        body.Mass = 1200f;
        // The yard has no floor, so with gravity the vehicle would sink away during the steps.
        body.UseGravity = false;
        root.Add<AudioSource>();
        root.Add<PlayRandomAudio>().audioSource = root.Get<AudioSource>();
        // Two pieces share the root and are told apart by role: the marker starts enabled, the
        // player icon disabled.
        var marker = root.Add<MinimapPiece>();
        marker.Role = MinimapRole.Marker;
        var icon = root.Add<MinimapPiece>();
        icon.Role = MinimapRole.Player;
        icon.Enabled = false;

        var vehicle = root.Add<CarEnterExit>();
        // A helicopter gets id 8 whatever carId says.
        vehicle.carID = kind == VehicleKind.Helicopter ? 8 : carId;
        vehicle.isHelicopter = kind == VehicleKind.Helicopter;
        vehicle.isTrafficCar = kind == VehicleKind.Traffic;
        vehicle.isAmbulance = kind == VehicleKind.Ambulance;

        var sensor = Part(root, "Sensor");
        sensor.Tag = kind == VehicleKind.Helicopter ? "EnterHeliSensor" : "EnterCarSensor";
        var box = sensor.Add<BoxCollider>();
        box.Size = new Vector3(4, 2, 6);
        box.IsTrigger = true;
        vehicle.CarSensorCollider = box;

        vehicle.EnterPlayer = Part(root, "EnterPlayer", active: false);
        vehicle.ExitPlayer = Part(root, "ExitPlayer", active: false);
        vehicle.EnterPlayerPosition = Part(root, "EnterPlayerPosition", new Vector3(0.4f, 0.5f, 0)).Transform;
        vehicle.ExitPlayerPosition = Part(root, "ExitPlayerPosition", new Vector3(1.2f, 0, 0)).Transform;
        vehicle.ExitPlayerPosition1 = Part(root, "ExitPlayerPosition1", new Vector3(2.5f, 0, 0)).Transform;
        vehicle.playerSeatPos = Part(root, "playerSeatPos", new Vector3(0.4f, 0.3f, 0)).Transform;

        if (kind == VehicleKind.Helicopter)
        {
            Part(root, "Cabin").Add<BoxCollider>().Size = new Vector3(2, 2, 5);
            vehicle.HeliLocker = Part(root, "HeliLocker");
            vehicle.Heli_Target = Part(root, "Heli_Target", new Vector3(0, 3, -10)).Transform;
            Part(root, "Weapons").Add<RecordingWeapons>().Enabled = false;
            root.Add<HelicopterController>().HelicopterModel = body;
        }
        else
        {
            root.Add<VehicleController>();
            root.Add<VehicleCameraSettings>();
            // One layer with one state and no transition: IsDoorOpen can be set and read back, but
            // it moves nothing.
            var controller = new AnimatorController("Doors");
            controller.Parameter("IsDoorOpen", AnimatorParameterKind.Bool);
            controller.AddLayer("Base").AddState("Closed", null);
            var door = root.Add<Animator>();
            door.Controller = controller;
            door.Enabled = false;
            vehicle.DoorAnimator = door;

            // The traffic body and the player body have the same box in the same place, and both
            // are built active, so which of them shows is left to the vehicle. The wheels hang
            // under the player body alone.
            var traffic = Part(root, "TrafficBody");
            traffic.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            vehicle.trafficCarobj = traffic;
            var player = Part(root, "PlayerBody");
            player.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            vehicle.playerCarobj = player;
            foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
            {
                var w = Part(player, "Wheel", new Vector3(x, -0.3f, z));
                vehicle.playerCarColliders.Add(w.Add<Wheel>());
                w.Add<VehicleWheel>();
            }
            // Other cars keep these three fields null, so code that reaches for the traffic AI or
            // the driver's place must first know it has a traffic car.
            if (kind == VehicleKind.Traffic)
            {
                vehicle.m_trafficAI = traffic.Add<TrafficCarAI>();
                vehicle.m_trafficSimpleCar = traffic.Add<TrafficSimpleCar>();
                vehicle.trafficDriverLocation = Part(root, "trafficDriverLocation", new Vector3(-0.4f, 0.3f, 0)).Transform;
            }
            if (kind == VehicleKind.Ambulance) vehicle.AmbulanceAudio = Part(root, "Siren").Add<AudioSource>();
        }
        // Runs after the defaults and before activation, so a test can override anything set above
        // and the enabling code already sees the change.
        configure?.Invoke(vehicle);
        root.SetActive(true);
        Steps(1);
        return vehicle;
    }

    /// <summary>
    /// The parent is set without keeping the world position, and local is then measured from the
    /// parent; null puts the part at the parent's origin.
    /// </summary>
    protected SceneObject Part(SceneObject parent, string name, Vector3? local = null, bool active = true)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = local ?? Vector3.Zero;
        obj.SetActive(active);
        return obj;
    }

    /// <summary>The hero steps into the vehicle's boarding sensor, as a player walks up to it.</summary>
    protected void WalkUpTo(CarEnterExit vehicle)
    {
        // The hero's sensor has radius 1.5, so at 2.5 to the side it covers x from 1 to 4, while
        // the boarding box ends at 2: they overlap by 1. The offset is along world X, so these
        // numbers hold for an unturned vehicle.
        Hero.Transform.Position = vehicle.Transform.Position + new Vector3(2.5f, 0, 0);
        Steps(2);
    }

    /// <summary>Walks up and enters through the hub's way in: the vehicle in range.</summary>
    protected void Enter(CarEnterExit vehicle)
    {
        WalkUpTo(vehicle);
        // Checked before boarding, so a sensor that missed the hero fails here and not later as a
        // puzzling entry failure.
        Assert.Same(vehicle.Object, Hub.UsedAICar);
        if (vehicle.isHelicopter) vehicle.EnterHeliFunction();
        else vehicle.EnterCarFunction();
        Steps(1);
    }

    /// <summary>
    /// Unlike Enter this runs no frame: the test sees the state straight after the call and has to
    /// step for anything that takes time.
    /// </summary>
    protected void Exit(CarEnterExit vehicle)
    {
        if (vehicle.isHelicopter) vehicle.ExitHeliFunction();
        else vehicle.ExitCarFunction();
    }

    /// <summary>
    /// Null when the vehicle stands at the root of the scene, in no pool or container.
    /// </summary>
    protected static SceneObject? ParentOf(CarEnterExit vehicle) => vehicle.Transform.Parent?.Object;
}
