using System.Diagnostics;
using Tarnhold.Content;
using Tarnhold.Content.Tools.PlayThrough;
using Tarnhold.Game.City;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Bench;

/// <summary>
/// A long play: the play-through's loop (into the city, the call, a car, a knock-out, the helicopter, the pause, home
/// to the menu and back in through the store) over and over headless with wandering between the
/// steps, in whole loops until 108,000 frames (30 minutes of game time; TARNHOLD_SOAK_FRAMES sets fewer while iterating)
/// have passed. Prints the frame cost, the errors and warnings logged, every pool's size when the city was entered first
/// and last, and the managed heap after full collections at the end of each loop, then its growth from the end of the
/// first loop to the end. Within a loop the heap swings by tens of megabytes (the front end holds far less than the city),
/// so both readings are taken at the same moment of a loop.
/// </summary>
public static class SoakBenchmark
{
    public const int FullFrames = 108_000;
    public const string FramesVariable = "TARNHOLD_SOAK_FRAMES";
    private const double PoolsSettleSeconds = 3;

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
        SortedDictionary<string, int>? poolsAtStart = null;
        SortedDictionary<string, int> poolsAtEnd = [];
        var loops = 0;

        var entries = 0;
        // Taken at the same moment of every loop, a few seconds after the hero stands in the street again, and only when
        // he does: the first entry is the start, the last one a whole loop reached is the end.
        void MeasurePools()
        {
            if (player.Scene != PlayThrough.City || player.Hero is null) return;
            player.Seconds(PoolsSettleSeconds);
            poolsAtEnd = Pools(host.Runtime);
            poolsAtStart ??= poolsAtEnd;
            entries++;
        }

        Try(failures, () =>
        {
            play.SplashToMenu();
            play.MenuToCharacters();
            play.SelectIntoCity();
        });
        MeasurePools();
        // Whole loops only, the last one finished past the target: the end is then the same moment of a loop as the first
        // loop's measurement (a few seconds into the city), not wherever the last frame happens to fall.
        var heapAfterLoops = new List<double>();
        while (player.Frames < target)
        {
            foreach (var step in Loop(play, random)) Try(failures, step);
            loops++;
            // The radio makes each of its songs the first time it plays it and keeps it (a fixed few); each entry into the
            // city picks one at random, so the first loop plays them all, or later picks would read as growth.
            if (loops == 1) Try(failures, () => PlayEverySong(player));
            MeasurePools();
            heapAfterLoops.Add(Heap() / (1024.0 * 1024.0));
            // The collections between frames are no frame's cost.
            last = clock.Elapsed.TotalMilliseconds;
        }
        var heapAfterFirst = heapAfterLoops.Count > 0 ? heapAfterLoops[0] : 0;
        var heapAtEnd = heapAfterLoops.Count > 0 ? heapAfterLoops[^1] : 0;
        player.AfterFrame = null;

        frameMs.Sort();
        Console.WriteLine($"frames: {player.Frames}, loops: {loops}, steps failed: {failures.Count}");
        foreach (var failure in failures.Distinct().Take(8)) Console.WriteLine($"  failed: {failure}");
        foreach (var line in firstLines) Console.WriteLine($"  logged: {line}");
        Console.WriteLine($"mean frame ms: {frameMs.Average():F2}");
        Console.WriteLine($"frame p99 ms: {frameMs[(int)(frameMs.Count * 0.99)]:F2}");
        Console.WriteLine($"errors logged: {errors}");
        Console.WriteLine($"warnings logged: {warnings}");
        // Stable needs two entries to compare and every pool the same size at both; a pool at only one of them differs.
        var stable = entries >= 2;
        Console.WriteLine($"pools measured at city entries 1 and {entries}");
        foreach (var name in (poolsAtStart ?? []).Keys.Union(poolsAtEnd.Keys).Order(StringComparer.Ordinal))
        {
            var start = poolsAtStart?.GetValueOrDefault(name) ?? 0;
            var end = poolsAtEnd.GetValueOrDefault(name);
            stable &= poolsAtStart?.ContainsKey(name) == true && poolsAtEnd.ContainsKey(name) && start == end;
            Console.WriteLine($"pool {name}: start {start} end {end}{(start == end ? "" : "  <- differs")}");
        }
        Console.WriteLine($"pools stable: {(stable ? "yes" : "no")}");
        Console.WriteLine($"heap MB after each loop: {string.Join(" ", heapAfterLoops.Select(mb => mb.ToString("F1")))}");
        Console.WriteLine($"heap growth MB: {heapAtEnd - heapAfterFirst:F1}");
        host.Quit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>One loop from the city back into the city.</summary>
    private static IEnumerable<Action> Loop(PlayThrough play, Random random)
    {
        yield return () => play.Wander(20, random);
        yield return () => play.AnswerAndPlayQuest(PlayThrough.Quests[0], tries: 1);
        // The car is called from the street's middle, driven to the marker and left, as in the play-through.
        yield return () => play.CallAndDriveTo(PlayThrough.DriveMarker);
        yield return play.KnockOutAndRevive;
        yield return () => play.Wander(10, random);
        // Called in a street running north, the helicopter faces down it: the cars he fires at come along it.
        yield return play.IntoAStreetRunningNorth;
        yield return () => play.CallVehicle(PlayThrough.HelicopterCode, PlayThrough.Helicopter);
        yield return () => play.GetIn(PlayThrough.Helicopter, "EnterHeliButton", "ExitHeliButton");
        yield return () => play.FlyAndFire(40);
        yield return play.PauseAndResume;
        yield return () => play.Wander(10, random);
        yield return play.HomeToMenu;
        yield return play.MenuToCharacters;
        yield return play.SelectIntoCity;
    }

