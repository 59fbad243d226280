namespace Tarnhold.Engine.Physics;

/// <summary>Which way a character controller's capsule lies.</summary>
public enum CapsuleAxis
{
    /// <summary>Standing: along world up, whichever way the object turns.</summary>
    Upright,
    /// <summary>Lying along the object's forward (a body flying headlong).</summary>
    Forward,
}
