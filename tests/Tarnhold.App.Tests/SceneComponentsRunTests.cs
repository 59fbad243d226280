/*
 * Drives the stations of the scene components yard through their buttons and keys, and checks that
 * nothing above an ordinary message is logged. Load must come first in a test: it fills the host
 * that the lookup helpers search and starts the collecting of problems. The long test is one
 * sequence, so a later check depends on the clicks, taps and frames before it.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.SceneComponents;
using Tarnhold.Game.Play;

namespace Tarnhold.App.Tests;

public class SceneComponentsRunTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the host nor the problem
    /// list carries over.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

    private void Load()
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(SceneComponentsScene.Name);
        host.Step(2, Frame);
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a lookup here also checks that
    /// the name is unique.
    /// </summary>
    private SceneObject Named(string name) => host.Runtime.AllObjectsInLoadedScenes().Single(o => o.Name == name);

    private Button ButtonNamed(string label) => host.Runtime.FindByName(label)!.Get<Button>()!;

    [Fact]
    public void The_yard_builds_and_runs_its_stations_with_nothing_logged_above_info()
    {
        Load();
        Assert.Contains(SceneComponentsScene.Name, GameContent.SceneNames);
        var line = host.Runtime.FindByName("Path Start")!.Get<LineStrip>()!;
        Assert.True(line.PointCount >= 3, $"the path line has {line.PointCount} points");
        Assert.Equal(5, host.Runtime.FindByName("Icons")!.Transform.ChildCount);

        ButtonNamed("Spawn a crate").Click();
        ButtonNamed("Spawn at random").Click();
        ButtonNamed("Orange figure, back view").Click();
        host.Step(60, Frame);
        Assert.False(Named("Yard Camera").IsActiveSelf);
        Assert.True(Named("Back Camera").IsActiveSelf);
        // The crate button and the random button add one clone each. The random one may be any of
        // the three kinds, so the count runs over all three names: 1 + 1 = 2.
        Assert.Equal(2, host.Runtime.AllObjectsInLoadedScenes().Count(o => o.Name is "Crate(Clone)" or "Ball(Clone)" or "Cone(Clone)"));

        host.Input.Tap(KeyCode.S);
        host.Step(2, Frame);
        // S empties the line and A fills it again; checking the empty state between them proves
        // that A drew a new path.
        Assert.Equal(0, line.PointCount);
        host.Input.Tap(KeyCode.A);
        host.Step(2, Frame);
        Assert.True(line.PointCount >= 3);

        // 300 frames at 1/60 second are five more seconds, enough for the lamp to go out and the
        // stars to come on.
        host.Step(300, Frame);
        Assert.False(Named("Lamp 4 s").IsActiveSelf);
        Assert.All(host.Runtime.FindByName("Star Board")!.Get<starFxController>()!.starFX, s => Assert.True(s.IsActiveSelf));
        ButtonNamed("Light the lamps again").Click();
        // No frame runs between the click and this check, so the button has to switch the lamp on
        // within the click itself.
        Assert.True(Named("Lamp 4 s").IsActiveSelf);
        host.Input.Tap(KeyCode.DownArrow);
        host.Step(2, Frame);
        Assert.All(host.Runtime.FindByName("Star Board")!.Get<starFxController>()!.starFX, s => Assert.False(s.IsActiveSelf));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_path_line_lies_on_the_ground_and_ends_at_the_flag()
    {
        Load();
        var line = host.Runtime.FindByName("Path Start")!.Get<LineStrip>()!;
        // Each point may be 0.01 off height zero; a line floating above or sunk into the ground
        // fails here.
        Assert.All(Enumerable.Range(0, line.PointCount), i => Assert.InRange(line.GetPoint(i).Y, -0.01f, 0.01f));
        Assert.True(Vector3.Distance(line.GetPoint(line.PointCount - 1), SceneComponentsScene.PathFlag) < 0.05f);
        Assert.NotNull(line.Material);
    }
}
