namespace Tarnhold.Engine.Physics;

/// <summary>Book-keeping for one pair of colliders in contact or overlap.</summary>
internal sealed class ContactPair(Collider a, Collider b, bool isTrigger)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly bool IsTrigger = isTrigger;
    public readonly Contact ForA = new(b);
    public readonly Contact ForB = new(a);
    public long StepSeen = -1;
    public long EnteredStep = -1;
    public bool Entered;
    public bool Dropped;
}
