/*
 * Checks that random picks reach each possible outcome: the integer an animator state writes on
 * entry, the body a switcher turns on and the template a spawner copies. Each test repeats the
 * pick many times, collects the distinct results in a set and compares that set with the full
 * list.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class RandomPickTests : ComponentsFixture
{
    /// <summary>
    /// The second row gives the bounds in reverse; both rows must yield the set 1, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void Entering_the_machine_sets_every_value_of_the_range_both_ends_included_and_leaving_sets_0(int min, int max)
    {
        var behaviour = new AnimatorRandomState { animationTransitionName = "Pose", minRange = min, maxRange = max };
        var animator = MachineAnimator(behaviour, "Pose");
        var seen = new HashSet<int>();
        // If picks are even, 60 rounds miss one of three values with a chance of about 3 times
        // (2/3) to the 60th, below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            animator.Play("Walk");
            Host.Step();
            seen.Add(animator.GetInt("Pose"));
            animator.Play("Idle");
            Host.Step();
            Assert.Equal(0, animator.GetInt("Pose"));
        }
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_random_spawn_and_a_random_switch_over_three_entries_can_pick_each_of_them()
    {
        var bodies = new[] { Thing("Body 0", tag: "Player"), Thing("Body 1", active: false, tag: "Player"), Thing("Body 2", active: false, tag: "Player") };
        var switcher = Make<PlayerSwitcher>("Switcher", s => s.switchEntities =
            [.. bodies.Select((b, i) => new SwitchEntity { switchID = i, entityObject = b })]);
        var templates = new[] { Template("Crate"), Template("Barrel"), Template("Cone") };
        var spawner = Make<EntitySpawner>("Spawner", s => s.spawnableEntities =
            [.. templates.Select((t, i) => new SpawnableEntity { spawnID = i, spawnObject = t, spawnRadius = 2f })]);
        var switchedTo = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            // Each flag is a request that the component clears once it has acted, so it has to be
            // set again for each round.
            switcher.randomSwitch = true;
            spawner.randomSpawn = true;
            Host.Step();
            Assert.False(switcher.randomSwitch);
            Assert.False(spawner.randomSpawn);
            // Single also proves that a switch leaves exactly one body active.
            switchedTo.Add(Assert.Single(bodies, b => b.IsActiveSelf).Name);
        }
        Seconds(0.3);
        Assert.Equal(3, switchedTo.Count);
        var spawned = Runtime.AllObjectsInLoadedScenes().Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal)).Select(o => o.Name).ToHashSet();
        Assert.Equal(["Barrel(Clone)", "Cone(Clone)", "Crate(Clone)"], spawned.Order());
    }
}
