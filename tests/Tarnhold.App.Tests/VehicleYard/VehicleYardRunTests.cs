using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.VehicleYard;
using Tarnhold.Game.Vehicles;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.VehicleYard;

public class VehicleYardRunTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 3);
    private readonly List<string> problems = [];

    private VehicleYardHub Load()
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Kind + ": " + e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(VehicleYardScene.Name);
        host.Step(2, Frame);
        return host.Runtime.FindAll<VehicleYardHub>().Single();
    }

    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    private CarEnterExit Vehicle(int carId) =>
        host.Runtime.FindAll<CarEnterExit>().Single(v => v.carID == carId && !v.isTrafficCar && v.Object.IsActiveInHierarchy
            && Vector3.Distance(v.Transform.Position, carId == 8 ? VehicleYardScene.Helipad : VehicleYardScene.VehicleSpots[carId]) < 3f);

    /// <summary>The hero steps up beside the vehicle's door, the side its exit pose puts him on, until its button shows.</summary>
    private void StepUpTo(VehicleYardHub hub, CarEnterExit vehicle, SceneObject button)
    {
        var hero = hub.Player_Object!;
        var side = vehicle.ExitPlayerPosition1 is { } exit ? exit.Position : vehicle.Transform.Position + vehicle.Transform.Right * -2.5f;
        hero.Transform.Position = new Vector3(side.X, 0.1f, side.Z);
        Assert.True(host.StepUntil(() => button.IsActiveSelf, 120, Frame), $"{button.Name} never showed by {vehicle.Object.Name}");
    }

    [Fact]
    public void The_scripted_yard_run_drives_the_sedan_100_m_and_flies_the_helicopter_to_30_m_with_nothing_above_information_logged()
    {
        var hub = Load();
        host.Step(60, Frame);

        var sedan = Vehicle(5);
        StepUpTo(hub, sedan, hub.EnterButton!);
        Tap(KeyCode.R);
        Assert.True(host.StepUntil(() => hub.isRiding && ReferenceEquals(hub.PlayerObject, sedan.Object), 300, Frame), "the hero never sat in the Sedan");
        var start = sedan.Transform.Position;
        host.Input.Hold(KeyCode.W);
        var driven = host.StepUntil(() => Vector3.Distance(start, sedan.Transform.Position) >= 100f, 60 * 30, Frame);
        host.Input.Release(KeyCode.W).Hold(KeyCode.S);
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
        var ground = heli.Transform.Position.Y;
        host.Input.Hold(KeyCode.Space);
        var climbed = host.StepUntil(() => heli.Transform.Position.Y - ground >= 30f, 60 * 60, Frame);
        host.Input.Release(KeyCode.Space);
        output.WriteLine($"the helicopter climbed to {heli.Transform.Position.Y - ground:F1} m");
        Assert.True(climbed, $"the helicopter stopped at {heli.Transform.Position}");
        host.Input.Hold(KeyCode.LeftControl);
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
}
