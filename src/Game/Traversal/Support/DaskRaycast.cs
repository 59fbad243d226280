using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The traversal add-ons' ground and obstacle checks on the hero's capsule. They start inside the hero's own
/// capsule, so anything a shape already overlaps at its start (the hero himself first) is left out.
/// </summary>
public static class DaskRaycast
{
    /// <summary>
    /// Casts the capsule along the body's velocity; the closer a hit, the nearer the weight is driven to 1 (0 with
    /// none), at <paramref name="smooth"/> per second of physics step. Returns whether it hit.
    /// </summary>
    public static bool CheckMoveStopWeight(TpBody body, CharacterController capsule, int moveStopLayerMask, out PhysicsHit hit,
        ref float moveStopWeight, float maxDistance, float smooth, bool debugMode)
    {
        var (low, high) = Ends(capsule.Transform, capsule);
        var velocity = body.Velocity;
        hit = default;
        var found = velocity.LengthSquared() > 1e-8f && maxDistance > 0f
            && kvFilterRayCast.CapsuleCast(low, high, capsule.Radius, velocity, out hit, maxDistance, moveStopLayerMask, backOffset: 0f) > 0;
        var target = found ? 1f - hit.Distance / maxDistance : 0f;
        moveStopWeight = MathX.MoveTowards(moveStopWeight, target, smooth * TraversalUtilityState.Runtime.Time.PhysicsStep);
        return found;
    }

    /// <summary>
    /// Casts a ray down from the capsule's centre, moved <paramref name="zOffset"/> forward; <paramref name="groundLevel"/>
    /// is the height of what it hit. True when the capsule's bottom is within [min, max] above that level.
    /// </summary>
    public static bool CheckGroundLevel(Transform pose, CharacterController capsule, out PhysicsHit hit, out float groundLevel,
        float groundDetectionDistance, float zOffset, int groundLayerMask, float groundMinDistance, float groundMaxDistance, bool debugMode)
    {
        var centre = Centre(pose, capsule) + pose.Forward * zOffset;
        groundLevel = 0f;
        if (kvFilterRayCast.Raycast(centre, -Vector3.UnitY, out hit, groundDetectionDistance, groundLayerMask, backOffset: 0f) == 0) return false;
        groundLevel = hit.Point.Y;
        var bottom = centre.Y - capsule.Height * 0.5f;
        var clearance = bottom - groundLevel;
        return clearance >= groundMinDistance && clearance <= groundMaxDistance;
    }

    /// <summary>Casts a slimmer capsule (nine tenths of the radius) along the direction; true on a hit within the distance.</summary>
    public static bool CheckForwardRayCollision(Transform pose, Vector3 direction, CharacterController capsule, out PhysicsHit hit,
        int obstacleLayerMask, float distance, bool debugMode)
    {
        var (low, high) = Ends(pose, capsule);
        return kvFilterRayCast.CapsuleCast(low, high, capsule.Radius * 0.9f, direction, out hit, distance, obstacleLayerMask, backOffset: 0f) > 0;
    }

    private static Vector3 Centre(Transform pose, CharacterController capsule) =>
        pose.Position + Vector3.Transform(capsule.Center, pose.Rotation);

    /// <summary>The centres of the capsule's two end spheres, along its axis.</summary>
    private static (Vector3 Low, Vector3 High) Ends(Transform pose, CharacterController capsule)
    {
        var axis = capsule.Axis == CapsuleAxis.Forward ? pose.Forward : Vector3.UnitY;
        var half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
        var centre = Centre(pose, capsule);
        return (centre - axis * half, centre + axis * half);
    }
}
