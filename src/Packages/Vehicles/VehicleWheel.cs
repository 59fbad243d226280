namespace Tarnhold.Packages.Vehicles;

/// <summary>Beside an engine wheel: what the car controller does with it, and the model that shows it.</summary>
public sealed class VehicleWheel : Component
{
    /// <summary>The visible wheel; it takes the wheel's pose every frame.</summary>
    public Transform? Model;

    public bool Steers;

    public bool Drives;

    /// <summary>The handbrake acts on this wheel.</summary>
    public bool Handbrake;

    /// <summary>The engine wheel on the same object.</summary>
    public Wheel? Wheel => Object.Get<Wheel>();

    protected override void LateTick()
    {
        if (Model is not { IsAlive: true } model || Wheel is not { } wheel) return;
        var (position, rotation) = wheel.WheelPose();
        model.Position = position;
        model.Rotation = rotation;
    }
}
