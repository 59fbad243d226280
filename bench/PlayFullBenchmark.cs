using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.Missions;
using Tarnhold.Game.Play;

namespace Tarnhold.Bench;

/// <summary>
/// "Tarnhold" as the game ships it, headless, played by keys and the left stick alone: the hero runs the streets
/// round the central square, calls a car by phone, walks to it, gets in and drives on round the same streets, and
/// takes the mission call when it rings; against the same scene built without its population (the streets keep their
/// lights, walkways and furniture, the hero his camera and HUD), drivable vehicles and missions, played by the same script (there the call brings no car and he runs on). Paired, alternating runs.
/// The quality scaling is off on both sides, so the traffic keeps the content's amount however slow a frame is.
/// </summary>
public static class PlayFullBenchmark
{
    private const double Frame = 1.0 / 60;
    private const int Pairs = 5;
    private const int Settle = 60;
    private const int Frames = 2400;
    private const int WalkFrames = 600;

    /// <summary>The car the phone calls: the Classic.</summary>
    private const string CarNumber = "5550102";

    private const string BareScene = "Tarnhold (bare)";

    private static readonly Dictionary<bool, Lap> laps = [];

    private sealed record Lap(float Walked, float Driven, bool Boarded, int MissionsTaken, int Loads, double BytesPerFrame, string Collections);

    // PLAY_FULL_ALLOCATIONS=1 lists what the full side's timed frames allocate, by type (samples of about 100 kB).
    private static readonly CityAllocationListener? allocations =
        Environment.GetEnvironmentVariable("PLAY_FULL_ALLOCATIONS") == "1" ? new CityAllocationListener() : null;

    public static int Run()
    {
        var runs = Timing.Compare(() => Measure(full: true), () => Measure(full: false), Pairs, TimeSpan.FromSeconds(10));
        foreach (var (full, name) in new[] { (true, "full"), (false, "empty") })
        {
            var lap = laps[full];
            Console.WriteLine($"{name}: {lap.Walked:F0} m on foot, {lap.Driven:F0} m by car, car boarded: {(lap.Boarded ? "yes" : "no")}, " +
                $"missions taken: {lap.MissionsTaken}, scene loads: {lap.Loads}");
            Console.WriteLine($"{name} allocations: {lap.BytesPerFrame:F0} bytes a frame, {lap.Collections}");
        }
        if (allocations is not null)
            foreach (var (type, samples) in allocations.ByType.OrderByDescending(p => p.Value).Take(30)) Console.WriteLine($"  {samples,6} x 100 kB  {type}");
        Console.WriteLine($"empty play frame ms: {PerFrame(runs.Second)}");
        Console.WriteLine($"play frame ms: {PerFrame(runs.First)}");
        Console.WriteLine(runs.RatioLine("play full/empty ratio"));
        return 0;
    }

    private static string PerFrame(IReadOnlyList<double> runs) => PairedRuns.Spread([.. runs.Select(ms => ms / Frames)], "F2");

