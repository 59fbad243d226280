using Tarnhold.Content;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Platform;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>
/// The default run from the splash on a first start, driven by keys alone or by the pad alone as a player would: press
/// what has the focus, close the app-open ad once its countdown ends, answer the consent prompt with Back. It must pass
/// the screens in their order, log no error, and end in the play scene, or on a screen that offers the keys nothing yet.
/// </summary>
public sealed class DefaultRunTests
{
    private static readonly string[] Chain = ["Splash", "Loading", "MainMenu", "ModeSelection", "LevelSelection", "CharacterSelection", "Tarnhold"];

    // A screen change takes its fill and its waits: about two seconds; a press that changes nothing is tried again later.
    private const int FramesAfterPress = 600;
    private const int FramesAfterAnswer = 10;
    private const int MostFrames = 60 * 90;

    [Theory]
    [InlineData(KeyCode.Return, KeyCode.Escape, false)]
    [InlineData(KeyCode.GamepadA, KeyCode.GamepadB, true)]
    public void The_default_run_goes_from_the_splash_through_the_screens_in_order_by_press_and_back_alone(KeyCode press, KeyCode back, bool pad)
    {
        var host = new HeadlessHost(seed: 7);
        var runtime = host.Runtime;
        var errors = new List<string>();
        runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e.Message); };
        GameContent.Register(runtime);
        if (pad) host.Input.SetGamepadConnected(true);
        runtime.Scenes.LoadScene(0);
        host.Step();

        var reached = new List<string> { runtime.Scenes.ActiveScene.Name };
        var wait = 0;
        for (var frame = 0; frame < MostFrames && reached[^1] != "Tarnhold"; frame++)
        {
            host.Step();
            var scene = runtime.Scenes.ActiveScene.Name;
            if (scene != reached[^1])
            {
                reached.Add(scene);
                wait = 0;
            }
            if (--wait > 0) continue;
            if (runtime.AdNetwork.Showing is not null)
            {
                if (runtime.AdNetwork.ShowingSecondsLeft > 0f) continue;
                host.Input.Tap(press);
                wait = FramesAfterAnswer;
            }
            else if (runtime.ModalDialogs.AnyOpen)
            {
                host.Input.Tap(back);
                wait = FramesAfterAnswer;
            }
            else if (runtime.Ui.Focused is Button)
            {
                host.Input.Tap(press);
                wait = FramesAfterPress;
            }
        }

        Assert.Equal(Chain[..reached.Count], reached);
        Assert.True(reached[^1] == "Tarnhold" || runtime.Ui.NavigationCandidates.Count == 0,
            $"the run stopped on {reached[^1]} with {runtime.Ui.Focused?.Object.Name ?? "nothing"} focused");
        Assert.Empty(errors);
    }
}
