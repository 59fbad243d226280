using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>Keeps drivable cars on the free spawn points around the player, and places one of a given id on demand.</summary>
public sealed class MPlayerCarSpawner : ProximitySpawner, IPlayerVehicleSpawner
{
    public const int CounterLimit = 5;
    public const float SearchSeconds = 2f;
    public const float FarCheckSeconds = 1.8f;

    public List<SceneObject> playerSpawnedCars = [];

    /// <summary>Unused.</summary>
    public List<SceneObject> policeSpawnedCars = [];

    /// <summary>The spawner of this kind enabled last; nothing reads it.</summary>
    public static MPlayerCarSpawner? inst
    {
        get => SpawnerState.Current.Cars.Value;
        set => SpawnerState.Current.Cars.Value = value;
    }

    protected override List<SceneObject> PlacedObjects => playerSpawnedCars;

    protected override int Limit => CounterLimit;

    protected override float SearchPeriod => SearchSeconds;

    protected override float FarCheckPeriod => FarCheckSeconds;

    protected override Transform? PoolParent(ICityHub hub) => hub.playerCarPool;

    protected override int GetCounter(ICityHub hub) => hub.spawnedPlayerCars;

    protected override void SetCounter(ICityHub hub, int value) => hub.spawnedPlayerCars = value;

    protected override void Remember() => inst = this;

    /// <summary>Takes back what this spawner placed (not the vehicle being ridden), then stands the first waiting vehicle of car id <paramref name="carid"/> at <paramref name="point"/> and destroys the point.</summary>
    public SceneObject? SpawnNewCar(SceneObject point, int carid) => PlaceVehicle(point, carid, "Car_" + carid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_generated");

    /// <summary>Takes back every vehicle this spawner placed, except the one being ridden; both arguments are ignored.</summary>
    public void RemoveNewSPawnCar(SceneObject? gm, int index) => ReturnVehicles();
}
