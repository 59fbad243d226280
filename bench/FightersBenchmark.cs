using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Toolkit;

namespace Tarnhold.Bench;

/// <summary>State-manager fighters each carrying five repeating active effects, stepped headless: cost per frame and per fighter at two crowd sizes.</summary>
public static class FightersBenchmark
{
    private const int Frames = 600;
    private const int EffectsPerFighter = 5;

    public static int Run()
    {
        // A first pass at the small size warms the code up so neither measured size pays for compilation.
        Measure(200);
        var small = Best(200);
        var large = Best(800);
        Console.WriteLine($"fighters 800/200 ratio: {large / small:F2}");
        return 0;
    }

    // The quickest of three runs, so a collection or a busy machine in one run does not decide the figure.
    private static double Best(int fighters)
    {
        var best = Enumerable.Range(0, 3).Select(_ => Measure(fighters)).Min();
        Console.WriteLine($"fighters {fighters}: {best:F4} ms per frame, {best * 1000 / fighters:F3} us per fighter");
        return best;
    }

    private static double Measure(int fighters)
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
        var watch = Stopwatch.StartNew();
        host.Step(Frames, 1.0 / 60.0);
        watch.Stop();
        var perFrameMs = watch.Elapsed.TotalMilliseconds / Frames;
        var active = handles.Sum(h => h._entitySM!.ActiveEffects.Values.Sum(l => l.Count));
        if (active != fighters * EffectsPerFighter) Console.WriteLine($"warning: {active} active effects, expected {fighters * EffectsPerFighter}");
        return perFrameMs;
    }
}
