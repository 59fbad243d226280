using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.City;
using Tarnhold.Game.Hero;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.CityBlock;

/// <summary>
/// One corner of Tarnhold's streets, three blocks by three, to watch the population in: lights at the four inner
/// junctions, traffic cars driving round the blocks, people on the pavements, two gang hangouts, street furniture in a
/// 4 x 4 grid of 40 m sectors, an injured driver; the hero with a punch and a bolt, his camera, the XP bar, coins, the
/// minimap, the stand-in hub, the help (H), the sector panel (F4) and J, which throws a driver out of a stopped car.
/// </summary>
public static partial class CityBlockScene
{
    public const string Name = "City Block";

    /// <summary>The corner: blocks of columns 0-2 and rows 1-3 of the layout (row 0 is the waterfront).</summary>
    public const int Columns = 3;
    public const int Rows = 3;
    public const int FirstRow = 1;

    public const int TrafficCars = 8;
    public const int Pedestrians = 30;
    public const float SectorSize = 40f;
    public const int SectorLines = 4;

    public const int PunchID = 1;
    public const int BoltID = 2;

    /// <summary>The ground the corner covers: its streets' outer kerbs included.</summary>
    public static RectF Area(CityLayout layout)
    {
        var west = layout.StreetX(0) - layout.StreetWidth / 2f;
        var south = layout.StreetZ(FirstRow) - layout.StreetWidth / 2f;
        return new RectF(west, south, Columns * layout.Pitch + layout.StreetWidth, Rows * layout.Pitch + layout.StreetWidth);
    }

    /// <summary>Where the hero starts: the pavement south of the middle block, facing east along it.</summary>
    public static Vector3 HeroStart(CityLayout layout)
    {
        var block = layout.Block(1, FirstRow + 1);
        return new Vector3(block.X + 6f, layout.Origin.Y + layout.KerbHeight + 0.05f, block.Y - 0.85f);
    }

    public static void Build(EngineRuntime runtime)
    {
        var layout = CityLayout.Default;
        var area = Area(layout);
        runtime.Input.UseBindings(CityBlockKeys.Bindings());
        var centre = new Vector3(area.X + area.Width / 2f, 0f, area.Y + area.Height / 2f);
        Staging.Sun(runtime, centre + new Vector3(-60f, 90f, -40f), centre).Shadows = ShadowMode.Hard;
        CityPedestrians.NameLayers(runtime);
        var streets = BuildStreets(runtime, layout, area);

        var hero = HeroTemplate.Create(runtime, HeroStart(layout), 90f);
        hero.Add<HeroCursorLock>();
        Fighting(runtime, hero);
        var rig = PlayerCameraRig.Create(runtime, hero.Transform.FindChild("Model")!);
        var camera = rig.TargetCamera!;
        // Behind the hero from the start: the sector grid sorts the props by where the camera stands at the first frame,
        // before the rig has followed him.
        camera.Transform.Position = hero.Transform.Position + new Vector3(-4f, 1.8f, 0f);
        camera.FarPlane = 400f;
        camera.Fog = new DistanceFog { Enabled = true, Colour = camera.ClearColour, Start = 140f, End = 380f };

        var hub = Hub(runtime, hero, rig.Object);
        var traffic = Traffic(runtime, hub, streets, hero.Transform);
        var walkers = Crowd(runtime, streets, hero.Transform);
        var enemies = Gangsters.PlacePool(runtime, null);
        CityPedestrians.PlaceInPool(runtime, enemies);
        CityDiamonds.DroppedByGangsters(enemies);
        Hangouts(runtime, layout, hub);
        CityDiamonds.Pool(runtime, null);
        CityDrivers.Pooler(runtime, null);
        var (grid, pool) = Props(runtime, layout, area);
        var injured = layout.Block(2, FirstRow + 1);
        var injuredAt = new Vector3(injured.X + injured.Width - 8f, layout.Origin.Y + layout.KerbHeight, injured.Y - layout.PavementWidth / 2f);
        CityDrivers.Injured(runtime, injuredAt, 90f);
        Signs.Sign(runtime, "Injured driver", injuredAt + new Vector3(0f, layout.KerbHeight, 0.9f));

        var hud = CityBlockHud.Build(runtime, hub, camera, hero.Transform, grid, pool);
        (hud.traffic, hud.pedestrians) = (traffic, walkers);
        hud.experience = CityExperience.Fit(runtime, hero, hud.xpBar);
        var help = HelpPanel.Build(runtime, [.. CityBlockKeys.HelpLines], 390f, KeyCode.H, KeyCode.F10, 700f, 22f);
        help.unlockMouseOnDisplay = false;
        help.lockMouseOnHide = false;
        var keys = runtime.CreateObject("City Block Keys");
        var blockKeys = keys.Add<CityBlockKeys>();
        (blockKeys.hub, blockKeys.hud) = (hub, hud);
        keys.Add<kvRestartScene>().character = hero.Get<kvThirdPersonController>();
        hub.Object.SetActive(true);
    }

