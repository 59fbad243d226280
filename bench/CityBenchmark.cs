using System.Numerics;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Pedestrians;
using Tarnhold.Packages.Traffic;
using Tarnhold.Toolkit;

namespace Tarnhold.Bench;

/// <summary>
/// The play scene's district with its population, headless: a scripted player (tagged "Player", a fighter that takes
/// no damage, the camera behind him as the hero's rig sits) walks part of a loop of streets round four blocks, then
/// drives it at 15 m/s, while 100 traffic cars, 200 pedestrians and 20 pooled enemies chasing him live in the streets;
/// against the same district, loop and camera with amounts 0 and no enemies. Paired, alternating runs. Then the
/// district with 100 pedestrians against 400 and nothing else (linear is a little under 4).
/// </summary>
public static partial class CityBenchmark
{
    private const double Frame = 1.0 / 60;
    private const float WalkSpeed = 1.5f;
    private const float DriveSpeed = 15f;

    // CITY_BENCH=quick: one pair of shorter laps, for iterating (the figures are read from the full form).
    // CITY_BENCH=profile-city (or profile-400): that side's lap alone, a few times, for a trace.
    // CITY_BENCH=sectors: the sector switch line alone.
    private static readonly string Mode = Environment.GetEnvironmentVariable("CITY_BENCH") ?? "";
    private static readonly bool Quick = Mode == "quick";
    private static readonly int Pairs = Quick ? 1 : 3;
    private static readonly int WalkFrames = Quick ? 300 : 900;
    private static readonly int DriveFrames = Quick ? 400 : 1200;
    private static int Frames => WalkFrames + DriveFrames;
    private const int Settle = 120;
    private const int Enemies = 20;

    private static readonly Dictionary<string, (double BytesPerFrame, int Cars, int Walking, int Chasing)> last = [];

    private static string lastCollections = "";
    private static CityAllocationListener? sampled;

    private sealed record Side(string Name, int Traffic, int Pedestrians, int Enemies);

    private static readonly Side Empty = new("empty", 0, 0, 0);
    private static readonly Side Populated = new("city", 100, 200, Enemies);
    private static readonly Side Few = new("100 pedestrians", 0, 100, 0);
    private static readonly Side Many = new("400 pedestrians", 0, 400, 0);

    public static int Run()
    {
        if (Mode.StartsWith("profile-", StringComparison.Ordinal)) return Profile(Mode["profile-".Length..]);
        if (Mode == "sectors")
        {
            Console.WriteLine(SectorSwitchLine());
            return 0;
        }
        var city = Timing.Compare(() => Lap(Populated), () => Lap(Empty), Pairs, TimeSpan.FromSeconds(5));
        var crowd = Timing.Compare(() => Lap(Many), () => Lap(Few), Pairs, TimeSpan.FromSeconds(5));
        Console.WriteLine($"empty city frame ms: {PerFrame(city.Second)}");
        Console.WriteLine($"city frame ms: {PerFrame(city.First)}");
        var (bytes, cars, walking, chasing) = last[Populated.Name];
        Console.WriteLine($"city allocations: {bytes:F0} bytes a frame");
        Console.WriteLine($"in the city at the end: {cars} cars driving, {walking} pedestrians walking, {chasing} enemies out");
        foreach (var side in new[] { Few, Many })
            Console.WriteLine($"{side.Name}: {PerFrame(side == Few ? crowd.Second : crowd.First)} ms a frame, {last[side.Name].Walking} walking at the end");
        Console.WriteLine(city.RatioLine("population frame ratio"));
        Console.WriteLine(SectorSwitchLine());
        Console.WriteLine(crowd.RatioLine("pedestrians 400/100 ratio"));
        return 0;
    }

