/*
 * Takes the hero through a car ride and then a helicopter flight in one continuous test, using
 * keys and the on-screen brake pedal. Park clones a vehicle beside him and waits for its enter
 * button, a tap on R boards it, and hub.isRiding together with hub.PlayerObject tells when control
 * has changed hands. AssertControls then compares the visible panels with the way he is
 * travelling. The order matters: Park measures from the hero's position, so he must be out of the
 * car before the helicopter is set down.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Vehicles;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.PlayScene;

/// <summary>A car and the helicopter set down beside the hero in "Tarnhold", ridden by the scene's own keys.</summary>
public sealed class TarnholdVehicleTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 11);
    private readonly List<string> problems = [];

    private GameplayScript_Handler Load()
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(2, Frame);
        return GameplayScript_Handler.instance!;
    }

    /// <summary>
    /// The frame with the key up lets the next tap of R count as a new press, as the same key is
    /// used to get in and out.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    /// <summary>A copy of the scene's template of that car id, parked on the hero's right, and the hero beside its door.</summary>
    private CarEnterExit Park(GameplayScript_Handler hub, int carId, SceneObject button)
    {
        // The scene keeps its templates switched off; traffic cars of the same id are left out.
        var templates = host.Runtime.FindAll<CarEnterExit>(includeInactive: true)
            .Where(v => v.carID == carId && !v.isTrafficCar && !v.Object.IsActiveSelf).ToList();
        Assert.NotEmpty(templates);
        var hero = hub.Player_Object!.Transform;
        // The helicopter, id 8, is set 9 m away and a car 4 m.
        var at = hero.Position + hero.Right * (carId == 8 ? 9f : 4f);
        var copy = host.Runtime.Clone(templates[0].Object, at with { Y = hero.Position.Y + 0.3f }, hero.Rotation);
        // The copy comes from an inactive template, so it has to be switched on here.
        copy.SetActive(true);
        var vehicle = copy.Get<CarEnterExit>()!;
        // Without an exit point, 2.5 m to the vehicle's left is used. It shares the hero's
        // rotation and stands on his right, so that is the side facing him: 4 - 2.5 = 1.5 m away
        // for a car.
        var side = vehicle.ExitPlayerPosition1 is { } exit ? exit.Position : copy.Transform.Position - copy.Transform.Right * 2.5f;
        // Half a second for the vehicle, placed 0.3 m above the hero's height, to settle.
        host.Step(30, Frame);
        hub.Player_Object.Transform.Position = side with { Y = hero.Position.Y };
        // The button coming up shows that he stands where boarding is offered, so R will have
        // something to act on.
        Assert.True(host.StepUntil(() => button.IsActiveSelf, 120, Frame), $"{button.Name} never showed by {copy.Name}");
        return vehicle;
    }

    /// <summary>Only the panel of the way he goes shows: on foot the stick and the hero's buttons, in a vehicle its own.</summary>
    private static void AssertControls(GameplayScript_Handler hub, SceneObject shown)
    {
        // Exactly the panel passed in may be up; the other two must be down.
        foreach (var panel in new[] { hub.PlayerGamePanel!, hub.CarGamePanel!, hub.helicopterControls! })
            Assert.True(panel.IsActiveInHierarchy == ReferenceEquals(panel, shown), $"{panel.Name} is {(panel.IsActiveInHierarchy ? "up" : "down")}");
        // The walking controls follow the on-foot panel, so all five must be hidden in any
        // vehicle.
        var onFoot = ReferenceEquals(shown, hub.PlayerGamePanel);
        foreach (var control in new[] { hub.LocomotionControls!, hub.btn_jump!, hub.btn_roll!, hub.btn_punch!, hub.btn_rope! })
            Assert.True(control.IsActiveInHierarchy == onFoot, $"{control.Name} is {(control.IsActiveInHierarchy ? "on screen" : "hidden")}");
    }

    [Fact]
    public void R_takes_the_hero_into_a_car_he_drives_with_W_and_out_again_then_up_in_the_helicopter_on_Space()
    {
        var hub = Load();
        host.Step(60, Frame);

        var car = Park(hub, 5, hub.EnterButton!);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => hub.isRiding && ReferenceEquals(hub.PlayerObject, car.Object), 300, Frame), "the hero never sat in the car");
        Assert.True(hub.CarRigCam!.IsActiveInHierarchy, "the car's camera rig is not riding with it");
        AssertControls(hub, hub.CarGamePanel!);
        var start = car.Transform.Position;
        host.Input.Hold(KeyCode.W);
        // The result is kept and asserted only after braking, so the distance driven is written
        // out even when the test fails.
        var driven = host.StepUntil(() => Vector3.Distance(start, car.Transform.Position) >= 12f, 60 * 15, Frame);
        host.Input.Release(KeyCode.W).Hold(KeyCode.S);
        // Only brings the car nearly to rest; the outcome is not checked, since the pedal test
        // below measures from wherever it stopped.
        host.StepUntil(() => MathF.Abs(car.Object.Get<VehicleController>()!.SpeedKmh) < 3f, 60 * 10, Frame);
        host.Input.Release(KeyCode.S);
        output.WriteLine($"the car drove {Vector3.Distance(start, car.Transform.Position):F1} m");
        Assert.True(driven, $"the car stopped at {car.Transform.Position}");
        // The on-screen brake pedal, held at a standstill, backs the car away as S does.
        var brake = hub.CarGamePanel!.Transform.FindChild("Brake")!.Object.Get<UiRect>()!.ScreenRect;
        var stopped = car.Transform.Position;
        // Holds the pointer down on the centre of the pedal's screen rectangle, as a finger would.
        host.Input.PointAt(brake.Centre).SetPointerButton(0, true);
        var reversed = host.StepUntil(() => Vector3.Distance(stopped, car.Transform.Position) >= 3f, 60 * 10, Frame);
        host.Input.SetPointerButton(0, false);
        host.StepUntil(() => MathF.Abs(car.Object.Get<VehicleController>()!.SpeedKmh) < 3f, 60 * 10, Frame);
        Assert.True(reversed, $"the brake pedal left the car at {car.Transform.Position}");
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => !hub.isRiding && ReferenceEquals(hub.PlayerObject, hub.Player_Object), 60 * 5, Frame), "the hero never got out");
        // Three seconds on foot before the panels are checked and the helicopter is parked beside
        // him.
        host.Step(60 * 3, Frame);
        AssertControls(hub, hub.PlayerGamePanel!);

        var heli = Park(hub, 8, hub.EnterHeliButton!);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => hub.isRiding && ReferenceEquals(hub.PlayerObject, heli.Object), 300, Frame), "the hero never boarded");
        AssertControls(hub, hub.helicopterControls!);
        Assert.True(hub.HeliWeaponSystem!.IsActiveInHierarchy, "the helicopter's weapons panel is not up");
        // Height at boarding, so the climb is measured from here and not from zero.
        var ground = heli.Transform.Position.Y;
        host.Input.Hold(KeyCode.Space);
        var climbed = host.StepUntil(() => heli.Transform.Position.Y - ground >= 10f, 60 * 40, Frame);
        host.Input.Release(KeyCode.Space);
        Assert.True(climbed, $"the helicopter stopped at {heli.Transform.Position}");
        // Joins the entries into the message, so a failure shows all of them.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
