/*
 * Checks the trigger that turns an idle gangster group into a real enemy when the player walks in.
 * Group builds the object tree, Walk moves the player through the trigger, and OutInStreets shows
 * which pooled enemies came out. A group with a myDEnemyStats component is sent back to the hub's
 * enemyObjPool after the entry; one without it stays, which lets a test enter it repeatedly.
 */
using System.Numerics;
using Tarnhold.Game.City;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City.Pedestrians;

public sealed class EnemyEnabletoFightTests : PedestrianFixture
{
    private readonly PoolManagerEnemy pool;

    public EnemyEnabletoFightTests()
    {
        pool = Pool();
        Hub.enemyObjPool = Runtime.CreateObject("enemyObjPool").Transform;
    }

    /// <summary>
    /// Enemies waiting in the pool or dying under it have a parent, so only those handed out and
    /// active are listed.
    /// </summary>
    private List<SceneObject> OutInStreets => pool.Enemies.Where(e => e.IsActiveSelf && e.Transform.Parent == null).ToList();

    /// <summary>An enemy group as the spawner places it: the hangout, a spare child, and child 2 the idle gangster's trigger.</summary>
    private EnemyEnabletoFight Group(int pedNumber, bool fromSpawner = true)
    {
        // Inactive while it is assembled, so the trigger component is enabled only once its fields
        // are set.
        var group = Inactive("Enemy group");
        group.Transform.Position = new Vector3(0, 0, 2);
        var hive = Child(group, "Hangout");
        Child(group, "Spawn point");
        var fight = Child(group, "Fight");
        var idle = Child(fight, "Idle gangster");
        var trigger = fight.Add<BoxCollider>();
        // With the group at z = 2 and a depth of 1, the trigger spans z from 1.5 to 2.5 across the
        // player's path.
        trigger.Size = new Vector3(2, 2, 1);
        trigger.Center = new Vector3(0, 1, 0);
        trigger.IsTrigger = true;
        var enable = fight.Add<EnemyEnabletoFight>();
        enable.HiveObject = hive;
        enable.IdleGangsterModel = idle;
        enable.ped_number = pedNumber;
        if (fromSpawner) enable.myD = group.Add<myDEnemyStats>();
        group.SetActive(true);
        return enable;
    }

    private SceneObject Child(SceneObject parent, string name)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>
    /// Numbers 1 to 4 choose the gangster type. 0 and 5 match none, so nobody comes out, yet the
    /// idle model still disappears and the group still goes back.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, EnemyType.Type1Gangster)]
    [InlineData(2, EnemyType.Type2Gangster)]
    [InlineData(3, EnemyType.Type3Gangster)]
    [InlineData(4, EnemyType.Type4Gangster)]
    [InlineData(5, null)]
    public void Walking_into_the_group_brings_out_its_gangster_and_sends_the_group_back_to_the_spawners_pool(int number, EnemyType? kind)
    {
        var enable = Group(number);
        var group = enable.Transform.Parent!.Object;
        Steps(1);
        Assert.True(enable.IdleGangsterModel!.IsActiveSelf);

        Walk(0.1f, 50);

        var gangsters = OutInStreets;
        Assert.Equal(kind is null ? [] : [kind.Value], gangsters.Select(g => g.Get<EnemyDeath>()!.Enemy_Type));
        if (kind is not null) Assert.Equal(new Vector3(0, 0, 2), gangsters[0].Transform.Position);
        Assert.False(enable.IdleGangsterModel.IsActiveSelf);
        Assert.False(enable.HiveObject!.IsActiveSelf);
        Assert.True(enable.oneTimeEnter);
        Assert.False(group.IsActiveSelf);
        Assert.Same(Hub.enemyObjPool, group.Transform.Parent);
    }

    [Fact]
    public void It_answers_the_first_entry_of_each_enabling_only()
    {
        // Without myD the group stays active after the first entry, so the later entries really
        // reach the trigger.
        var enable = Group(2, fromSpawner: false);
        var group = enable.Transform.Parent!.Object;
        Walk(0.1f, 50);
        Walk(-0.1f, 50);
        Walk(0.1f, 50);
        Assert.Single(OutInStreets);
        Assert.True(group.IsActiveSelf);

        Walk(-0.1f, 50);
        var first = OutInStreets[0];
        // The first gangster goes back to the pool so that the streets are empty, and the single
        // one found at the end must come from the new entry.
        first.SetActive(false);
        pool.ReturnToPool(first.Transform);
        // Switching the group off and on is what restores the idle model and the hangout and
        // clears oneTimeEnter.
        group.SetActive(false);
        group.SetActive(true);
        Assert.True(enable.IdleGangsterModel!.IsActiveSelf);
        Assert.True(enable.HiveObject!.IsActiveSelf);
        Assert.False(enable.oneTimeEnter);
        Walk(0.1f, 50);
        Assert.Single(OutInStreets);
        Assert.True(enable.oneTimeEnter);
    }
}
