/*
 * Forwards what vehicle code asks of IVehicleHub to the handler's own members, so vehicles and the
 * HUD work on the same state and no second copy can drift. Each implementation is explicit: the
 * name on the right of the arrow means the class's own member, not the interface's, so nothing
 * calls itself. Scene references are handed out unchecked, so a caller must expect null.
 */
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Game.Play;

// What the vehicles read and write of the hub.
public sealed partial class GameplayScript_Handler : IVehicleHub
{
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

    /// <summary>
    /// The body OnePlayerSetUp last made current, so it is the vehicle's while the hero drives;
    /// Player_Object stays his own.
    /// </summary>
    SceneObject? IVehicleHub.PlayerObject => PlayerObject;

    SceneObject? IVehicleHub.PlayerCamera => PlayerCamera;

    /// <summary>
    /// Set this before calling OnePlayerSetUp, which reads it to look for the camera one child
    /// deeper in a car's rig.
    /// </summary>
    SceneObject? IVehicleHub.UsedAICar
    {
        get => UsedAICar;
        set => UsedAICar = value;
    }

    /// <summary>
    /// While true, the end of a cleared mission keeps the phone button hidden.
    /// </summary>
    bool IVehicleHub.isRiding
    {
        get => isRiding;
        set => isRiding = value;
    }

    int IVehicleHub.total_car_player_played
    {
        get => total_car_player_played;
        set => total_car_player_played = value;
    }

    int IVehicleHub.total_car_traffic_played
    {
        get => total_car_traffic_played;
        set => total_car_traffic_played = value;
    }

    int IVehicleHub.total_punch_car_kills
    {
        get => total_punch_car_kills;
        set => total_punch_car_kills = value;
    }

    Transform? IVehicleHub.playerCarPool => playerCarPool;

    Transform? IVehicleHub.playerAmbulancePool => playerAmbulancePool;

    Transform? IVehicleHub.playerHeliPool => playerHeliPool;

    Transform? IVehicleHub.trafficDriverPool => trafficDriverPool;

    IReadOnlyList<SceneObject> IVehicleHub.drivers => drivers;

    AudioClip? IVehicleHub.ambulanceAudios => ambulanceAudios;

    /// <summary>
    /// A destroyed minimap, or one without this interface, reads as null.
    /// </summary>
    IMinimapSystem? IVehicleHub.minimapSystem => minimapSystem is { IsAlive: true } map ? map as IMinimapSystem : null;

    /// <summary>
    /// False also when there is no mission offer.
    /// </summary>
    bool IVehicleHub.QuestStarted => MissionOffer is { QuestStarted: true };
}
