namespace Tarnhold.Game.Hero;

/// <summary>
/// A rope pick-up: the hero standing in its trigger can collect it; it gives its ropes (through
/// <see cref="onCollected"/>, wired by content) and goes, unless they would not fit.
/// </summary>
public class kvGrapplingRopeCollectable : Component, IContactCallbacks
{
    public const string PlayerTag = "Player";

    public int amount = 1;
    public EventList onCollected = new();
    public EventList onReachedMaxAmount = new();
    public kvGrapplingRope? grapplingRope;

    private int heroCollidersInside;

    public void OverlapBegan(Collider other)
    {
        if (RopeOf(other) is not { } rope) return;
        if (!ReferenceEquals(rope, grapplingRope)) heroCollidersInside = 0;
        grapplingRope = rope;
        heroCollidersInside++;
    }

    /// <summary>A hero who walked out can no longer collect it from afar.</summary>
    public void OverlapEnded(Collider other)
    {
        if (grapplingRope is null || !ReferenceEquals(RopeOf(other), grapplingRope)) return;
        if (--heroCollidersInside > 0) return;
        heroCollidersInside = 0;
        grapplingRope = null;
    }

    private static kvGrapplingRope? RopeOf(Collider other) =>
        other.Object.HasTag(PlayerTag) ? other.Object.FindInSelfOrChildren<kvGrapplingRope>() : null;

    public void CollectGrapplingRope()
    {
        if (grapplingRope is not { IsAlive: true } rope) return;
        if (rope.ropeMaxAmount >= amount + rope.ropeAmount)
        {
            onCollected.Raise();
            Runtime.Destroy(Object);
            return;
        }
        onReachedMaxAmount.Raise();
    }
}
