using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tools;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.City;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// What lives in Tarnhold's streets, added to the play scene once its hub and district stand: the streets' lanes,
/// lights and walkways, the traffic (its container of cars under the traffic spawner, keeping 25 driving), the people
/// walking the pavements (80), the pedestrian enemies in the enemy pool, the gang hangouts the group spawner brings
/// out near the hero (80 m), the drivable cars, ambulances and helicopters their spawners park near him, the sector grid
/// with the street furniture it brings and takes away, the diamonds, the drivers and the hero's experience with its bar
/// on the HUD.
/// </summary>
public static partial class TarnholdPopulation
{
    /// <summary>The layer of the enemy groups' spawn points, which only their spawner searches.</summary>
    public const int GroupPointLayer = 23;

    public const float GroupRadius = 80f;

    /// <summary>Every how many walkway stretches a hangout may stand.</summary>
    public const int GroupPointEvery = 6;

    /// <summary>The figures a run can change: the bench fills the streets more than the game does.</summary>
    public sealed record Amounts(int Traffic = TrafficAmount, int TrafficCars = CityTrafficCars.ContainerSize, int Pedestrians = PedestrianAmount, int Crowd = CrowdSize);

    public const int TrafficAmount = 25;
    public const int PedestrianAmount = 80;

    /// <summary>People in the crowd's container: the amount and a few spare for those taken out of traffic.</summary>
    public const int CrowdSize = 100;

    /// <summary>Metres from the player the traffic is placed in and taken away beyond.</summary>
    public const float TrafficNear = 60f;
    public const float TrafficFar = 120f;
    public const float TrafficGone = 150f;

    public sealed record Population(CityStreets Streets, TrafficSpawner Traffic, PedestrianSpawner Pedestrians, SceneObject Crowd, SceneObject Diamonds,
        Spawners Vehicles, CitySectors.Built Sectors);

    /// <summary>Builds the population into the scene whose hub is <see cref="global::Tarnhold.Game.Play.GameplayScript_Handler"/>, with the game's amounts.</summary>
    public static Population Build(EngineRuntime runtime, CityLayout layout, VehicleTemplates? vehicles = null) => Build(runtime, layout, new Amounts(), vehicles);

    /// <summary>As the game's, with the amounts given; the traffic cars are copies of <paramref name="vehicles"/>' traffic versions (built here when null).</summary>
    public static Population Build(EngineRuntime runtime, CityLayout layout, Amounts amounts, VehicleTemplates? vehicles = null)
    {
        CityPedestrians.NameLayers(runtime);
        var hub = runtime.FindAll<global::Tarnhold.Game.Play.GameplayScript_Handler>(includeInactive: true).FirstOrDefault();
        var player = hub?.Player_Object?.Transform;
        var root = runtime.CreateObject("Population").Transform;
        var streets = CityStreets.Build(runtime, layout, root);

        var templates = vehicles ?? VehicleTemplates.Build(runtime, runtime.CreateObject("Traffic Templates").Transform);
        var traffic = Traffic(runtime, hub, root, player, streets, amounts, templates);
        var crowd = Crowd(runtime, root, player, streets, amounts, out var walkers);
        if (runtime.FindAll<global::Tarnhold.Game.City.PoolManagerEnemy>(includeInactive: true).FirstOrDefault() is { } enemies)
        {
            CityPedestrians.PlaceInPool(runtime, enemies.Object);
            CityDiamonds.DroppedByGangsters(enemies.Object);
        }
        else Log.Warning("Tarnhold population: there is no enemy pool; the pedestrian enemies are left out.");
        MEneemyObjSpawner? groupSpawner = null;
        if (hub?.enemyObjPool is { } groups)
        {
            CityEnemyGroups.Fill(runtime, groups);
            groupSpawner = GroupSpawner(runtime, root, streets);
        }
        FillVehiclePools(runtime, hub, templates);
        var spawners = VehicleSpawners(runtime, layout, root, groupSpawner);
        var sectors = Sectors(runtime, layout, root);
        if (hub?.trafficDriverPool is { } drivers) CityDrivers.Fill(runtime, drivers, CityDrivers.PoolSize);
        CityDrivers.Pooler(runtime, root);
        var diamonds = CityDiamonds.Pool(runtime, root);
        if (hub?.Player_Object is { } hero) Experience(runtime, hero);
        return new Population(streets, traffic, walkers, crowd, diamonds, spawners, sectors);
    }

