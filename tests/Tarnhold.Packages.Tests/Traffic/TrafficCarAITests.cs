/*
 * Tests the AI that drives a traffic car along a loop of points, braking for what is ahead,
 * reserving crossings, pausing and leaving traffic. Each test places cars, runs a counted number
 * of steps, and reads the AI's state and the list of commands its mover received. The AI gives one
 * command a step while it drives and none while paused or out of traffic, so the length of that
 * list shows whether it is driving, and the last entry shows what it decided.
 */
using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Packages.Tests.Traffic;

public sealed class TrafficCarAITests : TrafficFixture
{
    [Fact]
    public void A_car_laps_its_loop_in_order_with_one_command_a_step()
    {
        var points = Square();
        var ai = TrafficCar(Vector3.Zero, 0f, Loop(points));
        var visited = new List<int>();
        for (var i = 0; i < 2500; i++)
        {
            Steps(1);
            var nearest = Enumerable.Range(0, points.Length).MinBy(k => Vector3.Distance(points[k], ai.Transform.Position));
            // A point is noted when the car comes within 3 of it and it differs from the last one
            // noted, so the many steps spent near one point add a single entry.
            if (Vector3.Distance(points[nearest], ai.Transform.Position) < 3f && (visited.Count == 0 || visited[^1] != nearest)) visited.Add(nearest);
        }
        // Every point passed, in the loop's order, more than once round.
        Assert.True(visited.Count > points.Length + 4, $"visited {string.Join(",", visited)}");
        // The remainder joins the last point to the first: on a loop of 8, index 7 must be
        // followed by (7 + 1) % 8 = 0.
        for (var k = 1; k < visited.Count; k++) Assert.Equal((visited[k - 1] + 1) % points.Length, visited[k]);
        Assert.Equal(2500, Mover(ai).Commands.Count);
        Assert.All(Mover(ai).Commands, c => Assert.False(c.UpsideDown));
        Assert.InRange(Mover(ai).Speed, 0.5f * ai.CruiseSpeed, ai.CruiseSpeed + 1f);
    }

    /// <summary>
    /// The ways an obstacle can be marked; Place builds one of each kind for the braking test.
    /// </summary>
    public enum Obstacle { TaggedWithoutBody, OnPlayerLayer, ChildOfTaggedBody, TrafficCar }

