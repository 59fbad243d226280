using Tarnhold.Engine;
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
        // Both sizes warm up at full length, so neither measured size pays for compilation or for growing the heap.
        var runs = Timing.Compare(() => Measure(800), () => Measure(200), Repetitions);
        Report(200, runs.Second);
        Report(800, runs.First);
        Console.WriteLine(runs.RatioLine("fighters 800/200 ratio"));
        return 0;
    }

    private static void Report(int fighters, IReadOnlyList<double> runs) =>
        Console.WriteLine($"fighters {fighters}: {PairedRuns.Spread(runs, "F4")} ms per frame, " +
            $"{PairedRuns.Median(runs) * 1000 / fighters:F3} us per fighter");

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
        var perFrameMs = Timing.Milliseconds(() => host.Step(Frames, 1.0 / 60.0)) / Frames;
        var active = handles.Sum(h => h._entitySM!.ActiveEffects.Values.Sum(l => l.Count));
        if (active != fighters * EffectsPerFighter) Console.WriteLine($"warning: {active} active effects, expected {fighters * EffectsPerFighter}");
        return perFrameMs;
    }
}
