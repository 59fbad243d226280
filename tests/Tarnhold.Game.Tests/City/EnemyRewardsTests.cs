/*
 * Covers rewards for each enemy kind with and without a quest or a vehicle, and the pool's
 * handling of exhausted kinds, destroyed members, outsiders and reused enemies. Most tests follow
 * the same path: StartWithPool, take or make an enemy, Kill, advance time, then compare Xp.Paid,
 * the kill counters and the body's parent. Pooled enemies go back under the pool when they die,
 * while one that belongs to another parent stays there. The last test joins the pieces by running
 * one enemy through two lives with drops, pay and waves together.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City;

/// <summary>What a death pays and leaves behind, and where the pool puts the body.</summary>
public sealed class EnemyRewardsTests : EnemyFixture
{
    /// <summary>
    /// Missing keys read as 0, the same as a counter that has not moved.
    /// </summary>
    private int Pref(string key) => Runtime.Preferences.ReadInt(key, 0);

    /// <summary>
    /// Builds 20 rows, ten kinds for each of the two quest states. Pedestrians keep their counter
    /// in both, while Type1Gangster expects counter 5 without a quest and -1, meaning none, with
    /// one; its 15 experience is the same either way.
    /// </summary>
    public static TheoryData<EnemyType, bool, int, int> Payments()
    {
        var rows = new TheoryData<EnemyType, bool, int, int>();
        foreach (var quest in new[] { false, true })
        {
            foreach (var (kind, statistic) in new[] { (EnemyType.Pedestrian, 0), (EnemyType.Pedestrian1, 1), (EnemyType.Pedestrian2, 2), (EnemyType.Pedestrian3, 3), (EnemyType.Pedestrian4, 4) })
                rows.Add(kind, quest, statistic, 10);
            foreach (var (kind, statistic) in new[] { (EnemyType.Type1Gangster, 5), (EnemyType.Type2Gangster, 6), (EnemyType.Type3Gangster, 7), (EnemyType.Type4Gangster, 8) })
                rows.Add(kind, quest, quest ? -1 : statistic, 15);
            // A driver expects neither a counter nor experience; the 0 is turned into an empty
            // payment list by the test.
            rows.Add(EnemyType.NPCDriver, quest, -1, 0);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Payments))]
    public void Every_kind_pays_its_experience_and_statistics_once_with_or_without_a_quest(EnemyType kind, bool quest, int statistic, int xp)
    {
        StartWithPool();
        Mission(quest);
        // The pool here holds only Type1Gangster, so each kind is made directly, already active
        // and without a parent.
        var enemy = MakeEnemy(kind, 6f, null, kind.ToString(), active: true);
        Kill(enemy);
        // Seven seconds cover the dissolve and the 6 second disable delay, so a second payment at
        // switch-off would show up.
        Seconds(7);

        Assert.Equal(xp == 0 ? [] : [xp], Xp.Paid);
        Assert.Equal(statistic < 0 ? 0 : 1, Pref(GameplayScript_Handler.TotalKillsKey));
        for (var n = 0; n <= 8; n++) Assert.Equal(n == statistic ? 1 : 0, Pref($"Enemy_{n}_kills_"));
    }

    /// <summary>
    /// Riding removes only the experience; the kill counter is expected to reach 1 in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kill_while_driving_pays_no_experience_but_standing_beside_a_car_does(bool riding, bool paid)
    {
        StartWithPool(kinds: EnemyType.Pedestrian);
        Vehicle(riding: riding);
        var enemy = Pool.GetEnemyFromPool(Runtime.CreateObject("Spot").Transform, EnemyType.Pedestrian, null)!.Get<EnemyDeath>()!;
        Kill(enemy);
        Seconds(3);

        Assert.Equal(paid ? [10] : [], Xp.Paid);
        Assert.Equal(1, Pref("Enemy_0_kills_"));
    }

    [Theory]
    [InlineData(EnemyType.Pedestrian)]
    [InlineData(EnemyType.Pedestrian1)]
    [InlineData(EnemyType.Pedestrian2)]
    [InlineData(EnemyType.Pedestrian3)]
    [InlineData(EnemyType.Pedestrian4)]
    public void The_pool_hands_out_each_pedestrian_kind_until_its_last_then_null(EnemyType kind)
    {
        // The second kind stays in stock to show that running out of one kind does not empty the
        // other.
        StartWithPool(perKind: 3, kinds: [kind, EnemyType.Type1Gangster]);
        var spot = Runtime.CreateObject("Spot").Transform;
        // ToList takes the three enemies now and once; a lazy query would ask the pool again each
        // time the checks enumerate it.
        var taken = Enumerable.Range(0, 3).Select(_ => Pool.GetEnemyFromPool(spot, kind, null)).ToList();

        Assert.All(taken, e => Assert.Equal(kind, e!.Get<EnemyDeath>()!.Enemy_Type));
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Null(Pool.GetEnemyFromPool(spot, kind, null));
        Assert.NotNull(Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null));
    }

    [Fact]
    public void A_destroyed_member_is_dropped_from_the_pool_and_never_handed_out()
    {
        StartWithPool(perKind: 2);
        var spot = Runtime.CreateObject("Spot").Transform;
        // Both members are fetched before the destroy, so the checks do not depend on what the
        // list's indexes hold afterwards.
        var gone = Pool.Type1Gangster[0];
        var kept = Pool.Type1Gangster[1];
        Runtime.Destroy(gone);
        Host.Step(1, 1 / 60.0);
        Pool.GetEnemyType();

        Assert.DoesNotContain(gone, Pool.Enemies);
        Assert.Same(kept, Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null));
        Assert.Null(Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null));
    }

    [Fact]
    public void A_traffic_pedestrian_killed_in_the_streets_stays_with_its_own_spawner()
    {
        StartWithPool(kinds: EnemyType.Pedestrian);
        // This parent stands for the walker's own spawner. The walker was never a child of the
        // pool, so its death must not move it there or add it to the pool's lists.
        var traffic = Runtime.CreateObject("Traffic pedestrians").Transform;
        var walker = MakeEnemy(EnemyType.Pedestrian, 6f, traffic, "Walker", active: true);
        Kill(walker);
        Host.Step(2, 1 / 60.0);

        Assert.Same(traffic, walker.Transform.Parent);
        Assert.DoesNotContain(walker.Object, Pool.Enemies);
        // The return is still logged, with the name and the text joined without a space, even
        // though the walker keeps its parent.
        Assert.Contains("WalkerReturned To Pool", Logged.Select(e => e.Message));
        Seconds(7);
        Assert.Same(traffic, walker.Transform.Parent);
        Assert.False(walker.Object.IsActiveSelf);
        Assert.DoesNotContain(walker.Object, Pool.Pedestrians);
        Assert.Equal([10], Xp.Paid);
    }

    [Fact]
    public void A_dying_enemy_given_back_under_a_turned_and_moved_pool_keeps_its_world_pose()
    {
        StartWithPool(perKind: 1);
        // The pool gets a pose of its own because under an unmoved pool local and world values are
        // equal, and a reparenting that kept the wrong ones would go unnoticed.
        Pool.Transform.Position = new Vector3(20, 3, -7);
        Pool.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        var spot = Runtime.CreateObject("Spot").Transform;
        spot.Position = new Vector3(3, 0.05f, 4);
        spot.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f);
        var enemy = Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null)!;
        Kill(enemy.Get<EnemyDeath>()!);
        Host.Step(1, 1 / 60.0);

        Assert.Same(Pool.Transform, enemy.Transform.Parent);
        Assert.True(Vector3.Distance(spot.Position, enemy.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, hence the absolute value;
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Math.Abs(Quaternion.Dot(spot.Rotation, enemy.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_gangster_reused_from_the_pool_drops_a_diamond_and_is_paid_in_each_life_even_when_switched_off_early()
    {
        // The 1.5 second delay switches the body off before the usual payment time, which lies
        // after 2.0 seconds, so pay, drop and wave count must survive an early switch-off.
        StartWithPool(disableDelay: 1.5f, perKind: 1);
        var collectables = Runtime.CreateObject("PoolManagerCollectables");
        // Kept inactive until its diamonds are in place, the same order StartWithPool uses for the
        // enemy pool.
        collectables.SetActive(false);
        var diamonds = collectables.Add<PoolManagerCollectables>();
        // One diamond for each life, since a dropped one is not picked up and stays out.
        for (var i = 0; i < 2; i++)
        {
            var diamond = Runtime.CreateObject("Diamond " + i);
            diamond.SetActive(false);
            diamond.Transform.SetParent(collectables.Transform);
            diamond.Add<CollectableSpawner>().mydropper = CollectableSpawner._dropper.diamond;
            diamond.Add<CollectableDisable>();
        }
        collectables.SetActive(true);
        var gangster = Pool.Enemies[0].Get<EnemyDeath>()!;
        gangster.mydropper = _dropper.diamond;
        gangster.Object.Add<CollectableSpawner>().mydropper = CollectableSpawner._dropper.diamond;
        var waves = Waves(1, 1);
        waves.Object.SetActive(true);
        var spot = Runtime.CreateObject("Spot").Transform;

        for (var life = 1; life <= 2; life++)
        {
            Assert.Same(gangster.Object, Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, waves));
            Host.Step(2, 1 / 60.0);
            Kill(gangster);
            Seconds(2);
            Assert.False(gangster.Object.IsActiveSelf);
            // The diamond of the first life is still active in the second, so the count goes 1,
            // then 2.
            Assert.Equal(life, diamonds.Collectables.Count(d => d.IsActiveSelf));
            Assert.Equal(life, Xp.Paid.Count);
            Assert.Equal(life, waves.CurrentWave);
        }
    }
}
