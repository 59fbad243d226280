namespace Tarnhold.Engine;

/// <summary>Book-keeping shared by the 3D and 2D worlds for two colliders in contact or overlap.</summary>
internal abstract class ColliderPair<TCollider>(TCollider a, TCollider b) where TCollider : Component
{
    public readonly TCollider A = a;
    public readonly TCollider B = b;
    public long StepSeen = -1;
    public long EnteredStep = -1;
    public bool Entered;
    /// <summary>Whether each side's receivers heard the pair begin; a side that had none then hears it at the first step it has one.</summary>
    public bool BeganForA, BeganForB;
    public bool Dropped;

    /// <summary>One of the colliders was destroyed: the pair is dropped without a word, whatever the stage of the frame.</summary>
    public bool Broken => !A.IsAlive || !B.IsAlive;

    /// <summary>Whether the pair's callbacks stop: it is broken, or it was dropped (its end event still goes out).</summary>
    public bool Silenced(PairPhase phase) => Broken || (Dropped && phase != PairPhase.Ended);
}
