/*
 * Checks scene builders written as iterators, which build a scene over several frames and yield
 * their progress from 0 to 1. Each test registers a builder, starts a load and steps the host,
 * comparing the operation's progress, IsBuilding and what FindByName can see. Objects already
 * count among the scene's roots during the build, but they cannot be found by name until it ends.
 */
namespace Tarnhold.Engine.Tests.Core;

public class SceneBuilderTests : EngineFixture
{
    /// <summary>Builds a street of blocks, a quarter of them a frame, saying how far it has got after each quarter.</summary>
    private static IEnumerator<float> Street(EngineRuntime runtime)
    {
        for (var quarter = 1; quarter <= 4; quarter++)
        {
            // Names run from "block 1.0" to "block 4.4"; the tests look up the first and the last
            // to tell a started build from a finished one.
            for (var i = 0; i < 5; i++) runtime.CreateObject($"block {quarter}.{i}");
            yield return quarter / 4f;
        }
    }

    [Fact]
    public void An_async_load_of_a_stepped_builder_follows_its_progress_frame_by_frame_and_its_objects_come_alive_together()
    {
        Runtime.Scenes.Register("Street", Street);
        var op = Runtime.Scenes.LoadSceneAsync("Street");
        var seen = new List<float>();
        var blocks = new List<int>();

        for (var frame = 0; frame < 6; frame++)
        {
            Host.Step();
            seen.Add(op.Progress);
            blocks.Add(Runtime.Scenes.ActiveScene.Name == "Street" ? Runtime.Scenes.ActiveScene.RootObjects.Count : 0);
        }

        // The builder's own progress fills the first 0.9 of the operation: 0.25 reads 0.225 and 1
        // reads 0.9. The last tenth comes one frame later, when the iterator ends.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 1f, 1f], seen.Select(p => MathF.Round(p, 4)));
        // The new scene is already active while it is built, five roots a frame; the fifth frame
        // adds no blocks and only completes the load.
        Assert.Equal([5, 10, 15, 20, 20, 20], blocks);
        Assert.True(op.IsDone);
        Assert.False(Runtime.Scenes.IsBuilding("Street"));
    }

    [Fact]
    public void Objects_of_a_scene_still_building_are_not_alive_yet()
    {
        Runtime.Scenes.Register("Street", Street);
        Runtime.Scenes.LoadScene("Street");

        Host.Step(2);
        Assert.True(Runtime.Scenes.IsBuilding("Street"));
        // Ten blocks exist by now, but lookups must not hand out objects of a half-built scene.
        Assert.Null(Runtime.FindByName("block 1.0"));

        Host.Step(3);
        Assert.False(Runtime.Scenes.IsBuilding("Street"));
        Assert.NotNull(Runtime.FindByName("block 4.4"));
    }

    [Fact]
    public void A_builder_that_throws_midway_keeps_what_it_built_and_loading_another_scene_stops_a_build()
    {
        static IEnumerator<float> Broken(EngineRuntime runtime)
        {
            runtime.CreateObject("first half");
            yield return 0.5f;
            throw new InvalidOperationException("no second half");
        }
        Runtime.Scenes.Register("Broken", Broken);
        Runtime.Scenes.Register("Street", Street);
        Runtime.Scenes.Register("Plain", rt => rt.CreateObject("plain"));

        var op = Runtime.Scenes.LoadSceneAsync("Broken");
        // The first frame yields 0.5 and the next one throws. The load then still completes, and
        // the object built before the fault becomes findable.
        Host.Step(3);
        Assert.True(op.IsDone);
        Assert.NotNull(Runtime.FindByName("first half"));
        Assert.Single(Logged, e => e.Kind == LogKind.Exception && e.Message.Contains("no second half"));

        var street = Runtime.Scenes.LoadSceneAsync("Street");
        Host.Step(2);
        Runtime.Scenes.LoadScene("Plain");
        Host.Step();
        // The abandoned operation is reported done although its build never finished, so IsDone
        // alone does not mean that the scene is there.
        Assert.True(street.IsDone);
        Assert.False(Runtime.Scenes.IsBuilding("Street"));
        Assert.NotNull(Runtime.FindByName("plain"));
        Assert.Null(Runtime.FindByName("block 1.0"));
    }
}
