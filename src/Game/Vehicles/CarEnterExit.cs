using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Traffic;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A drivable vehicle's way in and out: a player car, the ambulance, the helicopter or a traffic car. It switches the
/// scene between the hero on foot and the hero riding (hero, camera rig and HUD panel, the vehicle's physics and
/// controllers, its tag and layer), returns an abandoned vehicle to its pool or to the traffic, wrecks a destroyed one,
/// throws the rider out in water and counts vehicle use.
/// </summary>
public sealed partial class CarEnterExit : Component, ICarEnterExit, ISpawnReservation, IVehicleId
{
    /// <summary>0 to 7 the car models, 8 the helicopter; indexes the usage counters.</summary>
    public int carID;
    public SceneObject? EnterButton;
    public SceneObject? ExitButton;
    public SceneObject? EnterHeliButton;
    public SceneObject? ExitHeliButton;
    /// <summary>The car camera rig; its camera sits on child 0 of its child 0.</summary>
    public SceneObject? CarCamera;
    /// <summary>The helicopter camera rig; its camera sits on its child 0.</summary>
    public SceneObject? HeliCamera;
    public SceneObject? PlayerUi;
    public SceneObject? CarUi;
    public SceneObject? HeliUi;
    public bool isHelicopter;
    public Transform? Heli_Target;
    /// <summary>Shown while the helicopter stands idle.</summary>
    public SceneObject? HeliLocker;
    /// <summary>The hero seated in the vehicle.</summary>
    public SceneObject? EnterPlayer;
    /// <summary>The hero getting out.</summary>
    public SceneObject? ExitPlayer;
    public Transform? EnterPlayerPosition;
    public Transform? ExitPlayerPosition;
    /// <summary>Where the hero stands after leaving.</summary>
    public Transform? ExitPlayerPosition1;
    /// <summary>The doors, with the bool "IsDoorOpen".</summary>
    public Animator? DoorAnimator;
    /// <summary>The player body's wheels; each object carries the car package's wheel component beside it.</summary>
    public List<Wheel> playerCarColliders = [];
    public SceneObject? trafficCarobj;
    public SceneObject? playerCarobj;
    public TrafficSimpleCar? m_trafficSimpleCar;
    public TrafficCarAI? m_trafficAI;
    public string playerCarTag = VehicleTags.Player;
    public string trafficCarTag = VehicleTags.TrafficCar;
    public int LayerPlayerCar = VehicleTags.PlayerVehicleLayer;
    public int LayerTrafficCar = VehicleTags.TrafficCarLayer;
    public Collider? CarSensorCollider;
    /// <summary>The wreck copied into the scene when the vehicle dies.</summary>
    public SceneObject? destroyed_car;
    public bool isTrafficCar;
    /// <summary>The driver seated in a traffic car.</summary>
    public SceneObject? tDriver;
    public AudioSource? AmbulanceAudio;
    public bool isAmbulance;
    public Transform? m_DriverLocation;
    public Transform? trafficDriverLocation;
    public Transform? playerSeatPos;
    public int trafficcars;
    public int playercars;
    /// <summary>The spawn point this vehicle stands on.</summary>
    public Transform? reservedPos;
    /// <summary>The helicopter's weapons, remembered while a quest's weapon set is in use.</summary>
    public WeaponController? weapon;

    /// <summary>Metres from the player beyond which a left vehicle goes back to its pool.</summary>
    public const float AbandonDistance = 40f;

    /// <summary>Where a traffic car waits for the traffic to take it again: the traffic spawner's parking place.</summary>
    public static Vector3 TrafficParking => TrafficSpawner.Parking;

    private const string CheckDistanceRoutine = nameof(CheckDistance);

    private AudioSource? audioSource;
    private bool leaving;
    private bool warnedHub;
    private bool warnedKinds;
    private bool warnedBodies;

    bool IVehicleKind.isHelicopter => isHelicopter;

    public Transform? DriverLocation => m_DriverLocation;

    private enum Kind
    {
        Car,
        Helicopter,
        Traffic,
        Ambulance,
    }

    // At most one kind flag is meant to be set; with more, the first in this order wins.
    private Kind kind => isHelicopter ? Kind.Helicopter : isTrafficCar ? Kind.Traffic : isAmbulance ? Kind.Ambulance : Kind.Car;

    private IVehicleHub? Hub => Runtime.GetService<IVehicleHub>();

    private Body? body => Object.Get<Body>();

    private VehicleController? controller => Object.Get<VehicleController>();

    private VehicleCameraSettings? cameraSettings => Object.Get<VehicleCameraSettings>();

    private PlayRandomAudio? randomAudio => Object.Get<PlayRandomAudio>();

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<CarEnterExit>(nameof(UnFreezeCar), c => c.UnFreezeCar())
        .Call<CarEnterExit>(nameof(FreezeCar), c => c.FreezeCar())
        .Call<CarEnterExit>(nameof(SetKinematic), c => c.SetKinematic())
        .Call<CarEnterExit>(nameof(DeReservedPos), c => c.DeReservedPos())
        .Call<CarEnterExit>(nameof(PlayerReviive), c => c.PlayerReviive())
        .Call<CarEnterExit>(nameof(step2), c => c.step2())
        .Call<CarEnterExit>(nameof(HideBlendImage), c => c.HideBlendImage());

