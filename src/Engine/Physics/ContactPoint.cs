using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>One point of a solid contact; the normal points from the other collider toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
