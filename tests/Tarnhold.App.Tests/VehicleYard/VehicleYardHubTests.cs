/*
 * Checks the yard's hub as its callers see it: through its two service interfaces, its vehicle
 * button handlers and its camera set-up. Each test loads the real scene on a headless host, and
 * Load also starts copying log lines into a list that the tests read. RecordingVehicle takes the
 * place of a car or helicopter, so a test can see which call reached the vehicle, or make that
 * call throw.
 */
using Tarnhold.Content;
using Tarnhold.Content.VehicleYard;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.App.Tests.VehicleYard;

public class VehicleYardHubTests
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<(LogKind Kind, string Message)> log = [];

    /// <summary>A vehicle that records the hub's calls, or throws when told to.</summary>
    public sealed class RecordingVehicle : Component, ICarEnterExit
    {
        public bool helicopter;
        public bool fail;
        public readonly List<string> calls = [];

        public bool isHelicopter => helicopter;

        /// <summary>
        /// Throws before adding to the list, so a failed call leaves no trace in calls.
        /// </summary>
        private void Record(string call)
        {
            if (fail) throw new InvalidOperationException("the door is stuck");
            calls.Add(call);
        }

        public void EnterCarFunction() => Record(nameof(EnterCarFunction));

        public void ExitCarFunction() => Record(nameof(ExitCarFunction));

        public void EnterHeliFunction() => Record(nameof(EnterHeliFunction));

        public void ExitHeliFunction() => Record(nameof(ExitHeliFunction));

        public void ExitFromWater() => Record(nameof(ExitFromWater));

        public void callingMethodForMission() => Record(nameof(callingMethodForMission));
    }

    /// <summary>
    /// The log handler is attached before the scene loads, so the list also holds lines from
    /// loading. Single throws unless exactly one hub is found after the two frames.
    /// </summary>
    private VehicleYardHub Load()
    {
        host.Runtime.Logger.LogReceived += e => log.Add((e.Kind, e.Message));
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(VehicleYardScene.Name);
        host.Step(2, Frame);
        return host.Runtime.FindAll<VehicleYardHub>().Single();
    }

    private RecordingVehicle Vehicle(bool helicopter = false, bool fail = false)
    {
        var vehicle = host.Runtime.CreateObject("Recording Vehicle").Add<RecordingVehicle>();
        (vehicle.helicopter, vehicle.fail) = (helicopter, fail);
        return vehicle;
    }

    [Fact]
    public void The_hub_answers_both_seams_while_it_lives_and_gives_them_back_when_it_goes()
    {
        var hub = Load();
        Assert.Same(hub, host.Runtime.GetService<IVehicleHub>());
        Assert.Same(hub, host.Runtime.GetService<IHubSoundClips>());
        // The values are written through the interface and read back through the class, which
        // shows that both lead to the same state.
        var seam = (IVehicleHub)hub;
        seam.UsedAICar = hub.Player_Object;
        seam.isRiding = true;
        seam.total_car_player_played = 3;
        Assert.Same(hub.Player_Object, hub.UsedAICar);
        Assert.True(hub.isRiding);
        Assert.Equal(3, hub.total_car_player_played);
        Assert.NotNull(seam.CarGamePanel);
        Assert.NotNull(seam.playerCarPool);
        host.Runtime.Destroy(hub.Object);
        host.Step(1, Frame);
        Assert.Null(host.Runtime.GetService<IVehicleHub>());
        Assert.Null(host.Runtime.GetService<IHubSoundClips>());
    }

    [Theory]
    [InlineData(nameof(VehicleYardHub.CarEnteringFunction), "EnterCarFunction", "Traffic Car")]
    [InlineData(nameof(VehicleYardHub.CarExitingFunction), "ExitCarFunction", null)]
    [InlineData(nameof(VehicleYardHub.CarEnteringHeliFunction), "EnterHeliFunction", "Traffic Heli")]
    [InlineData(nameof(VehicleYardHub.CarExitingHeliFunction), "ExitHeliFunction", null)]
    public void Each_vehicle_button_calls_the_vehicle_in_reach_and_a_failing_vehicle_logs_its_crash(string handler, string call, string? line)
    {
        var hub = Load();
        // The handler is found by name, so one body serves the four rows; it must be public and
        // take no arguments. An exception that escaped it would come out of Invoke and fail the
        // test here.
        var press = () => typeof(VehicleYardHub).GetMethod(handler)!.Invoke(hub, null);
        // Drops the lines from loading, so the empty log below speaks only for a press with no
        // vehicle in reach.
        log.Clear();
        press();
        Assert.Empty(log);

        var vehicle = Vehicle();
        hub.UsedAICar = vehicle.Object;
        press();
        Assert.Equal([call], vehicle.calls);
        // A row with a null line expects no plain message at all; the others expect their one line
        // and nothing more, such as "Traffic Car" for CarEnteringFunction.
        Assert.Equal(line is null ? [] : new[] { line }, log.Where(l => l.Kind == LogKind.Message).Select(l => l.Message));

        vehicle.fail = true;
        log.Clear();
        press();
        // The expected text is built from the handler's name, for example
        // "CarEnteringFunction-Crash". The hub must then live through two more frames.
        Assert.Contains((LogKind.Error, handler + "-Crash"), log);
        host.Step(2, Frame);
        Assert.True(hub.IsAlive);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(false)]
    [InlineData(true)]
    public void The_draw_distances_follow_the_camera_a_car_rig_holding_it_one_level_deeper(bool? helicopter)
    {
        var hub = Load();
        var distances = hub.Object.Get<CameraDistanceSystem>()!;
        Assert.Same(hub.Player_Camera!.Transform.ChildAt(0).Object.Get<Camera>(), distances.mainCamera);
        // The null row puts no vehicle in reach and uses the hero's own camera rig; false takes
        // the car rig and true the helicopter rig.
        if (helicopter is { } heli) hub.UsedAICar = Vehicle(heli).Object;
        var rig = helicopter == true ? hub.Player_Heli_Camera! : helicopter == false ? hub.CarRigCam! : hub.Player_Camera!;
        hub.OnePlayerSetUp(hub.Player_Object, rig);
        var holder = rig.Transform.ChildAt(0);
        // In the car rig the camera sits at rig, child 0, child 0; in the other two it is at rig,
        // child 0. The name check below catches a rig whose nesting has changed.
        if (helicopter == false) holder = holder.ChildAt(0);
        Assert.Equal("Camera", holder.Object.Name);
        Assert.Same(holder.Object.Get<Camera>(), distances.mainCamera);
        Assert.Equal(VehicleYardHub.VehicleCullDistance, distances.mainCamera!.CullDistancePerLayer![VehicleTags.PlayerVehicleLayer]);
        // The log was not cleared in this test, so this covers loading as well as the camera
        // switch.
        Assert.DoesNotContain(log, l => l.Kind >= LogKind.Warning);
    }
}
