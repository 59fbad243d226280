using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.Tarnhold;

// The vehicles the streets keep near the hero: drivable cars parked at the kerb, an ambulance in the hospital's
// forecourt, helicopters on the piers' decks, each kind on spawn points of its own layer that only its spawner
// searches; and the stunt cars' spawner, whose pool the district leaves empty.
public static partial class TarnholdPopulation
{
    public const int CarPointLayer = 24;
    public const int HelicopterPointLayer = 25;
    public const int AmbulancePointLayer = 26;
    public const int StuntPointLayer = 22;

    public const float CarRadius = 60f;
    public const float HelicopterRadius = 120f;
    public const float AmbulanceRadius = 80f;
    public const float StuntRadius = 80f;

    /// <summary>One stretch of street in this many has a parking spot, so a handful stand within a car spawner's reach.</summary>
    public const int ParkingEvery = 3;

    /// <summary>How far from a stretch's middle its parking spot lies, clear of the lamp halfway along it.</summary>
    public const float ParkingAlong = 8f;

    /// <summary>How far a helicopter stands in from its pier's seaward end.</summary>
    public const float PierSetBack = 12f;

    /// <summary>The hospital's forecourt, between its steps and the street: the ambulance waits at its east end.</summary>
    private const float ForecourtDepth = 10f;

    /// <summary>The spawners of the five kinds, their spawn points, and the vehicles in the hub's pools.</summary>
    public sealed record Spawners(MEneemyObjSpawner? Groups, MPlayerCarSpawner Cars, MHeliObjSpawner Helicopters, MPlayerAmbulanceSpawner Ambulances, MStuntCarSpawner StuntCars,
        IReadOnlyList<SceneObject> CarPoints, IReadOnlyList<SceneObject> HelicopterPoints, IReadOnlyList<SceneObject> AmbulancePoints, IReadOnlyList<SceneObject> StuntPoints);

    // The hub's vehicle pools hold a copy of each vehicle for the phone and the missions; the streets get a second of
    // each, so a car parked near the hero does not leave the phone without that car. Every pooled vehicle counts its
    // kind down and goes home through its pooler.
    private static void FillVehiclePools(EngineRuntime runtime, GameplayScript_Handler? hub, VehicleTemplates templates)
    {
        if (hub is null) return;
        for (var id = 0; id < templates.Vehicles.Count; id++)
        {
            var (pool, kind) = id switch
            {
                VehicleModels.Ambulance => (hub.playerAmbulancePool, MPooler.PoolName.playerAmbulancePool),
                VehicleModels.Helicopter => (hub.playerHeliPool, MPooler.PoolName.HeliPool),
                _ => (hub.playerCarPool, MPooler.PoolName.PlayerCarPool),
            };
            if (pool is null) continue;
            var copy = runtime.Clone(templates.Vehicles[id], pool);
            copy.Name = templates.Vehicles[id].Name;
            copy.SetActive(false);
            for (var i = 0; i < pool.ChildCount; i++)
                if (pool.ChildAt(i).Object is var vehicle && vehicle.Get<MPooler>() is null) vehicle.Add<MPooler>().poolName = kind;
        }
    }

    private static Spawners VehicleSpawners(EngineRuntime runtime, CityLayout layout, Transform root, MEneemyObjSpawner? groups)
    {
        var points = runtime.CreateObject("Vehicle Points").Transform;
        points.SetParent(root, keepWorld: false);
        var cars = Points(runtime, points, "Parking Spot", CarPointLayer, ParkingSpots(layout));
        var helicopters = Points(runtime, points, "Helicopter Spot", HelicopterPointLayer, PierDecks(runtime));
        var ambulances = Points(runtime, points, "Ambulance Spot", AmbulancePointLayer, [Forecourt(layout)]);
        var stunts = Points(runtime, points, "Stunt Spot", StuntPointLayer, QuaySpots(layout));
        return new Spawners(groups,
            Spawner<MPlayerCarSpawner>(runtime, root, CarRadius, CarPointLayer),
            Spawner<MHeliObjSpawner>(runtime, root, HelicopterRadius, HelicopterPointLayer),
            Spawner<MPlayerAmbulanceSpawner>(runtime, root, AmbulanceRadius, AmbulancePointLayer),
            Spawner<MStuntCarSpawner>(runtime, root, StuntRadius, StuntPointLayer),
            cars, helicopters, ambulances, stunts);
    }

