namespace Tarnhold.Packages.Vehicles;

/// <summary>Where drivers' input comes from: keys and sticks only, or the car panel's on-screen controls as well.</summary>
public enum VehicleControllerType
{
    Keyboard,
    Mobile,
}
