using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>Where a wheel touches the ground and how hard the suspension pushes.</summary>
public readonly record struct WheelContact(Vector3 Point, Vector3 Normal, float Force, Collider? Collider);
