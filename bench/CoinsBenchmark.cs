/*
 * Times the same falling-coin simulation twice, through the engine and in a bare solver world, and
 * prints both costs and their ratio. Each timed run builds its own board through Board, so no run
 * inherits settled coins. RunEngine steps that board directly, while RunRaw steps a copy rebuilt
 * from the flat list that Specs reads off a fresh board. Both take one untimed step, zero their
 * counter and then time the same number of steps, so a change to one side's sequence must be made
 * to the other.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using World = nkast.Aether.Physics2D.Dynamics.World;
using Tarnhold.Content.MiniGames;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnhold.Bench;

/// <summary>
/// 200 coins falling through the coin drop's board through the engine's 2D layer (transform sync, trigger pass,
/// overlap callbacks on every coin) against the same bodies and fixtures in a bare solver world counting sensor
/// begins through its own contact events.
/// </summary>
public static class CoinsBenchmark
{
    private const int Coins = 200;
    private const int PerRow = 20;
    /// <summary>
    /// At Dt of 0.02 s this is 12 simulated seconds a run.
    /// </summary>
    private const int Steps = 600;
    private const float Dt = 0.02f;
    private const int Pairs = 7;

    /// <summary>
    /// Each run overwrites its side's count, so the printed figures are those of the last run, not
    /// a sum over the pairs.
    /// </summary>
    private static int engineBegins;
    private static int rawBegins;

    /// <summary>One fixture as the engine's world holds it, in world units.</summary>
    private sealed record FixtureSpec(int Body, BodyType Type, Vector2 BodyAt, float Angle, Vector2? Box, float Radius, Vector2 Offset, bool Sensor, float Friction, float Bounce);

    public static int Run()
    {
        var runs = Timing.Compare(RunEngine, RunRaw, Pairs);
        Console.WriteLine($"engine 2D layer: {PairedRuns.Spread(runs.First, "F2")} ms for {Steps} steps of {Coins} coins on the coin-drop board ({engineBegins} trigger begins)");
        Console.WriteLine($"raw solver: {PairedRuns.Spread(runs.Second, "F2")} ms ({rawBegins} sensor begins)");
        Console.WriteLine(runs.RatioLine("physics2d step ratio"));
        return 0;
    }

    /// <summary>Counts the trigger overlaps a coin hears.</summary>
    private sealed class BeginCounter : Component, IOverlap2DCallbacks
    {
        /// <summary>
        /// Static, so the coins' counters add to one total, which RunEngine must zero before
        /// timing.
        /// </summary>
        public static int Count;

        void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other) => Count++;
    }

    private static (HeadlessHost Host, Transform Board) Board()
    {
        var host = new HeadlessHost(seed: 1);
        // The physics step equals the frame step that RunEngine passes to the host.
        host.Runtime.Time.PhysicsStep = Dt;
        var (board, coin) = CoinDropScene.BuildBoard(host.Runtime);
        for (var i = 0; i < Coins; i++)
        {
            var copy = host.Runtime.Clone(coin, board);
            // Coin 45 is column 5 of row 2, so it starts at x = -475 + 250 = -225 and y = 800 +
            // 110 = 910 in the board's space.
            copy.Transform.LocalPosition = new Vector3(-475f + 50f * (i % PerRow), 800f + 55f * (i / PerRow), 0f);
            copy.Add<BeginCounter>();
        }
        return (host, board);
    }

    private static void Release(EngineRuntime runtime)
    {
        // Turns kinematic bodies dynamic so that they fall; must run before the first step.
        foreach (var body in runtime.FindAll<Body2D>())
            if (body.Type == BodyType2D.Kinematic) body.Type = BodyType2D.Dynamic;
    }

    private static double RunEngine()
    {
        var (host, _) = Board();
        Release(host.Runtime);
        host.Step(Dt);
        // Drops the begins of the untimed step, so the count covers the timed steps only.
        BeginCounter.Count = 0;
        var ms = Timing.Milliseconds(() => host.Step(Steps, Dt));
        engineBegins = BeginCounter.Count;
        return ms;
    }

    private static double RunRaw()
    {
        var specs = Specs();
        var world = new World(new AetherVector2(0f, -9.81f));
        var bodies = new Dictionary<int, Body>();
        var begins = 0;
        foreach (var s in specs)
        {
            // Fixtures with the same id share one body, created from the first of them.
            if (!bodies.TryGetValue(s.Body, out var body))
                bodies[s.Body] = body = world.CreateBody(new AetherVector2(s.BodyAt.X, s.BodyAt.Y), s.Angle, s.Type);
            var offset = new AetherVector2(s.Offset.X, s.Offset.Y);
            var fixture = s.Box is { } box ? body.CreateRectangle(box.X, box.Y, 1f, offset) : body.CreateCircle(s.Radius, 1f, offset);
            fixture.IsSensor = s.Sensor;
            fixture.Friction = s.Friction;
            fixture.Restitution = s.Bounce;
            // Returning true leaves the contact enabled; the handler only counts.
            if (s.Sensor) fixture.OnCollision += (_, _, _) => { begins++; return true; };
        }
        world.Step(Dt);
        begins = 0;
        var ms = Timing.Milliseconds(() =>
        {
            for (var i = 0; i < Steps; i++) world.Step(Dt);
        });
        rawBegins = begins;
        return ms;
    }

    /// <summary>The engine's fixtures after the coins are let go: each collider's body (or its own static one) and shape in world units.</summary>
    private static List<FixtureSpec> Specs()
    {
        var (host, _) = Board();
        var specs = new List<FixtureSpec>();
        // Keyed by object identity, so colliders under one body get one id, numbered from 0 in
        // order of discovery.
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        foreach (var c in host.Runtime.FindAll<Collider2D>())
        {
            // A collider with no body above it is its own owner and becomes a separate static
            // body.
            var owner = (object?)c.Object.FindInSelfOrParents<Body2D>() ?? c;
            var holder = owner is Body2D b ? b.Transform : c.Transform;
            // This board never goes through Release, so kinematic is mapped to dynamic here;
            // otherwise the raw coins would hang in place.
            var type = owner is Body2D body ? body.Type is BodyType2D.Kinematic or BodyType2D.Dynamic ? BodyType.Dynamic : BodyType.Static : BodyType.Static;
            if (!ids.TryGetValue(owner, out var id)) ids[owner] = id = ids.Count;
            // The angle about z comes from the turned x axis: a quarter turn gives (0, 1), and
            // Atan2(1, 0) is π/2.
            var right = Vector3.Transform(Vector3.UnitX, holder.Rotation);
            var scale = c.Transform.LossyScale;
            var at = new Vector2(holder.Position.X, holder.Position.Y);
            var local = c.Transform.Position - holder.Position;
            var offset = new Vector2(local.X, local.Y) + c.Offset * new Vector2(scale.X, scale.Y);
            // A null size makes RunRaw build a circle from the radius instead.
            Vector2? size = c is BoxCollider2D box ? box.Size * new Vector2(scale.X, scale.Y) : null;
            var radius = c is CircleCollider2D circle ? circle.Radius * scale.X : 0f;
            specs.Add(new FixtureSpec(id, type, at, MathF.Atan2(right.Y, right.X), size, radius, offset, c.IsTrigger, c.Friction, c.Bounciness));
        }
        return specs;
    }
}
