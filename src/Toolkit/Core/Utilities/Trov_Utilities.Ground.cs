using System.Numerics;

namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    private const float GroundRayRaise = 0.2f;
    private const float GroundRayLength = 10f;

    /// <summary>Height of the transform over the nearest ground below it (fighters are never ground); 100 when nothing is in reach.</summary>
    public static float EntityDistanceFromGround(Transform Entity)
    {
        var start = Entity.Position + new Vector3(0, GroundRayRaise, 0);
        var nearest = float.PositiveInfinity;
        foreach (var hit in ToolkitState.Runtime.Physics.CastRayAll(start, Vectors.Down, GroundRayLength))
        {
            if (IsStaticTrovEntity(hit.Transform.Object) || IsInHierarchyOf(hit.Collider, Entity)) continue;
            nearest = MathF.Min(nearest, hit.Distance);
        }
        return float.IsPositiveInfinity(nearest) ? 100f : nearest;
    }

    /// <summary>Whether the fighter stands on something that is not a fighter, an ability object or a part of itself.</summary>
    public static bool EntityIsGrounded(Trov_IEntity Entity)
    {
        var capsule = Entity.capsuleCollider;
        if (!EngineObject.Alive(capsule)) return EntityDistanceFromGround(Entity.transform) <= 0.3f;
        var r = capsule.Radius * 0.9f;
        var own = Entity.transform;
        var centre = own.Position + Vectors.Up * (r * 0.6f);
        foreach (var c in ToolkitState.Runtime.Physics.FindInSphere(centre, r))
        {
            if (!c.IsAlive || c.Name.Contains("Trov*_", StringComparison.Ordinal)) continue;
            if (IsStaticTrovEntity(c.Object) || (c.AttachedBody is { } body && IsStaticTrovEntity(body.Object))) continue;
            // A fighter's own limbs and carried weapons are never its ground.
            if (IsInHierarchyOf(c, own)) continue;
            return true;
        }
        return false;
    }

    private static bool IsInHierarchyOf(Collider c, Transform root)
    {
        var t = c.Transform;
        return ReferenceEquals(t, root) || t.IsDescendantOf(root);
    }
}
