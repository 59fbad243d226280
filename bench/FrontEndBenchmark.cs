using System.Diagnostics;
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Bench;

/// <summary>
/// The front end headless with the null draw backend (the interface still lays out and lists every quad and text):
/// the main menu's frame against the same menu with the game's components switched off; the music slider dragged
/// with the preferences on disk against still frames; and the switch from the menu to the mode screen through Play
/// against loading the mode screen straight into a runtime that never made the persistent holders.
/// </summary>
public static class FrontEndBenchmark
{
    private const int WarmUpFrames = 120;
    private const int Frames = 600;
    private const int Pairs = 7;
    private const int SwitchPairs = 30;
    private const double Frame = 1.0 / 60;

    // Every run builds the menu afresh, which keeps the compiler from settling the frame's code for a few seconds.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(8);

    private static int valueChanges;

    public static int Run()
    {
        var failed = false;
        var menu = Timing.Compare(() => MenuFrames(gameOff: false), () => MenuFrames(gameOff: true), Pairs, WarmUp);
        Console.WriteLine($"menu: {PairedRuns.Spread(menu.First, "F2")} ms for {Frames} frames; game components off: {PairedRuns.Spread(menu.Second, "F2")} ms");
        Console.WriteLine(menu.RatioLine("menu frame ratio"));

        if (MusicSliderMissing() is { } missing)
        {
            Console.WriteLine($"slider drag/still ratio: not measured ({missing})");
            failed = true;
        }
        else
        {
            var onMain = Timing.Compare(() => SliderFrames(drag: true, inBackground: false), () => SliderFrames(drag: false, inBackground: false), Pairs, WarmUp);
            Console.WriteLine($"with the saves written on the main thread (as headless runs do): dragged {PairedRuns.Spread(onMain.First, "F2")} ms, " +
                $"still {PairedRuns.Spread(onMain.Second, "F2")} ms, {onMain.RatioLine("ratio")}");
            var slider = Timing.Compare(() => SliderFrames(drag: true, inBackground: true), () => SliderFrames(drag: false, inBackground: true), Pairs, WarmUp);
            Console.WriteLine($"slider dragged: {PairedRuns.Spread(slider.First, "F2")} ms for {Frames} frames ({valueChanges} value changes in the last); " +
                $"still: {PairedRuns.Spread(slider.Second, "F2")} ms");
            Console.WriteLine(slider.RatioLine("slider drag/still ratio"));
        }

        if (PlayMissing() is { } noPlay)
        {
            Console.WriteLine($"scene switch ratio: not measured ({noPlay})");
            return 1;
        }
        // The plain load makes the menu's music as its holders first load it; with the clips made beforehand, the
        // holders and the publisher root are still made.
        var premade = Timing.Compare(ThroughPlay, () => Direct(clipsMade: true), SwitchPairs, WarmUp);
        Console.WriteLine($"against a direct load with the front end's clips made beforehand ({PairedRuns.Spread(premade.Second, "F2")} ms): " +
            $"{PairedRuns.Spread(premade.Ratios, "F2")}");
        var change = Timing.Compare(ThroughPlay, () => Direct(clipsMade: false), SwitchPairs, WarmUp);
        Console.WriteLine($"menu to mode screen through Play: {PairedRuns.Spread(change.First, "F2")} ms for the loading frame and the first; " +
            $"direct load: {PairedRuns.Spread(change.Second, "F2")} ms");
        Console.WriteLine($"scene switch pairs: {PairedRuns.Spread(change.Ratios, "F2")}");
        Console.WriteLine($"scene switch ratio: {PairedRuns.Median(change.Ratios):F2}");
        return failed ? 1 : 0;
    }

