namespace Tarnhold.Game.City;

/// <summary>The spawners' class-wide values of one engine runtime: the last enabled spawner of each kind.</summary>
internal sealed class SpawnerState
{
    public readonly LivingSlot<MEneemyObjSpawner> Enemies = new();
    public readonly LivingSlot<MHeliObjSpawner> Helicopters = new();
    public readonly LivingSlot<MPlayerAmbulanceSpawner> Ambulances = new();
    public readonly LivingSlot<MPlayerCarSpawner> Cars = new();
    public readonly LivingSlot<MStuntCarSpawner> StuntCars = new();

    public static SpawnerState Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The city's spawners need a running engine.")).Service(_ => new SpawnerState());
}
