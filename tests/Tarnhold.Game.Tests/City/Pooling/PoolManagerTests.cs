/*
 * Checks PoolManager, which keeps a stack of switched-off copies per template name. A request
 * takes the top copy or makes one on the spot, and one that leaves the stack empty queues a
 * refill, worked off at about one a second. Tests start with StartPool, which sets the pool and
 * the crate template, then compare storage, fillRequests and the counts. Refusals give null or
 * false along with an exact log text, so changing a message breaks tests here.
 */
using Tarnhold.Game.City;
using Tarnhold.Game.Tests.City.Sectors;

namespace Tarnhold.Game.Tests.City.Pooling;

public sealed class PoolManagerTests : SectorFixture
{
    /// <summary>
    /// Null until StartPool runs, so a test must call that before it uses the template.
    /// </summary>
    private SceneObject crate = null!;

    private void StartPool()
    {
        MakePool();
        crate = Template();
        Seconds(0.1);
    }

    /// <summary>A pool of three crates, all three in use.</summary>
    private List<SceneObject> FullPoolOfThree()
    {
        StartPool();
        // Three copies are made up front and three taken, which leaves the pool at its maximum
        // with nothing stored.
        Pool.InitCustomConfig(new PoolConfig { Prefab = crate, InitialCount = 3, MaximumCount = 3 });
        return [.. Enumerable.Range(0, 3).Select(_ => Pool.GetFromPool(crate)!)];
    }

    [Fact]
    public void The_first_request_makes_the_pool_hands_out_its_copy_and_refills_about_a_second_later()
    {
        StartPool();
        var parent = Runtime.CreateObject("Parent").Transform;

        var copy = Pool.GetFromPool(crate, parent)!;

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.True(copy.IsActiveSelf);
        Assert.Same(parent, copy.Transform.Parent);
        // The one copy made went straight out, so the stack is empty and a refill is queued.
        Assert.Empty(Pool.storage["Crate"]);
        Assert.Single(Pool.fillRequests);
        Assert.Equal((1, 1), (Pool.TotalItemsCount, Pool.ItemInUseCount));
        Assert.Equal("Crate_Pool", Pool.poolConfigsByName["Crate"].Wrapper!.Name);

        Seconds(1.1);
        var stored = Assert.Single(Pool.storage["Crate"]);
        Assert.False(stored.IsActiveSelf);
        Assert.Same(Pool.poolConfigsByName["Crate"].Wrapper!.Transform, stored.Transform.Parent);
        Assert.Empty(Pool.fillRequests);
    }

    [Fact]
    public void A_second_request_in_the_same_second_makes_a_copy_on_the_spot_and_queues_one_more_refill()
    {
        StartPool();
        var first = Pool.GetFromPool(crate)!;
        // No time has passed, so the first refill is still waiting and the stack is empty.
        var second = Pool.GetFromPool(crate)!;

        Assert.NotSame(first, second);
        Assert.Equal(2, Pool.TotalItemsCount);
        Assert.Equal(2, Pool.fillRequests.Count);

        // One refill lands in each second: one copy stored after 1.1 s, two after 2.1 s, and four
        // in total with the two in use.
        Seconds(1.1);
        Assert.Single(Pool.storage["Crate"]);
        Seconds(1.0);
        Assert.Equal(2, Pool.storage["Crate"].Count);
        Assert.Equal(4, Pool.TotalItemsCount);
    }

    [Fact]
    public void The_last_copy_given_back_is_the_first_handed_out()
    {
        StartPool();
        var a = Pool.GetFromPool(crate)!;
        var b = Pool.GetFromPool(crate)!;
        // Both refills land first, so the returned copies lie on top of two others; a first-in,
        // first-out pool would hand out one of those instead.
        Seconds(2.1);
        Assert.True(Pool.ReturnToPool(a));
        Assert.True(Pool.ReturnToPool(b));

        Assert.Same(b, Pool.GetFromPool(crate));
        Assert.Same(a, Pool.GetFromPool(crate));
    }

    [Fact]
    public void At_the_maximum_a_request_fails_and_the_queue_waits_until_a_copy_comes_back()
    {
        var inUse = FullPoolOfThree();
        var barrel = Template("Barrel");
        Pool.GetFromPool(barrel);

        Assert.Null(Pool.GetFromPool(crate));
        // A full pool logs twice: a warning that gives the limit, and the same error as for a pool
        // that does not exist.
        Assert.Contains("PoolManager: pool, named Crate exceed maximum object count 3", Warnings);
        Assert.Contains("No such pool named Crate", Errors);

        Seconds(3);
        // The crate refill was queued first and cannot be met, so it also holds up the barrel
        // behind it.
        Assert.Empty(Pool.storage["Barrel"]);
        Assert.Equal(2, Pool.fillRequests.Count);
        // One warning comes from the failed request, the others from the refill being tried again
        // about once a second.
        Assert.True(Warnings.Count(w => w.Contains("exceed maximum")) >= 3);

        // One returned crate unblocks the queue, and both requests are gone within about a second.
        Pool.ReturnToPool(inUse[0]);
        Seconds(1.05);
        Assert.Empty(Pool.fillRequests);
        Assert.Single(Pool.storage["Barrel"]);
        Assert.Same(inUse[0], Pool.GetFromPool(crate));
        Assert.Equal(3, Pool.poolConfigsByName["Crate"].ItemsInUse);
    }

