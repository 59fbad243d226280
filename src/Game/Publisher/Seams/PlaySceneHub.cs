namespace Tarnhold.Game.Publisher;

/// <summary>The hub of the running play scene, registered by the hub itself; null while none runs, and the hub's steps are then skipped.</summary>
public static class PlaySceneHub
{
    public static IPlaySceneHub? Current => PublisherState.Current.PlaySceneHub;

    public static void Register(IPlaySceneHub hub) => PublisherState.Current.PlaySceneHub = hub;

    /// <summary>Forgets the hub if it is the registered one.</summary>
    public static void Unregister(IPlaySceneHub hub)
    {
        var state = PublisherState.Current;
        if (ReferenceEquals(state.PlaySceneHub, hub)) state.PlaySceneHub = null;
    }

    /// <summary>
    /// The helicopter's weapons: the crosshair controller on the hub's vehicle in range when that vehicle is a
    /// helicopter, else null.
    /// </summary>
    public static IHelicopterCrosshair? HelicopterWeapons()
    {
        if (Current?.UsedAICar is not { IsAlive: true } car) return null;
        if (car.Get<IVehicleKind>() is not { isHelicopter: true }) return null;
        return car.Get<IHelicopterCrosshair>();
    }
}
