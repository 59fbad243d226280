using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnhold.Bench;

/// <summary>
/// One character-controller move of the hero's capsule on open flat ground against one bare solver sweep of the
/// same capsule along the same displacement (plus the contact offset) in a bare solver world with the same static
/// colliders: what the controller's collision, step and slope handling costs over the sweep it is built on.
/// </summary>
public static class ControllerMoveBenchmark
{
    private const float Radius = 0.3f;
    private const float Height = 1.8f;
    private const int Moves = 20000;
    private const int Pairs = 9;

    // A walking step of a physics step with gravity's share in it; every other move walks back, so the hero stays
    // on open ground however many moves are timed.
    private static readonly Vector3 Displacement = new(0.1f, -0.02f, 0f);

    /// <summary>The median cost of one move on each side in microseconds, and the pairs' ratios (median, least, most).</summary>
    public readonly record struct Result(double ControllerMicros, double SweepMicros, double Ratio, double MinRatio, double MaxRatio)
    {
        /// <summary>The line the benchmarks print: both move costs and the ratio.</summary>
        public override string ToString() =>
            $"controller move {ControllerMicros:F2} µs, bare capsule sweep {SweepMicros:F2} µs, controller move ratio: {Ratio:F2} (min {MinRatio:F2}, max {MaxRatio:F2})";
    }

    /// <summary>Times both sides, alternating, and gives the medians; prints only the warm-up line and any warning.</summary>
    public static Result Measure()
    {
        var runs = Timing.Compare(TimeController, TimeSweep, Pairs);
        return new Result(PairedRuns.Median(runs.First) * 1000.0 / Moves, PairedRuns.Median(runs.Second) * 1000.0 / Moves,
            PairedRuns.Median(runs.Ratios), runs.Ratios.Min(), runs.Ratios.Max());
    }

    /// <summary>The bench mode of its own: measures and prints the line.</summary>
    public static int Run()
    {
        Console.WriteLine(Measure());
        return 0;
    }

    /// <summary>The open ground both worlds hold, the same slab in each.</summary>
    private static readonly (Vector3 Centre, Vector3 Size) Ground = (new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

    private static double TimeController()
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = Ground.Centre;
        ground.Add<BoxCollider>().Size = Ground.Size;
        var hero = runtime.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0f, 0.1f, 0f);
        var controller = hero.Add<CharacterController>();
        controller.Radius = Radius;
        controller.Height = Height;
        controller.Center = new Vector3(0f, Height / 2f, 0f);
        host.Step();
        for (var i = 0; i < 10; i++) controller.Move(new Vector3(0f, -0.05f, 0f));
        if (!controller.IsGrounded) Console.WriteLine("warning: the hero did not settle on the ground");
        var start = hero.Transform.Position;
        var ms = Timing.Milliseconds(() => MoveBackAndForth(controller));
        if (!controller.IsGrounded || Vector3.Distance(start, hero.Transform.Position) > 0.01f)
            Console.WriteLine($"warning: the hero ended at {hero.Transform.Position}, grounded {controller.IsGrounded}: the moves did not walk");
        return ms;
    }

    private static void MoveBackAndForth(CharacterController controller)
    {
        var back = new Vector3(-Displacement.X, Displacement.Y, -Displacement.Z);
        for (var i = 0; i < Moves; i++) controller.Move(i % 2 == 0 ? Displacement : back);
    }

    private static double TimeSweep()
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(Ground.Size.X, Ground.Size.Y, Ground.Size.Z));
        body.Position = Ground.Centre.J();
        body.MotionType = MotionType.Static;
        world.Step(0.02f, false);
        // Where the controller rests: its capsule's centre half its height above the ground and the skin above that.
        var position = new JVector(0f, Height / 2f + 0.08f, 0f);
        var hits = 0;
        var ms = Timing.Milliseconds(() => hits = SweepBackAndForth(world.DynamicTree, position));
        if (hits != 0) Console.WriteLine($"warning: {hits} bare sweeps hit something on open ground");
        return ms;
    }

    private static int SweepBackAndForth(DynamicTree tree, JVector position)
    {
        const float contactOffset = 0.08f;
        var half = (Height - 2f * Radius) / 2f;
        var orientation = JQuaternion.Identity;
        var distance = Displacement.Length() + contactOffset;
        var forth = Vector3.Normalize(Displacement).J();
        var back = Vector3.Normalize(new Vector3(-Displacement.X, Displacement.Y, -Displacement.Z)).J();
        var hits = 0;
        for (var i = 0; i < Moves; i++)
        {
            var direction = i % 2 == 0 ? forth : back;
            if (tree.SweepCastCapsule(Radius, half, orientation, position, direction, distance, null, null, out _, out _, out _, out _, out _)) hits++;
        }
        return hits;
    }

    private static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
}
