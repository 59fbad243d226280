namespace Tarnhold.Engine.Physics;

/// <summary>A wheel's make-up as the tyre step reads it.</summary>
public readonly record struct TyreSettings(float Radius, float Mass, float SuspensionTravel, float Spring, float Damper,
    WheelFrictionCurve ForwardFriction, WheelFrictionCurve SidewaysFriction)
{
    /// <summary>The wheel's turning inertia (a solid disc, never quite zero).</summary>
    public float Inertia => MathF.Max(0.01f, 0.5f * Mass * Radius * Radius);
}
