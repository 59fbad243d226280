/*
 * Answers two service interfaces, the city's and the vehicles', from one set of public fields, so
 * a value written through one is read back through the other. On enabling, the hub registers for
 * both unless either is already taken, and it withdraws when disabled or destroyed. Callers reach
 * the pools, counters and player references through the explicit members at the end, which forward
 * to the fields or return null or a constant. Payments, kills and the hero's defeat come in
 * through the public methods; a defeat queues a reload of the active scene.
 */
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Content.CityBlock;

/// <summary>
/// City Block's stand-in for the play scene's hub: the hero as the player, the pools and counters the spawners use,
/// the traffic's container, spawner and driver pool, and the payments (coins kept here, kills counted). It answers
/// the city and vehicle seams while it lives; the panels and buttons of the play scene are absent (null).
/// </summary>
public sealed class CityBlockHub : Component, ICityHub, IVehicleHub
{
    public const int CashOnDiamond = 20;
    public const int XpOnDeathEnemy1 = 10;
    public const int XpOnDeathEnemy2 = 15;

    /// <summary>
    /// The hero himself and his camera. PlayerObject and PlayerCamera below are the pair in use:
    /// they start as these two and change when OnePlayerSetUp names others, while this pair stays.
    /// </summary>
    public SceneObject? Player_Object;
    public SceneObject? Player_Camera;
    public SceneObject? PlayerObject;
    public SceneObject? PlayerCamera;
    public SceneObject? UsedAICar;
    public bool isRiding;

    public Transform? playerAmbulancePool;
    public Transform? playerCarPool;
    public Transform? playerHeliPool;
    public Transform? enemyObjPool;
    public Transform? stuntObjPool;
    public Transform? trafficDriverPool;
    public SceneObject? trafficCarsContainer;
    public Component? itsTrafficSpawner;
    public IMinimapSystem? minimapSystem;

    public int spawnedAmbulanceCars;
    public int spawnedPlayerCars;
    public int spawnedPlayerHeli;
    public int spawnedEnemyObj;
    public int spawnedStuntObj;
    public int total_mission_number;
    public int total_car_player_played;
    public int total_car_traffic_played;
    public int total_punch_car_kills;

    /// <summary>Coins paid in this run.</summary>
    public int coins;

    /// <summary>Kills counted, by enemy kind (0-9).</summary>
    public int[] kills = new int[10];

    /// <summary>
    /// True only while this hub holds both services, so a hub that stayed out never withdraws the
    /// one that answers.
    /// </summary>
    private bool registered;

    protected override void OnEnabled()
    {
        // Both services are looked up before either is set, so the hub takes both or neither.
        if (Runtime.GetService<ICityHub>() is not null || Runtime.GetService<IVehicleHub>() is not null)
        {
            Log.Warning($"{nameof(CityBlockHub)}: another hub answers the city and the vehicles; this one stays out.");
            return;
        }
        Runtime.SetService<ICityHub>(this);
        Runtime.SetService<IVehicleHub>(this);
        registered = true;
        // Fills only what is still unset, so a player named before enabling is kept. A hub that
        // stayed out has returned by now and leaves both as they were.
        PlayerObject ??= Player_Object;
        PlayerCamera ??= Player_Camera;
    }

    protected override void OnDisabled() => GiveBack();

    protected override void OnDestroyed() => GiveBack();

    /// <summary>
    /// Runs from disabling and from destruction; the flag turns the second call into a no-op.
    /// Enabling the component again registers it anew.
    /// </summary>
    private void GiveBack()
    {
        if (!registered) return;
        registered = false;
        Runtime.RemoveService<ICityHub>(this);
        Runtime.RemoveService<IVehicleHub>(this);
    }

    public void GiveReward(int amount)
    {
        // Zero and negative amounts are ignored, so a reward can't lower the coins.
        if (amount > 0) coins += amount;
    }

    public void AddInKillsPedestrians(int ped)
    {
        // A kind outside the array is dropped instead of throwing: 9 counts in the last slot, 10
        // and -1 count nowhere.
        if (ped >= 0 && ped < kills.Length) kills[ped]++;
    }

    public void AddInPool(Transform child, Transform parent) => child.SetParent(parent);

    /// <summary>The hero down: the block starts again a few seconds later.</summary>
    public void CheckPlayerHealth(string tag, Component state)
    {
        // Goes on only for the hero's tag and a state manager whose health is 0 or less; a null or
        // other component fails the pattern. Since the defeat may be reported more than once, a
        // restart already waiting is left alone, and its four seconds don't start over.
        if (tag != "Player" || state is not Toolkit.Trov_StateManager { currentHealth: <= 0f } || HasPendingCall(nameof(Restart))) return;
        Log.Info("The hero is down; the block restarts");
        CallLater(nameof(Restart), 4f);
    }

