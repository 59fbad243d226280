/*
 * Measures the front-end screens against layout rules in each state that ScreenStateWalker visits.
 * The walker calls back with the state's name, and Problems then reads the controls and texts
 * present at that moment and yields a line for each broken rule. Pixel rectangles serve for the
 * window, strip and overlap checks, while button sizes are turned back into canvas units so that
 * the minimum means the same at each window size. A fixture screen with deliberate mistakes proves
 * that the rules do report.
 */
using System.Numerics;
using Tarnhold.Content.FrontEnd;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>
/// Every front-end screen and each of its panels, at the window sizes from 4:3 to 21:9: each control the keys can reach
/// lies inside the window, apart from the others and clear of the banner's strip, is big enough to hit, and every text
/// on the screen is big enough to read.
/// </summary>
public sealed class FrontEndLayoutTests
{
    /// <summary>
    /// In canvas units, like the two limits below; Problems multiplies it by the canvas scale to
    /// get pixels.
    /// </summary>
    public static readonly Vector2 BannerStrip = new(700f, 120f);
    public static readonly Vector2 SmallestButton = new(320f, 90f);
    public const float SmallestText = 28f;

    // Pixels a rectangle may stray past an edge from rounding.
    private const float Slack = 0.5f;

    public static TheoryData<string> SceneNames => [.. ScreenStateWalker.Scenes];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_state_of_the_screen_keeps_its_controls_inside_the_window_apart_clear_of_the_banner_and_readable(string scene)
    {
        var run = ScreenRun.Open(scene, ScreenStateWalker.ScreenSizes[0]);
        var problems = new List<string>();
        var states = new List<string>();
        var walker = ScreenStateWalker.Start(run.Runtime, where =>
        {
            states.Add(where);
            // AddRange runs the lazy Problems sequence to its end here, while the state is still
            // showing; enumerated later it would measure another state.
            problems.AddRange(Problems(run.Runtime, where));
        }, ScreenStateWalker.ScreenSizes);

        Assert.True(run.Host.StepUntil(() => walker.Done, 20_000));

        // The walk must not have left the screen, or the states gathered would belong to another
        // one.
        Assert.Equal(scene, run.Runtime.Scenes.ActiveScene.Name);
        // Without this a walk that visited nothing would pass with no problems.
        Assert.NotEmpty(states);
        Assert.True(problems.Count == 0, $"{problems.Count} layout problems:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_screen_builds_and_runs_a_while_with_nothing_logged_above_information(string scene)
    {
        var run = ScreenRun.Open(scene, ScreenStateWalker.ScreenSizes[0]);

        run.Host.Step(ScreenStateWalker.SettleFrames);

        Assert.Equal(scene, run.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(run.Logged.Where(e => e.Kind >= LogKind.Warning).Select(e => $"{e.Kind}: {e.Message}"));
    }

    [Fact]
    public void The_walk_opens_each_panel_alone_and_names_what_breaks_the_rules()
    {
        var host = new HeadlessHost(seed: 7);
        host.Runtime.Scenes.Register("Fixture", runtime =>
        {
            var root = FrontEndUi.ScreenCanvas(runtime, "Fixture Canvas");
            FrontEndUi.Button(runtime, root, "Play", "Play", FrontEndUi.Centre, new Vector2(0f, 100f), () => { });
            // Lies 250 right of and 30 above Play. At 1920x1080 Play spans x 780 to 1140 and y 592
            // to 688, this one x 1030 to 1390 and y 622 to 718, so they share 110 by 66 pixels.
            FrontEndUi.Button(runtime, root, "Over Play", "Over", FrontEndUi.Centre, new Vector2(250f, 130f), () => { });
            FrontEndUi.Button(runtime, root, "Small", "Small", FrontEndUi.Centre, new Vector2(0f, 300f), () => { }, new Vector2(200f, 60f));
            // At 1920 wide its right edge is 960 + 700 + 180 = 1840, inside the window; only the
            // narrower 1024x768 pushes it out.
            FrontEndUi.Button(runtime, root, "Far Right", "Far", FrontEndUi.Centre, new Vector2(700f, -200f), () => { });
            // The tall card brings its Close button down to y 110, ten pixels into the 120 high
            // banner strip.
            FrontEndUi.Panel(runtime, root, "Panel", "A panel", new Vector2(800f, 1000f), () => { }, out var card);
            FrontEndUi.Label(runtime, card, "Tiny", "tiny words", FrontEndUi.Centre, Vector2.Zero, new Vector2(300f, 40f)).Size = 20f;
        });
        host.Runtime.Scenes.LoadScene("Fixture");
        host.Step();
        var problems = new List<string>();
        var walker = ScreenStateWalker.Start(host.Runtime, where => problems.AddRange(Problems(host.Runtime, where)), [(1920, 1080), (1024, 768)]);

        Assert.True(host.StepUntil(() => walker.Done, 2_000));

        string[] expected =
        [
            "Fixture at 1920x1080: Fixture Canvas/SafeArea/Over Play [1030,622 360x96] overlaps Fixture Canvas/SafeArea/Play [",
            "Fixture at 1920x1080: Fixture Canvas/SafeArea/Small is 200 x 60 units",
            "Fixture at 1024x768: Fixture Canvas/SafeArea/Far Right [",
            "Fixture / Panel at 1920x1080: SafeArea/Panel/Card/Close [780,110 360x96] lies in the banner's strip",
            "Fixture / Panel at 1920x1080: text \"tiny words\"",
        ];
        // Only the start of each line is compared, so the numbers after the cut may change without
        // breaking the test.
        foreach (var line in expected) Assert.True(problems.Any(p => p.StartsWith(line, StringComparison.Ordinal)), line + " not in\n" + string.Join("\n", problems));
        Assert.DoesNotContain(problems, p => p.StartsWith("Fixture at 1920x1080: Fixture Canvas/SafeArea/Far Right", StringComparison.Ordinal));
        // With the panel open the buttons behind it are out of the keys' reach, so Play may not
        // appear in that state. The trailing space ends the name, as a path is followed by one.
        Assert.DoesNotContain(problems, p => p.StartsWith("Fixture / Panel") && p.Contains("/Play "));
    }

    /// <summary>What breaks the layout rules in the screen's present state, each line naming the state and the piece.</summary>
    public static IEnumerable<string> Problems(EngineRuntime runtime, string where)
    {
        var (width, height) = (runtime.Screen.Width, runtime.Screen.Height);
        var placed = new List<(Component Control, RectF Pixels)>();
        foreach (var control in runtime.Ui.NavigationCandidates)
        {
            // The publisher's overlays (an ad, a dialog) keep their own layout; the screen's pieces are what is checked.
            if (control.Object.Scene is not { IsPersistent: false }) continue;
            if (control.Get<UiRect>() is not { } rect || ScreenStateWalker.RootCanvas(control.Object) is not { } canvas) continue;
            var pixels = rect.ScreenRect;
            var scale = canvas.ScaleFactorFor(width, height);
            var name = PathOf(control.Object);
            if (pixels.X < -Slack || pixels.Y < -Slack || pixels.X + pixels.Width > width + Slack || pixels.Y + pixels.Height > height + Slack)
                yield return $"{where}: {name} {Describe(pixels)} leaves the window";
            // Centred along the window's y 0 edge: at 1920x1080 with scale 1 it covers x 610 to
            // 1310 and y 0 to 120.
            var strip = new RectF((width - BannerStrip.X * scale) / 2f, 0f, BannerStrip.X * scale, BannerStrip.Y * scale);
            if (Overlap(pixels, strip)) yield return $"{where}: {name} {Describe(pixels)} lies in the banner's strip";
            // Dividing by the scale gives canvas units again, so a small window does not make a
            // button of proper size fail.
            if (control is Button && (pixels.Width / scale < SmallestButton.X - Slack || pixels.Height / scale < SmallestButton.Y - Slack))
                yield return $"{where}: {name} is {pixels.Width / scale:0} x {pixels.Height / scale:0} units, below {SmallestButton.X} x {SmallestButton.Y}";
            // Compared only with controls placed before it, so each overlapping pair is reported
            // once, under the later control's name.
            foreach (var (other, otherPixels) in placed)
                if (Overlap(pixels, otherPixels)) yield return $"{where}: {name} {Describe(pixels)} overlaps {PathOf(other.Object)} {Describe(otherPixels)}";
            placed.Add((control, pixels));
        }
        foreach (var text in ScreenStateWalker.ScreenTexts(runtime))
            if (text.Size < SmallestText - 1e-3f)
                yield return $"{where}: text \"{Short(text.Value)}\" of {PathOf(text.Object)} is {text.Size} units, below {SmallestText}";
    }

    /// <summary>
    /// Both shared extents must exceed Slack, so rectangles that merely touch, or overlap by half a
    /// pixel or less, count as apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        // Walks up from the object and keeps at most four names, so a deep path loses its root:
        // the Close button reads SafeArea/Panel/Card/Close without its canvas.
        for (var t = obj.Transform; t is not null && names.Count < 4; t = t.Parent) names.Insert(0, t.Object.Name);
        return string.Join("/", names);
    }

    private static string Describe(RectF r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";

    /// <summary>
    /// Cuts to 27 characters plus three dots, so the result is never longer than 30.
    /// </summary>
    private static string Short(string value) => value.Length <= 30 ? value : value[..27] + "...";
}