    private static T Spawner<T>(EngineRuntime runtime, Transform root, float radius, int layer) where T : ProximitySpawner, new()
    {
        var obj = runtime.CreateObject(typeof(T).Name);
        obj.Transform.SetParent(root, keepWorld: false);
        var spawner = obj.Add<T>();
        (spawner.radius, spawner.ignoreMask) = (radius, 1 << layer);
        return spawner;
    }

    /// <summary>A spawn point at each place: a small trigger sphere on the kind's layer, turned the way the vehicle faces.</summary>
    private static List<SceneObject> Points(EngineRuntime runtime, Transform parent, string name, int layer, IEnumerable<CitySpawnPoint> places)
    {
        var made = new List<SceneObject>();
        foreach (var place in places)
        {
            var point = runtime.CreateObject($"{name} {made.Count}");
            point.Layer = layer;
            point.Transform.SetParent(parent, keepWorld: false);
            point.Transform.SetPositionAndRotation(place.Position, Rotations.LookRotation(place.Forward));
            var sphere = point.Add<SphereCollider>();
            (sphere.Radius, sphere.IsTrigger) = (1f, true);
            made.Add(point);
        }
        return made;
    }

    /// <summary>
    /// Kerbside spots in the lane on the right of the way the car faces, on one stretch in <see cref="ParkingEvery"/>;
    /// none on the streets round the square, where the hero starts and the phone parks what he calls.
    /// </summary>
    public static IEnumerable<CitySpawnPoint> ParkingSpots(CityLayout layout)
    {
        var offset = layout.CarriagewayWidth / 2f - 1.1f;
        var nearSquare = CityLayout.Grow(layout.Square, layout.StreetWidth + 1f);
        var n = 0;
        foreach (var street in layout.Streets())
        {
            if (n++ % ParkingEvery != 0 || nearSquare.Contains(new Vector2(street.Middle.X, street.Middle.Z))) continue;
            var along = street.Direction;
            var right = new Vector3(along.Z, 0f, -along.X);
            yield return new CitySpawnPoint(street.Middle + along * ParkingAlong + right * offset + new Vector3(0f, 0.3f, 0f), along);
        }
    }

    /// <summary>On each pier's deck, set back from its seaward end, nose toward the quay.</summary>
    private static IEnumerable<CitySpawnPoint> PierDecks(EngineRuntime runtime)
    {
        foreach (var pier in runtime.FindAll<BoxCollider>(includeInactive: true))
        {
            if (pier.Object.Name != "Pier") continue;
            var b = pier.Bounds;
            yield return new CitySpawnPoint(new Vector3(b.Centre.X, b.Max.Y + 0.3f, b.Min.Z + PierSetBack), Vector3.UnitZ);
        }
    }

    /// <summary>The east end of the hospital's forecourt, facing west along it.</summary>
    public static CitySpawnPoint Forecourt(CityLayout layout)
    {
        var block = layout.Hospital;
        return new CitySpawnPoint(new Vector3(block.X + block.Width - 6f, layout.Origin.Y + layout.KerbHeight + 0.3f, block.Y + ForecourtDepth * 0.45f), -Vector3.UnitX);
    }

    /// <summary>Between the quay's benches and lamps, facing east along it.</summary>
    private static IEnumerable<CitySpawnPoint> QuaySpots(CityLayout layout)
    {
        var quay = layout.Quay;
        for (var x = quay.X + 25f + 30f; x < quay.X + quay.Width - 30f; x += 4f * layout.Pitch)
            yield return new CitySpawnPoint(new Vector3(x, layout.Origin.Y + layout.KerbHeight + 0.3f, layout.WaterfrontZ + 4f), Vector3.UnitX);
    }
}
