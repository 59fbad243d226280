using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>Keeps helicopters on the free spawn points around the player, and places one of a given id on demand.</summary>
public sealed class MHeliObjSpawner : ProximitySpawner, IPlayerVehicleSpawner
{
    public const int CounterLimit = 3;
    public const float SearchSeconds = 2.5f;
    public const float FarCheckSeconds = 2f;

    public List<SceneObject> playerSpawnedHeli = [];

    /// <summary>The spawner of this kind enabled last; nothing reads it.</summary>
    public static MHeliObjSpawner? inst
    {
        get => SpawnerState.Current.Helicopters.Value;
        set => SpawnerState.Current.Helicopters.Value = value;
    }

    protected override List<SceneObject> PlacedObjects => playerSpawnedHeli;

    protected override int Limit => CounterLimit;

    protected override float SearchPeriod => SearchSeconds;

    protected override float FarCheckPeriod => FarCheckSeconds;

    protected override Transform? PoolParent(ICityHub hub) => hub.playerHeliPool;

    protected override int GetCounter(ICityHub hub) => hub.spawnedPlayerHeli;

    protected override void SetCounter(ICityHub hub, int value) => hub.spawnedPlayerHeli = value;

    protected override void Remember() => inst = this;

    /// <summary>Takes back what this spawner placed (not the vehicle being ridden), then stands the first waiting vehicle of car id <paramref name="carid"/> at <paramref name="point"/> and destroys the point.</summary>
    public SceneObject? SpawnNewCar(SceneObject point, int carid) => PlaceVehicle(point, carid, "helicopter_Generated");

    /// <summary>Takes back every vehicle this spawner placed, except the one being ridden; both arguments are ignored.</summary>
    public void RemoveNewSPawnCar(SceneObject? gm, int index) => ReturnVehicles();
}
