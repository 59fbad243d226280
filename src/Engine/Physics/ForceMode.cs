namespace Tarnhold.Engine.Physics;

/// <summary>How a force argument changes a body's velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>Δv = F / m · dt.</summary>
    Force,
    /// <summary>Δv = a · dt, whatever the mass.</summary>
    Acceleration,
    /// <summary>Δv = J / m.</summary>
    Impulse,
    /// <summary>Δv = v, whatever the mass.</summary>
    VelocityDelta,
}
