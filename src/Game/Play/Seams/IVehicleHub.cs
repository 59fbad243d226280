using Tarnhold.Packages.Minimap;

namespace Tarnhold.Game.Play;

/// <summary>
/// What the vehicles read and write of the play-scene hub: its HUD panels and buttons, the hero's and the vehicles'
/// camera rigs, the pools, the vehicle in range or ridden, the counters, and the hand-over of the player. The hub
/// registers it in the runtime's service slot while it lives; with none, a vehicle warns once when enabled and skips
/// the steps that touch the hub.
/// </summary>
public interface IVehicleHub
{
    SceneObject? EnterButton { get; }

    SceneObject? ExitButton { get; }

    SceneObject? EnterHeliButton { get; }

    SceneObject? ExitHeliButton { get; }

    SceneObject? CarGamePanel { get; }

    /// <summary>The car camera rig; its camera sits on child 0 of its child 0.</summary>
    SceneObject? CarRigCam { get; }

    SceneObject? helicopterControls { get; }

    /// <summary>The helicopter camera rig; its camera sits on its child 0.</summary>
    SceneObject? Player_Heli_Camera { get; }

    SceneObject? PlayerGamePanel { get; }

    /// <summary>The hero's own body.</summary>
    SceneObject? Player_Object { get; }

    /// <summary>The hero's own camera rig; its camera sits on its child 0.</summary>
    SceneObject? Player_Camera { get; }

    SceneObject? phoneCallButtonOpen { get; }

    SceneObject? HeliWeaponSystem { get; }

    SceneObject? trafficCarsContainer { get; }

    Image? blendImage { get; }

    /// <summary>The current player body: the hero, or the vehicle he rides.</summary>
    SceneObject? PlayerObject { get; }

    SceneObject? PlayerCamera { get; }

    /// <summary>The vehicle in range or ridden, or null.</summary>
    SceneObject? UsedAICar { get; set; }

    bool isRiding { get; set; }

    int total_car_player_played { get; set; }

    int total_car_traffic_played { get; set; }

    int total_punch_car_kills { get; set; }

    Transform? playerCarPool { get; }

    Transform? playerAmbulancePool { get; }

    Transform? playerHeliPool { get; }

    Transform? trafficDriverPool { get; }

    IReadOnlyList<SceneObject> drivers { get; }

    AudioClip? ambulanceAudios { get; }

    /// <summary>The minimap, or null.</summary>
    IMinimapSystem? minimapSystem { get; }

    /// <summary>A mission is running.</summary>
    bool QuestStarted { get; }

    void OnePlayerSetUp(SceneObject? player, SceneObject? cameraRig);

    void PlayerRevive();
}
