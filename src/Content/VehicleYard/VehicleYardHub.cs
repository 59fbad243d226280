using Tarnhold.Content.Tools;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Minimap;
using static Tarnhold.Content.Tools.Tune;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The yard's hub, in place of the play scene's: the hero and his camera, the vehicles' rigs, panels, buttons and pools,
/// the traffic's container, the sounds the vehicles and people play, the hand-over of the player between the hero and a
/// vehicle, the four vehicle buttons, the water's way out of a vehicle and the revive at the spawn pad, a death watch
/// that turns the camera and restarts the yard, and the practice mission's switch. It answers the hub seams while it lives.
/// </summary>
public sealed class VehicleYardHub : Component, IHubSoundClips, IVehicleHub
{
    public const float RestartDelay = 5f;

    /// <summary>How far away the vehicles are still drawn.</summary>
    public const float VehicleCullDistance = 250f;

    // ---- Player, cameras and vehicle ----
    public SceneObject? Player_Object;
    public SceneObject? Player_Camera;
    public SceneObject? PlayerObject;
    public SceneObject? PlayerCamera;
    public SceneObject? Player_Heli_Camera;
    public SceneObject? CarRigCam;
    public SceneObject? UsedAICar;
    public bool isRiding;
    public ICameraDistanceSystem? cds_system;
    /// <summary>Where the hero comes back after the water or a restart.</summary>
    public SceneObject? spawnPad;

    // ---- Screen ----
    public SceneObject? EnterButton;
    public SceneObject? ExitButton;
    public SceneObject? EnterHeliButton;
    public SceneObject? ExitHeliButton;
    public SceneObject? PlayerGamePanel;
    public SceneObject? CarGamePanel;
    public SceneObject? helicopterControls;
    public SceneObject? phoneCallButtonOpen;
    public SceneObject? HeliWeaponSystem;
    public Image? blendImage;

    // ---- Counters, pools, traffic ----
    public int total_car_player_played;
    public int total_car_traffic_played;
    public int total_punch_car_kills;
    public Transform? playerCarPool;
    public Transform? playerAmbulancePool;
    public Transform? playerHeliPool;
    public Transform? trafficDriverPool;
    public SceneObject? trafficCarsContainer;
    public List<SceneObject> drivers = [];

    /// <summary>A practice mission runs: the helicopter boards with the mission's weapons.</summary>
    public bool QuestStarted;

    // ---- Sounds ----
    public List<AudioClip> femaleAudioClip = [];
    public List<AudioClip> audioClips = [];
    public List<AudioClip> femalescreamClip = [];
    public List<AudioClip> screamClip = [];
    public List<AudioClip> carCashedSound = [];
    public List<AudioClip> carHorn = [];
    public List<AudioClip> playerDeathSound = [];
    public AudioClip? doorOpen;
    public AudioClip? doorClose;
    public AudioClip? ambulanceAudios;

    private bool registered;
    private bool heroDown;

    /// <summary>Whether the death watch has seen the hero go down; the yard restarts shortly after.</summary>
    public bool HeroDown => heroDown;

    /// <summary>Builds the hub (inactive; the scene switches it on once the rest stands), its rigs, pools, container and sounds.</summary>
    public static VehicleYardHub Build(EngineRuntime runtime, SceneObject hero, SceneObject heroCamera, YardRoad road, VehicleTemplates templates)
    {
        var obj = runtime.CreateObject("VehicleYardHub");
        obj.SetActive(false);
        var hub = obj.Add<VehicleYardHub>();
        hub.Player_Object = hero;
        hub.Player_Camera = heroCamera;
        hub.CarRigCam = templates.CarRigCam;
        hub.Player_Heli_Camera = templates.Player_Heli_Camera;
        hub.trafficCarsContainer = runtime.CreateObject("trafficCarsContainer");
        var pools = runtime.CreateObject("Pools");
        Transform Pool(string name)
        {
            var pool = runtime.CreateObject(name);
            pool.Transform.SetParent(pools.Transform, keepWorld: false);
            return pool.Transform;
        }
        hub.playerCarPool = Pool("playerCarPool");
        hub.playerAmbulancePool = Pool("playerAmbulancePool");
        hub.playerHeliPool = Pool("playerHeliPool");
        hub.trafficDriverPool = Pool("trafficDriverPool");
        Sounds(hub);
        road.hub = hub;
        var distances = obj.Add<CameraDistanceSystem>();
        distances.distances[VehicleTags.PlayerVehicleLayer] = distances.distances[VehicleTags.TrafficCarLayer] = VehicleCullDistance;
        hub.cds_system = distances;
        return hub;
    }

