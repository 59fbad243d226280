using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarnhold.Content.Arena;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Bench;

/// <summary>
/// Two teams of computer-controlled fighters on a navigation mesh of city blocks, fighting by their rules with a close
/// and a ranged ability: frame cost at two crowd sizes, then a save and a load of the larger arena against the bare JSON
/// work on the same text, and the heap after many saves and loads of the game's arena.
/// </summary>
public static class AIBenchmark
{
    private const string Scene = "AI Arena";
    private const float SimulatedSeconds = 120f;
    private const double Frame = 1.0 / 60.0;
    private const int Repetitions = 5;
    private const int Small = 20;
    private const int Large = 80;
    private const float BlockSize = 12f;
    private const float Street = 8f;
    private const int BlocksDeep = 5;

    public static int Run()
    {
        var worst = new Dictionary<int, List<double>> { [Small] = [], [Large] = [] };
        var runs = Timing.Compare(() => Measure(Large, worst[Large]), () => Measure(Small, worst[Small]), Repetitions);
        // The warm-up rounds also ran the fights; only the timed ones count for the worst frame.
        Report(Small, runs.Second, worst[Small].TakeLast(Repetitions).ToList());
        Report(Large, runs.First, worst[Large].TakeLast(Repetitions).ToList());
        ReportSaveAndLoad();
        ReportHeapGrowth();
        Console.WriteLine(runs.RatioLine($"ai {Large}/{Small} ratio"));
        return 0;
    }

    private static void Report(int fighters, IReadOnlyList<double> means, List<double> worst) =>
        Console.WriteLine($"ai {fighters}: mean {PairedRuns.Spread(means, "F3")} ms per frame, worst {PairedRuns.Median(worst):F3} ms " +
            $"(median of {worst.Count} runs)");

