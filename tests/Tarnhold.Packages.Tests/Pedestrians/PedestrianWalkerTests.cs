/*
 * Tests how a walker moves along its walkway: pace, turning at an open end, keeping a gap, waiting
 * at crossings, and standing still without a walkway. Each test lays out points with round
 * lengths, steps some seconds, and compares distance, speed and animator value with figures worked
 * out from the pace. Direction 1 runs from the first point towards the last and -1 the other way,
 * so multiplying by direction lets one formula serve both.
 */
using System.Numerics;
using Tarnhold.Packages.Pedestrians;

namespace Tarnhold.Packages.Tests.Pedestrians;

public sealed class PedestrianWalkerTests : PedestrianFixture
{
    [Theory]
    [InlineData(1, 1.1f)]
    [InlineData(-1, 1.6f)]
    public void A_walker_keeps_its_pace_faces_its_way_tells_the_animator_and_turns_round_at_the_end(int direction, float pace)
    {
        var walkway = Straight(3);
        var w = Walker(walkway, 10f, direction, pace, animator: true);
        Seconds(4);
        // Forward at 1.1 this is 10 + 4.4 = 14.4 m, and backward at 1.6 it is 10 - 6.4 = 3.6 m,
        // both short of the ends at 20 m and 0 m.
        Assert.Equal(10f + direction * pace * 4f, w.Transform.Position.X, 0.05f);
        Assert.Equal(0f, w.Transform.Position.Z, 0.001f);
        Assert.Equal(direction, MathF.Sign(w.Transform.Forward.X));
        Assert.Equal(pace, w.Speed, 0.01f);
        Assert.Equal(pace, AnimatorSpeed(w), 0.06f);

        // Past the open end it comes back the other way.
        Seconds(20 / pace);
        // The walk just made is 20 m long. From 14.4 m it reaches the end after 5.6 m and comes
        // back 14.4 m to about 5.6 m, so it has turned exactly once.
        Assert.Equal(-direction, w.Direction);
        Assert.InRange(w.Transform.Position.X, 0f, 20f);
        Assert.Equal(-direction, MathF.Sign(w.Transform.Forward.X));
    }

    [Fact]
    public void Walkers_left_to_choose_their_pace_walk_between_1_1_and_1_6_each_at_their_own()
    {
        var walkway = Straight(2, 1000f);
        var walkers = Enumerable.Range(0, 30).Select(i => Walker(walkway, i * 10f, pace: 0f)).ToList();
        Host.Step();
        Assert.All(walkers, w => Assert.InRange(w.Pace, PedestrianWalker.MinPace, PedestrianWalker.MaxPace));
        // Leaves room for a few chance repeats among the 30 but fails if they share one pace.
        Assert.True(walkers.Select(w => w.Pace).Distinct().Count() > 20);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_walker_closes_to_its_gap_and_follows_the_slow_one_across_a_loop_s_wrap(bool closed)
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(30, 0, 30), new Vector3(0, 0, 30) };
        var walkway = Network.AddWalkway(points, closed)!;
        // On the loop the slow one starts just before the wrap, the quick one behind it.
        var start = closed ? walkway.Length - 4f : 6f;
        // The loop is 120 m round, so the slow one starts at 116 m, the quick one at 113 m and the
        // oncoming one across the wrap. On the open walkway they start at 6, 3 and 18 m.
        var slow = Walker(walkway, start, pace: 1.1f, name: "Slow");
        var quick = Walker(walkway, start - 3f, pace: 1.6f, name: "Quick");
        var oncoming = Walker(walkway, start + 12f, -1, pace: 1.6f, name: "Oncoming");
        var oncomingHeld = false;
        // In these 12 seconds the quick one could walk 19.2 m against the slow one's 13.2 m. That
        // gain of 6 m is twice its 3 m lag, so it would be past unless held back.
        for (var i = 0; i < 240; i++)
        {
            Host.Step(Frame);
            oncomingHeld |= oncoming.IsBlocked;
        }
        // The walkway measures the gap in the walking direction, so the figure holds even if the
        // wrap lies between the two.
        var gap = walkway.Ahead(quick.Distance, slow.Distance, 1);
        Assert.Equal(quick.Gap, gap, 0.1f);
        Assert.True(quick.IsBlocked);
        Assert.Equal(1.1f, quick.Speed, 0.05f);
        // The one coming the other way passed through both at its own pace.
        Assert.False(oncomingHeld);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Walkers_queue_at_a_red_crossing_and_cross_on_walk_and_one_already_on_it_goes_on(int direction)
    {
        // Segment 1 (10 m to 20 m) crosses a road.
        var walkway = Straight(4);
        // CanWalk starts false, so the crossing is red until the test changes it.
        var light = new HandSignal();
        Assert.True(Network.AddCrossing(walkway, 1, light));
        // The kerb is the end of the segment that the walker meets first: 10 m going up, 20 m
        // going down.
        var kerb = direction > 0 ? 10f : 20f;
        var first = Walker(walkway, kerb - direction * 4f, direction, 1.5f, animator: true, name: "First");
        var second = Walker(walkway, kerb - direction * 6f, direction, 1.5f, name: "Second");
        // At 1.5 m/s the first needs under 3 seconds to the kerb, which leaves time for the second
        // to close up behind it.
        Seconds(6);
        Assert.Equal(kerb, first.Distance, 0.001f);
        Assert.True(first.IsWaiting);
        Assert.Equal(0f, first.Speed);
        Assert.Equal(0f, AnimatorSpeed(first));
        Assert.Equal(first.Gap, MathF.Abs(second.Distance - first.Distance), 0.05f);

        light.CanWalk = true;
        Seconds(2);
        Assert.False(first.IsWaiting);
        // Two seconds at 1.5 m/s is 3 m past the kerb, well inside the 10 m crossing.
        Assert.Equal(kerb + direction * 3f, first.Distance, 0.05f);
        Assert.Equal(1.5f, AnimatorSpeed(first), 0.06f);

        // The light turns while both are on the crossing: they walk on to the far kerb and beyond.
        light.CanWalk = false;
        Seconds(6);
        // Multiplying by direction makes "beyond the far kerb" positive both ways: going down, the
        // far kerb is at 10 m, and a walker at 8 m gives (8 - 10) * -1 = 2.
        Assert.True((first.Distance - (kerb + direction * 10f)) * direction > 0f);
        Assert.True((second.Distance - (kerb + direction * 10f)) * direction > 0f);
        Assert.False(first.IsWaiting || second.IsWaiting);
    }

