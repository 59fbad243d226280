/*
 * Checks what follows a kill: experience and statistics paid once the body has dissolved, the
 * return to the pool, wave counting, the death event and the drop rule. StartWithPool has to run
 * first in each test, since it builds the scene and sets Pool and Xp. A test then takes an enemy
 * from the pool or makes one, zeroes its health through Kill and advances time with Seconds or
 * Host.Step. Outcomes are read from Xp.Paid, the stored preferences and the enemy's parent and
 * active state.
 */
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City;

public sealed class EnemyDeathTests : EnemyFixture
{
    /// <summary>
    /// A counter that was never written reads as 0, so "not counted" needs no separate check.
    /// </summary>
    private int Pref(string key) => Runtime.Preferences.ReadInt(key, 0);

    /// <summary>A city enemy (no wave system) of the kind, out in the streets.</summary>
    private EnemyDeath CityEnemy(EnemyType kind)
    {
        var spot = Runtime.CreateObject("Spot").Transform;
        // The pool gives null when no enemy of the kind is left, and the next line would then
        // throw, so the kind must have been listed in StartWithPool.
        var placed = Pool.GetEnemyFromPool(spot, kind, null);
        return placed!.Get<EnemyDeath>()!;
    }

    /// <summary>
    /// The last two columns are the expected counter number and experience; -1 means no counter may
    /// move. Type2Gangster under a quest therefore pays 15 but leaves the statistics alone.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Pedestrian, false, 0, 10)]
    [InlineData(EnemyType.Pedestrian3, true, 3, 10)]
    [InlineData(EnemyType.Type1Gangster, false, 5, 15)]
    [InlineData(EnemyType.Type4Gangster, false, 8, 15)]
    [InlineData(EnemyType.Type2Gangster, true, -1, 15)]
    public void A_kill_is_paid_once_when_the_body_has_dissolved_with_its_kinds_statistics_and_experience(EnemyType kind, bool quest, int statistic, int xp)
    {
        StartWithPool(kinds: kind);
        Mission(quest);
        var enemy = CityEnemy(kind);
        Kill(enemy);
        // Payment has to fall between 2.0 and 2.8 seconds after the kill, so both sides of that
        // window are checked.
        Seconds(2.0);
        Assert.Empty(Xp.Paid);
        Seconds(0.8);

        Assert.Equal([xp], Xp.Paid);
        Assert.Equal(statistic < 0 ? 0 : 1, Pref(GameplayScript_Handler.TotalKillsKey));
        // All nine counters are read, so a kill credited to the wrong kind fails too; with -1 no n
        // matches and each must stay 0.
        for (var n = 0; n <= 8; n++) Assert.Equal(n == statistic ? 1 : 0, Pref($"Enemy_{n}_kills_"));
        // This brings the total to 7.8 seconds, past the 6 second disable delay, to show that
        // switching the body off does not pay again.
        Seconds(5);
        Assert.Single(Xp.Paid);
        Assert.False(enemy.Object.IsActiveSelf);
    }

    [Fact]
    public void Without_renderers_the_kill_is_paid_when_the_dissolve_amount_would_pass_0_8()
    {
        StartWithPool();
        var enemy = CityEnemy(EnemyType.Type1Gangster);
        enemy.mat = [];
        Kill(enemy);
        Seconds(2.0);
        Assert.Empty(Xp.Paid);
        Seconds(0.8);
        Assert.Equal([15], Xp.Paid);
    }

    [Fact]
    public void A_driver_pays_nothing_and_the_pool_has_no_drivers()
    {
        StartWithPool();
        // Made directly and without a parent, because the pool cannot supply this kind.
        var driver = MakeEnemy(EnemyType.NPCDriver, 6f, null, "Driver", active: true);
        Kill(driver);
        Seconds(4);
        Assert.Empty(Xp.Paid);
        Assert.Equal(0, Pref(GameplayScript_Handler.TotalKillsKey));
        Assert.Null(Pool.GetEnemyFromPool(Runtime.CreateObject("Spot").Transform, EnemyType.NPCDriver, null));
    }

