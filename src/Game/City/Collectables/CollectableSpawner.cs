namespace Tarnhold.Game.City;

/// <summary>
/// Names a collectable's kind. On a collectable it says what the object is; on an enemy it says what the enemy leaves
/// when it dies (with the enemy's own drop flag set). It has no behaviour.
/// </summary>
public sealed class CollectableSpawner : Component
{
    public enum _dropper
    {
        none = 0,
        heart = 1,
        star = 2,
        diamond = 3,
    }

    public _dropper mydropper;
}
