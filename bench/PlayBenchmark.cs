using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Bench;

/// <summary>
/// The play scene "Tarnhold" headless for 1200 frames with a scripted path (walk two blocks, a jump, slow motion at
/// frame 300, pause at 600 and resume at 700, one power), against the same scene with the hub, the HUD's canvases
/// and the play components taken off before the first timed frame (the district, the hero, his camera and the
/// minimap stay) driven by the same keys. A third side, the whole scene with only its canvases switched off, gives
/// what the HUD's interface pass costs a frame.
/// </summary>
public static class PlayBenchmark
{
    private const int Frames = 1200;
    private const double Frame = 1.0 / 60;
    private const int Pairs = 5;

    private static float lastDistance;

    public static int Run()
    {
        var warm = TimeSpan.FromSeconds(6);
        var runs = Timing.Compare(() => Measure(Side.Whole), () => Measure(Side.Bare), Pairs, warm);
        var hud = Timing.Compare(() => Measure(Side.Whole), () => Measure(Side.NoCanvas), Pairs, warm);
        var with = PairedRuns.Median(runs.First) * 1000.0 / Frames;
        var without = PairedRuns.Median(runs.Second) * 1000.0 / Frames;
        var pass = (PairedRuns.Median(hud.First) - PairedRuns.Median(hud.Second)) * 1000.0 / Frames;
        Console.WriteLine($"path: {lastDistance:F1} m walked from spawn point 0");
        Console.WriteLine($"mean frame with the hub, HUD and play components {with:F1} µs, without {without:F1} µs");
        Console.WriteLine($"HUD interface pass {pass:F1} µs per frame");
        Console.WriteLine($"play frame ratio: {PairedRuns.Median(runs.Ratios):F2}");
        return 0;
    }

    private enum Side { Whole, Bare, NoCanvas }

    private static double Measure(Side side)
    {
        var host = TarnholdHeadless.Start(Frame);
        var runtime = host.Runtime;
        var hero = GameplayScript_Handler.instance!.Player_Object!;
        if (side != Side.Whole) StripCanvases(runtime);
        if (side == Side.Bare) StripPlay(runtime, hero);
        host.Step(2, Frame);
        var start = hero.Transform.Position;
        var ms = Timing.Milliseconds(() =>
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                Drive(host.Input, frame);
                host.Step(Frame);
            }
        });
        lastDistance = Vector3.Distance(start with { Y = 0f }, hero.Transform.Position with { Y = 0f });
        return ms;
    }

    /// <summary>A sprint north along the square and the avenue, and a jump; B at 300, P at 600 and 700, power 1 at 760.</summary>
    private static void Drive(ScriptedInput input, int frame)
    {
        if (frame == 0) input.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        if (frame == 580) input.Release(KeyCode.W).Release(KeyCode.LeftShift);
        if (frame == 200) input.Tap(KeyCode.Space);
        if (frame == 300) input.Tap(KeyCode.B);
        if (frame is 600 or 700) input.Tap(KeyCode.P);
        if (frame == 760) input.Tap(KeyCode.Digit1);
        if (frame == 800) input.Hold(KeyCode.W);
    }

    private static void StripCanvases(EngineRuntime runtime)
    {
        foreach (var canvas in runtime.FindAll<Canvas>().ToList()) canvas.Object.SetActive(false);
    }

    /// <summary>The hub, its keys and quality scaling, the powers and the hero's play components go; the minimap stays.</summary>
    private static void StripPlay(EngineRuntime runtime, SceneObject hero)
    {
        foreach (var name in new[] { "GameplayScript_Handler", "Keys", "Quality", "PowersHandler" })
            if (runtime.FindByName(name) is { } obj) runtime.Destroy(obj);
        foreach (var c in new Component?[] { hero.Get<HealthSystemManager>(), hero.Get<PlayRandomAudio>(), hero.Get<PlayerCustomMesh>() })
            if (c is not null) runtime.Destroy(c);
        if (runtime.FindFirst<MinimapSystem>() is { } map) map.Object.SetActive(true);
    }
}
