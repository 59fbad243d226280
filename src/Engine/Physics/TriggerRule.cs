namespace Tarnhold.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerRule
{
    /// <summary>The world's default (<see cref="PhysicsWorld.DefaultTriggerRule"/>).</summary>
    Default,
    Exclude,
    Include,
}
