using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>A sphere for casts and overlaps, centred on its origin.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable, IOverlapShortcut
{
    // The general test is only as exact as float rounding over the sizes and places involved (well under a tenth of
    // this); this close to touching it decides, so the shortcut never answers otherwise than it would.
    private const float UnsureWithin = 1e-3f;
    private const float UnsurePerMetre = 1e-5f;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>
    /// Spheres, boxes and capsules are measured exactly; any other shape whose bounds stay clear of the sphere is apart.
    /// </summary>
    // Run for every candidate of a sphere overlap: compiled fully from the first call, as the quick first tier runs it
    // several times slower through a scene's first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryDecide(in JVector position, RigidBodyShape target, out bool overlaps)
    {
        overlaps = false;
        if (target.RigidBody is not { } rb) return false;
        var centre = position.V();
        var bodyPosition = rb.Position.V();
        var offset = centre - bodyPosition;
        var band = UnsureWithin + UnsurePerMetre * (offset.Length() + radius + Collider.MaxAbs(centre) + Collider.MaxAbs(bodyPosition));
        if (!ShapeGap.TryMeasure(target, JVector.ConjugatedTransform(offset.J(), rb.Orientation).V(), out var gap))
            return ShapeGap.OutsideBox(target.WorldBoundingBox, centre) > radius + band;
        // Written so that a pose gone to NaN is left to the general test too.
        if (!(MathF.Abs(gap - radius) > band)) return false;
        overlaps = gap < radius;
        return true;
    }
}

/// <summary>A box for casts and overlaps, centred on its origin.</summary>
internal readonly struct BoxSupport(JVector halfExtents) : ISupportMappable, IOverlapShortcut
{
    public void SupportMap(in JVector direction, out JVector result) => result = new JVector(
        direction.X >= 0 ? halfExtents.X : -halfExtents.X,
        direction.Y >= 0 ? halfExtents.Y : -halfExtents.Y,
        direction.Z >= 0 ? halfExtents.Z : -halfExtents.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>Every pair goes to the general test.</summary>
    public bool TryDecide(in JVector position, RigidBodyShape target, out bool overlaps)
    {
        overlaps = false;
        return false;
    }
}

/// <summary>A capsule along its local Y axis, centred on its origin.</summary>
internal readonly struct CapsuleSupport(float radius, float halfSegment) : ISupportMappable, IOverlapShortcut
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
        result.Y += direction.Y >= 0 ? halfSegment : -halfSegment;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>Every pair goes to the general test.</summary>
    public bool TryDecide(in JVector position, RigidBodyShape target, out bool overlaps)
    {
        overlaps = false;
        return false;
    }
}
