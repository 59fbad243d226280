/*
 * Checks how a ParkedVehicleSpawner turns a vehicle id and a point in the scene into a parked
 * vehicle. Each test builds a spawner with an empty pool, calls SpawnNewCar and inspects the
 * returned object, the Placed list or the log. The order of calls matters, because a later call
 * takes the previous vehicle back into the pool. Car spawners and helicopter spawners accept
 * different ids.
 */
using System.Numerics;
using Tarnhold.Content.City;

namespace Tarnhold.App.Tests.PlayScene;

public sealed class ParkedVehicleSpawnerTests
{
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> logged = [];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and the log start
    /// fresh, and subscribing here catches warnings from the whole test.
    /// </summary>
    public ParkedVehicleSpawnerTests() => host.Runtime.Logger.LogReceived += logged.Add;

    private EngineRuntime Runtime => host.Runtime;

    private ParkedVehicleSpawner Spawner(bool helicopter)
    {
        var pool = Runtime.CreateObject("Pool");
        var spawner = Runtime.CreateObject(helicopter ? "heliSpawner" : "spawner").Add<ParkedVehicleSpawner>();
        spawner.isHelicopter = helicopter;
        spawner.pool = pool.Transform;
        return spawner;
    }

    private SceneObject Point(Vector3 at, float yaw = 0f)
    {
        var point = Runtime.CreateObject("Vehicle Point");
        point.Transform.Position = at;
        point.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return point;
    }

    /// <summary>
    /// The highest point in world space over the vehicle's own and child meshes; Max throws on an
    /// empty sequence, so a vehicle without a mesh fails the test.
    /// </summary>
    private static float Top(SceneObject vehicle) => vehicle.FindAllInSelfOrChildren<MeshRenderer>().Max(r => r.Bounds.Max.Y);

    public static TheoryData<int, string> Cars => new()
    {
        { 0, "Ambulance" }, { 1, "Brawler" }, { 2, "Classic" }, { 3, "Coupe" }, { 4, "Compact" }, { 5, "Sedan" }, { 6, "Sport" }, { 7, "SUV" },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_id_parks_its_look_alike_at_the_points_pose_on_four_wheels_solid_without_a_sensor_and_the_point_goes(int carid, string name)
    {
        var spawner = Spawner(helicopter: false);
        var point = Point(new Vector3(3f, 0.15f, -7f), yaw: 90f);

        var car = spawner.SpawnNewCar(point, carid)!;
        host.Step(1, 1 / 60.0);

        Assert.Equal("Parked " + name, car.Name);
        Assert.Equal(carid, car.Get<ParkedVehicle>()!.carID);
        Assert.True(car.IsActiveInHierarchy);
        Assert.Null(car.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0.15f, -7f), car.Transform.Position);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 2);
        // A car spawner uses its point up, while the helicopter test below expects the point to
        // stay alive.
        Assert.False(point.IsAlive);
        Assert.Equal(4, car.FindAllInSelfOrChildren<MeshRenderer>().Count(r => r.Object.Name == "Wheel"));
        var colliders = car.FindAllInSelfOrChildren<Collider>();
        Assert.NotEmpty(colliders);
        Assert.DoesNotContain(colliders, c => c.IsTrigger);
        Assert.All(car.FindAllInSelfOrChildren<MeshRenderer>(), r => Assert.NotNull(r.Material));
        Assert.Equal([car], spawner.Placed);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }

    [Fact]
    public void The_Brawler_stands_high_and_the_Sport_low()
    {
        var spawner = Spawner(helicopter: false);
        var brawler = spawner.SpawnNewCar(Point(Vector3.Zero), 1)!;
        var brawlerTop = Top(brawler);
        var sportTop = Top(spawner.SpawnNewCar(Point(Vector3.Zero), 6)!);
        // Range(2, 4) yields 2, 3, 4 and 5, and 7 is appended, so Brawler, Sport and Ambulance
        // stay out. Each height is read straight after its spawn, since the next call deactivates
        // that vehicle and moves it under the pool.
        var others = Enumerable.Range(2, 4).Append(7).Select(id => Top(spawner.SpawnNewCar(Point(Vector3.Zero), id)!)).ToList();

        Assert.All(others, top => Assert.InRange(top, sportTop + 0.1f, brawlerTop - 0.1f));
    }

    [Fact]
    public void A_second_call_takes_the_first_vehicle_back_into_the_pool_and_places_it_again_when_asked_for_the_same_id()
    {
        var spawner = Spawner(helicopter: false);
        var first = spawner.SpawnNewCar(Point(new Vector3(1f, 0f, 0f)), 3)!;
        var second = spawner.SpawnNewCar(Point(new Vector3(2f, 0f, 0f)), 5)!;

        Assert.False(first.IsActiveSelf);
        Assert.Same(spawner.pool, first.Transform.Parent);
        Assert.Equal([second], spawner.Placed);

        var again = spawner.SpawnNewCar(Point(new Vector3(4f, 0f, 0f)), 3);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(4f, 0f, 0f), first.Transform.Position);
        Assert.False(second.IsActiveSelf);
        spawner.RemoveNewSPawnCar(null, 0);
        Assert.Empty(spawner.Placed);
        Assert.False(first.IsActiveSelf);
        // Three spawns leave two children, because the second request for id 3 reused the pooled
        // vehicle instead of building another.
        Assert.Equal(2, spawner.pool!.ChildCount);
    }

    [Fact]
    public void The_helicopter_spawner_keeps_its_point_and_parks_only_the_helicopter()
    {
        var spawner = Spawner(helicopter: true);
        var point = Point(new Vector3(0f, 0f, 10f));

        var helicopter = spawner.SpawnNewCar(point, 8)!;

        Assert.Equal("Parked Helicopter", helicopter.Name);
        Assert.True(point.IsAlive);
        Assert.Equal(new Vector3(0f, 0f, 10f), helicopter.Transform.Position);
        // Id 1 is a car, so this call returns null, yet it still takes the parked helicopter back:
        // clearing happens even when nothing new is placed.
        Assert.Null(spawner.SpawnNewCar(Point(Vector3.Zero), 1));
        Assert.False(helicopter.IsActiveSelf);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(false, -1)]
    [InlineData(false, 9)]
    [InlineData(true, 3)]
    public void An_id_the_spawner_has_no_vehicle_for_places_nothing_and_says_so(bool helicopter, int carid)
    {
        var spawner = Spawner(helicopter);

        Assert.Null(spawner.SpawnNewCar(Point(Vector3.Zero), carid));

        Assert.Empty(spawner.Placed);
        // Exactly one warning must contain the id; the invariant culture keeps the text of -1 the
        // same on each machine.
        Assert.Single(logged, e => e.Kind == LogKind.Warning && e.Message.Contains(carid.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
