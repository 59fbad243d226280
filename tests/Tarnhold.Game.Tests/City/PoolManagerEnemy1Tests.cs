/*
 * Checks that PoolManagerEnemy_1 copies an enemy from the content registered under its kind's
 * folder when it holds none, and hands a returned enemy out again instead of copying another. A
 * kind without content gives null, and an object the pool does not know is destroyed on return.
 */
using Tarnhold.Game.City;
using Tarnhold.Game.Tests.Play;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City;

public sealed class PoolManagerEnemy1Tests : EnemyFixture
{
    [Fact]
    public void An_empty_kind_is_filled_from_its_content_folder_and_a_returned_enemy_is_offered_again()
    {
        StartWithPool();
        var template = MakeEnemy(EnemyType.Type3Gangster, 6f, null, "Template");
        Runtime.Content.Register("Type3Gangster/Gangster", template.Object);
        var pool = Runtime.CreateObject("Pool 1").Add<PoolManagerEnemy_1>();
        var spot = Runtime.CreateObject("Spot").Transform;

        var first = pool.GetEnemyFromPool(spot, EnemyType.Type3Gangster, null)!;
        Assert.NotSame(template.Object, first);
        Assert.True(first.IsActiveSelf);
        Assert.Null(pool.GetEnemyFromPool(spot, EnemyType.NPCDriver, null));

        pool.ReturnToPool(first);
        Assert.False(first.IsActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);
        // The same object comes back, so the folder is not copied a second time.
        Assert.Same(first, pool.GetEnemyFromPool(spot, EnemyType.Type3Gangster, null));

        var stranger = Runtime.CreateObject("Stranger");
        pool.ReturnToPool(stranger);
        Host.Step(1, 1 / 60.0);
        Assert.False(stranger.IsAlive);
    }
}
