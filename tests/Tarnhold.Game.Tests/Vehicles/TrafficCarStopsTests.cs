/*
 * Covers what makes a traffic car stop and start again: a player or cover point entering its front
 * box, and a brake zone linked to it. The tests move tagged colliders in and out and let time
 * pass, then check the addBrake flag, the pending horn call, the driver's player settings and the
 * logged messages. The cars are kinematic, so they stay where they are and a position taken from
 * InFront remains inside the box. Timing matters, as the horns, the ignoring period and the cover
 * point's hold run on game time.
 */
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles;

public sealed class TrafficCarStopsTests : TrafficCarFixture
{
    [Fact]
    public void A_player_in_front_hears_five_horns_then_the_car_ignores_him_and_its_box_turns_solid_until_the_driver_regains_him()
    {
        var car = Car(kinematic: true);
        var ai = AIOf(car);
        // A content value other than the usual one, to see exactly it come back.
        ai.PlayerLayerMask = (1 << 8) | (1 << 12);
        var hero = Standing("Player", name: "Hero");
        var start = Runtime.Time.GameTime;
        hero.Transform.Position = InFront(car);
        Seconds(0.1);
        Assert.True(car.addBrake);
        Assert.Equal(1, Count("-------------------Enter traffic car detect player"));

        Seconds(20 - 0.1);
        // The first horn comes 0.5 s after detection and the rest 4 s apart, so the fifth is at
        // 0.5 + 4 × 4 = 16.5. One step is subtracted because the overlap is noticed in the step
        // after the hero is moved.
        Assert.Equal([0.5, 4.5, 8.5, 12.5, 16.5], HornTimes.Select(t => Math.Round(t - start - Step, 1)));
        // After the fifth the driver ignores the player, the box shoves him, and nothing holds the car.
        Assert.Equal(("", 0), (ai.PlayerTag, ai.PlayerLayerMask));
        Assert.False(FrontBox(car).IsTrigger);
        Assert.False(car.addBrake);
        Assert.False(car.HasPendingCall(TrafficSimpleCar.HornCall));
        Assert.Equal(0, car.count);

        // This reaches 27 s after the player stepped in, by which time the ignoring period must be
        // over.
        Seconds(7);
        Assert.True(FrontBox(car).IsTrigger);
        Assert.Equal(("Player", (1 << 8) | (1 << 12)), (ai.PlayerTag, ai.PlayerLayerMask));
        // Still standing there, the player is seen again and a new series starts.
        Assert.True(car.addBrake);
        Seconds(1);
        Assert.Equal(6, HornTimes.Count);
    }

