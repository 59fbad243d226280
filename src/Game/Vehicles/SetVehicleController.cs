using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Vehicles;

/// <summary>Puts the car package into its mobile input mode, so the car panel's on-screen pedals and wheel drive.</summary>
public sealed class SetVehicleController : Component
{
    protected override void OnStarted() => VehicleSettings.Of(Runtime).ControllerType = VehicleControllerType.Mobile;
}
