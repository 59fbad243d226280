namespace Tarnhold.Engine.Physics;

/// <summary>Tyre grip against slip: rises to the extremum, then settles at the asymptote; scaled by stiffness.</summary>
public sealed record WheelFrictionCurve(float ExtremumSlip = 0.4f, float ExtremumValue = 1f, float AsymptoteSlip = 0.8f, float AsymptoteValue = 0.5f, float Stiffness = 1f)
{
    /// <summary>The grip coefficient at a slip (its sign is ignored).</summary>
    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= ExtremumSlip) value = ExtremumSlip > 0 ? slip / ExtremumSlip * ExtremumValue : ExtremumValue;
        else if (slip >= AsymptoteSlip) value = AsymptoteValue;
        else value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return value * Stiffness;
    }
}
