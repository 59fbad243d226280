namespace Tarnhold.Packages.Vehicles;

/// <summary>How the car camera frames this car while the component is enabled.</summary>
public sealed class VehicleCameraSettings : Component
{
    internal const float DefaultDistance = 7f, DefaultHeight = 2.5f, DefaultLookHeight = 1f, DefaultFieldOfView = 60f, DefaultDamping = 6f;

    /// <summary>Metres behind the car.</summary>
    public float Distance = DefaultDistance;

    /// <summary>Metres above the car.</summary>
    public float Height = DefaultHeight;

    /// <summary>The point looked at, metres above the car's origin.</summary>
    public float LookHeight = DefaultLookHeight;

    public float FieldOfView = DefaultFieldOfView;

    /// <summary>How fast the camera closes on its place: the share of the gap left after one second is e^-Damping.</summary>
    public float Damping = DefaultDamping;
}
