using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>Scalar helpers for gameplay maths: interpolation, stepping, rounding, angles and smoothing.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Shortest smooth time the smoothing accepts; zero would divide by zero.</summary>
    private const float MinSmoothTime = 1e-4f;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Interpolates from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Interpolates from a to b; t outside [0, 1] extrapolates.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps current toward target by at most maxDelta without passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Rounds to the given number of decimals; a value exactly halfway goes to the even neighbour.</summary>
    public static float RoundHalfEven(float value, int decimals = 0) =>
        (float)Math.Round(value, Math.Clamp(decimals, 0, 15), MidpointRounding.ToEven);

    /// <summary>The nearest integer; a value exactly halfway goes to the even neighbour.</summary>
    public static int RoundToIntHalfEven(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Wraps value into [0, length), also for negative values (unlike the remainder operator).</summary>
    public static float Repeat(float value, float length)
    {
        if (length == 0f) return 0f;
        var wrapped = value - MathF.Floor(value / length) * length;
        // Rounding can land exactly on length for tiny negative inputs.
        return wrapped >= length ? 0f : wrapped;
    }

    /// <summary>The shortest signed difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>True when a and b differ by no more than a millionth of their size (or of 1 near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>
    /// Critically damped approach of current toward target. It follows the exact spring solution
    /// x(t) = (x0 + (v0 + w x0) t) e^(-w t) with w = 2 / smoothTime, so the path does not depend on how time is
    /// split into frames. No speed cap.
    /// </summary>
    public static float SmoothTowards(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f)) return current;
        var omega = 2f / MathF.Max(smoothTime, MinSmoothTime);
        var decay = MathF.Exp(-omega * dt);
        var offset = current - target;
        var drift = velocity + omega * offset;
        velocity = (velocity - omega * dt * drift) * decay;
        return target + (offset + drift * dt) * decay;
    }

    /// <summary>Critically damped approach of a point toward target; the float form applied to the vector.</summary>
    public static Vector3 SmoothTowards(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f)) return current;
        var omega = 2f / MathF.Max(smoothTime, MinSmoothTime);
        var decay = MathF.Exp(-omega * dt);
        var offset = current - target;
        var drift = velocity + omega * offset;
        velocity = (velocity - omega * dt * drift) * decay;
        return target + (offset + drift * dt) * decay;
    }
}
