/*
 * Checks the escape check on hostile enemies: once the player is 60 or more away the enemy is
 * switched off, and a running quest fails only if the enemy counts in its fight. The constructor
 * prepares the pool, an inactive quest fight, the task object and a hero close by; Enemy then sets
 * the quest state from a row's text and returns an enemy whose check is running. Tests move the
 * hero, step the scene and read the hub, the offer, the tasks and the log. Further tests cover
 * reuse from the pool and the timer that switches the agent on.
 */
using System.Numerics;
using Tarnhold.Game.City;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City.Pedestrians;

public sealed class AutoHideInEnemyTests : PedestrianFixture
{
    private readonly PoolManagerEnemy pool;
    private readonly MyWaveSystem waves;
    private readonly StandInTasks tasks;
    private int wavesCleared;

    public AutoHideInEnemyTests()
    {
        pool = Pool();
        var fight = Inactive("Quest fight");
        waves = fight.Add<MyWaveSystem>();
        waves.On_AllWavesClear.AddHandler(() => wavesCleared++);
        tasks = Runtime.CreateObject("Quest tasks").Add<StandInTasks>();
        // Any value other than 0 would do, since a failed quest is expected to reset it to 0.
        tasks.taskNo = 2;
        Hub.PlayerObject!.Transform.Position = new Vector3(0, 0, 3);
    }

    /// <summary>
    /// Five situations times three distances give 15 cases; 60 itself already counts as escaped,
    /// and 59.9 does not.
    /// </summary>
    public static TheoryData<string, float> Cases => Combinations(
        ["quest, wave enemy", "quest, city enemy", "no quest, pooled enemy", "no quest, traffic pedestrian", "quest without a fight, wave enemy"],
        [59.9f, 60f, 61f]);

    private static TheoryData<string, float> Combinations(string[] rows, float[] distances)
    {
        var data = new TheoryData<string, float>();
        foreach (var row in rows)
            foreach (var d in distances) data.Add(row, d);
        return data;
    }

    /// <summary>A hostile enemy at the origin whose escape check watches the hero.</summary>
    private SceneObject Enemy(string row, Transform container)
    {
        // The row's text drives the setup: "no quest" does not start with "quest", while "quest
        // without a fight" does and so has a quest but no wave system.
        Offer.QuestStarted = row.StartsWith("quest", StringComparison.Ordinal);
        Offer.RunningWaveSystem = row.Contains("without a fight") ? null : waves;
        Offer.RunningTaskHandeler = tasks;
        if (row.EndsWith("traffic pedestrian", StringComparison.Ordinal))
        {
            var npc = Walker(container);
            // The walker's check is off until it is hurt; lowering its health and stepping once
            // has to turn it on.
            npc.trov_state!.currentHealth = 80f;
            Steps(1);
            Assert.True(npc._autoHide!.Enabled);
            return npc.Object;
        }
        var spot = Runtime.CreateObject("Spot").Transform;
        var enemy = pool.GetEnemyFromPool(spot, EnemyType.Type2Gangster, row.EndsWith("wave enemy", StringComparison.Ordinal) ? waves : null)!;
        // Set for every pooled row, city enemies included, so the flag alone cannot be what fails
        // the quest.
        enemy.Get<EnemyDeath>()!.isWaveEnemy = true;
        Steps(1);
        Assert.True(enemy.Get<AutoHideInEnemy>()!.Enabled);
        return enemy;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_enemy_the_player_outruns_fails_only_the_quest_whose_fight_it_counts_in(string row, float distance)
    {
        var container = Runtime.CreateObject("Pedestrians").Transform;
        var enemy = Enemy(row, container);
        Hub.PlayerObject!.Transform.Position = new Vector3(0, 0, distance);
        Steps(1);

        var escaped = distance >= 60f;
        // A quest, its own running fight and an enemy given that wave system must all come
        // together; every other escape only removes the enemy.
        var fails = escaped && row is "quest, wave enemy";
        Assert.Equal(!escaped, enemy.IsActiveSelf);
        Assert.Equal(escaped ? 1 : 0, Count("Auto hide fired"));
        Assert.Equal(fails ? 1 : 0, Offer.Completed);
        Assert.Equal(fails ? 1 : 0, wavesCleared);
        Assert.Equal(fails ? 1 : 0, Count("missionFailed"));
        Assert.Equal(fails ? 0 : 2, tasks.taskNo);
        Assert.Equal(!fails, tasks.Enabled);
        Assert.Equal(!fails, Hub.EnemyCountBar!.IsActiveSelf);
        Assert.Equal(fails, Hub.missionFailScreen!.IsActiveSelf);
        // An escaped walker stays under its own container, whereas a pooled enemy moves from no
        // parent to the pool.
        if (row.EndsWith("traffic pedestrian", StringComparison.Ordinal))
        {
            Assert.Same(container, enemy.Transform.Parent);
            Assert.DoesNotContain(enemy, pool.Enemies);
        }
        else Assert.Equal(escaped ? pool.Transform : null, enemy.Transform.Parent);

        // The fail screen is up for about two seconds: still shown after 1.9, gone after 2.1.
        Seconds(1.9);
        Assert.Equal(fails, Hub.missionFailScreen.IsActiveSelf);
        Seconds(0.2);
        Assert.False(Hub.missionFailScreen.IsActiveSelf);
        Assert.Equal(fails ? ["_fail_range"] : [], Hub.MissionEvents);
        Assert.Equal(escaped ? 1 : 0, Count("Auto hide fired"));
    }

    [Fact]
    public void An_enemy_sent_back_to_its_pool_is_handed_out_again()
    {
        var enemy = Enemy("no quest, pooled enemy", Runtime.CreateObject("Pedestrians").Transform);
        Hub.PlayerObject!.Transform.Position = new Vector3(0, 0, 80);
        Steps(1);
        // The hero comes back within range first, or the reused enemy would count as escaped on
        // its next step.
        Hub.PlayerObject.Transform.Position = new Vector3(0, 0, 3);
        var again = pool.GetEnemyFromPool(Runtime.CreateObject("Spot").Transform, EnemyType.Type2Gangster, null);
        Assert.Same(enemy, again);
        Steps(1);
        // Being handed out again must arm the check and find the hero anew, as the earlier escape
        // ended the previous watch.
        Assert.True(enemy.Get<AutoHideInEnemy>()!.isCheck);
        Assert.Same(Hub.PlayerObject, enemy.Get<AutoHideInEnemy>()!.target);
    }

    [Fact]
    public void While_enabled_it_switches_its_agent_on_every_two_and_a_half_seconds_and_stops_when_disabled()
    {
        var enemy = Enemy("no quest, pooled enemy", Runtime.CreateObject("Pedestrians").Transform);
        var agent = enemy.Get<NavAgent>()!;
        var hide = enemy.Get<AutoHideInEnemy>()!;
        // 2.4 and 2.6 seconds lie on either side of the 2.5 second interval.
        Seconds(2.4);
        Assert.False(agent.Enabled);
        Seconds(0.2);
        Assert.True(agent.Enabled);
        Assert.Equal(1, Count("Calling Routine here to enable nav mesh agent"));
        hide.Enabled = false;
        agent.Enabled = false;
        // Long enough for two more intervals, so a timer that outlived the disabling would have
        // switched the agent on.
        Seconds(5);
        Assert.False(agent.Enabled);
        Assert.False(hide.isCheck);
        Assert.Empty(hide.Routines);
    }
}
