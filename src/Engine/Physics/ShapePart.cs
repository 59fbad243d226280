using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>One solver shape of a collider, posed in the collider object's frame (offset already scaled).</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
