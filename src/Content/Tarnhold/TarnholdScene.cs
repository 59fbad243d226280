using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Publisher;
using Tarnhold.Game;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.ImageEffects;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The play scene: the district with its sun's shadows and fog, the hero in the chosen character's look standing at
/// spawn point 0 in the square, his camera with its image effects, the hub and its HUD, the harbour's drowning
/// trigger and the HUD's keys.
/// </summary>
public static partial class TarnholdScene
{
    public const string Name = "Tarnhold";
    public const string MenuScene = "MainMenu";
    public const float LoadingDelay = 2f;

    /// <summary>
    /// Where the fog begins, and how far inside the far clip it is whole, so blocks fade out rather than pop. The
    /// quality scaling pulls the clip in and the fog with it, its start in proportion: about half-way stays clear.
    /// </summary>
    public const float FogStart = 480f;
    public const float FogMargin = 20f;

    /// <summary>The sun's shadows reach this far from the camera: the street and the nearest facades.</summary>
    public const float ShadowDistance = 70f;

    /// <summary>The dialer's vehicle numbers, in the order of the vehicle kinds (record 0 is vehicle 1).</summary>
    public static readonly (string Code, string Vehicle)[] VehicleCodes =
    [
        ("5550101", "Brawler"), ("5550102", "Classic"), ("5550103", "Coupe"), ("5550104", "Compact"),
        ("5550105", "Sedan"), ("5550106", "Sport"), ("5550107", "SUV"), ("5550108", "Helicopter"),
    ];

    /// <summary>
    /// What the scene is built with: all of it as the game ships it; the bench leaves parts out to weigh them (without
    /// the population the streets keep their lights, walkways and furniture).
    /// </summary>
    public sealed record Contents(bool Population = true, bool Vehicles = true, bool Missions = true);

    public static void Build(EngineRuntime runtime) => Build(runtime, new Contents());

    public static void Build(EngineRuntime runtime, Contents contents)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
        // The HUD adds its own rows (the powers) to this table as it is built.
        runtime.Input.UseBindings(TarnholdKeys.Bindings());
        var district = TarnholdDistrict.Build(runtime, CityLayout.Default);
        district.Sun.Shadows = ShadowMode.Hard;
        var spawns = SpawnPoints(runtime, district);
        var hero = Hero(runtime, district);
        var rig = PlayerCameraRig.Create(runtime, hero.Transform.FindChild("Model")!);
        Lens(rig);
        DeathTurn(hero, rig);

        var obj = runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        hub.Player_Object = hero;
        hub.Player_Camera = rig.Object;
        hub.playerModel = "Model";
        hub.playerStartSpawnPos = spawns;
        hub.isOpenWorld = true;
        Empties(runtime, hub);
        var vehicles = VehicleRigs(runtime, hub, rig.TargetCamera!, contents.Vehicles);
        if (contents.Vehicles) Vehicles.Weapons.WeaponSystemObject.Build(runtime);
        hub.SceneNext = Name;
        hub.ScenePrevious = MenuScene;
        hub.loadingDelayTime = LoadingDelay;
        hub.cheatManager = [.. VehicleCodes.Select(v => new CheatsManager { vehicleCode = v.Code, vehicleName = v.Vehicle })];
        hub.gpAds = obj.Add<AdsGamePlay>();
        Sounds(hub);
        var hud = TarnholdHud.Build(runtime, hub);
        // The broker every rewarded video of the city goes through: the free cash, the power refills, the gameplay offer.
        FrontEnd.Menu.MenuPrompts.RewardManager(runtime, hud.Transform);
        if (contents.Missions) TarnholdMissions.Build(runtime, hub, district);
        Radio(runtime, hub);
        Quality(runtime, hub, rig, district, hud);
        Minimap(runtime, hub, rig, hero, hud, district);
        if (hub.AdsLoadingPanel is { } ads)
        {
            var starter = ads.Add<AdsLoadingPanelStarter>();
            starter.showAfter = 1.5f;
            starter.script = ads.Add<EnableAdsLoading>();
        }

        district.HarbourWater.Add<TarnholdHarbourWater>();
        Gangsters.PlacePool(runtime, null);
        if (contents.Population) TarnholdPopulation.Build(runtime, CityLayout.Default, vehicles);
        else TarnholdPopulation.BuildUnpeopled(runtime, CityLayout.Default);
        var keys = runtime.CreateObject("Keys");
        keys.Add<TarnholdKeys>().hub = hub;
        keys.Add<kvRestartScene>().character = hero.Get<kvThirdPersonController>();
        obj.SetActive(true);
    }

    /// <summary>Spawn points 0 in the square and 1 on the hospital steps, each turned the way the hero faces there.</summary>
    private static List<SceneObject> SpawnPoints(EngineRuntime runtime, TarnholdDistrict district)
    {
        var points = new List<SceneObject>();
        for (var i = 0; i < district.SpawnPoints.Count; i++)
        {
            var point = runtime.CreateObject("Spawn " + i);
            point.Transform.Position = district.SpawnPoints[i] + new Vector3(0f, 0.05f, 0f);
            point.Transform.EulerAngles = new Vector3(0f, district.SpawnYaws[i], 0f);
            points.Add(point);
        }
        return points;
    }

    /// <summary>The player camera: grey and wobble effects off, the fog in the sky's horizon colour, the sun's shadows near.</summary>
    private static void Lens(ThirdPersonBlendCamera rig)
    {
        var camera = rig.TargetCamera!;
        camera.ClearColour = TarnholdSky.Horizon;
        camera.ShadowDistance = ShadowDistance;
        camera.Fog = new DistanceFog { Enabled = true, Colour = TarnholdSky.Horizon, Start = FogStart, End = camera.FarPlane - FogMargin };
        camera.Object.Add<BlackAndWhiteEffect>().Enabled = false;
        camera.Object.Add<DrunkEffect>().Enabled = false;
        rig.CameraStates.Add(new TpCameraState { Name = "PhoneCallPlayer", Distance = 1.6f, Height = 1.7f, RightOffset = 0.55f, FieldOfView = 50f });
        rig.CameraStates.Add(new TpCameraState { Name = "ScalePlayer", Distance = 2.2f, Height = 0.9f, RightOffset = 0.3f });
    }

    /// <summary>The death watch turns the camera towards the fallen hero and slows the world while he falls.</summary>
    private static void DeathTurn(SceneObject hero, ThirdPersonBlendCamera rig)
    {
        var turn = rig.TargetCamera!.Object.Add<CameraRotationOnPlayerDeath>();
        turn.Enabled = false;
        hero.Get<HealthSystemManager>()!.cameraRotationScript = turn;
    }

    /// <summary>
    /// The pools, the traffic's container and the missions' holder: empty here, so the steps that reach them find an
    /// object; the city's population and the missions fill them in.
    /// </summary>
    private static void Empties(EngineRuntime runtime, GameplayScript_Handler hub)
    {
        SceneObject Empty(string name) => runtime.CreateObject(name);
        hub.QLCM = Empty("QLCM");
        hub.trafficCarsContainer = Empty("trafficCarsContainer");
        var pools = HubPools.Create(runtime);
        (hub.playerAmbulancePool, hub.playerCarPool, hub.playerHeliPool) = (pools.Ambulances, pools.Cars, pools.Helicopters);
        (hub.enemyObjPool, hub.stuntObjPool, hub.trafficDriverPool) = (pools.EnemyGroups, pools.StuntCars, pools.Drivers);
    }
}