    private static void Sounds(VehicleYardHub hub)
    {
        static Note N(int key, float beats) => new(key, beats);
        hub.doorOpen = Click("Door Open", 0.22f, 220f, seed: 41);
        hub.doorClose = Click("Door Close", 0.16f, 140f, seed: 42);
        hub.ambulanceAudios = Phrase("Siren", 160f, N(76, 2), N(71, 2), N(76, 2), N(71, 2));
        hub.playerDeathSound = [Phrase("Death Cry", 160f, N(55, 1), N(50, 3))];
        hub.screamClip = [Phrase("Scream", 400f, N(72, 1), N(76, 3))];
        hub.femalescreamClip = [Phrase("High Scream", 400f, N(84, 1), N(88, 3))];
        hub.audioClips = [Phrase("Shout", 320f, N(57, 1), N(60, 1))];
        hub.femaleAudioClip = [Phrase("High Shout", 320f, N(69, 1), N(72, 1))];
        hub.carHorn = [Phrase("Horn", 200f, N(58, 2), N(58, 2))];
        hub.carCashedSound = [Click("Crash", 0.4f, 90f, seed: 43)];
    }

    // The yard's hub answers the seams only where no other hub does; a second one leaves them alone.
    protected override void OnEnabled()
    {
        if (Runtime.GetService<IHubSoundClips>() is not null || Runtime.GetService<IVehicleHub>() is not null)
        {
            Log.Warning($"{nameof(VehicleYardHub)}: another hub answers the vehicles and sounds; this one stays out.");
            return;
        }
        Runtime.SetService<IHubSoundClips>(this);
        Runtime.SetService<IVehicleHub>(this);
        registered = true;
    }

    protected override void OnDisabled() => GiveBack();

    protected override void OnDestroyed() => GiveBack();

    private void GiveBack()
    {
        if (!registered) return;
        registered = false;
        Runtime.RemoveService<IHubSoundClips>(this);
        Runtime.RemoveService<IVehicleHub>(this);
    }

    protected override void OnStarted()
    {
        OnePlayerSetUp(Player_Object, Player_Camera);
        Show(PlayerGamePanel, true);
    }

    protected override void Tick() => WatchDeath();

    /// <summary>The current player body and camera rig: the hero's, or the vehicle's while he rides; the draw distances follow the camera.</summary>
    public void OnePlayerSetUp(SceneObject? player, SceneObject? cameraRig)
    {
        PlayerObject = player;
        PlayerCamera = cameraRig;
        Log.Info("OnePlayerSetUp");
        if (cds_system is null) return;
        // A car's rig holds its camera one level deeper (its pivot) than the hero's and the helicopter's.
        var car = UsedAICar is { IsAlive: true } used && used.Get<IVehicleKind>() is { isHelicopter: false };
        var holder = Child(cameraRig, 0);
        if (car) holder = Child(holder, 0);
        if (holder?.Get<Camera>() is { } camera) cds_system.SetCamera(camera);
        else Log.Warning("OnePlayerSetUp: the camera rig has no camera where it should; the draw distances stay.");
    }

    private static SceneObject? Child(SceneObject? parent, int index) =>
        parent is { IsAlive: true } p && p.Transform.ChildCount > index ? p.Transform.ChildAt(index).Object : null;

    public void CarEnteringFunction() => VehicleCall(nameof(CarEnteringFunction), "Traffic Car", v => v.EnterCarFunction());

    public void CarExitingFunction() => VehicleCall(nameof(CarExitingFunction), null, v => v.ExitCarFunction());

    public void CarEnteringHeliFunction() => VehicleCall(nameof(CarEnteringHeliFunction), "Traffic Heli", v => v.EnterHeliFunction());

    public void CarExitingHeliFunction() => VehicleCall(nameof(CarExitingHeliFunction), null, v => v.ExitHeliFunction());

    private void VehicleCall(string operation, string? line, Action<ICarEnterExit> call) => VehicleButtons.Press(UsedAICar, operation, line, call);

    /// <summary>The ridden vehicle went into the pool: the vehicle throws the hero out, and its water chain revives him at the pad.</summary>
    public void VehicleInWater(SceneObject vehicle)
    {
        if (!isRiding || !ReferenceEquals(UsedAICar, vehicle) || vehicle.Get<ICarEnterExit>() is not { } car) return;
        Log.Info("Failed");
        car.ExitFromWater();
    }

    /// <summary>The hero back on his feet at the spawn pad, the traffic running again.</summary>
    public void PlayerRevive()
    {
        if (Player_Object is not { IsAlive: true } hero) return;
        if (!hero.IsActiveSelf) hero.SetActive(true);
        if (Player_Camera is { IsAlive: true, IsActiveSelf: false } rig) rig.SetActive(true);
        if (spawnPad is { IsAlive: true } pad)
        {
            hero.Transform.Position = pad.Transform.Position;
            hero.Transform.Rotation = pad.Transform.Rotation;
        }
        Show(PlayerGamePanel, true);
        if (trafficCarsContainer is { IsAlive: true } traffic) traffic.SetActive(true);
    }

