/*
 * Assertions for vectors and rotations that compare one overall error, a distance or an angle,
 * with a tolerance, so rounding spread over several components is judged as a whole and both
 * values appear in the failure message.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation: q and -q count as equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        var angle = Rotations.Angle(expected, actual);
        if (angle > toleranceDegrees) Assert.Fail($"Expected {expected}, got {actual} ({angle} degrees apart).");
    }
}
