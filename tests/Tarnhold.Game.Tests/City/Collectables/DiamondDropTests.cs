/*
 * Follows diamonds from an enemy's death through lying, being touched and returning to the pool.
 * Start has to come first: it builds the hub, keeps the hero far off and fills the pool with
 * switched-off diamonds. Enemy and Kill then cause a death, which takes effect only as the host
 * steps. Lying reads the diamonds currently out, and Touch brings the hero to one, with payments
 * read from the hub's Rewards.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;
using Kind = Tarnhold.Game.City.CollectableSpawner._dropper;
using Drop = Tarnhold.Game.City.EnemyDeath._dropper;

namespace Tarnhold.Game.Tests.City.Collectables;

public sealed class DiamondDropTests : CityHubFixture
{
    /// <summary>
    /// Keeps the hero clear of every drop place used here; the nearest, (6, 0, -6), is still over
    /// 34 m away, so no diamond is collected by accident.
    /// </summary>
    private static readonly Vector3 Far = new(0, 1, -40);
    private PoolManagerCollectables pool = null!;

    private void Start(int diamonds = 1, bool register = true, bool walker = false, bool body = true)
    {
        MakeHub(Far, register, walker);
        var obj = Runtime.CreateObject("PoolManagerCollectables");
        // The pool stays inactive until its diamonds are complete, so its start-up finds all of
        // them; the step after activation runs before any enemy dies.
        obj.SetActive(false);
        pool = obj.Add<PoolManagerCollectables>();
        for (var i = 0; i < diamonds; i++)
        {
            var diamond = Runtime.CreateObject("Diamond " + i);
            // Being switched off marks a diamond as free to drop; an active one counts as lying.
            diamond.SetActive(false);
            diamond.Transform.SetParent(obj.Transform);
            diamond.Add<CollectableSpawner>().mydropper = Kind.diamond;
            // The touch trigger on the gem child, heard through the diamond's kinematic body or handed over without one.
            if (body)
            {
                var kinematic = diamond.Add<Body>();
                kinematic.IsKinematic = true;
                kinematic.UseGravity = false;
            }
            var life = diamond.Add<CollectableDisable>();
            life.fxtrigger = Runtime.CreateObject("Gem " + i);
            life.fxtrigger.Transform.SetParent(diamond.Transform, false);
            var trigger = life.fxtrigger.Add<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.5f;
            life.fxCollect = Runtime.CreateObject("Burst " + i);
            life.fxCollect.Transform.SetParent(diamond.Transform, false);
        }
        obj.SetActive(true);
        Host.Step();
    }

    /// <summary>A city enemy at <paramref name="at"/> with a drop flag and, unless null, a collectable kind of its own.</summary>
    private EnemyDeath Enemy(Vector3 at, Drop drop = Drop.diamond, Kind? kind = Kind.diamond)
    {
        var obj = Runtime.CreateObject("Gangster");
        // Kept inactive while the parts are joined, so the components wake with their state, flag
        // and kind already set.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var state = obj.Add<Trov_StateManager>();
        state.disableDelay = 6f;
        var death = obj.Add<EnemyDeath>();
        death.Enemy_Type = EnemyDeath.EnemyType.Type1Gangster;
        death.state = state;
        death.mydropper = drop;
        // A null kind adds no CollectableSpawner at all, which is a different case from a spawner
        // whose kind is none.
        if (kind is { } k) obj.Add<CollectableSpawner>().mydropper = k;
        obj.SetActive(true);
        return death;
    }

    /// <summary>
    /// Only writes the health. The death is noticed while the host steps, which is why tests step
    /// after killing.
    /// </summary>
    private static void Kill(EnemyDeath enemy) => enemy.state!.currentHealth = 0f;

    /// <summary>
    /// A snapshot in pool order; it has to be read again after stepping.
    /// </summary>
    private List<SceneObject> Lying => pool.Collectables.Where(d => d.IsActiveSelf).ToList();

    private void Touch(SceneObject diamond) => MoveHero(diamond.Transform.Position);

    /// <summary>
    /// Two conditions must hold: the flag is not none, and the enemy's own kind is diamond. Flag
    /// heart with kind diamond drops one, while flag diamond with kind heart would not. The logged
    /// line follows the flag alone, so it appears even when nothing drops.
    /// </summary>
    [Theory]
    [InlineData(Drop.none, Kind.diamond, false, "Nothing Dropped")]
    [InlineData(Drop.heart, Kind.diamond, true, "heart DropItem")]
    [InlineData(Drop.star, Kind.diamond, true, "star DropItem")]
    [InlineData(Drop.diamond, Kind.diamond, true, "diamond DropItem")]
    [InlineData(Drop.diamond, Kind.none, false, "diamond DropItem")]
    [InlineData(Drop.heart, Kind.heart, false, "heart DropItem")]
    [InlineData(Drop.diamond, null, false, "diamond DropItem")]
    [InlineData(Drop.none, null, false, "Nothing Dropped")]
    public void A_death_drops_a_diamond_where_it_fell_only_when_its_flag_is_set_and_its_own_kind_is_a_diamond(Drop drop, Kind? kind, bool dropped, string line)
    {
        Start();
        var at = new Vector3(3, 0, 4);
        Kill(Enemy(at, drop, kind));
        Host.Step(2);

        Assert.Contains(line, Messages);
        Assert.Equal(dropped ? 1 : 0, Lying.Count);
        if (!dropped) return;
        var diamond = Lying[0];
        // A dropped diamond leaves the pool's hierarchy, so it lies in the world at the exact
        // place of death.
        Assert.Null(diamond.Transform.Parent);
        Assert.Equal(at, diamond.Transform.Position);
        var life = diamond.Get<CollectableDisable>()!;
        Assert.True(life.fxtrigger!.IsActiveSelf);
        Assert.False(life.fxCollect!.IsActiveSelf);
    }

    [Fact]
    public void Two_deaths_in_one_frame_with_one_diamond_drop_it_once_and_a_lying_diamond_is_never_moved()
    {
        Start(diamonds: 2);
        var first = Enemy(new Vector3(3, 0, 4));
        var second = Enemy(new Vector3(-3, 0, 4));
        Kill(first);
        Host.Step(2);
        var lying = Assert.Single(Lying);

        // The other diamond goes out and comes back: the rebuild offers only switched-off diamonds.
        Kill(second);
        Host.Step(2);
        var other = Lying.Single(d => d != lying);
        // Returned by hand instead of waiting out its life, so that the first diamond is still
        // lying when the next two enemies die.
        other.Get<CollectableDisable>()!.DisableCollectable();
        Assert.False(other.IsActiveSelf);
        var third = Enemy(new Vector3(6, 0, -6));
        var fourth = Enemy(new Vector3(-6, 0, -6));
        Kill(third);
        Kill(fourth);
        Host.Step(2);

        // One diamond was free for two deaths. The third enemy gets it at (6, 0, -6), the fourth
        // gets nothing, and the one already lying keeps its place.
        Assert.Equal(new Vector3(3, 0, 4), lying.Transform.Position);
        Assert.Equal(new Vector3(6, 0, -6), other.Transform.Position);
        Assert.Equal(2, Lying.Count);
    }

    [Fact]
    public void A_diamond_left_lying_goes_back_to_the_pool_8_s_after_its_drop()
    {
        Start();
        Kill(Enemy(new Vector3(3, 0, 4)));
        Host.Step(2);
        var diamond = Assert.Single(Lying);
        // The checks at about 7.8 s and 8.1 s enclose the 8 s end. The hero never comes near, so
        // nothing is paid.
        Seconds(7.8);
        Assert.True(diamond.IsActiveSelf);
        Seconds(0.3);

        Assert.False(diamond.IsActiveSelf);
        Assert.Equal(pool.Transform, diamond.Transform.Parent);
        Assert.Contains("Diamond 0Returned To Pool", Messages);
        Assert.Empty(Hub.Rewards);
    }

    /// <summary>
    /// The four cases pair a kinematic or a walking hero with a diamond that has or lacks its own
    /// body, since the touch arrives by different routes.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Touching_leaving_and_touching_again_pays_the_diamond_once_and_it_goes_back_2_s_after_the_first_touch(bool walker, bool body)
    {
        Start(walker: walker, body: body);
        Kill(Enemy(new Vector3(3, 0, 4)));
        Host.Step(2);
        var diamond = Assert.Single(Lying);
        var life = diamond.Get<CollectableDisable>()!;

        Touch(diamond);
        Seconds(0.2);
        Assert.Equal([20], Hub.Rewards);
        Assert.True(life.fxCollect!.IsActiveSelf);
        MoveHero(Far);
        Seconds(0.3);
        Touch(diamond);
        Seconds(0.3);
        Assert.Equal([20], Hub.Rewards);
        // The second touch came 0.5 s after the first. The diamond is still out at 1.9 s and gone
        // at 2.1 s, so the later touch neither pays again nor moves the end to 2.5 s.
        Seconds(1.1);
        Assert.True(diamond.IsActiveSelf);
        Seconds(0.2);

        Assert.False(diamond.IsActiveSelf);
        Assert.False(life.fxCollect.IsActiveSelf);
        Assert.False(life.fxtrigger!.IsActiveSelf);
        Assert.Equal([20], Hub.Rewards);
    }

    [Fact]
    public void A_collected_diamond_dropped_again_lives_its_full_8_s()
    {
        Start();
        Kill(Enemy(new Vector3(3, 0, 4)));
        Host.Step(2);
        var diamond = Assert.Single(Lying);
        Touch(diamond);
        Seconds(0.5);
        MoveHero(Far);
        Seconds(2);
        Assert.False(diamond.IsActiveSelf);

        // Dropped again 2.5 s after the first drop: the first drop's 8 s end must not take it back at 8 s.
        Kill(Enemy(new Vector3(-3, 0, 4)));
        Host.Step(2);
        Assert.Same(diamond, Assert.Single(Lying));
        // The first drop's 8 s end would fall about 5.5 s into this second life. Still lying after
        // 7.7 s, the diamond is shown to have a fresh timer, and it pays a second time.
        Seconds(7.7);
        Assert.True(diamond.IsActiveSelf);
        Touch(diamond);
        Seconds(0.2);
        Assert.Equal([20, 20], Hub.Rewards);
    }

    [Fact]
    public void Without_a_hub_a_touched_diamond_pays_nothing_but_still_goes_back()
    {
        Start(register: false);
        Kill(Enemy(new Vector3(3, 0, 4)));
        Host.Step(2);
        var diamond = Assert.Single(Lying);
        Touch(diamond);
        // The return 2 s after the touch has to run even though there is no hub to pay. The
        // unregistered hub's list stays empty.
        Seconds(2.3);

        Assert.False(diamond.IsActiveSelf);
        Assert.Empty(Hub.Rewards);
    }

    [Fact]
    public void The_pool_is_the_drop_rule_while_it_lives()
    {
        Start();
        Assert.Same(pool, Runtime.GetService<IEnemyDropRule>());
        Runtime.Destroy(pool.Object);
        // The step lets the destruction take effect before the service is looked up. Without a
        // rule, the later death logs no drop line even though its flag is diamond.
        Host.Step();
        Assert.Null(Runtime.GetService<IEnemyDropRule>());
        Kill(Enemy(new Vector3(3, 0, 4)));
        Host.Step(2);
        Assert.DoesNotContain("diamond DropItem", Messages);
    }
}