    /// <summary>The hero's toolkit controller: the punch on the left mouse button and the fire bolt on 1, aimed where the camera looks.</summary>
    private static void Fighting(EngineRuntime runtime, SceneObject hero)
    {
        var punch = Fighters.DamageAbility("Punch", PunchID, KeyCode.Mouse0, 15f, 0f, 0.4f);
        punch.abilityType = AbilityType.RayCast;
        punch.rayCastLength = 2f;
        punch.affectLayer = Layers.DefaultQueryMask;
        var bolt = Fighters.Shot(runtime, "Fire Bolt", BoltID, KeyCode.Digit1, 18f, 0f, 1f, new Colour(1f, 0.5f, 0.15f));
        foreach (var ability in new[] { punch, bolt }) ability.noTargetRotateBehaviour = Trov_Ability.AbilityNoTargetRotateBehaviour.CameraCenter;
        var controller = hero.Add<Trov_Controller>();
        controller.Abilities.AddRange([punch, bolt]);
        // The controller sets its abilities up when enabled; enabling it again takes the ones just given.
        controller.Enabled = false;
        controller.Enabled = true;
    }

    private static CityBlockHub Hub(EngineRuntime runtime, SceneObject hero, SceneObject heroRig)
    {
        var obj = runtime.CreateObject("CityBlockHub");
        obj.SetActive(false);
        var hub = obj.Add<CityBlockHub>();
        (hub.Player_Object, hub.Player_Camera) = (hero, heroRig);
        var pools = HubPools.Create(runtime);
        (hub.playerAmbulancePool, hub.playerCarPool, hub.playerHeliPool) = (pools.Ambulances, pools.Cars, pools.Helicopters);
        (hub.enemyObjPool, hub.stuntObjPool, hub.trafficDriverPool) = (pools.EnemyGroups, pools.StuntCars, pools.Drivers);
        CityDrivers.Fill(runtime, hub.trafficDriverPool, TrafficCars + CityDrivers.PoolSize);
        return hub;
    }

    /// <summary>The traffic spawner with its container of traffic cars under it, keeping all of them driving round the corner.</summary>
    private static TrafficSpawner Traffic(EngineRuntime runtime, CityBlockHub hub, Streets streets, Transform hero)
    {
        var templates = VehicleTemplates.Build(runtime, runtime.CreateObject("Vehicle Templates").Transform);
        var obj = runtime.CreateObject("TrafficSpawner");
        var container = runtime.CreateObject("trafficCarsContainer");
        container.Transform.SetParent(obj.Transform, keepWorld: false);
        var cars = CityTrafficCars.Fill(runtime, container.Transform, templates, TrafficCars);
        Place(cars, streets);
        var spawner = obj.Add<TrafficSpawner>();
        (spawner.TrafficAmount, spawner.Container, spawner.Player, spawner.Network) = (TrafficCars, container.Transform, hero, streets.Traffic);
        // The corner is small: cars are placed anywhere on it and never leave it.
        (spawner.SpawnRadiusMin, spawner.SpawnRadiusMax, spawner.DespawnRadius) = (15f, 120f, 250f);
        (hub.trafficCarsContainer, hub.itsTrafficSpawner) = (container, spawner);
        return spawner;
    }

