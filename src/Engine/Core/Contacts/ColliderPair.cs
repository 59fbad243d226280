namespace Tarnhold.Engine;

/// <summary>Book-keeping shared by the 3D and 2D worlds for two colliders in contact or overlap.</summary>
internal abstract class ColliderPair<TCollider>(TCollider a, TCollider b) where TCollider : Component
{
    public TCollider A { get; private set; } = a;
    public TCollider B { get; private set; } = b;
    public long StepSeen = -1;
    public long EnteredStep = -1;
    public bool Entered;
    /// <summary>Whether each side's receivers heard the pair begin; a side that had none then hears it at the first step it has one.</summary>
    public bool BeganForA, BeganForB;
    public bool Dropped;

    /// <summary>One of the colliders was destroyed: the pair is dropped without a word, whatever the stage of the frame.</summary>
    public bool Broken => !A.IsAlive || !B.IsAlive;

    /// <summary>Made ready for two other colliders as if new: a world may keep forgotten pairs for the next ones.</summary>
    protected void Reuse(TCollider a, TCollider b)
    {
        (A, B) = (a, b);
        (StepSeen, EnteredStep, Entered, BeganForA, BeganForB, Dropped) = (-1, -1, false, false, false, false);
    }

    /// <summary>Lets go of both colliders while the pair waits to be used again, so a spare holds no destroyed scene.</summary>
    protected void Release() => (A, B) = (null!, null!);

    /// <summary>Whether the pair's callbacks stop: it is broken, or it was dropped (its end event still goes out).</summary>
    public bool Silenced(PairPhase phase) => Broken || (Dropped && phase != PairPhase.Ended);
}
