namespace Tarnhold.Game.Play;

/// <summary>
/// The hub of the running play scene, registered by the hub itself in the runtime's service slot; null while none runs,
/// and the hub's steps are then skipped.
/// </summary>
public static class PlaySceneHub
{
    public static IPlaySceneHub? Current => Runtime.GetService<IPlaySceneHub>();

    /// <summary>Makes the hub the current one; a hub registered before it is replaced.</summary>
    public static void Register(IPlaySceneHub hub)
    {
        var runtime = Runtime;
        if (runtime.GetService<IPlaySceneHub>() is { } earlier) runtime.RemoveService(earlier);
        runtime.SetService(hub);
    }

    /// <summary>Forgets the hub if it is the registered one.</summary>
    public static void Unregister(IPlaySceneHub hub) => Runtime.RemoveService(hub);

    /// <summary>
    /// The helicopter's weapons: the crosshair controller on the helicopter the player rides, else null. A helicopter
    /// only standing in range has no crosshair to show.
    /// </summary>
    public static IHelicopterCrosshair? HelicopterWeapons()
    {
        if (Current is not { isRiding: true, UsedAICar: { IsAlive: true } car }) return null;
        if (car.Get<IVehicleKind>() is not { isHelicopter: true }) return null;
        return car.Get<IHelicopterCrosshair>();
    }

    private static EngineRuntime Runtime => EngineRuntime.Current ?? throw new InvalidOperationException("The play-scene hub needs a running engine.");
}