    /// <summary>
    /// Ties the name that CallLater and HasPendingCall are given to the method itself; without this
    /// entry the delayed restart would have only a string to go by.
    /// </summary>
    protected override void DescribeMethods(MethodTable methods) => methods.Call<CityBlockHub>(nameof(Restart), h => h.Restart());

    /// <summary>
    /// Loads the active scene again by its own name. Coins and kills are plain fields of this
    /// component and are not saved here before the load.
    /// </summary>
    public void Restart() => Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.Name);

    public void MissionEvent(string suffix) => Log.Info("City Block has no missions: " + suffix);

    /// <summary>
    /// Replaces both references outright, null included. Player_Object is untouched, so
    /// PlayerRevive can still find the hero after another object has become the player.
    /// </summary>
    public void OnePlayerSetUp(SceneObject? player, SceneObject? cameraRig)
    {
        PlayerObject = player;
        PlayerCamera = cameraRig;
    }

    public void PlayerRevive()
    {
        // Wakes the hero only if he is alive and switched off himself; one who is already on,
        // missing or destroyed is passed over. Nothing here restores his health.
        if (Player_Object is { IsAlive: true, IsActiveSelf: false } hero) hero.SetActive(true);
        if (trafficCarsContainer is { IsAlive: true } traffic) traffic.SetActive(true);
    }

    // ---- City seam ----

    SceneObject? ICityHub.PlayerObject => PlayerObject;
    /// <summary>
    /// Read-only here, as is isRiding; both are set through the vehicle interface below, which
    /// shares the fields.
    /// </summary>
    SceneObject? ICityHub.UsedAICar => UsedAICar;
    bool ICityHub.isRiding => isRiding;
    Text? ICityHub.EnemyCountText => null;
    SceneObject? ICityHub.EnemyCountBar => null;
    SceneObject? ICityHub.MissionDesTask => null;
    SceneObject? ICityHub.missionCompleteScreen => null;
    SceneObject? ICityHub.missionFailScreen => null;
    SceneObject? ICityHub.phoneCallButtonOpen => null;
    Transform? ICityHub.playerAmbulancePool => playerAmbulancePool;
    Transform? ICityHub.playerCarPool => playerCarPool;
    Transform? ICityHub.playerHeliPool => playerHeliPool;
    Transform? ICityHub.enemyObjPool => enemyObjPool;
    Transform? ICityHub.stuntObjPool => stuntObjPool;
    /// <summary>
    /// The spawn counters are stored exactly as the caller sets them; no limit or lower bound is
    /// applied here.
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
    SceneObject? ICityHub.QLCM => null;
    int ICityHub.cashOnDiamond => CashOnDiamond;
    int ICityHub.xpOnDeathEnemy1 => XpOnDeathEnemy1;
    int ICityHub.xpOnDeathEnemy2 => XpOnDeathEnemy2;

    // ---- Vehicle seam: the traffic's drivers and the player; the play scene's rigs, panels and buttons are absent ----

    SceneObject? IVehicleHub.EnterButton => null;
    SceneObject? IVehicleHub.ExitButton => null;
    SceneObject? IVehicleHub.EnterHeliButton => null;
    SceneObject? IVehicleHub.ExitHeliButton => null;
    SceneObject? IVehicleHub.CarGamePanel => null;
    SceneObject? IVehicleHub.CarRigCam => null;
    SceneObject? IVehicleHub.helicopterControls => null;
    SceneObject? IVehicleHub.Player_Heli_Camera => null;
    SceneObject? IVehicleHub.PlayerGamePanel => null;
    SceneObject? IVehicleHub.Player_Object => Player_Object;
    SceneObject? IVehicleHub.Player_Camera => Player_Camera;
    SceneObject? IVehicleHub.phoneCallButtonOpen => null;
    SceneObject? IVehicleHub.HeliWeaponSystem => null;
    SceneObject? IVehicleHub.trafficCarsContainer => trafficCarsContainer;
    Image? IVehicleHub.blendImage => null;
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
    /// <summary>
    /// An empty list, not null, so a caller can loop over it or take its count without a check.
    /// </summary>
    IReadOnlyList<SceneObject> IVehicleHub.drivers => [];
    AudioClip? IVehicleHub.ambulanceAudios => null;
    IMinimapSystem? IVehicleHub.minimapSystem => minimapSystem;
    bool IVehicleHub.QuestStarted => false;
}
