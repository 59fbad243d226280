/*
 * Exercises the road network from the bottom up: the light's phase clock, the lanes and their
 * wrapping points, then cars that meet connections, stop lines and a shared junction box. Network,
 * Light and Line build the pieces, and the fixture's TrafficCar supplies a car whose
 * CommandedMover turns AI commands into motion. Tests of a light alone step by 0.1 s and tests
 * with cars by 0.02 s, so their step counts can't be compared directly.
 */
using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Packages.Tests.Traffic;

public sealed class TrafficNetworkTests : TrafficFixture
{
    private TrafficNetwork Network() => Runtime.CreateObject("Traffic Network").Add<TrafficNetwork>();

    private TrafficLight Light(float green, float amber)
    {
        var light = Runtime.CreateObject("Light").Add<TrafficLight>();
        (light.GreenTime, light.AmberTime) = (green, amber);
        return light;
    }

    private static Vector3[] Line(Vector3 from, Vector3 step, int count) =>
        Enumerable.Range(0, count).Select(i => from + step * i).ToArray();

    /// <summary>
    /// With 12 s of green and 3 s of amber a phase lasts 15 s and the two-phase cycle 30 s. At 27.1
    /// s phase 1 is 12.1 s into its turn and so amber, and at 30.1 s phase 0 is green again.
    /// Samples near a change stay 0.1 s away from it, so rounding in the summed steps can't decide
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(1.0, TrafficLightState.Green, TrafficLightState.Red)]
    [InlineData(11.9, TrafficLightState.Green, TrafficLightState.Red)]
    [InlineData(12.1, TrafficLightState.Amber, TrafficLightState.Red)]
    [InlineData(14.9, TrafficLightState.Amber, TrafficLightState.Red)]
    [InlineData(15.1, TrafficLightState.Red, TrafficLightState.Green)]
    [InlineData(27.1, TrafficLightState.Red, TrafficLightState.Amber)]
    [InlineData(30.1, TrafficLightState.Green, TrafficLightState.Red)]
    public void Phases_take_turns_green_then_amber_and_crossings_walk_over_red_lanes(double seconds, TrafficLightState first, TrafficLightState second)
    {
        var light = Light(12f, 3f);
        // The cast truncates, so without Round a product that fell just below its whole number
        // would lose a step.
        Host.Step((int)Math.Round(seconds * 10), 0.1);

        Assert.Equal((first, second), (light.StateOf(0), light.StateOf(1)));
        Assert.Equal((first == TrafficLightState.Red, second == TrafficLightState.Red), (light.IsWalk(0), light.IsWalk(1)));
        // A phase number beyond the light's two phases reads red.
        Assert.Equal(TrafficLightState.Red, light.StateOf(5));
    }

    [Fact]
    public void Lights_without_times_keep_cycling_rather_than_hang()
    {
        var light = Light(0f, 0f);
        // With both times zero a phase has no length, so the main check is that this call returns;
        // either phase is then accepted.
        Host.Step(3, 0.1);
        Assert.InRange(light.ActivePhase, 0, 1);
    }

    [Fact]
    public void A_lane_of_fewer_than_two_points_is_left_out_with_a_warning_and_points_wrap()
    {
        var network = Network();
        // A refused lane comes back as null and isn't stored, which the single entry in Lanes
        // confirms at the end.
        Assert.Null(network.AddLane([Vector3.Zero], 10f));
        Assert.Contains(Warnings, w => w.Contains("at least two points"));
        var lane = network.AddLane(Line(Vector3.Zero, Vector3.UnitZ * 10, 3), 10f)!;
        // Three points wrap both ways: index -1 is the last, at z = 20, and index 3 is the first
        // again.
        Assert.Equal(new Vector3(0, 0, 20), lane.PointAt(-1));
        Assert.Equal(Vector3.Zero, lane.PointAt(3));
        Assert.Single(network.Lanes);
    }

    [Fact]
    public void A_car_follows_its_lane_then_a_junction_connection_at_the_lane_speed_limit()
    {
        var network = Network();
        var north = network.AddLane(Line(Vector3.Zero, Vector3.UnitZ * 10, 5), 6f)!;
        // The lane runs on to x = 300, while 20 s at 6 m/s covers only about 120 m, so the car
        // can't reach its end during the test.
        var east = network.AddLane(Line(new Vector3(10, 0, 50), Vector3.UnitX * 10, 30), 6f)!;
        network.Connect(north, east);
        var ai = TrafficCar(Vector3.Zero, 0f, north);
        var topSpeed = 0f;
        for (var i = 0; i < 1000; i++)
        {
            Steps(1);
            topSpeed = MathF.Max(topSpeed, Mover(ai).Speed);
        }

        // The car was given north; its Path has changed to east because it took the connection.
        Assert.Same(east, ai.Path);
        Assert.True(ai.Transform.Position.X > 40f, $"at {ai.Transform.Position}");
        Assert.InRange(MathF.Abs(ai.Transform.Position.Z - 50f), 0f, 4f);
        Assert.InRange(topSpeed, 4f, 6.5f);
    }

    /// <summary>
    /// Each case holds one colour for the whole 8 s run: phase 1 stays red until 15 s, a zero green
    /// time puts phase 0 in amber at once, and 100 s of green outlasts the test.
    /// </summary>
    [Theory]
    [InlineData(1, 12f, 3f, true)]   // red: the other phase is green
    [InlineData(0, 0f, 100f, true)]  // amber
    [InlineData(0, 100f, 3f, false)] // green
    public void A_car_waits_short_of_its_stop_line_at_red_and_amber_and_drives_on_green(int phase, float green, float amber, bool waits)
    {
        var network = Network();
        var lane = network.AddLane(Line(Vector3.Zero, Vector3.UnitZ * 10, 20), 10f)!;
        var light = Light(green, amber);
        network.AddStopLine(lane, 4, light, phase);
        var ai = TrafficCar(Vector3.Zero, 0f, lane);
        Steps(400);

        Assert.Equal(waits, ai.StoppedAtLight);
        if (waits)
        {
            // The stop line is at point 4, z = 40, so the car must halt before it but within 10 m.
            Assert.InRange(ai.Transform.Position.Z, 30f, 40f);
            Assert.True(Mover(ai).Speed < 0.01f);
        }
        else Assert.True(ai.Transform.Position.Z > 45f, $"at {ai.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_stopped_at_red_goes_on_when_its_phase_turns_green()
    {
        var network = Network();
        var lane = network.AddLane(Line(Vector3.Zero, Vector3.UnitZ * 10, 20), 10f)!;
        network.AddStopLine(lane, 4, Light(12f, 3f), 1);
        var ai = TrafficCar(Vector3.Zero, 0f, lane);
        Steps(700); // 14 s: still red
        Assert.True(ai.StoppedAtLight);
        Assert.True(ai.Transform.Position.Z < 40f);
        // This brings the total to 19 s, inside phase 1's green from 15 to 27 s, and leaves the
        // car 4 s to pull away and clear the line.
        Steps(250); // green from 15 s
        Assert.False(ai.StoppedAtLight);
        Assert.True(ai.Transform.Position.Z > 45f, $"at {ai.Transform.Position.Z}");
    }

    [Fact]
    public void Two_lanes_through_one_junction_box_cross_one_car_at_a_time()
    {
        var network = Network();
        var north = network.AddLane(Line(new Vector3(0, 0, -30), Vector3.UnitZ * 10, 12), 10f)!;
        var east = network.AddLane(Line(new Vector3(-30, 0, 0), Vector3.UnitX * 10, 12), 10f)!;
        // Point 3 of both lanes is the origin, and both cars start 30 m short of it, so they reach
        // the box at about the same time and one has to give way.
        var box = network.ReserveJunction(null, (north, 3), (east, 3));
        Assert.Same(box, north.CrossingAt(3));
        Assert.Same(box, east.CrossingAt(3));
        var a = TrafficCar(new Vector3(0, 0, -30), 0f, north, "A");
        var b = TrafficCar(new Vector3(-30, 0, 0), 90f, east, "B");
        var bothInside = 0;
        var sawHolder = false;
        for (var i = 0; i < 600; i++)
        {
            Steps(1);
            // Sampled after each step, because the box is free again by the end and a final look
            // would not show that it was ever held.
            sawHolder |= network.HolderOf(box) is not null;
            if (Planar(a.Transform.Position) < 3f && Planar(b.Transform.Position) < 3f) bothInside++;
        }

        Assert.True(sawHolder);
        Assert.Equal(0, bothInside);
        // Both cars must get well past the box, so two cars waiting for each other for ever would
        // fail here although they never met.
        Assert.True(a.Transform.Position.Z > 20f && b.Transform.Position.X > 20f, $"A at {a.Transform.Position}, B at {b.Transform.Position}");
        Assert.Null(network.HolderOf(box));
    }

    private static float Planar(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Z * p.Z);
}
