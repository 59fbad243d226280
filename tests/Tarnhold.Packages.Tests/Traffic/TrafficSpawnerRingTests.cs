/*
 * Checks how a spawner puts cars from a pool onto lane points around the player and takes them
 * back. The constructor, run afresh for each test, builds two ring roads, a container with six
 * switched-off cars and a spawner asked for three; a test then changes the amount, the player, the
 * container or a car and steps once or more. The cars list follows the container's child order, so
 * an index tells which car is due next. Active reads the switches in that order, and AssertParked
 * states what a free car must look like.
 */
using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Packages.Tests.Traffic;

public sealed class TrafficSpawnerRingTests : TrafficFixture
{
    private readonly TrafficNetwork network;
    private readonly TrafficSpawner spawner;
    private readonly Transform container;
    private readonly Transform player;
    /// <summary>
    /// Kept in the order of parenting to the container; a test that adds cars has to append them
    /// here too, or the index checks lose their meaning.
    /// </summary>
    private readonly List<Transform> cars = [];

    public TrafficSpawnerRingTests()
    {
        network = Runtime.CreateObject("Network").Add<TrafficNetwork>();
        // A ring road of radius 90 round the origin, a point every 10 degrees, and a road out of reach at 300.
        network.AddLane(Circle(90f), 10f);
        network.AddLane(Circle(300f), 10f);
        container = Runtime.CreateObject("Traffic Cars").Transform;
        for (var i = 0; i < 6; i++)
        {
            var car = TrafficCar(TrafficSpawner.Parking, 0f, name: $"Car{i}").Transform;
            car.SetParent(container);
            car.Object.SetActive(false);
            cars.Add(car);
        }
        player = Runtime.CreateObject("Player").Transform;
        spawner = Runtime.CreateObject("Spawner").Add<TrafficSpawner>();
        (spawner.Container, spawner.Player, spawner.TrafficAmount) = (container, player, 3);
    }

    /// <summary>
    /// Point 0 lies on +z and the angle grows towards +x. Neighbours are about 15.7 m apart at
    /// radius 90 and 52 m at radius 300.
    /// </summary>
    private static Vector3[] Circle(float radius) =>
        Enumerable.Range(0, 36).Select(i => new Vector3(MathF.Sin(i * 10 * MathX.Deg2Rad), 0, MathF.Cos(i * 10 * MathX.Deg2Rad)) * radius).ToArray();

    /// <summary>
    /// Reads each car's own switch, which is unaffected by the container being off.
    /// </summary>
    private bool[] Active() => cars.Select(c => c.Object.IsActiveSelf).ToArray();

    /// <summary>
    /// A free car is off, at the parking place and still a child of the container, so that the
    /// spawner can find it again.
    /// </summary>
    private void AssertParked(Transform car)
    {
        Assert.False(car.Object.IsActiveSelf);
        Assert.Equal(TrafficSpawner.Parking, car.Position);
        Assert.Same(container, car.Parent);
    }

    [Fact]
    public void Free_cars_go_on_in_child_order_on_ring_lane_points_with_their_lane_and_the_amount_moves_up_and_down()
    {
        Steps(1);
        Assert.Equal([true, true, true, false, false, false], Active());
        foreach (var car in cars.Take(3))
        {
            Assert.InRange(new Vector2(car.Position.X, car.Position.Z).Length(), 85f, 95f);
            // The spawner hands over the lane along with the place; the road at 300 is out of
            // range, so it must be the first lane.
            Assert.Same(network.Lanes[0], car.Object.Get<TrafficCarAI>()!.Path);
        }
        Assert.Equal(3, cars.Take(3).Select(c => c.Position).Distinct().Count());

        spawner.TrafficAmount = 5;
        Steps(1);
        Assert.Equal([true, true, true, true, true, false], Active());

        // Cars come off from the end of the child order: 2, 3 and 4 go back while 0 and 1 keep
        // driving.
        spawner.TrafficAmount = 2;
        Steps(1);
        Assert.Equal([true, true, false, false, false, false], Active());
        foreach (var car in cars.Skip(2)) AssertParked(car);
        Assert.Equal(2, spawner.ActiveCount);
    }