    /// <summary>Switches the practice mission on or off; it is what the helicopter's weapons and the vehicles read as the quest running.</summary>
    public void TogglePracticeMission()
    {
        QuestStarted = !QuestStarted;
        Log.Info(QuestStarted ? "Practice mission started" : "Practice mission ended");
    }

    // The hero down: the camera turns round him slowly, then the yard starts again.
    private void WatchDeath()
    {
        if (heroDown || Player_Object?.Get<kvThirdPersonController>() is not { IsDead: true }) return;
        heroDown = true;
        Log.Info("The hero is down; the yard restarts");
        if (Child(Player_Camera, 0)?.Get<IDeathCamera>() is { } turn)
        {
            turn.Enabled = true;
            turn.EnableEffect();
        }
        CallLater(nameof(RestartYard), RestartDelay);
    }

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<VehicleYardHub>(nameof(RestartYard), h => h.RestartYard());

    public void RestartYard() => Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.Name);

    internal static void Show(SceneObject? obj, bool on)
    {
        if (obj is { IsAlive: true } o && o.IsActiveSelf != on) o.SetActive(on);
    }

    // ---- Seams ----

    IReadOnlyList<AudioClip> IHubSoundClips.femaleAudioClip => femaleAudioClip;

    IReadOnlyList<AudioClip> IHubSoundClips.audioClips => audioClips;

    IReadOnlyList<AudioClip> IHubSoundClips.femalescreamClip => femalescreamClip;

    IReadOnlyList<AudioClip> IHubSoundClips.screamClip => screamClip;

    IReadOnlyList<AudioClip> IHubSoundClips.carCashedSound => carCashedSound;

    IReadOnlyList<AudioClip> IHubSoundClips.carHorn => carHorn;

    IReadOnlyList<AudioClip> IHubSoundClips.playerDeathSound => playerDeathSound;

    AudioClip? IHubSoundClips.doorOpen => doorOpen;

    AudioClip? IHubSoundClips.doorClose => doorClose;

    SceneObject? IVehicleHub.EnterButton => EnterButton;

    SceneObject? IVehicleHub.ExitButton => ExitButton;

    SceneObject? IVehicleHub.EnterHeliButton => EnterHeliButton;

    SceneObject? IVehicleHub.ExitHeliButton => ExitHeliButton;

    SceneObject? IVehicleHub.CarGamePanel => CarGamePanel;

    SceneObject? IVehicleHub.CarRigCam => CarRigCam;

    SceneObject? IVehicleHub.helicopterControls => helicopterControls;

    SceneObject? IVehicleHub.Player_Heli_Camera => Player_Heli_Camera;

    SceneObject? IVehicleHub.PlayerGamePanel => PlayerGamePanel;

    SceneObject? IVehicleHub.Player_Object => Player_Object;

    SceneObject? IVehicleHub.Player_Camera => Player_Camera;

    SceneObject? IVehicleHub.phoneCallButtonOpen => phoneCallButtonOpen;

    SceneObject? IVehicleHub.HeliWeaponSystem => HeliWeaponSystem;

    SceneObject? IVehicleHub.trafficCarsContainer => trafficCarsContainer;

    Image? IVehicleHub.blendImage => blendImage;

    SceneObject? IVehicleHub.PlayerObject => PlayerObject;

    SceneObject? IVehicleHub.PlayerCamera => PlayerCamera;

    SceneObject? IVehicleHub.UsedAICar { get => UsedAICar; set => UsedAICar = value; }

    bool IVehicleHub.isRiding { get => isRiding; set => isRiding = value; }

    int IVehicleHub.total_car_player_played { get => total_car_player_played; set => total_car_player_played = value; }

    int IVehicleHub.total_car_traffic_played { get => total_car_traffic_played; set => total_car_traffic_played = value; }

    int IVehicleHub.total_punch_car_kills { get => total_punch_car_kills; set => total_punch_car_kills = value; }

    Transform? IVehicleHub.playerCarPool => playerCarPool;

    Transform? IVehicleHub.playerAmbulancePool => playerAmbulancePool;

    Transform? IVehicleHub.playerHeliPool => playerHeliPool;

    Transform? IVehicleHub.trafficDriverPool => trafficDriverPool;

    IReadOnlyList<SceneObject> IVehicleHub.drivers => drivers;

    AudioClip? IVehicleHub.ambulanceAudios => ambulanceAudios;

    // The yard has no minimap.
    IMinimapSystem? IVehicleHub.minimapSystem => null;

    bool IVehicleHub.QuestStarted => QuestStarted;
}
