using Tarnhold.Engine.Storage;

namespace Tarnhold.Game.City;

/// <summary>
/// A second enemy pool, filled on demand: a kind with no ready enemy is filled with switched-off copies of the templates
/// in the content folder named after the kind.
/// </summary>
public sealed class PoolManagerEnemy_1 : Component
{
    public readonly Dictionary<EnemyDeath.EnemyType, List<SceneObject>> Pool = [];

    public SceneObject? GetEnemyFromPool(Transform Pos, EnemyDeath.EnemyType Type, MyWaveSystem? waveSys)
    {
        if (!Pool.TryGetValue(Type, out var list)) Pool[Type] = list = [];
        if (list.Count == 0) Fill(Type, list);
        if (list.Count == 0) return null;
        return PoolManagerEnemy.TakeFirst(list, Pos, waveSys);
    }

    public void ReturnToPool(SceneObject enemy)
    {
        if (enemy.Get<EnemyDeath>() is not { } death)
        {
            Runtime.Destroy(enemy);
            return;
        }
        enemy.Transform.SetParent(Transform, true);
        enemy.SetActive(false);
        if (!Pool.TryGetValue(death.Enemy_Type, out var list)) Pool[death.Enemy_Type] = list = [];
        if (!list.Contains(enemy)) list.Add(enemy);
    }

    private void Fill(EnemyDeath.EnemyType type, List<SceneObject> list)
    {
        // The driver is never pooled: its empty folder name would take every template in the content.
        if (type == EnemyDeath.EnemyType.NPCDriver) return;
        foreach (var template in Assets.LoadAll<SceneObject>(type.ToString()))
        {
            var copy = Runtime.Clone(template, Transform);
            copy.SetActive(false);
            list.Add(copy);
        }
    }
}
