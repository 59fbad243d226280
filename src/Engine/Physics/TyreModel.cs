using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>The wheel's suspension and tyre as a pure function of one step: spring and damper, slip-based grip, spin.</summary>
public static class TyreModel
{
    /// <summary>Free wheels lose this much spin a second besides the brake.</summary>
    private const float AirSpinLoss = 0.5f;

    /// <summary>One step: the force to apply at the contact point and the wheel's state after it.</summary>
    public static TyreOutput Step(in TyreSettings s, in TyreInput input, float spin, float lastCompression, float dt)
    {
        var inertia = s.Inertia;
        if (!input.Grounded)
        {
            spin += input.MotorTorque / inertia * dt;
            spin = MathX.MoveTowards(spin, 0f, (input.BrakeTorque / inertia + AirSpinLoss) * dt);
            return new TyreOutput(Vector3.Zero, 0f, spin, 0f);
        }
        var reach = s.SuspensionTravel + s.Radius;
        var compression = reach - input.HitDistance;
        var compressionSpeed = (compression - lastCompression) / dt;
        var suspension = MathF.Max(0f, s.Spring * compression + s.Damper * compressionSpeed);
        var normal = input.Normal;

        var steer = Quaternion.CreateFromAxisAngle(input.Up, input.SteerAngle * MathX.Deg2Rad);
        var forward = Vector3.Transform(input.Forward, steer).ProjectOnPlane(normal).NormalizedOrZero();
        var side = Vector3.Cross(normal, forward).NormalizedOrZero();
        var vLong = Vector3.Dot(input.PointVelocity, forward);
        var vLat = Vector3.Dot(input.PointVelocity, side);

        // Spin from motor and brake, then the tyre's longitudinal slip pulls spin and ground speed together.
        spin += input.MotorTorque / inertia * dt;
        if (input.BrakeTorque > 0) spin = MathX.MoveTowards(spin, 0f, input.BrakeTorque / inertia * dt);
        var surface = spin * s.Radius;
        var slip = (surface - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
        var longGrip = s.ForwardFriction.Evaluate(slip) * suspension;
        var fLong = MathF.Sign(surface - vLong) * longGrip;
        // No more grip than stops the share of the body this wheel carries within the step.
        var share = input.MassShare;
        var longLimit = MathF.Abs(surface - vLong) * share / dt;
        fLong = Math.Clamp(fLong, -longLimit, longLimit);
        spin -= fLong * s.Radius / inertia * dt;
        if (MathF.Sign(spin * s.Radius - vLong) != MathF.Sign(surface - vLong)) spin = vLong / s.Radius;

        var latSlip = vLat / MathF.Max(MathF.Abs(vLong), 1f);
        var fLat = -MathF.Sign(vLat) * s.SidewaysFriction.Evaluate(latSlip) * suspension;
        var latLimit = MathF.Abs(vLat) * share / dt;
        fLat = Math.Clamp(fLat, -latLimit, latLimit);

        return new TyreOutput(normal * suspension + forward * fLong + side * fLat, suspension, spin, compression);
    }
}
