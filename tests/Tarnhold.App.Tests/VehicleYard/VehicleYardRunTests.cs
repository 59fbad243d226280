/*
 * Plays the yard the way a player would, mostly through held and tapped keys, and checks what the
 * vehicles, turret, pool and traffic do over many seconds of game time. A riding test loads the
 * scene, finds a parked vehicle, places the hero by its door, taps the use key and waits for the
 * hub to report the ride. Waits are given in frames at 60 to the second, so 60 * 5 means five
 * seconds at most. The tests end by asserting that no warning or error was logged since loading.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Tools;
using Tarnhold.Content.VehicleYard;
using Tarnhold.Game.Vehicles;
using Tarnhold.Toolkit;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.VehicleYard;

public class VehicleYardRunTests(ITestOutputHelper output) : VehicleYardFixture(seed: 3)
{
    /// <summary>
    /// The key is down for one frame and up for the next, so a second Tap is seen as a new press
    /// and not as one long hold.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    /// <summary>
    /// Finds a vehicle by its id and by standing within 3 m of its parking place, so call it before
    /// the vehicle has moved. Id 8 is looked for at the helipad; any other id picks its place from
    /// VehicleSpots. Traffic cars and inactive copies are passed over, and Single throws if none or
    /// several are left.
    /// </summary>
    private CarEnterExit Vehicle(int carId) =>
        host.Runtime.FindAll<CarEnterExit>().Single(v => v.carID == carId && !v.isTrafficCar && v.Object.IsActiveInHierarchy
            && Vector3.Distance(v.Transform.Position, carId == 8 ? VehicleYardScene.Helipad : VehicleYardScene.VehicleSpots[carId]) < 3f);

    /// <summary>The hero steps up beside the vehicle's door, the side its exit pose puts him on, until its button shows.</summary>
    private void StepUpTo(VehicleYardHub hub, CarEnterExit vehicle, SceneObject button)
    {
        var hero = hub.Player_Object!;
        // Without an exit pose the spot is 2.5 m to the vehicle's left, as Right is scaled by a
        // negative number.
        var side = vehicle.ExitPlayerPosition1 is { } exit ? exit.Position : vehicle.Transform.Position + vehicle.Transform.Right * -2.5f;
        // Only X and Z come from the door side; the height is set just above zero whatever the
        // height of the exit pose.
        hero.Transform.Position = new Vector3(side.X, 0.1f, side.Z);
        Assert.True(host.StepUntil(() => button.IsActiveSelf, 120, Frame), $"{button.Name} never showed by {vehicle.Object.Name}");
    }

    [Fact]
    public void The_scripted_yard_run_drives_the_sedan_100_m_and_flies_the_helicopter_to_30_m_with_nothing_above_information_logged()
    {
        var hub = Load();
        // A wreck clears the hub's vehicle in reach, so one made while the hero walks to the helicopter would hide
        // its Board button; this run is about the two vehicles he rides.
        host.Runtime.FindAll<YardTurretGuard>().Single().Enabled = false;
        host.Runtime.FindAll<AbilityTurret>().Single().Enabled = false;
        host.Step(60, Frame);

        var sedan = Vehicle(5);
        StepUpTo(hub, sedan, hub.EnterButton!);
        Tap(KeyCode.R);
        // Riding alone is not enough: the hub's current player object must also be this very
        // sedan.
        Assert.True(host.StepUntil(() => hub.isRiding && ReferenceEquals(hub.PlayerObject, sedan.Object), 300, Frame), "the hero never sat in the Sedan");
        var start = sedan.Transform.Position;
        host.Input.Hold(KeyCode.W);
        // The result is kept and asserted only after braking, so the distance driven reaches the
        // test output even when the car falls short of 100 m.
        var driven = host.StepUntil(() => Vector3.Distance(start, sedan.Transform.Position) >= 100f, 60 * 30, Frame);
        host.Input.Release(KeyCode.W).Hold(KeyCode.S);
        // Brakes to under 3 km/h in either direction before the hero gets out, for ten seconds at
        // most.
        host.StepUntil(() => MathF.Abs(sedan.Object.Get<Tarnhold.Packages.Vehicles.VehicleController>()!.SpeedKmh) < 3f, 60 * 10, Frame);
        host.Input.Release(KeyCode.S);
        output.WriteLine($"the Sedan drove {Vector3.Distance(start, sedan.Transform.Position):F1} m");
        Assert.True(driven, $"the Sedan stopped at {sedan.Transform.Position}");
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => !hub.isRiding && ReferenceEquals(hub.PlayerObject, hub.Player_Object), 60 * 5, Frame), "the hero never got out of the Sedan");
        host.Step(60 * 3, Frame);

        var heli = Vehicle(8);
        StepUpTo(hub, heli, hub.EnterHeliButton!);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => hub.isRiding && ReferenceEquals(hub.PlayerObject, heli.Object), 300, Frame), "the hero never boarded the helicopter");
        // The climb is measured from the parked height, so 30 m means height gained and not a
        // world coordinate.
        var ground = heli.Transform.Position.Y;
        host.Input.Hold(KeyCode.Space);
        var climbed = host.StepUntil(() => heli.Transform.Position.Y - ground >= 30f, 60 * 60, Frame);
        host.Input.Release(KeyCode.Space);
        output.WriteLine($"the helicopter climbed to {heli.Transform.Position.Y - ground:F1} m");
        Assert.True(climbed, $"the helicopter stopped at {heli.Transform.Position}");
        host.Input.Hold(KeyCode.LeftControl);
        // Landed means less than half a metre above the height it started from; the descent may
        // take up to 90 seconds. Two more seconds pass before the hero leaves.
        var landed = host.StepUntil(() => heli.Transform.Position.Y - ground < 0.5f, 60 * 90, Frame);
        host.Input.Release(KeyCode.LeftControl);
        Assert.True(landed, $"the helicopter hangs at {heli.Transform.Position}");
        host.Step(60 * 2, Frame);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => !hub.isRiding && ReferenceEquals(hub.PlayerObject, hub.Player_Object), 60 * 5, Frame), "the hero never left the helicopter");
        host.Step(60 * 3, Frame);
        Assert.True(hub.Player_Object!.IsActiveInHierarchy);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_scrap_bay_turret_wrecks_the_parked_car_and_the_feeder_parks_it_there_again()
    {
        var hub = Load();
        // The car is found by its place and the reference is kept, because the same object is
        // later switched off, switched on and moved back.
        var scrap = host.Runtime.FindAll<CarEnterExit>().Single(v => Vector3.Distance(v.Transform.Position, VehicleYardScene.ScrapCarSpot) < 3f);
        var health = scrap.Object.FindAllInSelfOrChildren<Trov_StateManager>(includeInactive: true).Single();
        // The wreck is seen as the car's object going inactive; the health in the message tells
        // how far the turret got if 40 seconds run out.
        Assert.True(host.StepUntil(() => !scrap.Object.IsActiveInHierarchy, 60 * 40, Frame), $"the car still has {health.currentHealth} health");
        Assert.Equal(1, host.Runtime.Preferences.ReadInt("total_punch_car_kills"));
        // The wait is the feeder's own delay plus two seconds of slack, turned into frames.
        Assert.True(host.StepUntil(() => scrap.Object.IsActiveInHierarchy, (int)((YardVehicles.ReturnDelay + 2f) * 60f), Frame), "the feeder never parked it again");
        Assert.True(Vector3.Distance(scrap.Transform.Position, VehicleYardScene.ScrapCarSpot) < 1f);
        // The car must come back with health restored, since it returns as the same object that
        // was wrecked.
        Assert.True(health.currentHealth > 0f);
        Assert.Equal(1, hub.total_punch_car_kills);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_scrap_bay_turret_holds_fire_while_the_hero_rides()
    {
        var hub = Load();
        var turret = host.Runtime.FindAll<AbilityTurret>().Single();
        Assert.True(turret.Enabled);
        var sedan = Vehicle(5);
        StepUpTo(hub, sedan, hub.EnterButton!);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => hub.isRiding, 300, Frame));
        // The turret's state is read two frames after riding changes, both here and after getting
        // out, which leaves the yard time to react.
        host.Step(2, Frame);
        Assert.False(turret.Enabled);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => !hub.isRiding, 60 * 5, Frame));
        host.Step(2, Frame);
        Assert.True(turret.Enabled);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_car_driven_into_the_pool_throws_the_hero_out_and_he_stands_on_the_spawn_pad_again()
    {
        var hub = Load();
        var sedan = Vehicle(5);
        StepUpTo(hub, sedan, hub.EnterButton!);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => hub.isRiding, 300, Frame));
        // The car is set down one metre above the pool's centre instead of being driven there, so
        // the test does not hang on steering.
        sedan.Transform.Position = VehicleYardScene.PoolCentre + new Vector3(0f, 1f, 0f);
        Assert.True(host.StepUntil(() => !hub.isRiding, 60 * 5, Frame), "the pool never threw the hero out");
        // Being thrown out comes first; the hero may then take up to eight seconds to be active
        // and be the hub's player object again.
        Assert.True(host.StepUntil(() => hub.Player_Object!.IsActiveInHierarchy && ReferenceEquals(hub.PlayerObject, hub.Player_Object), 60 * 8, Frame));
        host.Step(30, Frame);
        Assert.True(Vector3.Distance(hub.Player_Object!.Transform.Position, VehicleYardScene.SpawnPad) < 1.5f, $"the hero stands at {hub.Player_Object.Transform.Position}");
        Assert.Empty(problems);
    }

    [Fact]
    public void The_traffic_holds_while_the_hero_stands_on_the_zebra_and_drives_on_when_he_leaves()
    {
        var hub = Load();
        // Five seconds give the feeder time to bring its three cars onto the road before the hero
        // steps in.
        host.Step(5 * 60, Frame);
        // The traffic's cars; the range's junk cars stand out of the traffic.
        var cars = host.Runtime.FindAll<TrafficSimpleCar>().Where(c => c.Transform.IsDescendantOf(hub.trafficCarsContainer!.Transform)).ToList();
        Assert.Equal(3, host.Runtime.FindAll<YardRoad>().Single().RunningCars);
        hub.Player_Object!.Transform.Position = VehicleYardScene.Zebra + new Vector3(0f, 0.1f, 0f);
        host.Step(10, Frame);
        // Every car listed must brake, not just the one nearest the crossing, and ten frames are
        // allowed for it.
        Assert.All(cars, car => Assert.True(car.addBrake, car.Object.Name));
        hub.Player_Object.Transform.Position = VehicleYardScene.SpawnPad + new Vector3(0f, 0.1f, 0f);
        host.Step(10, Frame);
        Assert.All(cars, car => Assert.False(car.addBrake, car.Object.Name));
        Assert.Empty(problems);
    }
}