    /// <summary>
    /// What stands in Tarnhold's streets with nobody in them: the streets' lanes, lights and walkways, the sector grid
    /// with its street furniture, the diamonds' pool and the hero's experience with its bar: the same scene as the
    /// game's with the traffic, the people, the enemies and the parked vehicles left out.
    /// </summary>
    public static CitySectors.Built BuildUnpeopled(EngineRuntime runtime, CityLayout layout)
    {
        CityPedestrians.NameLayers(runtime);
        var hub = runtime.FindAll<global::Tarnhold.Game.Play.GameplayScript_Handler>(includeInactive: true).FirstOrDefault();
        var root = runtime.CreateObject("Population").Transform;
        CityStreets.Build(runtime, layout, root);
        var sectors = Sectors(runtime, layout, root);
        CityDiamonds.Pool(runtime, root);
        if (hub?.Player_Object is { } hero) Experience(runtime, hero);
        return sectors;
    }

    // A hangout may stand beside every few stretches of walkway; the spawner brings the groups out within 80 m of the hero.
    private static MEneemyObjSpawner GroupSpawner(EngineRuntime runtime, Transform root, CityStreets streets)
    {
        var points = runtime.CreateObject("Enemy Group Points");
        points.Transform.SetParent(root, keepWorld: false);
        var spots = streets.PedestrianSpawnPoints;
        for (var i = 0; i < spots.Count; i += GroupPointEvery)
        {
            var point = runtime.CreateObject("Group Point " + i / GroupPointEvery);
            point.Layer = GroupPointLayer;
            point.Transform.SetParent(points.Transform, keepWorld: false);
            point.Transform.SetPositionAndRotation(spots[i].Position, Rotations.LookRotation(spots[i].Forward));
            var sphere = point.Add<SphereCollider>();
            (sphere.Radius, sphere.IsTrigger) = (1f, true);
        }
        var spawner = runtime.CreateObject("MEneemyObjSpawner").Add<MEneemyObjSpawner>();
        spawner.Transform.SetParent(root, keepWorld: false);
        (spawner.radius, spawner.ignoreMask) = (GroupRadius, 1 << GroupPointLayer);
        return spawner;
    }

    // The XP bar under the HUD's coins, filled by the hero's experience.
    private static void Experience(EngineRuntime runtime, SceneObject hero)
    {
        var hud = runtime.FindAll<Canvas>(includeInactive: true).FirstOrDefault(c => c.Object.Name == "HUD");
        var bar = hud is null ? null : CityExperience.Bar(runtime, hud.Transform).Bar;
        CityExperience.Fit(runtime, hero, bar);
    }

    // The spawner is the hub's (the quality scaling writes its amount; one is made without it), the container the
    // hub's, moved under it; the container holds the city's traffic cars switched off.
    private static TrafficSpawner Traffic(EngineRuntime runtime, global::Tarnhold.Game.Play.GameplayScript_Handler? hub, Transform root, Transform? player,
        CityStreets streets, Amounts amounts, VehicleTemplates templates)
    {
        if (hub?.itsTrafficSpawner is not TrafficSpawner spawner)
        {
            var made = runtime.CreateObject("TrafficSpawner");
            made.Transform.SetParent(root, keepWorld: false);
            spawner = made.Add<TrafficSpawner>();
        }
        var container = hub?.trafficCarsContainer ?? runtime.CreateObject("trafficCarsContainer");
        container.Transform.SetParent(spawner.Transform, keepWorld: false);
        CityTrafficCars.Fill(runtime, container.Transform, templates, amounts.TrafficCars);
        (spawner.TrafficAmount, spawner.Container, spawner.Player, spawner.Network) = (amounts.Traffic, container.Transform, player, streets.Traffic);
        (spawner.SpawnRadiusMin, spawner.SpawnRadiusMax, spawner.DespawnRadius) = (TrafficNear, TrafficFar, TrafficGone);
        if (hub is not null) (hub.trafficCarsContainer, hub.itsTrafficSpawner) = (container, spawner);
        return spawner;
    }

    private static SceneObject Crowd(EngineRuntime runtime, Transform root, Transform? player, CityStreets streets, Amounts amounts, out PedestrianSpawner spawner)
    {
        var obj = runtime.CreateObject("PedestrianSpawner");
        obj.Transform.SetParent(root, keepWorld: false);
        var crowd = CityPedestrians.Crowd(runtime, "Pedestrians", obj.Transform, amounts.Crowd);
        spawner = obj.Add<PedestrianSpawner>();
        (spawner.PedestrianAmount, spawner.Container, spawner.Player, spawner.Network) = (amounts.Pedestrians, crowd.Transform, player, streets.Pedestrians);
        return crowd;
    }
}