    private static int Profile(string name)
    {
        var side = name switch { "city" => Populated, "empty" => Empty, "100" => Few, "400" => Many, _ => null };
        if (side is null)
        {
            Console.Error.WriteLine("CITY_BENCH=profile-city|profile-empty|profile-100|profile-400");
            return 2;
        }
        using var allocations = Environment.GetEnvironmentVariable("CITY_BENCH_ALLOCATIONS") == "1" ? new CityAllocationListener() : null;
        for (var i = 0; i < 4; i++)
        {
            // The last lap's timed part alone.
            sampled = i == 3 ? allocations : null;
            var ms = Lap(side);
            Console.WriteLine($"{side.Name}: {ms / Frames:F2} ms a frame, {last[side.Name].BytesPerFrame:F0} bytes a frame, {lastCollections}");
        }
        if (allocations is not null)
            foreach (var (type, samples) in allocations.ByType.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"  {samples,6} x 100 kB  {type}");
        return 0;
    }

    private static string PerFrame(IReadOnlyList<double> runs) => PairedRuns.Spread([.. runs.Select(ms => ms / Frames)], "F2");

    /// <summary>One run: builds the district with the side's amounts, settles it untimed, then times the walk and the drive.</summary>
    private static double Lap(Side side)
    {
        var host = TarnholdHeadless.Start(Frame);
        var runtime = host.Runtime;
        var hub = GameplayScript_Handler.instance!;
        // The quality scaling would cut the traffic of a slow frame: the bench sets the amounts itself.
        foreach (var slow in runtime.FindAll<global::Tarnhold.Game.Play.GameplayPerformance>()) slow.Object.SetActive(false);
        var loop = Loop(CityLayout.Default);
        var player = ScriptedPlayer(runtime, hub, loop[0]);
        Populate(runtime, hub, player.Transform, side);
        host.Step(Settle, Frame);

        var along = 0f;
        var lengths = new float[loop.Length];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ms = Timing.Milliseconds(() =>
        {
            var collections = CollectionMark.Now();
            if (sampled is not null) sampled.On = true;
            for (var f = 0; f < Frames; f++)
            {
                along += (f < WalkFrames ? WalkSpeed : DriveSpeed) * (float)Frame;
                Pose(player.Transform, loop, lengths, along);
                host.Step(Frame);
            }
            if (sampled is not null) sampled.On = false;
            lastCollections = collections.PerFrameSince(Frames);
        });
        var traffic = hub.itsTrafficSpawner as TrafficSpawner;
        var walkers = runtime.FindFirst<PedestrianSpawner>();
        var chasing = PoolManagerEnemy.Instance?.Enemies.Count(e => e is { IsAlive: true, IsActiveSelf: true }) ?? 0;
        last[side.Name] = ((GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Frames, traffic?.ActiveCount ?? 0, walkers?.Walking ?? 0, chasing);
        return ms;
    }

    // The streets round the two-by-two blocks north-east of the square, anticlockwise from its south-west corner.
    private static Vector3[] Loop(CityLayout layout)
    {
        var (c, r) = layout.SquareCorner;
        var (x0, x1, z0, z1) = (layout.StreetX(c + 2), layout.StreetX(c + 4), layout.StreetZ(r + 2), layout.StreetZ(r + 4));
        return [new(x0, 0f, z0), new(x1, 0f, z0), new(x1, 0f, z1), new(x0, 0f, z1)];
    }

    /// <summary>The point and heading <paramref name="along"/> metres round the loop.</summary>
    private static void Pose(Transform player, Vector3[] loop, float[] lengths, float along)
    {
        var total = 0f;
        for (var i = 0; i < loop.Length; i++) total += lengths[i] = Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        var d = along % total;
        for (var i = 0; i < loop.Length; i++)
        {
            if (d > lengths[i]) { d -= lengths[i]; continue; }
            var from = loop[i];
            var to = loop[(i + 1) % loop.Length];
            var heading = Vector3.Normalize(to - from);
            player.SetPositionAndRotation(from + heading * d, Rotations.LookRotation(heading));
            return;
        }
    }

    /// <summary>
    /// The hero stepped aside for a kinematic stand-in the script moves: tagged "Player", a fighter that takes no
    /// damage, the main camera behind and above him where the hero's rig holds it.
    /// </summary>
    private static SceneObject ScriptedPlayer(EngineRuntime runtime, GameplayScript_Handler hub, Vector3 at)
    {
        hub.Player_Object?.SetActive(false);
        hub.Player_Camera?.SetActive(false);
        var player = runtime.CreateObject("Scripted Player");
        player.Tag = "Player";
        player.Layer = Content.Hero.HeroTemplate.PlayerLayer;
        player.Transform.Position = at;
        var capsule = player.Add<CapsuleCollider>();
        (capsule.Height, capsule.Radius, capsule.Center) = (1.8f, 0.3f, new Vector3(0f, 0.9f, 0f));
        player.Add<Body>().IsKinematic = true;
        var state = player.Add<Trov_StateManager>();
        state.canDamage = false;
        var eye = runtime.CreateObject("MainCamera");
        eye.Transform.SetParent(player.Transform, keepWorld: false);
        eye.Transform.LocalPosition = new Vector3(0.5f, 1.9f, -3.2f);
        eye.Transform.LocalRotation = Rotations.FromEuler(10f, 0f, 0f);
        var camera = eye.Add<Camera>();
        (camera.IsMain, camera.FarPlane, camera.FieldOfView) = (true, 500f, 60f);
        hub.PlayerObject = player;
        return player;
    }

    // The side's amounts on the play scene's own population: more cars and people in their containers where needed,
    // the spawners' amounts and ring, and the enemies taken from the pool round the player.
    private static void Populate(EngineRuntime runtime, GameplayScript_Handler hub, Transform player, Side side)
    {
        var traffic = (TrafficSpawner)hub.itsTrafficSpawner!;
        traffic.Player = player;
        traffic.TrafficAmount = side.Traffic;
        if (traffic.Container is { } cars && cars.ChildCount < side.Traffic)
        {
            var templates = Content.Vehicles.VehicleTemplates.Build(runtime, runtime.CreateObject("More Traffic Templates").Transform);
            CityTrafficCars.Fill(runtime, cars, templates, side.Traffic - cars.ChildCount);
        }
        var walkers = runtime.FindFirst<PedestrianSpawner>()!;
        walkers.Player = player;
        walkers.PedestrianAmount = side.Pedestrians;
        // A wider ring, so the streets near the loop hold the crowd.
        (walkers.SpawnNear, walkers.SpawnFar, walkers.DespawnRadius) = (0f, 150f, 200f);
        if (walkers.Container is { } crowd && crowd.ChildCount < side.Pedestrians)
        {
            var animators = CityPedestrians.Animators.Of();
            for (var i = crowd.ChildCount; i < side.Pedestrians; i++) CityPedestrians.Pedestrian(runtime, i, $"Pedestrian {i + 1}", crowd, animators);
        }
        foreach (var spawner in runtime.FindAll<MEneemyObjSpawner>()) spawner.Enabled = side.Enemies > 0;
        if (side.Enemies == 0 || PoolManagerEnemy.Instance is not { } pool) return;
        var spot = runtime.CreateObject("Enemy Spot").Transform;
        Kinds(side.Enemies, kind =>
        {
            var around = runtime.Random.Between(0f, MathF.Tau);
            spot.Position = player.Position + new Vector3(MathF.Cos(around), 0f, MathF.Sin(around)) * 12f;
            pool.GetEnemyFromPool(spot, kind, null);
        });
    }

    // The gangsters of all four kinds, then the pedestrian kinds, until there are enough.
    private static void Kinds(int count, Action<EnemyDeath.EnemyType> take)
    {
        EnemyDeath.EnemyType[] order = [.. Gangsters.Kinds, .. CityPedestrians.Kinds];
        var perKind = new Dictionary<EnemyDeath.EnemyType, int>();
        for (int n = 0, i = 0; n < count && i < 200; i++)
        {
            var kind = order[i % order.Length];
            var limit = Gangsters.Kinds.Contains(kind) ? Gangsters.PerKind : CityPedestrians.PooledPerKind;
            if (perKind.GetValueOrDefault(kind) >= limit) continue;
            perKind[kind] = perKind.GetValueOrDefault(kind) + 1;
            take(kind);
            n++;
        }
    }
}
