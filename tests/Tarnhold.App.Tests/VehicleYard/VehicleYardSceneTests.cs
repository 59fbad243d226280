/*
 * Checks how the yard scene is put together and how its own devices behave: road, walls, key map,
 * barrier, look-out, traffic feeder, counter board and orbit platform. Each test that needs the
 * scene loads it through the fixture, steps a set number of frames and compares the state with the
 * scene's own constants. Timings follow from 60 frames to the second. The key map test builds the
 * bindings alone and loads no scene.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Hero;
using Tarnhold.Content.VehicleYard;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Packages.CameraBlending;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.App.Tests.VehicleYard;

public class VehicleYardSceneTests() : VehicleYardFixture(seed: 11)
{
    [Fact]
    public void The_yard_builds_and_runs_ten_seconds_with_nothing_above_information_logged()
    {
        var hub = Load();
        // Six hundred frames at 60 to the second make the ten seconds.
        host.Step(600, Frame);
        Assert.Empty(problems);
        Assert.Contains(VehicleYardScene.Name, GameContent.SceneNames);
        Assert.Same(hub, host.Runtime.GetService<IHubSoundClips>());
        Assert.Same(hub.Player_Object, hub.PlayerObject);
        Assert.Same(hub.Player_Camera, hub.PlayerCamera);
        Assert.True(hub.PlayerGamePanel!.IsActiveInHierarchy);
        Assert.False(hub.CarGamePanel!.IsActiveInHierarchy);
        Assert.False(hub.helicopterControls!.IsActiveInHierarchy);
        // With the hero still on the spawn pad no vehicle is being offered, so the enter and exit
        // buttons must all be hidden.
        foreach (var button in new[] { hub.EnterButton, hub.ExitButton, hub.EnterHeliButton, hub.ExitHeliButton }) Assert.False(button!.IsActiveSelf);
        var hero = hub.Player_Object!;
        Assert.True(Vector3.Distance(hero.Transform.Position, VehicleYardScene.SpawnPad) < 1f, $"the hero stands at {hero.Transform.Position}");
    }

    [Fact]
    public void The_loop_road_is_about_400_m_with_one_crossing_and_the_walls_stand_250_m_apart()
    {
        Load();
        var loop = host.Runtime.FindAll<TrafficLoop>().Single();
        // The bounds allow five per cent either side of 400 m.
        Assert.InRange(VehicleYardScene.LoopLength, 380f, 420f);
        Assert.Single(loop.Crossings);
        Assert.Equal(VehicleYardScene.Crossing, loop.Crossings[0].Position);
        Assert.Equal(2f * VehicleYardScene.Half, host.Runtime.FindByName("Wall East")!.Transform.Position.X - host.Runtime.FindByName("Wall West")!.Transform.Position.X);
    }

    [Fact]
    public void Every_key_map_name_the_yard_reads_is_bound()
    {
        var bindings = YardKeys.Bindings();
        // The yard's own rows must each have at least one key, while the axes and the hero's
        // buttons need only be present.
        foreach (var axis in YardKeys.AxisNames) Assert.True(bindings.Axes.ContainsKey(axis), axis);
        foreach (var row in YardKeys.Rows) Assert.True(bindings.Buttons.TryGetValue(row.Name, out var keys) && keys.Count > 0, row.Name);
        foreach (var key in HeroKeyMap.Buttons) Assert.True(bindings.Buttons.ContainsKey(key.Name), key.Name);
        // The helicopter's engine force goes up on Space and down on Left Ctrl, not on the engine's default R and F.
        var force = bindings.Axes[InputBindings.DownSmooth];
        // The pair holds the key that lowers the value first and the one that raises it second, so
        // swapping them would turn the helicopter's lift upside down.
        Assert.Equal([(KeyCode.LeftControl, KeyCode.Space)], force.KeyPairs);
        Assert.Equal([KeyCode.R], bindings.Buttons[YardKeys.VehicleUse]);
    }

    [Fact]
    public void The_barrier_rises_onto_the_road_for_five_seconds_of_every_thirty()
    {
        Load();
        var barrier = host.Runtime.FindAll<YardBarrier>().Single();
        var up = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            host.Step(1, Frame);
            // Only frames with the barrier fully up are counted, so the half second of rising is
            // left out. Two rises of about 4.5 seconds give roughly 540 frames, or 9 seconds,
            // inside the bounds of 8.8 and 10.
            if (barrier.Raised >= 1f) up++;
        }
        // Two rises in a minute, each up for its five seconds less the half second of rising.
        Assert.InRange(up / 60f, 2f * 4.4f, 2f * 5f);
        Assert.Empty(problems);
    }

    [Fact]
    public void K_switches_the_practice_mission_L_the_look_out_and_home_restarts_the_yard_after_the_death_turn()
    {
        var hub = Load();
        host.Input.Hold(KeyCode.K);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.K);
        host.Step(1, Frame);
        Assert.True(hub.QuestStarted);
        var lookOut = host.Runtime.FindAll<YardLookOut>().Single();
        host.Input.Hold(KeyCode.L);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.L);
        host.Step(1, Frame);
        Assert.True(lookOut.IsLooking);

        host.Input.Hold(KeyCode.Home);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.Home);
        host.Step(30, Frame);
        Assert.True(hub.HeroDown);
        // The restart shows as the old hub dying; the wait is the restart delay plus one second.
        host.StepUntil(() => !hub.IsAlive, (int)((VehicleYardHub.RestartDelay + 1f) * 60f), Frame);
        Assert.False(hub.IsAlive);
        host.Step(2, Frame);
        // The old hub is gone, so the new one is looked up afresh. Its mission flag must be off
        // although K had switched it on before the restart.
        Assert.False(host.Runtime.FindAll<VehicleYardHub>().Single().QuestStarted);
        Assert.Empty(problems);
    }

    /// <summary>
    /// The number is the red part of the crosshair's colour. Enemies give 0.95 near and far, but a
    /// useable thing gives 0.3 only when near; far off it reads 1, the same as the untagged wall.
    /// </summary>
    [Theory]
    [InlineData("Enemy Near", 0.95f)]
    [InlineData("Enemy Far", 0.95f)]
    [InlineData("Friendly Near", 0.3f)]
    [InlineData("Useable Near", 0.3f)]
    [InlineData("Useable Far", 1f)]
    [InlineData("Untagged Wall", 1f)]
    public void From_the_look_out_the_crosshair_tells_the_targets_apart(string target, float red)
    {
        Load();
        var lookOut = host.Runtime.FindAll<YardLookOut>().Single();
        lookOut.Switch();
        // Mouse look is switched off so that it cannot turn the view away from the target once
        // LookAt has aimed it.
        lookOut.mouseLook!.Enabled = false;
        // The aim is 1.2 m above the target's origin, so the view does not point at its foot.
        var aim = host.Runtime.FindByName(target)!.Transform.Position + new Vector3(0f, 1.2f, 0f);
        lookOut.Transform.LookAt(aim);
        host.Step(2, Frame);
        var image = lookOut.crosshair!.CanvasCrosshairImage!;
        Assert.True(image.Object.IsActiveInHierarchy);
        Assert.Equal(red, image.Colour.R, 3);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_feeder_keeps_three_traffic_cars_on_the_loop_spread_apart_and_brings_another_when_one_leaves()
    {
        var hub = Load();
        // The yard's own traffic cars and one more, so one is left parked while three run.
        var spare = host.Runtime.CreateObject("Fixture Traffic");
        // The spare is switched off before it joins the container, so it counts as a parked car
        // that the feeder may bring out.
        spare.SetActive(false);
        spare.Transform.SetParent(hub.trafficCarsContainer!.Transform, keepWorld: false);
        spare.Add<BoxCollider>();
        spare.Add<Body>().IsKinematic = true;
        var traffic = host.Runtime.CreateObject("Traffic Body");
        traffic.Transform.SetParent(spare.Transform, keepWorld: false);
        traffic.Add<TrafficCarAI>();
        var container = hub.trafficCarsContainer.Transform;
        // Walking the children by index also takes in the inactive cars, which the test needs to
        // tell parked from running.
        var cars = Enumerable.Range(0, container.ChildCount).Select(i => container.ChildAt(i).Object).ToList();
        Assert.True(cars.Count >= 4);
        var road = host.Runtime.FindAll<YardRoad>().Single();
        host.Step(8 * 60, Frame);
        Assert.Equal(3, road.RunningCars);
        var running = cars.Where(c => c.IsActiveSelf).ToList();
        foreach (var car in running)
        {
            Assert.Same(host.Runtime.FindAll<TrafficLoop>().Single(), car.FindAllInSelfOrChildren<TrafficCarAI>(includeInactive: true)[0].Path);
            // Each running car is measured against the other two, and they must be more than 20 m
            // apart in a straight line, not along the road.
            foreach (var other in running.Where(o => o != car)) Assert.True(Vector3.Distance(car.Transform.Position, other.Transform.Position) > 20f);
        }
        // Switching a car off stands for its leaving the loop; three seconds later the feeder must
        // have made the count three again.
        running[0].SetActive(false);
        host.Step(3 * 60, Frame);
        Assert.Equal(3, road.RunningCars);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_board_reads_the_vehicle_counters_from_the_preference_store()
    {
        Load();
        var prefs = host.Runtime.Preferences;
        // The number inside a key is the vehicle's id, and the board shows own uses before traffic
        // uses. Key 5 for the player set to 3 gives "Sedan: 3 / 0", and key 4 for traffic set to 1
        // gives "Compact: 0 / 1"; counters not written here read as 0.
        prefs.WriteInt("total_car_player_played", 4);
        prefs.WriteInt("total_car_traffic_played", 2);
        prefs.WriteInt("cars_player_5_used_", 3);
        prefs.WriteInt("cars_traffic_4_used_", 1);
        var board = VehicleYardHud.Board(prefs);
        Assert.Contains("Vehicles taken: own 4, traffic 2", board);
        Assert.Contains("Sedan: 3 / 0", board);
        Assert.Contains("Compact: 0 / 1", board);
        Assert.Contains("Helicopter: 0 / 0", board);
        // A second of running lets the board on screen catch up with the preferences; it must then
        // match the text built directly from them.
        host.Step(60, Frame);
        Assert.Equal(board, host.Runtime.FindAll<VehicleYardHud>().Single().boardText!.Value);
    }

    [Fact]
    public void Stepping_on_the_orbit_platform_swings_the_camera_round_the_hero_for_four_seconds_and_back()
    {
        var hub = Load();
        host.Step(60, Frame);
        var camera = hub.Player_Camera!.Get<ThirdPersonBlendCamera>()!.TargetCamera!;
        // The view's compass angle in degrees, with height ignored: looking along +Z gives 0 and
        // along +X gives 90.
        float Heading() { var f = camera.Transform.Forward; return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI; }
        var hero = hub.Player_Object!;
        var before = Heading();
        hero.Transform.Position = VehicleYardScene.RotatorPlatform + new Vector3(0f, 0.3f, 0f);
        host.Step(10, Frame);
        var orbit = hub.Player_Camera!.Get<Tarnhold.Engine.Animation.Animator>()!;
        Assert.True(orbit.Enabled, "the platform never switched the orbit on");

        // Halfway the view looks back from the far side; by the end it is where it started and the animator is off.
        host.Step(110, Frame);
        // By now 120 frames, or two of the four seconds, have passed. DeltaAngle takes the short
        // way round, so 180 is the largest turn it can show.
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(before, Heading())), 120f, 180f);
        // This brings the count to 250 frames, a little over four seconds, so the orbit has just
        // ended.
        host.Step(130, Frame);
        Assert.False(orbit.Enabled);
        host.Step(30, Frame);
        // Half a second later the view must be back within 3 degrees of where it began.
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(before, Heading())), 0f, 3f);
        Assert.True(Vector3.Distance(hero.Transform.Position, VehicleYardScene.RotatorPlatform) < 3f, $"the hero wandered to {hero.Transform.Position}");
        Assert.Empty(problems);
    }
}
