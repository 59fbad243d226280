namespace Tarnhold.Packages.Vehicles;

/// <summary>Per runtime: which car the player drives, for the car camera and the HUD.</summary>
public sealed class VehicleSceneManager
{
    private VehicleController? registered;

    public static VehicleSceneManager Of(EngineRuntime runtime) => runtime.Service(_ => new VehicleSceneManager());

    /// <summary>The current runtime's manager.</summary>
    public static VehicleSceneManager Current => Of(EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime is running."));

    /// <summary>Makes the car the player's; null forgets the one registered.</summary>
    public void RegisterPlayerVehicle(VehicleController? vehicle) => registered = vehicle;

    /// <summary>The registered car; null once it is destroyed. A switched-off or pooled car stays registered.</summary>
    public VehicleController? PlayerVehicle => registered is { IsAlive: true } ? registered : null;
}
