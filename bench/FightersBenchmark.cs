using System.Diagnostics;
using Tarnhold.Toolkit;

namespace Tarnhold.Bench;

/// <summary>State-manager fighters each carrying five repeating active effects, stepped headless: cost per frame and per fighter at two crowd sizes.</summary>
public static class FightersBenchmark
{
    // Most of a fighter's cost comes once a second (regeneration and the effects' rounds all fall on one frame), so each
    // timed run covers many whole seconds of game time and the figure does not hang on where a second's edge falls.
    private const int Frames = 1800;
    private const int Repetitions = 11;
    private const int EffectsPerFighter = 5;

    public static int Run()
    {
        // Untimed runs at both sizes first, so neither measured size pays for compilation or for growing the heap.
        Measure(200, Frames / 2);
        Measure(800, Frames / 2);
        var small = new double[Repetitions];
        var large = new double[Repetitions];
        // Alternating the order each time spreads any drift in machine load over both sizes alike.
        for (var i = 0; i < Repetitions; i++)
        {
            if (i % 2 == 0)
            {
                small[i] = Measure(200, Frames);
                large[i] = Measure(800, Frames);
            }
            else
            {
                large[i] = Measure(800, Frames);
                small[i] = Measure(200, Frames);
            }
        }
        // Each ratio compares two runs made side by side, so load that changes between repetitions cancels out.
        var ratios = large.Zip(small, (l, s) => l / s).ToArray();
        Report(200, small);
        Report(800, large);
        Array.Sort(ratios);
        Console.WriteLine($"fighters 800/200 ratio: {ratios[ratios.Length / 2]:F2}");
        return 0;
    }

    private static void Report(int fighters, double[] runs)
    {
        var sorted = runs.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        Console.WriteLine($"fighters {fighters}: {median:F4} ms per frame (median of {sorted.Length}, range {sorted[0]:F4}-{sorted[^1]:F4}), " +
            $"{median * 1000 / fighters:F3} us per fighter");
    }

    private static double Measure(int fighters, int frames)
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench"), seed: 1);
        var runtime = host.Runtime;
        var handles = new List<Trov_IEntity>(fighters);
        for (var i = 0; i < fighters; i++)
        {
            var obj = runtime.CreateObject("Fighter" + i);
            obj.Transform.Position = new System.Numerics.Vector3(i % 40 * 3f, 0, i / 40 * 3f);
            var sm = obj.Add<Trov_StateManager>();
            sm.healthRegenPerSecond = 1;
            sm.hitsStopMovement = false;
            handles.Add(Trov_Utilities.GetStaticTrovEntity(obj));
        }
        host.Step();
        for (var i = 0; i < fighters; i++)
        {
            var effects = new List<Effect>();
            for (var e = 0; e < EffectsPerFighter; e++)
                effects.Add(new Effect
                {
                    effectName = e % 2 == 0 ? "AdjustHealth" : "AdjustHealthRegen", potency = e % 2 == 0 ? -1 : 1, effectID = e,
                    effectDuration = -1, repeatEffect = true, repeatDuration = 1000, repeatInterval = 1, hitStopsMovement = false,
                    playEffect = false, addToEffectText = false, addToEffectLog = false,
                });
            var attacker = handles[(i + 1) % fighters];
            handles[i].AddEffectsToEntity("Burn", effects, attacker, AbilityType.RayCast, false, null, null, default,
                false, 0, null, "", false, false, false, 0, 0, 0);
        }
        host.Step(10, 1.0 / 60.0);
        runtime.Time.PhysicsStep = 0;
        // The previous world's garbage is collected here rather than inside this world's timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var watch = Stopwatch.StartNew();
        host.Step(frames, 1.0 / 60.0);
        watch.Stop();
        var perFrameMs = watch.Elapsed.TotalMilliseconds / frames;
        var active = handles.Sum(h => h._entitySM!.ActiveEffects.Values.Sum(l => l.Count));
        if (active != fighters * EffectsPerFighter) Console.WriteLine($"warning: {active} active effects, expected {fighters * EffectsPerFighter}");
        return perFrameMs;
    }
}