    [Fact]
    public void The_player_leaving_lifts_the_brake_and_stops_the_horn_only_when_his_last_collider_is_out()
    {
        var car = Car(kinematic: true);
        var hero = Standing("Player", onBody: true, name: "Hero");
        hero.Transform.Position = InFront(car);
        Seconds(1);
        Assert.True(car.addBrake);
        var parts = hero.FindAllInSelfOrChildren<BoxCollider>();
        // Moves one of the two colliders out of the box; the other still keeps the brake on.
        parts[0].Transform.LocalPosition = new System.Numerics.Vector3(40, 0, 0);
        Seconds(0.1);
        Assert.True(car.addBrake);
        Assert.True(car.HasPendingCall(TrafficSimpleCar.HornCall));
        hero.Transform.Position = Far;
        Seconds(0.1);
        Assert.False(car.addBrake);
        Assert.False(car.HasPendingCall(TrafficSimpleCar.HornCall));
        Assert.Equal(1, Count("-------------------Exit MTS detect player"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_switched_off_or_destroyed_in_front_counts_as_gone(bool destroy)
    {
        var car = Car(kinematic: true);
        var hero = Standing("Player", name: "Hero");
        hero.Transform.Position = InFront(car);
        Seconds(1);
        Assert.True(car.addBrake);
        if (destroy) Runtime.Destroy(hero);
        else hero.SetActive(false);
        Steps(2);
        Assert.False(car.addBrake);
        Assert.False(car.HasPendingCall(TrafficSimpleCar.HornCall));
        var horns = HornTimes.Count;
        // Ten seconds is longer than the 4 s between horns, so a call that survived would be
        // heard.
        Seconds(10);
        Assert.Equal(horns, HornTimes.Count);
    }

    [Fact]
    public void A_cover_point_holds_the_car_ten_seconds_or_until_it_leaves_and_a_late_release_never_follows()
    {
        var car = Car(kinematic: true);
        var ai = AIOf(car);
        var barrier = Standing("CoverPoint", name: "Barrier");
        barrier.Transform.Position = InFront(car);
        Seconds(0.1);
        Assert.True(car.addBrake);
        Seconds(10);
        Assert.False(car.addBrake);
        Assert.False(ai.IsPaused);
        Assert.Equal(1, Count("------!!!!MTesting"));

        // Again, but it drops before the ten seconds; the player then steps in front.
        barrier.Transform.Position = Far;
        Seconds(0.1);
        // Paused by hand so that IsPaused turning false below shows that the barrier's departure
        // resumes the driver.
        ai.Pause();
        barrier.Transform.Position = InFront(car);
        Seconds(3);
        barrier.Transform.Position = Far;
        Seconds(0.1);
        Assert.False(car.addBrake);
        Assert.False(ai.IsPaused);
        var hero = Standing("Player", name: "Hero");
        hero.Transform.Position = InFront(car);
        // Some 11 s have now passed since the second entry, so a ten-second release left over from
        // the barrier would already have lifted the player's brake.
        Seconds(8);
        Assert.True(car.addBrake);
        Assert.Equal(1, Count("------!!!!MTesting"));
    }

    [Fact]
    public void A_brake_zone_holds_its_car_while_any_player_or_traffic_collider_is_inside()
    {
        var car = Car(kinematic: true);
        var zone = Runtime.CreateObject("Zebra");
        zone.Transform.Position = new System.Numerics.Vector3(100, 0, 0);
        var box = zone.Add<BoxCollider>();
        box.Size = new System.Numerics.Vector3(6, 2, 6);
        box.IsTrigger = true;
        var brake = zone.Add<InstantBrakeForTraffic>();
        brake.simpleCar = car;
        var other = Standing("TrafficCar", onBody: true, name: "OtherCar");
        var hero = Standing("Player", onBody: true, name: "Hero");
        other.Transform.Position = zone.Transform.Position;
        hero.Transform.Position = zone.Transform.Position;
        Steps(2);
        // Both visitors have two colliders, and the zone counts colliders rather than objects.
        Assert.Equal(4, brake.InsideCount);
        Assert.True(car.addBrake);

        // From here the count falls to three, then to one when the hero leaves, and the brake
        // holds at both.
        other.FindAllInSelfOrChildren<BoxCollider>()[0].Transform.LocalPosition = new System.Numerics.Vector3(40, 0, 0);
        Steps(2);
        Assert.True(car.addBrake);
        hero.Transform.Position = Far;
        Steps(2);
        Assert.True(car.addBrake);
        // The other car despawns inside: it counts as gone.
        other.SetActive(false);
        Steps(2);
        Assert.Equal(0, brake.InsideCount);
        Assert.False(car.addBrake);

        // A disabled zone still holds the car, without its line.
        brake.Enabled = false;
        var lines = Count("-------------------detect player");
        hero.Transform.Position = zone.Transform.Position;
        Steps(2);
        Assert.True(car.addBrake);
        Assert.Equal(lines, Count("-------------------detect player"));
    }

    [Fact]
    public void A_player_who_leaves_before_the_first_horn_is_honked_at_when_he_comes_back()
    {
        var car = Car(kinematic: true);
        var hero = Standing("Player", name: "Hero");
        hero.Transform.Position = InFront(car);
        // Shorter than the 0.5 s before the first horn, so the player goes before a sound is made.
        Seconds(0.2);
        hero.Transform.Position = Far;
        Seconds(0.2);
        Assert.Empty(HornTimes);
        hero.Transform.Position = InFront(car);
        // The horn wait must start over on re-entry; a call treated as still pending would leave
        // this visit silent.
        Seconds(1);
        Assert.Single(HornTimes);
    }
}
