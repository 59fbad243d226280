using System.Collections;
using Tarnhold.Game.City;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Game.Missions;

/// <summary>
/// A quest's wave fight, on child 0 of its root: it takes the player out of any ridden vehicle, blacks the screen out,
/// shows the fight's banner, switches the music and starts the waves, whose deaths then end the mission. Its tasks can
/// also hand the player a mission car or helicopter near a point.
/// </summary>
public sealed class MissionManager : Component
{
    public const float AcceptedScreenSeconds = 3f;
    public const float OnFootSeconds = 3f;
    public const float FromVehicleSeconds = 5f;
    public const float EnemiesSeconds = 2f;
    public const float VehicleWaitSeconds = 3f;
    public const int SportsCarId = 3;
    public const int HelicopterId = 8;
    public const string FightText = "Kill All Enemies";
    public const string FightMusic = "O";
    private const string BannerRoutine = "FightBanner";

    public MyWaveSystem? wave_system;
    public List<SceneObject> EnemyObject = [];
    public SceneObject? spawnPosition;
    public SceneObject? oj;
    public IPlayerVehicleSpawner? CarSpawner;
    public IPlayerVehicleSpawner? HeliSpawner;
    public UiPanelAnimation? start_anim;
    public SceneObject? DD;
    public SceneObject? target;
    public bool isCheck;
    public float DistancetoHide;
    public float MaxDisFromPlayer = 100f;
    public int index_;

    private bool bannerShowing;

    private static GameplayScript_Handler? Hub => GameplayScript_Handler.instance;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<MissionManager>(nameof(StartMissionAt), m => m.StartMissionAt())
        .Call<MissionManager>(nameof(AtMission), m => m.AtMission())
        .Call<MissionManager>(nameof(EnableEnemies), m => m.EnableEnemies())
        .Call<MissionManager>(nameof(DisableAcceptedScreen), m => m.DisableAcceptedScreen())
        .Call<MissionManager>(nameof(DisableMissionFailPanel), m => m.DisableMissionFailPanel());

    // Each quest run hands out at most one mission vehicle.
    protected override void OnEnabled() => DD = null;

    // The quest root went off (the mission ended): a retry starts its fight afresh, with no enemies before it begins,
    // and the banner of a fight cut short does not stay over the open world.
    protected override void OnDisabled()
    {
        Switch(wave_system?.Object, false);
        foreach (var enemy in EnemyObject) Switch(enemy, false);
        if (!bannerShowing) return;
        bannerShowing = false;
        StopRoutine(BannerRoutine);
        Switch(Hub?.MissionDes_StartAnim, false);
    }

    /// <summary>Starts the wave fight: 3 s on foot, or 5 s after the player was taken out of the ridden vehicle.</summary>
    public void StartMission()
    {
        if (Hub is not { } hub)
        {
            Log.Warning($"{nameof(MissionManager)} '{Name}': no play-scene hub; no fight starts.");
            return;
        }
        Switch(wave_system?.Object, true);
        Switch(hub.phoneCallButtonOpen, false);
        // The quest's countdown does not run during a wave fight.
        if (RunningRoot()?.Get<LevelFightManager>() is { } level) Switch(level.mission_timer_script, false);
        Switch(hub.EnemyCountBar, true);
        Switch(hub.missionAcceptedScreen, true);
        CallLater(nameof(DisableAcceptedScreen), AcceptedScreenSeconds);
        if (hub.blendImage is { IsAlive: true } blend)
        {
            blend.Object.SetActive(true);
            blend.AlphaTo(1f, 0f).SetUnscaled();
            blend.Alpha = 1f;
        }
        hub.hideButtons();
        Switch(hub.MissionDes_StartAnim, true);
        bannerShowing = true;
        StartRoutine(Banner(), BannerRoutine);
        if (hub.MissionDes_Text is { IsAlive: true } text)
        {
            text.Value = "";
            text.Value = FightText;
        }
        if (RiddenVehicle(hub) is not { } car)
        {
            CallLater(nameof(StartMissionAt), OnFootSeconds);
            return;
        }
        LeaveVehicle(hub, car);
        CallLater(nameof(StartMissionAt), FromVehicleSeconds);
    }

    private IEnumerator Banner()
    {
        yield return Wait.Seconds(1.5f);
        if (Hub?.MissionDes_StartAnim is { IsAlive: true } anim) start_anim = anim.Get<UiPanelAnimation>();
        yield return Wait.Seconds(0.5f);
        start_anim?.PlayOutro();
        yield return Wait.Seconds(1.5f);
        Switch(Hub?.MissionDes_StartAnim, false);
        bannerShowing = false;
        yield return Wait.Seconds(0.5f);
        Hub?.showButtons();
    }

    /// <summary>Hands the left vehicle back, lifts the black-out and starts the fight.</summary>
    public void StartMissionAt()
    {
        if (oj is { IsAlive: true } left) left.Get<ICarEnterExit>()?.callingMethodForMission();
        // Handed back once: a later fight started on foot must not take it again from wherever it is by then.
        oj = null;
        Switch(Hub?.blendImage?.Object, false);
        if (!Object.IsActiveInHierarchy)
        {
            Log.Info($"{nameof(MissionManager)} '{Name}': the mission ended before its fight began; the fight does not start.");
            return;
        }
        AtMission();
    }

