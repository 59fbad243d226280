/*
 * Tests the spawner that keeps a wanted number of pedestrians walking round the player by
 * switching a container's children on and off. The constructor lays a closed square of pavement
 * round the player and fills the container with eight walkers, all off. Each test then changes the
 * amount, the player's position or the container, steps, and reads which of the pool are on. The
 * pool's order matters: the first inactive children are taken first, and the last are switched off
 * first.
 */
using System.Numerics;
using Tarnhold.Packages.Pedestrians;

namespace Tarnhold.Packages.Tests.Pedestrians;

public sealed class PedestrianSpawnerTests : PedestrianFixture
{
    private readonly Transform container;
    private readonly Transform player;
    private readonly PedestrianSpawner spawner;
    private readonly List<PedestrianWalker> pool;

    public PedestrianSpawnerTests()
    {
        // Four pavements round a 100 m square, closed, with the player in its middle.
        Network.AddWalkway([new(0, 0, 0), new(100, 0, 0), new(100, 0, 100), new(0, 0, 100)], closed: true);
        container = Runtime.CreateObject("Pedestrians").Transform;
        pool = Enumerable.Range(0, 8).Select(i => Walker(null, 0f, parent: container, name: $"Pedestrian {i}")).ToList();
        // Walker leaves each one switched on, so they are switched off here to become free for the
        // spawner.
        foreach (var w in pool) w.Object.SetActive(false);
        player = Runtime.CreateObject("Player").Transform;
        player.Position = new Vector3(50, 0, 50);
        spawner = Runtime.CreateObject("Pedestrian Spawner").Add<PedestrianSpawner>();
        spawner.Network = Network;
        spawner.Container = container;
        spawner.Player = player;
        // The pavement is 50 m from the player at the middle of a side and about 70.7 m at a
        // corner. The ring up to 60 m therefore reaches some 33 m either way from each middle,
        // while the despawn radius of 75 m takes in the whole square, so turning a corner drops
        // nobody.
        spawner.SpawnNear = 40f;
        spawner.SpawnFar = 60f;
        spawner.DespawnRadius = 75f;
    }

    /// <summary>
    /// Filtered anew at each read and kept in the pool's order, so it can be compared directly with
    /// pool.Take(n).
    /// </summary>
    private List<PedestrianWalker> Active => pool.Where(w => w.Object.IsActiveSelf).ToList();

