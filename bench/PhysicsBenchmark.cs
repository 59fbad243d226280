using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tarnhold.Engine;
using Tarnhold.Engine.Navigation;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Bench;

/// <summary>500 falling boxes on 50 static boxes through the engine's layer against the same bodies in a bare solver world.</summary>
public static class PhysicsBenchmark
{
    private const int Dynamic = 500;
    private const int Static = 50;
    private const int Steps = 600;
    private const float Dt = 0.02f;
    private const int Pairs = 9;

    private static EndState engineEnd;
    private static EndState rawEnd;

    public static int Run()
    {
        var runs = Timing.Compare(RunEngine, RunRaw, Pairs);
        Console.WriteLine($"engine layer: {PairedRuns.Spread(runs.First, "F2")} ms for {Steps} steps of {Dynamic} dynamic and {Static} static boxes");
        Console.WriteLine($"raw solver: {PairedRuns.Spread(runs.Second, "F2")} ms");
        Console.WriteLine(runs.RatioLine("physics step ratio"));
        // The solver's results differ from process to process, but within one both worlds must move alike.
        if (engineEnd != rawEnd) Console.WriteLine($"warning: the worlds ended apart (engine {engineEnd}, raw {rawEnd}): the ratio compares different work");
        Console.WriteLine($"nav path: {MeasurePathQueries():F0} queries/s");
        return 0;
    }

    private const int PathQueries = 1000;

    /// <summary>Path queries per second between seeded random street points of a 1 km × 1 km grid of city blocks.</summary>
    private static double MeasurePathQueries()
    {
        _ = new EngineRuntime(Path.Combine(Path.GetTempPath(), "tarnhold-bench"), inMemoryPreferences: true);
        // 40 m blocks on a 50 m pitch leave 10 m streets.
        var blocks = new List<Bounds>();
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
                blocks.Add(Bounds.FromMinMax(new Vector3(x * 50f + 5f, 0f, z * 50f + 5f), new Vector3(x * 50f + 45f, 20f, z * 50f + 45f)));
        var mesh = NavMesh.FromBoxes("City", Bounds.FromMinMax(new Vector3(0f, -1f, 0f), new Vector3(1000f, 0f, 1000f)), blocks);
        var random = new Random(7);
        var ends = new Vector3[PathQueries * 2];
        for (var i = 0; i < ends.Length; i++) ends[i] = StreetPoint(random);
        var complete = 0;
        for (var i = 0; i < 50; i++) mesh.FindPath(ends[i * 2], ends[i * 2 + 1]);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < PathQueries; i++)
            if (mesh.FindPath(ends[i * 2], ends[i * 2 + 1]).Status == NavPathStatus.Complete) complete++;
        var seconds = watch.Elapsed.TotalSeconds;
        if (complete != PathQueries) Console.WriteLine($"nav path: only {complete} of {PathQueries} queries were complete");
        return PathQueries / seconds;
    }

    private static Vector3 StreetPoint(Random random)
    {
        // A point on a street running along x or along z, anywhere across the city.
        var along = (float)random.NextDouble() * 1000f;
        var street = random.Next(21) * 50f + (float)random.NextDouble() * 10f - 5f;
        street = Math.Clamp(street, 0.5f, 999.5f);
        return random.Next(2) == 0 ? new Vector3(along, 0f, street) : new Vector3(street, 0f, along);
    }

    private static Vector3 DynamicPosition(int i) => new((i % 10) * 2.5f - 11f, 3f + (i / 100) * 2.5f, ((i / 10) % 10) * 2.5f - 11f);

    private static Vector3 StaticPosition(int i) => new((i % 10) * 2.6f - 12f, 0f, (i / 10) * 5.5f - 12f);

    // Each side builds its world and takes one untimed step first, so the figures time stepping, not building.
    private static double RunEngine()
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Time.PhysicsStep = Dt;
        for (var i = 0; i < Static; i++)
        {
            var obj = runtime.CreateObject("Floor" + i);
            obj.Transform.Position = StaticPosition(i);
            obj.Add<BoxCollider>().Size = new Vector3(2.5f, 1f, 5f);
        }
        for (var i = 0; i < Dynamic; i++)
        {
            var obj = runtime.CreateObject("Crate" + i);
            obj.Transform.Position = DynamicPosition(i);
            obj.Add<BoxCollider>();
            obj.Add<Body>();
            obj.Add<ContactCounter>();
        }
        host.Step(Dt);
        var ms = Timing.Milliseconds(() => host.Step(Steps, Dt));
        if (runtime.Time.PhysicsStepNumber != Steps + 1) Console.WriteLine($"warning: the engine ran {runtime.Time.PhysicsStepNumber} steps, expected {Steps + 1}");
        var crates = runtime.FindAll<Body>();
        engineEnd = new EndState(crates.Count(b => b.IsSleeping), crates.Sum(b => b.Position.Y));
        return ms;
    }

    private static double RunRaw()
    {
        using var world = new World();
        // Built in the order the engine builds its solver world (bodies when their component is added, the
        // floors' bodies and every shape at the first step) with the engine's default material, so both sides
        // simulate the very same motion.
        var crates = new RigidBody[Dynamic];
        for (var i = 0; i < Dynamic; i++) crates[i] = world.CreateRigidBody();
        var floors = new RigidBody[Static];
        for (var i = 0; i < Static; i++)
        {
            floors[i] = world.CreateRigidBody();
            floors[i].MotionType = MotionType.Static;
        }
        var friction = PhysicsMaterial.Default.Friction;
        for (var i = 0; i < Dynamic; i++)
        {
            var rb = crates[i];
            rb.AddShape(new BoxShape(1f));
            rb.SetMassInertia(1f);
            rb.Friction = friction;
            rb.Position = DynamicPosition(i);
            // The same drag the engine's default angular drag gives per step.
            rb.Damping = (0f, 0.05f * Dt);
            rb.DeactivationTime = TimeSpan.FromSeconds(0.5);
        }
        for (var i = 0; i < Static; i++)
        {
            var rb = floors[i];
            rb.AddShape(new BoxShape(2.5f, 1f, 5f));
            rb.Friction = friction;
            rb.Position = StaticPosition(i);
        }
        world.Step(Dt, false);
        var ms = Timing.Milliseconds(() => StepRaw(world));
        rawEnd = new EndState(crates.Count(b => !b.IsActive), crates.Sum(b => b.Position.Y));
        return ms;
    }

    private static void StepRaw(World world)
    {
        for (var s = 0; s < Steps; s++) world.Step(Dt, false);
    }

    /// <summary>How the crates ended a run: the number asleep and the sum of their heights.</summary>
    private readonly record struct EndState(int Asleep, float HeightSum);

    private sealed class ContactCounter : Component
    {
        public int Count;
        protected override void ContactBegan(Contact contact) => Count++;
        protected override void ContactStayed(Contact contact) => Count++;
    }
}