    /// <summary>A runtime on the main menu after its first frame, the consent prompt already answered.</summary>
    private static HeadlessHost Menu(string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder, seed: 1);
        host.Runtime.Logger.LogEnabled = false;
        GameContent.Register(host.Runtime);
        host.Runtime.Preferences.WriteInt("IsFirsttime", 1);
        host.Runtime.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(Frame);
        host.Step(Frame);
        return host;
    }

    private static double MenuFrames(bool gameOff)
    {
        var host = Menu();
        host.Step(WarmUpFrames, Frame);
        if (gameOff)
        {
            var engine = typeof(EngineRuntime).Assembly;
            foreach (var component in host.Runtime.FindAll<Component>(includeInactive: true))
                if (component.GetType().Assembly != engine) component.Enabled = false;
            host.Step(2, Frame);
        }
        return Timing.Milliseconds(() => host.Step(Frames, Frame));
    }

    /// <summary>The settings panel's music slider, its panel opened.</summary>
    private static Slider? OpenMusicSlider(EngineRuntime runtime)
    {
        if (runtime.FindAll<Nol_SettingManager>(includeInactive: true).FirstOrDefault()?.musicSlider is not { IsAlive: true } slider) return null;
        var hidden = new List<SceneObject>();
        for (var t = slider.Transform; t is not null; t = t.Parent)
            if (!t.Object.IsActiveSelf) hidden.Add(t.Object);
        // Outermost first, as a press on the settings button opens the panel.
        for (var i = hidden.Count - 1; i >= 0; i--) hidden[i].SetActive(true);
        return slider;
    }

    private static string? MusicSliderMissing()
    {
        var host = Menu();
        if (OpenMusicSlider(host.Runtime) is not { } slider) return "the menu has no settings panel with a music slider";
        host.Step(Frame);
        return slider.IsInteractable ? null : "the music slider takes no press";
    }

    /// <summary>
    /// Presses the music slider at its left end, then moves across and back (or holds still) for the timed frames; the
    /// store saves as the desktop host's does, written off the main thread, or on it.
    /// </summary>
    private static double SliderFrames(bool drag, bool inBackground)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnhold-bench-frontend-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = Menu(folder);
            host.Runtime.Preferences.SavesInBackground = inBackground;
            host.Runtime.Preferences.Flush();
            var slider = OpenMusicSlider(host.Runtime)!;
            host.Step(10, Frame);
            var changes = 0;
            slider.ValueChanged.AddHandler(_ => changes++);
            var rect = slider.Get<UiRect>()!.ScreenRect;
            var (left, right, y) = (rect.X + 1f, rect.X + rect.Width - 1f, rect.Centre.Y);
            host.Input.PointAt(new(left, y)).SetPointerButton(0, true);
            host.Step(Frame);
            changes = 0;
            var ms = Timing.Milliseconds(() =>
            {
                for (var i = 1; i <= Frames; i++)
                {
                    if (drag)
                    {
                        var t = i <= Frames / 2 ? i / (Frames / 2f) : (Frames - i) / (Frames / 2f);
                        host.Input.PointAt(new(left + (right - left) * t, y));
                    }
                    host.Step(Frame);
                }
            });
            if (drag) valueChanges = changes;
            host.Input.SetPointerButton(0, false);
            host.Step(Frame);
            host.Runtime.Preferences.Flush();
            return ms;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Button? PlayButton(EngineRuntime runtime) =>
        runtime.FindAll<Button>().FirstOrDefault(b => b.Object.Name == "Play" && b.IsInteractable);

    private static string? PlayMissing() => PlayButton(Menu().Runtime) is null ? "the menu has no Play button" : null;

    /// <summary>The frame whose end loads the mode screen after Play on the menu (no ad manager), plus the mode screen's first frame.</summary>
    private static double ThroughPlay()
    {
        var host = Menu();
        host.Step(30, Frame);
        if (QelAdsManager.Instance is { } ads) host.Runtime.Destroy(ads.Object);
        host.Step(Frame);
        PlayButton(host.Runtime)!.Click();
        for (var i = 0; i < 1200; i++)
        {
            var ms = TimedFrame(host);
            if (host.Runtime.Scenes.ActiveScene.Name == ModeSelectionScene.Name) return ms + TimedFrame(host);
        }
        throw new InvalidOperationException("Play on the menu did not load the mode screen within 20 s");
    }

    /// <summary>The same two frames for a straight load of the mode screen in a runtime that has only run empty frames.</summary>
    private static double Direct(bool clipsMade)
    {
        var host = new HeadlessHost(seed: 1);
        host.Runtime.Logger.LogEnabled = false;
        GameContent.Register(host.Runtime);
        if (clipsMade) Assets.LoadAll<AudioClip>("FrontEnd");
        host.Step(2, Frame);
        host.Runtime.Scenes.LoadScene(ModeSelectionScene.Name);
        var ms = TimedFrame(host);
        if (host.Runtime.Scenes.ActiveScene.Name != ModeSelectionScene.Name) throw new InvalidOperationException("the mode screen did not load");
        return ms + TimedFrame(host);
    }

    private static double TimedFrame(HeadlessHost host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var watch = Stopwatch.StartNew();
        host.Step(Frame);
        return watch.Elapsed.TotalMilliseconds;
    }
}
