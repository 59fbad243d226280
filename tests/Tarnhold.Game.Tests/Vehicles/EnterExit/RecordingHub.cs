/*
 * Stands in for the hub in vehicle tests: while enabled it is registered as both hub services, and
 * it holds plain settable state that vehicles read and write. The fixture fills in the panels,
 * rigs and pools, and a test then reads back that state together with the recorded set-ups and
 * revives.
 */
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

/// <summary>A hub for the vehicles alone: both of its seams, what OnePlayerSetUp and the revive are told, and no game.</summary>
public sealed class RecordingHub : Component, IVehicleHub, IHubSoundClips
{
    public readonly List<(SceneObject? Player, SceneObject? Rig)> SetUps = [];
    public int Revives;

    public SceneObject? EnterButton { get; set; }
    public SceneObject? ExitButton { get; set; }
    public SceneObject? EnterHeliButton { get; set; }
    public SceneObject? ExitHeliButton { get; set; }
    public SceneObject? CarGamePanel { get; set; }
    public SceneObject? CarRigCam { get; set; }
    public SceneObject? helicopterControls { get; set; }
    public SceneObject? Player_Heli_Camera { get; set; }
    public SceneObject? PlayerGamePanel { get; set; }
    public SceneObject? Player_Object { get; set; }
    public SceneObject? Player_Camera { get; set; }
    public SceneObject? phoneCallButtonOpen { get; set; }
    public SceneObject? HeliWeaponSystem { get; set; }
    public SceneObject? trafficCarsContainer { get; set; }
    public Image? blendImage { get; set; }
    public SceneObject? PlayerObject { get; set; }
    public SceneObject? PlayerCamera { get; set; }
    public SceneObject? UsedAICar { get; set; }
    public bool isRiding { get; set; }
    public int total_car_player_played { get; set; }
    public int total_car_traffic_played { get; set; }
    public int total_punch_car_kills { get; set; }
    public Transform? playerCarPool { get; set; }
    public Transform? playerAmbulancePool { get; set; }
    public Transform? playerHeliPool { get; set; }
    public Transform? trafficDriverPool { get; set; }
    /// <summary>
    /// The drivers property hands out this same list, so a driver added later is seen through it at
    /// once.
    /// </summary>
    public List<SceneObject> Drivers = [];
    public IReadOnlyList<SceneObject> drivers => Drivers;
    public AudioClip? ambulanceAudios { get; set; }
    public IMinimapSystem? minimapSystem { get; set; }
    public bool QuestStarted { get; set; }

    public AudioClip? doorOpen { get; set; }
    public AudioClip? doorClose { get; set; }
    /// <summary>
    /// The clip lists are empty on every read, so code that picks from them has to cope with a
    /// count of zero.
    /// </summary>
    public IReadOnlyList<AudioClip> femaleAudioClip => [];
    public IReadOnlyList<AudioClip> audioClips => [];
    public IReadOnlyList<AudioClip> femalescreamClip => [];
    public IReadOnlyList<AudioClip> screamClip => [];
    public IReadOnlyList<AudioClip> carCashedSound => [];
    public IReadOnlyList<AudioClip> carHorn => [];
    public IReadOnlyList<AudioClip> playerDeathSound => [];

    /// <summary>
    /// Stores the pair as the current player and camera besides recording it, so a later read of
    /// PlayerObject or PlayerCamera sees the hand-over. Nulls are kept as they come.
    /// </summary>
    public void OnePlayerSetUp(SceneObject? player, SceneObject? cameraRig)
    {
        PlayerObject = player;
        PlayerCamera = cameraRig;
        SetUps.Add((player, cameraRig));
    }

    public void PlayerRevive() => Revives++;

    /// <summary>
    /// Registered once per interface, because vehicles and sound code ask for their service by its
    /// type.
    /// </summary>
    protected override void OnEnabled()
    {
        Runtime.SetService<IVehicleHub>(this);
        Runtime.SetService<IHubSoundClips>(this);
    }

    /// <summary>
    /// Undoes OnEnabled type by type. The fixture's withHub: false case depends on it: switching
    /// the hub's object off is what leaves the runtime without a hub.
    /// </summary>
    protected override void OnDisabled()
    {
        Runtime.RemoveService<IVehicleHub>(this);
        Runtime.RemoveService<IHubSoundClips>(this);
    }
}
