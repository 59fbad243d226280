/*
 * Checks what happens after a pooled object is switched off: its spawn point is given back and it
 * returns under its pool, both after a delay. Reserving a point disables its collider, and the
 * release enables it again, so the tests read point.Enabled as the sign of a free point. The
 * delayed work has to go on while the object itself is off, and the tests step the clock to just
 * before and just after each deadline.
 */
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Spawners;

public sealed class PooledReturnTests : SpawnerFixture
{
    /// <summary>
    /// Both points are set by Holder, so a test must call it before it uses them.
    /// </summary>
    private SphereCollider point = null!;
    private SphereCollider second = null!;

    private T Holder<T>() where T : SpawnPointReservation, new()
    {
        MakeHub();
        var points = Points(2);
        (point, second) = (points[0], points[1]);
        var obj = Runtime.CreateObject("Holder");
        obj.Transform.SetParent(null);
        return obj.Add<T>();
    }

    [Theory]
    [InlineData(true, 25.0)]
    [InlineData(false, 2.0)]
    public void A_groups_point_is_freed_25_s_and_a_stunt_cars_2_s_after_it_is_switched_off(bool group, double release)
    {
        SpawnPointReservation holder = group ? Holder<myDEnemyStats>() : Holder<myDStuntStats>();
        holder.ReservePoint(point.Transform);
        Assert.False(point.Enabled);
        // myDeath switches the holder off and puts it under its pool at once; only the point
        // waits. For a group it is still held at 24.9 s and free at 25.1 s.
        holder.myDeath();
        Assert.False(holder.Object.IsActiveSelf);
        Assert.Equal(group ? Hub.enemyPool : Hub.stuntPool, holder.Transform.Parent);

        Seconds(release - 0.1);
        Assert.False(point.Enabled);
        Seconds(0.2);
        Assert.True(point.Enabled);
        Assert.Null(holder.reservedPos);
    }

    /// <summary>
    /// Each switch-off has its own 25 s wait and remembers the point held at that moment. Freeing
    /// whatever reservedPos holds when the wait ends would release the second point at 25 s, while
    /// the holder still uses it.
    /// </summary>
    [Fact]
    public void Each_late_release_frees_the_point_held_at_its_own_switch_off_in_order()
    {
        var holder = Holder<myDEnemyStats>();
        holder.ReservePoint(point.Transform);
        holder.Object.SetActive(false);
        Seconds(5);
        holder.Object.SetActive(true);
        holder.ReservePoint(second.Transform);
        Seconds(20.1);
        // 5 + 20.1 s have passed since the first switch-off, so only its point is due.
        Assert.True(point.Enabled);
        Assert.False(second.Enabled);
        Assert.Same(second.Transform, holder.reservedPos);

        // Two switch-offs waiting: the points come free in the order they were given up.
        holder.ReservePoint(point.Transform);
        holder.Object.SetActive(false);
        Seconds(1);
        holder.Object.SetActive(true);
        holder.ReservePoint(second.Transform);
        holder.Object.SetActive(false);
        // The first wait is now 25.1 s old and the second, started 1 s later, 24.1 s.
        Seconds(24.1);
        Assert.True(point.Enabled);
        Assert.False(second.Enabled);
        Seconds(1);
        Assert.True(second.Enabled);
    }

    [Fact]
    public void A_release_with_no_point_says_so_for_a_group()
    {
        var group = Holder<myDEnemyStats>();
        group.DeReservedPos();
        Assert.Contains("No reserve point", Messages);
        var stunt = Runtime.CreateObject("Stunt").Add<myDStuntStats>();
        // The group's message has to go first, or the check on the stunt car would find it.
        Logged.Clear();
        stunt.DeReservedPos();
        Assert.DoesNotContain("No reserve point", Messages);
    }

    [Theory]
    [InlineData(MPooler.PoolName.PlayerCarPool)]
    [InlineData(MPooler.PoolName.HeliPool)]
    [InlineData(MPooler.PoolName.enemyHivePool)]
    [InlineData(MPooler.PoolName.playerStuntsPool)]
    [InlineData(MPooler.PoolName.playerAmbulancePool)]
    public void A_switched_off_object_counts_its_kind_down_and_goes_under_its_pool_2_s_later(MPooler.PoolName kind)
    {
        MakeHub();
        // The counter is a function because it is read after the switch-off; a plain value would
        // be the count from before it.
        var (counter, pool) = kind switch
        {
            MPooler.PoolName.PlayerCarPool => ((Func<int>)(() => Hub.spawnedPlayerCars), Hub.carPool!),
            MPooler.PoolName.HeliPool => (() => Hub.spawnedPlayerHeli, Hub.heliPool!),
            MPooler.PoolName.enemyHivePool => (() => Hub.spawnedEnemyObj, Hub.enemyPool!),
            MPooler.PoolName.playerStuntsPool => (() => Hub.spawnedStuntObj, Hub.stuntPool!),
            _ => (() => Hub.spawnedAmbulanceCars, Hub.ambulancePool!),
        };
        var obj = Runtime.CreateObject("Pooled");
        obj.Add<MPooler>().poolName = kind;
        obj.SetActive(false);
        // Nothing was counted up for this object, so one step down from 0 gives -1: the count
        // drops at once and is not held at zero.
        Assert.Equal(-1, counter());
        Seconds(1.9);
        Assert.Null(obj.Transform.Parent);
        Seconds(0.2);

        Assert.Same(pool, obj.Transform.Parent);
        Assert.Equal(kind == MPooler.PoolName.HeliPool ? 1 : 0, Messages.Count(m => m == "AddInPool"));
    }

    /// <summary>
    /// The two police kinds are valid values that are passed over silently, while a number outside
    /// the enum also gives one warning. The 3 s wait outlasts the 2 s return, so a late move under
    /// a pool would show.
    /// </summary>
    [Theory]
    [InlineData(MPooler.PoolName.PoliceCarPool, false)]
    [InlineData(MPooler.PoolName.PoliceDriverPool, false)]
    [InlineData((MPooler.PoolName)7, true)]
    [InlineData((MPooler.PoolName)(-1), true)]
    public void Police_kinds_and_kinds_outside_0_to_6_are_neither_counted_nor_pooled(MPooler.PoolName kind, bool warns)
    {
        MakeHub();
        var obj = Runtime.CreateObject("Pooled");
        obj.Add<MPooler>().poolName = kind;
        obj.SetActive(false);
        Seconds(3);

        Assert.Null(obj.Transform.Parent);
        Assert.Equal((0, 0, 0, 0, 0), (Hub.spawnedPlayerCars, Hub.spawnedPlayerHeli, Hub.spawnedEnemyObj, Hub.spawnedStuntObj, Hub.spawnedAmbulanceCars));
        Assert.Equal(warns ? 1 : 0, Warnings.Count());
    }
}
