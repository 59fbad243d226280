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

    public static int Run()
    {
        var runs = Timing.Compare(RunEngine, RunRaw, Pairs);
        Console.WriteLine($"engine layer: {PairedRuns.Spread(runs.First, "F2")} ms for {Steps} steps of {Dynamic} dynamic and {Static} static boxes");
        Console.WriteLine($"raw solver: {PairedRuns.Spread(runs.Second, "F2")} ms");
        Console.WriteLine(runs.RatioLine("physics step ratio"));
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

    // Each side builds its world before its timing starts, so the figures time stepping, not building.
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
        return Timing.Milliseconds(() => host.Step(Steps, Dt));
    }

    private static double RunRaw()
    {
        using var world = new World();
        for (var i = 0; i < Static; i++)
        {
            var rb = world.CreateRigidBody();
            rb.AddShape(new BoxShape(2.5f, 1f, 5f));
            rb.Position = StaticPosition(i);
            rb.MotionType = MotionType.Static;
        }
        for (var i = 0; i < Dynamic; i++)
        {
            var rb = world.CreateRigidBody();
            rb.AddShape(new BoxShape(1f));
            rb.Position = DynamicPosition(i);
            rb.SetMassInertia(1f);
            // The same drag the engine's default angular drag gives per step.
            rb.Damping = (0f, 0.05f * Dt);
            rb.DeactivationTime = TimeSpan.FromSeconds(0.5);
        }
        return Timing.Milliseconds(() => StepRaw(world));
    }

    private static void StepRaw(World world)
    {
        for (var s = 0; s < Steps; s++) world.Step(Dt, false);
    }

    private sealed class ContactCounter : Component
    {
        public int Count;
        protected override void ContactBegan(Contact contact) => Count++;
        protected override void ContactStayed(Contact contact) => Count++;
    }
}