    [Fact]
    public void A_death_goes_back_to_the_pool_where_it_fell_and_is_offered_again_only_once_switched_off()
    {
        StartWithPool(perKind: 1);
        var spot = Runtime.CreateObject("Spot").Transform;
        spot.Position = new System.Numerics.Vector3(3, 0.05f, 4);
        var enemy = Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null)!.Get<EnemyDeath>()!;
        Assert.Equal(spot.Position, enemy.Transform.Position);
        // The only one is out in the streets: none to give.
        Assert.Null(Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null));

        Kill(enemy);
        // One frame is enough to put the body under the pool, yet it must keep its place and stay
        // active while dying.
        Host.Step(1, 1 / 60.0);
        Assert.Equal(Pool.Transform, enemy.Transform.Parent);
        Assert.Equal(spot.Position, enemy.Transform.Position);
        Assert.True(enemy.Object.IsActiveSelf);
        // Still dying: not offered.
        Assert.Null(Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null));

        // Runs past the 6 second disable delay, after which the same object may be offered again.
        Seconds(6.2);
        Assert.False(enemy.Object.IsActiveSelf);
        Assert.Same(enemy.Object, Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, null));
        Assert.Single(Xp.Paid);
    }

    [Fact]
    public void A_pooled_enemy_taken_again_dies_is_counted_and_paid_again()
    {
        StartWithPool(perKind: 1);
        // Two waves of one enemy each, so each life clears exactly one wave and CurrentWave equals
        // the life number.
        var waves = Waves(1, 1);
        waves.Object.SetActive(true);
        var spot = Runtime.CreateObject("Spot").Transform;
        for (var life = 1; life <= 2; life++)
        {
            var enemy = Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, waves)!.Get<EnemyDeath>()!;
            Assert.False(enemy.Died);
            Host.Step(2, 1 / 60.0);
            Kill(enemy);
            // Must outlast the 6 second delay, or the pool's only enemy would still be dying when
            // the next life asks for it.
            Seconds(6.5);
            Assert.Equal(life, waves.TotalEnemiesKilled);
            Assert.Equal(life, waves.CurrentWave);
            Assert.Equal(life, Xp.Paid.Count);
        }
    }

    [Fact]
    public void An_enemy_apart_from_the_fights_raises_its_death_only()
    {
        StartWithPool();
        var waves = Waves(1);
        waves.Object.SetActive(true);
        var enemy = CityEnemy(EnemyType.Type1Gangster);
        enemy.WaveSystem = waves;
        // With this flag set the death leaves the wave's count at 1 and the body outside the pool,
        // although a wave system is assigned.
        enemy.TEnemy = true;
        var deaths = 0;
        enemy.On_Death.AddHandler(() => deaths++);
        Kill(enemy);
        Seconds(1);

        Assert.Equal(1, deaths);
        Assert.Equal(1, waves.EnemyInCurretnWave);
        Assert.Equal(0, waves.CurrentWave);
        Assert.Null(enemy.Transform.Parent);
    }

    [Fact]
    public void The_drop_rule_hears_each_death_once_with_the_enemys_drop()
    {
        StartWithPool();
        var rule = new RecordedDrops();
        Runtime.SetService<IEnemyDropRule>(rule);
        var enemy = CityEnemy(EnemyType.Type1Gangster);
        enemy.mydropper = _dropper.diamond;
        Kill(enemy);
        Seconds(2);
        // The diamond drop reaches the rule as the integer 3, and only once in the two seconds.
        Assert.Equal([(enemy.Object, 3)], rule.Drops);
    }

    private sealed class RecordedDrops : IEnemyDropRule
    {
        public readonly List<(SceneObject, int)> Drops = [];

        public void checkforDroppable(SceneObject enemy, int dropper) => Drops.Add((enemy, dropper));
    }
}
