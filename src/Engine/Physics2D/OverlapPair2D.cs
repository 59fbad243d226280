
namespace Tarnhold.Engine.Physics2D;

/// <summary>Two 2D colliders of which at least one is a trigger, with the step they were last seen overlapping.</summary>
internal sealed class OverlapPair2D(Collider2D a, Collider2D b) : ColliderPair<Collider2D>(a, b);
