using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.App.Tests.PlayScene;

/// <summary>The play scene's population, built by its content, headless.</summary>
public sealed class TarnholdPopulationTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_district_keeps_25_cars_driving_and_80_people_walking_round_the_hero_with_the_pedestrian_enemies_pooled()
    {
        var host = new HeadlessHost(seed: 3);
        var problems = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(180, Frame);

        var traffic = host.Runtime.FindAll<TrafficSpawner>().Single();
        var walkers = host.Runtime.FindAll<PedestrianSpawner>().Single();
        Assert.Equal(TarnholdPopulation.TrafficAmount, traffic.ActiveCount);
        Assert.Equal(TarnholdPopulation.PedestrianAmount, walkers.Walking);
        var pool = PoolManagerEnemy.Instance!;
        Assert.All(Content.City.CityPedestrians.Kinds, kind => Assert.Equal(Content.City.CityPedestrians.PooledPerKind, pool.ListOf(kind)!.Count));
        Assert.Empty(problems);
    }
}
