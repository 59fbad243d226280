using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// Casts that start a little behind their origin, so a surface touching the origin is still found, skip what a filter
/// rejects and report the closest remaining hit; and overlaps with the same filter. Every cast shares one buffer of
/// eight hits, so no query allocates; a cast's entries are valid until the next cast.
/// </summary>
public static class kvFilterRayCast
{
    /// <summary>The default back-off of the casts.</summary>
    public const float BACK_OFFSET = 0.5f;

    /// <summary>A hit found this far behind the origin is still taken as the surface the origin touches.</summary>
    private const float BehindOriginTolerance = 0.01f;

    /// <summary>The shared result buffer of every cast.</summary>
    public static PhysicsHit[] hits => TraversalUtilityState.Current.Hits;

    private static PhysicsWorld World => TraversalUtilityState.Runtime.Physics;

    public static int Raycast(Vector3 origin, Vector3 direction, out PhysicsHit hit, float maxDistance, int layerMask,
        TriggerRule triggerInteraction = TriggerRule.Default, IDaskColliderFilter? filter = null, bool debug = false, float backOffset = BACK_OFFSET)
    {
        var back = BackOff(direction, backOffset);
        var count = World.CastRayInto(origin - back, direction, hits, maxDistance + backOffset, layerMask, triggerInteraction);
        return GetClosestHit(count, out hit, filter, backOffset);
    }

    public static int BoxCast(Vector3 centre, Vector3 halfExtents, Vector3 direction, Quaternion orientation, out PhysicsHit hit, float maxDistance,
        int layerMask, TriggerRule triggerInteraction = TriggerRule.Default, IDaskColliderFilter? filter = null, bool debug = false, float backOffset = BACK_OFFSET)
    {
        var back = BackOff(direction, backOffset);
        var count = World.CastBoxInto(centre - back, halfExtents, direction, orientation, hits, maxDistance + backOffset, layerMask, triggerInteraction);
        return GetClosestHit(count, out hit, filter, backOffset);
    }

    public static int SphereCast(Vector3 origin, float radius, Vector3 direction, out PhysicsHit hit, float maxDistance, int layerMask,
        TriggerRule triggerInteraction = TriggerRule.Default, IDaskColliderFilter? filter = null, bool debug = false, float backOffset = BACK_OFFSET)
    {
        var back = BackOff(direction, backOffset);
        var count = World.CastSphereInto(origin - back, radius, direction, hits, maxDistance + backOffset, layerMask, triggerInteraction);
        return GetClosestHit(count, out hit, filter, backOffset);
    }

    public static int CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out PhysicsHit hit, float maxDistance,
        int layerMask, TriggerRule triggerInteraction = TriggerRule.Default, IDaskColliderFilter? filter = null, bool debug = false, float backOffset = BACK_OFFSET)
    {
        var back = BackOff(direction, backOffset);
        var count = World.CastCapsuleInto(point1 - back, point2 - back, radius, direction, hits, maxDistance + backOffset, layerMask, triggerInteraction);
        return GetClosestHit(count, out hit, filter, backOffset);
    }

    /// <summary>Returns the count of kept colliders, packed at the start of <paramref name="results"/>.</summary>
    public static int OverlapBox(Vector3 centre, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask,
        TriggerRule triggerInteraction = TriggerRule.Default, IDaskColliderFilter? filter = null, bool debug = false)
    {
        var count = World.FindInBoxInto(centre, halfExtents, orientation, results, layerMask, triggerInteraction);
        return GetFilteredHits(count, results, filter);
    }

    /// <summary>Returns the count of kept colliders, packed at the start of <paramref name="results"/>.</summary>
    public static int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask,
        TriggerRule triggerInteraction = TriggerRule.Default, IDaskColliderFilter? filter = null, bool debug = false)
    {
        var count = World.FindInCapsuleInto(point1, point2, radius, results, layerMask, triggerInteraction);
        return GetFilteredHits(count, results, filter);
    }

    /// <summary>
    /// Takes the back-off off every accepted hit in the buffer and writes the closest into <paramref name="hit"/>
    /// (cleared when none is left). Rejected: hits that started inside their collider, hits further behind the origin
    /// than a touching surface can be (a cast pointing away from a wall must not report it), and filtered colliders.
    /// </summary>
    public static int GetClosestHit(int hitCount, out PhysicsHit hit, IDaskColliderFilter? filter, float backOffset = BACK_OFFSET)
    {
        hit = default;
        var buffer = hits;
        var best = float.PositiveInfinity;
        var accepted = 0;
        for (var i = 0; i < hitCount && i < buffer.Length; i++)
        {
            var entry = buffer[i];
            if (entry.Distance <= 0f || entry.Distance - backOffset < -BehindOriginTolerance) continue;
            if (filter is not null && filter.FilterCollider(entry.Collider)) continue;
            entry = entry with { Distance = entry.Distance - backOffset };
            buffer[i] = entry;
            accepted++;
            if (entry.Distance < best)
            {
                best = entry.Distance;
                hit = entry;
            }
        }
        return accepted;
    }

    /// <summary>Keeps the colliders the filter does not reject, packed at the start of the array; returns their count.</summary>
    public static int GetFilteredHits(int hitCount, Collider[] results, IDaskColliderFilter? filter)
    {
        if (hitCount <= 0) return 0;
        if (filter is null) return hitCount;
        var kept = 0;
        for (var i = 0; i < hitCount; i++)
        {
            var collider = results[i];
            if (filter.FilterCollider(collider)) continue;
            results[kept++] = collider;
        }
        return kept;
    }

    private static Vector3 BackOff(Vector3 direction, float backOffset)
    {
        var length = direction.Length();
        return length > 1e-6f && float.IsFinite(length) ? direction / length * backOffset : Vector3.Zero;
    }
}