    // ---- Enabled: also each time a pool or the traffic takes the vehicle again ----

    protected override void OnEnabled()
    {
        audioSource = Object.Get<AudioSource>();
        leaving = false;
        var hub = Hub;
        if (hub is null)
        {
            if (!warnedHub) Log.Warning($"{nameof(CarEnterExit)} '{Object.Name}': there is no play-scene hub; the steps that touch it are skipped.");
            warnedHub = true;
        }
        else
        {
            EnterButton = hub.EnterButton;
            ExitButton = hub.ExitButton;
            EnterHeliButton = hub.EnterHeliButton;
            ExitHeliButton = hub.ExitHeliButton;
            CarUi = hub.CarGamePanel;
            CarCamera = hub.CarRigCam;
            HeliUi = hub.helicopterControls;
            HeliCamera = hub.Player_Heli_Camera;
            PlayerUi = hub.PlayerGamePanel;
        }
        audioSource?.Stop();
        CheckContent();

        if (kind == Kind.Helicopter)
        {
            CallLater(nameof(SetKinematic), 2f);
            Show(HeliLocker, true);
            SetPieces(Object, MinimapRole.Marker, true);
            SetTagAndLayer(playerCarTag, LayerPlayerCar);
            return;
        }

        if (controller is { } c) c.Enabled = false;
        if (cameraSettings is { } settings) settings.Enabled = false;
        if (body is { } b) b.IsKinematic = false;
        if (kind == Kind.Traffic)
        {
            SetTrafficRunning(true);
            ShowTrafficBody(true);
            SetTagAndLayer(trafficCarTag, LayerTrafficCar);
            SeatDriver(hub);
        }
        else
        {
            SetTrafficRunning(false);
            ShowTrafficBody(false);
            SetTagAndLayer(playerCarTag, LayerPlayerCar);
        }
    }

    protected override void OnDisabled()
    {
        if (reservedPos is not null) ScheduleRelease();
    }

    /// <summary>Content mistakes are told once: two kinds set, or a car without one of its bodies.</summary>
    private void CheckContent()
    {
        var kinds = (isHelicopter ? 1 : 0) + (isTrafficCar ? 1 : 0) + (isAmbulance ? 1 : 0);
        if (kinds > 1 && !warnedKinds)
        {
            warnedKinds = true;
            Log.Warning($"{nameof(CarEnterExit)} '{Object.Name}': more than one of {nameof(isHelicopter)}, {nameof(isTrafficCar)} and {nameof(isAmbulance)} is set; it acts as {(isHelicopter ? "a helicopter" : "a traffic car")}.");
        }
        if (kind == Kind.Helicopter || warnedBodies) return;
        var missing = trafficCarobj is not { IsAlive: true } ? nameof(trafficCarobj) : playerCarobj is not { IsAlive: true } ? nameof(playerCarobj) : null;
        if (missing is null) return;
        warnedBodies = true;
        Log.Error($"{nameof(CarEnterExit)} '{Object.Name}': {missing} is not set; the car switches only the body it has.");
    }

    /// <summary>The helicopter parked: held still once it has settled, unless it is gone or boarded by then.</summary>
    public void SetKinematic()
    {
        if (!Object.IsActiveInHierarchy || IsRidden(Hub)) return;
        if (body is { } b) b.IsKinematic = true;
    }

    // ---- Shared steps ----

    private bool IsRidden(IVehicleHub? hub) => hub is { isRiding: true } && ReferenceEquals(hub.UsedAICar, Object);

    /// <summary>
    /// The tag goes on the root, which contacts with the vehicle's solid colliders read; the layer goes on the root and
    /// every part without a trigger, so casts, masks and the layer matrix agree while the sensors keep their own. The
    /// hero's rig and a seated driver ride along under the vehicle but are not part of it.
    /// </summary>
    private void SetTagAndLayer(string tag, int layer)
    {
        Object.Tag = tag;
        Object.Layer = layer;
        var hub = Hub;
        var skip1 = hub?.Player_Camera is { IsAlive: true } rig ? rig.Transform : null;
        var skip2 = tDriver is { IsAlive: true } driver ? driver.Transform : null;
        WriteLayer(Transform, layer, skip1, skip2);
    }

