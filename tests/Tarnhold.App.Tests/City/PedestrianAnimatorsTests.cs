using Tarnhold.Content.City;
using Tarnhold.Game.City;

namespace Tarnhold.App.Tests.City;

public sealed class PedestrianAnimatorsTests
{
    /// <summary>A car runs a pedestrian over in whichever set he wears, walking or fighting; both must hold the fall it plays.</summary>
    [Fact]
    public void Both_animation_sets_of_a_pedestrian_hold_the_death_a_run_over_plays()
    {
        var sets = CityPedestrians.Animators.Of();
        Assert.All(new[] { sets.Walking, sets.Fighting }, set => Assert.NotNull(set.Layers[0].Find(NPCai.DeathState)));
    }
}
