using System.Numerics;

namespace Tarnhold.Packages.Vehicles;

/// <summary>
/// On the car camera rig: follows the player's registered car from behind, damped, in physics steps. The camera sits
/// on the rig's first child's first child and takes the car's field of view.
/// </summary>
public sealed class VehicleCamera : Component
{
    private bool snapped;

    /// <summary>The rig's camera (child 0 of child 0), if it has one.</summary>
    public Camera? Camera =>
        Transform.ChildCount > 0 && Transform.ChildAt(0) is { ChildCount: > 0 } pivot ? pivot.ChildAt(0).Object.Get<Camera>() : null;

    // The car is drawn between its physics poses; following those same poses in physics steps, and being drawn between
    // them too, keeps the car still on screen instead of juddering by up to a step.
    protected override void OnCreated() => Transform.DrawInterpolated = true;

    // A camera switched back on jumps to its place rather than sweeping in from where it was left.
    protected override void OnEnabled() => snapped = false;

    protected override void PhysicsTick()
    {
        if (VehicleSceneManager.Of(Runtime).PlayerVehicle is not { } car || !car.Object.IsActiveInHierarchy) return;
        // Without its own settings (or with them switched off) a car is framed as a settings component comes.
        var (distance, height, lookHeight, fieldOfView, damping) = car.Object.Get<VehicleCameraSettings>() is { Enabled: true } s
            ? (s.Distance, s.Height, s.LookHeight, s.FieldOfView, s.Damping)
            : (VehicleCameraSettings.DefaultDistance, VehicleCameraSettings.DefaultHeight, VehicleCameraSettings.DefaultLookHeight,
                VehicleCameraSettings.DefaultFieldOfView, VehicleCameraSettings.DefaultDamping);
        var target = car.Transform;
        var flat = target.Forward with { Y = 0 };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = target.Position - flat * distance + Vector3.UnitY * height;
        var t = snapped ? 1f - MathF.Exp(-MathF.Max(0f, damping) * Time.PhysicsStep) : 1f;
        snapped = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        var look = target.Position + Vector3.UnitY * lookHeight - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        if (Camera is { } camera) camera.FieldOfView = fieldOfView;
    }
}
