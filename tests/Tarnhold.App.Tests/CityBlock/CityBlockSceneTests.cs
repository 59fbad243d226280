using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.CityBlock;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.CityBlock;

/// <summary>"City Block" built from the game's content, headless.</summary>
public sealed class CityBlockSceneTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<string> problems = [];

    private EngineRuntime Runtime => host.Runtime;

    private CityBlockHub Load()
    {
        Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(Runtime);
        Runtime.Scenes.LoadScene(CityBlockScene.Name);
        host.Step(2, Frame);
        return Runtime.FindAll<CityBlockHub>().Single();
    }

    [Fact]
    public void The_block_runs_600_frames_without_a_warning_while_its_cars_drive_and_its_people_walk()
    {
        var hub = Load();
        Assert.Same(hub, Runtime.GetService<ICityHub>());
        host.Step(60, Frame);
        var cars = Runtime.FindAll<TrafficCarAI>().Where(ai => ai.Object.IsActiveInHierarchy).ToList();
        var walkers = Runtime.FindAll<PedestrianWalker>().Where(w => w.Object.IsActiveInHierarchy).ToList();
        var carsAt = cars.Select(c => c.Transform.Position).ToList();
        var walkersAt = walkers.Select(w => w.Transform.Position).ToList();
        host.Step(600, Frame);

        Assert.Empty(problems);
        Assert.Equal(CityBlockScene.TrafficCars, cars.Count);
        Assert.Equal(CityBlockScene.Pedestrians, walkers.Count);
        Assert.True(walkers.Zip(walkersAt).Count(p => Vector3.Distance(p.First.Transform.Position, p.Second) > 3f) >= CityBlockScene.Pedestrians - 2,
            "the pedestrians stood still");
        // A queue at a red light waits up to 15 s; after one more light cycle every car has got somewhere, on the ground.
        host.Step(600, Frame);
        foreach (var car in cars) output.WriteLine($"{car.Object.Name} at {car.Transform.Position}, lane {(car.Path as TrafficLane)?.Id}");
        Assert.All(cars.Zip(carsAt), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 5f, $"{p.First.Object.Name} stayed at {p.Second}"));
        Assert.All(cars, c => Assert.InRange(c.Transform.Position.Y, -0.5f, 0.5f));
        Assert.Empty(problems);
    }
}
