using Tarnhold.Content;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Bench;

/// <summary>
/// The Traversal Yard headless for 1200 frames with the scripted course, against the same yard with the hero's
/// package and traversal layers taken off (the rig, its animator and the capsule stay; the camera stands still):
/// what the hero's layers cost per frame, with the path he actually made so a stuck hero cannot flatter the figure.
/// Then the controller's move against a bare sweep.
/// </summary>
public static class YardBenchmark
{
    private const int Frames = 1200;
    private const double Frame = 1.0 / 60;
    private const int Pairs = 7;

    private static YardScriptedPath? lastPath;
    private static kvThirdPersonController? lastHero;

    public static int Run()
    {
        var runs = Timing.Compare(WithHero, WithoutHero, Pairs);
        var with = PairedRuns.Median(runs.First) * 1000.0 / Frames;
        var without = PairedRuns.Median(runs.Second) * 1000.0 / Frames;
        if (lastPath is { } path && lastHero is { } hero)
            Console.WriteLine($"path: distance {path.Distance:F1} m, jumps {path.Jumps}, highest fall {path.HighestFall:F1} m, " +
                $"grounded at the end: {(path.GroundedAtEnd ? "yes" : "no")}, course finished: {(path.Finished ? "yes" : "no")}, ended at z {hero.Transform.Position.Z:F1}");
        Console.WriteLine($"mean frame with the hero {with:F1} µs, without {without:F1} µs; hero layers {with - without:F1} µs per frame");
        Console.WriteLine(ControllerMoveBenchmark.Measure());
        Console.WriteLine($"hero frame share: {(with - without) / with:F2}");
        return 0;
    }

    private static HeadlessHost Yard()
    {
        var host = new HeadlessHost(seed: 1);
        host.Runtime.Logger.LogEnabled = false;
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        return host;
    }

    private static double WithHero()
    {
        var host = Yard();
        var hero = host.Runtime.FindByName("Hero")!.Get<kvThirdPersonController>()!;
        var path = new YardScriptedPath(host.Input, hero);
        var ms = Timing.Milliseconds(() =>
        {
            for (var i = 0; i < Frames; i++)
            {
                path.Drive((float)Frame);
                host.Step(Frame);
            }
        });
        (lastPath, lastHero) = (path, hero);
        return ms;
    }

    private static double WithoutHero()
    {
        var host = Yard();
        var runtime = host.Runtime;
        var hero = runtime.FindByName("Hero")!;
        foreach (var component in hero.Components.ToList())
            if (component is TpHealth or TpInput or TpMeleeDrawHide or TpMeleeManager or TpHeadTrack or TpRagdoll or TpGenericAction)
                runtime.Destroy(component);
        foreach (var camera in runtime.FindAll<TpCamera>()) runtime.Destroy(camera);
        foreach (var blender in runtime.FindAll<CameraBlender>()) runtime.Destroy(blender);
        host.Step(1, Frame);
        return Timing.Milliseconds(() => host.Step(Frames, Frame));
    }
}
