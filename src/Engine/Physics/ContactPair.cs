namespace Tarnhold.Engine.Physics;

/// <summary>Book-keeping for one pair of colliders in contact or overlap, with the contact each side receives.</summary>
internal sealed class ContactPair(Collider a, Collider b, bool isTrigger) : ColliderPair<Collider>(a, b)
{
    public bool IsTrigger { get; private set; } = isTrigger;
    public readonly Contact ForA = new(b);
    public readonly Contact ForB = new(a);

    /// <summary>A character controller's move met the other side: from then on only moves and the solver keep the pair.</summary>
    public bool FromMoves;

    /// <summary>Whether side A's (or B's) controller met the other side in its last move; that holds the pair while it stands still.</summary>
    public bool HeldByA, HeldByB;

    public bool HeldByMove => HeldByA || HeldByB;

    /// <summary>Moves on each time the pair is used again, so a shape pair still naming it sees it is another pair now.</summary>
    public int Generation { get; private set; }

    /// <summary>Forgotten by the world: kept for a later pair without its colliders, until <see cref="Reused"/>.</summary>
    public ContactPair Released()
    {
        Release();
        ForA.Reset(null!);
        ForB.Reset(null!);
        return this;
    }

    public ContactPair Reused(Collider a, Collider b, bool isTrigger)
    {
        Reuse(a, b);
        IsTrigger = isTrigger;
        ForA.Reset(b);
        ForB.Reset(a);
        (FromMoves, HeldByA, HeldByB) = (false, false, false);
        Generation++;
        return this;
    }
}
