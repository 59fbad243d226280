namespace Tarnhold.Game.Play;

/// <summary>
/// The city's drop rule, registered in the runtime's service slot: what a dead enemy leaves behind. With none, an enemy
/// drops nothing.
/// </summary>
public interface IEnemyDropRule
{
    /// <summary>A handled enemy death; <paramref name="dropper"/> is the enemy's drop kind (0 none, 1 heart, 2 star, 3 diamond).</summary>
    void checkforDroppable(SceneObject enemy, int dropper);
}
