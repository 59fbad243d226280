using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Bench;

/// <summary>500 falling boxes on 50 static boxes through the engine's layer against the same bodies in a bare solver world.</summary>
public static class PhysicsBenchmark
{
    private const int Dynamic = 500;
    private const int Static = 50;
    private const int Steps = 600;
    private const float Dt = 0.02f;

    public static int Run()
    {
        var (engineMs, rawMs) = Timing.MedianPair(RunEngine, RunRaw, warmups: 1, runs: 5);
        Console.WriteLine($"engine layer: {engineMs:F2} ms for {Steps} steps of {Dynamic} dynamic and {Static} static boxes");
        Console.WriteLine($"raw solver: {rawMs:F2} ms");
        Console.WriteLine($"physics step ratio: {engineMs / rawMs:F2}");
        Console.WriteLine("nav path: not measured (navigation is not built yet)");
        return 0;
    }

    private static Vector3 DynamicPosition(int i) => new((i % 10) * 2.5f - 11f, 3f + (i / 100) * 2.5f, ((i / 10) % 10) * 2.5f - 11f);

    private static Vector3 StaticPosition(int i) => new((i % 10) * 2.6f - 12f, 0f, (i / 10) * 5.5f - 12f);

    private static void RunEngine()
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
        host.Step(Steps, Dt);
    }

    private static void RunRaw()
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
        for (var s = 0; s < Steps; s++) world.Step(Dt, false);
    }

    private sealed class ContactCounter : Component
    {
        public int Count;
        protected override void ContactBegan(Contact contact) => Count++;
        protected override void ContactStayed(Contact contact) => Count++;
    }
}
