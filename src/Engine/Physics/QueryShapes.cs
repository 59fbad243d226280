using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>A sphere for casts and overlaps, centred on its origin.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A box for casts and overlaps, centred on its origin.</summary>
internal readonly struct BoxSupport(JVector halfExtents) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) => result = new JVector(
        direction.X >= 0 ? halfExtents.X : -halfExtents.X,
        direction.Y >= 0 ? halfExtents.Y : -halfExtents.Y,
        direction.Z >= 0 ? halfExtents.Z : -halfExtents.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A capsule along its local Y axis, centred on its origin.</summary>
internal readonly struct CapsuleSupport(float radius, float halfSegment) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
        result.Y += direction.Y >= 0 ? halfSegment : -halfSegment;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
