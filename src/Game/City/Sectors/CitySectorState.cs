namespace Tarnhold.Game.City;

/// <summary>The sector grid's and the template pool's class-wide instances for one engine runtime.</summary>
internal sealed class CitySectorState
{
    public readonly LivingSlot<GridAreaManager> Grid = new();

    public readonly LivingSlot<PoolManager> Pool = new();

    /// <summary>The running engine's state; null without one.</summary>
    public static CitySectorState? Current => EngineRuntime.Current?.Service(_ => new CitySectorState());

    /// <summary>The instance, or null with the error "<paramref name="typeName"/> is not initialized".</summary>
    public static T? Reported<T>(T? instance, string typeName) where T : class
    {
        if (instance is null) Log.Error(typeName + " is not initialized");
        return instance;
    }
}
