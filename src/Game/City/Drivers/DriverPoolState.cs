namespace Tarnhold.Game.City;

/// <summary>The drivers' class-wide value of one engine runtime: the stored driver pooler.</summary>
internal sealed class DriverPoolState
{
    public readonly LivingSlot<NPCDriverPooler> Pooler = new();

    public static DriverPoolState Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The driver pool needs a running engine.")).Service(_ => new DriverPoolState());
}
