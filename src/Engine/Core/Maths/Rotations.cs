using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// Quaternion helpers in the engine's frame: left-handed, +X right, +Y up, +Z forward, angles in degrees,
/// positive turns clockwise seen from the axis tip (so +90 about Y turns forward into right).
/// </summary>
public static class Rotations
{
    /// <summary>A rotation of angleDegrees about axis; identity when the axis is zero.</summary>
    public static Quaternion AngleAxis(float angleDegrees, Vector3 axis)
    {
        var unitAxis = axis.NormalizedOrZero();
        return unitAxis == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(unitAxis, angleDegrees * MathX.Deg2Rad);
    }

    /// <summary>Euler angles in degrees, applied about Z first, then X, then Y.</summary>
    public static Quaternion FromEuler(float x, float y, float z) =>
        AngleAxis(y, Vectors.Up) * AngleAxis(x, Vectors.Right) * AngleAxis(z, Vectors.Forward);

    /// <inheritdoc cref="FromEuler(float, float, float)"/>
    public static Quaternion FromEuler(Vector3 eulerDegrees) => FromEuler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    /// <summary>Euler angles in degrees (Z, then X, then Y order), each in [0, 360).</summary>
    public static Vector3 ToEuler(this Quaternion rotation)
    {
        var q = Normalised(rotation);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix Ry * Rx * Rz that isolate each angle.
        var sinPitch = Math.Clamp(-2.0 * (y * z - x * w), -1.0, 1.0);
        double pitch, yaw, roll;
        if (Math.Abs(sinPitch) < 0.999999)
        {
            pitch = Math.Asin(sinPitch);
            yaw = Math.Atan2(2.0 * (x * z + y * w), 1.0 - 2.0 * (x * x + y * y));
            roll = Math.Atan2(2.0 * (x * y + z * w), 1.0 - 2.0 * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down, yaw and roll turn about the same axis; put it all in yaw.
            pitch = Math.CopySign(Math.PI / 2, sinPitch);
            yaw = Math.Atan2(-2.0 * (x * z - y * w), 1.0 - 2.0 * (y * y + z * z));
            roll = 0.0;
        }
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>The rotation whose forward (+Z) is forward and whose up leans toward up; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.NormalizedOrZero();
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Vector3.Cross(up, f).NormalizedOrZero();
        // An up along forward (or zero) gives no sideways direction; any upright frame around forward will do.
        if (r == Vector3.Zero) return FromToRotation(Vectors.Forward, f);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation looking along forward with the world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    /// <summary>The shortest rotation that turns direction from onto direction to; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.NormalizedOrZero();
        var b = to.NormalizedOrZero();
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vectors.AnyPerpendicular(a), MathF.PI);
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>The vector turned by the rotation.</summary>
    public static Vector3 Rotate(this Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    /// <summary>Spherical interpolation along the shorter arc with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, MathX.Clamp01(t)));

    /// <summary>The rotation that undoes this one.</summary>
    public static Quaternion Inverse(this Quaternion rotation) => Quaternion.Inverse(rotation);

    /// <summary>The angle in degrees of the smallest turn from a to b, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The half-angle from the difference rotation's parts stays exact for small turns, where an arc cosine
        // of the dot product loses most of its digits.
        var difference = Quaternion.Conjugate(Normalised(a)) * Normalised(b);
        var sinHalf = new Vector3(difference.X, difference.Y, difference.Z).Length();
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(difference.W)) * MathX.Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegrees, arriving exactly at to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle <= maxDegrees || angle == 0f ? to : Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Only the turn about the vertical axis: x and z zeroed, then renormalised; identity when nothing is left.</summary>
    public static Quaternion YawPart(this Quaternion rotation)
    {
        var yaw = new Quaternion(0f, rotation.Y, 0f, rotation.W);
        var length = yaw.Length();
        return length > Vectors.NormaliseEpsilon ? yaw * (1f / length) : Quaternion.Identity;
    }

    private static Quaternion Normalised(Quaternion q)
    {
        var length = q.Length();
        return length > 0f ? q * (1f / length) : Quaternion.Identity;
    }

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI);
        var wrapped = degrees - Math.Floor(degrees / 360.0) * 360.0;
        var result = (float)wrapped;
        // Values just under 360 round up to 360 in single precision.
        return result >= 360f ? 0f : result;
    }
}
