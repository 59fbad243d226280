/*
 * Drives a car rig that carries two cameras, the package camera that normally runs and the stunt
 * camera that starts disabled. Rig, PlayerCar and Ramp build the parts, and a test hands the car
 * to the hub as UsedAICar to make it count as driven. Moving the car onto the ramp's trigger swaps
 * the cameras for a while; other tests enable the stunt camera directly to measure its view width,
 * position, orbit and target object. StartPlay comes before the rig is built, because the rig
 * hangs on the hub.
 */
using System.Numerics;
using Tarnhold.Game.Tests.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Cameras;

/// <summary>The play scene's hub with a car camera rig as content builds it: the package camera, the stunt camera (off) and "Pivot" → "Camera".</summary>
public sealed class StuntCameraTests : PlayFixture
{
    private (VehicleCamera Package, C_Camera Stunt, Camera Lens) Rig()
    {
        var rig = Hub.CarRigCam!;
        // The rig is switched off while it is assembled, and the stunt camera is disabled before
        // it comes back on, so only the package camera is running when a test begins.
        rig.SetActive(false);
        var pivot = Runtime.CreateObject("Pivot");
        pivot.Transform.SetParent(rig.Transform, false);
        var lens = Runtime.CreateObject("Camera");
        lens.Transform.SetParent(pivot.Transform, false);
        var camera = lens.Add<Camera>();
        var package = rig.Add<VehicleCamera>();
        var stunt = rig.Add<C_Camera>();
        stunt.Enabled = false;
        rig.SetActive(true);
        return (package, stunt, camera);
    }

    private SceneObject PlayerCar(Vector3 at)
    {
        var car = Runtime.CreateObject("Sedan");
        car.SetActive(false);
        car.Tag = VehicleTags.Player;
        car.Transform.Position = at;
        var body = car.Add<Body>();
        // With no gravity the car stays exactly where a test puts it, so positions can be compared
        // without it falling.
        body.UseGravity = false;
        var shell = Runtime.CreateObject("Shell");
        shell.Transform.SetParent(car.Transform, false);
        shell.Add<BoxCollider>().Size = new Vector3(2, 1.4f, 4);
        car.Add<VehicleController>();
        car.SetActive(true);
        return car;
    }

    private ChangeCamStunt Ramp(string tag = ChangeCamStunt.StuntTag)
    {
        var ramp = Runtime.CreateObject("Stunt Ramp");
        ramp.SetActive(false);
        ramp.Tag = tag;
        ramp.Transform.Position = new Vector3(0, 1, 50);
        var box = ramp.Add<BoxCollider>();
        // Centred at Z 50 and six deep, the trigger spans Z 47 to 53; OnRamp lies at its centre
        // and OffRamp, at Z 80, is well clear.
        box.Size = new Vector3(6, 2, 6);
        box.IsTrigger = true;
        var stunt = ramp.Add<ChangeCamStunt>();
        ramp.SetActive(true);
        return stunt;
    }

    private static readonly Vector3 OnRamp = new(0, 1, 50);
    private static readonly Vector3 OffRamp = new(0, 1, 80);

    /// <summary>
    /// Counts the log line written when a stunt starts, which shows a repeated start even when the
    /// camera states look the same.
    /// </summary>
    private int StuntLines => Logged.Count(e => e.Message == "StuntStart222");

