using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>A query shape that can settle its overlap with some solver shapes before the general test.</summary>
internal interface IOverlapShortcut
{
    /// <summary>True when the answer is certain, given in overlaps; false leaves the pair to the general test.</summary>
    bool TryDecide(in JVector position, RigidBodyShape target, out bool overlaps);
}
