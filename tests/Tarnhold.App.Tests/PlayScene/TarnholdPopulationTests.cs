/*
 * Populates the city scene headless and checks its traffic, walkers, parked vehicles, grid sectors
 * and street props. Each test builds a scene, steps the host at sixty frames a second, in some
 * cases moves the hero with MoveHero, and then reads the spawners, pools and renderer. The log
 * handler gathers entries into problems while the scene runs, and each test ends by requiring that
 * list to be empty. xUnit creates a new instance per test, so the host and the list start fresh.
 * The hub, grid and pools are reached through static instances, which are read after the scene has
 * loaded.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.App.Tests.PlayScene;

/// <summary>The play scene's population, built by its content, headless.</summary>
public sealed class TarnholdPopulationTests
{
    /// <summary>
    /// Seconds per step. The helper that turns seconds into frames multiplies by the same 60, so
    /// the two must change together.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 3);
    private readonly List<string> problems = [];

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// Loads the standard scene and lets it run for the given number of frames: 2 is enough for
    /// tests of what was built, while 180, three seconds, lets the spawners fill the streets.
    /// </summary>
    private GameplayScript_Handler Load(int frames)
    {
        // Attached before registration and loading, so that a warning raised while the scene is
        // built counts too. The comparison goes by the order of the kinds: Message itself passes.
        Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(frames, Frame);
        return GameplayScript_Handler.instance!;
    }

    /// <summary>
    /// Rounds to whole frames, so 4 seconds makes 240 steps.
    /// </summary>
    private void Seconds(double seconds) => host.Step((int)Math.Round(seconds * 60), Frame);

    /// <summary>The hero (and his camera rig) set down at <paramref name="at"/>, as the hub places him.</summary>
    private void MoveHero(GameplayScript_Handler hub, Vector3 at)
    {
        // SetPos takes a transform rather than a position, so a throwaway object carries the point
        // and is destroyed once it has been used.
        var point = Runtime.CreateObject("Test Spot");
        point.Transform.Position = at;
        hub.SetPos(point.Transform);
        Runtime.Destroy(point);
    }

    [Fact]
    public void The_district_keeps_25_cars_driving_and_80_people_walking_round_the_hero_with_the_pedestrian_enemies_pooled()
    {
        Load(180);

        // Single throws on none as well as on two, so these lookups also check that the scene has
        // exactly one spawner of each sort.
        var traffic = Runtime.FindAll<TrafficSpawner>().Single();
        var walkers = Runtime.FindAll<PedestrianSpawner>().Single();
        Assert.Equal(TarnholdPopulation.TrafficAmount, traffic.ActiveCount);
        Assert.Equal(TarnholdPopulation.PedestrianAmount, walkers.Walking);
        var pool = PoolManagerEnemy.Instance!;
        Assert.All(CityPedestrians.Kinds, kind => Assert.Equal(CityPedestrians.PooledPerKind, pool.ListOf(kind)!.Count));
        Assert.Empty(problems);
    }

    /// <summary>
    /// Compares the rotation of one arm bone across a single step with whether the walker was drawn
    /// in the frame before that step.
    /// </summary>
    [Fact]
    public void Walkers_no_camera_drew_last_frame_keep_their_pose_while_those_in_view_are_posed()
    {
        Load(180);
        // The list is fixed here, so index i means the same walker in every later snapshot.
        var walkers = Runtime.FindAll<PedestrianWalker>().Select(w => (Group: w.Object.Get<RendererGroup>()!, Arm: w.Object.Get<Animator>()!.Bone(BoneId.LeftUpperArm)!)).ToList();
        // People come out of sight of the hero's camera: a second camera keeps one of them in view.
        var watched = walkers[0].Group.Transform;
        var eye = Runtime.CreateObject("Watching Eye").Add<Camera>().Transform;
        var (unseen, seen) = (0, 0);
        for (var frame = 0; frame < 30; frame++)
        {
            // The camera is placed again before each step because the watched walker moves; it
            // stays 5 m away along Z and aims 1 m above his origin.
            eye.Position = watched.Position + new Vector3(0f, 1.5f, -5f);
            eye.LookAt(watched.Position + Vector3.UnitY);
            // ToList takes the snapshot now. Left lazy, the query would run after the step and
            // compare each pose with itself.
            var before = walkers.Select(w => (Seen: w.Group.WasVisible, Pose: w.Arm.LocalRotation)).ToList();
            host.Step(Frame);
            for (var i = 0; i < walkers.Count; i++)
            {
                if (!walkers[i].Group.Object.IsActiveSelf) continue;
                var posed = walkers[i].Arm.LocalRotation != before[i].Pose;
                // A drawn walker whose arm happens to hold still is only left uncounted, not
                // failed; the strict check is for the undrawn ones.
                if (before[i].Seen) seen += posed ? 1 : 0;
                else
                {
                    Assert.False(posed, $"{walkers[i].Group.Object.Name} was posed unseen");
                    unseen++;
                }
            }
        }
        // Without both counts above zero the loop could pass having tried only one of the two
        // cases.
        Assert.True(unseen > 0 && seen > 0, $"{unseen} unseen, {seen} seen and posed");
        Assert.Empty(problems);
    }

    [Fact]
    public void The_five_spawners_search_their_own_points_and_the_grid_of_50_m_sectors_spans_the_district_with_the_static_cells_on_its_lines()
    {
        // Each row of the table pairs a spawner with the radius and layer expected of it. Where
        // the type alone could match several, the one with a non-zero mask is taken, since that is
        // the one searching the streets.
        var hub = Load(2);

        (ProximitySpawner Spawner, float Radius, int Layer)[] kinds =
        [
            (Runtime.FindAll<MEneemyObjSpawner>().Single(), 80f, TarnholdPopulation.GroupPointLayer),
            (Runtime.FindAll<MPlayerCarSpawner>().Single(s => s.ignoreMask != 0), 60f, TarnholdPopulation.CarPointLayer),
            (Runtime.FindAll<MHeliObjSpawner>().Single(s => s.ignoreMask != 0), 120f, TarnholdPopulation.HelicopterPointLayer),
            (Runtime.FindAll<MPlayerAmbulanceSpawner>().Single(), 80f, TarnholdPopulation.AmbulancePointLayer),
            (Runtime.FindAll<MStuntCarSpawner>().Single(), 80f, TarnholdPopulation.StuntPointLayer),
        ];
        // Spawn points are trigger spheres, and the layer of the object tells which spawner they
        // belong to.
        var spheres = Runtime.FindAll<SphereCollider>().Where(s => s.IsTrigger).ToList();
        var start = hub.Player_Object!.Transform.Position;
        foreach (var (spawner, radius, layer) in kinds)
        {
            // The mask must hold exactly one bit, that of the layer searched: layer 9, for
            // example, would give 1 << 9 = 512.
            Assert.Equal((radius, 1 << layer), (spawner.radius, spawner.ignoreMask));
            var points = spheres.Where(s => s.Object.Layer == layer).ToList();
            Assert.True(points.Count > 0, $"no points on layer {layer}");
            // The hero starts in the square with no vehicle brought to him: the phone's called car stands there alone.
            if (spawner is not MEneemyObjSpawner)
                Assert.All(points, p => Assert.True(Vector3.Distance(p.Transform.Position, start) > radius + 1f, $"{p.Object.Name} stands within reach of the start"));
        }
        // Every vehicle of the hub's pools goes home through its pooler, and each has a twin for the streets.
        foreach (var pool in new[] { hub.playerCarPool!, hub.playerAmbulancePool!, hub.playerHeliPool! })
        {
            // Holds the vehicle objects themselves; their carID is read below, where each id must
            // occur exactly twice in a pool.
            var ids = Enumerable.Range(0, pool.ChildCount).Select(i => pool.ChildAt(i).Object).ToList();
            Assert.All(ids, v => Assert.NotNull(v.Get<MPooler>()));
            Assert.All(ids.GroupBy(v => v.Get<CarEnterExit>()!.carID), g => Assert.Equal(2, g.Count()));
        }

        var grid = GridAreaManager.instance!;
        Assert.Equal((TarnholdPopulation.SectorSize, TarnholdPopulation.SectorLines), (grid.SectorSize, grid.SectorLineCount));
        // With 50 m sectors, -550 lies eleven whole sectors from the world's zero on both axes.
        Assert.Equal(new Vector3(-550f, 0f, -550f), grid.StartPoint());
        // Static cells start at the same corner as the sectors, height aside, so that the borders
        // of the two grids can coincide.
        Assert.Equal(grid.StartPoint() with { Y = 0f }, Runtime.Renderer!.StaticCellOrigin);
        Assert.Equal(CitySectors.StaticCellSize, Runtime.Renderer!.StaticCellSize);
        // Inactive holders are included because those far from the hero are switched off; the
        // range below is 7400 to 8000.
        var holders = Runtime.FindAll<ObjectRespawner>(includeInactive: true).ToList();
        // About twenty a block, and the district's own street bins and quay benches among them.
        Assert.InRange(holders.Count, 20 * 370, 20 * 400);
        Assert.Contains(holders, h => h.Transform.Position.Z < CityLayout.Default.StreetZ(1) - CityLayout.Default.StreetWidth);
        Assert.Empty(problems);
    }

    [Fact]
    public void Without_its_population_the_district_keeps_its_streets_lights_and_furniture_and_has_no_traffic_people_or_parked_vehicles()
    {
        // Repeats the steps of Load because a scene of its own has to be registered, under its own
        // name, before it can be loaded.
        Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Scenes.Register("Unpeopled", r => TarnholdScene.Build(r, new TarnholdScene.Contents(Population: false, Vehicles: false, Missions: false)));
        Runtime.Scenes.LoadScene("Unpeopled");
        host.Step(2, Frame);
        var hub = GameplayScript_Handler.instance!;
        var street = new Vector3(200f, 0.2f, 197f);
        MoveHero(hub, street);
        Seconds(4);

        Assert.Empty(Runtime.FindAll<TrafficCarAI>());
        Assert.Empty(Runtime.FindAll<PedestrianSpawner>(includeInactive: true));
        // The phone's spawners stay; none searches the streets' parking points.
        Assert.DoesNotContain(Runtime.FindAll<ProximitySpawner>(), s => s.ignoreMask != 0);
        Assert.NotEmpty(Runtime.FindAll<TrafficLight>());
        var holders = Runtime.FindAll<ObjectRespawner>(includeInactive: true).ToList();
        // The same bounds as for the peopled scene, which shows that the furniture does not depend
        // on the population.
        Assert.InRange(holders.Count, 20 * 370, 20 * 400);
        var near = holders.Where(h => Vector3.Distance(h.Transform.Position, street) < 30f).ToList();
        // Assert.All passes on an empty list, so this check gives the next one something to prove.
        Assert.NotEmpty(near);
        Assert.All(near, h => Assert.True(h.Object.IsActiveSelf && PoolManager.instance!.IsInUse(h.controlledObject), $"{h.Name} holds no copy"));
        // SingleOrDefault gives null for none and throws for more than one, so this passes for
        // exactly one.
        Assert.NotNull(Runtime.FindAll<XPManagerCharacter>().SingleOrDefault());
        Assert.Empty(problems);
    }

    [Fact]
    public void A_parked_car_stands_at_a_kerbside_spot_once_the_hero_comes_near_and_goes_back_to_the_pool_when_he_walks_away()
    {
        var hub = Load(2);
        var layout = CityLayout.Default;
        // Picks the parking point nearest to (300, 0, 300), well away from the start, where no
        // such point is in reach.
        var spot = Runtime.FindAll<SphereCollider>().Where(s => s.Object.Layer == TarnholdPopulation.CarPointLayer)
            .OrderBy(s => Vector3.Distance(s.Transform.Position, new Vector3(300f, 0f, 300f))).First().Transform;
        var kerb = spot.Position + spot.Right * 3f;
        // Sets him 3 m to the right of the point and 5 cm above the kerb's top.
        MoveHero(hub, kerb with { Y = layout.Origin.Y + layout.KerbHeight + 0.05f });
        // Half a second longer than the search interval, so that a search falls within the wait.
        Seconds(MPlayerCarSpawner.SearchSeconds + 0.5);

        var car = Runtime.FindAll<CarEnterExit>().SingleOrDefault(v => !v.isTrafficCar && Vector3.Distance(v.Transform.Position, spot.Position) < 1.5f);
        Assert.NotNull(car);
        // A car out on the street has no parent, while a returned one hangs under the pool, as
        // checked further down.
        Assert.Null(car.Transform.Parent);
        Assert.False(spot.Object.Get<SphereCollider>()!.Enabled);
        Assert.True(hub.spawnedPlayerCars >= 1);

        // No car point lies within reach of the start, so no other car is brought out and the
        // count can fall to zero.
        MoveHero(hub, hub.playerStartSpawnPos[0].Transform.Position);
        // Adds up the waits a return goes through: the check that the car is far, then the
        // pooler's delay, then a margin.
        Seconds(MPlayerCarSpawner.FarCheckSeconds + MPooler.ReturnDelay + 0.5);
        Assert.False(car.Object.IsActiveSelf);
        Assert.Same(hub.playerCarPool, car.Transform.Parent);
        Assert.Equal(0, hub.spawnedPlayerCars);
        Assert.Empty(problems);
    }

    [Fact]
    public void Props_near_the_hero_hold_their_copies_and_those_he_walks_away_from_go_back_to_the_pool()
    {
        var hub = Load(2);
        var grid = GridAreaManager.instance!;
        var pool = PoolManager.instance!;
        var holders = Runtime.FindAll<ObjectRespawner>(includeInactive: true).ToList();
        var first = new Vector3(200f, 0.2f, 197f);
        MoveHero(hub, first);
        Seconds(4);

        // The same holders are looked at again after the move, so the list is taken once and kept.
        var near = holders.Where(h => Vector3.Distance(h.Transform.Position, first) < 30f).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, h => Assert.True(h.Object.IsActiveSelf && pool.IsInUse(h.controlledObject), $"{h.Name} at {h.Transform.Position} holds no copy"));
        var inUse = pool.ItemInUseCount;

        // About 510 m from the first place, far beyond the 30 m circle examined there.
        MoveHero(hub, new Vector3(-300f, 0.2f, 297f));
        Seconds(4);
        Assert.All(near, h => Assert.False(h.Object.IsActiveSelf, $"{h.Name} stayed on"));
        Assert.All(near, h => Assert.False(pool.IsInUse(h.controlledObject)));
        // Copies come back to the pool as far ones go: about as many in use as before, not the two places together.
        Assert.InRange(pool.ItemInUseCount, inUse / 2, inUse * 3 / 2);
        // Matches the pool's own count against the active holders, so a copy in use without a
        // holder would show up.
        Assert.Equal(pool.ItemInUseCount, holders.Count(h => h.Object.IsActiveSelf && pool.IsInUse(h.controlledObject)));
        Assert.Empty(problems);
    }
}
