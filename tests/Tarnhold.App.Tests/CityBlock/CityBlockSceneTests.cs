/*
 * Runs the city block scene without a window and checks its traffic, its people and the pooling of
 * its street props. Load registers the content, loads the scene and returns the one hub, through
 * which the tests reach the hero. Some tests then only step frames and compare positions; others
 * hurt a pedestrian or move the hero into a hangout. The two props tests drive him along Lap with
 * GoRound and compare the grid's active sectors with the pool's counts.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.CityBlock;
using Tarnhold.Game.City;
using Tarnhold.Toolkit;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.CityBlock;

/// <summary>"City Block" built from the game's content, headless.</summary>
public sealed class CityBlockSceneTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<string> problems = [];

    private EngineRuntime Runtime => host.Runtime;

    private CityBlockHub Load()
    {
        // Subscribed before the content is registered, so a warning during loading also ends up in
        // the list the tests expect to be empty.
        Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Scenes.LoadScene(CityBlockScene.Name);
        host.Step(2, Frame);
        // Single throws when the scene holds no hub or more than one.
        return Runtime.FindAll<CityBlockHub>().Single();
    }

    [Fact]
    public void The_block_runs_600_frames_without_a_warning_while_its_cars_drive_and_its_people_walk()
    {
        var hub = Load();
        Assert.Same(hub, Runtime.GetService<ICityHub>());
        host.Step(60, Frame);
        var cars = Runtime.FindAll<TrafficCarAI>().Where(ai => ai.Object.IsActiveInHierarchy).ToList();
        var walkers = Runtime.FindAll<PedestrianWalker>().Where(w => w.Object.IsActiveInHierarchy).ToList();
        // Positions are copied out by value in the order of the lists, so that each can be paired
        // by index with the same car or walker later.
        var carsAt = cars.Select(c => c.Transform.Position).ToList();
        var walkersAt = walkers.Select(w => w.Transform.Position).ToList();
        host.Step(600, Frame);

        Assert.Empty(problems);
        Assert.Equal(CityBlockScene.TrafficCars, cars.Count);
        Assert.Equal(CityBlockScene.Pedestrians, walkers.Count);
        // Pairs each walker with where it was ten seconds earlier; at most two may have moved 3 m
        // or less, since a few can be standing just then.
        Assert.True(walkers.Zip(walkersAt).Count(p => Vector3.Distance(p.First.Transform.Position, p.Second) > 3f) >= CityBlockScene.Pedestrians - 2,
            "the pedestrians stood still");
        // A queue at a red light waits up to 15 s; after one more light cycle every car has got somewhere.
        host.Step(600, Frame);
        foreach (var car in cars) output.WriteLine($"{car.Object.Name} at {car.Transform.Position}, lane {(car.Path as TrafficLane)?.Id}");
        // Measured against the positions noted 1200 frames, or 20 seconds, ago, which outlasts a
        // 15 second wait.
        Assert.All(cars.Zip(carsAt), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 5f, $"{p.First.Object.Name} stayed at {p.Second}"));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_hurt_pedestrian_fights_back_in_place_or_is_replaced_by_a_pooled_enemy_of_its_kind()
    {
        var hero = Load().PlayerObject!.Transform;
        host.Step(30, Frame);
        // Near the hero: one left 60 m behind is taken off the streets by its escape check.
        var walking = Runtime.FindAll<PedestrianWalker>().Where(w => w.Object.IsActiveInHierarchy)
            .OrderBy(w => Vector3.Distance(w.Transform.Position, hero.Position)).Select(w => w.Object).ToList();
        // The list is ordered by distance from the hero, so First picks the nearest pedestrian
        // that turns in place and, below, the nearest that is replaced.
        var turning = walking.First(p => p.Get<NPCai>() is not null);
        var replaced = walking.First(p => p.Get<InstantiateEnemyAtAI>() is not null);
        // Read before the injury: the pedestrian's number is an index into the kinds and tells
        // which pooled enemy must appear.
        var kind = CityPedestrians.Kinds[replaced.Get<InstantiateEnemyAtAI>()!.ped_number];
        turning.Get<Trov_StateManager>()!.currentHealth = 90f;
        replaced.Get<Trov_StateManager>()!.currentHealth = 50f;
        // Noted before stepping, while the pedestrian is still where he was hurt; the enemy has to
        // stand within a metre of it.
        var hurtAt = replaced.Transform.Position;
        host.Step(2, Frame);

        // The replaced one is switched off (its spawner may walk it on again later) and an enemy of its kind stands there.
        var stand = PoolManagerEnemy.Instance!.Enemies.Where(e => e.IsActiveSelf && e.Get<EnemyDeath>()!.Enemy_Type == kind).ToList();
        Assert.Single(stand);
        Assert.True(Vector3.Distance(stand[0].Transform.Position, hurtAt) < 1f);
        // The swap shows within two frames, but turning in place is given another 2.5 seconds
        // before tag, layer, fighter and agent are checked.
        host.Step(150, Frame);
        Assert.Equal("Enemy", turning.Tag);
        Assert.Equal(CityPedestrians.EnemyLayer, turning.Layer);
        Assert.True(turning.Get<Trov_Controller>()!.Enabled, "the turned pedestrian's fighter stayed off");
        Assert.True(turning.Get<NavAgent>()!.Enabled, "the turned pedestrian's agent stayed off");
        Assert.Empty(problems);
    }

    [Fact]
    public void Walking_into_a_hangout_brings_its_gangster_out_of_the_pool_and_sends_the_group_back()
    {
        var hub = Load();
        host.Step(30, Frame);
        var fight = Runtime.FindAll<EnemyEnabletoFight>().First(f => f.Object.IsActiveInHierarchy);
        // Not every number need have a kind: the result is nullable, and Value throws here if this
        // hangout has none.
        var kind = EnemyEnabletoFight.KindOf(fight.ped_number)!.Value;
        // Sets the hero down 2 m to the side of the hangout and slightly above its level, in place
        // of walking him there.
        hub.Player_Object!.Transform.Position = fight.Transform.Position + new Vector3(2f, 0.2f, 0f);
        host.Step(10, Frame);

        Assert.False(fight.IdleGangsterModel!.IsActiveSelf);
        var gangster = Assert.Single(PoolManagerEnemy.Instance!.Enemies, e => e.IsActiveSelf && e.Get<EnemyDeath>()!.Enemy_Type == kind);
        Assert.True(Vector3.Distance(gangster.Transform.Position, fight.Transform.Position) < 3f);
        Assert.Empty(problems);
    }

    // Along the street centres: east on the street south of the start, up the east street, back west along the north
    // one, down the second west street to the south one and home, through every column and row of the grid.
    private static readonly Vector2[] Lap =
    [
        new(-440f, -400f), new(-350f, -400f), new(-350f, -300f), new(-470f, -300f), new(-450f, -300f),
        new(-450f, -450f), new(-470f, -450f), new(-450f, -450f), new(-450f, -400f),
    ];

    /// <summary>Moves the hero once round the lap at the speed, a frame at a time; <paramref name="afterStep"/> gets each leg's step number.</summary>
    private void GoRound(Transform hero, float metresPerSecond, Action<int>? afterStep = null)
    {
        // Nine points make eight legs. The lap ends at x -450 and starts at x -440, so a further
        // lap begins with a jump of about 10 m.
        for (var leg = 0; leg + 1 < Lap.Length; leg++)
        {
            var (from, to) = (Lap[leg], Lap[leg + 1]);
            // Rounded up so no step is longer than the speed allows. At 20 m/s a frame covers a
            // third of a metre, and the first leg of 90 m takes about 270 steps.
            var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / (metresPerSecond * (float)Frame));
            for (var i = 1; i <= steps; i++)
            {
                var at = Vector2.Lerp(from, to, i / (float)steps);
                // Only X and Z are set; the height stays whatever the simulation has made of it.
                hero.Position = new Vector3(at.X, hero.Position.Y, at.Y);
                host.Step(Frame);
                afterStep?.Invoke(i);
            }
        }
    }

    [Fact]
    public void The_props_pools_are_filled_at_load_so_the_first_lap_at_speed_makes_no_copy_and_queues_no_refill()
    {
        var hero = Load().PlayerObject!.Transform;
        var grid = Runtime.FindAll<GridAreaManager>().Single();
        var pool = Runtime.FindAll<PoolManager>().Single();
        // Taken right after loading: the count must be the same after the lap, which shows that
        // the filled pools were enough.
        var made = pool.TotalItemsCount;
        Assert.True(made > 0, "no copy made at load");
        // 20 m/s: the sectors one step ahead come too.
        GoRound(hero, 20f);
        // Two more seconds with the hero left alone, so that copies or refills that come late are
        // still counted.
        host.Step(120, Frame);

        // Guards the checks below, which would pass without meaning if the hero had hardly changed
        // sector.
        Assert.True(grid.SectorChangeCount >= 4, $"{grid.SectorChangeCount} sector changes");
        Assert.Equal(made, pool.TotalItemsCount);
        Assert.Empty(pool.fillRequests);
        Assert.Empty(problems);
    }

    [Fact]
    public void Walking_the_hero_round_the_corner_brings_the_props_ahead_from_the_pool_and_returns_those_behind()
    {
        var hero = Load().PlayerObject!.Transform;
        var grid = Runtime.FindAll<GridAreaManager>().Single();
        var pool = Runtime.FindAll<PoolManager>().Single();
        var holders = Runtime.FindAll<ObjectRespawner>(includeInactive: true).ToList();
        Assert.True(holders.Count >= CityProps.PerSector * CityBlockScene.SectorLines * CityBlockScene.SectorLines / 2, $"{holders.Count} props");
        // Each prop's sector is worked out once, from where its holder stands at load, and looked
        // up in each check.
        var sectorOf = holders.ToDictionary(h => h, h => grid.GetSector(h.Transform.Position));
        // No prop may fall into sector -1; each needs a sector that can be switched on.
        Assert.DoesNotContain(-1, sectorOf.Values);
        // For each of the 16 sectors, adds up the props in the sectors around it. The largest sum
        // is the most that should be in use at once and caps the peak below.
        var mostNear = Enumerable.Range(0, 16).Max(c => grid.GetAroundSectors(c).Sum(s => sectorOf.Values.Count(v => v == s)));

        var seen = new HashSet<int>();
        var peak = 0;
        void Check()
        {
            // A holder is on exactly when its sector is active, and then has one child, a copy the
            // pool counts as in use; when off it has none.
            foreach (var holder in holders)
            {
                var on = grid.activeSectors.Contains(sectorOf[holder]);
                Assert.Equal(on, holder.Object.IsActiveSelf);
                Assert.Equal(on ? 1 : 0, holder.Transform.ChildCount);
                if (on) Assert.True(pool.IsInUse(holder.controlledObject), $"{holder.Object.Name} holds no pool copy");
            }
            // Equal counts mean that no copy is still booked as in use after its holder was
            // switched off.
            Assert.Equal(holders.Count(h => h.Object.IsActiveSelf), pool.ItemInUseCount);
            peak = Math.Max(peak, pool.ItemInUseCount);
            seen.Add(grid.viewerSector);
        }
        void Walk(int laps)
        {
            // Checks at each twentieth step of a leg, roughly every 2.7 m at 8 m/s, instead of
            // going through all holders each frame.
            for (var lap = 0; lap < laps; lap++) GoRound(hero, 8f, i => { if (i % 20 == 0) Check(); });
        }

        Walk(1);
        var changes = grid.SectorChangeCount;
        // The first lap's emptied pools queue refills, made one a second over the next laps; then the copies suffice.
        Walk(2);
        // Counted after three laps, so the fourth is the one that must manage without a new copy.
        var made = pool.TotalItemsCount;
        Walk(1);
        output.WriteLine($"{holders.Count} props, {grid.SectorChangeCount} sector changes, peak {peak} in use of {mostNear}, {pool.TotalItemsCount} copies made ({made} before the last lap)");

        // The hero must have been in at least these four sectors; others may be among those seen.
        Assert.Superset(new HashSet<int> { 0, 7, 12, 15 }, seen);
        // The count runs over all four laps: if the first made 6 changes, the total must be at
        // least 23.
        Assert.True(grid.SectorChangeCount >= 4 * changes - 1, "the later laps changed sectors less");
        Assert.InRange(peak, 1, mostNear);
        Assert.Equal(made, pool.TotalItemsCount);
        Assert.Empty(pool.fillRequests);
        Assert.Empty(problems);
    }
}
