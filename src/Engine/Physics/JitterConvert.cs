/*
 * Copies components one for one between System.Numerics and Jitter2 types, with no change of axes,
 * handedness or scale.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Tarnhold.Engine.Physics;

/// <summary>Conversions between the engine's maths types and the solver's.</summary>
internal static class JitterConvert
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Nothing is normalised here, so a non-unit rotation is passed on as given.
    /// </summary>
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
