/*
 * Checks the spawners that place pooled objects at free points near the hero and take them back
 * when he leaves. Passes run on a timer about every 2 s, so the tests set up the hub, points and
 * pooled objects, then step past the next pass. The hub's counters, the spawner's own list, the
 * pool an object sits under and the enabled state of its point have to agree after each step.
 * Vehicles can also be dialled by id through SpawnNewCar, which acts at once and does not wait for
 * a pass.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.City.Spawners;

public sealed class ProximitySpawnerTests : SpawnerFixture
{
    /// <summary>
    /// A group is placed while the counter is at most 3, so counts 0, 1, 2 and 3 each let one in
    /// and the pass stops at 4. Groups leave the pool in order and take the points in order, each
    /// with the point's position and rotation.
    /// </summary>
    [Fact]
    public void Eight_free_points_give_four_groups_by_the_counter_limit_of_3()
    {
        MakeHub();
        var points = Points(8);
        var groups = Groups(8);
        var spawner = Spawner<MEneemyObjSpawner>();
        Seconds(2.4);
        Assert.Empty(spawner.playerSpawnedEnemy);
        Seconds(0.2);

        Assert.Equal(4, spawner.playerSpawnedEnemy.Count);
        Assert.Equal(4, Hub.spawnedEnemyObj);
        Assert.Equal(8f, spawner.positions.Count);
        Assert.Equal(5f, spawner.t);
        Assert.Same(groups[3], spawner.p);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Out(groups[i]));
            Assert.Equal(points[i].Transform.Position, groups[i].Transform.Position);
            Assert.Equal(points[i].Transform.Rotation, groups[i].Transform.Rotation);
            Assert.Same(points[i].Transform, groups[i].Get<myDEnemyStats>()!.reservedPos);
            Assert.False(points[i].Enabled);
        }
        Assert.All(groups.Skip(4), g => Assert.True(Waiting(g, Hub.enemyPool!)));
        // Another pass finds four free points and four waiting groups, but the counter at 4 keeps
        // it from placing more.
        Seconds(2.5);
        Assert.Equal(4, Hub.spawnedEnemyObj);
    }

    /// <summary>
    /// Two limits meet here. The first pass stops at five cars; the second finds the counter at 5,
    /// which still lets one in, and the third finds 6 and adds none.
    /// </summary>
    [Fact]
    public void Eight_free_points_give_five_cars_a_pass_and_the_counter_limit_of_5_allows_six()
    {
        MakeHub();
        Points(8);
        Vehicles(false, 0, 1, 2, 3, 4, 5, 6, 7);
        var spawner = Spawner<MPlayerCarSpawner>();
        Seconds(2.1);
        Assert.Equal(5, spawner.playerSpawnedCars.Count);
        Assert.Equal(5, Hub.spawnedPlayerCars);
        Seconds(2);
        Assert.Equal(6, spawner.playerSpawnedCars.Count);
        Seconds(2);
        Assert.Equal(6, Hub.spawnedPlayerCars);
    }

    /// <summary>
    /// The search sees only enabled colliders. Reserving a point disables it, so the same rule
    /// keeps two objects from being placed at one point.
    /// </summary>
    [Fact]
    public void Switched_off_points_are_not_found()
    {
        MakeHub();
        var points = Points(8);
        foreach (var point in points.Skip(2)) point.Enabled = false;
        var groups = Groups(8);
        var spawner = Spawner<MEneemyObjSpawner>();
        Seconds(2.6);

        Assert.Equal(2, spawner.playerSpawnedEnemy.Count);
        Assert.Equal(points[0].Transform.Position, groups[0].Transform.Position);
        Assert.Equal(points[1].Transform.Position, groups[1].Transform.Position);
    }

    [Fact]
    public void A_placed_object_exactly_at_the_radius_stays_and_one_beyond_goes_back_with_its_count()
    {
        MakeHub();
        var point = Points(1)[0];
        var group = Groups(1)[0];
        var spawner = Spawner<MEneemyObjSpawner>();
        Seconds(2.6);
        Assert.True(Out(group));
        Assert.Equal(1, Hub.spawnedEnemyObj);

        // The distance is now exactly 30 m, which still counts as in range; 30.5 m does not.
        MoveHero(point.Transform.Position - new Vector3(30, 0, 0));
        Seconds(2);
        Assert.True(Out(group));
        MoveHero(point.Transform.Position - new Vector3(30.5f, 0, 0));
        Seconds(2);

        Assert.True(Waiting(group, Hub.enemyPool!));
        Assert.Empty(spawner.playerSpawnedEnemy);
        Assert.Equal(0, Hub.spawnedEnemyObj);
        Seconds(2.5);
        // The delayed return has also run by now, and the hub has recorded it once, not a second
        // time for the move made at the recall.
        Assert.Equal(new[] { (group.Transform, Hub.enemyPool!) }, Hub.Pooled);
    }

    [Theory]
    [InlineData(false, "Car_3_generated")]
    [InlineData(true, "helicopter_Generated")]
    public void A_vehicle_of_the_dialled_id_stands_at_the_marker_which_is_destroyed(bool helicopter, string analyticsEvent)
    {
        MakeHub();
        Runtime.CreateObject("QelAnalysisManager").Add<QelAnalysisManager>();
        // Two vehicles share id 3, so the second dial can be served while the first is being taken
        // back.
        var vehicles = Vehicles(helicopter, 1, 3, 3);
        IPlayerVehicleSpawner spawner = helicopter ? Spawner<MHeliObjSpawner>() : Spawner<MPlayerCarSpawner>();
        var marker = Runtime.CreateObject("Marker");
        marker.Transform.Position = new Vector3(4, 0, 7);

        var placed = spawner.SpawnNewCar(marker, 3);
        // The marker's end is checked only after a frame has run.
        Host.Step();
        Assert.Same(vehicles[1], placed);
        Assert.True(Out(vehicles[1]));
        Assert.Equal(new Vector3(4, 0, 7), vehicles[1].Transform.Position);
        Assert.False(marker.IsAlive);
        Assert.Contains(vehicles[1].Name, Messages);
        // The car's event carries the dialled id in its name; the helicopter's does not.
        Assert.Contains(analyticsEvent, Runtime.AnalyticsSink.Latest().Select(e => e.Name));
        Assert.Equal(1, helicopter ? Hub.spawnedPlayerHeli : Hub.spawnedPlayerCars);

        // The next dial takes the first back, freeing its point at once.
        var again = spawner.SpawnNewCar(Runtime.CreateObject("Marker"), 3);
        Assert.Same(vehicles[2], again);
        Assert.True(Waiting(vehicles[1], helicopter ? Hub.heliPool! : Hub.carPool!));
        Assert.Equal(1, vehicles[1].Get<StandInVehicle>()!.Releases);
        // One vehicle went back and one came out, so the count stays at 1 and does not add up over
        // dials.
        Assert.Equal(1, helicopter ? Hub.spawnedPlayerHeli : Hub.spawnedPlayerCars);

        spawner.RemoveNewSPawnCar(null, 0);
        Assert.Equal(0, helicopter ? Hub.spawnedPlayerHeli : Hub.spawnedPlayerCars);
        Assert.All(vehicles, v => Assert.False(v.IsActiveSelf));
    }

    [Fact]
    public void The_ridden_vehicle_is_never_taken_back_so_its_id_cannot_be_dialled_but_one_merely_in_range_is()
    {
        MakeHub();
        var cars = Vehicles(false, 3, 5);
        var spawner = Spawner<MPlayerCarSpawner>();
        var ridden = spawner.SpawnNewCar(Runtime.CreateObject("Marker"), 3)!;
        Hub.Car = ridden;
        Hub.Riding = true;

        // The only car with id 3 is being ridden, so it is not in the pool to be found. The dial
        // gives null and leaves the ridden car and its list entry as they were.
        Assert.Null(spawner.SpawnNewCar(Runtime.CreateObject("Marker"), 3));
        Assert.True(Out(ridden));
        Assert.Contains(ridden, spawner.playerSpawnedCars);
        spawner.RemoveNewSPawnCar(null, 0);
        Assert.True(Out(ridden));
        Assert.Equal(1, Hub.spawnedPlayerCars);

        // Hub.Car still names the car; without Riding that does not protect it from the next dial.
        Hub.Riding = false;
        Assert.Same(cars[1], spawner.SpawnNewCar(Runtime.CreateObject("Marker"), 5));
        Assert.True(Waiting(ridden, Hub.carPool!));
        Assert.Equal(1, Hub.spawnedPlayerCars);
    }

    /// <summary>
    /// Switching an object off starts a return that fires 2 s later. If the object is placed again
    /// before that, the old return must not pull it back under the pool or change the count.
    /// </summary>
    [Fact]
    public void A_placed_object_taken_again_within_the_2_s_return_stays_in_use_over_100_cycles()
    {
        MakeHub();
        var point = Points(1)[0];
        var group = Pooled(Runtime, "Group", Hub.enemyPool!, MPooler.PoolName.enemyHivePool);
        var spawner = Spawner<MEneemyObjSpawner>();
        var quick = 0;
        for (var cycle = 0; cycle < 100; cycle++)
        {
            MoveHero(Vector3.Zero);
            Assert.True(Host.StepUntil(() => Out(group), 400, 1 / 60.0));
            MoveHero(new Vector3(-100, 0, 0));
            Assert.True(Host.StepUntil(() => !group.IsActiveSelf, 400, 1 / 60.0));
            var returned = Runtime.Time.GameTime;
            MoveHero(Vector3.Zero);
            Assert.True(Host.StepUntil(() => Out(group), 400, 1 / 60.0));
            // Counts the cycles that really placed the group again inside the delay; the check
            // after the loop fails if fewer than half did, as the test would then prove little.
            if (Runtime.Time.GameTime - returned < MPooler.ReturnDelay) quick++;
            // Longer than the 2 s delay, so a stale return would have struck before the checks.
            Seconds(2.2);

            Assert.True(Out(group));
            Assert.Equal(1, Hub.spawnedEnemyObj);
            Assert.Equal([group], spawner.playerSpawnedEnemy);
        }
        Assert.True(quick >= 50, $"only {quick} cycles took it again within 2 s");
        Assert.Equal(point.Transform.Position, group.Transform.Position);
    }

    [Fact]
    public void A_group_gone_home_by_itself_near_the_player_is_placed_again_once_its_point_is_free_and_listed_once()
    {
        MakeHub();
        var points = Points(2);
        var group = Groups(1)[0];
        var spawner = Spawner<MEneemyObjSpawner>();
        Seconds(2.6);
        Assert.Equal(points[0].Transform.Position, group.Transform.Position);

        // The group goes home by itself, not through the spawner's range check, so the spawner's
        // list has to cope with an entry it did not take back. A leftover entry would list the
        // group twice after the next placing.
        group.Get<myDEnemyStats>()!.myDeath();
        Assert.True(Waiting(group, Hub.enemyPool!));
        Assert.Equal(0, Hub.spawnedEnemyObj);
        Seconds(2.5);

        // Its own point is still held for 25 s; the other one takes it.
        Assert.True(Out(group));
        Assert.Equal(points[1].Transform.Position, group.Transform.Position);
        Assert.Equal([group], spawner.playerSpawnedEnemy);
        Assert.Equal(1, Hub.spawnedEnemyObj);
    }

    [Fact]
    public void A_placed_groups_idle_gangster_sends_it_home_when_the_player_walks_up_and_a_pooled_gangster_steps_out()
    {
        MakeHub(new Vector3(0, 1, 0));
        var point = Points(1)[0];
        var group = Groups(1)[0];
        // The spawner looks for the idle gangster at a fixed child index, so the group needs
        // enough children for that index to exist.
        for (var i = 0; i < 3; i++) Runtime.CreateObject("Part " + i).Transform.SetParent(group.Transform, false);
        var idleObject = group.Transform.ChildAt(MEneemyObjSpawner.IdleGangsterChild).Object;
        var sensor = idleObject.Add<SphereCollider>();
        (sensor.IsTrigger, sensor.Radius) = (true, 2f);
        var idle = idleObject.Add<EnemyEnabletoFight>();
        idle.ped_number = 1;
        var enemies = Runtime.CreateObject("PoolManagerEnemy");
        // Kept off until the gangster is a fully set up child, so that the pool is first enabled
        // with its content in place.
        enemies.SetActive(false);
        var pool = enemies.Add<PoolManagerEnemy>();
        var gangster = Runtime.CreateObject("Gangster");
        gangster.SetActive(false);
        gangster.Transform.SetParent(enemies.Transform);
        var state = gangster.Add<Tarnhold.Toolkit.Trov_StateManager>();
        var death = gangster.Add<EnemyDeath>();
        (death.Enemy_Type, death.state) = (EnemyDeath.EnemyType.Type1Gangster, state);
        enemies.SetActive(true);
        Spawner<MEneemyObjSpawner>();
        Seconds(2.6);
        Assert.True(Out(group));
        // The idle gangster knows its group's stats once the group is placed; it needs them to
        // send the group home.
        Assert.Same(group.Get<myDEnemyStats>(), idle.myD);

        // One metre above the point is well inside the 2 m trigger around the idle gangster.
        MoveHero(point.Transform.Position + new Vector3(0, 1, 0));
        Seconds(0.2);

        Assert.True(Waiting(group, Hub.enemyPool!));
        Assert.Equal(0, Hub.spawnedEnemyObj);
        Assert.True(Out(gangster));
        Assert.Equal(point.Transform.Position, gangster.Transform.Position);
        // The group is gone, but its point stays held for 25 s, so no new group can appear on top
        // of the gangster who stepped out.
        Assert.False(point.Enabled);
        Seconds(25);
        Assert.True(point.Enabled);
    }

    [Fact]
    public void Without_a_hub_no_pass_places_anything()
    {
        // The hub's pools and counters exist but the hub is not registered, so a pass has to end
        // quietly, without a warning.
        MakeHub(register: false);
        Points(4);
        var groups = Groups(2);
        var spawner = Spawner<MEneemyObjSpawner>();
        Seconds(6);

        Assert.Empty(spawner.playerSpawnedEnemy);
        Assert.All(groups, g => Assert.True(Waiting(g, Hub.enemyPool!)));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a test for radius &lt;= 0 alone would let it through.
    /// Several passes fall within the 6 s, yet the warning comes once.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_radius_not_above_0_places_nothing_and_says_so_once(float radius)
    {
        MakeHub();
        Points(4);
        Groups(2);
        var spawner = Spawner<MEneemyObjSpawner>(radius);
        Seconds(6);

        Assert.Empty(spawner.playerSpawnedEnemy);
        Assert.Single(Warnings, w => w.Contains("radius"));
    }

    [Fact]
    public void Each_spawner_is_its_kinds_inst_once_enabled()
    {
        MakeHub();
        var heli = Spawner<MHeliObjSpawner>();
        var stunt = Spawner<MStuntCarSpawner>();
        var ambulance = Spawner<MPlayerAmbulanceSpawner>();
        Assert.Same(heli, MHeliObjSpawner.inst);
        Assert.Same(stunt, MStuntCarSpawner.inst);
        Assert.Same(ambulance, MPlayerAmbulanceSpawner.inst);
        // No car spawner is made in this test, so its inst must be null even though other tests in
        // this class create one.
        Assert.Null(MPlayerCarSpawner.inst);
    }
}