    private static void WriteLayer(Transform parent, int layer, Transform? skip1, Transform? skip2)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.ChildAt(i);
            if (ReferenceEquals(child, skip1) || ReferenceEquals(child, skip2)) continue;
            if (!HasTrigger(child.Object)) child.Object.Layer = layer;
            WriteLayer(child, layer, skip1, skip2);
        }
    }

    private static bool HasTrigger(SceneObject o)
    {
        foreach (var collider in o.GetAll<Collider>()) if (collider.IsTrigger) return true;
        return false;
    }

    private void SetTrafficRunning(bool running)
    {
        if (m_trafficSimpleCar is { IsAlive: true } physics) physics.Enabled = running;
        if (m_trafficAI is { IsAlive: true } ai) ai.Enabled = running;
    }

    /// <summary>
    /// One body at a time: the traffic body's colliders overlap the player body's, and both at once throw the car.
    /// The player body's wheels run only with it.
    /// </summary>
    private void ShowTrafficBody(bool traffic)
    {
        if (traffic) Show(playerCarobj, false);
        Show(trafficCarobj, traffic);
        if (!traffic) Show(playerCarobj, true);
        foreach (var wheel in playerCarColliders)
        {
            if (wheel is not { IsAlive: true }) continue;
            wheel.Enabled = !traffic;
            if (wheel.Object.Get<VehicleWheel>() is { } vehicleWheel) vehicleWheel.Enabled = !traffic;
        }
    }

    private void SeatDriver(IVehicleHub? hub)
    {
        if (tDriver is { IsAlive: true } || hub is null || trafficDriverLocation is not { IsAlive: true } seat) return;
        SceneObject? driver = null;
        if (hub.trafficDriverPool is { IsAlive: true, ChildCount: > 0 } pool)
        {
            driver = pool.ChildAt(0).Object;
            driver.Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
            driver.Transform.SetParent(seat);
            driver.SetActive(true);
        }
        else if (hub.drivers.Count > 0 && hub.drivers[Runtime.Random.NextInt(0, hub.drivers.Count)] is { IsAlive: true } template)
        {
            driver = Runtime.Clone(template, seat.Position, seat.Rotation, seat);
        }
        // No templates and an empty pool: the car drives on without a driver.
        tDriver = driver;
    }

    private void PlayDoor(bool opening)
    {
        if (randomAudio is not { } audio) return;
        if (opening) audio.PlayCardoorOpenClip();
        else audio.PlayCardoorcloseClip();
    }

    private static void Show(SceneObject? target, bool on)
    {
        if (target is { IsAlive: true }) target.SetActive(on);
    }

    private static void Place(SceneObject? target, Transform? pose)
    {
        if (target is { IsAlive: true } t && pose is { IsAlive: true } p) t.Transform.SetPositionAndRotation(p.Position, p.Rotation);
    }

    private static void SetPieces(SceneObject? root, MinimapRole role, bool on)
    {
        if (root is not { IsAlive: true }) return;
        foreach (var piece in root.FindAllInSelfOrChildren<IMinimapPiece>(includeInactive: true))
            if (piece.Role == role) piece.Enabled = on;
    }

    /// <summary>Points the minimap at the rig's camera (at the given depth under it) and at what the player now is.</summary>
    private void PointMinimap(IVehicleHub hub, SceneObject? rig, int depth, SceneObject? player)
    {
        if (hub.minimapSystem is not { } map) return;
        var holder = rig;
        for (var i = 0; i < depth && holder is { IsAlive: true } h; i++) holder = h.Transform.ChildCount > 0 ? h.Transform.ChildAt(0).Object : null;
        map.PlayerCamera = holder is { IsAlive: true } ? holder.Get<Camera>() : null;
        map.Player = player is { IsAlive: true } ? player.Transform : null;
    }

    private void HideRider()
    {
        Show(EnterPlayer, false);
        Show(ExitPlayer, false);
    }

    /// <summary>The hero goes in: his body and rig off, the rig riding along, the seated model and the vehicle's panel shown.</summary>
    private void TakeHeroIn(IVehicleHub? hub, SceneObject? panel)
    {
        if (hub is not null)
        {
            var rig = hub.PlayerCamera;
            Show(rig, false);
            Show(hub.PlayerObject, false);
            if (rig is { IsAlive: true }) rig.Transform.SetParent(Transform);
        }
        Show(EnterPlayer, true);
        Show(PlayerUi, false);
        Show(panel, true);
    }

    /// <summary>The first moment of leaving: the hero's rig and body are put outside, the vehicle is no longer his.</summary>
    private void PutHeroOutside(IVehicleHub hub, SceneObject? rig)
    {
        if (hub.Player_Camera is { IsAlive: true } camera)
        {
            camera.Transform.SetParent(null);
            if (rig is { IsAlive: true }) camera.Transform.Position = rig.Transform.Position;
        }
        if (hub.Player_Object is { IsAlive: true } hero && ExitPlayerPosition1 is { IsAlive: true } outside) hero.Transform.Position = outside.Position;
        hub.UsedAICar = null;
        hub.isRiding = false;
    }

    /// <summary>The hero is himself again: his body and rig shown, the vehicle's rig hidden, the on-foot HUD.</summary>
    private void HeroBackOnFoot(IVehicleHub hub, SceneObject? rig)
    {
        Show(rig, false);
        Show(hub.Player_Camera, true);
        Show(ExitPlayer, false);
        Show(hub.Player_Object, true);
        hub.OnePlayerSetUp(hub.Player_Object, hub.Player_Camera);
    }

    private void MinimapOnFoot(IVehicleHub hub) => PointMinimap(hub, hub.Player_Camera, 1, hub.Player_Object);
}
