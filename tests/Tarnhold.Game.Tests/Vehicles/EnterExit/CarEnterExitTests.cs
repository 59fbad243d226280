/*
 * Exercises CarEnterExit from parking to the return to its pool: entering, driving, leaving,
 * wrecking, sinking in water, usage counts and spawn points. Tests build a car with the fixture's
 * Vehicle, act through Enter, Exit or the car's own methods, let game time pass with Steps and
 * Seconds, then read the car, Hub, Hero and Minimap. Vehicle seats the driver and looks for the
 * hub as it sets the car up, so pools, templates and a switched-off hub must be arranged before it
 * is called. Two tests near the end swap the fixture's Hub for GameplayScript_Handler, which must
 * answer the same calls.
 */
using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Minimap;
using Tarnhold.Packages.Traffic;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

public sealed class CarEnterExitTests : VehicleFixture
{
    /// <summary>
    /// Collider and VehicleWheel must agree on each wheel, so a half-switched wheel fails both this
    /// helper and NoWheels. All is true for an empty list, so a car without wheel colliders would
    /// pass both.
    /// </summary>
    private static bool Wheels(CarEnterExit car) => car.playerCarColliders.All(w => w.Enabled && w.Object.Get<VehicleWheel>()!.Enabled);

    private static bool NoWheels(CarEnterExit car) => car.playerCarColliders.All(w => !w.Enabled && !w.Object.Get<VehicleWheel>()!.Enabled);