    private static double Measure(bool full)
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Logger.LogEnabled = false;
        GameContent.Register(runtime);
        runtime.Scenes.Register(BareScene, r => TarnholdScene.Build(r, new TarnholdScene.Contents(Population: false, Vehicles: false, Missions: false)));
        var loads = 0;
        runtime.Scenes.SingleLoadStarting += () => loads++;
        runtime.Scenes.LoadScene(full ? TarnholdScene.Name : BareScene);
        host.Step(2, Frame);
        foreach (var slow in runtime.FindAll<GameplayPerformance>()) slow.Object.SetActive(false);
        host.Step(Settle, Frame);
        var player = new Player(host, runtime);
        long bytes = 0;
        var collections = "";
        var ms = Timing.Milliseconds(() =>
        {
            var mark = CollectionMark.Now();
            bytes = GC.GetAllocatedBytesForCurrentThread();
            if (allocations is not null) allocations.On = full;
            for (var frame = 0; frame < Frames; frame++)
            {
                player.Play(frame);
                host.Step(Frame);
            }
            if (allocations is not null) allocations.On = false;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            collections = mark.PerFrameSince(Frames);
        });
        host.Input.ReleaseAll();
        laps[full] = new Lap(player.Walked, player.Driven, player.Boarded, player.MissionsTaken, loads - 1, bytes / (double)Frames, collections);
        return ms;
    }

    /// <summary>
    /// The scripted player: he steers by the left stick toward the next corner of the loop, seen from the camera on
    /// foot and from the car's own heading at the wheel; the phone and the call are pressed by their keys.
    /// </summary>
    private sealed class Player(HeadlessHost host, EngineRuntime runtime)
    {
        private const float Reach = 4f;
        private const float CarSpeed = 12f;

        private readonly ScriptedInput input = host.Input;
        private readonly Vector3[] loop = Loop(CityLayout.Default);
        private readonly GameplayScript_Handler hub = GameplayScript_Handler.instance!;

        // Looked up once: a search of the scene every frame would be timed as the game's.
        private readonly SceneObject? dialog = runtime.FindAll<LevelStartDialogHandler>(includeInactive: true).FirstOrDefault()?.Object;
        private Transform? eye;
        private int corner;
        private int phoneAt = -1;
        private Vector3? last;
        private bool answering;
        private int stuck;
        private int backing;

        public float Walked { get; private set; }
        public float Driven { get; private set; }
        public bool Boarded { get; private set; }
        public int MissionsTaken { get; private set; }

        public void Play(int frame)
        {
            var car = Car();
            var driving = car is { IsActiveInHierarchy: true } && hub.Player_Object is { IsActiveInHierarchy: false };
            Count(driving ? car! : hub.Player_Object, driving);
            if (frame == WalkFrames) Call(frame);
            if (phoneAt >= 0 && Dial(frame - phoneAt)) return;
            if (AnswerTheCall()) return;
            if (driving) Drive(car!);
            else if (car is { IsActiveInHierarchy: true } && !Boarded) WalkTo(car.Transform.Position, board: true);
            else Run();
        }

        // Out of the square southward (the fountain stands north of the spawn point), then round it anticlockwise by its streets.
        private static Vector3[] Loop(CityLayout layout)
        {
            var (c, r) = layout.SquareCorner;
            var (x0, x1, z0, z1) = (layout.StreetX(c), layout.StreetX(c + 2), layout.StreetZ(r), layout.StreetZ(r + 2));
            return [new(layout.SquareCentre.X, 0f, z0), new(x1, 0f, z0), new(x1, 0f, z1), new(x0, 0f, z1), new(x0, 0f, z0)];
        }

        private void Count(SceneObject? body, bool driving)
        {
            if (body is null) return;
            var at = body.Transform.Position with { Y = 0f };
            if (last is { } before)
            {
                var step = Vector3.Distance(before, at);
                // A jump of many metres is a boarding or a respawn, not a step.
                if (step < 2f)
                {
                    if (driving) Driven += step;
                    else Walked += step;
                }
            }
            last = at;
        }

        private void Call(int frame)
        {
            Stick(Vector2.Zero);
            input.Tap(KeyCode.K);
            phoneAt = frame;
        }

        // K opened the phone at the call's frame; Return presses its framed Keypad, the digits follow a few frames apart,
        // then Return calls. A call that brought nothing by 4 s after it is given up and the phone put away.
        private bool Dial(int since)
        {
            const int Digits = 30, Calls = Digits + 4 * 7, GiveUp = Calls + 60 * 4;
            if (since == 10) input.Tap(KeyCode.Return);
            else if (since >= Digits && since < Calls && (since - Digits) % 4 == 0) input.Tap(KeyCode.Digit0 + (CarNumber[(since - Digits) / 4] - '0'));
            else if (since == Calls) input.Tap(KeyCode.Return);
            else if (since >= GiveUp)
            {
                if (hub.phoneCallPanel is { IsActiveInHierarchy: true }) input.Tap(KeyCode.K);
                phoneAt = -1;
            }
            return phoneAt >= 0 && Car() is not { IsActiveInHierarchy: true };
        }

        // The incoming call is taken with Return while the phone is down.
        private bool AnswerTheCall()
        {
            var showing = dialog is { IsActiveInHierarchy: true } && hub.phoneCallPanel is not { IsActiveInHierarchy: true };
            if (showing && !answering) MissionsTaken++;
            answering = showing;
            if (showing) input.Tap(KeyCode.Return);
            return showing;
        }

        private SceneObject? Car() => hub.phoneCallPanel?.Get<PhoneCallCheatsManager>()?.DD is { IsAlive: true } car ? car : null;

        private void Run()
        {
            var hero = hub.Player_Object;
            if (hero is not { IsActiveInHierarchy: true }) { Stick(Vector2.Zero); return; }
            var target = loop[corner];
            if (Flat(target - hero.Transform.Position).Length() < Reach) corner = corner % (loop.Length - 1) + 1;
            WalkTo(loop[corner], board: false);
        }

        private void WalkTo(Vector3 target, bool board)
        {
            var hero = hub.Player_Object;
            var eye = Eye();
            if (hero is not { IsActiveInHierarchy: true } || eye is null) { Stick(Vector2.Zero); return; }
            var way = Flat(target - hero.Transform.Position);
            if (board && hub.EnterButton is { IsActiveInHierarchy: true })
            {
                Stick(Vector2.Zero);
                input.Tap(KeyCode.R);
                Boarded = true;
                return;
            }
            if (way.LengthSquared() < 0.01f) { Stick(Vector2.Zero); return; }
            way = Vector3.Normalize(way);
            Stick(new Vector2(Vector3.Dot(way, Flat(eye.Right)), Vector3.Dot(way, Flat(eye.Forward))));
        }

        // Round the loop in the right-hand lane (its corners 1.5 m further out than the centre lines), slowing for each
        // left turn; stuck against a kerb, he backs off with the wheel the other way for a second.
        private void Drive(SceneObject car)
        {
            var at = Flat(car.Transform.Position);
            var target = Outward(loop[corner]);
            if (Vector3.Distance(target, at) < 10f) target = Outward(loop[corner = corner % (loop.Length - 1) + 1]);
            var way = Direction(target - at);
            var forward = Direction(car.Transform.Forward);
            var across = Vector3.Dot(way, Direction(car.Transform.Right));
            var ahead = Vector3.Dot(way, forward);
            var speed = car.Get<Body>()?.Velocity.Length() ?? 0f;
            if (backing > 0)
            {
                backing--;
                Stick(new Vector2(-MathF.Sign(across), -0.6f));
                return;
            }
            stuck = speed < 1f ? stuck + 1 : 0;
            if (stuck > 60) (backing, stuck) = (60, 0);
            var steer = ahead < 0f ? MathF.Sign(across) : Math.Clamp(across * 2f, -1f, 1f);
            var near = Vector3.Distance(target, at) < 20f ? 5f : CarSpeed;
            var wanted = ahead < 0.9f ? 4f : near;
            var throttle = speed < wanted ? 0.7f : speed > wanted + 2f ? -0.5f : 0f;
            Stick(new Vector2(steer, throttle));
        }

        private Vector3 Outward(Vector3 corner)
        {
            var centre = CityLayout.Default.SquareCentre with { Y = 0f };
            return corner + new Vector3(MathF.Sign(corner.X - centre.X), 0f, MathF.Sign(corner.Z - centre.Z)) * 1.5f;
        }

        private static Vector3 Direction(Vector3 v) => Flat(v).LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(Flat(v));

        // The hero's camera on foot, found again only once it has gone or been switched off.
        private Transform? Eye()
        {
            if (eye is not { IsAlive: true } || !eye.Object.IsActiveInHierarchy) eye = Camera.FindMain(runtime)?.Transform;
            return eye;
        }

        private void Stick(Vector2 value) => input.SetDeviceAxis("LeftStickX", value.X).SetDeviceAxis("LeftStickY", value.Y);

        private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
    }
}
