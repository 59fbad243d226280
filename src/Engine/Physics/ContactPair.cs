namespace Tarnhold.Engine.Physics;

/// <summary>Book-keeping for one pair of colliders in contact or overlap, with the contact each side receives.</summary>
internal sealed class ContactPair(Collider a, Collider b, bool isTrigger) : ColliderPair<Collider>(a, b)
{
    public readonly bool IsTrigger = isTrigger;
    public readonly Contact ForA = new(b);
    public readonly Contact ForB = new(a);
}
