namespace Tarnhold.Engine.Physics2D;

/// <summary>How a 2D body moves: not at all, only with its transform, or under gravity and contacts.</summary>
public enum BodyType2D
{
    Static,
    Kinematic,
    Dynamic,
}
