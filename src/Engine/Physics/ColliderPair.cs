namespace Tarnhold.Engine.Physics;

/// <summary>Book-keeping shared by the 3D and 2D worlds for two colliders in contact or overlap.</summary>
internal abstract class ColliderPair<TCollider>(TCollider a, TCollider b) where TCollider : Component
{
    public readonly TCollider A = a;
    public readonly TCollider B = b;
    public long StepSeen = -1;
    public long EnteredStep = -1;
    public bool Entered;
    public bool Dropped;
}
