/*
 * Checks what a traffic car does when nothing subscribes to its AIUpdate event: the AI then moves
 * the kinematic root above its body by itself, and leaves the root alone once a handler is
 * attached. UndrivenCar builds that root and child, and the tests advance 0.02 s per step and read
 * the root's position. The upside-down test takes the fixture's ordinary car instead, whose
 * CommandedMover records each command it receives.
 */
using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Packages.Tests.Traffic;

public sealed class TrafficCarDriveTests : TrafficFixture
{
    /// <summary>A car whose traffic body is a child of the kinematic root, with no one turning its commands into motion.</summary>
    private (SceneObject Root, TrafficCarAI Ai) UndrivenCar(ITrafficPath path)
    {
        var root = Runtime.CreateObject("Car");
        root.Add<Body>().IsKinematic = true;
        var trafficBody = Runtime.CreateObject("TrafficBody");
        trafficBody.Transform.SetParent(root.Transform, false);
        trafficBody.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        var ai = trafficBody.Add<TrafficCarAI>();
        ai.Path = path;
        return (root, ai);
    }

    [Fact]
    public void Without_subscribers_the_ai_drives_the_kinematic_root_along_its_loop_and_a_subscriber_takes_over()
    {
        var (root, ai) = UndrivenCar(Loop(Square()));
        var farthest = Vector3.Zero;
        for (var i = 0; i < 1500; i++)
        {
            Steps(1);
            // Max works axis by axis, so the X and Z peaks may come from different steps; together
            // they show that both far sides of the 40 m square were reached.
            farthest = Vector3.Max(farthest, root.Transform.Position);
        }
        // Round the far corner of the square and back towards the start.
        Assert.True(farthest.X > 35f && farthest.Z > 35f, $"reached {farthest}");
        Assert.True(root.Transform.Position.Z < 20f, $"at {root.Transform.Position}");
        Assert.Equal(Vector3.Zero, ai.Transform.LocalPosition);

        var commands = 0;
        // This handler only counts. One command arrives per step, and the root stays put because a
        // subscriber is now expected to do the moving.
        ai.AIUpdate += (_, _, _, _) => commands++;
        var at = root.Transform.Position;
        Steps(50);
        Assert.Equal(50, commands);
        Assert.Equal(at, root.Transform.Position);
    }

    [Fact]
    public void The_kinematic_drive_stops_at_red_too()
    {
        var network = Runtime.CreateObject("Network").Add<TrafficNetwork>();
        var lane = network.AddLane(Enumerable.Range(0, 20).Select(i => new Vector3(0, 0, i * 10f)).ToArray(), 10f)!;
        // Point 4 lies at z = 40, which is why the root must come to rest between 25 and 40.
        network.AddStopLine(lane, 4, Runtime.CreateObject("Light").Add<TrafficLight>(), 1);
        var (root, ai) = UndrivenCar(lane);
        Steps(400);
        Assert.True(ai.StoppedAtLight);
        Assert.InRange(root.Transform.Position.Z, 25f, 40f);
    }

    [Theory]
    [InlineData(180f, true)]
    [InlineData(80f, true)]   // up 0.17 above the horizon
    [InlineData(60f, false)]  // up 0.5: leaning, not over
    [InlineData(0f, false)]
    public void A_car_reads_upside_down_only_after_two_seconds_with_its_up_below_the_threshold(float rollDegrees, bool over)
    {
        var ai = TrafficCar(Vector3.Zero, 0f);
        ai.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathX.Deg2Rad);
        var commands = Mover(ai).Commands;
        Steps(95); // 1.9 s
        Assert.DoesNotContain(commands, c => c.UpsideDown);
        Steps(10);
        Assert.Equal(over, commands[^1].UpsideDown);

        // Recovery has no delay: one upright step clears the flag that took two seconds to set.
        ai.Transform.Rotation = Quaternion.Identity;
        Steps(1);
        Assert.False(commands[^1].UpsideDown);
    }
}
