namespace Tarnhold.Packages.Vehicles;

/// <summary>Per runtime: the car package's global settings.</summary>
public sealed class VehicleSettings
{
    /// <summary>Keyboard reads keys and sticks; Mobile adds the on-screen pedals and wheel (virtual axes).</summary>
    public VehicleControllerType ControllerType { get; set; } = VehicleControllerType.Keyboard;

    public static VehicleSettings Of(EngineRuntime runtime) => runtime.Service(_ => new VehicleSettings());

    /// <summary>The current runtime's settings.</summary>
    public static VehicleSettings Current => Of(EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime is running."));
}
