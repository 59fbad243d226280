using System.Numerics;

namespace Tarnhold.Content.Hero;

/// <summary>
/// Draws the hero's model between his last two physics poses: the motor moves him at the physics rate while the
/// window draws at its own, so without this the model would judder. Only the model moves; the capsule stays put.
/// Runs early, so each physics step sees the pose before the motor moves him.
/// </summary>
[ExecutionOrder(-50)]
public sealed class HeroModelSmoothing : Component
{
    /// <summary>Further than this in one step is a placement, not a move: the model snaps.</summary>
    private const float SnapDistance = 1f;

    public Transform? model;
    private Vector3 beforeLastStep;

    protected override void OnEnabled() => beforeLastStep = Transform.Position;

    protected override void PhysicsTick() => beforeLastStep = Transform.Position;

    protected override void LateTick()
    {
        if (!EngineObject.Alive(model)) return;
        var now = Transform.Position;
        if (Vector3.DistanceSquared(beforeLastStep, now) > SnapDistance * SnapDistance) beforeLastStep = now;
        var drawn = Vector3.Lerp(beforeLastStep, now, Runtime.Time.PhysicsInterpolationFraction);
        model.LocalPosition = Transform.WorldToLocalDirection(drawn - now);
    }
}