    [Fact]
    public void A_driven_car_on_the_ramp_swaps_to_the_stunt_camera_for_three_seconds_and_a_second_run_meanwhile_is_ignored()
    {
        StartPlay();
        var (package, stunt, _) = Rig();
        var ramp = Ramp();
        var car = PlayerCar(OffRamp);
        Hub.UsedAICar = car;
        var (entered, left) = (0, 0);
        ramp.On_TriggerEnter.AddHandler(() => entered++);
        ramp.On_TriggerExit.AddHandler(() => left++);
        // The ramp gets time to find the package camera before the car arrives.
        Seconds(0.1);
        Assert.Same(package, ramp.cam);

        car.Transform.Position = OnRamp;
        Seconds(0.1);
        Assert.True(ramp.isStunt);
        Assert.Same(car, ramp.temp);
        Assert.False(package.Enabled);
        Assert.True(stunt.Enabled);
        Assert.Equal((1, 1), (entered, StuntLines));

        // Leaves and returns about a second into the stunt. The exit is reported, but the second
        // entry neither raises the enter event nor logs a new start.
        car.Transform.Position = OffRamp;
        Seconds(0.5);
        car.Transform.Position = OnRamp;
        Seconds(0.5);
        Assert.Equal((1, 1, 1), (entered, left, StuntLines));
        Assert.True(stunt.Enabled);

        // Together with the earlier 0.1, 0.5 and 0.5 seconds this makes 3.1, just past the
        // three-second stunt. The car is still on the ramp, so the swap back does not wait for it
        // to leave.
        Seconds(2.0);
        Assert.False(ramp.isStunt);
        Assert.Null(ramp.temp);
        Assert.True(package.Enabled);
        Assert.False(stunt.Enabled);

        // The car must leave first, because only a fresh entry into the trigger can start another
        // stunt.
        car.Transform.Position = OffRamp;
        Seconds(0.2);
        car.Transform.Position = OnRamp;
        Seconds(0.2);
        Assert.Equal((2, 2), (entered, StuntLines));
        Assert.True(stunt.Enabled);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData(ChangeCamStunt.StuntTag, false)]
    public void No_stunt_off_a_stunt_ramp_or_without_a_driven_car(string rampTag, bool driven)
    {
        StartPlay();
        var (package, stunt, _) = Rig();
        var ramp = Ramp(rampTag);
        var car = PlayerCar(OffRamp);
        // Each case breaks one condition only: a driven car on an untagged ramp, or a tagged ramp
        // with a car the hub does not know as driven.
        if (driven) Hub.UsedAICar = car;
        Seconds(0.1);
        car.Transform.Position = OnRamp;
        Seconds(0.2);
        Assert.False(ramp.isStunt);
        Assert.True(package.Enabled);
        Assert.False(stunt.Enabled);
        Assert.Equal(0, StuntLines);
    }

    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(100f, 70f)]
    [InlineData(200f, 90f)]
    [InlineData(250f, 90f)]
    [InlineData(-40f, 50f)]
    public void The_follow_view_widens_with_the_car_speed(float kmh, float fieldOfView)
    {
        StartPlay();
        var (_, stunt, lens) = Rig();
        var car = PlayerCar(OffRamp);
        Hub.UsedAICar = car;
        stunt.Enabled = true;
        // Dividing by 3.6 turns km/h into metres per second, so 100 becomes about 27.8. The cases
        // widen the view from 50 by 0.2 degrees per km/h, giving 70 at 100, and hold it between 50
        // and 90, so reversing stays at 50.
        car.Get<Body>()!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        Seconds(0.05);
        Assert.Equal(fieldOfView, stunt.targetFOV, 1);
        // The target value is right almost at once, but the lens eases towards it, so it gets
        // eight seconds and a looser comparison.
        Seconds(8);
        Assert.Equal(fieldOfView, lens.FieldOfView, 0);
    }

    [Fact]
    public void The_follow_camera_settles_behind_and_above_the_car_facing_its_set_angle()
    {
        StartPlay();
        var (_, stunt, lens) = Rig();
        var car = PlayerCar(OffRamp);
        Hub.UsedAICar = car;
        stunt.Enabled = true;
        Seconds(5);
        var aim = Rotations.FromEuler(stunt.rotation);
        Assert.True(Rotations.Angle(aim, lens.Transform.Rotation) < 0.5f);
        // The resting place is the car's position raised by height along the aimed up direction
        // and drawn back by distance along the aimed forward one. The aim comes from the camera's
        // set rotation, not from the car's heading.
        var expected = OffRamp + aim.Rotate(Vectors.Up) * stunt.height - aim.Rotate(Vectors.Forward) * stunt.distance;
        Assert.True(Vector3.Distance(expected, lens.Transform.Position) < 0.05f, $"{lens.Transform.Position} against {expected}");
    }

    [Fact]
    public void The_orbit_turns_about_the_car_and_closes_the_view_to_thirty()
    {
        StartPlay();
        var (_, stunt, lens) = Rig();
        var car = PlayerCar(OffRamp);
        Hub.UsedAICar = car;
        stunt.canOrbit = true;
        stunt.Enabled = true;
        Seconds(1);
        var yaw = stunt.target!.Transform.EulerAngles.Y;
        Seconds(2);
        // Twenty degrees in two seconds is ten per second. DeltaAngle keeps the result right if
        // the yaw wraps past 360 between the two readings.
        Assert.Equal(20f, MathX.DeltaAngle(yaw, stunt.target.Transform.EulerAngles.Y), 0);
        Seconds(5);
        Assert.Equal(30f, lens.FieldOfView, 0);
    }

    [Fact]
    public void One_camera_target_per_stunt_camera_gone_with_it()
    {
        StartPlay();
        var (_, stunt, _) = Rig();
        // Switching on and off three times must reuse one target object; a new one for each run
        // would leave three behind.
        for (var run = 0; run < 3; run++)
        {
            stunt.Enabled = true;
            Seconds(0.1);
            stunt.Enabled = false;
        }
        Assert.Single(Runtime.AllObjectsInLoadedScenes(), o => o.Name == C_Camera.TargetName);
        Runtime.Destroy(stunt);
        Host.Step();
        Assert.DoesNotContain(Runtime.AllObjectsInLoadedScenes(), o => o.Name == C_Camera.TargetName);
    }

    [Fact]
    public void Without_a_car_the_stunt_camera_holds_still()
    {
        StartPlay();
        var (_, stunt, lens) = Rig();
        lens.Transform.Position = new Vector3(3, 4, 5);
        stunt.Enabled = true;
        Seconds(1);
        Assert.Equal(new Vector3(3, 4, 5), lens.Transform.Position);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }
}