    [Fact]
    public void A_template_named_as_a_copy_is_refused()
    {
        StartPool();
        Assert.Null(Pool.GetFromPool(Template("Crate(Clone)")));
        Assert.Equal(["Prefab based objects are only allowed"], Errors);
        // The refusal comes before a pool is made under that name.
        Assert.Empty(Pool.storage);
    }

    [Fact]
    public void A_second_return_logs_changes_nothing_and_says_false()
    {
        StartPool();
        var copy = Pool.GetFromPool(crate)!;
        Assert.True(Pool.ReturnToPool(copy));

        Assert.False(Pool.ReturnToPool(copy));

        // The first return already moved the copy under "Crate_Pool", which the text names as its
        // parent. The missing space after "In Use" is part of the expected message.
        Assert.Equal(["Object Return Failed Crate(Clone) Item In UseFalse Parent ---> Crate_Pool"], Errors);
        Assert.Single(Pool.storage["Crate"]);
        Assert.Equal(0, Pool.ItemInUseCount);
        Assert.False(Pool.ReturnToPool(Runtime.CreateObject("Stranger")));
        Assert.False(Pool.ReturnToPool(null));
    }

    /// <summary>
    /// Each row pairs a way to fail with the one error it must log.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "missing pool", "No such pool named Nothing" },
        { "destroyed parent", "PoolManager: pool Crate was asked for a copy under a destroyed parent." },
        { "destroyed template", "PoolManager: pool Crate cannot make a copy: its template or its \"_Pool\" parent is gone." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_a_missing_or_full_pool_reads_no_such_pool(string failure, string message)
    {
        StartPool();
        // This makes the Crate pool and empties it, so a request with the template destroyed has
        // to make a copy and cannot fall back on a stored one.
        Pool.GetFromPool(crate);
        Transform? parent = null;
        var name = "Crate";
        switch (failure)
        {
            case "missing pool": name = "Nothing"; break;
            case "destroyed parent":
                // The variable keeps its reference after the destruction, so the request can tell
                // a destroyed parent from no parent.
                parent = Runtime.CreateObject("Gone").Transform;
                Runtime.Destroy(parent.Object);
                break;
            case "destroyed template": Runtime.Destroy(crate); break;
        }

        Assert.Null(Pool.GetFromPoolNotInitable(name, parent));

        Assert.Equal([message], Errors);
    }

    [Fact]
    public void Destroyed_copies_in_the_pool_are_skipped_and_dropped()
    {
        StartPool();
        var a = Pool.GetFromPool(crate)!;
        var b = Pool.GetFromPool(crate)!;
        Pool.ReturnToPool(a);
        Pool.ReturnToPool(b);
        // b was returned last and lies on top, so the next request meets the destroyed copy first
        // and must go on to a.
        Runtime.Destroy(b);

        Assert.Same(a, Pool.GetFromPool(crate));
        Assert.Empty(Pool.storage["Crate"]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Bad_counts_are_clamped_and_a_missing_template_gives_nothing()
    {
        StartPool();
        var config = new PoolConfig { Prefab = crate, InitialCount = -2, MaximumCount = 0 };
        Pool.InitCustomConfig(config);
        // The config object itself is corrected, -2 to 0 and 0 to 1, with a warning for each.
        Assert.Equal((0, 1), (config.InitialCount, config.MaximumCount));
        Assert.Equal(2, Warnings.Count(w => w.Contains("pool Crate")));
        Assert.Empty(Pool.storage["Crate"]);

        // Nothing was stored up front, so this copy is made on the spot; it uses up the maximum of
        // one and the next request fails.
        Assert.NotNull(Pool.GetFromPool(crate));
        Assert.Null(Pool.GetFromPool(crate));
        Assert.Null(Pool.GetFromPool(null));
        Assert.Contains(Errors, e => e.Contains("without a template") && e.Contains("'PoolManager'"));
    }

    [Fact]
    public void The_pool_read_before_it_exists_says_so()
    {
        // StartPool is left out on purpose: reading Instance with no pool logs an error and gives
        // null instead of throwing.
        Assert.Null(PoolManager.Instance);
        Assert.Equal(["PoolManager is not initialized"], Errors);
    }
}