    /// <summary>
    /// Takes one car through the whole round: traffic, hijack, drive, exit, back to traffic. The
    /// driver and AI are kept in locals because entering clears car.tDriver, and the ejected driver
    /// must still be inspected afterwards.
    /// </summary>
    [Fact]
    public void A_hijacked_traffic_car_is_the_players_and_goes_back_to_the_traffic_once_left_behind()
    {
        var traffic = Panel("Traffic", true);
        var car = Vehicle(VehicleKind.Traffic, carId: 5, parent: traffic.Transform);
        var driver = car.tDriver!;
        var ai = car.m_trafficAI!;
        // The pair to watch is tag and layer: TrafficCar on 21 while the traffic drives it, Player
        // on 8 once the hero does.
        Assert.Equal(("TrafficCar", 21), (car.Object.Tag, car.Object.Layer));
        Assert.Same(car.trafficDriverLocation!.Object, driver.Transform.Parent!.Object);
        Assert.False(driver.Get<EjectedDriver>()!.Enabled);

        Enter(car);
        Steps(1);
        Assert.Equal(("Player", 8), (car.Object.Tag, car.Object.Layer));
        Assert.Equal(8, car.playerCarobj!.Layer);
        Assert.True(car.playerCarobj.IsActiveSelf);
        Assert.False(car.trafficCarobj!.IsActiveSelf);
        Assert.True(Wheels(car));
        Assert.False(ai.InSimulation);
        Assert.False(ai.Enabled);
        // Only the traffic body goes off; the car itself stays in the world.
        Assert.True(car.Object.IsActiveInHierarchy);
        // Both links are cut: the car leaves the Traffic parent and the driver leaves the car, so
        // neither follows its former parent when that moves or goes off.
        Assert.Null(car.Transform.Parent);
        Assert.Null(driver.Transform.Parent);
        Assert.True(driver.Get<EjectedDriver>()!.Enabled);
        Assert.Equal(27, driver.Layer);
        Assert.Null(car.tDriver);
        Assert.True(Hub.isRiding);
        // SetUps records target and camera pairs in order, so ^1 is the most recent hand-over.
        Assert.Equal((car.Object, Hub.CarRigCam), Hub.SetUps[^1]);
        Assert.True(car.Get<VehicleController>()!.EngineRunning);
        Assert.Same(car.Get<VehicleController>(), VehicleSceneManager.Of(Runtime).PlayerVehicle);
        Assert.Same(CameraOf(Hub.CarRigCam!, 2), Minimap.PlayerCamera);

        // The brake and the pause are put on by hand, so that finding them cleared later proves a
        // reset and not just untouched defaults.
        car.m_trafficSimpleCar!.addBrake = true;
        ai.Pause();
        Exit(car);
        // 2.6 s runs past the last exit step, at about 2.5 s. The hero then stands 41 m off, just
        // over the 40 m limit, and 1.1 s is enough for the next distance check to send the car
        // back.
        Seconds(2.6);
        Hero.Transform.Position = car.Transform.Position + new Vector3(41, 0, 0);
        Seconds(1.1);

        Assert.False(car.Object.IsActiveSelf);
        Assert.Same(Hub.trafficCarsContainer, ParentOf(car));
        Assert.Equal(CarEnterExit.TrafficParking, car.Transform.Position);
        Assert.False(ai.IsPaused);
        Assert.Empty(ai.ReservedPoints);
        Assert.False(car.m_trafficSimpleCar.addBrake);
        Assert.Contains(Logged, e => e.Message == "Done Added Traffic m_object");
        Assert.Contains(Logged, e => e.Message == "My-IDS" + ai.Id);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// Samples the exit just before and just after each step is due: the door starts to close at
    /// about 1.2 s, the hero returns at 2 s, the door animator stops at 2.4 s, and the panel, map
    /// and physics come back at 2.5 s. Moving any step means moving its pair of samples.
    /// </summary>
    [Fact]
    public void Leaving_runs_the_door_and_hands_the_hero_back_on_its_timeline()
    {
        var car = Vehicle(VehicleKind.Own);
        Enter(car);
        var door = car.DoorAnimator!;
        // Lets the entry's own door animation finish first. Without this wait the animator could
        // still be on from entering, and finding it on after Exit would prove nothing.
        Seconds(3);
        Assert.False(door.Enabled);

        Exit(car);
        // At once: the hero outside, the car no longer his, but his body and rig still hidden.
        Assert.False(Hub.isRiding);
        Assert.Null(Hub.UsedAICar);
        // Entering hung the camera under the car, so it has to be let go here for the hero to get
        // it back.
        Assert.Null(Hub.Player_Camera!.Transform.Parent);
        Assert.Equal(car.ExitPlayerPosition1!.Position, Hero.Transform.Position);
        Assert.False(Hero.IsActiveSelf);
        Assert.True(car.ExitPlayer!.IsActiveSelf);
        Assert.False(car.EnterPlayer!.IsActiveSelf);
        Assert.False(Hub.CarGamePanel!.IsActiveSelf);
        Assert.False(car.Get<VehicleController>()!.EngineRunning);
        Assert.False(car.Get<VehicleController>()!.Enabled);
        Assert.True(car.Get<Body>()!.IsKinematic);
        Assert.True(door.Enabled);
        Assert.True(door.GetBool("IsDoorOpen"));

        var since = 0.0;
        // Takes the time since Exit and advances only the difference: At(1.22) after At(1.18) runs
        // 0.04 s. Calls must therefore come in rising order.
        void At(double t)
        {
            Seconds(t - since);
            since = t;
        }
        At(1.18);
        Assert.True(door.GetBool("IsDoorOpen"));
        At(1.22);
        Assert.False(door.GetBool("IsDoorOpen"));

        // 1.96 and 2.04 stand on either side of the two-second step. The door animator is still on
        // at the first, since it outlasts the hero's return.
        At(1.96);
        Assert.False(Hero.IsActiveSelf);
        Assert.True(door.Enabled);
        At(2.04);
        // Two seconds: the hero is himself again; the car's rig goes.
        Assert.True(Hero.IsActiveSelf);
        Assert.True(Hub.Player_Camera.IsActiveSelf);
        Assert.False(Hub.CarRigCam!.IsActiveSelf);
        Assert.False(car.ExitPlayer.IsActiveSelf);
        Assert.True(Hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.Equal((Hero, Hub.Player_Camera), Hub.SetUps[^1]);
        At(2.36);
        Assert.True(door.Enabled);
        At(2.44);
        Assert.False(door.Enabled);
        // The hero already walks at 2.46, but his panel is hidden and the car's body is still held
        // kinematic. Both change together by 2.54.
        At(2.46);
        Assert.False(Hub.PlayerGamePanel!.IsActiveSelf);
        Assert.True(car.Get<Body>()!.IsKinematic);

        At(2.54);
        Assert.True(Hub.PlayerGamePanel.IsActiveSelf);
        Assert.False(car.Get<Body>()!.IsKinematic);
        Assert.Same(Hero.Transform, Minimap.Player);
        Assert.Same(CameraOf(Hub.Player_Camera, 1), Minimap.PlayerCamera);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The limit itself still counts as near: at exactly 40 m the car stays, at 40.01 m it goes.
    /// The hero is offset along one axis only, so the parameter is the whole distance.
    /// </summary>
    [Theory]
    [InlineData(39.9f, true)]
    [InlineData(40.0f, true)]
    [InlineData(40.01f, false)]
    public void A_left_car_goes_back_to_its_pool_only_beyond_40_m(float metres, bool stays)
    {
        var car = Vehicle(VehicleKind.Own);
        Enter(car);
        Exit(car);
        Seconds(2.6);
        Hero.Transform.Position = car.Transform.Position + new Vector3(metres, 0, 0);
        // One check fits into this time, so a car that is too far away must go at the first check
        // after the hero has moved.
        Seconds(1.05);
        Assert.Equal(stays, car.Object.IsActiveSelf);
        if (!stays) Assert.Same(Hub.playerCarPool!.Object, ParentOf(car));
        // The check goes on for as long as the car stays.
        Seconds(5);
        Assert.Equal(stays, car.Object.IsActiveSelf);
    }

    /// <summary>
    /// The exit starts the distance check, and entering again must neither stop it nor add a second
    /// one. While the hero rides, the check must also leave the car alone.
    /// </summary>
    [Fact]
    public void A_car_entered_again_before_the_check_fires_stays_and_is_checked_on()
    {
        var car = Vehicle(VehicleKind.Own);
        Enter(car);
        Exit(car);
        Seconds(2.6);
        Enter(car);
        Seconds(3);
        Assert.True(car.Object.IsActiveSelf);
        // Single fails on none as well as on two, so it covers both a check that was lost and one
        // started twice.
        Assert.Single(car.Routines, r => r.Name == nameof(CarEnterExit.CheckDistance));
        // Driven far from where the hero left it, it is still the player's.
        car.Transform.Position += new Vector3(200, 0, 0);
        Seconds(3);
        Assert.True(car.Object.IsActiveSelf);
    }

    /// <summary>
    /// Columns are kind, id, stored key, total key, and the two analytics events. Traffic id 5
    /// stores 1 under cars_traffic_5_used_ and logs that key with the 1 appended. Id 8 reports a
    /// helicopter event in place of a numbered car event, and ids 9 and -1 fall outside the range
    /// and count towards the total only.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Own, 3, "cars_player_3_used_", "total_car_player_played", "Player_car_3_Used_1", "Total_Player_Cars_Used_1")]
    [InlineData(VehicleKind.Traffic, 5, "cars_traffic_5_used_", "total_car_traffic_played", "Traffic_car_5_Used_1", "Total_Traffic_Cars_Used_1")]
    [InlineData(VehicleKind.Own, 8, "cars_player_8_used_", "total_car_player_played", "Open_world_helicopter_used_1", "Total_Player_Cars_Used_1")]
    [InlineData(VehicleKind.Own, 9, null, "total_car_player_played", null, null)]
    [InlineData(VehicleKind.Own, -1, null, "total_car_player_played", null, null)]
    public void A_first_use_counts_the_total_and_for_ids_0_to_8_the_id_and_its_events(VehicleKind kind, int id, string? key, string total, string? used, string? totalEvent)
    {
        // Events are recorded only after this call; the next test leaves it out and finds the list
        // empty.
        Analytics();
        var car = Vehicle(kind, carId: id);
        Enter(car);
        Assert.Equal(1, Prefs.ReadInt(total, 0));
        Assert.Equal(1, kind == VehicleKind.Traffic ? Hub.total_car_traffic_played : Hub.total_car_player_played);
        // A null key marks an id out of range: the total has been counted above, and no usage
        // event may be sent, not even the one for the total.
        if (key is null)
        {
            Assert.DoesNotContain(Events, e => e.Contains("_Used_") || e.Contains("_used_"));
            return;
        }
        Assert.Equal(1, Prefs.ReadInt(key, 0));
        Assert.Equal(1, kind == VehicleKind.Traffic ? car.trafficcars : car.playercars);
        Assert.Contains(Logged, e => e.Message == key + "1");
        // The fragment matches both spellings, Used_ and used_, so the helicopter event is caught
        // too. Comparing whole arrays also fixes the order, with the id's event before the
        // total's, and rules out extras.
        Assert.Equal([used!, totalEvent!], Events.Where(e => e.Contains("sed_")).ToArray());
    }

    /// <summary>
    /// With 6 and 4 already stored, one use must give 7 and 5, and the log line must carry the new
    /// value, not the old one.
    /// </summary>
    [Fact]
    public void Usage_counts_on_from_the_stored_values_and_without_analytics_still_stores()
    {
        Prefs.WriteInt("total_car_player_played", 6);
        Prefs.WriteInt("cars_player_3_used_", 4);
        // No id is passed here, and the car gets 3, which is why the stored key above names 3.
        var car = Vehicle(VehicleKind.Own);
        Enter(car);
        Assert.Equal(7, Prefs.ReadInt("total_car_player_played", 0));
        Assert.Equal(5, Prefs.ReadInt("cars_player_3_used_", 0));
        Assert.Contains(Logged, e => e.Message == "cars_player_3_used_5");
        Assert.Empty(Events);
    }

    /// <summary>
    /// Both ways of destroying put down a wreck and return the vehicle to the pool for its kind.
    /// Only CarDeath adds to the kill count and sends the event.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Own, "playerCarPool")]
    [InlineData(VehicleKind.Ambulance, "playerAmbulancePool")]
    [InlineData(VehicleKind.Helicopter, "playerHeliPool")]
    [InlineData(VehicleKind.Traffic, "trafficCarsContainer")]
    public void Damage_counts_a_kill_and_the_helicopter_weapons_do_not(VehicleKind kind, string pool)
    {
        Analytics();
        // The template is inactive and shared by both vehicles. Its copies are told apart from it
        // by the (Clone) suffix that Wrecks looks for.
        var wreck = Panel("Wreck", true);
        wreck.SetActive(false);
        var car = Vehicle(kind, configure: c => c.destroyed_car = wreck);
        var other = Vehicle(kind, at: new Vector3(30, 0, 0), configure: c => c.destroyed_car = wreck);
        // Nobody enters here. The offer and its button are set by hand, as if the hero stood
        // beside the car, so that CarDeath can be seen to withdraw them.
        Hub.UsedAICar = car.Object;
        Hub.EnterButton!.SetActive(true);

        car.CarDeath();
        Assert.Equal(1, Prefs.ReadInt("total_punch_car_kills", 0));
        Assert.Equal(1, Hub.total_punch_car_kills);
        Assert.Contains("1_car_destroyed", Events);
        Assert.Null(Hub.UsedAICar);
        Assert.False(Hub.EnterButton.IsActiveSelf);
        Assert.False(car.Object.IsActiveSelf);
        Assert.Equal(pool, ParentOf(car)!.Name);
        Assert.Single(Wrecks());

        // Now the offer names the first car while the second is destroyed. It must survive,
        // because a vehicle may withdraw only an offer of itself.
        Hub.UsedAICar = car.Object;
        other.DestroyByheli();
        Assert.Equal(1, Prefs.ReadInt("total_punch_car_kills", 0));
        Assert.DoesNotContain("2_car_destroyed", Events);
        Assert.Same(car.Object, Hub.UsedAICar);
        Assert.False(other.Object.IsActiveSelf);
        Assert.Equal(pool, ParentOf(other)!.Name);
        Assert.Equal(2, Wrecks().Count);
    }

    /// <summary>
    /// No time passes between the destruction and the checks, so the hand-back has to be complete
    /// within the call and cannot rely on the exit's timed steps.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_destroyed_under_the_hero_gives_him_back_first(bool byHeli)
    {
        var car = Vehicle(VehicleKind.Own);
        Enter(car);
        if (byHeli) car.DestroyByheli();
        else car.CarDeath();

        Assert.False(car.Object.IsActiveSelf);
        // Checked through the hierarchy because the camera hung under the car while it was driven.
        // Left there, it would count as inactive along with the car even with its own flag on.
        Assert.True(Hero.IsActiveInHierarchy);
        Assert.True(Hub.Player_Camera!.IsActiveInHierarchy);
        Assert.Null(Hub.Player_Camera.Transform.Parent);
        Assert.Equal(car.ExitPlayerPosition1!.Position, Hero.Transform.Position);
        Assert.Equal((Hero, Hub.Player_Camera), Hub.SetUps[^1]);
        Assert.False(Hub.isRiding);
        Assert.Null(Hub.UsedAICar);
        Assert.False(car.Get<VehicleController>()!.EngineRunning);
        Assert.True(Hub.PlayerGamePanel!.IsActiveSelf);
        Assert.False(Hub.CarGamePanel!.IsActiveSelf);
        Assert.False(Hub.ExitButton!.IsActiveSelf);
        Assert.False(Hub.CarRigCam!.IsActiveSelf);
        Assert.Same(Hero.Transform, Minimap.Player);
    }

    /// <summary>
    /// The counterpart of the test above: destroying a car the hero is not in must leave the ride,
    /// the hub's reference and the exit button as they were.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_wrecked_down_the_street_leaves_the_hero_his_ride(bool byHeli)
    {
        var ridden = Vehicle(VehicleKind.Own);
        var other = Vehicle(VehicleKind.Own, at: new Vector3(30, 0, 0));
        Enter(ridden);
        Hub.ExitButton!.SetActive(true);
        if (byHeli) other.DestroyByheli();
        else other.CarDeath();

        Assert.Same(ridden.Object, Hub.UsedAICar);
        Assert.True(Hub.isRiding);
        Assert.True(Hub.ExitButton.IsActiveSelf);
        // A normal exit at the end shows that the ride still works and not just that its flags
        // look right.
        Exit(ridden);
        Seconds(3);
        Assert.False(Hub.isRiding);
        Assert.True(Hero.IsActiveInHierarchy);
    }

    /// <summary>
    /// The car goes 1 s into an exit whose hero step is due at 2 s. Nothing is advanced after
    /// CarDeath, so the call itself must carry out the steps still outstanding.
    /// </summary>
    [Fact]
    public void A_car_destroyed_while_the_hero_gets_out_lets_him_finish()
    {
        var car = Vehicle(VehicleKind.Own);
        Enter(car);
        Exit(car);
        Seconds(1);
        car.CarDeath();
        Assert.True(Hero.IsActiveSelf);
        Assert.True(Hub.Player_Camera!.IsActiveSelf);
        Assert.Equal((Hero, Hub.Player_Camera), Hub.SetUps[^1]);
        Assert.True(Hub.PlayerGamePanel!.IsActiveSelf);
    }

    /// <summary>
    /// The car is put away about 1 s after ExitFromWater, but the hero is revived only at 3 s. The
    /// later steps must therefore outlive the car's deactivation.
    /// </summary>
    [Fact]
    public void Water_throws_the_hero_out_and_the_revive_chain_ends_though_the_car_is_gone()
    {
        var car = Vehicle(VehicleKind.Traffic);
        Enter(car);
        car.ExitFromWater();
        Assert.False(Hub.isRiding);
        Assert.Null(Hub.Player_Camera!.Transform.Parent);
        Assert.False(Hub.CarGamePanel!.IsActiveSelf);
        Assert.True(Hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.False(car.EnterPlayer!.IsActiveSelf);
        Assert.False(car.Get<VehicleController>()!.EngineRunning);
        Assert.True(car.trafficCarobj!.IsActiveSelf);
        Assert.False(car.playerCarobj!.IsActiveSelf);

        Seconds(1.02);
        Assert.False(car.Object.IsActiveSelf);
        Assert.Same(Hub.trafficCarsContainer, ParentOf(car));
        Assert.Null(Hub.UsedAICar);
        Assert.Equal(0, Hub.Revives);

        // Adds up to 2.96 s since the water, just short of the revive; the next 0.1 s passes 3 s
        // and must bring exactly one.
        Seconds(1.94);
        Assert.Equal(0, Hub.Revives);
        Seconds(0.1);
        Assert.Equal(1, Hub.Revives);
        Assert.False(Hub.CarRigCam!.IsActiveSelf);
        Assert.True(Hub.blendImage!.Object.IsActiveSelf);
        Assert.Equal((Hero, Hub.Player_Camera), Hub.SetUps[^1]);
        Assert.True(Hub.PlayerGamePanel!.IsActiveSelf);
        Assert.Same(Hero.Transform, Minimap.Player);
        Seconds(4);
        Assert.False(Hub.blendImage.Object.IsActiveSelf);
    }

    /// <summary>
    /// A reserved point has its collider off, and the release turns it on again 10 s after the car
    /// is switched off: still held at 9.9 s, free at 10.1 s.
    /// </summary>
    [Fact]
    public void A_spawn_point_is_freed_10_s_after_the_car_goes_and_a_new_one_is_not_taken_by_the_late_release()
    {
        var car = Vehicle(VehicleKind.Own);
        var a = Point("A");
        var b = Point("B");
        car.ReservePoint(a.Transform);
        Assert.False(a.Get<SphereCollider>()!.Enabled);

        car.Object.SetActive(false);
        Seconds(9.9);
        Assert.False(a.Get<SphereCollider>()!.Enabled);
        Seconds(0.2);
        Assert.True(a.Get<SphereCollider>()!.Enabled);
        Assert.Null(car.reservedPos);

        // Placed again before the release: the old point frees now, the new one stays held.
        car.ReservePoint(a.Transform);
        car.Object.SetActive(true);
        car.Object.SetActive(false);
        Seconds(4);
        car.ReservePoint(b.Transform);
        car.Object.SetActive(true);
        Assert.True(a.Get<SphereCollider>()!.Enabled);
        Seconds(8);
        Assert.False(b.Get<SphereCollider>()!.Enabled);
        Assert.Same(b.Transform, car.reservedPos);

        // A vehicle that holds no point must not schedule a release when it goes off, and calling
        // the release directly must pass without a complaint.
        var none = Vehicle(VehicleKind.Own, at: new Vector3(20, 0, 0));
        none.Object.SetActive(false);
        Assert.False(none.HasPendingCall(nameof(CarEnterExit.DeReservedPos)));
        none.DeReservedPos();
        Assert.Empty(Problems);
    }

    private List<SceneObject> Wrecks() => [.. Runtime.AllObjectsInLoadedScenes().Where(o => o.Name == "Wreck(Clone)")];

    /// <summary>
    /// The collider's Enabled flag is what the tests read: on means the point is free, off means a
    /// car holds it.
    /// </summary>
    private SceneObject Point(string name)
    {
        var point = Runtime.CreateObject(name);
        point.Add<SphereCollider>().IsTrigger = true;
        point.Transform.Position = new Vector3(500, 0, 500);
        return point;
    }

    /// <summary>
    /// Covers the three ways an offer can change: walking in or out, the hero being switched off
    /// and on while inside, and the trigger component being disabled.
    /// </summary>
    [Fact]
    public void The_sensor_offers_the_vehicle_in_reach_while_it_is_enabled()
    {
        var car = Vehicle(VehicleKind.Own);
        WalkUpTo(car);
        Assert.Same(car.Object, Hub.UsedAICar);
        Assert.True(Hub.EnterButton!.IsActiveSelf);
        Assert.Contains(Logged, e => e.Message == "here");

        // Switched off inside, no leave comes; on again inside, it enters again.
        Hero.SetActive(false);
        Steps(2);
        Assert.Same(car.Object, Hub.UsedAICar);
        // Cleared by hand, so that the reference can come back only through a fresh enter once the
        // hero is active again.
        Hub.UsedAICar = null;
        Hero.SetActive(true);
        Steps(2);
        Assert.Same(car.Object, Hub.UsedAICar);

        Hero.Transform.Position = HeroStart;
        Steps(2);
        Assert.Null(Hub.UsedAICar);
        Assert.False(Hub.EnterButton.IsActiveSelf);

        // Disabled while the hero is outside the sensor, so the walk that follows would be a new
        // enter if the component still reacted.
        Hero.Get<PlayerActionTrigger>()!.Enabled = false;
        WalkUpTo(car);
        Assert.Null(Hub.UsedAICar);
    }

    /// <summary>
    /// Walking up counts only while the sensor's collider is on. The hero goes back to his start
    /// before the second try, so that it is a new approach and not a stay inside.
    /// </summary>
    [Fact]
    public void A_helicopter_sensor_with_its_collider_off_offers_nothing()
    {
        var heli = Vehicle(VehicleKind.Helicopter, configure: h => h.CarSensorCollider!.Enabled = false);
        WalkUpTo(heli);
        Assert.Null(Hub.UsedAICar);
        Assert.False(Hub.EnterHeliButton!.IsActiveSelf);
        heli.CarSensorCollider!.Enabled = true;
        Hero.Transform.Position = HeroStart;
        Steps(2);
        WalkUpTo(heli);
        Assert.Same(heli.Object, Hub.UsedAICar);
        Assert.True(Hub.EnterHeliButton.IsActiveSelf);
    }

    /// <summary>
    /// The reverse of hijacking: the traffic body is on again, the player body is off, and every
    /// wheel has both its collider and its VehicleWheel off.
    /// </summary>
    [Fact]
    public void A_left_traffic_car_shows_its_traffic_body_alone()
    {
        var car = Vehicle(VehicleKind.Traffic);
        Enter(car);
        Exit(car);
        Seconds(2.6);
        Assert.True(car.trafficCarobj!.IsActiveSelf);
        Assert.False(car.playerCarobj!.IsActiveSelf);
        Assert.True(NoWheels(car));
    }

    /// <summary>
    /// The templates are cleared before the car is built, because the driver is chosen during
    /// set-up. With no template and nothing pooled the seat stays empty, and entering must cope
    /// with a null tDriver.
    /// </summary>
    [Fact]
    public void A_traffic_car_with_no_driver_templates_and_an_empty_pool_drives_without_one()
    {
        Hub.Drivers.Clear();
        var car = Vehicle(VehicleKind.Traffic);
        Assert.Null(car.tDriver);
        Enter(car);
        Assert.True(Hub.isRiding);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The pool is filled before the car is built. Reuse is proved twice: the seated object is the
    /// pooled one itself, and no Driver(Clone) exists in the scene.
    /// </summary>
    [Fact]
    public void A_pooled_driver_is_seated_before_a_new_one_is_made()
    {
        var pooled = Panel("Pooled Driver");
        pooled.Transform.SetParent(Hub.trafficDriverPool, false);
        var car = Vehicle(VehicleKind.Traffic);
        Assert.Same(pooled, car.tDriver);
        Assert.True(pooled.IsActiveSelf);
        Assert.Equal(car.trafficDriverLocation!.Position, pooled.Transform.Position);
        Assert.DoesNotContain(Runtime.AllObjectsInLoadedScenes(), o => o.Name == "Driver(Clone)");
    }

    /// <summary>
    /// Helicopter comes before traffic, and traffic before ambulance. A car flagged as traffic and
    /// ambulance is thus tagged TrafficCar, while one that is also a helicopter gets Player and the
    /// pending SetKinematic call.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "TrafficCar")]
    [InlineData(false, true, true, "TrafficCar")]
    [InlineData(true, false, true, "Player")]
    public void Two_kind_flags_act_as_the_first_in_order_with_one_warning(bool heli, bool traffic, bool ambulance, string tagExpected)
    {
        var car = Vehicle(VehicleKind.Own, configure: c =>
        {
            c.isHelicopter = heli;
            c.isTrafficCar = traffic;
            c.isAmbulance = ambulance;
        });
        // A helicopter settles on its pad; a car never does.
        Assert.Equal(heli, car.HasPendingCall(nameof(CarEnterExit.SetKinematic)));
        Assert.Equal(heli ? "Player" : tagExpected, car.Object.Tag);
        // Switching the car off and on repeats its enabling, and Single then shows that the
        // warning is not given a second time.
        car.Object.SetActive(false);
        car.Object.SetActive(true);
        Assert.Single(Problems, e => e.Message.Contains("more than one"));
    }

    /// <summary>
    /// Entering and leaving both switch the two bodies, so a null one is met more than once, yet it
    /// may be reported only once and must not keep the other from switching.
    /// </summary>
    [Theory]
    [InlineData("trafficCarobj")]
    [InlineData("playerCarobj")]
    public void A_car_missing_a_body_says_so_once_and_switches_the_other(string missing)
    {
        var car = Vehicle(VehicleKind.Traffic, configure: c =>
        {
            if (missing == "trafficCarobj") c.trafficCarobj = null;
            else c.playerCarobj = null;
        });
        Enter(car);
        Exit(car);
        Seconds(3);
        Assert.Single(Problems, e => e.Kind == LogKind.Error && e.Message.Contains(missing));
        // The body is found by its child name, since one of the car's two references was set to
        // null. After the exit the player body must be off and the traffic body on.
        var other = missing == "trafficCarobj" ? car.Transform.FindChild("PlayerBody")! : car.Transform.FindChild("TrafficBody")!;
        Assert.Equal(missing == "trafficCarobj" ? false : true, other.Object.IsActiveSelf);
    }

    /// <summary>
    /// The hub is switched off before the vehicle is built. Every later step then runs without it,
    /// and the single warning must cover re-enabling, entering, leaving, water and destruction
    /// together.
    /// </summary>
    [Fact]
    public void Without_a_hub_a_vehicle_warns_once_and_its_steps_skip_the_hub()
    {
        Hub.Object.SetActive(false);
        var car = Vehicle(VehicleKind.Traffic);
        car.Object.SetActive(false);
        car.Object.SetActive(true);
        car.EnterCarFunction();
        Seconds(1);
        car.ExitCarFunction();
        Seconds(3);
        car.ExitFromWater();
        Seconds(4);
        car.CarDeath();
        Assert.Single(Problems);
        Assert.Contains("no play-scene hub", Problems.Single().Message);
    }

    /// <summary>
    /// Exit takes effect on the siren at once: it stops, no longer loops and drops its clip, with
    /// no time advanced in between.
    /// </summary>
    [Fact]
    public void The_ambulance_siren_plays_while_it_is_driven()
    {
        var ambulance = Vehicle(VehicleKind.Ambulance, carId: 0);
        var siren = ambulance.AmbulanceAudio!;
        Enter(ambulance);
        Assert.True(siren.IsPlaying);
        Assert.True(siren.Loop);
        Assert.True(siren.PlayWhenEnabled);
        Assert.Same(Hub.ambulanceAudios, siren.Clip);
        Exit(ambulance);
        Assert.False(siren.IsPlaying);
        Assert.False(siren.Loop);
        Assert.Null(siren.Clip);
    }

    /// <summary>
    /// Panels, camera and buttons change within Enter itself, while the map icon, the follow camera
    /// and the freed body come within two seconds. Leaving turns the icon and follow piece off
    /// again after about the same time.
    /// </summary>
    [Fact]
    public void The_car_panel_rig_and_map_follow_the_car_two_seconds_after_entering()
    {
        var car = Vehicle(VehicleKind.Own);
        var icon = car.Object.GetAll<MinimapPiece>().Single(p => p.Role == MinimapRole.Player);
        var follow = CameraOf(Hub.CarRigCam!, 2).Object.Get<MinimapPiece>()!;
        // Frozen by hand first, so that Freeze.None later shows that entering released the body.
        car.Get<Body>()!.Freeze = Freeze.All;
        Enter(car);
        Assert.True(Hub.CarGamePanel!.IsActiveSelf);
        Assert.False(Hub.PlayerGamePanel!.IsActiveSelf);
        Assert.False(Hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.True(Hub.CarRigCam!.IsActiveSelf);
        Assert.Same(car.Transform, Hub.Player_Camera!.Transform.Parent);
        Assert.False(Hero.IsActiveSelf);
        Assert.True(Hub.ExitButton!.IsActiveSelf);
        Assert.False(Hub.EnterButton!.IsActiveSelf);
        Assert.False(icon.Enabled);
        Seconds(2);
        Assert.True(icon.Enabled);
        Assert.True(follow.Enabled);
        Assert.Equal(Freeze.None, car.Get<Body>()!.Freeze);
        Assert.Equal(car.playerSeatPos!.Position, car.EnterPlayer!.Transform.Position);
        Exit(car);
        Seconds(2.02);
        Assert.False(icon.Enabled);
        Assert.False(follow.Enabled);
    }

    /// <summary>
    /// Columns are state, tag, layer, parent name and own active flag. A null parent means the
    /// scene root, and the -1 for pooled is only a placeholder that the test replaces.
    /// </summary>
    public static TheoryData<string, string, int, string?, bool> States => new()
    {
        { "pooled", "Untouched", -1, "playerCarPool", false },
        { "in traffic", "TrafficCar", 21, "Traffic", true },
        { "parked", "Player", 8, "Spawn", true },
        { "ridden", "Player", 8, null, true },
        { "leaving", "Player", 8, null, true },
        { "abandoned", "Player", 8, null, true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_has_its_tag_layer_parent_and_activity(string state, string tag, int layer, string? parent, bool active)
    {
        CarEnterExit car;
        switch (state)
        {
            case "pooled":
                car = Vehicle(VehicleKind.Own);
                // An unusual tag and layer are given first, so that pooling can be seen to leave
                // both alone; the expected layer is set to match.
                car.Object.Tag = "Untouched";
                car.Object.Layer = 3;
                car.callingMethodForMission();
                layer = 3;
                break;
            case "in traffic":
                car = Vehicle(VehicleKind.Traffic, parent: Panel("Traffic", true).Transform);
                break;
            case "parked":
                car = Vehicle(VehicleKind.Own, parent: Panel("Spawn", true).Transform);
                break;
            // Ridden, leaving and abandoned share this path and differ only in how far the exit
            // has run. The hero stays near, so even after 4 s the car is neither pooled nor put
            // back under Traffic.
            default:
                car = Vehicle(VehicleKind.Traffic, parent: Panel("Traffic", true).Transform);
                Enter(car);
                if (state != "ridden") Exit(car);
                if (state == "leaving") Seconds(1);
                if (state == "abandoned") Seconds(4);
                break;
        }
        Assert.Equal((tag, layer, parent, active), (car.Object.Tag, car.Object.Layer, ParentOf(car)?.Name, car.Object.IsActiveSelf));
        if (state == "pooled") return;
        // The layer is the vehicle's on every part but its sensors.
        foreach (var part in car.Object.FindAllInSelfOrChildren<Transform>(includeInactive: true))
        {
            // The hero's rig rides along under the car but keeps its own layer.
            if (part.Object.FindInSelfOrParents<Camera>() is not null || part == Hub.Player_Camera!.Transform) continue;
            // Trigger colliders are the sensors and must differ from the vehicle's layer. The
            // driver is skipped because he has a layer of his own, 27 once ejected.
            if (part.Object.Get<Collider>() is { IsTrigger: true }) Assert.NotEqual(layer, part.Object.Layer);
            else if (part.Object.Name != "Driver(Clone)") Assert.Equal(layer, part.Object.Layer);
        }
    }

    /// <summary>
    /// The handler must be found as IVehicleHub only while its object is active. Values are written
    /// through the interface and read on the class, which shows that both reach the same state.
    /// </summary>
    [Fact]
    public void The_real_hub_answers_the_vehicle_seam_while_it_lives()
    {
        // The fixture's hub goes off first so that it cannot answer the lookup. The new object
        // stays inactive until its minimapSystem is assigned, so it wakes with the field filled.
        Hub.Object.SetActive(false);
        var obj = Runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        var map = Runtime.CreateObject("Minimap").Add<MinimapSystem>();
        hub.minimapSystem = map;
        obj.SetActive(true);
        var seam = Runtime.GetService<IVehicleHub>();
        Assert.Same(hub, seam);
        Assert.Same(map, seam!.minimapSystem);
        seam.isRiding = true;
        seam.total_punch_car_kills = 4;
        Assert.True(hub.isRiding);
        Assert.Equal(4, hub.total_punch_car_kills);
        seam.minimapSystem!.Player = Hero.Transform;
        Assert.Same(Hero.Transform, map.Player);
        obj.SetActive(false);
        Assert.Null(Runtime.GetService<IVehicleHub>());
    }

    /// <summary>
    /// Runs a full ride through the hub's own button methods instead of the fixture's Enter and
    /// Exit, so the sensor, hub and car have to work together.
    /// </summary>
    [Fact]
    public void Through_the_real_hub_the_car_button_seats_the_hero_and_the_exit_button_gives_him_back()
    {
        // The cameras and panels are borrowed from the fixture's hub and handed to the real one,
        // so both the car and the handler act on the same scene objects.
        var rigs = (Hub.Player_Camera!, Hub.CarRigCam!, Hub.PlayerGamePanel!, Hub.CarGamePanel!);
        Hub.Object.SetActive(false);
        var obj = Runtime.CreateObject("GameplayScript_Handler");
        obj.SetActive(false);
        var hub = obj.Add<GameplayScript_Handler>();
        (hub.Player_Camera, hub.CarRigCam, hub.PlayerGamePanel, hub.CarGamePanel) = rigs;
        hub.Player_Object = Hero;
        obj.SetActive(true);
        Steps(1);
        var car = Vehicle(VehicleKind.Own);
        WalkUpTo(car);
        Assert.Same(car.Object, hub.UsedAICar);

        hub.CarEnteringFunction();
        Assert.True(hub.isRiding);
        Assert.Same(car.Object, hub.PlayerObject);
        Assert.Same(hub.CarRigCam, hub.PlayerCamera);
        Assert.True(hub.CarGamePanel!.IsActiveSelf);

        Seconds(1);
        hub.CarExitingFunction();
        // Long enough for the whole exit, whose last step comes at about 2.5 s; the hero's panel
        // would still be hidden before that.
        Seconds(2.6);
        Assert.False(hub.isRiding);
        Assert.Same(Hero, hub.PlayerObject);
        Assert.Same(hub.Player_Camera, hub.PlayerCamera);
        Assert.True(Hero.IsActiveSelf);
        Assert.True(hub.PlayerGamePanel!.IsActiveSelf);
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    /// <summary>
    /// One step is enough: the component writes the controller type to the shared settings of this
    /// Runtime, where the test reads it back.
    /// </summary>
    [Fact]
    public void Setting_up_the_vehicle_controller_makes_the_car_package_mobile()
    {
        Make<SetVehicleController>("SetVehicleController");
        Steps(1);
        Assert.Equal(VehicleControllerType.Mobile, VehicleSettings.Of(Runtime).ControllerType);
    }
}