    /// <summary>The radio's next-song button pressed once for each of its songs, a second apart, in the city.</summary>
    private static void PlayEverySong(ScriptedPlayer player) => player.Step("the radio plays each of its songs", () =>
    {
        if (player.Scene != PlayThrough.City || Nol_SoundHub.instance is not { } radio) player.Fail("no radio in the city");
        else
        {
            for (var i = 0; i < radio.songsName.Count; i++)
            {
                radio.PlayNextSong();
                player.Seconds(1);
            }
        }
    });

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

    /// <summary>
    /// The size of every pool, by kind and name: the toolkit's persistent pool parent (its parked copies), the city
    /// hub's pool parents (what waits in each), the template pool's copies of each template (waiting and in use), and
    /// the enemy, driver, collectable and weapon pools of the loaded scenes.
    /// </summary>
    private static SortedDictionary<string, int> Pools(EngineRuntime runtime)
    {
        var pools = new SortedDictionary<string, int>(StringComparer.Ordinal);
        void Add(string name, int size) => pools[name] = pools.GetValueOrDefault(name) + size;
        Add("toolkit Trov*_Pool", runtime.FindByName("Trov*_Pool")?.Transform.ChildCount ?? 0);
        if (runtime.GetService<ICityHub>() is { } hub)
        {
            (string Name, Transform? Parent)[] parents =
            [
                (nameof(hub.playerAmbulancePool), hub.playerAmbulancePool), (nameof(hub.playerCarPool), hub.playerCarPool),
                (nameof(hub.playerHeliPool), hub.playerHeliPool), (nameof(hub.enemyObjPool), hub.enemyObjPool),
                (nameof(hub.stuntObjPool), hub.stuntObjPool), (nameof(hub.trafficDriverPool), hub.trafficDriverPool),
            ];
            foreach (var (name, parent) in parents) Add("hub " + name, parent is { IsAlive: true } ? parent.ChildCount : 0);
        }
        foreach (var templates in runtime.FindAll<PoolManager>(includeInactive: true))
        {
            foreach (var (name, waiting) in templates.storage) Add("template " + name, waiting.Count);
            foreach (var name in templates.itemsInUse.Values) Add("template " + name, 1);
        }
        foreach (var enemies in runtime.FindAll<PoolManagerEnemy>(includeInactive: true)) Add("enemies " + enemies.Object.Name, enemies.Transform.ChildCount);
        foreach (var drivers in runtime.FindAll<NPCDriverPooler>(includeInactive: true))
            Add("drivers " + drivers.Object.Name, drivers.availableObjects.Count + drivers.inUseObjects.Count);
        foreach (var collectables in runtime.FindAll<PoolManagerCollectables>(includeInactive: true))
            Add("collectables " + collectables.Object.Name, collectables.Transform.ChildCount);
        foreach (var weapons in runtime.FindAll<ObjectPoolManager>(includeInactive: true)) Add("weapons " + weapons.Object.Name, weapons.usedObject.Count);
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
