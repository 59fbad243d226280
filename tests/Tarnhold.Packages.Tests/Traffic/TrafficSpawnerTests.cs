/*
 * Checks that a cloned spawner keeps its amount, and that one with no container or player set adds
 * no objects to the scene.
 */
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Packages.Tests.Traffic;

public sealed class TrafficSpawnerTests : PackagesFixture
{
    [Fact]
    public void The_spawner_keeps_its_amount_through_a_copy_and_places_no_cars()
    {
        var template = Runtime.CreateObject("Traffic");
        template.Add<TrafficSpawner>().TrafficAmount = 18;
        var copy = Runtime.Clone(template);
        // Counted after cloning, so the copy itself isn't taken for a spawned object.
        var before = Runtime.AllObjectsInLoadedScenes().Count;
        Host.Step(120, 1 / 60.0);

        Assert.Equal(18, copy.Get<TrafficSpawner>()!.TrafficAmount);
        Assert.Equal(before, Runtime.AllObjectsInLoadedScenes().Count);
    }
}
