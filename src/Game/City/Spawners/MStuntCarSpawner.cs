/*
 * Supplies the stunt-car pool, counter, limit and timings to ProximitySpawner, whose two routines,
 * started on enabling, place cars and send them back.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>Keeps stunt cars on the free spawn points around the player.</summary>
public sealed class MStuntCarSpawner : ProximitySpawner
{
    /// <summary>
    /// The base stops only when the counter is above this, so at 3 it still places one and the
    /// count reaches 4.
    /// </summary>
    public const int CounterLimit = 3;
    public const float SearchSeconds = 1.7f;
    public const float FarCheckSeconds = 1.3f;

    public List<SceneObject> playerStuntCars = [];

    /// <summary>The spawner of this kind enabled last; nothing reads it.</summary>
    public static MStuntCarSpawner? inst
    {
        get => SpawnerState.Current.StuntCars.Value;
        set => SpawnerState.Current.StuntCars.Value = value;
    }

    protected override List<SceneObject> PlacedObjects => playerStuntCars;

    protected override int Limit => CounterLimit;

    protected override float SearchPeriod => SearchSeconds;

    protected override float FarCheckPeriod => FarCheckSeconds;

    protected override Transform? PoolParent(ICityHub hub) => hub.stuntObjPool;

    protected override int GetCounter(ICityHub hub) => hub.spawnedStuntObj;

    /// <summary>
    /// The base adds one here per placement; MPooler takes one off when a car of its stunt kind is
    /// switched off.
    /// </summary>
    protected override void SetCounter(ICityHub hub, int value) => hub.spawnedStuntObj = value;

    protected override void Remember() => inst = this;
}
