/*
 * Supplies the ambulance-specific values that ProximitySpawner asks for through its overrides, and
 * holds no search or placement steps of its own. The pool parent and the spawn count come from the
 * ICityHub passed in, while the list of placed objects belongs to this component.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>Keeps ambulances on the free spawn points around the player.</summary>
public sealed class MPlayerAmbulanceSpawner : ProximitySpawner
{
    public const int CounterLimit = 3;
    public const float SearchSeconds = 2f;
    public const float FarCheckSeconds = 1.8f;

    public List<SceneObject> playerSpawnedCars = [];

    /// <summary>Unused.</summary>
    public List<SceneObject> policeSpawnedCars = [];

    /// <summary>The spawner of this kind enabled last; nothing reads it.</summary>
    public static MPlayerAmbulanceSpawner? inst
    {
        // Goes through SpawnerState.Current on each access, so the reference lives in that state
        // and not in a static field here.
        get => SpawnerState.Current.Ambulances.Value;
        set => SpawnerState.Current.Ambulances.Value = value;
    }

    /// <summary>
    /// Hands out the list itself, not a copy, so what the base adds or removes shows in
    /// playerSpawnedCars.
    /// </summary>
    protected override List<SceneObject> PlacedObjects => playerSpawnedCars;

    protected override int Limit => CounterLimit;

    protected override float SearchPeriod => SearchSeconds;

    protected override float FarCheckPeriod => FarCheckSeconds;

    protected override Transform? PoolParent(ICityHub hub) => hub.playerAmbulancePool;

    /// <summary>
    /// Must read the same hub field that SetCounter writes, or later reads would miss the updates.
    /// </summary>
    protected override int GetCounter(ICityHub hub) => hub.spawnedAmbulanceCars;

    protected override void SetCounter(ICityHub hub, int value) => hub.spawnedAmbulanceCars = value;

    protected override void Remember() => inst = this;
}