    [Theory]
    [InlineData(Obstacle.TaggedWithoutBody, false)]
    [InlineData(Obstacle.OnPlayerLayer, false)]
    [InlineData(Obstacle.ChildOfTaggedBody, false)]
    [InlineData(Obstacle.TrafficCar, true)]
    public void A_car_brakes_for_the_player_by_tag_or_layer_and_for_traffic_but_not_for_the_player_once_cleared(Obstacle kind, bool brakesWhenCleared)
    {
        // The points run straight on far beyond the obstacle at 30, so the route itself gives no
        // reason to stop before it.
        var straight = Enumerable.Range(0, 20).Select(i => new Vector3(0, 0, i * 10f)).ToArray();
        var ai = TrafficCar(Vector3.Zero, 0f, Loop(straight));
        Place(kind, new Vector3(0, 0.5f, 30f));
        Steps(500);
        var mover = Mover(ai);
        Assert.True(ai.BlockedAhead);
        Assert.Equal((1f, 0f), (mover.Commands[^1].Brake, mover.Commands[^1].Throttle));
        Assert.InRange(ai.Transform.Position.Z, 20f, 28f);
        Assert.True(mover.Speed < 0.01f);

        // With tag and mask cleared, nothing marks the obstacle as the player any more, and the
        // car must drive on to where it stands. A traffic car is not recognised by these settings,
        // so it still holds the car back.
        ai.PlayerTag = "";
        ai.PlayerLayerMask = 0;
        Steps(300);
        Assert.Equal(brakesWhenCleared, ai.BlockedAhead);
        if (brakesWhenCleared) Assert.InRange(ai.Transform.Position.Z, 20f, 28f);
        else Assert.True(ai.Transform.Position.Z > 29f, $"at {ai.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_looks_ahead_at_its_first_step_then_every_other_step_and_brakes_within_two_of_the_player_stepping_out()
    {
        var straight = Enumerable.Range(0, 30).Select(i => new Vector3(0, 0, i * 10f)).ToArray();
        var ai = TrafficCar(Vector3.Zero, 0f, Loop(straight));
        var standing = Runtime.CreateObject("Standing");
        standing.Tag = "Player";
        standing.Add<BoxCollider>();
        standing.Transform.Position = new Vector3(0, 0.5f, 5f);
        // The obstacle stands there before the first step. If the first look came a step later,
        // this command would carry no brake.
        Steps(1);
        var mover = Mover(ai);
        Assert.Equal(1f, mover.Commands[^1].Brake);

        standing.SetActive(false);
        Steps(200);
        Assert.False(ai.BlockedAhead);
        Assert.True(mover.Speed > 1f);

        // Whichever step of the car's turn it comes on, the player ahead is seen by the second step after.
        var stepOut = Runtime.CreateObject("Stepping Out");
        stepOut.Tag = "Player";
        stepOut.Add<BoxCollider>();
        // Placed relative to the car, which is moving along +z by now, so it appears 5 ahead
        // wherever the car has got to.
        stepOut.Transform.Position = ai.Transform.Position + new Vector3(0, 0.5f, 5f);
        // With a look at every other step, two steps include one whichever turn the car is on; a
        // single step could miss it.
        Steps(2);
        Assert.True(ai.BlockedAhead);
        Assert.Equal((1f, 0f), (mover.Commands[^1].Brake, mover.Commands[^1].Throttle));
    }

    // Held up by a car on a layer of its own, it keeps braking when the car goes but the player steps into the gap on
    // another layer, and drives on once he goes too.
    [Fact]
    public void A_car_held_up_by_traffic_brakes_for_the_player_on_another_layer_taking_its_place_then_drives_on()
    {
        var straight = Enumerable.Range(0, 20).Select(i => new Vector3(0, 0, i * 10f)).ToArray();
        var ai = TrafficCar(Vector3.Zero, 0f, Loop(straight));
        var parked = TrafficCar(new Vector3(0, 0, 30f), 0f, name: "Parked");
        // Paused, it stays where it is and serves as a fixed obstacle that is still a traffic car.
        parked.Pause();
        // The player below keeps the default layer, so a car that looked again only on the layer
        // of its last obstacle would miss him.
        parked.Object.Layer = 9;
        Steps(500);
        Assert.True(ai.BlockedAhead);
        var stoppedAt = ai.Transform.Position.Z;

        var player = Runtime.CreateObject("Player");
        player.Tag = "Player";
        player.Add<BoxCollider>();
        player.Transform.Position = ai.Transform.Position + new Vector3(0, 0.5f, 4f);
        // The player is already in place when the parked car goes, so there is no step at which
        // the way is open.
        parked.Object.SetActive(false);
        // Checked after each step, because a single step without braking could go unnoticed in a
        // check at the end.
        for (var i = 0; i < 50; i++)
        {
            Steps(1);
            Assert.True(ai.BlockedAhead, $"not braking for the player {i + 1} steps after the car left");
        }
        Assert.Equal(stoppedAt, ai.Transform.Position.Z, 2);

        player.SetActive(false);
        Steps(200);
        Assert.False(ai.BlockedAhead);
        Assert.True(ai.Transform.Position.Z > stoppedAt + 5f, $"at {ai.Transform.Position.Z}");
    }

    /// <summary>
    /// Puts an obstacle of the given kind in the car's way. Each kind carries one mark only, so a
    /// pass shows that this mark alone is enough. The traffic car is set down at height 0, the
    /// others keep the height given.
    /// </summary>
    private void Place(Obstacle kind, Vector3 at)
    {
        if (kind == Obstacle.TrafficCar)
        {
            var parked = TrafficCar(at with { Y = 0 }, 0f, name: "Parked");
            parked.Pause();
            return;
        }
        var o = Runtime.CreateObject("Obstacle");
        o.Transform.Position = at;
        switch (kind)
        {
            case Obstacle.TaggedWithoutBody:
                o.Tag = "Player";
                o.Add<BoxCollider>();
                break;
            case Obstacle.OnPlayerLayer:
                // The tag is left alone, so the car can know this one only through its player
                // layer mask.
                o.Layer = 8;
                o.Add<BoxCollider>();
                break;
            default:
                // The tag is on the body's object; the collider on an untagged child, as a vehicle's are.
                o.Tag = "Player";
                // Kinematic, so gravity and contacts do not move it while the car approaches.
                o.Add<Body>().IsKinematic = true;
                var child = Runtime.CreateObject("Panel");
                child.Transform.SetParent(o.Transform, false);
                child.Add<BoxCollider>();
                break;
        }
    }

    [Fact]
    public void A_crossing_is_held_by_one_car_at_a_time_and_both_get_over()
    {
        var crossing = Point(new Vector3(0, 0, 30));
        var northbound = Enumerable.Range(0, 12).Select(i => Point(new Vector3(0, 0, i * 10f))).ToArray();
        // Both loops hold the same point at index 3, not two at one position, so a reservation by
        // one car stands in the other's way.
        northbound[3] = crossing;
        var eastbound = Enumerable.Range(0, 12).Select(i => Point(new Vector3(-30 + i * 10f, 0, 30))).ToArray();
        eastbound[3] = crossing;
        // Both cars start 28 short of the crossing, this one from z = 2 and the other from x =
        // -28, so they arrive at about the same time and one has to wait.
        var a = TrafficCar(new Vector3(0, 0, 2), 0f, Loop(northbound, 3), "North");
        var b = TrafficCar(new Vector3(-28, 0, 30), 90f, Loop(eastbound, 3), "East");
        var bothHeld = false;
        var waited = false;
        var aPassed = false;
        var bPassed = false;
        for (var i = 0; i < 1500; i++)
        {
            Steps(1);
            // Gathered over all steps, since a reservation or a wait may be over before the loop
            // ends. Index 3 is the only crossing given to either loop, so two reservations at once
            // would mean that both hold it.
            bothHeld |= a.ReservedPoints.Count > 0 && b.ReservedPoints.Count > 0;
            waited |= a.BlockedAhead || b.BlockedAhead;
            // Passed means 15 beyond the crossing, for this car along z and for the other along x.
            aPassed |= a.Transform.Position.Z > 45f;
            bPassed |= b.Transform.Position.X > 15f;
        }
        Assert.False(bothHeld);
        Assert.True(waited);
        Assert.True(aPassed && bPassed, $"north at {a.Transform.Position}, east at {b.Transform.Position}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_car_leaves_traffic_releasing_its_crossing_and_switches_off_only_its_own_object(bool disableObject, bool immediate)
    {
        // The car gets a parent so that the test can see the switch-off stop at the car's own
        // object.
        var root = Runtime.CreateObject("CarRoot");
        var crossing = Point(new Vector3(0, 0, 10));
        var ai = TrafficCar(Vector3.Zero, 0f, Loop([Point(Vector3.Zero), crossing, Point(new Vector3(0, 0, 20))], 1));
        ai.Transform.SetParent(root.Transform, true);
        Steps(5);
        Assert.Single(ai.ReservedPoints);
        // Taken while the car still drives; the same count after the later steps proves that no
        // command followed its leaving.
        var commands = Mover(ai).Commands.Count;

        ai.DisableForGame(disableObject, immediate);
        Assert.Empty(ai.ReservedPoints);
        Assert.False(ai.InSimulation);
        Assert.Equal(!(disableObject && immediate), ai.Object.IsActiveSelf);
        Steps(1);
        // The step has carried out any switch-off left for the frame's end, so from here
        // disableObject alone decides.
        Assert.Equal(!disableObject, ai.Object.IsActiveSelf);
        Assert.True(root.IsActiveSelf);
        Steps(20);
        Assert.Equal(commands, Mover(ai).Commands.Count);

        // Put back in traffic, it drives again and takes the crossing another car left free.
        ai.Object.SetActive(true);
        // In the row that left the object on, SetActive(true) changes nothing, so the component is
        // turned off and on to bring the car back in every row.
        ai.Enabled = false;
        ai.Enabled = true;
        Steps(5);
        Assert.True(Mover(ai).Commands.Count > commands);
        Assert.Single(ai.ReservedPoints);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_paused_car_gets_no_commands_until_unpaused_and_ids_are_unique()
    {
        var ai = TrafficCar(Vector3.Zero, 0f, Loop(Square()));
        var other = TrafficCar(new Vector3(100, 0, 0), 0f);
        Assert.NotEqual(ai.Id, other.Id);
        Steps(5);
        ai.Pause();
        var count = Mover(ai).Commands.Count;
        Steps(20);
        Assert.True(ai.IsPaused);
        Assert.Equal(count, Mover(ai).Commands.Count);
        ai.UnPause();
        Steps(20);
        // Exactly one command for each of the 20 steps: none made up for the pause and none lost
        // after it.
        Assert.Equal(count + 20, Mover(ai).Commands.Count);
    }

    [Fact]
    public void A_sudden_brake_strip_tells_an_entering_traffic_car_to_stop_straight_ahead()
    {
        var ai = TrafficCar(Vector3.Zero, 0f);
        // Paused and without a loop, the car gets no commands from its own AI, so any that arrive
        // come from the strip.
        ai.Pause();
        var strip = Runtime.CreateObject("Strip");
        strip.Transform.Position = new Vector3(0, 0, 10);
        var box = strip.Add<BoxCollider>();
        box.Size = new Vector3(6, 2, 1);
        box.IsTrigger = true;
        strip.Add<TrafficSuddenBrake>();
        Steps(2);
        Assert.Empty(Mover(ai).Commands);
        ai.Transform.Position = new Vector3(0, 0, 9);
        Steps(2);
        // Two steps in the trigger yield a single full-brake command, so it is sent on entering
        // and not repeated while the car stays.
        Assert.Equal([(0f, 1f, 0f, false)], Mover(ai).Commands);
    }

    [Fact]
    public void A_car_switched_off_before_its_frame_end_switch_off_can_be_sent_out_of_traffic_again()
    {
        var root = Runtime.CreateObject("CarRoot");
        var ai = TrafficCar(Vector3.Zero, 0f);
        ai.Transform.SetParent(root.Transform, true);
        Steps(1);
        ai.DisableForGame(true, false);
        // Switched off by hand while the frame-end request is still waiting. The request must end
        // with it, or it would switch the car off after it is turned on again.
        ai.Object.SetActive(false);
        Steps(1);
        ai.Object.SetActive(true);
        Steps(1);
        Assert.True(ai.InSimulation);

        // If the first request were still held as waiting, this one could be taken for a repeat
        // and the car would stay on.
        ai.DisableForGame(true, false);
        Steps(1);
        Assert.False(ai.Object.IsActiveSelf);
    }
}
