using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>What one tyre step gives: the force at the contact point, the suspension's push, the wheel's new spin and compression.</summary>
public readonly record struct TyreOutput(Vector3 Force, float Suspension, float Spin, float Compression);