    /// <summary>The fight's music, the phone put away, the "_play" report, and the enemies 2 s later.</summary>
    public void AtMission()
    {
        var hub = Hub;
        if (hub is not null)
        {
            if (Nol_SoundHub.instance is { } sound)
            {
                hub.isPlayRadio = false;
                sound.ChangeBGMusic(FightMusic);
            }
            // Closed outright: the phone's own toggle refuses in the air and would leave it open over the fight.
            if (hub.phoneCallPanel is { IsAlive: true, IsActiveSelf: true }) hub.ClosePhone();
            Switch(hub.phoneCallButtonOpen, false);
            hub.MissionEvent("_play");
            Switch(hub.EnterButton, false);
            Switch(hub.ExitButton, false);
            Switch(hub.EnterHeliButton, false);
            Switch(hub.ExitHeliButton, false);
        }
        CallLater(nameof(EnableEnemies), EnemiesSeconds);
    }

    public void EnableEnemies()
    {
        if (!Object.IsActiveInHierarchy) return;
        foreach (var enemy in EnemyObject) Switch(enemy, true);
        target = Hub?.PlayerObject;
        isCheck = true;
    }

    public void DisableAcceptedScreen() => Switch(Hub?.missionAcceptedScreen, false);

    /// <summary>The player ran too far from the fight: the fail panel goes and the failure is reported.</summary>
    public void DisableMissionFailPanel()
    {
        if (Hub is not { } hub) return;
        Switch(hub.missionFailScreen, false);
        hub.MissionEvent("_fail_range");
    }

    /// <summary>Places the mission car at the point, once per quest run.</summary>
    public void InstantiateSportsCar(Transform point) => InstantiateVehicle(point, CarSpawner, SportsCarId);

    /// <summary>Places the mission helicopter at the point, once per quest run.</summary>
    public void InstantiateHeli(Transform point) => InstantiateVehicle(point, HeliSpawner, HelicopterId);

    private void InstantiateVehicle(Transform point, IPlayerVehicleSpawner? spawner, int carid)
    {
        try
        {
            var hub = Hub;
            if (hub is not null && RiddenVehicle(hub) is { } car)
            {
                LeaveVehicle(hub, car);
                StartRoutine(SpawnAfterLeaving(point, spawner, carid));
                return;
            }
            if (DD is null) Spawn(point, spawner, carid);
        }
        catch (Exception fault)
        {
            Log.Warning($"{nameof(MissionManager)} '{Name}': the mission vehicle {carid} could not be placed: {fault.Message}");
        }
    }

    private IEnumerator SpawnAfterLeaving(Transform point, IPlayerVehicleSpawner? spawner, int carid)
    {
        yield return Wait.Seconds(VehicleWaitSeconds);
        try
        {
            if (DD is null) Spawn(point, spawner, carid);
            // The small hero stays out of vehicles, as the size toggle decided.
            if (Hub is { isScalePlayer: true } hub) SetActionTrigger(hub, true);
        }
        catch (Exception fault)
        {
            Log.Warning($"{nameof(MissionManager)} '{Name}': the mission vehicle {carid} could not be placed: {fault.Message}");
        }
    }

    private void Spawn(Transform point, IPlayerVehicleSpawner? spawner, int carid)
    {
        Log.Info("CorrectCode" + SportsCarId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (spawner is null || point is not { IsAlive: true }) return;
        var place = Runtime.CreateObject("Mission vehicle point");
        place.Transform.Position = point.Position;
        DD = spawner.SpawnNewCar(place, carid);
    }

    /// <summary>The vehicle the player rides; one merely in range is not ridden and is left alone.</summary>
    private static SceneObject? RiddenVehicle(GameplayScript_Handler hub) =>
        hub is { isRiding: true, UsedAICar: { IsAlive: true } car } ? car : null;

    private void LeaveVehicle(GameplayScript_Handler hub, SceneObject car)
    {
        oj = car;
        var vehicle = car.Get<ICarEnterExit>();
        var helicopter = car.Get<IVehicleKind>() is { isHelicopter: true };
        if (helicopter) vehicle?.ExitHeliFunction();
        else vehicle?.ExitCarFunction();
        SetActionTrigger(hub, false);
        Switch(helicopter ? hub.EnterHeliButton : hub.EnterButton, false);
        Switch(helicopter ? hub.ExitHeliButton : hub.ExitButton, false);
    }

    private static void SetActionTrigger(GameplayScript_Handler hub, bool enabled)
    {
        if (hub.Player_Object is { IsAlive: true } hero && hero.Get<IPlayerActionTrigger>() is { } trigger) trigger.Enabled = enabled;
    }

    /// <summary>The running quest's root, as the mission offer knows it.</summary>
    private static SceneObject? RunningRoot() =>
        Hub?.QLCM is { IsAlive: true } q && q.Get<GameLevelCallManager>() is { QGM: { } quests } offer ? quests.Root(offer.index_) : null;

    private static void Switch(SceneObject? obj, bool active)
    {
        if (obj is { IsAlive: true }) obj.SetActive(active);
    }
}
