/*
 * Solve works out the bend from the three current positions and the bone lengths, then turns only
 * the upper and lower joints; the end keeps no rotation of its own choosing.
 */
using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>Places the end of a two-bone chain (upper, lower, end) on a target by bending at the middle joint, in the chain's current bend plane.</summary>
public static class TwoBoneIk
{
    private const float Epsilon = 1e-4f;

    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon) return;
        // Keeps the triangle solvable: with two bones of length 1 and a target 3 away, the reach
        // becomes 1.9999, almost straight.
        var lat = Math.Clamp(Vector3.Distance(a, target), Epsilon, lab + lcb - Epsilon);

        var ac = (c - a).NormalizedOrZero();
        var ab = (b - a).NormalizedOrZero();
        var ba = (a - b).NormalizedOrZero();
        var bc = (c - b).NormalizedOrZero();
        var at = (target - a).NormalizedOrZero();
        var acAb0 = Acos(Vector3.Dot(ac, ab));
        var baBc0 = Acos(Vector3.Dot(ba, bc));
        var acAt0 = Acos(Vector3.Dot(ac, at));
        // Law of cosines: with both bones and the reach at 1, each angle is Acos(0.5), 60 degrees.
        var acAb1 = Acos((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat));
        var baBc1 = Acos((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb));

        var bend = Vector3.Cross(ac, ab).NormalizedOrZero();
        // A straight chain has no bend plane, so one is borrowed from the upper joint's forward.
        if (bend == Vector3.Zero) bend = Vector3.Cross(ac, upper.Forward).NormalizedOrZero();
        if (bend == Vector3.Zero) bend = Vectors.AnyPerpendicular(ac == Vector3.Zero ? Vectors.Forward : ac);
        var swing = Vector3.Cross(ac, at).NormalizedOrZero();

        var r0 = Quaternion.CreateFromAxisAngle(bend, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(bend, baBc1 - baBc0);
        var r2 = swing == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(swing, acAt0);

        // Both are read before either is written, since turning a parent also turns its child.
        var upperWorld = upper.Rotation;
        var lowerWorld = lower.Rotation;
        // The right factor acts first: bend, then swing toward the target.
        var chain = r2 * r0;
        upper.Rotation = Quaternion.Normalize(chain * upperWorld);
        lower.Rotation = Quaternion.Normalize(chain * r1 * lowerWorld);
    }

    private static float Acos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));
}
