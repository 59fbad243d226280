namespace Tarnhold.Game.Play;

/// <summary>
/// What the city's population reads and writes of the play-scene hub: the player, the vehicle in range or ridden, the
/// mission panels, the spawners' pools and counters, the traffic, and the payments. The hub registers it in the
/// runtime's service slot while it lives; with none, the spawners place nothing, kills pay no experience, coins or
/// statistics, and the panels are left alone.
/// </summary>
public interface ICityHub
{
    /// <summary>The current player body: the hero, or the vehicle he rides.</summary>
    SceneObject? PlayerObject { get; }

    /// <summary>The vehicle in range or ridden, or null; only <see cref="isRiding"/> says the player drives it.</summary>
    SceneObject? UsedAICar { get; }

    bool isRiding { get; }

    Text? EnemyCountText { get; }

    SceneObject? EnemyCountBar { get; }

    SceneObject? MissionDesTask { get; }

    SceneObject? missionCompleteScreen { get; }

    SceneObject? missionFailScreen { get; }

    SceneObject? phoneCallButtonOpen { get; }

    Transform? playerAmbulancePool { get; }

    Transform? playerCarPool { get; }

    Transform? playerHeliPool { get; }

    Transform? enemyObjPool { get; }

    Transform? stuntObjPool { get; }

    int spawnedAmbulanceCars { get; set; }

    int spawnedPlayerCars { get; set; }

    int spawnedPlayerHeli { get; set; }

    int spawnedEnemyObj { get; set; }

    int spawnedStuntObj { get; set; }

    Transform? trafficDriverPool { get; }

    SceneObject? trafficCarsContainer { get; }

    /// <summary>The traffic spawner whose amount the quality scaling writes.</summary>
    Component? itsTrafficSpawner { get; }

    int total_mission_number { get; set; }

    /// <summary>The mission object, whose <c>IMissionOffer</c> tells whether a quest runs and ends it; null when the scene has none.</summary>
    SceneObject? QLCM { get; }

    /// <summary>Coins a collected diamond pays.</summary>
    int cashOnDiamond { get; }

    /// <summary>Experience for a killed pedestrian-type enemy.</summary>
    int xpOnDeathEnemy1 { get; }

    /// <summary>Experience for a killed gangster-type enemy.</summary>
    int xpOnDeathEnemy2 { get; }

    /// <summary>A fighter reports its health (its state manager); only the player's death at 0 ends the game.</summary>
    void CheckPlayerHealth(string tag, Component state);

    /// <summary>Counts a kill of the enemy kind in the statistics.</summary>
    void AddInKillsPedestrians(int ped);

    /// <summary>Credits coins through the wallet.</summary>
    void GiveReward(int coins);

    /// <summary>Re-parents a pooled object under its pool.</summary>
    void AddInPool(Transform child, Transform parent);

    /// <summary>Reports the running mission with the suffix (e.g. "_fail_range"), reading the completed missions first.</summary>
    void MissionEvent(string suffix);
}
