using System.Diagnostics;
using Tarnhold.Content;
using Tarnhold.Content.Tools.PlayThrough;

namespace Tarnhold.Bench;

/// <summary>
/// A long play: the play-through's loop (into the city, the call, a car, a knock-out, the helicopter, the pause, home
/// to the menu and back in through the store) over and over headless with wandering between the
/// steps, for 108,000 frames (30 minutes of game time; TARNHOLD_SOAK_FRAMES sets fewer while iterating). Prints the frame
/// cost, the errors and warnings logged, every pool's size when the city was entered first and last, and the managed
/// heap's growth after full collections from the end of the first loop to the end.
/// </summary>
public static class SoakBenchmark
{
    public const int FullFrames = 108_000;
    public const string FramesVariable = "TARNHOLD_SOAK_FRAMES";

    public static int Run()
    {
        var target = int.TryParse(Environment.GetEnvironmentVariable(FramesVariable), out var asked) && asked > 0 ? asked : FullFrames;
        var data = Path.Combine(Path.GetTempPath(), "tarnhold-soak-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(data, seed: 1);
        var (errors, warnings) = (0, 0);
        var firstLines = new List<string>();
        host.Runtime.Logger.LogReceived += e =>
        {
            if (e.Kind >= LogKind.Error) errors++;
            else if (e.Kind == LogKind.Warning) warnings++;
            else return;
            if (firstLines.Count < 12) firstLines.Add($"{e.Kind}: {e.Message}");
        };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(0);

        var player = new ScriptedPlayer(host);
        var play = new PlayThrough(player);
        var frameMs = new List<double>(target + 4096);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        player.AfterFrame = () =>
        {
            var now = clock.Elapsed.TotalMilliseconds;
            frameMs.Add(now - last);
            last = now;
        };
        var failures = new List<string>();
        var random = new Random(1);
        Dictionary<string, int>? poolsAtStart = null;
        Dictionary<string, int> poolsAtEnd = [];
        long heapAfterFirst = 0;
        var loops = 0;

        Try(failures, () =>
        {
            play.SplashToMenu();
            play.MenuToCharacters();
            play.SelectIntoCity();
        });
        while (player.Frames < target)
        {
            poolsAtEnd = Pools(host.Runtime);
            poolsAtStart ??= poolsAtEnd;
            foreach (var step in Loop(play, random))
            {
                if (player.Frames >= target) break;
                Try(failures, step);
            }
            loops++;
            if (loops == 1) heapAfterFirst = Heap();
        }
        var heapAtEnd = Heap();
        player.AfterFrame = null;

        frameMs.Sort();
        Console.WriteLine($"frames: {player.Frames}, loops: {loops}, steps failed: {failures.Count}");
        foreach (var failure in failures.Distinct().Take(8)) Console.WriteLine($"  failed: {failure}");
        foreach (var line in firstLines) Console.WriteLine($"  logged: {line}");
        Console.WriteLine($"mean frame ms: {frameMs.Average():F2}");
        Console.WriteLine($"frame p99 ms: {frameMs[(int)(frameMs.Count * 0.99)]:F2}");
        Console.WriteLine($"errors logged: {errors}");
        Console.WriteLine($"warnings logged: {warnings}");
        var stable = true;
        foreach (var name in (poolsAtStart ?? []).Keys.Union(poolsAtEnd.Keys).Order(StringComparer.Ordinal))
        {
            var start = poolsAtStart?.GetValueOrDefault(name) ?? 0;
            var end = poolsAtEnd.GetValueOrDefault(name);
            stable &= start == end;
            Console.WriteLine($"pool {name}: start {start} end {end}");
        }
        Console.WriteLine($"pools stable: {(stable ? "yes" : "no")}");
        Console.WriteLine($"heap growth MB: {(heapAtEnd - heapAfterFirst) / (1024.0 * 1024.0):F1}");
        host.Quit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>One loop from the city back into the city.</summary>
    private static IEnumerable<Action> Loop(PlayThrough play, Random random)
    {
        yield return () => play.Wander(20, random);
        yield return () => play.AnswerAndPlayQuest(PlayThrough.Quests[0], tries: 1);
        yield return () => play.CallVehicle(PlayThrough.CarCode, PlayThrough.Car);
        yield return () => play.GetIn(PlayThrough.Car, "EnterButton", "ExitButton");
        yield return () => play.DriveTo(PlayThrough.DriveMarker);
        yield return () => play.GetOut(PlayThrough.Car, "ExitButton");
        yield return play.KnockOutAndRevive;
        yield return () => play.Wander(10, random);
        yield return () => play.CallVehicle(PlayThrough.HelicopterCode, PlayThrough.Helicopter);
        yield return () => play.GetIn(PlayThrough.Helicopter, "EnterHeliButton", "ExitHeliButton");
        yield return () => play.FlyAndFire(10);
        yield return play.PauseAndResume;
        yield return () => play.Wander(10, random);
        yield return play.HomeToMenu;
        yield return play.MenuToCharacters;
        yield return play.SelectIntoCity;
    }

    private static void Try(List<string> failures, Action step)
    {
        try
        {
            step();
        }
        catch (PlayThroughFailure failure)
        {
            failures.Add(failure.Message.Split(" (scene ")[0]);
        }
    }

    /// <summary>Every pool in the loaded scenes and the persistent one (an object named for a pool), with how many objects it holds.</summary>
    private static Dictionary<string, int> Pools(EngineRuntime runtime)
    {
        var pools = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in runtime.FindAll<Transform>(includeInactive: true))
        {
            var name = t.Object.Name;
            if (!name.Contains("pool", StringComparison.OrdinalIgnoreCase) || name.Equals("Pools", StringComparison.Ordinal)) continue;
            var key = name;
            for (var n = 2; pools.ContainsKey(key); n++) key = $"{name} #{n}";
            pools[key] = t.ChildCount;
        }
        return pools;
    }

    private static long Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
