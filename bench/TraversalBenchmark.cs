/*
 * Measures what a thrown spring rope and a wind gust cost, in time and in bytes allocated on the
 * calling thread. Run steps the rope scene twice, thrown and idle, and subtracts the idle garbage,
 * which is the scene's own. Then it sets off gusts in a crowd of crates. Each scene is built on a
 * fresh host with the same seed, so the measurements share no state.
 */
using System.Diagnostics;
using System.Numerics;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Bench;

/// <summary>
/// The hero's rope and wind: a spring rope thrown 15 m, drawn each frame headless with a camera, against the same
/// scene with the rope released (time and main-thread garbage per frame); then a gust among 200 loose crates
/// (garbage per gust, and the median time of one).
/// </summary>
public static class TraversalBenchmark
{
    private const int WarmUp = 60;
    private const int Frames = 600;
    private const double Frame = 1.0 / 60;
    private const int Gusts = 400;

    public static int Run()
    {
        var (ropeMs, ropeBytes) = Rope(thrown: true);
        var (idleMs, idleBytes) = Rope(thrown: false);
        Console.WriteLine($"rope ms per frame: {ropeMs:F3} (idle {idleMs:F3})");
        // The bytes are a mean over the frames, so a small remainder is rounded up: 0.2 B prints
        // as 1. If the idle run allocated more, this prints 0.
        Console.WriteLine($"rope allocations per frame: {Math.Max(0, (long)Math.Ceiling(ropeBytes - idleBytes))}");
        var (gustBytes, gustMicros) = Wind();
        Console.WriteLine($"wind gust bytes: {gustBytes}");
        Console.WriteLine($"wind push us: {gustMicros:F1}");
        return 0;
    }

    private static (double Ms, double Bytes) Rope(bool thrown)
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Logger.LogEnabled = false;
        var camera = runtime.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 2, -6);
        camera.Add<Camera>().IsMain = true;
        var hand = runtime.CreateObject("Hand");
        hand.Transform.Position = new Vector3(0, 1.5f, 0);
        var ropeObject = runtime.CreateObject("Rope");
        // The rope is put together while switched off, so it already has its throw transform when
        // it becomes active.
        ropeObject.SetActive(false);
        ropeObject.Add<LineStrip>();
        var rope = ropeObject.Add<kvSpringRope>();
        rope.SetThrowTransform(hand.Transform);
        ropeObject.SetActive(true);
        host.Step(Frame);
        if (thrown) rope.Throw(new Vector3(0, 1.5f, 15));
        // One second of frames, untimed, keeps the throw itself and first-use costs out of the
        // figures.
        host.Step(WarmUp, Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(Frames, Frame);
        watch.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        return (watch.Elapsed.TotalMilliseconds / Frames, bytes);
    }

    private static (long Bytes, double MedianMicros) Wind()
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Logger.LogEnabled = false;
        for (var i = 0; i < 200; i++)
        {
            // A grid of 20 by 10, 0.8 m apart and centred on the origin: crate 0 stands at x -7.6,
            // z -3.6 and crate 199 at x 7.6, z 3.6. The corners are about 8.4 m out, inside the
            // gust's 12 m.
            var at = new Vector3((i % 20 - 9.5f) * 0.8f, 0.5f, (i / 20 - 4.5f) * 0.8f);
            var crate = runtime.CreateObject($"Crate {i}");
            crate.Transform.Position = at;
            crate.Add<BoxCollider>().Size = new Vector3(0.5f);
            var body = crate.Add<Body>();
            body.UseGravity = false;
            // Heavy, so the gusts barely move them and every gust finds the same crowd.
            body.Mass = 10000f;
            crate.Add<kvWindForceTarget>();
        }
        var hero = runtime.CreateObject("Hero");
        hero.SetActive(false);
        var wind = hero.Add<kvWindForce>();
        wind.forceRadius = 12f;
        hero.SetActive(true);
        host.Step(Frame);
        var times = new double[Gusts];
        long bytes = 0;
        for (var g = 0; g < Gusts; g++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            wind.StartOneTimeForce(true);
            times[g] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // The first ten gusts count towards the times but not the bytes, so this sum covers
            // 390 gusts.
            if (g >= 10) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step(Frame);
        }
        Array.Sort(times);
        return (bytes, times[Gusts / 2]);
    }
}
