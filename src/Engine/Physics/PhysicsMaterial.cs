namespace Tarnhold.Engine.Physics;

/// <summary>Surface values of a collider: friction 0.. and bounciness 0..1.</summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f)
{
    /// <summary>The material colliders use when none is set.</summary>
    public static PhysicsMaterial Default { get; } = new();
}
