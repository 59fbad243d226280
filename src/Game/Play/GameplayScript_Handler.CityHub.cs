/*
 * Exposes the hub to callers that hold an ICityHub by forwarding each interface member to the
 * hub's own member of the same name. The implementations are explicit, so they are reached only
 * through the interface, and the plain name on the right of an arrow means the class's own member,
 * not a call back into itself.
 */
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Play;

// What the city's population reads and writes of the hub.
public sealed partial class GameplayScript_Handler : ICityHub
{
    SceneObject? ICityHub.PlayerObject => PlayerObject;

    SceneObject? ICityHub.UsedAICar => UsedAICar;

    bool ICityHub.isRiding => isRiding;

    Text? ICityHub.EnemyCountText => EnemyCountText;

    SceneObject? ICityHub.EnemyCountBar => EnemyCountBar;

    SceneObject? ICityHub.MissionDesTask => MissionDesTask;

    SceneObject? ICityHub.missionCompleteScreen => missionCompleteScreen;

    SceneObject? ICityHub.missionFailScreen => missionFailScreen;

    SceneObject? ICityHub.phoneCallButtonOpen => phoneCallButtonOpen;

    Transform? ICityHub.playerAmbulancePool => playerAmbulancePool;

    Transform? ICityHub.playerCarPool => playerCarPool;

    Transform? ICityHub.playerHeliPool => playerHeliPool;

    Transform? ICityHub.enemyObjPool => enemyObjPool;

    Transform? ICityHub.stuntObjPool => stuntObjPool;

    /// <summary>
    /// The setter writes through: raising the count from 2 to 3 here changes the number the hub
    /// itself holds.
    /// </summary>
    int ICityHub.spawnedAmbulanceCars { get => spawnedAmbulanceCars; set => spawnedAmbulanceCars = value; }

    int ICityHub.spawnedPlayerCars { get => spawnedPlayerCars; set => spawnedPlayerCars = value; }

    int ICityHub.spawnedPlayerHeli { get => spawnedPlayerHeli; set => spawnedPlayerHeli = value; }

    int ICityHub.spawnedEnemyObj { get => spawnedEnemyObj; set => spawnedEnemyObj = value; }

    int ICityHub.spawnedStuntObj { get => spawnedStuntObj; set => spawnedStuntObj = value; }

    Transform? ICityHub.trafficDriverPool => trafficDriverPool;

    SceneObject? ICityHub.trafficCarsContainer => trafficCarsContainer;

    Component? ICityHub.itsTrafficSpawner => itsTrafficSpawner;

    int ICityHub.total_mission_number { get => total_mission_number; set => total_mission_number = value; }

    SceneObject? ICityHub.QLCM => QLCM;

    int ICityHub.cashOnDiamond => cashOnDiamond;

    int ICityHub.xpOnDeathEnemy1 => xpOnDeathEnemy1;

    int ICityHub.xpOnDeathEnemy2 => xpOnDeathEnemy2;

    void ICityHub.CheckPlayerHealth(string tag, Component state)
    {
        // A null or a component of another type is dropped silently; a Trov_StateManager goes on
        // to the overload that stores its health and handles the player's death.
        if (state is Trov_StateManager fighter) CheckPlayerHealth(tag, fighter);
    }

    /// <summary>
    /// Takes only the suffix; the readCount choice that PlayerRevive makes is not offered through
    /// the interface.
    /// </summary>
    void ICityHub.MissionEvent(string suffix) => MissionEvent(suffix);
}