    // The cars start spread over the streets, one to a street lane's middle, so no two stand in each other (the
    // spawner, placing the free ones, takes neighbouring lane points in turn).
    private static void Place(List<SceneObject> cars, Streets streets)
    {
        var points = streets.CarPoints;
        for (var i = 0; i < cars.Count && points.Count > 0; i++)
        {
            var point = points[(int)((i + 0.5f) * points.Count / cars.Count) % points.Count];
            var car = cars[i];
            car.Transform.SetPositionAndRotation(point.Position, Rotations.LookRotation(point.Forward));
            car.SetActive(true);
            if (car.FindInSelfOrChildren<TrafficCarAI>(includeInactive: true) is { } ai) ai.Path = NearestLane(streets.Traffic, point.Position);
        }
    }

    private static TrafficLane? NearestLane(TrafficNetwork network, Vector3 at)
    {
        TrafficLane? best = null;
        var nearest = float.MaxValue;
        foreach (var lane in network.Lanes)
            for (var i = 0; i < lane.Count; i++)
            {
                var d = Vector3.DistanceSquared(lane.PointAt(i), at);
                if (d < nearest) (nearest, best) = (d, lane);
            }
        return best;
    }

    // The people start spread over every block's pavement, both ways round, rather than in a queue on the first one.
    private static void Spread(Transform crowd, PedestrianNetwork network)
    {
        var walkways = network.Walkways;
        for (var i = 0; i < crowd.ChildCount && walkways.Count > 0; i++)
        {
            var walkway = walkways[i % walkways.Count];
            var lap = i / walkways.Count;
            var person = crowd.ChildAt(i).Object;
            person.SetActive(true);
            person.Get<PedestrianWalker>()?.PlaceOn(walkway, walkway.Length * (0.13f + 0.37f * lap), i % 2 == 0 ? 1 : -1);
        }
    }

    private static PedestrianSpawner Crowd(EngineRuntime runtime, Streets streets, Transform hero)
    {
        var obj = runtime.CreateObject("PedestrianSpawner");
        var crowd = CityPedestrians.Crowd(runtime, "Pedestrians", obj.Transform, Pedestrians);
        var spawner = obj.Add<PedestrianSpawner>();
        (spawner.PedestrianAmount, spawner.Network, spawner.Container, spawner.Player) = (Pedestrians, streets.Walkways, crowd.Transform, hero);
        (spawner.SpawnNear, spawner.SpawnFar, spawner.DespawnRadius) = (3f, 90f, 250f);
        Spread(crowd.Transform, streets.Walkways);
        return spawner;
    }

    /// <summary>The two yards' hangouts, switched on, with a sign each; the other two groups wait in the pool.</summary>
    private static void Hangouts(EngineRuntime runtime, CityLayout layout, CityBlockHub hub)
    {
        var groups = CityEnemyGroups.Fill(runtime, hub.enemyObjPool!);
        var placed = 0;
        foreach (var (c, r) in Blocks())
        {
            if (YardLot(c, r) is var lot and >= 0 && placed < 2)
            {
                var block = layout.Block(c, r);
                var half = block.Width / 2f;
                var at = new Vector3(block.X + half * (lot % 2 + 0.5f), layout.Origin.Y + layout.KerbHeight, block.Y + half * (lot / 2 + 0.5f));
                var group = groups[placed++];
                group.Transform.SetParent(null);
                group.Transform.Position = at;
                group.SetActive(true);
                Shapes.Create(runtime, "Yard", PrimitiveShape.Box, new Colour(0.42f, 0.4f, 0.36f), at + new Vector3(0f, 0.005f, 0f), new Vector3(half - 1f, 0.01f, half - 1f));
                Signs.Sign(runtime, "Hangout", at + new Vector3(-3f, 0f, 3f));
            }
        }
        hub.spawnedEnemyObj = placed;
    }

    /// <summary>
    /// Benches, bins and hydrants along the pavements: a holder on each spot takes a copy of its template from the pool
    /// while the sector grid (4 x 4 sectors of 40 m over the corner, following the camera) has its sector on.
    /// </summary>
    private static (GridAreaManager Grid, PoolManager Pool) Props(EngineRuntime runtime, CityLayout layout, RectF area)
    {
        var half = SectorSize * SectorLines / 2f;
        var built = CitySectors.Build(runtime, new Vector3(area.X + half, 0f, area.Y + half), SectorSize, SectorLines, CityProps.Spots(layout, Blocks(), SectorSize));
        return (built.Grid, built.Pool);
    }
}
