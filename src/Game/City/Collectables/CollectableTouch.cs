namespace Tarnhold.Game.City;

/// <summary>
/// Put by a collectable on its touch trigger when that trigger sits on a child with no body between them: it hands the
/// child's trigger contacts to the collectable, which would not hear them otherwise.
/// </summary>
public sealed class CollectableTouch : Component, IContactCallbacks
{
    public CollectableDisable? collectable;

    public void OverlapBegan(Collider other)
    {
        if (collectable is { IsAlive: true } owner) owner.Touched(other);
    }
}
