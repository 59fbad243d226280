using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>Direction constants and gameplay helpers for <see cref="Vector3"/> in the engine's left-handed frame.</summary>
public static class Vectors
{
    /// <summary>Lengths at or below this count as zero when normalising.</summary>
    public const float NormaliseEpsilon = 1e-5f;

    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>True when no component is infinite or NaN.</summary>
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The unit vector along v, or zero when v is no longer than 1e-5.</summary>
    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        var length = v.Length();
        return length > NormaliseEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>Steps current toward target by at most maxStep without passing it.</summary>
    public static Vector3 MoveTowards(this Vector3 current, Vector3 target, float maxStep)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxStep || distance == 0f ? target : current + toTarget / distance * maxStep;
    }

    /// <summary>v with its component along the plane's normal removed; v itself when the normal is zero.</summary>
    public static Vector3 ProjectOnPlane(this Vector3 v, Vector3 planeNormal)
    {
        var normalLengthSquared = planeNormal.LengthSquared();
        if (normalLengthSquared < NormaliseEpsilon * NormaliseEpsilon) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / normalLengthSquared);
    }

    /// <summary>The unsigned angle between two directions in degrees, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(this Vector3 from, Vector3 to)
    {
        if (from.Length() <= NormaliseEpsilon || to.Length() <= NormaliseEpsilon) return 0f;
        // The cross/dot form stays accurate for nearly parallel directions, where an arc cosine does not.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * MathX.Rad2Deg;
    }

    /// <summary>The angle from one direction to another in degrees, positive when it turns clockwise about axis.</summary>
    public static float SignedAngle(this Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = from.Angle(to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(this Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>
    /// Turns a toward b along the arc between them (t clamped to [0, 1]) while the length moves linearly;
    /// falls back to a straight line when either is zero.
    /// </summary>
    public static Vector3 Slerp(this Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA <= NormaliseEpsilon || lengthB <= NormaliseEpsilon) return Vector3.Lerp(a, b, t);

        var fromDir = a / lengthA;
        var toDir = b / lengthB;
        var axis = Vector3.Cross(fromDir, toDir);
        var dot = Vector3.Dot(fromDir, toDir);
        var angle = MathF.Atan2(axis.Length(), dot);
        if (axis.Length() <= NormaliseEpsilon)
        {
            if (dot > 0f) return Vector3.Lerp(a, b, t);
            // Opposite directions: any perpendicular axis gives a valid half turn.
            axis = AnyPerpendicular(fromDir);
        }
        var turned = Vector3.Transform(fromDir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * MathX.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>Some unit vector perpendicular to the given unit direction.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 direction)
    {
        var helper = MathF.Abs(direction.X) < 0.9f ? Right : Up;
        return Vector3.Normalize(Vector3.Cross(direction, helper));
    }
}
