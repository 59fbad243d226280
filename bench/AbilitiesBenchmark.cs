using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Bench;

/// <summary>
/// Fighters in facing pairs, each activating a pooled projectile ability at its partner every half second, stepped
/// headless: cost per frame at two crowd sizes, and how many ability objects the pools had to make after warming up.
/// </summary>
public static class AbilitiesBenchmark
{
    private const double Frame = 1.0 / 60.0;
    private const int Frames = 3600;
    private const int WarmUpFrames = 180;
    private const int Repetitions = 5;
    private const float ShotInterval = 0.5f;
    private const float PairGap = 6f;
    // Small enough that one point of damage still shows in a float.
    private const float FullHealth = 100_000f;

    public static int Run()
    {
        var created = 0;
        var runs = Timing.Compare(() => Measure(200, ref created), () => Measure(50, ref created), Repetitions);
        Report(50, runs.Second);
        Report(200, runs.First);
        Console.WriteLine($"ability objects created after warm-up: {created}");
        Console.WriteLine(runs.RatioLine("abilities 200/50 ratio"));
        return 0;
    }

    private static void Report(int fighters, IReadOnlyList<double> runs) =>
        Console.WriteLine($"abilities {fighters}: {PairedRuns.Spread(runs, "F4")} ms per frame, " +
            $"{PairedRuns.Median(runs) * 1000 / fighters:F3} us per fighter");

    // The most ability objects any run made once its pools were warm; pooling keeps it at 0.
    private static double Measure(int fighters, ref int created)
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench"), seed: 1);
        var runtime = host.Runtime;
        var look = runtime.CreateObject("Bolt Look");
        look.SetActive(false);
        Floor(runtime, fighters);
        var shooters = new List<Shooter>(fighters);
        for (var i = 0; i < fighters; i++) shooters.Add(Fighter(runtime, i, look));
        host.Step(WarmUpFrames, Frame);
        var watermark = HighestObjectId(runtime);
        var perFrameMs = Timing.Milliseconds(() => host.Step(Frames, Frame)) / Frames;
        created = Math.Max(created, runtime.AllObjectsInLoadedScenes().Count(o => o.InstanceId > watermark));
        var shots = shooters.Sum(s => s.Shots);
        var hits = shooters.Sum(s => FullHealth - s.Object.Get<Trov_StateManager>()!.healthTrov);
        if (hits < shots / 2) Console.WriteLine($"warning: {fighters} fighters landed {hits} of {shots} shots");
        var expected = fighters * (int)((Frames + WarmUpFrames) * Frame / ShotInterval) * 9 / 10;
        if (shots < expected) Console.WriteLine($"warning: {fighters} fighters fired {shots} shots, expected at least {expected}");
        return perFrameMs;
    }

    // Abilities cast from the land need ground under the caster.
    private static void Floor(EngineRuntime runtime, int fighters)
    {
        var floor = runtime.CreateObject("Floor");
        var rows = (fighters / 2 + 19) / 20;
        floor.Transform.Position = new Vector3(50f, -0.5f, rows * (PairGap + 4f) / 2f);
        floor.Add<BoxCollider>().Size = new Vector3(120f, 1f, rows * (PairGap + 4f) + 20f);
    }

    private static int HighestObjectId(EngineRuntime runtime) => runtime.AllObjectsInLoadedScenes().Max(o => o.InstanceId);

    // Pair p stands on a grid; its two fighters face each other across the gap.
    private static Shooter Fighter(EngineRuntime runtime, int index, SceneObject look)
    {
        var pair = index / 2;
        var second = index % 2 == 1;
        var obj = runtime.CreateObject("Fighter" + index);
        obj.Transform.Position = new Vector3(pair % 20 * 5f, 0f, pair / 20 * (PairGap + 4f) + (second ? PairGap : 0f));
        obj.Transform.Rotation = Rotations.LookRotation(second ? -Vectors.Forward : Vectors.Forward, Vectors.Up);
        var capsule = obj.Add<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var state = obj.Add<Trov_StateManager>();
        state.maxHealth = state.healthTrov = FullHealth;
        state.hitsStopMovement = false;
        obj.Add<Trov_Controller>();
        var shooter = obj.Add<Shooter>();
        shooter.ability = Bolt(index, look);
        return shooter;
    }

    private static Trov_Ability Bolt(int index, SceneObject look)
    {
        var ability = new Trov_Ability
        {
            name = "Bolt " + index,
            abilityID = 1,
            travelType = TravelType.Forward,
            travelSpeed = 20f,
            startingPositionOffset = new Vector3(0f, 1f, 0f),
            startingPositionForwardOffset = 0.8f,
            colliderRadius = 0.3f,
            duration = 1.5f,
            effects =
            [
                new Effect
                {
                    effectName = "AdjustHealth", effectID = 1, effectAbilityID = 1, potency = -1, effectDuration = 0f,
                    allowDuplicateEffectActivation = true, hitStopsMovement = false, playEffect = false,
                    addToEffectText = false, addToEffectLog = false,
                },
            ],
        };
        ability.mainGraphic.GameObject = look;
        return ability;
    }

    /// <summary>Activates its ability through the full activation, every half second of game time.</summary>
    private sealed class Shooter : Component
    {
        public Trov_Ability? ability;
        public int Shots;
        private float nextShot;
        private Trov_IEntity? self;

        protected override void OnStarted()
        {
            self = Trov_Utilities.GetStaticTrovEntity(Object);
            ability?.CreateObjectPools();
            // Spread over the first interval, so the crowd does not fire all on one frame.
            nextShot = (float)Time.GameTime + Runtime.Random.Between(0f, ShotInterval);
        }

        protected override void Tick()
        {
            if (ability is null || self is null || Time.GameTime < nextShot) return;
            nextShot += ShotInterval;
            if (ability.Activate(self, true, true, true, false)) Shots++;
        }
    }
}