    [Fact]
    public void No_car_is_placed_on_or_beside_another_and_a_full_ring_places_no_more()
    {
        // A car already driving stands on the ring's first point.
        cars[0].Object.SetActive(true);
        // Two metres beside the point is still too close for another car, so this car uses up
        // point 0 without standing on it.
        cars[0].Position = network.Lanes[0].PointAt(0) + new Vector3(2f, 0f, 0f);
        // More cars than the ring has points.
        for (var i = 0; i < 40; i++)
        {
            var car = TrafficCar(TrafficSpawner.Parking, 0f, name: $"Extra{i}").Transform;
            car.SetParent(container);
            car.Object.SetActive(false);
            cars.Add(car);
        }
        spawner.TrafficAmount = cars.Count;
        Steps(1);

        var driving = cars.Where(c => c.Object.IsActiveSelf).ToList();
        // Of 46 cars, 35 find a place on the 35 points left, and the car that was already driving
        // makes 36.
        Assert.Equal(36, driving.Count);
        foreach (var a in driving)
            foreach (var b in driving.Where(b => b != a))
                Assert.True(Vector3.Distance(a.Position, b.Position) >= TrafficSpawner.ClearRadius, $"{a.Object.Name} and {b.Object.Name} {Vector3.Distance(a.Position, b.Position):F1} m apart");
    }

    [Fact]
    public void A_child_already_on_counts_as_driving_and_is_left_where_it_is()
    {
        cars[0].Object.SetActive(true);
        // This spot is on no lane, so staying here shows the car wasn't placed anew; it fills one
        // of the three places and only two more cars go on.
        cars[0].Position = new Vector3(5, 0, 5);
        Steps(1);
        Assert.Equal([true, true, true, false, false, false], Active());
        // A small range rather than equality, since a car that is switched on may move during the
        // step.
        Assert.InRange(cars[0].Position.Z, 5f, 6f);
    }

    [Fact]
    public void Nothing_happens_while_the_container_is_off()
    {
        container.Object.SetActive(false);
        Steps(10);
        Assert.All(cars, AssertParked);
        // From x = 1000 even the nearest point of the outer road is 700 m away.
        player.Position = new Vector3(1000, 0, 0);
        Steps(10);
        container.Object.SetActive(true);
        Steps(1);
        // Back on, the far player leaves no ring points: nothing placed, nothing lost.
        Assert.All(cars, AssertParked);
        player.Position = Vector3.Zero;
        Steps(1);
        Assert.Equal(3, Active().Count(a => a));
    }

    [Fact]
    public void Cars_beyond_the_despawn_radius_go_back_parked_and_others_take_their_place_near_the_player()
    {
        Steps(1);
        // The old cars are now at least 210 m away, beyond the 150 m radius. On the outer road the
        // points 10, 20 and 30 degrees to either side are about 52, 104 and 155 m from the player,
        // so only the two at 104 m fall between 60 and 120.
        player.Position = new Vector3(0, 0, 300f);
        spawner.DespawnRadius = 150f;
        Steps(1);
        // Near the new place only two of the outer road's points lie in the ring, one car on each (a third would have
        // stood inside one of them); the cars by the old place went back first.
        Assert.Equal(2, Active().Count(a => a));
        foreach (var car in cars.Where(c => c.Object.IsActiveSelf))
            Assert.InRange(Vector3.Distance(car.Position, player.Position), 60f, 120f);
    }

    [Fact]
    public void Cars_are_placed_out_of_the_main_camera_view_while_there_are_hidden_points()
    {
        var camera = Runtime.CreateObject("MainCamera").Add<Camera>();
        camera.IsMain = true;
        Steps(1);
        // The camera stands at the origin, so a car's normalized position is its direction from
        // the camera; a dot product of at most 0.5 means 60 degrees or more off the view axis.
        foreach (var car in cars.Where(c => c.Object.IsActiveSelf))
            Assert.True(Vector3.Dot(Vector3.Normalize(car.Position), camera.Transform.Forward) <= 0.5f, $"{car.Object.Name} at {car.Position}");
    }
}