    /// <summary>The mean frame cost of one fight; the run's worst frame is added to <paramref name="worst"/>.</summary>
    private static double Measure(int fighters, List<double> worst)
    {
        var host = Arena(fighters);
        var frames = (int)(SimulatedSeconds / Frame);
        var slowest = 0.0;
        var total = Timing.Milliseconds(() =>
        {
            var watch = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                watch.Restart();
                host.Step(Frame);
                slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
            }
        });
        worst.Add(slowest);
        return total / frames;
    }

    /// <summary>
    /// The toolkit's save and load of the larger arena against the bare JSON work on the same text: every JSON text the
    /// save holds once deciphered (the snapshot, its object data and each component's record) parsed once, or written
    /// back once. What a save or load costs beyond that is the ciphers, the records and the restore of the fighters.
    /// </summary>
    private static void ReportSaveAndLoad()
    {
        var host = Arena(Large);
        host.Step((int)(10 / Frame), Frame);
        var manager = Trov_SaveManager.Manager!;
        var text = manager.CreateSaveGame();
        var texts = DecipheredTexts(text, manager.key32Char);
        var documents = texts.Select(t => JsonDocument.Parse(t)).ToList();

        // The restore runs many small methods a few times per load; several loads go by before all are fully optimised.
        for (var i = 0; i < 5; i++)
        {
            text = manager.CreateSaveGame();
            var load = Trov_SaveManager.LoadSaveMaster(text, false, manager.key32Char);
            while (load.MoveNext()) { }
            host.Step(Frame);
        }
        var saves = Timing.Compare(() => Timing.Milliseconds(() => text = manager.CreateSaveGame()), () => Timing.Milliseconds(() => WriteBack(documents)), Repetitions);
        var loads = Timing.Compare(() =>
        {
            var ms = Timing.Milliseconds(() =>
            {
                var load = Trov_SaveManager.LoadSaveMaster(text, false, manager.key32Char);
                while (load.MoveNext()) { }
            });
            host.Step(Frame);
            return ms;
        }, () => Timing.Milliseconds(() => Parse(texts)), Repetitions);
        foreach (var document in documents) document.Dispose();

        Console.WriteLine($"save kB: {Encoding.UTF8.GetByteCount(text) / 1024.0:F0} ({texts.Count} JSON texts, {texts.Sum(t => (long)t.Length) / 1024.0:F0} k characters deciphered)");
        Console.WriteLine($"save ms: {PairedRuns.Spread(saves.First, "F1")}");
        Console.WriteLine($"load ms: {PairedRuns.Spread(loads.First, "F1")}");
        Console.WriteLine($"bare write ms: {PairedRuns.Spread(saves.Second, "F1")}");
        Console.WriteLine($"bare parse ms: {PairedRuns.Spread(loads.Second, "F1")}");
        Console.WriteLine(saves.RatioLine("save/write ratio"));
        Console.WriteLine(loads.RatioLine("load/parse ratio"));
    }

    /// <summary>The snapshot's JSON, its object data's and every component record's, deciphered as a load finds them.</summary>
    private static List<string> DecipheredTexts(string save, string key)
    {
        string Plain(string enciphered) => key.Length == 0 ? enciphered : Trov_SaveManager.Decrypt(Convert.FromBase64String(enciphered), key);
        var master = Plain(save);
        var data = Plain(Records.Read<Trov_SaveManager.SaveMaster>(master).savedData);
        var texts = new List<string> { master, data };
        foreach (var record in Records.Read<Trov_SaveManager.SaveData>(data).saveData)
            texts.AddRange(new[] { record.dataTrov_Controller, record.dataTrov_StateManager, record.dataTrov_WeaponPickUp }.Where(t => t.Length > 0));
        return texts;
    }

    private static void Parse(List<string> texts)
    {
        foreach (var text in texts) JsonDocument.Parse(text).Dispose();
    }

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static void WriteBack(List<JsonDocument> documents)
    {
        foreach (var document in documents)
        {
            var buffer = new ArrayBufferWriter<byte>();
            using var writer = new Utf8JsonWriter(buffer, WriterOptions);
            document.WriteTo(writer);
        }
    }

    /// <summary>
    /// F5 and F9 in the game's arena, cycle after cycle: the managed heap after a full collection at the end, over the
    /// same at the start. Restores that kept records or rebuilt pools without dropping the old ones showed here.
    /// </summary>
    private static void ReportHeapGrowth()
    {
        const int cycles = 200;
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench-arena"), seed: 1);
        Tarnhold.Content.GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(Tarnhold.Content.Arena.ArenaScene.Name);
        host.Step((int)(2 / Frame), Frame);
        var manager = Trov_SaveManager.Manager!;
        void Cycle()
        {
            manager.SaveGameLocally();
            host.Step(2, Frame);
            manager.LoadGameLocally(false);
            host.Step(10, Frame);
        }
        for (var i = 0; i < 10; i++) Cycle();
        var before = SettledHeap();
        for (var i = 0; i < cycles; i++) Cycle();
        var after = SettledHeap();
        Console.WriteLine($"heap growth over {cycles} save/load cycles: {(after - before) / (1024.0 * 1024.0):F2} MB (Arena, {before / (1024.0 * 1024.0):F1} MB to {after / (1024.0 * 1024.0):F1} MB after a full collection)");
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static HeadlessHost Arena(int fighters)
    {
        var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "tarnhold-bench"), seed: 1);
        var runtime = host.Runtime;
        runtime.Scenes.Register(Scene, r => Build(r, fighters));
        runtime.CreateObject("Saves").Add<Trov_SaveManager>();
        runtime.Scenes.LoadScene(Scene);
        host.Step(2, Frame);
        return host;
    }

    /// <summary>
    /// A city as many lanes wide as there are pairs of fighters per team, so a larger crowd spreads over a larger city
    /// instead of packing the same streets tighter: each lane holds two fighters of each team.
    /// </summary>
    private static void Build(EngineRuntime runtime, int fighters)
    {
        var lanes = Math.Max(1, fighters / 4);
        var width = lanes * (BlockSize + Street) + Street;
        var depth = BlocksDeep * (BlockSize + Street) + Street;
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(width, 1, depth);
        var blocks = new List<Bounds>();
        for (var x = 0; x < lanes; x++)
            for (var z = 0; z < BlocksDeep; z++)
            {
                var centre = new Vector3(-width / 2 + Street + x * (BlockSize + Street) + BlockSize / 2, 3, -depth / 2 + Street + z * (BlockSize + Street) + BlockSize / 2);
                var block = runtime.CreateObject("Block");
                block.Transform.Position = centre;
                block.Add<BoxCollider>().Size = new Vector3(BlockSize, 6, BlockSize);
                blocks.Add(Bounds.FromCentre(centre, new Vector3(BlockSize / 2, 3, BlockSize / 2)));
            }
        var bolt = ArenaFighters.Bolt(runtime);
        var effectText = RangeLooks.EffectText(runtime);
        runtime.Navigation.Mesh = NavMesh.FromBoxes("City", Bounds.FromMinMax(new Vector3(-width / 2, -1, -depth / 2), new Vector3(width / 2, 0, depth / 2)), blocks);
        // Each team starts in a street crossing the lanes, three streets apart.
        for (var i = 0; i < fighters; i++)
        {
            var red = i % 2 == 0;
            var lane = i / 2 % lanes;
            var slot = i / 2 / lanes;
            var along = -width / 2 + Street / 2 + lane * (BlockSize + Street) + (slot - 0.5f) * 2.5f;
            var position = new Vector3(along, 0, (red ? -1 : 1) * (BlockSize + Street) * 1.5f);
            Fighter(runtime, (red ? "Red " : "Blue ") + i, position, red ? ArenaScene.RedTeam : ArenaScene.BlueTeam, red ? ArenaScene.BlueTeam : ArenaScene.RedTeam, bolt, effectText);
        }
    }

    /// <summary>
    /// A fighter as the arena ships it, with health raised out of reach: nobody falls, so each crowd size is measured
    /// whole for the entire run.
    /// </summary>
    private static void Fighter(EngineRuntime runtime, string name, Vector3 position, string team, string enemy, SceneObject bolt, SceneObject effectText)
    {
        var fighter = ArenaFighters.Computer(runtime, name, team, enemy, position, 0f, bolt, effectText);
        var state = fighter.Get<Trov_StateManager>()!;
        state.maxHealth = state.healthTrov = 100000f;
    }
}
