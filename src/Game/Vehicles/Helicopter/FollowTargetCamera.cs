using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>The helicopter's camera rig: eases towards a target point and turns to face along the target's heading.</summary>
public sealed class FollowTargetCamera : Component
{
    public Transform? Target;
    public float PositionFolowForce = 50f;
    public float RotationFolowForce = 5f;

    // The rig moves only in physics steps; drawn between its last two poses it follows the helicopter smoothly at any frame rate.
    protected override void OnCreated() => Transform.DrawInterpolated = true;

    protected override void PhysicsTick()
    {
        // Without a live target the rig holds where it is.
        if (Target is not { IsAlive: true } target) return;
        var step = Time.PhysicsStep;
        var heading = target.Forward;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 0f ? Vector3.Normalize(heading) : Vectors.Forward;
        Transform.Position = Transform.Position.Lerp(target.Position, PositionFolowForce * step);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(heading), RotationFolowForce * step);
    }
}