    [Fact]
    public void The_amount_is_kept_from_the_first_inactive_children_in_the_ring_and_lowered_by_switching_the_last_off()
    {
        spawner.PedestrianAmount = 3;
        Host.Step(Frame);
        Assert.Equal(pool.Take(3), Active);
        Assert.Equal(3, spawner.Walking);
        foreach (var w in Active)
        {
            Assert.NotNull(w.Walkway);
            var d = Vector2.Distance(new(w.Transform.Position.X, w.Transform.Position.Z), new(50, 50));
            Assert.InRange(d, 40f, 60f);
            Assert.Same(container, w.Transform.Parent);
        }
        // Placed apart from one another.
        Assert.All(Active, a => Assert.All(Active.Where(b => b != a), b => Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) >= a.Gap)));

        spawner.PedestrianAmount = 6;
        Seconds(1);
        Assert.Equal(6, Active.Count);
        spawner.PedestrianAmount = 2;
        Host.Step(Frame);
        Assert.Equal(pool.Take(2), Active);
        Assert.All(pool, w => Assert.Same(container, w.Transform.Parent));
    }

    [Fact]
    public void People_placed_together_are_spread_round_the_ring_not_queued_along_one_pavement()
    {
        spawner.PedestrianAmount = 8;
        Host.Step(Frame);
        Assert.Equal(8, Active.Count);
        // Each pair is measured in both directions, which leaves the minimum unchanged. The ring
        // covers about 265 m of pavement, so eight people spread evenly would be some 33 m apart
        // and 8 m is a loose limit.
        var closest = Active.SelectMany(a => Active.Where(b => b != a), (a, b) => Vector3.Distance(a.Transform.Position, b.Transform.Position)).Min();
        Assert.True(closest >= 8f, $"two placed {closest:F1} m apart");
        // All four pavements of the square get some.
        static string Side(Vector3 p) => p.X < 1f ? "west" : p.X > 99f ? "east" : p.Z < 1f ? "south" : "north";
        Assert.Equal(4, Active.Select(w => Side(w.Transform.Position)).Distinct().Count());
    }

    /// <summary>
    /// A stride sharing no factor with the count reaches every spot before repeating: 10 spots with
    /// stride 3 give 0, 3, 6, 9, 2, 5, 8, 1, 4, 7. A stride of 4 would return to 0 after five spots
    /// and fail the distinct count.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(100, 61)]
    [InlineData(10, 3)]
    [InlineData(64, 39)]
    public void The_spreading_stride_visits_every_spot_once(int count, int stride)
    {
        Assert.Equal(stride, PedestrianSpawner.SpreadingStride(count));
        Assert.Equal(count, Enumerable.Range(0, count).Select(n => n * stride % count).Distinct().Count());
    }

    [Fact]
    public void Walkers_left_far_behind_are_switched_off_and_replaced_round_the_player()
    {
        spawner.PedestrianAmount = 4;
        Host.Step(Frame);
        // The nearest pavement is now 300 m away, beyond the despawn radius and the spawn ring
        // alike, so all are switched off and none can be placed.
        player.Position = new Vector3(50, 0, 400);
        Host.Step(Frame);
        Assert.Empty(Active);

        // Back at the square they are placed again, the same children reused.
        player.Position = new Vector3(50, 0, 50);
        Host.Step(Frame);
        Assert.Equal(pool.Take(4), Active);
    }

    [Fact]
    public void Nothing_happens_while_the_container_is_off()
    {
        spawner.PedestrianAmount = 3;
        container.Object.SetActive(false);
        Seconds(1);
        // Active reads each child's own switch, so this shows that none was switched on, not
        // merely that the container hides them.
        Assert.Empty(Active);
        container.Object.SetActive(true);
        Host.Step(Frame);
        Assert.Equal(3, Active.Count);
    }

    [Fact]
    public void One_out_of_traffic_is_neither_counted_nor_switched_off_and_is_reused_once_off()
    {
        spawner.PedestrianAmount = 2;
        Host.Step(Frame);
        var hostile = pool[0];
        // It leaves traffic with its object still on, so pool[0] stays active but uncounted and
        // pool[2] is brought in to make two walking.
        hostile.Object.Get<PedestrianAI>()!.DisableForGame(false, false);
        hostile.Transform.Position = new Vector3(500, 0, 500);
        Host.Step(Frame);
        Assert.True(hostile.Object.IsActiveSelf);
        Assert.Equal([pool[0], pool[1], pool[2]], Active);
        Assert.Equal(2, spawner.Walking);

        // Once off it is the first inactive child again, so raising the amount to 3 takes it
        // before pool[3].
        hostile.Object.SetActive(false);
        spawner.PedestrianAmount = 3;
        Host.Step(Frame);
        Assert.True(hostile.Object.IsActiveSelf);
        Assert.NotNull(hostile.Walkway);
    }

    [Fact]
    public void A_negative_amount_reads_as_none_with_one_log_line()
    {
        spawner.PedestrianAmount = 3;
        Host.Step(Frame);
        spawner.PedestrianAmount = -4;
        Seconds(1);
        Assert.Empty(Active);
        // Twenty frames ran with the negative amount, so the warning must not be repeated at each
        // one.
        Assert.Single(Warnings, m => m.Contains("Pedestrian spawner") && m.Contains("-4"));
    }

    [Fact]
    public void Walking_and_spawning_two_hundred_allocates_nothing_a_frame()
    {
        // With the pool's eight this makes 208 children, enough for the 200 asked for below.
        for (var i = 0; i < 200; i++) Walker(null, 0f, parent: container, name: "Extra").Object.SetActive(false);
        spawner.SpawnNear = 0f;
        spawner.PedestrianAmount = 200;
        // Until the crowd has stopped growing (the pavement's list of walkers has grown to hold it).
        Seconds(6);
        Assert.True(spawner.Walking > 50, $"{spawner.Walking} walking");

        // Only this thread's allocations are counted, and the steps are run from it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(50, Frame);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;
        Assert.Equal(0, perFrame);
    }
}
