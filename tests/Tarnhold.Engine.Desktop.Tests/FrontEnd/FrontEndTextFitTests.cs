/*
 * Each front-end scene is walked in a window and its texts are measured in every state the walker
 * reports. The test hands two lists to Walk, which opens a host for each scene and lets the
 * walker's callback add what Misfits finds, so one failure names all the misfits together.
 */
using Tarnhold.App.Tests.FrontEnd;
using Tarnhold.Content;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Engine.Desktop.Tests.FrontEnd;

/// <summary>
/// Every text of every front-end screen and panel, measured with the window's real font: each line fits its rectangle.
/// The last picture of each screen is kept where TARNHOLD_SHOTS names.
/// </summary>
public class FrontEndTextFitTests : IDisposable
{
    // Pixels a measured line may pass its rectangle by.
    private const float Slack = 1f;

    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-front-end-").FullName;

    public void Dispose()
    {
        // A file still held open only leaves the temporary folder behind; it must not fail a
        // finished test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void Every_text_of_every_screen_and_panel_fits_its_rectangle_in_the_real_font()
    {
        var problems = new List<string>();
        var walked = new List<string>();
        foreach (var scene in ScreenStateWalker.Scenes) Walk(scene, walked, problems);

        Assert.Contains(walked, w => w == "Loading");
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit:\n" + string.Join("\n", problems));
    }

    private void Walk(string scene, List<string> walked, List<string> problems)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, $"front-end-{scene}.png");
        using var host = new DesktopHost(Path.Combine(folder, scene), seed: 7) { FixedFrameDelta = 1.0 / 60.0 };
        Assert.True(host.Open());
        var runtime = host.Runtime;
        GameContent.Register(runtime);
        Prefs.WriteInt(AdConstants.ConsentKey, 1);
        runtime.Scenes.LoadScene(scene);
        var walker = ScreenStateWalker.Start(runtime, where =>
        {
            walked.Add(where);
            // Misfits is a lazy iterator, and AddRange runs it here while this state is still on
            // screen. Kept for later, it would measure a different state.
            problems.AddRange(Misfits(runtime, where));
        });
        // Quitting ends Run early. A walk that never finishes stops at 3000 frames, 50 s of game
        // time, and fails on Done.
        walker.done = runtime.Application.Quit;
        host.Run(maxFrames: 3000, screenshotPath: shot);
        Assert.True(walker.Done, $"the walk of {scene} did not end");
    }

    private static IEnumerable<string> Misfits(EngineRuntime runtime, string where)
    {
        var backend = runtime.Renderer!.Backend;
        var (width, height) = (runtime.Screen.Width, runtime.Screen.Height);
        // A typed text is measured in every value it will type, not only the part typed so far.
        var typed = runtime.FindAll<LoadingText>().Where(l => l.text is not null).ToLookup(l => l.text!, l => l.loadingStrings);
        foreach (var text in ScreenStateWalker.ScreenTexts(runtime))
        {
            if (text.Get<UiRect>() is not { } rect || ScreenStateWalker.RootCanvas(text.Object) is not { } canvas) continue;
            var box = rect.ScreenRect;
            var size = MathF.Max(1f, text.Size * canvas.ScaleFactorFor(width, height));
            // The lookup gives an empty sequence for a text without a LoadingText, so such a text
            // is measured in its present value only.
            foreach (var value in typed[text].SelectMany(strings => strings).Append(text.Value))
            {
                // Only line breaks in the value count, so a long line that relies on wrapping is
                // reported as too wide. Three lines at size 20 need 60 px: a rectangle 59 high
                // passes by the slack, one 58 high does not.
                var lines = value.Split('\n');
                var widest = lines.Max(line => backend.MeasureText(RichText.Plain(line), size));
                if (widest > box.Width + Slack || lines.Length * size > box.Height + Slack)
                    yield return $"{where}: \"{value}\" of {text.Object.Name} needs {widest:0} x {lines.Length * size:0} px, its rectangle is {box.Width:0} x {box.Height:0}";
            }
        }
    }
}