    [Fact]
    public void A_crossing_at_the_start_of_a_closed_walkway_holds_walkers_from_both_sides()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 20), new Vector3(0, 0, 20) };
        var walkway = Network.AddWalkway(points, closed: true)!;
        var light = new HandSignal();
        Network.AddCrossing(walkway, 0, light);
        // The loop is 60 m round and segment 0 covers 0 to 10 m. This one starts at 57 m and meets
        // the crossing at the wrap, while the other walks down from 13 m to its far side.
        var coming = Walker(walkway, walkway.Length - 3f, 1, 1.5f, name: "Coming");
        var back = Walker(walkway, 13f, -1, 1.5f, name: "Back");
        Seconds(10);
        Assert.True(coming.IsWaiting && back.IsWaiting);
        // At the wrap 0 m and 60 m are the same spot, so the distance is normalised before it is
        // compared.
        Assert.Equal(0f, walkway.Normalise(coming.Distance), 0.001f);
        Assert.Equal(10f, back.Distance, 0.001f);
        Assert.Equal(Vector3.Zero, coming.Transform.Position);
    }

    [Fact]
    public void No_walkway_or_a_pedestrian_out_of_traffic_stands_still()
    {
        var walkway = Straight(3);
        var idle = Walker(null, 0f, animator: true);
        idle.Transform.Position = new Vector3(5, 0, 5);
        var stopped = Walker(walkway, 5f, animator: true);
        Seconds(1);
        // The object stays on, so it stands still because it lost its walkway and not because it
        // is inactive.
        stopped.Object.Get<PedestrianAI>()!.DisableForGame(false, false);
        var at = stopped.Transform.Position;
        Seconds(2);
        Assert.Equal(new Vector3(5, 0, 5), idle.Transform.Position);
        Assert.Equal(at, stopped.Transform.Position);
        Assert.Null(stopped.Walkway);
        Assert.Equal(0f, AnimatorSpeed(stopped));
        Assert.True(stopped.Object.IsActiveSelf);
    }

    [Fact]
    public void Walkways_of_fewer_than_two_points_and_crossings_on_missing_segments_are_left_out_with_a_log_line()
    {
        Assert.Null(Network.AddWalkway([new Vector3(1, 0, 1)]));
        Assert.Null(Network.AddWalkway(null));
        var walkway = Straight(3);
        var light = new HandSignal();
        // Three points make segments 0 and 1 only, so 2 is the first index out of range.
        Assert.False(Network.AddCrossing(walkway, 2, light));
        Assert.False(Network.AddCrossing(walkway, -1, light));
        Assert.False(Network.AddCrossing(walkway, 0, null));
        Assert.Single(Network.Walkways);
        // Two refused walkways and three refused crossings give one warning each.
        Assert.Equal(5, Warnings.Count(m => m.Contains("Pedestrian network")));
        Assert.Null(walkway.CrossingAt(0));
    }
}
